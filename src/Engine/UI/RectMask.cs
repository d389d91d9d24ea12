namespace Wildmarket.Engine.UI;

/// <summary>Clips drawing and pointer hits of the children to this element's rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
    protected internal override void OnEnable() => RectTransform.Of(SceneObject).MarkComponentsDirty();
}

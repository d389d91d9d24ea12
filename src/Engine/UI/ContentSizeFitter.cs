namespace Wildmarket.Engine.UI;

/// <summary>Sizes its own rectangle to its content's minimum or preferred size (a text, a layout group).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal int Hash() => HashCode.Combine(horizontalFit, verticalFit, IsActiveAndEnabled);

    protected internal override void OnEnable() => RectTransform.Of(SceneObject).MarkComponentsDirty();
}

namespace Wildmarket.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads for this element (values below 0 are not set), or takes the
/// element out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;

    internal int Hash() => HashCode.Combine(ignoreLayout, minWidth, minHeight, preferredWidth, preferredHeight, flexibleWidth, flexibleHeight, IsActiveAndEnabled);

    protected internal override void OnEnable() => RectTransform.Of(SceneObject).MarkComponentsDirty();
}

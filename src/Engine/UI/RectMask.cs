namespace Wildmarket.Engine.UI;

/// <summary>
/// Clips drawing and pointer hits of the children to this element's rectangle (a scroll view's viewport).
/// With <see cref="cullOutside"/> an element whose rectangle lies wholly outside the clip (by more than
/// <see cref="cullMargin"/> screen pixels) is left out with everything below it: not drawn, not hit, not
/// laid out until it comes back in view. For long lists of items whose children stay inside their item.
/// </summary>
public sealed class RectMask : Behaviour
{
    public bool cullOutside { get => _cullOutside; set => UiChanges.Set(this, ref _cullOutside, value); }

    [Serialize]
    private bool _cullOutside;

    /// <summary>Screen pixels beyond the clip within which elements are still visited (children that stick out a little).</summary>
    public float cullMargin { get => _cullMargin; set => UiChanges.Set(this, ref _cullMargin, value); }

    [Serialize]
    private float _cullMargin = 32f;

    protected internal override void OnEnable() => RectTransform.Of(SceneObject).MarkComponentsDirty();
}

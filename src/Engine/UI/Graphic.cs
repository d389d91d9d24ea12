namespace Wildmarket.Engine.UI;

/// <summary>Base of everything drawn on a canvas: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get => _color; set => UiChanges.Set(this, ref _color, value); }

    [Serialize]
    private Color _color = Color.White;

    /// <summary>Hit by the pointer (and so blocking what lies below, the 3D world included).</summary>
    public bool raycastTarget { get => _raycastTarget; set => UiChanges.Set(this, ref _raycastTarget, value); }

    [Serialize]
    private bool _raycastTarget = true;

    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    protected internal override void Awake() => RectTransform.MarkComponentsDirty();

    internal abstract void Emit(UiDrawList list, in UiPaint paint);

    internal static Color Tinted(Color own, in UiPaint paint) => own * paint.Tint;
}

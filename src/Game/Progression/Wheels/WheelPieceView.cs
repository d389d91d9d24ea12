using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Wheels;

/// <summary>
/// A drawn wheel piece: an element at the wheel's centre whose <see cref="child"/> (icon and text) sits above
/// it, so turning the element about the centre puts the piece at its angle.
/// </summary>
public sealed class WheelPieceView : Behaviour
{
    /// <summary>The element at the centre.</summary>
    public RectTransform? transform;

    /// <summary>The piece's rectangle, sized per drawing.</summary>
    public RectTransform? child;

    public Image? icon;
    public Text? text;
    public Style? style;
    public StyleContext? styleContext;

    protected override void Start() => ViewStyle.ApplyDefault(styleContext, style);
}

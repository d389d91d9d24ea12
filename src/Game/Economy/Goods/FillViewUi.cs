using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Economy.Goods;

/// <summary>A holder's fill view: the kind's icon and either a slider or a "count/capacity" text.</summary>
public sealed class FillViewUi : Behaviour
{
    public Image? targetIcon;
    public Slider? targetSlider;
    public Text? targetText;
}

using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Windows.Shops;

/// <summary>One prize card of the gacha reveal: its rectangle, the highlight border, the amount and icon texts.</summary>
public sealed class GachaCard : Behaviour
{
    public RectTransform? rect;
    public Image? border;
    public Text? amount;
    public Text? icon;

    public RectTransform? Rect => rect ? rect : GetComponent<RectTransform>();

    /// <summary>The highlight starts off.</summary>
    protected override void Awake() => SetBorder(false);

    /// <summary>The highlight on or off.</summary>
    public void SetBorder(bool on)
    {
        if (border && border!.Enabled != on)
        {
            border.Enabled = on;
        }
    }

    /// <summary>The prize's amount text and the LuckyCoin sprite.</summary>
    public void Show(string prize, string sprite)
    {
        if (amount)
        {
            amount!.text = prize;
        }

        if (icon)
        {
            icon!.text = sprite;
        }
    }
}

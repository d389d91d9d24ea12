/*
 * Copies two sprite names and a ready-made amount text onto whichever widgets are assigned,
 * turning null into an empty string.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Progression.ItemViews;

/// <summary>A plain receipt row: background, icon and amount text.</summary>
public sealed class ReceiptItemView : Behaviour
{
    public Image? background;
    public Image? icon;
    public Text? amount;

    public void Init(string backgroundSprite, string iconSprite, string amountText)
    {
        if (background)
        {
            background.spriteName = backgroundSprite ?? string.Empty;
        }

        if (icon)
        {
            icon.spriteName = iconSprite ?? string.Empty;
        }

        if (amount)
        {
            amount.text = amountText ?? string.Empty;
        }
    }

    /// <summary>
    /// Init does not activate the row again, so reuse after this needs SetActive(true) from the
    /// caller.
    /// </summary>
    public void Reclaim() => SceneObject.SetActive(false);
}

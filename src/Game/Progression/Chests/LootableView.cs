/*
 * Fills a pooled UI row from a chest loot entry: the pool callbacks switch its object on and off,
 * and SetData copies in what the entry reports for the player.
 */
using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Chests;

/// <summary>A row of one chest loot entry: its icon, its text and its colour on the background.</summary>
public sealed class LootableView : Behaviour, IPoolable
{
    public Image? icon;
    public Image? background;
    public Text? name;

    [DontSerialize]
    public IChestLootable? lootable;

    public void OnGet() => SceneObject.SetActive(true);

    /// <summary>
    /// Only hides the row; its entry and contents stay until the next SetData overwrites them.
    /// </summary>
    public void OnReclaim() => SceneObject.SetActive(false);

    public void SetData(IChestLootable loot, Player player)
    {
        // Throws before the row changes, so a null entry leaves the previous one showing.
        ArgumentNullException.ThrowIfNull(loot);
        lootable = loot;
        (string text, string sprite) = loot.GetData(player);
        if (name)
        {
            name.text = text;
        }

        if (icon)
        {
            icon.spriteName = sprite;
        }

        if (background)
        {
            background.color = loot.GetAdditionalData(player);
        }
    }
}

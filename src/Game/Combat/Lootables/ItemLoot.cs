/*
 * Wraps one gear item so that a world pickup can describe it and add it to the inventory, and also
 * rolls new gear for callers such as RandomItem. Loot calls GetData for the label and Collect on
 * pickup; the item's card is opened by Loot on touch, not here.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Combat.Lootables;

/// <summary>One gear item as loot: collecting it adds it to the inventory's gear.</summary>
[Serializable]
public sealed class ItemLoot : ILootable
{
    public EquipableItem? item;

    public ItemLoot()
    {
    }

    public ItemLoot(EquipableItem item) => this.item = item;

    public void Collect(Player player)
    {
        // Both the item and the inventory service are needed; the player only gives the warning
        // its context.
        Inventory? inventory = Service<Inventory>.Get();
        if (item is null || inventory is null)
        {
            Log.Warning("ItemLoot: " + (item is null ? "no item" : "no inventory") + "; the item is not added", player);
            return;
        }

        inventory.Add(item, inventory.eItems);
    }

    public (string name, float amount, Color color, string icon) GetData(Player player)
    {
        // White stays when there is no item, no UiData or no look for the rarity.
        Color color = Color.White;
        if (item is not null && Service<UiData>.Get() is { } ui && ui.itemsBackgrounds.TryGetValue(item.rarity, out RarityData? look) && look is not null)
        {
            color = look.color;
        }

        return (item?.name ?? string.Empty, 1f, color, item?.icon ?? string.Empty);
    }

    public Color GetAdditionalData(Player player) => Color.White;

    public override string ToString() => "<color=green>" + (item?.name ?? string.Empty) + "</color>";

    /// <summary>A new level-1 gear item of the rarity and a random kind; a class only above Common.</summary>
    public static EquipableItem NewGear(Rarity rarity, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        // The upper bound is exclusive, so kind is 0 to 5. The one number sets both itemType and
        // configType, so the two enums must keep matching values. A rarity above Common takes a
        // second draw, 1 to 3, for the class.
        int kind = random.Next(0, 6);
        var gear = new EquipableItem
        {
            rarity = rarity,
            itemType = (ItemType)kind,
            configType = (ItemConfigType)kind,
            level = 1,
            itemClassType = rarity == Rarity.Common ? ItemClassType.None : (ItemClassType)random.Next(1, 4),
        };
        // Without a config the item is returned with only the fields set above, as Init is
        // skipped.
        ItemConfig? config = Service<Inventory>.Get()?.itemConfig;
        if (config is not null)
        {
            gear.Init(config, 0);
        }

        return gear;
    }
}

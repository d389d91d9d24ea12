/*
 * Rolls its item only when collected, so until then a chest can show no more than the rarity's
 * colour and "???". Collect makes the gear through ItemLoot.NewGear, adds it to the inventory and
 * passes its card to ChestReveal, which continues the chain.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Progression.Items;

namespace Wildmarket.Combat.Lootables;

/// <summary>A random gear item of a rarity in a chest: made, added to the gear and shown as a card.</summary>
[Serializable]
public sealed class RandomItem : IChestLootable
{
    public Rarity rarity;

    public void Collect(Player player, List<IChestLootable> loot, int nextIndex, NewItem newItem)
    {
        ArgumentNullException.ThrowIfNull(newItem);
        EquipableItem item = ItemLoot.NewGear(rarity, ItemRolls.Random);
        Inventory? inventory = Service<Inventory>.Get();
        // A missing inventory loses the item but not the reveal: the card is still shown and the
        // next entries stay reachable.
        if (inventory is null)
        {
            Log.Warning("RandomItem: no inventory; the " + rarity + " item is not added", newItem);
        }
        else
        {
            inventory.Add(item, inventory.eItems);
        }

        ChestReveal.Show(newItem, LootCards.Item(newItem, item), player, loot, nextIndex);
    }

    public (string text, string icon) GetData(Player player) => ("???", Service<Inventory>.Get()?.itemConfig?.randomIcon ?? string.Empty);

    /// <summary>
    /// The rarity is known before the roll, so its colour can be shown early; white is the
    /// fallback.
    /// </summary>
    public Color GetAdditionalData(Player player) =>
        Service<UiData>.Get() is { } ui && ui.itemsBackgrounds.TryGetValue(rarity, out RarityData? look) && look is not null ? look.color : Color.White;
}

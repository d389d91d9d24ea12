using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Progression.Chests;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.ItemPages;

/// <summary>
/// Collects a chest's loot: every entry is granted once, all in the frame the chest leaves the inventory, and
/// only then revealed in the new-item popup, one card after another. A quit part-way through the reveals, or
/// another popup taking the popup's button, loses nothing and repeats nothing.
/// </summary>
public static class ChestLootCollector
{
    /// <summary>Grants every entry now and queues their reveal; returns how many entries were granted.</summary>
    public static int Collect(Player player, IReadOnlyList<IChestLootable> loot, NewItem newItem)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(loot);
        ArgumentNullException.ThrowIfNull(newItem);
        var cards = new List<SceneObject>(loot.Count);
        Inventory? inventory = Service<Inventory>.Get();
        var single = new List<IChestLootable>(1);
        int granted = 0;
        for (int i = 0; i < loot.Count; i++)
        {
            IChestLootable? entry = loot[i];
            if (entry is null)
            {
                Log.Warning("Chest loot entry " + i + " is empty; skipped", newItem);
                continue;
            }

            // Alone in its list, the entry's reveal ends the chain: its card is the popup's to show, and the
            // next entry is granted here, not by the popup's button.
            single.Clear();
            single.Add(entry);
            SceneObject? shownBefore = newItem.item;
            int gearBefore = inventory?.eItems.Count ?? 0;
            try
            {
                entry.Collect(player, single, single.Count, newItem);
                granted++;
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Log.Error("Chest loot entry " + i + " (" + entry.GetType().Name + ") could not be granted: " + e.Message, newItem);
                continue;
            }

            SceneObject? shown = newItem.item;
            if (shown && shown != shownBefore)
            {
                // Keep the card for the reveal; the next entry's card must not replace it.
                newItem.item = null;
                shown.SetActive(false);
                Fill(shown, entry, player, inventory, gearBefore);
                cards.Add(shown);
            }
        }

        if (cards.Count > 0)
        {
            Reveal(newItem, cards, 0);
        }

        return granted;
    }

    /// <summary>A revealed card shows what it stands for: the gear item the entry added, or the entry's row.</summary>
    private static void Fill(SceneObject card, IChestLootable entry, Player player, Inventory? inventory, int gearBefore)
    {
        if (card.GetComponent<ItemView>() is { } view && inventory is not null && inventory.eItems.Count > gearBefore)
        {
            view.Init(inventory.eItems[^1], Service<UiData>.Get(), static _ => { });
        }
        else if (card.GetComponent<LootableView>() is { } row)
        {
            row.SetData(entry, player);
        }
    }

    private static void Reveal(NewItem newItem, List<SceneObject> cards, int index)
    {
        while (index < cards.Count && !cards[index])
        {
            index++;
        }

        if (index >= cards.Count)
        {
            newItem.Close();
            return;
        }

        int next = index + 1;
        newItem.Open(cards[index], next < cards.Count ? () => Reveal(newItem, cards, next) : newItem.Close);
    }
}

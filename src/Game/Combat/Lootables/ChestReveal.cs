using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Popups;

namespace Wildmarket.Combat.Lootables;

/// <summary>The chain of chest reveals: each shown entry's button collects the next one, the last one's closes.</summary>
public static class ChestReveal
{
    public static void Show(NewItem newItem, SceneObject? card, Player player, List<IChestLootable> loot, int nextIndex)
    {
        ArgumentNullException.ThrowIfNull(newItem);
        ArgumentNullException.ThrowIfNull(loot);
        Action next = nextIndex < loot.Count
            ? () => loot[nextIndex].Collect(player, loot, nextIndex + 1, newItem)
            : newItem.Close;
        if (card is null)
        {
            Log.Warning("Chest reveal: the new-item popup has no card template; the entry is granted without a card", newItem);
            next();
            return;
        }

        newItem.Open(card, next);
    }
}

using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Popups;

namespace Wildmarket.Combat.Lootables;

/// <summary>An entry of a chest, revealed in the new-item popup; each reveal chains to the next entry.</summary>
public interface IChestLootable
{
    /// <summary>Grants the entry, shows it, and binds the popup's button to the entry at <paramref name="nextIndex"/> (or to closing).</summary>
    void Collect(Player player, List<IChestLootable> loot, int nextIndex, NewItem newItem);

    /// <summary>Text and icon (sprite name) of the entry.</summary>
    (string text, string icon) GetData(Player player);

    Color GetAdditionalData(Player player);
}

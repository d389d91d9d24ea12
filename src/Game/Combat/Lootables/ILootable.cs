using Wildmarket.Combat.Players;
using Wildmarket.Engine;

namespace Wildmarket.Combat.Lootables;

/// <summary>A loot entry the player collects at once or through a world pickup.</summary>
public interface ILootable
{
    void Collect(Player player);

    /// <summary>Name, amount, colour and icon (sprite name) of the entry.</summary>
    (string name, float amount, Color color, string icon) GetData(Player player);
}

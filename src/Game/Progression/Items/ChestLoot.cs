using Wildmarket.Combat.Lootables;

namespace Wildmarket.Progression.Items;

/// <summary>The loot of one chest kind, each entry of its own kind (resources, random items).</summary>
[Serializable]
public sealed class ChestLoot
{
    public List<IChestLootable> lootables = new();
}

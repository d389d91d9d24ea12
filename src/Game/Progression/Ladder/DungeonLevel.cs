using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Ladder;

/// <summary>One ladder level: the row of enemies and the reward for clearing it.</summary>
[Serializable]
public sealed class DungeonLevel
{
    public List<EnemyData> enemyData = new();

    /// <summary>Resource → amount paid when the last enemy dies.</summary>
    public LootResources loot = new();
}

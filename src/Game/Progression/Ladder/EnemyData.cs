using Wildmarket.Combat.Enemies;

namespace Wildmarket.Progression.Ladder;

/// <summary>One enemy of a ladder level: its figures and its template.</summary>
[Serializable]
public sealed class EnemyData
{
    public EnemyStats enemyStats;
    public Enemy? enemyTemplate;
}

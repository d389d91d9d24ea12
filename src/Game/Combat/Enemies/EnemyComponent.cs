using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Enemies;

/// <summary>Marks an enemy's entity.</summary>
public struct EnemyComponent : IComponent
{
    public Enemy enemy;
}

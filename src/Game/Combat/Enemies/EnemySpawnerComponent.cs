using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Enemies;

/// <summary>The entity data of a camp.</summary>
public struct EnemySpawnerComponent : IComponent
{
    public EnemySpawner enemySpawner;
}

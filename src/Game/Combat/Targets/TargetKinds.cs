using Wildmarket.Combat.Enemies;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Targets;

/// <summary>What a target entity is: an enemy, a resource node, and whether it may still be hit.</summary>
public static class TargetKinds
{
    public static bool IsEnemy(Entity? entity) => !Entity.IsNullOrDisposed(entity) && entity.Has<EnemyComponent>();

    /// <summary>A gatherable node (tree or stone).</summary>
    public static bool IsResourceNode(Entity? entity) => false;

    /// <summary>A node whose object still exists; <paramref name="yieldsWood"/> tells a tree from the other nodes.</summary>
    public static bool IsLiveResourceNode(Entity? entity, out bool yieldsWood)
    {
        yieldsWood = false;
        return false;
    }

    /// <summary>Alive, an attack target, neither disabled (dead, depleted) nor back in its pool.</summary>
    public static bool IsHittable(Entity? entity) =>
        !Entity.IsNullOrDisposed(entity)
        && entity.Has<AttackTargetComponent>()
        && !entity.Has<DisabledTargetMarker>()
        && !entity.Has<InPoolMarker>();
}

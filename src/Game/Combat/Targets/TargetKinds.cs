using Wildmarket.Combat.Enemies;
using Wildmarket.Economy.Source;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Shared;
using Node = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Combat.Targets;

/// <summary>What a target entity is: an enemy, a resource node, and whether it may still be hit.</summary>
public static class TargetKinds
{
    public static bool IsEnemy(Entity? entity) => !Entity.IsNullOrDisposed(entity) && entity.Has<EnemyComponent>();

    /// <summary>A gatherable node (tree or stone).</summary>
    public static bool IsResourceNode(Entity? entity) => !Entity.IsNullOrDisposed(entity) && entity.Has<ResourceComponent>();

    /// <summary>A node whose object still exists; <paramref name="yieldsWood"/> tells a tree from the other nodes.</summary>
    public static bool IsLiveResourceNode(Entity? entity, out bool yieldsWood)
    {
        Node? node = IsResourceNode(entity) ? entity!.GetComponent<ResourceComponent>().resource : null;
        yieldsWood = node && node!.type == ResourceType.Wood;
        return node;
    }

    /// <summary>Alive, an attack target, neither disabled (dead, depleted) nor back in its pool.</summary>
    public static bool IsHittable(Entity? entity) =>
        !Entity.IsNullOrDisposed(entity)
        && entity.Has<AttackTargetComponent>()
        && !entity.Has<DisabledTargetMarker>()
        && !entity.Has<InPoolMarker>();
}

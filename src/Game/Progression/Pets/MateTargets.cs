using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Progression.Pets;

/// <summary>Which entities a pet may go for.</summary>
public static class MateTargets
{
    /// <summary>
    /// The entity can be bitten now: it exists, is an attack target whose object is alive, and is neither
    /// disabled (dead, depleted) nor back in its pool.
    /// </summary>
    public static bool IsLive(Entity? target)
    {
        if (Entity.IsNullOrDisposed(target) || !target.Has<AttackTargetComponent>())
        {
            return false;
        }

        if (target.Has<DisabledTargetMarker>() || target.Has<InPoolMarker>())
        {
            return false;
        }

        return target.GetComponent<AttackTargetComponent>().gameObject;
    }

    /// <summary>A live target a pet takes on: an enemy (never a resource node).</summary>
    public static bool IsAccepted(Entity? target) => IsLive(target) && target!.Has<EnemyComponent>();
}

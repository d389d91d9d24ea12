/*
 * Removes the entity's HasTargetMarker, hides the health bar and sends the enemy to its
 * chillingPosition on entry, then polls HasArrived and changes to Idle. An enemy without a
 * navigation agent counts as arrived at once.
 */
using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Enemies;

/// <summary>Disengages and walks home, then idles.</summary>
public sealed class MoveToSpawn : EnemyState
{
    public override void Enter()
    {
        Enemy e = Enemy;
        if (!Entity.IsNullOrDisposed(e.entity))
        {
            e.entity.RemoveComponent<HasTargetMarker>();
        }

        SetDestination(e.chillingPosition);
        if (e.hpBar)
        {
            e.hpBar.SetShow(false);
        }
    }

    public override void Exit()
    {
    }

    public override void ProcessState(float deltaTime)
    {
        if (HasArrived())
        {
            ChangeState(StateType.Idle);
        }
    }
}

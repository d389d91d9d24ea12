/*
 * Drives the enemy toward the player until it is in reach and its attack timer is ready. Each
 * frame decides in order whether to go home, keep running or attack. Leaving the state clears the
 * path.
 */
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Combat.Enemies;

/// <summary>Runs at the player and attacks once in reach; gives up beyond its chasing distance from home when no longer aggressive.</summary>
public sealed class ChasePlayer : EnemyState
{
    public override void Enter()
    {
        Enemy e = Enemy;
        if (e.hpBar)
        {
            e.hpBar.SetShow(true, e.remainingAggressionTime > 0f ? e.remainingAggressionTime : 5f);
        }
    }

    public override void Exit() => ResetPath();

    public override void ProcessState(float deltaTime)
    {
        Enemy e = Enemy;
        float chase = e.stats.chasingDistance;
        if (SqrDistanceFromHome() > chase * chase && e.remainingAggressionTime <= 0f)
        {
            ChangeState(StateType.MoveToSpawner);
            return;
        }

        NavAgent? agent = e.navMeshAgent;
        if (!player)
        {
            return;
        }

        // Path length and straight distance must both be within reach, so an enemy behind a wall
        // keeps running.
        if ((agent && (agent.PathPending || agent.RemainingDistance > e.stats.attackRadius)) || SqrDistanceToPlayer() > e.sqrAttackRadius)
        {
            SetDestination(player.Transform.Position);
            return;
        }

        // Outside the attack state Enemy.Process holds the timer at attackTime or above, so
        // equality means ready and a strict comparison would not pass.
        if (e.remainingTimeToAttack <= e.attackTime)
        {
            ChangeState(StateType.Attack);
        }
    }
}

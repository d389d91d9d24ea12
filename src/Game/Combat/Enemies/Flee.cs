/*
 * Compares squared ground distances to choose between retreating, shooting and closing in. Enter
 * sets a path away from a player inside the flee distance, or hands over to Attack. ProcessState
 * lets that path finish, then attacks if the player is in reach or sets a path toward them. Exit
 * drops whatever path is left.
 */
using System.Numerics;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Combat.Enemies;

/// <summary>Keeps away: backs off to its flee distance, shoots from there, and closes in to 0.5 inside its reach when the player is farther.</summary>
public sealed class Flee : EnemyState
{
    public override void Enter()
    {
        Enemy e = Enemy;
        if (player && !Entity.IsNullOrDisposed(player.entity) && player.entity.Has<DisabledTargetMarker>())
        {
            ChangeState(StateType.MoveToSpawner);
        }

        float flee = e.stats.fleeDistance;
        if (player && SqrDistanceToPlayer() < flee * flee)
        {
            Vector3 away = e.Transform.Position - player.Transform.Position;
            Vector3 dir = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : e.Transform.Forward;
            // The retreat is measured from the enemy, not the player: with a flee distance of 6
            // and the player 4 away, the path ends about 10 from the player.
            SetDestination(e.Transform.Position + (flee * dir));
        }
        else
        {
            ChangeState(StateType.Attack);
        }
    }

    public override void Exit() => ResetPath();

    public override void ProcessState(float deltaTime)
    {
        Enemy e = Enemy;
        float chase = e.stats.chasingDistance;
        if (SqrDistanceFromHome() > chase * chase)
        {
            ChangeState(StateType.MoveToSpawner);
        }

        if (!HasArrived() || !player)
        {
            return;
        }

        float sqr = SqrDistanceToPlayer();
        if (sqr <= e.sqrAttackRadius)
        {
            ChangeState(StateType.Attack);
            return;
        }

        float d = MathF.Sqrt(sqr);
        Vector3 toPlayer = player.Transform.Position - e.Transform.Position;
        toPlayer.Y = 0f;
        Vector3 dir = toPlayer.LengthSquared() > 1e-8f ? Vector3.Normalize(toPlayer) : e.Transform.Forward;
        // Aims 0.5 inside the reach so that arrival passes the range test above: at distance 12
        // with attackRadius 8 the step is 4.5, which ends 7.5 from the player.
        SetDestination(e.Transform.Position + ((d - e.stats.attackRadius + 0.5f) * dir));
    }
}

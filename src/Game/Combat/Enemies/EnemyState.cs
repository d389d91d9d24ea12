using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Combat.Enemies;

/// <summary>The base of every enemy state, with the look-ups and movement tests the states share.</summary>
public abstract class EnemyState : AState<Enemy>
{
    [DontSerialize]
    public Player? player;

    protected Enemy Enemy => statable!;

    /// <summary>The player is dead (or gone).</summary>
    protected bool PlayerIsDead => !player || player.state == PlayerState.Death;

    public override void Init(IStateController<Enemy> stateController, Enemy owner)
    {
        base.Init(stateController, owner);
        player = Service<Player>.Get();
    }

    /// <summary>Leaves the state without its hand-over to the next one (the enemy goes back to its pool); Exit by default.</summary>
    public virtual void Abort() => Exit();

    protected void ChangeState(StateType type) => stateController!.ChangeState(type);

    /// <summary>Squared ground distance from the enemy to the player.</summary>
    protected float SqrDistanceToPlayer() => player ? Enemy.Transform.Position.FastDistance(player.Transform.Position) : float.PositiveInfinity;

    /// <summary>Squared ground distance from the enemy to its home.</summary>
    protected float SqrDistanceFromHome() => Enemy.Transform.Position.FastDistance(Enemy.chillingPosition);

    /// <summary>No path pending and the remaining path within the stopping distance.</summary>
    protected bool HasArrived()
    {
        NavAgent? agent = Enemy.navMeshAgent;
        return !agent || (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance);
    }

    protected void SetDestination(Vector3 point)
    {
        NavAgent? agent = Enemy.navMeshAgent;
        if (agent && agent.IsActiveAndEnabled)
        {
            agent.SetDestination(point);
        }
    }

    protected void ResetPath()
    {
        NavAgent? agent = Enemy.navMeshAgent;
        if (agent)
        {
            agent.ResetPath();
        }
    }

    /// <summary>Turns the enemy toward the player by deltaTime × 10 of the way.</summary>
    protected void TurnToPlayer(float deltaTime)
    {
        if (!player)
        {
            return;
        }

        Transform t = Enemy.Transform;
        Vector3 toPlayer = player.Transform.Position - t.Position;
        toPlayer.Y = 0f;
        if (toPlayer.LengthSquared() < 1e-8f)
        {
            return;
        }

        Quaternion look = MathX.LookRotation(Vector3.Normalize(toPlayer), Vector3.UnitY);
        t.Rotation = Quaternion.Slerp(t.Rotation, look, Math.Clamp(deltaTime * 10f, 0f, 1f));
    }

    /// <summary>The angle in degrees between the enemy's forward and the direction to the player.</summary>
    protected float AngleToPlayer()
    {
        if (!player)
        {
            return 180f;
        }

        Vector3 toPlayer = player.Transform.Position - Enemy.Transform.Position;
        return MathX.Angle(toPlayer, Enemy.Transform.Forward);
    }
}

using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Progression.Pets;

/// <summary>
/// Trots to a point ahead of the player (3 × his joystick direction plus his forward); takes his enemy; stands
/// once it has arrived.
/// </summary>
public sealed class FollowPlayerState : MateState
{
    /// <summary>How far ahead along the joystick direction the pet aims.</summary>
    public const float Lead = 3f;

    /// <summary>A new point closer than this to the last one (or than a quarter of the way left) keeps the path.</summary>
    private const float ResendDistance = 0.5f;

    private static readonly int RunId = Animator.StringToHash("Run");

    public override void Enter() => Fire(RunId);

    public override void Exit()
    {
    }

    public override void ProcessState(float deltaTime)
    {
        if (TakePlayerTarget() || !player)
        {
            return;
        }

        NavAgent? agent = Mate.navMeshAgent;
        if (!agent)
        {
            return;
        }

        // Arrival is read from the last step's path, before this frame's send makes a new one pending.
        if (agent.HasPath && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance)
        {
            ChangeState(StateType.Idle);
            return;
        }

        Vector3 point = player.Transform.Position + (Lead * player.direction) + player.Transform.Forward;
        float keep = MathF.Max(ResendDistance, 0.25f * GroundDistance(Mate.Transform.Position, point));
        if (!agent.HasPath || Vector3.DistanceSquared(point, agent.Destination) > keep * keep)
        {
            SetDestination(point);
        }
    }
}

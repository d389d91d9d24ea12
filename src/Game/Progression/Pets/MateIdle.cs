using Wildmarket.Combat.Enemies;
using Wildmarket.Engine.Animation;

namespace Wildmarket.Progression.Pets;

/// <summary>Stands by the player; takes his enemy, or follows once he is more than 3 m away.</summary>
public sealed class MateIdle : MateState
{
    /// <summary>Ground distance from the player beyond which the pet follows him.</summary>
    public const float FollowDistance = 3f;

    private static readonly int IdleId = Animator.StringToHash("Idle");

    public override void Enter()
    {
        if (Mate.navMeshAgent)
        {
            Mate.navMeshAgent.ResetPath();
        }

        Fire(IdleId);
    }

    public override void Exit()
    {
    }

    public override void ProcessState(float deltaTime)
    {
        if (TakePlayerTarget() || !player)
        {
            return;
        }

        if (GroundDistance(Mate.Transform.Position, player.Transform.Position) > FollowDistance)
        {
            ChangeState(StateType.MoveToSpawner);
        }
    }
}

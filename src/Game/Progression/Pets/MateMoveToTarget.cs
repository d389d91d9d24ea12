using Wildmarket.Combat.Enemies;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Navigation;

namespace Wildmarket.Progression.Pets;

/// <summary>Runs to the pet's target; bites once the path left is within reach; gives up when the target is gone.</summary>
public sealed class MateMoveToTarget : MateState
{
    private static readonly int RunId = Animator.StringToHash("Run");

    public override void Enter()
    {
        if (MateTargets.IsAccepted(Mate.target))
        {
            SetDestination(TargetPosition());
        }

        Fire(RunId);
    }

    public override void Exit()
    {
    }

    public override void ProcessState(float deltaTime)
    {
        if (DropLostTarget())
        {
            return;
        }

        NavAgent? agent = Mate.navMeshAgent;
        if (agent && !agent.PathPending && agent.HasPath && agent.RemainingDistance <= Mate.stats.attackRadius)
        {
            ChangeState(StateType.Attack);
            return;
        }

        SetDestination(TargetPosition());
    }
}

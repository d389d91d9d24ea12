using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Pets;

/// <summary>The base of the pet states: the player, the trigger of the state's clip and the moves they share.</summary>
public abstract class MateState : AState<Mate>
{
    [DontSerialize]
    public Player? player;

    protected Mate Mate => statable!;

    public override void Init(IStateController<Mate> stateController, Mate owner)
    {
        base.Init(stateController, owner);
        player = Service<Player>.Get();
    }

    protected void ChangeState(StateType type) => stateController!.ChangeState(type);

    /// <summary>The player's locked target when the pet may take it on, else null.</summary>
    protected Entity? PlayerTarget()
    {
        if (!player)
        {
            player = Service<Player>.Get();
            if (!player)
            {
                return null;
            }
        }

        Entity? target = player.target;
        return MateTargets.IsAccepted(target) ? target : null;
    }

    /// <summary>Takes the player's target when it is one for the pet, and runs to it.</summary>
    protected bool TakePlayerTarget()
    {
        Entity? target = PlayerTarget();
        if (target is null)
        {
            return false;
        }

        Mate.target = target;
        ChangeState(StateType.MoveToPlayer);
        return true;
    }

    /// <summary>Drops a target that can no longer be bitten and stands idle; true when it did.</summary>
    protected bool DropLostTarget()
    {
        if (MateTargets.IsAccepted(Mate.target))
        {
            return false;
        }

        Mate.target = null;
        ChangeState(StateType.Idle);
        return true;
    }

    /// <summary>Where the pet's target stands (its attack-target transform).</summary>
    protected Vector3 TargetPosition()
    {
        ref AttackTargetComponent data = ref Mate.target!.GetComponent<AttackTargetComponent>();
        return data.transform ? data.transform.Position : data.position;
    }

    protected static float GroundDistance(Vector3 a, Vector3 b) => MathF.Sqrt(MathX.GroundDistanceSquared(a, b));

    protected void SetDestination(Vector3 point)
    {
        NavAgent? agent = Mate.navMeshAgent;
        if (agent && agent.IsActiveAndEnabled)
        {
            agent.SetDestination(point);
        }
    }

    protected void Fire(int trigger)
    {
        if (Mate.animator)
        {
            Mate.animator.SetTrigger(trigger);
        }
    }
}

using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Pets;

/// <summary>Faces the target and bites on the attack clip's event; follows it again once it is out of reach.</summary>
public sealed class MateAttackTargetState : MateState
{
    private static readonly int AttackId = Animator.StringToHash("Attack");

    public override void Init(IStateController<Mate> stateController, Mate owner)
    {
        base.Init(stateController, owner);
        owner.onAttack += Hit;
    }

    public override void Enter()
    {
        if (!MateTargets.IsAccepted(Mate.target))
        {
            ChangeState(StateType.Idle);
            return;
        }

        SetDestination(TargetPosition());
        Fire(AttackId);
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

        Vector3 at = TargetPosition();
        Transform t = Mate.Transform;
        Vector3 to = at - t.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-8f)
        {
            Quaternion look = MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            t.Rotation = Quaternion.Slerp(t.Rotation, look, Math.Clamp(deltaTime * 10f, 0f, 1f));
        }

        if (GroundDistance(t.Position, at) > Mate.stats.attackRadius)
        {
            ChangeState(StateType.MoveToPlayer);
        }
    }

    /// <summary>The bite: the pet's damage to a target that can still be bitten, and only while this state runs.</summary>
    public void Hit()
    {
        if (stateController?.CurrentState != StateType.Attack || !MateTargets.IsAccepted(Mate.target))
        {
            return;
        }

        ref AttackTargetComponent data = ref Mate.target!.GetComponent<AttackTargetComponent>();
        data.target?.ApplyDamage(Mate.stats.damage, DamageType.Normal);
    }
}

using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Enemies;

/// <summary>The base of the attack states: the "InAttack" flag, the player's ReturnDamage answer and leaving for home when the player is dead.</summary>
public abstract class AttackState : EnemyState
{
    protected static readonly int InAttackId = Animator.StringToHash("InAttack");
    protected static readonly int NewAttackId = Animator.StringToHash("NewAttack");
    protected static readonly int AttackId = Animator.StringToHash("Attack");

    /// <summary>An attack animation of the coming hit is playing.</summary>
    [Wildmarket.Engine.DontSerialize]
    public bool inAttack;

    /// <summary>Starts the attack animation: "InAttack" on, the "NewAttack" trigger.</summary>
    protected void StartAnimation()
    {
        if (Enemy.animator)
        {
            Enemy.animator.SetBool(InAttackId, true);
            Enemy.animator.SetTrigger(NewAttackId);
        }

        inAttack = true;
    }

    protected void StopAnimation()
    {
        if (Enemy.animator)
        {
            Enemy.animator.SetBool(InAttackId, false);
        }

        inAttack = false;
    }

    /// <summary>The player's ReturnDamage hits the shooter back (nothing when it is 0 or the shooter is gone).</summary>
    internal static void ReturnDamage(Enemy shooter, Players.Player? player)
    {
        if (!shooter || !player || player.playerStats is null || Entity.IsNullOrDisposed(shooter.entity))
        {
            return;
        }

        if (player.Stats.TryGetValue(StatType.ReturnDamage, out Stat? stat))
        {
            shooter.ApplyDamage(stat.Value, DamageType.Normal);
        }
    }

    /// <summary>After the hit test of a frame: turn to the player, go home when the player is dead, chase once out of reach with no attack under way.</summary>
    protected void FollowUp(float deltaTime)
    {
        TurnToPlayer(deltaTime);
        LeaveWhenPlayerDead();
        if (SqrDistanceToPlayer() > Enemy.sqrAttackRadius && !inAttack)
        {
            ChangeState(StateType.MoveToPlayer);
        }
    }

    /// <summary>With the player dead: home, and no longer engaged; true when that happened.</summary>
    protected bool LeaveWhenPlayerDead()
    {
        if (!PlayerIsDead)
        {
            return false;
        }

        ChangeState(StateType.MoveToSpawner);
        if (!Entity.IsNullOrDisposed(Enemy.entity))
        {
            Enemy.entity.RemoveComponent<HasTargetMarker>();
        }

        return true;
    }
}

/*
 * Works off the enemy's remainingTimeToAttack: the animation starts shortly before it runs out,
 * and the shot refills it. Damage is not dealt at the shot but in OnHit, which the weapon receives
 * as a callback.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Combat.Enemies;

/// <summary>A gun: the shot leaves when the timer is down and the enemy faces the player within 10 degrees; it stays in Attack between shots.</summary>
public sealed class WeaponShotState : AttackState
{
    [DontSerialize]
    private Action<SceneObject, float>? onHit;

    public override void Enter()
    {
    }

    public override void Exit()
    {
    }

    public override void ProcessState(float deltaTime)
    {
        Enemy e = Enemy;
        // Starts the animation ahead of the shot: with an attackTime of 0.4, once 0.4 or less
        // remains.
        if (e.remainingTimeToAttack > 0f && e.remainingTimeToAttack <= e.attackTime && !inAttack)
        {
            StartAnimation();
        }

        // An expired timer waits here until the enemy has turned far enough; AngleToPlayer gives
        // 180 without a player, so no shot leaves then.
        if (e.remainingTimeToAttack <= 0f && AngleToPlayer() < 10f)
        {
            StatableOnAttack();
        }

        TurnToPlayer(deltaTime);
        if (LeaveWhenPlayerDead())
        {
            return;
        }

        // An attack under way is finished before the chase resumes.
        if (SqrDistanceToPlayer() > e.sqrAttackRadius && !inAttack)
        {
            ChangeState(StateType.MoveToPlayer);
        }
    }

    /// <summary>The shot through the enemy's gun.</summary>
    public void StatableOnAttack()
    {
        Enemy e = Enemy;
        if (!e.weapon)
        {
            return;
        }

        if (player)
        {
            e.weapon.Attack(player.Transform, e.stats.damage, onHit ??= OnHit);
        }

        StopAnimation();
        e.remainingTimeToAttack += e.cooldown;
    }

    private void OnHit(SceneObject hit, float damage)
    {
        if (!player)
        {
            return;
        }

        player.ApplyDamage(damage, DamageType.Range);
        ReturnDamage(Enemy, player);
    }
}

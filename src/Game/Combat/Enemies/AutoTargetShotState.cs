/*
 * Fires a homing orb and then hands the enemy back to the chase. Entering starts the animation;
 * ProcessState waits for both the timer and the facing, while FollowUp keeps turning the enemy to
 * the player. StatableOnAttack spawns the orb, restarts the timer and asks for the chase.
 */
using System.Numerics;
using Wildmarket.Engine;

namespace Wildmarket.Combat.Enemies;

/// <summary>A homing shot when the timer reaches 0 and the enemy faces the player within 10 degrees.</summary>
public sealed class AutoTargetShotState : AttackState
{
    public float projectileSpeed = 8f;

    public override void Enter() => StartAnimation();

    public override void Exit()
    {
    }

    public override void ProcessState(float deltaTime)
    {
        Enemy e = Enemy;
        if (e.remainingTimeToAttack <= 0f && AngleToPlayer() < 10f)
        {
            StatableOnAttack();
        }

        FollowUp(deltaTime);
    }

    /// <summary>The shot: a homing orb from the shooting point.</summary>
    public void StatableOnAttack()
    {
        Enemy e = Enemy;
        if (e.autoProjectile)
        {
            Transform from = e.shootingPoint ? e.shootingPoint : e.Transform;
            AutoTargetProjectile shot = Instantiate(e.autoProjectile, from.Position, Quaternion.Identity);
            shot.damage = e.stats.damage;
            shot.speed = projectileSpeed;
            shot.enemy = e;
        }
        else
        {
            Log.Warning("AutoTargetShotState on '" + e.SceneObject.Name + "': no autoProjectile template; the shot is skipped", e);
        }

        StopAnimation();
        // Adding instead of assigning keeps the overshoot: a timer at -0.02 with a cooldown of 1
        // becomes 0.98. A shot skipped for want of a template costs the cooldown too.
        e.remainingTimeToAttack += e.cooldown;
        ChangeState(StateType.MoveToPlayer);
    }
}

/*
 * Counts on the enemy's remainingTimeToAttack: ProcessState strikes once it is down to 0, and the
 * strike itself refills the timer and changes to MoveToPlayer. Each entry therefore gives at most
 * one strike, and the chase decides when to come back.
 */
using Wildmarket.Combat.Attacks;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Sound;

namespace Wildmarket.Combat.Enemies;

/// <summary>A melee strike when the attack timer reaches 0: damage, the answer of ReturnDamage, the enemy's effects on the player.</summary>
public sealed class MeleeAttackState : AttackState
{
    public override void Enter() => StartAnimation();

    public override void Exit() => StopAnimation();

    public override void ProcessState(float deltaTime)
    {
        Enemy e = Enemy;
        if (e.remainingTimeToAttack <= 0f)
        {
            StatableOnAttack();
        }

        FollowUp(deltaTime);
    }

    /// <summary>The strike.</summary>
    public void StatableOnAttack()
    {
        Enemy e = Enemy;
        if (player)
        {
            player.ApplyDamage(e.stats.damage, DamageType.Normal);
            ReturnDamage(e, player);
            SoundManager.Play(e.attackSound, e.Transform.Position);
            List<IModifier>? modifiers = e.stats.modifiers;
            if (modifiers is not null)
            {
                for (int i = 0; i < modifiers.Count; i++)
                {
                    player.ApplyBuff(modifiers[i]);
                }
            }
        }

        // Adds the cooldown instead of assigning it, so the overshoot of a frame is kept: -0.02
        // plus 1.5 gives 1.48.
        e.remainingTimeToAttack += e.cooldown;
        ChangeState(StateType.MoveToPlayer);
    }
}

using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Enemies;

/// <summary>
/// The death: collider and agent off, the kill booked (unless the destroy system booked it first), effects
/// removed, loot 0.5 s later, the corpse kept 2.5 s; leaving it returns the enemy to its camp.
/// </summary>
public sealed class DeathState : EnemyState
{
    /// <summary>Seconds from the kill to the loot drop (real time).</summary>
    public const float LootDelay = 0.5f;

    private static readonly int DeathId = Animator.StringToHash("Death");

    [DontSerialize]
    public float deathTimer;

    public override void Enter()
    {
        Enemy e = Enemy;
        if (e.collider)
        {
            e.collider.Enabled = false;
        }

        deathTimer = 2.5f;
        if (e.animator)
        {
            e.animator.SetTrigger(DeathId);
        }

        if (e.navMeshAgent)
        {
            e.navMeshAgent.Enabled = false;
        }

        ProcessDeath();
    }

    /// <summary>Books the kill once, removes the effects, schedules the loot and plays the death sound.</summary>
    public void ProcessDeath()
    {
        Enemy e = Enemy;
        EnemyKills.Book(e, player, StatType.HealthPerKill);
        if (!Entity.IsNullOrDisposed(e.entity) && !e.entity.Has<DisabledTargetMarker>())
        {
            e.entity.SetComponent(default(DisabledTargetMarker));
        }

        e.RemoveDebuffs();
        e.ScheduleLootDrop(LootDelay);
        SoundManager.Play(e.deathSound, e.Transform.Position);
    }

    public override void ProcessState(float deltaTime)
    {
        deathTimer -= deltaTime;
        if (deathTimer <= 0f)
        {
            deathTimer = 2f;
            ChangeState(StateType.Idle);
        }
    }

    public override void Exit()
    {
        Leave();
        Enemy.OnDeath();
    }

    /// <summary>Leaves the death without handing the enemy back (it is already going into its pool).</summary>
    public override void Abort() => Leave();

    private void Leave()
    {
        Enemy e = Enemy;
        if (e.hpBar)
        {
            e.hpBar.SetShow(false);
        }

        if (!Entity.IsNullOrDisposed(e.entity))
        {
            e.entity.RemoveComponent<HasTargetMarker>();
            e.entity.RemoveComponent<DisabledTargetMarker>();
        }

        if (e.navMeshAgent)
        {
            e.navMeshAgent.Enabled = true;
        }
    }
}

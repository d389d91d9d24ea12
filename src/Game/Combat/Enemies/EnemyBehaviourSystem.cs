using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Combat.Enemies;

/// <summary>
/// Runs every enemy out of its pool each frame: timers, death, effects, regeneration, the aggro check, then its
/// state. While the player is dead every enemy stands still.
/// </summary>
public sealed class EnemyBehaviourSystem : ISystem
{
    /// <summary>Squared ground distance beyond which a hurt enemy regains a tenth of its health per second.</summary>
    public const float FarRegenSqrDistance = 200f;

    private Filter enemies = null!;
    private Stash<EnemyComponent> enemiesBag = null!;
    private Stash<AttackTargetComponent> attackTargetsBag = null!;
    private Player? player;

    public World World { get; set; } = null!;

    /// <summary>An idle or walking, unstunned enemy within its aggro radius (or its larger one while aggressive) engages.</summary>
    public static void CheckEnemyNearby(Enemy e, float d, Vector3 p)
    {
        ArgumentNullException.ThrowIfNull(e);
        EnemyStateController? controller = e.enemyStateController;
        if (!controller || e.isBashed)
        {
            return;
        }

        StateType state = controller.currentStateType;
        if (state != StateType.Idle && state != StateType.Walk)
        {
            return;
        }

        if (d <= e.sqrAgreesionRadius)
        {
            controller.ChangeState(StateType.MoveToPlayer);
            MarkEngaged(e);
            e.chillingPosition = p;
        }

        if (e.remainingAggressionTime > 0f && d <= e.sqrAgreesionAttackRadius)
        {
            controller.ChangeState(StateType.MoveToPlayer);
            MarkEngaged(e);
        }
    }

    /// <summary>One enemy's frame; <paramref name="d"/> is its squared ground distance to the player, <paramref name="p"/> its position.</summary>
    public static void Run(Enemy e, float d, Vector3 p, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(e);
        EnemyStateController? controller = e.enemyStateController;
        if (!controller || controller.currentState is null)
        {
            return;
        }

        e.Process(deltaTime);
        ref EnemyStats stats = ref e.stats;
        if (stats.currentHealth <= 0f && controller.currentStateType != StateType.Death)
        {
            controller.ChangeState(StateType.Death);
        }

        if (controller.currentStateType != StateType.Death)
        {
            e.ProcessBuffs(deltaTime);
            if (stats.currentHealth < stats.maxHealth)
            {
                stats.currentHealth += stats.healthRegen * deltaTime;
                if (d > FarRegenSqrDistance && !stats.isTurretSlave)
                {
                    stats.currentHealth += stats.maxHealth * 0.1f * deltaTime;
                }

                stats.currentHealth = MathF.Min(stats.currentHealth, stats.maxHealth);
                e.UpdateHealthView(true);
            }
        }

        CheckEnemyNearby(e, d, p);
        controller.currentState?.ProcessState(deltaTime);
    }

    public void OnAwake()
    {
        enemies = World.Filter.With<EnemyComponent>().With<AttackTargetComponent>().Without<InPoolMarker>().Build();
        enemiesBag = World.GetStash<EnemyComponent>();
        attackTargetsBag = World.GetStash<AttackTargetComponent>();
        player = Service<Player>.Get();
    }

    public void OnUpdate(float deltaTime)
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        if (player && !Entity.IsNullOrDisposed(player.entity) && player.entity.Has<DisabledTargetMarker>())
        {
            return;
        }

        foreach (Entity entity in enemies)
        {
            Enemy e = enemiesBag.Get(entity).enemy;
            if (!e || !e.isInitialized)
            {
                continue;
            }

            ref AttackTargetComponent target = ref attackTargetsBag.Get(entity);
            Run(e, target.distanceToPlayer, target.position, deltaTime);
        }
    }

    public void Dispose()
    {
    }

    private static void MarkEngaged(Enemy e)
    {
        if (!Entity.IsNullOrDisposed(e.entity) && !e.entity.Has<HasTargetMarker>())
        {
            e.entity.SetComponent(default(HasTargetMarker));
        }
    }
}

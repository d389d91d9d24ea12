/*
 * Each frame hands every unpooled, initialized enemy at or below 0 health to EnemyKills.Book,
 * whose DisabledTargetMarker takes the entity out of the filter here, so a booked enemy is not
 * visited again.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Enemies;

/// <summary>Books the kills the death state has not booked (an enemy at 0 health while the player lay dead); pooled enemies are left alone.</summary>
public sealed class EnemyDestroySystem : ISystem
{
    private Filter enemies = null!;
    private Filter players = null!;
    private Stash<EnemyComponent> enemyStash = null!;
    private Stash<PlayerComponent> playerStash = null!;

    public World World { get; set; } = null!;

    public void OnAwake()
    {
        enemies = World.Filter.With<EnemyComponent>().Without<DisabledTargetMarker>().Without<InPoolMarker>().Build();
        players = World.Filter.With<PlayerComponent>().Build();
        enemyStash = World.GetStash<EnemyComponent>();
        playerStash = World.GetStash<PlayerComponent>();
    }

    public void OnUpdate(float deltaTime)
    {
        Player? player = null;
        foreach (Entity entity in enemies)
        {
            Enemy enemy = enemyStash.Get(entity).enemy;
            if (!enemy || !enemy.isInitialized || enemy.stats.currentHealth > 0f)
            {
                continue;
            }

            // Looked up at the first dead enemy of the frame and then reused. With no player
            // entity Book gets null: the kill is still counted and taken off its camp, but nobody
            // gains experience or health.
            player ??= FirstPlayer();
            EnemyKills.Book(enemy, player, StatType.HealthPerMine);
        }
    }

    public void Dispose()
    {
    }

    private Player? FirstPlayer()
    {
        Entity? first = players.FirstOrDefault();
        return first is null ? null : playerStash.Get(first).player;
    }
}

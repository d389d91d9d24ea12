using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;

namespace Wildmarket.Combat.Enemies;

/// <summary>The booking of a kill, shared by the death state and the destroy system; each life is booked once.</summary>
public static class EnemyKills
{
    /// <summary>
    /// Counts the kill, takes it off its camp (moving the checkpoint), gives the experience, runs the scripted
    /// drops, disables the target and heals the player by <paramref name="healStat"/>. False when already booked.
    /// </summary>
    public static bool Book(Enemy enemy, Player? player, StatType healStat)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        if (enemy.killBooked)
        {
            return false;
        }

        enemy.killBooked = true;
        GameData? gameData = Service<GameData>.Get();
        if (gameData && gameData.killedWolfs is not null)
        {
            gameData.killedWolfs.Value += 1;
        }

        Entity? entity = enemy.entity;
        EnemySpawner? camp = enemy.spawner;
        if (camp && !Entity.IsNullOrDisposed(entity))
        {
            camp.RemoveEnemy(entity);
            if (camp.spawnByOne || camp.spawnedEnemies.Count == 0)
            {
                camp.checkPointTime.Value = UtcClock.Seconds;
            }
        }

        if (player)
        {
            player.GiveExp(enemy.stats.expReward);
        }

        ItemHelper? itemHelper = Service<ItemHelper>.Get();
        if (itemHelper)
        {
            itemHelper.OnEnemyKilled(enemy.zoneId, enemy.Transform.Position);
        }

        if (!Entity.IsNullOrDisposed(entity))
        {
            entity.SetComponent(default(DisabledTargetMarker));
        }

        if (player && player.playerStats is not null && player.Stats.TryGetValue(healStat, out Stat? heal))
        {
            player.AddHitPoints(heal.Value);
        }

        return true;
    }
}

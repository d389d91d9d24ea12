/*
 * Follows a kill from ApplyDamage to its bookkeeping: the kill counter, the camp's saved count and
 * enemy list, experience, healing, gold and the return to the pool. The first two tests build the
 * rig, then the camp, then the systems, and let frames run, because the booking happens in the
 * systems and not in ApplyDamage alone. The third calls the camp's AddEnemy and RemoveEnemy
 * directly and needs no frames.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Enemies;

/// <summary>Every kill is booked once, whichever system sees it first and whether or not the player lay dead.</summary>
public sealed class KillBookingTests : GameTest
{
    [Theory]
    [InlineData(false, false, StatType.HealthPerKill)]
    [InlineData(true, false, StatType.HealthPerMine)]
    [InlineData(false, true, StatType.HealthPerMine)]
    [InlineData(true, true, StatType.HealthPerMine)]
    public void A_kill_is_booked_once_in_either_system_order_and_with_the_player_dead(bool destroyFirst, bool playerDead, StatType healedBy)
    {
        var rig = new EnemyRig();
        // The two stats differ so that the final health tells which one paid for the booking: 10 +
        // 3 + 7 = 20 with HealthPerKill, 10 + 3 + 3 = 16 with HealthPerMine.
        rig.Player.Stats[StatType.HealthPerKill].baseValue = 7f;
        rig.Player.Stats[StatType.HealthPerMine].baseValue = 3f;
        rig.Player.Stats[StatType.HealthPerKill].Refresh();
        rig.Player.Stats[StatType.HealthPerMine].Refresh();
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(12f, 0f, 0f), EnemyRig.Template(), setUp: c => c.lootResources[ResourceType.Gold] = 5f);
        EnemyRig.Systems(destroyFirst);
        Frames(3);
        rig.Player.currentHealth.Value = 10f;
        float expBefore = rig.Player.exp.Value;
        Enemy enemy = EnemyRig.Live(camp)[0];

        if (playerDead)
        {
            rig.SetPlayerDead(true);
        }

        enemy.ApplyDamage(100f, DamageType.Normal);
        Frames(30);
        if (playerDead)
        {
            // Thirty frames after the lethal hit the enemy has still not entered Death, so its
            // death is handled only after the player is back.
            Assert.NotEqual(StateType.Death, enemy.enemyStateController!.currentStateType);
            rig.SetPlayerDead(false);
        }

        Frames(200);

        Assert.Equal(1, rig.GameData.killedWolfs.Value);
        Assert.Equal(2, camp.countEnemies.Value);
        Assert.Equal(2, camp.spawnedEnemies.Count);
        Assert.Equal(expBefore + 2f, rig.Player.exp.Value);
        // The killing hit (below 0) heals by HealthPerMine, the booking once more by its own stat.
        Assert.Equal(10f + 3f + rig.Player.Stats[healedBy].Value, rig.Player.currentHealth.Value);
        Assert.Equal(5f, rig.Wallet[ResourceType.Gold]);
        Assert.True(enemy.IsInPool);
    }

    [Fact]
    public void Enemies_back_in_their_pool_are_never_booked_again()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(12f, 0f, 0f), EnemyRig.Template(), amount: 1);
        EnemyRig.Systems(destroyFirst: true);
        Frames(1);
        Enemy enemy = EnemyRig.Live(camp)[0];
        enemy.ApplyDamage(100f, DamageType.Normal);
        Frames(200);
        Assert.True(enemy.IsInPool);
        // Zero health and no DisabledTargetMarker mean the pooled enemy still looks like a fresh
        // kill. The 30 frames that follow give the systems the chance to count it twice.
        Assert.Equal(0f, enemy.stats.currentHealth);
        Assert.False(enemy.entity!.Has<DisabledTargetMarker>());

        Frames(30);
        Assert.Equal(1, rig.GameData.killedWolfs.Value);
        Assert.Equal(0, camp.countEnemies.Value);
    }

    [Theory]
    [InlineData(3, 3, 2)]
    [InlineData(0, 3, 0)]
    public void Removing_an_entity_lowers_the_saved_count_only_for_a_listed_one_and_never_below_0(int saved, int removals, int expected)
    {
        _ = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(200f, 0f, 0f), EnemyRig.Template());
        // Adding to the list does not raise the saved count: 3 stays 3 after AddEnemy, and the one
        // listed removal makes it 2.
        camp.countEnemies.Value = saved;
        var listed = Wildmarket.Engine.Ecs.World.Default.CreateEntity();
        camp.AddEnemy(listed);
        for (int i = 0; i < removals; i++)
        {
            // Only the first removal names a listed entity. The others are fresh ones the camp
            // does not know, so they must leave the count alone.
            camp.RemoveEnemy(i == 0 ? listed : Wildmarket.Engine.Ecs.World.Default.CreateEntity());
        }

        Assert.Equal(expected, camp.countEnemies.Value);
        Assert.Empty(camp.spawnedEnemies);
    }
}

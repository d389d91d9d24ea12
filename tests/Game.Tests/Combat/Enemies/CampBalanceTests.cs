/*
 * Runs the balance actions of a camp and reads back the count, scale, respawn time, stats and loot
 * they write into it. No frame is stepped and no enemy appears; each test fills the inputs on a
 * camp from Camp(), calls the action and compares the fields.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Estimator;

namespace Wildmarket.Game.Tests.Combat.Enemies;

/// <summary>The camps' design-time balance actions.</summary>
public sealed class CampBalanceTests : GameTest
{
    /// <summary>
    /// With 50 passed in, the expected healths are 1, 0.6, 2 and 5 times that figure, while the
    /// damages are fixed per kind.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1f, 60L, 4f, 50f)]
    [InlineData(1, 5, 0.7f, 60L, 2f, 30f)]
    [InlineData(2, 2, 1.4f, 60L, 4f, 100f)]
    [InlineData(3, 1, 2f, 300L, 6f, 250f)]
    public void A_camp_kind_sets_its_count_scale_respawn_and_figures(int kind, int amount, float scale, long respawn, float damage, float health)
    {
        EnemySpawner camp = Camp();
        camp.ApplyKind(kind, 50f);
        Assert.Equal((amount, scale, respawn), (camp.amount, camp.mobScale, camp.respawnTime));
        Assert.Equal(damage, camp.enemyStats.damage, 0.001f);
        Assert.Equal(health, camp.enemyStats.maxHealth);
        // These six figures are the same for all four kinds.
        Assert.Equal((1.5f, 5f, 8f, 10f, 3f, 1f), (camp.enemyStats.attackRadius, camp.enemyStats.aggressionRadius, camp.enemyStats.aggressionAttackRadius,
            camp.enemyStats.chasingDistance, camp.enemyStats.speed, camp.enemyStats.attackSpeed));
    }

    [Fact]
    public void Balance_levels_a_camp_by_its_zone_and_leaves_a_hand_set_camp_alone()
    {
        EnemySpawner camp = Camp();
        camp.zoneId = 2;
        camp.isBoss = true;
        camp.Balance(new Random(5));
        // The level is drawn at random, so the test holds it to the range for zone 2 and not to
        // one value.
        Assert.InRange(camp.spawnerLevel, 6, 8);
        Assert.Equal(1, camp.amount);

        EnemySpawner hand = Camp();
        // The flag has to stop both Balance and BalanceWithParams; 7 is a count that none of the
        // kinds above would set.
        hand.inHandSettings = true;
        hand.amount = 7;
        hand.Balance(new Random(5));
        hand.BalanceWithParams();
        Assert.Equal(7, hand.amount);
    }

    [Fact]
    public void ResourceGenerate_sets_the_experience_and_the_Gold_loot_from_health_and_damage()
    {
        EnemySpawner camp = Camp();
        camp.enemyStats.maxHealth = 50f;
        camp.enemyStats.damage = 4f;
        camp.enemyStats.attackSpeed = 1f;
        // Loot entered beforehand must survive: the action sets Gold and leaves the other entries
        // as they are.
        camp.lootResources[ResourceType.WolfsTooth] = 1f;
        camp.ResourceGenerate();
        Assert.Equal(7f, camp.enemyStats.expReward);
        Assert.Equal(5f, camp.lootResources[ResourceType.Gold]);
        Assert.Equal(1f, camp.lootResources[ResourceType.WolfsTooth]);
    }

    [Fact]
    public void BalanceWithParams_takes_the_figures_of_the_first_snapshot_after_the_optimum_time()
    {
        var timing = new BotTimingData();
        // The first snapshot lies before the optimum time and has far smaller figures, so choosing
        // it by mistake would fail both checks.
        timing.snaps.Add(new BotTimingData.SnapBotPropagateStats { time = 100f, stats = new BotTimingData.BotPropagateStats { DPS = 1f, EHP = 1f } });
        timing.snaps.Add(new BotTimingData.SnapBotPropagateStats { time = 4000f, stats = new BotTimingData.BotPropagateStats { DPS = 10f, EHP = 120f, Block = 2f } });
        // The camp is not handed the timing; it finds it among the registered assets.
        Assets.Register("balance/a_test_timing", timing);
        EnemySpawner camp = Camp();
        camp.amount = 3;
        camp.enemyStats.attackSpeed = 1f;
        camp.BalanceWithParams();

        // T = 12 / 0.8 = 15, m = 2, a = 2; x = 120 / 30 = 4: damage min(2 + 4, 16); health 12 × 10 / 3 = 40.
        Assert.Equal(6f, camp.enemyStats.damage, 0.001f);
        // In the sum above, 10 is the snapshot's DPS, 120 its EHP and 3 the camp's amount, so the
        // health is shared out among the enemies.
        Assert.Equal(40f, camp.enemyStats.maxHealth, 1f);
        // A timing without snapshots answers with zero figures instead of failing.
        Assert.Equal(0f, new BotTimingData().getStatFromTime(5f).DPS);
    }

    private static EnemySpawner Camp()
    {
        // The rig is built only for the surroundings it sets up, and must exist before the camp.
        _ = new EnemyRig(withGround: false);
        return EnemyRig.Camp("Camp", new Vector3(500f, 0f, 0f), EnemyRig.Template());
    }
}

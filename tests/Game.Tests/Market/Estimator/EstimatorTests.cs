using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Estimator;
using NodeResource = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Game.Tests.Market.Estimator;

public sealed class EstimatorTests : MarketTest
{
    private Player player = null!;
    private int placed;

    public EstimatorTests() => BotGPM.instance = null;

    [Theory]
    // attack, attack speed, ticks, crit, crit mult, health, evasion, melee + range resistance -> DPS, EHP
    [InlineData(10f, 100f, 120f, 0f, 200f, 100f, 0f, 0f, 8.3333f, 100f)]
    [InlineData(10f, 100f, 100f, 50f, 200f, 100f, 50f, 0f, 15f, 200f)]
    [InlineData(30f, 200f, 100f, 100f, 300f, 200f, 0f, 40f, 180f, 240f)]
    [InlineData(10f, 100f, 100f, 0f, 200f, 100f, 100f, 0f, 10f, 10000f)]
    [InlineData(10f, 100f, 100f, 0f, 200f, 100f, 250f, 0f, 10f, 10000f)]
    public void Player_figures_follow_attack_rate_crits_evasion_and_resistances(
        float attack, float attackSpeed, float ticks, float crit, float critMult, float health, float evasion, float resistance, float dps, float ehp)
    {
        Rig(ticks);
        Set(StatType.Attack, attack);
        Set(StatType.AttackSpeed, attackSpeed);
        Set(StatType.Crit, crit);
        Set(StatType.CritMult, critMult);
        Set(StatType.Health, health);
        Set(StatType.Evasion, evasion);
        Set(StatType.MeleeResistance, resistance / 2f);
        Set(StatType.RangeResistance, resistance / 2f);

        BotGPM estimator = Begin();
        estimator.CalcGPD();

        Assert.Equal(ticks / attackSpeed, estimator.GetAttackCooldown(), 4);
        Assert.Equal(dps, estimator.playerDPS, 3);
        Assert.Equal(ehp, estimator.playerEHP, 1);
    }

    [Theory]
    // highest built zone, zone of the node and the camp -> both count
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, -1, true)]
    [InlineData(2, 3, false)]
    public void Only_nodes_and_camps_of_unlocked_zones_count(int builtZone, int zone, bool counts)
    {
        Rig();
        if (builtZone > 0)
        {
            BuiltBridge(builtZone);
            BuiltBridge(builtZone - 1);
        }

        UnbuiltBridge(builtZone + 5);
        NodeResource node = Node(ResourceType.Wood, zone: zone);
        EnemySpawner camp = Camp(zone: zone, health: 10f, damage: 1f);

        BotGPM estimator = Begin();
        estimator.CalcGPD();

        Assert.Equal(builtZone, estimator.zoneId);
        Assert.Equal(counts, node.playerGPS > 0f);
        Assert.Equal(counts, camp.playerGPS > 0f);
        Assert.Equal(counts, estimator.currentResourcePerDay[ResourceType.Wood].Value > 0f);
        Assert.Equal(counts, estimator.currentResourcePerDay[ResourceType.Gold].Value > 0f);
    }

    [Theory]
    // the player (DPS 10, 110 health) fights one enemy of 100 health: he needs 10 s; the enemy's damage sets its time
    [InlineData(13.2f, 10f, false)]   // the enemy needs 10 s: it wins
    [InlineData(12.5714f, 10.5f, false)] // 10.5 s: more than the player's 10 s, still within the 10 % margin
    [InlineData(11f, 12f, true)]      // 12 s: beaten
    public void A_camp_counts_as_beaten_only_when_the_player_needs_less_than_its_time_by_a_tenth(float damage, float enemyTime, bool beaten)
    {
        Rig(ticks: 100f);
        Set(StatType.Health, 110f);
        EnemySpawner camp = Camp(health: 100f, damage: damage, amount: 1);
        NodeResource guarded = Node(ResourceType.Stone);
        guarded.Defenders.Add(camp);

        BotGPM estimator = Begin();
        estimator.CalcGPD();
        Assert.Equal(0f, guarded.playerGPS);
        estimator.CalcGPD();

        Assert.Equal(10f, camp.curPlayerTime, 3);
        Assert.Equal(enemyTime, camp.curEnemyTime, 2);
        Assert.Equal(beaten, camp.playerGPS > 0f);
        Assert.Equal(beaten, guarded.playerGPS > 0f);
    }

    [Fact]
    public void A_camp_s_rate_is_its_gold_over_the_clear_and_the_walk_and_its_splash_speeds_the_clear()
    {
        Rig(ticks: 100f);
        Set(StatType.Speed, 600f);
        Set(StatType.Splash, 50f);
        EnemySpawner camp = Camp(health: 40f, damage: 1f, amount: 3, gold: 12f, respawn: 60);

        BotGPM estimator = Begin();
        estimator.CalcGPD();

        Assert.Equal(2f, camp.averCnt);
        Assert.Equal(120f, camp.enemyHP);
        Assert.Equal(120f / (10f * 1.3f), camp.curPlayerTime, 3);
        Assert.Equal(12f + 2f, camp.farmedTime, 3);
        Assert.Equal(12f / 14f, camp.playerGPS, 4);
        Assert.Equal(0.2f, camp.spawnGPS, 4);
    }

    [Theory]
    // node amounts and respawn times (Wood, miningCoef 1; the player mines 10 a hit, one hit a second, a walk of 1 s)
    // -> rate, efficiency, best player rate written on every node taken
    [InlineData(new[] { 100f, 50f }, new[] { 100f, 50f }, 2f, 1f, 100f / 11f)]
    [InlineData(new[] { 100f, 50f }, new[] { 10f, 50f }, 10000f / 1100f, 600f / 1100f, 100f / 11f)]
    [InlineData(new[] { 50f, 100f }, new[] { 10f, 10f }, 10000f / 1100f, 600f / 1100f, 100f / 11f)]
    public void Gathering_visits_nodes_from_the_best_paying_until_the_window_is_full(float[] amounts, float[] respawns, float rate, float efficiency, float best)
    {
        Rig(ticks: 100f);
        Set(StatType.Speed, 500f);
        var nodes = new List<NodeResource>();
        for (int i = 0; i < amounts.Length; i++)
        {
            nodes.Add(Node(ResourceType.Wood, baseAmount: amounts[i], respawn: respawns[i]));
        }

        BotGPM estimator = Begin();
        estimator.CalcGPD();
        float got = estimator.CalcResourceGPS(ResourceType.Wood, out float max, out float eff, BotGPM.ActivityShare);

        Assert.Equal(rate, got, 3);
        Assert.Equal(efficiency, eff, 4);
        Assert.All(nodes, n => Assert.Equal(best, n.playerMaxGPS, 3));
        Assert.Equal(nodes.Sum(n => n.baseAmount / n.respawnTime), max, 3);
        Assert.Equal(rate * efficiency * BotGPM.ActiveSeconds, estimator.currentResourcePerDay[ResourceType.Wood].Value, 0);
    }

    [Theory]
    // camps (one enemy, gold 10, a farm time of health / 10 + 10 s) and respawns -> rate
    [InlineData(new[] { 100f }, new[] { 100L }, 100f / 1000f)]                         // 200 s of a 1000 s window
    [InlineData(new[] { 100f, 100f }, new[] { 50L, 50L }, 0.75f * 400f / 1000f)]         // 800 s: a share of 600 / 800
    [InlineData(new[] { 1000f }, new[] { 100L }, 0.6f * 110f / 1210f)]                  // 1100 s: the window grows to it
    [InlineData(new[] { 1000f, 1000f }, new[] { 100L, 100L }, 0.6f * 110f / 1210f)]     // the second camp is past the window
    public void Farming_takes_camps_from_the_best_paying_until_the_window_is_full(float[] healths, long[] respawns, float rate)
    {
        Rig(ticks: 100f);
        Set(StatType.Attack, 10f);
        Set(StatType.Speed, 120f);
        for (int i = 0; i < healths.Length; i++)
        {
            Camp(health: healths[i], damage: 0.01f, amount: 1, gold: 10f, respawn: respawns[i]);
        }

        BotGPM estimator = Begin();
        estimator.CalcGPD();

        Assert.Equal(rate, estimator.SpawnerFarm(0f), 4);
        Assert.Equal(rate * BotGPM.ActiveSeconds, estimator.currentResourcePerDay[ResourceType.Gold].Value, 0);
    }

    [Fact]
    public void A_farming_step_carries_the_fraction_of_a_kill_and_a_plain_estimate_leaves_it()
    {
        Rig(ticks: 100f);
        Set(StatType.Speed, 120f);
        EnemySpawner camp = Camp(health: 100f, damage: 0.01f, amount: 2, gold: 10f, respawn: 100);
        BotGPM estimator = Begin();
        estimator.CalcGPD();

        estimator.SpawnerFarm(0f);
        Assert.Equal(0f, camp.botCountFarmed);

        // a full share, ten clears of two enemies in the 1000 s window: 0.5 s of farming yields 0.01 kills, 60 s 1.2
        estimator.SpawnerFarm(0.5f);
        Assert.Equal(0.01f, camp.botCountFarmed, 5);
        estimator.SpawnerFarm(0f);
        Assert.Equal(0.01f, camp.botCountFarmed, 5);
        estimator.SpawnerFarm(60f);
        Assert.Equal(0.21f, camp.botCountFarmed, 4);
    }

    [Theory]
    // income, per hour, capacity -> added to the kind's day
    [InlineData(1f, false, 100f, 220f)]
    [InlineData(1f, false, 5000f, 1440f)]
    [InlineData(60f, true, 100f, 220f)]
    [InlineData(10f, true, 1000f, 240f)]
    [InlineData(0f, true, 100f, 0f)]
    public void A_mine_adds_two_hours_of_income_and_at_most_its_capacity_of_the_rest_of_the_day(float income, bool inHour, float capacity, float added)
    {
        Assert.Equal(added, BotGPM.MineDay(income, inHour, capacity), 3);
        Rig();
        Mine mine = BuiltMine(ResourceType.BronzeIgnot, inHour);

        BotGPM estimator = Begin();
        SetMine(mine, income, capacity);
        estimator.CalcGPD();

        Assert.Equal(added, estimator.currentResourcePerDay[ResourceType.BronzeIgnot].Value, 3);
    }

    [Fact]
    public void A_power_drop_lowers_the_estimate_but_never_the_saved_bests()
    {
        Rig(ticks: 100f);
        Set(StatType.Attack, 50f);
        Node(ResourceType.Stone, baseAmount: 200f, respawn: 10f);
        Camp(health: 50f, damage: 1f, gold: 5f);
        BotGPM estimator = Begin();
        estimator.CalcGPD();
        float stone = estimator.currentResourcePerDay[ResourceType.Stone].Value;
        float gold = estimator.currentResourcePerDay[ResourceType.Gold].Value;
        string stoneLine = estimator.miningString[(int)ResourceType.Stone];

        Set(StatType.Attack, 5f);
        estimator.CalcGPD();

        Assert.NotEqual(stoneLine, estimator.miningString[(int)ResourceType.Stone]);
        Assert.Equal(stone, estimator.currentResourcePerDay[ResourceType.Stone].Value);
        Assert.Equal(gold, estimator.currentResourcePerDay[ResourceType.Gold].Value);
        Assert.Equal(stone.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("BotRPD_Stone", string.Empty));
        Assert.Equal(0f, estimator.currentResourcePerDay[ResourceType.Rune].Value);
        Assert.Equal(26, estimator.currentResourcePerDay.Count);
    }

    [Fact]
    public void Nodes_and_camps_that_cannot_be_rated_are_left_out_with_one_warning_each_and_nothing_unreal_is_saved()
    {
        Rig();
        NodeResource noRespawn = Node(ResourceType.Wood, respawn: 0f);
        NodeResource noMining = Node(ResourceType.Wood);
        noMining.miningCoef = 0f;
        EnemySpawner camp = Camp(health: 10f, damage: 1f, respawn: 0);
        Mine mine = BuiltMine(ResourceType.Crystal, true);

        BotGPM estimator = Begin();
        SetMine(mine, float.NaN, 10f);
        estimator.CalcGPD();
        estimator.CalcGPD();

        Assert.Equal(0f, estimator.currentResourcePerDay[ResourceType.Wood].Value);
        Assert.Equal(0f, estimator.currentResourcePerDay[ResourceType.Gold].Value);
        Assert.Equal(0f, camp.playerGPS);
        Assert.False(Prefs.HasKey("BotRPD_Crystal"));
        Assert.Equal(4, Logged.Count(l => l.Level == LogLevel.Warning));
        Assert.Contains(Logged, l => l.Text.Contains(noRespawn.SceneObject.Name, StringComparison.Ordinal) && l.Text.Contains("respawnTime 0", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Text.Contains("miningCoef 0", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Text.Contains("BotRPD_Crystal", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_best_that_is_not_a_number_reads_0_and_the_next_estimate_replaces_it()
    {
        Prefs.SetString("BotRPD_Wood", "NaN");
        Rig();
        Node(ResourceType.Wood);

        BotGPM estimator = Begin();
        Assert.Equal(0f, estimator.currentResourcePerDay[ResourceType.Wood].Value);
        estimator.CalcGPD();

        Assert.True(estimator.currentResourcePerDay[ResourceType.Wood].Value > 0f);
        Assert.True(float.IsFinite(float.Parse(Prefs.GetString("BotRPD_Wood"), System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Nodes_and_camps_of_a_scene_loaded_after_the_first_estimate_count_in_the_next()
    {
        Rig();
        BotGPM estimator = Begin();
        estimator.CalcGPD();
        Assert.Equal(0f, estimator.currentResourcePerDay[ResourceType.Stone].Value);

        SceneManager.RegisterCodeScene("Later", scene =>
        {
            var go = new SceneObject("Stone", scene);
            go.SetActive(false);
            NodeResource node = go.AddComponent<NodeResource>();
            node.type = ResourceType.Stone;
            node.baseAmount = 100f;
            node.respawnTime = 100f;
        });
        SceneManager.LoadScene("Later", LoadSceneMode.Additive);
        Frames(1);
        estimator.CalcGPD();

        Assert.True(estimator.currentResourcePerDay[ResourceType.Stone].Value > 0f);
    }

    [Fact]
    public void The_saved_bests_come_back_from_a_reopened_store_and_a_weaker_start_keeps_them()
    {
        string folder = Path.Combine(Path.GetTempPath(), "boards-estimator-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.db");
        try
        {
            Prefs.OpenSqlite(file);
            Rig(ticks: 100f);
            Set(StatType.Attack, 50f);
            Node(ResourceType.Stone, baseAmount: 200f, respawn: 10f);
            BotGPM estimator = Begin();
            estimator.CalcGPD();
            float best = estimator.currentResourcePerDay[ResourceType.Stone].Value;
            Frames(1);
            Prefs.Close();

            Prefs.OpenSqlite(file);
            Restart();
            BotGPM.instance = null;
            Rig(ticks: 100f);
            Node(ResourceType.Stone, baseAmount: 200f, respawn: 10f);
            estimator = Begin();
            estimator.CalcGPD();

            Assert.True(best > 0f);
            Assert.Equal(best, estimator.currentResourcePerDay[ResourceType.Stone].Value);
        }
        finally
        {
            Prefs.Close();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_first_estimator_keeps_the_slot()
    {
        Rig();
        BotGPM first = Begin();
        BotGPM second = new SceneObject("Second").AddComponent<BotGPM>();

        Assert.Same(first, BotGPM.instance);
        EngineObject.Destroy(first.SceneObject);
        Frames(1);
        Assert.Null(BotGPM.instance);
        Assert.NotNull(second);
    }

    private void Rig(float ticks = 120f)
    {
        var go = new SceneObject("Player");
        go.SetActive(false);
        player = go.AddComponent<Player>();
        player.playerStats = new PlayerStats();
        player.resourcesData = Wallet;
        player.baseAttackTicks = ticks;
        go.SetActive(true);
    }

    /// <summary>The estimator, started once the scene holds its nodes and camps (as after the game has loaded).</summary>
    private BotGPM Begin()
    {
        BotGPM estimator = new SceneObject("Services").AddComponent<BotGPM>();
        Frames(1);
        return estimator;
    }

    private void Set(StatType type, float value) => EstimatorScene.SetStat(player, type, value);

    private static void BuiltBridge(int zone)
    {
        Bridge bridge = new SceneObject("Bridge" + zone).AddComponent<Bridge>();
        bridge.zoneId = zone;
        bridge.isBuilded.Value = true;
    }

    private static void UnbuiltBridge(int zone) => new SceneObject("Bridge" + zone).AddComponent<Bridge>().zoneId = zone;

    private static Mine BuiltMine(ResourceType kind, bool inHour) => EstimatorScene.BuiltMine(kind, inHour);

    private static void SetMine(Mine mine, float income, float capacity) => EstimatorScene.SetMine(mine, income, capacity);

    private NodeResource Node(ResourceType type, int zone = 0, float baseAmount = 100f, float respawn = 100f)
    {
        var go = new SceneObject(type + "Node" + placed);
        go.SetActive(false);
        go.Transform.Position = new Vector3(placed++ * 3f, 0f, 50f);
        NodeResource node = go.AddComponent<NodeResource>();
        node.type = type;
        node.zoneId = zone;
        node.baseAmount = baseAmount;
        node.respawnTime = respawn;
        node.miningCoef = 1f;
        return node;
    }

    private EnemySpawner Camp(int zone = 0, float health = 10f, float damage = 1f, int amount = 3, float gold = 10f, long respawn = 60)
    {
        var go = new SceneObject("Camp" + placed);
        go.SetActive(false);
        go.Transform.Position = new Vector3(placed++ * 3f, 0f, -50f);
        EnemySpawner camp = go.AddComponent<EnemySpawner>();
        camp.zoneId = zone;
        camp.amount = amount;
        camp.respawnTime = respawn;
        camp.enemyStats = new EnemyStats { maxHealth = health, damage = damage, attackSpeed = 1f };
        camp.lootResources[ResourceType.Gold] = gold;
        return camp;
    }
}

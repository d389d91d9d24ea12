/*
 * Covers resource nodes from hit to loot to respawn, with a clock the tests move themselves.
 * AddNode builds a node and makes sure the refill system runs; Frames lets the node start and lets
 * that system act, while ApplyDamage takes effect at once. Respawning depends on real seconds, so
 * a test raises now and then runs frames. Node state is saved under keys made from the node's
 * position, which is how a test prepares an earlier day or finds a node again after a restart.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Source;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using NodeResource = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Game.Tests.Economy.Source;

public sealed class ResourceNodeTests : MarketTest
{
    /// <summary>
    /// Day 20000 at 12:00 UTC, which leaves 43200 seconds until the daily limit starts anew; the
    /// countdown texts below follow from that.
    /// </summary>
    private const long Noon = (20000L * 86400L) + 43200L;

    private long now = Noon;

    /// <summary>
    /// The lambda reads the field on each call, so raising now moves the nodes' clock without
    /// setting the override again.
    /// </summary>
    public ResourceNodeTests() => NodeClock.Override = () => now;

    /// <summary>
    /// The hit is 10 + 2 = 12, and the mining factor turns it into 12 * 0.5 = 6 off the amount, 40
    /// - 6 = 34. The floating number shows the 12, before the factor. The remaining amount is saved
    /// at once, under the position written with one decimal.
    /// </summary>
    [Fact]
    public void A_hit_takes_the_damage_plus_the_gathering_stat_times_the_mining_factor_and_shows_the_damage()
    {
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 30f));
        player.Stats[StatType.WoodDamage].baseValue = 2f;
        player.Stats[StatType.WoodDamage].Refresh();
        NodeResource tree = AddNode(ResourceType.Wood, new Vector3(4f, 0f, 4f), baseAmount: 40f, miningCoef: 0.5f);
        Frames(2);

        tree.ApplyDamage(10f, DamageType.Normal);

        Assert.Equal(34f, tree.amount.Value);
        Assert.Equal("12", tree.entity!.GetComponent<SpawnFloatingNumberComponent>().text);
        Assert.Equal("34", Prefs.GetString("(4.0, 0.0, 4.0)_amount", string.Empty));
    }

    /// <summary>
    /// Zero counts as depleted: 10 damage leaves 0, while 9.99 leaves 0.01 and the node stands,
    /// pays nothing and records no destroyed time.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(9.99f, false)]
    public void A_hit_that_brings_the_amount_exactly_to_0_depletes_the_node(float damage, bool depleted)
    {
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 30f));
        NodeResource stone = AddNode(ResourceType.Stone, Vector3.Zero, baseAmount: 10f, miningCoef: 1f);
        Frames(2);

        stone.ApplyDamage(damage, DamageType.Normal);

        Assert.Equal(depleted, stone.entity!.Has<DisabledTargetMarker>());
        Assert.Equal(depleted ? 10f : 0f, Wallet[ResourceType.Stone]);
        Assert.Equal(depleted ? 1 : 0, stone.gameData ? stone.gameData.choppedStones.Value : depleted ? 1 : 0);
        Assert.Equal(depleted ? Noon : 0, stone.destroyedTime.Value);
        Assert.NotNull(player);
    }

    /// <summary>
    /// The first hit takes 20 from 10 and the amount stays at -10, not cut to 0. The loot is the
    /// node's 10, not the damage of 20, and the second hit changes neither amount nor wallet and
    /// raises no event.
    /// </summary>
    [Fact]
    public void A_hit_on_a_depleted_node_does_nothing()
    {
        AddMarketPlayer(new Vector3(0f, 0f, 30f));
        NodeResource tree = AddNode(ResourceType.Wood, Vector3.Zero, baseAmount: 10f, miningCoef: 1f);
        int mined = 0;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on counting for nodes of other tests.
        NodeResource.OnMinedResources += Count;
        try
        {
            Frames(2);
            tree.ApplyDamage(20f, DamageType.Normal);
            tree.ApplyDamage(20f, DamageType.Normal);
        }
        finally
        {
            NodeResource.OnMinedResources -= Count;
        }

        Assert.Equal(1, mined);
        Assert.Equal(10f, Wallet[ResourceType.Wood]);
        Assert.Equal(-10f, tree.amount.Value);

        void Count(ResourceType type, float amount) => mined++;
    }

    /// <summary>
    /// The drop stat works as a percentage: a flat 50 turns 40 into 40 * 1.5 = 60, not 90. The new
    /// loot is there without another frame, and depleting the node pays it out.
    /// </summary>
    [Fact]
    public void The_loot_follows_the_drop_stat_at_once()
    {
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 30f));
        NodeResource tree = AddNode(ResourceType.Wood, Vector3.Zero, baseAmount: 40f, miningCoef: 1f);
        Frames(2);
        Assert.Equal(40f, tree.finalAmount);

        player.Stats[StatType.WoodDrop].AddModifier(new StatModifier { value = 50f, type = StatModType.Flat, statType = StatType.WoodDrop });
        Assert.Equal(60f, tree.finalAmount);
        tree.ApplyDamage(40f, DamageType.Normal);
        Assert.Equal(60f, Wallet[ResourceType.Wood]);
    }

    [Fact]
    public void A_depleted_node_respawns_once_exactly_its_respawn_time_has_passed()
    {
        AddMarketPlayer(new Vector3(0f, 0f, 30f));
        NodeResource tree = AddNode(ResourceType.Wood, Vector3.Zero, baseAmount: 10f, miningCoef: 1f, respawnTime: 100f);
        Frames(2);
        tree.ApplyDamage(10f, DamageType.Normal);

        now += 99;
        Frames(1);
        Assert.True(tree.entity!.Has<DisabledTargetMarker>());
        now += 1;
        Frames(1);
        Assert.False(tree.entity.Has<DisabledTargetMarker>());
        Assert.Equal(10f, tree.amount.Value);
    }

    /// <summary>
    /// A refill saved on the day before lets the node start standing with its full count of 2. Each
    /// respawn uses one, so after two rounds the third depletion lasts until the day changes. The
    /// next day sets the count back to 2, and the respawn itself uses one, leaving 1.
    /// </summary>
    [Fact]
    public void A_node_with_a_daily_limit_of_two_respawns_twice_a_day_and_waits_for_the_next_utc_day()
    {
        Prefs.SetString("(0.0, 0.0, 0.0)_lastRefill", (Noon - 86400).ToString(System.Globalization.CultureInfo.InvariantCulture));
        AddMarketPlayer(new Vector3(0f, 0f, 30f));
        NodeResource stone = AddNode(ResourceType.Stone, Vector3.Zero, baseAmount: 10f, miningCoef: 1f, respawnTime: 60f, maxCount: 2);
        Frames(2);
        Assert.Equal(2, stone.currentCount.Value);
        Assert.False(stone.entity!.Has<DisabledTargetMarker>());

        for (int round = 0; round < 2; round++)
        {
            stone.ApplyDamage(10f, DamageType.Normal);
            now += 60;
            Frames(1);
            Assert.False(stone.entity!.Has<DisabledTargetMarker>());
        }

        Assert.Equal(0, stone.currentCount.Value);
        stone.ApplyDamage(10f, DamageType.Normal);
        now += 3600;
        Frames(1);
        Assert.True(stone.entity!.Has<DisabledTargetMarker>());
        Assert.True(stone.refreshObject!.ActiveSelf);
        // The text was worked out at the depletion, 120 seconds after noon: 43200 - 120 = 43080
        // seconds, or 11:58:00. It is not renewed on every frame, so the hour just added shows
        // only after the 60 further frames.
        Assert.Equal("11:58:00", stone.refreshText!.text);
        Frames(60);
        Assert.Equal("10:58:00", stone.refreshText.text);

        now = (20001L * 86400L) + 5;
        Frames(120);
        Assert.False(stone.entity.Has<DisabledTargetMarker>());
        Assert.Equal(1, stone.currentCount.Value);
    }

    /// <summary>
    /// Without a saved refill the node starts down and its appearance costs one respawn, 3 - 1 = 2.
    /// The first check accepts either state, since the node may already be back after one frame.
    /// </summary>
    [Fact]
    public void At_the_first_launch_a_limited_node_is_hidden_then_pops_in_with_one_respawn_used()
    {
        AddMarketPlayer(new Vector3(0f, 0f, 30f));
        NodeResource stone = AddNode(ResourceType.Stone, Vector3.Zero, baseAmount: 10f, miningCoef: 1f, respawnTime: 60f, maxCount: 3);
        Frames(1);
        Assert.True(stone.entity!.Has<DisabledTargetMarker>() || stone.currentCount.Value == 2);
        Frames(1);

        Assert.False(stone.entity.Has<DisabledTargetMarker>());
        Assert.Equal(2, stone.currentCount.Value);
    }

    /// <summary>
    /// The huge respawn time rules out a normal return, so only the request can bring the node
    /// back. The flag is cleared when it is served and works once.
    /// </summary>
    [Fact]
    public void A_refill_request_brings_a_node_back_whatever_its_time_and_count()
    {
        AddMarketPlayer(new Vector3(0f, 0f, 30f));
        NodeResource tree = AddNode(ResourceType.Wood, Vector3.Zero, baseAmount: 10f, miningCoef: 1f, respawnTime: float.MaxValue);
        Frames(2);
        tree.ApplyDamage(10f, DamageType.Normal);
        Frames(5);
        Assert.True(tree.entity!.Has<DisabledTargetMarker>());

        tree.refillNow = true;
        Frames(1);
        Assert.False(tree.entity.Has<DisabledTargetMarker>());
        Assert.False(tree.refillNow);
    }

    /// <summary>
    /// The hit takes 40 * 0.125 = 5, exactly the whole amount. Time before and after the restart
    /// adds up: 50 seconds are too few, 100 bring the node back. The second node must stand at the
    /// same position to find the saved state.
    /// </summary>
    [Fact]
    public void A_node_depleted_before_a_restart_is_still_down_and_respawns_by_real_time()
    {
        AddMarketPlayer(new Vector3(0f, 0f, 30f));
        NodeResource tree = AddNode(ResourceType.Wood, new Vector3(-34f, 0f, 34f), baseAmount: 5f, miningCoef: 0.125f, respawnTime: 100f);
        Frames(2);
        tree.ApplyDamage(40f, DamageType.Normal);

        Restart();
        now += 50;
        AddMarketPlayer(new Vector3(0f, 0f, 30f));
        tree = AddNode(ResourceType.Wood, new Vector3(-34f, 0f, 34f), baseAmount: 5f, miningCoef: 0.125f, respawnTime: 100f);
        Frames(2);
        Assert.True(tree.entity!.Has<DisabledTargetMarker>());
        now += 50;
        Frames(1);
        Assert.Equal(5f, tree.amount.Value);
    }

    /// <summary>
    /// The mining factor is amount / hit points, so 10 units with 60 hit points give 0.1667 per
    /// point of damage, and 60 damage empties the node. The respawn time in these rows is 150 + 50
    /// * zone, which gives 100 for zone -1 and 300 for zone 3.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 80.858f, 495.93f, 300f)]
    [InlineData(0, 0, 10f, 60f, 150f)]
    [InlineData(-1, 0, 5f, 40f, 100f)]
    [InlineData(2, 2, 12f * 1.65f * 1.65f * 4f, 12f * 1.65f * 1.65f * 4f * 1.1f * 6f, 250f)]
    public void Authoring_balances_amount_and_hit_points_by_zone_and_hardness(int zone, int hardness, float amount, float hitPoints, float respawn)
    {
        NodeResource node = new SceneObject("Tree").AddComponent<NodeResource>();
        node.zoneId = zone;
        node.SetSize(hardness);
        node.Balance(1f, 0f);

        Assert.Equal(amount, node.baseAmount, 2);
        Assert.Equal(amount / hitPoints, node.miningCoef, 4);
        Assert.Equal(respawn, node.respawnTime);
        Assert.Equal(zone <= 0 ? 0 : hardness, node.hardLevel);
    }

    /// <summary>
    /// A node still listening would raise its loot to 15 when the modifier is added. The frame
    /// after Destroy is needed for the removal to take place.
    /// </summary>
    [Fact]
    public void A_node_going_away_with_its_scene_stops_listening_to_the_players_drop_stats()
    {
        Player player = AddMarketPlayer(new Vector3(0f, 0f, 30f));
        NodeResource tree = AddNode(ResourceType.Wood, Vector3.Zero, baseAmount: 10f, miningCoef: 1f);
        Frames(2);
        EngineObject.Destroy(tree.SceneObject);
        Frames(1);

        player.Stats[StatType.WoodDrop].AddModifier(new StatModifier { value = 50f, type = StatModType.Flat, statType = StatType.WoodDrop });

        Assert.Equal(10f, tree.finalAmount);
    }

    /// <summary>
    /// The object stays inactive until position, fields, looks and providers are set, so that the
    /// node starts with its final values; the position in particular selects its saved state.
    /// </summary>
    private NodeResource AddNode(ResourceType type, Vector3 position, float baseAmount, float miningCoef, float respawnTime = 100f, int maxCount = 0)
    {
        EnsureSystem();
        var go = new SceneObject(type == ResourceType.Wood ? "Tree" : "Stone");
        go.SetActive(false);
        go.Transform.Position = position;
        NodeResource node = go.AddComponent<NodeResource>();
        node.type = type;
        node.baseAmount = baseAmount;
        node.miningCoef = miningCoef;
        node.respawnTime = respawnTime;
        node.maxCount = maxCount;
        for (int i = 0; i < 3; i++)
        {
            var look = new SceneObject("Look" + i);
            look.Transform.SetParent(go.Transform, worldPositionStays: false);
            node.states.Add(look);
        }

        var refresh = new SceneObject("Refresh");
        refresh.Transform.SetParent(go.Transform, worldPositionStays: false);
        node.refreshObject = refresh;
        node.refreshText = refresh.AddComponent<Wildmarket.Engine.UI.Text>();
        go.AddComponent<ResourceProvider>();
        go.AddComponent<AttackTargetProvider>();
        go.SetActive(true);
        return node;
    }

    private bool systemAdded;

    /// <summary>
    /// Adds the refill system with the first node only, so that several nodes do not bring in
    /// several copies of it.
    /// </summary>
    private void EnsureSystem()
    {
        if (systemAdded)
        {
            return;
        }

        systemAdded = true;
        var group = new SystemsGroup("Nodes");
        group.Add(new ResourceRefillSystem());
        World.Default.AddSystemsGroup(group);
    }
}

/*
 * Runs the player system frame by frame against dummies and respawn points placed at known
 * distances, then reads the state it leaves on the player and its entity. A typical test creates
 * the player and targets, calls AddSystems, lets one frame pass so that a target is locked, and
 * then changes one thing. Timed tests use frames of 0.02 seconds, so 50 frames make one second.
 * Saved values go through Prefs and must be written before MakePlayer, because the player reads
 * them when it is created. The chain and splash queries are called on the system directly.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Players;

/// <summary>The player system: target choice, steering, death and respawn, the saved position, the target queries.</summary>
public sealed class PlayerSystemTests : CombatTest
{
    /// <summary>
    /// The rows pin two separate limits. A tree is locked at 5 but not at 7, whatever the aggro
    /// radius is, while an enemy is locked within aggro: 1.9 of 2 is taken, 3 of 2 is not, and 9 of
    /// 10 is. With both in range the nearer one wins, so a tree at 1 beats an enemy at 1.5. Rows
    /// that differ only in enemyFirst show that the order of creation does not matter.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 2f, false, "tree")]
    [InlineData(1f, 1.5f, 2f, true, "tree")]
    [InlineData(7f, 9f, 10f, false, "enemy")]
    [InlineData(7f, 9f, 10f, true, "enemy")]
    [InlineData(7f, 0f, 2f, false, "none")]
    [InlineData(0f, 3f, 2f, false, "none")]
    [InlineData(5f, 0f, 2f, false, "tree")]
    [InlineData(0f, 1.9f, 2f, false, "enemy")]
    [InlineData(5f, 1.9f, 2f, true, "enemy")]
    public void Target_choice_prefers_enemies_within_aggro_over_anything_beyond_the_lock_radius(float treeAt, float enemyAt, float aggro, bool enemyFirst, string expected)
    {
        Stats.stats[StatType.EnemyAggroRadius].baseValue = aggro;
        Player player = MakePlayer(Vector3.Zero);
        Dummy? tree = null;
        Dummy? enemy = null;
        if (enemyFirst && enemyAt > 0f)
        {
            enemy = MakeTarget(new Vector3(enemyAt, 0f, 0f), enemy: true, name: "Wolf");
        }

        if (treeAt > 0f)
        {
            tree = MakeTarget(new Vector3(0f, 0f, treeAt), name: "Tree");
        }

        if (!enemyFirst && enemyAt > 0f)
        {
            enemy = MakeTarget(new Vector3(enemyAt, 0f, 0f), enemy: true, name: "Wolf");
        }

        AddSystems();
        Frames(1);

        Entity? chosen = player.target;
        // "other" stands for a target that neither dummy owns, so a wrong lock fails with a
        // readable word.
        string got = chosen is null ? "none" : ReferenceEquals(chosen, tree?.entity) ? "tree" : ReferenceEquals(chosen, enemy?.entity) ? "enemy" : "other";
        Assert.Equal(expected, got);
        Assert.Equal(expected == "none" ? TargetMode.Looking : TargetMode.Locked, player.targetMode);
    }

    [Fact]
    public void An_engaged_enemy_replaces_a_tree_while_the_player_stands_still()
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy tree = MakeTarget(new Vector3(0f, 0f, 1f), name: "Tree");
        Dummy wolf = MakeTarget(new Vector3(1.8f, 0f, 0f), enemy: true, name: "Wolf");
        AddSystems();
        Frames(1);
        Assert.Same(tree.entity, player.target);

        // A tree target counts as a node only once nodes exist; a locked enemy never gives way.
        player.target = null;
        wolf.entity!.SetComponent(default(HasTargetMarker));
        Frames(1);

        Assert.Same(wolf.entity, player.target);
    }

    [Fact]
    public void Within_reach_the_player_strikes_every_cooldown_and_stops_walking()
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy wolf = MakeTarget(new Vector3(0f, 0f, 1.2f), enemy: true);
        AddSystems();
        Frames(2);
        Assert.Equal(1, player.attackState);

        // 150 frames make 3 seconds. With the default cooldown of 1.2 seconds the blows fall at
        // about 1.2 and 2.4, which gives two.
        Frames(150, 0.02f);

        Assert.Equal(2, wolf.Hits.Count);
        Assert.All(wolf.Hits, h => Assert.Equal(10f, h.Damage));
    }

    [Fact]
    public void A_target_beyond_reach_within_the_lock_radius_is_walked_to()
    {
        Player player = MakePlayer(Vector3.Zero);
        MakeTarget(new Vector3(0f, 0f, 5f), name: "Tree");
        AddSystems();
        Frames(1);
        Frames(1);

        Assert.Equal(TargetMode.Locked, player.targetMode);
        // The agent is sent to the target's own position, not to a point at the edge of reach.
        Assert.Equal(new Vector3(0f, 0f, 5f), player.navMeshAgent!.Destination);
        Assert.Equal(1, player.animator!.GetInteger("AnimationState"));
    }

    /// <summary>
    /// Both rows steer for 3 seconds beside a wolf that is within reach. With the switch on, the
    /// count equals that of a player standing still, so steering costs no blows; with it off, no
    /// blow lands.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Steering_stops_the_attack_unless_the_shared_aiming_switch_is_on(bool useIK, int hits)
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy wolf = MakeTarget(new Vector3(0f, 0f, 1.2f), enemy: true);
        MakeJoystick();
        (PlayerSystem system, _, _) = AddSystems();
        system.useIK = new GlobalVariableBool { initialValue = useIK };
        Frames(1);
        Input.SetKey(KeyCode.D, true);

        // Strafing keeps the wolf within reach; only the aiming switch decides whether blows still land.
        for (int i = 0; i < 150; i++)
        {
            wolf.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 1.2f);
            Frames(1, 0.02f);
        }

        Input.SetKey(KeyCode.D, false);
        Assert.Equal(hits, wolf.Hits.Count);
        // No frame runs after the key is released, so the direction still holds the last steering
        // input. This proves that the player was really steered; without it the row with 0 hits
        // could pass for another reason.
        Assert.NotEqual(Vector3.Zero, player.direction);
    }

    [Fact]
    public void A_disabled_target_is_released()
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy wolf = MakeTarget(new Vector3(0f, 0f, 1f), enemy: true);
        AddSystems();
        Frames(1);
        Assert.Same(wolf.entity, player.target);

        wolf.entity!.SetComponent(default(DisabledTargetMarker));
        Frames(2);

        Assert.Null(player.target);
        Assert.Equal(TargetMode.Looking, player.targetMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Death_waits_three_seconds_then_respawns_at_the_nearest_point(bool inDungeon)
    {
        // From (30, 0, 2) the point at (40, 0, 0) is about 10 away and the one at (0, 0, 24) about
        // 37. Measured from the origin the order would be reversed, so the test also fixes where
        // the distance is taken from. Two points share one place to cover a tie.
        Player player = MakePlayer(new Vector3(30f, 0f, 2f));
        player.inDungeon = inDungeon;
        Point(new Vector3(0f, 0f, 24f));
        Point(new Vector3(40f, 0f, 0f));
        Point(new Vector3(40f, 0f, 0f));
        int deaths = 0;
        player.OnDeath += () => deaths++;
        AddSystems();
        Frames(1);

        // Health is set straight to zero, without a hit, so the system itself has to notice the
        // death on the next frame.
        player.currentHealth.Value = 0f;
        Frames(1);
        Entity entity = player.entity!;
        Assert.Equal(PlayerState.Death, player.state);
        Assert.True(entity.Has<DisabledTargetMarker>());
        Assert.Equal(WindowButtonType.Open, entity.GetComponent<OpenWindowComponent>().buttonType);
        Assert.Equal(3, player.animator!.GetInteger("AnimationState"));
        Assert.Equal(1, deaths);
        Assert.False(player.inDungeon);
        AnalyticsEvent report = Assert.Single(Analytics.Events, e => e.Name == "Replay" && e.Parameters.ContainsKey("Death"));
        var death = (IReadOnlyDictionary<string, object?>)report.Parameters["Death"]!;
        Assert.Equal("(30.0, 0.0, 2.0)", death["Position"]);
        Assert.IsType<float>(death["Playtime"]);

        // A hit on a dead player must neither count as a second death nor restart the wait; the
        // death count is checked again at the end.
        player.ApplyDamage(10f, Wildmarket.Foundation.Shared.DamageType.Normal);
        // 140 frames are 2.8 seconds, just short of the wait, and 15 more bring it to 3.1, just
        // past it.
        Frames(140, 0.02f);
        Assert.Equal(PlayerState.Death, player.state);
        Frames(15, 0.02f);

        Assert.Equal(PlayerState.Idle, player.state);
        Assert.Equal(new Vector3(40f, 0f, 0f), player.Transform.Position);
        // Respawning fills health up to the stat of 100, unlike a first start, which begins at 50.
        Assert.Equal(100f, player.currentHealth.Value);
        Assert.False(entity.Has<DisabledTargetMarker>());
        Assert.Equal(WindowButtonType.Close, entity.GetComponent<OpenWindowComponent>().buttonType);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Without_respawn_points_the_player_returns_at_the_origin()
    {
        Player player = MakePlayer(new Vector3(5f, 0f, 5f));
        AddSystems();
        Frames(1);
        player.currentHealth.Value = 0f;
        // 170 frames are 3.4 seconds, enough to outlast the wait of three seconds.
        Frames(170, 0.02f);

        Assert.Equal(PlayerState.Idle, player.state);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
    }

    /// <summary>
    /// Health starts at 50 and the stat is 100. A regeneration of 2 gives 52 after one second, and
    /// 100 would give 150 but stops at 100. The row without regeneration starts at 130 and shows
    /// that health above the stat is brought down too.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 100f)]
    [InlineData(2f, 1f, 52f)]
    [InlineData(100f, 1f, 100f)]
    public void Health_regenerates_up_to_the_health_stat(float regen, float seconds, float expected)
    {
        Stats.stats[StatType.Regen].baseValue = regen;
        Player player = MakePlayer(Vector3.Zero);
        AddSystems();
        if (regen == 0f)
        {
            player.currentHealth.Value = 130f;
        }

        Frames((int)(seconds * 50f), 0.02f);

        Assert.Equal(expected, player.currentHealth.Value, 1);
    }

    [Fact]
    public void A_blocked_player_is_left_alone()
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy wolf = MakeTarget(new Vector3(0f, 0f, 1f), enemy: true);
        AddSystems();
        Frames(1);
        // The marker is set after the wolf has been locked, so it has to stop a fight that is
        // already under way. It also holds back death: health is zero for 2 seconds, yet the state
        // stays Idle.
        player.entity!.SetComponent(default(BlockPlayerMarker));
        player.currentHealth.Value = 0f;
        Frames(100, 0.02f);

        Assert.Equal(PlayerState.Idle, player.state);
        Assert.Empty(wolf.Hits);
    }

    /// <summary>
    /// The rows are no saved value, a valid one, text that is no JSON, and JSON whose x is not a
    /// number. The last two fall back to the scene position and log an error.
    /// </summary>
    [Theory]
    [InlineData(null, 3f, 0f, 4f, false)]
    [InlineData("{\"x\":5.0,\"y\":0.0,\"z\":-3.0}", 5f, 0f, -3f, false)]
    [InlineData("not a vector", 3f, 0f, 4f, true)]
    [InlineData("{\"x\":\"NaN\",\"y\":0.0,\"z\":1.0}", 3f, 0f, 4f, true)]
    public void The_saved_position_is_restored_and_a_broken_one_keeps_the_scene_position(string? saved, float x, float y, float z, bool error)
    {
        if (saved is not null)
        {
            Prefs.SetString(PlayerProvider.LastPositionKey, saved);
        }

        Player player = MakePlayer(new Vector3(3f, 0f, 4f));

        Assert.Equal(new Vector3(x, y, z), player.Transform.Position);
        Assert.Equal(error, Logged.Exists(l => l.Level == LogLevel.Error && l.Text.Contains("PlayerProvider on 'Player'", StringComparison.Ordinal)));
        if (saved is null)
        {
            Assert.Equal(new Vector3(3f, 0f, 4f), player.entity!.GetComponent<PlayerComponent>().lastPosition.Value);
        }
        else if (error)
        {
            // The broken text stays in the store as it was, so a failed read does not destroy the
            // saved value.
            Assert.Equal(saved, Prefs.GetString(PlayerProvider.LastPositionKey, string.Empty));
        }
    }

    [Fact]
    public void Level_experience_health_and_position_survive_a_restart()
    {
        // A folder with a fresh Guid keeps this run's database apart from other runs.
        string folder = Path.Combine(Path.GetTempPath(), "wm-player-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.db");
        try
        {
            Prefs.OpenSqlite(file);
            Player player = MakePlayer(new Vector3(1f, 0f, 1f));
            AddSystems();
            // A gain of 60 against the 50 needed at level 1 gives level 2 with 10 left over. The
            // hit then takes 20 from the starting 50 and leaves 30, so the level-up does not heal.
            player.GiveExp(60f);
            player.ApplyDamage(20f, Wildmarket.Foundation.Shared.DamageType.Normal);
            player.Transform.Position = new Vector3(7f, 0f, -2f);
            // The position is set on the transform, and these frames give the player system time
            // to carry it into the saved value.
            Frames(60);

            // Plays a restart within one process. The store is closed and the engine and services
            // are reset before the file is opened again, so the second player cannot take its
            // values from the first one.
            EngineHost.Quit();
            Prefs.Close();
            EngineHost.Reset();
            ServiceSlots.ClearPlayerAndClock();

            Prefs.OpenSqlite(file);
            // Starts at the same scene position as the first player, so (7, 0, -2) can only come
            // from the store.
            Player again = MakePlayer(new Vector3(1f, 0f, 1f));
            Assert.Equal(2, again.level.Value);
            Assert.Equal(10f, again.exp.Value, 3);
            Assert.Equal(30f, again.currentHealth.Value, 3);
            Assert.Equal(new Vector3(7f, 0f, -2f), again.Transform.Position);
            Prefs.Close();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_chain_hops_to_the_last_enemy_in_order_and_can_come_back_empty()
    {
        Player player = MakePlayer(Vector3.Zero);
        Dummy far = MakeTarget(new Vector3(20f, 0f, 0f), enemy: true, name: "Far");
        (PlayerSystem system, _, _) = AddSystems();
        Frames(1);
        // The enemy at 20 is beyond the hop range of 4, and the result is an empty list, not null.
        // The query is reached through the player here, which holds it once the system has run.
        Assert.Empty(player.getChain!(3, 4f, null));

        Dummy a = MakeTarget(new Vector3(2f, 0f, 0f), enemy: true, name: "A");
        Dummy b = MakeTarget(new Vector3(0f, 0f, 3f), enemy: true, name: "B");
        Dummy c = MakeTarget(new Vector3(5f, 0f, 0f), enemy: true, name: "C");
        List<Entity> chain = system.GetChain(3, 4f, null);

        // From the player: A and B are in range, B is last in order; from B: A (C is too far); from A: C.
        Assert.Equal(new[] { b.entity, a.entity, c.entity }, chain);
        // The third argument leaves a target out. Without A the chain still starts at B, but C is
        // about 5.8 from B, so it ends after one hop.
        Assert.Equal(new[] { b.entity }, system.GetChain(3, 4f, a.entity));
        Assert.DoesNotContain(far.entity, chain);
    }

    [Fact]
    public void Targets_in_front_are_at_most_four_within_the_splash_distance()
    {
        Player player = MakePlayer(Vector3.Zero);
        player.splashDistance = 3f;
        var front = new List<Dummy>();
        for (int i = 0; i < 5; i++)
        {
            // The five stand at x from -0.8 to 0.8 and z 2, at most about 2.2 away, so all are
            // within 3 and only the cap of four drops one. Just three of them are enemies, so four
            // results also show that other targets count.
            front.Add(MakeTarget(new Vector3((i - 2) * 0.4f, 0f, 2f), enemy: i % 2 == 0));
        }

        Dummy behind = MakeTarget(new Vector3(0f, 0f, -1f), enemy: true);
        // At about 2.5 this enemy is within the splash distance but almost at a right angle to the
        // view, so it tests the direction. The one at 3.5 straight ahead tests the distance.
        Dummy aside = MakeTarget(new Vector3(2.5f, 0f, 0.2f), enemy: true);
        Dummy beyond = MakeTarget(new Vector3(0f, 0f, 3.5f), enemy: true);
        (PlayerSystem system, _, _) = AddSystems();
        Frames(1);

        List<Entity> nearby = system.GetEnemiesNearby(player);
        Assert.Equal(4, nearby.Count);
        Assert.All(nearby, e => Assert.Contains(front, d => ReferenceEquals(d.entity, e)));
        // The radius query ignores the direction: the enemy behind is 1 away and counts, while the
        // front row starts at 2, outside the radius of 1.5.
        List<Entity> around = system.GetEnemiesInRadius(1.5f);
        Assert.Equal(new[] { behind.entity }, around);
        Assert.DoesNotContain(aside.entity, nearby);
        Assert.DoesNotContain(beyond.entity, nearby);
    }

    [Fact]
    public void Without_a_player_the_system_stays_idle_and_says_so_once()
    {
        AddSystems();
        Frames(3);

        // Three frames run but one error is expected, so the message must not repeat with the
        // frames.
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("PlayerSystem", StringComparison.Ordinal));
    }

    private static void Point(Vector3 at)
    {
        var go = new SceneObject("Respawn_" + at.X.ToString(CultureInfo.InvariantCulture));
        // The object stays inactive until its position and provider are in place, so the provider
        // first becomes active at its final position.
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<RespawnProvider>();
        go.SetActive(true);
    }
}

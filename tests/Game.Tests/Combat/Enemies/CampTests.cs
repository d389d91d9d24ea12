/*
 * Steps camps through frames and through a separate clock in seconds, and checks how many enemies
 * stand in them and what is saved. Frames() lets the systems act, at most one new enemy per camp
 * and frame, while rig.Now alone decides whether a respawn time has passed since the camp's
 * checkpoint. A test therefore builds the rig, the camp and then the systems, sets the clock, and
 * steps frames to see the effect. Deaths, Clear and spawnNow all meet in the same pool, count and
 * checkpoint, which is why the tests check these together.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Enemies;

/// <summary>Camps: filling near the player, the saved checkpoint and count, refills, spawnNow, Clear and the slots.</summary>
public sealed class CampTests : GameTest
{
    private static readonly Vector3 Near = new(10f, 0f, 0f);

    [Fact]
    public void A_full_camp_killed_at_once_refills_after_its_respawn_time_one_enemy_a_frame()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", Near, EnemyRig.Template());
        EnemyRig.Systems();
        // A new camp starts filling at once: one enemy after the first frame, three after the
        // third, with the checkpoint at the present second.
        Frames(1);
        Assert.Single(camp.spawnedEnemies);
        Frames(2);
        Assert.Equal(3, camp.spawnedEnemies.Count);
        Assert.Equal(rig.Now, camp.checkPointTime.Value);

        // The clock moves on before the kills so that the checkpoint of the kill differs from that
        // of the first fill.
        long killedAt = rig.Now += 5;
        KillAll(camp);
        Assert.Empty(camp.spawnedEnemies);
        Assert.Equal(0, camp.countEnemies.Value);
        Assert.Equal(killedAt, camp.checkPointTime.Value);

        // One second short of the respawn time, even 200 frames bring nothing back, since frames
        // do not move the clock.
        rig.Now = killedAt + 59;
        Frames(200);
        Assert.Empty(camp.spawnedEnemies);

        rig.Now = killedAt + 60;
        // The fourth frame is there to show that filling stops at the camp's amount of three.
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Frames(1);
            counts.Add(camp.spawnedEnemies.Count);
        }

        Assert.Equal(new[] { 1, 2, 3, 3 }, counts);
        // The refill sets the checkpoint anew, so the next wait is counted from here and not from
        // the old kill.
        Assert.Equal(killedAt + 60, camp.checkPointTime.Value);
        Assert.All(EnemyRig.Live(camp), e => Assert.Equal(e.stats.maxHealth, e.stats.currentHealth));
    }

    [Fact]
    public void A_one_by_one_camp_gets_one_enemy_back_per_respawn_time()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", Near, EnemyRig.Template(), setUp: c => c.spawnByOne = true);
        EnemyRig.Systems();
        Frames(3);
        Assert.Equal(3, camp.spawnedEnemies.Count);

        long killedAt = rig.Now += 5;
        List<Enemy> live = EnemyRig.Live(camp);
        // Both deaths fall in the same second, yet the two enemies must not come back together.
        Kill(live[0]);
        Kill(live[1]);
        Frames(200);
        Assert.Single(camp.spawnedEnemies);
        Assert.Equal(1, camp.countEnemies.Value);

        // Five frames would be enough to fill the camp, but only one enemy returns. The next is
        // due a full respawn time later, at 120 s, so 119 s still shows two.
        rig.Now = killedAt + 60;
        Frames(5);
        Assert.Equal(2, camp.spawnedEnemies.Count);
        rig.Now = killedAt + 119;
        Frames(5);
        Assert.Equal(2, camp.spawnedEnemies.Count);
        rig.Now = killedAt + 120;
        Frames(5);
        Assert.Equal(3, camp.spawnedEnemies.Count);
    }

    [Fact]
    public void Spawn_now_fills_a_waiting_camp_at_once_and_clears_itself()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", Near, EnemyRig.Template());
        EnemyRig.Systems();
        Frames(3);
        KillAll(camp);
        // Only 10 of the 60 seconds have passed, so the camp is still waiting when spawnNow is
        // set.
        rig.Now += 10;
        Frames(5);
        Assert.Empty(camp.spawnedEnemies);

        camp.spawnNow = true;
        Frames(1);
        // The flag drops in the first frame, but the fill it began goes on until the camp has all
        // three.
        Assert.False(camp.spawnNow);
        Assert.Single(camp.spawnedEnemies);
        Frames(2);
        Assert.Equal(3, camp.spawnedEnemies.Count);
    }

    [Fact]
    public void Clear_pools_every_enemy_and_the_camp_refills_one_respawn_time_after_its_checkpoint()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", Near, EnemyRig.Template());
        EnemyRig.Systems();
        Frames(3);
        long checkpoint = camp.checkPointTime.Value;
        // The list is taken before Clear, which empties the camp's own collection.
        List<Enemy> before = EnemyRig.Live(camp);

        camp.Clear();
        Assert.Empty(camp.spawnedEnemies);
        Assert.Equal(0, camp.countEnemies.Value);
        Assert.All(before, e => Assert.True(e.IsInPool));

        rig.Now = checkpoint + 59;
        Frames(3);
        Assert.Empty(camp.spawnedEnemies);
        rig.Now = checkpoint + 60;
        Frames(3);
        Assert.Equal(3, camp.spawnedEnemies.Count);
        // The refill hands out the very same objects from the pool. Both sides are sorted because
        // the order in which the pool returns them does not matter.
        Assert.Equal(before.OrderBy(e => e.GetHashCode()), EnemyRig.Live(camp).OrderBy(e => e.GetHashCode()));
    }

    [Fact]
    public void An_enemy_pooled_while_dying_comes_back_as_a_fresh_idle_one_and_stays_counted()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", Near, EnemyRig.Template(), amount: 1);
        EnemyRig.Systems();
        Frames(1);
        Enemy enemy = EnemyRig.Live(camp)[0];
        enemy.ApplyDamage(1000f, DamageType.Normal);
        // This frame brings the enemy into the Death state, so that it is pooled in the middle of
        // dying.
        Frames(1);
        Assert.Equal(StateType.Death, enemy.enemyStateController!.currentStateType);

        // The enemy goes back to the pool by hand, the camp is cleared, and only then is it asked
        // to spawn; the pooled enemy is the one it gets.
        camp.enemiesPool!.Reclaim(enemy);
        camp.Clear();
        camp.spawnNow = true;
        Frames(1);
        Assert.Same(enemy, EnemyRig.Live(camp)[0]);
        // If anything of the old death were still running, these 300 frames would let it pool the
        // living enemy or lower the count.
        Frames(300);

        Assert.Single(camp.spawnedEnemies);
        Assert.Equal(1, camp.countEnemies.Value);
        Assert.False(enemy.IsInPool);
        Assert.NotEqual(StateType.Death, enemy.enemyStateController.currentStateType);
        Assert.Equal(enemy.stats.maxHealth, enemy.stats.currentHealth);
        // The kill before the reuse is counted once and the return adds no second one.
        Assert.Equal(1, rig.GameData.killedWolfs.Value);
    }

    [Fact]
    public void An_enemy_cleared_in_the_frame_it_was_killed_comes_back_at_full_health()
    {
        _ = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", Near, EnemyRig.Template(), amount: 1);
        EnemyRig.Systems();
        Frames(1);
        Enemy enemy = EnemyRig.Live(camp)[0];
        // Unlike in the test before, no frame runs between the hit and Clear, so the enemy is
        // pooled before a frame could take its death any further.
        enemy.ApplyDamage(1000f, DamageType.Normal);
        camp.Clear();
        camp.spawnNow = true;
        Frames(200);

        Assert.Same(enemy, EnemyRig.Live(camp)[0]);
        Assert.Equal(1, camp.countEnemies.Value);
        Assert.Equal(enemy.stats.maxHealth, enemy.stats.currentHealth);
        Assert.False(enemy.IsInPool);
    }

    /// <summary>
    /// A slot is the width divided by the amount, and points sit in slot centres. For width 8 and 4
    /// enemies a slot is 2 wide, so the first point is 4 - 1 = 3 and each next one lies 2 lower.
    /// </summary>
    [Theory]
    [InlineData(4, 8f, new[] { 3f, 1f, -1f, -3f })]
    [InlineData(3, 6f, new[] { 2f, 0f, -2f })]
    [InlineData(1, 6f, new[] { 0f })]
    public void Free_points_run_along_x_from_the_plus_side_one_slot_per_live_enemy(int amount, float width, float[] offsets)
    {
        _ = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(5f, 0f, 7f), EnemyRig.Template(), amount: amount, setUp: c => c.spawnerSize = new Vector3(width, 2f, 4f));
        EnemyRig.Systems();
        var xs = new List<float>();
        for (int i = 0; i < amount; i++)
        {
            // The point is asked for before the frame that spawns an enemy, so each pass sees one
            // more live enemy and moves on by one slot.
            Vector3 p = EnemySpawnSystem.GetFreePoint(camp);
            xs.Add(p.X - 5f);
            // The camp is centred on z = 7 with a depth of 4, so z may fall anywhere from 5 to 9.
            Assert.InRange(p.Z, 5f, 9f);
            Frames(1);
        }

        Assert.Equal(offsets, xs.Select(x => MathF.Round(x, 3)));
        Assert.Equal(amount, camp.spawnedEnemies.Count);
    }

    /// <summary>
    /// For a camp of this size the limit lies between the two distances; nothing else differs
    /// between the cases.
    /// </summary>
    [Theory]
    [InlineData(44.9f, true)]
    [InlineData(45.1f, false)]
    public void A_camp_counts_down_and_spawns_only_while_the_player_is_near(float distance, bool fills)
    {
        var rig = new EnemyRig(withGround: false);
        rig.Player.Transform.Position = new Vector3(distance, 0f, 0f);
        EnemySpawner camp = EnemyRig.Camp("Camp", Vector3.Zero, EnemyRig.Template(), setUp: c => c.spawnerSize = new Vector3(10f, 2f, 30f));
        EnemyRig.Systems();
        Frames(3);
        Assert.Equal(fills ? 3 : 0, camp.spawnedEnemies.Count);
    }

    [Fact]
    public void An_inactive_camp_neither_counts_down_nor_spawns()
    {
        _ = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", Near, EnemyRig.Template());
        // The camp is switched off before the systems first run, so it has had no chance to spawn.
        camp.SceneObject.SetActive(false);
        EnemyRig.Systems();
        Frames(5);
        Assert.Empty(camp.spawnedEnemies);
        Assert.Equal(0, camp.countEnemies.Value);

        camp.SceneObject.SetActive(true);
        Frames(3);
        Assert.Equal(3, camp.spawnedEnemies.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_camp_without_enemies_logs_once_and_stays_empty(int amount)
    {
        _ = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("EmptyCamp", Near, EnemyRig.Template(), amount: amount);
        EnemyRig.Systems();
        Frames(10);
        Assert.Empty(camp.spawnedEnemies);
        // Ten frames but a single message: the error is not repeated each frame, and it carries
        // the camp's name.
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("EmptyCamp", StringComparison.Ordinal));
    }

    /// <summary>
    /// The sum of checkpoint and respawn is the danger. long.MaxValue + 1,700,000,000 would wrap to
    /// a negative time that looks long past, and 2,700,000,000 fits a long but not an int. In each
    /// case the camp has to stay empty, not fill at once.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, 0L)]
    [InlineData(long.MaxValue, 1_700_000_000L)]
    [InlineData(1_000_000_000L, 1_700_000_000L)]
    public void A_respawn_past_the_range_of_seconds_means_never(long respawn, long checkpoint)
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Dungeon", Near, EnemyRig.Template(), respawn: respawn);
        camp.checkPointTime.Value = checkpoint;
        EnemyRig.Systems();
        Frames(5);
        Assert.Empty(camp.spawnedEnemies);

        // The flag overrules even an endless wait. Afterwards the checkpoint has not gone back and
        // the camp is waiting again.
        camp.spawnNow = true;
        Frames(3);
        Assert.Equal(3, camp.spawnedEnemies.Count);
        Assert.True(camp.checkPointTime.Value >= checkpoint);
        Assert.True(camp.IsWaiting(rig.Now));
    }

    [Fact]
    public void A_checkpoint_saved_in_an_earlier_run_decides_the_refill_after_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-camps-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.db");
        try
        {
            // The store is opened before the camp exists, both here and after the restart, so that
            // the camp reads and writes this file. The unique folder keeps runs apart.
            Prefs.OpenSqlite(file);
            var rig = new EnemyRig();
            EnemySpawner camp = EnemyRig.Camp("Camp", Near, EnemyRig.Template());
            EnemyRig.Systems();
            Frames(3);
            long killedAt = rig.Now += 3;
            KillAll(camp);
            string key = camp.KeyPrefix;
            // The saved key is made of the position and the name, so a camp that is moved or
            // renamed no longer finds its checkpoint.
            Assert.Equal("(10.0, 0.0, 0.0)Camp", key);
            Frames(1);
            Prefs.Close();

            // Resetting the engine and opening the same file again stands for a restart: only what
            // was saved can carry over.
            EngineHost.Reset();
            SceneManager.CreateScene("Restarted");
            Prefs.OpenSqlite(file);
            Assert.Equal(killedAt, long.Parse(Prefs.GetString(key + EnemySpawner.CheckPointSuffix), System.Globalization.CultureInfo.InvariantCulture));
            // At 30 s a camp without a saved checkpoint would already have filled, so staying
            // empty proves that the old one was loaded.
            var again = new EnemyRig { Now = killedAt + 30 };
            EnemySpawner reopened = EnemyRig.Camp("Camp", Near, EnemyRig.Template());
            EnemyRig.Systems();
            Frames(3);
            Assert.Empty(reopened.spawnedEnemies);
            again.Now = killedAt + 60;
            Frames(3);
            Assert.Equal(3, reopened.spawnedEnemies.Count);
        }
        finally
        {
            // The store is closed before the folder is deleted, since an open file can block the
            // deletion, also when an assertion has failed halfway.
            Prefs.Close();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_camp_of_a_broken_template_names_the_template_and_stays_empty()
    {
        _ = new EnemyRig();
        EnemyStates states = EnemyRig.States();
        // One template lacks a needed state, the other a clip event. Both are refused with an
        // error that names the camp and what is missing.
        states.Remove(StateType.Death);
        EnemySpawner camp = EnemyRig.Camp("BrokenCamp", Near, EnemyRig.Template(states, name: "Ghost"));
        EnemySpawner fresh = EnemyRig.Camp("MuteCamp2", Near + Vector3.UnitX, Mute());
        EnemyRig.Systems();
        Frames(5);
        Assert.Empty(camp.spawnedEnemies);
        Assert.Empty(fresh.spawnedEnemies);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("BrokenCamp", StringComparison.Ordinal) && l.Text.Contains("Ghost", StringComparison.Ordinal) && l.Text.Contains("Death", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("MuteCamp2", StringComparison.Ordinal) && l.Text.Contains("\"Attack\" clip", StringComparison.Ordinal));
    }

    [Fact]
    public void A_coin_camp_without_a_coin_handler_names_the_camp_and_its_kills_still_raise_the_gold_event()
    {
        _ = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("CoinCamp", Near, EnemyRig.Template(), amount: 1, setUp: c =>
        {
            c.dropCoins = true;
            c.lootResources[ResourceType.Coin] = 3f;
        });
        EnemyRig.Systems();
        Frames(1);
        var gold = new List<float>();
        Action<float> listen = gold.Add;
        // The event is static, so the listener is taken off in the finally block; left on, it
        // would go on receiving the gold of later tests.
        Enemy.OnGoldCollected += listen;
        try
        {
            EnemyRig.Live(camp)[0].DropLoot();
        }
        finally
        {
            Enemy.OnGoldCollected -= listen;
        }

        Assert.Equal(new[] { 3f }, gold);
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("CoinCamp", StringComparison.Ordinal) && l.Text.Contains("CurrencyObjectHandler", StringComparison.Ordinal));
    }

    private static Enemy Mute()
    {
        Enemy template = EnemyRig.Template(name: "Mute2");
        // The clip itself stays and only its events go, so the error is about the silent clip and
        // not about a missing one.
        template.animator!.controller!.FindClip("Attack")!.events.Clear();
        return template;
    }

    private static void Kill(Enemy enemy)
    {
        // One point more than the health left kills whatever the enemy's health; the frame after
        // it lets the death be taken in.
        enemy.ApplyDamage(enemy.stats.currentHealth + 1f, DamageType.Normal);
        Frames(1);
    }

    private static void KillAll(EnemySpawner camp)
    {
        // All hits land before the single frame, so the camp loses its enemies together, while
        // calling Kill for each would spread them over several frames.
        foreach (Enemy e in EnemyRig.Live(camp))
        {
            e.ApplyDamage(e.stats.currentHealth + 1f, DamageType.Normal);
        }

        Frames(1);
    }
}

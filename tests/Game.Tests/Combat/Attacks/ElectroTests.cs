/*
 * Applies the Electro buff to enemies spawned from one-enemy camps, or to the player, and reads
 * health after chosen time steps. Two things are pinned to make results exact: FixedRandom decides
 * whether a strike happens, and the player's getChain is replaced by a list the test controls. The
 * chain advances through electro.Process, called by hand, so leaps fall at known times.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Attacks;

/// <summary>Chain lightning: the strike, the leaps 0.24 s apart, the damage by health, skipped links and the player as carrier.</summary>
public sealed class ElectroTests : GameTest
{
    [Fact]
    public void A_strike_doubles_the_shock_on_the_hit_enemy_stuns_it_and_leaps_along_the_chain_0_24_s_apart()
    {
        var rig = new EnemyRig();
        Enemy hit = Enemy(rig, new Vector3(2f, 0f, 0f), 1000f);
        List<Enemy> chain = Enumerable.Range(1, 3).Select(i => Enemy(rig, new Vector3(2f + (5f * i), 0f, 0f), 500f)).ToList();
        rig.Player.getChain = (count, distance, target) => chain.Take(count).Select(e => e.entity!).ToList();
        var electro = new Electro(20f, 3, null) { random = new FixedRandom(0.1f) };

        hit.ApplyBuff(electro);

        // The numbers fit a bonus of 2% of health: the strike is 2 x (20 + 20) = 80 at 1000
        // health, and a leap is 20 + 10 = 30 at 500.
        Assert.Equal(1000f - 80f, hit.stats.currentHealth);
        Assert.True(hit.isBashed);
        Assert.True(electro.IsRunning);
        Assert.Equal(0.72f, electro.ChainTime, 0.001f);

        var healthAt = new List<float[]>();
        // The running time becomes 0.01, 0.25 and 0.49, just past the leaps at 0, 0.24 and 0.48.
        // The step after the loop reaches 0.73, beyond the chain time of 3 x 0.24 = 0.72, and ends
        // it.
        foreach (float t in new[] { 0.01f, 0.24f, 0.24f })
        {
            electro.Process(t);
            healthAt.Add(chain.Select(e => e.stats.currentHealth).ToArray());
        }

        Assert.Equal(new[] { 470f, 500f, 500f }, healthAt[0]);
        Assert.Equal(new[] { 470f, 470f, 500f }, healthAt[1]);
        Assert.Equal(new[] { 470f, 470f, 470f }, healthAt[2]);
        electro.Process(0.24f);
        Assert.False(electro.IsRunning);
    }

    [Fact]
    public void A_strike_with_no_other_enemy_near_ends_on_the_next_frame_and_no_strike_starts_while_a_chain_runs()
    {
        var rig = new EnemyRig();
        Enemy hit = Enemy(rig, new Vector3(2f, 0f, 0f), 1000f);
        var others = new List<Entity>();
        rig.Player.getChain = (_, _, _) => others;
        var electro = new Electro(20f, 3, null) { random = new FixedRandom(0.1f) };
        hit.ApplyBuff(electro);
        Assert.Equal(920f, hit.stats.currentHealth);
        electro.Process(1f / 60f);
        Assert.False(electro.IsRunning);

        Enemy second = Enemy(rig, new Vector3(4f, 0f, 0f), 1000f);
        // getChain returns this same list object, so the enemy added here is found by the next
        // strike and keeps that chain running. The second hit must then take no health, although
        // its roll of 0.1 would strike.
        others.Add(second.entity!);
        hit.ApplyBuff(electro);
        float after = hit.stats.currentHealth;
        hit.ApplyBuff(electro);
        Assert.Equal(after, hit.stats.currentHealth);
    }

    /// <summary>
    /// The two rolls enclose a chance of one quarter: 0.24 strikes and 0.26 does not.
    /// </summary>
    [Theory]
    [InlineData(0.24f, true)]
    [InlineData(0.26f, false)]
    public void About_one_hit_in_four_strikes(float roll, bool strikes)
    {
        var rig = new EnemyRig();
        Enemy hit = Enemy(rig, new Vector3(2f, 0f, 0f), 1000f);
        rig.Player.getChain = (_, _, _) => new List<Entity>();
        new Electro(20f, 3, null) { random = new FixedRandom(roll) }.Apply(hit);
        Assert.Equal(strikes, hit.stats.currentHealth < 1000f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_that_died_or_went_back_to_its_pool_meanwhile_takes_no_leap(bool pooled)
    {
        var rig = new EnemyRig();
        Enemy hit = Enemy(rig, new Vector3(2f, 0f, 0f), 1000f);
        Enemy gone = Enemy(rig, new Vector3(7f, 0f, 0f), 500f);
        Enemy last = Enemy(rig, new Vector3(12f, 0f, 0f), 500f);
        rig.Player.getChain = (_, _, _) => new List<Entity> { gone.entity!, last.entity! };
        var electro = new Electro(20f, 2, null) { random = new FixedRandom(0.1f) };
        hit.ApplyBuff(electro);
        if (pooled)
        {
            // The pooled enemy keeps its 500 health, so health alone would not reveal that it is
            // gone.
            gone.spawner!.enemiesPool!.Reclaim(gone);
        }
        else
        {
            gone.stats.currentHealth = 0f;
        }

        electro.Process(0.01f);
        electro.Process(0.24f);

        // The lost link still uses up its turn: the step to 0.01 hits nobody and the leap at 0.24
        // goes on to the last enemy. A dead link stays at 0 and does not fall to -30.
        Assert.Equal(pooled ? 500f : 0f, gone.stats.currentHealth);
        Assert.Equal(470f, last.stats.currentHealth);
    }

    [Fact]
    public void A_strike_on_the_player_is_a_doubled_shock_without_a_health_bonus_or_a_stun()
    {
        var rig = new EnemyRig();
        rig.Player.currentHealth.Value = 100f;
        rig.Player.Random = new FixedRandom(0f);
        new Electro(20f, 3, null) { random = new FixedRandom(0.1f) }.Apply(rig.Player);
        // 100 - 2 x 20 = 60. With the enemies' 2% bonus the loss would be 44 and leave 56.
        Assert.Equal(60f, rig.Player.currentHealth.Value);
        Assert.Empty(rig.Player.Buffs);
    }

    /// <summary>
    /// Spawns one enemy through a camp of its own. The systems have to exist and a frame has to run
    /// before the camp has a live enemy to return; callers use different x positions, which also
    /// keeps the camp names apart.
    /// </summary>
    private static Enemy Enemy(EnemyRig rig, Vector3 at, float health)
    {
        EnemySpawner camp = EnemyRig.Camp("Camp" + at.X, at, EnemyRig.Template(), amount: 1, setUp: c =>
        {
            c.spawnerSize = new Vector3(40f, 2f, 0.1f);
            c.enemyStats = EnemyRig.Stats(health);
        });
        EnemyRig.Systems();
        Frames(1);
        _ = rig;
        return EnemyRig.Live(camp)[0];
    }

    /// <summary>
    /// Fixes the two floating-point draws only; the integer methods of Random are not overridden
    /// and would still vary.
    /// </summary>
    private sealed class FixedRandom(float value) : Random
    {
        public override float NextSingle() => value;

        public override double NextDouble() => value;
    }
}

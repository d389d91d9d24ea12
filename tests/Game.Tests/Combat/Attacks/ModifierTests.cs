/*
 * Checks how attack modifiers turn into timed effects on a player or an enemy, and how those
 * effects stack, restart, tick and end. A modifier or an effect goes in through ApplyBuff, and the
 * test then moves time on by ProcessBuffs, Step or Frames and reads the stats, the state or the
 * list of buffs. Bash and Fire also have a clock of their own, which is driven by Process. Target
 * supplies the enemy by spawning it from a camp of one, with the rig's player in place.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Attacks;

/// <summary>Attack modifiers and status effects: stacking, replacing, expiry, stuns and their protection, the aura.</summary>
public sealed class ModifierTests : GameTest
{
    /// <summary>
    /// Hits come half a second apart (30 steps of 1/60) and the stacks are counted right after each
    /// one. The count climbs 1, 2, 3 and must then stay at 3 through the ninth hit.
    /// </summary>
    [Fact]
    public void Poison_stacks_up_to_its_count_and_a_further_hit_adds_nothing_until_a_stack_runs_out()
    {
        var rig = new EnemyRig();
        var poison = new Poison(5f, 4f, 0.5f, 3f, null);
        var stacks = new List<int>();
        for (int hit = 0; hit < 9; hit++)
        {
            rig.Player.ApplyBuff(poison);
            stacks.Add(rig.Player.Buffs.OfType<PoisonEffect>().Count());
            for (int f = 0; f < 30; f++)
            {
                rig.Player.ProcessBuffs(1f / 60f);
            }
        }

        Assert.Equal(new[] { 1, 2, 3, 3, 3, 3, 3, 3, 3 }, stacks);
    }

    /// <summary>
    /// Ten steps of 0.125 make 1.25 seconds, while the stack lasts 1. It ticks at 0.25, 0.5, 0.75
    /// and 1, so 100 - 4 × 4 = 84; a tick after the end would leave 80.
    /// </summary>
    [Fact]
    public void A_poison_stack_ticks_every_tick_time_and_removes_itself_when_it_runs_out()
    {
        (_, Enemy enemy) = Target(health: 100f);
        enemy.ApplyBuff(new PoisonEffect(4f, 1f, 0.25f, null));
        for (int i = 0; i < 10; i++)
        {
            enemy.ProcessBuffs(0.125f);
        }

        Assert.Equal(84f, enemy.stats.currentHealth);
        Assert.Empty(enemy.Buffs);
    }

    /// <summary>
    /// The slow value is a percentage: 400 less 30% is 280, and 400 less 50% is 200.
    /// </summary>
    [Theory]
    [InlineData(30f, 400f, 280f)]
    [InlineData(50f, 400f, 200f)]
    public void A_slow_lowers_the_player_speed_while_it_lasts_and_a_second_slow_restarts_it(float value, float speed, float slowed)
    {
        var rig = new EnemyRig();
        Stat stat = rig.Player.Stats[StatType.Speed];
        var slow = new Slow { duration = 1f, slowValue = value };
        rig.Player.ApplyBuff(slow);
        Assert.Equal(slowed, stat.Value);
        Step(rig.Player, 0.8f);
        // The second slow must replace the first. If both counted, the 30% row would drop to 400 ×
        // 0.7 × 0.7 = 196 and the list would hold two buffs.
        rig.Player.ApplyBuff(slow);
        Assert.Equal(slowed, stat.Value);
        Assert.Single(rig.Player.Buffs);
        // This is 1.6 seconds after the first slow but only 0.8 after the second, so the speed is
        // still low only because the one-second duration was restarted. The next 0.3 takes it to
        // 1.1 and ends it.
        Step(rig.Player, 0.8f);
        Assert.Equal(slowed, stat.Value);
        Step(rig.Player, 0.3f);
        Assert.Equal(speed, stat.Value);
        Assert.Empty(rig.Player.Buffs);
    }

    [Fact]
    public void An_enfeeble_of_50_halves_the_player_attack_for_its_duration()
    {
        var rig = new EnemyRig();
        Stat attack = rig.Player.Stats[StatType.Attack];
        float before = attack.Value;
        rig.Player.ApplyBuff(new Enfeeble { duration = 2f, decreasingValue = 50f });
        Assert.Equal(before / 2f, attack.Value);
        Step(rig.Player, 2.1f);
        Assert.Equal(before, attack.Value);
    }

    /// <summary>
    /// An enemy takes these effects into its list and times them, but its agent keeps its speed of
    /// 3. Seventy steps of 1/60 are about 1.17 seconds, just past the duration of 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slow_or_a_weakening_on_an_enemy_runs_out_without_effect(bool slow)
    {
        (_, Enemy enemy) = Target();
        IModifier modifier = slow ? new Slow { duration = 1f } : new Enfeeble { duration = 1f };
        enemy.ApplyBuff(modifier);
        Assert.Single(enemy.Buffs);
        Assert.Equal(3f, enemy.navMeshAgent!.Speed);
        for (int i = 0; i < 70; i++)
        {
            enemy.ProcessBuffs(1f / 60f);
        }

        Assert.Empty(enemy.Buffs);
    }

    [Fact]
    public void A_stun_freezes_the_enemy_in_idle_and_a_second_stun_within_3_seconds_does_nothing()
    {
        (_, Enemy enemy) = Target();
        // Starts from Walk so that the Idle found after the stun proves that the stun changed the
        // state.
        enemy.enemyStateController!.ChangeState(StateType.Walk);
        enemy.ApplyBuff(new BashEffect(1.5f, null));
        Assert.Equal(StateType.Idle, enemy.enemyStateController.currentStateType);
        Assert.True(enemy.isBashed);
        Assert.Equal(0f, enemy.animator!.speed);

        // Long enough for the stun to end but not the protection, so the next stun is refused. The
        // 90 frames further down also outlast the protection.
        Frames(100);
        Assert.False(enemy.isBashed);
        Assert.Equal(1f, enemy.animator.speed);
        enemy.ApplyBuff(new BashEffect(1.5f, null));
        Assert.False(enemy.isBashed);

        Frames(90);
        enemy.ApplyBuff(new BashEffect(1.5f, null));
        Assert.True(enemy.isBashed);
    }

    /// <summary>
    /// The effect is refused outright: it never enters the player's list, so there is nothing to
    /// time or undo.
    /// </summary>
    [Fact]
    public void A_stun_on_the_player_does_nothing()
    {
        var rig = new EnemyRig();
        rig.Player.ApplyBuff(new BashEffect(1.5f, null));
        Assert.Empty(rig.Player.Buffs);
    }

    /// <summary>
    /// In the null row the stat is missing from the table altogether, which must act like a chance
    /// of 0 and not fail.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0f, 0)]
    [InlineData(100f, 1)]
    public void Bash_stuns_by_the_player_Bash_stat_and_never_without_it(float? bash, int stuns)
    {
        var rig = new EnemyRig();
        if (bash is { } value)
        {
            rig.Player.Stats[StatType.Bash] = new Stat("Bash", StatType.Bash, value, false);
        }

        (_, Enemy enemy) = Target(rig);
        var modifier = new Bash { random = new Random(3) };
        // A new Bash needs one Process call before it reports ready; without it, the stun below
        // could not be tested.
        modifier.Process(0.01f);
        Assert.True(modifier.IsReady);
        enemy.ApplyBuff(modifier);
        Assert.Equal(stuns, enemy.Buffs.OfType<BashEffect>().Count());
        // Only a stun that lands spends the charge. After a failed roll the modifier is still
        // ready for the next hit.
        Assert.Equal(stuns == 0, modifier.IsReady);
        rig.Player.Stats.Remove(StatType.Bash);
    }

    [Fact]
    public void Bash_recharges_for_1_5_seconds_after_a_stun()
    {
        var rig = new EnemyRig();
        rig.Player.Stats[StatType.Bash] = new Stat("Bash", StatType.Bash, 100f, false);
        (_, Enemy enemy) = Target(rig);
        var modifier = new Bash();
        modifier.Process(0.01f);
        enemy.ApplyBuff(modifier);
        Assert.False(modifier.IsReady);
        modifier.Process(1.4f);
        Assert.False(modifier.IsReady);
        // Brings the recharge to 1.4 + 0.11 = 1.51 seconds, just over the 1.5 it needs.
        modifier.Process(0.11f);
        Assert.True(modifier.IsReady);
        rig.Player.Stats.Remove(StatType.Bash);
    }

    [Fact]
    public void The_fire_aura_burns_every_enemy_within_2_5_units_once_a_tick_and_keeps_one_look_on_each()
    {
        var rig = new EnemyRig();
        (_, Enemy near) = Target(rig, new Vector3(2f, 0f, 0f), health: 100f);
        var list = new List<Entity> { near.entity! };
        // Stands in for the search around the player: it returns the enemy only when asked for a
        // radius of at least 2.5, so an aura with a smaller reach would burn nobody.
        rig.Player.getEnemiesInRadius = r => r >= 2.5f ? list : new List<Entity>();
        var fire = new Fire(10f, 1f, null);
        // Three seconds and five spare frames, so that rounding in the summed time cannot push the
        // third tick out. Three ticks of 10 take 100 down to 70.
        for (int i = 0; i < (3 * 60) + 5; i++)
        {
            fire.Process(1f / 60f);
        }

        Assert.Equal(70f, near.stats.currentHealth, 0.5f);
        // The burn is put on once and kept, so three ticks must not leave three burn effects
        // behind.
        Assert.Single(near.Buffs.OfType<BurnEffect>());
        Assert.Equal("Fire", fire.ToString());
        Assert.Equal("10", fire.GetParameterMap()["damage"]);
    }

    /// <summary>
    /// Feeds the time in steps of 0.01. The count is rounded before the cast because a product such
    /// as 2.1 × 100 can fall just below 210 in float, and the cast alone would then drop a step.
    /// </summary>
    private static void Step(IBuffable carrier, float seconds)
    {
        int frames = (int)MathF.Round(seconds * 100f);
        for (int i = 0; i < frames; i++)
        {
            carrier.ProcessBuffs(0.01f);
        }
    }

    private static (EnemyRig Rig, Enemy Enemy) Target(float health = 20f) => Target(new EnemyRig(), new Vector3(20f, 0f, 0f), health);

    /// <summary>
    /// Spawns a single enemy from a new camp and returns it with the rig. The camp must exist
    /// before the systems run their first frame, since the enemy is read from it straight
    /// afterwards.
    /// </summary>
    private static (EnemyRig Rig, Enemy Enemy) Target(EnemyRig rig, Vector3? at = null, float health = 20f)
    {
        EnemySpawner camp = EnemyRig.Camp("Camp", at ?? new Vector3(20f, 0f, 0f), EnemyRig.Template(), amount: 1, setUp: c =>
        {
            c.spawnerSize = new Vector3(40f, 2f, 0.1f);
            c.enemyStats = EnemyRig.Stats(health);
        });
        EnemyRig.Systems();
        Frames(1);
        Enemy enemy = EnemyRig.Live(camp)[0];
        // Fails here, with a plain cause, if the enemy did not become a valid target, and not
        // later inside a test about something else.
        Assert.True(enemy.entity!.Has<AttackTargetComponent>());
        return (rig, enemy);
    }
}

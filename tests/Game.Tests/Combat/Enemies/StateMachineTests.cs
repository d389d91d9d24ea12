/*
 * Checks the enemy state machine in two ways: single steps through ChangeState, ProcessState,
 * CheckEnemyNearby and Run, and whole frames at 60 to the second for timers. Most tests get their
 * enemy from OneEnemy, which builds rig, camp and systems and runs the frame in which the camp
 * spawns. They then force a state, set the fields that matter and read the state that results. The
 * distances to the player work because he stands at the origin.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Enemies;

/// <summary>The enemy state machine and the behaviour system's aggro check, death and regeneration.</summary>
public sealed class StateMachineTests : GameTest
{
    /// <summary>
    /// The frame counts bracket the pause: 170 frames are 2.83 seconds, just short of the earliest
    /// end at 180, and 370 are just past the latest end at 360.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 1, false)]
    [InlineData(false, 170, false)]
    [InlineData(false, 370, true)]
    public void An_idle_enemy_walks_after_its_3_to_6_second_pause_a_patrolling_one_at_once(bool patrol, int frames, bool walks)
    {
        (EnemyRig rig, Enemy enemy) = OneEnemy(new Vector3(20f, 0f, 0f), (ref EnemyStats s) => s.isPatrol = patrol);
        enemy.enemyStateController!.ChangeState(StateType.Idle);
        bool walked = false;
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            // The result is gathered over all frames, since an enemy that started to walk may have
            // left Walk again before the loop ends.
            walked |= enemy.enemyStateController.currentStateType == StateType.Walk;
        }

        Assert.Equal(walks, walked);
        _ = rig;
    }

    /// <summary>
    /// The distances lie on either side of two radii: 4.5 engages without aggression and 6 does
    /// not, while with aggression left 6 engages and 8.5 does not.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, StateType.Idle)]
    [InlineData(6f, 5f, StateType.MoveToPlayer)]
    [InlineData(4.5f, 0f, StateType.MoveToPlayer)]
    [InlineData(8.5f, 5f, StateType.Idle)]
    public void An_idle_enemy_engages_within_its_aggro_radius_or_its_larger_one_while_aggressive(float distance, float aggression, StateType expected)
    {
        (_, Enemy enemy) = OneEnemy(new Vector3(30f, 0f, 0f), (ref EnemyStats s) => s.isPatrol = false);
        enemy.enemyStateController!.ChangeState(StateType.Idle);
        enemy.remainingAggressionTime = aggression;
        // The check takes the squared distance, so 6 units go in as 36. The enemy really stands
        // about 30 units off, and the number passed in decides.
        EnemyBehaviourSystem.CheckEnemyNearby(enemy, distance * distance, enemy.Transform.Position);
        Assert.Equal(expected, enemy.enemyStateController.currentStateType);
        Assert.Equal(expected == StateType.MoveToPlayer, enemy.entity!.Has<HasTargetMarker>());
    }

    [Fact]
    public void A_stunned_idle_enemy_is_not_drawn_in_even_inside_its_aggro_radius()
    {
        (_, Enemy enemy) = OneEnemy(new Vector3(30f, 0f, 0f));
        enemy.enemyStateController!.ChangeState(StateType.Idle);
        // One unit is well inside the radius that draws in an idle enemy, so the stun is the only
        // thing left to hold it back.
        enemy.isBashed = true;
        EnemyBehaviourSystem.CheckEnemyNearby(enemy, 1f, enemy.Transform.Position);
        Assert.Equal(StateType.Idle, enemy.enemyStateController.currentStateType);
    }

    [Theory]
    [InlineData(0f, StateType.MoveToSpawner)]
    [InlineData(3f, StateType.MoveToPlayer)]
    public void A_chase_beyond_the_chasing_distance_goes_home_once_the_aggression_has_run_out(float aggression, StateType expected)
    {
        (EnemyRig rig, Enemy enemy) = OneEnemy(new Vector3(6f, 0f, 0f));
        // Moving chillingPosition to x = 30 while the enemy stands near x = 6 makes the chase some
        // 24 units long without having to walk it.
        enemy.chillingPosition = new Vector3(30f, 0f, 0f);
        enemy.enemyStateController!.ChangeState(StateType.MoveToPlayer);
        // One frame takes only 1/60 second off, so an aggression of 3 is still running when the
        // state is read, while 0 has already run out.
        enemy.remainingAggressionTime = aggression;
        Frames(1);
        Assert.Equal(expected, enemy.enemyStateController.currentStateType);
        _ = rig;
    }

    [Fact]
    public void An_enemy_whose_path_is_still_pending_never_starts_an_attack()
    {
        (EnemyRig rig, Enemy enemy) = OneEnemy(new Vector3(1f, 0f, 0f));
        enemy.enemyStateController!.ChangeState(StateType.MoveToPlayer);
        // The attack is due and the player is one unit away, so only the pending path can prevent
        // it.
        enemy.remainingTimeToAttack = 0f;
        enemy.navMeshAgent!.SetDestination(new Vector3(20f, 0f, 20f));
        // Stepping the controller by hand avoids a full frame, in which the agent could finish its
        // path. The PathPending check below confirms that the path was still open.
        enemy.enemyStateController.ProcessState(0f);
        Assert.Equal(StateType.MoveToPlayer, enemy.enemyStateController.currentStateType);
        Assert.True(enemy.navMeshAgent.PathPending);
        _ = rig;
    }

    [Fact]
    public void Entering_a_keep_away_while_the_player_is_dead_leaves_the_outer_state_after_the_home_entry_ran()
    {
        EnemyStates states = EnemyRig.States(move: new Flee());
        (EnemyRig rig, Enemy enemy) = OneEnemy(new Vector3(3f, 0f, 0f), template: EnemyRig.Template(states));
        enemy.enemyStateController!.ChangeState(StateType.Idle);
        // The marker is set by hand so that its absence at the end proves that the entry into the
        // home state ran and cleared it.
        enemy.entity!.SetComponent(default(HasTargetMarker));
        rig.SetPlayerDead(true);

        // Entering Flee with a dead player triggers a change to the home state inside this one.
        // The outer change finishes last, so both the state type and the state object end up as
        // the chase.
        enemy.enemyStateController.ChangeState(StateType.MoveToPlayer);

        Assert.Equal(StateType.MoveToPlayer, enemy.enemyStateController.currentStateType);
        Assert.IsType<Flee>(enemy.enemyStateController.currentState);
        Assert.False(enemy.entity.Has<HasTargetMarker>());
    }

    [Fact]
    public void A_keep_away_enemy_that_arrived_10_units_off_closes_to_half_a_unit_inside_its_reach()
    {
        EnemyStates states = EnemyRig.States(move: new Flee());
        (_, Enemy enemy) = OneEnemy(new Vector3(10f, 0f, 0f), (ref EnemyStats s) => s.attackRadius = 4f, EnemyRig.Template(states));
        // With its home point set to where it stands, the enemy is not over its chasing distance
        // and does not turn back.
        enemy.chillingPosition = enemy.Transform.Position;
        enemy.enemyStateController!.ChangeState(StateType.MoveToPlayer);
        // Clearing the path that the state entry set makes the agent count as arrived, which is
        // when the next step picks a new destination: 4 - 0.5 = 3.5 units from the player.
        enemy.navMeshAgent!.ResetPath();
        enemy.enemyStateController.ProcessState(0f);
        Assert.Equal(3.5f, enemy.navMeshAgent.Destination.X, 0.3f);
        Assert.Equal(0f, enemy.navMeshAgent.Destination.Z, 0.3f);
    }

    [Fact]
    public void A_killed_enemy_gives_experience_drops_its_loot_after_half_a_second_and_goes_to_its_pool_at_2_5_seconds()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(20f, 0f, 0f), EnemyRig.Template(), amount: 1, setUp: c => c.lootResources[ResourceType.Wood] = 4f);
        EnemyRig.Systems();
        Frames(1);
        Enemy enemy = EnemyRig.Live(camp)[0];
        enemy.ApplyDamage(50f, DamageType.Normal);
        Frames(1);
        Assert.Equal(StateType.Death, enemy.enemyStateController!.currentStateType);
        Assert.Equal(2f, rig.Player.exp.Value);
        Assert.False(enemy.collider!.Enabled);
        Assert.False(enemy.navMeshAgent!.Enabled);

        // Death began in the frame above, so this reaches frame 28 (0.47 seconds), before the
        // drop. Three more reach frame 31, just past the half second at frame 30.
        Frames(27);
        Assert.Equal(0f, rig.Wallet[ResourceType.Wood]);
        Frames(3);
        Assert.Equal(4f, rig.Wallet[ResourceType.Wood]);

        // This brings the count to 141 frames, or 2.35 seconds. The next ten pass frame 150, the
        // 2.5 second mark at which the enemy is pooled.
        Frames(110);
        Assert.False(enemy.IsInPool);
        Frames(10);
        Assert.True(enemy.IsInPool);
        // Death switched the agent off, so it has to be on again by the time the enemy is in the
        // pool and can be reused.
        Assert.True(enemy.navMeshAgent.Enabled);
    }

    [Fact]
    public void While_the_player_is_dead_enemies_freeze_and_a_dying_one_waits_to_be_pooled()
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", new Vector3(20f, 0f, 0f), EnemyRig.Template(), amount: 2);
        EnemyRig.Systems();
        Frames(2);
        List<Enemy> live = EnemyRig.Live(camp);
        live[0].ApplyDamage(50f, DamageType.Normal);
        live[1].ApplyDamage(5f, DamageType.Normal);
        Frames(1);
        float hurt = live[1].stats.currentHealth;
        rig.SetPlayerDead(true);
        // 400 frames are 6.7 seconds, far beyond the 2.5 second pooling delay and long enough for
        // a hurt enemy at this distance to regain health if it were not frozen.
        Frames(400);
        Assert.Equal(StateType.Death, live[0].enemyStateController!.currentStateType);
        Assert.False(live[0].IsInPool);
        Assert.Equal(hurt, live[1].stats.currentHealth);

        rig.SetPlayerDead(false);
        // 160 frames cover the whole 150 frame delay, so the test holds however much of it had
        // passed before the player died.
        Frames(160);
        Assert.True(live[0].IsInPool);
    }

    /// <summary>
    /// perSecond is a share of the 200 maximum health. At 20 units a tenth gives 100 + 20 = 120, at
    /// 10 units nothing is added, and a healthRegen of 2 gives 102, which is 0.01 of 200.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0.1f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, 2f, 0.01f)]
    public void A_hurt_enemy_regains_its_regeneration_and_a_tenth_of_its_health_a_second_when_far(float distance, float regen, float perSecond)
    {
        (_, Enemy enemy) = OneEnemy(new Vector3(distance, 0f, 0f), (ref EnemyStats s) =>
        {
            s.maxHealth = 200f;
            s.healthRegen = regen;
        });
        enemy.stats.currentHealth = 100f;
        float d = distance * distance;
        for (int i = 0; i < 60; i++)
        {
            // Sixty direct steps of 1/60 make one second and keep the distance fixed.
            EnemyBehaviourSystem.Run(enemy, d, enemy.Transform.Position, 1f / 60f);
        }

        Assert.Equal(100f + (200f * perSecond), enemy.stats.currentHealth, 0.05f);
    }

    [Fact]
    public void A_stunned_enemy_healed_to_full_still_wakes_when_its_stun_runs_out()
    {
        (_, Enemy enemy) = OneEnemy(new Vector3(20f, 0f, 0f));
        enemy.ApplyBuff(new BashEffect(1f, null));
        Assert.True(enemy.isBashed);
        // Full health matters here: there is nothing to regenerate, yet the enemy must still be
        // updated for its stun to run down. 70 frames outlast the one second stun by ten.
        Assert.Equal(enemy.stats.maxHealth, enemy.stats.currentHealth);
        Frames(70);
        Assert.False(enemy.isBashed);
        Assert.Equal(1f, enemy.animator!.speed);
    }

    [Fact]
    public void A_seeded_run_wanders_the_same_way_again_after_an_engine_reset()
    {
        Vector3[] first = Wander();
        // The seed is set after the reset and before the new camp exists, so the second walk draws
        // the same random numbers from the start.
        EngineHost.Reset();
        Application.Seed = TestSeed;
        Assert.Equal(first, Wander());

        EngineHost.Reset();
        Application.Seed = TestSeed + 1;
        // A different seed must give other spots. Without this, an enemy that never moved would
        // pass the comparison above.
        Assert.NotEqual(first, Wander());
    }

    [Fact]
    public void A_change_to_a_state_the_map_lacks_is_logged_and_changes_nothing()
    {
        EnemyStates states = EnemyRig.States();
        states.Remove(StateType.Bashed);
        (_, Enemy enemy) = OneEnemy(new Vector3(20f, 0f, 0f), template: EnemyRig.Template(states));
        enemy.enemyStateController!.ChangeState(StateType.Walk);
        enemy.enemyStateController.ChangeState(StateType.Bashed);
        // The second failed attempt is deliberate: the log must hold a single error for both.
        enemy.enemyStateController.ChangeState(StateType.Bashed);
        Assert.Equal(StateType.Walk, enemy.enemyStateController.currentStateType);
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Bashed", StringComparison.Ordinal));
    }

    /// <summary>Where a patrolling enemy of a fresh camp stands every second for eight seconds.</summary>
    private Vector3[] Wander()
    {
        (_, Enemy enemy) = OneEnemy(new Vector3(20f, 0f, 0f), (ref EnemyStats s) => s.isPatrol = true);
        var spots = new Vector3[8];
        for (int i = 0; i < spots.Length; i++)
        {
            Frames(60);
            Vector3 p = enemy.Transform.Position;
            spots[i] = new Vector3(MathF.Round(p.X, 3), 0f, MathF.Round(p.Z, 3));
        }

        return spots;
    }

    /// <summary>One spawned enemy of a one-enemy camp at a point, after its first frame.</summary>
    private static (EnemyRig Rig, Enemy Enemy) OneEnemy(Vector3 at, Tweak? stats = null, Enemy? template = null)
    {
        var rig = new EnemyRig();
        EnemySpawner camp = EnemyRig.Camp("Camp", at, template ?? EnemyRig.Template(), amount: 1, setUp: c =>
        {
            c.spawnerSize = new Vector3(60f, 2f, 0.1f);
            EnemyStats s = EnemyRig.Stats();
            // The tweak writes into s by reference, so the camp must be given s after the call and
            // not before.
            stats?.Invoke(ref s);
            c.enemyStats = s;
        });
        EnemyRig.Systems();
        Frames(1);
        return (rig, EnemyRig.Live(camp)[0]);
    }

    /// <summary>
    /// Action cannot pass its argument by reference, hence a delegate of its own.
    /// </summary>
    private delegate void Tweak(ref EnemyStats stats);
}

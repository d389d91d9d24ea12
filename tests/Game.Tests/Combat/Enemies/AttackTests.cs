/*
 * Puts single enemies into an attack state, lets shots and projectiles play out, and reads the
 * outcome from health, state and scene. Rig() has to come first: it builds the player and adds the
 * process system, after which Spawn() brings in one enemy through a camp of its own. Some tests
 * step frames so that the clip events fire in their turn, while others call a state or projectile
 * directly with a chosen time step, which keeps the clip out of the result.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Enemies;

/// <summary>The enemy attack states and their projectiles.</summary>
public sealed class AttackTests : GameTest
{
    [Fact]
    public void A_melee_enemy_of_attack_speed_2_with_its_hit_at_half_a_second_winds_up_at_0_25_and_strikes_0_25_later()
    {
        // The clip event sits at 0.5 s and attack speed 2 halves it to an attack time of 0.25 s;
        // the cooldown is 1 / 2 = 0.5 s.
        var rig = Rig();
        Enemy enemy = Spawn(rig, EnemyRig.Template(controller: EnemyRig.Controller(1f, (0.5f, "OnAttack"))), new Vector3(1f, 0f, 0f), (ref EnemyStats s) => s.attackSpeed = 2f);
        Assert.Equal(0.25f, enemy.attackTime);
        Assert.Equal(0.5f, enemy.cooldown);
        // Starting in the chase with a whole cooldown left makes the first wind-up measurable: it
        // is due when the remaining 0.5 s has fallen to the attack time of 0.25 s.
        enemy.enemyStateController!.ChangeState(StateType.MoveToPlayer);
        enemy.remainingTimeToAttack = 0.5f;

        var attacks = new List<int>();
        var strikes = new List<int>();
        float health = rig.Player.currentHealth.Value;
        StateType last = enemy.enemyStateController.currentStateType;
        for (int i = 1; i <= 110; i++)
        {
            // Each frame lasts 0.01 s, so list entries are hundredths of a second. Wind-ups fall
            // near 25 and 75 and strikes near 50 and 100, which is why 110 frames hold two full
            // rounds.
            Frames(1, 0.01f);
            StateType now = enemy.enemyStateController.currentStateType;
            // Only the change into Attack is recorded; the frames spent inside the state would
            // otherwise fill the list.
            if (now == StateType.Attack && last != StateType.Attack)
            {
                attacks.Add(i);
            }

            if (rig.Player.currentHealth.Value < health)
            {
                strikes.Add(i);
                // Lowering the mark after each strike lets the next drop be told from this one.
                health = rig.Player.currentHealth.Value;
            }

            last = now;
        }

        // 0.25 s of the 0.5 s cooldown pass before the wind-up, 0.25 s from the wind-up to the strike.
        Assert.InRange(attacks[0], 24, 26);
        Assert.InRange(strikes[0] - attacks[0], 24, 26);
        Assert.InRange(attacks[1] - strikes[0], 24, 26);
        Assert.InRange(strikes[1] - attacks[1], 24, 26);
    }

    /// <summary>
    /// The spawned enemy has 20 health, so a return of 5 leaves 15 and a return of 0 leaves it
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(5f, 15f)]
    public void The_player_ReturnDamage_answers_each_melee_strike(float returned, float left)
    {
        var rig = Rig();
        rig.Player.Stats[StatType.ReturnDamage].baseValue = returned;
        rig.Player.Stats[StatType.ReturnDamage].Refresh();
        Enemy enemy = Spawn(rig, EnemyRig.Template(), new Vector3(1f, 0f, 0f));
        int numbers = Numbers();
        // The state is entered by hand and its hit callback called directly, with no frame in
        // between, so exactly one strike lands whatever the clip's timing.
        enemy.enemyStateController!.ChangeState(StateType.Attack);
        ((MeleeAttackState)enemy.enemyStateController.currentState!).StatableOnAttack();
        Assert.Equal(left, enemy.stats.currentHealth);
        // The strike on the player shows a floating number of its own, hence the 1 taken off; what
        // remains is the number for the damage returned to the enemy.
        Assert.Equal(returned > 0f ? 1 : 0, Numbers() - numbers - 1);
        Assert.Equal(StateType.MoveToPlayer, enemy.enemyStateController.currentStateType);
    }

    [Fact]
    public void A_gun_enemy_does_not_shoot_while_it_faces_away_and_its_timer_keeps_falling()
    {
        var rig = Rig();
        Enemy template = EnemyRig.Template(EnemyRig.States(attack: new WeaponShotState()));
        template.weapon = template.SceneObject.AddComponent<Weapon>();
        Enemy enemy = Spawn(rig, template, new Vector3(0f, 0f, 5f), (ref EnemyStats s) => s.attackRadius = 7f);
        // The enemy stands at z = 5 and looks along +z, away from the player; the later turn of
        // 180 degrees points it at the player.
        enemy.Transform.Rotation = MathX.Euler(0f, 0f, 0f);
        enemy.enemyStateController!.ChangeState(StateType.Attack);
        // A timer below 0 means a shot is due. Steps of 0 s keep time itself from changing it, so
        // only a shot can move the value.
        enemy.remainingTimeToAttack = -0.1f;
        var state = (WeaponShotState)enemy.enemyStateController.currentState!;

        state.ProcessState(0f);
        Assert.Equal(-0.1f, enemy.remainingTimeToAttack);
        Assert.Equal(StateType.Attack, enemy.enemyStateController.currentStateType);

        enemy.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        state.ProcessState(0f);
        // The cooldown is added to what was left, not put in its place, so the 0.1 s of lateness
        // is carried into the next shot.
        Assert.Equal(-0.1f + enemy.cooldown, enemy.remainingTimeToAttack, 0.001f);
        Assert.Equal(StateType.Attack, enemy.enemyStateController.currentStateType);

        // The player is now 15 units off, beyond the attack radius of 7, which sends the enemy
        // back to the chase.
        rig.Player.Transform.Position = new Vector3(0f, 0f, 20f);
        state.ProcessState(0f);
        Assert.Equal(StateType.MoveToPlayer, enemy.enemyStateController.currentStateType);
    }

    [Fact]
    public void A_crossbow_enemy_aims_shoots_on_its_clip_events_and_returns_to_the_chase()
    {
        var rig = Rig();
        var crossbow = new CrossbowShot { arrow = ArrowTemplate(), arrowSpeed = 20f };
        Enemy template = EnemyRig.Template(EnemyRig.States(attack: crossbow),
            EnemyRig.Controller(1f, (0.1f, "AttackStart"), (0.5f, "AttackLock"), (0.6f, "AttackShot"), (1f, "AttackEnd")));
        Enemy enemy = Spawn(rig, template, new Vector3(0f, 0f, 5f), (ref EnemyStats s) => s.attackRadius = 7f);
        enemy.enemyStateController!.ChangeState(StateType.Attack);
        float health = rig.Player.currentHealth.Value;
        var seen = new List<StateType>();
        // 80 frames are about 1.33 s, past the end event at 1 s. The arrow needs some 15 frames
        // for 5 units at 20 units per second.
        for (int i = 0; i < 80; i++)
        {
            Frames(1, 1f / 60f);
            seen.Add(enemy.enemyStateController.currentStateType);
        }

        // Skipping the first 50 frames makes sure the chase seen is the one after the attack, not
        // one from its start.
        Assert.Contains(StateType.MoveToPlayer, seen.Skip(50));
        Assert.True(rig.Player.currentHealth.Value < health);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(3f, false)]
    public void A_shell_lands_where_the_aim_locked_and_hurts_the_player_only_within_its_radius(float offset, bool hurts)
    {
        var rig = Rig();
        var marker = new SceneObject("Marker", null);
        var shell = new RangeAttackState { targetPrefab = marker, projectileSpeed = 30f, explosionRadius = 2f };
        Enemy template = EnemyRig.Template(EnemyRig.States(attack: shell),
            EnemyRig.Controller(1f, (0.5f, "AttackLock"), (0.6f, "AttackShot"), (1f, "AttackEnd")));
        template.projectile = ShellTemplate();
        Enemy enemy = Spawn(rig, template, new Vector3(0f, 0f, 5f), (ref EnemyStats s) => s.attackRadius = 7f);
        enemy.enemyStateController!.ChangeState(StateType.Attack);
        float health = rig.Player.currentHealth.Value;
        // Frame 33 is 0.55 s, between the lock at 0.5 s and the shot at 0.6 s. The marker is out
        // and the aim is fixed, so moving the player now cannot draw the shell along: an offset of
        // 1 is inside the radius of 2, an offset of 3 outside.
        Frames(33, 1f / 60f);
        Assert.NotNull(SceneManager.FindObject("Marker(Clone)"));
        rig.Player.Transform.Position = new Vector3(offset, 0f, 0f);
        Frames(40, 1f / 60f);

        Assert.Equal(hurts, rig.Player.currentHealth.Value < health);
        // The marker copy has to go once the shell has landed, or every shot would leave one in
        // the scene.
        Assert.Null(SceneManager.FindObject("Marker(Clone)"));
        Assert.NotEqual(StateType.Death, enemy.enemyStateController.currentStateType);
    }

    [Fact]
    public void A_shell_never_passes_its_landing_point_even_in_a_long_frame()
    {
        var rig = Rig();
        Projectile shell = EngineObject.Instantiate(ShellTemplate(), new Vector3(0f, 5f, 10f), Quaternion.Identity);
        shell.Init(Vector3.Zero, 10f, null, rig.Player, 2f, 3f);
        float health = rig.Player.currentHealth.Value;
        // At speed 10 a step of 5 s would cover 50 units, while the landing point is only about
        // 11.2 away, so the shell must stop on it.
        shell.Process(5f);
        Assert.Equal(Vector3.Zero, shell.Transform.Position);
        // The destroyed shell tests false only after the frame has ended.
        Frames(1);
        Assert.False(shell);
        Assert.Equal(health - 3f, rig.Player.currentHealth.Value);
    }

    /// <summary>
    /// The orb hangs 1 unit up, which makes the true distances about 9.06 and 10.55, still on
    /// either side of 10.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(10.5f, false)]
    public void A_homing_orb_the_player_outruns_beyond_10_units_vanishes_without_damage(float distance, bool alive)
    {
        var rig = Rig();
        var go = new SceneObject("Orb");
        go.Transform.Position = new Vector3(distance, 1f, 0f);
        AutoTargetProjectile orb = go.AddComponent<AutoTargetProjectile>();
        orb.Init(4f, 8f);
        // The orb has no ProcessableProvider here; this direct call is its step.
        orb.Process(0.01f);
        Frames(1);
        Assert.Equal(alive, (bool)orb);
        if (alive)
        {
            Assert.True(orb.Transform.Position.X < distance);
        }

        _ = rig;
    }

    [Fact]
    public void A_homing_orb_that_reaches_the_player_deals_ranged_damage_and_takes_the_ReturnDamage_to_its_shooter()
    {
        var rig = Rig();
        rig.Player.Stats[StatType.ReturnDamage].baseValue = 6f;
        rig.Player.Stats[StatType.ReturnDamage].Refresh();
        Enemy shooter = Spawn(rig, EnemyRig.Template(), new Vector3(0f, 0f, 8f));
        var go = new SceneObject("Orb");
        go.Transform.Position = new Vector3(0f, 1f, 3f);
        go.AddComponent<SphereCollider>().isTrigger = true;
        AutoTargetProjectile orb = go.AddComponent<AutoTargetProjectile>();
        orb.Init(4f, 8f);
        // The shooter has to be known to the orb for the return of 6 to reach it: 20 - 6 = 14.
        orb.enemy = shooter;
        go.AddComponent<ProcessableProvider>();
        float health = rig.Player.currentHealth.Value;
        Frames(60);
        Assert.False(orb);
        Assert.Equal(health - 4f, rig.Player.currentHealth.Value);
        Assert.Equal(14f, shooter.stats.currentHealth);
    }

    /// <summary>
    /// Both flights run along z with the crate at 2 in between. The enemy's arrow starts at 8 and
    /// meets the enemy at 4 before the player; the player's starts at -2 and meets the player
    /// before the enemy. A hit therefore also shows that the crate did not stop it.
    /// </summary>
    [Theory]
    [InlineData(ArrowMode.Enemy, false, true)]
    [InlineData(ArrowMode.Player, true, false)]
    public void An_arrow_passes_the_side_it_belongs_to_and_hits_the_other(ArrowMode mode, bool hitsEnemy, bool hitsPlayer)
    {
        var rig = Rig();
        Enemy enemy = Spawn(rig, EnemyRig.Template(), new Vector3(0f, 0f, 4f));
        // The agent is switched off before the move so that it cannot carry the enemy out of the
        // arrow's path.
        enemy.navMeshAgent!.Enabled = false;
        enemy.Transform.Position = new Vector3(0f, 0f, 4f);
        var wall = new SceneObject("Crate");
        wall.Transform.Position = new Vector3(0f, 0f, 2f);
        wall.AddComponent<BoxCollider>();
        Arrow arrow = EngineObject.Instantiate(ArrowTemplate(), new Vector3(0f, 0.5f, mode == ArrowMode.Enemy ? 8f : -2f), Quaternion.Identity);
        arrow.Init(mode, 10f, 5f, mode == ArrowMode.Enemy ? -Vector3.UnitZ : Vector3.UnitZ);
        float health = rig.Player.currentHealth.Value;
        Frames(90);

        Assert.Equal(hitsEnemy ? 15f : 20f, enemy.stats.currentHealth);
        Assert.Equal(hitsPlayer, rig.Player.currentHealth.Value < health);
    }

    /// <summary>
    /// Takes the stats by reference, which an Action cannot do, so that a tweak changes Spawn's
    /// local value before it is stored in the camp.
    /// </summary>
    private delegate void Tweak(ref EnemyStats stats);

    private static int Numbers() => World.Default.Filter.With<Wildmarket.Foundation.Hud.SpawnFloatingNumberComponent>().Build().Length;

    private static EnemyRig Rig()
    {
        var rig = new EnemyRig();
        // A fixed seed and no base evasion keep the hits repeatable, and 100 health leaves room
        // for several strikes.
        rig.Player.Random = new Random(1);
        rig.Player.Stats[StatType.Evasion].baseValue = 0f;
        rig.Player.currentHealth.Value = 100f;
        var process = new SystemsGroup("process");
        process.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(process);
        return rig;
    }

    private static Enemy Spawn(EnemyRig rig, Enemy template, Vector3 at, Tweak? tweak = null)
    {
        EnemySpawner camp = EnemyRig.Camp("Camp" + at, at, template, amount: 1, setUp: c =>
        {
            // A single enemy gets the middle slot along x whatever the width; the depth of 0.01
            // pins its z as well, so it appears practically at the given point.
            c.spawnerSize = new Vector3(40f, 2f, 0.01f);
            EnemyStats s = EnemyRig.Stats();
            tweak?.Invoke(ref s);
            c.enemyStats = s;
        });
        EnemyRig.Systems();
        Frames(1);
        // The rig is not read; asking for it makes callers build one before they spawn.
        _ = rig;
        return EnemyRig.Live(camp)[0];
    }

    private static Arrow ArrowTemplate()
    {
        var go = new SceneObject("Bolt", null);
        Arrow arrow = go.AddComponent<Arrow>();
        arrow.lifeTime = 3f;
        go.AddComponent<SphereCollider>().isTrigger = true;
        go.AddComponent<ProcessableProvider>();
        return arrow;
    }

    /// <summary>
    /// Without a collider the shell cannot hurt by touch, so any damage comes from its landing.
    /// </summary>
    private static Projectile ShellTemplate()
    {
        var go = new SceneObject("Shell", null);
        Projectile shell = go.AddComponent<Projectile>();
        go.AddComponent<ProcessableProvider>();
        return shell;
    }
}

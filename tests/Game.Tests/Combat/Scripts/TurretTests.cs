/*
 * Exercises the skill turret by calling Process with chosen time steps, so target choice, firing
 * and expiry follow exact amounts of time rather than the frame clock. Each test creates an
 * EnemyRig before anything else; Enemy then supplies enemies spawned by a real camp, and NewTurret
 * a turret that is already configured and initialised. Frames is needed only where something
 * besides the turret must move on: arrows in flight, or the removal of an expired turret. Shots
 * are counted through the Arrow components found in the scenes.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Scripts;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Skills;

namespace Wildmarket.Game.Tests.Combat.Scripts;

/// <summary>The skill turret: its choice of target, its rate of fire, its life, and living targets only.</summary>
public sealed class TurretTests : GameTest
{
    /// <summary>
    /// The range is compared with the squared distance: with 10, an enemy at 3.1 is taken (9.61)
    /// while one at 4 is not (16). The first two rows swap the same distances, so taking the first
    /// enemy in the list would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 3f }, 10f, 0)]
    [InlineData(new[] { 3f, 2f }, 10f, 1)]
    [InlineData(new[] { 4f, 5f }, 10f, -1)]
    [InlineData(new[] { 3.1f }, 10f, 0)]
    public void The_turret_takes_the_nearest_enemy_within_its_squared_range_whatever_the_order(float[] distances, float range, int chosen)
    {
        _ = new EnemyRig();
        // The with expression resets Z to 10, the turret's own Z, so each enemy's distance is
        // exactly its d along X.
        List<Enemy> enemies = distances.Select((d, i) => Enemy(new Vector3(d, 0f, 10f + (2f * i)) with { Z = 10f })).ToList();
        Turret turret = NewTurret(new Vector3(0f, 0f, 10f), range);
        turret.Process(0.01f);
        if (chosen < 0)
        {
            Assert.Null(turret.Target);
        }
        else
        {
            Assert.Same(enemies[chosen].entity, turret.Target);
        }
    }

    [Fact]
    public void Dead_and_pooled_enemies_are_ignored_and_a_target_that_dies_is_dropped()
    {
        _ = new EnemyRig();
        Enemy near = Enemy(new Vector3(1f, 0f, 10f));
        Enemy pooled = Enemy(new Vector3(0.5f, 0f, 10f));
        Enemy dead = Enemy(new Vector3(0.2f, 0f, 10f));
        Enemy far = Enemy(new Vector3(2f, 0f, 10f));
        // The reclaimed enemy (0.5) and the dead one (0.2) both stand closer than the expected
        // target at 1, so a choice by distance alone would pick wrongly.
        pooled.spawner!.enemiesPool!.Reclaim(pooled);
        dead.stats.currentHealth = 0f;
        Turret turret = NewTurret(new Vector3(0f, 0f, 10f), 10f);

        turret.Process(0.01f);
        Assert.Same(near.entity, turret.Target);

        // The damage is far above the enemy's health, so the current target dies and the next step
        // must move on to the one at 2.
        near.ApplyDamage(1000f, DamageType.Normal);
        turret.Process(0.01f);
        Assert.Same(far.entity, turret.Target);
    }

    [Fact]
    public void With_rate_0_5_the_turret_fires_twice_a_second_and_a_1_2_second_frame_fires_once_carrying_0_7()
    {
        _ = new EnemyRig();
        Enemy(new Vector3(2f, 0f, 10f));
        Turret turret = NewTurret(new Vector3(0f, 0f, 10f), 10f);
        turret.Process(0.01f);
        // With the step before the loop this makes about 1.02 s, enough for shots at 0.5 and 1.0
        // with a small remainder.
        for (int i = 0; i < 101; i++)
        {
            turret.Process(0.01f);
        }

        Assert.Equal(2, Arrows());
        // A long frame fires once and subtracts one interval: about 1.2 less 0.5 leaves 0.7. That
        // is still over 0.5, so the next tiny step fires again and leaves about 0.2, too little
        // for the step after it.
        turret.Process(1.2f);
        Assert.Equal(3, Arrows());
        turret.Process(0.001f);
        Assert.Equal(4, Arrows());
        turret.Process(0.001f);
        Assert.Equal(4, Arrows());
    }

    [Fact]
    public void An_arrow_of_the_turret_hits_the_enemy_and_passes_the_player()
    {
        var rig = new EnemyRig();
        // Without this group Frames would not advance the arrow, which takes its steps through its
        // ProcessableProvider.
        var process = new SystemsGroup("process");
        process.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(process);
        Enemy target = Enemy(new Vector3(0f, 0f, 6f));
        // The player stands halfway along the line of fire, so an arrow that stopped at the player
        // would leave the enemy at its full 20 health.
        rig.Player.Transform.Position = new Vector3(0f, 0f, 3f);
        Turret turret = NewTurret(Vector3.Zero, 100f, damage: 7f);
        turret.Process(0.01f);
        turret.Process(0.5f);
        Assert.Equal(1, Arrows());
        Frames(60);
        Assert.Equal(20f - 7f, target.stats.currentHealth);
        Assert.Equal(0, Arrows());
    }

    [Fact]
    public void The_turret_goes_when_its_time_runs_out()
    {
        _ = new EnemyRig();
        Turret turret = NewTurret(Vector3.Zero, 10f);
        // Replaces the 100 seconds from NewTurret. The first 0.6 stays under 1 and the second
        // brings the total to 1.2; the frame after each step lets a removal take effect before the
        // check.
        turret.duration = 1f;
        turret.Process(0.6f);
        Frames(1);
        Assert.True(turret);
        turret.Process(0.6f);
        Frames(1);
        Assert.False(turret);
    }

    [Fact]
    public void The_turret_skill_places_a_turret_one_unit_forward_of_the_player()
    {
        var rig = new EnemyRig();
        rig.Player.Transform.Position = new Vector3(3f, 0f, 4f);
        var template = new SceneObject("SkillTurret", null);
        var skill = new TurretSkill { turret = template.AddComponent<Turret>() };
        skill.Use();
        Turret? placed = skill.placed;
        Assert.NotNull(placed);
        Assert.Equal(new Vector3(3f, 0f, 5f), placed!.Transform.Position);
    }

    private static int Arrows() => SceneManager.FindComponents<Arrow>(false).Length;

    /// <summary>
    /// Builds the arrow template and the turret. The fields are filled before Init, and range is in
    /// squared units, as the turret compares it.
    /// </summary>
    private static Turret NewTurret(Vector3 at, float range, float damage = 5f)
    {
        var arrowObject = new SceneObject("Arrow", null);
        arrowObject.AddComponent<Arrow>().lifeTime = 2f;
        arrowObject.AddComponent<ProcessableProvider>();
        arrowObject.AddComponent<SphereCollider>().isTrigger = true;
        arrowObject.GetComponent<SphereCollider>()!.radius = 0.3f;
        var go = new SceneObject("SkillTurret");
        go.Transform.Position = at;
        Turret turret = go.AddComponent<Turret>();
        turret.arrow = arrowObject.GetComponent<Arrow>();
        turret.attackRange = range;
        turret.attackRate = 0.5f;
        turret.damage = damage;
        turret.projectileSpeed = 10f;
        turret.duration = 100f;
        turret.Init();
        return turret;
    }

    /// <summary>
    /// Spawns the enemy through a camp of one, which gives it the spawner and pool that the pooling
    /// test needs. The frame lets the camp spawn; only then can the enemy be put on the exact spot,
    /// with its agent off so that it stays there.
    /// </summary>
    private static Enemy Enemy(Vector3 at)
    {
        EnemySpawner camp = EnemyRig.Camp("Camp" + at, at, EnemyRig.Template(), amount: 1, setUp: c => c.spawnerSize = new Vector3(40f, 2f, 0.01f));
        EnemyRig.Systems();
        Frames(1);
        Enemy enemy = EnemyRig.Live(camp)[0];
        enemy.Transform.Position = at;
        enemy.navMeshAgent!.Enabled = false;
        return enemy;
    }
}

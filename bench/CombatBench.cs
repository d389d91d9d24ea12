/*
 * Builds small combat scenes in code and times whole engine frames over them. PlayerTargets steps
 * four systems over one player, a camera and 500 targets that stand still, while Bullets fires 200
 * shots from one gun and keeps moving the targets so that the shots stay in the air. The helpers
 * for the player, camera and targets add components to an inactive object and activate it last, so
 * activation finds it complete. Both benchmarks check their own conditions and throw rather than
 * report a number for a different load.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Cameras;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Bench;

/// <summary>The player's per-frame work among many targets, and pooled bullets in flight.</summary>
internal static class CombatBench
{
    /// <summary>
    /// The player standing among 250 enemies and 250 nodes, all between 10 and 35 m away (beyond the lock
    /// radius, within the hiding distance), so each frame's target choice walks all of them; the process,
    /// visibility, player and follow-camera systems run (the passive gold income is 0).
    /// </summary>
    [Benchmark("player-targets-500")]
    public static void PlayerTargets(BenchRunner runner)
    {
        runner.Measure(
            "player-targets-500",
            () =>
            {
                SceneManager.CreateScene("Bench");
                Service<Player>.ClearForTests();
                Service<TargetPointer>.ClearForTests();
                Ground();
                // A fixed seed places the targets at the same spots in each run, which keeps
                // results comparable.
                var random = new Random(500);
                for (int i = 0; i < 500; i++)
                {
                    float angle = random.NextSingle() * 2f * MathF.PI;
                    // A draw of 0.5 gives a distance of 22.5. The smallest distance, 10, must stay
                    // above the lock radius of 6 that MakePlayer sets, or the player could lock a
                    // target.
                    float distance = 10f + (random.NextSingle() * 25f);
                    Target(new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance), enemy: i % 2 == 0);
                }

                Player player = MakePlayer();
                MakeCamera();
                UiFactory.Element("Joystick", UiFactory.CreateCanvas("Hud", 0).Transform, 0, 0, 400, 400).SceneObject.AddComponent<Joystick>();
                var group = new SystemsGroup("Combat");
                group.Add(new ProcessSystem());
                group.Add(new SynchronizeTransformPositionSystem());
                group.Add(new PlayerSystem());
                group.Add(new CameraFollowSystem());
                World.Default.AddSystemsGroup(group);
                // Two untimed steps take the scene's first-frame work out of the measurement and
                // give the player system the chance to choose a target before the check below.
                EngineHost.Step(1f / 60f);
                EngineHost.Step(1f / 60f);
                // Checked once, before timing. The setup adds nothing that moves the targets or
                // the joystick, so a player without a target here is expected to stay without one.
                if (player.target is not null)
                {
                    throw new InvalidOperationException("player-targets-500: a target was locked; the bench wants every choice to walk all");
                }
            },
            () => EngineHost.Step(1f / 60f),
            frames: 600);
    }

    /// <summary>200 bullets in flight at once, each homing on a target that keeps ahead of it, run by the process system.</summary>
    [Benchmark("bullets-200")]
    public static void Bullets(BenchRunner runner)
    {
        // These two lists and the time t are shared by setup, frame step and teardown. Target i is
        // placed from bullet i, so the frame step relies on both lists having the same order.
        var targets = new List<Transform>();
        var bullets = new List<Bullet>();
        float t = 0f;
        runner.Measure(
            "bullets-200",
            () =>
            {
                SceneManager.CreateScene("Bench");
                var group = new SystemsGroup("Process");
                group.Add(new ProcessSystem());
                World.Default.AddSystemsGroup(group);
                var template = new SceneObject("Bullet");
                // The template is inactive before it gets its components, so it serves only as a
                // source for copies and does not fly itself.
                template.SetActive(false);
                Bullet prefab = template.AddComponent<Bullet>();
                template.AddComponent<ProcessableProvider>();
                var gun = new SceneObject("Gun");
                // The gun stays inactive until its bullet prefab and spawn point are set, since a
                // shot needs both.
                gun.SetActive(false);
                Weapon weapon = gun.AddComponent<Weapon>();
                weapon.bulletPrefab = prefab;
                weapon.spawnLocator = gun.Transform;
                gun.SetActive(true);
                for (int i = 0; i < 200; i++)
                {
                    var target = new SceneObject("Target" + i);
                    // A grid of 20 columns and 10 rows. Integer division picks the row: target 45
                    // is in column 5 and row 2, so x is -1 and z is 7.
                    target.Transform.Position = new Vector3(((i % 20) * 0.2f) - 2f, 0f, 5f + (i / 20));
                    targets.Add(target.Transform);
                    if (!weapon.Attack(target.Transform, 1f, null))
                    {
                        throw new InvalidOperationException("bullets-200: a shot was refused");
                    }
                }

                // Inactive objects are left out of the search, so the template is not counted and
                // exactly the 200 shots should be found.
                bullets.AddRange(SceneManager.FindComponents<Bullet>(false));
                if (bullets.Count != 200)
                {
                    throw new InvalidOperationException("bullets-200: " + bullets.Count + " bullets in flight");
                }
            },
            () =>
            {
                // Each target runs ahead of its bullet at the bullets' speed, so all 200 keep flying.
                t += 1f / 60f;
                for (int i = 0; i < targets.Count; i++)
                {
                    Vector3 from = bullets[i].Transform.Position;
                    // The place is worked out anew from the bullet in each frame: a bullet at z 12
                    // gets a target at z 17, so the gap does not shrink over the run. The sine
                    // moves the target up to 3 to either side, with i as phase so that neighbours
                    // differ, and the bullets have to keep turning.
                    targets[i].Position = new Vector3(from.X + (3f * MathF.Sin(t + i)), from.Y, from.Z + 5f);
                }

                // Stepping after the targets have moved lets the bullets home on this frame's
                // positions.
                EngineHost.Step(1f / 60f);
            },
            frames: 600,
            teardown: () =>
            {
                // A bullet that ended its flight would have made the later frames cheaper, so the
                // timing counts only if each one is still flying at the end.
                foreach (Bullet bullet in bullets)
                {
                    if (!bullet.InFlight)
                    {
                        throw new InvalidOperationException("bullets-200: a bullet landed or was dropped");
                    }
                }
            });
    }

    /// <summary>
    /// Supplies the walkable surface for the player's NavAgent. At 100 by 100 it is wider than the
    /// circle of 70 across in which the targets are spread.
    /// </summary>
    private static void Ground()
    {
        NavSurface surface = new SceneObject("Ground").AddComponent<NavSurface>();
        surface.size = new Vector3(100f, 4f, 100f);
        surface.agentRadius = 0.4f;
    }

    /// <summary>
    /// Wallet, stats, animator, agent and default instrument are assigned while the object is
    /// inactive, because component code that starts on activation may read them.
    /// </summary>
    private static Player MakePlayer()
    {
        var go = new SceneObject("Player");
        go.SetActive(false);
        Player player = go.AddComponent<Player>();
        var wallet = new ResourcesData();
        ResourcesInitializer.Fill(wallet);
        player.resourcesData = wallet;
        player.playerStats = new PlayerStats();
        player.animator = go.AddComponent<Animator>();
        player.animator.controller = Controller();
        player.navMeshAgent = go.AddComponent<NavAgent>();
        player.defaultInstrument = go.AddComponent<MeleeInstrument>();
        // The radius is set before activation and must stay below the nearest target's distance of
        // 10.
        go.AddComponent<PlayerProvider>().serializedData.lockRadius = 6f;
        go.AddComponent<ProcessableProvider>();
        go.SetActive(true);
        return player;
    }

    /// <summary>
    /// Gives the follow system a camera to move, starting 13 above and 7 behind the origin.
    /// </summary>
    private static void MakeCamera()
    {
        var go = new SceneObject("MainCamera");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 13f, -7f);
        go.AddComponent<Camera>();
        go.AddComponent<CameraProvider>();
        go.SetActive(true);
    }

    private static void Target(Vector3 at, bool enemy)
    {
        var go = new SceneObject(enemy ? "Wolf" : "Tree");
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<Dummy>();
        go.AddComponent<AttackTargetProvider>();
        go.SetActive(true);
        if (enemy)
        {
            // The entity is looked up only after activation, and the ! relies on the object having
            // one by then. This component is what separates an enemy from a node; the name does
            // not enter into it.
            World.Default.GetEntity(go)!.SetComponent(new EnemyComponent());
        }
    }

    /// <summary>
    /// Gives the player's animator an idle and an attack state without loading an asset.
    /// Parameters, states and event functions are known by their names, so renaming one here can
    /// break the code that uses it.
    /// </summary>
    private static AnimatorController Controller()
    {
        var attack = new AnimationClip { Name = "Attack", length = 1f, loop = true };
        // Both event times lie inside the one second clip, and the trail starts at 0.1 before it
        // ends at 0.5 in each pass of the loop.
        attack.events.Add(new Wildmarket.Engine.Animation.AnimationEvent { time = 0.1f, functionName = "TrailStart" });
        attack.events.Add(new Wildmarket.Engine.Animation.AnimationEvent { time = 0.5f, functionName = "TrailEnd" });
        var controller = new AnimatorController { Name = "BenchPlayer" };
        controller.parameters.Add(new AnimatorParameter { name = "AnimationState", type = AnimatorParameterType.Int });
        controller.parameters.Add(new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float });
        controller.parameters.Add(new AnimatorParameter { name = "AttackSpeed", type = AnimatorParameterType.Float });
        controller.parameters.Add(new AnimatorParameter { name = "Attack", type = AnimatorParameterType.Trigger });
        var layer = new AnimatorLayer();
        layer.states.Add(new AnimatorState { name = "Idle", clip = new AnimationClip { Name = "Idle", length = 1f, loop = true } });
        layer.states.Add(new AnimatorState { name = "Attack", clip = attack });
        controller.layers.Add(layer);
        return controller;
    }

    /// <summary>
    /// Lets a plain object count as something that can be damaged. Damage changes nothing, so even
    /// a hit could not remove a target and lighten the load.
    /// </summary>
    private sealed class Dummy : Behaviour, IDamagable
    {
        public void ApplyDamage(float damage, DamageType type)
        {
        }
    }
}

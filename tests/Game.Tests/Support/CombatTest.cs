/*
 * Builds combat scenes in code, so that a test can place a player, targets, a camera and a
 * joystick, and then read what the combat code did to them. The constructor empties the static
 * service slots and lays the ground, then MakePlayer hands Stats and Wallet to the player it
 * builds. Most objects are assembled while inactive and switched on once their components are in
 * place. MakeTarget returns a Dummy that lists hits and modifiers instead of reacting to them.
 * AddSystems is a separate call, so a test can also leave the systems out and set a target's
 * distance through Measure.
 */
using System.Numerics;
using Wildmarket.Combat.Aiming;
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
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of combat tests: a player on an open plane with its entity, animator (an "Attack" clip with hits at
/// 0.5 s), bare hand and wallet; targets that record the hits they take; the player, visibility and camera
/// systems on demand; a seeded random source.
/// </summary>
public abstract class CombatTest : GameTest
{
    protected CombatTest()
    {
        // The slots are static and outlive a test instance, so they are emptied before anything
        // here is created; otherwise a service from an earlier test would still be found.
        ServiceSlots.ClearPlayerAndClock();
        Service<TargetPointer>.ClearForTests();
        Service<PlayerAttackRadius>.ClearForTests();
        Service<Inventory>.ClearForTests();
        Stats = new PlayerStats();
        Wallet = new ResourcesData();
        ResourcesInitializer.Fill(Wallet);
        NavSurface ground = new SceneObject("Ground").AddComponent<NavSurface>();
        ground.size = new Vector3(200f, 4f, 200f);
        ground.agentRadius = 0.3f;
    }

    protected PlayerStats Stats { get; }

    protected ResourcesData Wallet { get; }

    /// <summary>
    /// The cast throws if the platform's analytics service is not the fake. It is read on each
    /// access, so a replaced fake is picked up.
    /// </summary>
    protected static FakeAnalyticsService Analytics => (FakeAnalyticsService)PlatformServices.Analytics;

    /// <summary>An "Attack" clip of 1 s with its events at 0.1, 0.5 and 0.9 s.</summary>
    protected static AnimatorController Controller(params float[] attackEvents)
    {
        var attack = new AnimationClip { Name = "Attack", length = 1f, loop = true };
        // An empty argument list means the default times, so a clip without events cannot be asked
        // for. The clip stays 1 s long whatever times are passed.
        float[] times = attackEvents.Length == 0 ? new[] { 0.1f, 0.5f, 0.9f } : attackEvents;
        string[] names = { "TrailStart", "TrailEnd", "Empty" };
        for (int i = 0; i < times.Length; i++)
        {
            // Names are dealt out by index and repeat after three: Controller(0.5f) yields a
            // single TrailStart at 0.5 s, and a fourth time would be TrailStart again.
            attack.events.Add(new AnimationEvent { time = times[i], functionName = names[i % names.Length] });
        }

        var controller = new AnimatorController { Name = "PlayerTest" };
        controller.parameters.Add(new AnimatorParameter { name = "AnimationState", type = AnimatorParameterType.Int });
        controller.parameters.Add(new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float });
        controller.parameters.Add(new AnimatorParameter { name = "AttackSpeed", type = AnimatorParameterType.Float, defaultFloat = 1f });
        controller.parameters.Add(new AnimatorParameter { name = "Attack", type = AnimatorParameterType.Trigger });
        var layer = new AnimatorLayer();
        layer.states.Add(new AnimatorState { name = "Idle", clip = new AnimationClip { Name = "Idle", length = 1f, loop = true } });
        layer.states.Add(new AnimatorState { name = "Attack", clip = attack });
        controller.layers.Add(layer);
        return controller;
    }

    /// <summary>The player at a point: entity, agent, animator, bare hand, wallet and fresh stats.</summary>
    protected Player MakePlayer(Vector3 position, float lockRadius = 6f, RuntimeAnimatorController? controller = null)
    {
        var go = new SceneObject("Player");
        // Kept inactive until the end of the method, so that activation happens with the fields,
        // the hand and the provider already set.
        go.SetActive(false);
        go.Transform.Position = position;
        Player player = go.AddComponent<Player>();
        // Wallet and Stats are created once per test instance, not per call, so two players made
        // in one test are given the same pair.
        player.resourcesData = Wallet;
        player.playerStats = Stats;
        player.animator = go.AddComponent<Animator>();
        player.animator.controller = controller ?? Controller();
        player.navMeshAgent = go.AddComponent<NavAgent>();
        player.navMeshAgent.Speed = 4f;
        var hand = new SceneObject("Hand");
        // False keeps the hand's local offset, which puts it at the player instead of leaving it
        // at the world origin.
        hand.Transform.SetParent(go.Transform, false);
        player.defaultInstrument = hand.AddComponent<MeleeInstrument>();
        PlayerProvider provider = go.AddComponent<PlayerProvider>();
        provider.serializedData.lockRadius = lockRadius;
        // A fixed seed makes random draws repeat from run to run; a second player would start the
        // same sequence again.
        player.Random = new Random(7);
        go.SetActive(true);
        return player;
    }

    /// <summary>The player, visibility and follow-camera systems, in the main scene's order.</summary>
    protected static (PlayerSystem Player, SynchronizeTransformPositionSystem Visibility, CameraFollowSystem Camera) AddSystems()
    {
        var group = new SystemsGroup("Combat");
        var visibility = new SynchronizeTransformPositionSystem();
        var player = new PlayerSystem();
        var camera = new CameraFollowSystem();
        // Keep this order: visibility before the player, and the player before the camera that
        // follows it. The returned tuple is ordered differently, with the player first. A second
        // call would add a second group with its own systems.
        group.Add(visibility);
        group.Add(player);
        group.Add(camera);
        World.Default.AddSystemsGroup(group);
        return (player, visibility, camera);
    }

    /// <summary>A target that records the hits it takes; an enemy carries EnemyComponent (and an Enemy) too; a knockable one an agent.</summary>
    protected static Dummy MakeTarget(Vector3 position, bool enemy = false, string name = "Target", bool agent = false)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        Dummy dummy = go.AddComponent<Dummy>();
        if (agent)
        {
            go.AddComponent<NavAgent>().Speed = 3f;
        }
        if (enemy)
        {
            dummy.enemy = go.AddComponent<Enemy>();
        }

        go.AddComponent<AttackTargetProvider>();
        go.SetActive(true);
        // Looked up only after activation, and the result is assumed to be non-null.
        // EnemyComponent has to wait for this entity, which is why it is set below and not with
        // the other components.
        Entity entity = World.Default.GetEntity(go)!;
        if (enemy)
        {
            entity.SetComponent(new EnemyComponent { enemy = dummy.enemy! });
        }

        dummy.entity = entity;
        return dummy;
    }

    /// <summary>Puts the visibility system's distance on a target now (as its 10th-frame pass would).</summary>
    protected static void Measure(Dummy target, Player player)
    {
        // The ref local makes the writes land in the stored component and not in a copy. The
        // target must come from MakeTarget, since a Dummy built by hand has no entity. The
        // distance is a snapshot, so measure again after moving either side.
        ref AttackTargetComponent data = ref target.entity!.GetComponent<AttackTargetComponent>();
        data.position = target.Transform.Position;
        data.distanceToPlayer = player.Transform.Position.FastDistance(data.position);
    }

    /// <summary>
    /// Counts the entities that carry the component at the moment of the call, so ask before
    /// anything removes them. Pass a match that returns true to count them all.
    /// </summary>
    protected static int FloatingNumbers(Func<SpawnFloatingNumberComponent, bool> match)
    {
        int n = 0;
        foreach (Entity e in World.Default.Filter.With<SpawnFloatingNumberComponent>().Build())
        {
            if (match(e.GetComponent<SpawnFloatingNumberComponent>()))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>A damage taker and effect carrier that records what reaches it.</summary>
    public sealed class Dummy : Behaviour, IDamagable, IBuffable
    {
        /// <summary>
        /// Calls are kept in arrival order with the damage unchanged: there is no health, clamping
        /// or death, so a zero hit is listed too.
        /// </summary>
        public readonly List<(float Damage, DamageType Type)> Hits = new();
        public readonly List<IModifier> Applied = new();
        public Enemy? enemy;
        public Entity? entity;

        public IDamagable Damagable => this;

        /// <summary>
        /// This and the next two are null, so code tested against a Dummy must cope with a target
        /// that has no renderer, animator or state controller.
        /// </summary>
        public ShapeRenderer? SkinnedMeshRenderer => null;

        public Animator? Animator => null;

        public IStateController? StateController => null;

        /// <summary>
        /// Starts empty; a test that needs a stat has to add it first.
        /// </summary>
        public Dictionary<StatType, Stat> Stats { get; } = new();

        /// <summary>
        /// ApplyBuff does not add to this list, so check Applied to see which modifiers arrived.
        /// </summary>
        public List<IModifier> Buffs { get; set; } = new();

        /// <summary>
        /// Summed anew on each read over all damage types: hits of 10 and 2.5 give 12.5, and no
        /// hits give 0.
        /// </summary>
        public float Taken
        {
            get
            {
                float sum = 0f;
                foreach ((float damage, _) in Hits)
                {
                    sum += damage;
                }

                return sum;
            }
        }

        public void ApplyDamage(float damage, DamageType type) => Hits.Add((damage, type));

        public void ApplyBuff(IModifier modifier) => Applied.Add(modifier);

        /// <summary>
        /// Left empty, so modifiers are not advanced through a Dummy and a CountingModifier applied
        /// to it keeps Processed at 0.
        /// </summary>
        public void ProcessBuffs(float deltaTime)
        {
        }
    }

    /// <summary>A modifier that counts its calls.</summary>
    public sealed class CountingModifier : IModifier
    {
        /// <summary>
        /// Only Attack and Process are counted; Apply and Remove leave no trace.
        /// </summary>
        public int Attacks;
        public int Processed;

        public void Attack(AInstrument currentInstrument) => Attacks++;

        public void Apply(IBuffable buffable)
        {
        }

        public void Process(float deltaTime) => Processed++;

        public void Remove(IBuffable buffable)
        {
        }

        public Dictionary<string, string> GetParameterMap() => new();
    }

    /// <summary>A camera entity at a point.</summary>
    protected static Transform MakeCamera(Vector3 position)
    {
        var go = new SceneObject("MainCamera");
        go.SetActive(false);
        go.Transform.Position = position;
        go.AddComponent<Camera>();
        go.AddComponent<CameraProvider>();
        go.SetActive(true);
        // The Transform is returned so that a test can compare positions after the camera system
        // has run.
        return go.Transform;
    }

    /// <summary>A joystick that the keys steer.</summary>
    protected static Joystick MakeJoystick()
    {
        // Each call creates its own canvas, so two joysticks do not share a parent.
        Canvas canvas = UiFactory.CreateCanvas("Hud", sortingOrder: 0);
        RectTransform area = UiFactory.Element("Joystick", canvas.Transform, 0, 0, 400, 400);
        return area.SceneObject.AddComponent<Joystick>();
    }
}

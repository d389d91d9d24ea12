/*
 * Sets up a small fight for tests without loading any scene. The constructor empties the shared
 * service slots, installs a clock that reads Now, and makes the ground, game data, wallet and
 * player. The static builders then chain: Controller and States feed Template, Template and Stats
 * feed Camp, and Systems registers the systems that work on the camps. Nothing here runs a frame,
 * so the test has to do that itself before it reads a camp's enemies with Live.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// A small fight built in code: walkable ground, a player with base stats and a wallet, game data, enemy
/// templates with every state, camps, and the enemy systems in a chosen order. The UTC clock is <see cref="Now"/>.
/// </summary>
public sealed class EnemyRig
{
    /// <summary>
    /// Without ground there is no NavSurface, which suits tests that need no walking or lay their
    /// own.
    /// </summary>
    public EnemyRig(bool withGround = true)
    {
        // Comes first because it resets the clock and player slots; run after the lines below, it
        // would wipe what they have just set.
        ClearSlots();
        // The function reads Now at each call, so assigning Now moves the game's clock at once.
        // Running frames does not advance it.
        UtcClock.Use(() => DateTimeOffset.FromUnixTimeSeconds(Now).UtcDateTime);
        if (withGround)
        {
            // At 80 by 80 with cells of 0.5 the surface is 160 cells each way. Its agent radius of
            // 0.3 equals the radius Template gives its agents, so the two should change together.
            var ground = new SceneObject("Ground");
            NavSurface surface = ground.AddComponent<NavSurface>();
            surface.size = new Vector3(80f, 4f, 80f);
            surface.cellSize = 0.5f;
            surface.agentRadius = 0.3f;
        }

        GameData = new SceneObject("GameData").AddComponent<GameData>();
        Wallet = new ResourcesData();
        // The wallet is filled before AddPlayer hands it to the player, which therefore starts
        // with its resources in place.
        ResourcesInitializer.Fill(Wallet);
        Player = AddPlayer(Vector3.Zero);
    }

    /// <summary>UTC seconds the game's clock reads.</summary>
    public long Now { get; set; } = 1_700_000_000;

    public Player Player { get; }

    /// <summary>
    /// The same object as the player's resourcesData, so a change made through either shows in
    /// both.
    /// </summary>
    public ResourcesData Wallet { get; }

    public GameData GameData { get; }

    /// <summary>
    /// Static, so a test can empty the slots without building a rig. Calling it under a living rig
    /// takes that rig's clock and player out of their slots.
    /// </summary>
    public static void ClearSlots()
    {
        ServiceSlots.ClearPlayerAndClock();
        Service<GameData>.ClearForTests();
        Service<UiData>.ClearForTests();
        Service<ItemHelper>.ClearForTests();
        Service<Inventory>.ClearForTests();
        Service<CurrencyObjectHandler>.ClearForTests();
        Service<NewItem>.ClearForTests();
    }

    /// <summary>An animator controller with the enemy parameters and an "Attack" clip whose events are given (time, name).</summary>
    public static AnimatorController Controller(float clipLength = 1f, params (float Time, string Function)[] events)
    {
        // With no events given, the clip gets one "OnAttack" at 0.5. That time does not scale with
        // clipLength, so Controller(0.4f) would put it past the clip's end; a shorter clip needs
        // its own event times.
        var attack = new AnimationClip { Name = "Attack", length = clipLength };
        foreach ((float t, string f) in events.Length == 0 ? new[] { (0.5f, "OnAttack") } : events)
        {
            attack.events.Add(new AnimationEvent { time = t, functionName = f });
        }

        var c = new AnimatorController { Name = "Enemy" };
        // "Attack" and "NewAttack" are the two parameters that lead to a transition. The others
        // exist so that they can be set, and "Death" or "Bash" leaves the animator in its current
        // state.
        foreach ((string name, AnimatorParameterType type) in new[]
        {
            ("Speed", AnimatorParameterType.Float), ("AttackSpeed", AnimatorParameterType.Float), ("InAttack", AnimatorParameterType.Bool),
            ("NewAttack", AnimatorParameterType.Trigger), ("Attack", AnimatorParameterType.Trigger), ("Death", AnimatorParameterType.Trigger),
            ("Bash", AnimatorParameterType.Trigger),
        })
        {
            c.parameters.Add(new AnimatorParameter { name = name, type = type });
        }

        var layer = new AnimatorLayer { defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle", clip = new AnimationClip { Name = "Idle", length = 1f, loop = true } });
        var attackState = new AnimatorState { name = "Attack", clip = attack };
        // Leaves the attack without any condition once the clip has played through: an exit time
        // of 1 is its full length, whatever clipLength is.
        attackState.transitions.Add(new AnimatorTransition { destination = "Idle", hasExitTime = true, exitTime = 1f });
        layer.states.Add(attackState);
        // Starts the attack from any state, including the attack itself, so a trigger that arrives
        // in mid-swing restarts the clip and its events.
        layer.anyStateTransitions.Add(new AnimatorTransition
        {
            destination = "Attack",
            conditions = { new AnimatorCondition { parameter = "Attack", mode = AnimatorConditionMode.If } },
            canTransitionToSelf = true,
        });
        // A transition of its own for the second trigger, because conditions listed in one
        // transition must all hold, while here either trigger is enough.
        layer.anyStateTransitions.Add(new AnimatorTransition
        {
            destination = "Attack",
            conditions = { new AnimatorCondition { parameter = "NewAttack", mode = AnimatorConditionMode.If } },
            canTransitionToSelf = true,
        });
        c.layers.Add(layer);
        return c;
    }

    /// <summary>The usual melee state map; <paramref name="attack"/> and <paramref name="move"/> replace the attack and chase states.</summary>
    public static EnemyStates States(EnemyState? attack = null, EnemyState? move = null)
    {
        // Makes new state objects on each call, so two maps share none unless the caller passes
        // the same attack or move state to both.
        var states = new EnemyStates
        {
            [StateType.Idle] = new IdleState(),
            [StateType.Walk] = new WalkState(),
            [StateType.MoveToPlayer] = move ?? new ChasePlayer(),
            [StateType.Attack] = attack ?? new MeleeAttackState(),
            [StateType.MoveToSpawner] = new MoveToSpawn(),
            [StateType.Death] = new DeathState(),
            [StateType.Bashed] = new BashedState(),
        };
        return states;
    }

    /// <summary>Stats of a simple melee enemy (20 health, 2 damage, reach 1.5, aggro 5/8, chase 10, 1 attack per second, 2 experience).</summary>
    public static EnemyStats Stats(float health = 20f) => new()
    {
        maxHealth = health,
        currentHealth = health,
        damage = 2f,
        speed = 3f,
        attackRadius = 1.5f,
        aggressionRadius = 5f,
        aggressionAttackRadius = 8f,
        chasingDistance = 10f,
        fleeDistance = 4f,
        attackSpeed = 1f,
        expReward = 2f,
        modifiers = new List<IModifier>(),
        loot = new List<ILootable>(),
    };

    /// <summary>An enemy template (an inactive object outside any camp) with a body, agent, animator, collider and both providers.</summary>
    public static Enemy Template(EnemyStates? states = null, AnimatorController? controller = null, string name = "Wolf")
    {
        // The stats are left alone here; Camp supplies them through enemyStats. The controller and
        // the enemy refer to each other, so both exist before statable is set, and the two
        // providers come last, when the enemy is fully wired.
        var go = new SceneObject(name, null);
        var body = new SceneObject("Body", null);
        body.Transform.SetParent(go.Transform, false);
        ShapeRenderer shape = body.AddComponent<ShapeRenderer>();
        shape.shape = ShapeKind.Box;
        shape.size = new Vector3(0.6f, 1f, 1.2f);
        // Raises the box by half its height of 1, so its base sits at the object's origin, level
        // with the ground.
        shape.offset = new Vector3(0f, 0.5f, 0f);
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.2f;
        Animator animator = go.AddComponent<Animator>();
        animator.controller = controller ?? Controller();
        CapsuleCollider collider = go.AddComponent<CapsuleCollider>();
        collider.radius = 0.4f;
        collider.height = 1f;
        EnemyStateController sc = go.AddComponent<EnemyStateController>();
        sc.enemyStates = states ?? States();
        Enemy enemy = go.AddComponent<Enemy>();
        enemy.navMeshAgent = agent;
        enemy.animator = animator;
        enemy.enemyStateController = sc;
        enemy.collider = collider;
        enemy.skinnedMeshRenderer = shape;
        sc.statable = enemy;
        go.AddComponent<EnemyProvider>();
        go.AddComponent<AttackTargetProvider>();
        return enemy;
    }

    /// <summary>A camp at a position with a template, active once built.</summary>
    public static EnemySpawner Camp(string name, Vector3 position, Enemy template, int amount = 3, long respawn = 60, Action<EnemySpawner>? setUp = null)
    {
        // Inactive until the fields are set, so the camp does not start with missing values.
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        EnemySpawner camp = go.AddComponent<EnemySpawner>();
        camp.enemyPrefab = template;
        camp.amount = amount;
        camp.respawnTime = respawn;
        camp.spawnerSize = new Vector3(6f, 2f, 5f);
        // A fresh stats object for this camp, so changing one camp's stats leaves the others as
        // they were.
        camp.enemyStats = Stats();
        // Runs after the defaults and before the provider and activation, so it can override any
        // of them: a setUp that assigns Stats(5f) gives the camp enemies of 5 health.
        setUp?.Invoke(camp);
        go.AddComponent<EnemySpawnerProvider>();
        go.SetActive(true);
        return camp;
    }

    /// <summary>The enemy systems in order (spawn, behaviour, destroy unless <paramref name="destroyFirst"/>).</summary>
    public static SystemsGroup Systems(bool destroyFirst = false)
    {
        // The order decides when a finished enemy goes. With behaviour first, an enemy it marks
        // for removal can be destroyed in the same pass; with destroy first, it stays until the
        // next one. Call this once per world, as a second call adds a second set of systems.
        var group = new SystemsGroup("enemies");
        group.Add(new EnemySpawnSystem());
        if (destroyFirst)
        {
            group.Add(new EnemyDestroySystem());
            group.Add(new EnemyBehaviourSystem());
        }
        else
        {
            group.Add(new EnemyBehaviourSystem());
            group.Add(new EnemyDestroySystem());
        }

        World.Default.AddSystemsGroup(group);
        return group;
    }

    /// <summary>The live enemies of a camp.</summary>
    public static List<Enemy> Live(EnemySpawner camp)
    {
        // A new list in the camp's order, so it does not follow later spawns or deaths; call again
        // after running frames.
        var list = new List<Enemy>();
        foreach (Entity e in camp.spawnedEnemies)
        {
            list.Add(e.GetComponent<EnemyComponent>().enemy);
        }

        return list;
    }

    /// <summary>Marks the player dead (its entity disabled and its state Death) or alive again.</summary>
    public void SetPlayerDead(bool dead)
    {
        // State and marker change together, so code that checks either sees the same answer. The
        // marker carries no data, its presence is what counts. Health is not changed, and the
        // player's entity must already exist.
        Player.state = dead ? PlayerState.Death : PlayerState.Idle;
        if (dead)
        {
            Player.entity!.SetComponent(default(DisabledTargetMarker));
        }
        else
        {
            Player.entity!.RemoveComponent<DisabledTargetMarker>();
        }
    }

    /// <summary>
    /// Stats and wallet are set while the object is inactive, and the provider is added before
    /// activation, so the player comes alive complete. Wallet must be set before this is called.
    /// </summary>
    private Player AddPlayer(Vector3 position)
    {
        var go = new SceneObject("Player") { Tag = "Player" };
        go.SetActive(false);
        go.Transform.Position = position;
        Player player = go.AddComponent<Player>();
        player.playerStats = new PlayerStats();
        player.resourcesData = Wallet;
        CapsuleCollider collider = go.AddComponent<CapsuleCollider>();
        collider.radius = 0.4f;
        collider.height = 1.8f;
        go.AddComponent<PlayerProvider>();
        go.SetActive(true);
        return player;
    }
}

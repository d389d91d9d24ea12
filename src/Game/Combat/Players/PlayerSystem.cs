/*
 * Works on the first unblocked player entity in a fixed frame order: count down the death timer or
 * steer, test for dying, regenerate and cap health, then run the player's attack step. OnAwake
 * must come first, as it builds the filters, views and stashes that the other steps read. Steering
 * turns the joystick and the held target into movement, animation and a lock, which goes through
 * the TargetPointer when one exists and otherwise straight onto the player. Three target queries
 * are handed to the Player as delegates and cleared again in Dispose. Distances from FastDistance
 * are compared with squared radii throughout.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Items;

namespace Wildmarket.Combat.Players;

/// <summary>
/// Runs the player every frame: joystick movement, automatic target choice and lock, walking into reach, the
/// instrument that suits the target, regeneration, death, the respawn timer and the respawn at the nearest
/// point. Offers the target queries of the instruments and modifiers.
/// </summary>
public sealed class PlayerSystem : ISystem
{
    /// <summary>Seconds the player lies dead before respawning.</summary>
    public const float DeathSeconds = 3f;

    /// <summary>Most targets the splash query returns.</summary>
    public const int MaxTargetsInFront = 4;

    /// <summary>
    /// Hashed once here so that the per-frame animator calls pass an id instead of looking up a
    /// name.
    /// </summary>
    private static readonly int AnimationStateId = Animator.StringToHash("AnimationState");
    private static readonly int SpeedId = Animator.StringToHash("Speed");

    /// <summary>While true a moving player keeps aiming at a held target instead of dropping it.</summary>
    public GlobalVariableBool? useIK;

    /// <summary>
    /// Two player filters are kept so that OnUpdate can tell a blocked player (in allPlayers only)
    /// from a scene without a player.
    /// </summary>
    private Filter allPlayers = null!;
    private Filter players = null!;
    private Filter attackTargets = null!;
    private Filter enemies = null!;
    private Filter enemiesWithTarget = null!;
    private Filter spawns = null!;
    /// <summary>
    /// Each view belongs to one filter and is read with that filter's index: view.Get(i) is the
    /// component of filter.GetEntity(i). Pairing a view with another filter would read the wrong
    /// entity's data.
    /// </summary>
    private ComponentView<PlayerComponent> playersView = null!;
    private ComponentView<AttackTargetComponent> attackTargetsView = null!;
    private ComponentView<AttackTargetComponent> enemiesView = null!;
    private ComponentView<AttackTargetComponent> enemiesWithTargetView = null!;
    private ComponentView<RespawnComponent> spawnsView = null!;
    private Stash<AttackTargetComponent> targetsStash = null!;
    private Stash<EnemyComponent> enemyStash = null!;
    private Stash<DisabledTargetMarker> disabledStash = null!;
    private TargetPointer? targetPointer;
    /// <summary>
    /// The player last wired up by OnAwake or OnUpdate. GetEnemiesInRadius and GetChain measure
    /// from it, since their callers pass no player.
    /// </summary>
    private Player? player;
    private Joystick? joystick;
    /// <summary>
    /// The first frame number at which ReadJoystick may search the scenes again; zero lets the
    /// first call search at once.
    /// </summary>
    private int nextJoystickSearch;
    private bool missingPlayerLogged;
    private bool missingJoystickLogged;

    public World World { get; set; } = null!;

    /// <summary>The pointer that records locks (looked up at set-up, or later when it appears).</summary>
    public TargetPointer? TargetPointer => targetPointer;

    public void OnAwake()
    {
        allPlayers = World.Filter.With<PlayerComponent>().Build();
        players = World.Filter.With<PlayerComponent>().Without<BlockPlayerMarker>().Build();
        // Disabled and pooled targets are left out here, so the queries and ChooseTarget need no
        // check of their own. A target already held can still become disabled later, which is why
        // Steer tests the stashes again.
        attackTargets = World.Filter.With<AttackTargetComponent>().Without<DisabledTargetMarker>().Without<InPoolMarker>().Build();
        enemies = World.Filter.With<AttackTargetComponent>().With<EnemyComponent>().Without<DisabledTargetMarker>().Without<InPoolMarker>().Build();
        enemiesWithTarget = World.Filter.With<AttackTargetComponent>().With<HasTargetMarker>().Without<DisabledTargetMarker>().Without<InPoolMarker>().Build();
        spawns = World.Filter.With<RespawnComponent>().Build();
        playersView = players.GetView<PlayerComponent>();
        attackTargetsView = attackTargets.GetView<AttackTargetComponent>();
        enemiesView = enemies.GetView<AttackTargetComponent>();
        enemiesWithTargetView = enemiesWithTarget.GetView<AttackTargetComponent>();
        spawnsView = spawns.GetView<RespawnComponent>();
        targetsStash = World.GetStash<AttackTargetComponent>();
        enemyStash = World.GetStash<EnemyComponent>();
        disabledStash = World.GetStash<DisabledTargetMarker>();
        // The pointer and the player may both be absent at this point; OnUpdate picks them up once
        // they exist.
        targetPointer = Service<TargetPointer>.Get();
        player = Service<Player>.Get();
        if (player)
        {
            player.getEnemies = GetEnemiesNearby;
            player.getChain = GetChain;
            player.getEnemiesInRadius = GetEnemiesInRadius;
            // A switch assigned before set-up is kept; only a missing one is taken from the
            // provider on the player's object.
            useIK ??= player.SceneObject.GetComponent<PlayerProvider>()?.useIK;
        }
    }

    public void OnUpdate(float deltaTime)
    {
        if (players.Length == 0)
        {
            // Logged once, and only when no player exists at all. A player with BlockPlayerMarker
            // gets no message, but its whole update stops: movement, regeneration, attack and the
            // respawn countdown.
            if (allPlayers.Length == 0 && !missingPlayerLogged)
            {
                missingPlayerLogged = true;
                Log.Error("PlayerSystem: the scene has no player entity (PlayerProvider); the player system stays idle");
            }

            return;
        }

        Entity playerEntity = players.GetEntity(0);
        // Taken by reference so that changes to deathTimer land in the stored component and not in
        // a copy.
        ref PlayerComponent c = ref playersView.Get(0);
        Player p = c.player;
        if (!p)
        {
            return;
        }

        // Covers a player that was missing at set-up or has been replaced since: the delegates
        // must be on the current object, and the field must follow it for the radius and chain
        // queries.
        if (!ReferenceEquals(p, player))
        {
            player = p;
            p.getEnemies = GetEnemiesNearby;
            p.getChain = GetChain;
            p.getEnemiesInRadius = GetEnemiesInRadius;
        }

        if (!targetPointer)
        {
            targetPointer = Service<TargetPointer>.Get();
        }

        Dictionary<StatType, Stat> stats = p.Stats;
        NavAgent? agent = p.navMeshAgent;
        if (p.state == PlayerState.Death)
        {
            // A dead player is not steered, so the joystick, target choice and position saving all
            // rest until the timer runs out.
            c.deathTimer -= deltaTime;
            if (c.deathTimer <= 0f)
            {
                Respawn(playerEntity, p, agent, stats);
            }
        }
        else
        {
            Steer(ref c, p, agent, deltaTime);
        }

        // The timer test stops a dead player from dying again each frame. It also relies on
        // Respawn, which may have run just above with the timer at or below zero, having refilled
        // health already; otherwise the player would die again at once.
        if (p.currentHealth.Value <= 0f && c.deathTimer <= 0f)
        {
            Die(playerEntity, ref c, p);
        }

        float max = stats[StatType.Health].Value;
        float health = p.currentHealth.Value;
        // Health is written only if regeneration really changes it, so a regeneration of zero
        // causes no write.
        if (health < max && p.state != PlayerState.Death)
        {
            health += stats[StatType.Regen].Value * deltaTime;
            if (health != p.currentHealth.Value)
            {
                p.currentHealth.Value = health;
            }
        }

        // Cuts off regeneration overshoot and also follows a Health stat that has dropped. With a
        // maximum of 100, health 99.9, regeneration 5 and a 0.1 s frame, the step gives 100.4 and
        // this sets 100.
        if (p.currentHealth.Value > max)
        {
            p.currentHealth.Value = max;
        }

        // Runs after steering and the death check, so it works with the target, facing and
        // attackState decided in this frame.
        p.ProcessAttack(deltaTime);
        p.UpdateHealthView();
    }

    public void Dispose()
    {
        // The delegates point at this system's methods, so they are taken off the player before
        // the system goes away.
        if (player)
        {
            player.getEnemies = null;
            player.getChain = null;
            player.getEnemiesInRadius = null;
        }
    }

    /// <summary>Sets the animation state; any state but aiming (2) stops the attack.</summary>
    public static void SetState(Player p, int newState)
    {
        if (p.animator)
        {
            p.animator.SetInteger(AnimationStateId, newState);
        }

        // Callers here pass 0 for standing, 1 for moving, 2 for aiming and 3 for death. Clearing
        // attackState is also what lets Steer walk towards a target again.
        if (newState != 2)
        {
            p.attackState = 0;
        }
    }

    /// <summary>Up to 4 targets (enemies and nodes) in front of the player within its splash distance.</summary>
    public List<Entity> GetEnemiesNearby(Player p)
    {
        var result = new List<Entity>(MaxTargetsInFront);
        Vector3 position = p.Transform.Position;
        Vector3 forward = p.Transform.Forward;
        // The view cone starts 0.2 behind the player, so a target standing exactly on the player
        // still has a direction, straight ahead, and counts as in front. The reach is still
        // measured from the player's own position.
        Vector3 back = position - (0.2f * forward);
        float reach = p.splashDistance * p.splashDistance;
        int n = attackTargets.Length;
        // Stops at the limit in filter order, so with more than four matches the result is the
        // first four found, not the nearest four.
        for (int i = 0; i < n && result.Count < MaxTargetsInFront; i++)
        {
            ref AttackTargetComponent t = ref attackTargetsView.Get(i);
            Vector3 at = LivePosition(ref t);
            if (position.FastDistance(at) > reach)
            {
                continue;
            }

            Vector3 toTarget = at - back;
            // A dot product above 0.5 means less than 60 degrees off the forward direction to
            // either side. The length test keeps a target exactly at the cone's start from being
            // normalised, as it has no direction.
            if (toTarget.LengthSquared() > 0f && Vector3.Dot(Vector3.Normalize(toTarget), forward) > 0.5f)
            {
                result.Add(attackTargets.GetEntity(i));
            }
        }

        return result;
    }

    /// <summary>The enemies within a radius of the player, in filter order.</summary>
    public List<Entity> GetEnemiesInRadius(float radius)
    {
        var result = new List<Entity>();
        Player? p = player;
        // Without a live player there is no centre to measure from, and the caller gets an empty
        // list, not null.
        if (!p)
        {
            return result;
        }

        Vector3 position = p.Transform.Position;
        float r2 = radius * radius;
        int n = enemies.Length;
        for (int i = 0; i < n; i++)
        {
            if (position.FastDistance(LivePosition(ref enemiesView.Get(i))) <= r2)
            {
                result.Add(enemies.GetEntity(i));
            }
        }

        return result;
    }

    /// <summary>
    /// The lightning chain: from the player, up to <paramref name="count"/> hops, each to the last enemy (in filter
    /// order) within <paramref name="distance"/> of the previous point that is neither the target nor chained yet.
    /// </summary>
    public List<Entity> GetChain(int count, float distance, Entity? target)
    {
        // A negative count would make the list constructor throw; clamped to zero, it gives an
        // empty chain.
        var result = new List<Entity>(Math.Max(count, 0));
        Player? p = player;
        if (!p)
        {
            return result;
        }

        Vector3 point = p.Transform.Position;
        float d2 = distance * distance;
        int n = enemies.Length;
        for (int hop = 0; hop < count; hop++)
        {
            // Later matches overwrite earlier ones, so the last one in filter order wins. With
            // distance 3, the player at x = 0 and enemies at x = 1, 2 and 5 in that order, the
            // first hop notes 1 and then 2 and takes 2. The second hop starts at 2 and takes 5.
            // From 5 the enemy at 1 is too far, so the chain ends with two entries.
            int noted = -1;
            for (int i = 0; i < n; i++)
            {
                Entity e = enemies.GetEntity(i);
                if (ReferenceEquals(e, target) || result.Contains(e))
                {
                    continue;
                }

                if (point.FastDistance(LivePosition(ref enemiesView.Get(i))) <= d2)
                {
                    noted = i;
                }
            }

            // Further hops would start from the same point and find nothing either, so the chain
            // may be shorter than count.
            if (noted < 0)
            {
                break;
            }

            result.Add(enemies.GetEntity(noted));
            point = LivePosition(ref enemiesView.Get(noted));
        }

        return result;
    }

    /// <summary>The respawn point nearest to a position (the first on equal distance); the origin without any.</summary>
    public Vector3 NearestRespawnPoint(Vector3 position)
    {
        Vector3 best = Vector3.Zero;
        float bestDistance = float.MaxValue;
        int n = spawns.Length;
        for (int i = 0; i < n; i++)
        {
            // Points whose transform is gone are skipped; if that leaves none, the origin is
            // returned as it is for an empty filter.
            Transform? t = spawnsView.Get(i).transform;
            if (!t)
            {
                continue;
            }

            Vector3 at = t.Position;
            float d = position.FastDistance(at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = at;
            }
        }

        return best;
    }

    /// <summary>
    /// Prefers the transform's current position and falls back to the position stored in the
    /// component when there is no live transform.
    /// </summary>
    private static Vector3 LivePosition(ref AttackTargetComponent t) => t.transform ? t.transform.Position : t.position;

    private static void Turn(Player p, Vector3 towards, float deltaTime)
    {
        // A zero vector gives no direction to look in, so the rotation stays as it is.
        if (towards.LengthSquared() <= 0f)
        {
            return;
        }

        Transform t = p.Transform;
        // Covers a share of the remaining turn that grows with frame time: 0.2 of it at 0.02 s,
        // and all of it from 0.1 s upwards, where the clamp prevents overshooting.
        t.Rotation = Quaternion.Lerp(t.Rotation, MathX.LookRotation(towards, Vector3.UnitY), MathX.Clamp01(10f * deltaTime));
    }

    private void Steer(ref PlayerComponent c, Player p, NavAgent? agent, float deltaTime)
    {
        // Must come first: the branches below use p.target without a null check whenever the mode
        // is not Looking.
        if (Entity.IsNullOrDisposed(p.target))
        {
            p.targetMode = TargetMode.Looking;
        }

        Vector2 stick = ReadJoystick();
        // The stick's vertical axis becomes world Z, so the player moves on the ground plane.
        p.direction = new Vector3(stick.X, 0f, stick.Y);
        if (p.animator && agent)
        {
            p.animator.SetFloat(SpeedId, agent.Velocity.LengthSquared());
        }

        if (p.direction != Vector3.Zero)
        {
            p.TrailEnd();
            if (agent)
            {
                // The direction is normalised, so a slight tilt of the stick moves the player at
                // full agent speed.
                agent.Velocity = Vector3.Normalize(p.direction) * agent.Speed;
            }

            if (p.targetMode == TargetMode.Locked)
            {
                // The target is kept while moving only if the switch exists and is on and the
                // target is still enabled and still has its component. In any other case the
                // player goes to the moving animation and lets go.
                if (useIK is { Value: true } && !disabledStash.Has(p.target!) && targetsStash.Has(p.target!))
                {
                    SetState(p, 2);
                }
                else
                {
                    SetState(p, 1);
                    Release(p);
                }
            }

            if (p.targetMode == TargetMode.Looking)
            {
                SetState(p, 1);
            }

            Turn(p, p.direction, deltaTime);
        }
        else if (p.targetMode == TargetMode.Looking)
        {
            SetState(p, 0);
            // Ends a walk towards a target that is no longer held; otherwise the agent would carry
            // on along the old path.
            if (agent && agent.HasPath)
            {
                agent.ResetPath();
            }
        }
        else if (disabledStash.Has(p.target!) || !targetsStash.Has(p.target!))
        {
            Release(p);
            SetState(p, 0);
        }
        else
        {
            Vector3 toTarget = LivePosition(ref targetsStash.Get(p.target!)) - p.Transform.Position;
            // The height difference is dropped so that the player turns on the spot without
            // tilting up or down.
            toTarget.Y = 0f;
            Turn(p, toTarget, deltaTime);
        }

        // Saves the position on every 60th frame, and only if it has changed. PlayerProvider reads
        // the same saved value to place the player at the next start.
        if (Time.FrameCount % 60 == 0)
        {
            Vector3 position = p.Transform.Position;
            if (c.lastPosition is not null && c.lastPosition.Value != position)
            {
                c.lastPosition.Value = position;
            }
        }

        // A standing player with no target, or busy with a resource node, first looks among the
        // targets carrying HasTargetMarker, so these can pull the player off a node. The wider
        // search below follows only if the mode is still Looking.
        if (enemiesWithTarget.Length > 0 && p.direction == Vector3.Zero && (Entity.IsNullOrDisposed(p.target) || TargetKinds.IsResourceNode(p.target)))
        {
            ChooseTarget(p, ref c, enemiesWithTarget, enemiesWithTargetView);
        }

        if (p.targetMode == TargetMode.Looking)
        {
            ChooseTarget(p, ref c, attackTargets, attackTargetsView);
        }
        else if (Entity.IsNullOrDisposed(p.target) || disabledStash.Has(p.target) || !targetsStash.Has(p.target))
        {
            p.targetMode = TargetMode.Looking;
        }
        else
        {
            Vector3 targetPosition = LivePosition(ref targetsStash.Get(p.target));
            float d = p.Transform.Position.FastDistance(targetPosition);
            float r = stats(p, StatType.AttackRadius);
            // Three zones, compared as squares. With an attack radius of 2 and a lock radius of 5,
            // a squared distance up to 4 attacks, above 4 and up to 25 walks closer, and above 25
            // releases. If the attack radius is the larger one, it alone decides.
            if (d > r * r && d > c.lockRadius * c.lockRadius)
            {
                Release(p);
                SetState(p, 0);
            }
            else if (d <= r * r)
            {
                p.attackState = 1;
                if (agent && agent.HasPath)
                {
                    agent.ResetPath();
                }
            }
            else if (p.canMove && p.attackState != 1)
            {
                SetState(p, 1);
                if (agent)
                {
                    agent.SetDestination(targetPosition);
                }
            }
        }

        static float stats(Player p, StatType type) => p.Stats[type].Value;
    }

    private void ChooseTarget(Player p, ref PlayerComponent c, Filter filter, ComponentView<AttackTargetComponent> view)
    {
        float best = float.MaxValue;
        int chosen = -1;
        bool enemyTaken = false;
        float aggro = p.Stats[StatType.EnemyAggroRadius].Value;
        float r2 = aggro * aggro;
        float l2 = c.lockRadius * c.lockRadius;
        int n = filter.Length;
        for (int i = 0; i < n; i++)
        {
            // The distance is read from the component, not measured here, and is compared with
            // squared radii like the others.
            float d = view.Get(i).distanceToPlayer;
            bool isEnemy = enemyStash.Has(filter.GetEntity(i));
            // The first enemy within aggro range wins even over a nearer candidate, unless that
            // candidate is within the lock radius. With squared aggro 36 and squared lock 9, a
            // node at 16 gives way to an enemy at 25, while a node at 4 stays chosen.
            if (!enemyTaken && isEnemy && d <= r2 && best > l2)
            {
                chosen = i;
                best = d;
                enemyTaken = true;
            }
            else if (enemyTaken && !isEnemy)
            {
                // Once an enemy has been taken, a non-enemy replaces it only if it is both nearer
                // and within the lock radius. Further enemies go to the last branch and need only
                // be nearer.
                if (d < best && d <= l2)
                {
                    chosen = i;
                    best = d;
                }
            }
            else if (d < best)
            {
                chosen = i;
                best = d;
            }
        }

        if (chosen < 0)
        {
            return;
        }

        Entity target = filter.GetEntity(chosen);
        // The wide aggro range applies only if the component still refers to a live enemy;
        // everything else must be within the lock radius. The loop can pick a candidate beyond its
        // limit, so this test has the last word.
        bool liveEnemy = enemyStash.Has(target) && enemyStash.Get(target).enemy;
        float limit = liveEnemy ? r2 : l2;
        if (best > limit)
        {
            return;
        }

        Lock(p, target);
        SwitchInstrument(p, target);
    }

    private void Lock(Player p, Entity target)
    {
        // With a pointer the lock is left to SetTarget, and the player's fields are not written
        // here.
        if (targetPointer)
        {
            targetPointer.SetTarget(target);
            return;
        }

        p.target = target;
        p.targetMode = TargetMode.Locked;
    }

    private void Release(Player p)
    {
        // Mirrors Lock: the pointer gets null when there is one, otherwise mode and target are
        // reset together.
        if (targetPointer)
        {
            targetPointer.SetTarget(null);
            return;
        }

        p.targetMode = TargetMode.Looking;
        p.target = null;
    }

    /// <summary>The weapon for enemies, the shovel or crowbar for nodes (bare hands without a fitting tool).</summary>
    private static void SwitchInstrument(Player p, Entity target)
    {
        Inventory? inventory = p.inventory;
        if (inventory is null)
        {
            return;
        }

        if (target.Has<EnemyComponent>())
        {
            EquipableItem? weapon = FirstWorn(inventory.eItems, ItemConfigType.Weapon);
            // Without a worn weapon the current instrument stays in hand; a weapon already in use
            // is not equipped again.
            if (weapon is null || ReferenceEquals(weapon, p.currentInstrumentItem))
            {
                return;
            }

            if (p.currentInstrumentItem is not null)
            {
                p.Unequip(p.currentInstrumentItem);
            }

            p.Equip(weapon);
            return;
        }

        if (TargetKinds.IsLiveResourceNode(target, out bool yieldsWood))
        {
            Tool? tool = FirstWorn(inventory.tools, yieldsWood ? ItemConfigType.Shovel : ItemConfigType.Crowbar);
            // Also true when both are null, so bare hands with no fitting tool change nothing. If
            // only the tool is missing, the current instrument is still put away below.
            if (ReferenceEquals(tool, p.currentInstrumentItem))
            {
                return;
            }

            if (p.currentInstrumentItem is not null)
            {
                p.Unequip(p.currentInstrumentItem);
            }

            if (tool is not null)
            {
                p.Equip(tool);
            }
        }
    }

    private static T? FirstWorn<T>(List<T> items, ItemConfigType kind)
        where T : Item
    {
        for (int i = 0; i < items.Count; i++)
        {
            T item = items[i];
            // Only items marked as equipped count, and the first match in list order is taken.
            if (item.isEquiped && item.configType == kind)
            {
                return item;
            }
        }

        return null;
    }

    private void Respawn(Entity playerEntity, Player p, NavAgent? agent, Dictionary<StatType, Stat> stats)
    {
        SetState(p, 0);
        p.state = PlayerState.Idle;
        // Measured from where the player died, so it has to be read before the player is moved.
        Vector3 point = NearestRespawnPoint(p.Transform.Position);
        // The agent is moved by Warp; the transform is set directly only if there is no agent or
        // Warp reports failure.
        if (!agent || !agent.Warp(point))
        {
            p.Transform.Position = point;
        }

        p.currentHealth.Value = stats[StatType.Health].Value;
        playerEntity.SetComponent(new OpenWindowComponent(WindowType.Respawn, WindowButtonType.Close, WindowMode.Single));
        playerEntity.RemoveComponent<DisabledTargetMarker>();
    }

    private void Die(Entity playerEntity, ref PlayerComponent c, Player p)
    {
        // Leaving the dungeon clears its flag, ends its sound and drops the target held there.
        if (p.inDungeon)
        {
            p.inDungeon = false;
            SoundManager.ExitDungeon();
            Release(p);
        }

        playerEntity.SetComponent(default(DisabledTargetMarker));
        SetState(p, 3);
        // Timer and state are set together: OnUpdate counts down only in the Death state, and a
        // timer above zero keeps Die from running again.
        c.deathTimer = DeathSeconds;
        p.state = PlayerState.Death;
        Vector3 at = p.Transform.Position;
        // Uses the player's own helper if it is alive, then the registered one; with neither, the
        // report carries a play time of 0.
        IncomeHelper? clock = p.incomeHelper ? p.incomeHelper : Service<IncomeHelper>.Get();
        float playTime = clock ? clock.PlayTime.Value : 0f;
        var details = new ReportMap(ReplayReports.PlaytimeKey, playTime, ReplayReports.PositionKey, ReplayReports.PositionText(at));
        PlatformServices.Analytics.ReportEvent(ReplayReports.EventName, new ReportMap("Death", details));
        p.Death();
        // Respawn later sets the same component with Close, which pairs the window's opening with
        // its closing.
        playerEntity.SetComponent(new OpenWindowComponent(WindowType.Respawn, WindowButtonType.Open, WindowMode.Single));
    }

    private Vector2 ReadJoystick()
    {
        // Searching the scenes is limited to once in 60 frames: a miss at frame 120 is followed by
        // the next try at 180. A joystick that has been destroyed also counts as missing and
        // starts the search again.
        if (!joystick && Time.FrameCount >= nextJoystickSearch)
        {
            joystick = SceneManager.FindComponent<Joystick>(true);
            nextJoystickSearch = Time.FrameCount + 60;
            if (!joystick && !missingJoystickLogged)
            {
                missingJoystickLogged = true;
                Log.Warning("PlayerSystem: no joystick in the loaded scenes; the player stands still until one appears");
            }
        }

        return joystick ? joystick.Direction : Vector2.Zero;
    }
}

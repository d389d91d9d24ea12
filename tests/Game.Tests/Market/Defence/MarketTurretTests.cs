/*
 * Runs the market turret through engine frames and checks its shots, hints, saved values and
 * boarding. AddTurret builds a turret with all its parts; ReadyTurret also mans it and sets it
 * ready, so shooting tests can skip the boarding walk. Fill puts goods into the nails stack or the
 * player's hands, and DeliverWater walks the player to the water point and back. AddMarket runs
 * before a turret is added. Sixty frames make a second, and the turret fires once a second, so the
 * frame counts decide how many shots are expected.
 */
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Presentation;
using Wildmarket.Combat.Targets;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Defence;
using Wildmarket.Market.Survivors;

namespace Wildmarket.Game.Tests.Market.Defence;

/// <summary>The market turret: readiness, loads, the water request, targets and boarding.</summary>
public sealed class MarketTurretTests : DefenceTest
{
    /// <summary>
    /// Where the turret stands; enemies, survivor and player are placed by offsets from it.
    /// </summary>
    private static readonly Vector3 Pivot = new(22f, 0f, -10f);

    /// <summary>
    /// Runs before each test case. Fill clones the templates registered here, so a kind without one
    /// cannot be handed out.
    /// </summary>
    public MarketTurretTests()
    {
        var group = new SystemsGroup("Defence");
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);
        AddTemplate(MarketResourceType.Nails, 0.1f);
        AddTemplate(MarketResourceType.Seed, 0.3f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void A_turret_without_a_soldier_shoots_only_once_the_player_touched_it(bool touched, int shots)
    {
        AddMarket(new Vector3(0f, 0f, 10f), quarantineBuilt: false);
        MarketTurret turret = AddTurret();
        Fill(turret.holder!, 5);
        AddEnemy(Pivot + new Vector3(0f, 0f, 6f));
        if (touched)
        {
            // This is the middle of the turret's trigger; otherwise the player stays far away at
            // (0, 0, 10).
            ThePlayer.Transform.Position = Pivot + new Vector3(-2f, 0f, 0f);
        }

        // With a one second delay, shots fall near frames 0, 60 and 120. Stopping at 155 leaves
        // room for a late start yet comes before a fourth, and five nails are more than enough.
        Frames(155);

        Assert.False(turret.IsManned);
        Assert.Equal(shots, turret.shootsCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_nine_shots_the_turret_asks_once_for_water(bool waterFirst)
    {
        MarketTurret turret = ReadyTurret(out _);
        Fill(turret.holder!, 5);
        // At 100 damage a shot, this much health keeps the target alive for the whole test.
        AddEnemy(Pivot + new Vector3(0f, 0f, 6f), health: 1e9f);
        if (waterFirst)
        {
            // Some three seconds of shooting pass before the water arrives, which is well short of
            // nine shots.
            Frames(200);
            DeliverWater(turret);
        }

        // Nine shots, one a second, refilled as they go.
        for (int i = 0; i < 10; i++)
        {
            Frames(60);
            // Tops the stack back up to five, so that a halt can only come from the water request
            // and not from lack of nails. A full stack gives a count of 0 and adds nothing.
            Fill(turret.holder!, 5 - turret.holder!.resourcesObjectsBag.Count);
        }

        // Without water the turret has stopped, shows its hint and is tinted red. With water
        // brought early, onceWater is already set and the ninth shot passes without a request.
        Assert.Equal(!waterFirst, turret.stopShooting.Value);
        Assert.Equal(!waterFirst, turret.goWater!.ActiveSelf);
        Assert.Equal(waterFirst ? Color.White : Color.Red, Tint(turret));
        Assert.Equal(waterFirst, turret.onceWater.Value);

        if (!waterFirst)
        {
            DeliverWater(turret);
            Assert.False(turret.goWater.ActiveSelf);
            Assert.Equal(Color.White, Tint(turret));
        }

        // Twelve more seconds go past another nine shots, which shows that the request does not
        // come back once water was delivered.
        for (int i = 0; i < 12; i++)
        {
            Frames(60);
            Fill(turret.holder!, 5 - turret.holder!.resourcesObjectsBag.Count);
        }

        Assert.False(turret.stopShooting.Value);
        Assert.True(turret.onceWater.Value);
        Assert.False(turret.goWater.ActiveSelf);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void An_empty_stack_shows_the_nails_hint_only_while_hint_shots_are_left(int left, bool hint)
    {
        // Stored before the turret is built, so that it starts with this number of hint shots.
        Prefs.SetInt(MarketTurret.OnceBulletsKey, left);
        MarketTurret turret = ReadyTurret(out _);
        AddEnemy(Pivot + new Vector3(0f, 0f, 6f));

        Frames(30);
        Assert.Equal(hint, turret.goBullets!.ActiveSelf);

        Fill(turret.holder!, 1);
        Frames(30);
        Assert.False(turret.goBullets.ActiveSelf);
        // The one nail that was added uses up one hint shot: 3 becomes 2, 1 becomes 0, and 0 stays
        // 0.
        Assert.Equal(Math.Max(0, left - 1), turret.onceBullets.Value);
    }

    [Fact]
    public void A_target_is_kept_out_of_range_and_over_a_nearer_one_until_it_dies()
    {
        MarketTurret turret = ReadyTurret(out _);
        Fill(turret.holder!, 5);
        CombatTest.Dummy first = AddEnemy(Pivot + new Vector3(0f, 0f, 6f), health: 1e9f);
        Frames(30);
        Assert.Same(first.entity, turret.currentTarget);

        // 14 is beyond the shooting distance of 9.5, while the second enemy at 3 is well within
        // it.
        first.Transform.Position = Pivot + new Vector3(0f, 0f, 14f);
        CombatTest.Dummy near = AddEnemy(Pivot + new Vector3(0f, 0f, 3f), health: 1e9f);
        Frames(125);
        Assert.Same(first.entity, turret.currentTarget);
        // 155 frames in all give three shots, so firing at the kept target went on after it left
        // the range.
        Assert.Equal(3, turret.shootsCount);

        first.enemy!.stats.currentHealth = 0f;
        // Slightly more than one shot delay, enough for the turret to give up the dead target and
        // take the near one.
        Frames(65);
        Assert.Same(near.entity, turret.currentTarget);
    }

    /// <summary>
    /// Three nails fill the hands. They are emptied only when the turret waits for water and the
    /// hands are full; two nails, or a turret that is not waiting, leave them as they are.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 0)]
    [InlineData(true, 2, 2)]
    [InlineData(false, 3, 3)]
    public void While_water_is_awaited_full_hands_drop_their_nails_in_the_trigger(bool waiting, int carried, int left)
    {
        MarketTurret turret = ReadyTurret(out _);
        // Sets the waiting state directly instead of firing nine shots first.
        turret.stopShooting.Value = waiting;
        ResourceHolder hands = ThePlayer.marketPlayer!.hanger!.holder;
        Fill(hands, carried);
        Frames(20);

        // In the turret's trigger, clear of its nails stack's own.
        ThePlayer.Transform.Position = Pivot + new Vector3(-3f, 0f, 1.3f);
        Frames(5);

        Assert.Equal(left, hands.resourcesObjectsBag.CountOf(MarketResourceType.Nails));
    }

    [Fact]
    public void An_assigned_survivor_in_the_trigger_walks_to_the_seat_and_boarding_mans_the_turret_once()
    {
        AddMarket(new Vector3(0f, 0f, 10f), quarantineBuilt: false);
        MarketTurret turret = AddTurret();
        // Inside the turret's trigger, which reaches from x -3.5 to -0.5 and z -1.5 to 1.5 around
        // the pivot.
        Worker survivor = Survivor(Pivot + new Vector3(-2.5f, 0f, 0.5f));
        int destroyWrites = 0;
        Frames(2);
        // Subscribed after two frames, so writes made while the scene starts are not counted.
        survivor.destroy.ValueChanged += _ => destroyWrites++;

        Assert.True(EngineHost.RunUntil(() => survivor.animator!.GetBool("BoardingInTurret"), 600), "the survivor never reached the seat");
        Assert.False(survivor.canFollow);
        Assert.Equal(MarketTurret.BoardingSpeed, survivor.agent!.Speed);
        Assert.Same(survivor, turret.worker);
        Frames(30);

        // The test raises the end of boarding itself rather than waiting for the animation to
        // report it. One frame later the turret must be manned, the readiness saved and the
        // survivor gone.
        survivor.animatorCallbackHandler!.BoardingEnd();
        Frames(1);

        Assert.True(turret.IsManned);
        Assert.True(turret.readyForShooting);
        Assert.Equal(1, Prefs.GetInt(MarketTurret.ReadyShootKey, 0));
        Assert.Equal(1, destroyWrites);
        // The variable still holds a reference, so this relies on the engine's own equality, under
        // which a destroyed object equals null. Assert.Null would not do.
        Assert.True(survivor == null);
    }

    /// <summary>
    /// Each row breaks one of the two conditions, with the survivor on the same spot from which
    /// boarding otherwise succeeds.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_unassigned_survivor_or_an_unbuilt_turret_boards_nobody(bool assigned, bool built)
    {
        AddMarket(new Vector3(0f, 0f, 10f), quarantineBuilt: false);
        MarketTurret turret = AddTurret(built);
        Worker survivor = Survivor(Pivot + new Vector3(-2.5f, 0f, 0.5f), assigned);
        Frames(120);

        Assert.True(survivor.canFollow);
        Assert.Null(turret.worker);
        Assert.False(turret.IsManned);
    }

    [Fact]
    public void A_turret_manned_in_an_earlier_run_is_ready_and_shows_its_soldier()
    {
        // The same key that boarding writes. It has to be set before Init, which restores the
        // soldier without any survivor in the scene.
        Prefs.SetInt(MarketTurret.ReadyShootKey, 1);
        AddMarket(new Vector3(0f, 0f, 10f), quarantineBuilt: false);
        MarketTurret turret = AddTurret();

        turret.Init();

        Assert.True(turret.readyForShooting);
        Assert.True(turret.IsManned);
        Assert.False(turret.withoutSoldier!.ActiveSelf);
    }

    [Theory]
    [InlineData("holder")]
    [InlineData("head")]
    [InlineData("weapon")]
    [InlineData("endPointForWorker")]
    public void A_turret_lacking_a_part_names_the_field(string field)
    {
        AddMarket(new Vector3(0f, 0f, 10f), quarantineBuilt: false);
        // The setup callback runs while the turret is still inactive, so it wakes up with exactly
        // one part missing.
        AddTurret(setup: t =>
        {
            switch (field)
            {
                case "holder": t.holder = null; break;
                case "head": t.head = null; break;
                case "weapon": t.weapon = null; break;
                default: t.endPointForWorker = null; break;
            }
        });
        Frames(1);

        // Exactly one error must carry the field's name in single quotes.
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'" + field + "'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_turret_in_a_scene_is_a_load_error()
    {
        AddMarket(new Vector3(0f, 0f, 10f), quarantineBuilt: false);
        AddTurret();
        AddTurret(name: "Turret 2");
        Frames(1);

        // The two turrets together must give one such error, not one each.
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("a second turret", StringComparison.Ordinal));
    }

    /// <summary>
    /// Inactive children are searched too, because the manned look starts hidden.
    /// </summary>
    private static Color Tint(MarketTurret turret) => turret.withSoldier!.GetComponentInChildren<ShapeRenderer>(includeInactive: true)!.material!.color;

    private static CombatTest.Dummy AddEnemy(Vector3 position, float health = 50f) => AddWolf(position, health);

    /// <summary>The player walks into the water point carrying Seed; its event comes a second later; he walks back.</summary>
    private void DeliverWater(MarketTurret turret)
    {
        // His position is kept and restored, so the errand leaves him where the calling test had
        // put him.
        Vector3 was = ThePlayer.Transform.Position;
        Fill(ThePlayer.marketPlayer!.hanger!.holder, 1, MarketResourceType.Seed);
        Frames(20);
        ThePlayer.Transform.Position = turret.resourceDestroyer!.Transform.Position;
        // Ten frames more than the second that the event takes.
        Frames(70);
        ThePlayer.Transform.Position = was;
        Frames(2);
    }

    /// <summary>
    /// Clones the kind's template at the holder and hands the copies over one by one. A count of
    /// zero or less adds nothing, which the refill loops rely on.
    /// </summary>
    private void Fill(ResourceHolder holder, int count, MarketResourceType kind = MarketResourceType.Nails)
    {
        ResourceObject template = Templates.Find(kind)!;
        for (int i = 0; i < count; i++)
        {
            holder.GetResource(EngineObject.Instantiate(template, holder.Transform.Position, Quaternion.Identity), 1f);
        }
    }

    /// <summary>A manned, ready turret with the player away from it.</summary>
    private MarketTurret ReadyTurret(out Vector3 playerAt)
    {
        playerAt = new Vector3(0f, 0f, 10f);
        AddMarket(playerAt, quarantineBuilt: false);
        MarketTurret turret = AddTurret();
        // The soldier and the readiness are set separately, in place of what a completed boarding
        // would bring about.
        turret.PutSoldierInTurret();
        turret.readyForShooting = true;
        return turret;
    }

    private Worker Survivor(Vector3 at, bool assigned = true)
    {
        // An assigned survivor is given the nails building, an unassigned one null; that is the
        // only difference between the two.
        Worker survivor = AddSurvivor("Survivor_02", at, assigned ? AddPlotBuilding("Nails Production", new Vector3(18f, 0f, -4f), available: false) : null);
        // The boarding test calls BoardingEnd on this handler.
        survivor.animatorCallbackHandler = survivor.SceneObject.AddComponent<AnimatorCallbackHandler>();
        CapsuleCollider body = survivor.SceneObject.AddComponent<CapsuleCollider>();
        body.isTrigger = true;
        body.radius = 0.35f;
        body.height = 1.7f;
        survivor.saved.Value = true;
        return survivor;
    }

    /// <summary>"Turret 1" facing +z with its nails stack, head and gun, looks, seat point, hints, trigger and water point.</summary>
    private MarketTurret AddTurret(bool built = true, string name = "Turret 1", Action<MarketTurret>? setup = null)
    {
        var go = new SceneObject(name);
        // Inactive until every part is in place, so the turret does not start up with fields that
        // are still null.
        go.SetActive(false);
        go.Transform.Position = Pivot;
        MarketTurret turret = go.AddComponent<MarketTurret>();
        turret.holder = AddHolder(name + " Ammo", Pivot + new Vector3(-2f, 0f, 0f), MarketResourceType.Nails, 5, savable: false, triggerSize: 1.6f);
        turret.holder.built = false;
        var head = new SceneObject("Head");
        head.Transform.SetParent(go.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        turret.head = head.Transform;
        turret.weapon = head.AddComponent<Weapon>();
        turret.weapon.bulletPrefab = BulletTemplate();
        turret.withSoldier = Child(go, "Manned", active: false);
        turret.withSoldier.AddComponent<ShapeRenderer>();
        turret.withoutSoldier = Child(go, "EmptySeat", active: true);
        turret.endPointForWorker = Child(go, "Seat", active: true).Transform;
        turret.endPointForWorker.LocalPosition = new Vector3(-1f, 0f, 0f);
        turret.goWater = Child(go, "WaterHint", active: false);
        turret.goBullets = Child(go, "NailsHint", active: false);
        turret.damage = 100f;
        turret.shootDelay = 1f;
        // Enemies at 3 and 6 are within this distance, one at 14 is not.
        turret.shootingDistance = 9.5f;
        var water = new SceneObject("WaterPoint");
        // Well clear of the turret's trigger, so a delivery does not also count as the player
        // touching the turret.
        water.Transform.Position = new Vector3(18f, 0f, 1f);
        turret.resourceDestroyer = water.AddComponent<ResourceDestroyer>();
        SphereCollider barrel = water.AddComponent<SphereCollider>();
        barrel.isTrigger = true;
        barrel.radius = 1.2f;
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(3f, 3f, 3f);
        trigger.center = new Vector3(-2f, 1.5f, 0f);
        // The last chance for a test to change or remove parts before activation.
        setup?.Invoke(turret);
        go.SetActive(true);
        // Set only after activation, so the turret wakes up first and is then told whether it is
        // built.
        turret.Built = built;
        return turret;
    }

    private static SceneObject Child(SceneObject parent, string name, bool active)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // Tests read ActiveSelf on the hints and looks, so each child gets a definite starting
        // state: hints and manned look off, empty seat on.
        go.SetActive(active);
        return go;
    }
}

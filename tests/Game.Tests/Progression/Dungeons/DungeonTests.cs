/*
 * Checks one dungeon from gate to exit against real components placed by hand in a test world. The
 * constructor registers the player, info window and inventory, then each test calls Build to place
 * bridge, gate, camps, resource node, arrival and exits, all tied together by ID 1. Tests either
 * call EnterDungeon directly or walk the player into a trigger and invoke the dialog's button.
 * Time moves only when a test sets Now, while components react only as Frames runs. Saved state
 * such as an earlier entry has to be in Prefs before Build, because Build activates the objects.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Dungeons;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;
using Source = Wildmarket.Economy.Source;

namespace Wildmarket.Game.Tests.Progression.Dungeons;

/// <summary>Dungeon gates: the cooldown and its sign, entering, the arrival filling the dungeon, leaving, death and the exit chest.</summary>
public sealed class DungeonTests : WorldTest
{
    /// <summary>
    /// The points lie far enough apart that standing on one touches no other trigger. Triggers are
    /// 3 wide, so the gate reaches 1.5 from its centre, and OutPoint, 10 away along Z, leaves the
    /// player clear of the gate after an exit.
    /// </summary>
    private static readonly Vector3 GatePoint = new(0, 0, 0);
    private static readonly Vector3 ArrivalPoint = new(200, 0, 0);
    private static readonly Vector3 FarExitPoint = new(200, 0, 60);
    private static readonly Vector3 OutPoint = new(-4, 0, 10);
    private static readonly Vector3 Away = new(0, 0, -50);

    private readonly Player player;
    private readonly InfoWindow info;
    private readonly Inventory inventory;
    private MarkerManager? markers;
    private Bridge? bridge;
    private DungeonEnterIn? gate;
    private DungeonEnterOut? arrival;
    private DungeonExitIn? farExit;
    private EnemySpawner? camp;
    private EnemySpawner? boss;
    private Source.Resource? node;

    public DungeonTests()
    {
        // The services are static, so instances left by another test must go before this test's
        // own objects take their place.
        Service<Player>.ClearForTests();
        Service<InfoWindow>.ClearForTests();
        Service<Inventory>.ClearForTests();
        // The gate carries a ProcessableProvider, so the default world needs a group with
        // ProcessSystem before any frame runs.
        var group = new SystemsGroup("Processing");
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);
        player = AddPlayer();
        player.resourcesData = Wallet;
        info = AddInfoWindow();
        var config = new ItemConfig { chestIcon = "Chest" };
        // Key 1 matches the dungeon ID set in Build, which is also the id expected on the chest
        // earned at the far exit.
        config.chestConfig.chestData[1] = new ChestLoot();
        inventory = new Inventory { itemConfig = config };
        // The inventory is created with new rather than added to a scene object, so OnAwake is
        // called by hand, and only after itemConfig is set.
        inventory.OnAwake();
    }

    /// <summary>
    /// The cooldown is 30 minutes, or 1800 seconds. After 1 second 1799 remain, shown as 00:29:59.
    /// At exactly 1800 the sign reads zero but the gate is still closed; it opens only once more
    /// than 1800 seconds have passed, hence the 1801 case.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Timer 00:29:59")]
    [InlineData(1799, true, "Timer 00:00:01")]
    [InlineData(1800, true, "Timer 00:00:00")]
    [InlineData(1801, false, "Ready ")]
    public void An_entered_gate_cools_down_for_its_minutes_and_its_sign_counts_down(long later, bool closed, string sign)
    {
        Build(bridgeBuilt: true);
        Frames(1);
        gate!.EnterDungeon();
        Assert.False(gate.canVisit);
        Assert.Equal(Start, gate.lastRefresh.Value);

        Now = Start + later;
        // The sign has to catch up with the new time before its text is read.
        RunUntilSignFrame();

        Assert.Equal(!closed, gate.canVisit);
        Assert.Equal(sign, SignText());
        Assert.Equal(!closed, gate.marker is not null);
    }

    /// <summary>
    /// Zero means no saved entry at all. An entry 600 seconds old is inside the 1800 second
    /// cooldown and one of 1801 is past it. The negative case saves an entry 100,000 seconds in the
    /// future: the gate stays closed, and its lastRefresh must still not end up later than the
    /// present.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(600, false)]
    [InlineData(1801, true)]
    [InlineData(-100_000, false)]
    public void At_start_a_gate_is_open_only_if_never_entered_or_cooled_down_since_its_saved_entry(long enteredAgo, bool open)
    {
        if (enteredAgo != 0)
        {
            // The key ends in the gate's ID and the value is the entry time in seconds as
            // culture-independent text.
            Prefs.SetString("DungeonTimer1", (Start - enteredAgo).ToString(CultureInfo.InvariantCulture));
        }

        Build(bridgeBuilt: true);
        Frames(1);

        Assert.Equal(open, gate!.canVisit);
        Assert.Equal(open, gate.marker is not null);
        Assert.True(gate.lastRefresh.Value <= Start);
    }

    /// <summary>
    /// Being open and showing a marker are separate: without the bridge canVisit is already true
    /// while marker stays null. Upgrading the bridge makes the marker appear within a frame, and
    /// the manager must then hold exactly one.
    /// </summary>
    [Fact]
    public void An_open_gate_shows_its_marker_once_its_bridge_is_built_and_its_cooldown_waits_for_the_bridge()
    {
        Build(bridgeBuilt: false);
        Frames(1);
        Assert.True(gate!.canVisit);
        Assert.Null(gate.marker);

        Assert.True(bridge!.TryUpgrade());
        Frames(1);

        Assert.NotNull(gate.marker);
        Assert.Single(markers!.markers);
    }

    [Fact]
    public void Entering_through_the_dialog_brings_the_player_in_and_the_arrival_fills_the_dungeon()
    {
        Build(bridgeBuilt: true);
        Frames(2);
        Walk(GatePoint);
        Assert.True(info.IsVisible);
        Assert.Equal(DungeonEnterIn.EnterStyle, info.CurrentStyle);

        info.button!.onClick.Invoke();
        // The arrival reacts to the player standing in its trigger, so a few frames must pass
        // before its flags and the camps' spawnNow can be checked.
        Frames(3);

        Assert.False(info.IsVisible);
        Assert.True(player.inDungeon);
        Assert.Equal(ArrivalPoint, player.Transform.Position);
        Assert.False(gate!.canVisit);
        Assert.Null(gate.marker);
        Assert.True(arrival!.interactible);
        Assert.True(camp!.spawnNow && boss!.spawnNow);
        Assert.True(node!.refillNow);
        Assert.Contains(Analytics.Events, e => e.Name == DungeonEnterIn.ReportEvent && Equals(e.Parameters["DungeonEnter"], 1));
    }

    [Fact]
    public void A_click_on_the_ready_gates_marker_enters_at_once_without_the_dialog()
    {
        Build(bridgeBuilt: true);
        Frames(1);

        // No frame runs after the click, so the entry has to be complete when the handler returns.
        gate!.worldMarker!.button!.onClick.Invoke();

        Assert.False(info.IsVisible);
        Assert.True(player.inDungeon);
        Assert.Equal(ArrivalPoint, player.Transform.Position);
        Assert.Contains(Analytics.Events, e => e.Name == DungeonEnterIn.ReportEvent);
    }

    [Fact]
    public void A_closed_gate_only_says_so()
    {
        // An entry 60 seconds ago leaves 1740 seconds of the cooldown, so the gate starts closed.
        Prefs.SetString("DungeonTimer1", (Start - 60).ToString(CultureInfo.InvariantCulture));
        Build(bridgeBuilt: true);
        Frames(2);
        Walk(GatePoint);
        Assert.Equal(DungeonEnterIn.ClosedStyle, info.CurrentStyle);

        info.button!.onClick.Invoke();

        Assert.False(info.IsVisible);
        Assert.False(player.inDungeon);
        Assert.NotEqual(ArrivalPoint, player.Transform.Position);
    }

    public enum Way
    {
        Entrance,
        Death,
    }

    /// <summary>
    /// Both ways must end with the same empty camp. Only the entrance way also checks the dialog,
    /// the inDungeon flag and where the player is put.
    /// </summary>
    [Theory]
    [InlineData(Way.Entrance)]
    [InlineData(Way.Death)]
    public void Leaving_by_the_entrance_or_dying_empties_the_dungeons_camps(Way way)
    {
        Build(bridgeBuilt: true);
        Frames(1);
        gate!.EnterDungeon();
        Frames(3);
        // An enemy is put in by hand so that the final check for an empty camp proves something
        // was removed.
        Fill(camp!);

        if (way == Way.Entrance)
        {
            // Entering has already put the player inside the arrival's trigger. He must step out
            // and return for the contact to count as a new one and open the leave dialog.
            Walk(Away);
            Walk(ArrivalPoint);
            Assert.Equal(DungeonEnterOut.LeaveStyle, info.CurrentStyle);
            info.button!.onClick.Invoke();
            Assert.False(player.inDungeon);
            Assert.Equal(OutPoint, player.Transform.Position);
        }
        else
        {
            player.Death();
        }

        Assert.Empty(camp!.spawnedEnemies);
    }

    /// <summary>
    /// The exit is tried twice: with an enemy in the boss camp no dialog opens, and after the camp
    /// is cleared it does. Stepping away in between makes the second visit a new contact with the
    /// trigger.
    /// </summary>
    [Fact]
    public void The_far_exit_opens_once_the_boss_camp_is_empty_and_each_visit_adds_one_chest_of_the_dungeon()
    {
        Build(bridgeBuilt: true);
        Frames(1);
        gate!.EnterDungeon();
        Frames(3);
        Fill(boss!);
        Walk(FarExitPoint);
        Assert.False(info.IsVisible);

        boss!.spawnedEnemies.Clear();
        Walk(Away);
        Walk(FarExitPoint);
        Assert.Equal(DungeonExitIn.ExitStyle, info.CurrentStyle);
        // Only the boss camp has to be empty for the exit to open. This enemy in the other camp
        // shows that leaving here empties the camps too.
        Fill(camp!);
        info.button!.onClick.Invoke();

        Assert.False(player.inDungeon);
        Assert.Equal(OutPoint, player.Transform.Position);
        Assert.Empty(camp!.spawnedEnemies);
        Chest chest = Assert.Single(inventory.chests);
        Assert.Equal(1, chest.id);
        Assert.Equal(ItemConfigType.Chest, chest.configType);
    }

    /// <summary>
    /// The arrival is what empties the camps when the player dies. With it destroyed, the enemy
    /// must survive the death, which shows that its subscription ended with it.
    /// </summary>
    [Fact]
    public void A_destroyed_arrival_no_longer_listens_to_the_players_death()
    {
        Build(bridgeBuilt: true);
        Frames(1);
        Fill(camp!);
        EngineObject.Destroy(arrival!.SceneObject);
        Frames(1);

        player.Death();

        Assert.Single(camp!.spawnedEnemies);
    }

    /// <summary>
    /// Adds a bare entity, enough for code that looks only at whether the list is empty.
    /// </summary>
    private static void Fill(EnemySpawner spawner) => spawner.spawnedEnemies.Add(World.Default.CreateEntity());

    private static Player AddPlayer()
    {
        var go = new SceneObject("Player") { Tag = "Player" };
        // Inactive until the collider and position are set, so the player wakes up complete and at
        // Away, outside every trigger.
        go.SetActive(false);
        go.Transform.Position = Away;
        go.AddComponent<SphereCollider>().radius = 0.4f;
        Player p = go.AddComponent<Player>();
        go.SetActive(true);
        return p;
    }

    private static InfoWindow AddInfoWindow()
    {
        var go = new SceneObject("InfoWindow");
        go.SetActive(false);
        go.AddComponent<CanvasGroup>();
        InfoWindow window = go.AddComponent<InfoWindow>();
        window.button = new SceneObject("Button").AddComponent<Button>();
        go.SetActive(true);
        return window;
    }

    /// <summary>
    /// Returns the object still inactive so the caller can set its ID and references first; the
    /// caller must then activate it. A trigger of zero or less adds no collider, which suits
    /// objects the player never walks into.
    /// </summary>
    private static T Place<T>(string name, Vector3 position, float trigger = 3f)
        where T : Behaviour
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        if (trigger > 0f)
        {
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(trigger, 3, trigger);
        }

        return go.AddComponent<T>();
    }

    /// <summary>
    /// Moves the player in one jump, so nothing between the two points is touched, then runs three
    /// frames for the trigger contact and its reaction.
    /// </summary>
    private void Walk(Vector3 to)
    {
        player.Transform.Position = to;
        Frames(3);
    }

    /// <summary>
    /// The wait ends on a frame whose count leaves 1 when divided by SignPeriod, and fails if none
    /// comes within the limit of 40. The single frame first makes sure at least one passes after
    /// Now was changed.
    /// </summary>
    private void RunUntilSignFrame()
    {
        Frames(1);
        Assert.True(EngineHost.RunUntil(() => Time.FrameCount % DungeonEnterIn.SignPeriod == 1, 40));
    }

    private string SignText() => gate!.styleContext!.GetComponentInChildren<Text>()!.text;

    private void Build(bool bridgeBuilt)
    {
        markers = AddMarkers();
        if (bridgeBuilt)
        {
            // Must be saved before the bridge is created, so that it starts out built.
            Prefs.SetString("Bridge2isBuilded", "True");
        }

        bridge = Building<Bridge>("Bridge2");
        bridge.SceneObject.Transform.Position = new Vector3(0, 0, 100);

        gate = Place<DungeonEnterIn>("DungeonGate1", GatePoint);
        gate.ID = 1;
        // Counted in minutes, so 30 gives the 1800 seconds the cooldown cases are built around.
        gate.cooldown = 30;
        gate.bridgeName = "Bridge2";
        gate.worldMarker = AddWorldMarker(gate.Transform);
        var sign = new SceneObject("Sign");
        sign.Transform.SetParent(gate.Transform, false);
        gate.styleContext = sign.AddComponent<StyleContext>();
        var label = new SceneObject("Label");
        label.Transform.SetParent(sign.Transform, false);
        label.AddComponent<Text>();
        Style style = label.AddComponent<Style>();
        // The label's text is filled from this pattern. With an empty time the space remains,
        // which is why the open gate's expected sign is "Ready " with a trailing blank.
        style.variants.Add(new StyleVariant { name = "Default", text = "<state> <time>" });
        gate.style = style;
        gate.SceneObject.AddComponent<ProcessableProvider>();
        gate.SceneObject.SetActive(true);

        // The arrival gets only the two parent objects, so the camps and the node must hang below
        // them for an arrival to fill or empty them.
        var camps = new SceneObject("d1_Camps");
        camps.Transform.Position = ArrivalPoint + new Vector3(0, 0, 30);
        camp = Place<EnemySpawner>("D_C1", camps.Transform.Position, trigger: 0f);
        camp.SceneObject.Transform.SetParent(camps.Transform, true);
        camp.SceneObject.SetActive(true);
        boss = Place<EnemySpawner>("D_Boss", camps.Transform.Position + new Vector3(5, 0, 0), trigger: 0f);
        boss.SceneObject.Transform.SetParent(camps.Transform, true);
        boss.SceneObject.SetActive(true);
        var nodes = new SceneObject("d1_Nodes");
        node = Place<Source.Resource>("Tree", ArrivalPoint + new Vector3(-16, 0, 8), trigger: 0f);
        node.SceneObject.Transform.SetParent(nodes.Transform, true);
        node.SceneObject.SetActive(true);

        arrival = Place<DungeonEnterOut>("DungeonArrival1", ArrivalPoint);
        arrival.ID = 1;
        arrival.spawnersObj = camps;
        arrival.resObj = nodes;
        arrival.SceneObject.SetActive(true);

        farExit = Place<DungeonExitIn>("DungeonFarExit1", FarExitPoint);
        farExit.ID = 1;
        farExit.bossSpawner = boss;
        farExit.SceneObject.SetActive(true);

        // Marks where the player comes out, both through the entrance and through the far exit.
        DungeonExitOut exitOut = Place<DungeonExitOut>("DungeonExitOut1", OutPoint, trigger: 0f);
        exitOut.ID = 1;
        exitOut.SceneObject.SetActive(true);
    }
}

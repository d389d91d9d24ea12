/*
 * Covers the behaviour that world buildings share, from the state at the first frame to unlocking,
 * paying, building and asking for windows. A test stores saved flags first, then creates the
 * buildings, then runs a frame, since the first frame is where the saved flag and the prerequisite
 * settle what is shown. Results are read from the scene objects, the markers on the building's
 * entity, the held resources and the recorded analytics. Two small recorders at the end stand in
 * for the build window and the upgrades button, and are registered as services before the
 * buildings are made.
 */
using System.Numerics;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.WorldBuildings;

/// <summary>The world building base: states at the first frame, unlocking, paying and building, the zone's windows.</summary>
public sealed class WorldBuildingTests : WorldTest
{
    /// <summary>
    /// The states the named prerequisite can be in. Missing differs from Unbuilt in that the smith
    /// names Bridge1 but no such building is created; both must leave the smith closed.
    /// </summary>
    public enum Prerequisite
    {
        None,
        Unbuilt,
        Built,
        Missing,
    }

    /// <summary>
    /// The columns after the built flag are locked look, unlocked look, cost, zone, cost marker and
    /// not-opened marker. The last row shows that the two inputs act separately: a built smith with
    /// an unbuilt prerequisite shows its unlocked look, yet its zone stays off.
    /// </summary>
    [Theory]
    [InlineData(Prerequisite.None, false, true, false, true, true, true, false)]
    [InlineData(Prerequisite.None, true, false, true, false, true, false, false)]
    [InlineData(Prerequisite.Built, false, true, false, true, true, true, false)]
    [InlineData(Prerequisite.Unbuilt, false, false, false, false, false, true, true)]
    [InlineData(Prerequisite.Missing, false, false, false, false, false, true, true)]
    [InlineData(Prerequisite.Unbuilt, true, false, true, false, false, false, true)]
    public void First_frame_state_follows_the_built_flag_and_the_prerequisite(
        Prerequisite prerequisite, bool built, bool lockedShown, bool unlockedShown, bool costShown, bool zoneOn, bool costRefreshed, bool notOpened)
    {
        // The flags are stored under the building's name plus isBuilded, and must be there before
        // the buildings are created and the first frame runs.
        if (prerequisite == Prerequisite.Built)
        {
            Prefs.SetString("Bridge1isBuilded", "True");
        }

        if (built)
        {
            Prefs.SetString("SmithisBuilded", "True");
        }

        if (prerequisite is Prerequisite.Built or Prerequisite.Unbuilt)
        {
            Building<Bridge>("Bridge1");
        }

        // An empty unlock name means no prerequisite, so the smith is available at once.
        Smith smith = Building<Smith>("Smith", unlock: prerequisite == Prerequisite.None ? string.Empty : "Bridge1");
        Frames(1);

        Assert.Equal(prerequisite is Prerequisite.None or Prerequisite.Built, smith.isAvailable());
        Assert.Equal(lockedShown, smith.lockedState!.ActiveSelf);
        Assert.Equal(unlockedShown, smith.unlockedState!.ActiveSelf);
        Assert.Equal(costShown, smith.costObject!.ActiveSelf);
        Assert.Equal(zoneOn, smith.interactableZone!.ActiveSelf);
        Assert.Equal(costRefreshed, smith.entity!.Has<UpdateCostViewMarker>());
        Assert.Equal(notOpened, smith.entity.Has<NotOpenedMarker>());
        Assert.NotNull(smith.buildingTimeWidget);
    }

    /// <summary>
    /// Pins the order inside TryUpgrade: the build event is raised first, dependents open during
    /// it, and the price is taken afterwards. Code that listens to onBuild therefore still sees the
    /// full resources.
    /// </summary>
    [Fact]
    public void A_dependent_building_unlocks_inside_the_prerequisites_build_before_its_price_is_paid()
    {
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        Bridge bridge = Building<Bridge>("Bridge1", Price((ResourceType.Wood, 60), (ResourceType.Stone, 40)));
        Smith smith = Building<Smith>("Smith", unlock: "Bridge1");
        Frames(1);
        Give(ResourceType.Wood, 100);
        Give(ResourceType.Stone, 40);
        // Start values that the assertions would reject, so the test fails if onBuild is never
        // raised.
        float woodAtUnlock = -1;
        bool zoneAtUnlock = false;
        // Added after the first frame, so it runs behind handlers attached earlier, and the
        // smith's zone is already on when it is read.
        bridge.onBuild += () =>
        {
            woodAtUnlock = Held(ResourceType.Wood);
            zoneAtUnlock = smith.interactableZone!.ActiveSelf;
        };
        var completed = new List<string>();
        // The event is static and outlives the test, so the handler is removed in finally even
        // when the build throws or the assertion fails.
        GameHelper.onBuildCompleted += completed.Add;
        try
        {
            Assert.True(bridge.TryUpgrade());
        }
        finally
        {
            GameHelper.onBuildCompleted -= completed.Add;
        }

        Assert.Equal(100, woodAtUnlock);
        Assert.True(zoneAtUnlock);
        // 100 - 60 leaves 40 wood and 40 - 40 leaves no stone; the same 40 appears as the total in
        // the replay entry below.
        Assert.Equal((40f, 0f), (Held(ResourceType.Wood), Held(ResourceType.Stone)));
        Assert.True(smith.isAvailable());
        Assert.True(smith.lockedState!.ActiveSelf && smith.costObject!.ActiveSelf);
        // Unlocking turns the zone, the locked look and the cost on, but the not-opened marker
        // stays on the entity.
        Assert.True(smith.entity!.Has<NotOpenedMarker>());
        Assert.True(bridge.IsBuilt);
        Assert.Equal("True", Prefs.GetString("Bridge1isBuilded", string.Empty));
        Assert.True(bridge.entity!.Has<BuildingCompletedMarker>());
        Assert.False(bridge.entity.Has<UpdateCostViewMarker>());
        Assert.Equal(new[] { "Bridge1" }, completed);
        Assert.Contains("Building|Bridge1|-60|total_40", ReplayKeys("Wood"));
    }

    [Fact]
    public void A_built_building_whose_prerequisite_comes_later_gets_its_zone_back_without_the_locked_look()
    {
        Prefs.SetString("SmithisBuilded", "True");
        Bridge bridge = Building<Bridge>("Bridge1");
        Smith smith = Building<Smith>("Smith", unlock: "Bridge1");
        Frames(1);
        Assert.False(smith.interactableZone!.ActiveSelf);

        // No frame runs between this build and the assertions, so the zone must come back inside
        // the bridge's own TryUpgrade. Since the smith is already built, the locked look and the
        // cost must stay hidden.
        Assert.True(bridge.TryUpgrade());

        Assert.True(smith.interactableZone.ActiveSelf);
        Assert.False(smith.lockedState!.ActiveSelf);
        Assert.False(smith.costObject!.ActiveSelf);
        Assert.True(smith.unlockedState!.ActiveSelf);
    }

    public enum Refusal
    {
        Unaffordable,
        Unavailable,
    }

    /// <summary>
    /// Each case leaves one obstacle. Unaffordable holds 299 of 300 gold with no prerequisite,
    /// while Unavailable holds the full 300 but waits for a Bridge1 that is not built.
    /// </summary>
    [Theory]
    [InlineData(Refusal.Unaffordable)]
    [InlineData(Refusal.Unavailable)]
    public void A_refused_build_changes_nothing(Refusal refusal)
    {
        Building<Bridge>("Bridge1");
        Smith smith = Building<Smith>("Smith", Price((ResourceType.Gold, 300)), unlock: refusal == Refusal.Unavailable ? "Bridge1" : string.Empty);
        Frames(1);
        Give(ResourceType.Gold, refusal == Refusal.Unaffordable ? 299 : 300);
        int raised = 0;
        // Counts the build events, so a refusal that still notified listeners would be caught even
        // with the flag and the gold unchanged.
        smith.onBuild += () => raised++;

        Assert.False(smith.TryUpgrade());

        Assert.False(smith.IsBuilt);
        Assert.Equal(0, raised);
        Assert.Equal(refusal == Refusal.Unaffordable ? 299 : 300, Held(ResourceType.Gold));
        Assert.True(smith.entity!.Has<UpdateCostViewMarker>());
        Assert.DoesNotContain(Analytics.Events, e => e.Name == ABuilding.BuildingEvent);
    }

    [Fact]
    public void A_free_building_is_built_by_the_first_press_and_reports_the_whole_minutes_played()
    {
        // 779 / 60 is 12.98, and the event must carry 12: the minutes are cut down, not rounded.
        // The clock object is created after the key is stored, so that it starts from this play
        // time.
        Prefs.SetString("playTime", "779");
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        ChestBuilding chest = Building<ChestBuilding>("Chest");
        Frames(1);

        Assert.True(chest.TryUpgrade());

        Assert.Contains(Analytics.Events, e => e.Name == ABuilding.BuildingEvent && (string?)e.Parameters["Chest"] == "12");
    }

    public enum Kind
    {
        Smith,
        Traider,
        Jewelry,
        Merge,
        Chest,
        TrainingBase,
        Bridge,
        Campfire,
    }

    /// <summary>
    /// The second column is the window a built building asks for. The bridge has none: once built,
    /// entering it asks for nothing, and leaving it still sends a close for the build window.
    /// </summary>
    [Theory]
    [InlineData(Kind.Smith, WindowType.Smith)]
    [InlineData(Kind.Traider, WindowType.Traider)]
    [InlineData(Kind.Jewelry, WindowType.Outfit)]
    [InlineData(Kind.Merge, WindowType.Merge)]
    [InlineData(Kind.Chest, WindowType.Chests)]
    [InlineData(Kind.TrainingBase, WindowType.Base)]
    [InlineData(Kind.Bridge, null)]
    public void Walking_in_and_out_asks_for_the_buildings_windows_and_holds_the_player(Kind kind, WindowType? builtWindow)
    {
        var window = new RecordingBuildWindow();
        Service<IBuildWindow>.Set(window);
        ABuilding building = Make(kind);
        Frames(1);

        // While unbuilt, entering stops the player, hands the building to the build window and
        // asks for that window to open. Leaving lets the player move again and asks for the close.
        building.PlayerEntered();
        Assert.False(Visitor.CanMove);
        Assert.Same(building, window.Shown);
        Assert.Equal(new OpenWindowComponent(WindowType.Build, WindowButtonType.Open, WindowMode.Single), TakeRequest(building));
        building.PlayerLeft();
        Assert.True(Visitor.CanMove);
        Assert.Equal((WindowType.Build, WindowButtonType.Close), Short(TakeRequest(building)));

        // The building was made without a price, so this succeeds with no resources given.
        Assert.True(building.TryUpgrade());
        window.Shown = null;
        // Takes off any request still on the building, so the next check sees just what entering
        // asks for. Shown is cleared for the same reason: a built building must not be handed to
        // the build window again.
        TakeRequest(building);
        building.PlayerEntered();
        Assert.Null(window.Shown);
        Assert.Equal(builtWindow is null ? null : (builtWindow.Value, WindowButtonType.Open), Short(TakeRequest(building)));
        building.PlayerLeft();
        Assert.Equal((builtWindow ?? WindowType.Build, WindowButtonType.Close), Short(TakeRequest(building)));
    }

    /// <summary>
    /// The player does not move between the build and the second open request. The zone has to
    /// report the entry again after the build, or a player already inside would have to walk out
    /// and back to reach the chests window.
    /// </summary>
    [Fact]
    public void A_player_standing_in_the_zone_when_the_building_is_built_is_seen_entering_anew()
    {
        ChestBuilding chest = Building<ChestBuilding>("Chest");
        var player = new SceneObject("Player") { Tag = BuildingZone.PlayerTag };
        player.AddComponent<SphereCollider>().radius = 0.4f;
        player.Transform.Position = new Vector3(0, 0, 20);
        Frames(2);

        player.Transform.Position = Vector3.Zero;
        Frames(3);
        Assert.Equal((WindowType.Build, WindowButtonType.Open), Short(TakeRequest(chest)));
        Assert.False(Visitor.CanMove);

        Assert.True(chest.TryUpgrade());
        // These frames give the zone time to see the player again; TryUpgrade alone is not
        // expected to have posted the request yet.
        Frames(3);

        Assert.Equal((WindowType.Chests, WindowButtonType.Open), Short(TakeRequest(chest)));
        player.Transform.Position = new Vector3(0, 0, 20);
        Frames(3);
        Assert.Equal((WindowType.Chests, WindowButtonType.Close), Short(TakeRequest(chest)));
        Assert.True(Visitor.CanMove);
    }

    /// <summary>
    /// Bridge1 is built from its saved flag and the other two are built in the test, so both ways
    /// into the registry are covered. The list must hold each name once, in the order the bridges
    /// were built.
    /// </summary>
    [Fact]
    public void Every_built_bridge_is_listed_once_and_bridge_three_shows_the_upgrades_button()
    {
        OstDynamicData registry = new SceneObject("Registry").AddComponent<OstDynamicData>();
        var button = new RecordingUpgradesButton();
        Service<IUpgradesButton>.Set(button);
        Prefs.SetString("Bridge1isBuilded", "True");
        // Each bridge gets a barrier of its own. A built bridge must switch it off, whether the
        // built state comes from the saved flag, as here, or from TryUpgrade, as for the second
        // bridge.
        Bridge first = Building<Bridge>("Bridge1", setup: b => b.obstacle = new SceneObject("Barrier"));
        Bridge second = Building<Bridge>("Bridge2", unlock: "Bridge1", setup: b => b.obstacle = new SceneObject("Barrier"));
        Bridge third = Building<Bridge>("Bridge3", unlock: "Bridge2", setup: b => b.obstacle = new SceneObject("Barrier"));
        Frames(1);
        Assert.Equal(new[] { "Bridge1" }, registry.bridges);
        Assert.False(first.obstacle!.ActiveSelf);
        Assert.True(second.obstacle!.ActiveSelf);
        Assert.True(third.lockedState!.ActiveSelf);

        // The third bridge depends on the second and is built straight after it with no frame
        // between, so the unlock has to happen during the second's build.
        Assert.True(second.TryUpgrade());
        Assert.True(third.TryUpgrade());

        Assert.Equal(new[] { "Bridge1", "Bridge2", "Bridge3" }, registry.bridges);
        Assert.False(second.obstacle.ActiveSelf);
        // Three bridges are built by now but the button was activated once, which ties it to
        // Bridge3.
        Assert.Equal(1, button.Activated);
    }

    /// <summary>
    /// Each trained stat keeps its level under the plain stat name, with no building prefix, so the
    /// Health key stored here is the one the training base reads.
    /// </summary>
    [Fact]
    public void The_training_base_owns_the_ten_trained_stats_under_their_bare_names()
    {
        Prefs.SetInt("Health", 3);
        TrainingBase trainingBase = Building<TrainingBase>("TrainingBase");

        Assert.Equal(TrainingBase.TrainedStats, trainingBase.statModifiers.Keys);
        Assert.All(trainingBase.statModifiers, pair => Assert.Equal(pair.Key.ToString(), pair.Value.level.Key));
        Assert.Null(trainingBase.statModifiers[StatType.Health].cost);
        // The value is worked out on request: level 3 at 10 health per level gives 30.
        trainingBase.statModifiers[StatType.Health].UpdateValue();
        Assert.Equal(30f, trainingBase.statModifiers[StatType.Health].Value);
    }

    /// <summary>
    /// Leaves out the window mode, for checks where just the window and the button matter; null
    /// stays null and stands for no request.
    /// </summary>
    private static (WindowType, WindowButtonType)? Short(OpenWindowComponent? request) =>
        request is { } r ? (r.type, r.buttonType) : null;

    /// <summary>
    /// The names matter where other code looks a building up by name. A kind without an arm of its
    /// own, here Campfire, falls to the last one.
    /// </summary>
    private ABuilding Make(Kind kind) => kind switch
    {
        Kind.Smith => Building<Smith>("Smith"),
        Kind.Traider => Building<SmithTraider>("Traider"),
        Kind.Jewelry => Building<Jewelry>("Jewelry"),
        Kind.Merge => Building<Merge>("Merge"),
        Kind.Chest => Building<ChestBuilding>("Chest"),
        Kind.TrainingBase => Building<TrainingBase>("TrainingBase"),
        Kind.Bridge => Building<Bridge>("Bridge1"),
        _ => Building<Campfire>("Campfire"),
    };

    /// <summary>
    /// Remembers the last building handed over. The setter is open so that a test can clear it and
    /// prove that a later entry did not call SetData.
    /// </summary>
    private sealed class RecordingBuildWindow : IBuildWindow
    {
        public ABuilding? Shown { get; set; }

        public void SetData(ABuilding building) => Shown = building;
    }

    private sealed class RecordingUpgradesButton : IUpgradesButton
    {
        public int Activated { get; private set; }

        public void Activate() => Activated++;
    }
}

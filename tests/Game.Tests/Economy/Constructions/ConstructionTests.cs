/*
 * Checks constructions that run on a clock, from their start to completion, skipping or the loss
 * of the building. A test makes a building, runs a frame so that its timer exists, calls
 * StartBuild, then sets Now and runs another frame for the timer to notice. Start is the clock's
 * value at the beginning, and wallet and preferences show what was paid and saved. MakeWindow
 * supplies the window for the tests that look at or click it.
 */
using Wildmarket.Economy.Constructions;
using Wildmarket.Economy.RealTime;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.Constructions;

/// <summary>Timed construction: durations, their texts, skip prices, completion, the window and the timer's lifetime.</summary>
public sealed class ConstructionTests : WorldTest
{
    /// <summary>
    /// The system is registered before each test body, since xUnit makes a new instance for every
    /// case.
    /// </summary>
    public ConstructionTests()
    {
        var group = new SystemsGroup("Real time");
        group.Add(new DiffProcessSystem());
        World.Default.AddSystemsGroup(group);
    }

    /// <summary>
    /// The match is exact and case-sensitive: "Smith" takes 900 s, but "smith", like an unknown,
    /// empty or null name, gets the default of 21600 s.
    /// </summary>
    [Theory]
    [InlineData("Campfire", 0)]
    [InlineData("TrainingBase", 0)]
    [InlineData("Bridge1", 0)]
    [InlineData("Bridge2", 300)]
    [InlineData("WoodMine", 300)]
    [InlineData("ToolShop", 300)]
    [InlineData("Bridge3", 600)]
    [InlineData("Smith", 900)]
    [InlineData("Merge", 1200)]
    [InlineData("SkinsShop", 1800)]
    [InlineData("StoneMine", 3600)]
    [InlineData("BronzeMine", 7200)]
    [InlineData("Bridge8", 10800)]
    [InlineData("Medals", 14400)]
    [InlineData("Bridge10", 18000)]
    [InlineData("Traider", 21600)]
    [InlineData("Bridge15", 21600)]
    [InlineData("smith", 21600)]
    [InlineData("Nowhere", 21600)]
    [InlineData("", 21600)]
    [InlineData(null, 21600)]
    public void Durations_are_fixed_by_exact_name(string? name, long seconds) =>
        Assert.Equal(seconds, BuildingTimeWidget.TimeBuilding(name));

    /// <summary>
    /// Seconds are cut off, not rounded: 5399 s is 1 h 29 min 59 s and reads "01h 29m". Whole hours
    /// drop the minutes, times under an hour drop the hours, and negative times read as zero.
    /// </summary>
    [Theory]
    [InlineData(5400, "01h 30m")]
    [InlineData(5399, "01h 29m")]
    [InlineData(3600, "01h")]
    [InlineData(900, "15m")]
    [InlineData(21600, "06h")]
    [InlineData(59, "00m")]
    [InlineData(0, "00m")]
    [InlineData(-30, "00m")]
    public void Duration_texts_show_hours_and_minutes(long seconds, string text) =>
        Assert.Equal(text, BuildingTimeWindow.DurationText(seconds));

    /// <summary>
    /// The rate is ten crystal per 3600 s, rounded up to a whole crystal and not to a whole hour:
    /// 5399 / 360 = 14.997 gives 15, and 3601 s gives 11. Below an hour the minimum of 10 applies.
    /// </summary>
    [Theory]
    [InlineData(5399, 15)]
    [InlineData(3601, 11)]
    [InlineData(3600, 10)]
    [InlineData(30, 10)]
    [InlineData(0, 10)]
    [InlineData(21600, 60)]
    public void Skipping_costs_ten_crystal_per_started_hour_and_at_least_ten(long secondsLeft, int crystal) =>
        Assert.Equal(crystal, BuildingTimeWidget.SkipPrice(secondsLeft, out _));

    [Theory]
    [InlineData("Smith", 900, false)]
    [InlineData("Smith", 901, true)]
    [InlineData("Bridge1", 0, false)]
    [InlineData("Bridge1", 1, true)]
    public void A_construction_completes_strictly_after_its_duration_and_pays_then(string name, long elapsed, bool built)
    {
        ABuilding building = name == "Smith" ? Building<Smith>(name, Price((ResourceType.Gold, 300))) : Building<Bridge>(name, Price((ResourceType.Gold, 300)));
        Frames(1);
        Give(ResourceType.Gold, 300);
        building.buildingTimeWidget!.StartBuild();
        // Holds for Bridge1 too: a duration of 0 still goes through the timer and needs one second
        // to pass.
        Assert.True(building.IsConstructing);

        Now = Start + elapsed;
        Frames(1);

        Assert.Equal(built, building.IsBuilt);
        // The price stays in the wallet while the construction runs and is taken on completion.
        Assert.Equal(built ? 0f : 300f, Held(ResourceType.Gold));
        Assert.Equal(!built, building.buildingTimeWidget.isBuilding.Value);
        Assert.Equal(built ? 1 : 0, Visitor.Hidden);
    }

    [Fact]
    public void A_construction_survives_a_restart_and_completes_at_the_first_frame_after_its_end()
    {
        Prefs.SetString("BuildWidgetSmith", "True");
        // Plants the state that an earlier run would have saved. The start lies 1000 s back,
        // beyond the 900 s of "Smith", so the build is already due.
        Prefs.SetString("StartBuildTimeSmith", (Start - 1000).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Smith smith = Building<Smith>("Smith");

        Frames(2);

        Assert.True(smith.IsBuilt);
        Assert.Equal("False", Prefs.GetString("BuildWidgetSmith", string.Empty));
    }

    [Fact]
    public void A_timer_of_a_built_building_does_nothing_even_with_its_flag_still_set()
    {
        Prefs.SetString("SmithisBuilded", "True");
        Prefs.SetString("BuildWidgetSmith", "True");
        Smith smith = Building<Smith>("Smith");
        Frames(1);
        Now += 100_000;
        Frames(1);

        // The leftover flag stays set and no building event is sent, so the timer neither
        // completes the building again nor tidies up.
        Assert.True(smith.buildingTimeWidget!.isBuilding.Value);
        Assert.DoesNotContain(Analytics.Events, e => e.Name == ABuilding.BuildingEvent);
    }

    [Fact]
    public void A_start_saved_in_the_future_counts_as_now()
    {
        Smith smith = Building<Smith>("Smith");
        Frames(1);
        smith.buildingTimeWidget!.StartBuild();
        // Left as it is, this start would delay completion by another 50,000 s. The next frame
        // writes it back to the current time, and the full 900 s count from there.
        smith.buildingTimeWidget.timeStartedBuild.Value = Start + 50_000;
        Frames(1);
        Assert.Equal(Start, smith.buildingTimeWidget.timeStartedBuild.Value);

        Now = Start + 901;
        Frames(1);

        Assert.True(smith.IsBuilt);
    }

    [Fact]
    public void The_window_shows_time_left_progress_and_the_skip_price_and_closes_when_the_build_completes()
    {
        BuildingTimeWindow window = MakeWindow();
        Smith smith = Building<Smith>("Smith");
        Frames(1);
        smith.buildingTimeWidget!.StartBuild();
        Now = Start + 300;
        Frames(1);

        // Entering opens the timer window for this building and leaves no ordinary request. The
        // texts are read after one more frame, which fills them.
        smith.PlayerEntered();
        Assert.True(window.isShow);
        Assert.Same(smith, window.aBuilding);
        Assert.Null(Request(smith));
        Frames(1);
        Assert.Equal("15m", window.txtMaxTime!.text);
        // 300 of 900 s have passed, so 600 s or 10 min are left and the bar stands at one third.
        // The skip price for 600 s falls under the minimum and becomes 10.
        Assert.Equal("TIME LEFT 10m", window.txtProgress!.text);
        Assert.Equal(300f / 900f, window.progressBar!.value, 4);
        Assert.Equal(10f, smith.buildingTimeWidget.costSkip[ResourceType.Crystal]);
        Assert.Contains("10", window.txtCostSkip!.text, StringComparison.Ordinal);
        // The wallet holds no crystal, so the skip cannot be paid.
        Assert.False(window.btnSkip!.interactable);

        Now = Start + 901;
        Frames(1);

        Assert.True(smith.IsBuilt);
        Assert.False(window.isShow);
    }

    /// <summary>
    /// The skip costs 10 crystal and the building 300 gold and 5 crystal, so both together need 15
    /// crystal. Each case but the first lacks one thing: the building's price, the skip's price, or
    /// the required building.
    /// </summary>
    public enum SkipCase
    {
        Enough,
        OnlySkip,
        OnlyPrice,
        Unavailable,
    }

    [Theory]
    [InlineData(SkipCase.Enough, true)]
    [InlineData(SkipCase.OnlySkip, false)]
    [InlineData(SkipCase.OnlyPrice, false)]
    [InlineData(SkipCase.Unavailable, false)]
    public void Skipping_takes_the_crystal_only_when_the_build_can_follow(SkipCase skipCase, bool built)
    {
        BuildingTimeWindow window = MakeWindow();
        // Left unbuilt, so naming it as the requirement in the Unavailable case blocks the build.
        Building<Bridge>("Bridge1");
        Smith smith = Building<Smith>("Smith", Price((ResourceType.Gold, 300), (ResourceType.Crystal, 5)), skipCase == SkipCase.Unavailable ? "Bridge1" : string.Empty);
        Frames(1);
        Give(ResourceType.Crystal, skipCase == SkipCase.OnlyPrice ? 5 : skipCase == SkipCase.OnlySkip ? 10 : 15);
        Give(ResourceType.Gold, skipCase == SkipCase.OnlySkip ? 0 : 300);
        smith.buildingTimeWidget!.StartBuild();
        window.InitWindow(smith);
        window.Open();
        Frames(1);

        Assert.Equal(built, window.btnSkip!.interactable);
        // Invoking the event directly bypasses the button's interactable state, so the handler
        // itself has to refuse.
        window.btnSkip.onClick.Invoke();

        Assert.Equal(built, smith.IsBuilt);
        // Success uses up 10 + 5 = 15 crystal. A refusal leaves the amount as given, and the
        // window stays open.
        Assert.Equal(built ? 0f : skipCase == SkipCase.OnlyPrice ? 5f : skipCase == SkipCase.OnlySkip ? 10f : 15f, Held(ResourceType.Crystal));
        Assert.Equal(!built, window.isShow);
    }

    [Fact]
    public void A_skip_whose_build_still_fails_gives_the_crystal_back()
    {
        Refusing building = Building<Refusing>("Smith");
        Frames(1);
        Give(ResourceType.Crystal, 10);
        building.buildingTimeWidget!.StartBuild();

        // The wallet can pay the skip but TryUpgrade returns false, so the 10 crystal must be back
        // afterwards. The timer stops all the same.
        Assert.False(building.buildingTimeWidget.Skip(Wallet));

        Assert.Equal(10f, Held(ResourceType.Crystal));
        Assert.False(building.buildingTimeWidget.isBuilding.Value);
    }

    [Fact]
    public void A_timer_goes_with_its_building_so_a_content_swap_leaves_no_stale_timer()
    {
        Give(ResourceType.Gold, 300);
        Smith smith = Building<Smith>("Smith", Price((ResourceType.Gold, 300)));
        Frames(1);
        BuildingTimeWidget timer = smith.buildingTimeWidget!;
        timer.StartBuild();
        // Kept before the building is destroyed, so that the test can still ask whether the entity
        // was disposed.
        Entity entity = timer.entity!;

        EngineObject.Destroy(smith.SceneObject);
        Frames(1);
        Now += 100_000;
        Frames(2);
        // Publishing after the destruction checks that the dead timer no longer reacts: isOnWidget
        // stays false.
        BuildingTimersCohort.Publish(true);

        Assert.True(entity.IsDisposed());
        Assert.Equal(300f, Held(ResourceType.Gold));
        // Destroying the building does not cancel the construction: the flag stays set and the
        // gold is unspent, though its time has long passed.
        Assert.True(timer.isBuilding.Value);
        Assert.False(timer.isOnWidget.Value);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_cohort_decides_whether_a_running_construction_hides_the_price(bool published, bool hidden)
    {
        Prefs.SetString("BuildWidgetSmith", "True");
        Prefs.SetString("StartBuildTimeSmith", Start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The false case publishes nothing at all, and the price stays visible although the
        // construction is running.
        if (published)
        {
            BuildingTimersCohort.Publish(true);
        }

        Smith smith = Building<Smith>("Smith");
        Frames(1);

        Assert.Equal(published, smith.buildingTimeWidget!.isOnWidget.Value);
        Assert.Equal(!hidden, smith.costObject!.ActiveSelf);
    }

    private static BuildingTimeWindow MakeWindow()
    {
        var o = new SceneObject("ConstructionWindow");
        // Kept inactive until the bar, texts and button are assigned, so the window does not start
        // with empty fields.
        o.SetActive(false);
        o.AddComponent<CanvasGroup>();
        BuildingTimeWindow window = o.AddComponent<BuildingTimeWindow>();
        window.progressBar = new SceneObject("Progress").AddComponent<Slider>();
        window.txtProgress = new SceneObject("Left").AddComponent<Text>();
        window.txtCostSkip = new SceneObject("Skip").AddComponent<Text>();
        window.txtMaxTime = new SceneObject("Max").AddComponent<Text>();
        window.btnSkip = new SceneObject("SkipButton").AddComponent<Button>();
        o.SetActive(true);
        return window;
    }

    /// <summary>A building that refuses every build.</summary>
    private sealed class Refusing : ABuilding
    {
        /// <summary>
        /// Makes the build fail after the skip is paid, which is the one way here to reach the
        /// refund.
        /// </summary>
        public override bool TryUpgrade() => false;

        public override void OnOpenBuilding()
        {
        }

        public override void OnCloseBuilding()
        {
        }
    }
}

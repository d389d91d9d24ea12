/*
 * Checks rewind buttons from the single widget up to the real mine window layout. A click on a
 * button that has been set up with a mine takes its Crystal price from the wallet and adds to the
 * mine's stock what the rewound seconds would have made. Most tests build the button and mine with
 * the helpers at the end and click by invoking onClick directly. Expected amounts rest on 16 an
 * hour, so an hour brings 16 and a day 24 * 16 = 384.
 */
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Upgrades;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Upgrades;

namespace Wildmarket.Game.Tests.Foundation.Upgrades;

/// <summary>Rewind buttons paid in Crystal (cost 10) over a built wood mine that makes 16 an hour.</summary>
public sealed class RewindButtonTests : WorldTest
{
    /// <summary>
    /// gameScale is static and outlives a test, so it is set here for the expected amounts to hold.
    /// </summary>
    public RewindButtonTests() => IncomeHelper.gameScale = 1f;

    [Fact]
    public void Affordability_follows_the_wallet_in_the_same_frame_and_colours_the_price()
    {
        Give(ResourceType.Crystal, 10f);
        RewindButton rewind = Button();
        Frames(1);
        Assert.Equal((true, true, Color.White), Shown(rewind));

        // The wallet runs 9, 10, 10.5, 0, 9.99 and 10, so exactly the price is enough and a
        // hundredth less is not. No frame is stepped inside the loop: the button must react to the
        // wallet change itself.
        foreach ((float delta, bool enabled) in new[] { (-1f, false), (1f, true), (0.5f, true), (-10.5f, false), (9.99f, false), (0.01f, true) })
        {
            Give(ResourceType.Crystal, delta);
            Assert.Equal((enabled, enabled, enabled ? Color.White : Color.Red), Shown(rewind));
        }
    }

    [Theory]
    [InlineData(3600L, "16")]
    [InlineData(86400L, "384")]
    public void A_paid_click_takes_the_cost_once_shows_what_the_rewind_mines_and_raises_Click(long seconds, string willMine)
    {
        Give(ResourceType.Crystal, 15f);
        Mine mine = WoodMine();
        RewindButton rewind = Button();
        int clicks = 0;
        rewind.Click += () => clicks++;
        Frames(1);
        rewind.SetupData(mine, seconds);
        rewind.Enable();
        Assert.Equal(("15", "Wood", willMine), Variables(rewind));

        rewind.button!.onClick.Invoke();
        Assert.Equal((5f, 1), (Held(ResourceType.Crystal), clicks));
        Assert.Equal("5", Variables(rewind).Current);
        // 15 - 10 leaves 5, less than the price, so the button is off straight after the click.
        Assert.False(rewind.isEnabled);

        // Invoking onClick directly reaches the handler although the button is disabled, so the
        // handler itself must refuse to charge again.
        rewind.button.onClick.Invoke();
        Frames(1);
        Assert.Equal((5f, 1), (Held(ResourceType.Crystal), clicks));
    }

    [Fact]
    public void A_click_before_the_button_is_set_up_with_a_mine_takes_nothing()
    {
        Give(ResourceType.Crystal, 30f);
        RewindButton rewind = Button();
        int clicks = 0;
        rewind.Click += () => clicks++;
        Frames(1);
        rewind.button!.onClick.Invoke();
        rewind.button.onClick.Invoke();
        Assert.Equal((30f, 0), (Held(ResourceType.Crystal), clicks));
        // Two clicks were made, but the warning may be logged only once.
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("before it was set up", StringComparison.Ordinal));
    }

    [Fact]
    public void Mine_window_sets_its_buttons_up_with_the_shown_mine_and_a_paid_click_rewinds_it()
    {
        Give(ResourceType.Crystal, 25f);
        Mine wood = WoodMine();
        var go = new SceneObject("MineWindow");
        // The object stays inactive until both buttons are assigned, so the window and its rewinds
        // do not start without them.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        MineWindow window = go.AddComponent<MineWindow>();
        MineRewinds rewinds = go.AddComponent<MineRewinds>();
        (rewinds.hourButton, rewinds.dayButton) = (Button(), Button());
        go.SetActive(true);
        Frames(1);

        window.Open(wood);
        Frames(1);
        Assert.Same(wood, rewinds.hourButton.mine);
        Assert.Equal((3600L, 86400L), (rewinds.hourButton.time, rewinds.dayButton.time));

        rewinds.hourButton.button!.onClick.Invoke();
        // Compared to three decimals, because the stock is a float computed from elapsed time.
        Assert.Equal(16f, wood.Stock, 3);
        rewinds.dayButton.button!.onClick.Invoke();
        Assert.Equal(16f + 384f, wood.Stock, 3);
        // Two clicks at 10 each: 25 - 20 = 5.
        Assert.Equal(5f, Held(ResourceType.Crystal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_mine_window_layout_offers_paid_hour_and_day_rewinds_that_show_what_they_mine_and_no_free_ones(bool developmentBuild)
    {
        bool wasDevelopment = Application.IsDevelopmentBuild;
        Application.IsDevelopmentBuild = developmentBuild;
        // The flag is static, so it goes back in the finally block even when an assertion throws.
        try
        {
            ShowsOnlyPaidRewinds();
        }
        finally
        {
            Application.IsDevelopmentBuild = wasDevelopment;
        }
    }

    /// <summary>
    /// Puts the three signs of affordability into one tuple: the button's own state, whether it can
    /// be clicked, and the price colour.
    /// </summary>
    private static (bool, bool, Color) Shown(RewindButton b) => (b.isEnabled, b.button!.interactable, b.costText!.color);

    private void ShowsOnlyPaidRewinds()
    {
        ContentLoader.Install();
        // Enough for exactly one rewind, so after the hour is bought the day button must turn off
        // and its price red.
        Give(ResourceType.Crystal, 10f);
        Mine wood = WoodMine();
        Canvas canvas = UiFactory.CreateCanvas("Windows");
        MineWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/mine_window"), canvas.Transform).GetComponent<MineWindow>()!;
        MineRewinds rewinds = window.GetComponent<MineRewinds>()!;
        Frames(1);
        window.Open(wood);
        Frames(1);

        Assert.Equal("+16 Wood", rewinds.hourButton!.style!.GetComponent<Text>()!.text);
        Assert.Equal("+384 Wood", rewinds.dayButton!.style!.GetComponent<Text>()!.text);
        rewinds.hourButton.button!.onClick.Invoke();
        Assert.Equal((16f, 0f), (wood.Stock, Held(ResourceType.Crystal)));
        Assert.Equal((false, Color.Red), (rewinds.dayButton.button!.interactable, rewinds.dayButton.costText!.color));

        // Every other button of the layout, shown or not, mines nothing: time travel is the debug console's.
        foreach (Button other in window.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (other != rewinds.hourButton.button && other != rewinds.dayButton.button && other != window.collect)
            {
                other.onClick.Invoke();
            }
        }

        // The same figures as before the loop: a free rewind would show up as more than 16 wood.
        Assert.Equal((16f, 0f), (wood.Stock, Held(ResourceType.Crystal)));
    }

    private static (string? Current, string? Key, string? WillMine) Variables(RewindButton b) =>
        (b.styleContext!.GetVariable("current_amount"), b.styleContext.GetVariable("resource_key"), b.styleContext.GetVariable("resource_will_mine"));

    /// <summary>
    /// Wires up by hand the parts that the layout would supply. The cost is not set, so the tests
    /// rely on the button's own default of 10.
    /// </summary>
    private static RewindButton Button() => Widget.Make<RewindButton>(r =>
    {
        r.button = r.SceneObject.AddComponent<Button>();
        r.costText = Widget.Label(r, "Cost");
        r.styleContext = r.SceneObject.AddComponent<StyleContext>();
        r.resourceType = ResourceType.Crystal;
    });

    private static Mine WoodMine()
    {
        // The refresh stamp is saved before the mine exists, so the mine counts from the test's
        // start time and has no older production to add.
        Prefs.SetString("WoodMine" + Mine.RefreshKeySuffix, Start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Filled in by the callback below, which has to run before MarketBuilding returns, because
        // the mine is used right after it.
        Mine? mine = null;
        Building building = MarketBuilding("WoodMine", built: true, root =>
        {
            var zone = new SceneObject("MineZone");
            zone.Transform.SetParent(root.Transform, false);
            zone.AddComponent<BoxCollider>().isTrigger = true;
            mine = zone.AddComponent<Mine>();
            (mine.resourceType, mine.inHour) = (ResourceType.Wood, true);
        });
        // The link to the building can be set only now, since the building is not available while
        // its contents are being made.
        mine!.building = building;
        return mine;
    }
}

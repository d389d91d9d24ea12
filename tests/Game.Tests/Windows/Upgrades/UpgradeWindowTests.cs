/*
 * Drives the build window, the mine window and its upgrade rows through their public fields and
 * button events, then checks texts, bars, stock and wallet. The constructor clears the window
 * services and adds the process and window systems, so that windows react when frames run. The Add
 * helpers assemble each window on an inactive object and switch it on when it is wired. Tests then
 * open a window, either by a player entering a building or by calling Open, and usually run a
 * frame before reading what it shows.
 */
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Upgrades;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Upgrades;

namespace Wildmarket.Game.Tests.Windows.Upgrades;

/// <summary>The build window and the mine window with its upgrade rows.</summary>
public sealed class UpgradeWindowTests : WorldTest
{
    /// <summary>
    /// Service registrations are static and outlive a test, so a window from an earlier one could
    /// still be registered. They are cleared before any test adds its own window.
    /// </summary>
    public UpgradeWindowTests()
    {
        Service<IMineWindow>.ClearForTests();
        Service<MineWindow>.ClearForTests();
        Service<BuildWindow>.ClearForTests();
        var group = new SystemsGroup("Windows");
        group.Add(new ProcessSystem());
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
    }

    [Fact]
    public void The_build_window_shows_the_buildings_name_and_price_and_builds_at_a_press()
    {
        BuildWindow window = AddBuildWindow();
        // The icon name is set during setup, before the building is entered, so that the window
        // can pick it up on opening.
        Smith smith = Building<Smith>("Smith", Price((ResourceType.Gold, 300)), setup: s => s.buildingData.icon = "Smith_Icon");
        Frames(1);
        smith.PlayerEntered();
        Frames(1);
        Assert.True(window.IsVisible);
        Assert.Equal("Smith " + smith.cost.ToColoredCost(Wallet, false, false), Label(window));
        Assert.Equal("Smith_Icon", window.icon!.spriteName);

        // No gold has been given yet, so this press must neither build nor close the window.
        window.buildButton!.onClick.Invoke();
        Frames(1);
        Assert.False(smith.IsBuilt);
        Assert.True(window.IsVisible);

        Give(ResourceType.Gold, 300);
        window.buildButton.onClick.Invoke();
        Frames(1);

        Assert.True(smith.IsBuilt);
        Assert.False(window.IsVisible);
        // One hide over the whole test: the refused press must not have added to the count.
        Assert.Equal(1, Visitor.Hidden);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_build_window_closes_when_the_shown_building_is_built_without_its_button(bool buildShown, bool staysOpen)
    {
        BuildWindow window = AddBuildWindow();
        Bridge shown = Building<Bridge>("Bridge1");
        Bridge other = Building<Bridge>("Bridge2");
        // Opened first and then replaced by the shown bridge, to check that the window lets go of
        // a building it no longer shows.
        Bridge first = Building<Bridge>("Bridge0");
        Frames(1);
        first.PlayerEntered();
        Frames(1);
        shown.PlayerEntered();
        Frames(1);
        Assert.Same(shown, window.Building);

        // Built as a debug action or a finished construction does it, not through the window.
        Assert.True((buildShown ? shown : other).TryUpgrade());
        // Built in both cases. In the second row neither this nor the other bridge is the one on
        // display, so the window must stay open.
        Assert.True(first.TryUpgrade());
        Frames(2);

        Assert.Equal(staysOpen, window.IsVisible);
    }

    [Fact]
    public void The_mine_window_follows_the_shown_mines_stock_and_collects_it()
    {
        MineWindow window = AddMineWindow();
        Mine mine = AddMine("WoodMine");
        Frames(1);
        mine.minedResources.Value = 12f;

        window.Open(mine);
        Frames(1);

        Assert.Equal("12/48", window.amount!.text);
        // 12 of 48 is a quarter of the bar.
        Assert.Equal(0.25f, window.image!.fillAmount, 4);
        Assert.Equal(2, window.views.Count);
        window.collect!.onClick.Invoke();
        Assert.Equal(12f, Held(ResourceType.Wood));
        Frames(1);
        Assert.Equal("0/48", window.amount.text);

        window.RewindDay();
        Frames(1);
        Assert.Equal("384/48", window.amount.text);
        // The stock is eight times the capacity here (384/48), yet the bar stops at full while the
        // text keeps the real numbers.
        Assert.Equal(1f, window.image.fillAmount);
    }

    [Fact]
    public void Opening_the_window_for_a_second_mine_shows_only_its_rows_and_forgets_the_first()
    {
        MineWindow window = AddMineWindow();
        Mine wood = AddMine("WoodMine");
        Mine stone = AddMine("StoneMine", ResourceType.Stone);
        Frames(1);
        window.Open(wood);
        // Opened without closing the first, so the switch itself must drop the wood mine's rows.
        window.Open(stone);

        Assert.All(window.views, row => Assert.Contains(row.data!, stone.modifiers.Values));
        Assert.Equal(2, window.views.Count);
        // The price text is kept so that an upgrade of the wood mine can be shown to leave it
        // alone. The gold is there to pay for that upgrade.
        string shown = window.views[0].costView!.text;
        Give(ResourceType.Gold, 100_000);
        wood.modifiers[StatType.MineIncome].TryUpgrade(Wallet);
        Assert.Equal(shown, window.views[0].costView!.text);
        // Counts the objects under the root as well as the list, since old rows could stay in the
        // scene after the list had forgotten them.
        Assert.Equal(2, window.upgradesRoot!.ChildCount);
    }

    /// <summary>
    /// 50/200 fills 0.25, and 500/200 would be 2.5 but is held at 1. A capacity of zero or below
    /// gives an empty bar, not a division by zero or a negative fill, while the text shows both
    /// numbers as they are.
    /// </summary>
    [Theory]
    [InlineData(50f, 200f, "50/200", 0.25f)]
    [InlineData(500f, 200f, "500/200", 1f)]
    [InlineData(5f, 0f, "5/0", 0f)]
    [InlineData(5f, -10f, "5/-10", 0f)]
    public void The_mine_window_shows_the_stock_against_the_capacity_with_a_bar_that_never_overflows(float stock, float capacity, string text, float fill)
    {
        MineWindow window = AddMineWindow();
        Mine mine = AddMine("WoodMine");
        Frames(1);
        mine.modifiers[StatType.MineCapacity].SetValue(capacity);
        mine.minedResources.Value = stock;

        window.Open(mine);
        Frames(1);

        Assert.Equal(text, window.amount!.text);
        Assert.Equal(fill, window.image!.fillAmount, 4);
    }

    [Fact]
    public void The_rewind_buttons_are_set_up_with_the_mine_at_every_opening()
    {
        MineWindow window = AddMineWindow();
        MineRewinds rewinds = window.SceneObject.AddComponent<MineRewinds>();
        rewinds.hourButton = new SceneObject("Hour").AddComponent<RewindButton>();
        rewinds.dayButton = new SceneObject("Day").AddComponent<RewindButton>();
        Mine wood = AddMine("WoodMine");
        Frames(1);
        window.Open(wood);
        // Each button loses a different value, the mine on one and the time on the other, so the
        // second opening must set both again and can't pass on what the first one left.
        rewinds.hourButton.mine = null;
        rewinds.dayButton.time = 0;
        window.Close();

        window.Open(wood);

        Assert.Same(wood, rewinds.hourButton.mine);
        Assert.Equal((long)MineWindow.DaySeconds, rewinds.dayButton.time);
    }

    [Fact]
    public void A_row_of_a_stat_without_display_data_takes_the_default_look_and_warns_once()
    {
        var owner = new SceneObject("Player").AddComponent<Wildmarket.Combat.Players.Player>();
        owner.playerStats = new PlayerStats();
        // Takes away the display data for this one stat, so both rows have to fall back to the
        // default look.
        owner.playerStats.statsData.Remove(StatType.MineIncome);
        UpgradableStatModifierView first = AddRow();
        UpgradableStatModifierView second = AddRow();
        first.icon = first.SceneObject.AddComponent<Image>();
        // A sprite name is put in first, so the check below can tell that Init replaced it.
        first.icon.spriteName = "star";
        var modifier = new UpgradableStatModifier("Row_income", StatType.MineIncome, l => l, _ => Price((ResourceType.Gold, 5)), StatModType.Flat);
        modifier.UpdateValue();

        first.Init(new Stat("Income", StatType.MineIncome, 0f, true), modifier);
        second.Init(new Stat("Income", StatType.MineIncome, 0f, true), modifier);

        Assert.Equal(string.Empty, first.icon.spriteName);
        // Two rows met the same missing data but one warning is expected. Logged holds no Info
        // lines, as the base class filters them out.
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("MineIncome", StringComparison.Ordinal));
    }

    /// <summary>
    /// The price is 5 gold in all rows. With 10 gold the upgrade works unless the level is at its
    /// maximum, where the price disappears too. With 4 gold the price stays visible but the button
    /// is off. Without a maximum the level stands alone, as "3" and not "3/10".
    /// </summary>
    [Theory]
    [InlineData(3, 10, "3/10", "Upgrade", 10f, true, true)]
    [InlineData(10, 10, "10/10", "Max", 10f, false, false)]
    [InlineData(3, UpgradableStatModifier.NoMaxLevel, "3", "Upgrade", 10f, true, true)]
    [InlineData(3, 10, "3/10", "Upgrade", 4f, true, false)]
    public void An_upgrade_row_shows_its_level_next_value_and_price_and_reports_only_a_risen_level(int level, int maxLevel, string levelText, string button, float gold, bool priced, bool upgrades)
    {
        // The modifier takes its level from prefs under its own name, so the value is stored
        // before the modifier is created.
        Prefs.SetInt("Row_income", level);
        var modifier = new UpgradableStatModifier("Row_income", StatType.MineIncome, l => l * 2f, _ => Price((ResourceType.Gold, 5)), StatModType.Flat, "/hour", null)
        {
            maxLevel = maxLevel,
        };
        modifier.UpdateValue();
        UpgradableStatModifierView row = AddRow();
        Give(ResourceType.Gold, gold);

        row.Init(new Stat("Income", StatType.MineIncome, 0f, true), modifier);

        Assert.Equal(levelText, row.styleContext!.GetVariable("level"));
        Assert.Equal(button, row.styleContext.GetVariable("button"));
        // The value is twice the level: level 3 reads "6 /hour" followed by "8 /hour", and level
        // 10 of 10 reads "20 /hour" followed by "MAX".
        string next = maxLevel == level ? "MAX" : ((level + 1) * 2).ToString(System.Globalization.CultureInfo.InvariantCulture) + " /hour";
        Assert.Equal((level * 2).ToString(System.Globalization.CultureInfo.InvariantCulture) + " /hour > <color=green>" + next + "</color>", row.styleContext.GetVariable("description"));
        Assert.Equal(priced, row.costView!.text.Length > 0);
        Assert.Equal(upgrades, row.upgradeButton!.interactable);

        // Pressed in all cases, even with the button not interactable, where the level must stay
        // and no event may be reported.
        row.upgradeButton.onClick.Invoke();
        Assert.Equal(upgrades ? level + 1 : level, modifier.level.Value);
        Assert.Equal(upgrades ? 1 : 0, Analytics.Events.Count(e => e.Name == UpgradableStatModifierView.UpgradeEvent));
    }

    /// <summary>
    /// Reads the first text under the style context, which for the build window is the label filled
    /// from the "&lt;name&gt; &lt;cost&gt;" template.
    /// </summary>
    private static string Label(AWindow window) => window.styleContext!.GetComponentInChildren<Text>()!.text;

    private static BuildWindow AddBuildWindow()
    {
        var go = new SceneObject("BuildWindow");
        // Inactive until the end, so the window's components don't go live before the fields and
        // the provider's data are set.
        go.SetActive(false);
        go.AddComponent<CanvasGroup>();
        BuildWindow window = go.AddComponent<BuildWindow>();
        window.styleContext = go.AddComponent<StyleContext>();
        var label = new SceneObject("Label");
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<Text>();
        label.AddComponent<Style>().variants.Add(new StyleVariant { name = "Default", text = "<name> <cost>" });
        window.icon = go.AddComponent<Image>();
        window.buildButton = new SceneObject("Build").AddComponent<Button>();
        go.AddComponent<WindowProvider>().serializedData = new WindowComponent { type = WindowType.Build };
        go.SetActive(true);
        return window;
    }

    private static UpgradableStatModifierView AddRow() => UpgradeRows.Make();

    private static MineWindow AddMineWindow()
    {
        var go = new SceneObject("MineWindow");
        go.SetActive(false);
        go.AddComponent<CanvasGroup>();
        MineWindow window = go.AddComponent<MineWindow>();
        window.upgradeTemplate = AddRow();
        // The template is switched off so that it isn't a visible row itself. The Rows object
        // starts empty, so the children counted there come from opening a mine.
        window.upgradeTemplate.SceneObject.SetActive(false);
        window.upgradesRoot = new SceneObject("Rows").Transform;
        window.amount = new SceneObject("Amount").AddComponent<Text>();
        window.image = new SceneObject("Fill").AddComponent<Image>();
        window.collect = new SceneObject("Collect").AddComponent<Button>();
        go.AddComponent<ProcessableProvider>();
        go.SetActive(true);
        return window;
    }

    /// <summary>
    /// Makes a built market building with a mine on it. Callers run a frame before they open the
    /// window or change the stock.
    /// </summary>
    private Mine AddMine(string name, ResourceType type = ResourceType.Wood)
    {
        // Stored before the mine exists, so it finds the test's start time as its last refresh and
        // has no past hours to make up for.
        Prefs.SetString(name + Mine.RefreshKeySuffix, Start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Mine? mine = null;
        // The callback runs inside this call and fills the mine variable, which is why it can be
        // used without a null check below.
        Building building = MarketBuilding(name, built: true, root =>
        {
            mine = root.AddComponent<Mine>();
            mine.resourceType = type;
            mine.inHour = true;
        });
        // The building is known only once the call has returned, so it can't be set in the
        // callback.
        mine!.building = building;
        return mine;
    }
}

/*
 * Checks the upgrade window: which built buildings get a row, what a row shows, how it buys a
 * speed level and how unloaded buildings drop out. AddList assembles a small window by hand, and
 * BuiltBuilding adds plots that start as built. Frames must run before list.Init, so that the
 * buildings have started when Init makes the rows. After a wallet change the tests call
 * UpdateAllViews to refresh the buttons.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.MarketBuildings;

public sealed class UpgradesListTests : MarketTest
{
    private static readonly Vector3 Away = new(0f, 0f, 40f);

    /// <summary>
    /// The bar restarts in each band of levels. Level 35 is the fifteenth and last of the band 21
    /// to 35, so it shows 14/15 now and 1 next. Level 81 opens a band of twenty, so it goes from 0
    /// to 0.05.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.1f)]
    [InlineData(10, 0.9f, 1f)]
    [InlineData(11, 0f, 0.1f)]
    [InlineData(35, 14f / 15f, 1f)]
    [InlineData(81, 0f, 0.05f)]
    [InlineData(100, 0.95f, 1f)]
    public void The_level_bar_fills_within_the_band_of_the_level(int level, float current, float next)
    {
        (float c, float n) = BuildingViewUI.BarFill(level);
        Assert.Equal(current, c, 4);
        Assert.Equal(next, n, 4);
    }

    /// <summary>
    /// Both buildings are built, yet neither gets a row. The shelf is still in list.buildings, so
    /// being known to the list and having a row are separate things.
    /// </summary>
    [Fact]
    public void The_list_says_when_no_built_building_can_be_upgraded()
    {
        BuildingUpgraderUI list = AddList();
        AddMarketPlayer(Away);
        Building shelf = BuiltBuilding("Water Shelf", new Vector3(-11f, 0f, -8f), shelf: true);
        BuiltBuilding("Bin2", new Vector3(0f, 0f, -2.5f));
        Frames(2);

        list.Init();

        Assert.Empty(list.views);
        Assert.Equal(BuildingUpgraderUI.EmptyListText, list.emptyText!.text);
        Assert.Contains(shelf, list.buildings);
    }

    [Fact]
    public void A_row_buys_the_speed_level_when_the_wallet_holds_its_price_and_shows_max_at_the_top()
    {
        BuildingUpgraderUI list = AddList();
        AddMarketPlayer(Away);
        // One below the maximum, so a single purchase reaches the top and the row must change to
        // its final state.
        Prefs.SetInt("speedLevelApple Production", 99);
        Building building = BuiltBuilding("Apple Production", new Vector3(-7f, 0f, 1f));
        Frames(2);
        list.Init();
        BuildingViewUI row = Assert.Single(list.views);
        Assert.False(row.speedUpgradeBtn!.interactable);
        // With too little in the wallet the purchase itself refuses too, not only the button.
        Assert.False(row.BuySpeed());

        Wallet.GetResource(ResourceType.Coin).SetAmount(200, "Test");
        Wallet.GetResource(ResourceType.Stone).SetAmount(50, "Test");
        list.UpdateAllViews();
        Assert.True(row.speedUpgradeBtn.interactable);
        Assert.True(row.BuySpeed());

        Assert.Equal(100, building.speedLevel.Value);
        // Level 99 costs 99 + 2 = 101 coins, so 200 leaves 99; the 35 stones of the price leave 15
        // of 50.
        Assert.Equal(99f, Wallet[ResourceType.Coin]);
        Assert.Equal(15f, Wallet[ResourceType.Stone]);
        Assert.Equal("MAX", row.speedCostOut!.text);
        Assert.False(row.speedUpgradeBtn.interactable);
        Assert.Equal("Speed: +403%", row.speedLevelFromTo!.text);
    }

    /// <summary>
    /// An empty display name falls back to the unique name, so a row is never left without a title.
    /// </summary>
    [Theory]
    [InlineData("MarketBuilding", "Market Hall", "Market Hall")]
    [InlineData("Water Production", "", "Water Production")]
    public void A_row_shows_the_building_display_name_or_else_its_unique_name(string unique, string display, string shown)
    {
        BuildingUpgraderUI list = AddList();
        AddMarketPlayer(Away);
        Building building = BuiltBuilding(unique, new Vector3(0f, 0f, -11f));
        building.displayName = display;
        Frames(2);

        list.Init();

        Assert.Equal(shown, Assert.Single(list.views).nameOut!.text);
    }

    [Fact]
    public void Buildings_of_an_unloaded_content_scene_leave_the_list_and_the_registry()
    {
        OstDynamicData registry = AddRegistry();
        BuildingUpgraderUI list = AddList();
        AddMarketPlayer(Away);
        Scene world = SceneManager.CreateScene("World");
        // The list, registry and player already exist, so only the building and holder made from
        // here on go into World. Unloading it must remove those two and leave the window working.
        SceneManager.SetActiveScene(world);
        Building building = BuiltBuilding("Wheat Production", new Vector3(3f, 0f, 1f));
        ResourceHolder holder = AddHolder("Wheat Shelf Holder", new Vector3(3f, 0f, -7.2f), MarketResourceType.Wheat, 15);
        Frames(2);
        list.Init();
        Assert.Single(list.views);
        Assert.Contains(building, registry.buildings);
        Assert.Contains(holder, registry.holders);

        SceneManager.UnloadSceneAsync("World");
        // Gives the unload a few frames to finish before the list is built again.
        Frames(3);
        list.Init();

        Assert.Empty(list.views);
        Assert.Empty(list.buildings);
        Assert.Empty(registry.buildings);
        Assert.DoesNotContain(holder, registry.holders);
        Assert.Equal(BuildingUpgraderUI.EmptyListText, list.emptyText!.text);
    }

    /// <summary>
    /// The saved flag is written before the building is added, because the building reads it at its
    /// start. With shelf set, it also gets a holder whose goods can be bought, linked before the
    /// first frame.
    /// </summary>
    private Building BuiltBuilding(string name, Vector3 position, bool shelf = false)
    {
        Prefs.SetString("buildingIsBuilt_" + name, "True");
        Building building = AddPlotBuilding(name, position);
        if (shelf)
        {
            ResourceHolder holder = AddHolder(name + " Holder", position + new Vector3(0f, 0f, 0.8f), MarketResourceType.Seed, 15);
            holder.buyableResources = true;
            building.holdersList.Add(holder);
        }

        return building;
    }

    /// <summary>
    /// The row template stays inactive and only serves as the pattern for the views placed under
    /// Rows. The list object is inactive while its fields are filled and is switched on last, so
    /// nothing that runs on activation meets a missing reference.
    /// </summary>
    private static BuildingUpgraderUI AddList()
    {
        Canvas canvas = UiFactory.CreateCanvas("Windows", 10);
        RectTransform rows = UiFactory.Element("Rows", canvas.Transform, 0, 0, 1100, 700);
        rows.SceneObject.AddComponent<GridLayoutGroup>().cellSize = new Vector2(1100f, 150f);
        var template = new SceneObject("Row");
        template.SetActive(false);
        BuildingViewUI row = template.AddComponent<BuildingViewUI>();
        row.speedUpgradeBtn = template.AddComponent<Button>();
        row.nameOut = Child<Text>(template, "Name");
        row.speedCostOut = Child<Text>(template, "Price");
        row.speedLevelFromTo = Child<Text>(template, "Speed");
        row.boostLevelFromTo = Child<Text>(template, "Boost");
        row.overheatLevelFromTo = Child<Text>(template, "Heat");
        var go = new SceneObject("List");
        go.SetActive(false);
        BuildingUpgraderUI list = go.AddComponent<BuildingUpgraderUI>();
        list.buildingsViewParent = rows.Transform;
        list.buildingViewUI = row;
        list.emptyText = Child<Text>(go, "Empty");
        go.SetActive(true);
        return list;
    }

    /// <summary>
    /// Makes a named object under the parent, keeping its local placement, and returns the new
    /// component so that it can be assigned directly to a field.
    /// </summary>
    private static T Child<T>(SceneObject parent, string name)
        where T : Component
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go.AddComponent<T>();
    }
}

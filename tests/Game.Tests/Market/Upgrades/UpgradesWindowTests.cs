/*
 * Makes the upgrades window from its layout template and checks its tabs, its fade, its building
 * rows and its scrolling list. Make() creates the window, and one frame is then run so that it
 * starts before a test uses it. Rows come from buildings handed to the window's
 * BuildingUpgraderUI, and resource changes made with Give() reach them through the window. The
 * badge's state is kept in Prefs, so it carries over to a second window.
 */
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Upgrades;

namespace Wildmarket.Game.Tests.Market.Upgrades;

/// <summary>The upgrades window from its layout, over one built production.</summary>
public sealed class UpgradesWindowTests : WorldTest
{
    public UpgradesWindowTests()
    {
        // The window and its two lists register as static services, so those of an earlier test
        // are dropped before new ones are made.
        Service<UpgradesWindow>.ClearForTests();
        Service<BuildingUpgraderUI>.ClearForTests();
        Service<BotShopUI>.ClearForTests();
        ContentLoader.Install();
    }

    [Fact]
    public void Showing_selects_the_workers_tab_and_the_buildings_tab_loses_its_badge_for_good()
    {
        UpgradesWindow window = Make();
        Frames(1);
        Assert.True(window.buildingsNotify!.ActiveSelf);

        window.WindowVisible(true);
        // Forty frames let the fade finish, so alpha is exactly 1 when it is compared.
        Frames(40);
        Assert.Equal((1f, true, true), (window.mainCanvasGroup!.alpha, window.mainCanvasGroup.interactable, window.mainCanvasGroup.blocksRaycasts));
        AssertTab(window, workers: true);

        // The tab is checked without running a frame, so the click has to switch both groups and
        // both markers at once.
        window.buildingsButton!.onClick.Invoke();
        AssertTab(window, workers: false);
        Assert.False(window.buildingsNotify.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(UpgradesWindow.FirstClickKey, 0));

        window.workersButton!.onClick.Invoke();
        AssertTab(window, workers: true);
        window.closeButton!.onClick.Invoke();
        // Closing stops the window catching clicks at once, while alpha and interactable are
        // checked only after the fade has run. Otherwise a fading window would still swallow
        // input.
        Assert.False(window.mainCanvasGroup.blocksRaycasts);
        Frames(40);
        Assert.Equal((0f, false), (window.mainCanvasGroup.alpha, window.mainCanvasGroup.interactable));

        // The new window has no memory of the click except the stored FirstClickKey, so its hidden
        // badge proves the value is read back at start.
        EngineObject.Destroy(window.SceneObject);
        Frames(1);
        UpgradesWindow again = Make();
        Frames(1);
        Assert.False(again.buildingsNotify!.ActiveSelf);
    }

    [Fact]
    public void Coin_changes_refresh_the_rows_only_while_the_window_is_shown()
    {
        Building water = MarketBuilding("Water Production", built: true);
        UpgradesWindow window = Make();
        Frames(1);
        window.buildingUpgraderUI!.AddBuilding(water);
        window.WindowVisible(true);
        BuildingViewUI row = Assert.Single(window.buildingUpgraderUI.views);
        string shown = row.speedCostOut!.text;

        window.WindowVisible(false);
        Give(ResourceType.Coin, 1_000_000f);
        Give(ResourceType.Stone, 5f);
        // Same compares references, so even an equal text written anew as another string would
        // fail: the hidden row must not be touched.
        Assert.Same(shown, row.speedCostOut.text);

        // Showing has to refresh by itself, because the coins arrived while the window was hidden
        // and no later change announces them.
        window.WindowVisible(true);
        string refreshed = row.speedCostOut.text;
        Assert.NotEqual(shown, refreshed);
        Assert.Same(row, Assert.Single(window.buildingUpgraderUI.views));

        // A negative amount takes the coins away again, and the visible row must follow without a
        // frame in between.
        Give(ResourceType.Coin, -1_000_000f);
        Assert.NotEqual(refreshed, row.speedCostOut.text);
    }

    [Fact]
    public void Reopening_keeps_the_rows_made_before_and_a_newly_built_building_gets_its_row_while_hidden()
    {
        Building checkout = MarketBuilding("Checkout Place", built: true);
        Building water = MarketBuilding("Water Production", built: true);
        UpgradesWindow window = Make();
        Frames(1);
        BuildingUpgraderUI list = window.buildingUpgraderUI!;
        list.AddBuilding(checkout);
        list.AddBuilding(water);
        window.WindowVisible(true);
        // Two built buildings were added but one row results, so adding a building does not by
        // itself guarantee a row.
        BuildingViewUI first = Assert.Single(list.views);

        window.WindowVisible(false);
        window.WindowVisible(true);
        Assert.Same(first, Assert.Single(list.views));

        window.WindowVisible(false);
        // The window is hidden here, so the second row has to come from AddBuilding and the frame
        // after it; showing the window afterwards must neither repeat it nor reorder the rows.
        list.AddBuilding(MarketBuilding("Apple Production", built: true));
        Frames(1);
        Assert.Equal(2, list.views.Count);
        window.WindowVisible(true);
        Assert.Equal(2, list.views.Count);
        Assert.Same(first, list.views[0]);
        Assert.Equal("Apple Production", list.views[1].thisBuilding!.uniqueBuildingName);
    }

    [Fact]
    public void A_long_buildings_list_is_clipped_by_a_scrolling_viewport_inside_the_window()
    {
        UpgradesWindow window = Make();
        Frames(1);
        BuildingUpgraderUI list = window.buildingUpgraderUI!;
        foreach (string name in new[] { "Water Production", "Apple Production", "Juice Production", "Tomato Production", "TomatoJuice Production", "Orange Production" })
        {
            list.AddBuilding(MarketBuilding(name, built: true));
        }

        window.WindowVisible(true);
        // The buildings tab is selected and two frames are run before any size is read from the
        // layout.
        window.BuildingsEnabled();
        Frames(2);
        Assert.True(list.views.Count > 4);
        // The hierarchy is walked upwards from a row: its parent is the scrolled content, and the
        // parent of that is the viewport carrying both the mask and the ScrollRect.
        RectTransform rows = RectTransform.Of(list.views[0].SceneObject).Parent!;
        RectTransform viewport = rows.Parent!;
        Assert.NotNull(viewport.SceneObject.GetComponent<RectMask>());
        ScrollRect scroll = viewport.SceneObject.GetComponent<ScrollRect>()!;
        Assert.Same(rows, scroll.content);
        Assert.True(rows.rect.Height > viewport.rect.Height, "the rows outgrow the viewport, so the list scrolls");
        Assert.True(viewport.rect.Height <= RectTransform.Of(window.buildingsGroup!.SceneObject).rect.Height);
    }

    /// <summary>
    /// Exactly one tab may be on. For workers: true the bot shop has alpha 1 and catches clicks,
    /// the buildings group has alpha 0 and is not interactable, and only the bots marker is active;
    /// false swaps these.
    /// </summary>
    private static void AssertTab(UpgradesWindow window, bool workers)
    {
        Assert.Equal((workers ? 1f : 0f, workers), (window.botShopCanvasGroup!.alpha, window.botShopCanvasGroup.blocksRaycasts));
        Assert.Equal((workers ? 0f : 1f, !workers), (window.buildingsGroup!.alpha, window.buildingsGroup.interactable));
        Assert.Equal((workers, !workers), (window.botsButtonON!.ActiveSelf, window.buildingsButtonON!.ActiveSelf));
    }

    private static UpgradesWindow Make()
    {
        Canvas canvas = UiFactory.CreateCanvas("Windows");
        return EngineObject.Instantiate(Templates.LoadOrThrow("ui/upgrades_window"), canvas.Transform).GetComponent<UpgradesWindow>()!;
    }
}

/*
 * Exercises the jewelry window together with its market building, the wallet, the inventory and
 * the saved stock. RigShops sets up the windows and, unless told otherwise, the markets; Process
 * then restocks when a refresh is due, and UpgradeLevel pays, raises the building's capacityLevel
 * and restocks at once. Saved values that a test wants loaded must be in Prefs before RigShops,
 * because the window takes them up there. Prices, ring counts and the '/'-joined stock string are
 * checked against each other.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.BuildingMarkets;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Game.Tests.Windows.Shops;

/// <summary>The jewelry window over its layout: level prices, stock sizes, sales and the saved stock.</summary>
public sealed class JewelryTests : ShopRig
{
    /// <summary>
    /// At level 3 the price is (3 + 1)² × 2000 × 2³ = 16 × 2000 × 8 = 256,000.
    /// </summary>
    [Theory]
    [InlineData(0, 2000f)]
    [InlineData(1, 16_000f)]
    [InlineData(3, 256_000f)]
    public void The_level_price_is_L_plus_1_squared_times_2000_times_2_to_the_L(int level, float gold) =>
        Assert.Equal(gold, JewelryWindow.UpgradePrice(level)[ResourceType.Gold]);

    [Theory]
    [InlineData(0, 2000f, true)]
    [InlineData(0, 1999f, false)]
    [InlineData(3, 256_000f, true)]
    public void An_upgrade_is_paid_with_exactly_its_price_under_its_level_source_and_restocks(int level, float gold, bool raised)
    {
        RigShops();
        // Added only in this test, the one here that reads the wallet's Replay records.
        new SceneObject("Clock").AddComponent<Wildmarket.Economy.PlayTime.IncomeHelper>();
        Building.capacityLevel.Value = level;
        Hold(ResourceType.Gold, gold);
        // The level and the gold were set behind the window's back, so its button has to be
        // brought up to date before it is checked.
        Jewelry.UpdateCostView();
        Assert.Equal(raised, Jewelry.buttonUpgrade!.interactable);

        Jewelry.UpgradeLevel();

        Assert.Equal(raised ? level + 1 : level, Building.capacityLevel.Value);
        Assert.Equal(raised ? 0f : gold, Wallet[ResourceType.Gold]);
        // A raise from level 0 gives 2 × 1 + 4 = 6 rings. A refused upgrade leaves no rings, since
        // Process has not run and nothing was stocked.
        Assert.Equal(raised ? (2 * (level + 1)) + 4 : 0, Jewelry.rings.Count);
        // The source carries the level before the upgrade, and a refused upgrade must leave no
        // such record.
        Assert.Equal(raised, ReplayKeys("Gold").Any(k => k.StartsWith("JewelryUpgrade|" + level.ToString(CultureInfo.InvariantCulture) + "|", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The stock does not jump to the new level's size at once. The amount is still 4 after the
    /// level is set to 2, and the first stock has 6 rings; after opening and one refreshFrequency
    /// it has 2 × 2 + 4 = 8. The upgrade then makes 2 × 3 + 4 = 10 without waiting.
    /// </summary>
    [Fact]
    public void Opened_at_level_2_the_next_stock_has_8_rings_and_an_upgrade_to_3_makes_10()
    {
        RigShops();
        Building.capacityLevel.Value = 2;
        Assert.Equal(4, Jewelry.amount);
        Jewelry.Process(0f);
        Assert.Equal(6, Jewelry.rings.Count);
        OpenJewelry();

        Now += Jewelry.refreshFrequency;
        Jewelry.Process(0f);
        Assert.Equal(8, Jewelry.rings.Count);

        Hold(ResourceType.Gold, JewelryWindow.UpgradePrice(2)[ResourceType.Gold]);
        Jewelry.UpgradeLevel();

        Assert.Equal(10, Jewelry.rings.Count);
        Assert.Equal(10, Jewelry.itemViews.Count);
        Assert.Equal(Jewelry.rings.Count - 1, Jewelry.stock.Value.Count(c => c == '/'));
    }

    [Fact]
    public void A_sold_ring_leaves_the_saved_stock_and_the_rest_comes_back_unchanged_after_a_restart()
    {
        RigShops();
        Jewelry.Process(0f);
        OpenJewelry();
        Ring sold = Jewelry.rings[0];
        Hold(ResourceType.Gold, sold.ringCost);
        // Taken before the sale: the saved text without its first piece, which belongs to the ring
        // about to be sold.
        string rest = string.Join('/', Jewelry.stock.Value.Split('/').Skip(1));

        Jewelry.itemViews[0].buy!.onClick.Invoke();
        Frames(2);
        // The window is destroyed and placed anew to play a restart, so the rings must come back
        // from the saved stock and not from memory.
        EngineObject.Destroy(Jewelry.SceneObject);
        Frames(1);
        Service<JewelryWindow>.ClearForTests();
        Place<JewelryWindow>("ui/jewelry_window");
        Frames(1);

        Assert.Contains(sold, Inventory.rings);
        Assert.Equal(rest, Jewelry.stock.Value);
        Assert.Equal(rest, ShopStock.Write(Jewelry.rings));
    }

    [Fact]
    public void A_restock_closes_an_open_ring_buy_page()
    {
        RigShops();
        Jewelry.Process(0f);
        OpenJewelry();
        Jewelry.itemViews[0].openItemPage!.onClick.Invoke();
        Frames(2);
        Assert.True(RingBuyPage.IsVisible);

        Jewelry.RefreshView();
        Frames(3);

        Assert.False(RingBuyPage.IsVisible);
    }

    /// <summary>
    /// Only the first of the three saved pieces is usable: the second is a ring without stats and
    /// the third can't be parsed. The log counts pieces from 1 over the whole saved text.
    /// </summary>
    [Fact]
    public void A_ring_without_stats_or_a_broken_piece_is_left_out_of_the_stock_with_its_key_and_place()
    {
        Ring good = NewRing(StatType.Attack);
        Ring empty = NewRing();
        Prefs.SetString(JewelryWindow.JewelryStockKey, good + "/" + empty + "/{oops");

        RigShops();

        Assert.Single(Jewelry.rings);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'jewelry', piece 2 of 3: the ring has no stats", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'jewelry', piece 3 of 3", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stamp lies 500 seconds ahead. Taken as now, it leaves no time passed since the last
    /// refresh, so Process has no reason to restock and the stock stays empty.
    /// </summary>
    [Fact]
    public void A_refresh_stamp_after_now_counts_as_now()
    {
        Prefs.SetString(JewelryWindow.JewelryRefreshKey, (Start + 500).ToString(CultureInfo.InvariantCulture));

        RigShops();
        Jewelry.Process(0f);

        Assert.Equal(Start, Jewelry.lastRefresh.Value);
        Assert.Empty(Jewelry.rings);
        Assert.Contains(Logged, l => l.Text.Contains("'lastJewelryRefresh' = " + (Start + 500), StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_jewelry_market_nothing_restocks_or_upgrades_and_one_warning_says_so()
    {
        RigShops(withMarkets: false);
        Hold(ResourceType.Gold, 1_000_000f);

        Jewelry.Process(0f);
        Jewelry.UpgradeLevel();
        Jewelry.Process(0f);

        Assert.Empty(Jewelry.rings);
        Assert.Equal(1_000_000f, Wallet[ResourceType.Gold]);
        // Three calls run into the missing market, yet the warning is logged once.
        Assert.Single(Logged, l => l.Text.Contains("no jewelry market", StringComparison.Ordinal));
    }

    /// <summary>
    /// The loader supplies the name of the world scene, and creating that scene makes it count as
    /// loaded. Jewelry is processed twice and the trader once, so 2 warnings mean one per window.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Without_markets_the_stock_windows_warn_only_while_the_world_scene_is_in(bool worldLoaded, int warnings)
    {
        RigShops(withMarkets: false);
        LevelLoader loader = new SceneObject("Loader").AddComponent<LevelLoader>();
        if (worldLoaded)
        {
            SceneManager.CreateScene(loader.worldScene);
        }

        Jewelry.Process(0f);
        Trader.Process(0f);
        Jewelry.Process(0f);

        Assert.Empty(Jewelry.rings);
        Assert.Equal(warnings, Logged.Count(l => l.Text.Contains("the stock never restocks", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Needs the jewelry market, so it can't be used after RigShops(withMarkets: false).
    /// </summary>
    private Wildmarket.Economy.MarketBuildings.Building Building => Service<JewelryMarket>.Get()!.building!;

    /// <summary>
    /// Opens the window through the window system, by an entity with an open request for
    /// WindowType.Outfit, and gives it two frames to act on it.
    /// </summary>
    private void OpenJewelry()
    {
        Wildmarket.Engine.Ecs.World.Default.CreateEntity().SetComponent(new Wildmarket.Foundation.Windows.OpenWindowComponent(Wildmarket.Foundation.Windows.WindowType.Outfit, Wildmarket.Foundation.Windows.WindowButtonType.Open, Wildmarket.Foundation.Windows.WindowMode.Single));
        Frames(2);
    }
}

/*
 * Checks the trader window in a laid-out shop scene: how weights pick an index, how a stock is
 * rolled, saved and read back, what a new period resets, and how a lucky-coin draw is charged and
 * granted. The scene tests call RigShops, drive Trader through its buttons, Process or direct
 * calls, and then read the wallet, inventory, log and Prefs. The window takes its saved values
 * from Prefs as it starts, so tests of broken saves write them before RigShops. Restart remakes
 * only the trader window, while the test of an unfinished reveal resets the engine and reopens the
 * store.
 */
using System.Globalization;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.BuildingMarkets;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.Shops;

namespace Wildmarket.Game.Tests.Windows.Shops;

/// <summary>The trader window over its layout: the weighted pick, the stock and its saves, the lucky-coin draw.</summary>
public sealed class TraderTests : ShopRig
{
    /// <summary>
    /// A share owns its lower end: 0.6499 still gives index 0, while 0.65 already gives 1. Values
    /// of 1 and above fall to the last index, 3, instead of running past the weights.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.6499f, 0)]
    [InlineData(0.65f, 1)]
    [InlineData(0.9099f, 1)]
    [InlineData(0.91f, 2)]
    [InlineData(0.98f, 3)]
    [InlineData(1f, 3)]
    [InlineData(1.5f, 3)]
    public void The_weighted_pick_takes_the_index_whose_share_holds_the_value(float unit, int index) =>
        Assert.Equal(index, ShopStock.Choose(SmithTraiderWindow.StockWeights, unit));

    /// <summary>
    /// The same pick over the coin weights: 0.49 lies in the first half and gives index 0, and 0.5
    /// opens the next share.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.9f, 2)]
    public void The_draw_prizes_are_picked_by_their_weights(float unit, int index) =>
        Assert.Equal(index, ShopStock.Choose(SmithTraiderWindow.CoinWeights, unit));

    /// <summary>
    /// Reseeding before each refresh must give the same stock text twice. The 60 refreshes that
    /// follow are not reseeded, so they run on from that sequence and vary the items.
    /// </summary>
    [Fact]
    public void Seeded_stocks_repeat_and_hold_gear_from_Common_to_Epic_without_Boots()
    {
        RigShops();
        var texts = new List<string>();
        for (int seed = 0; seed < 2; seed++)
        {
            ItemRolls.Random = new Random(11);
            Trader.RefreshView();
            texts.Add(Trader.stock.Value);
        }

        Assert.Equal(texts[0], texts[1]);
        var rarities = new HashSet<Rarity>();
        for (int i = 0; i < 60; i++)
        {
            Trader.RefreshView();
            Assert.Equal(Trader.amount, Trader.items.Count);
            foreach (EquipableItem item in Trader.items)
            {
                Assert.NotEqual(ItemType.Boots, item.itemType);
                Assert.InRange(item.rarity, Rarity.Common, Rarity.Epic);
                // Compares two yes-or-no answers, so it holds both ways: a Common item has no
                // class, and an item of a higher rarity must have one.
                Assert.Equal(item.rarity == Rarity.Common, item.itemClassType == ItemClassType.None);
                Assert.Equal(0, item.identifier);
                rarities.Add(item.rarity);
            }
        }

        // The range check alone would pass if only Common items were rolled; four distinct
        // rarities prove the whole span turns up.
        Assert.Equal(4, rarities.Count);
    }

    [Fact]
    public void A_stock_text_read_back_is_written_unchanged_and_two_sales_leave_two_items_fewer_after_a_restart()
    {
        RigShops();
        Trader.RefreshView();
        string saved = Trader.stock.Value;
        // Pieces are joined by '/', so a stock of n items holds n - 1 of them. This also shows
        // that no item's own text contains the separator.
        Assert.Equal(Trader.amount - 1, saved.Count(c => c == '/'));
        OpenTrader();
        Hold(ResourceType.LuckyCoin, 1000f);

        // Both items are taken before the sales, because each sale removes its item from the list
        // and shifts the rest.
        EquipableItem first = Trader.items[0];
        EquipableItem second = Trader.items[1];
        // The same view is pressed twice with no frame between, so view 0 must already offer the
        // second item when the second press comes.
        Trader.itemViews[0].buy!.onClick.Invoke();
        Trader.itemViews[0].buy!.onClick.Invoke();
        Frames(2);
        Restart();

        Assert.Equal(Trader.amount - 2, Trader.items.Count);
        Assert.Contains(first, Inventory.eItems);
        Assert.Contains(second, Inventory.eItems);
        // Dropping the first two pieces of the old text must give the new one exactly: the items
        // left keep their order and wording through the sales, the save and the reload.
        Assert.Equal(string.Join('/', saved.Split('/').Skip(2)), Trader.stock.Value);
        Assert.Equal(Trader.stock.Value, ShopStock.Write(Trader.items));
    }

    [Fact]
    public void A_new_period_restocks_resets_the_price_and_closes_an_open_gear_buy_page()
    {
        RigShops();
        // Makes the first stock and stamps the refresh time, so that the later Process has a
        // period to measure.
        Trader.Process(0f);
        OpenTrader();
        Trader.itemViews[0].openItemPage!.onClick.Invoke();
        Frames(2);
        Assert.True(GearBuyPage.IsVisible);
        // A count above 0 makes the reset visible; with no draws made, the check for 0 below would
        // pass without any reset.
        Trader.luckyCoinChain.Value = 3;
        string before = Trader.stock.Value;

        // Moves the clock by exactly one period, so reaching the period's length is enough for a
        // restock.
        Now += Trader.refreshFrequency;
        Trader.Process(0f);
        Frames(3);

        Assert.False(GearBuyPage.IsVisible);
        Assert.Equal(0, Trader.luckyCoinChain.Value);
        Assert.Equal(200f, Trader.cost[ResourceType.Gold]);
        Assert.NotEqual(before, Trader.stock.Value);
        Assert.Equal(Now, Trader.lastRefresh.Value);
    }

    /// <summary>
    /// Two ways to have no working trader: the market exists but is unbuilt, or there is no market
    /// at all. The refresh time must stay 0 in both, so the wait does not use up a period.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Nothing_restocks_while_the_trader_is_unbuilt_or_missing(bool withMarket, bool built)
    {
        RigShops(traderBuilt: built, withMarkets: withMarket);

        Trader.Process(0f);
        Trader.Process(0f);

        Assert.Empty(Trader.items);
        Assert.Equal(0L, Trader.lastRefresh.Value);
        // Process ran twice, yet a missing market is logged once, and an unbuilt one not at all.
        Assert.Equal(withMarket ? 0 : 1, Logged.Count(l => l.Text.Contains("no trader market", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The argument is the number of draws already made in the period, so 0 prices the first draw
    /// at 200 and 1 prices the second at 400.
    /// </summary>
    [Theory]
    [InlineData(0, 200f)]
    [InlineData(1, 400f)]
    [InlineData(14, 1_000_000f)]
    [InlineData(15, 1_250_000f)]
    public void The_draw_price_climbs_with_the_draws_of_the_period(int n, float gold) =>
        Assert.Equal(gold, SmithTraiderWindow.DrawPrice(n)[ResourceType.Gold]);

    /// <summary>
    /// Exactly 200 Gold is refused and leaves the count and price alone; 201 pays 200, leaves 1 and
    /// lifts the next price to 400.
    /// </summary>
    [Theory]
    [InlineData(200f, false)]
    [InlineData(201f, true)]
    public void A_draw_needs_strictly_more_Gold_than_its_price(float gold, bool drawn)
    {
        RigShops();
        Skip(true);
        Hold(ResourceType.Gold, gold);

        Trader.getGachaCoin!.onClick.Invoke();

        Assert.Equal(drawn ? gold - 200f : gold, Wallet[ResourceType.Gold]);
        Assert.Equal(drawn ? 1 : 0, Trader.luckyCoinChain.Value);
        Assert.Equal(drawn ? 400f : 200f, Trader.cost[ResourceType.Gold]);
        Assert.Equal(drawn, Gacha.IsShowing);
    }

    /// <summary>
    /// Follows one prize through its two stages: the draw takes the Gold, reports the prize and
    /// saves it as owed, and only closing the reveal moves the coins to the wallet and sets the
    /// debt to 0.
    /// </summary>
    [Fact]
    public void A_draw_pays_Gacha_reports_its_prize_at_the_start_and_grants_it_with_GachaReward_once_at_the_close()
    {
        RigShops();
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        Skip(true);
        Hold(ResourceType.Gold, 1000f);
        ItemRolls.Random = new Random(3);

        Trader.GetGachaCoin();
        AnalyticsEvent report = Assert.Single(Analytics.Events, e => e.Name == SmithTraiderWindow.ReportEvent);
        string prize = (string)report.Parameters[SmithTraiderWindow.ReportKey]!;
        Assert.Contains(prize, SmithTraiderWindow.CoinTexts);
        Assert.Equal(0f, Wallet[ResourceType.LuckyCoin]);
        Assert.Equal(int.Parse(prize, CultureInfo.InvariantCulture), Trader.owedCoins.Value);
        // The debt must be in Prefs before the reveal ends, since a later start can only pay what
        // was saved.
        Assert.Equal(int.Parse(prize, CultureInfo.InvariantCulture), Prefs.GetInt(SmithTraiderWindow.OwedKey));

        Gacha.complete!.onClick.Invoke();
        // A second press on the close button finds nothing owed, so the wallet and the single
        // reward entry below stay at one prize.
        Gacha.complete.onClick.Invoke();

        Assert.Equal(float.Parse(prize, CultureInfo.InvariantCulture), Wallet[ResourceType.LuckyCoin]);
        Assert.Equal(0, Trader.owedCoins.Value);
        Assert.Contains(ReplayKeys("Gold"), k => k.StartsWith(SmithTraiderWindow.PriceSource + "|-200|", StringComparison.Ordinal));
        Assert.Single(ReplayKeys("LuckyCoin"), k => k.StartsWith(SmithTraiderWindow.RewardSource + "|", StringComparison.Ordinal));
    }

    /// <summary>
    /// The refused draw must cost nothing: 10,000 - 200 leaves 9,800, where a second paid draw
    /// would take 400 more and raise the count to 2.
    /// </summary>
    [Fact]
    public void A_draw_while_a_reveal_shows_is_refused_and_the_first_prize_is_kept()
    {
        RigShops();
        Skip(false);
        Hold(ResourceType.Gold, 10_000f);
        Trader.GetGachaCoin();
        int owed = Trader.owedCoins.Value;

        Trader.GetGachaCoin();
        // With the animation on, the reveal needs frames to run before its close button is
        // pressed.
        Frames(400);
        Gacha.complete!.onClick.Invoke();

        Assert.Equal(9800f, Wallet[ResourceType.Gold]);
        Assert.Equal(1, Trader.luckyCoinChain.Value);
        Assert.Equal(owed, Wallet[ResourceType.LuckyCoin]);
    }

    /// <summary>
    /// Covers a process that ends between payment and prize. The price, the draw count and the debt
    /// must all be in the store by then, and the next start pays the debt and sets it to 0.
    /// </summary>
    [Fact]
    public void A_draw_whose_reveal_never_completed_is_paid_once_at_the_next_start_from_a_reopened_store()
    {
        using var folder = new PrefsFolder();
        RigShops();
        Skip(false);
        Hold(ResourceType.Gold, 1000f);
        Trader.GetGachaCoin();
        int owed = Trader.owedCoins.Value;
        // These frames commit the draw's saves; the steps after them do not go through a quit.
        Frames(2);

        // Killed mid-reveal: no quit, no focus loss; only what the frames committed is on disk.
        Prefs.Close();
        EngineHost.Reset();
        SceneManager.CreateScene("Again");
        Prefs.OpenSqlite(folder.File);
        // The service slots are emptied so that the relaunch works with new windows and not with
        // those of the scene that was dropped.
        Service<SmithTraiderWindow>.ClearForTests();
        Service<GachaWindow>.ClearForTests();
        ResourcesData wallet = Relaunched();
        // Read before any frame has run: 1000 - 200 shows that the payment itself survived.
        Assert.Equal(800f, wallet[ResourceType.Gold]);
        Frames(2);

        Assert.Equal(owed, wallet[ResourceType.LuckyCoin]);
        Assert.Equal(0, Prefs.GetInt(SmithTraiderWindow.OwedKey));
        Assert.Equal(1, Trader.luckyCoinChain.Value);
        Assert.Equal(400f, Trader.cost[ResourceType.Gold]);
    }

    /// <summary>
    /// One piece is no JSON; the other two parse but carry a rarity that is not accepted. Each is
    /// dropped alone, without losing the usable piece beside it.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"rarity\":4,\"configType\":0,\"itemType\":0,\"itemClassType\":1,\"level\":1}")]
    [InlineData("{\"rarity\":9,\"configType\":0,\"itemType\":0,\"itemClassType\":1,\"level\":1}")]
    public void An_unusable_stock_piece_is_logged_with_its_key_and_place_and_left_out(string bad)
    {
        var good = new EquipableItem { itemType = ItemType.Helmet, configType = ItemConfigType.Helmet, rarity = Rarity.Rare, itemClassType = ItemClassType.Fire, level = 1 };
        // Joining the item with text calls its ToString, which therefore has to give the same form
        // the stock is read from.
        Prefs.SetString(SmithTraiderWindow.TraderStockKey, good + "/" + bad);

        RigShops();

        EquipableItem kept = Assert.Single(Trader.items);
        Assert.Equal(Rarity.Rare, kept.rarity);
        // Places are counted from 1, so the second of the two pieces is named as 2 of 2.
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'SMITH_TRAIDER', piece 2 of 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both saved values are repaired while loading. -4 draws become 0, which gives the first price
    /// of 200, and a refresh stamped 99,999 seconds after the start is pulled back to Now, as the
    /// time passed since it would otherwise be negative.
    /// </summary>
    [Fact]
    public void A_negative_draw_count_reads_0_and_a_refresh_after_now_counts_as_now_with_warnings()
    {
        Prefs.SetInt(SmithTraiderWindow.ChainKey, -4);
        Prefs.SetString(SmithTraiderWindow.TraderRefreshKey, (Start + 99_999).ToString(CultureInfo.InvariantCulture));

        RigShops();

        Assert.Equal(0, Trader.luckyCoinChain.Value);
        Assert.Equal(200f, Trader.cost[ResourceType.Gold]);
        Assert.Equal(Now, Trader.lastRefresh.Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("'luckyCoinChain' = -4", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("'lastTraiderRefresh' = " + (Start + 99_999), StringComparison.Ordinal));
    }

    /// <summary>
    /// CheckContent returns something other than null on a failure and gives the name of the
    /// offending field; each row breaks one field and keeps the other valid.
    /// </summary>
    [Theory]
    [InlineData(-1, 100L, "amount")]
    [InlineData(5, 0L, "refreshFrequency")]
    public void A_negative_amount_or_a_period_under_a_second_fails_the_content_check(int amount, long period, string field)
    {
        var window = new SceneObject("T").AddComponent<SmithTraiderWindow>();
        window.amount = amount;
        window.refreshFrequency = period;

        Assert.NotNull(window.CheckContent(out string at));
        Assert.Equal(field, at);
    }

    /// <summary>
    /// Opens the window by a message: an entity carrying an OpenWindowComponent, which is handled
    /// during the frames that follow and not inside this call.
    /// </summary>
    private void OpenTrader()
    {
        Wildmarket.Engine.Ecs.World.Default.CreateEntity().SetComponent(new Wildmarket.Foundation.Windows.OpenWindowComponent(Wildmarket.Foundation.Windows.WindowType.Traider, Wildmarket.Foundation.Windows.WindowButtonType.Open, Wildmarket.Foundation.Windows.WindowMode.Single));
        Frames(2);
    }

    /// <summary>
    /// Sets whether the reveal is skipped and checks that Gacha follows at once, with no frame
    /// between: a step delay of 0 when skipped, 400 when shown.
    /// </summary>
    private void Skip(bool on)
    {
        Trader.skipGachaAnimation.Value = on;
        Assert.Equal(on ? 0 : 400, Gacha.currentStepDelay);
    }

    /// <summary>The trader window made again over the same saves, as at a new start.</summary>
    private void Restart()
    {
        // Destruction takes effect over a frame, so the old window is gone before its slot is
        // emptied and the new one is placed; the last frame lets the new one start and load. Prefs
        // stays open throughout.
        EngineObject.Destroy(Trader.SceneObject);
        Frames(1);
        Service<SmithTraiderWindow>.ClearForTests();
        Place<SmithTraiderWindow>("ui/traider_window");
        Frames(1);
    }
}

/*
 * Checks the shop's upgrade window, its sale and reload timers, its experience tasks and the level
 * tables behind them. A test that needs a certain level, saved tasks or a saved timer writes them
 * to the store before it calls Market(), because the shop has to start from those values. It then
 * advances frames or seconds and reads the window, the customer spawner, the badge and the wallet.
 * Expected numbers come partly from Balance and partly from literals, so a change to the level
 * tables can break both kinds of assert.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Customers;
using Wildmarket.Market.Shop;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Game.Tests.Market.Shop;

public sealed class ShopBoardTests : BoardTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so OpenStore runs before every test body,
    /// including those that write Prefs before Market().
    /// </summary>
    public ShopBoardTests() => OpenStore();

    /// <summary>
    /// The colour depends only on whether the two values are equal, not on the direction of the
    /// change: a reload time falling from 20 to 0 is green just like a sale time rising from 30 to
    /// 35.
    /// </summary>
    [Theory]
    [InlineData("Buyers speed on Sale: ", 2.8f, 2.85f, "Buyers speed on Sale: 2.8 -> <color=green>2.85</color>")]
    [InlineData("Sale time: ", 30f, 35f, "Sale time: 30 -> <color=green>35</color>")]
    [InlineData("Buyers in shop: ", 2f, 2f, "Buyers in shop: 2 -> <color=white>2</color>")]
    [InlineData("Reload sale time: ", 20f, 0f, "Reload sale time: 20 -> <color=green>0</color>")]
    public void A_comparison_shows_now_and_next_level_in_their_shortest_form_green_when_it_changes_white_when_equal(string label, float now, float next, string text) =>
        Assert.Equal(text, UpgradeShopUI.ColorText(label, now, next));

    /// <summary>
    /// Seconds are rounded before they are split, so 44.6 reads as 45. 3725.2 becomes 3725 = 3600 +
    /// 2 * 60 + 5, which is 01:02:05, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(45f, "00:00:45")]
    [InlineData(65f, "00:01:05")]
    [InlineData(44.6f, "00:00:45")]
    [InlineData(3725.2f, "01:02:05")]
    [InlineData(-3f, "00:00:00")]
    public void A_sale_timer_reads_hours_minutes_and_seconds_of_the_rounded_time_left(float seconds, string text) =>
        Assert.Equal(text, UpgradeShopUI.TimeText(seconds));

    [Fact]
    public void The_window_compares_this_level_with_the_next_and_a_shop_card_pays_only_experience()
    {
        Market();
        BuyerSpawner spawner = Spawner;
        Frames(1, Dt);
        Enter(Shop);

        Assert.Equal(1f, ShopWindow.canvasGroup!.alpha);
        Assert.Equal("Level: 1", ShopWindow.levelText!.text);
        Assert.Equal("0 / 2", ShopWindow.sliderText!.text);
        Assert.Equal("Sale time: 30 -> <color=green>35</color>", ShopWindow.saleTimeText!.text);
        Assert.Equal("Reload sale time: 50 -> <color=green>45</color>", ShopWindow.reloadSaleTimeText!.text);
        Assert.Equal("Buyers count on Sale: 3 -> <color=green>4</color>", ShopWindow.buyersCountOnSale!.text);
        // The current count is read from the spawner, so the expected colour is worked out too:
        // white if it already equals the next level's 2, green otherwise.
        Assert.Equal("Buyers in shop: " + spawner.buyersMaxCount + " -> <color=" + (spawner.buyersMaxCount == 2 ? "white" : "green") + ">2</color>", ShopWindow.currentBuyersCountText!.text);
        Assert.StartsWith("Refresh tasks in: ", ShopWindow.time!.text, StringComparison.Ordinal);
        ShopUpgradeTaskUI card = Cards<ShopUpgradeTaskUI>(Shop)[0];
        Assert.StartsWith("Exp: ", card.rewardText!.text, StringComparison.Ordinal);
        Assert.True(card.taskData!.reward.CostIsEmpty());

        Enter(Shop, inside: false);
        Assert.Equal(0f, ShopWindow.canvasGroup.alpha);
        Assert.False(ShopWindow.canvasGroup.interactable);
    }

    [Fact]
    public void A_common_shop_task_adds_1_experience_half_a_second_after_its_collect_and_two_raise_the_level()
    {
        // Level 1 asks for 2 experience and a common task gives 1, so two finished tasks are just
        // enough for one level-up.
        TasksData[] arrived = { Arrived(RarityOfTasks.Common), Arrived(RarityOfTasks.Common) };
        SaveTasks("ShopTasks", "ShopTasksCount", arrived);
        Market();
        BuyerSpawner spawner = Spawner;
        Frames(1, Dt);
        Assert.Equal("Exp: 1", Cards<ShopUpgradeTaskUI>(Shop)[0].rewardText!.text);

        Cards<ShopUpgradeTaskUI>(Shop)[0].GetReward();
        // The two waits sit on either side of the half second: nothing is added after 0.4 s, and
        // the point is there after 0.55 s.
        Seconds(0.4f);
        Assert.Equal(0, Shop.currentExp.Value);
        Seconds(0.15f);
        Assert.Equal(1, Shop.currentExp.Value);
        Assert.Single(Analytics.Events, e => e.Name == "ShopTaskData done" && e.Parameters.ContainsKey("Common"));
        // Single throws unless exactly one card is done, so this also checks that the card
        // collected first no longer counts as a finished one.
        Cards<ShopUpgradeTaskUI>(Shop).Single(c => c.taskData!.taskDone).GetReward();
        Seconds(0.6f);

        Assert.Equal(2, Shop.Level);
        // The level-up spends the experience it needs: 2 collected minus 2 required leaves 0.
        Assert.Equal(0, Shop.currentExp.Value);
        Assert.Equal(Balance.BuyersCountByLevel(2), spawner.buyersMaxCount);
        Assert.Single(Analytics.Events, e => e.Name == "ShopLevel" && e.Parameters.ContainsKey("2"));
        // the window's refresh posted the first level's tasks at the first frame, the level-up the second's
        Assert.Equal(Balance.GetShopTasksCount(1) + Balance.GetShopTasksCount(2), Shop.tasksList.Count);
        Assert.Equal(0f, Wallet[ResourceType.Coin]);
    }

    [Theory]
    // level -> the sale button usable while idle
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_sale_can_start_from_level_2_while_idle_and_never_when_it_would_last_0_s(int level, bool usable)
    {
        Level(level);
        Market();
        Frames(2, Dt);

        Assert.Equal(usable, ShopWindow.startSaleButton!.interactable);
        // The click is invoked in every case, so at levels 1 and 11 the asserts below need the
        // sale to stay off even after a click.
        ShopWindow.startSaleButton.onClick.Invoke();
        Frames(1, Dt);

        Assert.Equal(usable, ShopWindow.isSale);
        Assert.Equal(usable, Badge.IsShown);
        // The button is off in both outcomes: a running sale blocks it, and without a sale it was
        // never usable.
        Assert.False(ShopWindow.startSaleButton.interactable);
        Assert.Equal(usable ? 1 : 0, ShopWindow.saleCounter);
    }

    [Fact]
    public void A_sale_at_level_2_brings_more_faster_customers_for_35_s_then_recharges_for_45_s()
    {
        Level(2);
        Market();
        BuyerSpawner spawner = Spawner;
        Frames(2, Dt);

        ShopWindow.StartSale();
        Frames(1, Dt);
        Assert.Equal(4, spawner.buyersMaxCount);
        Assert.Equal(Balance.BuyersSpeedOnSale(2), spawner.AppliedSpeed);
        Assert.Equal("Sale: 00:00:35", ShopWindow.reloadSaleTimerText!.text);
        Assert.Equal("00:00:35", Badge.timerText!.text);
        // Together with the one frame already run this stays just short of 35 s; the next 0.4 s
        // crosses the end of the sale.
        Seconds(34.8f);
        Assert.True(ShopWindow.isSale);
        Seconds(0.4f);

        Assert.False(ShopWindow.isSale);
        Assert.True(ShopWindow.isReload);
        Assert.False(Badge.IsShown);
        Assert.Equal(Balance.BuyersCountByLevel(2), spawner.buyersMaxCount);
        Assert.Equal(Balance.BuyersSpeedByLevel(2), spawner.AppliedSpeed);
        // By now the reload has used only a fraction of its 45 s, so the prefix accepts any
        // reading in the forties rather than one exact second.
        Assert.StartsWith("Reload: 00:00:4", ShopWindow.reloadSaleTimerText.text, StringComparison.Ordinal);
        Assert.False(ShopWindow.startSaleButton!.interactable);
        Seconds(45.2f);

        Assert.False(ShopWindow.isReload);
        Assert.Equal(string.Empty, ShopWindow.reloadSaleTimerText.text);
        Assert.True(ShopWindow.startSaleButton.interactable);
        Assert.Equal((1, 1), (ShopWindow.saleCounter, ShopWindow.reloadCounter));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sale_or_reload_cut_by_a_closed_game_resumes_with_the_time_it_had_left(bool inReload)
    {
        Level(2);
        Market();
        Frames(2, Dt);
        ShopWindow.StartSale();
        // 10 s into a sale of 35 s leaves 25 s. 40 s covers the whole sale and 5 s of the reload,
        // leaving 40 of its 45 s.
        Seconds(inReload ? 40f : 10f);

        // The clock moves an hour while the game is closed. Time away must not count, or both
        // timers would have run out by the next launch.
        Now += 3600;
        Relaunch(StoreFile, kill: false);
        BuyerSpawner spawner = Spawner;
        Frames(1, Dt);
        Frames(1, Dt);

        Assert.Equal(!inReload, ShopWindow.isSale);
        Assert.Equal(inReload, ShopWindow.isReload);
        Assert.Equal(!inReload, Badge.IsShown);
        float left = inReload ? ShopWindow.reloadSaleTimer.Value : ShopWindow.saleTimer.Value;
        // The ranges allow for the frames run before and after the relaunch.
        Assert.InRange(left, inReload ? 39.5f : 24.5f, inReload ? 40.1f : 25.1f);
        Assert.Equal(inReload ? Balance.BuyersCountByLevel(2) : 4, spawner.buyersMaxCount);
    }

    [Fact]
    public void A_level_up_during_a_sale_sets_the_normal_count_of_the_new_level_and_the_sale_goes_on()
    {
        Level(5);
        Market();
        BuyerSpawner spawner = Spawner;
        Frames(2, Dt);
        ShopWindow.StartSale();
        Frames(1, Dt);
        Assert.Equal(Balance.BuyersCountOnSale(5), spawner.buyersMaxCount);

        Shop.AddExp(Balance.GetShopExpByLevel(6));

        Assert.Equal(6, Shop.Level);
        // The level-up replaces the sale's customer count with the normal one for level 6, even
        // though isSale stays true.
        Assert.Equal(Balance.BuyersCountByLevel(6), spawner.buyersMaxCount);
        Assert.True(ShopWindow.isSale);
        // The running sale keeps the length it started with, that of level 5, and does not take on
        // the one for level 6.
        Assert.Equal(Balance.SaleTimeByLevel(5), ShopWindow.saleTime);
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_saved_sale_timer_below_0_or_not_a_number_reads_0(float saved)
    {
        Level(2);
        // The invariant culture keeps the saved text the same on machines with another decimal or
        // sign format.
        Prefs.SetString("shopSaleTimer", saved.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Market();
        Frames(2, Dt);

        Assert.Equal(0f, ShopWindow.saleTimer.Value);
        Assert.False(ShopWindow.isSale);
        Assert.True(ShopWindow.startSaleButton!.interactable);
        Assert.Contains(Logged, l => l.Level >= LogLevel.Warning && l.Text.Contains("'shopSaleTimer'", StringComparison.Ordinal));
    }

    [Theory]
    // table index -> experience to leave, customers (each past the table reads its last entry)
    [InlineData(2, 2, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(-3, 1, 1)]
    [InlineData(102, 2200, 2200)]
    [InlineData(103, 2200, 2200)]
    [InlineData(500, 2200, 2200)]
    public void Past_the_shop_tables_each_reads_its_last_entry(int index, int exp, int buyers)
    {
        Assert.Equal(exp, Balance.ShopExpByLevelOrLast(index));
        Assert.Equal(buyers, Balance.BuyersCountByLevelOrLast(index));
        // The sale table stays 2 above the normal one, also outside the range: index -3 reads like
        // index 0 and gives 1 + 2 = 3, and index 500 reads like 102 and gives 2200 + 2 = 2202.
        Assert.Equal(buyers + 2, Balance.BuyersCountOnSaleOrLast(index));
    }

    [Fact]
    public void The_shop_stops_rising_at_the_highest_building_level_and_keeps_the_experience()
    {
        Level(99);
        Market();
        Frames(2, Dt);

        Shop.AddExp(1_000_000);
        Frames(2, Dt);

        Assert.Equal(100, Shop.Level);
        // Only the step from 99 to 100 is paid for; the rest of the million stays as current
        // experience instead of being spent or dropped.
        Assert.Equal(1_000_000 - ShopUpgrade.ExpToLeave(99), Shop.currentExp.Value);
        // Errors that start with "Player 'Player'" are tolerated here; any other error fails the
        // test.
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error && !l.Text.StartsWith("Player 'Player'", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, l => l.Text.Contains("outside 0..100", StringComparison.Ordinal));
        Reopen();
        Frames(1, Dt);
        Assert.Equal(100, Shop.Level);
    }

    /// <summary>
    /// Writes the saved level and the built flag straight to the store. Callers run it before
    /// Market(), so that the shop starts at that level as an already built one.
    /// </summary>
    private static void Level(int level)
    {
        Prefs.SetInt("speedLevelShopAdministrator", level);
        new SavableBool("buildingIsBuilt_ShopAdministrator").Value = true;
    }

    /// <summary>
    /// Makes a task that can be collected at once: nothing left to deliver, marked done, and with a
    /// finish time one second in the past so that no waiting remains.
    /// </summary>
    private TasksData Arrived(RarityOfTasks rarity)
    {
        TasksData task = Task(rarity, (MarketResourceType.Tomato, 1));
        task.tasksDictionary.Clear();
        task.taskDone = true;
        task.utcFinish = Now - 1;
        return task;
    }
}

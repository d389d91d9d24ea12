/*
 * Checks that tasks on the caravan and shop boards survive a quit or a kill without being lost or
 * paid twice. Each test seeds or fills a board, enters the market, acts on a card, then calls
 * Relaunch on the same store file and reads the board again. With kill false the game quits, with
 * kill true it is cut off, so what the next launch finds must already have been stored in the
 * frame after the action.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Shop;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Game.Tests.Market.Tasks;

public sealed class TaskBoardSavesTests : BoardTest
{
    public TaskBoardSavesTests() => OpenStore();

    [Theory]
    // rarity of the collected caravan task -> coins and stone paid (its reward and the rewards of the levels it leaves), level after
    [InlineData(RarityOfTasks.Common, 20f, 1f, 1, 1)]
    [InlineData(RarityOfTasks.Rare, 140f, 25f, 3, 0)]
    public void Quitting_0_2_s_after_a_collect_pays_it_and_adds_its_experience_and_the_next_launch_has_both(RarityOfTasks rarity, float coins, float stone, int level, int exp)
    {
        Arrived(rarity, out TasksData collected);
        Market();
        Frames(1, Dt);
        int before = Caravan.tasksList.Count;
        Cards<CaravanTaskUI>(Caravan).Single(c => c.taskData == Caravan.tasksList[0]).GetReward();
        Seconds(0.2f);
        // The coins are not in the wallet yet at 0.2 s, so the quit falls between the collect and
        // its payment, and the next launch has to show the sum.
        Assert.Equal(0f, Wallet[ResourceType.Coin]);

        Relaunch(StoreFile, kill: false);
        Frames(1, Dt);

        ResourcesData wallet = NewWallet();
        Assert.Equal(coins, wallet[ResourceType.Coin]);
        Assert.Equal(stone, wallet[ResourceType.Stone]);
        Assert.Equal(level, Caravan.Level);
        Assert.Equal(exp, Caravan.currentExp.Value);
        Assert.DoesNotContain(Caravan.tasksList, t => t.ToJson() == collected.ToJson());
        Assert.Equal(Caravan.tasksList.Count, Cards<CaravanTaskUI>(Caravan).Count);
        // The collected task leaves the list, and reaching level 3 adds 3 + 4 tasks: before - 1
        // for Common, before + 6 for Rare.
        Assert.Equal(before - 1 + (level == 3 ? 3 + 4 : 0), Caravan.tasksList.Count);
        // Five more seconds must not pay the same reward a second time.
        Seconds(5f);
        Assert.Equal(coins, Wallet[ResourceType.Coin]);
    }

    [Fact]
    public void A_task_sent_is_kept_sent_by_a_launch_after_a_kill_in_the_next_frame()
    {
        Market();
        Frames(1, Dt);
        CaravanTaskUI card = Cards<CaravanTaskUI>(Caravan)[0];
        foreach (KeyValuePair<MarketResourceType, int> want in card.taskData!.tasksDictionary)
        {
            Put(Caravan, want.Key, want.Value);
        }

        card.Send();
        // Taken after Send, so the text holds the sent state and its arrival time, which the
        // relaunched board must match exactly.
        string sent = card.taskData.ToJson();
        Frames(1, Dt);

        Relaunch(StoreFile, kill: true);
        Frames(1, Dt);

        Assert.Equal(2, Caravan.tasksList.Count);
        Assert.Equal(sent, Caravan.tasksList[0].ToJson());
        Assert.True(Cards<CaravanTaskUI>(Caravan)[0].timer!.timerOn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_task_collected_never_comes_back_after_a_kill_and_a_first_launch_count_is_at_least_2(bool firstLaunch)
    {
        if (!firstLaunch)
        {
            Prefs.SetString("shopFirstLaunch", "False");
        }

        // One arrived task and two wanted ones give the count of 3 checked below.
        Arrived(RarityOfTasks.Uncommon, out TasksData collected, "ShopTasks", "ShopTasksCount", extra: 2);
        Market();
        Frames(1, Dt);
        Assert.Equal(3, Prefs.GetInt("ShopTasksCount", -1));
        // Collecting leaves two tasks and discarding the second leaves one. The cards are fetched
        // again for the discard because the first call changes the list.
        Cards<ShopUpgradeTaskUI>(Shop).Single(c => c.taskData!.taskDone).GetReward();
        Cards<ShopUpgradeTaskUI>(Shop)[1].Discard();
        Frames(1, Dt);

        Assert.Equal(firstLaunch ? 2 : 1, Prefs.GetInt("ShopTasksCount", -1));
        if (firstLaunch)
        {
            // the count of 2 covers one task: the second text holds none, so the discarded task cannot come back
            Assert.Equal(string.Empty, Prefs.GetString("ShopTasks + 1", "-"));
        }

        Relaunch(StoreFile, kill: true);
        Frames(1, Dt);

        Assert.DoesNotContain(Shop.tasksList, t => t.ToJson() == collected.ToJson());
        Assert.Equal(firstLaunch ? 2 : 1, Shop.tasksList.Count);
        // A stored count larger than the number of stored tasks must load without a warning about
        // the shop's keys.
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Warning && l.Text.Contains("ShopTasks", StringComparison.Ordinal));
    }

    /// <summary>One arrived task first (and <paramref name="extra"/> wanted ones) saved on a board that has been entered.</summary>
    private void Arrived(RarityOfTasks rarity, out TasksData arrived, string prefix = "CaravanTasks", string countKey = "CaravanTasksCount", int extra = 1)
    {
        // Mimics a sent task: no goods left to deliver, marked done, and an arrival 5 seconds in
        // the past, so its card can be collected at once.
        arrived = Task(rarity, (MarketResourceType.Tomato, 1));
        arrived.tasksDictionary.Clear();
        arrived.taskDone = true;
        arrived.utcFinish = Now - 5;
        var tasks = new List<TasksData> { arrived };
        for (int i = 0; i < extra; i++)
        {
            tasks.Add(Task(RarityOfTasks.Common, (MarketResourceType.Wheat, i + 1)));
        }

        SaveTasks(prefix, countKey, tasks.ToArray());
        if (prefix == "CaravanTasks")
        {
            Prefs.SetString("caravanFirstLaunch", "False");
        }
    }
}

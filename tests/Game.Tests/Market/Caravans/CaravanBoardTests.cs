/*
 * Checks the caravan board: when it posts tasks, what they ask and pay, what it restores from the
 * preferences, and how levels turn into rewards and further tasks. A typical test calls the
 * inherited Market to build the scene, runs a frame so that the board starts, then drives Caravan
 * directly and reads its list, cards, wallet and log. Saved values must be written before Market
 * and that first frame, or the board starts without them. Where the draws matter, a test replaces
 * Caravan.random after the start, either with a seeded Random or with ScriptedRandom.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Game.Tests.Market.Caravans;

public sealed class CaravanBoardTests : BoardTest
{
    [Fact]
    public void A_first_run_posts_two_tasks_once_the_caravan_is_built_and_a_chain_is_complete()
    {
        // While the caravan is unbuilt its two free slots are kept, not lost: frames pass and the
        // list stays empty. Build plus one frame then turns both slots into tasks, so the free
        // count goes from 2 to 0.
        Market(caravanBuilt: false);
        Frames(3, Dt);
        Assert.False(Caravan.isInited);
        Assert.Empty(Caravan.tasksList);
        Assert.Equal(2, Caravan.FreeSlotForTasksCount);

        Caravan.building!.Build();
        Frames(1, Dt);

        Assert.True(Caravan.isInited);
        Assert.Equal(2, Caravan.tasksList.Count);
        Assert.Equal(2, Cards<CaravanTaskUI>(Caravan).Count);
        Assert.Equal(0, Caravan.FreeSlotForTasksCount);
        Assert.Equal(2, Caravan.tasksMaxCount);
    }

    [Fact]
    public void No_task_is_posted_while_no_chain_is_complete()
    {
        Market();
        Frames(1, Dt);
        Caravan.tasksList.Clear();
        // With both sources destroyed and only an unpaid shelf added, no product has a complete
        // chain. The frame that follows lets these changes take effect before a task is asked for;
        // the generator then answers null rather than a task that wants nothing.
        EngineObject.Destroy(Apple.SceneObject);
        EngineObject.Destroy(Wheat.SceneObject);
        var unbuilt = AddPlotBuilding("Wheat Shelf", new System.Numerics.Vector3(-30f, 0f, 0f), new Cost { [ResourceType.Coin] = 1f });
        unbuilt.tagsList.Add(MarketResourceType.Tomato);
        unbuilt.tagsList.Add(MarketResourceType.Wheat);
        Frames(1, Dt);

        Assert.Null(Caravan.GenerateNewTaskData());
        Assert.Empty(Caravan.chains);
    }

    [Fact]
    public void A_rare_task_asking_for_two_items_worth_ten_coins_pays_eighty_coins_and_five_stone()
    {
        Market();
        // The board posts its first two tasks in this frame, before the scripted draws are put in,
        // so those tasks use none of them.
        Frames(1, Dt);
        // one kind, the first chain (Tomato), two items, a draw in Rare's share of the level-1 weights (75..90 of 92.1)
        Caravan.random = new ScriptedRandom(new[] { 1, 0, 2 }, 0.85);

        TasksData task = Caravan.GenerateNewTaskData()!;

        Assert.Equal(new[] { MarketResourceType.Tomato }, task.tasksDictionary.Keys);
        Assert.Equal(2, task.tasksDictionary[MarketResourceType.Tomato]);
        // The draw of 0.85 lands at 0.85 x 92.1, about 78.3, which lies inside Rare's 75 to 90.
        Assert.Equal(RarityOfTasks.Rare, task.rarity);
        Assert.Equal(new[] { ResourceType.Coin, ResourceType.Stone }, task.reward.resources.Keys);
        Assert.Equal(80f, task.reward[ResourceType.Coin]);
        Assert.Equal(5f, task.reward[ResourceType.Stone]);
        // This is a duration in seconds, not a moment: the finish time stays 0 until the task is
        // sent.
        Assert.Equal(45L, task.timeLeft);
        Assert.Equal((false, 0L), (task.taskDone, task.utcFinish));
    }

    [Fact]
    public void Generated_tasks_ask_for_one_to_three_different_kinds_of_one_to_five_items()
    {
        Market();
        Frames(1, Dt);
        var kinds = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            // Fixed seeds give the same 300 tasks on each run, so a failing seed can be replayed.
            Caravan.random = new Random(seed);
            TasksData task = Caravan.GenerateNewTaskData()!;
            kinds.Add(task.tasksDictionary.Count);
            // The scene offers only Tomato and Wheat, so two different kinds is the most a task
            // can reach here, although the rule allows three.
            Assert.InRange(task.tasksDictionary.Count, 1, 2);
            Assert.All(task.tasksDictionary.Values, count => Assert.InRange(count, 1, 5));
            Assert.Equal(task.tasksDictionary.Count, task.tasksDictionary.Keys.Distinct().Count());
        }

        // Guards against a generator that stays in range by giving one count only: both 1 and 2
        // must turn up among the seeds.
        Assert.Equal(new[] { 1, 2 }, kinds.Order());
    }

    [Fact]
    public void The_demand_map_is_every_wanted_count_less_what_the_box_holds_and_waits_for_the_next_list_change()
    {
        SaveTasks("CaravanTasks", "CaravanTasksCount",
            Task(RarityOfTasks.Common, (MarketResourceType.Tomato, 2), (MarketResourceType.Wheat, 1)),
            Task(RarityOfTasks.Rare, (MarketResourceType.Tomato, 3)));
        // With the first launch marked as over, the board adds no tasks of its own, so the sums
        // below come from the two saved tasks alone.
        Prefs.SetString("caravanFirstLaunch", "False");
        Market();
        Put(Caravan, MarketResourceType.Tomato, 1);
        Frames(1, Dt);
        Caravan.GiveInfoToHolder();

        // Tomato is wanted 2 + 3 times and the box holds 1, which leaves 4; Wheat is wanted once
        // and none is held.
        Assert.Equal(4, Caravan.holder!.dataMap[MarketResourceType.Tomato]);
        Assert.Equal(1, Caravan.holder.dataMap[MarketResourceType.Wheat]);
        Assert.True(Caravan.holder.specialConditionsOfTaking);

        Put(Caravan, MarketResourceType.Tomato, 2);
        Put(Caravan, MarketResourceType.Wheat, 1);
        Cards<CaravanTaskUI>(Caravan)[0].Send();
        // The box went up to 3 Tomato and the send took 2, yet the map still says 4: neither
        // filling the box nor sending a task recomputes it.
        Assert.Equal(4, Caravan.holder.dataMap[MarketResourceType.Tomato]);

        Caravan.RemoveTask(Caravan.tasksList[0]);
        // Removing the sent task does recompute it: the other task wants 3 Tomato and the box has
        // 1 left, giving 2. Wheat is wanted by no task any more, so its key is gone rather than 0.
        Assert.Equal(2, Caravan.holder.dataMap[MarketResourceType.Tomato]);
        Assert.False(Caravan.holder.dataMap.ContainsKey(MarketResourceType.Wheat));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Setting_the_free_slots_posts_that_many_tasks_at_once(int slots)
    {
        Market();
        Frames(1, Dt);

        // The setter itself posts the tasks and uses up the slots, which is why no frame runs
        // before the checks and the count reads 0 again.
        Caravan.FreeSlotForTasksCount = slots;

        Assert.Equal(2 + slots, Caravan.tasksList.Count);
        Assert.Equal(2 + slots, Cards<CaravanTaskUI>(Caravan).Count);
        Assert.Equal(0, Caravan.FreeSlotForTasksCount);
    }

    [Fact]
    public void Saved_tasks_come_back_in_index_order_each_with_its_card_and_a_slot()
    {
        TasksData sent = Task(RarityOfTasks.Epic, (MarketResourceType.Wheat, 4));
        // Gives the task the state a sent one has: no items left to bring, marked done, and a
        // finish time 30 seconds ahead, which its card shows as 00 : 30.
        sent.tasksDictionary.Clear();
        sent.taskDone = true;
        sent.utcFinish = Now + 30;
        SaveTasks("CaravanTasks", "CaravanTasksCount",
            Task(RarityOfTasks.Common, (MarketResourceType.Tomato, 1)),
            sent,
            Task(RarityOfTasks.Legendary, (MarketResourceType.Wheat, 5)));
        Prefs.SetString("caravanFirstLaunch", "False");

        Market();
        Frames(1, Dt);

        Assert.Equal(new[] { RarityOfTasks.Common, RarityOfTasks.Epic, RarityOfTasks.Legendary }, Caravan.tasksList.Select(t => t.rarity));
        List<CaravanTaskUI> cards = Cards<CaravanTaskUI>(Caravan);
        // Compares in order, so each card must hold the task at its own index and not merely some
        // task of the list.
        Assert.Equal(Caravan.tasksList, cards.Select(c => c.taskData));
        Assert.True(cards[1].timer!.SceneObject.ActiveSelf);
        Assert.False(cards[1].send!.SceneObject.ActiveSelf);
        Assert.Equal("00 : 30", cards[1].timer!.timerText!.text);
        Assert.Equal("Legendary task", cards[2].rarityText!.text);
        Assert.Equal(0, Caravan.FreeSlotForTasksCount);
    }

    [Fact]
    public void Two_level_ups_from_one_gain_show_one_reward_of_both_levels_and_post_both_levels_tasks()
    {
        Market();
        Frames(1, Dt);

        // Level 1 takes 2 experience and level 2 takes 3, so a gain of 5 ends exactly at level 3
        // with nothing left over.
        Caravan.AddExp(5);

        Assert.Equal(3, Caravan.Level);
        Assert.Equal(0, Caravan.currentExp.Value);
        // The 2 tasks already posted stay, and reaching level 2 adds 3 and level 3 adds 4. They
        // are posted at once, while the reward waits for its popup.
        Assert.Equal(2 + 3 + 4, Caravan.tasksList.Count);
        Assert.Single(Analytics.Events, e => e.Name == "Caravan" && e.Parameters.ContainsKey("3"));
        Assert.DoesNotContain(Analytics.Events, e => e.Name == "Caravan" && e.Parameters.ContainsKey("2"));
        Assert.Equal(0f, Wallet[ResourceType.Coin]);

        Seconds(0.45f);

        Assert.Equal(100f, Wallet[ResourceType.Coin]);
        Assert.Equal(20f, Wallet[ResourceType.Stone]);
        Assert.Equal("Reward for raising the level of the caravan", Popup.messageText!.text);
        Assert.Equal("You got 7 extra tasks!", Popup.extraTasksText!.text);
        Assert.True(Popup.extraTasksText.Enabled);
        Seconds(2f);
        // The wallet was paid when the popup appeared, so closing it must not pay a second time.
        Popup.GetReward();
        Seconds(2f);
        Assert.Equal(100f, Wallet[ResourceType.Coin]);
    }

    [Fact]
    public void A_level_up_while_the_popup_is_up_waits_for_its_fade_out_then_shows_0_4_s_later()
    {
        Market();
        Frames(1, Dt);
        Popup.Show(new Cost { [ResourceType.Coin] = 24f }, CaravanTaskUI.RewardMessage, null);
        Seconds(1.5f);
        Assert.True(Popup.IsShown);

        // Two experience are just enough to leave level 1. The level-up is reported at once, but
        // its 100 coins stay unpaid for as long as the first popup is open.
        Caravan.AddExp(2);
        Assert.Single(Analytics.Events, e => e.Name == "Caravan");
        Seconds(3f);
        Assert.Equal(24f, Wallet[ResourceType.Coin]);

        Popup.GetReward();
        Seconds(0.5f);
        Assert.Equal(24f, Wallet[ResourceType.Coin]);
        // The wait is the fade-out plus 0.4 s: 0.85 s after closing nothing has been paid yet, and
        // by 0.95 s the reward is in the wallet.
        Seconds(0.35f);
        Assert.Equal(24f, Wallet[ResourceType.Coin]);
        Seconds(0.1f);
        Assert.Equal(124f, Wallet[ResourceType.Coin]);
    }

    [Theory]
    // saved level and experience -> level and experience the board works with
    [InlineData(0, 0, 1, 0)]
    [InlineData(-4, 1, 1, 1)]
    [InlineData(2, -7, 2, 0)]
    public void A_saved_level_below_1_or_experience_below_0_is_read_as_1_or_0_with_a_warning(int level, int exp, int usedLevel, int usedExp)
    {
        Prefs.SetInt("speedLevelCaravan", level);
        Prefs.SetInt("CaravanExp", exp);
        new Wildmarket.Foundation.Saves.SavableBool("buildingIsBuilt_Caravan").Value = true;

        Market();
        Frames(1, Dt);

        Assert.Equal(usedLevel, Caravan.Level);
        Assert.Equal(usedExp, Caravan.currentExp.Value);
        // Comparing with the condition checks both ways: a bad value must be warned about, and a
        // good one must not be. The row with level 0 and experience 0, for instance, expects a
        // warning for the level only.
        Assert.Equal(level < 1, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("'speedLevelCaravan'", StringComparison.Ordinal)));
        Assert.Equal(exp < 0, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("'CaravanExp'", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_empty_shopping_list_is_one_error_naming_the_field_and_the_board_stays_off()
    {
        AddPlayerAndClock(System.Numerics.Vector3.Zero);
        var go = new SceneObject("Caravan");
        // The object stays inactive until the building is linked and hasCost is cleared, so the
        // components do not start half set up. Without a cost the building counts as built, which
        // leaves the empty list as the reason why the board stays off.
        go.SetActive(false);
        Caravan board = go.AddComponent<Caravan>();
        board.building = go.AddComponent<Wildmarket.Economy.MarketBuildings.Building>();
        board.building.hasCost = false;
        go.SetActive(true);

        // Running 30 frames shows that the error is logged once and not again on each frame.
        Frames(30, Dt);

        Assert.True(board.building.IsBuilt);
        Assert.False(board.isInited);
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Board 'Caravan': its shoppingList is empty", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unpriced_kind_is_left_out_of_the_tasks_with_one_error_naming_the_price_asset()
    {
        Market(priceWheat: false);
        Frames(1, Dt);

        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Board 'Caravan': productPriceTemplate", StringComparison.Ordinal) && l.Text.Contains("no price of Wheat", StringComparison.Ordinal));
        // One seed could pick Tomato by chance; fifty in a row show that Wheat is out of the draw.
        for (int seed = 0; seed < 50; seed++)
        {
            Caravan.random = new Random(seed);
            Assert.Equal(new[] { MarketResourceType.Tomato }, Caravan.GenerateNewTaskData()!.tasksDictionary.Keys);
        }
    }

    [Fact]
    public void A_colour_asset_missing_a_rarity_is_one_error_naming_it_and_those_cards_stay_white()
    {
        var colors = new RarityColorTemplate();
        colors.value[RarityOfTasks.Common] = new RarityDataColor { color = Wildmarket.Engine.Color.Parse("#9E9E9E") };
        Market(caravanBuilt: false, shopBuilt: false);
        // Working on a copy keeps the sparse colour asset off the template that the scene itself
        // uses.
        CaravanTaskUI template = EngineObject.Instantiate((CaravanTaskUI)Caravan.taskTemplate!);
        template.SceneObject.SetActive(false);
        template.rarityColorTemplate = colors;
        Caravan.taskTemplate = template;

        template.CheckColors(Caravan);
        Caravan.tasksTransform = null;
        CaravanTaskUI card = (CaravanTaskUI)Caravan.MakeCard(Task(RarityOfTasks.Epic, (MarketResourceType.Tomato, 1)))!;

        // Only Common has a colour, and each rarity without one gets its own error, four in all.
        // Making the Epic card afterwards logs no fifth; it falls back to white.
        Assert.Equal(4, Logged.Count(l => l.Level == LogLevel.Error && l.Text.Contains("has no colour of", StringComparison.Ordinal)));
        Assert.Contains(Logged, l => l.Text.Contains("no colour of Legendary", StringComparison.Ordinal));
        Assert.Equal(Wildmarket.Engine.Color.White, card.imageBG!.color);
    }

    /// <summary>Ints and doubles in the order given (then 0).</summary>
    private sealed class ScriptedRandom : Random
    {
        /// <summary>
        /// Both Next overloads take from this one queue, so the numbers must stand in the order the
        /// code under test asks for them, whichever overload it calls.
        /// </summary>
        private readonly Queue<int> ints;
        private readonly Queue<double> doubles;

        public ScriptedRandom(int[] ints, params double[] doubles)
        {
            this.ints = new Queue<int>(ints);
            this.doubles = new Queue<double>(doubles);
        }

        /// <summary>
        /// The bounds are not applied to scripted numbers, so a script must hold values that fit
        /// the call. Once it runs out, the lowest allowed draw is given.
        /// </summary>
        public override int Next(int maxValue) => ints.Count > 0 ? ints.Dequeue() : 0;

        public override int Next(int minValue, int maxValue) => ints.Count > 0 ? ints.Dequeue() : minValue;

        public override double NextDouble() => doubles.Count > 0 ? doubles.Dequeue() : 0d;
    }
}

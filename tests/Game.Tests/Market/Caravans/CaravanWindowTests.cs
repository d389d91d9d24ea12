/*
 * Checks the caravan window and its cards: the texts shown, the refresh of tasks, sending goods
 * from the box and collecting rewards. Tests prepare tasks and preferences, call Market and run a
 * frame, then act through Enter, WindowVisible, the card's methods or its button events. Two kinds
 * of time are in play: Now is the UTC second that refresh stamps and task timers are measured
 * against, while Frames and Seconds run the frames that fades and payment delays need. A
 * lastRefresh equal to Now keeps a refresh from replacing the tasks under test.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Game.Tests.Market.Caravans;

public sealed class CaravanWindowTests : BoardTest
{
    [Fact]
    public void The_window_shows_the_level_its_experience_the_next_reward_the_tasks_per_refresh_and_a_tinted_card_per_task()
    {
        SaveTasks("CaravanTasks", "CaravanTasksCount", Task(RarityOfTasks.Rare, (MarketResourceType.Tomato, 2)));
        Market();
        Frames(1, Dt);
        // Showing the window sets the refresh going, and a board that was never refreshed does so
        // at once; this stamp keeps the saved Rare task on its card.
        Caravan.lastRefresh.Value = Now;

        Enter(Caravan);
        Seconds(0.6f);

        Assert.True(CaravanWindow.canvasGroup!.interactable);
        Assert.Equal("Level: 1", CaravanWindow.lvlText!.text);
        Assert.Equal("0 / 2", CaravanWindow.expText!.text);
        Assert.Equal("Reward for next level: <sprite=\"Coin\" index=0> 100 ", CaravanWindow.rewardForNextLevel!.text);
        Assert.Equal("Task at level: 2", CaravanWindow.freeSlotsForTasksCountText!.text);
        Assert.Equal("Refresh in: 06:00:00", CaravanWindow.time!.text);
        CaravanTaskUI card = Cards<CaravanTaskUI>(Caravan)[0];
        Assert.Equal("Rare task", card.rarityText!.text);
        Assert.Equal(Wildmarket.Engine.Color.Parse("#64B5F6"), card.imageBG!.color);
        Assert.Equal("<sprite=\"Coin\" index=0> 80 <sprite=\"Stone\" index=0> 5 ", card.rewardText!.text);
        Assert.Equal("0 / 2", card.items!.GetChild(0).SceneObject.GetComponent<OrderItemUI>()!.countText!.text);
        Assert.Equal(2, Cards<CaravanTaskUI>(Caravan).Count);
        // The list grows by 162 for each card, so two cards make it 324 high.
        Assert.Equal(2 * 162f, CaravanWindow.parentTransform!.SceneObject.GetComponent<Wildmarket.Engine.UI.RectTransform>()!.sizeDelta.Y);
        Assert.False(Caravan.firstLaunch.Value);

        Enter(Caravan, inside: false);
        Seconds(0.6f);
        Assert.False(CaravanWindow.canvasGroup.interactable);
        Assert.Equal(0f, CaravanWindow.canvasGroup.alpha);
    }

    [Fact]
    public void The_refresh_runs_only_once_the_window_was_shown_or_hidden_and_then_at_once_replacing_every_unsent_task()
    {
        Market();
        Frames(10, Dt);
        // A copy is needed, because Caravan.tasksList changes during the refresh and would
        // otherwise be compared with itself.
        List<TasksData> posted = Caravan.tasksList.ToList();
        Assert.Equal(0L, Caravan.lastRefresh.Value);

        // Hiding counts as well as showing: ten frames without either left the stamp at 0, and
        // this call alone lets the refresh run.
        CaravanWindow.WindowVisible(false);
        Frames(2, Dt);

        Assert.Equal(Now, Caravan.lastRefresh.Value);
        Assert.Equal(2, Caravan.tasksList.Count);
        Assert.Empty(Caravan.tasksList.Intersect(posted));
        Assert.Equal(2, Cards<CaravanTaskUI>(Caravan).Count);
    }

    [Fact]
    public void A_refresh_keeps_a_sent_task_and_its_card_and_posts_a_full_level_of_new_ones_beside_it()
    {
        Now = Morning + (6 * 3600) - 1; // 11:59:59 UTC
        Market();
        Frames(1, Dt);
        // The stamp is 06:00 UTC and the clock stands one second before noon, so the refresh at
        // noon is still to come.
        Caravan.lastRefresh.Value = Morning;
        CaravanTaskUI first = Cards<CaravanTaskUI>(Caravan)[0];
        foreach (KeyValuePair<MarketResourceType, int> want in first.taskData!.tasksDictionary)
        {
            Put(Caravan, want.Key, want.Value);
        }

        first.Send();
        CaravanWindow.WindowVisible(true);
        Frames(1, Dt);
        Assert.Equal("Refresh in: 00:00:01", CaravanWindow.time!.text);

        // Reaching 12:00:00 makes the refresh due. The countdown then restarts at twelve hours,
        // the time to midnight UTC.
        Now++;
        Frames(2, Dt);

        Assert.Equal("Refresh in: 12:00:00", CaravanWindow.time.text);
        // The sent task stays in front, and level 1 adds its full 2 new ones; the sent one takes
        // no place away from them.
        Assert.Equal(3, Caravan.tasksList.Count);
        Assert.Same(first.taskData, Caravan.tasksList[0]);
        // A destroyed engine object converts to false, so this checks that the card is the same
        // live one and was not made anew.
        Assert.True(first);
        Assert.Equal(3, Cards<CaravanTaskUI>(Caravan).Count);
    }

    [Fact]
    public void A_refresh_stamp_later_than_now_counts_as_now()
    {
        Market();
        Frames(1, Dt);
        // A stamp three days ahead is brought back to Now when the window is shown. That counts as
        // just refreshed, so the posted tasks stay and the countdown is the usual six hours to
        // noon.
        Caravan.lastRefresh.Value = Now + (3 * 86400);
        List<TasksData> posted = Caravan.tasksList.ToList();

        CaravanWindow.WindowVisible(true);
        Frames(2, Dt);

        Assert.Equal(Now, Caravan.lastRefresh.Value);
        Assert.Equal(posted, Caravan.tasksList);
        Assert.Equal("Refresh in: 06:00:00", CaravanWindow.time!.text);
    }

    [Fact]
    public void A_card_sends_only_when_the_box_holds_every_wanted_item_and_sending_takes_them_and_starts_the_timer()
    {
        SaveTasks("CaravanTasks", "CaravanTasksCount", Task(RarityOfTasks.Rare, (MarketResourceType.Tomato, 2), (MarketResourceType.Wheat, 1)));
        Market();
        Frames(1, Dt);
        CaravanTaskUI card = Cards<CaravanTaskUI>(Caravan)[0];
        Put(Caravan, MarketResourceType.Tomato, 3);
        // Three Tomato cover the two wanted, but Wheat is missing. The button is off, and calling
        // Send directly is refused as well.
        Assert.False(card.send!.interactable);
        card.Send();
        Assert.False(card.taskData!.taskDone);

        Put(Caravan, MarketResourceType.Wheat, 1);
        Assert.True(card.send.interactable);
        // The task is still unsent, so a refresh on showing the window would replace it before the
        // click.
        Caravan.lastRefresh.Value = Now;
        CaravanWindow.WindowVisible(true);
        Seconds(0.6f);
        card.send.onClick.Invoke();
        Frames(1, Dt);

        Assert.True(card.taskData.taskDone);
        Assert.Equal(Now + 45, card.taskData.utcFinish);
        Assert.Empty(card.taskData.tasksDictionary);
        // Only the wanted items are taken: of 3 Tomato 2 go and 1 stays.
        Assert.Equal(1, Caravan.holder!.resourcesObjectsBag.CountOf(MarketResourceType.Tomato));
        Assert.Equal(0, Caravan.holder.resourcesObjectsBag.CountOf(MarketResourceType.Wheat));
        Assert.False(card.items!.SceneObject.ActiveSelf);
        Assert.False(card.send.SceneObject.ActiveSelf);
        Assert.Equal("00 : 45", card.timer!.timerText!.text);
        Assert.False(card.rewardButton!.interactable);
        Assert.True(CaravanWindow.canvasGroup!.interactable);
    }

    [Fact]
    public void Collecting_a_legendary_task_pays_0_4_s_later_adds_20_experience_1_s_later_and_its_level_rewards_wait_for_the_popup()
    {
        TasksData task = Task(RarityOfTasks.Legendary, (MarketResourceType.Tomato, 1));
        task.tasksDictionary.Clear();
        task.taskDone = true;
        // A finish time in the past means the reward can be collected as soon as the board has
        // loaded the task.
        task.utcFinish = Now - 1;
        SaveTasks("CaravanTasks", "CaravanTasksCount", task);
        Market();
        Frames(1, Dt);
        CaravanTaskUI card = Cards<CaravanTaskUI>(Caravan).Single(c => c.taskData!.taskDone);
        Assert.True(card.rewardButton!.interactable);

        card.rewardButton.onClick.Invoke();
        Frames(1, Dt);
        // The card and its task go within a frame of the click, well before the payment, so the
        // same task cannot be collected twice meanwhile.
        Assert.False(card);
        Assert.DoesNotContain(task, Caravan.tasksList);
        Assert.Single(Analytics.Events, e => e.Name == "TaskData done" && e.Parameters.ContainsKey("Legendary"));
        Seconds(0.3f);
        Assert.Equal(0f, Wallet[ResourceType.Coin]);
        Seconds(0.15f);
        Assert.Equal(60f, Wallet[ResourceType.Coin]);
        Assert.Equal("Reward for completing the task", Popup.messageText!.text);
        Assert.False(Popup.extraTasksText!.Enabled);
        Assert.Equal(0, Caravan.currentExp.Value);
        // This brings the time since the click to about 1.05 s, just past the 1 s after which the
        // experience is added.
        Seconds(0.6f);

        // 20 experience leave levels 1 to 4 (2 + 3 + 5 + 10)
        Assert.Equal(5, Caravan.Level);
        Assert.Equal(0, Caravan.currentExp.Value);
        Assert.Single(Analytics.Events, e => e.Name == "Caravan" && e.Parameters.ContainsKey("5"));
        Seconds(3f);
        // The four level-ups have already happened, but their reward waits while the task's popup
        // is open.
        Assert.Equal(60f, Wallet[ResourceType.Coin]);
        Popup.GetReward();
        Seconds(1f);
        Assert.Equal(160f, Wallet[ResourceType.Coin]);
        // The task itself gave 20 Stone; levels 3, 4 and 5 add 20, 25 and 30, while level 2 pays
        // the 100 Coin.
        Assert.Equal(20f + 20f + 25f + 30f, Wallet[ResourceType.Stone]);
        Assert.Equal("You got 17 extra tasks!", Popup.extraTasksText.text);
    }

    [Fact]
    public void Two_collects_within_0_4_s_each_pay_their_own_reward_once()
    {
        TasksData a = Task(RarityOfTasks.Common, (MarketResourceType.Tomato, 1));
        TasksData b = Task(RarityOfTasks.Rare, (MarketResourceType.Wheat, 3));
        foreach (TasksData task in new[] { a, b })
        {
            task.tasksDictionary.Clear();
            task.taskDone = true;
            // A finish time equal to Now already counts as finished.
            task.utcFinish = Now;
        }

        SaveTasks("CaravanTasks", "CaravanTasksCount", a, b);
        Prefs.SetString("caravanFirstLaunch", "False");
        Market();
        Frames(1, Dt);
        List<CaravanTaskUI> cards = Cards<CaravanTaskUI>(Caravan);

        cards[0].GetReward();
        Seconds(0.2f);
        // The first reward is still in its 0.4 s delay here, so both are pending at once; neither
        // may overwrite the other.
        cards[1].GetReward();
        Seconds(1.5f);
        // The second reward is held back by the first popup, so only the first has been paid 1.7 s
        // after the first collect.
        Assert.Equal(a.reward[ResourceType.Coin], Wallet[ResourceType.Coin]);
        Popup.GetReward();
        Seconds(1.5f);
        Popup.GetReward();
        Seconds(3f);

        // 1 + 5 experience leave levels 1 and 2: their reward (100 Coin, 20 Stone) comes third
        Popup.GetReward();
        Seconds(3f);
        Assert.Equal(a.reward[ResourceType.Coin] + b.reward[ResourceType.Coin] + 100f, Wallet[ResourceType.Coin]);
        Assert.Equal(a.reward[ResourceType.Stone] + b.reward[ResourceType.Stone] + 20f, Wallet[ResourceType.Stone]);
        // The totals alone could hide a split or merged payment; three coin entries show one for
        // each popup.
        Assert.Equal(3, ReplayKeys("Coin").Count(k => k.StartsWith("reward|", StringComparison.Ordinal)));
    }
}

/*
 * Covers the saved form of a task, its rules for time and experience, and the two UI parts that
 * show it: the order line and the delivery timer. The clock is replaced by one that reads the
 * field now, so a test moves time by changing that field, while Frames lets the components react.
 * The JSON constants describe the task built by RareTask before and after sending. Put relies on
 * templates that the test has registered first.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Tasks;
using Timer = Wildmarket.Market.Tasks.Timer;

namespace Wildmarket.Game.Tests.Market.Tasks;

public sealed class TaskRecordTests : MarketTest
{
    /// <summary>
    /// keyData and valueData pair up by position: goods 0 (Tomato) wants 2 and 3 (Wheat) wants 1,
    /// while reward 24 (Coin) pays 80 and 2 (Stone) pays 5. Changing an enum's numbers would break
    /// existing saves as well as this text.
    /// </summary>
    private const string Wanted =
        "{\"tasksDictionary\":{\"keyData\":[0,3],\"valueData\":[2,1]}," +
        "\"reward\":{\"resources\":{\"keyData\":[24,2],\"valueData\":[80.0,5.0]}}," +
        "\"cost\":{\"resources\":{\"keyData\":[],\"valueData\":[]}}," +
        "\"taskDone\":false,\"timeLeft\":45,\"utcFinish\":0,\"rarity\":2}";

    /// <summary>
    /// The same task once sent: the goods are emptied, taskDone is set, and utcFinish is the
    /// starting clock plus the 45 seconds of timeLeft, 1767225600 + 45 = 1767225645.
    /// </summary>
    private const string Sent =
        "{\"tasksDictionary\":{\"keyData\":[],\"valueData\":[]}," +
        "\"reward\":{\"resources\":{\"keyData\":[24,2],\"valueData\":[80.0,5.0]}}," +
        "\"cost\":{\"resources\":{\"keyData\":[],\"valueData\":[]}}," +
        "\"taskDone\":true,\"timeLeft\":45,\"utcFinish\":1767225645,\"rarity\":2}";

    private long now = 1767225600;

    /// <summary>
    /// The lambda reads the field on each call, so a later now++ is seen by the code under test
    /// without setting the clock again.
    /// </summary>
    public TaskRecordTests() => UtcClock.Use(() => DateTimeOffset.FromUnixTimeSeconds(now).UtcDateTime);

    [Fact]
    public void A_wanted_and_a_sent_task_are_written_byte_for_byte_and_read_back_whole()
    {
        TasksData task = RareTask();
        Assert.Equal(Wanted, task.ToJson());

        task.tasksDictionary.Clear();
        task.taskDone = true;
        task.utcFinish = now + task.timeLeft;
        Assert.Equal(Sent, task.ToJson());

        // The second argument is the key the text was stored under; it serves to name the entry in
        // a warning.
        TasksData back = TasksData.Parse(Wanted, "CaravanTasks + 0")!;
        Assert.Equal(new[] { MarketResourceType.Tomato, MarketResourceType.Wheat }, back.tasksDictionary.Keys);
        Assert.Equal(new[] { 2, 1 }, back.tasksDictionary.Values);
        Assert.Equal(80f, back.reward[ResourceType.Coin]);
        Assert.Equal(5f, back.reward[ResourceType.Stone]);
        Assert.Equal((false, 45L, 0L, RarityOfTasks.Rare), (back.taskDone, back.timeLeft, back.utcFinish, back.rarity));
        Assert.Equal(Wanted, back.ToJson());
        Assert.Equal(Sent, TasksData.Parse(Sent, "CaravanTasks + 1")!.ToJson());
    }

    /// <summary>
    /// The duration is 15 seconds times the rarity's number plus one, so Rare (2) takes 45. The
    /// undefined value 7 still follows that, 8 x 15 = 120, while its experience falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(RarityOfTasks.Common, 15L, 1)]
    [InlineData(RarityOfTasks.Uncommon, 30L, 2)]
    [InlineData(RarityOfTasks.Rare, 45L, 5)]
    [InlineData(RarityOfTasks.Epic, 60L, 10)]
    [InlineData(RarityOfTasks.Legendary, 75L, 20)]
    [InlineData((RarityOfTasks)7, 120L, 1)]
    public void The_rarity_sets_the_delivery_time_and_the_experience(RarityOfTasks rarity, long seconds, int experience)
    {
        Assert.Equal(seconds, TasksData.Duration(rarity));
        Assert.Equal(experience, TasksData.Experience(rarity));
    }

    [Theory]
    [InlineData("not json", "not readable")]
    [InlineData("", "not readable")]
    [InlineData("{\"tasksDictionary\":{\"keyData\":[8],\"valueData\":[2]},\"rarity\":1}", "unknown goods kind 8")]
    [InlineData("{\"tasksDictionary\":{\"keyData\":[999999],\"valueData\":[2]},\"rarity\":1}", "unknown goods kind 999999")]
    [InlineData("{\"tasksDictionary\":{\"keyData\":[1],\"valueData\":[0]},\"rarity\":1}", "count 0 of Seed below 1")]
    [InlineData("{\"rarity\":5}", "rarity 5 outside 0..4")]
    [InlineData("{\"rarity\":-1}", "rarity -1 outside 0..4")]
    public void A_saved_text_that_is_not_a_task_is_skipped_with_a_warning_naming_its_key(string text, string reason)
    {
        // Bad text yields null and exactly one warning instead of an exception, so one broken
        // entry need not stop a board from loading.
        Assert.Null(TasksData.Parse(text, "ShopTasks + 3"));

        (LogLevel level, string message) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("'ShopTasks + 3'", message, StringComparison.Ordinal);
        Assert.Contains(reason, message, StringComparison.Ordinal);
    }

    [Theory]
    // seconds the delivery lies ahead of now, duration -> arrival after the check
    [InlineData(30L, 45L, 30L)]
    [InlineData(45L, 45L, 45L)]
    [InlineData(3600L, 45L, 45L)]
    [InlineData(-100L, 45L, -100L)]
    public void A_delivery_further_ahead_than_its_duration_arrives_one_duration_from_now(long ahead, long duration, long after)
    {
        var task = new TasksData { taskDone = true, timeLeft = duration, utcFinish = now + ahead };

        // The return value tells whether the arrival was moved. An arrival 3600 s ahead with a 45
        // s duration becomes now + 45 and gives true; one exactly 45 s ahead, or already past,
        // stays and gives false.
        Assert.Equal(after != ahead, task.KeepWithinClock(now));
        Assert.Equal(now + after, task.utcFinish);
    }

    [Theory]
    [InlineData(5, "5 / 3")]
    [InlineData(0, "0 / 3")]
    public void An_order_line_shows_every_item_of_its_kind_in_the_holder_against_the_count_wanted(int inHolder, string shown)
    {
        AddTemplate(MarketResourceType.Tomato);
        AddTemplate(MarketResourceType.Wheat);
        ResourceHolder box = AddHolder("Box", Vector3.Zero, MarketResourceType.Any, 100, savable: false);
        Put(box, MarketResourceType.Wheat, 2);
        OrderItemUI line = Line();

        line.Init(3, MarketResourceType.Tomato, box);
        // The items arrive after Init, so the text has to follow the holder. The 2 Wheat are not
        // counted, and 5 Tomatoes against 3 wanted are shown uncapped.
        Put(box, MarketResourceType.Tomato, inHolder);

        Assert.Equal(shown, line.countText!.text);
        Assert.Equal("Tomato", line.icon!.spriteName);
        // After the line is destroyed a further Tomato must not touch its text, which shows that
        // it no longer listens to the holder.
        EngineObject.Destroy(line.SceneObject);
        Frames(1);
        Put(box, MarketResourceType.Tomato, 1);
        Assert.Equal(shown, line.countText.text);
    }

    [Theory]
    // seconds before the arrival -> text after the first frame (null: hidden) and collect button usable
    [InlineData(75L, "01 : 15", false)]
    [InlineData(9L, "00 : 09", false)]
    [InlineData(6000L, "100 : 00", false)]
    [InlineData(0L, null, true)]
    [InlineData(-3600L, null, true)]
    public void A_delivery_timer_counts_minutes_and_seconds_to_the_arrival_then_frees_the_collect_button(long before, string? shown, bool usable)
    {
        (Timer timer, Button collect) = TimerCard();
        var task = new TasksData { taskDone = true, timeLeft = 45, utcFinish = now + before };

        timer.StartTimer(task);
        Frames(1);

        Assert.Equal(shown is not null, timer.timerText!.SceneObject.ActiveSelf);
        if (shown is not null)
        {
            Assert.Equal(shown, timer.timerText.text);
        }

        Assert.Equal(usable, collect.interactable);
        // While the timer runs, its timeLeft keeps the task's duration of 45, not the seconds
        // still to go; it drops to 0 on arrival.
        Assert.Equal(usable ? 0L : 45L, timer.timeLeft);
        Assert.Equal(!usable, timer.timerOn);
    }

    [Fact]
    public void A_timer_frees_the_collect_button_on_the_first_frame_at_or_past_the_arrival()
    {
        (Timer timer, Button collect) = TimerCard();
        var task = new TasksData { taskDone = true, timeLeft = 15, utcFinish = now + 2 };
        timer.StartTimer(task);

        // Time moves only through now. With the arrival 2 s ahead, the first step leaves 1 s and a
        // locked button, and the second reaches the arrival exactly, which already counts as
        // arrived.
        now++;
        Frames(1);
        Assert.Equal("00 : 01", timer.timerText!.text);
        Assert.False(collect.interactable);
        now++;
        Frames(1);

        Assert.True(collect.interactable);
        Assert.False(timer.timerText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The entries are added in the order they have in Wanted, Tomato before Wheat and Coin before
    /// Stone, because the comparison is byte for byte.
    /// </summary>
    private static TasksData RareTask()
    {
        var task = new TasksData { rarity = RarityOfTasks.Rare, timeLeft = TasksData.Duration(RarityOfTasks.Rare) };
        task.tasksDictionary[MarketResourceType.Tomato] = 2;
        task.tasksDictionary[MarketResourceType.Wheat] = 1;
        task.reward[ResourceType.Coin] = 80f;
        task.reward[ResourceType.Stone] = 5f;
        return task;
    }

    /// <summary>
    /// Needs AddTemplate for the kind first, since each item is a clone of its template. The clone
    /// is activated before it is handed to the holder.
    /// </summary>
    private void Put(ResourceHolder box, MarketResourceType kind, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ResourceObject item = EngineObject.Instantiate(Templates.value[kind]);
            item.SceneObject.SetActive(true);
            box.GetResource(item, 1f);
        }
    }

    private OrderItemUI Line()
    {
        // The object stays inactive until its fields are assigned, so the component first becomes
        // active with its templates, icon and text in place.
        var go = new SceneObject("OrderLine");
        go.SetActive(false);
        OrderItemUI line = go.AddComponent<OrderItemUI>();
        line.resTemplate = Templates;
        line.icon = new SceneObject("Icon").AddComponent<Image>();
        line.countText = new SceneObject("Count").AddComponent<Text>();
        go.SetActive(true);
        return line;
    }

    /// <summary>
    /// Built inactive for the same reason as the order line. The text is a child of the timer,
    /// while the collect button is a separate object, so each can be checked by itself.
    /// </summary>
    private static (Timer Timer, Button Collect) TimerCard()
    {
        var go = new SceneObject("Timer");
        go.SetActive(false);
        Timer timer = go.AddComponent<Timer>();
        var text = new SceneObject("Text");
        text.Transform.SetParent(go.Transform, false);
        timer.timerText = text.AddComponent<Text>();
        timer.reward = new SceneObject("Collect").AddComponent<Button>();
        go.SetActive(true);
        return (timer, timer.reward);
    }
}

/*
 * Starts the whole game twice from its bootstrap scene on one temporary folder, so the second
 * launch knows only what the first one stored. Boot clears what static state would carry over and
 * ties the game's clock to the now field, which the test moves by hand. Console actions drive the
 * boards, and the analytics file shows what was collected. The process-wide settings changed on
 * the way are remembered in fields and put back on disposal.
 */
using System.Text.Json;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Shop;
using Wildmarket.Market.Tasks;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Market.Tasks;

/// <summary>
/// The real scenes of a development build, headless, on one data folder: the board actions build both boards
/// and fill their boxes, every task is sent and collected, the game quits 0.2 s after the collect; the next
/// launch has the pay, the experience and the cards, and past 12:00 UTC the unsent cards are replaced.
/// </summary>
public sealed class BoardsRunTests : GameTest, IDisposable
{
    /// <summary>2026-01-05 06:00:00 UTC.</summary>
    private const long Start = 1767592800;

    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "boards-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This and the old data path are read when the instance is created, before Boot overwrites
    /// both, so that disposal can restore them.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    /// <summary>
    /// The clock given to the game reads this field on each call, so changing it moves the game's
    /// time at once, without another Boot.
    /// </summary>
    private long now = Start;
    private int gameLoaded;

    public BoardsRunTests()
    {
        Directory.CreateDirectory(dataPath);
        // The event is static and outlives this instance, so the handler has to be removed on
        // disposal.
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    [Fact]
    public void Both_boards_send_and_collect_a_quit_just_after_keeps_the_pay_and_the_next_period_replaces_the_unsent_cards()
    {
        Boot();
        Frames(240);
        Player player = Service<Player>.Get()!;
        Run(BoardCheats.BuildAction);
        Frames(2);
        Caravan caravan = Service<Caravan>.Get()!;
        ShopUpgrade shop = Service<ShopUpgrade>.Get()!;
        Assert.True(caravan.isInited);
        Assert.True(shop.isInited);

        // Walking into the caravan shows its window: its first refresh replaces the first posted tasks.
        player.navMeshAgent!.Warp(caravan.Transform.Position);
        Frames(40);
        Assert.True(Service<CaravanUI>.Get()!.canvasGroup!.interactable);
        // Exact equality works because the clock stands still until the test moves it.
        Assert.Equal(now, caravan.lastRefresh.Value);

        // The shop's box holds 15 items: it is filled and its tasks sent in rounds.
        for (int round = 0; round < 10 && (caravan.tasksList.Any(t => !t.taskDone) || shop.tasksList.Any(t => !t.taskDone)); round++)
        {
            // Filling has to come before sending in each round. The loop stops after ten rounds at
            // the latest, and the asserts after it fail if a task is still unsent.
            Run(BoardCheats.FillAction);
            Frames(2);
            Run(BoardCheats.SendAction);
            Frames(2);
        }

        Assert.All(caravan.tasksList, t => Assert.True(t.taskDone));
        Assert.All(shop.tasksList, t => Assert.True(t.taskDone));
        // The task count, the coins due and the wallet are noted before collecting, since
        // collecting changes the lists and the balance.
        int shopTasks = shop.tasksList.Count;
        float coins = caravan.tasksList.Sum(t => t.reward[ResourceType.Coin]);
        float wallet = player.resourcesData![ResourceType.Coin];

        // Lets the sent tasks reach their finish time, so that they can be collected.
        now += 80;
        Frames(2);
        Run(BoardCheats.CollectAction);
        // The quit comes before the half second after which a collected shop task adds its
        // experience, so the quit itself must not lose that reward.
        Frames(12); // 0.2 s
        EngineHost.Quit();
        // Closes the store so that the next Boot can open the same database file again.
        Prefs.Close();

        List<(string Event, JsonElement Params)> main = Lines();
        Assert.Equal(2, main.Count(l => l.Event == CaravanTaskUI.DoneEvent));
        Assert.Equal(shopTasks, main.Count(l => l.Event == ShopUpgradeTaskUI.DoneEvent));
        Assert.Contains(main, l => l.Event == "Replay" && l.Params.GetRawText().Contains("\"reward|", StringComparison.Ordinal));
        AssertNoError();

        Boot();
        Frames(2);
        caravan = Service<Caravan>.Get()!;
        shop = Service<ShopUpgrade>.Get()!;
        player = Service<Player>.Get()!;
        // The balance is compared with "at least", so other income does not break the test; only
        // missing pay does.
        Assert.True(player.resourcesData![ResourceType.Coin] >= wallet + coins);
        // A level-up may spend the experience down to 0, so either a higher level or some
        // remaining experience proves that it was kept.
        Assert.True(caravan.Level > 1 || caravan.currentExp.Value > 0);
        Assert.True(shop.Level > 1 || shop.currentExp.Value > 0);
        Assert.Equal(caravan.tasksList.Count, Cards(caravan));
        Assert.Equal(shop.tasksList.Count, Cards(shop));
        Assert.NotEmpty(caravan.tasksList);
        Assert.DoesNotContain(caravan.tasksList, t => t.taskDone);
        Frames(60);
        // Pay already credited must not be presented a second time after the relaunch.
        Assert.False(Service<RewardWindow>.Get()!.IsShown);

        // Past 12:00 UTC the unsent cards are replaced (the player came back standing at the caravan: its window shows).
        List<TasksData> caravanBefore = caravan.tasksList.ToList();
        // ToList takes a copy, because the board's own list changes when the tasks are replaced.
        List<TasksData> shopBefore = shop.tasksList.ToList();
        // 06:00:00 plus 6 hours and 1 second is 12:00:01, just past the change of period.
        now = Start + (6 * 3600) + 1;
        Frames(2);
        Assert.Empty(shop.tasksList.Intersect(shopBefore));
        Assert.Empty(caravan.tasksList.Intersect(caravanBefore));
        Assert.Equal(caravan.tasksMaxCount, caravan.tasksList.Count);
        AssertNoError();
        EngineHost.Quit();
        Prefs.Close();
    }

    /// <summary>
    /// The class names IDisposable again, so a call through the interface lands here and not in the
    /// inherited Dispose, which therefore has to be called explicitly.
    /// </summary>
    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        ServiceSlots.ClearPlayerAndClock();
        try
        {
            // A folder that cannot be deleted because of an IOException is left behind and does
            // not fail the test.
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    private static int Cards(TaskBoard board)
    {
        int count = 0;
        for (int i = 0; i < board.tasksTransform!.ChildCount; i++)
        {
            // The pattern rules out null, and the second check rules out a card that is destroyed
            // but still referenced. Only direct children of the board's container are counted.
            if (board.tasksTransform.GetChild(i).SceneObject.GetComponent<TaskCard>() is { } card && card)
            {
                count++;
            }
        }

        return count;
    }

    private static void Run(string action)
    {
        // The action is passed as the message too, so a failure shows which one did not run.
        Assert.True(DebugConsole.Run(action), action);
    }

    private void AssertNoError() =>
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

    private List<(string Event, JsonElement Params)> Lines()
    {
        var lines = new List<(string, JsonElement)>();
        foreach (string line in File.ReadAllLines(Path.Combine(dataPath, "analytics", "main.jsonl")))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            // Clone is needed because the document is disposed at the end of each pass, and its
            // elements cannot be read after that.
            lines.Add((document.RootElement.GetProperty("event").GetString()!, document.RootElement.GetProperty("params").Clone()));
        }

        return lines;
    }

    private void OnGameLoaded() => gameLoaded++;

    /// <summary>A fresh process of a development build on the data folder with the UTC clock held, until the world is loaded.</summary>
    private void Boot()
    {
        // Both launches share one process, so static services left from the first one would still
        // be found in the second; they are cleared before anything loads.
        EngineHost.Reset();
        ServiceSlots.ClearPlayerAndClock();
        Service<IncomeHelper>.ClearForTests();
        Service<Caravan>.ClearForTests();
        Service<ShopUpgrade>.ClearForTests();
        Service<CaravanUI>.ClearForTests();
        Service<UpgradeShopUI>.ClearForTests();
        Service<RewardWindow>.ClearForTests();
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(now));
        Network.ForceOffline = true;
        gameLoaded = 0;
        Application.IsDevelopmentBuild = true;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Loading is limited to a minute of real time, and the short sleep lets work on other
        // threads go on between frames.
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        // After a timeout the count is still 0, and a world loaded twice would give 2; both fail
        // here.
        Assert.Equal(1, gameLoaded);
        Frames(2);
    }
}

/*
 * Runs whole start-ups against a temporary data folder and checks what they leave in the scenes,
 * the prefs store, the analytics file and the cloud slot. Each test plants any cloud copy first,
 * then calls Boot, then steps frames until the static game-loaded event has raised gameLoaded.
 * Quit and Prefs.Close come before the files on disk are checked. Much of the state is static
 * (network hooks, services, build flag), so the constructor sets it up and the explicit Dispose
 * puts it back.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Startup;

/// <summary>Boots the real bootstrap scene headless on the desktop services and a fresh data folder.</summary>
public sealed class StartupEndToEndTests : GameTest, IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, and xUnit makes a new instance for each
    /// case, so no case sees another's store or cloud slot.
    /// </summary>
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    private int gameLoaded;

    public StartupEndToEndTests()
    {
        Directory.CreateDirectory(dataPath);
        ServiceSlots.ClearPlayerAndClock();
        CloudSavesInitializer.NetworkReachable = () => true;

        // The main scene's server-time probe must not leave the machine.
        Network.ForceOffline = true;
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fresh_install_starts_into_the_world(bool development)
    {
        Boot(development);
        Assert.True(RunUntilLoaded());

        Assert.Equal("main", SceneManager.GetActiveScene()!.Name);
        Assert.NotNull(SceneManager.GetSceneByName("bootstrap"));
        Assert.NotNull(SceneManager.GetSceneByName("world"));
        Assert.NotNull(SceneManager.FindObject("Ground"));
        Assert.Null(SceneManager.FindObject("LoadWindow"));
        Assert.NotNull(Service<IncomeHelper>.Get());
        // The flag records that the cloud step is settled; a development build never sets it here,
        // so the default of 0 comes back.
        Assert.Equal(development ? 0 : 1, Prefs.GetInt(CloudSavesInitializer.CLOUD_SAVES_LOADED, 0));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        Frames(120);
        EngineHost.SetFocused(false);
        Frames(20);
        EngineHost.Quit();
        Prefs.Close();
        string analytics = File.ReadAllText(Path.Combine(dataPath, "analytics", "main.jsonl"));
        Assert.Contains("\"LoadTimeSST\"", analytics, StringComparison.Ordinal);
        Assert.Contains("\"FirstLoadTT\"", analytics, StringComparison.Ordinal);

        // A development build leaves the cloud alone; a release build uploads when the app loses focus.
        if (development)
        {
            Assert.False(Directory.Exists(Path.Combine(dataPath, "cloud")));
        }
        else
        {
            Assert.True(CloudSlot.Exists(dataPath));
        }
    }

    [Fact]
    public void Newer_cloud_copy_prompts_and_restore_brings_its_play_time()
    {
        // The fresh folder has no play time of its own, so a slot with one hour (3600 s) counts as
        // newer and brings up the prompt.
        CloudSlot.Write(dataPath, CloudSlot.Document(("playTime", "3600")), TimeSpan.FromHours(1));
        Boot(false);
        RestoreSavesWindow prompt = SceneManager.FindComponent<RestoreSavesWindow>()!;
        Assert.True(EngineHost.RunUntil(() => prompt.IsVisible, 120));
        // These extra frames show that the start-up really waits for the player's choice: the load
        // count must still be 0 after them.
        Frames(120);
        Assert.Equal(0, gameLoaded);
        // Only the first 15 characters, the length of the expected sentence, are compared, so text
        // that follows it is free to change.
        Assert.Equal("Fetching saves.", SceneManager.FindComponent<LoadLevelWindow>()!.text!.text[..15]);

        prompt.restoreButton!.onClick.Invoke();
        Assert.True(RunUntilLoaded());
        Assert.False(prompt.IsVisible);
        // At least 3600 rather than equal, since play time may go on counting once the game is
        // loaded.
        Assert.True(Service<IncomeHelper>.Get()!.PlayTime.Value >= 3600f);
        Assert.Equal(1, Prefs.GetInt(CloudSavesInitializer.CLOUD_SAVES_LOADED, 0));
    }

    [Fact]
    public void A_second_run_on_the_same_data_folder_keeps_its_counters_and_skips_the_cloud_wait()
    {
        Boot(false);
        CloudSavesInitializer gate = SceneManager.FindComponent<CloudSavesInitializer>()!;
        // One frame is enough to tell the runs apart: the gate is still closed here on the first
        // run, but open after one frame on the second.
        Frames(1);
        Assert.False(gate.IsInitialized);
        Assert.True(RunUntilLoaded());
        Frames(120);
        float firstPlayTime = Service<IncomeHelper>.Get()!.PlayTime.Value;
        Assert.True(firstPlayTime > 0f);
        string startDate = Prefs.GetString("OstrandAnalytics__STARTDATE", "0");
        Assert.NotEqual("0", startDate);
        Assert.Equal(1, Prefs.GetInt("SessionCounter", 0));

        // Imitates a restart within one process: the store is closed and the engine reset before
        // the static services are cleared and the network hooks set again. The prefs file stays on
        // disk, which is what the second run must pick up.
        EngineHost.Quit();
        Prefs.Close();
        EngineHost.Reset();
        // Without this, RunUntilLoaded would see the first run's 1 and return true before the
        // second run had loaded anything.
        gameLoaded = 0;
        Service<IncomeHelper>.ClearForTests();
        Service<IPlayTimeClock>.ClearForTests();
        CloudSavesInitializer.NetworkReachable = () => true;
        Network.ForceOffline = true;
        Boot(false);

        // The device already took (or declined) a cloud copy: the gate lets the start-up go on at once.
        gate = SceneManager.FindComponent<CloudSavesInitializer>()!;
        Frames(1);
        Assert.True(gate.IsInitialized);
        Assert.True(RunUntilLoaded());
        Assert.True(Service<IncomeHelper>.Get()!.PlayTime.Value >= firstPlayTime);
        Assert.Equal(2, Prefs.GetInt("SessionCounter", 0));
        Assert.Equal(startDate, Prefs.GetString("OstrandAnalytics__STARTDATE", "0"));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        EngineHost.Quit();
        Prefs.Close();
        string analytics = File.ReadAllText(Path.Combine(dataPath, "analytics", "main.jsonl"));
        // Both runs append to one file, so the per-run event appears twice while the first-load
        // event stays at one.
        Assert.Equal(2, Count(analytics, "\"LoadTimeTT\""));
        Assert.Equal(1, Count(analytics, "\"FirstLoadTT\""));
    }

    /// <summary>
    /// The ways a run can end without having read the planted cloud copy in time; the late download
    /// is the one case where the copy does arrive, after play has begun.
    /// </summary>
    public enum PlantedRun
    {
        FailingReads,
        QuitWhileFetchingSaves,
        ResetStoreOffline,
        DownloadTimesOutAndNeverComes,
        DownloadTimesOutAndComesLate,
    }

    /// <summary>
    /// Another device left the slot with Gold 5000 and 10 h of play; each run on a fresh data folder ends the way
    /// the desktop program ends (focus lost, pending platform answers let in, store closed).
    /// </summary>
    [Theory]
    [InlineData(PlantedRun.FailingReads)]
    [InlineData(PlantedRun.QuitWhileFetchingSaves)]
    [InlineData(PlantedRun.ResetStoreOffline)]
    [InlineData(PlantedRun.DownloadTimesOutAndNeverComes)]
    [InlineData(PlantedRun.DownloadTimesOutAndComesLate)]
    public void A_cloud_copy_this_run_has_not_read_is_never_replaced(PlantedRun run)
    {
        TimeSpan planted = TimeSpan.FromHours(10);
        CloudSlot.Write(dataPath, CloudSlot.Document(("Gold", "5000"), ("Crystal", "40")), planted);
        if (run == PlantedRun.ResetStoreOffline)
        {
            // Plain text where the database should be makes the store open in the Reset state, so
            // this run starts with no saved progress.
            File.WriteAllText(Path.Combine(dataPath, "prefs.db"), "this is not a database");
        }

        CloudSavesInitializer.NetworkReachable = () => run != PlantedRun.ResetStoreOffline;
        SlowReadGamesServices? slow = null;
        // The callback runs after the desktop services exist and before the scene loads, so the
        // bootstrap already meets the failing or slow reads.
        Boot(false, () =>
        {
            var desktop = (DesktopGamesServices)PlatformServices.Games;
            desktop.FailRead = run == PlantedRun.FailingReads;
            if (run is PlantedRun.DownloadTimesOutAndNeverComes or PlantedRun.DownloadTimesOutAndComesLate)
            {
                PlatformServices.Games = slow = new SlowReadGamesServices(desktop);
            }
        });
        Assert.Equal(run == PlantedRun.ResetStoreOffline ? PrefsStoreState.Reset : PrefsStoreState.Healthy, Prefs.StoreState);

        if (run == PlantedRun.QuitWhileFetchingSaves)
        {
            // Five frames leave the run still waiting for the saves, so Quit comes before the game
            // has loaded.
            Frames(5);
        }
        else
        {
            // Past the 35 s wait when the download is slow, then minutes of play with the uploads they bring.
            Assert.True(RunUntilLoaded(0.1f));
            if (run == PlantedRun.DownloadTimesOutAndComesLate)
            {
                // No gold yet means that the game started without the cloud copy; once the read is
                // released, the late copy must still reach the running wallet.
                Assert.Equal(0f, Wallet[ResourceType.Gold]);
                slow!.ReleaseRead();
                Frames(5);
                Assert.Equal(5000f, Wallet[ResourceType.Gold]);
            }

            // 4200 frames of 1/20 s make 210 s of play, and the loss of focus after them gives the
            // run one more occasion to upload.
            Frames(60 * 70, 1f / 20f);
            EngineHost.SetFocused(false);
            Frames(10);
            EngineHost.SetFocused(true);
            Frames(10);
        }

        EngineHost.Quit();
        // Steps of zero time deliver waiting platform answers without adding play time. The cap of
        // 30 ends the loop even if an answer never comes.
        for (int i = 0; i < 30 && PlatformServices.PendingCallbacks > 0; i++)
        {
            EngineHost.Step(0f);
        }

        Prefs.Close();
        Assert.Equal("5000", CloudSlot.Value(dataPath, "Gold"));
        Assert.Equal("40", CloudSlot.Value(dataPath, "Crystal"));
        // A run of a few minutes could not reach ten hours by itself, so a smaller value would
        // mean that its own save had replaced the planted one.
        Assert.True(CloudSlot.Played(dataPath) >= planted);
    }

    /// <summary>
    /// xUnit disposes through the interface, so this runs first and calls the base clean-up itself.
    /// The handler comes off the static event so that later tests do not call into this instance,
    /// and the folder goes last; a file still in use there must not fail the test.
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
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Counts matches that do not overlap, since each search starts behind the last match. The part
    /// must not be empty, or the search would never advance.
    /// </summary>
    private static int Count(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static ResourcesData Wallet => Service<Player>.Get()!.resourcesData!;

    private void OnGameLoaded() => gameLoaded++;

    /// <summary>Frames until the game is loaded; scenes are read on worker threads, so this also waits for them (up to a minute).</summary>
    private bool RunUntilLoaded(float dt = 1f / 60f)
    {
        // The limit is real time, not game time, because worker threads do not follow the stepped
        // frames; the short sleep leaves them room to finish.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1, dt);
            Thread.Sleep(1);
        }

        // Exactly one load counts as success: 0 means the minute ran out, and 2 means the event
        // was raised twice.
        return gameLoaded == 1;
    }

    /// <summary>Opens the data folder's store and desktop services (<paramref name="beforeScene"/> may change them) and loads the bootstrap scene.</summary>
    private void Boot(bool development, Action? beforeScene = null)
    {
        // Order matters here: the build flag, data path, content, store and services must be in
        // place before the scene is loaded, because its objects use them as they start.
        Application.IsDevelopmentBuild = development;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        beforeScene?.Invoke();
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
    }
}

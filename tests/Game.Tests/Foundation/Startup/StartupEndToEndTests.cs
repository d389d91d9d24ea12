using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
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
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    private int gameLoaded;

    public StartupEndToEndTests()
    {
        Directory.CreateDirectory(dataPath);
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
        CloudSlot.Write(dataPath, CloudSlot.Document(("playTime", "3600")), TimeSpan.FromHours(1));
        Boot(false);
        RestoreSavesWindow prompt = SceneManager.FindComponent<RestoreSavesWindow>()!;
        Assert.True(EngineHost.RunUntil(() => prompt.IsVisible, 120));
        Frames(120);
        Assert.Equal(0, gameLoaded);
        Assert.Equal("Fetching saves.", SceneManager.FindComponent<LoadLevelWindow>()!.text!.text[..15]);

        prompt.restoreButton!.onClick.Invoke();
        Assert.True(RunUntilLoaded());
        Assert.False(prompt.IsVisible);
        Assert.True(Service<IncomeHelper>.Get()!.PlayTime.Value >= 3600f);
        Assert.Equal(1, Prefs.GetInt(CloudSavesInitializer.CLOUD_SAVES_LOADED, 0));
    }

    [Fact]
    public void A_second_run_on_the_same_data_folder_keeps_its_counters_and_skips_the_cloud_wait()
    {
        Boot(false);
        CloudSavesInitializer gate = SceneManager.FindComponent<CloudSavesInitializer>()!;
        Frames(1);
        Assert.False(gate.IsInitialized);
        Assert.True(RunUntilLoaded());
        Frames(120);
        float firstPlayTime = Service<IncomeHelper>.Get()!.PlayTime.Value;
        Assert.True(firstPlayTime > 0f);
        string startDate = Prefs.GetString("OstrandAnalytics__STARTDATE", "0");
        Assert.NotEqual("0", startDate);
        Assert.Equal(1, Prefs.GetInt("SessionCounter", 0));

        EngineHost.Quit();
        Prefs.Close();
        EngineHost.Reset();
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
        Assert.Equal(2, Count(analytics, "\"LoadTimeTT\""));
        Assert.Equal(1, Count(analytics, "\"FirstLoadTT\""));
    }

    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        Service<IncomeHelper>.ClearForTests();
        Service<IPlayTimeClock>.ClearForTests();
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    private static int Count(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private void OnGameLoaded() => gameLoaded++;

    /// <summary>Frames until the game is loaded; scenes are read on worker threads, so this also waits for them (up to a minute).</summary>
    private bool RunUntilLoaded()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        return gameLoaded == 1;
    }

    private void Boot(bool development)
    {
        Application.IsDevelopmentBuild = development;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
    }
}

/*
 * Drives the level loader from the waiting gate to the loaded game, and through later content
 * swaps and failed starts. Boot wires the hub, gate, loader and a load window under scene objects,
 * and the tests then step frames until LoadingFinished or another visible state. Scenes are
 * registered in code, and their builders write to the shared list order, as do the handlers for
 * SceneLoaded and OnGameLoaded, so one list shows the sequence across all of them. The constructor
 * subscribes to static events, which Dispose has to undo.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Startup;

/// <summary>The level loader over scenes made in code: ticker, progress bar, activation order, events, content swaps.</summary>
public sealed class LevelLoaderTests : GameTest, IDisposable
{
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly List<string> order = new();
    private CloudSavesInitializer gate = null!;
    private LoadLevelWindow window = null!;
    private LevelLoader loader = null!;

    public LevelLoaderTests()
    {
        // In a development build the gate finishes inside Apply, so tests get straight to loading;
        // the ticker test turns this off to make the gate wait.
        Application.IsDevelopmentBuild = true;
        CloudSavesInitializer.NetworkReachable = () => true;
        foreach (string name in new[] { "main", "world", "ladder_dungeon" })
        {
            SceneManager.RegisterCodeScene(name, scene => order.Add("built " + scene.Name));
        }

        SceneManager.SceneLoaded += OnSceneLoaded;
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    /// <summary>
    /// The cast relies on the fake analytics service being installed, and throws if another one is.
    /// </summary>
    private FakeAnalyticsService Analytics => (FakeAnalyticsService)PlatformServices.Analytics;

    [Fact]
    public void Gate_finishing_inside_apply_shows_percentages_only()
    {
        Boot();
        // One frame is enough: had the gate counted as waiting, the label would show the ticker
        // text here and not a percentage.
        Frames(1);
        Assert.Equal("0%", window.text!.text);
        Assert.Equal(0f, window.image!.fillAmount);
    }

    [Fact]
    public void Bar_rises_no_faster_than_the_elapsed_time()
    {
        Boot();
        float t0 = Time.TimeSinceStart;
        var seen = new List<(float Elapsed, float Fill)>();
        // The frame limit keeps a loader that never finishes from hanging the test; the assert
        // after the loop then reports it.
        while (!loader.LoadingFinished && Time.FrameCount < 600)
        {
            Frames(1, 0.01f);
            seen.Add((Time.TimeSinceStart - t0, window.image!.fillAmount));
        }

        Assert.True(loader.LoadingFinished);
        foreach ((float elapsed, float fill) in seen)
        {
            // The bar may lead the elapsed share of MIN_TIME by 0.02 at most: halfway through, it
            // can show up to 0.52.
            Assert.True(fill <= elapsed / LevelLoader.MIN_TIME + 0.02f, "bar at " + fill + " after " + elapsed + " s");
        }

        // Guards against an empty proof: a load over in one or two frames would pass the loop
        // without showing a rise.
        Assert.True(seen.Count > 2);
    }

    [Fact]
    public void Waiting_gate_cycles_the_ticker_until_it_finishes()
    {
        Application.IsDevelopmentBuild = false;
        // The silent platform gives no answer, so the gate stays open until the test completes it
        // by hand.
        PlatformServices.Games = new FakeGamesServices { Silent = true };
        Boot();
        var texts = new List<string>();
        for (int i = 0; i < 100; i++)
        {
            Frames(1, 0.01f);
            // Only changes are recorded, so the list holds the sequence of texts and not one entry
            // per frame. A text that returns later is added again.
            if (texts.Count == 0 || texts[^1] != window.text!.text)
            {
                texts.Add(window.text!.text);
            }
        }

        // Within 100 frames of 0.01 s, about 1 s, the dots go from one to three and wrap back to
        // one.
        Assert.Equal(new[] { "Fetching saves.", "Fetching saves..", "Fetching saves...", "Fetching saves." }, texts);
        // No scene may be built while the gate waits, since its objects could read values before
        // the saves are settled.
        Assert.Empty(order);

        gate.Complete();
        Frames(1, 0.01f);
        Assert.EndsWith("%", window.text!.text, StringComparison.Ordinal);
        // The ticker must not come back over the percentages in the frames that follow.
        Frames(60, 0.01f);
        Assert.DoesNotContain("Fetching", window.text!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A first load reports two load times plus two first-load times, four events; with
    /// FirstLoadKey already set only the first two remain.
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 2)]
    public void Load_activates_main_then_world_and_announces_once(bool firstLoadDone, int loadEvents)
    {
        if (firstLoadDone)
        {
            Prefs.SetInt(LevelLoader.FirstLoadKey, 1);
        }

        Boot();
        loader.Loaded += () => order.Add("Loaded");
        Assert.True(EngineHost.RunUntil(() => loader.LoadingFinished, 300));
        Frames(30);

        // World is built only after main has finished loading, and the static OnGameLoaded comes
        // before the loader's own Loaded. Comparing the whole list after 30 extra frames also
        // catches a second announcement.
        Assert.Equal(new[] { "built main", "loaded main", "built world", "loaded world", "OnGameLoaded", "Loaded" }, order);
        // World is loaded in addition to main and doesn't become the active scene.
        Assert.Equal("main", SceneManager.GetActiveScene()!.Name);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal("world", loader.CurrentScene);
        Assert.Equal(1, Prefs.GetInt(LevelLoader.FirstLoadKey, 0));

        List<AnalyticsEvent> events = Analytics.Events.Where(e => e.Name == LevelLoader.LoadEvent).ToList();
        Assert.Equal(loadEvents, events.Count);
        string[] expected = { "LoadTimeSST", "LoadTimeTT", "FirstLoadSST", "FirstLoadTT" };
        for (int i = 0; i < events.Count; i++)
        {
            KeyValuePair<string, object?> p = Assert.Single(events[i].Parameters);
            Assert.Equal(expected[i], p.Key);
            // The events alternate by position: even ones carry a double, odd ones a float.
            // Reordering them breaks both this check and the expected names.
            Assert.IsType(i % 2 == 0 ? typeof(double) : typeof(float), p.Value);
        }

        double seconds = (double)events[0].Parameters["LoadTimeSST"]!;
        // The value has type double but must be a whole number of seconds.
        Assert.Equal(Math.Round(seconds), seconds);
    }

    [Fact]
    public void Content_swap_unloads_the_current_scene_and_loads_the_next()
    {
        Boot();
        Assert.True(EngineHost.RunUntil(() => loader.LoadingFinished, 300));
        // Taken after start-up, so the check at the end shows that swaps add no analytics events.
        int loadedEvents = Analytics.Events.Count;

        loader.Load("ladder_dungeon");
        Assert.True(EngineHost.RunUntil(() => loader.AsyncOperations.All(o => o.IsDone), 30));
        Assert.Null(SceneManager.GetSceneByName("world"));
        Assert.NotNull(SceneManager.GetSceneByName("ladder_dungeon"));
        Assert.Equal("ladder_dungeon", loader.CurrentScene);

        loader.Load("world");
        Assert.True(EngineHost.RunUntil(() => loader.AsyncOperations.All(o => o.IsDone), 30));
        Assert.Null(SceneManager.GetSceneByName("ladder_dungeon"));
        Assert.NotNull(SceneManager.GetSceneByName("world"));
        // Swaps replace only the content scene; main stays loaded throughout.
        Assert.NotNull(SceneManager.GetSceneByName("main"));
        Assert.Equal(1, order.Count(o => o == "OnGameLoaded"));
        Assert.Equal(loadedEvents, Analytics.Events.Count);
    }

    /// <summary>
    /// The first name was never registered, and the second is registered with a builder that
    /// throws. Both kinds of failure must end the same way.
    /// </summary>
    [Theory]
    [InlineData("no_such_scene")]
    [InlineData("broken_main")]
    public void Failed_start_up_scene_shows_loading_failed_for_seconds_and_quits_with_exit_code_3(string mainScene)
    {
        SceneManager.RegisterCodeScene("broken_main", _ => throw new ContentException("scenes/broken_main.scene.json: object 'Hud': unknown component type 'Nope'"));
        Boot(mainScene: mainScene);
        Assert.True(EngineHost.RunUntil(() => window.text!.text == "Loading failed", 300, 0.05f));
        // Measured from the first frame that shows the message, so the 3 to 6 s below are the time
        // the player has to read it.
        double shown = Time.RealtimeSinceStartup;
        Assert.False(Application.QuitRequested);

        Assert.True(EngineHost.RunUntil(() => Application.QuitRequested, 300, 0.05f));
        Assert.InRange(Time.RealtimeSinceStartup - shown, 3.0, 6.0);
        Assert.Equal("Loading failed", window.text!.text);
        Assert.Equal(LevelLoader.LoadFailedExitCode, Application.ExitCode);
        Assert.DoesNotContain("OnGameLoaded", order);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains(mainScene, StringComparison.Ordinal));
        // The window stays visible on failure, unlike after a successful load, because it carries
        // the message.
        Assert.True(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Failing_game_loaded_listener_does_not_stop_the_others()
    {
        Boot();
        // Added after the constructor's own handler. The check is on the loader's Loaded event,
        // which must still be raised after this one throws.
        LevelLoader.OnGameLoaded += Throw;
        try
        {
            loader.Loaded += () => order.Add("Loaded");
            Assert.True(EngineHost.RunUntil(() => loader.LoadingFinished, 300));
            Frames(2);
            Assert.Contains("Loaded", order);
            Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            // The event is static, so without this the throwing handler would stay attached for
            // later tests.
            LevelLoader.OnGameLoaded -= Throw;
        }
    }

    void IDisposable.Dispose()
    {
        // Static events would otherwise keep this instance alive and go on adding to its list
        // while other tests run.
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Application.IsDevelopmentBuild = wasDevelopment;
        Dispose();
    }

    private static void Throw() => throw new InvalidOperationException("boom");

    private void OnGameLoaded() => order.Add("OnGameLoaded");

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => order.Add("loaded " + scene.Name);

    /// <summary>
    /// Takes the main scene's name so that the failure tests can put in one that doesn't load.
    /// </summary>
    private void Boot(string mainScene = "main")
    {
        var root = new SceneObject("Startup");
        // The root stays inactive while it is put together, because the loader's scene name, gate
        // and window can only be assigned after AddComponent. Activating it comes last, once they
        // are all set.
        root.SetActive(false);
        root.AddComponent<CloudSaves>();
        gate = root.AddComponent<CloudSavesInitializer>();
        loader = root.AddComponent<LevelLoader>();
        loader.mainScene = mainScene;

        var windowObject = new SceneObject("LoadWindow");
        window = windowObject.AddComponent<LoadLevelWindow>();
        window.image = new SceneObject("Fill").AddComponent<Image>();
        window.text = new SceneObject("Label").AddComponent<Text>();
        loader.savesInitializer = gate;
        loader.loadLevelWindow = window;
        root.SetActive(true);
    }
}

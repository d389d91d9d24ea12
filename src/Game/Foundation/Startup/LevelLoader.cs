using System.Collections;
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Startup;

/// <summary>
/// Turns a started process into a playable game: waits for the start-up gate while "Fetching saves" cycles,
/// loads the main and world scenes additively behind the progress bar, activates the main scene, hides the
/// load window and announces the loaded game. Later swaps the content scene on request.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    public const float MIN_TIME = 1.0f;

    /// <summary>Real seconds after which a start-up scene load that never completes counts as failed.</summary>
    public const float StuckLoadSeconds = 120f;

    /// <summary>Real seconds "Loading failed" stays on screen before the game quits.</summary>
    public const float FailedMessageSeconds = 4f;

    /// <summary>The exit code of a start-up whose scenes failed to load (a content error, like a broken bootstrap scene).</summary>
    public const int LoadFailedExitCode = 3;

    public const string LoadEvent = "GameInitianizationData";
    public const string FirstLoadKey = "FirstLoad";

    private const float StepSeconds = 0.016f;
    private const float TickerSeconds = 0.3f;

    private static readonly string[] TickerTexts = { "Fetching saves.", "Fetching saves..", "Fetching saves..." };

    public string mainScene = "main";
    public string worldScene = "world";
    public string ladderDungeonScene = "ladder_dungeon";

    /// <summary>Not used by the loading.</summary>
    public float loadindTime;

    public CloudSavesInitializer? savesInitializer;
    public LoadLevelWindow? loadLevelWindow;

    private readonly List<AsyncOperation> asyncOperations = new();
    private readonly WaitForSeconds step = new(StepSeconds);
    private readonly WaitForSeconds tick = new(TickerSeconds);
    private bool loadingFinishied;
    private string currentScene = string.Empty;
    private Routine? ticker;
    private bool loadStarted;

    /// <summary>Raised once when the first load has finished.</summary>
    public static event Action? OnGameLoaded;

    /// <summary>Raised right after <see cref="OnGameLoaded"/>.</summary>
    public event Action? Loaded;

    public bool LoadingFinished => loadingFinishied;

    /// <summary>The content scene loaded now (the world scene after the first load).</summary>
    public string CurrentScene => currentScene;

    /// <summary>The scene loads and unloads started last.</summary>
    public IReadOnlyList<AsyncOperation> AsyncOperations => asyncOperations;

    /// <summary>Swaps the content scene: unloads the current one and loads the given one additively.</summary>
    public void Load(string scene)
    {
        if (string.IsNullOrEmpty(scene))
        {
            Log.Warning("LevelLoader.Load without a scene name; nothing swapped", this);
            return;
        }

        asyncOperations.Clear();
        if (SceneManager.GetSceneByName(currentScene) is not null)
        {
            asyncOperations.Add(SceneManager.UnloadSceneAsync(currentScene));
        }

        asyncOperations.Add(SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive));
        currentScene = scene;
    }

    /// <summary>The whole first load, as a routine.</summary>
    public IEnumerator LoadScreen()
    {
        AsyncOperation main = SceneManager.LoadSceneAsync(mainScene, LoadSceneMode.Additive);
        AsyncOperation world = SceneManager.LoadSceneAsync(worldScene, LoadSceneMode.Additive);

        // The world activates after the main scene, so the world's objects find the services in place.
        world.AllowSceneActivation = false;
        main.Completed += _ => world.AllowSceneActivation = true;
        asyncOperations.Clear();
        asyncOperations.Add(main);
        asyncOperations.Add(world);

        float t0 = Time.TimeSinceStart;
        double realStart = Time.RealtimeSinceStartup;
        float p = 0f;
        while (true)
        {
            Refresh(MathX.Clamp01(p / 0.9f * MathF.Min(1f, (Time.TimeSinceStart - t0) / MIN_TIME)));
            p = MeanProgress();
            yield return step;
            if (p >= 0.9f)
            {
                break;
            }

            if (Time.RealtimeSinceStartup - realStart > StuckLoadSeconds)
            {
                break;
            }
        }

        for (int i = 0; i < asyncOperations.Count; i++)
        {
            AsyncOperation op = asyncOperations[i];
            while (!op.IsDone && Time.RealtimeSinceStartup - realStart <= StuckLoadSeconds)
            {
                yield return step;
            }
        }

        if (!main.IsDone || main.Error is not null || !world.IsDone || world.Error is not null)
        {
            // The player reads why the game ends; scripts see a failed run in the exit code.
            ReportFailedStartup(main, world);
            yield return new WaitForSecondsRealtime(FailedMessageSeconds);
            Application.Quit(LoadFailedExitCode);
            yield break;
        }

        if (SceneManager.GetSceneByName(mainScene) is { } loadedMain)
        {
            SceneManager.SetActiveScene(loadedMain);
        }

        if (loadLevelWindow)
        {
            loadLevelWindow.SceneObject.SetActive(false);
        }

        float gameTime = Time.TimeSinceStart;
        float sinceStartup = Time.RealtimeSinceStartup;
        Log.Warning("LoadingTime: " + gameTime.ToString(CultureInfo.InvariantCulture), this);
        Log.Warning("LoadingTime Since Startup: " + sinceStartup.ToString(CultureInfo.InvariantCulture), this);

        loadingFinishied = true;
        Raise(OnGameLoaded, "OnGameLoaded");
        Raise(Loaded, "Loaded");

        double roundedStartup = Math.Round((double)sinceStartup, MidpointRounding.ToEven);
        Report("LoadTimeSST", roundedStartup);
        Report("LoadTimeTT", gameTime);
        if (!Prefs.HasKey(FirstLoadKey))
        {
            Prefs.SetInt(FirstLoadKey, 1);
            Prefs.Save();
            Report("FirstLoadSST", roundedStartup);
            Report("FirstLoadTT", gameTime);
        }

        yield return null;
    }

    protected override void Awake()
    {
        Service<LevelLoader>.Set(this);
        currentScene = worldScene;
    }

    protected override void Start()
    {
        if (!savesInitializer)
        {
            Log.Error("LevelLoader has no start-up gate; loading without cloud saves", this);
            StartLoad();
            return;
        }

        savesInitializer.Initialized += OnInitialized;
        ticker = StartRoutine(Ticker());
        savesInitializer.Apply();
    }

    protected override void OnDestroy()
    {
        if (savesInitializer)
        {
            savesInitializer.Initialized -= OnInitialized;
        }
    }

    private static void Report(string parameter, object value) =>
        PlatformServices.Analytics.ReportEvent(LoadEvent, new Dictionary<string, object?> { [parameter] = value });

    private void Raise(Action? handlers, string name)
    {
        if (handlers is null)
        {
            return;
        }

        // One failing listener must not keep the others (or the load reports) from running.
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d).Invoke();
            }
            catch (Exception e)
            {
                Log.Error(name + " listener failed: " + e.Message, this);
            }
        }
    }

    private void OnInitialized()
    {
        if (savesInitializer)
        {
            savesInitializer.Initialized -= OnInitialized;
        }

        StopRoutine(ticker);
        ticker = null;
        StartLoad();
    }

    private void StartLoad()
    {
        if (loadStarted)
        {
            return;
        }

        loadStarted = true;
        StartRoutine(LoadScreen());
    }

    private IEnumerator Ticker()
    {
        int index = 0;
        while (true)
        {
            if (loadLevelWindow)
            {
                loadLevelWindow.SetText(TickerTexts[index]);
            }

            index = (index + 1) % TickerTexts.Length;
            yield return tick;
        }
    }

    private void Refresh(float value)
    {
        if (loadLevelWindow)
        {
            loadLevelWindow.Refresh(value);
        }
    }

    private float MeanProgress()
    {
        if (asyncOperations.Count == 0)
        {
            return 1f;
        }

        float sum = 0f;
        for (int i = 0; i < asyncOperations.Count; i++)
        {
            sum += asyncOperations[i].Progress;
        }

        return sum / asyncOperations.Count;
    }

    private void ReportFailedStartup(AsyncOperation main, AsyncOperation world)
    {
        string which = !main.IsDone || main.Error is not null ? mainScene : worldScene;
        string reason = (main.Error ?? world.Error)?.Message ?? "did not finish within " + StuckLoadSeconds.ToString(CultureInfo.InvariantCulture) + " s";
        Log.Error("Start-up failed: scene '" + which + "' could not be loaded (" + reason + "); quitting with exit code " +
            LoadFailedExitCode.ToString(CultureInfo.InvariantCulture), this);
        if (loadLevelWindow)
        {
            loadLevelWindow.SetText("Loading failed");
        }
    }
}

/*
 * Creates the A/B tests, decides when their cohorts are ready and answers the cohort queries.
 * Awake makes the first instance the serving one and starts the clock probe. Start gathers the
 * toggles, then either raises OnTestsReadyToUse at once for cohorts saved earlier or lets
 * InitializeTests assign them, now or when the loader reports. ApplyToggles answers that event,
 * acts on the gathered toggles and sets isReady; toggles of scenes loaded later go through
 * OnSceneLoaded. The static queries read the saved cohort through Live, whether or not the tests
 * are ready.
 */
using System.Collections;
using System.Globalization;
using Wildmarket.Economy.Constructions;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.LiveOps.Analytics;
using Wildmarket.LiveOps.RemoteConfig;

namespace Wildmarket.LiveOps.ABTests;

/// <summary>
/// Puts the player into a cohort of each of seventeen A/B tests as the remote configuration says, keeps the
/// cohorts in the preferences store, reports them, and tells the game when they may be read
/// (<see cref="OnTestsReadyToUse"/>, <see cref="isReady"/>). Scene objects with an <see cref="ABGameObjectToggle"/>
/// are shown or hidden once the tests are ready, also those of a content scene loaded later. At creation it
/// asks a web server for its time once and reports a device clock more than a day off.
/// </summary>
public sealed class ABTestingSystem : Behaviour
{
    public const string BuildingTimersTest = "BuildingTimers";
    /// <summary>
    /// Only the presence of this key counts: once it is written, later starts keep the saved
    /// cohorts unless the loader reloads the configuration each session.
    /// </summary>
    public const string InitializedKey = "isTestInitialized";
    public const string FirstLoadedKey = "FirstLoadedRemoteConfig";
    public const string FirstReadyKey = "FirstABTestsReady";
    public const string TimeCheaterEvent = "TimeCheater";

    /// <summary>A device clock further than this from the server's is reported.</summary>
    public const long MaxClockGapSeconds = 86400;

    /// <summary>The probe's address; when empty, the asset at <see cref="ServerTimeSettings.DefaultPath"/>.</summary>
    public ServerTimeSettings? serverTime;

    /// <summary>
    /// The tests are assigned in Awake of the serving instance only; on a second instance they stay
    /// null.
    /// </summary>
    public ABTest FreeGems = null!;
    public ABTest NoSound = null!;
    public ABTest BGMusic = null!;
    public ABTest NoVibro = null!;
    public ABTest NoLocalization = null!;
    public ABTest AdsCrystalLot = null!;
    public ABTest AdsOffers = null!;
    public ABTest AdsOffersMultiRewards = null!;
    public ABTest AdsOffersDoubleRewards = null!;
    public ABTest SoundAndVibro = null!;
    public ABTest AdsItemParachute = null!;
    public ABTest NicknameAndGender = null!;
    public ABTest StarterPacks = null!;
    public ABTest BuildingTimers = null!;
    public ABTest Arena = null!;
    public ABTest IDFAPreWindow = null!;
    public ABTest ItemOffer = null!;

    /// <summary>The loader found at start.</summary>
    [DontSerialize]
    public RemoteConfigLoader? remoteConfigLoader;

    /// <summary>Play time (s) when the system started.</summary>
    [DontSerialize]
    public float startPlayTime;

    /// <summary>The play time below which the tests are applied.</summary>
    [DontSerialize]
    public float playtimeToApply;

    /// <summary>Every toggle found so far, applied at ready; toggles of a scene loaded once ready are applied at its load.</summary>
    [DontSerialize]
    public List<ABGameObjectToggle> listDisables = new();

    /// <summary>
    /// Working list of CollectScene, emptied after use so that it holds no toggles between calls.
    /// </summary>
    private readonly List<ABGameObjectToggle> found = new();
    /// <summary>
    /// Set when this instance subscribes to SceneLoaded, so that OnDestroy unsubscribes only in
    /// that case.
    /// </summary>
    private bool listening;

    /// <summary>
    /// Static state outlives the scene object, so an engine reset has to clear it, or a new run
    /// would begin ready and with the old listeners.
    /// </summary>
    static ABTestingSystem() => EngineLoop.Resetting += () =>
    {
        Instance = null;
        isReady = false;
        OnTestsReadyToUse = null;
    };

    /// <summary>Raised each time the cohorts become readable (once per run on the normal paths).</summary>
    public static event Action? OnTestsReadyToUse;

    /// <summary>The first system created.</summary>
    public static ABTestingSystem? Instance { get; private set; }

    /// <summary>Set once the toggles were applied on the ready event; never cleared.</summary>
    public static bool isReady { get; private set; }

    /// <summary>The device clock (tests set it).</summary>
    internal Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>True once the server-time probe has ended (any outcome).</summary>
    internal bool ProbeDone { get; private set; }

    /// <summary>
    /// Tests both for null and for a destroyed object, so a system that is gone answers like one
    /// that never existed.
    /// </summary>
    private static ABTestingSystem? Live => Instance is not null && Instance ? Instance : null;

    /// <summary>
    /// Without a live system the cohort is null, and null == 1 is false, so the yes-or-no queries
    /// answer false. The number queries answer −1, which no cohort has, except
    /// GetFreeGemsABCohortInt, which answers 0.
    /// </summary>
    public static bool GetFreeGemsABCohort() => Live?.FreeGems.Cohort == 1;

    public static int GetFreeGemsABCohortInt() => Live?.FreeGems.Cohort ?? 0;

    public static bool GetNoSoundCohort() => Live?.NoSound.Cohort == 1;

    public static int GetBGMusicCohort() => Live?.BGMusic.Cohort ?? -1;

    public static bool GetNoVibroCohort() => Live?.NoVibro.Cohort == 1;

    public static bool GetNoLocalizationCohort() => Live?.NoLocalization.Cohort == 1;

    public static bool GetAdsCrystalLotCohort() => Live?.AdsCrystalLot.Cohort == 1;

    public static int GetAdsOffersCohort() => Live?.AdsOffers.Cohort ?? -1;

    public static int GetAdsOffersMultiRewardsCohort() => Live?.AdsOffersMultiRewards.Cohort ?? -1;

    public static bool GetAdsOffersDoubleRewardsCohort() => Live?.AdsOffersDoubleRewards.Cohort == 1;

    public static int GetSoundAndVibroCohort() => Live?.SoundAndVibro.Cohort ?? -1;

    public static bool GetAdsItemParachuteCohort() => Live?.AdsItemParachute.Cohort == 1;

    public static bool GetNicknameAndGenderCohort() => Live?.NicknameAndGender.Cohort == 1;

    public static bool GetStarterPackCohort() => Live?.StarterPacks.Cohort == 1;

    public static bool GetBuildingTimersCohort() => Live?.BuildingTimers.Cohort == 1;

    public static bool GetArenaCohort() => Live?.Arena.Cohort == 1;

    public static bool GetIDFAPreWindowCohort() => Live?.IDFAPreWindow.Cohort == 1;

    public static bool GetItemOfferCohort() => Live?.ItemOffer.Cohort == 1;

    /// <summary>The yes-or-no query of a toggle's test.</summary>
    public static bool IsInCohortB(ABToggleTest test) => test switch
    {
        ABToggleTest.FreeGems => GetFreeGemsABCohort(),
        ABToggleTest.AdsCrystalLot => GetAdsCrystalLotCohort(),
        ABToggleTest.AdsItemParachute => GetAdsItemParachuteCohort(),
        ABToggleTest.NicknameAndGender => GetNicknameAndGenderCohort(),
        ABToggleTest.IDFAPreWindow => GetIDFAPreWindowCohort(),
        _ => false,
    };

    protected override void Awake()
    {
        // A destroyed instance tests false here, so a system created after it can take over; its
        // new tests replace the old ones of the same names in ABTest.AllTests.
        if (Instance is not null && Instance)
        {
            Log.Warning("A/B tests: a second ABTestingSystem on '" + SceneObject.Name + "' does nothing; the first one serves", this);
            return;
        }

        Instance = this;
        // The name is the remote key and also part of the preferences key, so renaming a test
        // loses its saved cohort. The number bounds the cohorts: 4 allows 0 to 3, and lowering it
        // makes a saved cohort beyond the new range read as 0. InitAllTest goes through the tests
        // in this order, so reordering them changes which draw from the random source each one
        // gets.
        FreeGems = new ABTest("FreeGemsABTest", 4);
        NoSound = new ABTest("NoSound", 2);
        BGMusic = new ABTest("BGMusic", 4);
        NoVibro = new ABTest("NoVibro", 2);
        NoLocalization = new ABTest("NoLocalizationTest", 2);
        AdsCrystalLot = new ABTest("AdsCrystalLot", 2);
        AdsOffers = new ABTest("AdsOffers", 5);
        AdsOffersMultiRewards = new ABTest("AdsOffersMultiRewards", 5);
        AdsOffersDoubleRewards = new ABTest("AdsOffersDoubleRewards", 2);
        SoundAndVibro = new ABTest("SoundAndVibro", 3);
        AdsItemParachute = new ABTest("AdsItemParachute", 2);
        NicknameAndGender = new ABTest("NicknameAndGender", 2);
        StarterPacks = new ABTest("StarterPacks", 2);
        BuildingTimers = new ABTest(BuildingTimersTest, 2);
        Arena = new ABTest("Arena", 2);
        IDFAPreWindow = new ABTest("IDFAPreWindow", 2);
        ItemOffer = new ABTest("ItemOffer", 2);
        StartRoutine(ProbeServerTime());
    }

    protected override void Start()
    {
        // A second instance left Awake without tests, so it must not subscribe or initialize
        // anything here either.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        // The toggles and the ApplyToggles handler have to be in place before the branches at the
        // end, because some of them raise OnTestsReadyToUse within this very call and a later
        // listener would miss it.
        Collect(listDisables);
        SceneManager.SceneLoaded += OnSceneLoaded;
        listening = true;
        OnTestsReadyToUse += ApplyToggles;

        remoteConfigLoader = Service<RemoteConfigLoader>.Get();
        if (!remoteConfigLoader)
        {
            remoteConfigLoader = SceneManager.FindComponent<RemoteConfigLoader>(includeInactive: true);
        }

        if (!remoteConfigLoader)
        {
            Log.Error("A/B tests: no RemoteConfigLoader in the loaded scenes; the tests stay unready and every query answers the saved cohort", this);
            return;
        }

        bool reload = remoteConfigLoader.ReloadConfigOnEachSession;
        bool loaded = RemoteConfigLoader.configWasAlreadyLoaded.Value;
        startPlayTime = PlayTime();
        if (reload)
        {
            // The cohorts go back to 0 at once, so queries made before the configuration arrives
            // answer 0 and not last session's cohort.
            ABTest.ResetCohorts();
            // With a reload the limit counts from the start of this session, otherwise from zero
            // play time. For a limit of 60 and a player starting at 500, the tests apply up to 560
            // with a reload, but without one the player is already past 60.
            playtimeToApply = startPlayTime + remoteConfigLoader.ApplyIfPlayTimeLess;
        }
        else
        {
            playtimeToApply = remoteConfigLoader.ApplyIfPlayTimeLess;
        }

        // Reports at once only when the configuration was in before Start and the key is still
        // absent. In the other cases the report waits for the next load from the server, also in
        // runs where the key exists.
        if (!loaded || Prefs.HasKey(FirstLoadedKey))
        {
            RemoteConfigLoader.OnRemoteConfigLoadedFromServer += ReportFirstLoad;
        }
        else
        {
            ReportFirstLoad();
        }

        // Three ways to readiness: saved cohorts are kept and announced without a new draw; a
        // configuration still to come, or to be reloaded, is awaited until it loads or loading is
        // skipped; one that is already in is applied now.
        if (Prefs.HasKey(InitializedKey) && !reload)
        {
            ABTest.LogAllTestPrefsData();
            OnTestsReadyToUse?.Invoke();
        }
        else if (!loaded || reload)
        {
            RemoteConfigLoader.OnRemoteConfigLoadedFromServer += InitializeTests;
            RemoteConfigLoader.OnSkipLoading += InitializeTests;
        }
        else
        {
            InitializeTests();
        }
    }

    /// <summary>
    /// The events are static and would go on calling a destroyed system. Removing a handler that
    /// was never added does nothing, so the last four removals need no check of how far Start got.
    /// </summary>
    protected override void OnDestroy()
    {
        if (listening)
        {
            SceneManager.SceneLoaded -= OnSceneLoaded;
        }

        OnTestsReadyToUse -= ApplyToggles;
        RemoteConfigLoader.OnRemoteConfigLoadedFromServer -= ReportFirstLoad;
        RemoteConfigLoader.OnRemoteConfigLoadedFromServer -= InitializeTests;
        RemoteConfigLoader.OnSkipLoading -= InitializeTests;
    }

    /// <summary>
    /// Answers 0 without a clock, which InitializeTests treats as in time for any limit of 0 or
    /// more.
    /// </summary>
    private static float PlayTime() => IPlayTimeClock.Current?.PlayTime.Value ?? 0f;

    private static void ReportInit(string parameter, object value) =>
        PlatformServices.Analytics.ReportEvent(LevelLoader.LoadEvent, new Dictionary<string, object?> { [parameter] = value });

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private static double Rounded(float seconds) => Math.Round((double)seconds, MidpointRounding.ToEven);

    /// <summary>
    /// True for an absolute address on this machine; text that is not an absolute address gives
    /// false.
    /// </summary>
    private static bool IsLocal(string url) => Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.IsLoopback;

    /// <summary>Adds every toggle of the loaded scenes (inactive ones too) that the list lacks.</summary>
    private void Collect(List<ABGameObjectToggle> into)
    {
        found.Clear();
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            CollectScene(SceneManager.GetSceneAt(i), into);
        }
    }

    private void CollectScene(Scene scene, List<ABGameObjectToggle> into)
    {
        found.Clear();
        for (int r = 0; r < scene.RootCount; r++)
        {
            scene.GetRoot(r).GetComponentsInChildren(found, includeInactive: true);
        }

        for (int i = 0; i < found.Count; i++)
        {
            // Skips toggles already listed and adds new ones at the end, which OnSceneLoaded
            // relies on to find the ones it has just added.
            if (!into.Contains(found[i]))
            {
                into.Add(found[i]);
            }
        }

        found.Clear();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Drops toggles destroyed with their scenes. This has to come before the count is taken
        // below, or the index of the first new toggle would be wrong.
        listDisables.RemoveAll(static t => !t);
        if (!isReady)
        {
            CollectScene(scene, listDisables);
            return;
        }

        // Ready before this scene came: its toggles act now.
        int first = listDisables.Count;
        CollectScene(scene, listDisables);
        for (int i = first; i < listDisables.Count; i++)
        {
            listDisables[i].Apply();
        }
    }

    private void ApplyToggles()
    {
        for (int i = 0; i < listDisables.Count; i++)
        {
            ABGameObjectToggle toggle = listDisables[i];
            // A toggle may have been destroyed between its collection and the ready event.
            if (toggle)
            {
                toggle.Apply();
            }
        }

        // Set after the loop, so code that runs because a toggle activated its object still sees
        // the tests as not ready.
        isReady = true;
        BuildingTimersCohort.Publish(GetBuildingTimersCohort());
    }

    private void ReportFirstLoad()
    {
        // Unsubscribes first, so a second load in the same run reports nothing; when Start calls
        // this directly there is nothing to remove.
        RemoteConfigLoader.OnRemoteConfigLoadedFromServer -= ReportFirstLoad;
        Prefs.SetInt(FirstLoadedKey, 1);
        Prefs.Save();
        ReportInit("RemoteConfigLoadedSST", Rounded(Time.RealtimeSinceStartup));
        ReportInit("RemoteConfigLoadedPT", Rounded(PlayTime()));
    }

    private void InitializeTests()
    {
        // Either event can lead here, so both are dropped; otherwise a load that follows a skip
        // would draw the cohorts a second time.
        RemoteConfigLoader.OnRemoteConfigLoadedFromServer -= InitializeTests;
        RemoteConfigLoader.OnSkipLoading -= InitializeTests;
        // Play time exactly at the limit is still in time. Past it every test gets state 0, which
        // changes no saved cohort: a player keeps what is stored, or 0 where Start has just reset
        // it.
        if (PlayTime() > playtimeToApply)
        {
            ReportInit("ABTestsDisabledWithTimeOut", 1);
            ABTest.InitAllTest(false);
        }
        else
        {
            ABTest.InitAllTest(true);
        }

        // Raised once the cohorts are stored, so listeners read the new ones. The key is written
        // only afterwards: if a listener throws, the next start initializes again.
        OnTestsReadyToUse?.Invoke();
        Prefs.SetInt(InitializedKey, 1);
        ReportInit("ABTestsReadySST", Rounded(Time.RealtimeSinceStartup));
        ReportInit("ABTestsReadyPT", Rounded(PlayTime()));
        // Sent in addition to the two reports above, and only until the key exists.
        if (!Prefs.HasKey(FirstReadyKey))
        {
            Prefs.SetInt(FirstReadyKey, 1);
            Prefs.Save();
            ReportInit("FirstABTestsReadySST", Rounded(Time.RealtimeSinceStartup));
            ReportInit("FirstABTestsReadyPT", Rounded(PlayTime()));
        }
    }

    private IEnumerator ProbeServerTime()
    {
        // There is no catch because C# does not allow yield return inside a try block that has
        // one; the finally block also runs on each yield break.
        try
        {
            ServerTimeSettings? settings = serverTime ? serverTime : Assets.Load<ServerTimeSettings>(ServerTimeSettings.DefaultPath);
            if (!settings || string.IsNullOrWhiteSpace(settings.url))
            {
                Log.Info("A/B tests: no server-time address; the clock probe is skipped", this);
                yield break;
            }

            // An address on this machine is probed even when no network is reachable, but
            // ForceOffline stops that too.
            if (Network.ForceOffline || (!Network.IsReachable && !IsLocal(settings.url)))
            {
                Log.Info("A/B tests: no network; the clock probe is skipped", this);
                yield break;
            }

            WebRequestOperation request = WebRequest.Get(settings.url, settings.timeoutSeconds);
            yield return request;
            // A failed request or an unreadable date header ends the probe without a report, as
            // there is nothing to compare the clock with.
            if (request.Result != WebRequestResult.Success || !GameData.TryParseHttpDate(request.GetResponseHeader("date"), out DateTimeOffset server))
            {
                yield break;
            }

            // The absolute difference catches clocks that run ahead as well as behind. A gap of
            // exactly 86400 seconds passes, 86401 is reported.
            long gap = Math.Abs(Now().ToUnixTimeSeconds() - server.ToUnixTimeSeconds());
            if (gap > MaxClockGapSeconds)
            {
                Log.Warning("A/B tests: the device clock is " + gap.ToString(CultureInfo.InvariantCulture) + " s off the server's", this);
                QuarrowAnalytics.Report(TimeCheaterEvent, new Dictionary<string, object?>());
            }
        }
        finally
        {
            ProbeDone = true;
        }
    }
}

/*
 * Drives the A/B testing system from start to ready on fake configuration and analytics services.
 * A typical test seeds Prefs and the fake configuration, calls AddSystem to attach a loader and
 * the system, then runs Frames: a single frame suffices when the cohorts come from local data, and
 * more are run when a fetch has to finish. Seeding has to come first, because the start path is
 * chosen from what is stored by then. The shared counter ready records how often the ready event
 * was raised, and Logged from the base class supplies the warnings and errors.
 */
using Wildmarket.Economy.Constructions;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.ABTests;
using Wildmarket.LiveOps.RemoteConfig;

namespace Wildmarket.Game.Tests.LiveOps.ABTests;

/// <summary>The A/B tests on the fake configuration service: cohorts, start paths, reports, toggles, the clock probe.</summary>
public sealed class ABTestingSystemTests : GameTest
{
    /// <summary>
    /// Event name compared exactly with what the system reports, so its spelling must match the
    /// reported one.
    /// </summary>
    private const string Gid = "GameInitianizationData";
    /// <summary>
    /// A count instead of a flag, so that a second raise of the event is caught as well as none.
    /// </summary>
    private int ready;

    /// <summary>
    /// Runs after the base constructor, so the engine has been reset by the time the service slots
    /// are emptied and the handler is added.
    /// </summary>
    public ABTestingSystemTests()
    {
        Service<RemoteConfigLoader>.ClearForTests();
        ServiceSlots.ClearPlayerAndClock();
        ABTestingSystem.OnTestsReadyToUse += () => ready++;
    }

    /// <summary>
    /// The paths differ in two saved marks and one loader setting. InitializedBefore has both
    /// InitializedKey and the already-loaded mark, FirstRun has neither, and
    /// LoadedButNeverInitialized has only the loaded mark. InitializedBeforeButReloading has both,
    /// but its loader is told to reload each session.
    /// </summary>
    public enum StartPath
    {
        InitializedBefore,
        FirstRun,
        LoadedButNeverInitialized,
        InitializedBeforeButReloading,
    }

    /// <summary>
    /// Looked up at each use and not cached, because a test may reset the engine midway and must
    /// then reach the current fake.
    /// </summary>
    private static FakeRemoteConfig Config => (FakeRemoteConfig)PlatformServices.RemoteConfig;

    private static FakeAnalyticsService Analytics => (FakeAnalyticsService)PlatformServices.Analytics;

    /// <summary>
    /// An expected cohort of -1 stands for the drawn one. Value 1 draws, and a negative value sets
    /// cohort -value - 1: -1 gives 0 and -2 gives 1. With two cohorts -3 would give 2, which is out
    /// of range, so the saved cohort stays and a warning is logged; values that are not whole
    /// numbers end the same way. 0, 3 and an absent value keep the saved cohort silently.
    /// </summary>
    [Theory]
    [InlineData(1L, 5, 0, -1, ABTest.InitializationEvent, false)]
    [InlineData(0L, 2, 1, 1, null, false)]
    [InlineData(-1L, 2, 1, 0, ABTest.ConstantCohortEvent, false)]
    [InlineData(-2L, 2, 0, 1, ABTest.ConstantCohortEvent, false)]
    [InlineData(3L, 2, 1, 1, null, false)]
    [InlineData(null, 2, 1, 1, null, false)]
    [InlineData(-3L, 2, 1, 1, null, true)]
    [InlineData(long.MinValue, 2, 1, 1, null, true)]
    [InlineData("one", 2, 1, 1, null, true)]
    [InlineData(1.5, 2, 1, 1, null, true)]
    [InlineData(true, 2, 1, 1, null, true)]
    public void Each_remote_value_draws_sets_or_keeps_the_saved_cohort(object? value, int cohorts, int saved, int expected, string? report, bool warns)
    {
        // Two generators with the same seed give the same first number, so the expected draw can
        // be computed here. This holds only while InitAllTest takes no other number from the
        // source before Arena's draw.
        ABTest.Random = new Random(7);
        int drawn = new Random(7).Next(cohorts);
        // The constructor enters the test in the static list that InitAllTest works through, which
        // is why the test is not passed to it.
        var test = new ABTest("Arena", cohorts);
        test.CurrentCohort = saved;
        if (value is not null)
        {
            Config.SetDefaults(new Dictionary<string, object> { ["Arena"] = value });
        }

        ABTest.InitAllTest(withRemoteConfigData: true);

        int cohort = expected < 0 ? drawn : expected;
        // The default -9 is no valid cohort, so a key that was never written cannot pass for a
        // saved one. The key is spelled out to pin the stored format.
        Assert.Equal(cohort, Prefs.GetInt("ABTest_Arena_CurrentCohort", -9));
        if (report is null)
        {
            Assert.Empty(Analytics.Events);
        }
        else
        {
            Assert.Equal(new[] { report, "CohortData" }, Analytics.Events.Select(e => e.Name));
            // The first event carries the cohort as text under the test's own name.
            Assert.Equal(cohort.ToString(System.Globalization.CultureInfo.InvariantCulture), Analytics.Events[0].Parameters["Arena"]);
        }

        Assert.Equal(warns ? 1 : 0, Logged.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("'Arena'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_remote_data_every_test_reads_zero_and_a_newer_test_of_a_name_replaces_the_older()
    {
        // Had this value been used, -2 would set cohort 1; the 0 expected below shows that it was
        // ignored.
        Config.SetDefaults(new Dictionary<string, object> { ["Arena"] = -2L });
        var older = new ABTest("Arena", 2);
        var newer = new ABTest("Arena", 3);
        older.state = 5;

        ABTest.InitAllTest(withRemoteConfigData: false);

        Assert.Equal(new[] { newer }, ABTest.AllTests);
        Assert.True(ABTest.IsNullState(newer));
        Assert.Equal(0, newer.CurrentCohort);
        Assert.Empty(Analytics.Events);
    }

    /// <summary>
    /// The columns after the path are: ready after one frame, the final AdsOffers cohort, and the
    /// number of fetches. The two paths that run on local data are ready at once and fetch nothing;
    /// the other two wait for one fetch.
    /// </summary>
    [Theory]
    [InlineData(StartPath.InitializedBefore, true, 1, 0)]
    [InlineData(StartPath.FirstRun, false, 1, 1)]
    [InlineData(StartPath.LoadedButNeverInitialized, true, 1, 0)]
    [InlineData(StartPath.InitializedBeforeButReloading, false, 0, 1)]
    public void Each_start_path_makes_the_cohorts_readable_once_from_the_right_values(StartPath path, bool readyAtStart, int expectedAdsOffers, int fetches)
    {
        // Saved cohort 1 for AdsOffers and 1 for Arena; the server says Arena -1 (cohort 0); the stored copy says Arena -2.
        Prefs.SetInt(ABTest.KeyOf("AdsOffers"), 1);
        Prefs.SetInt(ABTest.KeyOf("Arena"), 1);
        Config.ServerValues = new Dictionary<string, object> { ["Arena"] = -1L };
        Config.SetDefaults(new Dictionary<string, object> { ["Arena"] = -2L });
        // Seeds the marks that lead the system into the path under test; FirstRun gets neither of
        // them.
        if (path is StartPath.InitializedBefore or StartPath.InitializedBeforeButReloading)
        {
            Prefs.SetInt(ABTestingSystem.InitializedKey, 1);
        }

        if (path != StartPath.FirstRun)
        {
            Prefs.SetString(RemoteConfigLoader.ConfigWasAlreadyLoadedKey, "True");
        }

        AddSystem(new RemoteConfigLoader { ReloadConfigOnEachSession = path == StartPath.InitializedBeforeButReloading });
        Frames(1);
        Assert.Equal(readyAtStart, ABTestingSystem.isReady);
        Assert.Equal(readyAtStart ? 1 : 0, ready);
        if (path == StartPath.InitializedBeforeButReloading)
        {
            // While the system exists but is not ready, the query answers 0 although cohort 1 is
            // saved. With no system at all the same query answers -1.
            Assert.Equal(0, ABTestingSystem.GetAdsOffersCohort());
        }

        // Enough frames for the fake fetch to complete on the paths that need one; on the others
        // they show that nothing is raised or fetched later.
        Frames(20);

        Assert.True(ABTestingSystem.isReady);
        Assert.Equal(1, ready);
        Assert.Equal(fetches, Config.FetchCount);
        Assert.Equal(expectedAdsOffers, ABTestingSystem.GetAdsOffersCohort());
        // Both local paths end at cohort 1, from the saved 1 or from the stored -2. The fetched -1
        // gives cohort 0, so a 1 on those paths would mean the server's value was not applied.
        int arena = path switch
        {
            StartPath.InitializedBefore => 1,
            StartPath.LoadedButNeverInitialized => 1,
            _ => 0,
        };
        Assert.Equal(arena == 1, ABTestingSystem.GetArenaCohort());
        // Whichever path was taken, the mark must be saved afterwards, as the next start depends
        // on it.
        Assert.Equal(1, Prefs.GetInt(ABTestingSystem.InitializedKey));
    }

    /// <summary>
    /// Without a reload the total play time counts, so arriving at 101 is too late even though the
    /// clock moved by only 1. With a reload the time since the start counts: 129 - 100 = 29 is in
    /// time, 131 - 100 = 31 is not.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 29f, false)]
    [InlineData(false, 0f, 31f, true)]
    [InlineData(false, 100f, 101f, true)]
    [InlineData(true, 100f, 129f, false)]
    [InlineData(true, 100f, 131f, true)]
    public void A_configuration_arriving_after_the_play_time_limit_disables_every_test_but_still_makes_them_ready(bool reload, float startPlay, float arrivalPlay, bool disabled)
    {
        Config.ServerValues = new Dictionary<string, object> { ["Arena"] = -2L };
        // The clock and its starting value must be in place before the system's first frame, since
        // the reload cases measure from that value.
        IncomeHelper clock = new SceneObject("Clock").AddComponent<IncomeHelper>();
        clock.PlayTime.Value = startPlay;
        AddSystem(new RemoteConfigLoader { ReloadConfigOnEachSession = reload });
        Frames(1);
        // Moving the clock while the fetch is still pending makes the configuration arrive at this
        // play time.
        clock.PlayTime.Value = arrivalPlay;
        Frames(20);

        Assert.Equal(1, ready);
        // The server's -2 puts Arena in cohort 1, which answers true; a disabled test answers
        // false despite that value.
        Assert.Equal(!disabled, ABTestingSystem.GetArenaCohort());
        Assert.Equal(disabled ? 1 : 0, Analytics.Events.Count(e => e.Name == Gid && e.Parameters.ContainsKey("ABTestsDisabledWithTimeOut")));
        Assert.Equal(1, Prefs.GetInt(ABTestingSystem.InitializedKey));
    }

    [Fact]
    public void A_first_run_reports_in_order_and_the_next_run_reuses_the_cohorts_at_once_without_the_network()
    {
        ABTest.Random = new Random(3);
        // AdsOffers is told to draw and AdsItemParachute is set to cohort 0, so the run produces
        // one report of each kind.
        Config.ServerValues = new Dictionary<string, object> { ["AdsOffers"] = 1L, ["AdsItemParachute"] = -1L };
        AddSystem(new RemoteConfigLoader());
        Frames(20);

        // Compares the whole sequence: configuration loaded, then the cohorts, then ready. Single
        // also requires each event other than CohortData to carry exactly one parameter.
        Assert.Equal(
            new[]
            {
                Gid + " RemoteConfigLoadedSST", Gid + " RemoteConfigLoadedPT",
                ABTest.InitializationEvent + " AdsOffers", "CohortData",
                ABTest.ConstantCohortEvent + " AdsItemParachute", "CohortData",
                Gid + " ABTestsReadySST", Gid + " ABTestsReadyPT", Gid + " FirstABTestsReadySST", Gid + " FirstABTestsReadyPT",
            },
            Analytics.Events.Select(e => e.Name == "CohortData" ? e.Name : e.Name + " " + e.Parameters.Keys.Single()));
        Assert.All(Analytics.Events.Where(e => e.Name == Gid), e => Assert.IsType<double>(e.Parameters.Values.Single()));
        int cohort = ABTestingSystem.GetAdsOffersCohort();
        // Only the range is checked here; the drawn value itself is kept to compare with the
        // second run.
        Assert.InRange(cohort, 0, 4);
        Assert.Equal(1, Prefs.GetInt(ABTestingSystem.FirstLoadedKey));
        Assert.Equal(1, Prefs.GetInt(ABTestingSystem.FirstReadyKey));

        // The next run: the flag, the mark and the cohorts are in the store; nothing is fetched or reported again.
        Dictionary<string, string> store = Snapshot();
        EngineHost.Reset();
        Restore(store);
        Service<RemoteConfigLoader>.ClearForTests();
        // Set after the reset so that it applies to the fake the second run will use. A run that
        // still needed the network could not become ready.
        Config.InternetReachable = false;
        int again = 0;
        ABTestingSystem.OnTestsReadyToUse += () => again++;
        AddSystem(new RemoteConfigLoader());
        Frames(1);

        Assert.Equal(1, again);
        Assert.Equal(cohort, ABTestingSystem.GetAdsOffersCohort());
        Assert.True(ABTestingSystem.GetAdsItemParachuteCohort() == false);
        Assert.DoesNotContain(Analytics.Events, e => e.Name is ABTest.InitializationEvent or ABTest.ConstantCohortEvent);
        Assert.Equal(0, Config.FetchCount);
    }

    [Fact]
    public void Without_a_loader_one_error_is_logged_and_the_tests_stay_unready()
    {
        // With this mark saved, a system that had a loader could be ready on its first frame, so
        // the missing loader is the only thing holding it back.
        Prefs.SetInt(ABTestingSystem.InitializedKey, 1);
        AddSystem(null);
        Frames(10);

        Assert.False(ABTestingSystem.isReady);
        Assert.Equal(0, ready);
        // Ten frames have run, so a single entry also proves that the error is not repeated each
        // frame.
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("RemoteConfigLoader", StringComparison.Ordinal));
    }

    /// <summary>
    /// BGMusic is saved at three times the NoSound value: 2 and 6 or -1 and -3 are out of range for
    /// their tests, while 1 and 3 are valid.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void A_saved_cohort_outside_the_range_answers_zero_with_one_warning(int saved, bool inCohort)
    {
        Prefs.SetInt(ABTest.KeyOf("NoSound"), saved);
        Prefs.SetInt(ABTest.KeyOf("BGMusic"), saved * 3);
        AddSystem(new RemoteConfigLoader());

        Assert.Equal(inCohort, ABTestingSystem.GetNoSoundCohort());
        // Asked a second time on purpose: the two warnings expected below are one for NoSound and
        // one for BGMusic, not one for each query.
        Assert.Equal(inCohort, ABTestingSystem.GetNoSoundCohort());
        Assert.Equal(inCohort ? 3 : 0, ABTestingSystem.GetBGMusicCohort());
        Assert.Equal(inCohort ? 0 : 2, Logged.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("outside", StringComparison.Ordinal)));
    }

    [Fact]
    public void Queries_without_a_system_answer_false_and_the_bracketed_numbers()
    {
        // The saved cohorts are there to show that they do not leak through while no system
        // exists: AdsOffers still answers -1 and Arena false.
        Prefs.SetInt(ABTest.KeyOf("AdsOffers"), 3);
        Prefs.SetInt(ABTest.KeyOf("Arena"), 1);

        Assert.Equal((-1, -1, -1, -1, 0), (ABTestingSystem.GetAdsOffersCohort(), ABTestingSystem.GetBGMusicCohort(), ABTestingSystem.GetAdsOffersMultiRewardsCohort(), ABTestingSystem.GetSoundAndVibroCohort(), ABTestingSystem.GetFreeGemsABCohortInt()));
        Assert.False(ABTestingSystem.GetArenaCohort());
    }

    /// <summary>
    /// With toggle on, cohort 1 flips the object's active state and cohort 0 leaves it alone, so
    /// applied is false. With toggle off, cohort 1 gives the object the exact state and cohort 0
    /// the opposite: exact true in cohort 0 turns an active object off.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, true, false, true)]
    [InlineData(1, true, false, false, true, true)]
    [InlineData(1, false, true, false, true, true)]
    [InlineData(1, false, false, true, false, true)]
    [InlineData(0, true, false, true, true, false)]
    [InlineData(0, false, true, true, false, true)]
    [InlineData(0, false, false, false, true, true)]
    public void A_toggle_shows_or_hides_its_object_by_its_cohort_once_the_tests_are_ready(int cohort, bool toggle, bool exact, bool startActive, bool active, bool applied)
    {
        Prefs.SetInt(ABTest.KeyOf("AdsItemParachute"), cohort);
        Prefs.SetInt(ABTestingSystem.InitializedKey, 1);
        // Added before the system so that the toggle has to wait for the ready event, including
        // the cases where its object starts inactive.
        ABGameObjectToggle t = AddToggle(TestScene, toggle, exact, startActive);

        AddSystem(new RemoteConfigLoader());
        Frames(1);

        Assert.Equal(active, t.SceneObject.ActiveSelf);
        Assert.Equal(applied, t.bInited);
    }

    [Fact]
    public void Toggles_of_a_content_scene_act_at_ready_when_it_came_before_and_at_its_load_when_it_comes_after()
    {
        Prefs.SetInt(ABTest.KeyOf("AdsItemParachute"), 1);
        // The server sends no values, so the fetch makes the tests ready without changing the
        // saved cohort. With exact false, cohort 1 must hide the object.
        Config.ServerValues = new Dictionary<string, object>();
        SceneManager.RegisterCodeScene("world", scene => AddToggle(scene, toggle: false, exact: false, startActive: true));
        AddSystem(new RemoteConfigLoader());
        Frames(1);
        SceneManager.LoadScene("world", LoadSceneMode.Additive);
        Frames(1);
        // The fetch is still pending, so the toggle has not acted and the object keeps its start
        // state.
        Assert.True(Toggle("world").ActiveSelf);

        Frames(20);
        Assert.True(ABTestingSystem.isReady);
        Assert.False(Toggle("world").ActiveSelf);

        // A ladder visit: the world goes and comes back with fresh objects.
        SceneManager.UnloadSceneAsync("world");
        Frames(2);
        // The ready event has already been raised and will not come again, so the new toggle must
        // act on its own when the scene loads.
        SceneManager.LoadScene("world", LoadSceneMode.Additive);
        Frames(1);
        Assert.False(Toggle("world").ActiveSelf);
        Assert.Equal(1, ready);
    }

    /// <summary>
    /// A day is 86400 seconds. The limit itself is still accepted and one second more is reported,
    /// whether the device is ahead or behind.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(86400, false)]
    [InlineData(-86400, false)]
    [InlineData(86401, true)]
    [InlineData(-86401, true)]
    public void The_clock_probe_reports_a_device_clock_more_than_a_day_off_the_server(int deviceAhead, bool reported)
    {
        var server = new DateTimeOffset(2025, 5, 1, 12, 0, 0, TimeSpan.Zero);
        using var web = new DateServer { Date = DateServer.HttpDate(server) };
        var system = new ABTestingSystem { serverTime = new ServerTimeSettings { url = web.Url, timeoutSeconds = 5 } };
        // The device clock is replaced before the component is attached, so the probe cannot read
        // the real one.
        system.Now = () => server.AddSeconds(deviceAhead);
        new SceneObject("ABTests").AttachComponent(system);
        // The probe makes a real request to the local server, which takes wall-clock time and not
        // frames. The loop therefore sleeps a millisecond per frame, and its bound turns a probe
        // that never ends into a failure, not a hang.
        for (int i = 0; i < 5000 && !system.ProbeDone; i++)
        {
            Frames();
            Thread.Sleep(1);
        }

        Assert.True(system.ProbeDone);
        Assert.Equal(1, web.Requests);
        Assert.Equal(reported ? 1 : 0, Analytics.Count(ABTestingSystem.TimeCheaterEvent));
        // A report consists of two events, the named one and one more; a clock within the limit
        // sends nothing at all.
        Assert.Equal(reported ? 2 : 0, Analytics.Events.Count);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_saved_building_timers_cohort_reaches_the_construction_timers_when_the_tests_are_ready(int cohort, bool inCohort)
    {
        // The key is written out in full, so a change to the stored format fails here even if
        // KeyOf changes with it.
        Prefs.SetInt("ABTest_BuildingTimers_CurrentCohort", cohort);
        Prefs.SetInt(ABTestingSystem.InitializedKey, 1);
        // Null means nothing was published, which a plain bool could not tell apart from a
        // published false.
        bool? published = null;
        BuildingTimersCohort.Ready += c => published = c;
        // Without a system the answer is false even when cohort 1 is saved, so a later true must
        // come from the system's start.
        Assert.False(ABTestingSystem.GetBuildingTimersCohort());

        AddSystem(new RemoteConfigLoader());
        Frames(1);

        Assert.True(ABTestingSystem.isReady);
        Assert.Equal(1, ready);
        Assert.Equal(inCohort, ABTestingSystem.GetBuildingTimersCohort());
        Assert.Equal(inCohort, published);
        Assert.True(BuildingTimersCohort.IsReady);
    }

    [Fact]
    public void A_second_system_neither_replaces_the_first_nor_raises_the_ready_event_again()
    {
        // Lets the first system become ready within its single frame, so the count is already 1
        // when the second one is attached.
        Prefs.SetInt(ABTestingSystem.InitializedKey, 1);
        ABTestingSystem first = AddSystem(new RemoteConfigLoader());
        Frames(1);

        new SceneObject("ABTests2").AttachComponent(new ABTestingSystem { serverTime = new ServerTimeSettings() });
        Frames(1);

        Assert.Same(first, ABTestingSystem.Instance);
        Assert.Equal(1, ready);
    }

    /// <summary>
    /// Attaches the loader, if there is one, before the system and returns the system. Passing null
    /// sets up the case without a loader. No frame is run here, so a caller can still act before
    /// the first one.
    /// </summary>
    private static ABTestingSystem AddSystem(RemoteConfigLoader? loader)
    {
        if (loader is not null)
        {
            new SceneObject("Loader").AttachComponent(loader);
        }

        var system = new ABTestingSystem { serverTime = new ServerTimeSettings() };
        new SceneObject("ABTests").AttachComponent(system);
        return system;
    }

    private static ABGameObjectToggle AddToggle(Scene scene, bool toggle, bool exact, bool startActive)
    {
        var go = new SceneObject("Toggled", scene);
        // The state is set before the toggle is attached, so the toggle meets the object in its
        // start state.
        go.SetActive(startActive);
        go.AttachComponent(new ABGameObjectToggle { test = ABToggleTest.AdsItemParachute, toggle = toggle, exactStateForCohorB = exact });
        return go.GetComponent<ABGameObjectToggle>()!;
    }

    /// <summary>
    /// The registered scene builder creates one object, so root 0 is the toggled one. It is looked
    /// up on each call because reloading the scene makes a new object.
    /// </summary>
    private static SceneObject Toggle(string scene) => SceneManager.GetSceneByName(scene)!.GetRoot(0);

    /// <summary>
    /// Copies the values a next run depends on into plain strings that outlive the reset. The first
    /// letter records the type: the text "True" becomes "sTrue" and the number 1 becomes "i1". A
    /// key that is absent becomes an empty string.
    /// </summary>
    private static Dictionary<string, string> Snapshot()
    {
        var store = new Dictionary<string, string>();
        foreach (string key in new[] { RemoteConfigLoader.ConfigWasAlreadyLoadedKey, ABTestingSystem.FirstLoadedKey, ABTestingSystem.FirstReadyKey, ABTestingSystem.InitializedKey })
        {
            store[key] = Prefs.HasKey(key) ? (Prefs.GetString(key, string.Empty) is { Length: > 0 } s ? "s" + s : "i" + Prefs.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture)) : string.Empty;
        }

        // Cohorts are taken from the live tests and stored under the keys that a new run reads.
        foreach (ABTest test in ABTest.AllTests)
        {
            store[ABTest.KeyOf(test.name)] = "i" + test.CurrentCohort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return store;
    }

    /// <summary>
    /// Writes a snapshot back using the type letter. An empty entry matches neither branch, so a
    /// key that was absent stays absent.
    /// </summary>
    private static void Restore(Dictionary<string, string> store)
    {
        foreach ((string key, string value) in store)
        {
            if (value.StartsWith('s'))
            {
                Prefs.SetString(key, value[1..]);
            }
            else if (value.StartsWith('i'))
            {
                Prefs.SetInt(key, int.Parse(value[1..], System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}

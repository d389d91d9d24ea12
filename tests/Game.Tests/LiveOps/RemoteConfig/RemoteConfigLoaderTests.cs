/*
 * Checks when the remote configuration loader initialises, signs in, fetches, retries or skips.
 * Tests set up the fake service through Config, attach a loader with AddLoader and move the clock
 * with Frames or RunUntil. The constructor's handlers count the loader's two static events and
 * note when the server copy arrived. Most expected times are sums of 0.75 s per service call and 2
 * s per retry, so changing either delay shifts the numbers throughout.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.RemoteConfig;

namespace Wildmarket.Game.Tests.LiveOps.RemoteConfig;

/// <summary>
/// The loader on the fake configuration service, stepped on the engine's clock at 4 frames a second (so times
/// add up exactly); a service call answers 3 frames (0.75 s) later.
/// </summary>
public sealed class RemoteConfigLoaderTests : GameTest
{
    private const float Dt = 0.25f;
    private int loadedEvents;
    private int skipEvents;
    /// <summary>
    /// Stays at -1 until the server copy arrives, a time the clock cannot give.
    /// </summary>
    private float loadedAt = -1f;

    /// <summary>
    /// The handlers go on before any loader exists, because a skip is raised while the loader is
    /// being attached.
    /// </summary>
    public RemoteConfigLoaderTests()
    {
        RemoteConfigLoader.OnRemoteConfigLoadedFromServer += () =>
        {
            loadedEvents++;
            loadedAt = Time.UnscaledTime;
        };
        RemoteConfigLoader.OnSkipLoading += () => skipEvents++;
    }

    /// <summary>
    /// Looked up on each use, so it follows whatever service is currently installed; the cast fails
    /// if that is not the fake.
    /// </summary>
    private static FakeRemoteConfig Config => (FakeRemoteConfig)PlatformServices.RemoteConfig;

    [Theory]
    [InlineData(false, "production")]
    [InlineData(true, "test")]
    public void A_first_run_initialises_signs_in_fetches_and_raises_the_event_once_for_the_server_copy(bool testEnvironment, string environment)
    {
        Config.ServerValues = new Dictionary<string, object> { ["AdsOffers"] = 1L };

        RemoteConfigLoader loader = AddLoader(new RemoteConfigLoader { UseTestEnviroment = testEnvironment });
        // 40 frames of 0.25 s make 10 s, well past the 2.25 s that the three calls need, so a
        // second fetch or event would show up in the counts.
        Frames(40, Dt);

        Assert.Equal(environment, Config.Environment);
        Assert.True(Config.IsSignedIn);
        Assert.True(loader.FetchRequested);
        Assert.Equal(1, Config.FetchCount);
        Assert.Equal(1, loadedEvents);
        Assert.Equal(0, skipEvents);
        Assert.True(RemoteConfigLoader.configWasAlreadyLoaded.Value);
        Assert.Equal("True", Prefs.GetString(RemoteConfigLoader.ConfigWasAlreadyLoadedKey));
        // The server value is a long, and GetInt must still return it.
        Assert.Equal(1, Config.GetInt("AdsOffers"));
    }

    [Fact]
    public void A_later_run_skips_at_creation_without_contacting_the_service_unless_it_reloads_each_run()
    {
        Prefs.SetString(RemoteConfigLoader.ConfigWasAlreadyLoadedKey, "True");
        Config.ServerValues = new Dictionary<string, object>();

        AddLoader(new RemoteConfigLoader());
        // Asserted before a frame has run: the skip happens on attachment, not on a later update.
        Assert.Equal(1, skipEvents);
        Frames(40, Dt);
        Assert.Equal((0, 0, 0), (Config.InitializeCount, Config.FetchCount, loadedEvents));

        var again = new SceneObject("Reloading");
        again.AttachComponent(new RemoteConfigLoader { ReloadConfigOnEachSession = true });
        Frames(40, Dt);
        // The first loader's skip is still the only one. The reloading loader ignores the stored
        // flag and does a full fetch.
        Assert.Equal((1, 1, 1), (skipEvents, Config.FetchCount, loadedEvents));
    }

    /// <summary>
    /// Checks fall at 0, 2, 4, 6 and 8 s. Coming online at 7 s is noticed at 8 s, and coming online
    /// at 3.75 s, one frame before a check, is noticed at 4 s.
    /// </summary>
    [Theory]
    [InlineData(7f, 8f)]
    [InlineData(0.5f, 2f)]
    [InlineData(3.75f, 4f)]
    public void Offline_the_loader_checks_every_two_seconds_and_fetches_at_the_first_check_with_a_network(float onlineAt, float checkAt)
    {
        Config.InternetReachable = false;
        Config.ServerValues = new Dictionary<string, object>();
        RemoteConfigLoader loader = AddLoader(new RemoteConfigLoader());

        RunUntil(onlineAt);
        Config.InternetReachable = true;
        // Stops one frame short of the check, to prove that the loader does not react to the
        // network between checks.
        RunUntil(checkAt - Dt);
        Assert.Equal(0, Config.InitializeCount);
        RunUntil(checkAt);
        Assert.Equal(1, Config.InitializeCount);
        RunUntil(checkAt + 3f);

        Assert.True(loader.FetchRequested);
        Assert.Equal(1, loadedEvents);
        // Initialising, signing in and fetching take 0.75 s each, so the copy arrives 2.25 s after
        // the check.
        Assert.Equal(checkAt + 2.25f, loadedAt);
    }

    [Fact]
    public void Simulated_no_internet_never_fetches()
    {
        Config.ServerValues = new Dictionary<string, object>();
        AddLoader(new RemoteConfigLoader { SimulateNoInternet = true });
        // 300 frames are 75 s, long enough for dozens of two-second checks.
        Frames(300, Dt);
        Assert.Equal((0, 0), (Config.InitializeCount, Config.FetchCount));
    }

    [Fact]
    public void Stored_or_default_answers_fetch_again_two_seconds_later_until_the_server_copy_comes()
    {
        Config.CachedValues = new Dictionary<string, object> { ["AdsOffers"] = 2L };
        AddLoader(new RemoteConfigLoader());
        // The first fetch leaves at 1.5 s, after initialising and signing in, and is still waiting
        // for its answer here.
        RunUntil(2f);
        Assert.Equal(1, Config.FetchCount);
        // The stored answer comes at 2.25 s and the next fetch leaves at 4.25 s.
        RunUntil(4.5f);
        Assert.Equal(2, Config.FetchCount);
        Assert.Equal(0, loadedEvents);

        // With neither stored nor server values, the third fetch gets the defaults. The second is
        // answered at 5 s, so the third leaves at 7 s.
        Config.CachedValues = null;
        RunUntil(7.25f);
        Assert.Equal(3, Config.FetchCount);
        // The third fetch is already under way, and its answer at 7.75 s does not count as the
        // server copy. The fourth leaves at 9.75 s and succeeds at 10.5 s.
        Config.ServerValues = new Dictionary<string, object> { ["AdsOffers"] = 1L };
        RunUntil(12f);

        Assert.Equal(4, Config.FetchCount);
        Assert.Equal(1, loadedEvents);
        Assert.Equal(10.5f, loadedAt);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Services_that_do_not_come_up_are_tried_again_every_two_seconds()
    {
        Config.InitializeWorks = false;
        Config.ServerValues = new Dictionary<string, object>();
        AddLoader(new RemoteConfigLoader());

        // 0.75 s to initialise, 0.75 s to sign in (once), then 2 s to the next try.
        RunUntil(3.25f);
        Assert.Equal(1, Config.InitializeCount);
        RunUntil(3.5f);
        Assert.Equal(2, Config.InitializeCount);
        // The second try began at 3.5 s and does not sign in again, so 0.75 s for the call and 2 s
        // of waiting put the third at 6.25 s.
        RunUntil(6.25f);
        Assert.Equal(3, Config.InitializeCount);
        Assert.Equal(0, Config.FetchCount);

        // Switched on while the third try is still running, which then succeeds; the count
        // therefore stays at 3.
        Config.InitializeWorks = true;
        RunUntil(11f);
        Assert.Equal(3, Config.InitializeCount);
        Assert.Equal(1, loadedEvents);
    }

    [Fact]
    public void A_step_that_throws_is_logged_with_its_step_and_tried_again_after_two_seconds()
    {
        Config.InitializeThrows = new InvalidOperationException("services down");
        Config.ServerValues = new Dictionary<string, object>();
        AddLoader(new RemoteConfigLoader());
        RunUntil(1f);

        (LogLevel level, string text) = Assert.Single(Logged, l => l.Level == LogLevel.Error);
        Assert.Contains("initialising the services", text, StringComparison.Ordinal);
        Assert.Contains("services down", text, StringComparison.Ordinal);
        Config.InitializeThrows = null;
        // The failure surfaces with the answer at 0.75 s, so the retry is due at 2.75 s and has
        // not started yet.
        RunUntil(2.5f);
        Assert.Equal(1, Config.InitializeCount);
        // The retry at 2.75 s needs three calls and is done by 5 s.
        RunUntil(6f);

        Assert.Equal(2, Config.InitializeCount);
        Assert.Equal(1, loadedEvents);
    }

    /// <summary>
    /// Initialising starts at 3 s and signing in ends at 4.5 s. The second lag holds the fetch
    /// until 6.5 s, and its answer comes at 7.25 s.
    /// </summary>
    [Fact]
    public void The_lags_wait_before_the_services_and_before_the_fetch()
    {
        Config.ServerValues = new Dictionary<string, object>();
        AddLoader(new RemoteConfigLoader { LagBeforeServicesInit = 3, LagBeforeFetchConfig = 2 });
        RunUntil(2.75f);
        Assert.Equal(0, Config.InitializeCount);
        RunUntil(6.25f);
        Assert.Equal((1, 0), (Config.InitializeCount, Config.FetchCount));
        RunUntil(8f);
        Assert.Equal(1, Config.FetchCount);
        Assert.Equal(7.25f, loadedAt);
    }

    [Fact]
    public void The_defaults_asset_sets_the_service_defaults()
    {
        var defaults = new RemoteConfigDefaults();
        defaults.values["AdsOffers"] = 0;
        defaults.values["Arena"] = -2;
        // The defaults are expected straight after attachment, with no frame run. The simulated
        // outage keeps fetched values out of the picture.
        AddLoader(new RemoteConfigLoader { defaults = defaults, SimulateNoInternet = true });

        Assert.True(Config.HasKey("AdsOffers"));
        Assert.Equal(-2, Config.GetInt("Arena"));
    }

    private static RemoteConfigLoader AddLoader(RemoteConfigLoader loader)
    {
        new SceneObject("Services").AttachComponent(loader);
        return loader;
    }

    /// <summary>
    /// Takes an absolute time on the unscaled clock, not a duration; a time already reached runs no
    /// frame. The 0.001 s margin keeps a rounding error from adding a step.
    /// </summary>
    private static void RunUntil(float unscaledTime)
    {
        while (Time.UnscaledTime < unscaledTime - 0.001f)
        {
            EngineHost.Step(Dt);
        }
    }
}

/*
 * Plays the real scenes twice on one temporary data folder and checks what the live-ops code wrote
 * there. The test plants the input files, Run boots the game, plays some seconds and quits, and
 * Lines and Reminders then read the analytics and notification files back. The second run must
 * find the first one's state in the preferences and add no repeated one-time events. Preferences,
 * the data path and the service slots are process-wide, so they are closed, restored or cleared
 * around the runs.
 */
using System.Globalization;
using System.Text.Json;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.ABTests;
using Wildmarket.LiveOps.AdRevenue;
using Wildmarket.LiveOps.Attribution;
using Wildmarket.LiveOps.RemoteConfig;

namespace Wildmarket.Game.Tests.LiveOps.Runs;

/// <summary>
/// The real scenes headless on the desktop services, on a fresh data folder with the remote configuration, a
/// deferred deep link and ad impressions planted; then a second run on the same folder.
/// </summary>
public sealed class LiveOpsRunTests : GameTest, IDisposable
{
    /// <summary>
    /// Registered for the planted link's network, and expected again inside the referral link.
    /// </summary>
    private const string Tracker = "1234567890123456789";
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-liveops-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This and the old data path are captured before Run overwrites them, so that Dispose can put
    /// them back.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    private int gameLoaded;

    public LiveOpsRunTests()
    {
        Directory.CreateDirectory(dataPath);
        ClearServices();
        CloudSavesInitializer.NetworkReachable = () => true;
        Network.ForceOffline = true;
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    [Fact]
    public void A_fresh_install_reports_its_cohorts_schedules_its_reminders_follows_its_deep_link_and_milestones_once_and_a_restart_keeps_them()
    {
        // AdsOffers at 1 makes the game draw a cohort, while AdsItemParachute at -1 fixes one
        // without a draw; the two are reported under different events.
        File.WriteAllText(Path.Combine(dataPath, "remote-config.json"), """{"AdsOffers": 1, "AdsItemParachute": -1}""");
        // The campaign name contains spaces and an ampersand so that the referral link has
        // something to escape.
        File.WriteAllText(Path.Combine(dataPath, "deeplink.json"), """{"is_first_session": "true", "ad_network": "netx", "campaign_name": "Spring Sale & More"}""");
        // Thirty impressions of 0.05 bring the lifetime revenue from 0.05 up to 1.50. The
        // invariant culture keeps the decimal point, without which the JSON would break on some
        // machines.
        File.WriteAllLines(Path.Combine(dataPath, "ad-impressions.jsonl"), Enumerable.Range(1, 30).Select(i => string.Create(
            CultureInfo.InvariantCulture,
            $$"""{"placement": "DefaultRewardedVideo", "adNetwork": "netA", "adUnit": "u1", "revenue": 0.05, "lifetimeRevenue": {{0.05 * i}}}""")));
        // Taken before the run, as the lower bound for the reminder's fire time below.
        DateTime started = DateTime.UtcNow;

        Run(seconds: 40, configure: () =>
        {
            // Runs once the world is loaded, because the instance comes from the scenes, and
            // before the 40 seconds in which the link is followed.
            AttributionInit.Instance!.trackers["netx"] = Tracker;
            AttributionInit.Instance.trackingIdParameter = "trk";
        });
        // The default of -1 lies outside the 0 to 4 range asserted below, so a cohort that was
        // never saved fails the test.
        int cohort = Prefs.GetInt(ABTest.KeyOf("AdsOffers"), -1);
        Prefs.Close();

        List<(string Event, JsonElement Params)> main = Lines("main.jsonl");
        Assert.Equal(new[] { "AdsOffers" }, Keys(main, ABTest.InitializationEvent));
        Assert.Equal(new[] { "AdsItemParachute" }, Keys(main, ABTest.ConstantCohortEvent));
        Assert.InRange(cohort, 0, 4);
        Assert.Equal(cohort.ToString(CultureInfo.InvariantCulture), main.Single(l => l.Event == ABTest.InitializationEvent).Params.GetProperty("AdsOffers").GetString());
        // The order counts here: it is the path a first-session link takes through the attribution
        // steps.
        Assert.Equal(
            new[] { "before_get_deeplink", "deeplink_received", "deeplink_data_isnotnull", "deeplink_data_is_first_session" },
            main.Where(l => l.Event == AttributionInit.StepEvent).Select(l => l.Params.GetProperty("step").GetString()));
        // The equals sign inside the referrer value becomes %3D, the spaces %20 and the ampersand
        // %26, so they cannot be taken for separators of the link itself.
        Assert.Equal(
            new[] { "harlquarrow://?referrer=trk%3D" + Tracker + "&campaign_name=Spring%20Sale%20%26%20More" },
            main.Where(l => l.Event == "@referral").Select(l => l.Params.GetProperty("link").GetString()));
        Assert.Single(main, l => l.Event == AttributionInit.DataEvent);
        Assert.Equal(30, main.Count(l => l.Event == ImpressionAchivements.LocalEvent));
        string[] milestones = main.Where(l => l.Event == ImpressionAchivements.MilestoneEvent).Select(l => l.Params.ToString()).ToArray();
        // Equal to its own distinct list means that no milestone was reported twice.
        Assert.Equal(milestones.Distinct(), milestones);
        Assert.Contains(milestones, m => m.Contains("Ad Impressions 1st day", StringComparison.Ordinal));
        Assert.Equal(Lines("attribution.jsonl").Select(l => l.Event).Distinct(), Lines("attribution.jsonl").Select(l => l.Event));
        Assert.Contains(Lines("second.jsonl"), l => l.Event == "ad_revenue_05_usd");

        List<(string Title, DateTime Fire)> reminders = Reminders();
        Assert.Equal(new[] { "Your mines are full", "Free deals in the crystal shop", "The market misses you", "A new day in Wildmarket" }, reminders.Select(r => r.Title));
        // 900 + 85500 seconds is 86400, a full day after scheduling. The exact moment of
        // scheduling is unknown, so the range runs from the start of the test to now.
        Assert.InRange(reminders[3].Fire, started.AddSeconds(900 + 85500), DateTime.UtcNow.AddSeconds(900 + 85500));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        // The next start: nothing is fetched, drawn, followed or reached again; the reminders are re-armed in place.
        EngineHost.Reset();
        ClearServices();
        // Run waits for this to leave zero and then requires exactly 1, so the first run's count
        // has to go.
        gameLoaded = 0;
        Run(seconds: 5);
        Assert.Equal(cohort, ABTestingSystem.GetAdsOffersCohort());
        // The fixed value -1 reads as false, again without a draw.
        Assert.True(ABTestingSystem.GetAdsItemParachuteCohort() == false);
        Prefs.Close();

        List<(string Event, JsonElement Params)> both = Lines("main.jsonl");
        // The second run appends to the same log, so equal counts mean that it added none of these
        // one-time events. Plain impression events are left out of the comparison.
        Assert.Equal(main.Count(l => l.Event is ABTest.InitializationEvent or ABTest.ConstantCohortEvent or "@referral" or AttributionInit.StepEvent or ImpressionAchivements.MilestoneEvent),
            both.Count(l => l.Event is ABTest.InitializationEvent or ABTest.ConstantCohortEvent or "@referral" or AttributionInit.StepEvent or ImpressionAchivements.MilestoneEvent));
        // Re-arming must replace the four reminders; adding to them would show up as repeated
        // titles.
        Assert.Equal(reminders.Select(r => r.Title), Reminders().Select(r => r.Title));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The class names IDisposable again, so a call through the interface lands here, and the plain
    /// Dispose() inside reaches the inherited clean-up. Preferences are closed first because their
    /// database lies in the folder deleted at the end.
    /// </summary>
    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        Prefs.Close();
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        ClearServices();
        Assets.ClearCache();
        // A file that is still held must not turn a passed test into a failure, so the folder is
        // then left behind.
        try
        {
            Directory.Delete(dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ClearServices()
    {
        ServiceSlots.ClearPlayerAndClock();
        Service<RemoteConfigLoader>.ClearForTests();
    }

    /// <summary>
    /// Flattens the parameter names of all matching events, so a repeated event or an extra
    /// parameter lengthens the result and fails an exact comparison.
    /// </summary>
    private static IEnumerable<string> Keys(List<(string Event, JsonElement Params)> lines, string eventName) =>
        lines.Where(l => l.Event == eventName).SelectMany(l => l.Params.EnumerateObject().Select(p => p.Name));

    private void OnGameLoaded() => gameLoaded++;

    /// <summary>
    /// Both runs use the same folder and database, which is how state carries over. Preferences and
    /// desktop services are set up before the bootstrap scene loads, since the startup code reads
    /// them.
    /// </summary>
    private void Run(float seconds, Action? configure = null)
    {
        Application.IsDevelopmentBuild = false;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Assets.ClearCache();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Bounded by real time, not frames, so a load that hangs ends after a minute and fails the
        // assertion below.
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        // Zero means that the load timed out, more than one that it finished twice.
        Assert.Equal(1, gameLoaded);
        Assert.NotNull(SceneManager.GetSceneByName("world"));
        configure?.Invoke();
        // Counts 60 frames to the second, so 40 seconds are 2400 frames.
        Frames((int)(seconds * 60f));
        EngineHost.Quit();
    }

    private List<(string Event, JsonElement Params)> Lines(string file)
    {
        var lines = new List<(string, JsonElement)>();
        foreach (string line in File.ReadAllLines(Path.Combine(dataPath, "analytics", file)))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            // The clone outlives the document, which is disposed at the end of each pass.
            lines.Add((document.RootElement.GetProperty("event").GetString()!, document.RootElement.GetProperty("params").Clone()));
        }

        return lines;
    }

    private List<(string Title, DateTime Fire)> Reminders()
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataPath, "notifications.json")));
        // The list is built before the document is disposed, as a lazy query would read it too
        // late. Times are turned into UTC to compare with UtcNow.
        return document.RootElement.GetProperty("notifications").EnumerateArray()
            .Select(n => (n.GetProperty("title").GetString()!, n.GetProperty("fireTime").GetDateTime().ToUniversalTime()))
            .ToList();
    }
}

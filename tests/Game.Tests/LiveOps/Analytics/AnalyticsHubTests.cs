/*
 * Checks how the analytics hub files reports under the number of days since install. A report goes
 * out twice: first under its own name, then inside a CohortData event whose single key is the day.
 * The tests write the saved start date, day and minute count, add the hub, and read the day back
 * from the last event of the fake service. Time comes from UtcClock, which the constructor points
 * at the now field.
 */
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.Analytics;

namespace Wildmarket.Game.Tests.LiveOps.Analytics;

public sealed class AnalyticsHubTests : GameTest
{
    /// <summary>
    /// Unix seconds, the unit in which the hub saves its start date.
    /// </summary>
    private const long Install = 1_700_000_000;
    private long now = Install;

    /// <summary>
    /// The lambda reads now on each call, so a test moves the clock by changing the field.
    /// </summary>
    public AnalyticsHubTests() => UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(now));

    private static FakeAnalyticsService Fake => (FakeAnalyticsService)PlatformServices.Analytics;

    [Fact]
    public void First_start_sets_the_install_moment_and_reports_under_day_zero()
    {
        AddHub();
        QuarrowAnalytics.Report("X", new Dictionary<string, object?>());

        Assert.Equal(Install, long.Parse(Prefs.GetString(QuarrowAnalytics.StartDateKey), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(new[] { "X", "CohortData" }, Fake.Events.Select(e => e.Name));
        Assert.Empty(Fake.Events[0].Parameters);
        var byDay = Fake.Events[1].Parameters;
        var inner = (IReadOnlyDictionary<string, object?>)Assert.Single(byDay, p => p.Key == "0").Value!;
        // The cohort copy holds the very same dictionary as the plain event, not a rebuilt one.
        Assert.Same(Fake.Events[0].Parameters, inner["X"]);
    }

    /// <summary>
    /// The day is the number of whole 86,400-second spans since install: 86,399 gives 0, 86,400
    /// gives 1 and 864,005 gives 10.
    /// </summary>
    [Theory]
    [InlineData(86_399, 0, "4")] // same day: the minute count goes on from 3
    [InlineData(86_400, 1, "1")] // a new day: its first minute
    [InlineData(10 * 86_400 + 5, 10, "1")]
    [InlineData(-50, 2, "4")] // a clock before the install moment keeps the saved day
    public void The_day_is_fixed_at_start_and_a_new_day_restarts_the_minute_count(long sinceInstall, int day, string minuteKey)
    {
        Prefs.SetString(QuarrowAnalytics.StartDateKey, Install.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The negative row saves day 2 so that keeping the saved day can be told from falling back
        // to 0.
        Prefs.SetInt(QuarrowAnalytics.CurrentDayKey, sinceInstall < 0 ? 2 : 0);
        Prefs.SetInt(QuarrowAnalytics.PlaytimeKey, 3);
        now = Install + sinceInstall;

        AddHub();
        MinutePasses();

        Assert.Equal(day, QuarrowAnalytics.CurrentDay);
        AnalyticsEvent minute = Assert.Single(Fake.Events, e => e.Name == QuarrowAnalytics.PlaytimeEvent);
        // The minute is the parameter's key and its value is empty, so the count has to be read
        // from the key.
        Assert.Equal(minuteKey, Assert.Single(minute.Parameters).Key);
        Assert.Equal("", Assert.Single(minute.Parameters).Value);
        Assert.Equal(day.ToString(System.Globalization.CultureInfo.InvariantCulture), Fake.Events[^1].Parameters.Keys.Single());
        Assert.Equal(sinceInstall < 0, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("before the install moment", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_run_that_crosses_a_day_boundary_keeps_its_day()
    {
        AddHub();
        // Three days pass after the hub has fixed its day. The cohort key must still be 0, so one
        // run is never split over two days.
        now += 3 * 86_400;
        MinutePasses();

        Assert.Equal("0", Fake.Events[^1].Parameters.Keys.Single());
    }

    [Fact]
    public void A_report_before_the_hub_exists_sets_up_the_day_first()
    {
        Prefs.SetString(QuarrowAnalytics.StartDateKey, (Install - (2 * 86_400)).ToString(System.Globalization.CultureInfo.InvariantCulture));

        // No hub component exists yet, so the report itself has to work out day 2 from the saved
        // start date, and save it, before it sends.
        QuarrowAnalytics.Report("Early", new Dictionary<string, object?> { ["a"] = 1 });

        Assert.Equal("2", Fake.Events[^1].Parameters.Keys.Single());
        Assert.Equal(2, Prefs.GetInt(QuarrowAnalytics.CurrentDayKey));
    }

    [Fact]
    public void A_new_run_reports_under_its_own_day_not_the_last_runs()
    {
        Prefs.SetString(QuarrowAnalytics.StartDateKey, (Install - (3 * 86_400)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        AddHub();
        MinutePasses();
        Assert.Equal(3, QuarrowAnalytics.CurrentDay);

        // The reset drops the saved start date and the test clock, so the clock is set again. The
        // next report then counts as a first start on day 0; a 3 would mean that static state had
        // outlived the run.
        EngineHost.Reset();
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(now));
        Wildmarket.Foundation.Shared.GameReports.Report("Fresh", new Dictionary<string, object?>());

        Assert.Equal("0", Fake.Events[^1].Parameters.Keys.Single());
    }

    /// <summary>
    /// No frame is run afterwards, so the hub must listen for minutes as soon as AddComponent
    /// returns.
    /// </summary>
    private static void AddHub() => new SceneObject("Services").AddComponent<QuarrowAnalytics>();

    /// <summary>The play-time clock passes its first minute.</summary>
    internal static void MinutePasses()
    {
        var clock = new SceneObject("Clock").AddComponent<IncomeHelper>();
        // Play time is put straight at 60 seconds, and processing a step of zero makes the clock
        // notice the full minute without adding time.
        clock.PlayTime.Value = 60f;
        clock.Process(0f);
    }
}

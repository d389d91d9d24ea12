/*
 * Drives an ad impression tracker through fake platform services and checks its saved counters,
 * the analytics events it sends and the milestones it announces. A test seeds the preferences if
 * it needs an earlier run, calls AddTracker, raises impressions on the fake mediation and then
 * reads what the fakes recorded. Seeding has to come first, because the tracker takes up saved
 * values when it starts. The clock is the now field, which the tracker reads through a delegate,
 * so a test can move time while the tracker lives. Milestones are compared as a string of table
 * indexes in the order they were sent.
 */
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.AdRevenue;

namespace Wildmarket.Game.Tests.LiveOps.AdRevenue;

public sealed class ImpressionAchivementsTests : GameTest
{
    private const string Rewarded = ImpressionAchivements.RewardedPlacement;
    private const string Inter = ImpressionAchivements.InterstitialPlacement;
    private static readonly DateTime Start = new(2025, 2, 1, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Read by the tracker through the lambda set in AddTracker, so a later assignment here moves
    /// the tracker's time as well.
    /// </summary>
    private DateTime now = Start;

    /// <summary>
    /// Looked up on each access instead of being stored, so after EngineHost.Reset the tests see
    /// the services of the new run.
    /// </summary>
    private static FakeAnalyticsService Main => (FakeAnalyticsService)PlatformServices.Analytics;

    private static FakeAnalyticsService Second => (FakeAnalyticsService)PlatformServices.SecondAnalytics;

    private static FakeAttributionService Attribution => (FakeAttributionService)PlatformServices.Attribution;

    private static FakeAdMediation Ads => (FakeAdMediation)PlatformServices.AdMediation;

    [Fact]
    public void A_first_rewarded_impression_counts_one_with_its_revenue_and_ecpm_and_reaches_no_milestone()
    {
        ImpressionAchivements tracker = AddTracker();
        // The first argument is the raw JSON record; the revenue, lifetime revenue, network, unit
        // and placement after it are separate values. The nested list in the JSON is there to
        // check how deeper values are converted.
        Ads.RaiseImpression(new AdImpression("{\"ad_network\":\"netA\",\"revenue\":0.02,\"nested\":{\"a\":[1,2.5]}}", 0.02, 0.02, "netA", "unitR", Rewarded));

        // eCPM is revenue per thousand impressions: 0.02 / 1 * 1000 = 20.
        Assert.Equal((1, 0.02f, 20f), (tracker.RewardedImpressions(), tracker.userRewardedAdRevenue, tracker.userRewardedECPM));
        Assert.Equal((1, 0.02f), (Prefs.GetInt("userRewardedImpressions"), Prefs.GetFloat("userRewardedAdRevenue")));
        Assert.Equal(0, Main.Count(ImpressionAchivements.MilestoneEvent));

        AnalyticsEvent mediation = Assert.Single(Second.Events);
        Assert.Equal(ImpressionAchivements.MediationEvent, mediation.Name);
        Assert.Equal(("Desktop", "netA", "unitR", Rewarded, "usd", 0.02), (mediation.Parameters["ad_platform"], mediation.Parameters["ad_source"], mediation.Parameters["ad_unit_name"], mediation.Parameters["ad_format"], mediation.Parameters["currency"], mediation.Parameters["value"]));
        IReadOnlyDictionary<string, object?> raw = Main.Events.First(e => e.Name == ImpressionAchivements.RawEvent).Parameters;
        Assert.Equal("netA", raw["ad_network"]);
        var list = (List<object?>)((IReadOnlyDictionary<string, object?>)raw["nested"]!)["a"]!;
        // A whole JSON number must arrive as Int64 and a fractional one as Double. The invariant
        // culture keeps "2.5" from being printed with a comma on some machines.
        Assert.Equal("1:Int64 2.5:Double", string.Join(" ", list.Select(v => string.Create(CultureInfo.InvariantCulture, $"{v}:{v!.GetType().Name}"))));
        IReadOnlyDictionary<string, object?> local = Main.Events.First(e => e.Name == ImpressionAchivements.LocalEvent).Parameters;
        Assert.Equal(20f, local["totalECPM"]);
        IReadOnlyDictionary<string, object?> profile = Assert.Single(Main.ProfileReports);
        // The lifetime total comes from the network's figure and the tracked total from the local
        // counters; both are 0.02 after this single impression.
        Assert.Equal((1, 20f, 0.02), (profile["Rewarded Impressions"], profile["Rewarded eCPM"], profile["Total Ads LTV"]));
        Assert.Equal(0.02, profile["Tracked Ads LTV"]);
        Assert.Equal(1, Main.FlushCount);
    }

    /// <summary>
    /// Each row adds r to the saved revenue and lists the milestones crossed on the way. 0.49 +
    /// 0.02 = 0.51 passes 0.5 and gives 7; 0.1 + 0.05 = 0.15 passes none; 0.9 + 1.6 = 2.5 passes
    /// two at once, which must come in table order.
    /// </summary>
    [Theory]
    [InlineData(0.49, 0.02, "7")]
    [InlineData(0.9, 1.6, "8 9")]
    [InlineData(0.1, 0.05, "")]
    [InlineData(5.5, 10, "11 12 13 14")]
    public void Revenue_milestones_are_sent_in_table_order_once_each_to_every_service_that_takes_them(double before, double r, string expected)
    {
        Seed(impressions: 1, revenue: (float)before);
        // Thresholds below the starting revenue are flagged as sent in an earlier run. Without the
        // flags the tracker would announce them too, and the 0.9 row would also list 7.
        foreach (ImpressionMilestone passed in ImpressionAchivements.Milestones.Where(m => m.Kind == ImpressionMilestoneKind.Revenue && m.Threshold < before))
        {
            Prefs.SetInt("impressionAchivement_" + passed.Index, 1);
        }

        AddTracker();

        // A lifetime of 100 stays above the local revenue in all rows, so the placement is not
        // restarted. With the seeded one the count ends at 3, too low for impression and eCPM
        // milestones to mix into the result.
        Impress(Rewarded, r, 100);
        // Revenue is still above the crossed thresholds here, so a milestone that ignored its flag
        // would show up twice.
        Impress(Rewarded, 0.001, 100);

        Assert.Equal(expected, string.Join(" ", Sent()));
        if (expected == "7")
        {
            AnalyticsEvent second = Second.Events.Single(e => e.Name == "ad_revenue_05_usd");
            Assert.Equal(("USD", 0.5), (second.Parameters["currency"], second.Parameters["value"]));
            Assert.Equal(new[] { new AttributionEvent("ad_revenue_05_usd", "0.5$") }, Attribution.Events);
            Assert.Equal("> 0.5$", Main.Events.First(e => e.Name == ImpressionAchivements.MilestoneEvent).Parameters["Ad Revenue"]);
            Assert.Equal(1, Prefs.GetInt("impressionAchivement_7"));
        }

        // Milestone 8 goes to both analytics services but not to attribution, unlike 7, which
        // reaches all three.
        if (expected.StartsWith('8'))
        {
            Assert.Equal(1, Second.Events.Single(e => e.Name == "ad_revenue_1_usd").Parameters["value"]);
            Assert.Empty(Attribution.Events);
        }
    }

    [Fact]
    public void Impression_and_ecpm_milestones_wait_for_the_eleventh_impression_and_first_day_ones_come_only_with_their_base()
    {
        AddTracker();
        for (int i = 0; i < 10; i++)
        {
            // Ten impressions at 0.01 give an eCPM of 10, already above 5, yet nothing may be sent
            // before the eleventh.
            Impress(Inter, 0.01, 100);
        }

        Assert.Empty(Sent());
        // Thirty hours after the first start the first-day window is over, so milestone 21 must
        // stay out although its base, 15, is reached now.
        now = Start.AddHours(30);
        Impress(Inter, 0.01, 100);
        Assert.Equal("0 15", string.Join(" ", Sent()));
        Assert.Equal(new[] { "ecpm_5_usd", "ad_impressions_10" }, Attribution.Events.Select(e => e.Name));
        // An eCPM milestone carries no value for the second service, unlike the revenue ones.
        Assert.Null(Second.Events.Single(e => e.Name == "ecpm_5_usd").Parameters.GetValueOrDefault("value"));

        // This brings the count to 26, where 16 follows. The earlier two are not repeated, and 21
        // does not turn up late.
        for (int i = 0; i < 15; i++)
        {
            Impress(Inter, 0.01, 100);
        }

        Assert.Equal("0 15 16", string.Join(" ", Sent()));
    }

    /// <summary>
    /// The limit is exclusive: 23.9 hours still counts as the first day and exactly 24 does not.
    /// The -1 row stands for a saved first start that cannot be read.
    /// </summary>
    [Theory]
    [InlineData(1, "0 15 21")]
    [InlineData(23.9, "0 15 21")]
    [InlineData(24, "0 15")]
    [InlineData(-1, "0 15")]
    public void The_first_day_milestone_needs_its_base_within_24_hours_of_the_first_start(double hoursLater, string expected)
    {
        if (hoursLater < 0)
        {
            Seed(impressions: 0, revenue: 0f);
            Prefs.SetString(ImpressionAchivements.FirstOpenKey, "yesterday-ish");
        }

        AddTracker();
        Assert.Equal(hoursLater < 0 ? 1 : 0, Logged.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(ImpressionAchivements.FirstOpenKey, StringComparison.Ordinal)));
        // The tracker has already fixed its first start, so only the current time moves. For the
        // -1 row the clock stays at Start, which shows that 21 is withheld because of the
        // unreadable date and not because of elapsed time.
        now = Start.AddHours(Math.Max(0, hoursLater));
        for (int i = 0; i < 11; i++)
        {
            Impress(Rewarded, 0.01, 100);
        }

        Assert.Equal(expected, string.Join(" ", Sent()));
    }

    /// <summary>
    /// The saved revenue of 4.5 is above a lifetime of 4.0, so counting restarts with this
    /// impression: 1 and 0.5. With 4.6 the counters go on to 12 and 5.0, although the new sum is
    /// above 4.6, so it is the revenue before the addition that matters. A null lifetime gives
    /// nothing to compare with.
    /// </summary>
    [Theory]
    [InlineData(4.0, 0.5, 1, 0.5f)]
    [InlineData(4.6, 0.5, 12, 5.0f)]
    [InlineData(null, 0.5, 12, 5.0f)]
    public void Local_revenue_above_the_networks_lifetime_revenue_restarts_the_placement_and_a_missing_lifetime_never_does(double? lifetime, double r, int impressions, float revenue)
    {
        Seed(impressions: 0, revenue: 0f);
        Prefs.SetInt("userInterImpressions", 11);
        Prefs.SetFloat("userInterAdRevenue", 4.5f);
        ImpressionAchivements tracker = AddTracker();

        Impress(Inter, r, lifetime);

        Assert.Equal((impressions, revenue), (tracker.InterImpressions(), tracker.userInterAdRevenue));
        // For the restarted row this is 0.5 / 1 * 1000 = 500, so the eCPM must follow the
        // restarted counters, not the old ones.
        Assert.Equal(revenue / impressions * 1000f, tracker.userInterECPM);
        bool reset = impressions == 1;
        Assert.Equal(reset ? 1d : null, Main.Profile.GetValueOrDefault("Interstital Impressions and Revenu was reset"));
        // A missing lifetime must leave the attribute out of the profile instead of reporting it
        // as zero.
        Assert.Equal(lifetime is not null, Main.Profile.ContainsKey("Total Ads LTV"));
    }

    [Fact]
    public void An_unknown_placement_only_refreshes_the_totals_a_bad_revenue_counts_zero_and_a_bad_record_gives_no_map()
    {
        ImpressionAchivements tracker = AddTracker();

        // "Banner" matches neither placement, so no counter moves, and with zero impressions the
        // total eCPM must be 0 instead of the result of a division by zero. The record is valid
        // JSON but a list, so it yields no map.
        Ads.RaiseImpression(new AdImpression("[1,2]", double.NaN, double.PositiveInfinity, "n", "u", "Banner"));
        // The placement is known, so the impression still counts, with its infinite revenue taken
        // as 0.
        Ads.RaiseImpression(new AdImpression("not json", double.PositiveInfinity, null, "n", "u", Rewarded));

        Assert.Equal((0, 1, 0f), (tracker.InterImpressions(), tracker.RewardedImpressions(), tracker.userRewardedAdRevenue));
        List<AnalyticsEvent> local = Main.Events.Where(e => e.Name == ImpressionAchivements.LocalEvent).ToList();
        Assert.Equal(0f, local[0].Parameters["totalECPM"]);
        Assert.Equal(0d, local[0].Parameters["IcrementRevenu"]);
        Assert.All(Main.Events.Where(e => e.Name == ImpressionAchivements.RawEvent), e => Assert.Empty(e.Parameters));
        Assert.False(Main.Profile.ContainsKey("Total Ads LTV"));
        Assert.Equal(2, Logged.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("counted as 0", StringComparison.Ordinal)));
    }

    /// <summary>
    /// EngineHost.Reset ends the run and clears the preferences, so the test carries the saved
    /// values over by hand. 0.6 passes the 0.5 milestone in the first run; the second reaches 0.7
    /// and must stay silent because that flag was kept.
    /// </summary>
    [Fact]
    public void Counters_flags_and_the_first_start_are_kept_for_the_next_run()
    {
        AddTracker();
        Impress(Rewarded, 0.6, 10);
        string firstOpen = Prefs.GetString(ImpressionAchivements.FirstOpenKey);
        // The saved text must parse back to the same UTC moment, since the first-day window is
        // measured from it.
        Assert.Equal(Start, DateTime.Parse(firstOpen, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));

        // Copies the flags of indexes 0 to 22 before the reset wipes them.
        var store = Enumerable.Range(0, 23).ToDictionary(i => "impressionAchivement_" + i, i => Prefs.GetInt("impressionAchivement_" + i));
        float kept = Prefs.GetFloat("userRewardedAdRevenue");
        EngineHost.Reset();
        Prefs.SetInt("userRewardedImpressions", 1);
        Prefs.SetFloat("userRewardedAdRevenue", kept);
        Prefs.SetString(ImpressionAchivements.FirstOpenKey, firstOpen);
        foreach ((string key, int value) in store)
        {
            Prefs.SetInt(key, value);
        }

        now = Start.AddDays(3);
        ImpressionAchivements later = AddTracker();
        Impress(Rewarded, 0.1, 10);

        Assert.Equal(2, later.RewardedImpressions());
        Assert.Equal(0.7f, later.userRewardedAdRevenue, 5);
        Assert.Equal(Start, later.firstOpenTime);
        Assert.Equal(0, Main.Count(ImpressionAchivements.MilestoneEvent));
    }

    [Fact]
    public void A_failed_dependency_check_of_the_second_service_is_logged_with_its_status()
    {
        // Set before the tracker is added, because the check belongs to its start.
        Second.DependencyStatus = AnalyticsDependencyStatus.UnavailableMissing;
        AddTracker();
        Frames(2);

        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("UnavailableMissing", StringComparison.Ordinal));
    }

    private ImpressionAchivements AddTracker()
    {
        // The clock is handed over before the component is attached, so the first start is already
        // taken from now. The frame then lets the tracker start before a test raises impressions.
        var tracker = new ImpressionAchivements { UtcNow = () => now };
        new SceneObject("Impressions").AttachComponent(tracker);
        Frames(1);
        return tracker;
    }

    /// <summary>Counters of an earlier run: rewarded impressions and revenue, the first start at <see cref="Start"/>.</summary>
    private static void Seed(int impressions, float revenue)
    {
        Prefs.SetInt("userRewardedImpressions", impressions);
        Prefs.SetFloat("userRewardedAdRevenue", revenue);
        Prefs.SetString(ImpressionAchivements.FirstOpenKey, Start.ToString("o", CultureInfo.InvariantCulture));
    }

    private static void Impress(string placement, double r, double? lifetime) =>
        Ads.RaiseImpression(new AdImpression("{}", r, lifetime, "net", "unit", placement));

    /// <summary>
    /// Turns the milestone events back into table indexes. Single also makes a milestone event with
    /// more or fewer than one parameter fail the test.
    /// </summary>
    private static IEnumerable<int> Sent() =>
        Main.Events.Where(e => e.Name == ImpressionAchivements.MilestoneEvent).Select(e => IndexOf(e.Parameters.Single()));

    /// <summary>
    /// Key and value are both needed to tell milestones apart. An entry that is not in the table
    /// ends in a null reference and so fails the test.
    /// </summary>
    private static int IndexOf(KeyValuePair<string, object?> entry) =>
        Array.Find(ImpressionAchivements.Milestones, m => m.MapKey == entry.Key && m.MapValue == (string?)entry.Value)!.Index;
}

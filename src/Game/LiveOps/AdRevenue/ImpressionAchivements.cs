/*
 * Turns each ad impression raised by the mediation into stored totals, analytics reports and
 * one-time milestones. Awake subscribes OnImpression, and EnsureLoaded, called by Start or by an
 * earlier impression, fills the fields from preferences before anything is counted. OnImpression
 * updates the matching placement through Count and Write, derives the combined figures, reports
 * them and ends in CheckMilestones, which walks Milestones in order and calls Send for those
 * reached and not yet sent. The fields and the preferences hold the same totals and flags, so a
 * change to one must be written to the other.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.LiveOps.Analytics;

namespace Wildmarket.LiveOps.AdRevenue;

/// <summary>
/// Follows every paid ad impression: keeps the impression counts, revenue and eCPM of the rewarded and the
/// interstitial placement in plain preferences, forwards the impression to both analytics services, keeps the
/// main service's profile up to date, and sends each of 23 milestones (total revenue, eCPM, impression counts,
/// first-day counts) once per install, some also to the attribution service. An impression without the ad
/// network's lifetime revenue never restarts its placement's totals; the total eCPM is 0 before any impression.
/// </summary>
public sealed class ImpressionAchivements : Behaviour
{
    /// <summary>
    /// Compared exactly with the impression's placement; an impression on any placement but these
    /// two is reported but changes no totals.
    /// </summary>
    public const string RewardedPlacement = "DefaultRewardedVideo";
    public const string InterstitialPlacement = "DefaultInterstitial";
    public const string FirstOpenKey = "firstOpenTimeString";
    /// <summary>
    /// Followed by the milestone's index, which therefore identifies it across sessions: giving an
    /// index to another milestone would hand it the old one's sent flag.
    /// </summary>
    public const string FlagKeyPrefix = "impressionAchivement_";
    public const string MilestoneEvent = "impressionAchivements";
    public const string MediationEvent = "ad_impression_mediation";
    public const string RawEvent = "Raw Impression Data";
    public const string LocalEvent = "User Local Impression Data";

    /// <summary>The second analytics service's standard parameter names.</summary>
    public const string CurrencyParameter = "currency";
    public const string ValueParameter = "value";

    /// <summary>An impression's local revenue above its network's lifetime revenue × this restarts the placement.</summary>
    public const float LifetimeFactor = 1.1f;

    /// <summary>
    /// Sizes the flag array and bounds the loops over the saved flags, so each milestone's index
    /// must lie in 0 to 22; adding a milestone means raising this as well.
    /// </summary>
    public const int MilestoneCount = 23;

    /// <summary>The milestones in the order they are examined.</summary>
    public static readonly ImpressionMilestone[] Milestones =
    {
        Revenue(7, 0.5, "0.5$", "ad_revenue_05_usd", 0.5, "0.5$"),
        Revenue(8, 1, "1$", "ad_revenue_1_usd", 1, null),
        Revenue(9, 2, "2$", "ad_revenue_2_usd", 2, null),
        Revenue(10, 4, "4$", "ad_revenue_4_usd", 4, null),
        Revenue(11, 6, "6$", "ad_revenue_6_usd", 6, null),
        Revenue(12, 8, "8$", "ad_revenue_8_usd", 8, null),
        Revenue(13, 10, "10$", "ad_revenue_10_usd", 10, null),
        Revenue(14, 15, "15$", "ad_revenue_15_usd", 15, null),
        Ecpm(0, 5, "ecpm_5_usd", true),
        Ecpm(1, 25, "ecpm_25_usd", false),
        Ecpm(2, 35, "ecpm_35_usd", false),
        Ecpm(3, 45, "ecpm_45_usd", false),
        Ecpm(4, 65, "ecpm_65_usd", false),
        Ecpm(5, 85, "ecpm_85_usd", false),
        Ecpm(6, 100, "ecpm_100_usd", false),
        Count(15, 10, "ad_impressions_10", true),
        FirstDay(21, 15, 10),
        Count(16, 25, "ad_impressions_25", true),
        FirstDay(22, 16, 25),
        Count(17, 45, "ad_impressions_45", true),
        Count(18, 100, "ad_impressions_100", true),
        Count(19, 200, "ad_impressions_200", false),
        Count(20, 500, "ad_impressions_500", false),
    };

    /// <summary>The mediation platform's name as the second analytics service is told it.</summary>
    public string adPlatform = "Desktop";

    [DontSerialize]
    public int userRewardedImpressions;

    /// <summary>
    /// Sum of the impressions' revenue since the placement last restarted, not necessarily since
    /// installation.
    /// </summary>
    [DontSerialize]
    public float userRewardedAdRevenue;

    /// <summary>
    /// Revenue per thousand impressions, derived by Count from the two fields above and stored with
    /// them.
    /// </summary>
    [DontSerialize]
    public float userRewardedECPM;

    [DontSerialize]
    public int userInterImpressions;

    [DontSerialize]
    public float userInterAdRevenue;

    [DontSerialize]
    public float userInterECPM;

    /// <summary>UTC time of the first start; null when the stored text does not read.</summary>
    [DontSerialize]
    public DateTime? firstOpenTime;

    /// <summary>
    /// True once sent. Indexed by the milestone's Index, not by its position in Milestones, which
    /// differs: the first entry there has index 7.
    /// </summary>
    [DontSerialize]
    public bool[] impressionAchivements = new bool[MilestoneCount];

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very object Awake subscribed to, whatever
    /// PlatformServices offers by then.
    /// </summary>
    private IAdMediation? mediation;
    private bool loaded;

    static ImpressionAchivements() => EngineLoop.Resetting += () => Instance = null;

    /// <summary>The first tracker created.</summary>
    public static ImpressionAchivements? Instance { get; private set; }

    /// <summary>The clock (tests set it).</summary>
    internal Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    public int RewardedImpressions() => userRewardedImpressions;

    public int InterImpressions() => userInterImpressions;

    /// <summary>The impression's JSON text as a parameter map; empty when it is not a JSON object.</summary>
    public static Dictionary<string, object?> ParseRecord(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return new Dictionary<string, object?>();
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            // An array or a bare value gives an empty map. Map copies the content into plain
            // objects, which is needed because the document is disposed on return.
            return document.RootElement.ValueKind == JsonValueKind.Object ? Map(document.RootElement) : new Dictionary<string, object?>();
        }
        catch (JsonException)
        {
            return new Dictionary<string, object?>();
        }
    }

    /// <summary>Counts one impression, reports it and sends the milestones it reaches.</summary>
    public void OnImpression(AdImpression impression)
    {
        // An impression can arrive after Awake has subscribed but before Start; without this,
        // counting would begin at 0 and overwrite the saved totals.
        EnsureLoaded();
        // A missing or non-finite revenue becomes 0, but the impression still counts and so lowers
        // the eCPM.
        double r = impression.Revenue is double revenue && double.IsFinite(revenue) ? revenue : 0d;
        // Null, for a missing or non-finite figure, keeps Count from restarting the placement and
        // skips the two lifetime entries of the profile.
        double? lifetime = impression.LifetimeRevenue is double l && double.IsFinite(l) ? l : null;
        if (impression.Revenue is double bad && !double.IsFinite(bad))
        {
            Log.Warning("Impressions: the revenue of an impression on '" + impression.Placement + "' is " + bad.ToString(CultureInfo.InvariantCulture) + "; counted as 0", this);
        }

        PlatformServices.SecondAnalytics.ReportEvent(MediationEvent, new Dictionary<string, object?>
        {
            ["ad_platform"] = adPlatform,
            ["ad_source"] = impression.AdNetwork,
            ["ad_unit_name"] = impression.AdUnit,
            ["ad_format"] = impression.Placement,
            [CurrencyParameter] = "usd",
            [ValueParameter] = r,
        });

        IAnalyticsService analytics = PlatformServices.Analytics;
        bool rewarded = impression.Placement == RewardedPlacement;
        bool inter = impression.Placement == InterstitialPlacement;
        if (rewarded)
        {
            Count(ref userRewardedImpressions, ref userRewardedAdRevenue, ref userRewardedECPM, r, lifetime, "Revarded Impressions and Revenu was reset");
            Write("userRewardedImpressions", userRewardedImpressions, "userRewardedAdRevenue", userRewardedAdRevenue, "userRewardedECPM", userRewardedECPM);
        }
        else if (inter)
        {
            Count(ref userInterImpressions, ref userInterAdRevenue, ref userInterECPM, r, lifetime, "Interstital Impressions and Revenu was reset");
            Write("userInterImpressions", userInterImpressions, "userInterAdRevenue", userInterAdRevenue, "userInterECPM", userInterECPM);
        }

        // For an impression on another placement these are the totals as they stood before, so the
        // reports and the milestone check below still run on valid figures.
        int total = userInterImpressions + userRewardedImpressions;
        float totalRevenue = userRewardedAdRevenue + userInterAdRevenue;
        // For example, 0.12 over 20 impressions is 0.006 each and gives 6. The test for zero
        // matters because 0 / 0 in float is NaN, which would end up in the report.
        float totalEcpm = total == 0 ? 0f : totalRevenue / total * 1000f;

        if (inter)
        {
            analytics.SetProfileAttribute("Intestitial Impressions", userInterImpressions);
            analytics.SetProfileAttribute("Intestitial eCPM", userInterECPM);
        }
        else if (rewarded)
        {
            analytics.SetProfileAttribute("Rewarded Impressions", userRewardedImpressions);
            analytics.SetProfileAttribute("Rewarded eCPM", userRewardedECPM);
        }

        // The counter adds up the revenue seen here, while the attribute takes over the network's
        // own figure, so the two can differ.
        if (lifetime is double ltv)
        {
            analytics.IncrementProfileCounter("Tracked Ads LTV", r);
            analytics.SetProfileAttribute("Total Ads LTV", ltv);
        }

        QuarrowAnalytics.Report(RawEvent, ParseRecord(impression.Json));
        QuarrowAnalytics.Report(LocalEvent, new Dictionary<string, object?>
        {
            ["IcrementRevenu"] = r,
            ["userRewardedImpressions"] = userRewardedImpressions,
            ["userRewardedAdRevenue"] = userRewardedAdRevenue,
            ["userRewardedECPM"] = userRewardedECPM,
            ["userInterImpressions"] = userInterImpressions,
            ["userInterAdRevenue"] = userInterAdRevenue,
            ["userInterECPM"] = userInterECPM,
            ["totalECPM"] = totalEcpm,
        });
        analytics.ReportProfile();
        analytics.Flush();
        // Comes after the counting, so the milestones include this impression, and after the
        // profile has been reported and flushed.
        CheckMilestones(total, totalRevenue, totalEcpm);
    }

    protected override void Awake()
    {
        if (Instance is null || !Instance)
        {
            Instance = this;
        }

        mediation = PlatformServices.AdMediation;
        mediation.ImpressionReceived += OnImpression;
        // Runs beside the tracking and only logs its result; impressions are handled without
        // waiting for it.
        StartRoutine(CheckSecondService());
    }

    protected override void Start() => EnsureLoaded();

    protected override void OnDestroy()
    {
        if (mediation is not null)
        {
            mediation.ImpressionReceived -= OnImpression;
        }
    }

    /// <summary>
    /// Values below 1 stay double and the others become int: 0.5 is sent as 0.5, 1 as the whole
    /// number 1. The cast to object keeps the conditional from turning both into double. The
    /// attribution service gets an event only where an attribution value is given, here for the 0.5
    /// milestone.
    /// </summary>
    private static ImpressionMilestone Revenue(int index, double usd, string text, string secondEvent, double value, string? attributionValue) =>
        new(index, ImpressionMilestoneKind.Revenue, usd, "Ad Revenue", "> " + text, secondEvent, value < 1 ? (object)value : (int)value, attributionValue is null ? null : secondEvent, attributionValue);

    private static ImpressionMilestone Ecpm(int index, double usd, string secondEvent, bool attribution) =>
        new(index, ImpressionMilestoneKind.Ecpm, usd, "eCPM", "> " + usd.ToString(CultureInfo.InvariantCulture) + "$", secondEvent, null, attribution ? secondEvent : null, null);

    /// <summary>
    /// Describes an impression-count milestone. The threshold has to be exceeded, so one of 10 is
    /// reached at the 11th impression.
    /// </summary>
    private static ImpressionMilestone Count(int index, int impressions, string secondEvent, bool attribution) =>
        new(index, ImpressionMilestoneKind.Impressions, impressions, "Ad Impressions", "> " + impressions.ToString(CultureInfo.InvariantCulture), secondEvent, null, attribution ? secondEvent : null, null);

    /// <summary>
    /// The threshold holds the index of the count milestone this one depends on, not a number of
    /// impressions: FirstDay(21, 15, 10) follows milestone 15, and the 10 only goes into the names.
    /// </summary>
    private static ImpressionMilestone FirstDay(int index, int baseIndex, int impressions)
    {
        string name = "ad_impressions_" + impressions.ToString(CultureInfo.InvariantCulture) + "_first_day";
        return new(index, ImpressionMilestoneKind.FirstDay, baseIndex, "Ad Impressions 1st day", "> " + impressions.ToString(CultureInfo.InvariantCulture), name, null, name, null);
    }

    /// <summary>
    /// Adds one impression to the placement whose fields are passed by reference, restarts it if
    /// its sum has outgrown the network's figure, and recomputes its eCPM.
    /// </summary>
    private static void Count(ref int impressions, ref float revenue, ref float ecpm, double r, double? lifetime, string resetCounter)
    {
        impressions += 1;
        revenue += (float)r;
        // The factor leaves a tolerance of a tenth: with a lifetime revenue of 1.00, a local sum
        // of 1.05 stands, while 1.20 exceeds 1.10 and the placement starts over with just this
        // impression. Without a lifetime revenue the pattern fails and nothing restarts.
        if (lifetime is double l && l * LifetimeFactor < revenue)
        {
            revenue = (float)r;
            impressions = 1;
            PlatformServices.Analytics.IncrementProfileCounter(resetCounter, 1);
        }

        // The count is at least 1 here, since it was just raised from a value that ReadCount does
        // not let be negative.
        ecpm = revenue / impressions * 1000f;
    }

    /// <summary>
    /// The keys are passed as text and have to match those EnsureLoaded reads, or the totals would
    /// be lost at the next start.
    /// </summary>
    private static void Write(string impressionsKey, int impressions, string revenueKey, float revenue, string ecpmKey, float ecpm)
    {
        Prefs.SetInt(impressionsKey, impressions);
        Prefs.SetFloat(revenueKey, revenue);
        Prefs.SetFloat(ecpmKey, ecpm);
        Prefs.Save();
    }

    private static Dictionary<string, object?> Map(JsonElement element)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // Assigning through the indexer lets the last of several properties with the same name
            // win, where Add would throw.
            map[property.Name] = Value(property.Value);
        }

        return map;
    }

    /// <summary>
    /// Converts recursively through Map and List. A number that reads as a whole one within long
    /// stays long, any other becomes double: 3 gives 3L and 3.5 gives 3.5. The cast to object keeps
    /// the long from being widened to double. JSON null becomes null.
    /// </summary>
    private static object? Value(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => Map(element),
        JsonValueKind.Array => List(element),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out long whole) ? (object)whole : element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static List<object?> List(JsonElement element)
    {
        var list = new List<object?>();
        foreach (JsonElement item in element.EnumerateArray())
        {
            list.Add(Value(item));
        }

        return list;
    }

    private static float ReadFloat(string key)
    {
        float value = Prefs.GetFloat(key, 0f);
        // A stored NaN would make each later sum NaN, and since comparisons with NaN are false, no
        // revenue milestone would be reached again.
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Log.Warning("Impressions: the saved '" + key + "' is " + value.ToString(CultureInfo.InvariantCulture) + "; it reads as 0");
        return 0f;
    }

    private static int ReadCount(string key)
    {
        int value = Prefs.GetInt(key, 0);
        // A stored −1 would become 0 with the next impression, and Count would then divide by
        // zero.
        if (value >= 0)
        {
            return value;
        }

        Log.Warning("Impressions: the saved '" + key + "' is " + value.ToString(CultureInfo.InvariantCulture) + "; it reads as 0");
        return 0;
    }

    /// <summary>
    /// Runs its body once per instance: reads the saved state, or on a first start writes the
    /// initial one.
    /// </summary>
    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        // This one key decides whether there is saved state at all; the values read below are not
        // checked for presence one by one.
        if (Prefs.HasKey("userRewardedImpressions"))
        {
            userRewardedImpressions = ReadCount("userRewardedImpressions");
            userRewardedAdRevenue = ReadFloat("userRewardedAdRevenue");
            userRewardedECPM = ReadFloat("userRewardedECPM");
            userInterImpressions = ReadCount("userInterImpressions");
            userInterAdRevenue = ReadFloat("userInterAdRevenue");
            userInterECPM = ReadFloat("userInterECPM");
            string text = Prefs.GetString(FirstOpenKey, string.Empty);
            // Text without an offset is taken as UTC and text with one is converted to it, so the
            // comparison with UtcNow does not depend on the device's time zone.
            if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime first))
            {
                firstOpenTime = DateTime.SpecifyKind(first, DateTimeKind.Utc);
            }
            else
            {
                firstOpenTime = null;
                Log.Warning("Impressions: the saved first start '" + text + "' (" + FirstOpenKey + ") does not read as a time; no first-day milestone can be sent", this);
            }

            for (int i = 0; i < MilestoneCount; i++)
            {
                impressionAchivements[i] = Prefs.GetInt(FlagKeyPrefix + i.ToString(CultureInfo.InvariantCulture), 0) == 1;
            }
        }
        else
        {
            // The zeros are written so that the key tested above exists from now on; otherwise
            // each start before the first impression would count as the first and replace the
            // first-open time.
            Write("userRewardedImpressions", 0, "userRewardedAdRevenue", 0f, "userRewardedECPM", 0f);
            Write("userInterImpressions", 0, "userInterAdRevenue", 0f, "userInterECPM", 0f);
            firstOpenTime = UtcNow();
            // The round-trip format with the invariant culture keeps the full precision and reads
            // back the same after a change of the device's language.
            Prefs.SetString(FirstOpenKey, firstOpenTime.Value.ToString("o", CultureInfo.InvariantCulture));
            for (int i = 0; i < MilestoneCount; i++)
            {
                Prefs.SetInt(FlagKeyPrefix + i.ToString(CultureInfo.InvariantCulture), 0);
            }
        }

        Prefs.Save();
    }

    /// <summary>
    /// Goes through all milestones in their listed order, so one impression can send several: a
    /// revenue of 2.5 sends those for 0.5, 1 and 2 if none was sent before.
    /// </summary>
    private void CheckMilestones(int total, float revenue, float ecpm)
    {
        // False when the first start is unknown, and from exactly 24 hours after it.
        bool firstDay = firstOpenTime is DateTime first && UtcNow() < first.AddHours(24);
        // Index of the count milestone last sent in this call; −1 matches no first-day milestone.
        // At the 11th impression milestone 15 is sent and this becomes 15, so the next entry, 21,
        // is sent too if the first day still lasts. A first-day milestone therefore has to stand
        // after its base and before the next count milestone, and if it is not sent along with its
        // base, it is not sent later.
        int sentBase = -1;
        foreach (ImpressionMilestone milestone in Milestones)
        {
            // Each limit must be exceeded, not just met. The eCPM also needs at least 11
            // impressions in total, so a few well-paid early ones do not reach it.
            bool reached = milestone.Kind switch
            {
                ImpressionMilestoneKind.Revenue => revenue > milestone.Threshold,
                ImpressionMilestoneKind.Ecpm => total > 10 && ecpm > milestone.Threshold,
                ImpressionMilestoneKind.Impressions => total > milestone.Threshold,
                _ => firstDay && sentBase == (int)milestone.Threshold,
            };
            if (!reached || impressionAchivements[milestone.Index])
            {
                continue;
            }

            Send(milestone);
            if (milestone.Kind == ImpressionMilestoneKind.Impressions)
            {
                sentBase = milestone.Index;
            }
        }
    }

    private void Send(ImpressionMilestone milestone)
    {
        // Flag and preference are set before the reports, so if a service throws, the milestone is
        // not sent again with the next impression.
        impressionAchivements[milestone.Index] = true;
        Prefs.SetInt(FlagKeyPrefix + milestone.Index.ToString(CultureInfo.InvariantCulture), 1);
        QuarrowAnalytics.Report(MilestoneEvent, new Dictionary<string, object?> { [milestone.MapKey] = milestone.MapValue });
        Log.Warning("Impressions: milestone " + milestone.Index.ToString(CultureInfo.InvariantCulture) + " reached (" + milestone.MapKey + " " + milestone.MapValue + ")", this);
        // Only revenue milestones carry a value; for the others the event goes out without
        // parameters.
        PlatformServices.SecondAnalytics.ReportEvent(
            milestone.SecondEvent,
            milestone.SecondValue is null ? null : new Dictionary<string, object?> { [CurrencyParameter] = "USD", [ValueParameter] = milestone.SecondValue });
        if (milestone.AttributionEvent is not null)
        {
            PlatformServices.Attribution.TrackEvent(milestone.AttributionEvent, milestone.AttributionValue);
        }
    }

    private IEnumerator CheckSecondService()
    {
        Task<AnalyticsDependencyStatus> check = PlatformServices.SecondAnalytics.CheckDependenciesAsync();
        // Lets the routine wait frame by frame instead of blocking the main thread on the task.
        yield return new WaitUntil(() => check.IsCompleted);
        // Tested before Result is read, because Result throws for a failed or canceled task. A
        // canceled task has no exception, so its message stays empty.
        if (check.IsFaulted || check.IsCanceled)
        {
            Log.Error("Impressions: the second analytics service's dependency check failed (" + check.Exception?.GetBaseException().Message + ")", this);
        }
        else if (check.Result != AnalyticsDependencyStatus.Available)
        {
            Log.Error("Impressions: the second analytics service's dependencies are not available: " + check.Result, this);
        }
    }
}

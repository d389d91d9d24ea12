using System.Collections;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.LiveOps.Analytics;

namespace Wildmarket.LiveOps.Attribution;

/// <summary>
/// Connects the attribution service at start-up and, 30 s of real time later, asks it for the install's
/// deferred deep link. A first session's link puts its marketing network and campaign into the main analytics
/// service's profile, is reported as "Tarvik Attribution Data", and hands the main service a referral link built
/// from the network's tracker id. Each step is reported as "tarvik_load". The key, the store, the tracker ids and
/// the referral parameter are settings, empty by default, and never logged; of the link's data at most
/// <see cref="MaxEntries"/> entries of <see cref="MaxTextLength"/> characters are used.
/// </summary>
public sealed class AttributionInit : Behaviour
{
    public const string StepEvent = "tarvik_load";
    public const string DataEvent = "Tarvik Attribution Data";
    public const string NoData = "No data from tarvik";
    public const string NetworkAttribute = "Marketing network";
    public const string CampaignAttribute = "Marketing campaing";
    public const string ReferralScheme = "harlquarrow";
    public const int MaxEntries = 64;
    public const int MaxTextLength = 256;

    /// <summary>The attribution service's API key (32 upper-case letters and digits).</summary>
    public string apiKey = string.Empty;

    /// <summary>The app store the attribution service is told.</summary>
    public string appStore = string.Empty;

    /// <summary>Ad network (as the attribution service names it, in lower case) → tracker id of the main analytics service.</summary>
    public Dictionary<string, string> trackers = new(StringComparer.Ordinal);

    /// <summary>The name of the main analytics service's tracking-id parameter in a referral link.</summary>
    public string trackingIdParameter = string.Empty;

    /// <summary>Seconds of real time between connecting and asking for the deep link.</summary>
    public float deepLinkDelay = 30f;

    static AttributionInit() => EngineLoop.Resetting += () => Instance = null;

    /// <summary>The starter whose settings the static operations use (the first one created).</summary>
    public static AttributionInit? Instance { get; private set; }

    private static AttributionInit? Live => Instance is not null && Instance ? Instance : null;

    /// <summary>Connects and schedules the deep-link request.</summary>
    public static void ConnectAttribution()
    {
        AttributionInit? self = Live;
        IAttributionService service = PlatformServices.Attribution;
        service.SetAppStore(self?.appStore ?? string.Empty);
        service.Connect(self?.apiKey ?? string.Empty);
        self?.StartRoutine(self.RequestLater());
    }

    public static void LogStep(string step) => QuarrowAnalytics.Report(StepEvent, new Dictionary<string, object?> { ["step"] = step });

    /// <summary>The tracker id of an ad network; null for an unknown or missing name.</summary>
    public static string? GetTrackerID(string? adNetwork)
    {
        AttributionInit? self = Live;
        if (self is null || string.IsNullOrEmpty(adNetwork))
        {
            return null;
        }

        return self.trackers.TryGetValue(adNetwork, out string? id) && !string.IsNullOrEmpty(id) ? id : null;
    }

    /// <summary>Reports the referral link of a network known to the tracker table; nothing for another.</summary>
    public static void ReportReferral(string? adNetwork, string? campaignName)
    {
        string? tracker = GetTrackerID(adNetwork ?? string.Empty);
        if (tracker is null)
        {
            return;
        }

        string parameter = Live?.trackingIdParameter ?? string.Empty;
        string link = ReferralScheme + "://?referrer=" + parameter + "%3D" + tracker + "&campaign_name=" + Uri.EscapeDataString(campaignName ?? string.Empty);
        PlatformServices.Analytics.ReportReferralLink(link);
    }

    public static void OnDeferredDeeplinkReceived(IReadOnlyDictionary<string, string>? data)
    {
        try
        {
            LogStep("deeplink_received");
            if (data is null || data.Count == 0)
            {
                return;
            }

            LogStep("deeplink_data_isnotnull");
            if (!data.TryGetValue("is_first_session", out string? first) || string.Equals(first?.ToLowerInvariant(), "false", StringComparison.Ordinal))
            {
                return;
            }

            LogStep("deeplink_data_is_first_session");
            var report = new Dictionary<string, object?>(StringComparer.Ordinal);
            string network = string.Empty;
            string campaign = string.Empty;
            bool cut = false;
            foreach (KeyValuePair<string, string> entry in data)
            {
                string key = Capped(entry.Key, ref cut);
                string value = Capped(entry.Value, ref cut);
                if (key == "ad_network")
                {
                    network = value;
                }
                else if (key == "campaign_name")
                {
                    campaign = value;
                }

                if (key.Length > 0 && value.Length > 0)
                {
                    if (report.Count < MaxEntries)
                    {
                        report.TryAdd(key, value);
                    }
                    else
                    {
                        cut = true;
                    }
                }
            }

            if (cut)
            {
                Log.Warning("Attribution: the deep link has more than " + MaxEntries + " entries or texts over " + MaxTextLength + " characters; the rest is left out");
            }

            IAnalyticsService analytics = PlatformServices.Analytics;
            if (network.Length == 0)
            {
                LogStep("received_no_network");
                analytics.SetProfileAttribute(NetworkAttribute, NoData);
                analytics.SetProfileAttribute(CampaignAttribute, NoData);
            }
            else
            {
                ReportReferral(network, campaign);
                analytics.SetProfileAttribute(NetworkAttribute, network);
                analytics.SetProfileAttribute(CampaignAttribute, campaign);
            }

            analytics.ReportProfile();
            QuarrowAnalytics.Report(DataEvent, report);
            analytics.Flush();
        }
        catch (Exception e)
        {
            Log.Error("Attribution: handling the deferred deep link failed (" + e.GetType().Name + ": " + e.Message + ")");
        }
    }

    protected override void Awake()
    {
        if (Live is null)
        {
            Instance = this;
        }

        foreach (KeyValuePair<string, string> tracker in trackers)
        {
            if (!IsTrackerId(tracker.Value))
            {
                Log.Warning("Attribution: the tracker id of the network '" + tracker.Key + "' is not a number of 17 to 19 digits", this);
            }
        }
    }

    protected override void Start()
    {
        if (ReferenceEquals(Instance, this))
        {
            ConnectAttribution();
        }
    }

    private static bool IsTrackerId(string? id)
    {
        if (id is null || id.Length < 17 || id.Length > 19)
        {
            return false;
        }

        foreach (char c in id)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    private static string Capped(string? text, ref bool cut)
    {
        if (text is null)
        {
            return string.Empty;
        }

        if (text.Length <= MaxTextLength)
        {
            return text;
        }

        cut = true;
        return text[..MaxTextLength];
    }

    private IEnumerator RequestLater()
    {
        yield return new WaitForSecondsRealtime(deepLinkDelay);
        LogStep("before_get_deeplink");
        try
        {
            PlatformServices.Attribution.RequestDeferredDeepLink(OnDeferredDeeplinkReceived);
        }
        catch (Exception e)
        {
            Log.Error("Attribution: asking for the deferred deep link failed (" + e.GetType().Name + ": " + e.Message + ")", this);
        }
    }
}

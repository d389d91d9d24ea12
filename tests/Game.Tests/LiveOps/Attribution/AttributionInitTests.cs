/*
 * Checks how a deferred deep link turns into analytics events, a player profile report and a
 * referral link, and how the component behind it connects and asks for that link. The tests either
 * pass a dictionary straight to the static OnDeferredDeeplinkReceived or let frames run until the
 * component requests it from the fake attribution service. Both ways need AddStarter first,
 * because the handler draws on the settings of that component. Results are read back from the fake
 * analytics service, whose step events tell how far the handler got.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.Attribution;
using Wildmarket.LiveOps.Tessaro;

namespace Wildmarket.Game.Tests.LiveOps.Attribution;

public sealed class AttributionInitTests : GameTest
{
    private const string Tracker = "12345678901234567";
    private const string Key = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345";
    /// <summary>
    /// Collects the text of log messages of whatever level, so that a test can show that neither
    /// the key nor the tracker id was written to the log.
    /// </summary>
    private readonly List<string> everything = new();

    public AttributionInitTests() => Log.MessageLogged += (_, text) => everything.Add(text);

    /// <summary>
    /// Names the dictionaries that Data builds. Each value stops the handler at a different step or
    /// sends it down a different branch.
    /// </summary>
    public enum Link
    {
        None,
        Empty,
        NotFirstSession,
        NoFirstSessionKey,
        NoNetwork,
        KnownNetwork,
        UnknownNetwork,
    }

    private static FakeAnalyticsService Analytics => (FakeAnalyticsService)PlatformServices.Analytics;

    private static FakeAttributionService Service => (FakeAttributionService)PlatformServices.Attribution;

    /// <summary>
    /// A null network means that the handler stopped before reporting. A missing is_first_session
    /// key ends at the same step as "False". An unknown network is still reported under its own
    /// name but yields no referral link, since trackers holds just "netx". In the link the "="
    /// after trk and the spaces and "&amp;" of the campaign are percent-encoded, so they can't be
    /// taken for separators of the outer query.
    /// </summary>
    [Theory]
    [InlineData(Link.None, "deeplink_received", null, null)]
    [InlineData(Link.Empty, "deeplink_received", null, null)]
    [InlineData(Link.NotFirstSession, "deeplink_received deeplink_data_isnotnull", null, null)]
    [InlineData(Link.NoFirstSessionKey, "deeplink_received deeplink_data_isnotnull", null, null)]
    [InlineData(Link.NoNetwork, "deeplink_received deeplink_data_isnotnull deeplink_data_is_first_session received_no_network", AttributionInit.NoData, null)]
    [InlineData(Link.KnownNetwork, "deeplink_received deeplink_data_isnotnull deeplink_data_is_first_session", "netx", "harlquarrow://?referrer=trk%3D" + Tracker + "&campaign_name=Summer%20Sale%20%26%20More")]
    [InlineData(Link.UnknownNetwork, "deeplink_received deeplink_data_isnotnull deeplink_data_is_first_session", "elsewhere", null)]
    public void The_deep_link_is_followed_step_by_step_to_the_profile_the_referral_link_and_the_report(Link link, string steps, string? network, string? referral)
    {
        AddStarter();
        AttributionInit.OnDeferredDeeplinkReceived(Data(link));

        Assert.Equal(steps, string.Join(" ", Steps()));
        AnalyticsEvent? data = Analytics.Events.FirstOrDefault(e => e.Name == AttributionInit.DataEvent);
        Assert.Equal(network is not null, data is not null);
        Assert.Equal(referral is null ? Array.Empty<string>() : new[] { referral }, Analytics.ReferralLinks);
        if (network is null)
        {
            Assert.Empty(Analytics.ProfileReports);
            return;
        }

        IReadOnlyDictionary<string, object?> profile = Assert.Single(Analytics.ProfileReports);
        Assert.Equal(network, profile[AttributionInit.NetworkAttribute]);
        // Without a network the campaign is reported as NoData too, although Data supplies a
        // campaign name in that case.
        Assert.Equal(link == Link.NoNetwork ? AttributionInit.NoData : "Summer Sale & More", profile[AttributionInit.CampaignAttribute]);
        // Data puts an entry with an empty value into the known and the missing network cases;
        // this shows that no empty value reaches the event.
        Assert.DoesNotContain(data!.Parameters, p => (string?)p.Value == string.Empty);
        Assert.Equal("True", data.Parameters["is_first_session"]);
        Assert.Equal(1, Analytics.FlushCount);
    }

    /// <summary>
    /// Time scale 0 stops scaled time, so a wait that counted it would not end. After 1 + 119
    /// frames of 0.25 s exactly 30 s have been fed in and no request may exist yet; the 121st frame
    /// must make it.
    /// </summary>
    [Fact]
    public void Connecting_comes_before_the_first_frame_and_the_deep_link_is_asked_for_30_s_of_real_time_later()
    {
        Service.DeepLink = Data(Link.KnownNetwork);
        AddStarter();
        Time.TimeScale = 0f;
        Frames(1, 0.25f);
        Assert.True(Service.IsConnected);
        Assert.Equal((Key, "store"), (Service.ApiKey, Service.AppStore));

        Frames(119, 0.25f);
        Assert.Equal(0, Service.DeepLinkRequests);
        Frames(1, 0.25f);
        Assert.Equal(1, Service.DeepLinkRequests);
        // The fake answers a request some frames later, so the steps after before_get_deeplink
        // exist only once these frames have run.
        Frames(PlatformServices.CompletionFrames, 0.25f);

        Assert.Equal("before_get_deeplink deeplink_received deeplink_data_isnotnull deeplink_data_is_first_session", string.Join(" ", Steps()));
        Assert.Single(Analytics.ReferralLinks);
        Assert.DoesNotContain(everything, t => t.Contains(Key, StringComparison.Ordinal) || t.Contains(Tracker, StringComparison.Ordinal));
    }

    /// <summary>
    /// The input has 2 + 100 = 102 entries, more than the limit, with values and most keys longer
    /// than 256 characters. Cutting has to shorten both keys and values, and the whole input may
    /// cause a single warning, not one per entry.
    /// </summary>
    [Fact]
    public void At_most_64_entries_of_256_characters_reach_the_report()
    {
        AddStarter();
        var data = new Dictionary<string, string> { ["is_first_session"] = "true", ["ad_network"] = new string('n', 300) };
        for (int i = 0; i < 100; i++)
        {
            // The index stands before the padding so that the keys still differ after being cut to
            // 256 characters; at the end it would be cut off and the entries would collapse into
            // one.
            data["k" + i + new string('x', 300)] = new string('v', 300);
        }

        AttributionInit.OnDeferredDeeplinkReceived(data);

        IReadOnlyDictionary<string, object?> report = Analytics.Events.First(e => e.Name == AttributionInit.DataEvent).Parameters;
        Assert.Equal(AttributionInit.MaxEntries, report.Count);
        Assert.All(report, p => Assert.True(p.Key.Length <= 256 && ((string)p.Value!).Length <= 256));
        Assert.Equal(new string('n', 256), Analytics.ProfileReports[0][AttributionInit.NetworkAttribute]);
        Assert.Single(Logged, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The warning must name the network, 'bad', so the setting can be found, yet leave out the id
    /// itself.
    /// </summary>
    [Fact]
    public void A_malformed_tracker_id_is_warned_about_without_showing_it_and_the_conversion_manager_stays_single()
    {
        var starter = new AttributionInit { trackers = { ["bad"] = "12ab" } };
        new SceneObject("Attribution").AttachComponent(starter);
        SKAdManager first = new SceneObject("SKAd").AddComponent<SKAdManager>();
        var second = new SceneObject("SKAd2").AddComponent<SKAdManager>();
        Frames(1);

        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("'bad'", StringComparison.Ordinal) && !l.Text.Contains("12ab", StringComparison.Ordinal));
        Assert.Same(first, SKAdManager.Instance);
        Assert.True(second == null);
    }

    /// <summary>
    /// Attaches a component with one known network and runs no frame, so tests that call the
    /// handler directly do so before any connecting or waiting.
    /// </summary>
    private static AttributionInit AddStarter()
    {
        var starter = new AttributionInit { apiKey = Key, appStore = "store", trackingIdParameter = "trk", trackers = { ["netx"] = Tracker } };
        new SceneObject("Attribution").AttachComponent(starter);
        return starter;
    }

    private static Dictionary<string, string>? Data(Link link) => link switch
    {
        Link.None => null,
        Link.Empty => new Dictionary<string, string>(),
        Link.NotFirstSession => new Dictionary<string, string> { ["is_first_session"] = "False", ["ad_network"] = "x" },
        Link.NoFirstSessionKey => new Dictionary<string, string> { ["ad_network"] = "x" },
        Link.NoNetwork => new Dictionary<string, string> { ["is_first_session"] = "True", ["ad_network"] = string.Empty, ["campaign_name"] = "Summer Sale & More", ["empty"] = string.Empty },
        Link.KnownNetwork => new Dictionary<string, string> { ["is_first_session"] = "True", ["ad_network"] = "netx", ["campaign_name"] = "Summer Sale & More", ["empty"] = string.Empty },
        _ => new Dictionary<string, string> { ["is_first_session"] = "True", ["ad_network"] = "elsewhere", ["campaign_name"] = "Summer Sale & More" },
    };

    /// <summary>
    /// Gives the step names in the order they were logged; the tests compare them joined by spaces,
    /// so a missing, extra or swapped step fails.
    /// </summary>
    private static List<string> Steps() =>
        Analytics.Events.Where(e => e.Name == AttributionInit.StepEvent).Select(e => (string)e.Parameters["step"]!).ToList();
}

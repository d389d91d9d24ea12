/*
 * Checks the set of platform services the game reaches through PlatformServices, and the behaviour
 * of some desktop and fake ones. Services answer through callbacks that arrive some frames later,
 * so a test starts a call, runs CompletionFrames or a few more, and then looks at what came back.
 * EngineHost.Reset puts fresh fakes in place and drops callbacks still waiting. Tests that read
 * the log hook into it themselves and unhook in a finally block, because the log is shared by the
 * whole process.
 */
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;
using Wildmarket.Engine.Platform.Fakes;

namespace Wildmarket.Engine.Tests.Platform;

public sealed class PlatformServicesTests : EngineTest
{
    [Fact]
    public void Reset_replaces_every_service_with_fresh_fakes()
    {
        PlatformServices.Analytics.ReportEvent("before");
        using var data = new TempDataFolder();
        PlatformServices.UseDesktop(data.Path);
        // Confirms that the desktop services were really in place, so that finding fakes later is
        // the work of the reset.
        Assert.IsType<DesktopGamesServices>(PlatformServices.Games);

        EngineHost.Reset();

        var analytics = Assert.IsType<FakeAnalyticsService>(PlatformServices.Analytics);
        // The event reported at the start belonged to the earlier fake; an empty list shows a new
        // instance, not the old one put back.
        Assert.Empty(analytics.Events);
        Assert.IsType<FakeGamesServices>(PlatformServices.Games);
        Assert.IsType<FakeRemoteConfig>(PlatformServices.RemoteConfig);
        Assert.Equal("second", PlatformServices.SecondAnalytics.Name);
    }

    [Fact]
    public void Pending_callbacks_die_with_a_reset()
    {
        bool called = false;
        PlatformServices.Social.Initialize(() => called = true);

        EngineHost.Reset();
        // Two frames more than a callback needs, so one that had survived the reset would have
        // fired by now.
        Frames(PlatformServices.CompletionFrames + 2);

        Assert.False(called);
    }

    [Fact]
    public void Desktop_device_logs_and_records_addresses_but_refuses_others()
    {
        var device = new DesktopDevice();
        var infos = new List<string>();
        void Listen(LogLevel level, string text)
        {
            if (level == LogLevel.Info)
            {
                infos.Add(text);
            }
        }

        Log.MessageLogged += Listen;
        try
        {
            device.OpenUrl("https://example.invalid/store");
            // A file address is refused: it is missing from OpenedUrls and leaves a warning that
            // names it.
            device.OpenUrl("file:///etc/passwd");
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        Assert.Equal(new[] { "https://example.invalid/store" }, device.OpenedUrls);
        Assert.Contains("open url: https://example.invalid/store", infos);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }

    /// <summary>
    /// The four combinations of initialising and loading; the ad is ready when both have happened
    /// and in no other case.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Desktop_ad_mediation_is_ready_once_initialised_and_loaded_and_plays_no_video(bool initialise, bool load, bool ready)
    {
        const string key = "sdk-key-never-logged";
        const string unit = "0123456789abcdef";
        var ads = new DesktopAdMediation();
        var changes = new List<bool>();
        // Subscribed before anything is initialised or loaded, so the list holds each change from
        // the start.
        ads.RewardedAvailabilityChanged += changes.Add;
        var infos = new List<string>();
        void Listen(LogLevel level, string text) => infos.Add(text);
        Log.MessageLogged += Listen;
        bool? rewarded = null;
        try
        {
            if (initialise)
            {
                ads.Initialize(key);
            }

            if (load)
            {
                ads.LoadRewarded(unit);
                // The repeated load must not report a second change; the list is expected to hold
                // a single true.
                ads.LoadRewarded(unit);
            }

            // The callback must come in all four cases and say false, as no video was played. A
            // null would mean that it never came, and Assert.False fails on null too.
            ads.ShowRewarded("DefaultRewardedVideo", r => rewarded = r);
            Frames(PlatformServices.CompletionFrames);
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        Assert.Equal(ready, ads.IsRewardedAdReady);
        Assert.Equal(ready ? new[] { true } : Array.Empty<bool>(), changes);
        Assert.False(rewarded);
        // The listener keeps entries of each level, so neither the key nor the ad unit may show up
        // anywhere in the log text.
        Assert.DoesNotContain(infos, t => t.Contains(key, StringComparison.Ordinal) || t.Contains(unit, StringComparison.Ordinal));
    }

    [Fact]
    public void Fake_games_services_record_calls_and_keep_slots()
    {
        var games = (FakeGamesServices)PlatformServices.Games;
        // Fills the slot directly; this set-up is not among the recorded calls checked at the end.
        games.SetSlot("game_save", new byte[] { 1, 2 }, TimeSpan.FromHours(1));
        ISavedGameMetadata? opened = null;
        byte[]? read = null;

        // Each step starts inside the callback of the one before: authenticate, open, read.
        games.Authenticate(_ => games.OpenWithAutomaticConflictResolution("game_save", DataSource.ReadCacheOrNetwork, ConflictResolutionPolicy.UseLongestPlaytime, (_, m) =>
        {
            opened = m;
            games.ReadBinaryData(m!, (_, b) => read = b);
        }));
        // Three chained steps, each with its own delay, need three times CompletionFrames.
        Frames(3 * PlatformServices.CompletionFrames);

        Assert.Equal(TimeSpan.FromHours(1), opened!.TotalTimePlayed);
        Assert.Equal(new byte[] { 1, 2 }, read);
        Assert.Equal(new[] { "authenticate", "open game_save", "read game_save" }, games.Calls);
    }
}

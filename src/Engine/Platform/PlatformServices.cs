using Wildmarket.Engine.Platform.Desktop;
using Wildmarket.Engine.Platform.Fakes;

namespace Wildmarket.Engine.Platform;

/// <summary>
/// The current implementation of every platform service. The desktop host calls <see cref="UseDesktop"/>;
/// an engine reset installs fresh fakes, so every test starts with recording fakes and no files.
/// </summary>
public static class PlatformServices
{
    /// <summary>Default number of frames between a platform call and its callback.</summary>
    public const int DefaultCompletionFrames = 3;

    static PlatformServices()
    {
        UseFakes();
        EngineLoop.Resetting += UseFakes;
    }

    /// <summary>Frames between a call and its callback (deterministic, so tests can step).</summary>
    public static int CompletionFrames { get; set; } = DefaultCompletionFrames;

    public static IGamesServices Games { get; set; } = null!;

    public static IInAppReview Review { get; set; } = null!;

    public static ILocalNotifications Notifications { get; set; } = null!;

    /// <summary>The main analytics service ("main").</summary>
    public static IAnalyticsService Analytics { get; set; } = null!;

    /// <summary>The second analytics service ("second").</summary>
    public static IAnalyticsService SecondAnalytics { get; set; } = null!;

    public static IAttributionService Attribution { get; set; } = null!;

    public static IAdRevenueService AdRevenue { get; set; } = null!;

    public static IAdMediation AdMediation { get; set; } = null!;

    public static ISocialService Social { get; set; } = null!;

    public static IRemoteConfig RemoteConfig { get; set; } = null!;

    public static IDevice Device { get; set; } = null!;

    /// <summary>Number of callbacks waiting for their frame.</summary>
    public static int PendingCallbacks => PlatformDispatcher.PendingCount;

    /// <summary>Desktop implementations keeping their state in the data folder (Application.DataPath unless given).</summary>
    public static void UseDesktop(string? dataPath = null)
    {
        string data = dataPath ?? Application.DataPath;
        Games = new DesktopGamesServices(data);
        Review = new DesktopInAppReview();
        Notifications = new DesktopLocalNotifications(data);
        Analytics = new DesktopAnalyticsService(data, "main");
        SecondAnalytics = new DesktopAnalyticsService(data, "second");
        Attribution = new DesktopAttributionService(data);
        AdRevenue = new DesktopAdRevenueService(data);
        AdMediation = new DesktopAdMediation(data);
        Social = new DesktopSocialService();
        RemoteConfig = new DesktopRemoteConfig(data);
        Device = new DesktopDevice();
    }

    /// <summary>Fresh recording fakes for every service.</summary>
    public static void UseFakes()
    {
        CompletionFrames = DefaultCompletionFrames;
        Games = new FakeGamesServices();
        Review = new FakeInAppReview();
        Notifications = new FakeLocalNotifications();
        Analytics = new FakeAnalyticsService("main");
        SecondAnalytics = new FakeAnalyticsService("second");
        Attribution = new FakeAttributionService();
        AdRevenue = new FakeAdRevenueService();
        AdMediation = new FakeAdMediation();
        Social = new FakeSocialService();
        RemoteConfig = new FakeRemoteConfig();
        Device = new FakeDevice();
    }
}

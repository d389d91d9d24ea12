using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Foundation.Shared;

/// <summary>
/// The entry point of the game's analytics reports: every report goes to the main analytics service as itself
/// and again as "CohortData" nested under the player's install day, so events can be grouped by day of the
/// player's life. The analytics hub hands over its saved day number when it starts.
/// </summary>
public static class GameReports
{
    private static SavableInt? installDay;

    // The day is the saved value of one run's store; the next run's hub hands over its own.
    static GameReports() => EngineLoop.Resetting += () => installDay = null;

    /// <summary>The install-day number (whole days since the first start); 0 before the hub has started.</summary>
    public static int CurrentDay => installDay?.Value ?? 0;

    /// <summary>Called by the analytics hub with its saved day number.</summary>
    public static void UseInstallDay(SavableInt day) => installDay = day;

    public static void Report(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        IAnalyticsService analytics = PlatformServices.Analytics;
        analytics.ReportEvent(eventName, parameters);
        var inner = new Dictionary<string, object?> { [eventName] = parameters };
        var outer = new Dictionary<string, object?> { [CurrentDay.ToString(CultureInfo.InvariantCulture)] = inner };
        analytics.ReportEvent("CohortData", outer);
    }
}

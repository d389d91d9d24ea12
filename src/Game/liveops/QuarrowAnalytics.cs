using System.Globalization;
using Wildmarket.Economy;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Foundation;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.LiveOps;

/// <summary>
/// The analytics hub: every report goes to the main analytics service as itself and again as "CohortData"
/// nested under the player's install day, so events can be grouped by day of the player's life.
/// </summary>
public sealed class QuarrowAnalytics : Behaviour
{
    private const int SecondsPerDay = 86400;

    private static SavableLong? startDate;
    private static SavableInt? currentDay;
    private static SavableInt? playtime;

    /// <summary>The install-day number (whole days since the first start).</summary>
    public static int CurrentDay => currentDay?.Value ?? 0;

    public static void Report(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        IAnalyticsService analytics = PlatformServices.Analytics;
        analytics.ReportEvent(eventName, parameters);
        var inner = new Dictionary<string, object?> { [eventName] = parameters };
        var outer = new Dictionary<string, object?> { [CurrentDay.ToString(CultureInfo.InvariantCulture)] = inner };
        analytics.ReportEvent("CohortData", outer);
    }

    protected override void Awake()
    {
        startDate = new SavableLong("OstrandAnalytics__STARTDATE", 0);
        currentDay = new SavableInt("OstrandAnalytics__CURRENTDAY", 0);
        playtime = new SavableInt("OstrandAnalytics__PLAYTIME", 0);
        long now = DateTime.UtcNow.TotalSeconds();
        if (startDate.Value == 0)
        {
            startDate.Value = now;
        }

        int day = (int)MathF.Floor((float)(now - startDate.Value) / SecondsPerDay);
        if (day != currentDay.Value)
        {
            currentDay.Value = day;
            playtime.Value = 0;
        }

        IncomeHelper.MinutePassed += OnMinutePassed;
    }

    protected override void OnDestroy() => IncomeHelper.MinutePassed -= OnMinutePassed;

    private static void OnMinutePassed(int minute)
    {
        if (playtime is null)
        {
            return;
        }

        playtime.Value += 1;
        Report("PlaytimeInNewDay", new Dictionary<string, object?> { [playtime.Value.ToString(CultureInfo.InvariantCulture)] = string.Empty });
    }
}

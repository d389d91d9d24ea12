using System.Globalization;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.LiveOps.Analytics;

/// <summary>
/// The analytics hub: keeps the player's install day (see <see cref="GameReports"/>, through which every report
/// goes) and reports the play time of each new day.
/// </summary>
public sealed class QuarrowAnalytics : Behaviour
{
    private const int SecondsPerDay = 86400;

    private static SavableLong? startDate;
    private static SavableInt? currentDay;
    private static SavableInt? playtime;

    /// <summary>The install-day number (whole days since the first start).</summary>
    public static int CurrentDay => GameReports.CurrentDay;

    /// <summary>Sends a report with its "CohortData" copy (<see cref="GameReports.Report"/>).</summary>
    public static void Report(string eventName, IReadOnlyDictionary<string, object?> parameters) => GameReports.Report(eventName, parameters);

    protected override void Awake()
    {
        startDate = new SavableLong("OstrandAnalytics__STARTDATE", 0);
        currentDay = new SavableInt("OstrandAnalytics__CURRENTDAY", 0);
        GameReports.UseInstallDay(currentDay);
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

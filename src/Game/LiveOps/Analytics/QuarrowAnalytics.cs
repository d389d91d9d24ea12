using System.Globalization;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.LiveOps.Analytics;

/// <summary>
/// The analytics hub: keeps the player's install day (see <see cref="GameReports"/>, through which every report
/// goes) and reports each play minute of the current day. The day is fixed once per run, at the hub's creation
/// (or at the first report made through <see cref="Report"/> before it).
/// </summary>
public sealed class QuarrowAnalytics : Behaviour
{
    public const string StartDateKey = "OstrandAnalytics__STARTDATE";
    public const string CurrentDayKey = "OstrandAnalytics__CURRENTDAY";
    public const string PlaytimeKey = "OstrandAnalytics__PLAYTIME";
    public const string PlaytimeEvent = "PlaytimeInNewDay";

    private const int SecondsPerDay = 86400;

    private static SavableLong? startDate;
    private static SavableInt? currentDay;
    private static SavableInt? playtime;

    private bool subscribed;

    static QuarrowAnalytics() => EngineLoop.Resetting += () => (startDate, currentDay, playtime) = (null, null, null);

    /// <summary>The install-day number (whole days since the first start).</summary>
    public static int CurrentDay => GameReports.CurrentDay;

    /// <summary>Play minutes counted in the current install day.</summary>
    public static int Playtime => playtime?.Value ?? 0;

    /// <summary>Sends a report with its "CohortData" copy (<see cref="GameReports.Report"/>), the day set up first.</summary>
    public static void Report(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        SetUpDay();
        GameReports.Report(eventName, parameters);
    }

    /// <summary>
    /// Reads the saved day once per run: the install moment is set at the first start; a start in a later 24-hour
    /// period since it moves to that day and restarts the minute count. A clock before the install moment keeps the saved day.
    /// </summary>
    internal static void SetUpDay()
    {
        if (currentDay is not null)
        {
            return;
        }

        startDate = new SavableLong(StartDateKey, 0);
        currentDay = new SavableInt(CurrentDayKey, 0);
        playtime = new SavableInt(PlaytimeKey, 0);
        GameReports.UseInstallDay(currentDay);
        long now = UtcClock.Seconds;
        if (startDate.Value == 0)
        {
            startDate.Value = now;
        }

        if (now < startDate.Value)
        {
            Log.Warning("Analytics: the clock (" + now.ToString(CultureInfo.InvariantCulture) + ") is before the install moment (" +
                startDate.Value.ToString(CultureInfo.InvariantCulture) + "); day " + currentDay.Value.ToString(CultureInfo.InvariantCulture) + " is kept");
            return;
        }

        int day = (int)MathF.Floor((float)(now - startDate.Value) / SecondsPerDay);
        if (day != currentDay.Value)
        {
            currentDay.Value = day;
            playtime.Value = 0;
        }
    }

    protected override void Awake()
    {
        SetUpDay();
        IncomeHelper.MinutePassed += OnMinutePassed;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            IncomeHelper.MinutePassed -= OnMinutePassed;
        }
    }

    private static void OnMinutePassed(int minute)
    {
        SetUpDay();
        playtime!.Value += 1;
        Report(PlaytimeEvent, new Dictionary<string, object?> { [playtime.Value.ToString(CultureInfo.InvariantCulture)] = string.Empty });
    }
}

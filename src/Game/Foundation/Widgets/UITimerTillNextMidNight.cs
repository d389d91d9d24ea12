using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Widgets;

/// <summary>The time left until the next local midnight, as "5h 07min"; refreshed every 60th frame when <see cref="selfUpdate"/> is set.</summary>
public sealed class UITimerTillNextMidNight : Behaviour
{
    public const string Pattern = "H'h 'mm'min'";

    public Text? text;
    public bool selfUpdate;

    private long shownMinute = -1;

    /// <summary>The local clock (a seam for tests).</summary>
    internal Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>The text for a local time of day.</summary>
    public static string Text(DateTime localNow)
    {
        TimeSpan left = localNow.Date.AddDays(1) - localNow;
        return new DateTime(left.Ticks).ToString(Pattern, System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UpdateTimeText()
    {
        DateTime now = Now();
        TimeSpan left = now.Date.AddDays(1) - now;
        long minute = (long)left.TotalMinutes;
        if (minute == shownMinute || !text)
        {
            return;
        }

        shownMinute = minute;
        text.text = Text(now);
    }

    protected override void Start() => UpdateTimeText();

    protected override void Update()
    {
        if (selfUpdate && Time.FrameCount % 60 == 0)
        {
            UpdateTimeText();
        }
    }
}

using System.Globalization;

namespace Wildmarket.Engine.UI.Styles;

/// <summary>
/// "time": a duration from seconds. A value that is a number of seconds becomes the duration text; otherwise
/// the context variable <see cref="secondsVariable"/> is formatted and put where the value has the
/// placeholder named <see cref="resultVariable"/> ("Ends in &lt;time&gt;"). Durations read "2D 5H", "5H 3M",
/// "4M 30S" or "7S": the two largest non-zero parts.
/// </summary>
public sealed class TimeTextStyle : ITextStyle
{
    public string secondsVariable = "seconds";
    public string resultVariable = "time";

    public static string FormatDuration(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0)
        {
            seconds = 0;
        }

        long total = (long)Math.Floor(Math.Min(seconds, long.MaxValue / 2.0));
        long d = total / 86400;
        long h = total / 3600 % 24;
        long m = total / 60 % 60;
        long s = total % 60;
        CultureInfo inv = CultureInfo.InvariantCulture;
        if (d > 0)
        {
            return string.Create(inv, $"{d}D {h}H");
        }

        if (h > 0)
        {
            return string.Create(inv, $"{h}H {m}M");
        }

        if (m > 0)
        {
            return string.Create(inv, $"{m}M {s}S");
        }

        return string.Create(inv, $"{s}S");
    }

    public string Apply(string value, StyleContext? context, Style style)
    {
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double direct))
        {
            return FormatDuration(direct);
        }

        if (context is null || !context.TryGetVariable(secondsVariable, out string raw) ||
            !double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds))
        {
            return value;
        }

        return value.Replace("<" + resultVariable + ">", FormatDuration(seconds), StringComparison.Ordinal);
    }
}

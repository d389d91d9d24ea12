using System.Globalization;

namespace Wildmarket.Foundation.Texts;

/// <summary>Refresh periods counted from the Unix epoch and their count-down texts (all in whole seconds).</summary>
public static class LongExtension
{
    public static bool NeedRefresh(this long val, long refreshFrequency, bool withCheat = true) =>
        NeedRefresh(val, refreshFrequency, DateTime.UtcNow.TotalSeconds(withCheat), withCheat);

    /// <summary>True when a later period than the timestamp's has begun; false for a zero period.</summary>
    public static bool NeedRefresh(this long val, long refreshFrequency, long totalSeconds, bool withCheat = true)
    {
        if (refreshFrequency == 0)
        {
            return false;
        }

        return totalSeconds / refreshFrequency > val / refreshFrequency;
    }

    public static string CooldownString(this long val, long refreshFrequency, int precision = 3) =>
        CooldownString(val, refreshFrequency, DateTime.UtcNow.TotalSeconds(), precision);

    /// <summary>Seconds left in the timestamp's period as "mm:ss" (precision 2) or "hh:mm:ss".</summary>
    public static string CooldownString(this long val, long refreshFrequency, long totalSeconds, int precision = 3)
    {
        long left = (refreshFrequency * ((val / refreshFrequency) + 1)) - totalSeconds;
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (precision == 2)
        {
            return string.Format(culture, "{0:d2}:{1:d2}", left / 60, left % 60);
        }

        long hh = left / 3600;
        long mm = (left / 60) - (60 * hh);
        return string.Format(culture, "{0:d2}:{1:d2}:{2:d2}", hh, mm, left % 60);
    }
}

using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Foundation.Texts;

/// <summary>Short amount texts, price rounding, the real-time clock in Unix seconds and the debug clock offset.</summary>
public static class FloatExtension
{
    /// <summary>Magnitude suffixes by power of 1000.</summary>
    public static readonly string[] Digits =
    {
        string.Empty, "K", "M", "B", "T", "aa", "bb", "cc", "dd", "ee", "ff", "gg", "hh", "ii", "jj", "kk", "ll", "mm", "nn", "oo", "pp", "qq",
    };

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    private static SavableFloat? cheatSeconds;

    static FloatExtension() => EngineLoop.Resetting += () => cheatSeconds = null;

    /// <summary>
    /// The clock offset in seconds that debug actions raise (saved as "_cheatAddSeconds", default 0); the clock
    /// below adds it in development builds. Made on first use, so it sees the cloud-save hub of the running game.
    /// </summary>
    public static SavableFloat cheatAddSeconds => cheatSeconds ??= new SavableFloat("_cheatAddSeconds", 0f);

    /// <summary>
    /// Whole seconds from 1970-01-01 to the date-time (its kind is not converted), truncated. With
    /// <paramref name="withCheat"/> a development build adds the debug offset <see cref="cheatAddSeconds"/>;
    /// a release build never does.
    /// </summary>
    public static long TotalSeconds(this DateTime dateTime, bool withCheat = true)
    {
        long seconds = (dateTime - Epoch).Ticks / TimeSpan.TicksPerSecond;
        return withCheat && Application.IsDevelopmentBuild ? seconds + (long)cheatAddSeconds.Value : seconds;
    }

    /// <summary>Room enough for any short amount text (<see cref="FormatInto"/>).</summary>
    public const int ShortTextLength = 32;

    /// <summary>The short amount text: 1234 → "1.23K", 999999 → "999K" (the mantissa is cut, not rounded).</summary>
    public static string Format(this float val)
    {
        Span<char> text = stackalloc char[ShortTextLength];
        return new string(text[..FormatInto(val, text)]);
    }

    /// <summary>
    /// Writes what <see cref="Format(float)"/> returns into <paramref name="destination"/> (at least
    /// <see cref="ShortTextLength"/> characters) and returns its length: a view can compare it with the text it
    /// shows and make a string only when the text changes.
    /// </summary>
    public static int FormatInto(this float val, Span<char> destination)
    {
        if (destination.Length < ShortTextLength)
        {
            throw new ArgumentException("FloatExtension: a short amount text needs room for " + ShortTextLength + " characters", nameof(destination));
        }

        return WriteShort(val, destination);
    }

    private static int WriteShort(float val, Span<char> destination)
    {
        if (val == 0f)
        {
            destination[0] = '0';
            return 1;
        }

        if (val < 0f)
        {
            destination[0] = '-';
            return 1 + WriteShort(-val, destination[1..]);
        }

        CultureInfo culture = CultureInfo.CurrentCulture;
        if (val < 1f)
        {
            return GeneralOneDigit(val, culture, destination);
        }

        int e = (int)Math.Log10(val);
        int k = e / 3;
        float m = val / MathF.Pow(10f, 3 * k);
        if (RoundsToThousand(m, 7))
        {
            // 999.99996K is 1M: the next suffix, not "100K".
            destination[0] = '1';
            return 1 + Suffix(k + 1, destination[1..]);
        }

        m.TryFormat(destination, out int written, "G7", culture);
        int keep = e % 3 == 2 ? 3 : 4;
        written = Math.Min(written, keep);
        return written + Suffix(k, destination[written..]);
    }

    /// <summary>The second short form: whole numbers below 1000, then 3 significant digits and a suffix.</summary>
    public static string NiceNumber(this float val)
    {
        if (val == 0f)
        {
            return "0";
        }

        CultureInfo culture = CultureInfo.CurrentCulture;
        if (val < 1f)
        {
            return General(val, 1, culture);
        }

        int e = (int)Math.Log10(Math.Abs(val));
        if (e <= 2)
        {
            return Math.Round(val, MidpointRounding.AwayFromZero).ToString("F0", culture);
        }

        int k = e / 3;
        float m = val / MathF.Pow(10f, 3 * k);
        if (RoundsToThousand(m, 3))
        {
            // 999.999K to three digits is 1M, not "1E+03K".
            return "1" + Suffix(k + 1);
        }

        return General(m, 3, culture) + Suffix(k);
    }

    /// <summary>Rounds a price to a step that depends on its leading digit (1234 → 1200, 3456 → 3500, 7890 → 8000).</summary>
    public static float CircleNumber(this float val)
    {
        int p = (int)Math.Log10(val);
        int d = (int)(val / MathF.Pow(10f, p));
        float step = d switch
        {
            1 or 2 => MathF.Pow(10f, p - 1),
            3 or 4 or 5 => MathF.Pow(10f, p) / 2f,
            >= 6 => MathF.Pow(10f, p),
            _ => 1f,
        };
        return step * MathF.Round(val / step, MidpointRounding.ToEven);
    }

    /// <summary>Drops the remainder modulo 10 (keeping the sign), rounded to a whole number.</summary>
    public static float MakeItCute(this float val) => MathF.Round(val - (val % 10f), MidpointRounding.ToEven);

    /// <summary>The general format with a number of significant digits, halves rounded away from zero.</summary>
    private static string General(float value, int digits, CultureInfo culture) =>
        value == 0f ? "0" : Significant(value, digits).ToString("G" + digits.ToString(CultureInfo.InvariantCulture), culture);

    /// <summary>One significant digit of the general format into a span (the short text of amounts below 1).</summary>
    private static int GeneralOneDigit(float value, CultureInfo culture, Span<char> destination)
    {
        Significant(value, 1).TryFormat(destination, out int written, "G1", culture);
        return written;
    }

    /// <summary>The value rounded to a number of significant digits, halves away from zero.</summary>
    private static double Significant(float value, int digits)
    {
        double v = value;
        int exponent = (int)Math.Floor(Math.Log10(Math.Abs(v)));
        double scale = Math.Pow(10, digits - 1 - exponent);
        return Math.Round((double)(decimal)(v * scale), MidpointRounding.AwayFromZero) / scale;
    }

    /// <summary>Whether a mantissa below 1000 comes out as 1000 once rounded to <paramref name="digits"/> significant digits.</summary>
    private static bool RoundsToThousand(float mantissa, int digits) => mantissa >= 1000f || Significant(mantissa, digits) >= 1000.0;

    private static string Suffix(int k) => k >= 0 && k < Digits.Length ? Digits[k] : "e" + (3 * k).ToString(CultureInfo.InvariantCulture);

    private static int Suffix(int k, Span<char> destination)
    {
        if (k >= 0 && k < Digits.Length)
        {
            Digits[k].AsSpan().CopyTo(destination);
            return Digits[k].Length;
        }

        destination[0] = 'e';
        (3 * k).TryFormat(destination[1..], out int written, default, CultureInfo.InvariantCulture);
        return 1 + written;
    }
}

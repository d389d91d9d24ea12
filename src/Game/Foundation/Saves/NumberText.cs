using System.Globalization;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Foundation.Saves;

/// <summary>
/// The text form of saved numbers: the general format (7 significant digits for a float, 15 for a double)
/// in the invariant culture. Reading also accepts a comma decimal separator written by older copies.
/// </summary>
public static class NumberText
{
    /// <summary>Whole numbers of a smaller magnitude have their text kept once made.</summary>
    public const int CachedWholeNumbers = 1 << 14;

    // Wallet amounts and counters are mostly small whole numbers that come back again and again:
    // their texts are made once, so a change of such an amount allocates nothing.
    private static readonly string?[] PositiveTexts = new string?[CachedWholeNumbers];
    private static readonly string?[] NegativeTexts = new string?[CachedWholeNumbers];

    public static string Write(float value)
    {
        if (value > -CachedWholeNumbers && value < CachedWholeNumbers)
        {
            int whole = (int)value;

            // Negative zero is left out: its text is "-0".
            if (whole == value && BitConverter.SingleToInt32Bits(value) != int.MinValue)
            {
                string?[] texts = whole >= 0 ? PositiveTexts : NegativeTexts;
                return texts[Math.Abs(whole)] ??= value.ToString(PrefValue.SingleTextFormat, CultureInfo.InvariantCulture);
            }
        }

        return value.ToString(PrefValue.SingleTextFormat, CultureInfo.InvariantCulture);
    }

    public static string Write(double value) => value.ToString(PrefValue.DoubleTextFormat, CultureInfo.InvariantCulture);

    public static bool TryRead(string? text, out double value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        text = text.Trim();
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        // A text written under a culture with a decimal comma ("1234,5"): read the comma as the separator.
        if (text.Contains(',', StringComparison.Ordinal) && !text.Contains('.', StringComparison.Ordinal))
        {
            return double.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }

        return false;
    }
}

using System.Globalization;

namespace Wildmarket.Foundation.Saves;

/// <summary>
/// The text form of saved numbers: the general format (7 significant digits for a float, 15 for a double)
/// in the invariant culture. Reading also accepts a comma decimal separator written by older copies.
/// </summary>
public static class NumberText
{
    public static string Write(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string Write(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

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

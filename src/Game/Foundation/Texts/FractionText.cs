using System.Globalization;

namespace Wildmarket.Foundation.Texts;

/// <summary>
/// "count/total" texts (a shelf's fill, a customer's shopping count): the same few pairs come back all the
/// time, so the text of a pair of small numbers is made once and reused.
/// </summary>
public static class FractionText
{
    /// <summary>Pairs with both numbers from 0 to below this are kept.</summary>
    public const int Cached = 256;

    private static readonly string?[]?[] ByTotal = new string?[]?[Cached];

    public static string Of(int count, int total)
    {
        if ((uint)count >= Cached || (uint)total >= Cached)
        {
            return Make(count, total);
        }

        string?[] row = ByTotal[total] ??= new string?[Cached];
        return row[count] ??= Make(count, total);
    }

    private static string Make(int count, int total) =>
        count.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Text;
using Wildmarket.Engine;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.Shops;

/// <summary>
/// The saved stock of a shop window: its items' texts joined by "/", a weighted pick, and the refresh stamp.
/// A stock is the shop's, not the player's: a piece that cannot be read is logged with its key and place and
/// left out.
/// </summary>
public static class ShopStock
{
    public const char Separator = '/';

    private static readonly StringBuilder Text = new();

    /// <summary>
    /// The index whose share of the weights' sum holds <paramref name="unit"/> (a value in [0, 1]): the first
    /// index whose weight is above what is left of unit × sum; the last index past the sum.
    /// </summary>
    public static int Choose(IReadOnlyList<int> weights, float unit)
    {
        ArgumentNullException.ThrowIfNull(weights);
        if (weights.Count == 0)
        {
            throw new ArgumentException("no weights to choose from", nameof(weights));
        }

        float sum = 0f;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
        }

        float r = unit * sum;
        for (int i = 0; i < weights.Count; i++)
        {
            if (r < weights[i])
            {
                return i;
            }

            r -= weights[i];
        }

        return weights.Count - 1;
    }

    /// <summary>A weighted pick with a uniform value in [0, 1] from the random source.</summary>
    public static int Choose(IReadOnlyList<int> weights, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return Choose(weights, (float)random.NextDouble());
    }

    /// <summary>The stock text: each item's text in order, joined by "/"; empty for no items.</summary>
    public static string Write<T>(List<T> items)
        where T : Item
    {
        ArgumentNullException.ThrowIfNull(items);
        Text.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0)
            {
                Text.Append(Separator);
            }

            Text.Append(items[i].ToString());
        }

        return Text.ToString();
    }

    /// <summary>
    /// The readable items of a stock text, each set up from the configuration with identifier 0. A piece that is
    /// not an item of the configuration, or that <paramref name="problem"/> refuses, is logged and left out.
    /// </summary>
    public static List<T> Read<T>(string? text, string key, ItemConfig config, Func<T, string?>? problem)
        where T : Item
    {
        ArgumentNullException.ThrowIfNull(config);
        var items = new List<T>();
        if (string.IsNullOrEmpty(text))
        {
            return items;
        }

        string[] pieces = text.Split(Separator);
        for (int i = 0; i < pieces.Length; i++)
        {
            string piece = pieces[i];
            string place = "'" + key + "', piece " + (i + 1).ToString(CultureInfo.InvariantCulture) + " of " + pieces.Length.ToString(CultureInfo.InvariantCulture);
            T? item;
            try
            {
                item = piece.Length == 0 ? null : JsonObjectSerializer.Deserialize<T>(piece);
            }
            catch (ArgumentException e)
            {
                Log.Error("Shop stock " + place + " is not item JSON (" + e.Message + "); left out of the stock: " + piece);
                continue;
            }

            string? fault = item is null ? "it is empty or not an item" : ItemCheck.Problem(item, config) ?? problem?.Invoke(item);
            if (fault is not null)
            {
                Log.Error("Shop stock " + place + ": " + fault + "; left out of the stock: " + piece);
                continue;
            }

            item!.Init(config, 0);
            items.Add(item);
        }

        return items;
    }

    /// <summary>Gear the trader can stock: up to Epic (dearer rarities have no trader price).</summary>
    public static string? GearProblem(EquipableItem item) =>
        item.rarity > Rarity.Epic ? "rarity " + item.rarity + " is above Epic and has no trader price" : null;

    /// <summary>A ring the jeweller can stock: one with stats.</summary>
    public static string? RingProblem(Ring ring) => ring.wrappers.Count == 0 ? "the ring has no stats" : null;

    /// <summary>A saved refresh stamp later than now counts as now (warned with its key and value).</summary>
    public static void ClampStamp(SavableLong stamp, long now)
    {
        ArgumentNullException.ThrowIfNull(stamp);
        if (stamp.Value > now)
        {
            Log.Warning("Shop: saved '" + stamp.Key + "' = " + stamp.Value.ToString(CultureInfo.InvariantCulture) + " is after now (" + now.ToString(CultureInfo.InvariantCulture) + "); counted as now");
            stamp.Value = now;
        }
    }

    /// <summary>Seconds left in the stamp's refresh period.</summary>
    public static long SecondsLeft(long stamp, long refreshFrequency, long now) =>
        (refreshFrequency * ((stamp / refreshFrequency) + 1)) - now;

    /// <summary>"hh:mm:ss" of a count-down.</summary>
    public static string Countdown(long stamp, long refreshFrequency, long now) => stamp.CooldownString(refreshFrequency, now, 3);
}

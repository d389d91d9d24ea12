using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Customers;

/// <summary>
/// How a customer draws what it buys: the weights table (its order matters) and the weighted pick, in which
/// the first kind wins one draw value more than its weight and the last kind one less.
/// </summary>
public static class ShoppingList
{
    /// <summary>Goods kinds and their weights, in draw order.</summary>
    public static readonly IReadOnlyList<KeyValuePair<MarketResourceType, int>> Weights = new KeyValuePair<MarketResourceType, int>[]
    {
        new(MarketResourceType.Seed, 44),
        new(MarketResourceType.Tomato, 40),
        new(MarketResourceType.TomatoJuice, 28),
        new(MarketResourceType.Wheat, 31),
        new(MarketResourceType.TomatoBread, 11),
        new(MarketResourceType.Sugar, 26),
        new(MarketResourceType.Donut, 16),
        new(MarketResourceType.LunchBox, 4),
    };

    /// <summary>True when the weights table lists the kind.</summary>
    public static bool HasWeight(MarketResourceType kind)
    {
        for (int i = 0; i < Weights.Count; i++)
        {
            if (Weights[i].Key == kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fills a customer's own copy of the weights table.</summary>
    public static void Fill(OrderedDictionary<MarketResourceType, int> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.Clear();
        for (int i = 0; i < Weights.Count; i++)
        {
            table.Add(Weights[i].Key, Weights[i].Value);
        }
    }

    /// <summary>The index drawn by the value <paramref name="a"/>: the number of running sums of the weights strictly below it.</summary>
    public static int Pick(OrderedDictionary<MarketResourceType, int> table, int a)
    {
        ArgumentNullException.ThrowIfNull(table);
        int below = 0;
        int sum = 0;
        for (int i = 0; i < table.Count; i++)
        {
            sum += table.GetAt(i).Value;
            if (sum < a)
            {
                below++;
            }
        }

        return Math.Min(below, table.Count - 1);
    }

    /// <summary>
    /// Draws the shopping list from the available kinds: 1 to n kinds, each by the weighted pick over the kinds
    /// still in the table (the table shrinks to the available kinds not drawn yet), each wanting 1 to
    /// min(n + 3, 6) - 1 items.
    /// </summary>
    public static void Draw(OrderedDictionary<MarketResourceType, int> table, IReadOnlyList<MarketResourceType> available, OrderedDictionary<MarketResourceType, int> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(available);
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        list.Clear();
        int n = available.Count;
        if (n == 0)
        {
            return;
        }

        int kinds = random.Next(1, n + 1);
        int most = Math.Min(n + 3, 6);
        for (int k = 0; k < kinds; k++)
        {
            for (int i = table.Count - 1; i >= 0; i--)
            {
                MarketResourceType kind = table.GetAt(i).Key;
                if (!Contains(available, kind) || list.ContainsKey(kind))
                {
                    table.RemoveAt(i);
                }
            }

            int total = 0;
            for (int i = 0; i < table.Count; i++)
            {
                total += table.GetAt(i).Value;
            }

            if (total <= 0)
            {
                return;
            }

            MarketResourceType drawn = table.GetAt(Pick(table, random.Next(0, total))).Key;
            list.Add(drawn, random.Next(1, most));
        }
    }

    private static bool Contains(IReadOnlyList<MarketResourceType> kinds, MarketResourceType kind)
    {
        for (int i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] == kind)
            {
                return true;
            }
        }

        return false;
    }
}

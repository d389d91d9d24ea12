/*
 * Pins down how a customer's shopping list is drawn: a table of weighted kinds is filled, a draw
 * value from 0 to 199 picks a kind from it, and a list is drawn from the kinds on sale. The weight
 * tests are exact, while the list tests repeat seeded random draws and check the limits of the
 * results. Each draw starts from a freshly filled table, because drawing removes kinds from it.
 */
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Customers;

namespace Wildmarket.Game.Tests.Market.Customers;

public sealed class ShoppingListTests
{
    /// <summary>
    /// The order matters: it must equal the table's order, and the list tests take the first few
    /// entries as the kinds on sale.
    /// </summary>
    private static readonly MarketResourceType[] All =
    {
        MarketResourceType.Seed, MarketResourceType.Tomato, MarketResourceType.TomatoJuice, MarketResourceType.Wheat,
        MarketResourceType.TomatoBread, MarketResourceType.Sugar, MarketResourceType.Donut, MarketResourceType.LunchBox,
    };

    /// <summary>
    /// First and last draw value of each kind, both inclusive. A range's width is the kind's
    /// weight: Seed 0 to 44 is 45, Tomato 45 to 84 is 40, LunchBox 197 to 199 is 3.
    /// </summary>
    public static TheoryData<MarketResourceType, int, int> DrawRanges() => new()
    {
        { MarketResourceType.Seed, 0, 44 },
        { MarketResourceType.Tomato, 45, 84 },
        { MarketResourceType.TomatoJuice, 85, 112 },
        { MarketResourceType.Wheat, 113, 143 },
        { MarketResourceType.TomatoBread, 144, 154 },
        { MarketResourceType.Sugar, 155, 180 },
        { MarketResourceType.Donut, 181, 196 },
        { MarketResourceType.LunchBox, 197, 199 },
    };

    [Theory]
    [MemberData(nameof(DrawRanges))]
    public void With_all_eight_kinds_each_draw_value_picks_its_kind(MarketResourceType kind, int first, int last)
    {
        var table = new OrderedDictionary<MarketResourceType, int>();
        ShoppingList.Fill(table);

        for (int a = first; a <= last; a++)
        {
            Assert.Equal(kind, table.GetAt(ShoppingList.Pick(table, a)).Key);
        }

        // Also tries the value just outside the range: 44 for Tomato, but 45 for Seed, since
        // nothing lies below 0.
        Assert.NotEqual(kind, table.GetAt(ShoppingList.Pick(table, first - 1 < 0 ? last + 1 : first - 1)).Key);
    }

    [Fact]
    public void The_weights_sum_to_200_in_the_table_order()
    {
        var table = new OrderedDictionary<MarketResourceType, int>();
        ShoppingList.Fill(table);

        Assert.Equal(All, table.Keys);
        Assert.Equal(200, table.Values.Sum());
    }

    /// <summary>
    /// Number of kinds on sale, then the largest count per kind. The rows fit the smaller of
    /// available + 2 and 5.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new()
    {
        { 1, 3 },
        { 2, 4 },
        { 3, 5 },
        { 8, 5 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_list_has_one_to_n_distinct_available_kinds_each_wanting_one_to_the_cap(int available, int most)
    {
        MarketResourceType[] kinds = All[..available];
        var seen = new HashSet<int>();
        var counts = new HashSet<int>();
        // A fixed seed makes the 400 draws repeat from run to run.
        var random = new Random(7);
        for (int run = 0; run < 400; run++)
        {
            var table = new OrderedDictionary<MarketResourceType, int>();
            ShoppingList.Fill(table);
            var list = new OrderedDictionary<MarketResourceType, int>();
            ShoppingList.Draw(table, kinds, list, random);

            Assert.InRange(list.Count, 1, available);
            Assert.All(list.Keys, k => Assert.Contains(k, kinds));
            Assert.All(list.Values, c => Assert.InRange(c, 1, most));
            Assert.Equal(list.Count, list.Keys.Distinct().Count());
            seen.Add(list.Count);
            foreach (int c in list.Values)
            {
                counts.Add(c);
            }
        }

        // Set equality works both ways: with three kinds, sizes 1, 2 and 3 must each turn up and
        // no other, and counts must cover 1 to 5.
        Assert.Equal(Enumerable.Range(1, available).ToHashSet(), seen);
        Assert.Equal(Enumerable.Range(1, most).ToHashSet(), counts);
    }

    [Fact]
    public void With_one_available_kind_every_customer_wants_that_kind_one_to_three_items()
    {
        var random = new Random(3);
        for (int run = 0; run < 200; run++)
        {
            var table = new OrderedDictionary<MarketResourceType, int>();
            ShoppingList.Fill(table);
            var list = new OrderedDictionary<MarketResourceType, int>();
            ShoppingList.Draw(table, new[] { MarketResourceType.Wheat }, list, random);

            KeyValuePair<MarketResourceType, int> only = Assert.Single(list);
            Assert.Equal(MarketResourceType.Wheat, only.Key);
            Assert.InRange(only.Value, 1, 3);
            // Draw has trimmed the caller's table down to the kind on sale.
            Assert.Equal(new[] { MarketResourceType.Wheat }, table.Keys);
        }
    }
}

/*
 * Pins down how a cost, an ordered set of resource amounts, does arithmetic, compares, prints and
 * survives saving and loading. Costs.Parse builds a cost from text such as "Gold:5,Wood:2" and
 * Costs.Text writes it back, so one string comparison checks the amounts and the entry order
 * together. The arithmetic operators change their left operand and return it, so later asserts in
 * a test depend on the steps before them. The colour tests also need the wallet inherited from
 * WalletTest, and the last test installs a temporary content folder that it must undo.
 */
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Shared;

public sealed class CostTests : WalletTest
{
    [Fact]
    public void Addition_and_subtraction_change_and_return_the_left_cost_in_the_right_costs_order()
    {
        Cost a = Costs.Parse("Wood:1");
        Cost b = Costs.Parse("Gold:5,Wood:2");
        // The sum is the left object itself: Wood goes from 1 to 3 in place, then Gold is appended
        // because the left cost had none. The right cost stays as it was.
        Assert.Same(a, a + b);
        Assert.Equal("Wood:3,Gold:5", Costs.Text(a));
        Assert.Equal("Gold:5,Wood:2", Costs.Text(b));

        // Gold drops to 0 but keeps its entry, and Stone, absent on the left, is appended as 0 - 4
        // = -4. Subtraction neither clamps nor removes entries.
        Assert.Same(a, a - Costs.Parse("Stone:4,Gold:5"));
        Assert.Equal("Wood:3,Gold:0,Stone:-4", Costs.Text(a));

        Cost empty = new Cost() - Costs.Parse("Gold:10");
        Assert.Equal("Gold:-10", Costs.Text(empty));

        Cost self = Costs.Parse("Gold:2,Wood:3");
        // Both operands are one object here, so the cost is read while it is being written. Each
        // entry must still double exactly once.
        _ = self + self;
        Assert.Equal("Gold:4,Wood:6", Costs.Text(self));
    }

    [Fact]
    public void Scaling_changes_every_amount_in_place_and_reading_an_absent_type_gives_zero()
    {
        Cost c = Costs.Parse("Gold:10,Crystal:3");
        Assert.Same(c, c * 1.5f);
        Assert.Equal("Gold:15,Crystal:4.5", Costs.Text(c));
        Assert.Same(c, c / 2f);
        Assert.Equal("Gold:7.5,Crystal:2.25", Costs.Text(c));
        Assert.Equal(0f, c[ResourceType.Wood]);
        Assert.Equal(0f, c.GetResourceByType(ResourceType.Wood));
        // The two reads of Wood above must not have added an entry for it, so the count is still
        // 2.
        Assert.Equal(2, c.Count);

        c.RemoveType(ResourceType.Gold);
        // Removing a type that has no entry changes nothing and does not throw.
        c.RemoveType(ResourceType.Stone);
        Assert.Equal("Crystal:2.25", Costs.Text(c));
        // Division by zero is not guarded here and follows float rules: 2.25 / 0 is positive
        // infinity. The wallet is the one that refuses such amounts.
        Assert.True(float.IsPositiveInfinity((c / 0f)[ResourceType.Crystal]));
    }

    /// <summary>
    /// A Crystal entry ranks a cost above one without it, even at amount 0, so "Crystal:0" is not
    /// below "Gold:1000". If both or neither have one, entries are compared one by one with a
    /// missing type read as 0: "Gold:4,Stone:1" is not below "Gold:5" because 1 &lt; 0 fails. With
    /// no entries to fail the test, an empty cost counts as greater than another empty one.
    /// </summary>
    [Theory]
    [InlineData("Crystal:0", "<", "Gold:1000", false)]
    [InlineData("Gold:1000", "<", "Crystal:1", true)]
    [InlineData("Crystal:5", ">", "Gold:1", true)]
    [InlineData("Gold:1", ">", "Crystal:0", false)]
    [InlineData("Gold:5", "<", "Gold:5", false)]
    [InlineData("Gold:4", "<", "Gold:5,Wood:1", true)]
    [InlineData("Gold:4,Stone:1", "<", "Gold:5", false)]
    [InlineData("Gold:-3", "<", "Gold:0", true)]
    [InlineData("Gold:0", "<", "Gold:0", false)]
    [InlineData("", "<", "Gold:1", true)]
    [InlineData("Gold:6,Wood:2", ">", "Gold:5", true)]
    [InlineData("Gold:6", ">", "Gold:5,Wood:1", false)]
    [InlineData("", ">", "", true)]
    [InlineData("Crystal:1,Gold:9", "<", "Crystal:2,Gold:10", true)]
    public void Ordering_ranks_any_crystal_price_first_then_needs_every_entry_strictly_beyond(string a, string op, string b, bool expected)
    {
        Cost left = Costs.Parse(a);
        Cost right = Costs.Parse(b);
        Assert.Equal(expected, op == "<" ? left < right : left > right);
    }

    [Fact]
    public void Compare_tests_greater_first_so_two_empty_costs_compare_as_one_and_sorting_puts_crystal_prices_last()
    {
        Assert.Equal(1, new Cost().CompareTo(new Cost()));
        Assert.Equal(-1, Costs.Parse("Gold:1").CompareTo(Costs.Parse("Gold:2")));
        // Gold is lower but Wood is higher, so neither cost is below the other and the result is
        // 0. Zero therefore means unordered here, not equal.
        Assert.Equal(0, Costs.Parse("Gold:1,Wood:3").CompareTo(Costs.Parse("Gold:2,Wood:1")));

        var prices = new List<Cost> { Costs.Parse("Crystal:1"), Costs.Parse("Gold:300"), Costs.Parse("Gold:100") };
        prices.Sort((x, y) => x.CompareTo(y));
        Assert.Equal(new[] { "Gold:100", "Gold:300", "Crystal:1" }, prices.ConvertAll(Costs.Text));
    }

    /// <summary>
    /// One positive amount is enough to make a cost non-empty. Zero and negative entries count as
    /// nothing, although they are still stored.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("Gold:0", true)]
    [InlineData("Gold:-5", true)]
    [InlineData("Gold:0,Wood:0.5", false)]
    public void Cost_is_empty_when_no_amount_is_above_zero(string cost, bool empty) =>
        Assert.Equal(empty, Costs.Parse(cost).CostIsEmpty());

    /// <summary>
    /// Every entry ends with a blank, the last one too, and newLine adds the line break after that
    /// blank. Amounts are shortened, so 1500 shows as 1.5K and 2500000 as 2.5M.
    /// </summary>
    [Theory]
    [InlineData("Gold:150,Wood:20", false, "<sprite=\"Gold\" index=0> 150 <sprite=\"Wood\" index=0> 20 ")]
    [InlineData("Gold:150,Wood:20", true, "<sprite=\"Gold\" index=0> 150 \n<sprite=\"Wood\" index=0> 20 \n")]
    [InlineData("Coin:1500,Crystal:2500000", false, "<sprite=\"Coin\" index=0> 1.5K <sprite=\"Crystal\" index=0> 2.5M ")]
    [InlineData("", true, "")]
    public void Cost_texts_list_each_entry_with_its_sprite_and_short_amount(string cost, bool newLine, string expected) =>
        Assert.Equal(expected, Costs.Parse(cost).ToStringCost(newLine));

    [Fact]
    public void Own_text_joins_entries_without_a_trailing_blank()
    {
        // ToString puts nothing at all between entries: the next sprite tag follows directly on
        // "150". ToStringCost differs by its blank after each amount.
        Assert.Equal("<sprite=\"Gold\" index=0> 150<sprite=\"Wood\" index=0> 20", Costs.Parse("Gold:150,Wood:20").ToString());
        Assert.Equal(string.Empty, new Cost().ToString());
    }

    /// <summary>
    /// The wallet holds 200 Gold and 5 Wood against a price of 150 and 20, so Gold is white and
    /// Wood red. With withMax the text shows held/needed, as in 5/20; without it only the needed
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(true, false, "<sprite=\"Gold\" index=0> <color=white>200/150</color> <sprite=\"Wood\" index=0> <color=#FF4444>5/20</color> ")]
    [InlineData(false, false, "<sprite=\"Gold\" index=0> <color=white>150</color> <sprite=\"Wood\" index=0> <color=#FF4444>20</color> ")]
    [InlineData(false, true, "<sprite=\"Gold\" index=0> <color=white>150</color> \n<sprite=\"Wood\" index=0> <color=#FF4444>20</color> \n")]
    public void Coloured_text_marks_amounts_the_wallet_cannot_cover(bool withMax, bool newLine, string expected)
    {
        Wallet.Add(Costs.Parse("Gold:200,Wood:5"), "Test");
        Assert.Equal(expected, Costs.Parse("Gold:150,Wood:20").ToColoredCost(Wallet, withMax, newLine));
    }

    [Fact]
    public void Coloured_text_of_an_amount_exactly_held_is_white()
    {
        Wallet.Add(Costs.Parse("Stone:7"), "Test");
        // Holding 7 of 7 is enough, so the colour test must accept equality.
        Assert.Equal("<sprite=\"Stone\" index=0> <color=white>7/7</color> ", Costs.Parse("Stone:7").ToColoredCost(Wallet, true, false));
    }

    [Fact]
    public void Saved_form_is_the_two_lists_in_insertion_order_and_reads_back_in_that_order()
    {
        Cost cost = Costs.Parse("Crystal:3,Gold:250");
        string json = JsonUtility.ToJson(cost);
        // Saves store each resource as its enum number, here 12 for Crystal and 0 for Gold, in a
        // list parallel to the amounts. Renumbering ResourceType would change what existing saves
        // mean.
        Assert.Equal("{\"resources\":{\"keyData\":[12,0],\"valueData\":[3.0,250.0]}}", json);

        Cost back = JsonUtility.FromJson<Cost>("{\"resources\":{\"keyData\":[0,12],\"valueData\":[250,3]}}");
        Assert.Equal("Gold:250,Crystal:3", Costs.Text(back));
        Assert.Equal("Crystal:3,Gold:250", Costs.Text(JsonUtility.FromJson<Cost>(json)));

        var record = new SavedLastCost { lastCost = Costs.Parse("Wood:4") };
        Assert.Equal("{\"lastCost\":{\"resources\":{\"keyData\":[1],\"valueData\":[4.0]}}}", JsonUtility.ToJson(record));
    }

    [Fact]
    public void Saved_cost_with_an_unknown_resource_number_drops_that_entry_with_a_warning()
    {
        // The amount at the position of the unknown 99 has to go with it. Otherwise Stone would
        // take the 1 in place of its own 7.
        Cost back = JsonUtility.FromJson<Cost>("{\"resources\":{\"keyData\":[0,99,2],\"valueData\":[5,1,7]}}");
        Assert.Equal("Gold:5,Stone:7", Costs.Text(back));
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("99", StringComparison.Ordinal));
    }

    [Fact]
    public void Content_price_keeps_its_order_and_an_unknown_resource_name_is_a_load_error_naming_it()
    {
        string root = Path.Combine(Path.GetTempPath(), "wildmarket-cost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        // Content files name resources by their enum names, unlike saves, which hold numbers. Wood
        // comes before Gold here to show that the file's order is kept.
        File.WriteAllText(Path.Combine(root, "assets", "good.json"), "{ \"type\": \"PriceListAsset\", \"fields\": { \"price\": { \"resources\": { \"Wood\": 3, \"Gold\": 250 } } } }");
        File.WriteAllText(Path.Combine(root, "assets", "bad.json"), "{ \"type\": \"PriceListAsset\", \"fields\": { \"price\": { \"resources\": { \"Gold\": 5, \"Gems\": 2 } } } }");
        try
        {
            ContentLoader.Install(root);
            PriceListAsset? good = Assets.Load<PriceListAsset>("good");
            Assert.NotNull(good);
            Assert.Equal("Wood:3,Gold:250", Costs.Text(good.price));

            // A bad price fails the whole asset: Load gives null and logs one error with the file
            // and the unknown name. The good asset beside it has already loaded.
            Assert.Null(Assets.Load<PriceListAsset>("bad"));
            (LogLevel level, string text) = Assert.Single(Logged, l => l.Level == LogLevel.Error);
            Assert.Contains("bad.json", text, StringComparison.Ordinal);
            Assert.Contains("'Gems'", text, StringComparison.Ordinal);
        }
        finally
        {
            // The installed content root is shared state, so the normal one is put back even when
            // an assert fails, and before the temporary folder is deleted.
            ContentLoader.Install(Application.ContentPath);
            Directory.Delete(root, recursive: true);
        }
    }
}

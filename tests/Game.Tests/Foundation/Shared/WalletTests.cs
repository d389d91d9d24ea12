/*
 * Exercises the wallet and its resource entries, from comparing with a cost to refusing amounts
 * that are not finite. A change runs through the entry, which raises the delta event, writes the
 * amount to Prefs as text, raises the change event and, when a player and clock exist, sends a
 * Replay record. Tests that look for records therefore call AddPlayerAndClock first and clear
 * Analytics after setting a start amount. Bundle operations such as Add and Mul go through the
 * same entries, one for each type in the cost.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Shared;

/// <summary>The wallet and its entries: comparisons, changes, their events and reports, and broken amounts.</summary>
public sealed class WalletTests : WalletTest
{
    /// <summary>
    /// The letters stand for &gt;=, &gt;, &lt;=, &lt;, == and != in that order. Each holds only if
    /// all entries of the cost pass, so an empty cost makes all six true, and != is not the
    /// opposite of ==. For 10 Gold against "Gold:5,Wood:1", Gold is above and Wood below, so only
    /// != holds.
    /// </summary>
    [Theory]
    [InlineData(0f, "", "T T T T T T", false, false)]
    [InlineData(10f, "Gold:10", "T F T F T F", false, false)]
    [InlineData(10f, "Gold:5,Wood:1", "F F F F F T", true, true)]
    [InlineData(10f, "Gold:5", "T T F F F T", false, true)]
    [InlineData(10f, "Gold:20", "F F T T F T", true, false)]
    [InlineData(10f, "Gold:10,Wood:0", "T F T F T F", false, false)]
    public void Wallet_comparisons_hold_only_when_every_entry_of_the_cost_does(float gold, string cost, string expected, bool oneMore, bool oneLess)
    {
        Wallet.GetResource(ResourceType.Gold).SetAmount(gold, "Test");
        Cost c = Costs.Parse(cost);
        string actual = string.Join(" ", new[] { Wallet >= c, Wallet > c, Wallet <= c, Wallet < c, Wallet == c, Wallet != c }.Select(b => b ? "T" : "F"));
        Assert.Equal(expected, actual);
        // More and less describe the cost's amount against the wallet's: with 10 Gold held, a
        // price of 20 is more and a price of 5 is less.
        Assert.Equal(oneMore, Wallet.AtLeastOneIsMore(c));
        Assert.Equal(oneLess, Wallet.AtLeastOneIsLess(c));
    }

    [Fact]
    public void Value_tests_against_a_fixed_number_ignore_the_wallet_and_null_tests_stay_engine_null_tests()
    {
        Cost c = Costs.Parse("Gold:5,Wood:1");
        // With a number given, the cost's own amounts, 5 and 1, are compared with it strictly: 5 >
        // 4 passes and 5 > 5 does not. An empty cost has no entry that could pass.
        Assert.True(Wallet.AtLeastOneIsMore(c, 4f));
        Assert.False(Wallet.AtLeastOneIsMore(c, 5f));
        Assert.True(Wallet.AtLeastOneIsLess(c, 2f));
        Assert.False(Wallet.AtLeastOneIsLess(new Cost(), 100f));

        Assert.False(Wallet == null);
        Assert.True(Wallet != null);
        EngineObject.Destroy(Wallet);
        Frames();
        // The variable still holds a reference. It equals null because the engine's comparison
        // treats a destroyed object as null, so the == overload for costs must not take over null
        // tests.
        Assert.True(Wallet == null);
    }

    [Fact]
    public void Change_raises_the_delta_before_and_the_change_after_the_write_and_never_clamps()
    {
        Resource gold = Wallet.GetResource(ResourceType.Gold);
        gold.SetAmount(2f, "Test");
        var seen = new List<string>();
        gold.ValueChangedDelta += d => seen.Add("delta " + d + " at " + gold.GetAmount());
        gold.ValueChanged += () => seen.Add("changed to " + gold.GetAmount());

        // The return value is the new amount, 2 - 3 = -1. Listeners of the delta event still read
        // the old 2, while listeners of the change event read -1.
        Assert.Equal(-1f, gold.ChangeAmount(-3f, "X"));
        Assert.Equal(new[] { "delta -3 at 2", "changed to -1" }, seen);
        Assert.Equal("-1", Prefs.GetString("Gold"));
    }

    [Fact]
    public void Setting_the_same_amount_writes_and_notifies_but_sends_no_report()
    {
        AddPlayerAndClock(Vector3.Zero);
        Resource coin = Wallet.GetResource(ResourceType.Coin);
        coin.SetAmount(10f, "X");
        // The stored text is removed so that its return below proves that setting an equal amount
        // still writes.
        Prefs.DeleteKey("Coin");
        Analytics.Clear();
        var deltas = new List<float>();
        int changes = 0;
        coin.ValueChangedDelta += deltas.Add;
        coin.ValueChanged += () => changes++;

        coin.SetAmount(10f, "X");
        Assert.Equal(new[] { 0f }, deltas);
        Assert.Equal(1, changes);
        Assert.Equal("10", Prefs.GetString("Coin"));
        // Player and clock are present, so a report would be possible. It is missing only because
        // the delta is 0.
        Assert.Equal(0, Analytics.Count("Replay"));
    }

    [Fact]
    public void Two_small_changes_store_the_float_sum_as_text()
    {
        Resource rune = Wallet.GetResource(ResourceType.Rune);
        rune.ChangeAmount(0.1f, "X");
        float sum = rune.ChangeAmount(0.1f, "X");
        // The result is the plain float sum, not a rounded 0.2, and the stored text must read back
        // to that same float.
        Assert.Equal(0.1f + 0.1f, sum);
        Assert.Equal(NumberText.Write(sum), Prefs.GetString("Rune"));
        Assert.Equal(sum, new SavableFloat("Rune").Value);
    }

    [Fact]
    public void Every_change_sends_a_replay_event_with_source_delta_total_play_time_and_position()
    {
        Prefs.SetString("playTime", "12.5");
        AddPlayerAndClock(new Vector3(1.24f, 0f, -3.06f));
        Wallet.GetResource(ResourceType.Gold).SetAmount(100f, "Start");
        Analytics.Clear();

        Wallet.GetResource(ResourceType.Gold).ChangeAmount(5f, "ResourceLoot");

        AnalyticsEvent replay = Assert.Single(Analytics.Events, e => e.Name == "Replay");
        var byType = (IReadOnlyDictionary<string, object?>)replay.Parameters["Resources"]!;
        var byKey = (IReadOnlyDictionary<string, object?>)byType["Gold"]!;
        var details = (IReadOnlyDictionary<string, object?>)byKey["ResourceLoot|5|total_105"]!;
        Assert.Equal(12.5f, details["Playtime"]);
        Assert.Equal("(1.2, 0.0, -3.1)", details["Position"]);
        Assert.Equal(0, Analytics.Count("CohortData"));
    }

    [Fact]
    public void Without_the_player_or_the_clock_a_change_is_saved_but_not_reported()
    {
        // The amount is saved before any question of reporting matters, so a missing player or
        // clock costs only the record.
        Wallet.GetResource(ResourceType.Wood).ChangeAmount(4f, "X");
        Assert.Equal("4", Prefs.GetString("Wood"));
        Assert.Equal(0, Analytics.Count("Replay"));
    }

    [Fact]
    public void Bundle_changes_follow_the_costs_order_and_pass_the_source_on()
    {
        AddPlayerAndClock(Vector3.Zero);
        var order = new List<ResourceType>();
        foreach (Resource r in Wallet)
        {
            ResourceType type = r.type;
            r.ValueChanged += () => order.Add(type);
        }

        // Add returns the wallet itself, and the entries change in the order written in the cost,
        // not in the wallet's own order.
        Assert.Same(Wallet, Wallet.Add(Costs.Parse("Wood:4,Gold:10,Crystal:1"), "Gift"));
        Assert.Equal(new[] { ResourceType.Wood, ResourceType.Gold, ResourceType.Crystal }, order);

        Wallet.Sub(Costs.Parse("Gold:15"), "Shop|1");
        Assert.Equal(-5f, Wallet[ResourceType.Gold]);
        // The source text goes into the key unchanged, even with a bar of its own, so "Shop|1"
        // gives "Shop|1|-15|total_-5" after 10 - 15 = -5.
        Assert.Equal(new[] { "Gift|10|total_10", "Shop|1|-15|total_-5" }, ReplayKeys("Gold"));

        Wallet.Add(Costs.Parse("Coin:7"), "X");
        // Multiplying touches only the types named in the cost: Coin goes from 7 to 0 and reports
        // a delta of -7, while Wood keeps its 4.
        Wallet.Mul(Costs.Parse("Coin:0"), "Cheat");
        Assert.Equal(0f, Wallet[ResourceType.Coin]);
        Assert.Equal(4f, Wallet[ResourceType.Wood]);
        Assert.Contains("Cheat|-7|total_0", ReplayKeys("Coin"));

        // Wood goes from 4 to 10 by the factor 2.5, then to 2.5 on division by 4.
        Wallet.Mul(Costs.Parse("Wood:2.5"), "X");
        Wallet.Div(Costs.Parse("Wood:4"), "X");
        Assert.Equal(2.5f, Wallet[ResourceType.Wood]);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Change_by_a_non_finite_number_is_refused_with_an_error_and_nothing_is_saved(float bad)
    {
        AddPlayerAndClock(Vector3.Zero);
        Resource gold = Wallet.GetResource(ResourceType.Gold);
        gold.SetAmount(3f, "Start");
        // With the key gone, HasKey below shows whether any of the three refused calls wrote
        // something, even the old amount.
        Prefs.DeleteKey("Gold");
        Analytics.Clear();
        int events = 0;
        gold.ValueChanged += () => events++;
        gold.ValueChangedDelta += _ => events++;

        Assert.Equal(3f, gold.ChangeAmount(bad, "Broken"));
        gold.SetAmount(bad, "Broken");
        // The third way in, through a bundle, must be refused as well. Each of the three calls
        // logs one error naming the resource and the source, which gives the count of 3.
        Wallet.Add(new Cost { [ResourceType.Gold] = bad }, "Broken");

        Assert.Equal(3f, gold.GetAmount());
        Assert.Equal(0, events);
        Assert.False(Prefs.HasKey("Gold"));
        Assert.Empty(Analytics.Events);
        Assert.Equal(3, Logged.Count(l => l.Level == LogLevel.Error && l.Text.Contains("Gold", StringComparison.Ordinal) && l.Text.Contains("'Broken'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Dividing_by_a_zero_amount_or_overflowing_is_refused_and_the_amount_kept()
    {
        Resource gold = Wallet.GetResource(ResourceType.Gold);
        gold.SetAmount(10f, "Start");
        Wallet.Div(Costs.Parse("Gold:0"), "X");
        // This first call is accepted: 10 is too small to alter float.MaxValue, so the sum stays
        // finite. The second overflows to infinity and is refused, which with the division by zero
        // makes two errors.
        gold.ChangeAmount(float.MaxValue, "X");
        gold.ChangeAmount(float.MaxValue, "X");
        Assert.Equal(float.MaxValue, gold.GetAmount());
        Assert.Equal(2, Logged.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_stored_amount_that_is_not_a_number_reads_zero_and_the_next_change_repairs_it()
    {
        Prefs.SetString("Gold", "NaN");
        ResourcesData wallet = NewWallet();
        Assert.Equal(0f, wallet[ResourceType.Gold]);
        // The second read repeats the first on purpose, since the broken text may be logged only
        // once. The next change then starts from 0 and stores 5.
        Assert.Equal(0f, wallet[ResourceType.Gold]);
        Assert.Single(Logged, l => l.Level == LogLevel.Error);
        Assert.Equal(5f, wallet.GetResource(ResourceType.Gold).ChangeAmount(5f, "X"));
        Assert.Equal("5", Prefs.GetString("Gold"));
    }

    [Fact]
    public void A_wallet_without_an_entry_logs_once_and_counts_it_as_zero()
    {
        // This wallet has no entries. Add and the comparisons read the missing Gold as 0 and share
        // a single error, while GetResource, which has nothing to return, throws.
        var bare = new ResourcesData();
        Cost c = Costs.Parse("Gold:5");
        bare.Add(c, "X");
        Assert.False(bare >= c);
        Assert.True(bare.AtLeastOneIsMore(c));
        Assert.Throws<KeyNotFoundException>(() => bare.GetResource(ResourceType.Gold));
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("Gold", StringComparison.Ordinal));
    }
}

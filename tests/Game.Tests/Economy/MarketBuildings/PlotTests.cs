/*
 * Checks how a plot takes its price from the wallet while the player stands on it, and what it
 * still asks after an interruption or a restart. Most tests follow one path: fill the wallet,
 * place the player away from the plot, let the building start, move the player onto it and step
 * frames. What has been paid leaves both the wallet and building.cost, so the two can be checked
 * against each other. The last tests write a saved remainder directly and check how the building
 * reads it at its start.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.MarketBuildings;

public sealed class PlotTests : MarketTest
{
    private static readonly Vector3 Away = new(0f, 0f, 40f);

    /// <summary>
    /// A step is a tenth of the price rounded down. For 25 that is 2, so twelve steps pay 24 and a
    /// thirteenth pays the last 1. For 5001 it is 500, so ten steps pay 5000 and an eleventh pays
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(25, 13)]
    [InlineData(5001, 11)]
    public void A_plot_is_paid_in_steps_of_a_tenth_and_exactly_its_price_leaves_the_wallet(int price, int expectedSteps)
    {
        Wallet.GetResource(ResourceType.Coin).SetAmount(price + 100, "Test");
        Player player = AddMarketPlayer(Away);
        Building building = AddPlotBuilding("Plot Test", Vector3.Zero, new Cost { [ResourceType.Coin] = price });
        Frames(2);
        int steps = 0;
        // Subscribed after the wallet is filled, so only payments are counted. The 100 spare coins
        // would expose a last step that takes more than is owed.
        Wallet.GetResource(ResourceType.Coin).ValueChanged += () => steps++;
        int builtEvents = 0;
        building.Built += () => builtEvents++;

        player.Transform.Position = Vector3.Zero;
        Frames(60 * 3);

        Assert.Equal(100f, Wallet[ResourceType.Coin]);
        Assert.Equal(expectedSteps, steps);
        Assert.True(building.IsBuilt);
        Assert.Equal(1, builtEvents);
    }

    [Fact]
    public void A_plot_priced_in_two_kinds_pays_both_side_by_side_and_is_built_once()
    {
        Wallet.GetResource(ResourceType.Coin).SetAmount(10, "Test");
        Wallet.GetResource(ResourceType.Wood).SetAmount(10, "Test");
        Player player = AddMarketPlayer(Away);
        Building building = AddPlotBuilding("Two Kinds", Vector3.Zero, new Cost { [ResourceType.Coin] = 3, [ResourceType.Wood] = 2 });
        Frames(2);
        int builtEvents = 0;
        building.Built += () => builtEvents++;

        player.Transform.Position = Vector3.Zero;
        // Early enough to catch both payments under way: each kind has lost 2. If wood waited for
        // the coins, it would still stand at 10.
        Frames(15);
        Assert.Equal(8f, Wallet[ResourceType.Coin]);
        Assert.Equal(8f, Wallet[ResourceType.Wood]);
        Frames(60);

        Assert.Equal(7f, Wallet[ResourceType.Coin]);
        Assert.Equal(8f, Wallet[ResourceType.Wood]);
        Assert.Equal(1, builtEvents);
        Assert.Single(Analytics.Events, e => e.Name == "Building");
    }

    /// <summary>
    /// Leaving and returning within four frames must not start a second routine beside the first,
    /// which would take coins faster. One routine takes 3 of the 10 in this time, leaving 7 in the
    /// wallet and 7 on the plot.
    /// </summary>
    [Fact]
    public void Stepping_off_and_back_on_within_a_step_keeps_one_payment_routine_per_kind()
    {
        Wallet.GetResource(ResourceType.Coin).SetAmount(10, "Test");
        Player player = AddMarketPlayer(Away);
        Building building = AddPlotBuilding("Quick Step", Vector3.Zero, new Cost { [ResourceType.Coin] = 10 });
        Frames(2);

        player.Transform.Position = Vector3.Zero;
        Frames(2);
        player.Transform.Position = Away;
        Frames(2);
        player.Transform.Position = Vector3.Zero;
        Frames(26);

        Assert.Equal(7f, Wallet[ResourceType.Coin]);
        Assert.Equal(7f, building.cost[ResourceType.Coin]);
    }

    /// <summary>
    /// The 4 coins run out with 6 still owed. The player steps away before the wallet is refilled,
    /// so it is the new visit that resumes payment, and exactly 6 more finish the plot.
    /// </summary>
    [Fact]
    public void A_short_wallet_leaves_the_rest_on_the_plot_and_a_later_visit_finishes_it()
    {
        Wallet.GetResource(ResourceType.Coin).SetAmount(4, "Test");
        Player player = AddMarketPlayer(Away);
        Building building = AddPlotBuilding("Short", Vector3.Zero, new Cost { [ResourceType.Coin] = 10 });
        Frames(2);
        player.Transform.Position = Vector3.Zero;
        Frames(120);
        Assert.Equal(0f, Wallet[ResourceType.Coin]);
        Assert.Equal(6f, building.cost[ResourceType.Coin]);
        Assert.False(building.IsBuilt);

        player.Transform.Position = Away;
        Frames(2);
        Wallet.GetResource(ResourceType.Coin).SetAmount(6, "Test");
        player.Transform.Position = Vector3.Zero;
        Frames(120);
        Assert.True(building.IsBuilt);
        Assert.Equal(0f, Wallet[ResourceType.Coin]);
    }

    /// <summary>
    /// Apple Shelf asks 15 coins in full. The first run pays 3, so the second must ask 12, neither
    /// the full price nor nothing.
    /// </summary>
    [Fact]
    public void A_half_paid_plot_asks_only_the_rest_after_a_restart()
    {
        Wallet.GetResource(ResourceType.Coin).SetAmount(3, "Test");
        Player player = AddMarketPlayer(Away);
        AddPlotBuilding("Apple Shelf", Vector3.Zero, available: true);
        Frames(2);
        player.Transform.Position = Vector3.Zero;
        Frames(60);
        Assert.Equal(0f, Wallet[ResourceType.Coin]);

        Restart();
        Building again = AddPlotBuilding("Apple Shelf", Vector3.Zero, available: true);
        Frames(2);
        Assert.Equal(12f, again.cost[ResourceType.Coin]);
        Assert.False(again.IsBuilt);
    }

    /// <summary>
    /// Each row holds a label, the saved text and the coins the plot should then ask. Only the last
    /// is a coin amount between 0 and the full 15; the others fall back to the full price.
    /// </summary>
    public static TheoryData<string, string, float> Remainders() => new()
    {
        { "not a price", "twelve coins", 15f },
        { "more than the full price", "{\"resources\":{\"keyData\":[24],\"valueData\":[40.0]}}", 15f },
        { "another kind", "{\"resources\":{\"keyData\":[2],\"valueData\":[5.0]}}", 15f },
        { "negative", "{\"resources\":{\"keyData\":[24],\"valueData\":[-5.0]}}", 15f },
        { "within the price", "{\"resources\":{\"keyData\":[24],\"valueData\":[9.0]}}", 9f },
    };

    [Theory]
    [MemberData(nameof(Remainders))]
    public void A_saved_remainder_is_taken_only_when_it_is_a_price_within_the_full_one(string @case, string saved, float asked)
    {
        Prefs.SetString("Apple Shelf", saved);
        AddMarketPlayer(Away);
        Building building = AddPlotBuilding("Apple Shelf", Vector3.Zero);
        Frames(2);

        Assert.Equal(asked, building.cost[ResourceType.Coin]);
        // The asked price doubles as the sign of rejection: anything but 9 must come with a
        // warning that names the plot. A new accepted row with another amount would need this
        // condition changed.
        Assert.Equal(asked != 9f, Logged.Exists(l => l.Level == LogLevel.Warning && l.Text.Contains("'Apple Shelf'", StringComparison.Ordinal)));
        Assert.NotEmpty(@case);
    }

    /// <summary>
    /// Zero is a valid remainder, unlike a negative one: it means fully paid. The building
    /// completes without a visit, and the saved remainder is removed.
    /// </summary>
    [Fact]
    public void A_plot_whose_saved_remainder_is_nothing_is_built_at_start()
    {
        Prefs.SetString("Water Shelf", "{\"resources\":{\"keyData\":[24],\"valueData\":[0.0]}}");
        AddMarketPlayer(Away);
        Building building = AddPlotBuilding("Water Shelf", Vector3.Zero);
        Frames(2);

        Assert.True(building.IsBuilt);
        Assert.False(Prefs.HasKey("Water Shelf"));
    }
}

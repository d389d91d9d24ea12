/*
 * Checks when the smith market becomes ready, how it sizes and fills its orders, when its window
 * opens, and which content mistakes stop it from loading. Most tests call Rig with whether the
 * smith is built and a list of kinds, each with a coin value and whether its building stands, then
 * refresh the window and compare the order as text. The load test builds its own temporary content
 * folder instead, and has to put the default content back afterwards.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Smithy;
using Wildmarket.Windows.Smithy;
using M = Wildmarket.Foundation.Shared.MarketResourceType;

namespace Wildmarket.Game.Tests.Market.Smithy;

/// <summary>The smith market's readiness, its order budgets and orders, and its trigger, in a market built in code.</summary>
public sealed class SmithMarketTests : SmithTest
{
    /// <summary>
    /// The steps are uneven, so the budget cannot be extended by one fixed factor: from 14 to 15
    /// tries it grows by a quarter, from 15 to 16 it becomes 2.5 times as large.
    /// </summary>
    [Theory]
    [InlineData(0, 20L)]
    [InlineData(1, 40L)]
    [InlineData(3, 100L)]
    [InlineData(14, 100_000L)]
    [InlineData(15, 125_000L)]
    [InlineData(16, 312_500L)]
    public void The_order_budget_is_a_tenth_of_the_craft_cost_of_the_crafts_made_so_far(int tries, long budget)
    {
        Assert.Equal(budget, SmithMarket.Budget(tries));
    }

    [Theory]
    [InlineData(40)]
    [InlineData(100)]
    [InlineData(5000)]
    public void Budgets_far_into_a_period_stay_positive(int tries)
    {
        // The lower bound is the budget at 39 tries and the upper one is int.MaxValue, so a large
        // number of tries may neither overflow into a negative budget nor fall back to a smaller
        // one.
        Assert.InRange(SmithMarket.Budget(tries), SmithMarket.Budget(39), int.MaxValue);
    }

    /// <summary>
    /// Each row holds the tries, the chains as (kind, coin value, built) and the expected order.
    /// The price is the unspent budget plus 1. In the last row the budget is 40: six TomatoJuice
    /// take 36, one Tomato 3 and one Seed 1, so nothing is left and the price is 1. A kind must be
    /// worth less than the whole budget to be a candidate, yet an item may use up exactly what
    /// remains.
    /// </summary>
    public static TheoryData<int, (M, float, bool)[], string> Orders => new()
    {
        // One kind worth 5 with no craft yet (budget 20): four items, a price of 1.
        { 0, new[] { (M.Seed, 5f, true) }, "4 Seed for 1" },

        // Budget 100 and kinds worth 60 and 30: one of each, 10 left, a price of 11.
        { 3, new[] { (M.Tomato, 30f, true), (M.Donut, 60f, true) }, "1 Donut, 1 Tomato for 11" },

        // A kind worth exactly the budget is no candidate.
        { 0, new[] { (M.Donut, 20f, true) }, " for 21" },

        // A cheap kind stops at 15 items; what is left of the budget goes into the price.
        { 3, new[] { (M.Seed, 1f, true) }, "15 Seed for 86" },

        // Equal values keep the chain order.
        { 0, new[] { (M.Wheat, 5f, true), (M.Tomato, 5f, true) }, "4 Wheat for 1" },

        // A kind whose chain is not built is left out.
        { 0, new[] { (M.TomatoJuice, 6f, false), (M.Seed, 1f, true) }, "15 Seed for 6" },

        // The market's first chains at 0 and 1 crafts.
        { 0, new[] { (M.Seed, 1f, true), (M.Tomato, 3f, true), (M.TomatoJuice, 6f, true) }, "3 TomatoJuice, 2 Seed for 1" },
        { 1, new[] { (M.Seed, 1f, true), (M.Tomato, 3f, true), (M.TomatoJuice, 6f, true) }, "6 TomatoJuice, 1 Tomato, 1 Seed for 1" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void An_order_takes_the_most_valuable_complete_chains_first_within_the_budget(int tries, (M, float, bool)[] chains, string order)
    {
        Prefs.SetInt(SmithWindow.TriesKey, tries);
        // The last refresh is set to Now alongside the tries, and both are saved before Rig. The
        // final assert needs the saved tries to survive RefreshView, as they also decide the
        // budget.
        new SavableLong(SmithWindow.LastRefreshKey, 0).Value = Now;
        Rig(true, chains);

        Window.RefreshView();

        Assert.Equal(order, Order());
        Assert.Equal(tries, Window.CraftChainTries);
    }

    [Fact]
    public void A_listed_kind_that_no_building_makes_is_a_complete_chain_and_an_unbuilt_one_is_not()
    {
        Rig(true, (M.Seed, 1f, true), (M.Tomato, 3f, false));
        // Sugar gets a place in the list and a price but no building, so its chain has no steps
        // and counts as complete. Tomato does have a building, an unbuilt one, and is left out.
        Smith.shoppingList.Add(M.Sugar);
        Prices.price[M.Sugar] = new Cost { [ResourceType.Coin] = 8f };

        Smith.Init();

        Assert.Equal(new[] { M.Seed, M.Sugar }, Smith.chains);
        Assert.Empty(Smith.productionChainTemplate[M.Sugar]);
        Assert.True(Smith.isInited);
    }

    [Fact]
    public void The_market_is_ready_only_once_it_is_built_and_a_chain_is_complete()
    {
        // Both conditions start out false and are met one at a time: building the smith alone must
        // not make it ready, only the seed building added afterwards does.
        Rig(false, (M.Seed, 1f, false));
        Frames(3);
        Assert.False(Smith.isInited);
        Window.RefreshView();
        Assert.Null(Window.taskData);

        SmithBuilding.Build();
        Frames(2);
        Assert.False(Smith.isInited);

        Building("Seed Production").Build();
        Frames(2);
        Assert.True(Smith.isInited);
        Window.RefreshView();
        Assert.Equal("15 Seed for 6", Order());
    }

    [Fact]
    public void An_empty_shopping_list_is_logged_once_and_the_smith_makes_no_order()
    {
        Rig(true);
        // Thirty frames give the smith many chances to repeat the error; Single below allows
        // exactly one.
        Frames(30);

        Assert.False(Smith.isInited);
        Window.RefreshView();
        Assert.Null(Window.taskData);
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("SmithMarket.shoppingList", StringComparison.Ordinal));
    }

    [Fact]
    public void Walking_into_the_built_smith_makes_an_order_and_opens_the_window_and_walking_out_closes_it()
    {
        Rig(false, (M.Seed, 1f, true));
        SceneObject walker = Walker();
        walker.Transform.Position = SmithBuilding.Transform.Position + Vector3.UnitY;
        Frames(3);
        Assert.False(Window.IsVisible);
        // The walker leaves before the smith is built, so the later step onto it is a fresh entry
        // and not a stay that began while it was unbuilt.
        walker.Transform.Position = new Vector3(0f, 0f, 80f);
        Frames(3);

        SmithBuilding.Build();
        Frames(2);
        walker.Transform.Position = SmithBuilding.Transform.Position + Vector3.UnitY;
        Frames(3);
        Assert.True(Window.IsVisible);
        Assert.Equal("15 Seed for 6", Order());

        walker.Transform.Position = new Vector3(0f, 0f, 80f);
        Frames(3);
        Assert.False(Window.IsVisible);
        // Walking out only hides the window; the order made on entry is kept.
        Assert.NotNull(Window.taskData);
    }

    /// <summary>
    /// The three cases are an empty list, a second item priced in Gold instead of Coin, and no
    /// price table at all. The message must name the component and the field, with the index for a
    /// bad list entry.
    /// </summary>
    [Theory]
    [InlineData("\"shoppingList\": [], \"priceTemplate\": \"asset:prices\"", "shoppingList")]
    [InlineData("\"shoppingList\": [\"Seed\", \"Donut\"], \"priceTemplate\": \"asset:prices\"", "shoppingList[1]")]
    [InlineData("\"shoppingList\": [\"Seed\"]", "priceTemplate")]
    public void A_smith_without_goods_to_ask_for_or_their_coin_prices_is_a_load_error(string fields, string field)
    {
        string root = Path.Combine(Path.GetTempPath(), "wm-smith-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "assets"));
            Directory.CreateDirectory(Path.Combine(root, "templates"));
            File.WriteAllText(Path.Combine(root, "assets", "prices.json"), "{ \"type\": \"ProductsPriceTemplate\", \"fields\": { \"price\": { \"Seed\": { \"resources\": { \"Coin\": 1 } }, \"Donut\": { \"resources\": { \"Gold\": 20 } } } } }");
            File.WriteAllText(Path.Combine(root, "templates", "smith.json"), "{ \"objects\": [ { \"name\": \"SmithMarket\", \"components\": [ { \"type\": \"SmithMarket\", \"fields\": { " + fields + " } } ] } ] }");
            ContentLoader.Install(root);

            ContentException e = Assert.Throws<ContentException>(() => Templates.LoadOrThrow("smith"));

            Assert.Contains("SmithMarket", e.Message, StringComparison.Ordinal);
            Assert.Contains(field, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The content root is shared by the whole process, so the default is installed again
            // before the folder is deleted; otherwise later tests would look for content in a
            // folder that is gone.
            ContentLoader.Install();
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Creates a body with the tag and collider needed to set off the smith's trigger. It starts at
    /// z = 80, the same spot the trigger test uses as outside.
    /// </summary>
    private SceneObject Walker()
    {
        var walker = new SceneObject("PlayerBody") { Tag = SmithMarket.PlayerTag };
        walker.Transform.Position = new Vector3(0f, 0f, 80f);
        walker.AddComponent<SphereCollider>().radius = 0.4f;
        Frames(1);
        return walker;
    }

    /// <summary>
    /// Inactive objects are searched as well, so a building can be found whatever its state. First
    /// throws if no building has that name.
    /// </summary>
    private static Wildmarket.Economy.MarketBuildings.Building Building(string name) =>
        SceneManager.FindComponents<Wildmarket.Economy.MarketBuildings.Building>(includeInactive: true).First(b => b.SceneObject.Name == name);
}

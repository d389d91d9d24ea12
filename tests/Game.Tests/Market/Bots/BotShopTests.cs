/*
 * Tests BotShop, the hire point of a market building that takes a worker and then coins from a
 * player standing on it and creates a MarketBot once all is paid. The usual path is to set the
 * saved values in Prefs, build the market, shelf and point, fill the wallet, put the player on
 * PadAt and step frames. Results are read from the wallet, the point's remaining cost, its bots
 * and Prefs. After Restart the scene has to be built again, while the saved values remain.
 */
using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Guide;
using Wildmarket.Market.Survivors;

namespace Wildmarket.Game.Tests.Market.Bots;

/// <summary>Hire points: step-by-step payment, the saved remainder, the survivor hint, hiring and re-creation.</summary>
public sealed class BotShopTests : BotsTest
{
    private static readonly Vector3 ShelfAt = new(-11f, 0f, -8f);
    private static readonly Vector3 PadAt = new(-11f, 0f, -9.8f);
    /// <summary>
    /// Lies 4.2 units from the hire point, far enough for the payment to stop.
    /// </summary>
    private static readonly Vector3 Away = new(-11f, 0f, -14f);

    /// <summary>
    /// A coin step is a fifth of what is owed when paying starts, rounded down, and the last step
    /// takes the rest. A saved 13 gives 13 / 5 = 2, so six steps of 2 and one of 1; 512 gives five
    /// of 102 and one of 2. With 120 coins against 250 two steps of 50 go through, and the 20 left
    /// over are not taken as a partial step.
    /// </summary>
    public static TheoryData<string, string?, float, float[]> Prices() => new()
    {
        // Served building, saved remainder, coins in the wallet, coins taken step by step.
        { "Wheat Shelf", null, 1000f, new[] { 50f, 50f, 50f, 50f, 50f } },
        { "Water Shelf", null, 1000f, new[] { 1f, 1f, 1f, 1f, 1f } },
        { "Wheat Shelf", "{\"lastCost\":{\"resources\":{\"keyData\":[25,24],\"valueData\":[1.0,13.0]}}}", 1000f, new[] { 2f, 2f, 2f, 2f, 2f, 2f, 1f } },
        { "Lunch Box Shelf", "{\"lastCost\":{\"resources\":{\"keyData\":[25,24],\"valueData\":[1.0,512.0]}}}", 1000f, new[] { 102f, 102f, 102f, 102f, 102f, 2f } },
        { "Wheat Shelf", null, 120f, new[] { 50f, 50f } },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_price_is_paid_one_worker_and_coin_steps_every_fifth_of_a_second_never_more_than_is_owed(string served, string? remainder, float coins, float[] steps)
    {
        if (remainder is not null)
        {
            // Saved before the hire point exists, so that it finds the remainder when it starts.
            Prefs.SetString(served + "BotsLastCost", remainder);
        }

        AddBotMarket(Away);
        Building shelf = AddShelf(served, ShelfAt, MarketResourceType.Seed, built: true);
        BotShop pad = AddPad(shelf, PadAt);
        Give(ResourceType.Worker, 1f);
        Give(ResourceType.Coin, coins);
        Frames(12);

        var taken = new List<float>();
        float before = Wallet[ResourceType.Coin];
        StandOn(PadAt);
        // 100 frames of 0.02 s make 2 s, more than the longest row needs with seven steps of 0.2
        // s. Reading the wallet after each frame keeps the steps apart; two in one frame would
        // show up as one larger amount and fail.
        for (int i = 0; i < 100; i++)
        {
            Frames(1, 0.02f);
            float now = Wallet[ResourceType.Coin];
            if (now != before)
            {
                taken.Add(before - now);
                before = now;
            }
        }

        Assert.Equal(steps, taken);
        Assert.Equal(0f, Wallet[ResourceType.Worker]);
        float paid = steps.Sum();
        // For the 120-coin row this is 250 - 100 = 150: no bot is hired and 150 stays on the
        // point. The other rows reach 0 and hire one.
        float owed = Balance(served, remainder) - paid;
        Assert.Equal(owed <= 0f, pad.currentBots.Count == 1);
        Assert.Equal(Math.Max(0f, owed), pad.cost[ResourceType.Coin]);
    }

    [Fact]
    public void Leaving_midway_keeps_the_rest_saved_to_the_byte_and_a_restart_asks_exactly_that()
    {
        BotShop pad = Pad("Wheat Shelf", workers: 1f, coins: 1000f);

        StandOn(PadAt);
        Frames(10, 0.02f);
        ThePlayer.Transform.Position = Away;
        // Another 0.6 s away from the point would cost further steps if the payment went on. The
        // price must instead stay at 250 - 2 x 50 = 150.
        Frames(30, 0.02f);

        Assert.Equal(150f, pad.cost[ResourceType.Coin]);
        // Compared as a whole string, because a later start has to read this exact format. The
        // paid worker stays in it with the value 0.
        Assert.Equal("{\"lastCost\":{\"resources\":{\"keyData\":[25,24],\"valueData\":[0.0,150.0]}}}", Prefs.GetString("Wheat ShelfBotsLastCost", string.Empty));
        Assert.Empty(pad.Paying);
        Restart();

        // The wallet gets nothing this time, so the 150 can come from the saved text alone.
        pad = Pad("Wheat Shelf");
        Assert.Equal(150f, pad.cost[ResourceType.Coin]);
        Assert.Equal("<sprite=\"Worker\" index=0> 0 \n<sprite=\"Coin\" index=0> 150 \n", pad.costText!.text);
    }

    [Fact]
    public void The_price_label_is_written_again_only_when_the_price_changes()
    {
        BotShop pad = Pad("Wheat Shelf", workers: 1f, coins: 1000f);
        string shown = pad.costText!.text;

        Give(ResourceType.Coin, 5f);
        Give(ResourceType.Stone, 5f);
        // Same compares references: a label rebuilt with equal text would pass Equal but fail
        // here. The wallet has changed, the price has not.
        Assert.Same(shown, pad.costText.text);

        StandOn(PadAt);
        Frames(3, 0.02f);
        // After three frames the worker is paid and no coin has been taken yet, so the worker's
        // line alone differs.
        Assert.Equal("<sprite=\"Worker\" index=0> 0 \n<sprite=\"Coin\" index=0> 250 \n", pad.costText.text);
    }

    [Fact]
    public void A_destroyed_hire_point_stops_listening_to_the_wallet()
    {
        AddBotMarket(Away);
        // Counted before the hire point exists, since other objects may listen as well. The point
        // adds one handler per resource, even for stone, which is not part of its price.
        int coinListeners = Listeners(ResourceType.Coin);
        int stoneListeners = Listeners(ResourceType.Stone);
        Building shelf = AddShelf("Wheat Shelf", ShelfAt, MarketResourceType.Seed, built: true);
        BotShop pad = AddPad(shelf, PadAt);
        Frames(2);
        Assert.Equal(coinListeners + 1, Listeners(ResourceType.Coin));
        Assert.Equal(stoneListeners + 1, Listeners(ResourceType.Stone));

        EngineObject.Destroy(pad.SceneObject);
        Frames(1);
        // Changes the wallet after the object is gone, so a handler left behind would be called
        // now.
        Give(ResourceType.Coin, 5f);

        Assert.Equal(coinListeners, Listeners(ResourceType.Coin));
        Assert.Equal(stoneListeners, Listeners(ResourceType.Stone));
    }

    [Fact]
    public void Stepping_off_and_back_on_within_a_step_keeps_one_payer_per_kind()
    {
        BotShop pad = Pad("Wheat Shelf", workers: 1f, coins: 1000f);
        var changes = new List<float>();
        float clock = 0f;
        float before = Wallet[ResourceType.Coin];

        // Steps single frames and notes the time of each change in coins, so the gaps between
        // payments can be measured.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Frames(1, 0.02f);
                clock += 0.02f;
                if (Wallet[ResourceType.Coin] != before)
                {
                    before = Wallet[ResourceType.Coin];
                    changes.Add(clock);
                }
            }
        }

        // The position is set directly, so that all frames pass through Run and its clock misses
        // none.
        ThePlayer.Transform.Position = PadAt;
        Run(3);
        ThePlayer.Transform.Position = Away;
        // On for 0.06 s and off for 0.04 s stays within one step of 0.2 s, so the first payer may
        // still be waiting when the player returns.
        Run(2);
        ThePlayer.Transform.Position = PadAt;
        Run(60);

        Assert.Equal(5, changes.Count);
        for (int i = 1; i < changes.Count; i++)
        {
            // Steps lie 0.2 s apart; the limit of 0.19 leaves room for rounding. A second payer
            // running alongside would bring changes closer together.
            Assert.True(changes[i] - changes[i - 1] > 0.19f, "two steps " + (changes[i] - changes[i - 1]) + " s apart");
        }

        Assert.Single(pad.currentBots);
    }

    /// <summary>
    /// Each row has a name for the failure message and a saved text. The last one lies just above
    /// the bound, 251 coins against a full price of 250.
    /// </summary>
    public static TheoryData<string, string> BadRemainders() => new()
    {
        { "not JSON", "{\"lastCost\":" },
        { "negative", "{\"lastCost\":{\"resources\":{\"keyData\":[24],\"valueData\":[-5.0]}}}" },
        { "another kind", "{\"lastCost\":{\"resources\":{\"keyData\":[2],\"valueData\":[5.0]}}}" },
        { "above the full price", "{\"lastCost\":{\"resources\":{\"keyData\":[25,24],\"valueData\":[1.0,251.0]}}}" },
    };

    [Theory]
    [MemberData(nameof(BadRemainders))]
    public void A_saved_remainder_that_is_no_price_within_the_full_one_asks_the_full_price_and_says_so(string @case, string text)
    {
        Prefs.SetString("Wheat ShelfBotsLastCost", text);
        BotShop pad = Pad("Wheat Shelf");

        Assert.True(pad.cost[ResourceType.Worker] == 1f && pad.cost[ResourceType.Coin] == 250f, @case);
        // The warning has to quote both the key and the rejected text, so the bad value can be
        // found in the log.
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("'Wheat ShelfBotsLastCost' = '" + text + "'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The count is clamped: -3 becomes 0 and no bot appears, 4 becomes 1 and one bot is created at
    /// the start.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(4, 1)]
    public void A_saved_bot_count_outside_zero_to_one_is_read_as_the_bound(int saved, int bound)
    {
        Prefs.SetInt("BotShopSavedBots_Wheat Shelf", saved);
        BotShop pad = Pad("Wheat Shelf");

        Assert.Equal(bound, pad.countSavedBots.Value);
        Assert.Equal(bound, pad.currentBots.Count);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("'BotShopSavedBots_Wheat Shelf' = " + saved, StringComparison.Ordinal));
    }

    [Fact]
    public void Short_of_a_worker_while_survivors_wait_it_points_out_the_first_by_name_at_most_once_in_180_seconds()
    {
        AddBotMarket(Away);
        // Added before Survivor_03 on purpose: the point must choose by name and not by the order
        // of creation.
        AddSurvivor("Survivor_05", new Vector3(62f, 0f, 30f));
        Worker first = AddSurvivor("Survivor_03", new Vector3(-30f, 0f, 10f));
        Building shelf = AddShelf("Wheat Shelf", ShelfAt, MarketResourceType.Seed, built: true);
        BotShop pad = AddPad(shelf, PadAt);
        Give(ResourceType.Coin, 1000f);
        Frames(12);

        StandOn(PadAt);
        Frames(20, 0.02f);

        // With the worker missing, no coins are taken either, although there are plenty.
        Assert.Equal(1000f, Wallet[ResourceType.Coin]);
        Assert.Equal(new[] { (first.Transform, 2.5f) }, Focus.Shown);
        Assert.Same(first.Transform, Arrow.target);
        Assert.True(Arrow.greenArrowIsActive);

        ThePlayer.Transform.Position = Away;
        Frames(5);
        StandOn(PadAt);
        // The player is back after a short while, so the hint is not repeated.
        Assert.Single(Focus.Shown);
        ThePlayer.Transform.Position = Away;
        // 1810 frames of 0.1 s are 181 s, just past the 180 s pause, and the hint comes a second
        // time.
        Frames(181 * 10, 0.1f);
        StandOn(PadAt);
        Assert.Equal(2, Focus.Shown.Count);
    }

    [Fact]
    public void A_paid_point_hires_a_bot_that_walks_out_of_the_quarantine_is_saved_and_comes_again_after_a_restart()
    {
        AddBotMarket(Away);
        Building shelf = AddShelf("Water Shelf", ShelfAt, MarketResourceType.Seed, built: true);
        BotShop pad = AddPad(shelf, PadAt);
        Give(ResourceType.Worker, 1f);
        Give(ResourceType.Coin, 5f);
        Frames(40);

        StandOn(PadAt);
        // Five coins in steps of one, 0.2 s apart, fit into these 1.2 s.
        Frames(60, 0.02f);

        MarketBot bot = Assert.Single(pad.currentBots);
        Assert.Equal(WorkerPoint.X, bot.Transform.Position.X, 0);
        Assert.Same(shelf.Transform, bot.Transform.Parent);
        Assert.Equal(1, Prefs.GetInt("BotShopSavedBots_Water Shelf", 0));
        Assert.True(shelf.IsBotShopBuilt);
        // Once the bot is hired, the point hides and its collider is off, so standing there cannot
        // start another payment.
        Assert.False(pad.visibleGo!.ActiveSelf);
        Assert.False(pad.collider!.Enabled);
        Assert.Equal(new[] { (Quarantine.transformForGPS!, 1f) }, Focus.Shown);
        Assert.Equal(0, Focus.Hints);
        Restart();

        AddBotMarket(Away);
        shelf = AddShelf("Water Shelf", ShelfAt, MarketResourceType.Seed, built: true);
        pad = AddPad(shelf, PadAt);
        Frames(12);
        bot = Assert.Single(pad.currentBots);
        Assert.True(Vector3.Distance(bot.Transform.Position, WorkerPoint) < 1f);
        Assert.Equal(1, pad.countSavedBots.Value);
        Assert.False(pad.visibleGo!.ActiveSelf);
        // The bot comes back from the saved count and not from a new hire, so the view is not
        // moved to it.
        Assert.Empty(Focus.Shown);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error && !l.Text.StartsWith("Player 'Player'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Hiring links the cashier to the checkout at once, but hasBot turns true on arrival or after
    /// seven seconds. In the second row about 6.9 s pass without service, and the 0.8 s that follow
    /// cross the limit.
    /// </summary>
    [Theory]
    [InlineData(true, 0.8f)]
    [InlineData(false, 7.1f)]
    public void A_hired_cashier_serves_on_arriving_at_its_post_or_seven_seconds_after_hiring(bool arrives, float seconds)
    {
        AddBotMarket(Away);
        Building checkoutPlace = AddPlotBuilding("Checkout Place", new Vector3(9f, 0f, -16f), new Cost { [ResourceType.Coin] = 1 });
        Checkout checkout = checkoutPlace.SceneObject.AddComponent<Checkout>();
        checkoutPlace.checkout = checkout;
        Frames(1);
        checkoutPlace.Build();
        BotShop pad = AddPad(checkoutPlace, new Vector3(12.6f, 0f, -11.5f), BotTemplate("Cashier"));
        var post = new SceneObject("CashierPost");
        post.Transform.Position = new Vector3(10.8f, 0f, -16f);
        pad.pointForCashier = post.Transform;
        Frames(12);
        Assert.True(pad.isCashier);

        pad.CreateBot(null, false);
        MarketBot cashier = Assert.Single(pad.currentBots);
        Assert.True(cashier.isCashier);
        Assert.Same(cashier, checkout.bot);
        Assert.False(checkout.hasBot);
        if (arrives)
        {
            // Puts the cashier at its post directly, so the walk takes no time and arrival alone
            // is tested.
            cashier.alive!.agent!.Warp(post.Transform.Position);
        }
        else
        {
            Frames((int)((seconds - 0.2f) * 50f), 0.02f);
            Assert.False(checkout.hasBot);
        }

        Frames(40, 0.02f);

        Assert.True(checkout.hasBot);
        Assert.Same(cashier, checkout.bot);
        // With the point's own list emptied, a second hire must still be refused, because the
        // checkout already has its cashier.
        pad.currentBots.Clear();
        pad.CreateBot(null, false);
        Assert.Empty(pad.currentBots);
    }

    /// <summary>
    /// What is owed at the start of a Prices row: the full price without a saved text, otherwise
    /// the coins in that text. A new row with other amounts needs its value here too.
    /// </summary>
    private float Balance(string served, string? remainder) => remainder is null
        ? served switch { "Water Shelf" => 5f, _ => 250f }
        : served == "Lunch Box Shelf" ? 512f : 13f;

    /// <summary>The market, a built shelf of that name with its hire point, and what the wallet holds.</summary>
    private BotShop Pad(string served, float workers = 0f, float coins = 0f)
    {
        // Saved values that the point should pick up must be in Prefs before this is called.
        AddBotMarket(Away);
        Building shelf = AddShelf(served, ShelfAt, MarketResourceType.Seed, built: true);
        BotShop pad = AddPad(shelf, PadAt);
        Give(ResourceType.Worker, workers);
        Give(ResourceType.Coin, coins);
        Frames(12);
        return pad;
    }

    /// <summary>How many handlers the wallet entry's change event holds.</summary>
    private int Listeners(ResourceType type)
    {
        // A plain event keeps its handlers in a private field of the same name, which is why
        // reflection finds it. With no handlers the field is null, counted as 0.
        var field = typeof(Resource).GetField(nameof(Resource.ValueChanged), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return (field.GetValue(Wallet.GetResource(type)) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    private void Give(ResourceType type, float amount) => Wallet.Add(new Cost { [type] = amount }, "Test");
}

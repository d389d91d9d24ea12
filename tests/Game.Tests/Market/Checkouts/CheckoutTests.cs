/*
 * Exercises a checkout from a waiting customer to the paid coins: who serves, how long it takes,
 * what the customer leaves with and when the tutorial cashier shows. Waiting() puts a loaded
 * customer straight into the queue, skipping the walk, and each test then adds a player, a cashier
 * or nobody and runs the engine until the customer has its shop box. Service depends on isReady,
 * which follows the player's presence, or on the bot and hasBot pair, which tests set together.
 * HirePoint() supplies the pad that the tutorial cashier needs.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Customers;

namespace Wildmarket.Game.Tests.Market.Checkouts;

public sealed class CheckoutTests : CustomerTest
{
    private static readonly Vector3 CounterAt = new(0f, 0f, 0f);
    /// <summary>
    /// Near enough to the counter to count as serving; the tests move the player 30 units off on
    /// two axes to end that.
    /// </summary>
    private static readonly Vector3 PlayerSide = new(1.5f, 0f, 0f);

    /// <summary>
    /// Both cashier results take 0.5 off the base at level 5: 2 - 0.5 = 1.5 and 0.4 - 0.5 = -0.1.
    /// The negative delay is kept in currentDelay, but the measured time is 0. A player alone gives
    /// 0.8 whatever the base is, and with both present the cashier's figure wins.
    /// </summary>
    public static TheoryData<string, int, float, bool, float, float> Delays() => new()
    {
        { "the player at the counter", 0, 2f, true, 0.8f, 0.8f },
        { "a cashier at speed level 5, base 2 s", 5, 2f, false, 1.5f, 1.5f },
        { "the cashier's delay also with the player at the counter", 5, 2f, true, 1.5f, 1.5f },
        { "a delay at or below 0 serves at once", 5, 0.4f, false, -0.1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void The_service_time_is_the_players_or_the_cashiers_delay(string @case, int cashierLevel, float botDelay, bool player, float delay, float seconds)
    {
        Checkout checkout = AddCheckout(CounterAt, botDelay: botDelay);
        if (cashierLevel > 0)
        {
            checkout.bot = Cashier(cashierLevel);
            checkout.hasBot = true;
        }

        if (player)
        {
            AddMarketPlayer(PlayerSide);
        }

        Buyer customer = Waiting(checkout, (MarketResourceType.Seed, 3));
        // The second condition is for the row with a negative delay, where the customer may be
        // served without delayed being seen as true between frames.
        Assert.True(EngineHost.RunUntil(() => checkout.delayed || customer.haveShopBox, 30), @case);
        float started = Time.UnscaledTime;
        Assert.True(EngineHost.RunUntil(() => customer.haveShopBox, 200), @case);

        Assert.Equal(delay, checkout.currentDelay, 3);
        // The allowance above the delay is 1/30 s, two frames at 60 per second, because the end is
        // noticed only between frames.
        Assert.InRange(Time.UnscaledTime - started, seconds - 0.02f, seconds + (1f / 30f));
    }

    [Fact]
    public void A_served_customer_pays_the_sum_of_its_goods_prices_and_walks_off_with_only_a_shop_box()
    {
        Checkout checkout = AddCheckout(CounterAt);
        AddMarketPlayer(PlayerSide);
        Buyer customer = Waiting(checkout, (MarketResourceType.Seed, 2), (MarketResourceType.Tomato, 1), (MarketResourceType.Donut, 1));
        Assert.True(EngineHost.RunUntil(() => checkout.delayed, 30));
        Assert.False(customer.targetText!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(customer.buyingImage!.SceneObject.ActiveSelf);
        // 24 frames at 60 per second are 0.4 s, half of the player's 0.8 s delay, so the fill
        // should be near 0.5.
        Frames(24);
        Assert.InRange(customer.buyingImage.fillAmount, 0.4f, 0.6f);

        Assert.True(EngineHost.RunUntil(() => customer.haveShopBox, 60));
        Frames(20);

        WalletCheckout pile = checkout.walletCheckout!;
        Assert.Equal(25f, pile.HeldCoins);
        Assert.Equal(25f, pile.savedMoney[ResourceType.Coin]);
        // Single proves that the four goods are gone from the carrier and that one box took their
        // place.
        ResourceObject box = Assert.Single(customer.hanger!.holder.resourcesObjectsBag.value);
        Assert.Equal(MarketResourceType.ShopBox, box.data.type);
        Assert.Empty(checkout.queue);
        Assert.Null(checkout.buyer);
        Assert.False(customer.buyingImage.SceneObject.ActiveSelf);
        // Payment stays in the coin pile. The wallet does not change through the sale itself, only
        // when the player collects the pile.
        Assert.Equal(0f, Wallet[ResourceType.Coin]);
    }

    [Fact]
    public void Nobody_serves_a_waiting_line_without_the_player_or_a_cashier()
    {
        Checkout checkout = AddCheckout(CounterAt);
        Buyer customer = Waiting(checkout, (MarketResourceType.Seed, 1));
        Frames(120);

        Assert.False(checkout.delayed);
        Assert.False(customer.haveShopBox);
        Assert.Equal(0f, checkout.walletCheckout!.HeldCoins);
    }

    /// <summary>
    /// Goes through both ways to dismiss the hint: first a player at the counter, then a hired
    /// cashier. In between the player leaves and a new customer waits, which must bring the hint
    /// back.
    /// </summary>
    [Fact]
    public void The_tutorial_cashier_stands_at_the_post_while_a_line_waits_unserved_and_goes_when_someone_serves()
    {
        Checkout checkout = AddCheckout(CounterAt);
        BotShop pad = HirePoint(checkout);
        Buyer customer = Waiting(checkout, (MarketResourceType.Seed, 1));
        Frames(5);

        MarketBot hint = checkout.tutorialOne!;
        Assert.True(hint);
        Assert.True(hint.isTutorial && hint.isCashier);
        Assert.Equal(pad.pointForCashier!.Position, hint.Transform.Position);
        Assert.Equal(new Vector3(0.9f), hint.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, hint.Transform.Rotation);
        // Half a second more of waiting must not produce a second tutorial cashier.
        Frames(30);
        Assert.Single(SceneManager.FindComponents<MarketBot>(), b => b.isTutorial);

        Player player = AddMarketPlayer(PlayerSide);
        Frames(3);
        // Engine objects convert to bool, and a destroyed one reads as false although this
        // variable still refers to it. The next line checks that the checkout dropped its own
        // reference too.
        Assert.False(hint);
        Assert.Null(checkout.tutorialOne);
        Assert.True(EngineHost.RunUntil(() => customer.haveShopBox, 120));

        // The player has to be gone before the next customer lines up, otherwise the counter is
        // still served and no hint would appear.
        player.Transform.Position = new Vector3(30f, 0f, 30f);
        Frames(3);
        Assert.False(checkout.isReady);
        Buyer next = Waiting(checkout, (MarketResourceType.Seed, 1));
        Frames(5);
        Assert.True(checkout.tutorialOne);
        checkout.bot = Cashier(1);
        checkout.hasBot = true;
        Frames(3);
        Assert.Null(checkout.tutorialOne);
        Assert.True(EngineHost.RunUntil(() => next.haveShopBox, 200));
    }

    /// <summary>
    /// The player neither moves nor is destroyed here, so the checkout must notice the missing
    /// collider without relying on an exit event.
    /// </summary>
    [Fact]
    public void A_player_collider_switched_off_at_the_counter_stops_serving_without_an_exit()
    {
        Checkout checkout = AddCheckout(CounterAt);
        Player player = AddMarketPlayer(PlayerSide);
        Frames(3);
        Assert.True(checkout.isReady);

        player.SceneObject.GetComponent<Wildmarket.Engine.Physics.Collider>()!.Enabled = false;
        Frames(4);

        Assert.False(checkout.isReady);
    }

    /// <summary>A customer standing ready at the service point, first in line, carrying the goods.</summary>
    private Buyer Waiting(Checkout checkout, params (MarketResourceType Kind, int Count)[] goods)
    {
        Buyer customer = AddCustomer(checkout.targetPoint!.Position);
        foreach ((MarketResourceType kind, int count) in goods)
        {
            // Reuses a template already registered for the kind, so calling this twice for Seed in
            // one test does not register a second one.
            ResourceObject template = Templates.Find(kind) ?? AddTemplate(kind);
            for (int i = 0; i < count; i++)
            {
                customer.hanger!.holder.GetResource(EngineObject.Instantiate(template), 1f);
            }
        }

        // Readiness and the queue entry are set by hand in place of the walk. The customer goes to
        // the end of the queue, so it is first only when the queue is empty; the second call in
        // the tutorial test comes after the earlier customer was served.
        customer.isReady = true;
        checkout.queue.Add(customer);
        return customer;
    }

    /// <summary>
    /// Builds a hire pad with a cashier post and a template, and links it to the checkout. Call it
    /// before the customer waits, since the hint's position is compared with this post.
    /// </summary>
    private BotShop HirePoint(Checkout checkout)
    {
        var go = new SceneObject("HirePoint");
        BotShop pad = go.AddComponent<BotShop>();
        pad.buildingForRefill = checkout.checkoutBuilding;
        SceneObject post = Child(go, "Post");
        post.Transform.Position = CounterAt + new Vector3(1.8f, 0f, 0f);
        pad.pointForCashier = post.Transform;
        var template = new SceneObject("CashierTutorial");
        // Kept inactive so the template does not act in the scene as a cashier of its own.
        template.SetActive(false);
        template.AddComponent<MarketBot>();
        pad.tutorialCashierTemplate = template.GetComponent<MarketBot>();
        checkout.checkoutShop = pad;
        return pad;
    }
}

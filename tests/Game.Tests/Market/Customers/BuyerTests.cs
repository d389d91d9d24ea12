/*
 * Follows a customer through its visit: queueing at a shelf, taking goods, leaving when nothing
 * suits it and lining up at the checkout. Customers act on decision frames, so tests either step
 * to the next one with ToDecision or run until a condition holds. Shelf and checkout both keep a
 * queue, and the assertions on its order show who may act and who must follow whom. Loaded() skips
 * the shopping part for the checkout test.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Customers;

namespace Wildmarket.Game.Tests.Market.Customers;

public sealed class BuyerTests : CustomerTest
{
    private static readonly Vector3 ShelfAt = new(0f, 0f, 0f);

    [Fact]
    public void A_customer_takes_at_most_one_item_per_ten_frames_and_only_as_first_of_the_shelfs_queue()
    {
        ResourceHolder shelf = AddShelf("Shelf", ShelfAt, MarketResourceType.Seed, 10);
        Buyer first = AddShopper(ShelfAt + new Vector3(-0.5f, 0f, 0.5f), (MarketResourceType.Seed, 3));
        Buyer second = AddShopper(ShelfAt + new Vector3(0.5f, 0f, 0.5f), (MarketResourceType.Seed, 3));
        Frames(1);

        var takes = new List<(int Frame, Buyer Who)>();
        // Item counts from the previous frame. The difference to the current count is recorded as
        // takes, one entry per item, so two items in one frame give two entries with the same
        // frame number.
        int a = 0, b = 0;
        // Ninety frames contain nine decision frames, more than the six takes that are needed.
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            int na = Carried(first), nb = Carried(second);
            for (int k = a; k < na; k++)
            {
                takes.Add((Time.FrameCount, first));
            }

            for (int k = b; k < nb; k++)
            {
                takes.Add((Time.FrameCount, second));
            }

            a = na;
            b = nb;
        }

        Assert.Equal(6, takes.Count);
        Assert.All(takes, t => Assert.Equal(0, t.Frame % Buyer.DecisionFrames));
        // Equal counts mean that no two takes share a frame, neither by one customer nor by both.
        Assert.Equal(takes.Count, takes.Select(t => t.Frame).Distinct().Count());
        // Whoever took first is the leader, so the test does not depend on which of the two
        // reached the queue first. All three of its takes must come before the other's.
        Buyer leader = takes[0].Who;
        Assert.All(takes.Take(3), t => Assert.Same(leader, t.Who));
        Assert.All(takes.Skip(3), t => Assert.NotSame(leader, t.Who));
        Assert.Equal(4, shelf.resourcesObjectsBag.Count);
        Assert.Empty(shelf.queue);
    }

    /// <summary>
    /// Mixed wants two kinds and is already in the queue; single wants one kind and arrives later,
    /// yet must stand in front.
    /// </summary>
    [Fact]
    public void A_customer_wanting_one_kind_joining_the_shelf_goes_ahead_of_one_wanting_more_kinds()
    {
        ResourceHolder shelf = AddShelf("Shelf", ShelfAt, MarketResourceType.Seed, 10);
        Buyer mixed = AddShopper(ShelfAt + new Vector3(-0.5f, 0f, 0.5f), (MarketResourceType.Seed, 4), (MarketResourceType.Tomato, 1));
        ToDecision();
        Assert.Equal(new[] { mixed }, shelf.queue);

        Buyer single = AddShopper(ShelfAt + new Vector3(0.5f, 0f, 0.5f), (MarketResourceType.Seed, 2));
        ToDecision();
        // Mixed may already have taken something before being overtaken, so its count is noted
        // here and compared later instead of being expected to be 0.
        int mixedHad = Carried(mixed);
        Assert.Equal(new[] { single, mixed }, shelf.queue);
        ToDecision();
        ToDecision();

        Assert.Equal(2, Carried(single));
        Assert.Equal(mixedHad, Carried(mixed));
    }

    [Fact]
    public void A_customer_whose_kind_no_shelf_sells_walks_out_unserved_and_is_removed_at_the_exit()
    {
        BuyerSpawner spawner = AddSpawner();
        spawner.spawnDelay = 1000f;
        AddTagged("Water Production", true, MarketResourceType.Seed);
        Assert.True(EngineHost.RunUntil(() => spawner.currentCount == 1, 200));
        // The search includes inactive objects, so isInited is what separates the spawned customer
        // from the templates.
        Buyer customer = SceneManager.FindComponents<Buyer>(includeInactive: true).Single(b => b.isInited);
        Frames(20);
        Assert.False(customer.targetText!.Transform.Parent!.SceneObject.ActiveSelf);

        // A destroyed engine object reads as false, so this waits for the removal itself, for up
        // to 8 seconds at 60 frames each.
        Assert.True(EngineHost.RunUntil(() => !customer, 60 * 8));
        Assert.Equal(0, spawner.currentCount);
        Assert.Empty(spawner.botAliveList);
        Assert.Equal(0f, Wallet[ResourceType.Coin]);
    }

    [Fact]
    public void A_leaving_customer_resumes_shopping_when_a_shelf_of_its_kind_appears_and_keeps_its_label_hidden()
    {
        Buyer customer = AddShopper(new Vector3(0f, 0f, -2f), (MarketResourceType.Seed, 2));
        var exit = new SceneObject("Exit");
        exit.Transform.Position = new Vector3(0f, 0f, -30f);
        customer.exitFromShop = exit.Transform;
        ToDecision();
        ToDecision();
        // It started at Z = -2 and the exit lies at Z = -30, so a lower Z shows that it is on its
        // way out before the shelf appears.
        Assert.True(customer.Transform.Position.Z < -2.1f);

        ResourceHolder shelf = AddShelf("Shelf", new Vector3(3f, 0f, 0f), MarketResourceType.Seed, 5);
        Assert.True(EngineHost.RunUntil(() => Carried(customer) == 2, 60 * 6));
        Assert.Same(shelf, customer.targetHolder);
        // The label was hidden when the customer gave up, and resuming the shopping must not bring
        // it back.
        Assert.False(customer.targetText!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(customer);
    }

    [Fact]
    public void A_customer_done_shopping_follows_the_last_of_the_line_and_walks_to_the_service_point_only_once_first()
    {
        Checkout checkout = AddCheckout(new Vector3(10f, 0f, -10f));
        Vector3 point = checkout.targetPoint!.Position;
        // The customers are added one at a time, each after the previous one has queued, so the
        // order a, b, c is certain.
        Buyer a = Loaded(point + new Vector3(-1f, 0f, 0f));
        Assert.True(EngineHost.RunUntil(() => a.isReady, 300));
        Assert.Equal(new[] { a }, checkout.queue);

        Buyer b = Loaded(point + new Vector3(-6f, 0f, 1f));
        Assert.True(EngineHost.RunUntil(() => checkout.queue.Count == 2, 300));
        // Half a second for b to close up behind a. It must stop within 1.15 units of a and not go
        // on to the service point.
        Frames(30);
        Assert.Same(a, b.firstBuyer);
        Assert.False(b.isReady);
        Assert.True(Vector3.Distance(b.Transform.Position, a.Transform.Position) <= 0.6f + 0.5f + 0.05f);

        Buyer c = Loaded(point + new Vector3(-8f, 0f, -1f));
        Assert.True(EngineHost.RunUntil(() => checkout.queue.Count == 3, 300));
        Assert.Same(b, c.firstBuyer);
        Assert.Equal(new[] { a, b, c }, checkout.queue);

        // Imitates a served customer leaving: out of the queue first, then destroyed. b must then
        // lose its leader and walk to the point, while c keeps following b.
        checkout.queue.Remove(a);
        EngineObject.Destroy(a.SceneObject);
        Assert.True(EngineHost.RunUntil(() => b.isReady, 300));
        Assert.Null(b.firstBuyer);
        Assert.True(Vector3.Distance(b.Transform.Position, point) < 0.9f);
        Assert.False(c.isReady);
        Assert.Same(b, c.firstBuyer);
    }

    /// <summary>A customer whose carrier already holds its one wanted item: done shopping, about to line up.</summary>
    private Buyer Loaded(Vector3 at)
    {
        ResourceObject seed = Templates.Find(MarketResourceType.Seed) ?? AddTemplate(MarketResourceType.Seed);
        Buyer buyer = AddShopper(at, (MarketResourceType.Seed, 1));
        buyer.hanger!.holder.GetResource(EngineObject.Instantiate(seed), 1f);
        // The wanted item was handed over directly and not taken from a shelf, so the wish list is
        // emptied by hand; otherwise the customer would still have something to look for.
        buyer.shoppingDict.Clear();
        return buyer;
    }

    /// <summary>
    /// Number of items on the customer's carrier, whatever their kind.
    /// </summary>
    private static int Carried(Buyer buyer) => buyer.hanger!.holder.resourcesObjectsBag.Count;
}

/*
 * Tests the customer rules from both sides: the real content must pass them, and small trees built
 * in code, each with one thing broken, must be refused with the expected message. Broken starts
 * from a setup meant to pass and spoils one part, chosen by the case name that Faults supplies. A
 * further test pins the layout of the world scene by exact positions, names and counts, so moving
 * one of those objects in the content means changing the numbers here too.
 */
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Characters;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Customers;

namespace Wildmarket.Game.Tests.Content;

public sealed class CustomerContentTests : GameTest
{
    /// <summary>
    /// Static so that the tests of this class share one load; xUnit makes a new instance for each
    /// case.
    /// </summary>
    private static ContentCatalog? catalog;

    private static ContentCatalog Catalog => catalog ??= ContentCatalog.Load();

    [Fact]
    public void The_game_content_keeps_the_customer_and_checkout_rules()
    {
        // Check is passed as a method, and the catalog decides which files it runs on.
        Catalog.AssertRule("the customer rules", CustomerContentRules.Check);
    }

    [Fact]
    public void The_world_holds_the_spawner_the_door_and_a_checkout_with_ten_pile_slots()
    {
        List<SceneObject> world = Catalog.Scenes["world"];
        // Assert.Single fails on none as well as on several, so a second spawner in the world
        // breaks this test too.
        BuyerSpawner spawner = Assert.Single(ContentCatalog.Components<BuyerSpawner>(world));
        Assert.Equal(new Vector3(0f, 0f, -26f), spawner.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, -36f), spawner.exitFromShop!.Position);
        Assert.Equal(3, spawner.buyerTemplates.Count);
        Assert.Equal("Water Shelf", spawner.buildingForGettingStarted!.SceneObject.Name);
        CoolMarketAutoDoor door = Assert.Single(ContentCatalog.Components<CoolMarketAutoDoor>(world));
        Assert.Equal(new Vector3(0f, 0f, -18f), door.Transform.Position);
        Checkout checkout = Assert.Single(ContentCatalog.Components<Checkout>(world));
        Assert.Equal(new Vector3(7.2f, 0f, -16f), checkout.targetPoint!.Position);
        Assert.Equal(new Vector3(10.8f, 0f, -16f), checkout.checkoutShop!.pointForCashier!.Position);
        // The customer rules ask for only one filled slot; the exact number is held here.
        Assert.Equal(10, checkout.walletCheckout!.resourcesParent!.ChildCount);
        // Measured from the pile's parent, unlike the world positions above, so moving the parent
        // does not change it.
        Assert.Equal(new Vector3(2.8f, 0f, 2.8f), checkout.walletCheckout.Transform.LocalPosition);
    }

    /// <summary>
    /// The first string must match a case label in Broken exactly, except for the last row, which
    /// the default branch serves. The second is a piece of the fault text, so rewording a message
    /// in the rules or in BuyerSpawner means changing it here.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "a kind listed twice", "Seed is listed twice" },
        { "a kind without a weight", "Nails has no weight" },
        { "a template without a carrier", "no carrier with a ResourceHolder" },
        { "a template without an agent", "no Alive with a NavAgent" },
        { "a template stopping at 0", "NavAgent.stoppingDistance': 0" },
        { "a template without a label", "no label" },
        { "a template without hats", "no hats" },
        { "a sold kind without a price", "no Coin price of Tomato" },
        { "a pile without slots", "WalletCheckout.resourcesParent: no pile slots" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_customer_rules_refuse_each_broken_setup(string @case, string message)
    {
        SceneObject root = Broken(@case);
        var faults = new LintFaults();
        CustomerContentRules.Check("scenes/test.scene.json", new[] { root }, faults);

        // The list of broken files is empty, so the exception has to come from the faults.
        // ThrowsAny also accepts types derived from Exception, which the assertion library throws.
        Exception e = Assert.ThrowsAny<Exception>(() => faults.AssertNone(@case, Array.Empty<string>()));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a spawner, a customer and a checkout under one root, then spoils the part named by
    /// the case.
    /// </summary>
    private static SceneObject Broken(string @case)
    {
        var root = new SceneObject("Root");
        // Switched off before any component is added, so the whole tree is put together and
        // checked under an inactive root.
        root.SetActive(false);
        SceneObject go = Child(root, "BuyerSpawner");
        BuyerSpawner spawner = go.AddComponent<BuyerSpawner>();
        spawner.shoppingList.Add(MarketResourceType.Seed);
        Buyer template = Customer(root);
        spawner.buyerTemplates.Add(template);
        Checkout checkout = Child(root, "Checkout Place").AddComponent<Checkout>();
        checkout.priceTemplate = new ProductsPriceTemplate();
        checkout.priceTemplate.price[MarketResourceType.Seed] = new Cost { [ResourceType.Coin] = 1f };
        // Tomato has a price but is not on the shopping list yet. Its case adds it to the list and
        // removes the price, so the rule finds a sold kind with no Coin price.
        checkout.priceTemplate.price[MarketResourceType.Tomato] = new Cost { [ResourceType.Coin] = 3f };
        switch (@case)
        {
            case "a kind listed twice":
                spawner.shoppingList.Add(MarketResourceType.Seed);
                break;
            case "a kind without a weight":
                spawner.shoppingList.Add(MarketResourceType.Nails);
                // Nails gets a price so that the checkout rule has no complaint and the missing
                // weight is the fault under test.
                checkout.priceTemplate.price[MarketResourceType.Nails] = new Cost { [ResourceType.Coin] = 1f };
                break;
            case "a template without a carrier":
                // Removed at once rather than at the end of a frame, because the rules run
                // straight after this without a frame in between.
                EngineObject.DestroyImmediate(template.SceneObject.GetComponent<Hanger>()!);
                break;
            case "a template without an agent":
                EngineObject.DestroyImmediate(template.SceneObject.GetComponent<NavAgent>()!);
                break;
            case "a template stopping at 0":
                template.SceneObject.GetComponent<NavAgent>()!.StoppingDistance = 0f;
                break;
            case "a template without a label":
                template.targetText = null;
                break;
            case "a template without hats":
                template.hatsParent = null;
                break;
            case "a sold kind without a price":
                spawner.shoppingList.Add(MarketResourceType.Tomato);
                checkout.priceTemplate.price.Remove(MarketResourceType.Tomato);
                break;
            default:
                // The parent is set but has no children, so the search for slots is what fails
                // here, not the null check before it.
                Child(root, "MoneyPile").AddComponent<WalletCheckout>().resourcesParent = Child(root, "NoSlots").Transform;
                break;
        }

        return root;
    }

    /// <summary>
    /// Makes a customer with the parts that the cases above take away again: carrier, agent, label
    /// and hats. A new demand on templates needs its part added here, or the other cases would
    /// carry an extra fault.
    /// </summary>
    private static Buyer Customer(SceneObject root)
    {
        SceneObject go = Child(root, "Customer");
        go.AddComponent<Hanger>();
        Child(go, "Stack").AddComponent<ResourceHolder>();
        NavAgent agent = go.AddComponent<NavAgent>();
        // Above zero, so that only the case that sets it to 0 breaks the stopping rule.
        agent.StoppingDistance = 0.6f;
        Alive alive = go.AddComponent<Alive>();
        alive.agent = agent;
        Buyer buyer = go.AddComponent<Buyer>();
        buyer.alive = alive;
        SceneObject label = Child(go, "Label");
        buyer.targetText = Child(label, "Text").AddComponent<Text>();
        buyer.targetIcon = Child(label, "Icon").AddComponent<Image>();
        SceneObject hats = Child(go, "Hats");
        Child(hats, "Cone");
        buyer.hatsParent = hats.Transform;
        return buyer;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var go = new SceneObject(name);
        // Without keeping the world position, the child takes its local placement as it is under
        // the new parent.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}

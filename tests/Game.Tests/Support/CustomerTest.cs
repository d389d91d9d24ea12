using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Characters;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Customers;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of customer and checkout tests: a walkable floor, the scene registry, and helpers that build in code
/// customers (carrier, agent, label, ring, hats), shelves, the checkout with its money piles and a spawner.
/// </summary>
public abstract class CustomerTest : MarketTest
{
    protected CustomerTest()
    {
        Service<CoolMarketAutoDoor>.ClearForTests();
        Service<BuyerSpawner>.ClearForTests();
        Registry = AddRegistry();
        var floor = new SceneObject("Floor");
        NavSurface surface = floor.AddComponent<NavSurface>();
        surface.size = new Vector3(80f, 4f, 80f);
        surface.cellSize = 0.5f;
        surface.agentRadius = 0.3f;
    }

    protected OstDynamicData Registry { get; }

    /// <summary>Runs frames until the next frame whose count is a multiple of 10 has run.</summary>
    protected static void ToDecision()
    {
        Frames(1);
        while (Time.FrameCount % Buyer.DecisionFrames != 0)
        {
            Frames(1);
        }
    }

    /// <summary>A customer object like the content's: carrier with its stack, agent, animation driver, label and ring, three hats.</summary>
    protected Buyer AddCustomer(Vector3 position, float takeDelay = 0.1f, float stoppingDistance = 0.6f, float speed = 4f, bool active = true)
    {
        var go = new SceneObject("Customer") { Tag = "Buyer" };
        go.SetActive(false);
        go.Transform.Position = position;
        var stack = new SceneObject("CarriedStack");
        stack.Transform.SetParent(go.Transform, worldPositionStays: false);
        ResourceHolder carried = stack.AddComponent<ResourceHolder>();
        carried.savable = false;
        carried.resTemplate = Templates;
        carried.columnCount = 1;
        Hanger hanger = go.AddComponent<Hanger>();
        hanger.takeDelay = takeDelay;
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.StoppingDistance = stoppingDistance;
        agent.Speed = speed;
        agent.Radius = 0.3f;
        agent.UpdateRotation = false;
        Alive alive = go.AddComponent<Alive>();
        alive.agent = agent;
        alive.stats.movementSpeed = speed;
        go.AddComponent<Animated>();
        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.35f;
        body.height = 1.7f;
        body.center = new Vector3(0f, 0.85f, 0f);
        Buyer buyer = go.AddComponent<Buyer>();
        buyer.alive = alive;
        buyer.resTemplate = Templates;
        var label = new SceneObject("Label");
        label.Transform.SetParent(go.Transform, worldPositionStays: false);
        buyer.targetText = Child(label, "Count").AddComponent<Text>();
        buyer.targetIcon = Child(label, "Icon").AddComponent<Image>();
        SceneObject ring = Child(go, "Ring");
        buyer.buyingImage = ring.AddComponent<Image>();
        ring.SetActive(false);
        SceneObject hats = Child(go, "Hats");
        for (int i = 0; i < 3; i++)
        {
            Child(hats, "Hat" + i);
        }

        buyer.hatsParent = hats.Transform;
        go.SetActive(active);
        return buyer;
    }

    /// <summary>
    /// A spawner at the origin over inactive customer templates, its exit 10 m south, unlocked by a built "Water
    /// Shelf" whose hire flag is <paramref name="hired"/>; kinds are on sale by the buildings tagged with them.
    /// </summary>
    protected BuyerSpawner AddSpawner(int templates = 3, bool hired = true, params MarketResourceType[] list)
    {
        Building start = NamedBuilding("Water Shelf");
        start.IsBotShopBuilt = hired;
        var go = new SceneObject("BuyerSpawner");
        go.SetActive(false);
        BuyerSpawner spawner = go.AddComponent<BuyerSpawner>();
        for (int i = 0; i < templates; i++)
        {
            spawner.buyerTemplates.Add(AddCustomer(new Vector3(0f, -50f, 0f), active: false));
        }

        spawner.shoppingList.AddRange(list.Length > 0 ? list : new[] { MarketResourceType.Seed });
        spawner.buildingForGettingStarted = start;
        spawner.buyerParent = new SceneObject("Customers").Transform;
        SceneObject exit = Child(go, "Exit");
        exit.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        spawner.exitFromShop = exit.Transform;
        spawner.random = new Random(11);
        go.SetActive(true);
        return spawner;
    }

    /// <summary>A built (or unbuilt) building tagged with goods kinds, registered.</summary>
    protected Building AddTagged(string name, bool built, params MarketResourceType[] tags)
    {
        Building building = NamedBuilding(name, built);
        building.tagsList.AddRange(tags);
        Registry.AddBuilding(building);
        return building;
    }

    /// <summary>A customer set up to want the given goods (in this order), as if drawn.</summary>
    protected Buyer AddShopper(Vector3 position, params (MarketResourceType Kind, int Count)[] wants)
    {
        Buyer buyer = AddCustomer(position);
        buyer.Init(new[] { wants[0].Kind }, null, null);
        buyer.shoppingDict.Clear();
        int total = 0;
        foreach ((MarketResourceType kind, int count) in wants)
        {
            buyer.shoppingDict[kind] = count;
            total += count;
        }

        buyer.curMarketResourceType = wants[0].Kind;
        buyer.hanger!.holder.resourcesMaxCount = total;
        return buyer;
    }

    /// <summary>A shelf customers buy from, registered, stocked with arrived items.</summary>
    protected ResourceHolder AddShelf(string name, Vector3 position, MarketResourceType kind, int stock, int capacity = 15)
    {
        ResourceHolder shelf = AddHolder(name, position, kind, capacity, savable: false, triggerSize: 2f);
        shelf.buyableResources = true;
        Registry.AddHolder(shelf);
        Stock(shelf, stock);
        return shelf;
    }

    /// <summary>Puts arrived items of the shelf's kind on it.</summary>
    protected void Stock(ResourceHolder shelf, int count)
    {
        ResourceObject template = Templates.Find(shelf.resourceType) ?? AddTemplate(shelf.resourceType);
        for (int i = 0; i < count; i++)
        {
            ResourceObject item = EngineObject.Instantiate(template, shelf.Transform.Position, Quaternion.Identity);
            item.SceneObject.SetActive(true);
            shelf.GetResource(item, 1f);
            item.data.active = true;
        }
    }

    /// <summary>Money piles with a number of slots (a take pad trigger on its object), for a building of that name.</summary>
    protected WalletCheckout AddPile(string buildingName, Vector3 position, int slots = 10, Building? building = null)
    {
        var go = new SceneObject(buildingName + " Pile");
        go.SetActive(false);
        go.Transform.Position = position;
        var parent = new SceneObject("Slots");
        parent.Transform.SetParent(go.Transform, worldPositionStays: false);
        for (int i = 0; i < slots; i++)
        {
            SceneObject slot = Child(parent, "Slot" + i);
            slot.Transform.LocalPosition = new Vector3(0.35f * (i % 2), 1f, 0.35f * (i / 2));
            slot.AddComponent<ResourceObject>();
        }

        WalletCheckout pile = go.AddComponent<WalletCheckout>();
        pile.resourcesParent = parent.Transform;
        pile.building = building ?? NamedBuilding(buildingName);
        BoxCollider pad = go.AddComponent<BoxCollider>();
        pad.isTrigger = true;
        pad.size = new Vector3(1.6f, 2f, 1.6f);
        pad.center = new Vector3(0f, 1f, 0f);
        go.SetActive(true);
        return pile;
    }

    /// <summary>A built building of a name without a plot (its saved built flag set first).</summary>
    protected static Building NamedBuilding(string name, bool built = true)
    {
        if (built)
        {
            Wildmarket.Engine.Preferences.Prefs.SetString("buildingIsBuilt_" + name, "True");
        }

        var go = new SceneObject(name);
        go.SetActive(false);
        Building building = go.AddComponent<Building>();
        building.hasCost = !built;
        building.isAvailiable = true;
        var look = new SceneObject("Built");
        look.Transform.SetParent(go.Transform, worldPositionStays: false);
        building.unlockedState = look;
        go.SetActive(true);
        return building;
    }

    /// <summary>The checkout at a point with its counter trigger (5 x 2 x 3), its service point 1.8 m west, the piles and prices.</summary>
    protected Checkout AddCheckout(Vector3 position, float playerDelay = 0.8f, float botDelay = 2f)
    {
        Building building = NamedBuilding("Checkout Place");
        WalletCheckout pile = AddPile("Checkout Place", position + new Vector3(2.8f, 0f, 2.8f), building: building);
        var go = new SceneObject("Counter");
        go.SetActive(false);
        go.Transform.Position = position;
        Checkout checkout = go.AddComponent<Checkout>();
        checkout.defaultPlayerDelay = playerDelay;
        checkout.defaultBotDelay = botDelay;
        checkout.walletCheckout = pile;
        checkout.checkoutBuilding = building;
        checkout.priceTemplate = Prices();
        SceneObject point = Child(go, "ServicePoint");
        point.Transform.LocalPosition = new Vector3(-1.8f, 0f, 0f);
        checkout.targetPoint = point.Transform;
        BoxCollider counter = go.AddComponent<BoxCollider>();
        counter.isTrigger = true;
        counter.size = new Vector3(5f, 2f, 3f);
        counter.center = new Vector3(0f, 1f, 0f);
        ResourceObject box = AddTemplate(MarketResourceType.ShopBox, 0.4f);
        checkout.shopBoxTemplate = box;
        go.SetActive(true);
        return checkout;
    }

    /// <summary>The content's prices: Seed 1, Tomato 3, TomatoJuice 6, Wheat 4, TomatoBread 12, Sugar 8, Donut 20, LunchBox 40.</summary>
    protected static ProductsPriceTemplate Prices()
    {
        var prices = new ProductsPriceTemplate();
        (MarketResourceType Kind, float Coin)[] table =
        {
            (MarketResourceType.Seed, 1), (MarketResourceType.Tomato, 3), (MarketResourceType.TomatoJuice, 6), (MarketResourceType.Wheat, 4),
            (MarketResourceType.TomatoBread, 12), (MarketResourceType.Sugar, 8), (MarketResourceType.Donut, 20), (MarketResourceType.LunchBox, 40),
        };
        foreach ((MarketResourceType kind, float coin) in table)
        {
            prices.price[kind] = new Cost { [ResourceType.Coin] = coin };
        }

        return prices;
    }

    /// <summary>A cashier bot with a saved speed level, for the checkout's delay.</summary>
    protected static MarketBot Cashier(int speedLevel)
    {
        var go = new SceneObject("Cashier");
        MarketBot bot = go.AddComponent<MarketBot>();
        bot.Init("Checkout Place");
        bot.speedLevel.Value = speedLevel;
        bot.isCashier = true;
        return bot;
    }

    protected static SceneObject Child(SceneObject parent, string name)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>An animator controller with the driver's parameters (IdleID optional).</summary>
    protected static AnimatorController DriverController(bool withIdle = true)
    {
        var controller = new AnimatorController();
        controller.parameters.Add(new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float });
        controller.parameters.Add(new AnimatorParameter { name = "HaveObjInHands", type = AnimatorParameterType.Bool });
        controller.parameters.Add(new AnimatorParameter { name = "Death", type = AnimatorParameterType.Trigger });
        if (withIdle)
        {
            controller.parameters.Add(new AnimatorParameter { name = "IdleID", type = AnimatorParameterType.Int, defaultInt = 3 });
        }

        var layer = new AnimatorLayer { name = "Base", defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle" });
        controller.layers.Add(layer);
        return controller;
    }
}

/*
 * Builds a small smith market in code and gives derived tests the means to drive it. Rig has to
 * run first: it fills Prices and Goods, creates one producing building per kind, places the popup
 * and window, then calls AddBuilding, which also creates Box and Smith for the smith building.
 * After that, Put and FillOrder stock the box, while OpenWindow posts a request to the default
 * world, where Rig registered the systems. Relaunch empties the scene, slots and templates so that
 * Rig can be called again within one test.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.Smithy;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.Wheels;
using Wildmarket.Windows.Smithy;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of the smith tests: a market in code (one building per goods kind, built or not, each kind priced in
/// coins), the smith building with its box and <see cref="SmithMarket"/>, the real smith window and new-item
/// popup from their layouts, the player with the test wallet and inventory, and the window and process systems.
/// </summary>
public abstract class SmithTest : ItemWindowTest
{
    /// <summary>
    /// Service slots are static and outlive a test instance, so a smith registered by an earlier
    /// test would otherwise still be found here.
    /// </summary>
    protected SmithTest() => ClearSmithSlots();

    /// <summary>
    /// SmithMarket holds this same instance through priceTemplate, so a price changed here is
    /// changed for the smith too.
    /// </summary>
    protected ProductsPriceTemplate Prices { get; } = new();

    /// <summary>
    /// Maps each kind to an inactive item that Put and AddCarrier clone; only kinds given to Rig
    /// have an entry.
    /// </summary>
    protected ResourcesTemplate Goods { get; } = new();

    /// <summary>
    /// Null until Rig runs, as are the smith building, its market, box, window and popup. After
    /// Relaunch they still refer to destroyed objects until the next Rig.
    /// </summary>
    protected Player Player { get; private set; } = null!;

    protected Building SmithBuilding { get; private set; } = null!;

    protected SmithMarket Smith { get; private set; } = null!;

    protected ResourceHolder Box { get; private set; } = null!;

    protected SmithWindow Window { get; private set; } = null!;

    protected NewItem Popup { get; private set; } = null!;

    /// <summary>
    /// Read through Window on each access, so it follows a window replaced by a second Rig.
    /// </summary>
    protected PickerWheel Wheel => Window.wheel!;

    /// <summary>
    /// The market: a building tagged with each kind (built when asked), the kind priced at its coins, the smith
    /// built (or not) and the window placed; the first frame has run.
    /// </summary>
    protected void Rig(bool smithBuilt = true, params (MarketResourceType Kind, float Coins, bool Built)[] chains)
    {
        // Relaunch destroys this object and empties its slot, so every Rig has to create a new
        // one.
        new SceneObject("Services").AddComponent<OstDynamicData>();
        Player = MakePlayer(20);
        var shopping = new List<MarketResourceType>();
        for (int i = 0; i < chains.Length; i++)
        {
            (MarketResourceType kind, float coins, bool built) = chains[i];
            AddGoods(kind);
            Prices.price[kind] = new Cost { [ResourceType.Coin] = coins };
            shopping.Add(kind);
            // Makers stand ten units apart along x: index 0 at x = -10, index 1 at x = -20, with z
            // = 30 well away from the smith at z = -9.
            Building maker = AddBuilding(kind + " Production", new Vector3(-10f * (i + 1), 0f, 30f));
            maker.tagsList.Add(kind);
            if (built)
            {
                // AddBuilding has already activated the maker, so a frame passes with its tag in
                // place before it is built.
                Frames(1);
                maker.Build();
            }
        }

        // Popup and window are placed before the smith building is activated, so both exist when
        // SmithMarket starts.
        Popup = Place<NewItem>("ui/new_item_window");
        Window = Place<SmithWindow>("ui/smith_window");
        // A non-null list is what makes AddBuilding add the box and SmithMarket, so a call without
        // chains still gets a smith, with an empty shopping list.
        SmithBuilding = AddBuilding("SmithMarket", new Vector3(-18f, 0f, -9f), smith: shopping);
        var group = new SystemsGroup("Smith");
        group.Add(new ProcessSystem());
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
        Frames(1);
        if (smithBuilt)
        {
            SmithBuilding.Build();
        }

        Frames(1);
    }

    /// <summary>Puts goods of a kind into the smith's box.</summary>
    protected void Put(MarketResourceType kind, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ResourceObject item = EngineObject.Instantiate(Goods.value[kind]);
            // The template from AddGoods is inactive, so the clone is switched on before it goes
            // into the box.
            item.SceneObject.SetActive(true);
            Box.GetResource(item, 1f);
        }
    }

    /// <summary>A body tagged "Player" with its market role and a carried stack holding these goods, far from the smith.</summary>
    protected ResourceHolder AddCarrier(params (MarketResourceType Kind, int Count)[] goods)
    {
        var go = new SceneObject("Carrier") { Tag = SmithMarket.PlayerTag };
        // Kept inactive until the stack, hanger, collider and role are all configured, so none of
        // them starts half set up.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 80f);
        var stack = new SceneObject("CarriedStack");
        stack.Transform.SetParent(go.Transform, worldPositionStays: false);
        ResourceHolder carried = stack.AddComponent<ResourceHolder>();
        carried.savable = false;
        carried.resTemplate = Goods;
        // This capacity covers all kinds together, so the counts passed in should total at most
        // 20.
        carried.resourcesMaxCount = 20;
        Hanger hanger = go.AddComponent<Hanger>();
        hanger.takeDelay = 0.15f;
        hanger.putDelay = 0.15f;
        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.height = 1.8f;
        body.isTrigger = true;
        go.AddComponent<MarketPlayer>();
        go.SetActive(true);
        Frames(1);
        foreach ((MarketResourceType kind, int count) in goods)
        {
            for (int i = 0; i < count; i++)
            {
                ResourceObject item = EngineObject.Instantiate(Goods.value[kind]);
                item.SceneObject.SetActive(true);
                carried.GetResource(item, 1f);
            }
        }

        // Thirty frames at 0.05 amount to 1.5, ten times the 0.15 hanger delays, before the test
        // gets the stack.
        Frames(30, 0.05f);
        return carried;
    }

    /// <summary>Everything the order asks for into the box.</summary>
    protected void FillOrder()
    {
        // Needs an order to exist already, since taskData is dereferenced without a check.
        foreach (KeyValuePair<MarketResourceType, int> entry in Window.taskData!.tasksDictionary)
        {
            Put(entry.Key, entry.Value);
        }

        Frames(1);
    }

    /// <summary>The wallet holds exactly that many coins.</summary>
    protected void SetCoins(float coins) => Wallet.Add(new Cost { [ResourceType.Coin] = coins - Wallet[ResourceType.Coin] }, "test");

    /// <summary>The order as "count kind" parts in its order, and its coin price.</summary>
    protected string Order() =>
        string.Join(", ", Window.taskData!.tasksDictionary.Select(e => e.Value + " " + e.Key)) + " for " + Window.taskData.cost[ResourceType.Coin];

    protected void OpenWindow()
    {
        // The request is only a component on a new entity; the WindowSystem added by Rig acts on
        // it during the frames that follow.
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(WindowType.Smith, WindowButtonType.Open, WindowMode.Single));
        Frames(2);
    }

    /// <summary>Drops every object and the smith's service slots; the preferences stay (a new launch).</summary>
    protected void Relaunch()
    {
        foreach (SceneObject root in TestScene.GetRootObjects())
        {
            EngineObject.Destroy(root);
        }

        // The frame lets pending destruction finish before the slots and templates are emptied.
        Frames(1);
        ClearSmithSlots();
        Service<NewItem>.ClearForTests();
        Service<Player>.ClearForTests();
        // The goods items were scene objects too, so the old entries would point at destroyed
        // templates; the next Rig refills both dictionaries.
        Goods.value.Clear();
        Prices.price.Clear();
        Inventory = NewInventory(Config);
        Inventory.OnStart();
    }

    private static void ClearSmithSlots()
    {
        Service<SmithMarket>.ClearForTests();
        Service<SmithWindow>.ClearForTests();
        Service<ISmithWindow>.ClearForTests();
        Service<OstDynamicData>.ClearForTests();
    }

    private void AddGoods(MarketResourceType kind)
    {
        var go = new SceneObject("goods_" + kind);
        // Stays inactive for good: it is a source for clones, not goods lying in the market.
        go.SetActive(false);
        ResourceObject item = go.AddComponent<ResourceObject>();
        item.data.type = kind;
        item.resBoxSize = 0.3f;
        item.icon = kind.ToString();
        Goods.value[kind] = item;
    }

    private Building AddBuilding(string name, Vector3 position, List<MarketResourceType>? smith = null)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        Building building = go.AddComponent<Building>();
        building.isAvailiable = true;
        building.handBalance = true;
        building.cost = new Cost { [ResourceType.Coin] = 1f };
        var locked = new SceneObject("Locked");
        locked.Transform.SetParent(go.Transform, worldPositionStays: false);
        var built = new SceneObject("Built");
        built.Transform.SetParent(go.Transform, worldPositionStays: false);
        building.lockedState = locked;
        building.unlockedState = built;
        if (smith is not null)
        {
            var boxGo = new SceneObject("Box");
            boxGo.SetActive(false);
            boxGo.Transform.SetParent(go.Transform, worldPositionStays: false);
            // Puts the box trigger at local x 1.7 to 3.3, while the building's own trigger ends at
            // 1.6. The 0.1 gap keeps a body's position from being inside both at once; widening
            // either trigger closes it.
            boxGo.Transform.LocalPosition = new Vector3(2.5f, 0f, 0f);
            Box = boxGo.AddComponent<ResourceHolder>();
            Box.resourceType = MarketResourceType.Any;
            Box.resourcesMaxCount = 100;
            Box.resTemplate = Goods;
            Box.columnCount = 4;
            BoxCollider boxTrigger = boxGo.AddComponent<BoxCollider>();
            boxTrigger.isTrigger = true;
            boxTrigger.size = new Vector3(1.6f, 2f, 1.6f);
            boxTrigger.center = new Vector3(0f, 1f, 0f);
            // The parent is still inactive here, and SmithMarket gets its references before the
            // whole building is switched on at the end.
            boxGo.SetActive(true);
            building.holdersList.Add(Box);
            Smith = go.AddComponent<SmithMarket>();
            Smith.building = building;
            Smith.holder = Box;
            Smith.priceTemplate = Prices;
            // Copies the kinds, so the smith's list is separate from the one Rig built.
            Smith.shoppingList.AddRange(smith);
            BoxCollider trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(3.2f, 3f, 3.4f);
        }

        go.SetActive(true);
        return building;
    }
}

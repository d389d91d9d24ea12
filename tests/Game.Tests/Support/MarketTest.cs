/*
 * Builds market scenes in code for tests: each helper creates scene objects, fills in component
 * fields and returns the component a test works with. Helpers that need several fields set keep
 * their root inactive while filling it and, unless it is a template, activate it as the last step.
 * The player's stack and the holders are given the shared Templates object, so goods kinds must be
 * added to it with AddTemplate. After Restart a test has to build its objects and templates again,
 * because the scene, the service slots and the template table are all emptied.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Market.Checkouts;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of market tests: empty market service slots, a filled wallet, and helpers that build the player with
/// its carrier, goods templates, holders, makers and buildings in code. <see cref="Restart"/> drops every object
/// and keeps the preferences, as a new launch of the app would.
/// </summary>
public abstract class MarketTest : WalletTest
{
    /// <summary>
    /// The registry keeps its entries across tests, so leftovers are emptied before this test adds
    /// its first object.
    /// </summary>
    protected MarketTest() => ClearSlots();

    /// <summary>
    /// One table serves the whole test: there is no setter, and Restart empties its contents
    /// instead of replacing it.
    /// </summary>
    protected ResourcesTemplate Templates { get; } = new();

    /// <summary>The player object: a tagged capsule trigger with the player, its market role and carrier.</summary>
    protected Player AddMarketPlayer(Vector3 position, int carried = 3, float takeDelay = 0.15f, float putDelay = 0.15f)
    {
        var go = new SceneObject("Player") { Tag = "Player" };
        // Inactive until every component is in place and linked, so the player never runs with its
        // wallet, stack or market role missing.
        go.SetActive(false);
        go.Transform.Position = position;
        var stack = new SceneObject("CarriedStack");
        // Keeping the local position puts the new stack at the player's own position; keeping the
        // world position would leave it at the scene origin.
        stack.Transform.SetParent(go.Transform, worldPositionStays: false);
        ResourceHolder holder = stack.AddComponent<ResourceHolder>();
        holder.savable = false;
        holder.resTemplate = Templates;
        holder.resourcesMaxCount = carried;
        Hanger hanger = go.AddComponent<Hanger>();
        hanger.takeDelay = takeDelay;
        hanger.putDelay = putDelay;
        CapsuleCollider body = go.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.height = 1.8f;
        body.isTrigger = true;
        Player player = go.AddComponent<Player>();
        // The player gets the wallet of the base class, so the test and the player work on the
        // same amounts.
        player.resourcesData = Wallet;
        MarketPlayer market = go.AddComponent<MarketPlayer>();
        player.marketPlayer = market;
        go.SetActive(true);
        return player;
    }

    /// <summary>A goods item template of a kind (inactive, like a content template).</summary>
    protected ResourceObject AddTemplate(MarketResourceType kind, float size = 0.3f)
    {
        var go = new SceneObject("goods_" + kind);
        // Never activated here: the object serves only as a source for copies.
        go.SetActive(false);
        ResourceObject item = go.AddComponent<ResourceObject>();
        item.data.type = kind;
        item.resBoxSize = size;
        item.icon = kind.ToString();
        // Adding the same kind twice replaces the table entry, while the earlier template object
        // stays in the scene.
        Templates.value[kind] = item;
        return item;
    }

    /// <summary>
    /// A single-column holder whose trigger box sits on the same object, triggerSize wide and deep
    /// and 2 high. It does not register a template for its kind; AddTemplate does that separately.
    /// </summary>
    protected ResourceHolder AddHolder(string name, Vector3 position, MarketResourceType kind, int capacity, bool savable = true, float triggerSize = 1.4f)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        ResourceHolder holder = go.AddComponent<ResourceHolder>();
        holder.resourceType = kind;
        holder.resourcesMaxCount = capacity;
        holder.resTemplate = Templates;
        holder.savable = savable;
        holder.columnCount = 1;
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(triggerSize, 2f, triggerSize);
        go.SetActive(true);
        return holder;
    }

    /// <summary>A maker at a point with slots of a kind and optional input holders (its trigger on its own object).</summary>
    protected ResourceMaker AddMaker(string name, Vector3 position, MarketResourceType kind, int slots, float creationTime, params ResourceHolder[] inputs)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        var parent = new SceneObject("Slots");
        parent.Transform.SetParent(go.Transform, worldPositionStays: false);
        // Slots stand 0.4 apart along x at height 0.8, so three slots sit at x = 0, 0.4 and 0.8.
        // With slots at 0 the parent stays empty.
        for (int i = 0; i < slots; i++)
        {
            var slot = new SceneObject("Slot" + i);
            slot.Transform.SetParent(parent.Transform, worldPositionStays: false);
            slot.Transform.LocalPosition = new Vector3(i * 0.4f, 0.8f, 0f);
            ResourceObject item = slot.AddComponent<ResourceObject>();
            item.data.type = kind;
        }

        ResourceMaker maker = go.AddComponent<ResourceMaker>();
        maker.resourcesParent = parent.Transform;
        maker.creationTime = creationTime;
        // Derived from the arguments: with no input holders the params array is empty and the
        // maker needs no resources; one holder or more turns the need on.
        maker.needRes = inputs.Length > 0;
        maker.resourceHolders.AddRange(inputs);
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2.4f, 2f, 1.6f);
        go.SetActive(true);
        return maker;
    }

    /// <summary>
    /// A market building with a plot (3 x 3 trigger at its pivot) whose coins are copies of a coin template; with
    /// a price it is hand-balanced at that price, otherwise the balance table prices it by name.
    /// </summary>
    protected Building AddPlotBuilding(string name, Vector3 position, Cost? price = null, bool available = true, params Building[] previous)
    {
        var go = new SceneObject(name);
        // The states, plot, coin templates and end point are all attached while the building is
        // inactive, and activation comes last.
        go.SetActive(false);
        go.Transform.Position = position;
        Building building = go.AddComponent<Building>();
        building.isAvailiable = available;
        building.previousBuilding.AddRange(previous);
        // Without a price, handBalance and cost keep the component's own defaults, so the name
        // passed in then decides the price.
        if (price is not null)
        {
            building.handBalance = true;
            building.cost = price;
        }

        var locked = new SceneObject("Locked");
        locked.Transform.SetParent(go.Transform, worldPositionStays: false);
        var built = new SceneObject("Built");
        built.Transform.SetParent(go.Transform, worldPositionStays: false);
        building.lockedState = locked;
        building.unlockedState = built;
        var plotGo = new SceneObject("Plot");
        plotGo.Transform.SetParent(go.Transform, worldPositionStays: false);
        BuildCanvas plot = plotGo.AddComponent<BuildCanvas>();
        // The trigger belongs to the plot child, not to the building's root object.
        BoxCollider trigger = plotGo.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(3f, 2f, 3f);
        var currency = new CurrencyTemplate();
        // Going through the enum gives each resource type a coin template, so a price in any of
        // them finds one. Each building makes its own set of inactive template objects.
        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            currency.value[type] = new CurrencyTemplateData { currencyObject = CoinTemplate(type) };
        }

        plot.currencyTemplate = currency;
        var end = new SceneObject("End");
        end.Transform.SetParent(plotGo.Transform, worldPositionStays: false);
        // The end point is 1.5 above the plot's pivot and follows the plot, being its child.
        end.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        plot.endPoint = end.Transform;
        building.buildingBar = plot;
        go.SetActive(true);
        return building;
    }

    /// <summary>
    /// The registry's slot is among those Restart empties, so a test that relies on it calls this
    /// again after a restart.
    /// </summary>
    protected static OstDynamicData AddRegistry() => new SceneObject("Services").AddComponent<OstDynamicData>();

    protected static CurrencyObject CoinTemplate(ResourceType type = ResourceType.Coin)
    {
        var go = new SceneObject("coin_" + type);
        // Left inactive, as the coin is a template to copy and not a coin lying in the scene.
        go.SetActive(false);
        CurrencyObject coin = go.AddComponent<CurrencyObject>();
        coin.type = type;
        return coin;
    }

    protected static CurrencyObjectHandler AddCoinHandler()
    {
        var go = new SceneObject("CurrencyObjectHandler");
        go.SetActive(false);
        CurrencyObjectHandler handler = go.AddComponent<CurrencyObjectHandler>();
        // Set before activation, so the handler has its coin template from its first active
        // moment.
        handler.currencyObjectPrefab = CoinTemplate();
        go.SetActive(true);
        return handler;
    }

    /// <summary>Drops every object and every service slot the market fills; the preferences stay.</summary>
    protected void Restart()
    {
        // Destroying the roots takes their children along, which covers stacks, slots and plots.
        foreach (SceneObject root in TestScene.GetRootObjects())
        {
            EngineObject.Destroy(root);
        }

        // The frame lets the destruction finish before the slots are emptied, so objects on their
        // way out still find their services.
        Frames(1);
        ClearSlots();
        ServiceSlots.ClearPlayerAndClock();
        // The entries point at template objects that were just destroyed, so goods kinds must be
        // added anew with AddTemplate.
        Templates.value.Clear();
    }

    /// <summary>
    /// The player and clock slots are not covered here; Restart empties them through ServiceSlots.
    /// A further service filled by market objects needs its own line, or its entry carries over
    /// into the next test.
    /// </summary>
    private static void ClearSlots()
    {
        Service<MarketPlayer>.ClearForTests();
        Service<MarkerManager>.ClearForTests();
        Service<CurrencyObjectHandler>.ClearForTests();
        Service<CoinCollector>.ClearForTests();
        Service<OstDynamicData>.ClearForTests();
        Service<BuildingUpgraderUI>.ClearForTests();
        Service<LevelLoader>.ClearForTests();
        Service<Checkout>.ClearForTests();
    }
}

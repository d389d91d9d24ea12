using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Characters;
using Wildmarket.Market.Checkouts;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of hire-point and bot tests: the survivors' market (player, quarantine building, arrow, list), the
/// registry, goods templates, a bot template built in code and helpers for productions, shelves and hire points.
/// </summary>
public abstract class BotsTest : SurvivorsTest
{
    protected BotsTest()
    {
        Service<BotShopUI>.ClearForTests();
        Service<ICameraFocus>.ClearForTests();
        Service<Bin>.ClearForTests();
    }

    protected OstDynamicData Registry { get; private set; } = null!;

    protected CurrencyTemplate Coins { get; } = new();

    protected RecordingFocus Focus { get; private set; } = null!;

    /// <summary>The market of <see cref="SurvivorsTest.AddMarket"/> with the registry, goods templates and a recording camera focus.</summary>
    protected void AddBotMarket(Vector3 playerAt, bool quarantineBuilt = true)
    {
        Registry = AddRegistry();
        AddTemplate(MarketResourceType.Seed);
        AddTemplate(MarketResourceType.Tomato);
        AddTemplate(MarketResourceType.Wheat);
        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            Coins.value[type] = new CurrencyTemplateData { currencyObject = CoinTemplate(type) };
        }

        Focus = new RecordingFocus();
        Service<ICameraFocus>.Set(Focus);
        AddMarket(playerAt, quarantineBuilt);
    }

    /// <summary>A bot like the content's: agent, life, carrier with its stack of one, no animator.</summary>
    protected MarketBot BotTemplate(string name = "MarketBot", float speed = 6f, float putDelay = 0.3f, float takeDelay = 0.3f)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        NavAgent agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.3f;
        agent.Acceleration = 40f;
        Alive alive = go.AddComponent<Alive>();
        alive.agent = agent;
        alive.stats.movementSpeed = speed;
        Hanger hanger = go.AddComponent<Hanger>();
        hanger.takeDelay = takeDelay;
        hanger.putDelay = putDelay;
        var stack = new SceneObject("CarriedStack");
        stack.Transform.SetParent(go.Transform, false);
        ResourceHolder carried = stack.AddComponent<ResourceHolder>();
        carried.savable = false;
        carried.resTemplate = Templates;
        carried.resourcesMaxCount = 1;
        MarketBot bot = go.AddComponent<MarketBot>();
        bot.alive = alive;
        return bot;
    }

    /// <summary>A production building (hand-balanced, price 1 Coin) with its maker and inputs; built at once when asked.</summary>
    protected Building AddProduction(string name, Vector3 at, MarketResourceType kind, float creationTime, bool built, params ResourceHolder[] inputs)
    {
        Building building = AddPlotBuilding(name, at, new Cost { [ResourceType.Coin] = 1 });
        ResourceMaker maker = AddMaker(name + " maker", at + new Vector3(0f, 0f, -2.3f), kind, 4, creationTime, inputs);
        maker.Transform.SetParent(building.Transform, true);
        building.maker = maker;
        Frames(1);
        if (built)
        {
            building.Build();
        }

        return building;
    }

    /// <summary>A shelf building with one holder of a kind (capacity 15, unsaved), built at once when asked.</summary>
    protected Building AddShelf(string name, Vector3 at, MarketResourceType kind, bool built, int capacity = 15)
    {
        Building building = AddPlotBuilding(name, at, new Cost { [ResourceType.Coin] = 1 });
        ResourceHolder holder = AddHolder(name + " holder", at + new Vector3(0f, 0f, 0.8f), kind, capacity, savable: false);
        holder.Transform.SetParent(building.Transform, true);
        building.holdersList.Add(holder);
        Frames(1);
        if (built)
        {
            building.Build();
        }

        return building;
    }

    /// <summary>The hire point of a building: a 1.6 m trigger with its look, price label and coin point.</summary>
    protected BotShop AddPad(Building served, Vector3 at, MarketBot? template = null)
    {
        var go = new SceneObject("HirePoint");
        go.SetActive(false);
        go.Transform.Position = at;
        go.Transform.SetParent(served.Transform, true);
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.6f, 2f, 1.6f);
        trigger.center = new Vector3(0f, 1f, 0f);
        BotShop shop = go.AddComponent<BotShop>();
        shop.buildingForRefill = served;
        shop.botTemplate = template ?? BotTemplate();
        shop.collider = trigger;
        shop.currencyTemplate = Coins;
        var look = new SceneObject("Visible");
        look.Transform.SetParent(go.Transform, false);
        shop.visibleGo = look;
        shop.costText = new SceneObject("Price").AddComponent<Text>();
        shop.costText.Transform.SetParent(look.Transform, false);
        var end = new SceneObject("End");
        end.Transform.SetParent(go.Transform, false);
        end.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        shop.endPoint = end.Transform;
        served.shop = shop;
        go.SetActive(true);
        return shop;
    }

    /// <summary>The bots' bin at a point (its holder takes any kind).</summary>
    protected Bin AddBin(Vector3 at)
    {
        ResourceHolder holder = AddHolder("Bin holder", at, MarketResourceType.Any, 100, savable: false);
        Bin bin = holder.SceneObject.AddComponent<Bin>();
        bin.holder = holder;
        return bin;
    }

    /// <summary>Walks the player onto a point in one step and lets the trigger see him.</summary>
    protected void StandOn(Vector3 point)
    {
        ThePlayer.Transform.Position = point;
        Frames(2);
    }

    /// <summary>A camera focus that records what it was asked to show.</summary>
    protected sealed class RecordingFocus : ICameraFocus
    {
        public List<(Transform Target, float Speed)> Shown { get; } = new();

        public int Hints { get; set; } = 1;

        public void Focus(Transform? target, float speedCoef)
        {
            if (target)
            {
                Shown.Add((target, speedCoef));
            }
        }

        public bool TakeHireHint()
        {
            if (Hints <= 0)
            {
                return false;
            }

            Hints--;
            return true;
        }
    }
}

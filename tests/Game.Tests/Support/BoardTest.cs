using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.RealTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Customers;
using Wildmarket.Market.Shop;
using Wildmarket.Market.Tasks;
using ContentTemplates = Wildmarket.Engine.Content.Templates;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of the task-board tests: the market in code (a Tomato chain and a Wheat chain, both built), the
/// caravan and the shop buildings with their boxes, and the board windows, cards, popup and badge from the
/// content; the UTC clock held at <see cref="Now"/> (a weekday at 06:00 UTC); the time-difference system.
/// <see cref="Reopen"/> drops everything and starts again on the same preferences, as a new launch would.
/// </summary>
public abstract class BoardTest : MarketTest, IDisposable
{
    /// <summary>2026-01-05 06:00:00 UTC.</summary>
    public const long Morning = 1767592800;

    public const float Dt = 0.05f;

    private string? storeFolder;
    private SceneObject? walker;
    private Canvas? canvas;
    private Canvas? marketCanvas;

    protected BoardTest()
    {
        ClearBoardSlots();
        ContentLoader.Install();
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(Now));
    }

    protected long Now { get; set; } = Morning;

    /// <summary>The preferences file of <see cref="OpenStore"/>.</summary>
    protected string StoreFile => Path.Combine(storeFolder ?? throw new InvalidOperationException("no store opened"), "prefs.db");

    protected ProductsPriceTemplate Prices { get; } = new();

    protected Building Apple { get; private set; } = null!;

    protected Building Wheat { get; private set; } = null!;

    /// <summary>The market's customer spawner, on the shop's building and in the shop window.</summary>
    protected BuyerSpawner Spawner { get; private set; } = null!;

    /// <summary>The market in code and the windows; the buildings of both boards built unless asked otherwise.</summary>
    protected void Market(bool caravanBuilt = true, bool shopBuilt = true, bool priceWheat = true)
    {
        AddPlayerAndClock(new Vector3(0f, 0f, 60f));
        AddTemplate(MarketResourceType.Tomato);
        AddTemplate(MarketResourceType.Wheat);
        Prices.price[MarketResourceType.Tomato] = new Cost { [ResourceType.Coin] = 10f };
        if (priceWheat)
        {
            Prices.price[MarketResourceType.Wheat] = new Cost { [ResourceType.Coin] = 4f };
        }

        Apple = Chain("Apple Production", new Vector3(-20f, 0f, 0f), MarketResourceType.Tomato);
        Wheat = Chain("Wheat Production", new Vector3(-25f, 0f, 0f), MarketResourceType.Wheat);
        canvas = UiFactory.CreateCanvas("Windows", sortingOrder: 10);
        marketCanvas = UiFactory.CreateCanvas("MarketCanvas", sortingOrder: 5);
        Place<RewardWindow>(canvas, "ui/reward_window");
        Place<CaravanUI>(marketCanvas, "ui/caravan_window");
        Place<UpgradeShopUI>(marketCanvas, "ui/shop_window");
        Place<ShopSaleImage>(marketCanvas, "ui/sale_badge");
        Building caravan = AddBoard<Caravan>("Caravan", new Vector3(20f, 0f, 20f), "ui/caravan_task_card");
        Building shop = AddBoard<ShopUpgrade>("ShopAdministrator", new Vector3(-20f, 0f, -20f), "ui/shop_task_card");
        var spawner = new SceneObject("BuyerSpawner");
        spawner.SetActive(false);
        Spawner = spawner.AddComponent<BuyerSpawner>();
        Spawner.shopBuilding = shop;
        Spawner.buildingForGettingStarted = Apple;
        spawner.SetActive(true);
        Service<UpgradeShopUI>.Get()!.buyerSpawner = Spawner;
        Frames(1);
        BuildIf(caravan, caravanBuilt);
        BuildIf(shop, shopBuilt);
        var group = new SystemsGroup("Boards");
        group.Add(new DiffProcessSystem());
        World.Default.AddSystemsGroup(group);
    }

    protected static Caravan Caravan => Service<Caravan>.Get()!;

    protected static CaravanUI CaravanWindow => Service<CaravanUI>.Get()!;

    protected static ShopUpgrade Shop => Service<ShopUpgrade>.Get()!;

    protected static UpgradeShopUI ShopWindow => Service<UpgradeShopUI>.Get()!;

    protected static RewardWindow Popup => Service<RewardWindow>.Get()!;

    protected static ShopSaleImage Badge => Service<ShopSaleImage>.Get()!;

    /// <summary>The cards under a board's card parent, in list order.</summary>
    protected static List<T> Cards<T>(TaskBoard board)
        where T : TaskCard
    {
        var cards = new List<T>();
        Transform parent = board.tasksTransform!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.GetComponent<T>() is { } card && card && !card.SceneObject.IsDestroyed)
            {
                cards.Add(card);
            }
        }

        return cards;
    }

    /// <summary>A wanted task of counts per kind, its rarity's duration and the caravan's reward rule at 10 and 4 coins.</summary>
    protected static TasksData Task(RarityOfTasks rarity, params (MarketResourceType Kind, int Count)[] goods)
    {
        var task = new TasksData { rarity = rarity, timeLeft = TasksData.Duration(rarity) };
        float coins = 0f;
        foreach ((MarketResourceType kind, int count) in goods)
        {
            task.tasksDictionary[kind] = count;
            coins += (kind == MarketResourceType.Tomato ? 10f : 4f) * count * ((int)rarity + 2);
        }

        task.reward[ResourceType.Coin] = coins;
        task.reward[ResourceType.Stone] = Wildmarket.Foundation.Balancing.Balance.GetCaravanGearRewardByRarity((int)rarity);
        return task;
    }

    /// <summary>Saves tasks under a board's keys as a launch before this one would have left them.</summary>
    protected static void SaveTasks(string prefix, string countKey, params TasksData[] tasks)
    {
        for (int i = 0; i < tasks.Length; i++)
        {
            Prefs.SetString(prefix + " + " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), tasks[i].ToJson());
        }

        Prefs.SetInt(countKey, tasks.Length);
    }

    /// <summary>Puts goods into a board's box (arriving ones count for the cards).</summary>
    protected void Put(TaskBoard board, MarketResourceType kind, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ResourceObject item = EngineObject.Instantiate(Templates.value[kind]);
            item.SceneObject.SetActive(true);
            board.holder!.GetResource(item, 1f);
        }
    }

    /// <summary>Walks a body tagged "Player" into a board's trigger (or far away from it) and steps a frame.</summary>
    protected void Enter(TaskBoard board, bool inside = true)
    {
        if (walker is null || !walker)
        {
            walker = new SceneObject("PlayerBody") { Tag = "Player" };
            walker.Transform.Position = new Vector3(0f, 0f, 80f);
            walker.AddComponent<SphereCollider>().radius = 0.4f;
            Frames(1, Dt);
        }

        walker.Transform.Position = inside ? board.Transform.Position + new Vector3(0f, 1f, 0f) : new Vector3(0f, 0f, 80f);
        Frames(1, Dt);
    }

    protected static void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        Frames(frames, Dt);
    }

    /// <summary>Every object goes and the market is built again on the same preferences (a new launch).</summary>
    protected void Reopen(bool caravanBuilt = true, bool shopBuilt = true)
    {
        Restart();
        ClearBoardSlots();
        Prices.price.Clear();
        Market(caravanBuilt, shopBuilt);
    }

    /// <summary>Runs on a preferences file of its own (removed after the test), with the window focused.</summary>
    protected void OpenStore()
    {
        storeFolder = Path.Combine(Path.GetTempPath(), "boards-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(storeFolder);
        Prefs.OpenSqlite(StoreFile);
        EngineHost.SetFocused(true);
    }

    void IDisposable.Dispose()
    {
        Prefs.Close();
        Dispose();
        if (storeFolder is null)
        {
            return;
        }

        try
        {
            Directory.Delete(storeFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// A new launch on the store file: after a quit (focus loss, pause and quit callbacks first) or a kill (the
    /// process ends after the last frame's commit: nothing else reaches the file).
    /// </summary>
    protected void Relaunch(string file, bool kill)
    {
        if (!kill)
        {
            EngineHost.Quit();
        }

        Prefs.Close();
        Restart();
        ClearBoardSlots();
        Prices.price.Clear();
        EngineHost.Reset();
        SceneManager.CreateScene("Relaunch");
        ContentLoader.Install();
        Prefs.OpenSqlite(file);
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(Now));
        EngineHost.SetFocused(true);
        Market();
    }

    private static void ClearBoardSlots()
    {
        Service<Caravan>.ClearForTests();
        Service<CaravanUI>.ClearForTests();
        Service<ShopUpgrade>.ClearForTests();
        Service<UpgradeShopUI>.ClearForTests();
        Service<ShopSaleImage>.ClearForTests();
        Service<RewardWindow>.ClearForTests();
    }

    private static T Place<T>(Canvas parent, string template)
        where T : Component
    {
        SceneObject window = EngineObject.Instantiate(ContentTemplates.Load(template)!, parent.Transform);
        return window.GetComponent<T>()!;
    }

    private Building Chain(string name, Vector3 position, MarketResourceType kind)
    {
        Building building = AddPlotBuilding(name, position, new Cost { [ResourceType.Coin] = 1f });
        building.tagsList.Add(kind);
        Frames(1);
        building.Build();
        return building;
    }

    private static void BuildIf(Building building, bool built)
    {
        if (built && !building.IsBuilt)
        {
            building.Build();
        }
    }

    private Building AddBoard<T>(string name, Vector3 position, string card)
        where T : TaskBoard
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        Building building = go.AddComponent<Building>();
        building.handBalance = true;
        building.cost = new Cost { [ResourceType.Stone] = 1f };
        building.isAvailiable = true;
        ResourceHolder box = AddHolder(name + "Box", position + new Vector3(-2.5f, 0f, 0f), MarketResourceType.Any, 100);
        building.holdersList.Add(box);
        T board = go.AddComponent<T>();
        board.building = building;
        board.holder = box;
        board.shoppingList.AddRange(new[] { MarketResourceType.Tomato, MarketResourceType.Wheat });
        board.productPriceTemplate = Prices;
        board.taskTemplate = ContentTemplates.Load(card)!.GetComponent<TaskCard>();
        board.random = new Random(5);
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(7f, 2f, 4.6f);
        go.SetActive(true);
        return building;
    }
}

/*
 * Times two things in an assembled smith scene: generating an order, and a frame with the smith
 * window left open. Both benchmarks rely on Market, which resets the engine and builds the player,
 * the priced goods, their producer buildings, the window and the smith, then checks that the
 * chains came out complete. The order benchmark calls the returned SmithMarket directly; the idle
 * one requests the window through an entity and finds it in its service slot. Both reset the
 * engine at the end.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.Smithy;
using Wildmarket.Windows.Smithy;

namespace Wildmarket.Bench;

/// <summary>The smith: composing an order over the market's eight chains, and the smith window shown and idle.</summary>
internal static class SmithBench
{
    private const float Dt = 1f / 60f;

    /// <summary>2026-01-05 06:00:00 UTC: the clock stands, so the shown time does not change.</summary>
    private const long Morning = 1767592800;

    /// <summary>
    /// Each entry yields a goods template, a Coin price, a producer building tagged with the kind
    /// and a shopping list item. Market demands as many complete chains as there are entries, so an
    /// added kind must be one the smith can complete.
    /// </summary>
    private static readonly (MarketResourceType Kind, float Coins)[] Chains =
    {
        (MarketResourceType.Seed, 1f), (MarketResourceType.Tomato, 3f), (MarketResourceType.TomatoJuice, 6f), (MarketResourceType.Wheat, 4f),
        (MarketResourceType.TomatoBread, 12f), (MarketResourceType.Sugar, 8f), (MarketResourceType.Donut, 20f), (MarketResourceType.LunchBox, 40f),
    };

    /// <summary>One order over eight complete chains (each a built building), at the third craft of the period.</summary>
    [Benchmark("smith-order")]
    public static void Order(BenchRunner runner)
    {
        // Kept across set-up calls: the ??= builds the market on the first one only, so later runs
        // generate their order on the same, already used market.
        SmithMarket? smith = null;
        runner.MeasureOnce(
            "smith-order",
            () => smith ??= Market(),
            () => smith!.GenerateNewTaskData());
        EngineHost.Reset();
    }

    /// <summary>
    /// The smith window shown with its order, nothing moving: its timer and "Default" each frame. Runs of 3000
    /// frames, so the frame's code is compiled at its final tier before the measured runs.
    /// </summary>
    [Benchmark("smith-idle")]
    public static void Idle(BenchRunner runner)
    {
        runner.Measure(
            "smith-idle",
            () =>
            {
                Market();
                // The request is a component on a new entity in the default world, where Market
                // has put its systems group. The 120 frames that follow, two seconds of game time,
                // come before the check that an order is on show.
                Wildmarket.Engine.Ecs.World.Default.CreateEntity().SetComponent(new OpenWindowComponent(WindowType.Smith, WindowButtonType.Open, WindowMode.Single));
                EngineHost.RunFrames(120, Dt);
                SmithWindow window = Service<SmithWindow>.Get()!;
                if (!window.IsVisible || window.taskData is null || window.ordersObjects.Count == 0)
                {
                    throw new InvalidOperationException("smith bench: the window shows no order");
                }
            },
            () => EngineHost.Step(Dt),
            frames: 3000);
        EngineHost.Reset();
    }

    private static SmithMarket Market()
    {
        // The engine reset and the cleared service slots come first, so the new scene does not
        // pick up objects left by an earlier benchmark or run.
        EngineHost.Reset();
        Log.WriteToConsole = false;
        Screen.Width = 1920;
        Screen.Height = 1080;
        ContentTypes.Register(typeof(Building).Assembly);
        ContentLoader.Install();
        Service<Player>.ClearForTests();
        Service<UiData>.ClearForTests();
        Service<NewItem>.ClearForTests();
        Service<SmithMarket>.ClearForTests();
        Service<SmithWindow>.ClearForTests();
        Service<ISmithWindow>.ClearForTests();
        Service<OstDynamicData>.ClearForTests();
        // The clock is pinned before the window exists; lastSmithRefresh gets the same second
        // below, so no time has passed since the refresh.
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(Morning));
        SceneManager.CreateScene("Bench");
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/smith_icons"));
        Service<UiData>.Set(Assets.LoadOrThrow<UiData>("ui/ui_data"));
        new SceneObject("Services").AddComponent<OstDynamicData>();
        var go = new SceneObject("Player");
        // Inactive while it is put together, so the wallet and stats are in place when the player
        // becomes active. The smith's building and NewBuilding follow the same order; the goods
        // objects stay inactive.
        go.SetActive(false);
        var wallet = new ResourcesData();
        ResourcesInitializer.Fill(wallet);
        Player player = go.AddComponent<Player>();
        player.resourcesData = wallet;
        player.playerStats = new Wildmarket.Foundation.Stats.PlayerStats();
        go.SetActive(true);
        var templates = new ResourcesTemplate();
        var prices = new ProductsPriceTemplate();
        var makers = new List<Building>();
        foreach ((MarketResourceType kind, float coins) in Chains)
        {
            var goods = new SceneObject("goods_" + kind);
            goods.SetActive(false);
            ResourceObject item = goods.AddComponent<ResourceObject>();
            item.data.type = kind;
            item.icon = "Goods_" + kind;
            templates.value[kind] = item;
            prices.price[kind] = new Cost { [ResourceType.Coin] = coins };
            // The makers stand in a row along x: makers.Count is read before the new one is added,
            // so the first is at 0, the second at 5 and the eighth at 35.
            Building maker = NewBuilding(kind + " Production", new Vector3(makers.Count * 5f, 0f, 20f));
            maker.tagsList.Add(kind);
            makers.Add(maker);
        }

        Canvas windows = UiFactory.CreateCanvas("Windows", sortingOrder: 10);
        EngineObject.Instantiate(Templates.LoadOrThrow("ui/new_item_window"), windows.Transform);
        SmithWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/smith_window"), windows.Transform).GetComponent<SmithWindow>()!;
        window.lastSmithRefresh.Value = Morning;
        window.craftChainTries.Value = 3;
        Building smithBuilding = NewBuilding("SmithMarket", new Vector3(-18f, 0f, -9f));
        // NewBuilding hands back an active object, so it is switched off again until the smith has
        // its building, holder, prices and shopping list.
        smithBuilding.SceneObject.SetActive(false);
        var boxGo = new SceneObject("Box");
        boxGo.Transform.Position = new Vector3(-15.5f, 0f, -9f);
        ResourceHolder box = boxGo.AddComponent<ResourceHolder>();
        box.resourceType = MarketResourceType.Any;
        box.resourcesMaxCount = 100;
        box.resTemplate = templates;
        box.savable = false;
        SmithMarket smith = smithBuilding.SceneObject.AddComponent<SmithMarket>();
        smith.building = smithBuilding;
        smith.holder = box;
        smith.priceTemplate = prices;
        for (int i = 0; i < Chains.Length; i++)
        {
            smith.shoppingList.Add(Chains[i].Kind);
        }

        smithBuilding.SceneObject.SetActive(true);
        var group = new SystemsGroup("Smith");
        group.Add(new ProcessSystem());
        group.Add(new WindowSystem());
        Wildmarket.Engine.Ecs.World.Default.AddSystemsGroup(group);
        // One step runs with the buildings active but not yet built; then the makers are built,
        // and the smith's building after them.
        EngineHost.Step(Dt);
        foreach (Building maker in makers)
        {
            maker.Build();
        }

        smithBuilding.Build();
        EngineHost.RunFrames(3, Dt);
        if (!smith.isInited || smith.chains.Count != Chains.Length)
        {
            throw new InvalidOperationException("smith bench: " + smith.chains.Count + " complete chains, not " + Chains.Length);
        }

        return smith;
    }

    private static Building NewBuilding(string name, Vector3 position)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        Building building = go.AddComponent<Building>();
        building.handBalance = true;
        building.isAvailiable = true;
        building.cost = new Cost { [ResourceType.Coin] = 1f };
        go.SetActive(true);
        return building;
    }
}

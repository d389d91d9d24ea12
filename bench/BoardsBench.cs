/*
 * Measures the economy estimator, the reward windows, and the caravan and shop boards at rest,
 * taking goods and refreshing. Every setup passes through Content, which prepares the content
 * loader, empties the service slots and pins the UTC clock; it then builds the world scene, a bare
 * scene with a popup, or two hand-made boards. The frame actions reach the built objects through
 * captured variables. Where a benchmark depends on a certain state, such as nine tasks on each
 * board, it throws if that state is missing, so no figure is printed for the wrong scene.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.RealTime;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Estimator;
using Wildmarket.Market.Shop;
using Wildmarket.Market.Tasks;
using Wildmarket.Windows.Rewards;
using NodeResource = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Bench;

/// <summary>The economy estimator over the world, the reward choice and popup, and the caravan and shop boards.</summary>
internal static class BoardsBench
{
    private const float Dt = 1f / 60f;

    /// <summary>2026-01-05 06:00:00 UTC: the boards' clock stands within one second.</summary>
    private const long Morning = 1767592800;

    /// <summary>One estimate over the world scene's nodes, camps and mines (the bests stop rising after the first).</summary>
    [Benchmark("estimator-world")]
    public static void Estimator(BenchRunner runner)
    {
        BotGPM? estimator = null;
        // The frame action calls the estimator without stepping the engine, so the figure is the
        // estimate alone.
        runner.Measure(
            "estimator-world",
            () =>
            {
                estimator = WorldScene();
                // Setup runs once, so the counts appear once, ahead of the timings, and show how
                // much content the figure covers.
                BenchRunner.Print("estimator-world-nodes", estimator.allResources.Count, "nodes");
                BenchRunner.Print("estimator-world-camps", estimator.allSpawners.Count, "camps");
                BenchRunner.Print("estimator-world-mines", estimator.allMines.Count, "mines");
            },
            () => estimator!.CalcGPD(),
            frames: 200);
        // Reached even when the name is not wanted, as Measure then returns without running setup.
        EngineHost.Reset();
    }

    /// <summary>Drawing and opening the reward choice (nine estimates) with its pooled tiles, then closing it.</summary>
    [Benchmark("reward-choice-open")]
    public static void RewardChoice(BenchRunner runner)
    {
        ChooseRewardWindow? choice = null;
        runner.Measure(
            "reward-choice-open",
            () =>
            {
                WorldScene();
                Canvas canvas = UiFactory.CreateCanvas("Windows", sortingOrder: 10);
                choice = EngineObject.Instantiate(Templates.LoadOrThrow("ui/choose_reward_window"), canvas.Transform).GetComponent<ChooseRewardWindow>();
                EngineHost.Step(Dt);
            },
            () =>
            {
                // Closing at the end brings the window back to where the next call starts, so all
                // the calls repeat the same cycle. No engine step is included.
                choice!.InitView();
                choice.Open();
                choice.Close();
            },
            frames: 50);
        EngineHost.Reset();
    }

    /// <summary>The reward popup up and waiting for its button.</summary>
    [Benchmark("reward-popup-shown")]
    public static void RewardPopup(BenchRunner runner)
    {
        runner.Measure(
            "reward-popup-shown",
            () =>
            {
                Content();
                MakePlayer();
                Canvas canvas = UiFactory.CreateCanvas("Windows", sortingOrder: 10);
                RewardWindow popup = EngineObject.Instantiate(Templates.LoadOrThrow("ui/reward_window"), canvas.Transform).GetComponent<RewardWindow>()!;
                popup.Show(new Cost { [ResourceType.Coin] = 24f, [ResourceType.Stone] = 5f }, CaravanTaskUI.RewardMessage, null);
                // Two seconds of game time let the popup come up. The check below stops the bench
                // from timing frames without it.
                EngineHost.RunFrames(120, Dt);
                if (!popup.IsShown)
                {
                    throw new InvalidOperationException("reward-popup-shown: the popup is not up");
                }
            },
            () => EngineHost.Step(Dt),
            frames: 600);
        EngineHost.Reset();
    }

    /// <summary>Both board windows shown with nine cards each, nothing moving, the UTC clock within one second.</summary>
    [Benchmark("boards-idle")]
    public static void Idle(BenchRunner runner)
    {
        runner.Measure(
            "boards-idle",
            () =>
            {
                Boards();
                // Both windows are opened and given two seconds to settle, so that the measured
                // frames hold no opening work.
                Service<CaravanUI>.Get()!.WindowVisible(true);
                Service<UpgradeShopUI>.Get()!.ShowWindow();
                EngineHost.RunFrames(120, Dt);
                Expect(9);
            },
            () => EngineHost.Step(Dt),
            frames: 600);
        EngineHost.Reset();
    }

    /// <summary>One goods item a frame into the caravan's box (the oldest leaves when it is full), nine cards following the box.</summary>
    [Benchmark("caravan-goods")]
    public static void Goods(BenchRunner runner)
    {
        Caravan? caravan = null;
        ResourceObject? tomato = null;
        runner.Measure(
            "caravan-goods",
            () =>
            {
                Boards();
                caravan = Service<Caravan>.Get()!;
                Service<CaravanUI>.Get()!.WindowVisible(true);
                tomato = caravan.holder!.resTemplate!.Find(MarketResourceType.Tomato);
                EngineHost.RunFrames(60, Dt);
                Expect(9);
            },
            () =>
            {
                ResourceHolder box = caravan!.holder!;
                // The limit of 40 is the bench's own, below the box's resourcesMaxCount of 100.
                // Once it is reached, item 0 leaves before a new one enters, which keeps the load
                // level. The 300 warm-up frames are far more than the 40 needed to get there.
                if (box.resourcesObjectsBag.Count >= 40)
                {
                    box.DestroyResource(box.resourcesObjectsBag.value[0], true);
                }

                // The template made in Boards is inactive, so the copy is switched on before the
                // box receives it.
                ResourceObject item = EngineObject.Instantiate(tomato!, box.Transform.Position, Quaternion.Identity);
                item.SceneObject.SetActive(true);
                box.GetResource(item, 1f);
                EngineHost.Step(Dt);
            },
            frames: 300);
        EngineHost.Reset();
    }

    /// <summary>A refresh of nine unsent caravan cards: nine cards go, nine new tasks are drawn with their cards.</summary>
    [Benchmark("caravan-refresh-9")]
    public static void Refresh(BenchRunner runner)
    {
        CaravanUI? window = null;
        long now = Morning;
        // A refresh replaces the cards it works on, so each pass needs newly built boards; hence
        // MeasureOnce.
        runner.MeasureOnce(
            "caravan-refresh-9",
            () =>
            {
                Boards();
                window = Service<CaravanUI>.Get()!;
                window.WindowVisible(true);
                EngineHost.RunFrames(30, Dt);
                Expect(9);
                // Boards records Morning as the last refresh, so this time is 43,200 seconds, or
                // 12 hours, later: 18:00 against 06:00. It is passed to Process directly, and the
                // pinned clock itself does not move.
                now = Morning + 43200;
            },
            () =>
            {
                window!.Process(now);
                // The step belongs to the timed work, so whatever the refresh leaves for the next
                // frame is counted too.
                EngineHost.Step(Dt);
            },
            () =>
            {
                // The check sits in teardown to stay out of the timing, and comes before the reset
                // while the board can still be asked.
                if (Service<Caravan>.Get()!.tasksList.Count != 9)
                {
                    throw new InvalidOperationException("caravan-refresh-9: the refresh did not post nine tasks");
                }

                EngineHost.Reset();
            });
    }

    /// <summary>
    /// Common start of the setups. Call it before creating any scene object, because it empties the
    /// slots through which the windows, boards and player are later found.
    /// </summary>
    private static void Content()
    {
        ContentTypes.Register(typeof(Building).Assembly);
        ContentLoader.Install();
        // These slots and BotGPM.instance are static and can outlive a scene, so they are emptied
        // to keep a setup from finding objects of the benchmark before it.
        Service<Player>.ClearForTests();
        Service<IPlayerCharacter>.ClearForTests();
        Service<Caravan>.ClearForTests();
        Service<CaravanUI>.ClearForTests();
        Service<ShopUpgrade>.ClearForTests();
        Service<UpgradeShopUI>.ClearForTests();
        Service<RewardWindow>.ClearForTests();
        Service<ChooseRewardWindow>.ClearForTests();
        // The function returns the same moment on each call. Frames advance game time by Dt while
        // UTC stands still, so nothing that depends on the UTC second changes during a
        // measurement.
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(Morning));
        BotGPM.instance = null;
    }

    /// <summary>
    /// Builds the player while inactive, so the wallet and stats are in place when it is switched
    /// on. It stands at z -60, about 45 units from the nearer of the two boards.
    /// </summary>
    private static Player MakePlayer()
    {
        var go = new SceneObject("Player") { Tag = "Player" };
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, -60f);
        var wallet = new ResourcesData();
        ResourcesInitializer.Fill(wallet);
        Player player = go.AddComponent<Player>();
        player.resourcesData = wallet;
        player.playerStats = new Wildmarket.Foundation.Stats.PlayerStats();
        go.SetActive(true);
        return player;
    }

    /// <summary>The world scene with a player and the estimator, every mine built and the first bridges built.</summary>
    private static BotGPM WorldScene()
    {
        Content();
        SceneManager.LoadScene("world", LoadSceneMode.Single);
        MakePlayer();
        EngineHost.Step(Dt);
        foreach (Mine mine in SceneManager.FindComponents<Mine>())
        {
            // Mines without a building are passed over, and one that is already built is not built
            // twice.
            if (mine.building && !mine.building.IsBuilt)
            {
                mine.building.Build();
            }
        }

        // Added after the mines are built and given one step before it is asked for an estimate.
        BotGPM estimator = new SceneObject("Services").AddComponent<BotGPM>();
        EngineHost.Step(Dt);
        // The first estimate raises the stored bests and the second runs on settled ones, so
        // callers start from a steady state.
        estimator.CalcGPD();
        estimator.CalcGPD();
        return estimator;
    }

    /// <summary>Both boards at level 30 (nine tasks) on a built chain, their windows and cards from the content.</summary>
    private static void Boards()
    {
        Content();
        SceneManager.CreateScene("Bench");
        MakePlayer();
        var templates = new ResourcesTemplate();
        // An inactive object serves as the template for goods. Tomato is the one product used
        // throughout: the template, the price, the chain's tag and the boards' shopping lists must
        // all name it.
        var tomato = new SceneObject("goods_Tomato");
        tomato.SetActive(false);
        ResourceObject item = tomato.AddComponent<ResourceObject>();
        item.data.type = MarketResourceType.Tomato;
        templates.value[MarketResourceType.Tomato] = item;
        var prices = new ProductsPriceTemplate();
        prices.price[MarketResourceType.Tomato] = new Cost { [ResourceType.Coin] = 3f };
        Building chain = new SceneObject("Apple Production").AddComponent<Building>();
        chain.tagsList.Add(MarketResourceType.Tomato);
        Canvas market = UiFactory.CreateCanvas("MarketCanvas", sortingOrder: 5);
        Canvas windows = UiFactory.CreateCanvas("Windows", sortingOrder: 10);
        EngineObject.Instantiate(Templates.LoadOrThrow("ui/reward_window"), windows.Transform);
        EngineObject.Instantiate(Templates.LoadOrThrow("ui/caravan_window"), market.Transform);
        EngineObject.Instantiate(Templates.LoadOrThrow("ui/shop_window"), market.Transform);
        EngineObject.Instantiate(Templates.LoadOrThrow("ui/sale_badge"), market.Transform);
        Board<Caravan>("Caravan", new Vector3(20f, 0f, 20f), "ui/caravan_task_card", templates, prices);
        Board<ShopUpgrade>("ShopAdministrator", new Vector3(-20f, 0f, -20f), "ui/shop_task_card", templates, prices);
        var group = new SystemsGroup("Boards");
        group.Add(new DiffProcessSystem());
        Wildmarket.Engine.Ecs.World.Default.AddSystemsGroup(group);
        EngineHost.Step(Dt);
        chain.Build();
        // The boards are built only after the chain. Setting lastRefresh to the pinned clock's own
        // time leaves zero seconds elapsed, so the boards do not start with a refresh overdue.
        foreach (TaskBoard board in SceneManager.FindComponents<TaskBoard>())
        {
            board.building!.Build();
            board.building.capacityLevel.Value = 30;
            board.lastRefresh.Value = Morning;
            board.tasksMaxCount = 9;
        }

        EngineHost.Step(Dt);
        foreach (TaskBoard board in SceneManager.FindComponents<TaskBoard>())
        {
            // The step above may already have posted some tasks, so only the remainder is opened:
            // with 2 on the list, 7 slots are freed, and the last step lets the board fill them.
            board.FreeSlotForTasksCount = 9 - board.tasksList.Count;
        }

        EngineHost.Step(Dt);
    }

    /// <summary>
    /// Wires one board with its building and goods box. It touches only members of TaskBoard, so
    /// the same code serves the caravan and the shop. The board's object stays inactive until the
    /// end, because the building, box, prices and card must be assigned before it wakes.
    /// </summary>
    private static void Board<T>(string name, Vector3 position, string card, ResourcesTemplate templates, ProductsPriceTemplate prices)
        where T : TaskBoard
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        Building building = go.AddComponent<Building>();
        building.handBalance = true;
        building.cost = new Cost { [ResourceType.Stone] = 1f };
        var boxGo = new SceneObject(name + "Box");
        // The box is an object of its own, 2.5 units to the side: a board at (20, 0, 20) has its
        // box at (17.5, 0, 20).
        boxGo.Transform.Position = position + new Vector3(-2.5f, 0f, 0f);
        ResourceHolder box = boxGo.AddComponent<ResourceHolder>();
        box.resourceType = MarketResourceType.Any;
        box.resourcesMaxCount = 100;
        box.resTemplate = templates;
        box.savable = false;
        T board = go.AddComponent<T>();
        board.building = building;
        board.holder = box;
        board.shoppingList.Add(MarketResourceType.Tomato);
        board.productPriceTemplate = prices;
        board.taskTemplate = Templates.LoadOrThrow(card).GetComponent<TaskCard>();
        go.SetActive(true);
    }

    /// <summary>
    /// Checks all the boards in the scene, so the shop must hold its nine tasks even in the caravan
    /// benchmarks. The message names the board and its count, which tells a failed draw on one from
    /// a failure on both.
    /// </summary>
    private static void Expect(int cards)
    {
        foreach (TaskBoard board in SceneManager.FindComponents<TaskBoard>())
        {
            if (board.tasksList.Count != cards)
            {
                throw new InvalidOperationException("boards bench: '" + board.SceneObject.Name + "' holds " + board.tasksList.Count + " tasks, not " + cards);
            }
        }
    }
}

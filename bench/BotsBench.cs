using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Guide;
using Wildmarket.Market.Survivors;
using Wildmarket.Market.Upgrades;

namespace Wildmarket.Bench;

/// <summary>Hired bots at work in the built compound, survivors waiting, and the workers tab of the upgrades window.</summary>
internal static class BotsBench
{
    private const float Dt = 1f / 60f;
    private const int Bots = 30;
    private const int Survivors = 20;

    /// <summary>
    /// The compound of the content, every building built and each of its 15 hire points hired (the carriers'
    /// points twice over, 30 bots in all), 20 survivors seated out of reach; measured once every holder the bots
    /// fill is full and they wait at their makers.
    /// </summary>
    [Benchmark("market-bots-30")]
    public static void Full(BenchRunner runner)
    {
        List<MarketBot> bots = new();
        runner.Measure(
            "market-bots-30",
            () =>
            {
                Compound(bots);
                EngineHost.RunFrames(60 * 900, Dt);
                string? open = OpenHolder(bots);
                if (open is not null)
                {
                    throw new InvalidOperationException("market-bots-30: " + open + " is not full after 900 s");
                }
            },
            () => EngineHost.Step(Dt),
            frames: 600);
    }

    /// <summary>The same 30 bots kept busy: each frame one arrived item is taken off a holder they fill.</summary>
    [Benchmark("market-bots-30-moving")]
    public static void Moving(BenchRunner runner)
    {
        List<MarketBot> bots = new();
        var holders = new List<ResourceHolder>();
        int next = 0;
        runner.Measure(
            "market-bots-30-moving",
            () =>
            {
                Compound(bots);
                foreach (MarketBot bot in bots)
                {
                    foreach (ResourceHolder holder in bot.holdersForRefill)
                    {
                        if (!holders.Contains(holder))
                        {
                            holders.Add(holder);
                        }
                    }
                }

                EngineHost.RunFrames(60 * 20, Dt);
            },
            () =>
            {
                holders[next++ % holders.Count].TakeArrived();
                EngineHost.Step(Dt);
            },
            frames: 600);
    }

    /// <summary>The workers tab shown with 15 carrier rows, the Coin amount rising by one a frame far from every price.</summary>
    [Benchmark("bot-rows-15")]
    public static void Rows(BenchRunner runner)
    {
        Resource? coins = null;
        runner.Measure(
            "bot-rows-15",
            () => coins = Tab(shown: true),
            () => coins!.ChangeAmount(1f, "Bench"),
            frames: 600);
    }

    /// <summary>
    /// The rows' own share of bot-rows-15: the refresh a Coin change triggers while the tab is shown, without the
    /// wallet's write of the changed amount.
    /// </summary>
    [Benchmark("bot-rows-15-refresh")]
    public static void RowsRefresh(BenchRunner runner)
    {
        BotShopUI? list = null;
        runner.Measure(
            "bot-rows-15-refresh",
            () =>
            {
                Tab(shown: true);
                list = Service<BotShopUI>.Get();
            },
            () => list!.UpdateAllViews(),
            frames: 600);
    }

    /// <summary>The same with the window hidden: no row refreshes.</summary>
    [Benchmark("bot-rows-15-hidden")]
    public static void RowsHidden(BenchRunner runner)
    {
        Resource? coins = null;
        runner.Measure(
            "bot-rows-15-hidden",
            () => coins = Tab(shown: false),
            () => coins!.ChangeAmount(1f, "Bench"),
            frames: 600);
    }

    /// <summary>The built compound with a floor, its hire points hired (30 bots) and 20 survivors seated out of reach.</summary>
    private static void Compound(List<MarketBot> bots)
    {
        Content();
        SceneManager.CreateScene("Bench");
        ClearSlots();
        SceneObject market = Templates.LoadOrThrow("world/market");
        var found = new List<Building>();
        market.GetComponentsInChildren(found, includeInactive: true);
        foreach (Building building in found)
        {
            Prefs.SetString("buildingIsBuilt_" + building.SceneObject.Name, "True");
            Prefs.SetInt(BotShop.SavedBotsPrefix + building.SceneObject.Name, building.shop ? 1 : 0);
        }

        NavSurface floor = new SceneObject("Floor").AddComponent<NavSurface>();
        floor.size = new Vector3(60f, 4f, 60f);
        floor.agentRadius = 0.35f;
        new SceneObject("Services").AddComponent<OstDynamicData>();
        new SceneObject("WorkersHolder").AddComponent<WorkersHolder>();
        MakeCamera();
        MakePlayer(new Vector3(0f, 0f, 60f));
        EngineObject.Instantiate(market);
        SceneObject survivor = Templates.LoadOrThrow("survivors/survivor");
        for (int i = 0; i < Survivors; i++)
        {
            EngineObject.Instantiate(survivor, new Vector3(-25f + (i * 2.5f), 0f, -24f), Quaternion.Identity);
        }

        // Every point shows (and makes its bot again) once its building has checked its prerequisites.
        EngineHost.RunFrames(30, Dt);
        bots.Clear();
        List<BotShop> pads = SceneManager.FindComponents<BotShop>(includeInactive: false).ToList();
        foreach (BotShop pad in pads)
        {
            bots.AddRange(pad.currentBots);
        }

        for (int i = 0; bots.Count < Bots && i < pads.Count * 2; i++)
        {
            BotShop pad = pads[i % pads.Count];
            if (pad.isCashier)
            {
                continue;
            }

            List<MarketBot> hired = new(pad.currentBots);
            pad.currentBots.Clear();
            pad.CreateBot(null, fromStart: true);
            bots.AddRange(pad.currentBots);
            hired.AddRange(pad.currentBots);
            pad.currentBots.Clear();
            pad.currentBots.AddRange(hired);
        }

        if (bots.Count != Bots || pads.Count != 15)
        {
            throw new InvalidOperationException("market bench: " + bots.Count + " bots at " + pads.Count + " hire points");
        }
    }

    /// <summary>A holder some bot fills that is not full, or none.</summary>
    private static string? OpenHolder(List<MarketBot> bots)
    {
        foreach (MarketBot bot in bots)
        {
            foreach (ResourceHolder holder in bot.holdersForRefill)
            {
                if (!holder.IsFull)
                {
                    return "'" + holder.SceneObject.Name + "' of '" + bot.building!.uniqueBuildingName + "' (" + holder.resourcesObjectsBag.Count + "/" + holder.resourcesMaxCount + ")";
                }
            }
        }

        return null;
    }

    /// <summary>The upgrades window with 15 hired carriers (rows made), shown or hidden; the Coin entry to tick.</summary>
    private static Resource Tab(bool shown)
    {
        Content();
        SceneManager.CreateScene("Bench");
        ClearSlots();
        Service<UpgradesWindow>.ClearForTests();
        Service<BotShopUI>.ClearForTests();
        Player player = MakePlayer(new Vector3(0f, 0f, 60f));
        Canvas canvas = UiFactory.CreateCanvas("Windows");
        UpgradesWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/upgrades_window"), canvas.Transform).GetComponent<UpgradesWindow>()!;
        EngineHost.RunFrames(2, Dt);
        HireShelves(15);

        // The Coin amount sits far above every price (Stone, which some prices ask, stays at 0).
        Resource coins = player.resourcesData!.GetResource(ResourceType.Coin);
        coins.ChangeAmount(1_000_000f, "Bench");
        window.WindowVisible(true);
        if (window.botShopUI!.botViewList.Count != 15)
        {
            throw new InvalidOperationException("bot-rows-15: " + window.botShopUI.botViewList.Count + " rows");
        }

        if (!shown)
        {
            window.WindowVisible(false);
        }

        EngineHost.RunFrames(40, Dt);
        return coins;
    }

    /// <summary>
    /// <paramref name="count"/> built shelves ("Bench Shelf N", Seed) each with a hire point whose carrier is hired;
    /// the points register with the scene's workers tab.
    /// </summary>
    internal static void HireShelves(int count)
    {
        MarketBot template = Templates.LoadOrThrow("bots/market_bot").GetComponent<MarketBot>()!;
        var pads = new List<BotShop>(count);
        for (int i = 0; i < count; i++)
        {
            string name = "Bench Shelf " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var go = new SceneObject(name);
            go.SetActive(false);
            Building building = go.AddComponent<Building>();
            building.handBalance = true;
            building.cost = new Cost { [ResourceType.Coin] = 1f };
            var holderGo = new SceneObject("Holder");
            holderGo.Transform.SetParent(go.Transform, false);
            ResourceHolder holder = holderGo.AddComponent<ResourceHolder>();
            holder.savable = false;
            holder.resourceType = MarketResourceType.Seed;
            building.holdersList.Add(holder);
            var padGo = new SceneObject("HirePoint");
            padGo.Transform.SetParent(go.Transform, false);
            BotShop pad = padGo.AddComponent<BotShop>();
            pad.buildingForRefill = building;
            pad.botTemplate = template;
            go.SetActive(true);
            pads.Add(pad);
        }

        EngineHost.RunFrames(15, Dt);
        foreach (BotShop pad in pads)
        {
            pad.CreateBot(null, fromStart: true);
        }
    }

    private static void Content() => MarketBench.Content();

    private static void MakeCamera() => MarketBench.MakeCamera();

    private static Player MakePlayer(Vector3 position) => MarketBench.MakePlayer(position);

    private static void ClearSlots()
    {
        MarketBench.ClearMarketSlots();
        Service<WorkersHolder>.ClearForTests();
        Service<CarantineBulding>.ClearForTests();
        Service<GPS>.ClearForTests();
        Service<Bin>.ClearForTests();
        Service<Checkout>.ClearForTests();
        Service<BotShopUI>.ClearForTests();
        Service<ICameraFocus>.ClearForTests();
    }
}

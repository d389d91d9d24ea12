using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Guide;
using Wildmarket.Market.Survivors;
using Wildmarket.Market.Upgrades;

namespace Wildmarket.Game.Tests.Market.Bots;

/// <summary>
/// The real game, headless, from a market whose first buildings stand: a survivor rescued and delivered, the
/// Water Shelf's bot hired and at work, a customer served, the cashier hired, a bot upgraded, a point left part
/// paid; a second run finds the hires and the part paid as they were.
/// </summary>
public sealed class HireRunTests : GameTest, IDisposable
{
    private static readonly string[] Standing = { "Water Production", "Water Shelf", "MarketBuilding", "Checkout Place", "Bin2" };

    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-hire-" + Guid.NewGuid().ToString("N"));
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    private int gameLoaded;

    public HireRunTests()
    {
        Directory.CreateDirectory(dataPath);
        ServiceSlots.ClearPlayerAndClock();
        Network.ForceOffline = true;
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    private static Player Player => Service<Player>.Get()!;

    private static ResourcesData Wallet => Player.resourcesData!;

    [Fact]
    public void A_survivor_is_brought_in_bots_are_hired_and_work_and_a_second_run_finds_them_again()
    {
        Boot(seed: true);

        // Survivor_01, healed where it sits, makes the quarantine building available and walks in once it is built.
        Worker survivor = SceneManager.FindObject("Survivor_01")!.GetComponent<Worker>()!;
        Building quarantine = Find("Carantine");
        Assert.True(EngineHost.RunUntil(() => survivor.IsHealed, 60 * 5));
        Assert.True(EngineHost.RunUntil(() => quarantine.isAvailiable, 60));
        WalkTo(new Vector3(-18f, 0f, 13.2f));
        Assert.True(EngineHost.RunUntil(() => quarantine.IsBuilt, 60 * 3));
        Assert.True(EngineHost.RunUntil(() => !survivor, 60 * 10));
        Assert.Equal(1f, Wallet[ResourceType.Worker]);

        // The Water Shelf's point: a worker and five coins; its bot takes Seed at the maker and stocks the shelf.
        Building shelf = Find("Water Shelf");
        BotShop waterPad = shelf.shop!;
        Assert.True(EngineHost.RunUntil(() => waterPad.SceneObject.ActiveInHierarchy, 60));
        WalkTo(new Vector3(-11f, 0f, -9.8f));
        Assert.True(EngineHost.RunUntil(() => waterPad.currentBots.Count == 1, 60 * 3));
        Assert.Equal(0f, Wallet[ResourceType.Worker]);
        MarketBot carrier = waterPad.currentBots[0];
        ResourceHolder onShelf = shelf.holdersList[0];
        WalkTo(new Vector3(-16f, 0f, -14f));
        int before = onShelf.resourcesObjectsBag.Count;
        bool carried = false;
        Assert.True(EngineHost.RunUntil(() => (carried |= carrier.hanger!.holder.resourcesObjectsBag.Count > 0) && onShelf.resourcesObjectsBag.Count > before, 60 * 40));

        // A customer comes, takes Seed and pays at the counter the player stands at.
        WalkTo(new Vector3(10.4f, 0f, -16.5f));
        Checkout checkout = Find("Checkout Place").checkout!;
        WalletCheckout piles = checkout.walletCheckout!;
        Assert.True(EngineHost.RunUntil(() => piles.HeldCoins > 0f, 60 * 90), "no customer paid: " + checkout.queue.Count + " in line, " + onShelf.resourcesObjectsBag.Count + " on the shelf");

        // The apple chain opens the cashier's and the Apple Production's points.
        Find("Apple Production").Build();
        Find("Apple Shelf").Build();

        // The cashier's point: short of a worker it points at the first survivor still out; with one it hires.
        BotShop cashierPad = Find("Checkout Place").shop!;
        Assert.True(EngineHost.RunUntil(() => cashierPad.SceneObject.ActiveInHierarchy, 60));
        WalkTo(new Vector3(12.6f, 0f, -11.5f));
        Assert.Equal("Survivor_02", Service<GPS>.Get()!.target!.SceneObject.Name);
        WalkTo(new Vector3(12.6f, 0f, -8f));
        Wallet.Add(new Cost { [ResourceType.Worker] = 1f, [ResourceType.Coin] = 100f }, "Test");
        WalkTo(new Vector3(12.6f, 0f, -11.5f));
        Assert.True(EngineHost.RunUntil(() => cashierPad.currentBots.Count == 1, 60 * 3));
        Assert.True(EngineHost.RunUntil(() => checkout.hasBot, 60 * 8));

        // One combined upgrade of the carrier in the workers tab.
        UpgradesWindow window = Service<UpgradesWindow>.Get()!;
        window.WindowVisible(true);
        BotUpgradeUI row = Assert.Single(window.botShopUI!.botViewList);
        row.speedUpgradeBtn!.onClick.Invoke();
        Assert.Equal(2, carrier.speedLevel.Value);
        Assert.Equal(2, carrier.hangLevel.Value);
        window.WindowVisible(false);

        // The Apple Production point, left part paid: the worker and steps of six coins while the wallet lasts.
        BotShop applePad = Find("Apple Production").shop!;
        Wallet.Add(new Cost { [ResourceType.Worker] = 1f }, "Test");
        Wallet.Sub(new Cost { [ResourceType.Coin] = Wallet[ResourceType.Coin] - 20f }, "Test");
        WalkTo(new Vector3(-5.4f, 0f, -2.2f));
        Frames(60);
        float left = applePad.cost[ResourceType.Coin];
        Assert.InRange(left, 1f, 29f);
        Assert.True(Wallet[ResourceType.Coin] < 6f);
        Assert.Equal(0f, applePad.cost[ResourceType.Worker]);
        Assert.Empty(applePad.currentBots);
        WalkTo(new Vector3(-5.4f, 0f, -6f));
        Assert.Equal(left, applePad.cost[ResourceType.Coin]);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        Relaunch();

        shelf = Find("Water Shelf");
        Assert.True(EngineHost.RunUntil(() => shelf.shop!.currentBots.Count == 1 && Find("Checkout Place").shop!.currentBots.Count == 1, 60 * 3));
        carrier = shelf.shop!.currentBots[0];
        Assert.True(Vector3.Distance(carrier.Transform.Position, new Vector3(-16f, 0f, 13f)) < 3f);
        Assert.Equal(2, carrier.speedLevel.Value);
        Assert.False(shelf.shop.visibleGo!.ActiveSelf);
        Assert.False(Find("Checkout Place").shop!.visibleGo!.ActiveSelf);
        applePad = Find("Apple Production").shop!;
        Assert.True(EngineHost.RunUntil(() => applePad.SceneObject.ActiveInHierarchy, 60));
        Frames(2);
        Assert.Equal(left, applePad.cost[ResourceType.Coin]);
        Assert.Null(SceneManager.FindObject("Survivor_01"));
        Assert.True(EngineHost.RunUntil(() => Vector3.Distance(carrier.Transform.Position, new Vector3(-16f, 0f, 13f)) > 3f, 60 * 10), "the bot stays at the quarantine building");
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        EngineHost.Quit();
        Prefs.Close();
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        ServiceSlots.ClearPlayerAndClock();
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    private static Building Find(string name) => SceneManager.FindComponents<Building>(includeInactive: true).Single(b => b.uniqueBuildingName == name);

    /// <summary>Walks the player at 4 m/s, a frame at a time, so triggers see him pass; then stands a moment.</summary>
    private static void WalkTo(Vector3 target)
    {
        for (int i = 0; i < 60 * 30; i++)
        {
            Vector3 at = Player.Transform.Position;
            Vector3 flat = new(target.X - at.X, 0f, target.Z - at.Z);
            if (flat.Length() < 0.05f)
            {
                break;
            }

            float step = MathF.Min(4f / 60f, flat.Length());
            Player.Transform.Position = new Vector3(at.X, 0f, at.Z) + (Vector3.Normalize(flat) * step);
            Frames(1);
        }

        Frames(10);
    }

    private void Relaunch()
    {
        EngineHost.Quit();
        Prefs.Close();
        EngineHost.Reset();
        gameLoaded = 0;
        ServiceSlots.ClearPlayerAndClock();
        Service<MarketPlayer>.ClearForTests();
        Network.ForceOffline = true;
        Boot(seed: false);
    }

    private void Boot(bool seed)
    {
        Application.IsDevelopmentBuild = true;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        if (seed)
        {
            foreach (string name in Standing)
            {
                Prefs.SetString("buildingIsBuilt_" + name, "True");
            }

            Prefs.SetString("Coin", "60");
            Prefs.SetString("playerDeploy", "False");
            Prefs.SetString(MarketPlayer.PositionKey, "{\"x\":-13.0,\"y\":0.0,\"z\":14.0}");
        }

        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        Assert.Equal(1, gameLoaded);
        Frames(30);
    }

    private void OnGameLoaded() => gameLoaded++;
}

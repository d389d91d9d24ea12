using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Market.TrainingBases;
using Wildmarket.Windows.Upgrades;

namespace Wildmarket.Bench;

internal static class TrainingBaseBench
{
    /// <summary>Opening the base window from its layout over the training base's ten pooled rows: every row is refreshed.</summary>
    [Benchmark("base-window-open")]
    public static void Open(BenchRunner runner)
    {
        BaseWindow? window = null;
        runner.MeasureOnce(
            "base-window-open",
            () =>
            {
                window = Setup().Window;
                window.Close();
                EngineHost.RunFrames(30);
            },
            () => window!.Open(),
            () => EngineHost.Reset());
    }

    /// <summary>The Coin amount changes every frame while the HUD button follows the ten bonuses: the dot is re-tested.</summary>
    [Benchmark("training-button-coin")]
    public static void ButtonCoin(BenchRunner runner) =>
        CoinChanges(runner, "training-button-coin", () => Setup().Wallet);

    /// <summary>The same Coin changes with no button following them: what the wallet's own saved write costs.</summary>
    [Benchmark("training-button-coin-wallet")]
    public static void WalletCoin(BenchRunner runner) =>
        CoinChanges(runner, "training-button-coin-wallet", () =>
        {
            SceneManager.CreateScene("Bench");
            AddPlayer(out ResourcesData wallet);
            return wallet;
        });

    /// <summary>A frame of the engine with the mine window open over a built mine from its template, the stock standing.</summary>
    [Benchmark("mine-window-shown")]
    public static void MineWindowShown(BenchRunner runner) =>
        runner.Measure(
            "mine-window-shown",
            () =>
            {
                SceneManager.CreateScene("Bench");
                ContentLoader.Install();
                AddPlayer(out _);
                var group = new SystemsGroup("Bench");
                group.Add(new ProcessSystem());
                World.Default.AddSystemsGroup(group);
                Canvas canvas = UiFactory.CreateCanvas("Windows");
                MineWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/mine_window"), canvas.Transform).GetComponent<MineWindow>()!;
                Prefs.SetString("buildingIsBuilt_WoodMine", "True");
                SceneObject mineObject = EngineObject.Instantiate(Templates.LoadOrThrow("world/wood_mine"));
                mineObject.Name = "WoodMine";
                EngineHost.RunFrames(2);
                Mine mine = mineObject.GetComponent<Mine>()!;
                mine.minedResources.Value = 12f;
                window.Open(mine);
                EngineHost.RunFrames(60);
            },
            () => EngineHost.Step(1f / 60f),
            frames: 600,
            teardown: () => EngineHost.Reset());

    /// <summary>Half a Coin more, then less, each frame.</summary>
    private static void CoinChanges(BenchRunner runner, string name, Func<ResourcesData> setup)
    {
        Resource? coins = null;
        float sign = 1f;
        runner.Measure(
            name,
            () => coins = setup().GetResource(ResourceType.Coin),
            () =>
            {
                sign = -sign;
                coins!.ChangeAmount(sign * 0.5f, "Bench");
            },
            frames: 600,
            teardown: () => EngineHost.Reset());
    }

    /// <summary>The player with stats and a wallet of 1,000 Coin, the base window from its layout, the HUD button and the training base, built.</summary>
    private static (BaseWindow Window, ResourcesData Wallet) Setup()
    {
        SceneManager.CreateScene("Bench");
        ContentLoader.Install();
        AddPlayer(out ResourcesData wallet);
        Canvas canvas = UiFactory.CreateCanvas("Windows");
        BaseWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/base_window"), canvas.Transform).GetComponent<BaseWindow>()!;
        EngineObject.Instantiate(Templates.LoadOrThrow("ui/hud_training_button"), canvas.Transform);
        Prefs.SetString("buildingIsBuilt_TrainingBase", "True");
        var go = new SceneObject("TrainingBase");
        go.SetActive(false);
        Building building = go.AddComponent<Building>();
        building.hasCost = true;
        building.handBalance = true;
        go.AddComponent<TrainingBaseMarket>().building = building;
        go.SetActive(true);
        EngineHost.RunFrames(40);
        window.Open();
        EngineHost.RunFrames(30);
        return (window, wallet);
    }

    private static Player AddPlayer(out ResourcesData wallet)
    {
        wallet = new ResourcesData();
        ResourcesInitializer.Fill(wallet);
        wallet.GetResource(ResourceType.Coin).ChangeAmount(1000f, "Bench");
        var go = new SceneObject("Player") { Tag = "Player" };
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 40f);
        Player player = go.AddComponent<Player>();
        player.resourcesData = wallet;
        player.playerStats = Assets.LoadOrThrow<PlayerStats>("stats/player_stats");
        go.SetActive(true);
        return player;
    }
}

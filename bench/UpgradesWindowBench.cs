using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Upgrades;

namespace Wildmarket.Bench;

internal static class UpgradesWindowBench
{
    private const int Buildings = 30;
    private const int BotRows = 20;

    /// <summary>
    /// Opening the upgrades window over 30 built market buildings (their rows were made in the frame after they
    /// were listed) and 20 hired carriers: every building row is refreshed, the 20 bot rows and the player's row
    /// are made and filled.
    /// </summary>
    [Benchmark("upgrades-window-open")]
    public static void Open(BenchRunner runner)
    {
        UpgradesWindow? window = null;
        runner.MeasureOnce(
            "upgrades-window-open",
            () => window = Setup(),
            () =>
            {
                window!.WindowVisible(true);
                if (window.botShopUI!.botViewList.Count != BotRows)
                {
                    throw new InvalidOperationException("upgrades-window-open: " + window.botShopUI.botViewList.Count + " bot rows");
                }
            },
            () => EngineHost.Reset());
    }

    /// <summary>The frame after 30 built market buildings were listed: the hidden window makes their 30 rows from the template (the 20 bot rows were made before).</summary>
    [Benchmark("upgrades-window-rows")]
    public static void Rows(BenchRunner runner)
    {
        runner.MeasureOnce(
            "upgrades-window-rows",
            () => Setup(frames: 0),
            () => EngineHost.Step(1f / 60f),
            () => EngineHost.Reset());
    }

    /// <summary>A Coin change while the window is hidden (after it was shown once with its 30 rows): no row is touched.</summary>
    [Benchmark("upgrades-window-hidden-change")]
    public static void HiddenChange(BenchRunner runner)
    {
        Resource? coins = null;
        float sign = 1f;
        runner.Measure(
            "upgrades-window-hidden-change",
            () =>
            {
                UpgradesWindow window = Setup();
                window.WindowVisible(true);
                window.WindowVisible(false);
                EngineHost.RunFrames(40);
                coins = IPlayerCharacter.Current!.Wallet!.GetResource(ResourceType.Coin);
            },
            () =>
            {
                sign = -sign;
                coins!.ChangeAmount(sign * 100f, "Bench");
            },
            frames: 200,
            teardown: () => EngineHost.Reset());
    }

    private static UpgradesWindow Setup(int frames = 2)
    {
        SceneManager.CreateScene("Bench");
        MarketBench.Content();
        MarketBench.ClearMarketSlots();
        Service<UpgradesWindow>.ClearForTests();
        Service<BotShopUI>.ClearForTests();
        Service<CarantineBulding>.ClearForTests();
        Service<ICameraFocus>.ClearForTests();
        ResourcesData wallet = MarketBench.MakePlayer(new System.Numerics.Vector3(0f, 0f, 60f)).resourcesData!;
        wallet.GetResource(ResourceType.Coin).ChangeAmount(1000f, "Bench");
        Canvas canvas = UiFactory.CreateCanvas("Windows");
        UpgradesWindow window = EngineObject.Instantiate(Templates.LoadOrThrow("ui/upgrades_window"), canvas.Transform).GetComponent<UpgradesWindow>()!;

        // The hired carriers' hire points first (their shelves are not built, so the buildings tab does not list them).
        BotsBench.HireShelves(BotRows);
        EngineHost.RunFrames(1);
        for (int i = 0; i < Buildings; i++)
        {
            string name = "Bench Production " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Prefs.SetString("buildingIsBuilt_" + name, "True");
            var go = new SceneObject(name);
            go.SetActive(false);
            Building building = go.AddComponent<Building>();
            building.hasCost = true;
            building.handBalance = true;
            go.SetActive(true);
            window.buildingUpgraderUI!.AddBuilding(building);
        }

        EngineHost.RunFrames(frames);
        return window;
    }
}

/*
 * Times the crystal shop's first opening, a burst of gold into the piggy bank, and an idle frame
 * with the live operations running together. Shop and PiggyWithHud build the objects by hand and
 * are shared by the benches, which reset the engine before calling them. The shop runs on a fixed
 * clock, so its timers stand still between frames. The benches check their result and throw, so a
 * time is not reported for work that did not happen.
 */
using System.Globalization;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.LiveOps.CrystalShop;
using Wildmarket.LiveOps.DailyRewards;
using Wildmarket.LiveOps.PiggyBank;
using Wildmarket.Market.Estimator;
using Wildmarket.Progression.Items;

namespace Wildmarket.Bench;

internal static class ShopBench
{
    /// <summary>
    /// The instant that UtcClock returns once Shop has run; with the time frozen, no refresh falls
    /// due in the middle of a measurement.
    /// </summary>
    private static readonly DateTime Fixed = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The first opening of a crystal shop of 12 shipped cards (3 gear, 6 bundles, 3 free): every group regenerates, one estimate, all cards drawn.</summary>
    [Benchmark("crystal-shop-open-12")]
    public static void Open(BenchRunner runner)
    {
        IAPShopUIManager? shop = null;
        runner.MeasureOnce(
            "crystal-shop-open-12",
            () =>
            {
                EngineHost.Reset();
                shop = Shop(12);
            },
            () =>
            {
                shop!.OpenIAPShopWindow();
                // Gold and free buttons together must come to the 12 deals, and a refresh stamp
                // still at zero would mean that the groups were not regenerated.
                if (!shop.IsOpen || shop.GoldButtons.Count + shop.FreeButtons.Count != 12 || shop.resLastRefresh.Value == 0)
                {
                    throw new InvalidOperationException("crystal-shop-open-12: the shop did not open with its 12 deals");
                }
            });
    }

    /// <summary>100 coin-loot events into the piggy bank and the frame that ends with the HUD piggy's bounce.</summary>
    [Benchmark("piggy-gold-100")]
    public static void Piggy(BenchRunner runner)
    {
        PiggyBankWindow? piggy = null;
        // AddGold is not public, so it is looked up by name. The lookup is done once, outside the
        // measured body; after a rename it would give null and the setup would fail at
        // CreateDelegate.
        System.Reflection.MethodInfo add = typeof(PiggyBankWindow).GetMethod("AddGold", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        Action<float>? raise = null;
        runner.MeasureOnce(
            "piggy-gold-100",
            () =>
            {
                EngineHost.Reset();
                SceneManager.CreateScene("Bench");
                piggy = PiggyWithHud();
                // Bound again in each setup because the piggy is new each time. A typed delegate
                // spares the measured loop the argument array and boxing of MethodInfo.Invoke.
                raise = add.CreateDelegate<Action<float>>(piggy);
                EngineHost.Step(1f / 60f);
            },
            () =>
            {
                for (int i = 0; i < 100; i++)
                {
                    raise!(40f);
                }

                EngineHost.Step(1f / 60f);

                // 100 events of 40 make 4000. The test is a lower bound, so a bonus on top of the
                // gold would still pass.
                if (piggy!.CurrentAmount < 4000f)
                {
                    throw new InvalidOperationException("piggy-gold-100: the gold did not reach the piggy");
                }
            });
    }

    /// <summary>
    /// Every live operation idle: those of <c>liveops-idle</c>, and the crystal shop open (group checks each
    /// frame, timers every 30th frame on a still clock), the HUD shop button counting down its shakes, the piggy
    /// and its HUD button, the premium daily reward waiting for the next day.
    /// </summary>
    [Benchmark("liveops-all-idle")]
    public static void Idle(BenchRunner runner)
    {
        runner.Measure(
            "liveops-all-idle",
            () =>
            {
                EngineHost.Reset();
                LiveOpsBench.StartIdle();
                // Keeps the current scene, so that what StartIdle has just set up goes on running
                // beside the shop.
                IAPShopUIManager shop = Shop(12, newScene: false);
                PiggyWithHud();
                // A delay of 1e9 seconds cannot run out in 600 frames, about 10 seconds, so the
                // button is measured counting down and not shaking.
                var button = new EnableIAPButton { view = new SceneObject("ShopView"), shop = shop, delayShake = 1e9f };
                new SceneObject("ShopButton").AttachComponent(button);
                var daily = new SubscriptionUIController { timeToRefresh = new SceneObject("Refresh").AddComponent<Text>() };
                new SceneObject("Premium").AttachComponent(daily);
                EngineHost.Step(1f / 60f);
                shop.OpenIAPShopWindow();
                // Sixty frames cover two rounds of the 30-frame timer, so the cost of opening is
                // over before measuring starts.
                for (int i = 0; i < 60; i++)
                {
                    EngineHost.Step(1f / 60f);
                }

                // An idle time would look good if nothing were running, so the shop has to be open
                // and the daily reward has to have stamped its refresh.
                if (!shop.IsOpen || daily.lastRefresh.Value == 0)
                {
                    throw new InvalidOperationException("liveops-all-idle: the shop or the daily reward is not running");
                }
            },
            () => EngineHost.Step(1f / 60f),
            frames: 600);
    }

    /// <summary>
    /// Builds what the shop depends on before the shop itself: content, clock, sprites, wallet,
    /// inventory and estimator, then the deals. It returns after one frame with the shop attached
    /// but not opened; opening is left to the caller. Pass newScene as false to build into the
    /// scene that is already current.
    /// </summary>
    private static IAPShopUIManager Shop(int count, bool newScene = true)
    {
        ContentLoader.Install();
        if (newScene)
        {
            SceneManager.CreateScene("Bench");
        }

        UtcClock.Use(() => Fixed);
        Sprites.Register(Assets.LoadOrThrow<SpriteAtlas>("ui/game_icons"));
        var wallet = new ResourcesData();
        ResourcesInitializer.Fill(wallet);
        wallet.GetResource(ResourceType.Crystal).SetAmount(10_000f, "bench");
        // The shop reaches the wallet through this service, so the holder is registered before the
        // shop is attached.
        Service<IPlayerCharacter>.Set(new Holder(wallet));
        var inventory = new Inventory { itemConfig = Assets.LoadOrThrow<ItemConfig>("items/item_config") };
        inventory.OnAwake();
        new SceneObject("Estimator").AddComponent<BotGPM>();
        var deals = new CrystalDeals();
        ResourceType[] kinds = { ResourceType.MoonEssence, ResourceType.Coin, ResourceType.Gold, ResourceType.Stone, ResourceType.Wood, ResourceType.Rune };
        float[] prices = { 40f, 200f, 800f };
        for (int i = 0; i < count; i++)
        {
            string guid = "bench-" + i.ToString(CultureInfo.InvariantCulture);
            // Repeats in fours: equipment, two bundles, a free card. With 12 deals, 0, 4 and 8 are
            // equipment of rarity 2, 3 and 4; 3, 7 and 11 are free; the other six are bundles,
            // where deal 1 costs prices[1] = 200 and deal 6 costs prices[0] = 40.
            deals.deals.Add((i % 4) switch
            {
                0 => new CrystalDeal { guid = guid, isEquip = true, rarity = (Rarity)(2 + (i / 4 % 3)), cost = 300f },
                3 => new CrystalDeal { guid = guid, isFree = true, rewardRes = kinds[i % kinds.Length] },
                _ => new CrystalDeal { guid = guid, rewardRes = kinds[i % kinds.Length], cost = prices[i % 3], amount = 100f },
            });
        }

        Canvas canvas = UiFactory.CreateCanvas("Shop");
        // Deals, template and canvas are set in the initializer, so they are there when the
        // component is attached.
        var shop = new IAPShopUIManager { deals = deals, dealTemplate = Templates.LoadOrThrow("ui/crystal_deal"), canvas = canvas };
        canvas.SceneObject.AttachComponent(shop);
        // Gives the shop a first frame, so a later opening does not include its start-up.
        EngineHost.Step(1f / 60f);
        return shop;
    }

    /// <summary>
    /// Needs a current scene. It builds the piggy window and a HUD button from its template, then
    /// joins them both ways: the button holds the window, and the window's event drives the button.
    /// </summary>
    private static PiggyBankWindow PiggyWithHud()
    {
        var piggy = new PiggyBankWindow();
        piggy.daysSettings[1] = 1f;
        piggy.daysSettings[3] = 1.5f;
        piggy.daysSettings[7] = 2f;
        var window = new SceneObject("Piggy");
        window.AddComponent<CanvasGroup>();
        window.AttachComponent(piggy);
        Canvas hud = UiFactory.CreateCanvas("HUD");
        SceneObject button = EngineObject.Instantiate(Templates.LoadOrThrow("ui/piggy_button"), hud.Transform);
        PiggyButton view = button.GetComponent<PiggyButton>()!;
        view.window = piggy;
        // Subscribed by hand, so each change of the amount reaches the HUD; without it the piggy
        // bench would leave out the button's work.
        piggy.OnAmountChanged += view.UpdateAmount;
        return piggy;
    }

    /// <summary>The player as the shop reads it: a wallet.</summary>
    private sealed class Holder : IPlayerCharacter
    {
        public Holder(ResourcesData wallet) => Wallet = wallet;

        /// <summary>
        /// Constant, since only the wallet matters to these benches.
        /// </summary>
        public System.Numerics.Vector3 Position => System.Numerics.Vector3.Zero;

        public ResourcesData? Wallet { get; }
    }
}

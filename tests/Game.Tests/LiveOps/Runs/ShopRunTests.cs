/*
 * Plays a new install through its shop, daily reward and piggy bank, then quits, relaunches on the
 * same data folder and compares what was kept. The test plants its input files before Boot, then
 * clicks the real buttons and steps frames. Each step builds on the balance left by the one
 * before, so the steps cannot be reordered freely. Wallet() reads the live character, while Lines
 * and Reminders read files below DataPath and are called after Quit. The tuple `saved` carries the
 * first run's values across the restart.
 */
using System.Globalization;
using System.Text.Json;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Lootables;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.CrystalShop;
using Wildmarket.LiveOps.DailyRewards;
using Wildmarket.LiveOps.PiggyBank;
using Wildmarket.LiveOps.RemoteConfig;

namespace Wildmarket.Game.Tests.LiveOps.Runs;

/// <summary>
/// The real scenes headless on the desktop services, on a fresh data folder with a deferred deep link and ad
/// impressions planted: the daily reward, the HUD shop button once "Juice Shelf" stands, a free and a paid crystal
/// deal, the HUD piggy and its window, then a second run.
/// </summary>
public sealed class ShopRunTests : BootstrapRunTest
{
    [Fact]
    public void A_fresh_install_collects_the_daily_reward_takes_a_free_and_a_paid_deal_empties_the_piggy_and_a_restart_keeps_it_all()
    {
        File.WriteAllText(Path.Combine(DataPath, "deeplink.json"), """{"is_first_session": "true", "ad_network": "netx", "campaign_name": "Spring"}""");
        // Lifetime revenue rises from 0.05 to 0.25 over five lines, and the five impressions are
        // counted again in main.jsonl below. The invariant culture keeps the decimal point, as a
        // comma would break the JSON on some machines.
        File.WriteAllLines(Path.Combine(DataPath, "ad-impressions.jsonl"), Enumerable.Range(1, 5).Select(i => string.Create(
            CultureInfo.InvariantCulture,
            $$"""{"placement": "DefaultRewardedVideo", "adNetwork": "netA", "adUnit": "u1", "revenue": 0.05, "lifetimeRevenue": {{0.05 * i}}}""")));
        // Taken before the boot, so it is the earliest moment from which the reminder checked
        // below can be counted.
        DateTime started = DateTime.UtcNow;
        Boot(120);
        // The key matches the planted link's ad_network. It is set after Boot because Instance is
        // there by then.
        Wildmarket.LiveOps.Attribution.AttributionInit.Instance!.trackers["netx"] = "1234567890123456789";
        Wildmarket.LiveOps.Attribution.AttributionInit.Instance.trackingIdParameter = "trk";

        // The first frame of the install's first day offered the daily reward.
        SubsDailyRewardWindow daily = Service<SubsDailyRewardWindow>.Get()!;
        Assert.True(daily.IsShown);
        daily.btn!.onClick.Invoke();
        Assert.Equal(100f, Wallet()[ResourceType.Crystal]);

        // The HUD button shows once "Juice Shelf" stands and opens the shop.
        EnableIAPButton hudShop = SceneManager.FindComponent<EnableIAPButton>()!;
        // After 480 frames the button is still hidden, so passing time alone does not bring it up.
        Frames(8 * 60);
        Assert.False(hudShop.IsShown);
        // Build() is called directly, without paying. The button must show within that call, since
        // no frame runs before the next assertion.
        SceneManager.FindComponents<Wildmarket.Economy.MarketBuildings.Building>().Single(b => b.uniqueBuildingName == "Juice Shelf").Build();
        Assert.True(hudShop.IsShown);
        hudShop.button!.onClick.Invoke();
        IAPShopUIManager shop = Service<IAPShopUIManager>.Get()!;
        Assert.True(shop.IsOpen);
        SpendCrystallsButton free = shop.FreeButtons.First(d => d.rewardRes == ResourceType.Crystal);
        free.button!.onClick.Invoke();
        // 100 from the daily reward plus 10 from the free deal.
        Assert.Equal(110f, Wallet()[ResourceType.Crystal]);
        SpendCrystallsButton paid = shop.GoldButtons.First(d => d.rewardRes == ResourceType.MoonEssence);
        // Price and bundle are read before the click, so the expected balances rest on the offer
        // as it stood when bought.
        float price = paid.currentCost;
        float bundle = paid.amount;
        Frames(40);
        paid.button!.onClick.Invoke();
        Frames(20);
        // A paid deal needs a second click, on the confirm button; the free one paid out on its
        // own click.
        shop.bntGoldPurchaseConfirmed!.onClick.Invoke();
        Assert.Equal(110f - price, Wallet()[ResourceType.Crystal], 3);
        // The wallet holds 50 moon essence before the purchase, so this also pins that starting
        // amount.
        Assert.Equal(50f + bundle, Wallet()[ResourceType.MoonEssence], 3);
        shop.CloseIAPShopWindow();

        PiggyBankWindow piggy = Service<PiggyBankWindow>.Get()!;
        EnemySpawner camp = SceneManager.FindObject("TutorialCamp_1")!.GetComponent<EnemySpawner>()!;
        Wildmarket.Combat.Players.Player player = Service<Wildmarket.Combat.Players.Player>.Get()!;
        // Keeps the player alive while standing among the camp's enemies; it is switched off again
        // after the warp away.
        player.immortality = true;
        player.navMeshAgent!.Warp(camp.Transform.Position);
        Enemy? enemy = null;
        // The condition assigns `enemy` while it tests, so a true result also means that `enemy`
        // is set.
        Assert.True(EngineHost.RunUntil(() => (enemy = EnemyRig.Live(camp).FirstOrDefault(CoinLoot)) is not null, 600));
        float coins = enemy!.stats.loot.OfType<ResourcesLoot>().Where(l => l.resourceType == ResourceType.Coin).Sum(l => l.amount);
        enemy.DropLoot();
        // The piggy takes two for each coin dropped: loot of 3 coins would make 6. The exact match
        // also needs the piggy to be empty beforehand.
        Assert.Equal(coins * 2f, piggy.CurrentAmount, 3);
        float gold = Wallet()[ResourceType.Gold];
        SceneManager.FindComponent<PiggyButton>()!.GetComponent<Wildmarket.Engine.UI.Button>()!.onClick.Invoke();
        Frames(2);
        Assert.True(piggy.IsVisible);
        piggy.collectButton!.onClick.Invoke();
        // What the piggy holds is paid out one to one as gold, so 3 dropped coins end up as 6
        // gold.
        Assert.Equal(gold + (coins * 2f), Wallet()[ResourceType.Gold], 3);
        Assert.Equal(0f, piggy.CurrentAmount);
        player.navMeshAgent.Warp(new System.Numerics.Vector3(0f, 0f, 4f));
        player.immortality = false;

        // The Store reminder goes out with the next re-arm, a minute later at the latest.
        Frames(62 * 60);
        // Captured right before the quit, because the long wait above can still change counts and
        // amounts.
        var saved = (Free: free.Count, Paid: paid.Count, Item: shop.GoldButtons.First(d => d.isEquip).item!.ToString(), Crystal: Wallet()[ResourceType.Crystal], Gold: Wallet()[ResourceType.Gold], Piggy: piggy.CurrentAmount);
        EngineHost.Quit();
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        (string Title, DateTime Fire) store = Reminders().Single(r => r.Title == "Free deals in the crystal shop");
        // The delay is 87,300 seconds, or 24 hours and 15 minutes, counted from some moment
        // between the test's start and now; hence a range instead of one exact time.
        Assert.InRange(store.Fire, started.AddSeconds(900 + 86_400), DateTime.UtcNow.AddSeconds(900 + 86_400));
        List<(string Event, JsonElement Params)> main = Lines("main.jsonl");
        // The names below "Spends" are purchase numbers: the free deal is 0 and the paid one 1,
        // which leaves the shop's id at 2 after the restart.
        Assert.Equal(new[] { "0", "1" }, main.Where(l => l.Event == "Crystals" && l.Params.TryGetProperty("Spends", out _)).SelectMany(l => l.Params.GetProperty("Spends").EnumerateObject().Select(p => p.Name)));
        Assert.Equal(new[] { "FREE", "40" }, main.Where(l => l.Event == "CrystalsShop").Select(l => l.Params.EnumerateObject().Single().Value.GetString()));
        Assert.Single(main, l => l.Event == "@referral");
        Assert.Equal(5, main.Count(l => l.Event == Wildmarket.LiveOps.AdRevenue.ImpressionAchivements.LocalEvent));

        // The next start finds the deals, their counts, the purchase number and the amounts as they were.
        Relaunch();
        // Fetched again because the relaunch makes new objects; `free`, `paid` and `piggy` still
        // point into the first run.
        shop = Service<IAPShopUIManager>.Get()!;
        shop.OpenIAPShopWindow();
        Assert.False(Service<SubsDailyRewardWindow>.Get()!.IsShown);
        Assert.Equal(saved.Free, shop.FreeButtons.First(d => d.rewardRes == ResourceType.Crystal).Count);
        Assert.Equal(saved.Paid, shop.GoldButtons.First(d => d.rewardRes == ResourceType.MoonEssence).Count);
        Assert.Equal(saved.Item, shop.GoldButtons.First(d => d.isEquip).item!.ToString());
        Assert.Equal(2, shop.id.Value);
        Assert.Equal(saved.Crystal, Wallet()[ResourceType.Crystal], 3);
        Assert.Equal(saved.Gold, Wallet()[ResourceType.Gold], 3);
        // Kills after the emptying may put coins in the piggy again; the restart keeps what it holds.
        Assert.Equal(saved.Piggy, Service<PiggyBankWindow>.Get()!.CurrentAmount, 3);
        Assert.Equal(0f, Service<SubscriptionUIController>.Get()!.totallCrystalsInSubs.Value);
        EngineHost.Quit();
        Prefs.Close();
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Service slots are static and outlive a run, so the ones this test reads from the shop, piggy
    /// and daily reward are emptied here.
    /// </summary>
    protected override void ClearServices()
    {
        Service<RemoteConfigLoader>.ClearForTests();
        Service<IAPShopUIManager>.ClearForTests();
        Service<PiggyBankWindow>.ClearForTests();
        Service<SubscriptionUIController>.ClearForTests();
        Service<SubsDailyRewardWindow>.ClearForTests();
    }

    /// <summary>
    /// Enemies with null loot fail the pattern and are passed over.
    /// </summary>
    private static bool CoinLoot(Enemy e) => e.IsAlive && e.stats.loot is { } loot && loot.Any(l => l is ResourcesLoot { resourceType: ResourceType.Coin });

    /// <summary>
    /// Looked up on each call, since the character after a relaunch is another object.
    /// </summary>
    private static ResourcesData Wallet() => IPlayerCharacter.Current!.Wallet!;

    private List<(string Event, JsonElement Params)> Lines(string file)
    {
        var lines = new List<(string, JsonElement)>();
        foreach (string line in File.ReadAllLines(Path.Combine(DataPath, "analytics", file)))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            // Clone detaches the parameters from the document, which is disposed at the end of
            // each turn of the loop.
            lines.Add((document.RootElement.GetProperty("event").GetString()!, document.RootElement.GetProperty("params").Clone()));
        }

        return lines;
    }

    private List<(string Title, DateTime Fire)> Reminders()
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataPath, "notifications.json")));
        // ToList reads all entries before the document is disposed. Times are turned into UTC to
        // be comparable with DateTime.UtcNow.
        return document.RootElement.GetProperty("notifications").EnumerateArray()
            .Select(n => (n.GetProperty("title").GetString()!, n.GetProperty("fireTime").GetDateTime().ToUniversalTime()))
            .ToList();
    }
}

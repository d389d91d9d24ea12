using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Customers;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Market.Customers;

/// <summary>
/// The real game, headless, on a folder seeded with the water market built: the player stocks the shelf,
/// customers come in through the door, pay at the counter and leave; the player collects the piles; a quit
/// with piles laid and one flying loses nothing.
/// </summary>
public sealed class CustomerRunTests : BootstrapRunTest
{
    private static readonly Vector3 Counter = new(10.6f, 0f, -16f);
    private static readonly Vector3 TakePad = new(11.8f, 0f, -13.2f);

    private static ResourcesData Wallet => Player.resourcesData!;

    [Fact]
    public void Customers_shop_and_pay_at_the_counter_the_player_collects_and_a_quit_mid_collection_loses_nothing()
    {
        Seed(SeedMarket);
        Boot();
        WalletCheckout piles = Service<Checkout>.Get()!.walletCheckout!;
        BuyerSpawner spawner = SceneManager.FindComponents<BuyerSpawner>().Single();
        CoolMarketAutoDoor door = Service<CoolMarketAutoDoor>.Get()!;
        ResourceHolder shelf = SceneManager.FindComponents<Building>(includeInactive: true).Single(b => b.uniqueBuildingName == "Water Shelf").holdersList[0];
        Assert.Equal(12, shelf.resourcesObjectsBag.Count);

        // The player stocks the shelf from the water production.
        ResourceHolder hands = Player.marketPlayer!.hanger!.holder;
        WalkTo(new Vector3(-11f, 0f, -1.3f));
        Assert.True(EngineHost.RunUntil(() => hands.IsFull, 60 * 8));
        WalkTo(new Vector3(-11f, 0f, -7.6f));
        Assert.True(EngineHost.RunUntil(() => shelf.resourcesObjectsBag.Count == 15, 120));

        // Customers come once the shelf's hire point counts as bought.
        Assert.Equal(0, spawner.currentCount);
        DebugConsole.Run(CustomerCheats.HireAction);
        WalkTo(Counter);
        Assert.True(EngineHost.RunUntil(() => spawner.currentCount > 0, 120));
        Buyer first = SceneManager.FindComponents<Buyer>().First(b => b.isInited);
        bool doorOpened = false;
        bool inside = false;
        Assert.True(EngineHost.RunUntil(
            () =>
            {
                doorOpened |= !door.isClosed;
                inside |= first.Transform.Position.Z > -17f;
                return first.haveShopBox;
            },
            60 * 60));
        Assert.True(doorOpened);
        Assert.True(inside);
        Assert.True(piles.HeldCoins >= 1f);
        Assert.True(EngineHost.RunUntil(() => !first, 60 * 30));

        // The player collects what lies on the counter.
        float held = piles.HeldCoins;
        float coins = Wallet[ResourceType.Coin];
        WalkTo(TakePad);
        Assert.True(EngineHost.RunUntil(() => piles.HeldCoins == 0f, 120));
        Assert.Equal(coins + held, Wallet[ResourceType.Coin]);
        Frames(2);
        Assert.Contains("\"Kassa", File.ReadAllText(Path.Combine(DataPath, "analytics", "main.jsonl")), StringComparison.Ordinal);

        // More customers pay; the player steps on the pad and the game quits with one pile in the air.
        WalkTo(Counter);
        Assert.True(EngineHost.RunUntil(() => piles.ShownCount >= 2, 60 * 120));
        WalkTo(new Vector3(13.8f, 0f, -16f));
        WalkTo(new Vector3(13.8f, 0f, -13.2f));
        Frames(15);
        held = piles.HeldCoins;
        coins = Wallet[ResourceType.Coin];
        Player.Transform.Position = TakePad;
        Assert.True(EngineHost.RunUntil(() => piles.FlyingCount == 1, 10));
        Assert.True(piles.ShownCount >= 1);
        Assert.Equal(coins, Wallet[ResourceType.Coin]);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        Relaunch();

        // He starts where he quit, on the pad, so the piles laid out again go on into the wallet.
        WalletCheckout again = Service<Checkout>.Get()!.walletCheckout!;
        Assert.True(EngineHost.RunUntil(() => again.HeldCoins == 0f, 120));
        Assert.Equal(coins + held, Wallet[ResourceType.Coin]);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    /// <summary>A folder whose market has its water chain, hall and counter built, twelve seeds on the shelf, the landing done.</summary>
    private static void SeedMarket()
    {
        foreach (string name in new[] { "Water Production", "Water Shelf", "MarketBuilding", "Checkout Place", "Bin2" })
        {
            Prefs.SetString("buildingIsBuilt_" + name, "True");
        }

        Prefs.SetString("playerDeploy", "False");
        Prefs.SetString(MarketPlayer.PositionKey, "{\"x\":-11.0,\"y\":0.0,\"z\":2.0}");
        Prefs.SetString("ResourceInHolder_(-11.0, 0.0, -7.2)", "{\"keyData\":[1],\"valueData\":[12]}");
    }

    protected override void ClearServices()
    {
        Service<Checkout>.ClearForTests();
        Service<CoolMarketAutoDoor>.ClearForTests();
    }
}

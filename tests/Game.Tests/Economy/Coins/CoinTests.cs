/*
 * Checks the life of coins: dropped ones that a player, the pool or a collector takes back, and
 * hand-placed ones that remember being taken. Dropped coins come from the handler's Get and are
 * started with Init, while HandPlaced makes coins that start by themselves on activation.
 * AddCollector wires a building, its collector and the pile that receives the money. The player's
 * distance decides in each test whether he can interfere.
 */
using System.Numerics;
using Wildmarket.Economy.Coins;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Checkouts;

namespace Wildmarket.Game.Tests.Economy.Coins;

public sealed class CoinTests : MarketTest
{
    /// <summary>
    /// The rows place the magnet's limit between 2.4 and 4 units without fixing it closer.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3f, true)]
    [InlineData(2.4f, 3f, true)]
    [InlineData(4.0f, 0f, false)]
    public void A_dropped_coin_lands_then_flies_to_a_player_within_magnet_range(float playerDistance, float coins, bool pickedUp)
    {
        AddMarketPlayer(new Vector3(playerDistance, 0f, 0f));
        CurrencyObjectHandler handler = AddCoinHandler();
        var giver = new SceneObject("Wolf");
        Frames(1);

        CurrencyObject coin = handler.Get(Vector3.Zero)!;
        coin.size = 0f;
        coin.Init(3f, ResourceType.Coin, giver.Transform, 0f);
        // One second covers both the landing and the flight to the player.
        Frames(60);

        Assert.Equal(coins, Wallet[ResourceType.Coin]);
        Assert.Equal(!pickedUp, coin.SceneObject.ActiveSelf);
        // A collected coin is switched off and cached for reuse, so one pooled coin goes together
        // with the wallet's gain of 3.
        Assert.Equal(pickedUp ? 1 : 0, handler.pool!.CachedCount);
    }

    [Fact]
    public void An_unclaimed_dropped_coin_goes_back_to_the_pool_after_twenty_seconds_and_is_handed_out_again()
    {
        AddMarketPlayer(new Vector3(50f, 0f, 0f));
        CurrencyObjectHandler handler = AddCoinHandler();
        var giver = new SceneObject("Wolf");
        Frames(1);
        CurrencyObject coin = handler.Get(Vector3.Zero)!;
        coin.Init(1f, ResourceType.Coin, giver.Transform, 2f);

        // At 20 s the coin is still there and by 21 s it is gone, so the test allows up to a
        // second beyond the twenty.
        Frames(60 * 20);
        Assert.True(coin.SceneObject.ActiveSelf);
        Frames(60);
        Assert.False(coin.SceneObject.ActiveSelf);
        // Same instance, not merely an equal one: the pool reuses the expired coin.
        Assert.Same(coin, handler.Get(Vector3.One));
    }

    [Fact]
    public void Only_hand_placed_coins_keep_a_taken_flag_and_a_taken_one_is_gone_after_a_restart()
    {
        AddMarketPlayer(new Vector3(-2f, 0f, 4f));
        CurrencyObjectHandler handler = AddCoinHandler();
        CurrencyObject near = HandPlaced(new Vector3(-2f, 0.3f, 4f));
        CurrencyObject far = HandPlaced(new Vector3(-20f, 0.3f, 4f));
        var giver = new SceneObject("Wolf");
        giver.Transform.Position = new Vector3(-2f, 0f, 4f);
        Frames(1);
        CurrencyObject dropped = handler.Get(new Vector3(-2f, 0f, 4.5f))!;
        dropped.Init(2f, ResourceType.Coin, giver.Transform, 0f);
        Frames(60);

        // The placed coin gives 1 and the dropped one 2. The far coin, 18 units away, adds
        // nothing.
        Assert.Equal(3f, Wallet[ResourceType.Coin]);
        // The key is the coin's starting position as text, so two coins placed on one spot would
        // share a flag.
        Assert.Equal("True", Prefs.GetString("(-2.0, 0.3, 4.0)_startedCoins", string.Empty));
        Assert.False(Prefs.HasKey("(-20.0, 0.3, 4.0)_startedCoins"));
        Assert.False(Prefs.HasKey("(-2.0, 0.0, 4.5)_startedCoins"));
        Assert.False(Prefs.HasKey("(0.0, 0.0, 0.0)_startedCoins"));

        Restart();
        // The player now stands far from both coins, so the near one can be missing only because
        // of its saved flag.
        AddMarketPlayer(new Vector3(40f, 0f, 0f));
        near = HandPlaced(new Vector3(-2f, 0.3f, 4f));
        far = HandPlaced(new Vector3(-20f, 0.3f, 4f));
        Frames(2);
        Assert.True(near == null);
        Assert.True(far != null && far.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_collector_takes_one_grounded_dropped_coin_every_thirty_frames_until_its_pile_holds_its_capacity()
    {
        AddMarketPlayer(new Vector3(60f, 0f, 0f));
        CurrencyObjectHandler handler = AddCoinHandler();
        (Building building, CoinCollector collector, WalletCheckout pile) = AddCollector();
        var giver = new SceneObject("Wolf");
        Frames(2);
        Assert.True(building.IsBuilt);
        // Three coins of 20 fill the pile to 60, so four of the seven dropped below must stay on
        // the ground.
        Assert.Equal(60, pile.maxSaved);
        var coins = new List<CurrencyObject>();
        for (int i = 0; i < 7; i++)
        {
            CurrencyObject coin = handler.Get(new Vector3(i, 0f, 10f))!;
            coin.Init(20f, ResourceType.Coin, giver.Transform, 0f);
            coins.Add(coin);
        }

        Frames(60);
        // The count after the first second depends on landing and on where the thirty-frame
        // interval stands, so the test fixes only the steps after it.
        int first = Taken(coins);
        Frames(30);
        Assert.Equal(first + 1, Taken(coins));
        Frames(30);
        Assert.Equal(first + 2, Taken(coins));
        // Ten more intervals take nothing beyond the third coin. All the waits come to 450 or 7.5
        // s at most, well before the coins would expire and be counted as taken.
        Frames(300);

        Assert.Equal(60f, pile.savedMoney[ResourceType.Coin]);
        Assert.Equal(3, Taken(coins));
        Assert.True(building.additionalMarker != null);
        Assert.Equal(0f, Wallet[ResourceType.Coin]);
        Assert.Same(collector, coins[0].coinCollector);
    }

    private static int Taken(List<CurrencyObject> coins)
    {
        int n = 0;
        foreach (CurrencyObject coin in coins)
        {
            // Either sign counts, and a coin with both is still counted once.
            n += coin.isDead || !coin.SceneObject.ActiveSelf ? 1 : 0;
        }

        return n;
    }

    private static CurrencyObject HandPlaced(Vector3 position)
    {
        var go = new SceneObject("Coin");
        go.SetActive(false);
        // Placed before activation, since the saved flag is looked up by the starting position.
        go.Transform.Position = position;
        CurrencyObject coin = go.AddComponent<CurrencyObject>();
        coin.manualInit = true;
        coin.manualCount = 1;
        go.SetActive(true);
        return coin;
    }

    private static (Building Building, CoinCollector Collector, WalletCheckout Pile) AddCollector()
    {
        // The marker manager is made active before the building, as the building puts up a marker
        // when the pile is full.
        var manager = new SceneObject("Markers");
        manager.SetActive(false);
        Wildmarket.Economy.Markers.MarkerManager markers = manager.AddComponent<Wildmarket.Economy.Markers.MarkerManager>();
        var markerTemplate = new SceneObject("marker");
        markerTemplate.SetActive(false);
        markers.markerPrefab = markerTemplate.AddComponent<Wildmarket.Economy.Markers.Marker>();
        manager.SetActive(true);

        var go = new SceneObject("Coin Collector");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 30f);
        Building building = go.AddComponent<Building>();
        // Without a cost the building counts as built after start-up, with no payment from the
        // test.
        building.hasCost = false;
        var end = new SceneObject("End");
        end.Transform.SetParent(go.Transform, worldPositionStays: false);
        var slots = new SceneObject("Slots");
        slots.Transform.SetParent(go.Transform, worldPositionStays: false);
        for (int i = 0; i < 10; i++)
        {
            var slot = new SceneObject("Slot" + i);
            slot.Transform.SetParent(slots.Transform, worldPositionStays: false);
            slot.AddComponent<ResourceObject>();
        }

        WalletCheckout pile = go.AddComponent<WalletCheckout>();
        // Building, pile and collector refer to each other, so all links are set while the object
        // is inactive.
        pile.building = building;
        pile.resourcesParent = slots.Transform;
        CoinCollector collector = go.AddComponent<CoinCollector>();
        collector.walletCheckout = pile;
        collector.endPoint = end.Transform;
        building.coinCollector = collector;
        go.SetActive(true);
        return (building, collector, pile);
    }
}

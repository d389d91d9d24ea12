using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine.Content;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Estimator;
using Wildmarket.Progression.Medals;

namespace Wildmarket.Game.Tests.Market.Estimator;

/// <summary>The bot's purchases from the real medals window (from its layout).</summary>
public sealed class WorldBotShopsTests : PopupTest
{
    public WorldBotShopsTests() => Service<MedalsWindow>.ClearForTests();

    [Fact]
    public void The_bot_buys_a_medal_of_a_tier_only_while_the_wallet_holds_its_rising_price()
    {
        Wallet.Add(new Cost { [ResourceType.BronzeIgnot] = 345f + 561f + 100f }, "test");
        MakePlayer();
        Place<NewMedal>("ui/new_medal_window");
        Place<MedalsWindow>("ui/medals_window");
        Frames(2);
        var shops = new WorldBotShops();

        bool[] bought =
        {
            shops.BuyMedal(MedalType.Bronze), shops.BuyMedal(MedalType.Silver), shops.BuyMedal(MedalType.Gold),
            shops.BuyMedal(MedalType.Bronze), shops.BuyMedal(MedalType.Bronze),
        };

        Assert.Equal(new[] { true, false, false, true, false }, bought);
        Assert.Equal(2, shops.MedalLevels());
        Assert.Equal(100f, Wallet[ResourceType.BronzeIgnot]);
    }

    [Fact]
    public void Without_a_medals_window_the_bot_buys_nothing()
    {
        Wallet.Add(new Cost { [ResourceType.BronzeIgnot] = 1000f }, "test");
        MakePlayer();
        var shops = new WorldBotShops();

        Assert.False(shops.BuyMedal(MedalType.Bronze));
        Assert.Equal(0, shops.MedalLevels());
        Assert.Equal(1000f, Wallet[ResourceType.BronzeIgnot]);
    }

    private void MakePlayer()
    {
        Player player = AddPlayerAndClock(Vector3.Zero);
        player.playerStats = new PlayerStats { statsData = Assets.LoadOrThrow<PlayerStats>("stats/player_stats").statsData };
    }
}

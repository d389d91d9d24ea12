using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Game.Tests.Support;

/// <summary>Base of wallet tests: empty service slots and a filled wallet.</summary>
public abstract class WalletTest : GameTest
{
    protected WalletTest()
    {
        ServiceSlots.ClearPlayerAndClock();
        Service<GameData>.ClearForTests();
        Service<UiData>.ClearForTests();
        Wallet = NewWallet();
    }

    protected ResourcesData Wallet { get; }

    protected static FakeAnalyticsService Analytics => (FakeAnalyticsService)PlatformServices.Analytics;

    protected static ResourcesData NewWallet()
    {
        var wallet = new ResourcesData();
        ResourcesInitializer.Fill(wallet);
        return wallet;
    }

    /// <summary>The player (holding <see cref="Wallet"/>) and the play-time clock, so changes are reported.</summary>
    protected Player AddPlayerAndClock(Vector3 position)
    {
        var player = new SceneObject("Player").AddComponent<Player>();
        player.resourcesData = Wallet;
        player.Transform.Position = position;
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        return player;
    }

    /// <summary>The entry keys of every "Replay" event of a resource, in order.</summary>
    protected static List<string> ReplayKeys(string resource)
    {
        var keys = new List<string>();
        foreach (AnalyticsEvent e in Analytics.Events)
        {
            // Other "Replay" sections (items, windows) carry no "Resources" entry.
            if (e.Name == "Replay" && e.Parameters.TryGetValue("Resources", out object? resources) && resources is IReadOnlyDictionary<string, object?> byType &&
                byType.TryGetValue(resource, out object? entries) && entries is IReadOnlyDictionary<string, object?> byKey)
            {
                keys.AddRange(byKey.Keys);
            }
        }

        return keys;
    }
}

using Wildmarket.Combat.Players;
using Wildmarket.Economy.Wallet;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Bench;

/// <summary>The player the window benches stand on: a filled wallet, the content's stats display data and an inventory.</summary>
internal static class BenchPlayer
{
    public static Player Create(Inventory inventory)
    {
        var go = new SceneObject("Player");
        go.SetActive(false);
        Player player = go.AddComponent<Player>();
        var wallet = new ResourcesData();
        ResourcesInitializer.Fill(wallet);
        player.resourcesData = wallet;
        player.playerStats = new PlayerStats { statsData = Assets.LoadOrThrow<PlayerStats>("stats/player_stats").statsData };
        player.inventory = inventory;
        go.SetActive(true);
        return player;
    }
}

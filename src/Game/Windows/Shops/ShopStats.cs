using Wildmarket.Combat.Players;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Windows.Shops;

/// <summary>Which of an item's stats a shop shows: those the player's stats show.</summary>
public static class ShopStats
{
    /// <summary>True when the player shows the modifier's stat (or no player stats are known).</summary>
    public static bool IsShown(Player? player, IStatModifier modifier)
    {
        Dictionary<StatType, Stat>? stats = player && player!.playerStats is not null ? player.playerStats.stats : null;
        return stats is null || (stats.TryGetValue(modifier.StatType, out Stat? stat) && stat.Showed);
    }

    /// <summary>The player's stat looks; without a player, those of the view's own stats asset.</summary>
    public static StatsData? Looks(Player? player, PlayerStats? fallback) =>
        player && player!.playerStats is not null ? player.playerStats.statsData : fallback?.statsData;
}

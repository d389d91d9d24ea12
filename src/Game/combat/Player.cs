using Wildmarket.Economy;
using Wildmarket.Engine;
using Wildmarket.Foundation;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat;

/// <summary>The player character and its service: the wallet and the stats it carries.</summary>
public sealed class Player : Behaviour
{
    /// <summary>The wallet.</summary>
    public ResourcesData? resourcesData;

    public PlayerStats? playerStats;

    /// <summary>The player's live stats (from <see cref="playerStats"/>).</summary>
    public Dictionary<StatType, Stat> Stats => playerStats is null ? throw new InvalidOperationException("Player '" + SceneObject.Name + "' has no playerStats") : playerStats.stats;

    protected override void Awake() => Service<Player>.Set(this);
}

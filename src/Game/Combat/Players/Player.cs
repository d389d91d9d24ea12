using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Combat.Players;

/// <summary>The player character and its service: the wallet and the stats it carries.</summary>
public sealed class Player : Behaviour, IPlayerCharacter
{
    /// <summary>The wallet.</summary>
    public ResourcesData? resourcesData;

    public PlayerStats? playerStats;

    /// <summary>The player's live stats (from <see cref="playerStats"/>).</summary>
    public Dictionary<StatType, Stat> Stats => playerStats is null ? throw new InvalidOperationException("Player '" + SceneObject.Name + "' has no playerStats") : playerStats.stats;

    Vector3 IPlayerCharacter.Position => SceneObject is null ? Vector3.Zero : Transform.Position;

    ResourcesData? IPlayerCharacter.Wallet => resourcesData;

    protected override void Awake()
    {
        Service<Player>.Set(this);
        Service<IPlayerCharacter>.Set(this);
    }
}

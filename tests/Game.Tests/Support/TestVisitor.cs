/*
 * Stands in for the player with plain settable state, so building tests need no real player
 * object; the wallet passed in is shared with the caller, not copied.
 */
using System.Numerics;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Game.Tests.Support;

/// <summary>A player as the world buildings see it: a wallet, a movement flag, health and regeneration.</summary>
public sealed class TestVisitor : IPlayerCharacter, IWorldPlayer
{
    private readonly Dictionary<StatType, Stat> stats = new()
    {
        [StatType.Health] = new Stat("Health", StatType.Health, 100f, true),
        [StatType.Regen] = new Stat("Regen", StatType.Regen, 1f, true),
    };

    public TestVisitor(ResourcesData wallet) => Wallet = wallet;

    public ResourcesData Wallet { get; }

    public Vector3 Position { get; set; }

    public bool CanMove { get; set; } = true;

    /// <summary>
    /// Counts calls to HideCarriedResources, letting a test check how often it happened.
    /// </summary>
    public int Hidden { get; private set; }

    public IReadOnlyDictionary<StatType, Stat>? Stats => stats;

    public Stat Health => stats[StatType.Health];

    public Stat Regen => stats[StatType.Regen];

    /// <summary>
    /// The interface allows a null wallet, whereas tests get the same object through the non-null
    /// property.
    /// </summary>
    ResourcesData? IPlayerCharacter.Wallet => Wallet;

    public void HideCarriedResources() => Hidden++;
}

using Wildmarket.Engine;

namespace Wildmarket.Economy.Carrying;

/// <summary>The player's market role: where coins fly, the carry level, the carrier.</summary>
public sealed class MarketPlayer : Behaviour
{
    /// <summary>Distance within which grounded coins fly to the player.</summary>
    public float currencyMagnetRange = 2.5f;
}

using System.Numerics;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Goods;

/// <summary>What one goods item is: its kind, whether it has arrived (may be taken), a money item's value.</summary>
[Serializable]
public sealed class ResourceData
{
    /// <summary>The item has arrived and may be taken.</summary>
    public bool active;

    public MarketResourceType type;

    /// <summary>A money item's value (the checkout's money piles).</summary>
    public Cost cost = new();

    /// <summary>A start position kept by the money piles.</summary>
    public Vector3 startPos;
}

using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.WorldBuildings;

/// <summary>The base of the world buildings: a price shown against the wallet while unbuilt.</summary>
public abstract class ABuilding : Behaviour
{
    /// <summary>Shows the price against the wallet.</summary>
    public Text? costView;

    /// <summary>The price.</summary>
    [DontSerialize]
    public Cost cost = new();
}

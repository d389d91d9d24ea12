using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Customers;

/// <summary>A customer (its shopping walk comes with the market operations): what it still wants.</summary>
public sealed class Buyer : Behaviour
{
    /// <summary>Wanted count per kind, in the order the kinds were drawn.</summary>
    [DontSerialize]
    public OrderedDictionary<MarketResourceType, int> shoppingDict = new();
}

using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Goods;

/// <summary>Designer asset: the maker of each goods kind (kept for designers; the game does not read it).</summary>
public sealed class ProductionChainTemplate : Asset
{
    public ProductionChainDictionary value = new();

    /// <summary>Goods kind to the maker that makes it.</summary>
    [Serializable]
    public sealed class ProductionChainDictionary : EngineSerializedDictionary<MarketResourceType, ResourceMaker>
    {
    }
}

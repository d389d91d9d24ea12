using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Goods;

/// <summary>Designer asset: the sale price of each goods kind (its Coin amount is the kind's coin value).</summary>
public sealed class ProductsPriceTemplate : Asset
{
    public ProductsPriceTemplateDictionary price = new();

    /// <summary>Goods kind to sale price.</summary>
    [Serializable]
    public sealed class ProductsPriceTemplateDictionary : EngineSerializedDictionary<MarketResourceType, Cost>
    {
    }
}

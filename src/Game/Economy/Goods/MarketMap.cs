using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Goods;

/// <summary>A goods-count bundle: goods kind to a count (a task box's wanted goods).</summary>
[Serializable]
public sealed class MarketMap : EngineSerializedDictionary<MarketResourceType, int>
{
}

using Wildmarket.Foundation;

namespace Wildmarket.Economy;

/// <summary>Goods counts by kind, stored as JSON text by the market objects that hold them.</summary>
[Serializable]
public sealed class SavedResources : EngineSerializedDictionary<MarketResourceType, int>
{
}

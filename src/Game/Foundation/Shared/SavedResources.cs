using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Shared;

/// <summary>Goods counts by kind, stored as JSON text by the market objects that hold them.</summary>
[Serializable]
public sealed class SavedResources : EngineSerializedDictionary<MarketResourceType, int>
{
}

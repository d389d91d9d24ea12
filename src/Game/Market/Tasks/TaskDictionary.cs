using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Tasks;

/// <summary>The goods a task wants: goods kind to count, in the order they were asked for.</summary>
[Serializable]
public sealed class TaskDictionary : EngineSerializedDictionary<MarketResourceType, int>
{
}

using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Shared;

/// <summary>The designer loot table of camps and resource nodes: an amount per resource, in order.</summary>
[Serializable]
public sealed class LootResources : EngineSerializedDictionary<ResourceType, float>
{
}

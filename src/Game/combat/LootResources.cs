using Wildmarket.Economy;
using Wildmarket.Foundation;

namespace Wildmarket.Combat;

/// <summary>The designer loot table of camps and resource nodes: an amount per resource, in order.</summary>
[Serializable]
public sealed class LootResources : EngineSerializedDictionary<ResourceType, float>
{
}

using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Items;

/// <summary>The tiers of one tool kind: tier → look.</summary>
[Serializable]
public sealed class ToolsData : EngineSerializedDictionary<int, ToolData>
{
}

using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Stats;

/// <summary>The look per stat kind, filled by designers.</summary>
[Serializable]
public sealed class StatsData : EngineSerializedDictionary<StatType, StatData>
{
}

/*
 * Holds loot lists keyed by integer chest id in one serializable map.
 */
using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Items;

/// <summary>Chest contents by chest id.</summary>
[Serializable]
public sealed class ChestConfig
{
    /// <summary>
    /// Starts as an empty map, not null.
    /// </summary>
    public ChestData chestData = new();

    [Serializable]
    public sealed class ChestData : EngineSerializedDictionary<int, ChestLoot>
    {
    }
}

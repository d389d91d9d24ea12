using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>The gear stat templates: per gear kind the class stats of each element class, and the main stat.</summary>
[Serializable]
public sealed class AttributesConfig
{
    public Attributes attributes = new();

    /// <summary>The main stat of each gear kind; its value follows the item's level and rarity.</summary>
    public DefaultStats defaultStats = new();

    [Serializable]
    public sealed class Attributes : EngineSerializedDictionary<ItemType, ItemClassNode>
    {
    }

    [Serializable]
    public sealed class DefaultStats : EngineSerializedDictionary<ItemType, StatModifier>
    {
    }
}

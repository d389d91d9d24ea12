using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Items;

/// <summary>The class stats of one gear kind, per element class.</summary>
[Serializable]
public sealed class ItemClassNode
{
    public Stats stats = new();

    [Serializable]
    public sealed class Stats : EngineSerializedDictionary<ItemClassType, StatList>
    {
    }
}

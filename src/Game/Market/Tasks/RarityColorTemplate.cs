using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Tasks;

/// <summary>Designer asset: the colour that tints a task card of each rarity.</summary>
public sealed class RarityColorTemplate : Asset
{
    public RarityColors value = new();

    /// <summary>The colour of a rarity; white when the asset lists none.</summary>
    public Color ColorOf(RarityOfTasks rarity) => value.TryGetValue(rarity, out RarityColorData? data) && data is not null ? data.color : Color.White;

    /// <summary>Rarity to its look.</summary>
    [Serializable]
    public sealed class RarityColors : EngineSerializedDictionary<RarityOfTasks, RarityColorData>
    {
    }

    /// <summary>The look of one rarity.</summary>
    [Serializable]
    public sealed class RarityColorData
    {
        public Color color = Color.White;
    }
}

using Wildmarket.Engine;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Market.Tasks;

/// <summary>The colours of the task rarities (designer asset ui/rarity_colors), tinting the board task cards.</summary>
public sealed class RarityColorTemplate : Asset
{
    public RarityColorDataDic value = new();

    [Serializable]
    public sealed class RarityColorDataDic : EngineSerializedDictionary<RarityOfTasks, RarityDataColor>
    {
    }
}

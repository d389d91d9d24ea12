using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Goods;

/// <summary>Designer asset: the goods item template of each kind (holders copy items from it) and the checkout icon.</summary>
public sealed class ResourcesTemplate : Asset
{
    public ResTemplateDictionary value = new();

    /// <summary>Sprite name of the checkout icon customers show while lining up.</summary>
    public string checkoutIcon = string.Empty;

    /// <summary>The template item of a kind, or none.</summary>
    public ResourceObject? Find(MarketResourceType kind) =>
        value.TryGetValue(kind, out ResourceObject? item) && item ? item : null;

    /// <summary>Goods kind to item template.</summary>
    [Serializable]
    public sealed class ResTemplateDictionary : EngineSerializedDictionary<MarketResourceType, ResourceObject>
    {
    }
}

using Wildmarket.Foundation.Shared;

namespace Wildmarket.LiveOps.CrystalShop;

/// <summary>One deal of the crystal shop as the designers list it: a gear item of a rarity or a bundle of a resource, paid or free.</summary>
[Serializable]
public sealed class CrystalDeal
{
    /// <summary>The deal's stable identifier; every saved key of the deal is built from it.</summary>
    public string guid = string.Empty;

    public bool isEquip;
    public bool isFree;

    /// <summary>The resource of a bundle.</summary>
    public ResourceType rewardRes;

    /// <summary>The rarity of a gear deal's item, Common to Legendary.</summary>
    public Rarity rarity;

    /// <summary>The list price in crystals.</summary>
    public float cost;

    /// <summary>The bundle's starting amount, before the economy sizes it.</summary>
    public float amount;

    /// <summary>Purchases allowed per period.</summary>
    public int maxCount = 10;
}

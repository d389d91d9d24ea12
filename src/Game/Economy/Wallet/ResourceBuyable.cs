using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Wallet;

/// <summary>A thing priced in wallet resources (the skins of the skins shop).</summary>
public sealed class ResourceBuyable : IBuyable
{
    public Cost cost;
    public ResourcesData resourcesData;

    public ResourceBuyable(Cost cost, ResourcesData resourcesData)
    {
        this.cost = cost;
        this.resourcesData = resourcesData;
    }

    public event Action? Bought;

    event Action IBuyable.Bought
    {
        add => Bought += value;
        remove => Bought -= value;
    }

    public IReadOnlyCost Cost => cost;

    public bool CanBuy() => resourcesData >= cost;

    /// <summary>Pays the price; an unaffordable price is an invalid operation and changes nothing.</summary>
    public void Buy(string sourceInfo)
    {
        if (!(resourcesData >= cost))
        {
            throw new InvalidOperationException("Cannot buy for " + cost.ToStringCost(false) + "from '" + sourceInfo + "': the wallet does not cover it");
        }

        resourcesData.Sub(cost, sourceInfo);
        Bought?.Invoke();
    }

    public string GetUIString() => cost.ToString();
}

namespace Wildmarket.Foundation.Shared;

/// <summary>Something that can be bought for a price from the wallet.</summary>
public interface IBuyable
{
    /// <summary>Raised after a purchase.</summary>
    event Action Bought;

    IReadOnlyCost Cost { get; }

    bool CanBuy();

    void Buy(string sourceInfo);

    string GetUIString();
}

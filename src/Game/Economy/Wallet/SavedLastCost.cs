using Wildmarket.Foundation.Shared;

namespace Wildmarket.Economy.Wallet;

/// <summary>The last price a market object asked, kept as JSON text.</summary>
[Serializable]
public sealed class SavedLastCost
{
    public Cost lastCost = new();
}

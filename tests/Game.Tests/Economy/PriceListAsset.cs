using Wildmarket.Economy;
using Wildmarket.Engine;

namespace Wildmarket.Game.Tests.Economy;

/// <summary>A designer asset holding one price, for content-loading cases.</summary>
public sealed class PriceListAsset : Asset
{
    public Cost price = new();
}

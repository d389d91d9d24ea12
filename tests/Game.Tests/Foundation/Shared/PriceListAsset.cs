using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Game.Tests.Foundation.Shared;

/// <summary>A designer asset holding one price, for content-loading cases.</summary>
public sealed class PriceListAsset : Asset
{
    public Cost price = new();
}

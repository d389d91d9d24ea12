using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Market.BuildingMarkets;

/// <summary>The jeweller's trigger: opens the jewelry window; the window reads the building (built flag, level, marker) through this service.</summary>
public sealed class JewelryMarket : BuildingMarket
{
    public override WindowType Window => WindowType.Outfit;

    protected override void Start()
    {
        Service<JewelryMarket>.Set(this);
        base.Start();
    }
}

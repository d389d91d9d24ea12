using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Market.BuildingMarkets;

/// <summary>The trader's trigger: opens the trader window; the window reads the building (built flag, marker) through this service.</summary>
public sealed class TraiderMarket : BuildingMarket
{
    public override WindowType Window => WindowType.Traider;

    protected override void Awake() => Service<TraiderMarket>.Set(this);
}

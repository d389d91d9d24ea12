using Wildmarket.Foundation.Windows;

namespace Wildmarket.Market.BuildingMarkets;

/// <summary>The trigger of a market building whose window is chosen in the content.</summary>
public sealed class WrapperBuildingMarket : BuildingMarket
{
    public WindowType windowType;

    public override WindowType Window => windowType;
}

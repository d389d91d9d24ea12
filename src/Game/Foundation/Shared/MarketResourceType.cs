/*
 * Numbers the market's goods with gaps, so a value is not a position: Nails is 100, not 10.
 */
namespace Wildmarket.Foundation.Shared;

/// <summary>The physical goods of the market.</summary>
public enum MarketResourceType
{
    Tomato = 0,
    Seed = 1,
    TomatoJuice = 2,
    Wheat = 3,
    TomatoBread = 4,
    Sugar = 5,
    Donut = 6,
    LunchBox = 7,
    Money = 49,
    ShopBox = 50,
    Nails = 100,
    Any = 999999,
}

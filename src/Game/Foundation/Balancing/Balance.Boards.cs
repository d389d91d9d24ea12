namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>The shop experience table at an index; past either end, its nearest entry.</summary>
    public static int ShopExpByLevelOrLast(int index) => MarketCurves.ShopExp[Math.Clamp(index, 0, MarketCurves.ShopExp.Length - 1)];

    /// <summary>The customers of a shop level; past either end of the table, its nearest entry.</summary>
    public static int BuyersCountByLevelOrLast(int level) => MarketCurves.BuyersCount[Math.Clamp(level, 0, MarketCurves.BuyersCount.Length - 1)];

    /// <summary>The customers of a shop level during a sale (two more); past the table, its nearest entry's.</summary>
    public static int BuyersCountOnSaleOrLast(int level) => BuyersCountByLevelOrLast(level) + 2;
}

namespace Wildmarket.Engine.Platform;

/// <summary>Reports ad revenue for attribution.</summary>
public interface IAdRevenueService
{
    void ReportRevenue(string network, string adUnit, string placement, string currency, double value);
}

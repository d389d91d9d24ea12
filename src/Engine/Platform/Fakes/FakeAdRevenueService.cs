/*
 * Appends each reported revenue to a list in call order, with values kept exactly as given.
 */
namespace Wildmarket.Engine.Platform.Fakes;

public sealed class FakeAdRevenueService : IAdRevenueService
{
    private readonly List<AdRevenueReport> reports = new();

    public IReadOnlyList<AdRevenueReport> Reports => reports;

    public void ReportRevenue(string network, string adUnit, string placement, string currency, double value) =>
        reports.Add(new AdRevenueReport(network, adUnit, placement, currency, value));
}

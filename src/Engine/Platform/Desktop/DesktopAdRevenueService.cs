/*
 * Reports each ad payment as one JSON line through AnalyticsFile, which formats and appends it
 * before ReportRevenue returns.
 */
namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>Ad revenue on the desktop: lines of event "ad_revenue" in analytics/adrevenue.jsonl.</summary>
public sealed class DesktopAdRevenueService : IAdRevenueService
{
    /// <summary>
    /// Passed by reference so AnalyticsFile can remember a failure between calls: it logs the first
    /// one, then stays quiet until a write succeeds.
    /// </summary>
    private bool writeFailed;

    public DesktopAdRevenueService(string dataPath) => FilePath = Path.Combine(dataPath, "analytics", "adrevenue.jsonl");

    public string FilePath { get; }

    public void ReportRevenue(string network, string adUnit, string placement, string currency, double value) =>
        AnalyticsFile.Write(
            FilePath,
            "ad_revenue",
            new Dictionary<string, object?>
            {
                ["network"] = network,
                ["unit"] = adUnit,
                ["placement"] = placement,
                ["currency"] = currency,
                ["value"] = value,
            },
            ref writeFailed);
}

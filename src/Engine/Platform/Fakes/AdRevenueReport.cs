/*
 * Holds the arguments of one ReportRevenue call as a value-comparable record.
 */
namespace Wildmarket.Engine.Platform.Fakes;

public sealed record AdRevenueReport(string Network, string AdUnit, string Placement, string Currency, double Value);

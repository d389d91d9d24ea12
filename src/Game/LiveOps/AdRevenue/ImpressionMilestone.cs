namespace Wildmarket.LiveOps.AdRevenue;

/// <summary>
/// One ad-revenue milestone: when it is reached (total revenue, total eCPM or impressions above a threshold, or
/// a first-day companion of an impression milestone), the entry reported, and the events of the second analytics
/// and attribution services (a null value text: the event alone).
/// </summary>
public sealed record ImpressionMilestone(
    int Index,
    ImpressionMilestoneKind Kind,
    double Threshold,
    string MapKey,
    string MapValue,
    string SecondEvent,
    object? SecondValue,
    string? AttributionEvent,
    string? AttributionValue);

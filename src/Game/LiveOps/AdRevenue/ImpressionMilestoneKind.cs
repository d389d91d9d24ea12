namespace Wildmarket.LiveOps.AdRevenue;

public enum ImpressionMilestoneKind
{
    /// <summary>Total ad revenue above the threshold (US dollars).</summary>
    Revenue,

    /// <summary>More than 10 impressions and a total eCPM above the threshold.</summary>
    Ecpm,

    /// <summary>More impressions than the threshold.</summary>
    Impressions,

    /// <summary>Sent with the impression milestone of the threshold's index, within 24 h of the first start.</summary>
    FirstDay,
}

namespace Wildmarket.Engine.Platform;

/// <summary>A paid ad impression as the mediation service reports it.</summary>
public sealed record AdImpression(
    string Json,
    double? Revenue,
    double? LifetimeRevenue,
    string AdNetwork,
    string AdUnit,
    string Placement);

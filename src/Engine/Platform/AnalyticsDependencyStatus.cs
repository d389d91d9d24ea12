namespace Wildmarket.Engine.Platform;

/// <summary>Whether what an analytics service needs on the device is there.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableDisabled,
    UnavailableOther,
}

namespace Wildmarket.Engine.Platform;

/// <summary>
/// An analytics service. Parameters map text keys to strings, numbers, bools or nested maps of the same kind.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>"main" or "second"; the desktop file is analytics/NAME.jsonl.</summary>
    string Name { get; }

    void ReportEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters = null);

    /// <summary>Sets a custom user-profile attribute (a number or a text); sent with the next ReportProfile.</summary>
    void SetProfileAttribute(string name, object? value);

    /// <summary>Adds to a custom user-profile counter; sent with the next ReportProfile.</summary>
    void IncrementProfileCounter(string name, double delta);

    /// <summary>Sends the user profile with the attributes set since the last report.</summary>
    void ReportProfile();

    /// <summary>Reports the install's referral link.</summary>
    void ReportReferralLink(string link);

    /// <summary>Sends buffered events now.</summary>
    void Flush();

    /// <summary>Checks what the service needs on the device; may complete on a worker thread.</summary>
    Task<AnalyticsDependencyStatus> CheckDependenciesAsync() => Task.FromResult(AnalyticsDependencyStatus.Available);
}

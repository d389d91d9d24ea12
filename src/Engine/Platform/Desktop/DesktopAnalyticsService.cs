namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Appends one JSON line per event to analytics/NAME.jsonl: {"time":"...Z","event":"...","params":{...}}.
/// A profile report is the line of event "@profile" with the attributes; a referral link is "@referral" {"link"}.
/// </summary>
public sealed class DesktopAnalyticsService : IAnalyticsService
{
    private readonly Dictionary<string, object?> profile = new(StringComparer.Ordinal);
    private bool writeFailed;

    public DesktopAnalyticsService(string dataPath, string name)
    {
        Name = name;
        FilePath = Path.Combine(dataPath, "analytics", name + ".jsonl");
    }

    public string Name { get; }

    public string FilePath { get; }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters = null) =>
        AnalyticsFile.Write(FilePath, eventName, parameters, ref writeFailed);

    public void SetProfileAttribute(string name, object? value) => profile[name] = value;

    public void IncrementProfileCounter(string name, double delta)
    {
        double current = profile.TryGetValue(name, out object? value) && value is double d ? d : 0d;
        profile[name] = current + delta;
    }

    public void ReportProfile() => AnalyticsFile.Write(FilePath, "@profile", profile, ref writeFailed);

    public void ReportReferralLink(string link) =>
        AnalyticsFile.Write(FilePath, "@referral", new Dictionary<string, object?> { ["link"] = link }, ref writeFailed);

    public void Flush()
    {
        // Every line is on disk when the call returns.
    }

    /// <summary>Nothing is needed beyond the data folder; answered from a worker thread, as a device check would be.</summary>
    public Task<AnalyticsDependencyStatus> CheckDependenciesAsync() => Task.Run(static () => AnalyticsDependencyStatus.Available);
}

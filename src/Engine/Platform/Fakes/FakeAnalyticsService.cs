/*
 * Keeps analytics calls in lists that a test can inspect. Profile attributes build up in one
 * dictionary, and ReportProfile stores a snapshot of it. Events are listed as soon as they are
 * reported, so Flush only raises a counter. The service does not check dependencies itself but
 * returns the status the test has set.
 */
namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>Records events, profile attributes, referral links and flushes in memory.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    /// <summary>
    /// Shared by the events reported without parameters, so their Parameters is an empty map and
    /// not null.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, object?> Empty = new Dictionary<string, object?>();
    private readonly List<AnalyticsEvent> events = new();
    private readonly Dictionary<string, object?> profile = new(StringComparer.Ordinal);
    private readonly List<IReadOnlyDictionary<string, object?>> profileReports = new();
    private readonly List<string> referralLinks = new();

    public FakeAnalyticsService(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>The attributes as set so far.</summary>
    public IReadOnlyDictionary<string, object?> Profile => profile;

    /// <summary>A copy of the attributes at each ReportProfile.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>> ProfileReports => profileReports;

    public IReadOnlyList<string> ReferralLinks => referralLinks;

    public int FlushCount { get; private set; }

    /// <summary>What <see cref="CheckDependenciesAsync"/> answers.</summary>
    public AnalyticsDependencyStatus DependencyStatus { get; set; } = AnalyticsDependencyStatus.Available;

    /// <summary>
    /// Counts by exact, case-sensitive name: after "a", "A", "a", Count("a") is 2.
    /// </summary>
    public int Count(string eventName)
    {
        int count = 0;
        foreach (AnalyticsEvent e in events)
        {
            if (e.Name == eventName)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Resets the recorded calls but keeps the profile attributes and DependencyStatus, so a later
    /// ReportProfile still includes attributes set before the clear.
    /// </summary>
    public void Clear()
    {
        events.Clear();
        profileReports.Clear();
        referralLinks.Clear();
        FlushCount = 0;
    }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters = null) =>
        events.Add(new AnalyticsEvent(eventName, parameters ?? Empty));

    public void SetProfileAttribute(string name, object? value) => profile[name] = value;

    public void IncrementProfileCounter(string name, double delta)
    {
        // Only a stored double counts as the current value; a missing key or another type starts
        // from 0. With 1.5 stored, a delta of 2 gives 3.5; with no entry it gives 2.
        double current = profile.TryGetValue(name, out object? value) && value is double d ? d : 0d;
        profile[name] = current + delta;
    }

    /// <summary>
    /// Copies the dictionary so that later attribute changes leave earlier reports alone. The copy
    /// is shallow: a nested map is still shared.
    /// </summary>
    public void ReportProfile() => profileReports.Add(new Dictionary<string, object?>(profile));

    public void ReportReferralLink(string link) => referralLinks.Add(link);

    public void Flush() => FlushCount++;

    public Task<AnalyticsDependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus);
}

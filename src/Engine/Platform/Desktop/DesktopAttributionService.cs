namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Attribution on the desktop: events go to analytics/attribution.jsonl (value text as the "value" parameter);
/// the desktop install has no deferred deep link, so the request answers null.
/// </summary>
public sealed class DesktopAttributionService : IAttributionService
{
    private bool writeFailed;

    public DesktopAttributionService(string dataPath) => FilePath = Path.Combine(dataPath, "analytics", "attribution.jsonl");

    public string FilePath { get; }

    public bool IsConnected { get; private set; }

    public string? CustomerId { get; private set; }

    public void Connect(string apiKey)
    {
        IsConnected = true;
        Log.Info("attribution: connected" + (string.IsNullOrEmpty(apiKey) ? " without an API key" : string.Empty));
    }

    public void TrackEvent(string eventName, string? value = null) =>
        AnalyticsFile.Write(
            FilePath,
            eventName,
            value is null ? null : new Dictionary<string, object?> { ["value"] = value },
            ref writeFailed);

    public void SetCustomerId(string customerId) => CustomerId = customerId;

    public void RequestDeferredDeepLink(Action<IReadOnlyDictionary<string, string>?> received)
    {
        Log.Info("attribution: no deferred deep link on the desktop");
        PlatformDispatcher.Later(() => received(null));
    }
}

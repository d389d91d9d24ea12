/*
 * Keeps the latest store, API key and customer id, and lists tracked events in call order. Connect
 * only stores the key and sets the flag; tracking and deep-link requests work without it. Only the
 * deep-link answer is deferred, through PlatformDispatcher.
 */
namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>Records attribution calls; a deep-link request answers with <see cref="DeepLink"/>.</summary>
public sealed class FakeAttributionService : IAttributionService
{
    private readonly List<AttributionEvent> events = new();

    public bool IsConnected { get; private set; }

    public string? ApiKey { get; private set; }

    public string? CustomerId { get; private set; }

    public string? AppStore { get; private set; }

    public IReadOnlyList<AttributionEvent> Events => events;

    /// <summary>The deferred deep link handed to requests (null: none).</summary>
    public IReadOnlyDictionary<string, string>? DeepLink { get; set; }

    public int DeepLinkRequests { get; private set; }

    public void SetAppStore(string store) => AppStore = store;

    public void Connect(string apiKey)
    {
        ApiKey = apiKey;
        IsConnected = true;
    }

    /// <summary>
    /// Stored whether or not Connect was called, so a test that cares about the order must check
    /// IsConnected itself.
    /// </summary>
    public void TrackEvent(string eventName, string? value = null) => events.Add(new AttributionEvent(eventName, value));

    public void SetCustomerId(string customerId) => CustomerId = customerId;

    public void RequestDeferredDeepLink(Action<IReadOnlyDictionary<string, string>?> received)
    {
        DeepLinkRequests++;
        // Captured at the call, so a request keeps the link that was set when it was made, even if
        // DeepLink is replaced before the callback runs.
        IReadOnlyDictionary<string, string>? link = DeepLink;
        PlatformDispatcher.Later(() => received(link));
    }
}

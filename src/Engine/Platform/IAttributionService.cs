namespace Wildmarket.Engine.Platform;

/// <summary>The install-attribution service.</summary>
public interface IAttributionService
{
    bool IsConnected { get; }

    /// <summary>Sets the app store the install came from (a setting; never logged); before <see cref="Connect"/>.</summary>
    void SetAppStore(string store);

    /// <summary>Connects with the service's API key (a setting; never logged).</summary>
    void Connect(string apiKey);

    /// <summary>Sends an event by name, optionally with a value text.</summary>
    void TrackEvent(string eventName, string? value = null);

    void SetCustomerId(string customerId);

    /// <summary>Asks for the install's deferred deep link; the callback gets its data, or null when there is none.</summary>
    void RequestDeferredDeepLink(Action<IReadOnlyDictionary<string, string>?> received);
}

namespace Wildmarket.Engine.Platform;

/// <summary>
/// Remote configuration: defaults set in code or content, replaced by fetched values. The cloud services are
/// initialised in an environment and the player signed in (anonymously) before a fetch; every fetch ends with
/// <see cref="FetchCompleted"/> naming where the active values came from. Callbacks arrive on the main thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Raised on the main thread when a fetch ends.</summary>
    event Action<RemoteConfigResponse>? FetchCompleted;

    /// <summary>Keys of the active values (defaults and fetched).</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>Whether the service can reach its server now.</summary>
    bool IsInternetReachable { get; }

    RemoteConfigServicesState ServicesState { get; }

    /// <summary>The environment the services were initialised in (null before).</summary>
    string? Environment { get; }

    bool IsSignedIn { get; }

    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Initialises the cloud services in an environment ("production", "test"); the state says whether it worked.</summary>
    Task InitializeServicesAsync(string environment);

    Task SignInAnonymouslyAsync();

    /// <summary>Fetches and activates (empty user and app attributes); ends with <see cref="FetchCompleted"/>.</summary>
    void FetchConfigs();

    /// <summary>
    /// Fetches and activates; true when a copy from the server was activated, false when only stored values
    /// or the defaults are in use. Completes on the main thread.
    /// </summary>
    Task<bool> FetchAndActivateAsync();

    bool HasKey(string key);

    /// <summary>The active value as a whole number (integers, integral numbers, integer texts); false when absent or not one.</summary>
    bool TryGetInt(string key, out int value);

    long GetLong(string key, long defaultValue = 0);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    bool GetBool(string key, bool defaultValue = false);

    /// <summary>The active configuration as a flat JSON object (for the log).</summary>
    string ToJson();
}

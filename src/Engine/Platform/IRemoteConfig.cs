namespace Wildmarket.Engine.Platform;

/// <summary>Remote configuration: defaults set in code or content, replaced by fetched values.</summary>
public interface IRemoteConfig
{
    /// <summary>Keys of the active values (defaults and fetched).</summary>
    IReadOnlyCollection<string> Keys { get; }

    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Fetches and activates; true when a copy from the server was activated, false when only defaults are in use.
    /// Completes on the main thread.
    /// </summary>
    Task<bool> FetchAndActivateAsync();

    long GetLong(string key, long defaultValue = 0);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    bool GetBool(string key, bool defaultValue = false);

    /// <summary>The active configuration as a flat JSON object (for the log).</summary>
    string ToJson();
}

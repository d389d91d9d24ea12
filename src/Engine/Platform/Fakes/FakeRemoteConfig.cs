namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>Remote configuration for tests: a fetch activates <see cref="ServerValues"/> (null: defaults only, answers false).</summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    private readonly RemoteConfigValues values = new();

    public IReadOnlyDictionary<string, object>? ServerValues { get; set; }

    public int FetchCount { get; private set; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => values.SetDefaults(defaults);

    public Task<bool> FetchAndActivateAsync()
    {
        FetchCount++;
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        IReadOnlyDictionary<string, object>? server = ServerValues;
        PlatformDispatcher.Later(() =>
        {
            if (server is not null)
            {
                values.Activate(server);
            }

            source.TrySetResult(server is not null);
        });
        return source.Task;
    }

    public long GetLong(string key, long defaultValue = 0) => values.GetLong(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public bool GetBool(string key, bool defaultValue = false) => values.GetBool(key, defaultValue);

    public string ToJson() => values.ToJson();
}

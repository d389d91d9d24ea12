using System.Text.Json;

namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Remote configuration on the desktop: a fetch reads remote-config.json in the data folder (a flat object of
/// key to string, number or bool). A missing or malformed file leaves the defaults and the fetch answers false.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig
{
    private readonly RemoteConfigValues values = new();

    public DesktopRemoteConfig(string dataPath) => FilePath = Path.Combine(dataPath, "remote-config.json");

    public string FilePath { get; }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => values.SetDefaults(defaults);

    public Task<bool> FetchAndActivateAsync()
    {
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Dictionary<string, object>? fetched = null;
        if (!File.Exists(FilePath))
        {
            Log.Info("remote config: no " + FilePath + "; using the defaults");
        }
        else
        {
            try
            {
                fetched = RemoteConfigValues.ParseFlat(File.ReadAllText(FilePath), FilePath);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error("remote config: " + FilePath + " is malformed (" + e.Message + "); using the defaults");
            }
        }

        PlatformDispatcher.Later(() =>
        {
            if (fetched is not null)
            {
                values.Activate(fetched);
            }

            source.TrySetResult(fetched is not null);
        });
        return source.Task;
    }

    public long GetLong(string key, long defaultValue = 0) => values.GetLong(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public bool GetBool(string key, bool defaultValue = false) => values.GetBool(key, defaultValue);

    public string ToJson() => values.ToJson();
}

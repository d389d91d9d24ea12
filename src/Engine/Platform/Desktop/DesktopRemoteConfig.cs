using System.Text;
using System.Text.Json;

namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Remote configuration on the desktop. Its "server" is remote-config.json in the data folder (a flat object of
/// key to string, number or bool): on this machine, so the network check always passes. A fetch that reads it is
/// a copy from the server and is kept as remote-config.cache.json; without a readable file a fetch answers with
/// the kept copy (Cached) or the defaults (Default). A file that is not a JSON object or is over
/// <see cref="MaxFileBytes"/> is logged once as an error and counts as absent. The kept copy is active from the
/// start, as a stored configuration would be.
/// </summary>
public sealed class DesktopRemoteConfig : RemoteConfigService
{
    /// <summary>Larger configuration files are refused.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private Dictionary<string, object>? cached;
    private string? lastProblem;

    public DesktopRemoteConfig(string dataPath)
    {
        FilePath = Path.Combine(dataPath, "remote-config.json");
        CachePath = Path.Combine(dataPath, "remote-config.cache.json");
        cached = ReadCache();
        if (cached is not null)
        {
            ActivateStored(cached);
        }
    }

    public string FilePath { get; }

    public string CachePath { get; }

    public override bool IsInternetReachable => true;

    private protected override (RemoteConfigOrigin Origin, IReadOnlyDictionary<string, object>? Values) Read()
    {
        string? problem = null;
        Dictionary<string, object>? fetched = null;
        byte[]? bytes = null;
        if (!File.Exists(FilePath))
        {
            problem = "no " + FilePath;
        }
        else
        {
            try
            {
                long length = new FileInfo(FilePath).Length;
                if (length > MaxFileBytes)
                {
                    problem = FilePath + " is " + length + " bytes, over the " + MaxFileBytes + " allowed";
                }
                else
                {
                    bytes = File.ReadAllBytes(FilePath);
                    fetched = RemoteConfigValues.ParseFlat(Encoding.UTF8.GetString(bytes), FilePath);
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                problem = FilePath + " is malformed (" + e.Message + ")";
                fetched = null;
            }
        }

        if (fetched is not null)
        {
            lastProblem = null;
            Keep(bytes!, fetched);
            return (RemoteConfigOrigin.Remote, fetched);
        }

        if (problem != lastProblem)
        {
            lastProblem = problem;
            string fallback = cached is not null ? "the kept copy" : "the defaults";
            if (File.Exists(FilePath))
            {
                Log.Error("remote config: " + problem + "; using " + fallback);
            }
            else
            {
                Log.Info("remote config: " + problem + "; using " + fallback);
            }
        }

        return cached is not null ? (RemoteConfigOrigin.Cached, cached) : (RemoteConfigOrigin.Default, null);
    }

    private void Keep(byte[] bytes, Dictionary<string, object> values)
    {
        cached = values;
        try
        {
            AtomicFile.Write(CachePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("remote config: cannot keep a copy in " + CachePath + ": " + e.Message);
        }
    }

    private Dictionary<string, object>? ReadCache()
    {
        if (!File.Exists(CachePath))
        {
            return null;
        }

        try
        {
            if (new FileInfo(CachePath).Length > MaxFileBytes)
            {
                Log.Warning("remote config: the kept copy " + CachePath + " is over " + MaxFileBytes + " bytes; ignored");
                return null;
            }

            return RemoteConfigValues.ParseFlat(File.ReadAllText(CachePath), CachePath);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("remote config: the kept copy " + CachePath + " cannot be read (" + e.Message + "); ignored");
            return null;
        }
    }
}

using System.Globalization;
using System.Text.Json;

namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Ad mediation on the desktop: there is no video. A rewarded ad counts as ready once the service is initialised
/// and a rewarded ad has been loaded (the availability event says so once); ShowRewarded plays nothing and
/// completes with false. The SDK key and the ad unit are never logged. Paid impressions can be played back: when ad-impressions.jsonl is
/// in the data folder, its lines are read when the first listener subscribes to <see cref="ImpressionReceived"/>
/// and raised one per frame; the file is then kept as ad-impressions.jsonl.played, so a later run does not play
/// them again. A line is one JSON object, itself the impression's record: "placement", "adNetwork", "adUnit",
/// "revenue" and "lifetimeRevenue" (numbers, optional). Lines that do not read are skipped with a warning.
/// </summary>
public sealed class DesktopAdMediation : IAdMediation
{
    public const long MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxImpressions = 10000;

    private static readonly List<DesktopAdMediation> Playing = new();
    private readonly Queue<AdImpression> queue = new();
    private readonly string? filePath;
    private Action<AdImpression>? impression;
    private Action<bool>? availability;
    private bool read;
    private bool loaded;

    static DesktopAdMediation()
    {
        EngineLoop.Add(FramePhase.AfterUpdate, _ => PlayOne());
        EngineLoop.Resetting += Playing.Clear;
    }

    public DesktopAdMediation(string? dataPath = null) =>
        filePath = dataPath is null ? null : Path.Combine(dataPath, "ad-impressions.jsonl");

    public event Action<bool>? RewardedAvailabilityChanged
    {
        add => availability += value;
        remove => availability -= value;
    }

    public event Action<AdImpression>? ImpressionReceived
    {
        add
        {
            impression += value;
            StartPlayback();
        }

        remove => impression -= value;
    }

    public bool IsInitialized { get; private set; }

    public bool IsRewardedAdReady => IsInitialized && loaded;

    /// <summary>Impressions read and not yet raised.</summary>
    public int Pending => queue.Count;

    public void Initialize(string appKey)
    {
        IsInitialized = true;
        Log.Info("ad mediation: initialised; the desktop has no video ads, a loaded rewarded ad counts as ready at once");
    }

    public void SetUserConsent(bool consent)
    {
    }

    public void SetDoNotSell(bool doNotSell)
    {
    }

    public void LoadRewarded(string adUnitId)
    {
        if (!IsInitialized)
        {
            Log.Warning("ad mediation: a rewarded ad was asked for before the service was initialised; nothing is loaded");
            return;
        }

        if (loaded)
        {
            return;
        }

        loaded = true;
        PlatformDispatcher.Later(() => availability?.Invoke(true));
    }

    public void ShowRewarded(string placement, Action<bool> completed)
    {
        Log.Info("ad mediation: no rewarded ad to show on the desktop (placement '" + placement + "')");
        PlatformDispatcher.Later(() => completed(false));
    }

    /// <summary>Reads one line into an impression; null (and the reason) when it is not one.</summary>
    internal static AdImpression? ParseLine(string line, out string? problem)
    {
        problem = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(line);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return null;
            }

            return new AdImpression(line, Number(root, "revenue"), Number(root, "lifetimeRevenue"), Text(root, "adNetwork"), Text(root, "adUnit"), Text(root, "placement"));
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void PlayOne()
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            DesktopAdMediation ads = Playing[i];
            if (ads.queue.Count == 0)
            {
                Playing.RemoveAt(i);
                continue;
            }

            ads.impression?.Invoke(ads.queue.Dequeue());
        }
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : string.Empty;

    private static double? Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            return null;
        }

        return value.ValueKind switch
        {
            JsonValueKind.Number => value.GetDouble(),
            JsonValueKind.String when double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) => d,
            _ => null,
        };
    }

    private void StartPlayback()
    {
        if (read || filePath is null)
        {
            return;
        }

        read = true;
        if (!File.Exists(filePath))
        {
            return;
        }

        try
        {
            long length = new FileInfo(filePath).Length;
            if (length > MaxFileBytes)
            {
                Log.Error("ad mediation: " + filePath + " is " + length + " bytes, over the " + MaxFileBytes + " allowed; no impression is played");
            }
            else
            {
                Read(File.ReadAllLines(filePath));
            }

            File.Move(filePath, filePath + ".played", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ad mediation: cannot read " + filePath + ": " + e.Message);
        }

        if (queue.Count > 0)
        {
            Log.Info("ad mediation: playing back " + queue.Count + " impressions from " + Path.GetFileName(filePath) + ", one per frame");
            Playing.Add(this);
        }
    }

    private void Read(string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }

            if (queue.Count >= MaxImpressions)
            {
                Log.Warning("ad mediation: " + Path.GetFileName(filePath) + " has more than " + MaxImpressions + " impressions; the rest is skipped");
                return;
            }

            AdImpression? parsed = ParseLine(lines[i], out string? problem);
            if (parsed is null)
            {
                Log.Warning("ad mediation: line " + (i + 1) + " of " + Path.GetFileName(filePath) + " is no impression (" + problem + "); skipped");
                continue;
            }

            queue.Enqueue(parsed);
        }
    }
}

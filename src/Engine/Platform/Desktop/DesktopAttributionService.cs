/*
 * Stands in for an attribution service by using local files. TrackEvent appends lines through
 * AnalyticsFile, while RequestDeferredDeepLink has ReadDeepLink parse the link file, set it aside
 * and return its values, then hands them to the callback through PlatformDispatcher. Connecting
 * only sets a flag and writes a log line; the other methods do not check it.
 */
using System.Text.Json;

namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Attribution on the desktop: events go to analytics/attribution.jsonl (value text as the "value" parameter).
/// A desktop install has no deferred deep link unless deeplink.json (a flat object of text values) is in the
/// data folder: the first request of the install answers with it, and the file is then kept as
/// deeplink.json.delivered, so later runs get none, as a real install would. A file that does not read, or is
/// over <see cref="MaxFileBytes"/>, is logged and answers null.
/// </summary>
public sealed class DesktopAttributionService : IAttributionService
{
    public const long MaxFileBytes = 64 * 1024;

    private readonly string deepLinkPath;
    /// <summary>
    /// Shared by all TrackEvent calls, so a run of failed writes is logged once.
    /// </summary>
    private bool writeFailed;

    public DesktopAttributionService(string dataPath)
    {
        FilePath = Path.Combine(dataPath, "analytics", "attribution.jsonl");
        deepLinkPath = Path.Combine(dataPath, "deeplink.json");
    }

    public string FilePath { get; }

    public bool IsConnected { get; private set; }

    public string? CustomerId { get; private set; }

    public void SetAppStore(string store)
    {
    }

    public void Connect(string apiKey)
    {
        IsConnected = true;
        // Only the absence of a key is logged; the key itself is neither stored nor written.
        Log.Info("attribution: connected" + (string.IsNullOrEmpty(apiKey) ? " without an API key" : string.Empty));
    }

    /// <summary>
    /// A null value passes no parameters, which the line shows as an empty "params" object.
    /// </summary>
    public void TrackEvent(string eventName, string? value = null) =>
        AnalyticsFile.Write(
            FilePath,
            eventName,
            value is null ? null : new Dictionary<string, object?> { ["value"] = value },
            ref writeFailed);

    public void SetCustomerId(string customerId) => CustomerId = customerId;

    public void RequestDeferredDeepLink(Action<IReadOnlyDictionary<string, string>?> received)
    {
        // The file is read and renamed during this call; only the callback is deferred. It
        // receives null when there is no link.
        IReadOnlyDictionary<string, string>? link = ReadDeepLink();
        PlatformDispatcher.Later(() => received(link));
    }

    private Dictionary<string, string>? ReadDeepLink()
    {
        if (!File.Exists(deepLinkPath))
        {
            Log.Info("attribution: no deferred deep link on the desktop (no deeplink.json)");
            return null;
        }

        Dictionary<string, string>? link = null;
        try
        {
            // The size is checked before reading, so an oversized file is not loaded into memory.
            long length = new FileInfo(deepLinkPath).Length;
            if (length > MaxFileBytes)
            {
                Log.Error("attribution: " + deepLinkPath + " is " + length + " bytes, over the " + MaxFileBytes + " allowed; no deep link");
            }
            else
            {
                link = ParseFlat(File.ReadAllText(deepLinkPath));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("attribution: " + deepLinkPath + " does not read as a flat JSON object (" + e.Message + "); no deep link");
        }

        // Runs whether or not parsing succeeded, so a damaged or oversized file is reported once
        // and then set aside. If the move fails, the link is still returned and the file stays in
        // place, so the next request reads it again.
        try
        {
            File.Move(deepLinkPath, deepLinkPath + ".delivered", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("attribution: cannot set " + deepLinkPath + " aside once delivered: " + e.Message);
        }

        return link;
    }

    /// <summary>
    /// An empty object yields an empty map, not null. When a name occurs twice, the last usable
    /// value wins.
    /// </summary>
    private static Dictionary<string, string> ParseFlat(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            // Caught in ReadDeepLink, which logs it and answers null.
            throw new JsonException("the root is not a JSON object");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String:
                    values[property.Name] = property.Value.GetString()!;
                    break;
                case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                    // The raw text keeps the number as it was spelled: 1.50 stays "1.50", and true
                    // becomes "true".
                    values[property.Name] = property.Value.GetRawText();
                    break;
                default:
                    // Nulls, arrays and nested objects drop only their own entry; the rest of the
                    // link is still delivered.
                    Log.Warning("attribution: a deep-link entry is not a text, number or bool; skipped");
                    break;
            }
        }

        return values;
    }
}

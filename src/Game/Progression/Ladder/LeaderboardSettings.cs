using System.Text.Json;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;

namespace Wildmarket.Progression.Ladder;

/// <summary>
/// Where the hosted leaderboard lives and its two codes. The shipped asset is empty; a "leaderboard.json" in
/// the data folder ({"address": ..., "writeCode": ..., "readCode": ...}) fills it on this machine, so the write
/// code never sits in the repository.
/// </summary>
public sealed class LeaderboardSettings : Asset
{
    public const string DefaultPath = "progression/leaderboard";
    public const string LocalFileName = "leaderboard.json";

    /// <summary>Base address: https, or http on this machine only.</summary>
    public string address = string.Empty;

    /// <summary>The board's private code (44 letters, digits, "-" and "_"): a secret.</summary>
    public string writeCode = string.Empty;

    /// <summary>The board's public code (24 lowercase hexadecimal digits).</summary>
    public string readCode = string.Empty;

    /// <summary>Seconds before a request counts as failed.</summary>
    public float timeoutSeconds = 10f;

    public bool HasAddress => !string.IsNullOrWhiteSpace(address);

    /// <summary>The shipped settings (if any) with the data folder's file over them; never null.</summary>
    public static LeaderboardSettings Load()
    {
        var settings = new LeaderboardSettings();
        LeaderboardSettings? shipped = Assets.Load<LeaderboardSettings>(DefaultPath);
        if (shipped)
        {
            settings.CopyFrom(shipped);
        }

        string path = Path.Combine(Application.DataPath, LocalFileName);
        if (File.Exists(path))
        {
            settings.ReadLocal(path);
        }

        return settings;
    }

    /// <summary>Takes the values a JSON object names (only the fields it has); false with a logged error when it is not one.</summary>
    public bool Overlay(string json, string where)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            JsonElement root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("fields", out JsonElement fields) && fields.ValueKind == JsonValueKind.Object)
            {
                root = fields;
            }

            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Leaderboard settings " + where + " are not a JSON object; the shipped settings stay");
                return false;
            }

            address = Text(root, nameof(address), address, where);
            writeCode = Text(root, nameof(writeCode), writeCode, where);
            readCode = Text(root, nameof(readCode), readCode, where);
            if (root.TryGetProperty(nameof(timeoutSeconds), out JsonElement timeout) && timeout.ValueKind == JsonValueKind.Number && timeout.TryGetSingle(out float seconds) && seconds > 0f)
            {
                timeoutSeconds = seconds;
            }

            return true;
        }
        catch (JsonException e)
        {
            // The parser's message gives the place, never the text around it.
            Log.Error("Leaderboard settings " + where + " are not valid JSON (line " + (e.LineNumber + 1) + "); the shipped settings stay");
            return false;
        }
    }

    private static string Text(JsonElement root, string field, string current, string where)
    {
        if (!root.TryGetProperty(field, out JsonElement value))
        {
            return current;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            Log.Error("Leaderboard settings " + where + ": \"" + field + "\" is not a text; it is ignored");
            return current;
        }

        return value.GetString()!.Trim();
    }

    private void CopyFrom(LeaderboardSettings other)
    {
        address = other.address?.Trim() ?? string.Empty;
        writeCode = other.writeCode?.Trim() ?? string.Empty;
        readCode = other.readCode?.Trim() ?? string.Empty;
        timeoutSeconds = other.timeoutSeconds > 0f ? other.timeoutSeconds : 10f;
    }

    private void ReadLocal(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Leaderboard settings: " + LocalFileName + " in the data folder cannot be read (" + e.GetType().Name + "); the shipped settings stay");
            return;
        }

        Overlay(json, "in the data folder's " + LocalFileName);
    }
}

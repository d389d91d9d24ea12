using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Games services on the desktop. Sign-in always succeeds (unless <see cref="FailSignIn"/>); a slot is
/// cloud/NAME.bin plus cloud/NAME.json (description, played time, modified time, length and SHA-256 of the
/// bytes). A commit writes NAME.bin.tmp and NAME.json.tmp, then renames them over the slot, so a crash leaves
/// the old copy, the new copy or both; at the next open every matching pair of data and metadata is a
/// candidate and the one with the longest played time wins.
/// </summary>
public sealed partial class DesktopGamesServices : IGamesServices
{
    private bool signingIn;

    public DesktopGamesServices(string dataPath)
    {
        CloudFolder = Path.Combine(dataPath, "cloud");
        FailSignIn = IsSet("WILDMARKET_FAIL_SIGNIN");
        FailRead = IsSet("WILDMARKET_FAIL_CLOUD_READ");
    }

    public string CloudFolder { get; }

    /// <summary>Every sign-in fails (also from WILDMARKET_FAIL_SIGNIN=1).</summary>
    public bool FailSignIn { get; set; }

    /// <summary>Every read fails (also from WILDMARKET_FAIL_CLOUD_READ=1).</summary>
    public bool FailRead { get; set; }

    public bool IsAuthenticated { get; private set; }

    public void Authenticate(Action<SignInStatus> completed)
    {
        if (signingIn)
        {
            PlatformDispatcher.Later(() => completed(SignInStatus.InProgress));
            return;
        }

        signingIn = true;
        PlatformDispatcher.Later(() =>
        {
            signingIn = false;
            if (FailSignIn)
            {
                IsAuthenticated = false;
                Log.Warning("games services: sign-in failed (failing sign-in was asked for)");
                completed(SignInStatus.Failed);
                return;
            }

            IsAuthenticated = true;
            Log.Info("games services: signed in");
            completed(SignInStatus.Success);
        });
    }

    public void OpenWithAutomaticConflictResolution(
        string slotName,
        DataSource source,
        ConflictResolutionPolicy policy,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completed)
    {
        if (!IsValidSlotName(slotName))
        {
            Log.Error("games services: refused slot name '" + slotName + "' (letters, digits, '_' and '-' only)");
            PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.BadInputError, null));
            return;
        }

        if (!IsAuthenticated)
        {
            PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.AuthenticationError, null));
            return;
        }

        DesktopSavedGame? opened;
        try
        {
            opened = Resolve(slotName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("games services: cannot open slot '" + slotName + "': " + e.Message);
            opened = null;
        }

        PlatformDispatcher.Later(() => completed(opened is null ? SavedGameRequestStatus.InternalError : SavedGameRequestStatus.Success, opened));
    }

    public void ReadBinaryData(ISavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> completed)
    {
        if (metadata is not DesktopSavedGame slot || slot.Owner != this || !slot.IsOpen)
        {
            Log.Warning("games services: read of a slot that is not open here", metadata?.Filename);
            PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.BadInputError, null));
            return;
        }

        if (FailRead)
        {
            Log.Warning("games services: read of '" + slot.Filename + "' failed (failing reads was asked for)");
            PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.InternalError, null));
            return;
        }

        byte[] copy = (byte[])slot.Data.Clone();
        PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.Success, copy));
    }

    public void CommitUpdate(
        ISavedGameMetadata metadata,
        SavedGameMetadataUpdate update,
        byte[] data,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completed)
    {
        if (metadata is not DesktopSavedGame slot || slot.Owner != this || !slot.IsOpen || data is null)
        {
            Log.Warning("games services: commit to a slot that is not open here", metadata?.Filename);
            PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.BadInputError, null));
            return;
        }

        slot.IsOpen = false;
        TimeSpan played = update.PlayedTime < TimeSpan.Zero ? TimeSpan.Zero : update.PlayedTime;
        var committed = new DesktopSavedGame(this, slot.Filename, update.Description ?? string.Empty, played, DateTime.UtcNow, (byte[])data.Clone(), false);
        try
        {
            WriteCommitted(committed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("games services: cannot write slot '" + slot.Filename + "': " + e.Message);
            PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.InternalError, null));
            return;
        }

        PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.Success, committed));
    }

    public void Delete(ISavedGameMetadata metadata)
    {
        if (metadata is not DesktopSavedGame slot || slot.Owner != this)
        {
            Log.Warning("games services: delete of a slot that was not opened here", metadata?.Filename);
            return;
        }

        slot.IsOpen = false;
        try
        {
            foreach (string path in SlotFiles(slot.Filename))
            {
                File.Delete(path);
            }

            Log.Info("games services: slot '" + slot.Filename + "' deleted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("games services: cannot delete slot '" + slot.Filename + "': " + e.Message);
        }
    }

    internal static bool IsValidSlotName(string? name) => name is not null && SlotName().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SlotName();

    private static bool IsSet(string variable) => Environment.GetEnvironmentVariable(variable) is "1" or "true" or "TRUE";

    private string DataFile(string slot) => Path.Combine(CloudFolder, slot + ".bin");

    private string MetaFile(string slot) => Path.Combine(CloudFolder, slot + ".json");

    private string[] SlotFiles(string slot) =>
        new[] { DataFile(slot), MetaFile(slot), DataFile(slot) + ".tmp", MetaFile(slot) + ".tmp" };

    private DesktopSavedGame Resolve(string slot)
    {
        string data = DataFile(slot);
        string meta = MetaFile(slot);
        var datas = new List<(string Path, byte[] Bytes, string Hash)>();
        foreach (string path in new[] { data, data + ".tmp" })
        {
            if (File.Exists(path))
            {
                byte[] bytes = File.ReadAllBytes(path);
                datas.Add((path, bytes, Hash(bytes)));
            }
        }

        var metas = new List<(string Path, SlotMeta Meta)>();
        foreach (string path in new[] { meta, meta + ".tmp" })
        {
            if (File.Exists(path) && TryReadMeta(path, out SlotMeta parsed))
            {
                metas.Add((path, parsed));
            }
        }

        (SlotMeta Meta, byte[] Bytes, bool Committed)? best = null;
        int candidates = 0;
        foreach ((string metaPath, SlotMeta m) in metas)
        {
            foreach ((string dataPath, byte[] bytes, string hash) in datas)
            {
                if (m.Length != bytes.Length || !string.Equals(m.Sha256, hash, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                candidates++;
                bool committed = metaPath == meta && dataPath == data;
                if (best is null || m.Played > best.Value.Meta.Played || (m.Played == best.Value.Meta.Played && committed && !best.Value.Committed))
                {
                    best = (m, bytes, committed);
                }
            }
        }

        bool anyFile = false;
        foreach (string path in SlotFiles(slot))
        {
            anyFile |= File.Exists(path);
        }

        if (best is null)
        {
            if (anyFile)
            {
                foreach (string path in SlotFiles(slot))
                {
                    if (File.Exists(path))
                    {
                        string aside = AtomicFile.MoveAside(path, "corrupt");
                        Log.Error("games services: slot '" + slot + "' has no readable copy; moved " + Path.GetFileName(path) + " aside to " + Path.GetFileName(aside));
                    }
                }
            }

            return new DesktopSavedGame(this, slot, string.Empty, TimeSpan.Zero, default, Array.Empty<byte>(), true);
        }

        var chosen = new DesktopSavedGame(this, slot, best.Value.Meta.Description, best.Value.Meta.Played, best.Value.Meta.Modified, best.Value.Bytes, true);
        if (candidates > 1 || !best.Value.Committed)
        {
            Log.Info("games services: slot '" + slot + "' had " + candidates + " copies; kept the one with played time " + chosen.TotalTimePlayed);
        }

        if (!best.Value.Committed)
        {
            WriteCommitted(chosen);
        }

        foreach (string leftover in new[] { data + ".tmp", meta + ".tmp" })
        {
            if (File.Exists(leftover))
            {
                File.Delete(leftover);
            }
        }

        return chosen;
    }

    private void WriteCommitted(DesktopSavedGame slot)
    {
        Directory.CreateDirectory(CloudFolder);
        string data = DataFile(slot.Filename);
        string meta = MetaFile(slot.Filename);
        AtomicFile.WriteFlushed(data + ".tmp", slot.Data);
        AtomicFile.WriteFlushed(meta + ".tmp", FormatMeta(slot));
        File.Move(data + ".tmp", data, overwrite: true);
        File.Move(meta + ".tmp", meta, overwrite: true);
    }

    private static byte[] FormatMeta(DesktopSavedGame slot)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("slot", slot.Filename);
            writer.WriteString("description", slot.Description);
            writer.WriteNumber("playedTimeMs", (long)slot.TotalTimePlayed.TotalMilliseconds);
            writer.WriteString("modified", slot.LastModifiedTimestamp.ToString("o", CultureInfo.InvariantCulture));
            writer.WriteNumber("length", slot.Data.Length);
            writer.WriteString("sha256", Hash(slot.Data));
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static bool TryReadMeta(string path, out SlotMeta meta)
    {
        meta = default;
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = document.RootElement;
            meta = new SlotMeta(
                root.TryGetProperty("description", out JsonElement d) && d.ValueKind == JsonValueKind.String ? d.GetString()! : string.Empty,
                TimeSpan.FromMilliseconds(root.GetProperty("playedTimeMs").GetInt64()),
                root.TryGetProperty("modified", out JsonElement m) && m.TryGetDateTime(out DateTime t) ? t.ToUniversalTime() : default,
                root.GetProperty("length").GetInt64(),
                root.GetProperty("sha256").GetString() ?? string.Empty);
            return true;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning("games services: unreadable slot metadata " + Path.GetFileName(path) + ": " + e.Message);
            return false;
        }
    }

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    private readonly record struct SlotMeta(string Description, TimeSpan Played, DateTime Modified, long Length, string Sha256);
}

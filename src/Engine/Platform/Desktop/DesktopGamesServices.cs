/*
 * Keeps saved-game slots as file pairs in a local folder behind a simulated sign-in. A caller
 * signs in, opens a slot to get a DesktopSavedGame handle, then reads or commits through that
 * handle. A commit closes the handle it was given, so the next read or commit needs a fresh open.
 * File work runs inside the call itself, and only the callback is put off through
 * PlatformDispatcher.Later. Resolve repairs a slot at open by choosing among the committed and
 * temporary files that WriteCommitted can leave behind.
 */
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
/// candidate and the one with the longest played time wins. A file over <see cref="MaxSlotBytes"/> or metadata
/// that does not parse or check is corrupt: it is never read whole, and it is moved aside, not overwritten.
/// Every request completes, with a failure status when something went wrong inside it.
/// </summary>
public sealed partial class DesktopGamesServices : IGamesServices
{
    /// <summary>Largest slot accepted by default (8 MB).</summary>
    public const long DefaultMaxSlotBytes = 8L * 1024 * 1024;

    /// <summary>
    /// Metadata of more than 65,536 bytes is rejected by its length, before any JSON parsing.
    /// </summary>
    private const long MaxMetaBytes = 64 * 1024;

    /// <summary>
    /// Largest playedTimeMs that can be turned back into ticks without overflowing a long. The
    /// integer division rounds down, so MaxPlayedMs * TicksPerMillisecond still fits in a TimeSpan.
    /// </summary>
    private static readonly long MaxPlayedMs = TimeSpan.MaxValue.Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// True from an accepted Authenticate call until its deferred callback starts; it keeps two
    /// sign-ins from overlapping.
    /// </summary>
    private bool signingIn;

    /// <summary>
    /// Touches no files: the folder is created by the first write. The environment variables are
    /// read once here, and the two properties can still be changed afterwards.
    /// </summary>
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

    /// <summary>
    /// Checked only when a slot is opened; read, commit and delete go by the handle instead. A
    /// later failed sign-in sets it back to false.
    /// </summary>
    public bool IsAuthenticated { get; private set; }

    /// <summary>A commit of more bytes is refused, and a slot file of more bytes is treated as corrupt.</summary>
    public long MaxSlotBytes { get; set; } = DefaultMaxSlotBytes;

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
            // Cleared before completed runs, so the callback may start another sign-in at once.
            // FailSignIn is also read at this point, so a change made after the Authenticate call
            // still counts.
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
        // The name becomes part of a file path, so it is checked before anything else. A bad name
        // therefore gives BadInputError even when nobody is signed in.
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
            // Runs now, not in the callback, so the handle shows the files as they were at the
            // time of the call. An I/O error lands in the catch and becomes InternalError.
            opened = Resolve(slotName);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the caller hears back.
            Log.Error("games services: cannot open slot '" + slotName + "': " + e.GetType().Name + ": " + e.Message);
            opened = null;
        }

        PlatformDispatcher.Later(() => completed(opened is null ? SavedGameRequestStatus.InternalError : SavedGameRequestStatus.Success, opened));
    }

    public void ReadBinaryData(ISavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> completed)
    {
        // The handle must come from this instance and still be open. Null fails the type test too,
        // so it ends in BadInputError and not in an exception.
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

        // The copy is taken before the callback is queued and belongs to the caller, who can
        // change it without touching the slot's bytes. A new slot gives an empty array, not null.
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

        // Tested before the handle is closed, so after this refusal the caller can commit smaller
        // data through the same handle. Exactly MaxSlotBytes is accepted.
        if (data.Length > MaxSlotBytes)
        {
            // It would be refused as corrupt at the next open: keep the copy that is there.
            Log.Error("games services: refused a commit of " + data.Length.ToString(CultureInfo.InvariantCulture) + " bytes to slot '" + slot.Filename +
                "' (at most " + MaxSlotBytes.ToString(CultureInfo.InvariantCulture) + "); the slot keeps its copy");
            PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.BadInputError, null));
            return;
        }

        // Closed before the write, so the handle is spent even when writing fails; the caller must
        // open the slot again to retry.
        slot.IsOpen = false;
        // TryReadMeta rejects a negative playedTimeMs, so a played time of -5 seconds is stored as
        // zero to keep the slot readable.
        TimeSpan played = update.PlayedTime < TimeSpan.Zero ? TimeSpan.Zero : update.PlayedTime;
        var committed = new DesktopSavedGame(this, slot.Filename, update.Description ?? string.Empty, played, DateTime.UtcNow, (byte[])data.Clone(), false);
        try
        {
            WriteCommitted(committed);
        }
        catch (Exception e)
        {
            Log.Error("games services: cannot write slot '" + slot.Filename + "': " + e.GetType().Name + ": " + e.Message);
            PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.InternalError, null));
            return;
        }

        PlatformDispatcher.Later(() => completed(SavedGameRequestStatus.Success, committed));
    }

    /// <summary>
    /// Unlike read and commit, this also takes a handle that is already closed, for example one
    /// used for a commit. There is no callback; failures are only logged.
    /// </summary>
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
            // The temporary files must go as well: a matching pair left behind would be a
            // candidate at the next open and bring the slot back.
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

    /// <summary>
    /// From 1 to 64 ASCII letters, digits, underscores or hyphens: "save-1" matches, while an empty
    /// name, "a.b" and "a/b" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SlotName();

    /// <summary>
    /// The match is exact, so "True" or "yes" counts as not set, as does a missing variable.
    /// </summary>
    private static bool IsSet(string variable) => Environment.GetEnvironmentVariable(variable) is "1" or "true" or "TRUE";

    private string DataFile(string slot) => Path.Combine(CloudFolder, slot + ".bin");

    private string MetaFile(string slot) => Path.Combine(CloudFolder, slot + ".json");

    private string[] SlotFiles(string slot) =>
        new[] { DataFile(slot), MetaFile(slot), DataFile(slot) + ".tmp", MetaFile(slot) + ".tmp" };

    /// <summary>
    /// Loads up to two data files and two metadata files, then tries every pairing, because a crash
    /// between the two renames leaves new data in NAME.bin whose metadata is still in
    /// NAME.json.tmp. The winner is put in the committed place before it is returned. I/O errors go
    /// up to the caller, and a file that could not be read for that reason is not treated as
    /// corrupt.
    /// </summary>
    private DesktopSavedGame Resolve(string slot)
    {
        string data = DataFile(slot);
        string meta = MetaFile(slot);
        // Set when a committed file is too long or its metadata is unusable. A mere mismatch
        // between data and metadata does not set it, since an interrupted commit can cause that.
        bool committedCorrupt = false;
        var datas = new List<(string Path, byte[] Bytes, string Hash)>();
        foreach (string path in new[] { data, data + ".tmp" })
        {
            if (!File.Exists(path))
            {
                continue;
            }

            if (TryReadBounded(path, MaxSlotBytes, out byte[] bytes))
            {
                // Hashed once here, because each data file may be compared with two metadata
                // files.
                datas.Add((path, bytes, Hash(bytes)));
            }
            else
            {
                Log.Warning("games services: slot file " + Path.GetFileName(path) + " is over " + MaxSlotBytes.ToString(CultureInfo.InvariantCulture) + " bytes; not read");
                committedCorrupt |= path == data;
            }
        }

        var metas = new List<(string Path, SlotMeta Meta)>();
        foreach (string path in new[] { meta, meta + ".tmp" })
        {
            if (!File.Exists(path))
            {
                continue;
            }

            if (TryReadMeta(path, out SlotMeta parsed))
            {
                metas.Add((path, parsed));
            }
            else
            {
                committedCorrupt |= path == meta;
            }
        }

        (SlotMeta Meta, byte[] Bytes, string MetaPath, string DataPath)? best = null;
        int candidates = 0;
        foreach ((string metaPath, SlotMeta m) in metas)
        {
            foreach ((string dataPath, byte[] bytes, string hash) in datas)
            {
                // The cheap length test comes first. Hash writes uppercase hex, and ignoring case
                // also accepts metadata that holds lowercase.
                if (m.Length != bytes.Length || !string.Equals(m.Sha256, hash, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                candidates++;
                bool committed = metaPath == meta && dataPath == data;
                bool bestCommitted = best is { } b && b.MetaPath == meta && b.DataPath == data;
                // Longer played time wins and a tie goes to the committed pair. With 90 minutes
                // committed and 120 in the temporary pair, the temporary pair is kept; with 90 in
                // both, the committed one stays.
                if (best is null || m.Played > best.Value.Meta.Played || (m.Played == best.Value.Meta.Played && committed && !bestCommitted))
                {
                    best = (m, bytes, metaPath, dataPath);
                }
            }
        }

        // Separates a slot that never existed from one whose files are all unusable; both end
        // without a best pair.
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
                    MoveAside(slot, path, "has no readable copy");
                }
            }

            // An empty, open slot, so the open still succeeds. Nothing is written until the first
            // commit.
            return new DesktopSavedGame(this, slot, string.Empty, TimeSpan.Zero, default, Array.Empty<byte>(), true);
        }

        var chosen = new DesktopSavedGame(this, slot, best.Value.Meta.Description, best.Value.Meta.Played, best.Value.Meta.Modified, best.Value.Bytes, true);
        bool chosenCommitted = best.Value.MetaPath == meta && best.Value.DataPath == data;
        if (candidates > 1 || !chosenCommitted)
        {
            Log.Info("games services: slot '" + slot + "' had " + candidates + " copies; kept the one with played time " + chosen.TotalTimePlayed);
        }

        if (!chosenCommitted)
        {
            if (committedCorrupt)
            {
                // The committed copy is damaged: keep its files aside instead of writing over them.
                foreach (string path in new[] { data, meta })
                {
                    // A committed file that belongs to the winning pair stays. If NAME.json is
                    // damaged and NAME.bin matches NAME.json.tmp, only NAME.json is moved aside.
                    if (path != best.Value.DataPath && path != best.Value.MetaPath)
                    {
                        MoveAside(slot, path, "has a damaged committed copy");
                    }
                }
            }

            // The winner's bytes are already in memory, so its own temporary files can be written
            // again on the way to the committed names.
            WriteCommitted(chosen);
        }

        // Reached only once the chosen copy is in the committed place. Removing the losing
        // temporary files keeps them from being weighed again at the next open.
        foreach (string leftover in new[] { data + ".tmp", meta + ".tmp" })
        {
            if (File.Exists(leftover))
            {
                File.Delete(leftover);
            }
        }

        return chosen;
    }

    private static void MoveAside(string slot, string path, string why)
    {
        if (File.Exists(path))
        {
            string aside = AtomicFile.MoveAside(path, "corrupt");
            Log.Error("games services: slot '" + slot + "' " + why + "; moved " + Path.GetFileName(path) + " aside to " + Path.GetFileName(aside));
        }
    }

    /// <summary>The whole file, or false without reading it when it is longer than the limit.</summary>
    private static bool TryReadBounded(string path, long limit, out byte[] bytes)
    {
        // The length is taken from the same open stream that is then read. The stream is closed on
        // return, before Resolve moves, replaces or deletes the file.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > limit)
        {
            bytes = Array.Empty<byte>();
            return false;
        }

        bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return true;
    }

    /// <summary>
    /// Both temporary files are written in full before either rename, so the old pair stays intact
    /// until the new one is complete. Resolve depends on this order.
    /// </summary>
    private void WriteCommitted(DesktopSavedGame slot)
    {
        Directory.CreateDirectory(CloudFolder);
        string data = DataFile(slot.Filename);
        string meta = MetaFile(slot.Filename);
        AtomicFile.WriteFlushed(data + ".tmp", slot.Data);
        AtomicFile.WriteFlushed(meta + ".tmp", FormatMeta(slot));
        // A crash after this rename leaves new data beside old metadata, but NAME.json.tmp still
        // matches the data and Resolve finds that pair.
        File.Move(data + ".tmp", data, overwrite: true);
        File.Move(meta + ".tmp", meta, overwrite: true);
    }

    private static byte[] FormatMeta(DesktopSavedGame slot)
    {
        using var stream = new MemoryStream();
        // The writer has to be disposed before ToArray, since it buffers output and flushes it to
        // the stream on disposal.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("slot", slot.Filename);
            writer.WriteString("description", slot.Description);
            // The cast drops fractions of a millisecond: 1500.7 ms is stored as 1500, so a
            // reopened slot can show slightly less than was committed.
            writer.WriteNumber("playedTimeMs", (long)slot.TotalTimePlayed.TotalMilliseconds);
            writer.WriteString("modified", slot.LastModifiedTimestamp.ToString("o", CultureInfo.InvariantCulture));
            writer.WriteNumber("length", slot.Data.Length);
            writer.WriteString("sha256", Hash(slot.Data));
            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Needs playedTimeMs, length and sha256; if one is missing or has the wrong type, the result
    /// is false. A missing description becomes an empty string and a missing or unreadable modified
    /// time becomes the default date.
    /// </summary>
    private bool TryReadMeta(string path, out SlotMeta meta)
    {
        meta = default;
        try
        {
            if (!TryReadBounded(path, MaxMetaBytes, out byte[] bytes))
            {
                Log.Warning("games services: slot metadata " + Path.GetFileName(path) + " is over " + MaxMetaBytes.ToString(CultureInfo.InvariantCulture) + " bytes; not read");
                return false;
            }

            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            long playedMs = root.GetProperty("playedTimeMs").GetInt64();
            long length = root.GetProperty("length").GetInt64();
            string sha = root.GetProperty("sha256").GetString() ?? string.Empty;
            // Must come before the multiplication into ticks below, which could overflow for a
            // larger value.
            if (playedMs < 0 || playedMs > MaxPlayedMs)
            {
                throw new InvalidDataException("playedTimeMs " + playedMs.ToString(CultureInfo.InvariantCulture) + " is out of range");
            }

            if (length < 0 || length > MaxSlotBytes)
            {
                throw new InvalidDataException("length " + length.ToString(CultureInfo.InvariantCulture) + " is out of range");
            }

            meta = new SlotMeta(
                root.TryGetProperty("description", out JsonElement d) && d.ValueKind == JsonValueKind.String ? d.GetString()! : string.Empty,
                TimeSpan.FromTicks(playedMs * TimeSpan.TicksPerMillisecond),
                root.TryGetProperty("modified", out JsonElement m) && m.ValueKind == JsonValueKind.String && m.TryGetDateTime(out DateTime t) ? t.ToUniversalTime() : default,
                length,
                sha);
            return true;
        }
        catch (Exception e) when (e is not IOException and not UnauthorizedAccessException)
        {
            // The InvalidDataException thrown above is not an IOException, so it ends here and
            // marks the metadata as unusable. I/O and access errors pass the filter and make the
            // whole open fail, leaving the files where they are.
            Log.Warning("games services: unreadable slot metadata " + Path.GetFileName(path) + ": " + e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>
    /// Length and Sha256 tie the metadata to one data file; Played decides between candidates.
    /// </summary>
    private readonly record struct SlotMeta(string Description, TimeSpan Played, DateTime Modified, long Length, string Sha256);
}

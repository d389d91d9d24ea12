/*
 * Simulates sign-in and a slot's open, read, commit and delete cycle over one dictionary. Opening
 * hands out a FakeSavedGame, which reads and commits accept only while it is open and belongs to
 * this instance. A commit closes it, so another write needs a new open. Slot changes happen during
 * the call itself; only the answers go through the private Later, which drops them while Silent.
 */
namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>
/// In-memory games services for tests: slots are byte arrays with a played time; every call is recorded in
/// <see cref="Calls"/>; the results can be set; completions arrive CompletionFrames frames later, or never
/// while <see cref="Silent"/>.
/// </summary>
public sealed class FakeGamesServices : IGamesServices
{
    private readonly Dictionary<string, (byte[] Data, TimeSpan Played, string Description)> slots = new(StringComparer.Ordinal);
    private readonly List<string> calls = new();

    public SignInStatus SignInResult { get; set; } = SignInStatus.Success;

    public SavedGameRequestStatus OpenResult { get; set; } = SavedGameRequestStatus.Success;

    public SavedGameRequestStatus ReadResult { get; set; } = SavedGameRequestStatus.Success;

    public SavedGameRequestStatus CommitResult { get; set; } = SavedGameRequestStatus.Success;

    /// <summary>While true, no callback is ever called (the platform does not answer).</summary>
    public bool Silent { get; set; }

    public bool IsAuthenticated { get; private set; }

    /// <summary>"authenticate", "open NAME", "read NAME", "commit NAME", "delete NAME", in call order.</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>
    /// Clones the bytes so that the caller can reuse its array without changing the slot. An
    /// existing slot of that name is replaced whole.
    /// </summary>
    public void SetSlot(string slotName, byte[] data, TimeSpan playedTime, string description = "") =>
        slots[slotName] = ((byte[])data.Clone(), playedTime, description);

    public bool HasSlot(string slotName) => slots.ContainsKey(slotName);

    /// <summary>
    /// Returns the stored array itself, not a copy, so writing into it changes the slot; null means
    /// that there is no such slot.
    /// </summary>
    public byte[]? GetSlotData(string slotName) => slots.TryGetValue(slotName, out var slot) ? slot.Data : null;

    public TimeSpan GetSlotPlayedTime(string slotName) => slots.TryGetValue(slotName, out var slot) ? slot.Played : TimeSpan.Zero;

    public string GetSlotDescription(string slotName) => slots.TryGetValue(slotName, out var slot) ? slot.Description : string.Empty;

    public void Authenticate(Action<SignInStatus> completed)
    {
        calls.Add("authenticate");
        Later(() =>
        {
            // SignInResult is read when the callback runs, unlike the open, read and commit
            // results, which are captured at the call. While Silent this never runs, so
            // IsAuthenticated keeps its value.
            IsAuthenticated = SignInResult == SignInStatus.Success;
            completed(SignInResult);
        });
    }

    public void OpenWithAutomaticConflictResolution(
        string slotName,
        DataSource source,
        ConflictResolutionPolicy policy,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completed)
    {
        calls.Add("open " + slotName);
        SavedGameRequestStatus status = OpenResult;
        FakeSavedGame? metadata = null;
        if (status == SavedGameRequestStatus.Success)
        {
            // A missing slot leaves the default tuple: zero played time and a null description,
            // which the next line turns into empty text. Opening adds nothing to the dictionary,
            // so HasSlot stays false until a commit or SetSlot.
            slots.TryGetValue(slotName, out var slot);
            metadata = new FakeSavedGame(this, slotName, slot.Description ?? string.Empty, slot.Played, DateTime.UtcNow, true);
        }

        Later(() => completed(status, metadata));
    }

    public void ReadBinaryData(ISavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> completed)
    {
        calls.Add("read " + metadata?.Filename);
        // Null, closed or foreign metadata gives BadInputError whatever ReadResult says.
        SavedGameRequestStatus status = metadata is FakeSavedGame { IsOpen: true } open && open.Owner == this
            ? ReadResult
            : SavedGameRequestStatus.BadInputError;
        // Success implies that the pattern above matched, so metadata is not null here. A slot
        // never written reads as an empty array, and the clone keeps the reader from changing
        // stored bytes.
        byte[]? data = status == SavedGameRequestStatus.Success
            ? (byte[])(GetSlotData(metadata!.Filename) ?? Array.Empty<byte>()).Clone()
            : null;
        Later(() => completed(status, data));
    }

    public void CommitUpdate(
        ISavedGameMetadata metadata,
        SavedGameMetadataUpdate update,
        byte[] data,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completed)
    {
        calls.Add("commit " + metadata?.Filename);
        if (metadata is not FakeSavedGame { IsOpen: true } open || open.Owner != this)
        {
            Later(() => completed(SavedGameRequestStatus.BadInputError, null));
            return;
        }

        // Closed before the result is looked at, so a commit that fails through CommitResult also
        // uses up the metadata and a retry must open the slot again.
        open.IsOpen = false;
        SavedGameRequestStatus status = CommitResult;
        FakeSavedGame? committed = null;
        if (status == SavedGameRequestStatus.Success)
        {
            // Stored before the answer is queued: the new data can be read at once, and is kept
            // even when Silent drops the callback.
            SetSlot(open.Filename, data, update.PlayedTime, update.Description);
            committed = new FakeSavedGame(this, open.Filename, update.Description, update.PlayedTime, DateTime.UtcNow, false);
        }

        Later(() => completed(status, committed));
    }

    /// <summary>
    /// Removes by filename alone, so closed metadata works too; null is recorded in Calls and
    /// otherwise ignored.
    /// </summary>
    public void Delete(ISavedGameMetadata metadata)
    {
        calls.Add("delete " + metadata?.Filename);
        if (metadata is not null)
        {
            slots.Remove(metadata.Filename);
        }
    }

    private void Later(Action callback)
    {
        // Checked when an answer is queued, not when it is due: setting Silent later does not stop
        // callbacks already handed to the dispatcher.
        if (!Silent)
        {
            PlatformDispatcher.Later(callback);
        }
    }
}

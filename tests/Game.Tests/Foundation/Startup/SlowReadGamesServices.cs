/*
 * Wraps another games service and forwards everything except the answer to a binary read, which it
 * parks. The inner read still starts at once; its status and bytes are kept in a closure until
 * ReleaseRead passes them to the caller.
 */
using Wildmarket.Engine.Platform;

namespace Wildmarket.Game.Tests.Foundation.Startup;

/// <summary>Games services whose reads answer only when the test lets them (a slow network); the rest passes through.</summary>
internal sealed class SlowReadGamesServices : IGamesServices
{
    private readonly IGamesServices inner;
    /// <summary>
    /// Holds a single answer: a second read that answers before the release replaces the first,
    /// whose caller then hears nothing.
    /// </summary>
    private Action? heldRead;

    public SlowReadGamesServices(IGamesServices inner) => this.inner = inner;

    public bool IsAuthenticated => inner.IsAuthenticated;

    public bool ReadWaiting => heldRead is not null;

    public void Authenticate(Action<SignInStatus> completed) => inner.Authenticate(completed);

    public void OpenWithAutomaticConflictResolution(string slotName, DataSource source, ConflictResolutionPolicy policy, Action<SavedGameRequestStatus, ISavedGameMetadata?> completed) =>
        inner.OpenWithAutomaticConflictResolution(slotName, source, policy, completed);

    public void ReadBinaryData(ISavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> completed) =>
        inner.ReadBinaryData(metadata, (status, bytes) => heldRead = () => completed(status, bytes));

    public void CommitUpdate(ISavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, ISavedGameMetadata?> completed) =>
        inner.CommitUpdate(metadata, update, data, completed);

    public void Delete(ISavedGameMetadata metadata) => inner.Delete(metadata);

    /// <summary>The answer of the read finally arrives.</summary>
    public void ReleaseRead()
    {
        // The field is emptied before the call, so a read started inside the callback can park its
        // own answer without losing it.
        Action? read = heldRead;
        heldRead = null;
        read?.Invoke();
    }
}

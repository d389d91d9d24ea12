/*
 * Wraps FakeGamesServices so that a test can make one storage step fail by exception instead of by
 * a status. Opening, reading and committing first pass through Throw, which compares the step's
 * name with ThrowAt; the other calls go straight to Inner.
 */
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;

namespace Wildmarket.Game.Tests.Foundation.Saves;

/// <summary>Games services that throw at a chosen step and otherwise pass every call to an in-memory fake.</summary>
internal sealed class FaultyGamesServices : IGamesServices
{
    public FakeGamesServices Inner { get; } = new();

    /// <summary>"open", "read" or "commit": that call throws once.</summary>
    public string? ThrowAt { get; set; }

    public bool IsAuthenticated => Inner.IsAuthenticated;

    public void Authenticate(Action<SignInStatus> completed) => Inner.Authenticate(completed);

    public void OpenWithAutomaticConflictResolution(string slotName, DataSource source, ConflictResolutionPolicy policy, Action<SavedGameRequestStatus, ISavedGameMetadata?> completed)
    {
        // Throws before Inner is touched, so the completed callback is not invoked and the fake's
        // state stays as it was.
        Throw("open");
        Inner.OpenWithAutomaticConflictResolution(slotName, source, policy, completed);
    }

    public void ReadBinaryData(ISavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> completed)
    {
        Throw("read");
        Inner.ReadBinaryData(metadata, completed);
    }

    public void CommitUpdate(ISavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, ISavedGameMetadata?> completed)
    {
        Throw("commit");
        Inner.CommitUpdate(metadata, update, data, completed);
    }

    public void Delete(ISavedGameMetadata metadata) => Inner.Delete(metadata);

    private void Throw(string step)
    {
        if (ThrowAt == step)
        {
            // Cleared before throwing, so a retry of the same step goes through.
            ThrowAt = null;
            throw new OverflowException("TimeSpan overflowed because the duration is too long.");
        }
    }
}

namespace Wildmarket.Engine.Platform;

/// <summary>
/// The platform's games services: sign-in and saved-games slots. Every callback arrives on the main thread
/// some frames after the call (<see cref="PlatformServices.CompletionFrames"/>).
/// </summary>
public interface IGamesServices
{
    bool IsAuthenticated { get; }

    /// <summary>Signs in (the platform may prompt once).</summary>
    void Authenticate(Action<SignInStatus> completed);

    /// <summary>Opens a slot, creating it empty when missing; when two copies exist the policy picks one.</summary>
    void OpenWithAutomaticConflictResolution(
        string slotName,
        DataSource source,
        ConflictResolutionPolicy policy,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completed);

    /// <summary>Reads the bytes of an open slot (empty for a slot never written).</summary>
    void ReadBinaryData(ISavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> completed);

    /// <summary>Writes the slot's bytes with new metadata and closes the slot; the callback gets the new metadata.</summary>
    void CommitUpdate(
        ISavedGameMetadata metadata,
        SavedGameMetadataUpdate update,
        byte[] data,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completed);

    /// <summary>Deletes the slot; nothing reports back.</summary>
    void Delete(ISavedGameMetadata metadata);
}

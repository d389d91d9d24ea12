/*
 * Carries a slot's metadata as it was when the object was created; later commits to the slot do
 * not update it. FakeGamesServices uses Owner and IsOpen to decide whether to accept it.
 */
namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>Metadata handed out by <see cref="FakeGamesServices"/>.</summary>
public sealed class FakeSavedGame : ISavedGameMetadata
{
    internal FakeSavedGame(FakeGamesServices owner, string filename, string description, TimeSpan played, DateTime modified, bool isOpen)
    {
        Owner = owner;
        Filename = filename;
        Description = description;
        TotalTimePlayed = played;
        LastModifiedTimestamp = modified;
        IsOpen = isOpen;
    }

    public string Filename { get; }

    public string Description { get; }

    public TimeSpan TotalTimePlayed { get; }

    public DateTime LastModifiedTimestamp { get; }

    /// <summary>
    /// True for metadata from an open, false for metadata returned by a commit; committing also
    /// sets it to false on the metadata passed in.
    /// </summary>
    public bool IsOpen { get; internal set; }

    internal FakeGamesServices Owner { get; }
}

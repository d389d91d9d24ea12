/*
 * Ties a slot's descriptive values and its bytes to the DesktopGamesServices instance passed as
 * owner. Everything is fixed at construction except IsOpen, which can be changed afterwards on the
 * same object.
 */
namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>Metadata of a desktop slot, with the bytes of the copy that was opened.</summary>
internal sealed class DesktopSavedGame : ISavedGameMetadata
{
    public DesktopSavedGame(DesktopGamesServices owner, string filename, string description, TimeSpan played, DateTime modified, byte[] data, bool isOpen)
    {
        Owner = owner;
        Filename = filename;
        Description = description;
        TotalTimePlayed = played;
        LastModifiedTimestamp = modified;
        // Keeps the caller's array without copying it, so a later write to that array shows
        // through Data.
        Data = data;
        IsOpen = isOpen;
    }

    public DesktopGamesServices Owner { get; }

    public string Filename { get; }

    public string Description { get; }

    public TimeSpan TotalTimePlayed { get; }

    public DateTime LastModifiedTimestamp { get; }

    public byte[] Data { get; }

    public bool IsOpen { get; set; }
}

namespace Wildmarket.Engine.Platform;

/// <summary>What the saved-games service tells about an opened slot.</summary>
public interface ISavedGameMetadata
{
    string Filename { get; }

    string Description { get; }

    TimeSpan TotalTimePlayed { get; }

    /// <summary>UTC time of the last commit (default when the slot was never written).</summary>
    DateTime LastModifiedTimestamp { get; }

    /// <summary>True between a successful open and the commit, so the slot can be read or committed.</summary>
    bool IsOpen { get; }
}

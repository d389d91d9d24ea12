namespace Wildmarket.Engine.Platform;

/// <summary>The metadata written with a commit.</summary>
public readonly record struct SavedGameMetadataUpdate(TimeSpan PlayedTime, string Description);

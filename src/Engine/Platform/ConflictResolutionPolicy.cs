namespace Wildmarket.Engine.Platform;

/// <summary>Which copy of a slot wins when two exist.</summary>
public enum ConflictResolutionPolicy
{
    /// <summary>The copy with the longest played time.</summary>
    UseLongestPlaytime,
}

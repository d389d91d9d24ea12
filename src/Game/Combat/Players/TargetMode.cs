namespace Wildmarket.Combat.Players;

/// <summary>Whether the player holds a target.</summary>
public enum TargetMode
{
    /// <summary>No target held; a target is searched every frame.</summary>
    Looking = 0,

    /// <summary>A target is held.</summary>
    Locked = 1,
}

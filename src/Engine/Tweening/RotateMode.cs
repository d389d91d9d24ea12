namespace Wildmarket.Engine.Tweening;

/// <summary>How a rotation tween reaches its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Shortest route to the end orientation (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so 0 to 720 on Y spins twice.</summary>
    FastBeyond360,

    /// <summary>Adds the angles about the object's own axes, relative to where it starts.</summary>
    LocalAxisAdd,
}

namespace Wildmarket.Engine.Physics;

internal enum ShapeKind
{
    /// <summary>A segment with a radius: a sphere (both ends equal) or a capsule.</summary>
    Rounded,

    /// <summary>An oriented box.</summary>
    Box,
}

namespace Wildmarket.Engine.Tweening;

/// <summary>What a tween reads and writes: its getter and setter, or a transform property (no delegates needed).</summary>
internal enum TweenChannel
{
    Delegates,
    Position,
    LocalPosition,
    LocalScale,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
}

using System.Numerics;

namespace Wildmarket.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each has the transform as its target, so <c>Tweens.Kill(transform)</c> finds it and
/// it stops quietly when the object is destroyed. Start values are read when the tween starts playing.
/// Punches and shakes run linear by default and end where they started.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Value(transform, TweenChannel.Position, new Vector4(end, 0f), duration);

    public static Tween TweenMoveX(this Transform transform, float end, float duration) =>
        Value(transform, TweenChannel.PositionX, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween TweenMoveY(this Transform transform, float end, float duration) =>
        Value(transform, TweenChannel.PositionY, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween TweenMoveZ(this Transform transform, float end, float duration) =>
        Value(transform, TweenChannel.PositionZ, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Value(transform, TweenChannel.LocalPosition, new Vector4(end, 0f), duration);

    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) =>
        Value(transform, TweenChannel.LocalPositionX, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Value(transform, TweenChannel.LocalPositionY, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) =>
        Value(transform, TweenChannel.LocalPositionZ, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Moves to <paramref name="end"/> (world) in <paramref name="jumps"/> arcs rising <paramref name="jumpPower"/> above the straight path.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float jumpPower, int jumps, float duration) =>
        Tweens.Add(new JumpTween(transform, false, end, jumpPower, jumps, duration));

    /// <summary>A jump of the local position.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float jumpPower, int jumps, float duration) =>
        Tweens.Add(new JumpTween(transform, true, end, jumpPower, jumps, duration));

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Value(transform, TweenChannel.LocalScale, new Vector4(end, 0f), duration);

    /// <summary>Scales to the same value on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Value(transform, TweenChannel.LocalScale, new Vector4(end, end, end, 0f), duration);

    /// <summary>Rotates (world) to the Euler angles in degrees; <see cref="RotateMode.Fast"/> takes the shortest route.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new RotationTween(transform, false, euler, mode, duration));

    public static Tween TweenLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new RotationTween(transform, true, euler, mode, duration));

    /// <summary>Turns (shortest route) to face the world point, as measured when the tween starts.</summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration) =>
        Tweens.Add(new RotationTween(transform, worldPoint, duration));

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back (<paramref name="vibrato"/> swings per second).</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(new PunchTween(transform, TransformPart.Scale, punch, duration, vibrato, elasticity));

    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(new PunchTween(transform, TransformPart.Position, punch, duration, vibrato, elasticity));

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Add(new PunchTween(transform, TransformPart.Rotation, punch, duration, vibrato, elasticity));

    /// <summary>Shakes the local position up to <paramref name="strength"/> on each axis (<paramref name="vibrato"/> moves per second).</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Add(new ShakeTween(transform, TransformPart.Position, duration, strength, vibrato, randomness, fadeOut));

    public static Tween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Add(new ShakeTween(transform, TransformPart.Scale, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Shakes the local rotation up to <paramref name="strength"/> degrees about each axis.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Add(new ShakeTween(transform, TransformPart.Rotation, duration, strength, vibrato, randomness, fadeOut));

    private static Tween Value(Transform transform, TweenChannel channel, Vector4 end, float duration) =>
        Tweens.Add(new ValueTween(transform, channel, end, duration));
}

/*
 * Animates one value through start, end and change, all held as Vector4, so that a single piece of
 * arithmetic serves floats, vectors and colours; rotations are interpolated separately. Read packs
 * the current value from a getter or a transform property, and Write unpacks the result to the
 * same place, so their component layouts must agree. Startup or ApplyFrom has to fix the two ends
 * before Apply can compute anything useful. Apply works from those stored ends rather than from
 * the last written value, so rounding does not build up from frame to frame.
 */
using System.Numerics;

namespace Wildmarket.Engine.Tweening;

/// <summary>Tweens a float, vector, colour or rotation from its value at the start to an end value.</summary>
internal sealed class ValueTween : Tween
{
    private readonly ValueKind kind;
    private readonly TweenChannel channel;
    private readonly Transform? transform;
    /// <summary>
    /// Kept untyped; Read and Write cast by kind, so kind must match the delegates' value type or
    /// the cast throws.
    /// </summary>
    private readonly Delegate? getter;
    private readonly Delegate? setter;
    private Vector4 start;
    private Vector4 end;
    /// <summary>
    /// Cached end minus start, to be recomputed whenever either moves; rotations don't use it.
    /// </summary>
    private Vector4 change;

    public ValueTween(ValueKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.kind = kind;
        channel = TweenChannel.Delegates;
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.duration = duration;
    }

    public ValueTween(Transform transform, TweenChannel channel, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Relies on the enum's order: LocalScale (3) and below are whole vectors, PositionX (4)
        // and above are single axes.
        kind = channel >= TweenChannel.PositionX ? ValueKind.Float : ValueKind.Vector3;
        this.channel = channel;
        this.transform = transform;
        // Lets Tweens find this tween by its transform until SetTarget replaces the key.
        target = transform;
        this.end = end;
        this.duration = duration;
    }

    internal override void Startup()
    {
        start = Read();
        if (relative)
        {
            // Turns the offset into an absolute end: start 10 with offset 5 gives end 15 and
            // change 5. Running this twice would add the start twice.
            end = Offset(start, end);
        }

        change = end - start;
    }

    internal override bool ApplyFrom()
    {
        Vector4 current = Read();
        // Must come before end is overwritten, since end still holds the given value. With current
        // 10 and given 3, the tween runs 3 to 10, or 13 to 10 when relative.
        start = relative ? Offset(current, end) : end;
        end = current;
        change = end - start;
        MarkFromApplied();
        Write(start);
        return true;
    }

    internal override void Apply(float progress, int increments)
    {
        float e = Eased(progress);
        if (kind == ValueKind.Quaternion)
        {
            // Slerp takes the shorter arc; increments play no part for rotations.
            Quaternion q = Quaternion.Slerp(AsQuaternion(start), AsQuaternion(end), e);
            Write(new Vector4(q.X, q.Y, q.Z, q.W));
            return;
        }

        // Each increment shifts the path by one whole change: start 2, change 3, increments 2 and
        // e 0.5 give 9.5.
        Write(start + (change * (increments + e)));
    }

    /// <summary>
    /// Checks the animated transform itself, which still matters after SetTarget has named another
    /// object.
    /// </summary>
    internal override bool IsGone() => base.IsGone() || (transform is not null && transform.IsDestroyed);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private Vector4 Offset(Vector4 from, Vector4 by)
    {
        if (kind == ValueKind.Quaternion)
        {
            // Rotations combine by multiplication; in this order the offset turns about the start
            // rotation's own axes.
            Quaternion q = AsQuaternion(from) * AsQuaternion(by);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        return from + by;
    }

    private Vector4 Read()
    {
        if (channel == TweenChannel.Delegates)
        {
            switch (kind)
            {
                case ValueKind.Float:
                    return new Vector4(((Func<float>)getter!)(), 0f, 0f, 0f);
                case ValueKind.Vector2:
                    {
                        Vector2 v = ((Func<Vector2>)getter!)();
                        return new Vector4(v.X, v.Y, 0f, 0f);
                    }

                case ValueKind.Vector3:
                    return new Vector4(((Func<Vector3>)getter!)(), 0f);
                case ValueKind.Color:
                    {
                        Color c = ((Func<Color>)getter!)();
                        return new Vector4(c.R, c.G, c.B, c.A);
                    }

                default:
                    {
                        Quaternion q = ((Func<Quaternion>)getter!)();
                        return new Vector4(q.X, q.Y, q.Z, q.W);
                    }
            }
        }

        Transform t = transform!;
        // A single axis always travels in X, whichever axis it is.
        return channel switch
        {
            TweenChannel.Position => new Vector4(t.Position, 0f),
            TweenChannel.LocalPosition => new Vector4(t.LocalPosition, 0f),
            TweenChannel.LocalScale => new Vector4(t.LocalScale, 0f),
            TweenChannel.PositionX => new Vector4(t.Position.X, 0f, 0f, 0f),
            TweenChannel.PositionY => new Vector4(t.Position.Y, 0f, 0f, 0f),
            TweenChannel.PositionZ => new Vector4(t.Position.Z, 0f, 0f, 0f),
            TweenChannel.LocalPositionX => new Vector4(t.LocalPosition.X, 0f, 0f, 0f),
            TweenChannel.LocalPositionY => new Vector4(t.LocalPosition.Y, 0f, 0f, 0f),
            _ => new Vector4(t.LocalPosition.Z, 0f, 0f, 0f),
        };
    }

    private void Write(Vector4 v)
    {
        if (channel == TweenChannel.Delegates)
        {
            switch (kind)
            {
                case ValueKind.Float:
                    ((Action<float>)setter!)(v.X);
                    return;
                case ValueKind.Vector2:
                    ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y));
                    return;
                case ValueKind.Vector3:
                    ((Action<Vector3>)setter!)(new Vector3(v.X, v.Y, v.Z));
                    return;
                case ValueKind.Color:
                    ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W));
                    return;
                // Normalizing keeps the setter's rotation at unit length.
                default:
                    ((Action<Quaternion>)setter!)(Quaternion.Normalize(AsQuaternion(v)));
                    return;
            }
        }

        Transform t = transform!;
        switch (channel)
        {
            case TweenChannel.Position:
                t.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenChannel.LocalPosition:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenChannel.LocalScale:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenChannel.PositionX:
                // Re-reads the position and replaces one axis, so separate tweens can drive X, Y
                // and Z of one transform together.
                t.Position = t.Position with { X = v.X };
                break;
            case TweenChannel.PositionY:
                t.Position = t.Position with { Y = v.X };
                break;
            case TweenChannel.PositionZ:
                t.Position = t.Position with { Z = v.X };
                break;
            case TweenChannel.LocalPositionX:
                t.LocalPosition = t.LocalPosition with { X = v.X };
                break;
            case TweenChannel.LocalPositionY:
                t.LocalPosition = t.LocalPosition with { Y = v.X };
                break;
            // Handles LocalPositionZ; a new channel without its own case would land here, and in
            // Read's last arm too.
            default:
                t.LocalPosition = t.LocalPosition with { Z = v.X };
                break;
        }
    }
}

/*
 * Turns a transform by storing a start and a change, then rebuilding the whole rotation from them
 * on each Apply, so rounding errors don't pile up. Startup prepares a run from the current
 * rotation to the given one; ApplyFrom prepares the reverse and writes its first pose at once.
 * Prepare has to come before Apply and fills only the fields that the active mode reads.
 */
using System.Numerics;

namespace Wildmarket.Engine.Tweening;

/// <summary>Rotates a transform to Euler angles (or to face a point) in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly RotateMode mode;
    private readonly Vector3 euler;
    private readonly Vector3? lookAt;
    /// <summary>
    /// Set only by ApplyFrom; it makes LocalAxisAdd start with the full added angles and shrink
    /// them to none.
    /// </summary>
    private bool from;
    private Quaternion startRotation;
    private Vector3 axis;
    private float angle;
    private Vector3 startEuler;
    private Vector3 changeEuler;

    public RotationTween(Transform transform, bool local, Vector3 euler, RotateMode mode, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.transform = transform;
        this.local = local;
        this.euler = euler;
        this.mode = mode;
        this.duration = duration;
        target = transform;
    }

    public RotationTween(Transform transform, Vector3 lookAt, float duration)
        : this(transform, false, Vector3.Zero, RotateMode.Fast, duration) => this.lookAt = lookAt;

    internal override void Startup() => Prepare(Current(), fromGiven: false);

    internal override bool ApplyFrom()
    {
        // A look-at tween keeps the base behaviour, so Prepare meets a look-at point only when
        // called from Startup.
        if (lookAt is not null)
        {
            return base.ApplyFrom();
        }

        from = true;
        Prepare(Current(), fromGiven: true);
        MarkFromApplied();
        Apply(0f, 0);
        return true;
    }

    internal override void Apply(float progress, int increments)
    {
        float k = increments + Eased(progress);
        // The start rotation stands on the left so that the added turn is about the object's own
        // axes. With 90 degrees on Y and k = 0.25, LocalAxisAdd adds 22.5 degrees, or 67.5 in a
        // from tween.
        Quaternion q = mode switch
        {
            RotateMode.FastBeyond360 => MathX.Euler(startEuler + (changeEuler * k)),
            RotateMode.LocalAxisAdd => startRotation * MathX.Euler(euler * (from ? 1f - k : k)),
            _ => angle == 0f ? startRotation : startRotation * Quaternion.CreateFromAxisAngle(axis, angle * k),
        };
        if (local)
        {
            transform.LocalRotation = q;
        }
        else
        {
            transform.Rotation = q;
        }
    }

    internal override bool IsGone() => base.IsGone() || transform.IsDestroyed;

    private Quaternion Current() => local ? transform.LocalRotation : transform.Rotation;

    private void Prepare(Quaternion current, bool fromGiven)
    {
        switch (mode)
        {
            case RotateMode.FastBeyond360:
                {
                    Vector3 currentEuler = MathX.ToEuler(current);
                    Vector3 given = relative ? currentEuler + euler : euler;
                    startEuler = fromGiven ? given : currentEuler;
                    // The difference is not wrapped to 360, so going from 0 to 720 keeps a change
                    // of 720 and makes two full turns.
                    changeEuler = (fromGiven ? currentEuler : given) - startEuler;
                    break;
                }

            case RotateMode.LocalAxisAdd:
                startRotation = current;
                break;
            default:
                {
                    Quaternion given = lookAt is Vector3 point ? Facing(point) : relative ? current * MathX.Euler(euler) : MathX.Euler(euler);
                    startRotation = fromGiven ? given : current;
                    Quaternion endRotation = fromGiven ? current : given;
                    Quaternion diff = Quaternion.Normalize(Quaternion.Inverse(startRotation) * endRotation);
                    // A quaternion and its negative are the same orientation, and the one with W
                    // of 0 or more gives the short way. A 270 degree turn has W of about -0.71;
                    // negated, it becomes 90 degrees the other way.
                    if (diff.W < 0f)
                    {
                        diff = Quaternion.Negate(diff);
                    }

                    float half = MathF.Acos(Math.Clamp(diff.W, -1f, 1f));
                    float sin = MathF.Sin(half);
                    // With almost no turn the axis can't be found by dividing by sin; angle 0
                    // makes Apply return the start rotation.
                    if (sin < 1e-6f)
                    {
                        angle = 0f;
                        axis = Vector3.UnitY;
                    }
                    else
                    {
                        angle = 2f * half;
                        axis = new Vector3(diff.X, diff.Y, diff.Z) / sin;
                    }

                    break;
                }
        }
    }

    private Quaternion Facing(Vector3 point)
    {
        Vector3 direction = point - transform.Position;
        // A point at the transform's own position gives no direction, so the current rotation is
        // kept.
        if (direction.LengthSquared() < 1e-12f)
        {
            return transform.Rotation;
        }

        return MathX.LookRotation(direction, Vector3.UnitY);
    }
}

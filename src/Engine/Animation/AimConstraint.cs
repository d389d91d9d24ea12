using System.Numerics;

namespace Wildmarket.Engine.Animation;

/// <summary>
/// Turns its object's forward (+Z) toward <see cref="target"/>, blended by <see cref="weight"/> from the
/// object's own rotation (weight 0 leaves it alone, 1 aims fully). Runs in LateUpdate, after animators. A
/// rotation that other code writes between frames becomes the new rest rotation.
/// </summary>
public sealed class AimConstraint : Behaviour
{
    public Transform? target;

    /// <summary>Blend 0..1.</summary>
    public float weight = 1f;
    public Vector3 worldUp = Vector3.UnitY;

    private Quaternion rest = Quaternion.Identity;
    private Quaternion written;
    private bool hasWritten;

    protected internal override void OnDisable()
    {
        if (hasWritten && Transform.LocalRotation == written)
        {
            Transform.LocalRotation = rest;
        }

        hasWritten = false;
    }

    protected internal override void LateUpdate()
    {
        Transform t = Transform;
        Quaternion local = t.LocalRotation;
        if (!hasWritten || local != written)
        {
            rest = local;
        }

        float w = MathX.Clamp01(float.IsFinite(weight) ? weight : 0f);
        Vector3 direction = target ? target.Position - t.Position : Vector3.Zero;
        if (w <= 0f || direction.LengthSquared() < 1e-10f)
        {
            if (hasWritten && local == written)
            {
                t.LocalRotation = rest;
            }

            hasWritten = false;
            return;
        }

        Quaternion parent = t.Parent is { } p ? p.Rotation : Quaternion.Identity;
        Quaternion restWorld = parent * rest;
        Quaternion aim = MathX.LookRotation(direction, worldUp);
        t.Rotation = Quaternion.Slerp(restWorld, aim, w);
        written = t.LocalRotation;
        hasWritten = true;
    }
}

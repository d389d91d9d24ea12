/*
 * Turns the capsule settings into a world-space segment with a radius, and tells
 * Collider.RefreshShape when the settings differ from those last used.
 */
using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>A capsule: total <see cref="height"/> (caps included) along a local axis, 0 = X, 1 = Y (default), 2 = Z.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    private Vector3 usedCenter;
    /// <summary>
    /// NaN equals nothing, so the first SettingsChanged call reports a change.
    /// </summary>
    private float usedRadius = float.NaN;
    private float usedHeight;
    private int usedDirection;

    internal override WorldShape ComputeShape(Transform t)
    {
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 axisLocal;
        float along, across;
        switch (direction)
        {
            case 0:
                axisLocal = Vector3.UnitX;
                along = scale.X;
                // A rounded shape has one radius, so the larger cross scale is used and uneven
                // scaling widens the capsule evenly.
                across = MathF.Max(scale.Y, scale.Z);
                break;
            case 2:
                axisLocal = Vector3.UnitZ;
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                break;
            // Any value other than 0 or 2 means Y.
            default:
                axisLocal = Vector3.UnitY;
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                break;
        }

        float r = MathF.Abs(radius) * across;
        // Half the height is at least the radius. Height 2 and radius 0.5 put the segment ends 0.5
        // from the centre; height 0.6 leaves them at the centre, a sphere.
        float half = MathF.Max(MathF.Abs(height) * along * 0.5f, r);
        Vector3 axis = Vector3.Transform(axisLocal, t.Rotation) * (half - r);
        Vector3 c = t.TransformPoint(center);
        return WorldShape.Rounded(c - axis, c + axis, r);
    }

    private protected override bool SettingsChanged()
    {
        if (usedCenter == center && usedRadius == radius && usedHeight == height && usedDirection == direction)
        {
            return false;
        }

        usedCenter = center;
        usedRadius = radius;
        usedHeight = height;
        usedDirection = direction;
        return true;
    }
}

/*
 * Turns the box settings into a world shape, and tells Collider.RefreshShape when they differ from
 * those last used.
 */
using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>An oriented box: local centre and size, turned and scaled with the transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private Vector3 usedCenter;
    /// <summary>
    /// NaN equals nothing, so the first SettingsChanged call reports a change.
    /// </summary>
    private Vector3 usedSize = new(float.NaN);

    internal override WorldShape ComputeShape(Transform t)
    {
        Vector3 c = t.TransformPoint(center);
        // Abs keeps half extents positive under mirrored scale: size 2 at scale -3 gives 3.
        Vector3 half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        return WorldShape.Box(c, t.Rotation, half);
    }

    private protected override bool SettingsChanged()
    {
        if (usedCenter == center && usedSize == size)
        {
            return false;
        }

        usedCenter = center;
        usedSize = size;
        return true;
    }
}

using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>A sphere around a local centre; the radius scales by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    private Vector3 usedCenter;
    private float usedRadius = float.NaN;

    internal override WorldShape ComputeShape(Transform t)
    {
        Vector3 c = t.TransformPoint(center);
        float r = MathF.Abs(radius) * MaxAbs(t.LossyScale);
        return WorldShape.Rounded(c, c, r);
    }

    private protected override bool SettingsChanged()
    {
        if (usedCenter == center && usedRadius == radius)
        {
            return false;
        }

        usedCenter = center;
        usedRadius = radius;
        return true;
    }
}

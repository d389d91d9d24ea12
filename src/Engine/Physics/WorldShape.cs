using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>A collider's shape in world space, recomputed when its transform or settings change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Rounded: segment ends (equal for a sphere). Box: P0 is the centre.</summary>
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;

    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    public Bounds Bounds;

    public static WorldShape Rounded(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Rounded, P0 = a, P1 = b, Radius = radius };
        var r = new Vector3(radius);
        s.Bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            P0 = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = Vector3.Abs(half),
        };
        Vector3 ext = (Vector3.Abs(s.AxisX) * s.Half.X) + (Vector3.Abs(s.AxisY) * s.Half.Y) + (Vector3.Abs(s.AxisZ) * s.Half.Z);
        s.Bounds = new Bounds(center - ext, center + ext);
        return s;
    }

    /// <summary>A point into the box's local frame (box shapes only).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - P0;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorldDirection(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly Vector3 ToWorld(Vector3 local) => P0 + ToWorldDirection(local);

    /// <summary>The nearest point of the shape to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Box)
        {
            Vector3 l = Vector3.Clamp(ToLocal(p), -Half, Half);
            return ToWorld(l);
        }

        Vector3 c = Geometry.ClosestOnSegment(P0, P1, p);
        Vector3 d = p - c;
        float len = d.Length();
        return len <= Radius ? p : c + (d * (Radius / len));
    }
}

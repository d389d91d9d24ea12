/*
 * Answers overlap, contact and ray queries between world shapes, which are either oriented boxes
 * or rounded shapes, meaning a segment with a radius. Overlap and Contact first compare bounds,
 * then pick a test by the two kinds: segment against segment, segment against box, or box against
 * box. Ray picks a slab test for boxes and a capsule test for rounded shapes, with a sphere being
 * a capsule whose segment has no length. The methods keep no state, and their out values carry a
 * result only when the method returns true.
 */
using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>Overlap, contact and ray tests between world shapes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 0.00003 units is
    /// treated as a point.
    /// </summary>
    private const float Tiny = 1e-9f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Tiny)
        {
            return a;
        }

        // The clamp keeps the result between the ends: for a segment from x = 0 to 4 and a point
        // at x = 6, 24 / 16 = 1.5 becomes 1, which is b.
        float t = MathX.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + (ab * t);
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // Both segments are points, and either division below would be by about zero.
        if (a < Tiny && e < Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a < Tiny)
        {
            s = 0f;
            t = MathX.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Tiny)
            {
                t = 0f;
                s = MathX.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                // Parallel segments have a denominator near zero and many equally close pairs, so
                // s starts at p1 and t is fitted to it.
                s = denom > Tiny ? MathX.Clamp01(((b * f) - (c * e)) / denom) : 0f;
                t = ((b * s) + f) / e;
                // When t leaves the second segment it is pinned to that end, and s must be solved
                // again, because the old s belonged to the unclamped t.
                if (t < 0f)
                {
                    t = 0f;
                    s = MathX.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = MathX.Clamp01((b - c) / a);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>Squared distance from a point to a box (0 inside).</summary>
    public static float PointBoxDistanceSquared(in WorldShape box, Vector3 p)
    {
        Vector3 l = box.ToLocal(p);
        // Only the part beyond a face counts on each axis: half extent 1 and local x of 3 give an
        // excess of 2, while a coordinate inside gives 0.
        Vector3 excess = Vector3.Max(Vector3.Abs(l) - box.Half, Vector3.Zero);
        return excess.LengthSquared();
    }

    /// <summary>Closest point of a segment to a box: the distance along the segment is convex, so a golden-section search finds it.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment)
    {
        if ((b - a).LengthSquared() < Tiny)
        {
            onSegment = a;
            return PointBoxDistanceSquared(box, a);
        }

        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - (Golden * (hi - lo)), x2 = lo + (Golden * (hi - lo));
        float f1 = PointBoxDistanceSquared(box, Vector3.Lerp(a, b, x1));
        float f2 = PointBoxDistanceSquared(box, Vector3.Lerp(a, b, x2));
        // Each round drops the part of the range beyond the worse sample and reuses the better
        // one, so it needs just one new distance. After 24 rounds the range is about a
        // hundred-thousandth of the segment. The loop ends early once both samples lie in the box,
        // as zero cannot be improved.
        for (int i = 0; i < 24 && (f1 > 0f || f2 > 0f); i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (Golden * (hi - lo));
                f1 = PointBoxDistanceSquared(box, Vector3.Lerp(a, b, x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (Golden * (hi - lo));
                f2 = PointBoxDistanceSquared(box, Vector3.Lerp(a, b, x2));
            }
        }

        float bestT = f1 <= f2 ? x1 : x2;
        float best = MathF.Min(f1, f2);
        // The search samples only inner points, so it approaches an end without reaching it.
        // Testing both ends makes a nearest end exact.
        float fa = PointBoxDistanceSquared(box, a), fb = PointBoxDistanceSquared(box, b);
        if (fa < best)
        {
            best = fa;
            bestT = 0f;
        }

        if (fb < best)
        {
            best = fb;
            bestT = 1f;
        }

        onSegment = Vector3.Lerp(a, b, bestT);
        return best;
    }

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Cheap rejection before the exact tests, which count shapes that just touch as
        // overlapping.
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        if (a.Kind == ShapeKind.Rounded && b.Kind == ShapeKind.Rounded)
        {
            ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out Vector3 ca, out Vector3 cb);
            float r = a.Radius + b.Radius;
            return (ca - cb).LengthSquared() <= r * r;
        }

        if (a.Kind == ShapeKind.Rounded)
        {
            // The box is tested against the bare segment, and the radius is accounted for by the
            // allowed distance.
            return SegmentBoxDistanceSquared(a.P0, a.P1, b, out _) <= a.Radius * a.Radius;
        }

        if (b.Kind == ShapeKind.Rounded)
        {
            return SegmentBoxDistanceSquared(b.P0, b.P1, a, out _) <= b.Radius * b.Radius;
        }

        return BoxBox(a, b, out _, out _);
    }

    /// <summary>How to push <paramref name="a"/> out of <paramref name="b"/>: a unit normal (from b toward a) and a depth.</summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        if (a.Kind == ShapeKind.Rounded && b.Kind == ShapeKind.Rounded)
        {
            ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out Vector3 ca, out Vector3 cb);
            float r = a.Radius + b.Radius;
            Vector3 d = ca - cb;
            float len = d.Length();
            // Rounded shapes that only touch give no contact here, although Overlap accepts them.
            if (len >= r)
            {
                return false;
            }

            // Segments that meet or cross give no direction, so up is used. Otherwise radii of 0.5
            // each at distance 0.8 give a depth of 0.2.
            normal = len > 1e-6f ? d / len : Vector3.UnitY;
            depth = r - len;
            return true;
        }

        if (a.Kind == ShapeKind.Rounded)
        {
            return RoundedBox(a, b, out normal, out depth);
        }

        if (b.Kind == ShapeKind.Rounded)
        {
            bool hit = RoundedBox(b, a, out normal, out depth);
            // RoundedBox pushes its rounded argument out of the box. Here that argument is b, so
            // the normal is flipped to move a instead.
            normal = -normal;
            return hit;
        }

        if (!BoxBox(a, b, out normal, out depth))
        {
            return false;
        }

        // BoxBox returns an axis with arbitrary sign. With a at x = 0, b at x = 1.5 and normal +X,
        // the dot product is -1.5, so it becomes -X and points from b toward a.
        if (Vector3.Dot(a.P0 - b.P0, normal) < 0f)
        {
            normal = -normal;
        }

        return true;
    }

    /// <summary>Ray against a shape from outside; rays that start inside report nothing.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float inflate, out float t, out Vector3 normal)
    {
        // Inflating widens the target, as when a ball of that radius is swept along the ray. A box
        // grows by its half extents and keeps square corners, so near them it reaches further than
        // a rounded sweep would.
        if (s.Kind == ShapeKind.Box)
        {
            return RayBox(s, origin, dir, inflate, out t, out normal);
        }

        return RayCapsule(origin, dir, s.P0, s.P1, s.Radius + inflate, out t, out normal);
    }

    /// <summary>
    /// The direction must have unit length, because the quadratic is solved with a leading factor
    /// of 1. From x = -5 toward a sphere of radius 1 at zero, b is -5, cc is 24 and h is 1, so t is
    /// 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        Vector3 oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - (r * r);
        t = 0f;
        // The origin is inside or on the sphere, which counts as no hit.
        if (cc <= 0f)
        {
            return false;
        }

        float h = (b * b) - cc;
        if (h < 0f)
        {
            return false;
        }

        // The smaller root is the entry point; a negative one means the sphere lies behind the
        // origin.
        t = -b - MathF.Sqrt(h);
        return t >= 0f;
    }

    private static bool RayCapsule(Vector3 ro, Vector3 rd, Vector3 pa, Vector3 pb, float r, out float t, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        t = 0f;
        // Rules out starts inside or on the capsule, so the roots below describe an entry from
        // outside.
        if ((ClosestOnSegment(pa, pb, ro) - ro).LengthSquared() <= r * r)
        {
            return false;
        }

        Vector3 ba = pb - pa, oa = ro - pa;
        float baba = Vector3.Dot(ba, ba);
        bool found = false;
        if (baba > Tiny)
        {
            float bard = Vector3.Dot(ba, rd), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(rd, oa), oaoa = Vector3.Dot(oa, oa);
            // This quadratic also relies on a unit direction. The factor falls to zero when the
            // ray runs along the axis, and then only the end caps can be hit.
            float a = baba - (bard * bard);
            float b = (baba * rdoa) - (baoa * bard);
            float c = (baba * oaoa) - (baoa * baoa) - (r * r * baba);
            float h = (b * b) - (a * c);
            if (a > Tiny && h >= 0f)
            {
                float tc = (-b - MathF.Sqrt(h)) / a;
                float y = baoa + (tc * bard);
                // y is the hit's position along the axis, scaled so that 0 is pa and baba is pb.
                // Outside that range the infinite cylinder was hit beyond the capsule's side, and
                // the caps decide.
                if (y > 0f && y < baba && tc >= 0f)
                {
                    t = tc;
                    found = true;
                }
            }
        }

        if (!found)
        {
            float best = float.MaxValue;
            if (RaySphere(ro, rd, pa, r, out float t0))
            {
                best = t0;
            }

            // The second cap is skipped when the segment is a point, since the first sphere
            // already covers it.
            if (baba > Tiny && RaySphere(ro, rd, pb, r, out float t1) && t1 < best)
            {
                best = t1;
            }

            if (best == float.MaxValue)
            {
                return false;
            }

            t = best;
        }

        Vector3 p = ro + (rd * t);
        Vector3 n = p - ClosestOnSegment(pa, pb, p);
        // With a radius near zero the hit lies on the axis itself, so the normal faces back along
        // the ray.
        normal = n.LengthSquared() > Tiny ? Vector3.Normalize(n) : -rd;
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float inflate, out float t, out Vector3 normal)
    {
        Vector3 o = box.ToLocal(origin);
        // Expressing the ray in the box's axes makes each pair of faces a plain range on one
        // coordinate, and t stays the same as in world space.
        var d = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        Vector3 half = box.Half + new Vector3(inflate);
        float tEnter = float.MinValue, tExit = float.MaxValue;
        int axis = 0;
        float sign = 1f;
        t = 0f;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to these faces does not cross them, so it misses if it starts outside
            // the slab; otherwise this axis sets no limit. Skipping it also avoids dividing by
            // about zero.
            if (MathF.Abs(di) < 1e-8f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            // Entering through the lower face gives an outward normal of -1. The swap means that
            // the ray comes from the upper side, so the sign turns positive.
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
                sign = s;
            }

            tExit = MathF.Min(tExit, t2);
            // The ray must be within all slabs at once: ranges of 2 to 4 on X and 5 to 7 on Y do
            // not meet, so it misses.
            if (tEnter > tExit)
            {
                return false;
            }
        }

        // Entry behind the origin means that the ray starts inside the box or points away from it.
        if (tEnter < 0f)
        {
            return false;
        }

        t = tEnter;
        Vector3 local = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = box.ToWorldDirection(local);
        return true;
    }

    private static bool RoundedBox(in WorldShape a, in WorldShape box, out Vector3 normal, out float depth)
    {
        float d2 = SegmentBoxDistanceSquared(a.P0, a.P1, box, out Vector3 p);
        normal = Vector3.UnitY;
        depth = 0f;
        if (d2 > a.Radius * a.Radius)
        {
            return false;
        }

        // The nearest segment point is clearly outside the box, so the direction from the box to
        // it is usable. d2 is that same distance squared, which saves measuring d again.
        if (d2 > 1e-10f)
        {
            Vector3 onBox = box.ClosestPoint(p);
            Vector3 d = p - onBox;
            float len = MathF.Sqrt(d2);
            normal = d / len;
            depth = a.Radius - len;
            return true;
        }

        // The segment reaches inside: leave along the face nearest the segment point.
        Vector3 l = box.ToLocal(p);
        // Distance from the point to the nearer face on each axis, the smallest being the shortest
        // way out. For half extents of 1 and a point at x = 0.7, y = z = 0, the room is 0.3 on X,
        // so the normal is +X.
        Vector3 room = box.Half - Vector3.Abs(l);
        Vector3 axisLocal;
        float pen;
        if (room.X <= room.Y && room.X <= room.Z)
        {
            axisLocal = new Vector3(l.X >= 0f ? 1f : -1f, 0, 0);
            pen = room.X;
        }
        else if (room.Y <= room.Z)
        {
            axisLocal = new Vector3(0, l.Y >= 0f ? 1f : -1f, 0);
            pen = room.Y;
        }
        else
        {
            axisLocal = new Vector3(0, 0, l.Z >= 0f ? 1f : -1f);
            pen = room.Z;
        }

        normal = box.ToWorldDirection(axisLocal);
        // The point must first reach the face and then clear it by the whole radius.
        depth = a.Radius + pen;
        return true;
    }

    /// <summary>Separating-axis test of two boxes; on overlap gives the axis of least penetration.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        Vector3 tvec = b.P0 - a.P0;
        // Six face directions and nine cross products of edge pairs are all the axes that can
        // separate two oriented boxes.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX;
        axes[1] = a.AxisY;
        axes[2] = a.AxisZ;
        axes[3] = b.AxisX;
        axes[4] = b.AxisY;
        axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 3; j < 6; j++)
            {
                axes[n++] = Vector3.Cross(axes[i], axes[j]);
            }
        }

        for (int i = 0; i < n; i++)
        {
            Vector3 l = axes[i];
            float len2 = l.LengthSquared();
            // Parallel edges have a cross product near zero, which cannot be normalised; the face
            // axes cover that case.
            if (len2 < 1e-8f)
            {
                continue;
            }

            l /= MathF.Sqrt(len2);
            // How far each box reaches from its centre along the axis, summed over its three half
            // extents.
            float ra = (MathF.Abs(Vector3.Dot(a.AxisX, l)) * a.Half.X) + (MathF.Abs(Vector3.Dot(a.AxisY, l)) * a.Half.Y) + (MathF.Abs(Vector3.Dot(a.AxisZ, l)) * a.Half.Z);
            float rb = (MathF.Abs(Vector3.Dot(b.AxisX, l)) * b.Half.X) + (MathF.Abs(Vector3.Dot(b.AxisY, l)) * b.Half.Y) + (MathF.Abs(Vector3.Dot(b.AxisZ, l)) * b.Half.Z);
            float overlap = ra + rb - MathF.Abs(Vector3.Dot(tvec, l));
            // Half extents of 0.5 and centres 0.8 apart along this axis overlap by 0.2. A negative
            // value is a gap, and one gap proves the boxes apart, while zero counts as touching.
            if (overlap < 0f)
            {
                return false;
            }

            // The strict comparison keeps the earlier axis on a tie, so face axes win over edge
            // axes of equal depth. The sign is left open for Contact to settle.
            if (overlap < depth)
            {
                depth = overlap;
                normal = l;
            }
        }

        return true;
    }
}

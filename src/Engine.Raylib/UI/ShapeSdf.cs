/*
 * Computes how far a point lies from the edge of a sprite shape, as plain maths with no drawing
 * and no changing state. Shape gives the silhouette and Detail the markings on it; both take the
 * same point and build their answer from Box, RoundBox, Segment, Polygon and circles. Taking the
 * minimum of two distances joins parts, the maximum keeps their overlap, and the maximum with a
 * negated distance cuts a part out. Subtracting a constant grows a part and rounds its outer
 * corners. The vertex tables are built once and only read afterwards.
 */
using System.Numerics;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.RaylibBackend.UI;

/// <summary>
/// Signed distances of the procedural sprite shapes, in a square from −1 to 1 (y up): negative inside. Shapes
/// keep a margin for their outline and shadow. Details (clock hands, key holes, facets) are a second
/// distance painted over the fill.
/// </summary>
internal static class ShapeSdf
{
    private static readonly Vector2[] Hexagon = Regular(6, 0.88f, 90f);
    private static readonly Vector2[] Star5 = Star(5, 0.93f, 0.42f);
    private static readonly Vector2[] Sun12 = Star(12, 0.92f, 0.66f);
    private static readonly Vector2[] DiamondPts = { new(0f, 0.9f), new(0.72f, 0f), new(0f, -0.9f), new(-0.72f, 0f) };
    private static readonly Vector2[] ShieldPts = { new(-0.74f, 0.78f), new(0.74f, 0.78f), new(0.74f, 0.12f), new(0.55f, -0.35f), new(0f, -0.86f), new(-0.55f, -0.35f), new(-0.74f, 0.12f) };
    private static readonly Vector2[] GemPts = { new(-0.46f, 0.62f), new(0.46f, 0.62f), new(0.88f, 0.18f), new(0f, -0.86f), new(-0.88f, 0.18f) };
    private static readonly Vector2[] CrystalPts = { new(0f, 0.93f), new(0.46f, 0.48f), new(0.46f, -0.48f), new(0f, -0.93f), new(-0.46f, -0.48f), new(-0.46f, 0.48f) };
    private static readonly Vector2[] ArrowPts = { new(0f, 0.86f), new(0.72f, 0.1f), new(0.28f, 0.1f), new(0.28f, -0.8f), new(-0.28f, -0.8f), new(-0.28f, 0.1f), new(-0.72f, 0.1f) };
    private static readonly Vector2[] IngotPts = { new(-0.52f, 0.36f), new(0.52f, 0.36f), new(0.88f, -0.42f), new(-0.88f, -0.42f) };
    private static readonly Vector2[] TrianglePts = { new(0f, 0.86f), new(0.86f, -0.7f), new(-0.86f, -0.7f) };
    private static readonly Vector2[] ToothPts = { new(-0.5f, 0.72f), new(0.5f, 0.72f), new(0.42f, 0.22f), new(0.06f, -0.88f), new(-0.22f, 0.02f), new(-0.48f, 0.4f) };
    private static readonly Vector2[] DropTip = { new(0f, 0.92f), new(0.5f, 0.05f), new(-0.5f, 0.05f) };
    private static readonly Vector2[] FlameTip = { new(0.12f, 0.95f), new(0.5f, -0.12f), new(-0.54f, -0.08f) };
    private static readonly Vector2[] AxeBlade = { new(0.1f, 0.62f), new(0.1f, 0.24f), new(-0.2f, 0.17f), new(-0.52f, -0.02f), new(-0.58f, 0.36f), new(-0.52f, 0.74f), new(-0.2f, 0.55f) };
    private static readonly Vector2[] FlameInnerTip = { new(0.04f, 0.32f), new(0.26f, -0.36f), new(-0.27f, -0.36f) };

    /// <summary>
    /// The point may lie outside the square. Joined and cut shapes give the right sign, but away
    /// from the edge their value can differ from the true distance. Only RoundedSquare reads
    /// cornerRadius.
    /// </summary>
    public static float Shape(SpriteShape shape, Vector2 p, float cornerRadius)
    {
        switch (shape)
        {
            case SpriteShape.Square:
                // Fills the square to its border, without the margin other shapes keep.
                return Box(p, new Vector2(1f, 1f));
            case SpriteShape.RoundedSquare:
                {
                    // The radius is a share of the half width: 0.5 gives 0.44, and 1 gives 0.88,
                    // which turns the square into a circle.
                    float r = Math.Clamp(cornerRadius, 0f, 1f) * 0.88f;
                    return RoundBox(p, new Vector2(0.88f, 0.88f), r);
                }

            case SpriteShape.Circle:
            case SpriteShape.Coin:
            case SpriteShape.Clock:
                return p.Length() - 0.86f;
            case SpriteShape.Ring:
                // Folding the distance around radius 0.74 leaves a band from 0.60 to 0.88.
                return MathF.Abs(p.Length() - 0.74f) - 0.14f;
            case SpriteShape.Diamond:
                return Polygon(p, DiamondPts);
            case SpriteShape.Hexagon:
                // Adding instead of subtracting moves the edge inward by 0.02.
                return Polygon(p, Hexagon) + 0.02f;
            case SpriteShape.Star:
                return Polygon(p, Star5);
            case SpriteShape.Sun:
                return MathF.Min(Polygon(p, Sun12), p.Length() - 0.6f);
            case SpriteShape.Heart:
                {
                    // Heart works at its own scale with the lower tip at the origin. The 0.7 and
                    // the shift put that tip at y = -0.71 here; dividing the result by 0.7 turns
                    // it back into a distance in this square.
                    var q = new Vector2(p.X * 0.7f, (p.Y * 0.7f) + 0.5f);
                    return Heart(q) / 0.7f;
                }

            case SpriteShape.Shield:
                return Polygon(p, ShieldPts) - 0.04f;
            case SpriteShape.Drop:
                return MathF.Min(p.WithY(p.Y + 0.25f).Length() - 0.58f, Polygon(p, DropTip));
            case SpriteShape.Gem:
                return Polygon(p, GemPts);
            case SpriteShape.Crystal:
                return Polygon(p, CrystalPts);
            case SpriteShape.Leaf:
                {
                    // The overlap of two circles makes a lens standing upright in the turned
                    // frame. Turning the point by 45 degrees tilts the picture the other way, so
                    // the tips point to the upper right and lower left.
                    Vector2 q = Rotate(p, 45f);
                    return MathF.Max((q - new Vector2(-0.5f, 0f)).Length() - 0.92f, (q - new Vector2(0.5f, 0f)).Length() - 0.92f);
                }

            case SpriteShape.Arrow:
                return Polygon(p, ArrowPts) - 0.02f;
            case SpriteShape.Check:
                // Two strokes sharing a corner; the distance to their centre lines minus 0.17
                // gives them thickness and round ends.
                return MathF.Min(Segment(p, new Vector2(-0.62f, 0.02f), new Vector2(-0.18f, -0.44f)), Segment(p, new Vector2(-0.18f, -0.44f), new Vector2(0.66f, 0.52f))) - 0.17f;
            case SpriteShape.Cross:
                return MathF.Min(Segment(p, new Vector2(-0.55f, -0.55f), new Vector2(0.55f, 0.55f)), Segment(p, new Vector2(-0.55f, 0.55f), new Vector2(0.55f, -0.55f))) - 0.17f;
            case SpriteShape.Lock:
                {
                    float body = RoundBox(p - new Vector2(0f, -0.28f), new Vector2(0.64f, 0.5f), 0.14f);
                    Vector2 s = p - new Vector2(0f, 0.22f);
                    // Above s.Y = 0 the shackle is half a ring, below it two straight legs in line
                    // with the ring's ends. The last term ends the legs 0.3 further down, where
                    // the body already covers them.
                    float arc = s.Y > 0f ? MathF.Abs(s.Length() - 0.38f) - 0.11f : MathF.Abs(MathF.Abs(s.X) - 0.38f) - 0.11f + MathF.Max(0f, -s.Y - 0.3f);
                    return MathF.Min(body, arc);
                }

            case SpriteShape.Ingot:
                return Polygon(p, IngotPts) - 0.05f;
            case SpriteShape.Key:
                {
                    float bow = (p - new Vector2(0f, 0.4f)).Length() - 0.42f;
                    float shaft = Box(p - new Vector2(0f, -0.34f), new Vector2(0.12f, 0.5f));
                    float t1 = Box(p - new Vector2(0.2f, -0.56f), new Vector2(0.12f, 0.07f));
                    float t2 = Box(p - new Vector2(0.2f, -0.76f), new Vector2(0.12f, 0.07f));
                    return MathF.Min(MathF.Min(bow, shaft), MathF.Min(t1, t2)) - 0.02f;
                }

            case SpriteShape.Ticket:
                {
                    float box = RoundBox(p, new Vector2(0.9f, 0.58f), 0.1f);
                    float notches = MathF.Min((p - new Vector2(0.9f, 0f)).Length(), (p - new Vector2(-0.9f, 0f)).Length()) - 0.2f;
                    // Cuts a round notch of radius 0.2 out of each short side. At (0.85, 0) the
                    // notch distance is -0.15, so its negation, 0.15, wins and the point counts as
                    // outside.
                    return MathF.Max(box, -notches);
                }

            case SpriteShape.Person:
                {
                    float head = (p - new Vector2(0f, 0.42f)).Length() - 0.32f;
                    float body = RoundBox(p - new Vector2(0f, -0.5f), new Vector2(0.66f, 0.36f), 0.34f);
                    return MathF.Min(head, body);
                }

            case SpriteShape.Moon:
                // A disc minus a smaller one shifted to the upper right, which leaves a crescent
                // thick at the lower left.
                return MathF.Max(p.Length() - 0.84f, -((p - new Vector2(0.4f, 0.26f)).Length() - 0.66f));
            case SpriteShape.Tooth:
                return Polygon(p, ToothPts) - 0.06f;
            case SpriteShape.Bone:
                {
                    var a = new Vector2(-0.46f, -0.46f);
                    var b = new Vector2(0.46f, 0.46f);
                    // n runs across the shaft and along follows it, so the four knobs sit in pairs
                    // beyond the ends, at (-0.72, -0.40) and (-0.40, -0.72) for a.
                    var n = new Vector2(-0.16f, 0.16f);
                    var along = new Vector2(0.1f, 0.1f);
                    float knobs = MathF.Min(
                        MathF.Min((p - (a - along + n)).Length(), (p - (a - along - n)).Length()),
                        MathF.Min((p - (b + along + n)).Length(), (p - (b + along - n)).Length())) - 0.22f;
                    return MathF.Min(Segment(p, a, b) - 0.15f, knobs);
                }

            case SpriteShape.Flame:
                return MathF.Min((p - new Vector2(0f, -0.32f)).Length() - 0.56f, Polygon(p, FlameTip));
            case SpriteShape.Triangle:
                return Polygon(p, TrianglePts) - 0.04f;
            case SpriteShape.Capsule:
                return Segment(p, new Vector2(-0.46f, 0f), new Vector2(0.46f, 0f)) - 0.42f;
            case SpriteShape.Log:
                return RoundBox(p, new Vector2(0.88f, 0.46f), 0.44f);
            case SpriteShape.Skull:
                {
                    float head = (p - new Vector2(0f, 0.16f)).Length() - 0.7f;
                    float jaw = RoundBox(p - new Vector2(0f, -0.56f), new Vector2(0.38f, 0.26f), 0.1f);
                    return MathF.Min(head, jaw);
                }

            case SpriteShape.Clover:
                {
                    float leaves = MathF.Min((p - new Vector2(0f, 0.42f)).Length(), MathF.Min((p - new Vector2(-0.4f, -0.04f)).Length(), (p - new Vector2(0.4f, -0.04f)).Length())) - 0.36f;
                    return MathF.Min(leaves, Segment(p, new Vector2(0f, -0.1f), new Vector2(0.18f, -0.86f)) - 0.07f);
                }

            case SpriteShape.Axe:
                {
                    // Upright: the handle up the middle, the blade out to the left at the top, a short butt to the right.
                    float handle = Segment(p, new Vector2(0.1f, -0.8f), new Vector2(0.1f, 0.56f)) - 0.08f;
                    float butt = RoundBox(p - new Vector2(0.2f, 0.43f), new Vector2(0.12f, 0.12f), 0.04f);
                    return MathF.Min(MathF.Min(handle, butt), Polygon(p, AxeBlade) - 0.03f);
                }

            case SpriteShape.Pickaxe:
                {
                    // Upright: the handle up the middle under a curved head that tapers to a point at each end.
                    float handle = Segment(p, new Vector2(0f, -0.8f), new Vector2(0f, 0.46f)) - 0.08f;
                    Vector2 c = p - new Vector2(0f, -0.42f);
                    // The head follows a circle of radius 0.94 about (0, -0.42), peaking at y =
                    // 0.52. Its half thickness falls from 0.15 in the middle to 0.02 at |x| = 0.8.
                    float u = Math.Clamp(MathF.Abs(p.X) / 0.8f, 0f, 1f);
                    float band = MathF.Abs(c.Length() - 0.94f) - (0.02f + (0.13f * (1f - (u * u))));
                    // Keeps only the top arc: the sides end at |x| = 0.8, and the Y limit removes
                    // the lower part of the circle.
                    float head = MathF.Max(band, MathF.Max(MathF.Abs(p.X) - 0.8f, -p.Y - 0.05f));
                    return MathF.Min(handle, head);
                }

            default:
                // A shape without a case of its own is drawn as the plain disc.
                return p.Length() - 0.86f;
        }
    }

    /// <summary>Distance to the detail drawn in the detail colour, or +infinity when the shape has none.</summary>
    public static float Detail(SpriteShape shape, Vector2 p, out bool lighter)
    {
        // Tells the caller which way the detail colour differs from the fill; only the flame and
        // the shield set it to true.
        lighter = false;
        switch (shape)
        {
            case SpriteShape.Clock:
                {
                    float hands = MathF.Min(Segment(p, Vector2.Zero, new Vector2(0f, 0.56f)), Segment(p, Vector2.Zero, new Vector2(0.4f, -0.1f))) - 0.065f;
                    // Starts at infinity so that the first tick always replaces it in the minimum.
                    float ticks = float.PositiveInfinity;
                    for (int i = 0; i < 4; i++)
                    {
                        // Four marks at quarter turns, from 0.62 to 0.74 out. With their 0.05 half
                        // width they end at 0.79, inside the clock's 0.86 edge.
                        Vector2 d = Rotate(new Vector2(0f, 1f), i * 90f);
                        ticks = MathF.Min(ticks, Segment(p, d * 0.62f, d * 0.74f) - 0.05f);
                    }

                    return MathF.Min(MathF.Min(hands, ticks), p.Length() - 0.1f);
                }

            case SpriteShape.Lock:
                return MathF.Min((p - new Vector2(0f, -0.18f)).Length() - 0.13f, Segment(p, new Vector2(0f, -0.18f), new Vector2(0f, -0.5f)) - 0.055f);
            case SpriteShape.Gem:
                {
                    // The facet lines are joined first and given their half width of 0.025 once at
                    // the end.
                    float d = Segment(p, new Vector2(-0.84f, 0.18f), new Vector2(0.84f, 0.18f));
                    d = MathF.Min(d, Segment(p, new Vector2(-0.22f, 0.18f), new Vector2(0f, -0.8f)));
                    d = MathF.Min(d, Segment(p, new Vector2(0.22f, 0.18f), new Vector2(0f, -0.8f)));
                    d = MathF.Min(d, Segment(p, new Vector2(-0.46f, 0.62f), new Vector2(-0.22f, 0.18f)));
                    d = MathF.Min(d, Segment(p, new Vector2(0.46f, 0.62f), new Vector2(0.22f, 0.18f)));
                    return d - 0.025f;
                }

            case SpriteShape.Crystal:
                return MathF.Min(Segment(p, new Vector2(0f, 0.9f), new Vector2(0f, -0.9f)), Segment(p, new Vector2(-0.44f, 0.48f), new Vector2(0f, 0.2f))) - 0.025f;
            case SpriteShape.Ingot:
                return Segment(p, new Vector2(-0.62f, 0.12f), new Vector2(0.62f, 0.12f)) - 0.025f;
            case SpriteShape.Ticket:
                return Box(p - new Vector2(0.42f, 0f), new Vector2(0.022f, 0.42f));
            case SpriteShape.Log:
                {
                    // The cut end sits at x = 0.5: a ring of radius 0.3 around a small core, with
                    // two bark lines to its left.
                    Vector2 e = p - new Vector2(0.5f, 0f);
                    float rings = MathF.Min(MathF.Abs(e.Length() - 0.3f) - 0.035f, e.Length() - 0.08f);
                    float bark = MathF.Min(Segment(p, new Vector2(-0.62f, 0.2f), new Vector2(0.05f, 0.2f)), Segment(p, new Vector2(-0.5f, -0.18f), new Vector2(0.1f, -0.18f))) - 0.03f;
                    return MathF.Min(rings, bark);
                }

            case SpriteShape.Skull:
                {
                    float eyes = MathF.Min((p - new Vector2(-0.27f, 0.1f)).Length(), (p - new Vector2(0.27f, 0.1f)).Length()) - 0.17f;
                    return MathF.Min(eyes, Polygon(p, new[] { new Vector2(0f, -0.08f), new Vector2(0.09f, -0.26f), new Vector2(-0.09f, -0.26f) }));
                }

            case SpriteShape.Flame:
                lighter = true;
                return MathF.Min((p - new Vector2(0f, -0.4f)).Length() - 0.27f, Polygon(p, FlameInnerTip));
            case SpriteShape.Shield:
                lighter = true;
                // Scaling the point up draws the outline smaller: the lower tip moves from -0.86
                // to about -0.59. Dividing by the same 1.45 brings the distance back to this
                // square's units.
                return Polygon(p * 1.45f, ShieldPts) / 1.45f;
            case SpriteShape.Axe:
                return Segment(p, new Vector2(0.1f, -0.76f), new Vector2(0.1f, 0.14f)) - 0.035f;
            case SpriteShape.Pickaxe:
                return Segment(p, new Vector2(0f, -0.76f), new Vector2(0f, 0.36f)) - 0.035f;
            default:
                // Infinity is outside at any point, so no detail is painted.
                return float.PositiveInfinity;
        }
    }

    /// <summary>
    /// Measures to a box shrunk by r, then grows it back by r, which rounds the corners. With half
    /// 0.88 and r 0.44, the point (0.88, 0.88) gives 0.62 - 0.44 = 0.18, so the square corner is
    /// outside. r must not exceed the smaller half size.
    /// </summary>
    public static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// Outside, the length of the excess over the half size counts; inside, that part is zero and
    /// the nearest side gives the negative depth. For half (1, 1) the centre gives -1 and (2, 0)
    /// gives 1.
    /// </summary>
    public static float Box(Vector2 p, Vector2 half)
    {
        Vector2 q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>
    /// Unsigned distance to a line piece, so callers subtract a half width to get a stroke.
    /// Clamping h to 0..1 makes points beyond an end measure to that end, which rounds it. a and b
    /// must differ, or h becomes 0 / 0.
    /// </summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 pa = p - a;
        Vector2 ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length();
    }

    /// <summary>
    /// Counter-clockwise with y up: (0, 1) turned by 90 degrees becomes (-1, 0).
    /// </summary>
    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a);
        float s = MathF.Sin(a);
        return new Vector2((c * p.X) - (s * p.Y), (s * p.X) + (c * p.Y));
    }

    /// <summary>Signed distance to a closed polygon (any winding).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        // Keeps the smallest squared distance and takes one root at the end. The array needs at
        // least one point, and neighbouring points must differ because each edge's length is a
        // divisor.
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            // Flips the sign for every edge crossed by a line running from p to the right; an odd
            // count means inside. An end level with p counts only for the edge going up from it:
            // from the diamond's centre the corner at (0.72, 0) touches two edges but flips once,
            // giving -0.56.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>
    /// Folds the left half onto the right, so only one lobe is computed. Beyond the line x + y = 1
    /// the edge is a circle about (0.25, 0.75).
    /// </summary>
    private static float Heart(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f)
        {
            return MathF.Sqrt(Vector2.DistanceSquared(p, new Vector2(0.25f, 0.75f))) - (MathF.Sqrt(2f) / 4f);
        }

        // Below that line the nearest edge is either the notch at (0, 1) or the diagonal x = y,
        // and points left of the diagonal are inside. (0, 0.5) gives -0.35.
        float a = Vector2.DistanceSquared(p, new Vector2(0f, 1f));
        float m = 0.5f * MathF.Max(p.X + p.Y, 0f);
        float b = Vector2.DistanceSquared(p, new Vector2(m, m));
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }

    /// <summary>
    /// Corners run counter-clockwise from the start angle; 90 degrees puts the first one at the
    /// top.
    /// </summary>
    private static Vector2[] Regular(int n, float r, float startDegrees)
    {
        var v = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDegrees + (i * 360f / n)) * MathF.PI / 180f;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return v;
    }

    /// <summary>
    /// Even indices are tips and odd ones the notches between them, starting with a tip at the top.
    /// For 5 points the step is 36 degrees, so index 1 lies at 126 degrees on the inner radius.
    /// </summary>
    private static Vector2[] Star(int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (90f + (i * 180f / points)) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return v;
    }

    /// <summary>
    /// The drop passes p.Y + 0.25 here, which places its circle's centre at y = -0.25.
    /// </summary>
    private static Vector2 WithY(this Vector2 v, float y) => new(v.X, y);
}

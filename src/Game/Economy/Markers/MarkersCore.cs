using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;

namespace Wildmarket.Economy.Markers;

/// <summary>The screen-edge marker's math, in pixels with the origin at the lower left of the screen.</summary>
public static class MarkersCore
{
    /// <summary>The camera's projection of a world point: x, y in pixels from the lower left, z the depth in front of it.</summary>
    public static Vector3 GetScreenPosition(Camera camera, Vector3 point)
    {
        Vector3 s = camera.WorldToScreenPoint(point);
        return new Vector3(s.X, camera.TargetHeight - s.Y, s.Z);
    }

    /// <summary>Strictly inside the screen on all four sides (depth not considered).</summary>
    public static bool IsTargetVisible(float x, float y, float width, float height) => x > 0f && x < width && y > 0f && y < height;

    public static bool IsTargetVisible(float x, float y) => IsTargetVisible(x, y, Screen.Width, Screen.Height);

    /// <summary>1 up to 2000 pixels from the lower-left corner, shrinking linearly to 0.5 at 5000 and beyond.</summary>
    public static float GetScale(float x, float y)
    {
        float length = MathF.Sqrt((x * x) + (y * y));
        float t = Math.Clamp((length - 2000f) / (5000f - 2000f), 0f, 1f);
        return 1f - (0.5f * t);
    }

    /// <summary>
    /// Where on the border a marker sits for a screen point off screen, and the angle (radians) from the centre
    /// toward it; a point behind the camera is reflected through the centre.
    /// </summary>
    public static Vector3 GetArrowIndicatorPositionAndAngle(Vector3 position, out float angle, Vector3 centre, Vector3 bounds)
    {
        Vector3 d = position - centre;
        if (d.Z < 0f)
        {
            d = -d;
        }

        angle = MathF.Atan2(d.Y, d.X);
        float m = MathF.Tan(angle);
        float x = d.X > 0f ? bounds.X : -bounds.X;
        float y = m * x;
        if (y >= -bounds.Y && y <= bounds.Y)
        {
            return new Vector3(centre.X + x, centre.Y + y, 0f);
        }

        y = y > bounds.Y ? bounds.Y : -bounds.Y;
        x = y / m;
        return new Vector3(centre.X + x, centre.Y + y, 0f);
    }

    /// <summary>
    /// Slides a marker centre placed on the border (see <see cref="GetArrowIndicatorPositionAndAngle"/>) along
    /// that border to the nearest spot where a marker of half size <paramref name="half"/> touches none of
    /// <paramref name="widgets"/> (pixels, same space as the centre). On a corner it takes the shorter of the two
    /// borders' slides. When its border has no free spot it rounds the nearer corner onto the next border and
    /// slides along that; with no free spot there either it stays where it is.
    /// </summary>
    public static Vector3 KeepClear(Vector3 placed, Vector2 half, ReadOnlySpan<Rect> widgets, Vector3 centre, Vector3 bounds)
    {
        const float onBorder = 0.5f;
        bool vertical = MathF.Abs(placed.X - centre.X) >= bounds.X - onBorder;
        bool horizontal = MathF.Abs(placed.Y - centre.Y) >= bounds.Y - onBorder;
        if (!Blocked(placed.X, placed.Y, half, widgets))
        {
            return placed;
        }

        float bestShift = float.MaxValue;
        Vector3 best = placed;
        if (vertical && FreeAlong(placed.Y, placed.X, half.Y, half.X, widgets, centre.Y - bounds.Y, centre.Y + bounds.Y, alongY: true, out float y)
            && MathF.Abs(y - placed.Y) < bestShift)
        {
            bestShift = MathF.Abs(y - placed.Y);
            best = placed with { Y = y };
        }

        if (horizontal && FreeAlong(placed.X, placed.Y, half.X, half.Y, widgets, centre.X - bounds.X, centre.X + bounds.X, alongY: false, out float x)
            && MathF.Abs(x - placed.X) < bestShift)
        {
            bestShift = MathF.Abs(x - placed.X);
            best = placed with { X = x };
        }

        if (bestShift < float.MaxValue || vertical == horizontal)
        {
            return best;
        }

        if (vertical)
        {
            Vector3 corner = placed with { Y = centre.Y + (placed.Y >= centre.Y ? bounds.Y : -bounds.Y) };
            return FreeAlong(corner.X, corner.Y, half.X, half.Y, widgets, centre.X - bounds.X, centre.X + bounds.X, alongY: false, out float along) ? corner with { X = along } : placed;
        }

        Vector3 side = placed with { X = centre.X + (placed.X >= centre.X ? bounds.X : -bounds.X) };
        return FreeAlong(side.Y, side.X, half.Y, half.X, widgets, centre.Y - bounds.Y, centre.Y + bounds.Y, alongY: true, out float up) ? side with { Y = up } : placed;
    }

    private static bool Blocked(float x, float y, Vector2 half, ReadOnlySpan<Rect> widgets)
    {
        foreach (Rect r in widgets)
        {
            if (x + half.X > r.XMin && x - half.X < r.XMax && y + half.Y > r.YMin && y - half.Y < r.YMax)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The free coordinate nearest <paramref name="from"/> along one axis within [min, max], the other axis fixed
    /// at <paramref name="across"/>: the candidates are the ends of every widget the marker's lane crosses.
    /// </summary>
    private static bool FreeAlong(float from, float across, float halfAlong, float halfAcross, ReadOnlySpan<Rect> widgets, float min, float max, bool alongY, out float found)
    {
        found = from;
        float bestShift = float.MaxValue;
        foreach (Rect r in widgets)
        {
            float acrossMin = alongY ? r.XMin : r.YMin;
            float acrossMax = alongY ? r.XMax : r.YMax;
            if (across + halfAcross <= acrossMin || across - halfAcross >= acrossMax)
            {
                continue;
            }

            float low = (alongY ? r.YMin : r.XMin) - halfAlong;
            float high = (alongY ? r.YMax : r.XMax) + halfAlong;
            for (int side = 0; side < 2; side++)
            {
                float candidate = side == 0 ? low : high;
                float shift = MathF.Abs(candidate - from);
                if (candidate < min || candidate > max || shift >= bestShift)
                {
                    continue;
                }

                bool free = alongY ? !Blocked(across, candidate, new Vector2(halfAcross, halfAlong), widgets) : !Blocked(candidate, across, new Vector2(halfAlong, halfAcross), widgets);
                if (free)
                {
                    bestShift = shift;
                    found = candidate;
                }
            }
        }

        return bestShift < float.MaxValue;
    }
}

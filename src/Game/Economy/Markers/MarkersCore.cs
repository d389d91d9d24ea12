using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;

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
}

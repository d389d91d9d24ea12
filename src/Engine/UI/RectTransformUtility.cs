using System.Numerics;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.UI;

/// <summary>Conversions between screen pixels (origin top-left), canvas space and the 3D world.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// A screen point in a rectangle's local space (origin at its pivot, y up). The camera argument is kept
    /// for world-space canvases seen by another camera; the canvas's own mapping is used either way.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        Matrix3x2 m = UISystem.LocalToScreen(rect);
        if (!Matrix3x2.Invert(m, out Matrix3x2 inverse))
        {
            localPoint = Vector2.Zero;
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out Vector2 local) && rect.rect.Contains(local);

    /// <summary>Where a world point appears in a canvas, in the canvas's local space (origin at its centre pivot, y up).</summary>
    public static bool WorldToCanvasPosition(Canvas canvas, Camera camera, Vector3 world, out Vector2 canvasPoint)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        bool inFront = screen.Z > 0f;
        ScreenPointToLocalPointInRectangle(canvas.RectTransform, new Vector2(screen.X, screen.Y), camera, out canvasPoint);
        return inFront;
    }

    /// <summary>A local point of a rectangle to screen pixels.</summary>
    public static Vector2 LocalToScreenPoint(RectTransform rect, Vector2 localPoint) =>
        Vector2.Transform(localPoint, UISystem.LocalToScreen(rect));

    /// <summary>World point to screen pixels through a camera (z of the result: depth in front of it).</summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world) => camera.WorldToScreenPoint(world);
}

using System.Numerics;

namespace Wildmarket.Engine;

/// <summary>Size of the window (or the virtual screen when headless) in pixels.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    /// <summary>The usable area; on the desktop it is the whole window.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => (0f, 0f, Width, Height);

    public static Vector2 Size => new(Width, Height);

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
    }
}

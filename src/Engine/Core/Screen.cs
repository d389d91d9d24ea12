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

    /// <summary>
    /// The window size for a screen (or work area) of the given size: the preferred size when it fits, else the
    /// largest size of the same shape that takes at most <paramref name="share"/> of the screen. An unknown
    /// screen (0 or less) keeps the preferred size.
    /// </summary>
    public static (int Width, int Height) FitWindow(int preferredWidth, int preferredHeight, int screenWidth, int screenHeight, double share = 0.9)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (preferredWidth <= screenWidth && preferredHeight <= screenHeight))
        {
            return (preferredWidth, preferredHeight);
        }

        double scale = Math.Min(screenWidth * share / preferredWidth, screenHeight * share / preferredHeight);
        int width = Math.Max(1, (int)(preferredWidth * scale));
        int height = Math.Max(1, (int)Math.Round(width * (double)preferredHeight / preferredWidth));
        return (width, height);
    }

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
    }
}

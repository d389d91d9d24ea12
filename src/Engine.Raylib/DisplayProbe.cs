using System.Runtime.InteropServices;

namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// Whether a window can open here. Raylib's window layer speaks X11 on Linux and brings the process down when
/// it finds no display, so the display is tried first with a connection of our own. That connection stays open
/// for the life of the process: an X server resets when its last client leaves, and a window opened during the
/// reset finds no display (and Raylib crashes).
/// </summary>
internal static partial class DisplayProbe
{
    private static IntPtr held;

    /// <summary>Why no window can open (no DISPLAY, or no X server answers it), or null.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "DISPLAY is not set; the window needs X11 (XWayland)";
        }

        if (held != IntPtr.Zero)
        {
            return null;
        }

        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return "cannot connect to the X display '" + display + "'";
            }

            held = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}

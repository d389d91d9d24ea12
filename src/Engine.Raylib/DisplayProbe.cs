using System.Runtime.InteropServices;

namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// Whether a window can open here. Raylib's window layer speaks X11 on Linux and brings the process down when
/// it finds no display, so the display is tried first with a connection of our own.
/// </summary>
internal static partial class DisplayProbe
{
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

        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return "cannot connect to the X display '" + display + "'";
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

using System.Runtime.InteropServices;

namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// Whether a window can open here. Raylib's window layer speaks X11 on Linux and brings the process down when
/// it finds no display, so the display is tried first with a connection of our own. That connection is held
/// until the window has its own (<see cref="Release"/>): an X server resets when its last client leaves and
/// refuses connections while it does, which a virtual screen with no other client would do right between the
/// probe and the window.
/// </summary>
internal static partial class DisplayProbe
{
    private static IntPtr held;

    /// <summary>Why no window can open (no DISPLAY, or no X server answers it), or null; the connection that answered is held.</summary>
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
                Release();
                return "cannot connect to the X display '" + display + "'";
            }

            // The new connection is open before an older one closes, so the server never drops to no client.
            Release();
            held = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing";
        }
    }

    /// <summary>Closes the held connection (once the window holds one of its own, or when none will open).</summary>
    public static void Release()
    {
        if (held != IntPtr.Zero)
        {
            _ = XCloseDisplay(held);
            held = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

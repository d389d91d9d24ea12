namespace Wildmarket.Tests;

/// <summary>
/// One window run under a virtual screen at a time, across test processes: two `xvfb-run -a` started together can
/// pick the same display number, and the loser's game then dies on a display that goes away under it.
/// </summary>
internal sealed class VirtualScreenLock : IDisposable
{
    private readonly FileStream stream;

    private VirtualScreenLock(FileStream stream) => this.stream = stream;

    public static VirtualScreenLock Take(TimeSpan wait)
    {
        string path = Path.Combine(Path.GetTempPath(), "wildmarket-virtual-screen.lock");
        DateTime giveUp = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                return new VirtualScreenLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException e)
            {
                if (DateTime.UtcNow >= giveUp)
                {
                    throw new TimeoutException("another window run held " + path + " for longer than " + wait + "; is one stuck?", e);
                }

                Thread.Sleep(100);
            }
        }
    }

    /// <summary>
    /// A display number for `xvfb-run -n`: far from the low numbers that `xvfb-run -a` and desktops take, so
    /// runs of other checkouts on this machine do not collide with ours, and above the display the exit-code
    /// tests name as one that answers nobody (:987).
    /// </summary>
    public static string ServerNumber()
    {
        for (int tries = 0; tries < 100; tries++)
        {
            int n = Random.Shared.Next(1000, 6000);
            if (!File.Exists("/tmp/.X" + n + "-lock") && !File.Exists("/tmp/.X11-unix/X" + n))
            {
                return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return "199";
    }

    public void Dispose() => stream.Dispose();
}

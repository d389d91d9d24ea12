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
            catch (IOException) when (DateTime.UtcNow < giveUp)
            {
                Thread.Sleep(100);
            }
        }
    }

    public void Dispose() => stream.Dispose();
}

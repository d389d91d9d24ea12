namespace Wildmarket.Engine.RaylibBackend;

/// <summary>
/// Allocation figures of the window loop, switched on by WILDMARKET_FRAME_STATS=1: bytes allocated on the
/// main thread by the engine step and by the drawing, averaged over the last frames and logged at exit.
/// </summary>
internal sealed class FrameStats
{
    private const int Window = 120;
    private readonly long[] step = new long[Window];
    private readonly long[] draw = new long[Window];
    private int count;
    private long mark;
    private long total;

    private FrameStats()
    {
    }

    /// <summary>Null unless the environment asks for the figures.</summary>
    public static FrameStats? FromEnvironment() =>
        Environment.GetEnvironmentVariable("WILDMARKET_FRAME_STATS") == "1" ? new FrameStats() : null;

    public void BeginStep() => mark = GC.GetAllocatedBytesForCurrentThread();

    public void EndStepBeginDraw()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        step[count % Window] = now - mark;
        total += now - mark;
        mark = now;
    }

    public void EndDraw()
    {
        draw[count % Window] = GC.GetAllocatedBytesForCurrentThread() - mark;
        total += draw[count % Window];
        count++;
    }

    public void Report()
    {
        int n = Math.Min(count, Window);
        if (n == 0)
        {
            return;
        }

        long s = 0, d = 0, worst = 0;
        for (int i = 0; i < n; i++)
        {
            s += step[i];
            d += draw[i];
            worst = Math.Max(worst, step[i] + draw[i]);
        }

        Log.Info("frame-stats: last " + n + " of " + count + " frames: step " + (s / n) + " B/frame, draw " + (d / n) +
                 " B/frame, worst frame " + worst + " B; all frames " + (total / count) + " B/frame; gen0 collections " + GC.CollectionCount(0));
    }
}

using System.Diagnostics;
using Wildmarket.Engine;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Frames stepped until work on another thread (a web request, a worker's drawing) has shown its result. Bounded
/// by real time, not by a frame count, so a loaded machine gets its time and a lost answer still ends the wait.
/// </summary>
internal static class RealTimeWait
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>Steps 1/60 s frames with a short real pause each until <paramref name="done"/> holds; false after <see cref="Limit"/>.</summary>
    public static bool FramesUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Limit)
            {
                return false;
            }

            EngineHost.Step(1f / 60f);
            Thread.Sleep(1);
        }

        return true;
    }
}

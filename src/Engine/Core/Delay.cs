namespace Wildmarket.Engine;

/// <summary>Awaitable delays that complete on the main thread during the routine phase.</summary>
public static class Delay
{
    private static readonly List<(TaskCompletionSource Source, double Until, bool Unscaled, int Frame)> Waits = new();

    /// <summary>Completes after the given seconds of scaled time (or unscaled time).</summary>
    public static Task Seconds(float seconds, bool unscaled = false)
    {
        var source = new TaskCompletionSource();
        double now = unscaled ? Time.UnscaledTime : Time.TimeSinceStart;
        Waits.Add((source, now + Math.Max(0f, seconds), unscaled, Time.FrameCount));
        return source.Task;
    }

    /// <summary>Completes at the next frame.</summary>
    public static Task NextFrame() => Seconds(0f, unscaled: true);

    internal static void Tick()
    {
        for (int i = Waits.Count - 1; i >= 0; i--)
        {
            (TaskCompletionSource source, double until, bool unscaled, int frame) = Waits[i];
            double now = unscaled ? Time.UnscaledTime : Time.TimeSinceStart;

            // A delay never ends in the frame it was asked for.
            if (now >= until && Time.FrameCount > frame)
            {
                Waits.RemoveAt(i);
                source.TrySetResult();
            }
        }
    }

    internal static void Clear()
    {
        foreach ((TaskCompletionSource source, _, _, _) in Waits)
        {
            source.TrySetCanceled();
        }

        Waits.Clear();
    }
}

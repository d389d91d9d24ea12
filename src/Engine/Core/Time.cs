namespace Wildmarket.Engine;

/// <summary>Frame time, driven by the host's clock (tests step it with a fixed delta).</summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0).</summary>
    public static float DeltaTime { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Scaled seconds since start (engine-style name).</summary>
    public static float time => TimeSinceStart;

    public static float UnscaledTime { get; internal set; }

    /// <summary>Seconds since the host started, from the real clock (tests: the stepped clock).</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSeconds;

    public static int FrameCount { get; internal set; }

    /// <summary>Length of one fixed (physics) step in scaled seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplier of scaled time; 0 stops everything on scaled time. Never negative.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static double RealtimeSeconds { get; set; }

    internal static float FixedAccumulator { get; set; }

    internal static void Reset()
    {
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeSinceStart = 0f;
        UnscaledTime = 0f;
        RealtimeSeconds = 0;
        FrameCount = 0;
        FixedAccumulator = 0f;
        timeScale = 1f;
        FixedDeltaTime = 0.02f;
    }
}

namespace Wildmarket.Engine.Haptics;

/// <summary>
/// Plays haptic patterns. The desktop has no motor, so a played pattern is only recorded in
/// <see cref="Played"/> (the most recent <see cref="MaxRecorded"/> calls; cleared when the engine resets).
/// </summary>
public static class Haptics
{
    public const int MaxRecorded = 256;

    private static readonly List<HapticPattern> PlayedList = new(MaxRecorded);

    static Haptics() => EngineLoop.Resetting += Reset;

    /// <summary>The global switch (the settings' vibration option); while off, Play does nothing.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Patterns played since the last reset, oldest first.</summary>
    public static IReadOnlyList<HapticPattern> Played => PlayedList;

    /// <summary>Number of patterns played since the last reset (not capped).</summary>
    public static int PlayCount { get; private set; }

    public static void Play(HapticPattern pattern)
    {
        if (!Enabled || pattern == HapticPattern.None)
        {
            return;
        }

        if (PlayedList.Count == MaxRecorded)
        {
            PlayedList.RemoveAt(0);
        }

        PlayedList.Add(pattern);
        PlayCount++;
    }

    private static void Reset()
    {
        PlayedList.Clear();
        PlayCount = 0;
        Enabled = true;
    }
}

using Wildmarket.Engine;

namespace Wildmarket.Foundation.Texts;

/// <summary>
/// The one UTC "now" of the game's real-time rules (chest timers, drop-stream periods, the install day):
/// the system clock, or the source a test installs. An engine reset puts the system clock back.
/// </summary>
public static class UtcClock
{
    private static Func<DateTime>? source;

    static UtcClock() => EngineLoop.Resetting += () => source = null;

    public static DateTime Now => source?.Invoke() ?? DateTime.UtcNow;

    /// <summary>Whole seconds since the Unix epoch.</summary>
    public static long Seconds => Now.TotalSeconds();

    /// <summary>Replaces the clock (null: the system clock again).</summary>
    public static void Use(Func<DateTime>? now) => source = now;
}

using Wildmarket.Engine;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.Source;

/// <summary>The real-time "now" of resource nodes: whole UTC seconds since the epoch.</summary>
public static class NodeClock
{
    /// <summary>A day in seconds.</summary>
    public const long Day = 86400;

    private static readonly Func<long> SystemClock = static () => DateTime.UtcNow.TotalSeconds();

    static NodeClock() => EngineLoop.Resetting += () => Override = SystemClock;

    /// <summary>Tests set another clock (an engine reset puts the real one back).</summary>
    internal static Func<long> Override { get; set; } = SystemClock;

    public static long Now => Override();

    /// <summary>A UTC day has begun since <paramref name="since"/>.</summary>
    public static bool NewDaySince(long since, long now) => now / Day > since / Day;
}

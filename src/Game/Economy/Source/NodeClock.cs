using Wildmarket.Foundation.Texts;

namespace Wildmarket.Economy.Source;

/// <summary>The real-time "now" of resource nodes: whole UTC seconds since the epoch.</summary>
public static class NodeClock
{
    /// <summary>A day in seconds.</summary>
    public const long Day = 86400;

    /// <summary>Tests set another clock.</summary>
    internal static Func<long> Override { get; set; } = static () => DateTime.UtcNow.TotalSeconds();

    public static long Now => Override();

    /// <summary>A UTC day has begun since <paramref name="since"/>.</summary>
    public static bool NewDaySince(long since, long now) => now / Day > since / Day;
}

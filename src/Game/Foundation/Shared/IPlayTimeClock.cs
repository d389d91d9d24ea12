using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Foundation.Shared;

/// <summary>The play-time clock as reports and prompts read it; the clock registers itself in this slot.</summary>
public interface IPlayTimeClock
{
    /// <summary>The saved total play time in seconds (null before the clock has started).</summary>
    SavableFloat PlayTime { get; }

    /// <summary>The registered clock, or null when none is registered or it was destroyed.</summary>
    static IPlayTimeClock? Current
    {
        get
        {
            IPlayTimeClock? clock = Service<IPlayTimeClock>.Get();
            return Live.Is(clock) ? clock : null;
        }
    }
}

using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;

namespace Wildmarket.Foundation.Registry;

/// <summary>Debug-console variables of the market cheats.</summary>
public static class Variables
{
    public const string CountName = "Count of resources to add";
    public const int DefaultCount = 1000;

    /// <summary>How much of every resource the market's debug action adds.</summary>
    public static int count = DefaultCount;

    static Variables() => EngineLoop.Resetting += () => count = DefaultCount;

    /// <summary>Puts the variables into the debug console (a second call replaces the entries).</summary>
    public static void Install() => DebugConsole.RegisterVariable(CountName, () => count, v => count = v);
}

using Wildmarket.Engine.DevTools;

namespace Wildmarket.Windows.Cheats;

/// <summary>The debug-console actions one component registers, taken off again together (from its OnDestroy).</summary>
public sealed class DevActions
{
    private readonly List<string> names = new();

    public void Add(string name, Action action)
    {
        DebugConsole.RegisterAction(name, action);
        names.Add(name);
    }

    public void Clear()
    {
        foreach (string name in names)
        {
            DebugConsole.Unregister(name);
        }

        names.Clear();
    }
}

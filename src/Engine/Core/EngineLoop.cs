namespace Wildmarket.Engine;

/// <summary>
/// Where engine modules plug into the frame and the application events. Hooks are registered once
/// (typically from a module's static constructor) and stay for the process; <see cref="Resetting"/>
/// lets a module drop its state when a test or the host resets the engine.
/// </summary>
public static class EngineLoop
{
    private static readonly List<Hook>[] Hooks = CreateHooks();

    /// <summary>Raised by EngineHost.Reset: modules clear their worlds, caches and queues.</summary>
    public static event Action? Resetting;

    /// <summary>Application paused (true) or resumed (false), after behaviours got OnApplicationPause.</summary>
    public static event Action<bool>? Paused;

    /// <summary>Focus gained (true) or lost (false), after behaviours got OnApplicationFocus.</summary>
    public static event Action<bool>? Focused;

    /// <summary>Application quitting, after behaviours got OnApplicationQuit.</summary>
    public static event Action? Quitting;

    /// <summary>Adds work to a phase; lower order runs first, ties in registration order.</summary>
    public static void Add(FramePhase phase, Action<float> step, int order = 0)
    {
        List<Hook> list = Hooks[(int)phase];
        int index = list.Count;
        while (index > 0 && list[index - 1].Order > order)
        {
            index--;
        }

        list.Insert(index, new Hook(step, order));
    }

    public static void Remove(FramePhase phase, Action<float> step)
    {
        List<Hook> list = Hooks[(int)phase];
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Step == step)
            {
                list.RemoveAt(i);
            }
        }
    }

    internal static void Run(FramePhase phase, float deltaTime)
    {
        List<Hook> list = Hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step(deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal static void RaiseReset() => SafeInvoke.Raise(Resetting);

    internal static void RaisePaused(bool paused) => SafeInvoke.Raise(Paused, paused);

    internal static void RaiseFocused(bool focused) => SafeInvoke.Raise(Focused, focused);

    internal static void RaiseQuitting() => SafeInvoke.Raise(Quitting);

    private static List<Hook>[] CreateHooks()
    {
        var hooks = new List<Hook>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < hooks.Length; i++)
        {
            hooks[i] = new List<Hook>();
        }

        return hooks;
    }

    private readonly record struct Hook(Action<float> Step, int Order);
}

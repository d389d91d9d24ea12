namespace Wildmarket.Engine;

/// <summary>
/// Raises engine events one listener at a time: a listener that throws is logged and the others still
/// hear the event (a faulty handler must not stop a quit, a save or the frame). Allocation-free.
/// </summary>
internal static class SafeInvoke
{
    public static void Raise(Action? handlers)
    {
        foreach (Action h in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T arg)
    {
        foreach (Action<T> h in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                h(arg);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 arg1, T2 arg2)
    {
        foreach (Action<T1, T2> h in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                h(arg1, arg2);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

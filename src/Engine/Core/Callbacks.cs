/*
 * Works out by reflection which lifecycle methods a behaviour type overrides, so that empty ones
 * need not be called. Behaviour's constructor asks CallbackTable.For about its runtime type and
 * keeps the flags to test before it calls a callback. The first request for a type computes the
 * flags, and later ones read them from a shared table.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wildmarket.Engine;

/// <summary>Which lifecycle callbacks a behaviour type overrides.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    FixedUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    Pause = 1 << 8,
    Focus = 1 << 9,
    Quit = 1 << 10,
    TriggerEnter = 1 << 11,
    TriggerStay = 1 << 12,
    TriggerExit = 1 << 13,
    ApplicationEvents = Pause | Focus | Quit,
    Triggers = TriggerEnter | TriggerStay | TriggerExit,
}

internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, Callbacks> Table = new();

    /// <summary>
    /// Two threads asking for a new type at once may both run Compute, which does no harm because
    /// the result depends on the type alone.
    /// </summary>
    public static Callbacks For(Type type) => Table.GetOrAdd(type, Compute);

    private static Callbacks Compute(Type type)
    {
        Callbacks result = Callbacks.None;
        Check(type, "Awake", Callbacks.Awake, ref result);
        Check(type, "OnEnable", Callbacks.OnEnable, ref result);
        Check(type, "Start", Callbacks.Start, ref result);
        Check(type, "Update", Callbacks.Update, ref result);
        Check(type, "LateUpdate", Callbacks.LateUpdate, ref result);
        Check(type, "FixedUpdate", Callbacks.FixedUpdate, ref result);
        Check(type, "OnDisable", Callbacks.OnDisable, ref result);
        Check(type, "OnDestroy", Callbacks.OnDestroy, ref result);
        Check(type, "OnApplicationPause", Callbacks.Pause, ref result);
        Check(type, "OnApplicationFocus", Callbacks.Focus, ref result);
        Check(type, "OnApplicationQuit", Callbacks.Quit, ref result);
        Check(type, "OnTriggerEnter", Callbacks.TriggerEnter, ref result);
        Check(type, "OnTriggerStay", Callbacks.TriggerStay, ref result);
        Check(type, "OnTriggerExit", Callbacks.TriggerExit, ref result);
        return result;
    }

    private static void Check(Type type, string name, Callbacks flag, ref Callbacks result)
    {
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // GetBaseDefinition must lead back to Behaviour, so a method that hides one with "new"
            // does not count, and the last test drops the inherited empty body. If A overrides
            // Update and B derives from A without its own, B still gets the flag, since the method
            // found is declared by A.
            if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
            {
                result |= flag;
                return;
            }
        }
    }
}

using System.Reflection;
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Core;

/// <summary>
/// The service registry: one static slot per type. Components store themselves at creation (the last one
/// stored wins, nothing is removed during a run); readers pass false and cope with an empty slot. An engine
/// reset starts a new run with every slot empty.
/// </summary>
public static class Service<T>
    where T : class
{
    private static T? instance;

    static Service() => EngineLoop.Resetting += () => instance = null;

    /// <summary>The slot's content; with <paramref name="createIfNotExists"/> an empty slot first gets a bare instance.</summary>
    public static T? Get(bool createIfNotExists = false)
    {
        if (instance is null && createIfNotExists)
        {
            instance = (T)Activator.CreateInstance(typeof(T), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, null, null)!;
        }

        return instance;
    }

    public static void Set(T instance) => Service<T>.instance = instance;

    /// <summary>Empties the slot (tests only: the game never removes a service).</summary>
    internal static void ClearForTests() => instance = null;
}

using System.Reflection;

namespace Wildmarket.Engine;

/// <summary>
/// The assemblies whose types content and scene files may name: the engine, the assemblies a host registered
/// (the game), and any other loaded assembly built on the engine (tests, tools).
/// </summary>
internal static class EngineAssemblies
{
    private static readonly Assembly Engine = typeof(EngineObject).Assembly;
    private static readonly string EngineName = Engine.GetName().Name!;
    private static readonly List<Assembly> Registered = new();
    private static readonly object Gate = new();

    /// <summary>Bumped by every new registration, so name maps built before it are rebuilt.</summary>
    public static int Version { get; private set; }

    /// <summary>Adds an assembly whose types content names (idempotent); it need not be loaded yet by any other use.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Registered.Contains(assembly))
            {
                Registered.Add(assembly);
                Version++;
            }
        }
    }

    /// <summary>The engine, the registered assemblies, then every other loaded assembly that references the engine; each once.</summary>
    public static List<Assembly> All()
    {
        var all = new List<Assembly> { Engine };
        lock (Gate)
        {
            foreach (Assembly assembly in Registered)
            {
                if (!all.Contains(assembly))
                {
                    all.Add(assembly);
                }
            }
        }

        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!all.Contains(assembly) && UsesEngine(assembly))
            {
                all.Add(assembly);
            }
        }

        return all;
    }

    /// <summary>True for the engine itself and any (non-dynamic) assembly that references it.</summary>
    public static bool UsesEngine(Assembly assembly)
    {
        if (assembly == Engine)
        {
            return true;
        }

        if (assembly.IsDynamic)
        {
            return false;
        }

        try
        {
            foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
            {
                if (reference.Name == EngineName)
                {
                    return true;
                }
            }
        }
        catch (NotSupportedException)
        {
        }

        return false;
    }

    /// <summary>The types of an assembly that could be loaded (a partly broken assembly still gives the rest).</summary>
    public static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            var list = new List<Type>();
            foreach (Type? t in e.Types)
            {
                if (t is not null)
                {
                    list.Add(t);
                }
            }

            return list.ToArray();
        }
    }
}

using System.Reflection;

namespace Wildmarket.Engine;

/// <summary>The assemblies whose types content and scene files may name: the engine and those built on it.</summary>
internal static class EngineAssemblies
{
    private static readonly Assembly Engine = typeof(EngineObject).Assembly;
    private static readonly string EngineName = Engine.GetName().Name!;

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

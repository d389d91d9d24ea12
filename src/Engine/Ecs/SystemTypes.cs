using System.Reflection;

namespace Wildmarket.Engine.Ecs;

/// <summary>
/// Finds system classes (anything implementing IInitializer) by the names scene files use: the simple class
/// name, or the full name ("Ns.Outer.Inner" or "Ns.Outer+Inner"), in the assemblies content may name (see
/// ContentTypes.Register). The map is built once and rebuilt when a name is missing and more assemblies have
/// been loaded or registered since.
/// </summary>
internal static class SystemTypes
{
    private static readonly Dictionary<string, List<Type>> BySimpleName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static int assembliesSeen = -1;
    private static int versionSeen = -1;

    /// <summary>The type for a name, or null with an error logged (unknown or ambiguous name).</summary>
    public static Type? Resolve(string name, string where)
    {
        if (assembliesSeen < 0)
        {
            Build();
        }

        Type? found = Find(name, where, out bool ambiguous);
        if (found is null && !ambiguous && (AppDomain.CurrentDomain.GetAssemblies().Length != assembliesSeen || versionSeen != EngineAssemblies.Version))
        {
            Build();
            found = Find(name, where, out ambiguous);
        }

        if (found is null && !ambiguous)
        {
            Log.Error(where + ": unknown ECS system '" + name + "'");
        }

        return found;
    }

    private static Type? Find(string name, string where, out bool ambiguous)
    {
        ambiguous = false;
        if (ByFullName.TryGetValue(name, out Type? full))
        {
            return full;
        }

        if (!BySimpleName.TryGetValue(name, out List<Type>? list))
        {
            return null;
        }

        if (list.Count == 1)
        {
            return list[0];
        }

        ambiguous = true;
        var names = new List<string>();
        foreach (Type t in list)
        {
            names.Add(DottedName(t));
        }

        names.Sort(StringComparer.Ordinal);
        Log.Error(where + ": ECS system name '" + name + "' is ambiguous; use one of: " + string.Join(", ", names));
        return null;
    }

    private static void Build()
    {
        BySimpleName.Clear();
        ByFullName.Clear();
        assembliesSeen = AppDomain.CurrentDomain.GetAssemblies().Length;
        versionSeen = EngineAssemblies.Version;
        foreach (Assembly asm in EngineAssemblies.All())
        {
            foreach (Type t in EngineAssemblies.LoadableTypes(asm))
            {
                if (t.IsAbstract || t.IsInterface || t.ContainsGenericParameters || !typeof(IInitializer).IsAssignableFrom(t))
                {
                    continue;
                }

                if (!BySimpleName.TryGetValue(t.Name, out List<Type>? list))
                {
                    list = new List<Type>();
                    BySimpleName.Add(t.Name, list);
                }

                list.Add(t);
                if (t.FullName is { } fullName)
                {
                    ByFullName.TryAdd(fullName, t);
                    ByFullName.TryAdd(DottedName(t), t);
                }
            }
        }
    }

    private static string DottedName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');
}

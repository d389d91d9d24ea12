using System.Reflection;

namespace Wildmarket.Engine.Content;

/// <summary>What a type name in content may stand for.</summary>
internal enum TypeKind
{
    Component,
    Asset,

    /// <summary>A component class or an interface (the ":Type" of a reference).</summary>
    Reference,

    /// <summary>A plain [Serializable] class or struct (the "type" of a record in an interface-typed slot).</summary>
    Record,
}

/// <summary>
/// Maps type names written in content (components, assets, ECS systems, records) to classes of the engine, of the
/// assemblies a host registers, and of every other loaded assembly that uses the engine. Built on first use
/// and rebuilt after a registration or after new assemblies load.
/// </summary>
public static class ContentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? bySimple;
    private static Dictionary<string, Type>? byFull;
    private static volatile bool stale = true;
    private static int builtVersion = -1;

    static ContentTypes() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => stale = true;

    /// <summary>
    /// Hands the loader an assembly whose types content names: the host calls it at start-up with the game's
    /// assembly (<c>ContentTypes.Register(typeof(SomeGameType).Assembly)</c>), before any scene loads.
    /// </summary>
    public static void Register(Assembly assembly)
    {
        EngineAssemblies.Register(assembly);
        stale = true;
    }

    /// <summary>
    /// Finds the type a content name stands for; throws a ContentException naming the place otherwise.
    /// With <paramref name="assignableTo"/> only types that fit it count (a record for an interface slot).
    /// </summary>
    internal static Type Resolve(string name, TypeKind kind, Where where, Type? assignableTo = null)
    {
        string what = kind switch
        {
            TypeKind.Component => "component type",
            TypeKind.Asset => "asset type",
            TypeKind.Record => "record type",
            _ => "type",
        };

        if (string.IsNullOrWhiteSpace(name))
        {
            throw where.Fail("missing " + what);
        }

        List<Type> matches = Find(name.Trim(), kind, assignableTo);
        if (matches.Count == 0 && (stale || builtVersion != EngineAssemblies.Version))
        {
            matches = Find(name.Trim(), kind, assignableTo);
        }

        if (matches.Count == 0)
        {
            if (assignableTo is not null && Find(name.Trim(), kind, null) is { Count: > 0 } other)
            {
                throw where.Fail(what + " '" + name + "' (" + QualifiedName(other[0]) + ") is not a " + assignableTo.Name);
            }

            throw where.Fail("unknown " + what + " '" + name + "'" + Hint(kind, assignableTo));
        }

        if (matches.Count > 1)
        {
            var names = new List<string>();
            foreach (Type t in matches)
            {
                names.Add(QualifiedName(t));
            }

            names.Sort(StringComparer.Ordinal);
            throw where.Fail(what + " '" + name + "' is ambiguous; write one of: " + string.Join(", ", names));
        }

        return matches[0];
    }

    internal static string QualifiedName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static string Hint(TypeKind kind, Type? assignableTo) => kind switch
    {
        TypeKind.Component => " (expected a class deriving from Component)",
        TypeKind.Asset => " (expected a class deriving from Asset)",
        TypeKind.Record => " (expected a [Serializable] class with a parameterless constructor" + (assignableTo is null ? ")" : " that is a " + assignableTo.Name + ")"),
        _ => " (expected a component class or an interface)",
    };

    private static List<Type> Find(string name, TypeKind kind, Type? assignableTo)
    {
        lock (Gate)
        {
            if (stale || builtVersion != EngineAssemblies.Version || bySimple is null || byFull is null)
            {
                Build();
            }

            var result = new List<Type>();
            bool qualified = name.Contains('.', StringComparison.Ordinal) || name.Contains('+', StringComparison.Ordinal);
            if (qualified)
            {
                if (byFull!.TryGetValue(name.Replace('+', '.'), out Type? t) && Fits(t, kind, assignableTo))
                {
                    result.Add(t);
                }

                return result;
            }

            if (bySimple!.TryGetValue(name, out List<Type>? list))
            {
                foreach (Type t in list)
                {
                    if (Fits(t, kind, assignableTo))
                    {
                        result.Add(t);
                    }
                }
            }

            return result;
        }
    }

    private static bool Fits(Type t, TypeKind kind, Type? assignableTo) => (assignableTo is null || assignableTo.IsAssignableFrom(t)) && kind switch
    {
        TypeKind.Component => typeof(Component).IsAssignableFrom(t),
        TypeKind.Asset => typeof(Asset).IsAssignableFrom(t),
        TypeKind.Record => IsRecord(t),
        _ => t.IsInterface || typeof(Component).IsAssignableFrom(t),
    };

    /// <summary>A plain class or struct content may create by name: [Serializable], concrete, no engine object.</summary>
    private static bool IsRecord(Type t) =>
        !t.IsInterface && !t.IsAbstract && t.IsDefined(typeof(SerializableAttribute), false) && SerializedFields.IsSerializableRecord(t);

    private static void Build()
    {
        stale = false;
        builtVersion = EngineAssemblies.Version;
        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var full = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (Assembly assembly in EngineAssemblies.All())
        {
            foreach (Type t in EngineAssemblies.LoadableTypes(assembly))
            {
                // Private nested types are a file's own helpers; content cannot name them, so they never make a name ambiguous.
                if (t.IsGenericTypeDefinition || t.ContainsGenericParameters || t.IsNestedPrivate)
                {
                    continue;
                }

                if (!t.IsInterface && !typeof(Component).IsAssignableFrom(t) && !typeof(Asset).IsAssignableFrom(t) && !IsRecord(t))
                {
                    continue;
                }

                if (!simple.TryGetValue(t.Name, out List<Type>? list))
                {
                    simple[t.Name] = list = new List<Type>();
                }

                list.Add(t);
                full[QualifiedName(t)] = t;
            }
        }

        bySimple = simple;
        byFull = full;
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Wildmarket.Engine;

/// <summary>The authored fields of a type: public instance fields and [Serialize] fields, base classes included.</summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>Finds an authored field by name (exact first, then ignoring case and a leading underscore).</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        FieldInfo[] fields = Of(type);
        foreach (FieldInfo f in fields)
        {
            if (f.Name == name)
            {
                return f;
            }
        }

        string wanted = name.TrimStart('_');
        foreach (FieldInfo f in fields)
        {
            if (string.Equals(f.Name.TrimStart('_'), wanted, StringComparison.OrdinalIgnoreCase))
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>Is a class or struct type one whose fields are copied value by value (not an engine object)?</summary>
    public static bool IsSerializableRecord(Type type) =>
        !typeof(EngineObject).IsAssignableFrom(type) && !type.IsPrimitive && !type.IsEnum && type != typeof(string) &&
        !typeof(Delegate).IsAssignableFrom(type) &&
        (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    private static FieldInfo[] Collect(Type type)
    {
        var list = new List<FieldInfo>();
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(DontSerializeAttribute)) || f.IsDefined(typeof(NonSerializedAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializeAttribute)))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    }
}

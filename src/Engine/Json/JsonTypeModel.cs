/*
 * Sorts a type into a kind that tells the JSON code how to handle it, and keeps the result for the
 * life of the process. Of looks in the cache and runs Classify on a miss; Classify gets the kind
 * from KindOf and, for arrays and lists, calls Of again for the element type. A record's fields
 * are not modelled at that point: the Fields property builds them on first use through
 * RecordFields.Build, which calls Of for each field type. That delay lets a type contain itself
 * without endless recursion.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Wildmarket.Engine.Json;

/// <summary>How <see cref="JsonUtility"/> writes and reads one type; cached per type.</summary>
internal sealed class JsonTypeModel
{
    private static readonly ConcurrentDictionary<Type, JsonTypeModel> Cache = new();

    /// <summary>
    /// Stays null until Fields is first read. Threads that race there may each build a copy, all
    /// from the same Type.
    /// </summary>
    private RecordFields? fields;

    private JsonTypeModel(Type type, JsonFieldKind kind, JsonTypeModel? element)
    {
        Type = type;
        Kind = kind;
        Element = element;
    }

    public Type Type { get; }

    public JsonFieldKind Kind { get; }

    /// <summary>The element model of an array or list.</summary>
    public JsonTypeModel? Element { get; }

    /// <summary>The written fields of a record or engine object (built on first use, so records may nest themselves).</summary>
    public RecordFields Fields => fields ??= RecordFields.Build(Type);

    /// <summary>
    /// GetOrAdd runs Classify outside its locks, so the nested call for an element type is allowed.
    /// Classify may run twice for one type under contention, but callers all receive the one stored
    /// model.
    /// </summary>
    public static JsonTypeModel Of(Type type) => Cache.GetOrAdd(type, Classify);

    private static JsonTypeModel Classify(Type t)
    {
        JsonFieldKind kind = KindOf(t, out Type? elementType);
        JsonTypeModel? element = null;
        if (elementType is not null)
        {
            element = Of(elementType);
            // A collection is only as usable as its elements: List<object> has a Skip element, so
            // the list becomes Skip too. Element is therefore set only for kinds Array and List.
            if (element.Kind == JsonFieldKind.Skip)
            {
                kind = JsonFieldKind.Skip;
                element = null;
            }
        }

        return new JsonTypeModel(t, kind, element);
    }

    /// <summary>
    /// The first match wins, so the order matters. String, the System.Numerics vectors and
    /// List&lt;T&gt; must be recognised before the later test that skips namespaces starting with
    /// "System". elementType is set only for arrays and lists.
    /// </summary>
    private static JsonFieldKind KindOf(Type t, out Type? elementType)
    {
        elementType = null;
        if (t == typeof(bool))
        {
            return JsonFieldKind.Bool;
        }

        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) ||
            t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(char))
        {
            return JsonFieldKind.Integer;
        }

        if (t == typeof(float))
        {
            return JsonFieldKind.Single;
        }

        if (t == typeof(double))
        {
            return JsonFieldKind.Double;
        }

        if (t == typeof(decimal))
        {
            return JsonFieldKind.Decimal;
        }

        if (t == typeof(string))
        {
            return JsonFieldKind.String;
        }

        if (t.IsEnum)
        {
            return JsonFieldKind.Enum;
        }

        if (t == typeof(Vector2))
        {
            return JsonFieldKind.Vector2;
        }

        if (t == typeof(Vector3))
        {
            return JsonFieldKind.Vector3;
        }

        if (t == typeof(Vector4))
        {
            return JsonFieldKind.Vector4;
        }

        if (t == typeof(Quaternion))
        {
            return JsonFieldKind.Quaternion;
        }

        if (t == typeof(Color))
        {
            return JsonFieldKind.Color;
        }

        // Comes before the abstract test below, so a field declared as an abstract engine type
        // still counts as a reference.
        if (typeof(EngineObject).IsAssignableFrom(t))
        {
            return JsonFieldKind.EngineObject;
        }

        if (t.IsArray)
        {
            // Only one-dimensional arrays pass: int[,] is skipped, while int[][] is an array whose
            // elements are arrays.
            if (t.GetArrayRank() != 1)
            {
                return JsonFieldKind.Skip;
            }

            elementType = t.GetElementType();
            return JsonFieldKind.Array;
        }

        // Matches List<T> itself only; a class derived from it falls through to the tests below.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            elementType = t.GetGenericArguments()[0];
            return JsonFieldKind.List;
        }

        // The declared type decides, so types that cannot be instantiated or do not name a
        // concrete set of fields are ruled out here. Nullable values such as int? are skipped as
        // well.
        if (t == typeof(object) || t.IsInterface || t.IsAbstract || t.IsPointer || t.IsByRef || t.ContainsGenericParameters ||
            Nullable.GetUnderlyingType(t) is not null || (t.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false))
        {
            return JsonFieldKind.Skip;
        }

        // Dictionaries and other collections are not written, unless they carry fields of their own
        // (a dictionary that mirrors itself into two lists through the hooks).
        if (typeof(IEnumerable).IsAssignableFrom(t) && SerializedFields.Of(t).Length == 0)
        {
            return JsonFieldKind.Skip;
        }

        return SerializedFields.IsSerializableRecord(t) ? JsonFieldKind.Record : JsonFieldKind.Skip;
    }

    /// <summary>The written fields of a record type, in declaration order (base class first), and a look-up by name.</summary>
    internal sealed class RecordFields
    {
        /// <summary>
        /// Infos, Models and Names share one index, and ByName maps a name to that index.
        /// </summary>
        private RecordFields(FieldInfo[] infos, JsonTypeModel[] models)
        {
            Infos = infos;
            Models = models;
            Names = new string[infos.Length];
            ByName = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < infos.Length; i++)
            {
                Names[i] = infos[i].Name;
                // Assigning through the indexer lets a name occur twice, as when a base and a
                // derived class both have it; the later field wins the look-up, where Add would
                // throw.
                ByName[infos[i].Name] = i;
            }
        }

        public FieldInfo[] Infos { get; }

        public JsonTypeModel[] Models { get; }

        public string[] Names { get; }

        public Dictionary<string, int> ByName { get; }

        public static RecordFields Build(Type type)
        {
            var infos = new List<FieldInfo>();
            var models = new List<JsonTypeModel>();
            foreach (FieldInfo f in SerializedFields.Of(type))
            {
                // Delegate types declared outside the System namespaces would not be caught by the
                // namespace test in KindOf, so they are dropped by base type here.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                // Returns a model whose own Fields are not built yet, so a record with a field of
                // its own type stops here.
                JsonTypeModel model = Of(f.FieldType);
                if (model.Kind != JsonFieldKind.Skip)
                {
                    // Both lists grow together to keep their indexes matched.
                    infos.Add(f);
                    models.Add(model);
                }
            }

            return new RecordFields(infos.ToArray(), models.ToArray());
        }
    }
}

using System.Buffers;
using System.Linq.Expressions;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Wildmarket.Engine.Json;

/// <summary>
/// Opt-in JSON on System.Text.Json: of a record only the fields and properties marked
/// <see cref="JsonMemberAttribute"/> are written and read (public or not, base class first, fields before
/// properties within a class). Compact text; numbers are culture-independent, floats as their shortest
/// round-trip text ("0.1", "2", "1E+20"); enums as integers; a null text as null; lists and arrays as JSON
/// arrays; non-ASCII text is written as is. Reading matches names exactly in any order, ignores unknown
/// members and leaves absent ones as the record's constructor set them. Records need a parameterless
/// constructor (of any visibility). Types of the System namespaces keep their usual JSON form.
/// </summary>
public static class JsonObjectSerializer
{
    private static readonly MethodInfo TypedMethod = typeof(JsonObjectSerializer).GetMethod(nameof(TypedProperty), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly JsonSerializerOptions Options = CreateOptions();

    // AppendJoined's writer and buffers, one set per thread.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? appendBytes;
    [ThreadStatic]
    private static Utf8JsonWriter? appendWriter;
    [ThreadStatic]
    private static char[]? appendChars;

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Writes the value as its run-time type; null gives "null".</summary>
    public static string Serialize(object? value) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>
    /// Appends the text of each value (what <see cref="Serialize(object?)"/> returns for it) with
    /// <paramref name="separator"/> between them; a separator character inside a value's strings is written as
    /// its \u escape, so the joined text splits back into the values. When every value is exactly a
    /// <typeparamref name="T"/> (or null), the list is written in one pass of the serializer (long saved lists).
    /// </summary>
    public static void AppendJoined<T>(StringBuilder text, IReadOnlyList<T?> values, char separator)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(values);
        if (!CanSeparate(separator))
        {
            throw new ArgumentException("JsonObjectSerializer: '" + separator + "' can stand outside JSON strings and cannot separate values", nameof(separator));
        }

        if (values.Count == 0)
        {
            return;
        }

        bool exact = true;
        for (int i = 0; i < values.Count && exact; i++)
        {
            exact = values[i] is null || values[i]!.GetType() == typeof(T);
        }

        if (exact)
        {
            // One array: its commas outside brackets and strings part the values.
            bool concrete = values is List<T?> or T?[];
            Type listType = concrete ? values.GetType() : typeof(IReadOnlyList<T?>);
            ReadOnlySpan<char> all = WriteChars(values, listType);
            AppendParted(text, all[1..^1], separator);
            return;
        }

        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0)
            {
                text.Append(separator);
            }

            T? value = values[i];
            if (value is null)
            {
                text.Append("null");
            }
            else
            {
                AppendParted(text, WriteChars(value, value.GetType()), separator);
            }
        }
    }

    /// <summary>
    /// Reads a value; the JSON literal null gives null. Throws <see cref="ArgumentException"/> for empty or
    /// malformed text, or text whose values do not fit the members' types.
    /// </summary>
    public static T? Deserialize<T>(string json) => (T?)Deserialize(json, typeof(T));

    /// <inheritdoc cref="Deserialize{T}(string)"/>
    public static object? Deserialize(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new ArgumentException("JsonObjectSerializer: empty text where a " + type.Name + " was expected", nameof(json));
        }

        try
        {
            return JsonSerializer.Deserialize(json, type, Options);
        }
        catch (JsonException e)
        {
            throw new ArgumentException("JsonObjectSerializer: cannot read a " + type.Name + ": " + e.Message, nameof(json), e);
        }
    }

    /// <summary>
    /// Copies JSON text, writing a comma outside brackets and strings as the separator and the separator inside
    /// strings as its \u escape.
    /// </summary>
    private static void AppendParted(StringBuilder text, ReadOnlySpan<char> json, char separator)
    {
        int depth = 0;
        bool inString = false;
        int from = 0;
        for (int i = 0; i < json.Length; i++)
        {
            char c = json[i];
            if (inString)
            {
                if (c == '\\')
                {
                    i++;
                }
                else if (c == '"')
                {
                    inString = false;
                }
                else if (c == separator)
                {
                    text.Append(json[from..i]).Append("\\u");
                    for (int shift = 12; shift >= 0; shift -= 4)
                    {
                        text.Append("0123456789ABCDEF"[(c >> shift) & 0xF]);
                    }

                    from = i + 1;
                }
            }
            else if (c == '"')
            {
                inString = true;
            }
            else if (c is '{' or '[')
            {
                depth++;
            }
            else if (c is '}' or ']')
            {
                depth--;
            }
            else if (c == ',' && depth == 0)
            {
                text.Append(json[from..i]).Append(separator);
                from = i + 1;
            }
        }

        text.Append(json[from..]);
    }

    /// <summary>The value's text in the per-thread character buffer (valid until the next call).</summary>
    private static ReadOnlySpan<char> WriteChars(object value, Type type)
    {
        ArrayBufferWriter<byte> bytes = appendBytes ??= new ArrayBufferWriter<byte>(1024);
        bytes.ResetWrittenCount();
        Utf8JsonWriter writer = appendWriter ??= new Utf8JsonWriter(bytes, new JsonWriterOptions { Encoder = Options.Encoder, Indented = false });
        writer.Reset(bytes);
        JsonSerializer.Serialize(writer, value, type, Options);
        writer.Flush();
        ReadOnlySpan<byte> utf8 = bytes.WrittenSpan;
        char[] chars = appendChars ??= new char[1024];
        int needed = Encoding.UTF8.GetMaxCharCount(utf8.Length);
        if (chars.Length < needed)
        {
            chars = appendChars = new char[Math.Max(needed, chars.Length * 2)];
        }

        return chars.AsSpan(0, Encoding.UTF8.GetChars(utf8, chars));
    }

    // A separator must be a character that JSON writes only inside strings.
    private static bool CanSeparate(char c) =>
        c > ' ' && c != '"' && c != '\\' && !char.IsAsciiLetterOrDigit(c) && "{}[],:-+.".IndexOf(c, StringComparison.Ordinal) < 0;

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(OptInMembers);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,

            // The text goes to the preferences store and to files, never into a web page: keep letters as they are.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = false,

            // System types such as Vector3 keep their public fields.
            IncludeFields = true,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void OptInMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || (info.Type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false))
        {
            return;
        }

        info.Properties.Clear();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Type t in BaseFirst(info.Type))
        {
            foreach (FieldInfo field in InDeclarationOrder(t.GetFields(Flags)))
            {
                if (field.GetCustomAttribute<JsonMemberAttribute>() is { } attribute && seen.Add(field.Name))
                {
                    info.Properties.Add(Typed(field.FieldType, info.Options, field, null, null, attribute.Name ?? field.Name));
                }
            }

            foreach (PropertyInfo member in InDeclarationOrder(t.GetProperties(Flags)))
            {
                if (member.GetIndexParameters().Length == 0 && member.GetCustomAttribute<JsonMemberAttribute>() is { } attribute && seen.Add(member.Name))
                {
                    info.Properties.Add(Typed(member.PropertyType, info.Options, null, member.GetGetMethod(nonPublic: true), member.GetSetMethod(nonPublic: true), attribute.Name ?? member.Name));
                }
            }
        }

        if (info.CreateObject is null && !info.Type.IsAbstract &&
            (info.Type.IsValueType || info.Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null))
        {
            Type type = info.Type;
            info.CreateObject = () => Activator.CreateInstance(type, nonPublic: true)!;
        }
    }

    private static JsonPropertyInfo Typed(Type valueType, JsonSerializerOptions options, FieldInfo? field, MethodInfo? getter, MethodInfo? setter, string name) =>
        (JsonPropertyInfo)TypedMethod.MakeGenericMethod(valueType).Invoke(null, [options, field, getter, setter, name])!;

    /// <summary>
    /// A member with typed accessors (no boxing of its value on writes); the getter is compiled on its first
    /// use, since saves write long lists of records.
    /// </summary>
    private static JsonPropertyInfo TypedProperty<TValue>(JsonSerializerOptions options, FieldInfo? field, MethodInfo? getter, MethodInfo? setter, string name)
    {
        MemberInfo member = (MemberInfo?)field ?? getter ?? setter!;
        Func<object, TValue>? compiled = null;
        Func<object, TValue?>? get = field is null && getter is null ? null : obj => (compiled ??= CompileGetter<TValue>(field, getter))(obj);
        Action<object, TValue?>? set = null;
        if (field is not null)
        {
            set = (obj, value) => field.SetValue(obj, value);
        }
        else if (setter is not null)
        {
            set = (obj, value) => setter.Invoke(obj, [value]);
        }

        var values = new JsonPropertyInfoValues<TValue>
        {
            IsProperty = field is null,
            IsPublic = true,
            DeclaringType = member.DeclaringType!,
            PropertyName = member.Name,
            JsonPropertyName = name,
            Getter = get,
            Setter = set,
        };
        return JsonMetadataServices.CreatePropertyInfo(options, values);
    }

    private static Func<object, TValue> CompileGetter<TValue>(FieldInfo? field, MethodInfo? getter)
    {
        ParameterExpression obj = Expression.Parameter(typeof(object), "obj");
        Type owner = (field?.DeclaringType ?? getter!.DeclaringType)!;
        Expression target = Expression.Convert(obj, owner);
        Expression read = field is not null ? Expression.Field(target, field) : Expression.Call(target, getter!);
        return Expression.Lambda<Func<object, TValue>>(read, obj).Compile();
    }

    private static T[] InDeclarationOrder<T>(T[] members)
        where T : MemberInfo
    {
        Array.Sort(members, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return members;
    }

    private static List<Type> BaseFirst(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        return chain;
    }
}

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
    private static readonly JsonSerializerOptions Options = CreateOptions();

    // AppendTo's writer and buffers, one set per thread.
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
    /// Appends the value's text (what <see cref="Serialize(object?)"/> returns, character for character) to a
    /// builder: long lists of records written in one go reuse one writer and buffer instead of a string each.
    /// </summary>
    public static void AppendTo(StringBuilder text, object? value)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (value is null)
        {
            text.Append("null");
            return;
        }

        ArrayBufferWriter<byte> bytes = appendBytes ??= new ArrayBufferWriter<byte>(1024);
        bytes.ResetWrittenCount();
        Utf8JsonWriter writer = appendWriter ??= new Utf8JsonWriter(bytes, new JsonWriterOptions { Encoder = Options.Encoder, Indented = false });
        writer.Reset(bytes);
        JsonSerializer.Serialize(writer, value, value.GetType(), Options);
        writer.Flush();
        ReadOnlySpan<byte> utf8 = bytes.WrittenSpan;
        char[] chars = appendChars ??= new char[1024];
        int needed = Encoding.UTF8.GetMaxCharCount(utf8.Length);
        if (chars.Length < needed)
        {
            chars = appendChars = new char[Math.Max(needed, chars.Length * 2)];
        }

        int count = Encoding.UTF8.GetChars(utf8, chars);
        text.Append(chars, 0, count);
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
                    JsonPropertyInfo property = info.CreateJsonPropertyInfo(field.FieldType, attribute.Name ?? field.Name);
                    property.Get = Getter(field, null);
                    property.Set = field.SetValue;
                    info.Properties.Add(property);
                }
            }

            foreach (PropertyInfo member in InDeclarationOrder(t.GetProperties(Flags)))
            {
                if (member.GetIndexParameters().Length == 0 && member.GetCustomAttribute<JsonMemberAttribute>() is { } attribute && seen.Add(member.Name))
                {
                    JsonPropertyInfo property = info.CreateJsonPropertyInfo(member.PropertyType, attribute.Name ?? member.Name);
                    MethodInfo? getter = member.GetGetMethod(nonPublic: true);
                    MethodInfo? setter = member.GetSetMethod(nonPublic: true);
                    if (getter is not null)
                    {
                        property.Get = Getter(null, getter);
                    }

                    if (setter is not null)
                    {
                        property.Set = (obj, value) => setter.Invoke(obj, [value]);
                    }

                    info.Properties.Add(property);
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

    /// <summary>A member's getter, compiled on its first use (saves write long lists of records).</summary>
    private static Func<object, object?> Getter(FieldInfo? field, MethodInfo? getter)
    {
        Func<object, object?>? compiled = null;
        return obj => (compiled ??= Compile(field, getter))(obj);
    }

    private static Func<object, object?> Compile(FieldInfo? field, MethodInfo? getter)
    {
        ParameterExpression obj = Expression.Parameter(typeof(object), "obj");
        Type owner = (field?.DeclaringType ?? getter!.DeclaringType)!;
        Expression target = Expression.Convert(obj, owner);
        Expression read = field is not null ? Expression.Field(target, field) : Expression.Call(target, getter!);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), obj).Compile();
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

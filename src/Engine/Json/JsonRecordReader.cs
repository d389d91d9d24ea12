/*
 * Turns parsed JSON into objects, with JsonTypeModel telling how a type and its fields are
 * handled. Read checks the text and its root, then hands over to ReadRecord, or to ReadValue for a
 * vector or colour. ReadRecord fills fields through ReadValue, which calls back into ReadRecord
 * for nested records and into ReadList for arrays and lists, so the recursion follows the JSON.
 * One instance serves one Read call and gathers misfits on the way, so ReportMismatches has to
 * come last.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Wildmarket.Engine.Json;

/// <summary>
/// Reads <see cref="JsonUtility"/> text into records. Lenient: unknown members are ignored, missing ones
/// keep their value, numbers convert between number types; a member whose JSON does not fit its type keeps
/// its value and is reported once per read as a warning. Only malformed text throws.
/// </summary>
internal sealed class JsonRecordReader
{
    private readonly Type rootType;
    private List<string>? mismatches;

    private JsonRecordReader(Type rootType) => this.rootType = rootType;

    /// <summary>Parses the text and fills <paramref name="target"/> (or a new instance when null); returns the filled object.</summary>
    public static object Read(string json, Type type, object? target)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new ArgumentException("JsonUtility: empty text where a " + type.Name + " was expected", nameof(json));
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new ArgumentException("JsonUtility: malformed JSON for " + type.Name + ": " + e.Message, nameof(json), e);
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                throw new ArgumentException("JsonUtility: expected a JSON object for " + type.Name + ", got " + root.ValueKind, nameof(json));
            }

            var reader = new JsonRecordReader(type);
            JsonTypeModel model = JsonTypeModel.Of(type);
            // For a vector or colour, target only supplies components the JSON lacks and the
            // result is a new box, so callers must use the return value.
            object result = model.Kind switch
            {
                JsonFieldKind.Record or JsonFieldKind.EngineObject => reader.ReadRecord(root, model, target),
                JsonFieldKind.Vector2 or JsonFieldKind.Vector3 or JsonFieldKind.Vector4 or JsonFieldKind.Quaternion or JsonFieldKind.Color =>
                    reader.ReadValue(root, model, target ?? Activator.CreateInstance(type), "(root)"),
                _ => throw new ArgumentException("JsonUtility reads records (classes and structs with fields), vectors and colours, not " + type.Name, nameof(type)),
            } ?? throw new ArgumentException("JsonUtility: cannot read a " + type.Name, nameof(type));
            reader.ReportMismatches();
            return result;
        }
    }

    /// <summary>
    /// Of strings, just the three exact spellings below are taken, which JSON numbers cannot
    /// express; a quoted "1.5" fails.
    /// </summary>
    private static bool TryReadFloat(JsonElement e, out double value)
    {
        switch (e.ValueKind)
        {
            case System.Text.Json.JsonValueKind.Number:
                return e.TryGetDouble(out value);
            case System.Text.Json.JsonValueKind.String:
                switch (e.GetString())
                {
                    case "NaN":
                        value = double.NaN;
                        return true;
                    case "Infinity":
                        value = double.PositiveInfinity;
                        return true;
                    case "-Infinity":
                        value = double.NegativeInfinity;
                        return true;
                }

                break;
        }

        value = 0;
        return false;
    }

    /// <summary>
    /// Takes JSON numbers alone, so a quoted "5" fails. Whole literals are parsed exactly first,
    /// since a detour through double would lose digits above 2^53.
    /// </summary>
    private static bool TryReadInteger(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != System.Text.Json.JsonValueKind.Number)
        {
            return false;
        }

        // Values above long.MaxValue fit ulong but not long, so this type is parsed on its own.
        if (type == typeof(ulong))
        {
            if (e.TryGetUInt64(out ulong u))
            {
                value = u;
                return true;
            }
        }
        else if (e.TryGetInt64(out long l))
        {
            return TryNarrow(l, type, out value);
        }

        // 2.0 or 1e3 into an integer field: convert, cutting the fraction.
        if (e.TryGetDouble(out double d) && double.IsFinite(d))
        {
            // Cuts toward zero: 2.7 gives 2 and -2.7 gives -2.
            d = Math.Truncate(d);
            // The upper bound is 2^63 and is excluded: long.MaxValue is 2^63 - 1, which a double
            // cannot hold, so the bound itself would overflow the cast.
            if (d is >= long.MinValue and < 9.2233720368547758E+18)
            {
                return TryNarrow((long)d, type, out value);
            }
        }

        return false;
    }

    /// <summary>
    /// Overflow is an ordinary outcome here: 300 for a byte or -1 for a ulong throws inside and
    /// returns false, so the number counts as a misfit instead of wrapping.
    /// </summary>
    private static bool TryNarrow(long l, Type type, out object? value)
    {
        value = null;
        try
        {
            value = type == typeof(char) ? checked((char)l) : Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>
    /// A missing component gives current and leaves ok alone; a present but unreadable one clears
    /// ok. Nothing here sets ok back to true, so one bad component marks the whole vector.
    /// </summary>
    private static float Float(JsonElement obj, string name, float current, ref bool ok)
    {
        if (!obj.TryGetProperty(name, out JsonElement e))
        {
            return current;
        }

        if (TryReadFloat(e, out double d))
        {
            return (float)d;
        }

        ok = false;
        return current;
    }

    private static object CreateInstance(Type type) =>
        Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException("Cannot create " + type.Name);

    /// <summary>
    /// Fills target in place, or a new instance when it is null. A struct is boxed: SetValue
    /// changes the box, and the caller must store the returned object to keep the change. Members
    /// go in JSON order, so a repeated name ends with its last fitting value: {"a":1,"a":2} leaves
    /// 2.
    /// </summary>
    private object? ReadRecord(JsonElement obj, JsonTypeModel model, object? target)
    {
        object record = target ?? CreateInstance(model.Type);
        JsonTypeModel.RecordFields fields = model.Fields;
        foreach (JsonProperty member in obj.EnumerateObject())
        {
            if (!fields.ByName.TryGetValue(member.Name, out int index))
            {
                continue;
            }

            JsonTypeModel fieldModel = fields.Models[index];
            // An engine object field keeps its reference; passed on, ReadValue would return null
            // and the field would be wiped.
            if (fieldModel.Kind == JsonFieldKind.EngineObject)
            {
                continue;
            }

            System.Reflection.FieldInfo field = fields.Infos[index];
            object? current = field.GetValue(record);
            object? value = ReadValue(member.Value, fieldModel, current, field.Name);
            // Null is stored only in reference-type fields, for instance when a misfitting member
            // was null already.
            if (value is not null || !fieldModel.Type.IsValueType)
            {
                field.SetValue(record, value);
            }
        }

        // For a struct the hook runs on the box that is returned, so its changes reach the
        // parent's field.
        if (record is ISerializationCallbackReceiver receiver)
        {
            receiver.OnAfterDeserialize();
        }

        return record;
    }

    /// <summary>The value read for a member; on a mismatch the current value, with the member noted.</summary>
    private object? ReadValue(JsonElement e, JsonTypeModel model, object? current, string member)
    {
        switch (model.Kind)
        {
            case JsonFieldKind.Bool:
                if (e.ValueKind is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False)
                {
                    return e.GetBoolean();
                }

                break;
            case JsonFieldKind.Integer:
                if (TryReadInteger(e, model.Type, out object? integer))
                {
                    return integer;
                }

                break;
            case JsonFieldKind.Enum:
                // Enums are read from numbers, not names, and Enum.ToObject accepts numbers
                // without a named member.
                if (TryReadInteger(e, Enum.GetUnderlyingType(model.Type), out object? raw))
                {
                    return Enum.ToObject(model.Type, raw!);
                }

                break;
            case JsonFieldKind.Single:
                if (TryReadFloat(e, out double f))
                {
                    return (float)f;
                }

                break;
            case JsonFieldKind.Double:
                if (TryReadFloat(e, out double d))
                {
                    return d;
                }

                break;
            case JsonFieldKind.Decimal:
                if (e.ValueKind == System.Text.Json.JsonValueKind.Number && e.TryGetDecimal(out decimal m))
                {
                    return m;
                }

                break;
            case JsonFieldKind.String:
                if (e.ValueKind == System.Text.Json.JsonValueKind.String)
                {
                    return e.GetString();
                }

                if (e.ValueKind == System.Text.Json.JsonValueKind.Null)
                {
                    return string.Empty;
                }

                break;
            case JsonFieldKind.Vector2:
            case JsonFieldKind.Vector3:
            case JsonFieldKind.Vector4:
            case JsonFieldKind.Quaternion:
            case JsonFieldKind.Color:
                // One bad component rejects the whole vector: {"x":1,"y":"a"} over (5, 6) leaves
                // (5, 6), not (1, 6).
                if (e.ValueKind == System.Text.Json.JsonValueKind.Object && ReadFloats(e, model.Kind, current, out object? vector))
                {
                    return vector;
                }

                break;
            case JsonFieldKind.EngineObject:
                // Reached for elements of arrays and lists, since ReadRecord skips such fields:
                // the element becomes null and no misfit is noted.
                return null;
            case JsonFieldKind.Array:
            case JsonFieldKind.List:
                if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
                {
                    // The old collection is replaced, not merged; a JSON null below gives an empty
                    // one.
                    return ReadList(e, model, member);
                }

                if (e.ValueKind == System.Text.Json.JsonValueKind.Null)
                {
                    return model.Kind == JsonFieldKind.Array ? Array.CreateInstance(model.Element!.Type, 0) : CreateInstance(model.Type);
                }

                break;
            case JsonFieldKind.Record:
                if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
                {
                    // Passing current on keeps an existing object and the fields the JSON does not
                    // mention.
                    return ReadRecord(e, model, current);
                }

                if (e.ValueKind == System.Text.Json.JsonValueKind.Null)
                {
                    return NewRecord(model);
                }

                break;
        }

        (mismatches ??= new List<string>()).Add(member + " (" + e.ValueKind + " for " + model.Type.Name + ")");
        // The caller stores this back, so a field stays as it was and a list element takes its
        // start value.
        return current;
    }

    /// <summary>A JSON null for a nested record gives a record with default fields.</summary>
    private static object NewRecord(JsonTypeModel model)
    {
        // The hook runs though no field was read, but just for this record, not for records its
        // constructor made.
        object record = CreateInstance(model.Type);
        if (record is ISerializationCallbackReceiver receiver)
        {
            receiver.OnAfterDeserialize();
        }

        return record;
    }

    /// <summary>
    /// A bad element does not shift the others: [1,"x",3] read as int[] gives 1, 0, 3 and notes
    /// index 1.
    /// </summary>
    private object ReadList(JsonElement array, JsonTypeModel model, string member)
    {
        JsonTypeModel element = model.Element!;
        int count = array.GetArrayLength();
        // An array starts at full length and is set by index, as its Add throws; a list gets the
        // count as a constructor argument and is filled by Add.
        IList list = model.Kind == JsonFieldKind.Array
            ? Array.CreateInstance(element.Type, count)
            : (IList)Activator.CreateInstance(model.Type, count)!;
        int i = 0;
        foreach (JsonElement item in array.EnumerateArray())
        {
            // What a misfitting element becomes: a default value, an empty string, or null for
            // other reference types. A null start also makes ReadRecord create a new object per
            // element.
            object? start = element.Type.IsValueType ? Activator.CreateInstance(element.Type) : null;
            if (element.Kind == JsonFieldKind.String)
            {
                start = string.Empty;
            }

            object? value = ReadValue(item, element, start, member + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
            if (model.Kind == JsonFieldKind.Array)
            {
                list[i] = value;
            }
            else
            {
                list.Add(value);
            }

            i++;
        }

        return list;
    }

    /// <summary>
    /// Components the JSON lacks come from current: {"y":3} over (1, 2) gives (1, 3). When current
    /// is not of this kind they are zero, even w of a quaternion. The value is set on failure too,
    /// and the caller must then ignore it.
    /// </summary>
    private bool ReadFloats(JsonElement obj, JsonFieldKind kind, object? current, out object? value)
    {
        bool ok = true;
        switch (kind)
        {
            case JsonFieldKind.Vector2:
                var v2 = current is Vector2 c2 ? c2 : default;
                value = new Vector2(Float(obj, "x", v2.X, ref ok), Float(obj, "y", v2.Y, ref ok));
                break;
            case JsonFieldKind.Vector3:
                var v3 = current is Vector3 c3 ? c3 : default;
                value = new Vector3(Float(obj, "x", v3.X, ref ok), Float(obj, "y", v3.Y, ref ok), Float(obj, "z", v3.Z, ref ok));
                break;
            case JsonFieldKind.Vector4:
                var v4 = current is Vector4 c4 ? c4 : default;
                value = new Vector4(Float(obj, "x", v4.X, ref ok), Float(obj, "y", v4.Y, ref ok), Float(obj, "z", v4.Z, ref ok), Float(obj, "w", v4.W, ref ok));
                break;
            case JsonFieldKind.Quaternion:
                var q = current is Quaternion cq ? cq : default;
                value = new Quaternion(Float(obj, "x", q.X, ref ok), Float(obj, "y", q.Y, ref ok), Float(obj, "z", q.Z, ref ok), Float(obj, "w", q.W, ref ok));
                break;
            default:
                var c = current is Color cc ? cc : default;
                value = new Color(Float(obj, "r", c.R, ref ok), Float(obj, "g", c.G, ref ok), Float(obj, "b", c.B, ref ok), Float(obj, "a", c.A, ref ok));
                break;
        }

        return ok;
    }

    /// <summary>
    /// Logs one warning for the whole read, and none when the list was never created. Nested
    /// members appear by their bare field name, as ReadRecord passes on no path.
    /// </summary>
    private void ReportMismatches()
    {
        if (mismatches is not null)
        {
            Log.Warning("JsonUtility: members of " + rootType.Name + " kept their values, as the JSON did not fit: " + string.Join(", ", mismatches));
        }
    }
}

/*
 * Turns one object into JSON text by reading its fields through reflection, guided by the type's
 * JsonTypeModel. Write makes a fresh writer for each call and hands the root to WriteRecord or
 * WriteValue. WriteRecord, WriteValue and WriteList then call each other down the value tree,
 * appending to one StringBuilder in output order. The depth argument counts nesting and stops the
 * recursion at MaxDepth, while the indent field only serves the pretty layout. The static set of
 * fields already warned about is the state that outlives a call.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Wildmarket.Engine.Json;

/// <summary>Writes records as <see cref="JsonUtility"/> text.</summary>
internal sealed class JsonRecordWriter
{
    /// <summary>Records nested deeper than this are left out (a record type may contain itself).</summary>
    public const int MaxDepth = 10;

    /// <summary>
    /// Shared by writers on all threads, so WarnTooDeep locks it around its use.
    /// </summary>
    private static readonly HashSet<FieldInfo> WarnedTooDeep = new();

    private readonly StringBuilder text = new();
    private readonly bool pretty;
    /// <summary>
    /// Number of open braces and brackets. It goes up after an opener and down before the closer's
    /// NewLine, so the closer lines up with the line that opened it.
    /// </summary>
    private int indent;

    public JsonRecordWriter(bool pretty) => this.pretty = pretty;

    /// <summary>
    /// The value must not be null, because its runtime type picks the model; ToJson answers null
    /// before calling.
    /// </summary>
    public static string Write(object value, bool pretty)
    {
        var writer = new JsonRecordWriter(pretty);
        JsonTypeModel model = JsonTypeModel.Of(value.GetType());
        // An engine object at the root is written field by field. The same object met inside a
        // record or list goes through WriteValue and becomes only an instanceID reference.
        if (model.Kind is JsonFieldKind.Record or JsonFieldKind.EngineObject)
        {
            writer.WriteRecord(value, model, 0);
        }
        else if (model.Kind is JsonFieldKind.Vector2 or JsonFieldKind.Vector3 or JsonFieldKind.Vector4 or JsonFieldKind.Quaternion or JsonFieldKind.Color)
        {
            writer.WriteValue(value, model, 0);
        }
        else
        {
            // Strings, numbers, lists and arrays also end here when they are the root, though
            // WriteValue accepts them inside a record.
            throw new ArgumentException("JsonUtility writes records (classes and structs with fields), vectors and colours, not " + value.GetType().Name, nameof(value));
        }

        return writer.text.ToString();
    }

    private static void AppendSingle(StringBuilder sb, float f)
    {
        // JSON has no number literal for NaN or the infinities, so they are written as quoted
        // strings.
        if (!float.IsFinite(f))
        {
            sb.Append(float.IsNaN(f) ? "\"NaN\"" : f > 0 ? "\"Infinity\"" : "\"-Infinity\"");
            return;
        }

        AppendNumber(sb, f.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from AppendSingle because widening a float to double first would show its
    /// rounding error: 0.1f would print as 0.10000000149011612.
    /// </summary>
    private static void AppendDouble(StringBuilder sb, double d)
    {
        if (!double.IsFinite(d))
        {
            sb.Append(double.IsNaN(d) ? "\"NaN\"" : d > 0 ? "\"Infinity\"" : "\"-Infinity\"");
            return;
        }

        AppendNumber(sb, d.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>A float always shows as one: "2" becomes "2.0"; "1E+20" stays.</summary>
    private static void AppendNumber(StringBuilder sb, string number)
    {
        sb.Append(number);
        // The test for 'E' matters because "1E+20" with ".0" added would no longer be a number.
        if (number.AsSpan().IndexOfAny('.', 'E') < 0)
        {
            sb.Append(".0");
        }
    }

    /// <summary>
    /// Serves field names as well as values; a null string comes out as an empty pair of quotes.
    /// </summary>
    private static void AppendString(StringBuilder sb, string? s)
    {
        sb.Append('"');
        if (s is not null)
        {
            foreach (char c in s)
            {
                switch (c)
                {
                    case '"':
                        sb.Append("\\\"");
                        break;
                    case '\\':
                        sb.Append("\\\\");
                        break;
                    case '\n':
                        sb.Append("\\n");
                        break;
                    case '\r':
                        sb.Append("\\r");
                        break;
                    case '\t':
                        sb.Append("\\t");
                        break;
                    case '\b':
                        sb.Append("\\b");
                        break;
                    case '\f':
                        sb.Append("\\f");
                        break;
                    default:
                        if (c < ' ')
                        {
                            sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                        }
                        else
                        {
                            sb.Append(c);
                        }

                        break;
                }
            }
        }

        sb.Append('"');
    }

    /// <summary>
    /// Accepts a non-public parameterless constructor too; a class without any parameterless
    /// constructor makes CreateInstance throw.
    /// </summary>
    private static object CreateDefault(Type type) =>
        Activator.CreateInstance(type, nonPublic: true) ?? throw new InvalidOperationException("Cannot create " + type.Name);

    private void WriteRecord(object? value, JsonTypeModel model, int depth)
    {
        // A missing nested record is written as a record with default fields.
        value ??= CreateDefault(model.Type);
        // The hook must run before any field is read, so that what it stores in the fields gets
        // written. For a struct it changes the boxed copy, which is the same box GetValue reads
        // below.
        if (value is ISerializationCallbackReceiver receiver)
        {
            receiver.OnBeforeSerialize();
        }

        JsonTypeModel.RecordFields fields = model.Fields;
        text.Append('{');
        indent++;
        bool first = true;
        for (int i = 0; i < fields.Infos.Length; i++)
        {
            JsonTypeModel fieldModel = fields.Models[i];
            // The root has depth 0, so a record at depth 10 is written and one at 11 is not.
            // Without this limit a class with a field of its own type would never end, since each
            // null is replaced by a new default record. Testing before the comma and name means a
            // dropped field leaves nothing behind.
            if (fieldModel.Kind == JsonFieldKind.Record && depth + 1 > MaxDepth)
            {
                WarnTooDeep(fields.Infos[i]);
                continue;
            }

            // Tracks written fields instead of testing i > 0, because the first fields may have
            // been left out.
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            NewLine();
            AppendString(text, fields.Names[i]);
            text.Append(pretty ? ": " : ":");
            WriteValue(fields.Infos[i].GetValue(value), fieldModel, depth + 1);
        }

        indent--;
        // A record with no written field stays "{}" on one line, even in pretty mode.
        if (!first)
        {
            NewLine();
        }

        text.Append('}');
    }

    /// <summary>
    /// The value must be of the model's type, since the unboxing casts accept only the exact type.
    /// The depth is that of the value itself and reaches WriteRecord unchanged.
    /// </summary>
    private void WriteValue(object? value, JsonTypeModel model, int depth)
    {
        switch (model.Kind)
        {
            case JsonFieldKind.Bool:
                text.Append((bool)value! ? "true" : "false");
                break;
            case JsonFieldKind.Integer:
                // A char is written as its code, so 'A' gives 65; Convert.ToString would give the
                // letter itself, unquoted.
                text.Append(value is char c ? ((int)c).ToString(CultureInfo.InvariantCulture) : Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case JsonFieldKind.Single:
                AppendSingle(text, (float)value!);
                break;
            case JsonFieldKind.Double:
                AppendDouble(text, (double)value!);
                break;
            case JsonFieldKind.Decimal:
                text.Append(((decimal)value!).ToString(CultureInfo.InvariantCulture));
                break;
            case JsonFieldKind.String:
                AppendString(text, (string?)value ?? string.Empty);
                break;
            case JsonFieldKind.Enum:
                // Converting to the underlying type first yields the number; turning the enum
                // straight into text would give its name.
                text.Append(Convert.ToString(Convert.ChangeType(value, Enum.GetUnderlyingType(model.Type), CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
                break;
            case JsonFieldKind.Vector2:
                var v2 = (Vector2)value!;
                WriteFloats("x", v2.X, "y", v2.Y, null, 0f, null, 0f);
                break;
            case JsonFieldKind.Vector3:
                var v3 = (Vector3)value!;
                WriteFloats("x", v3.X, "y", v3.Y, "z", v3.Z, null, 0f);
                break;
            case JsonFieldKind.Vector4:
                var v4 = (Vector4)value!;
                WriteFloats("x", v4.X, "y", v4.Y, "z", v4.Z, "w", v4.W);
                break;
            case JsonFieldKind.Quaternion:
                var q = (Quaternion)value!;
                WriteFloats("x", q.X, "y", q.Y, "z", q.Z, "w", q.W);
                break;
            case JsonFieldKind.Color:
                var col = (Color)value!;
                WriteFloats("r", col.R, "g", col.G, "b", col.B, "a", col.A);
                break;
            case JsonFieldKind.EngineObject:
                // Object references do not travel through JSON.
                text.Append(pretty ? "{\"instanceID\": 0}" : "{\"instanceID\":0}");
                break;
            case JsonFieldKind.Array:
            case JsonFieldKind.List:
                // Arrays and List<T> both implement the non-generic IList, so one method serves
                // both. Classify sets Element for these two kinds, hence the "!".
                WriteList((IList?)value, model.Element!, depth);
                break;
            case JsonFieldKind.Record:
                WriteRecord(value, model, depth);
                break;
            // Keeps the text well formed for a kind without a case, as the field name is already
            // written. Fields of kind Skip are dropped earlier, in RecordFields.Build.
            default:
                text.Append("null");
                break;
        }
    }

    private void WriteList(IList? list, JsonTypeModel element, int depth)
    {
        if (list is null || list.Count == 0)
        {
            text.Append("[]");
            return;
        }

        // Elements lie one level below their list: a list at depth 10 would put records at 11, so
        // it is written as empty. The name is already out by now, so some value has to follow it.
        if (element.Kind == JsonFieldKind.Record && depth + 1 > MaxDepth)
        {
            text.Append("[]");
            return;
        }

        text.Append('[');
        indent++;
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            NewLine();
            WriteValue(list[i], element, depth + 1);
        }

        indent--;
        NewLine();
        text.Append(']');
    }

    /// <summary>
    /// Writes two to four named floats on one line, even in pretty mode. A null name leaves out its
    /// pair, and the 0f beside it is ignored: a Vector2 of 1 and 2.5 gives {"x":1.0,"y":2.5} in
    /// compact form.
    /// </summary>
    private void WriteFloats(string n1, float f1, string n2, float f2, string? n3, float f3, string? n4, float f4)
    {
        string colon = pretty ? ": " : ":";
        string comma = pretty ? ", " : ",";
        text.Append('{').Append('"').Append(n1).Append('"').Append(colon);
        AppendSingle(text, f1);
        text.Append(comma).Append('"').Append(n2).Append('"').Append(colon);
        AppendSingle(text, f2);
        if (n3 is not null)
        {
            text.Append(comma).Append('"').Append(n3).Append('"').Append(colon);
            AppendSingle(text, f3);
        }

        if (n4 is not null)
        {
            text.Append(comma).Append('"').Append(n4).Append('"').Append(colon);
            AppendSingle(text, f4);
        }

        text.Append('}');
    }

    /// <summary>
    /// Does nothing in compact mode, so callers need not test for it. At indent 2 it adds a line
    /// break and eight spaces.
    /// </summary>
    private void NewLine()
    {
        if (pretty)
        {
            text.Append('\n').Append(' ', indent * 4);
        }
    }

    private static void WarnTooDeep(FieldInfo field)
    {
        lock (WarnedTooDeep)
        {
            // Add returns false for a field already in the set, which limits the warning to one
            // per field. Logging happens after the lock is released, so other writers do not wait
            // for it.
            if (!WarnedTooDeep.Add(field))
            {
                return;
            }
        }

        Log.Warning("JsonUtility: records nest deeper than " + MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels at " +
            field.DeclaringType?.Name + "." + field.Name + "; the deeper part is not written");
    }
}

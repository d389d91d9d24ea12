namespace Wildmarket.Engine.Json;

/// <summary>
/// JSON of engine-style records: public instance fields and [Serialize] fields (no properties), in
/// declaration order, base class first. Compact by default. Numbers are culture-independent: integers
/// and enums as integers, floats and doubles as the shortest text that reads back to the same value,
/// always with a decimal point or an exponent ("1.5", "0.0", "-2.0", "1E+20"); NaN and infinities as the
/// strings "NaN", "Infinity", "-Infinity". Vectors and quaternions are {"x","y"[,"z"[,"w"]]}, colours
/// {"r","g","b","a"}, lists and arrays JSON arrays, a null string "", a null nested record or list
/// element an object of default fields, an engine object reference {"instanceID":0} (left as it is on
/// read). Dictionaries, delegates and other types are skipped. Records implementing
/// <see cref="ISerializationCallbackReceiver"/> get their hooks.
/// </summary>
public static class JsonUtility
{
    /// <summary>The JSON of a record (or of a vector, quaternion or colour); "" for null.</summary>
    public static string ToJson(object? value, bool pretty = false) =>
        value is null ? string.Empty : JsonRecordWriter.Write(value, pretty);

    /// <summary>Reads a new record. Throws <see cref="ArgumentException"/> for text that is not one JSON object.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>Reads a new record of the type; engine objects cannot be created this way (use FromJsonOverwrite).</summary>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            throw new ArgumentException("JsonUtility cannot create the engine object type " + type.Name + "; use FromJsonOverwrite", nameof(type));
        }

        return JsonRecordReader.Read(json, type, null);
    }

    /// <summary>Reads the members present in the text into an existing record or engine object; others keep their values.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        JsonRecordReader.Read(json, target.GetType(), target);
    }
}

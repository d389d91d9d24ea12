/*
 * Holds remote-config values in three dictionaries: the defaults, the last fetched set, and the
 * active merge of both. SetDefaults and Activate each replace their own layer and call Rebuild,
 * and the reads look only at the merge. TryLong and Text convert between kinds, so a value stored
 * as text can be read as a number and the other way round. ParseFlat turns JSON text into a
 * dictionary of the shape Activate takes, and ToJson writes the merge out.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wildmarket.Engine.Platform;

/// <summary>Defaults plus the activated fetched values, and the typed reads both remote-config services share.</summary>
internal sealed class RemoteConfigValues
{
    private readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> fetched = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> active = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => active.Keys;

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        // The whole set is replaced, not merged: a default missing from the new set is gone unless
        // a fetched value has the same key.
        defaults.Clear();
        foreach (KeyValuePair<string, object> pair in values)
        {
            // Entries with a null value are left out, so HasKey is false for them unless they were
            // fetched.
            if (pair.Key is not null && pair.Value is not null)
            {
                defaults[pair.Key] = pair.Value;
            }
        }

        Rebuild();
    }

    public void Activate(IReadOnlyDictionary<string, object> values)
    {
        // The previous fetch is forgotten, so a key missing from the new one falls back to its
        // default.
        fetched.Clear();
        foreach (KeyValuePair<string, object> pair in values)
        {
            fetched[pair.Key] = pair.Value;
        }

        Rebuild();
    }

    public bool HasKey(string key) => active.ContainsKey(key);

    public bool TryGetInt(string key, out int value)
    {
        // Unlike GetInt, this refuses a bool: for true it returns false, where GetInt gives 1.
        // Text such as "42" is accepted, and a number outside the int range, such as 3000000000,
        // is refused, not cut down.
        if (active.TryGetValue(key, out object? raw) && raw is not bool && TryLong(raw, out long result) && result is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)result;
            return true;
        }

        value = 0;
        return false;
    }

    public long GetLong(string key, long defaultValue) =>
        active.TryGetValue(key, out object? value) && TryLong(value, out long result) ? result : defaultValue;

    /// <summary>
    /// A missing key, an unconvertible value and a number too large for an int all give the
    /// default; GetLong would still return 3000000000.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        active.TryGetValue(key, out object? value) && TryLong(value, out long result) && result is >= int.MinValue and <= int.MaxValue
            ? (int)result
            : defaultValue;

    public string GetString(string key, string defaultValue) => active.TryGetValue(key, out object? value) ? Text(value) : defaultValue;

    public bool GetBool(string key, bool defaultValue)
    {
        if (!active.TryGetValue(key, out object? value))
        {
            return defaultValue;
        }

        switch (value)
        {
            case bool b:
                return b;
            case string s when s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1":
                return true;
            case string s when s.Equals("false", StringComparison.OrdinalIgnoreCase) || s == "0":
                return false;
            default:
                // Other values count as true when they are a non-zero whole number: "2" gives true
                // and 0.0 gives false, while "yes" and 0.5 give the default.
                return TryLong(value, out long n) ? n != 0 : defaultValue;
        }
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer has its own using block because disposing it flushes the last bytes; the
        // stream must not be read before that.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, object> pair in active)
            {
                switch (pair.Value)
                {
                    case bool b:
                        writer.WriteBoolean(pair.Key, b);
                        break;
                    case string s:
                        writer.WriteString(pair.Key, s);
                        break;
                    // Integers and floating-point values are unboxed through Convert, since one
                    // case covers two boxed types.
                    case long or int:
                        writer.WriteNumber(pair.Key, Convert.ToInt64(pair.Value, CultureInfo.InvariantCulture));
                        break;
                    case double or float:
                        writer.WriteNumber(pair.Key, Convert.ToDouble(pair.Value, CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(pair.Key, Text(pair.Value));
                        break;
                }
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Parses a flat JSON object of key to string, number or bool; nested values are skipped with a warning.</summary>
    public static Dictionary<string, object> ParseFlat(string json, string source)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using JsonDocument document = JsonDocument.Parse(json, new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        // An array or a single value at the root is refused with the same exception type that
        // malformed JSON raises, so callers can handle both together.
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the root is not a JSON object");
        }

        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            JsonElement v = property.Value;
            switch (v.ValueKind)
            {
                case JsonValueKind.String:
                    // Assigning through the indexer means that the last of several properties with
                    // the same name wins.
                    values[property.Name] = v.GetString()!;
                    break;
                case JsonValueKind.True:
                case JsonValueKind.False:
                    values[property.Name] = v.GetBoolean();
                    break;
                case JsonValueKind.Number:
                    values[property.Name] = v.TryGetInt64(out long l) ? l : v.GetDouble();
                    break;
                default:
                    Log.Warning("remote config: key '" + property.Name + "' in " + source + " is not a string, number or bool; skipped");
                    break;
            }
        }

        return values;
    }

    /// <summary>
    /// Defaults go in first and fetched values second, so a fetched value wins for a shared key.
    /// With defaults a=1, b=2 and fetched b=5, the result is a=1, b=5.
    /// </summary>
    private void Rebuild()
    {
        active.Clear();
        foreach (KeyValuePair<string, object> pair in defaults)
        {
            active[pair.Key] = pair.Value;
        }

        foreach (KeyValuePair<string, object> pair in fetched)
        {
            active[pair.Key] = pair.Value;
        }
    }

    /// <summary>
    /// Reads a value as a whole number without rounding: 3.0 gives 3, 3.5 fails, true gives 1 and "
    /// 42 " gives 42. On failure the result is 0, and the callers put their own default in its
    /// place.
    /// </summary>
    private static bool TryLong(object value, out long result)
    {
        switch (value)
        {
            case long l:
                result = l;
                return true;
            case int i:
                result = i;
                return true;
            case short or byte or sbyte or ushort or uint:
                result = Convert.ToInt64(value, CultureInfo.InvariantCulture);
                return true;
            case double or float:
                double d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                // NaN fails the equality test, and the infinities pass it but fail the range test.
                if (Math.Floor(d) == d && d >= long.MinValue && d <= long.MaxValue)
                {
                    result = (long)d;
                    return true;
                }

                break;
            case bool b:
                result = b ? 1 : 0;
                return true;
            case string s:
                // Integer style takes a sign but no decimal point or thousands separator, so "-7"
                // parses and "3.0" does not, although the number 3.0 would.
                return long.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
        }

        result = 0;
        return false;
    }

    /// <summary>
    /// Formats with the invariant culture so the text does not change with the device's language;
    /// bools are lower case, matching JSON, where Convert would give "True".
    /// </summary>
    private static string Text(object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };
}

/*
 * Turns an analytics event into one line of UTF-8 JSON and appends it to a file. FormatLine builds
 * the whole line in memory, with WriteValue recursing through the parameters, and Append then
 * writes those bytes in a single call, rotating the file beforehand if needed. The two are
 * separate steps, so a caller passes the result of the first to the second and learns from the
 * returned bool whether the line was written.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Wildmarket.Engine.Platform;

/// <summary>
/// The desktop analytics line: {"time":"2025-01-31T12:00:00.000Z","event":"Name","params":{...}} followed by "\n".
/// Parameter values: strings, numbers, bools, null, nested maps (and lists, as arrays).
/// </summary>
internal static class AnalyticsJson
{
    /// <summary>
    /// Parameters start at depth 0, so a value at depth 32 is still written and one at depth 33
    /// becomes null. This also ends the recursion for a map that contains itself.
    /// </summary>
    private const int MaxDepth = 32;

    public static byte[] FormatLine(DateTime utc, string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            // The Z is literal text and nothing is converted here, so the caller must pass a time
            // that is already UTC.
            writer.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", eventName ?? string.Empty);
            writer.WritePropertyName("params");
            if (parameters is null)
            {
                writer.WriteStartObject();
                writer.WriteEndObject();
            }
            else
            {
                WriteValue(writer, parameters, 0, eventName ?? string.Empty);
            }

            writer.WriteEndObject();
        }

        // Disposing the writer above flushed it, so WrittenCount now covers the full object; the
        // extra byte is for the newline.
        byte[] line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }

    /// <summary>A file is moved to NAME.1 (replacing it) before a line would take it past this size.</summary>
    public static long MaxFileBytes { get; set; } = Log.DefaultMaxFileBytes;

    /// <summary>Appends one line, rotating a full file first; false when the file cannot be written.</summary>
    public static bool Append(string path, byte[] line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Readers may keep the file open, but a second writer is refused, which surfaces as an
            // IOException and a false result.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            try
            {
                // Opening for append already lands at the end: the size is known without another look.
                if (stream.Position > 0 && stream.Position + line.Length > MaxFileBytes)
                {
                    // The file is closed before it is renamed, then a new one is opened under the
                    // same path. With a limit of 1000 and 950 bytes present, a 50-byte line still
                    // fits and a 51-byte one rotates. An empty file takes a line of whatever size.
                    stream.Dispose();
                    FileRotation.Rotate(path);
                    stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                }

                stream.Write(line);
            }
            finally
            {
                stream.Dispose();
            }

            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Case order matters: strings and maps are also enumerable, so they must be matched before the
    /// IEnumerable case or they would be written as arrays.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value, int depth, string eventName)
    {
        if (depth > MaxDepth)
        {
            Log.Warning("analytics: parameters of '" + eventName + "' nest deeper than " + MaxDepth + " levels (a map holding itself?); cut off");
            writer.WriteNullValue();
            return;
        }

        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            // Kept apart from the other integers because values above long.MaxValue would overflow
            // in Convert.ToInt64.
            case ulong ul:
                writer.WriteNumberValue(ul);
                break;
            case float f:
                // JSON has no NaN or infinity and the writer throws on them, so they go out as
                // text.
                if (float.IsFinite(f))
                {
                    writer.WriteNumberValue(f);
                }
                else
                {
                    writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case double d:
                if (double.IsFinite(d))
                {
                    writer.WriteNumberValue(d);
                }
                else
                {
                    writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            case Enum e:
                writer.WriteStringValue(e.ToString());
                break;
            case DateTime t:
                // ToUniversalTime treats a time of unspecified kind as local. The "o" format
                // carries seven fractional digits, unlike the three of the line's own time.
                writer.WriteStringValue(t.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
                break;
            case IReadOnlyDictionary<string, object?> map:
                writer.WriteStartObject();
                foreach (KeyValuePair<string, object?> pair in map)
                {
                    writer.WritePropertyName(pair.Key ?? string.Empty);
                    WriteValue(writer, pair.Value, depth + 1, eventName);
                }

                writer.WriteEndObject();
                break;
            // Catches maps of other type arguments, such as Dictionary<string, int>, which do not
            // match the case above; keys become invariant text, so 5 is written as "5".
            case IDictionary dictionary:
                writer.WriteStartObject();
                foreach (DictionaryEntry pair in dictionary)
                {
                    writer.WritePropertyName(Convert.ToString(pair.Key, CultureInfo.InvariantCulture) ?? string.Empty);
                    WriteValue(writer, pair.Value, depth + 1, eventName);
                }

                writer.WriteEndObject();
                break;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (object? item in list)
                {
                    WriteValue(writer, item, depth + 1, eventName);
                }

                writer.WriteEndArray();
                break;
            default:
                // Remaining types, such as Guid or char, are written as their culture-invariant
                // text.
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}

/*
 * Turns the text of a table file into structs by reflection. Fill picks a parser by file
 * extension, and both parsers return the same shape: records of string cells with the header
 * first, plus a parallel array of numbers for messages. Fill then binds header cells to public
 * fields, converts the cells and appends the rows to the caller's list. A parser reports failure
 * as null with an error text, which Fill logs. A file is refused before its first row is added, so
 * the list then stays as it was.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Localization;

/// <summary>
/// Reads a table file into rows: CSV (a header line of column names, then one row per line; quoted cells
/// may hold commas, line breaks and doubled quotes) or JSON (an array of objects of column name to value).
/// Columns match a row field by its <see cref="KQEAttribute"/> name or its own name, ignoring case.
/// A file that cannot be parsed, or has no key column, gives no rows and a logged error naming the file.
/// </summary>
internal static class TableRows
{
    /// <summary>
    /// False means the whole file was refused. True means only that the header was usable: rows
    /// without a key may have been skipped and unreadable cells left at their defaults, each with a
    /// warning.
    /// </summary>
    public static bool Fill<T>(string path, string text, List<T> rows, EngineObject? context)
        where T : struct
    {
        List<List<string>>? records;
        string? error;
        int[] lines;
        if (path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase))
        {
            records = ParseCsv(text, out lines, out error);
        }
        else if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            records = ParseJson(text, out lines, out error);
        }
        else
        {
            records = null;
            lines = Array.Empty<int>();
            error = "not a .csv or .json table";
        }

        if (records is null)
        {
            Log.Error("Table file '" + path + "' is broken: " + error + "; its rows are left out", context);
            return false;
        }

        if (records.Count == 0)
        {
            Log.Error("Table file '" + path + "' is broken: no header line; its rows are left out", context);
            return false;
        }

        // The numbers in lines are file lines for CSV but positions in the array, from 1, for
        // JSON.
        string unit = path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase) ? ", line " : ", row ";
        List<string> header = records[0];
        var columns = new FieldInfo?[header.Count];
        int keyColumn = -1;
        for (int c = 0; c < header.Count; c++)
        {
            columns[c] = FindField(typeof(T), header[c].Trim());
            // Only the slots before c are searched, so the first column bound to a field keeps it.
            // In a LocalizationDefComponent table, "German" and "dutch" both find the field dutch,
            // and the later one is dropped. Testing this first also stops a repeated key column
            // from moving keyColumn.
            if (columns[c] is not null && Array.IndexOf(columns, columns[c], 0, c) >= 0)
            {
                Log.Warning("Table file '" + path + "': column '" + header[c] + "' repeats the field " + columns[c]!.Name + "; it is ignored", context);
                columns[c] = null;
            }
            else if (columns[c] is null)
            {
                Log.Warning("Table file '" + path + "': column '" + header[c] + "' matches no field of " + typeof(T).Name + "; it is ignored", context);
            }
            else if (columns[c]!.IsDefined(typeof(KQEKeyAttribute)))
            {
                keyColumn = c;
            }
        }

        if (keyColumn < 0)
        {
            Log.Error("Table file '" + path + "' is broken: no key column in '" + string.Join(",", header) + "'; its rows are left out", context);
            return false;
        }

        for (int r = 1; r < records.Count; r++)
        {
            List<string> record = records[r];
            // A row of the wrong length is still read: missing cells leave their fields at the
            // starting values, and surplus cells are cut off by the Math.Min below.
            if (record.Count != header.Count)
            {
                Log.Warning("Table file '" + path + "'" + unit + lines[r] + ": " + record.Count + " cells for " + header.Count + " columns", context);
            }

            // The length test must come first, since a short record may not reach the key column.
            // The key is not trimmed, so a key of blanks counts as one.
            if (keyColumn >= record.Count || record[keyColumn].Length == 0)
            {
                Log.Warning("Table file '" + path + "'" + unit + lines[r] + ": the row has no key; it is left out", context);
                continue;
            }

            // The row stays in one box while it is filled. SetValue on a variable of type T would
            // box a fresh copy each time and the value would be lost.
            object boxed = default(T);
            foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                // A default struct has null strings; these are made empty so that a field without
                // a column or cell reads as empty text.
                if (field.FieldType == typeof(string))
                {
                    field.SetValue(boxed, string.Empty);
                }
            }

            int count = Math.Min(record.Count, header.Count);
            for (int c = 0; c < count; c++)
            {
                FieldInfo? field = columns[c];
                if (field is null)
                {
                    continue;
                }

                // A cell that cannot be converted costs only that cell: the field keeps its
                // default and the row is still added.
                if (TryConvert(record[c], field.FieldType, out object? value))
                {
                    field.SetValue(boxed, value);
                }
                else
                {
                    Log.Warning("Table file '" + path + "'" + unit + lines[r] + ", column '" + header[c] + "': '" + record[c] + "' is not a " + field.FieldType.Name, context);
                }
            }

            rows.Add((T)boxed);
        }

        return true;
    }

    /// <summary>
    /// Tests the attribute name and the field name together for each field, so the first field that
    /// fits by either one is returned.
    /// </summary>
    private static FieldInfo? FindField(Type type, string column)
    {
        foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            KQEAttribute? named = field.GetCustomAttribute<KQEAttribute>();
            if ((named is not null && string.Equals(named.Name, column, StringComparison.OrdinalIgnoreCase))
                || string.Equals(field.Name, column, StringComparison.OrdinalIgnoreCase))
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>
    /// Text is taken as it is, blanks included; other types are trimmed first. The invariant
    /// culture makes "1.5" read the same on every device.
    /// </summary>
    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        string t = text.Trim();
        if (type == typeof(int) && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            value = i;
            return true;
        }

        if (type == typeof(float) && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
        {
            value = f;
            return true;
        }

        if (type == typeof(bool) && bool.TryParse(t, out bool b))
        {
            value = b;
            return true;
        }

        // Enum.TryParse also takes numbers, so a numeric cell passes even when no member has that
        // value.
        if (type.IsEnum && Enum.TryParse(type, t, ignoreCase: true, out object? e))
        {
            value = e;
            return true;
        }

        // An empty cell gives the type's default, such as 0 or false, without a warning. Other
        // unreadable text, or a type that is no value type, returns false.
        return t.Length == 0 && type.IsValueType && (value = Activator.CreateInstance(type)) is not null;
    }

    /// <summary>
    /// Walks the text once, character by character, with quoted telling whether commas and line
    /// breaks are data or separators. On success, lines holds for each record the line it starts
    /// on.
    /// </summary>
    private static List<List<string>>? ParseCsv(string text, out int[] lines, out string? error)
    {
        var records = new List<List<string>>();
        var lineOfRecord = new List<int>();
        var cell = new StringBuilder();
        var record = new List<string>();
        int line = 1;
        int recordLine = 1;
        // Skips a leading byte order mark, which would otherwise become part of the first column
        // name and keep it from matching a field.
        int i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        bool quoted = false;
        bool cellWasQuoted = false;
        int quoteLine = 0;
        for (; i < text.Length; i++)
        {
            char ch = text[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    // Two quotes inside a quoted cell stand for one, and the extra step of i
                    // passes the second: "a""b" gives a"b. A single quote closes the cell.
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i++;
                    }
                    else
                    {
                        quoted = false;
                    }
                }
                else
                {
                    if (ch == '\n')
                    {
                        line++;
                    }

                    cell.Append(ch);
                }

                continue;
            }

            switch (ch)
            {
                // A quote opens a cell only as its first character. The flag cellWasQuoted is
                // needed because a closed empty cell also has length 0.
                case '"' when cell.Length == 0 && !cellWasQuoted:
                    quoted = true;
                    cellWasQuoted = true;
                    quoteLine = line;
                    break;
                case '"':
                    lines = Array.Empty<int>();
                    error = "line " + line + ": a quote inside an unquoted cell";
                    return null;
                case ',':
                    record.Add(cell.ToString());
                    cell.Clear();
                    cellWasQuoted = false;
                    break;
                // Dropped outside quotes, so both Windows and Unix line ends work; inside quotes
                // it is kept as text.
                case '\r':
                    break;
                case '\n':
                    EndRecord();
                    line++;
                    recordLine = line;
                    break;
                default:
                    // After the closing quote only a comma or a line end may follow; even a space
                    // is refused.
                    if (cellWasQuoted)
                    {
                        lines = Array.Empty<int>();
                        error = "line " + line + ": text after a closing quote";
                        return null;
                    }

                    cell.Append(ch);
                    break;
            }
        }

        if (quoted)
        {
            lines = Array.Empty<int>();
            error = "line " + quoteLine + ": a quoted cell is never closed";
            return null;
        }

        // Closes a last line that has no line break. If the text ended with one, this record is
        // blank and is dropped.
        EndRecord();
        lines = lineOfRecord.ToArray();
        error = null;
        return records;

        void EndRecord()
        {
            record.Add(cell.ToString());
            cell.Clear();
            cellWasQuoted = false;
            // A line without any text is skipped but still counted in line. A line of only commas
            // has several cells and is kept.
            bool blank = record.Count == 1 && record[0].Length == 0;
            if (!blank)
            {
                records.Add(record);
                lineOfRecord.Add(recordLine);
            }

            // A new list is needed, as records now holds the old one; clearing it would empty the
            // stored record.
            record = new List<string>();
        }
    }

    /// <summary>
    /// Makes two passes: the first collects the column names of all objects, the second lays each
    /// object out in that order. For example, [{"Key":"a"},{"key":"b","English":"x"}] gives the
    /// header Key, English and the records a, empty and b, x.
    /// </summary>
    private static List<List<string>>? ParseJson(string text, out int[] lines, out string? error)
    {
        lines = Array.Empty<int>();
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                error = "expects an array of rows";
                return null;
            }

            var header = new List<string>();
            var byName = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
            var objects = new List<JsonElement>();
            foreach (JsonElement row in document.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object)
                {
                    error = "row " + (objects.Count + 1) + " is not an object";
                    return null;
                }

                objects.Add(row);
                foreach (JsonProperty p in row.EnumerateObject())
                {
                    // The index stored is the place the name is about to take in header, so the
                    // two stay in step. The spelling met first is kept, whatever its case.
                    if (byName.TryAdd(p.Name, header.Count))
                    {
                        header.Add(p.Name);
                    }
                }
            }

            var records = new List<List<string>> { header };
            // The 0 belongs to the header record, so that rowNumbers lines up with records and the
            // first object is row 1.
            var rowNumbers = new List<int> { 0 };
            for (int r = 0; r < objects.Count; r++)
            {
                var record = new List<string>(header.Count);
                // Every cell starts empty, so a property an object lacks reads like an empty CSV
                // cell.
                for (int c = 0; c < header.Count; c++)
                {
                    record.Add(string.Empty);
                }

                foreach (JsonProperty p in objects[r].EnumerateObject())
                {
                    // Numbers and booleans keep their JSON spelling, such as 1.5 or true, which
                    // TryConvert can read. If an object repeats a name, the last value wins.
                    record[byName[p.Name]] = p.Value.ValueKind switch
                    {
                        JsonValueKind.String => p.Value.GetString() ?? string.Empty,
                        JsonValueKind.Null => string.Empty,
                        _ => p.Value.GetRawText(),
                    };
                }

                records.Add(record);
                rowNumbers.Add(r + 1);
            }

            lines = rowNumbers.ToArray();
            error = null;
            return records;
        }
        catch (JsonException e)
        {
            // Broken JSON becomes an error text like any other refusal; lines was already set
            // before the try.
            error = e.Message;
            return null;
        }
    }
}

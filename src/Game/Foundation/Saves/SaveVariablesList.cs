using System.Text.Json;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Saves;

/// <summary>The cloud-save document: one entry per key, stored as compact JSON in ASCII bytes.</summary>
[Serializable]
public sealed class SaveVariablesList
{
    public VariablesMap map = new();

    public int Count => map.Count;

    public IEnumerable<string> Keys => map.Keys;

    public void Set(SerializedVariable variable) => map[variable.key] = variable;

    public bool Get(string? key, out SerializedVariable variable)
    {
        if (key is not null && map.TryGetValue(key, out SerializedVariable? found))
        {
            found.WritePendingText();
            variable = found;
            return true;
        }

        variable = new SerializedVariable();
        return false;
    }

    /// <summary>Sets every entry of the other document, in its order (the other wins for its keys).</summary>
    public void Merge(SaveVariablesList other)
    {
        foreach (KeyValuePair<string, SerializedVariable> pair in other.map)
        {
            Set(pair.Value);
        }
    }

    /// <summary>Merges the other document except the keys in <paramref name="keep"/>.</summary>
    public void Merge(SaveVariablesList other, IReadOnlySet<string> keep)
    {
        foreach (KeyValuePair<string, SerializedVariable> pair in other.map)
        {
            if (!keep.Contains(pair.Key))
            {
                Set(pair.Value);
            }
        }
    }

    public void Clear() => map.Clear();

    public static byte[] ToBytes(SaveVariablesList list) => AsciiText.GetBytes(JsonUtility.ToJson(list));

    /// <summary>
    /// Reads document bytes; empty bytes give an empty document. Pairs are rebuilt up to the shorter list (a
    /// later duplicate key wins); a null key or entry is skipped, and an entry is filed under the key it is
    /// listed with. Throws FormatException when the bytes are not JSON or not a document of this shape.
    /// </summary>
    public static SaveVariablesList FromBytes(byte[]? bytes)
    {
        var list = new SaveVariablesList();
        if (bytes is null || bytes.Length == 0)
        {
            return list;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(AsciiText.GetString(bytes));
        }
        catch (JsonException e)
        {
            throw new FormatException("not JSON: " + e.Message, e);
        }

        using (document)
        {
            JsonElement root = Expect(document.RootElement, JsonValueKind.Object, "the document");
            if (!root.TryGetProperty("map", out JsonElement map) || map.ValueKind == JsonValueKind.Null)
            {
                return list;
            }

            Expect(map, JsonValueKind.Object, "\"map\"");
            JsonElement keys = ArrayOrEmpty(map, "keyData");
            JsonElement values = ArrayOrEmpty(map, "valueData");
            int count = Math.Min(keys.ValueKind == JsonValueKind.Array ? keys.GetArrayLength() : 0, values.ValueKind == JsonValueKind.Array ? values.GetArrayLength() : 0);
            for (int i = 0; i < count; i++)
            {
                JsonElement key = keys[i];
                JsonElement entry = values[i];
                if (key.ValueKind == JsonValueKind.Null || entry.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }

                string name = Expect(key, JsonValueKind.String, "key " + i).GetString()!;
                list.Set(ReadEntry(name, Expect(entry, JsonValueKind.Object, "entry " + i)));
            }
        }

        return list;
    }

    private static SerializedVariable ReadEntry(string key, JsonElement entry)
    {
        var variable = new SerializedVariable { key = key };
        if (entry.TryGetProperty("type", out JsonElement type) && type.ValueKind != JsonValueKind.Null)
        {
            if (type.ValueKind != JsonValueKind.Number || !type.TryGetInt32(out int kind))
            {
                throw new FormatException("the type of entry '" + key + "' is " + type.GetRawText() + ", not a whole number");
            }

            variable.type = (SaveVariableType)kind;
        }

        if (entry.TryGetProperty("value", out JsonElement value) && value.ValueKind != JsonValueKind.Null)
        {
            variable.value = Expect(value, JsonValueKind.String, "the value of entry '" + key + "'").GetString()!;
        }

        return variable;
    }

    private static JsonElement ArrayOrEmpty(JsonElement map, string name)
    {
        if (!map.TryGetProperty(name, out JsonElement array) || array.ValueKind == JsonValueKind.Null)
        {
            return default;
        }

        return Expect(array, JsonValueKind.Array, "\"" + name + "\"");
    }

    private static JsonElement Expect(JsonElement element, JsonValueKind kind, string what) =>
        element.ValueKind == kind ? element : throw new FormatException(what + " is " + element.ValueKind + ", not " + kind);

    [Serializable]
    public sealed class VariablesMap : EngineSerializedDictionary<string, SerializedVariable>
    {
    }
}

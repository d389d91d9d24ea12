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

    /// <summary>Reads document bytes; empty bytes give an empty document. Throws ArgumentException when they do not parse.</summary>
    public static SaveVariablesList FromBytes(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            return new SaveVariablesList();
        }

        return JsonUtility.FromJson<SaveVariablesList>(AsciiText.GetString(bytes)) ?? new SaveVariablesList();
    }

    [Serializable]
    public sealed class VariablesMap : EngineSerializedDictionary<string, SerializedVariable>
    {
    }
}

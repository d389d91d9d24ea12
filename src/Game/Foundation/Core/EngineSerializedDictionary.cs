using Wildmarket.Engine.Json;

namespace Wildmarket.Foundation.Core;

/// <summary>
/// An insertion-ordered dictionary that the record serializer can store: before a write its entries are
/// copied into the index-aligned <see cref="keyData"/> and <see cref="valueData"/> lists, after a read the
/// dictionary is rebuilt from them (the last of two equal keys wins; surplus keys or values are ignored).
/// </summary>
[Serializable]
public abstract class EngineSerializedDictionary<TKey, TValue> : OrderedDictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    public List<TKey> keyData = new();
    public List<TValue> valueData = new();

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (KeyValuePair<TKey, TValue> pair in this)
        {
            keyData.Add(pair.Key);
            valueData.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        int count = Math.Min(keyData.Count, valueData.Count);
        for (int i = 0; i < count; i++)
        {
            this[keyData[i]] = valueData[i];
        }
    }
}

namespace Wildmarket.Engine.Preferences;

/// <summary>Preferences kept in memory only: the default store, and the one tests start with.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, PrefValue> values;

    public MemoryPrefsStore() => values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);

    /// <summary>Starts with a copy of the given values.</summary>
    public MemoryPrefsStore(IReadOnlyDictionary<string, PrefValue> initial)
    {
        values = new Dictionary<string, PrefValue>(initial, StringComparer.Ordinal);
    }

    public int Count => values.Count;

    public bool TryGet(string key, out PrefValue value) => values.TryGetValue(key, out value);

    public void Set(string key, PrefValue value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Save()
    {
    }

    public void Dispose()
    {
    }
}

namespace Wildmarket.Engine.Preferences;

/// <summary>Where <see cref="Prefs"/> keeps its values. Main thread only.</summary>
public interface IPrefsStore : IDisposable
{
    int Count { get; }

    bool TryGet(string key, out PrefValue value);

    /// <summary>Stores the value under the key, replacing whatever kind the key held.</summary>
    void Set(string key, PrefValue value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to the backing storage now; cheap when nothing changed.</summary>
    void Save();

    /// <summary>Called at the end of every frame; stores that commit off the frame hand their writes over here.</summary>
    void CommitFrame() => Save();
}

namespace Wildmarket.Engine.Preferences;

/// <summary>
/// The key-value preferences store: ints, floats and strings. Each key holds one kind; reading it as
/// another kind gives the default, setting it with another kind replaces it. Reads come from memory.
/// With a SQLite file open, writes are committed in one transaction at the end of every frame, on
/// <see cref="Save"/>, on pause, on focus loss and on quit. Main thread only.
/// </summary>
public static class Prefs
{
    /// <summary>Order of the end-of-frame commit among EndOfFrame hooks (lower runs first).</summary>
    public const int CommitOrder = 1000;

    private static readonly HashSet<string> WarnedKeys = new(StringComparer.Ordinal);
    private static IPrefsStore store = new MemoryPrefsStore();

    static Prefs()
    {
        // After other end-of-frame work, so what it writes goes out in the same frame.
        EngineLoop.Add(FramePhase.EndOfFrame, CommitAtEndOfFrame, CommitOrder);
        EngineLoop.Paused += OnPaused;
        EngineLoop.Focused += OnFocused;
        EngineLoop.Quitting += Save;
        EngineLoop.Resetting += Close;
    }

    /// <summary>The store in use: a <see cref="MemoryPrefsStore"/> until <see cref="OpenSqlite"/>.</summary>
    public static IPrefsStore Store => store;

    /// <summary>
    /// How the store opened: <see cref="PrefsStoreState.Healthy"/>, <see cref="PrefsStoreState.Reset"/> (the
    /// file was moved aside and the store started empty: a new device) or <see cref="PrefsStoreState.Unavailable"/>
    /// (the file is kept and nothing is saved this run). In-memory stores installed with <see cref="Use"/> are
    /// Healthy unless told otherwise.
    /// </summary>
    public static PrefsStoreState StoreState { get; private set; }

    public static int GetInt(string key, int defaultValue = 0) =>
        Find(key, PrefKind.Int, out PrefValue value) ? value.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PrefKind.Float, out PrefValue value) ? value.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Find(key, PrefKind.String, out PrefValue value) ? value.Text ?? string.Empty : defaultValue;

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        store.Set(key, PrefValue.FromInt(value));
    }

    public static void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        store.Set(key, PrefValue.FromFloat(value));
    }

    /// <summary>Stores the text; null is stored as "".</summary>
    public static void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        store.Set(key, PrefValue.FromString(value));
    }

    /// <summary>
    /// Stores the float as a string preference holding its <see cref="PrefValue.SingleTextFormat"/> text; the
    /// text is made when the store commits or the key is read as a string, so frequent writes make no string.
    /// </summary>
    public static void SetNumberText(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        store.Set(key, PrefValue.FromNumberText(value));
    }

    /// <summary>As <see cref="SetNumberText(string, float)"/>, with the double's <see cref="PrefValue.DoubleTextFormat"/> text.</summary>
    public static void SetNumberText(string key, double value)
    {
        ArgumentNullException.ThrowIfNull(key);
        store.Set(key, PrefValue.FromNumberText(value));
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return store.HasKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        store.DeleteKey(key);
    }

    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Commits pending writes now.</summary>
    public static void Save() => store.Save();

    /// <summary>
    /// Closes the current store and opens the SQLite file (the host passes DataPath/prefs.db). A file that is
    /// not ours is moved aside and the game starts on empty preferences (<see cref="PrefsStoreState.Reset"/>);
    /// a file that cannot be used this run is kept and the run plays in memory
    /// (<see cref="PrefsStoreState.Unavailable"/>); see <see cref="StoreState"/>. With
    /// <paramref name="backgroundCommits"/> each frame's writes are committed by a writer thread.
    /// </summary>
    public static void OpenSqlite(string path, bool backgroundCommits = false)
    {
        Close();
        store = SqlitePrefsStore.Open(path, out PrefsStoreState state);
        StoreState = state;
        if (store is SqlitePrefsStore sqlite)
        {
            sqlite.BackgroundCommits = backgroundCommits;
        }
    }

    /// <summary>Installs another store (tests, tools) in the given state; the previous one is committed and closed.</summary>
    public static void Use(IPrefsStore newStore, PrefsStoreState state = PrefsStoreState.Healthy)
    {
        ArgumentNullException.ThrowIfNull(newStore);
        StoreState = state;
        if (ReferenceEquals(newStore, store))
        {
            return;
        }

        IPrefsStore old = store;
        store = newStore;
        WarnedKeys.Clear();
        old.Dispose();
    }

    /// <summary>Commits and closes the current store; an empty in-memory store takes its place.</summary>
    public static void Close()
    {
        IPrefsStore old = store;
        store = new MemoryPrefsStore();
        StoreState = PrefsStoreState.Healthy;
        WarnedKeys.Clear();
        old.Dispose();
    }

    private static bool Find(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!store.TryGet(key, out value))
        {
            return false;
        }

        if (value.Kind == kind)
        {
            return true;
        }

        if (WarnedKeys.Add(key))
        {
            Log.Warning("Prefs: key '" + key + "' holds a " + PrefValue.KindName(value.Kind) + ", read as a " +
                PrefValue.KindName(kind) + "; the default is used");
        }

        return false;
    }

    private static void CommitAtEndOfFrame(float deltaTime) => store.CommitFrame();

    private static void OnPaused(bool paused)
    {
        if (paused)
        {
            store.Save();
        }
    }

    private static void OnFocused(bool focused)
    {
        if (!focused)
        {
            store.Save();
        }
    }
}

using Wildmarket.Engine;

namespace Wildmarket.Foundation.Saves;

/// <summary>
/// The cloud-save hub: collects the text of every saved value, uploads the document every
/// <see cref="savePeriod"/> seconds of real time and when the app goes to the background, and downloads
/// the slot once after sign-in so saved values can take the cloud copy.
/// </summary>
public sealed class CloudSaves : Behaviour
{
    private static CloudSaves? instance;

    /// <summary>Seconds of unscaled time between periodic uploads.</summary>
    public float savePeriod = 60f;

    private readonly SaveVariablesList saveList = new();
    private readonly HashSet<string> touchedThisRun = new(StringComparer.Ordinal);
    private SaveVariablesList loadList = new();
    private bool isInitialized;
    private bool isDataLoaded;
    private bool isReloaded;
    private float time;
    private int listVersion;
    private TimeSpan playtime;
    private ICloudSaver? saver;
    private Action? forwardedLoadFailed;

    public event Action? ReloadRequested;

    public event Action? Authenticated;

    public event Action? AuthenticationFailed;

    public event Action<int, TimeSpan>? DataLoaded;

    public event Action? DataLoadFailed;

    public event Action? SaveStarted;

    public static CloudSaves? Instance => instance ? instance : null;

    public bool IsInitialized => isInitialized;

    public bool IsDataLoaded => isDataLoaded;

    public bool IsReloaded => isReloaded;

    /// <summary>Played time of the downloaded copy (zero until a download arrives).</summary>
    public TimeSpan Playtime => playtime;

    /// <summary>
    /// Bumped whenever entries of the upload list may have been replaced or dropped by someone other than
    /// their saved value (download merge, restore, removal, a second value with the same key); a saved value
    /// may update its own entry in place while the version it saw still holds.
    /// </summary>
    public int ListVersion => listVersion;

    /// <summary>The upload list (read-only use: tests and the restore prompt).</summary>
    public SaveVariablesList SaveList => saveList;

    /// <summary>The downloaded document.</summary>
    public SaveVariablesList LoadList => loadList;

    public void Initialize(ICloudSaver cloudSaver)
    {
        if (isInitialized || saver is not null)
        {
            return;
        }

        saver = cloudSaver;
        saver.Authenticated += OnAuthenticated;
        saver.AuthenticationFailed += OnAuthenticationFailed;
        saver.DataLoaded += OnDataLoaded;
        forwardedLoadFailed = DataLoadFailed;
        saver.DataLoadFailed += RaiseForwardedLoadFailed;
        try
        {
            saver.Initialize();
            saver.Authenticate();
        }
        catch (Exception e)
        {
            Log.Warning("Cloud saves: " + e.Message, this);
        }

        isInitialized = true;
    }

    /// <summary>Adds or replaces the entry of a saved value in the upload list.</summary>
    public void Put(SerializedVariable variable)
    {
        if (!isDataLoaded)
        {
            // Only needed until the download arrives: it must not overwrite what this run already used.
            touchedThisRun.Add(variable.key);
        }

        if (saveList.Get(variable.key, out SerializedVariable existing) && !ReferenceEquals(existing, variable))
        {
            listVersion++;
        }

        saveList.Set(variable);
    }

    public bool Extract(string key, out SerializedVariable variable) => loadList.Get(key, out variable);

    /// <summary>Restore: every saved value re-reads the downloaded copy, which also becomes the upload list's text.</summary>
    public void RequestReload()
    {
        isReloaded = true;
        listVersion++;
        saveList.Merge(loadList);
        ReloadRequested?.Invoke();
    }

    public void RemovePreviousSaves()
    {
        if (!isInitialized || saver is null)
        {
            return;
        }

        listVersion++;
        saveList.Clear();
        loadList.Clear();
        touchedThisRun.Clear();
        playtime = TimeSpan.Zero;
        saver.Remove();
    }

    public void Save()
    {
        if (!isInitialized || saver is null)
        {
            return;
        }

        SaveStarted?.Invoke();
        try
        {
            byte[] bytes = SaveVariablesList.ToBytes(saveList);
            TimeSpan runTime = TimeSpan.FromMilliseconds(Math.Round(Time.TimeSinceStart * 1000.0));
            saver.Save(bytes, playtime + runTime);
        }
        catch (Exception e)
        {
            Log.Warning("Cloud save upload failed: " + e.Message, this);
        }
    }

    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Destroy(SceneObject);
            return;
        }

        instance = this;
    }

    protected override void LateUpdate()
    {
        time += Time.UnscaledDeltaTime;
        if (time >= savePeriod)
        {
            Save();
            time = 0f;
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            Save();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void OnAuthenticated()
    {
        Authenticated?.Invoke();
        StartDownload();
    }

    private void OnAuthenticationFailed()
    {
        AuthenticationFailed?.Invoke();
        StartDownload();
    }

    private void StartDownload()
    {
        try
        {
            saver?.Load();
        }
        catch (Exception e)
        {
            Log.Warning("Cloud save download failed to start: " + e.Message, this);
        }
    }

    private void OnDataLoaded(byte[] bytes, TimeSpan loadedPlaytime)
    {
        isDataLoaded = true;
        SaveVariablesList downloaded;
        try
        {
            downloaded = SaveVariablesList.FromBytes(bytes);
        }
        catch (ArgumentException e)
        {
            // A document that does not parse counts as a failed read, so waiting callers finish at once.
            Log.Warning("Downloaded cloud save does not parse: " + e.Message, this);
            RaiseForwardedLoadFailed();
            return;
        }

        loadList = downloaded;

        // Values this run already read or wrote keep their local text in the upload list.
        listVersion++;
        saveList.Merge(loadList, touchedThisRun);
        playtime = loadedPlaytime;
        DataLoaded?.Invoke(bytes.Length, loadedPlaytime);
    }

    private void RaiseForwardedLoadFailed() => forwardedLoadFailed?.Invoke();
}

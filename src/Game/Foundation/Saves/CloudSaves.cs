using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;

namespace Wildmarket.Foundation.Saves;

/// <summary>
/// The cloud-save hub: collects the text of every saved value, uploads the document every
/// <see cref="savePeriod"/> seconds of real time and when the app goes to the background, and downloads
/// the slot once after sign-in so saved values can take the cloud copy. It never replaces a copy this run has
/// not read: uploads wait until a download succeeded (an empty slot counts), a failed read is tried again when
/// the app regains focus, and a run on preferences that live in memory only uploads nothing.
/// </summary>
public sealed class CloudSaves : Behaviour
{
    private static CloudSaves? instance;

    /// <summary>Seconds of unscaled time between periodic uploads.</summary>
    public float savePeriod = 60f;

    private readonly SaveVariablesList saveList = new();

    // Until the download: keys whose local text wins over it (written this run or read from a stored preference),
    // and the values read as their default, which take the downloaded text.
    private readonly HashSet<string> localKeys = new(StringComparer.Ordinal);
    private readonly List<(string Key, ICloudFillable Value)> defaultReads = new();
    private SaveVariablesList loadList = new();
    private bool isInitialized;
    private bool isDataLoaded;
    private bool isReloaded;
    private bool signedIn;
    private bool uploadWanted;
    private bool uploadsHeld;
    private bool waitLogged;
    private bool memoryOnlyLogged;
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

    /// <summary>A download of the slot succeeded (an empty slot counts); from then on uploads may replace it.</summary>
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

    /// <summary>Adds or replaces the entry of a saved value in the upload list; its text wins over a later download.</summary>
    public void Put(SerializedVariable variable)
    {
        KeepLocal(variable.key);
        Set(variable);
    }

    /// <summary>
    /// Lists the text of a value that found no stored preference (its default): a later download replaces it,
    /// and <paramref name="value"/> takes the downloaded text unless it is written before the download arrives.
    /// </summary>
    internal void PutDefault(SerializedVariable variable, ICloudFillable value)
    {
        if (!isDataLoaded)
        {
            defaultReads.Add((variable.key, value));
        }

        Set(variable);
    }

    /// <summary>The key's local text wins over a download that has not arrived yet.</summary>
    internal void KeepLocal(string key)
    {
        if (!isDataLoaded)
        {
            localKeys.Add(key);
        }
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
        localKeys.Clear();
        defaultReads.Clear();
        playtime = TimeSpan.Zero;
        saver.Remove();
    }

    /// <summary>
    /// Keeps uploads back (the restore prompt is open: the player has not chosen between the copies yet); an
    /// upload asked for meanwhile runs when they are let go.
    /// </summary>
    public void HoldUploads() => uploadsHeld = true;

    public void ReleaseUploads()
    {
        uploadsHeld = false;
        if (uploadWanted)
        {
            Save();
        }
    }

    public void Save()
    {
        if (!isInitialized || saver is null)
        {
            return;
        }

        if (Prefs.StoreState == PrefsStoreState.Unavailable)
        {
            // What this run holds may lack most of the player's state: it must not replace the cloud copy.
            if (!memoryOnlyLogged)
            {
                memoryOnlyLogged = true;
                Log.Warning("Cloud saves: the preferences live in memory only this run; nothing is uploaded", this);
            }

            return;
        }

        if (!isDataLoaded || uploadsHeld)
        {
            uploadWanted = true;
            if (!waitLogged && !isDataLoaded)
            {
                waitLogged = true;
                Log.Info("Cloud saves: the upload waits until the cloud copy has been read", this);
            }

            return;
        }

        uploadWanted = false;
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
            return;
        }

        RetryDownload();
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
        signedIn = true;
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

    /// <summary>A read that failed or never answered is tried again (signing in again when that failed).</summary>
    private void RetryDownload()
    {
        if (!isInitialized || saver is null || isDataLoaded)
        {
            return;
        }

        if (signedIn)
        {
            StartDownload();
            return;
        }

        try
        {
            saver.Authenticate();
        }
        catch (Exception e)
        {
            Log.Warning("Cloud saves: sign-in failed to start: " + e.Message, this);
        }
    }

    private void OnDataLoaded(byte[] bytes, TimeSpan loadedPlaytime)
    {
        if (isDataLoaded)
        {
            // Read once per run: a later copy may be this run's own upload.
            return;
        }

        SaveVariablesList downloaded;
        try
        {
            downloaded = SaveVariablesList.FromBytes(bytes);
        }
        catch (Exception e)
        {
            // Not a document: a failed read. Waiting callers finish at once; uploads keep waiting.
            Log.Warning("Downloaded cloud save does not parse (" + bytes.Length + " bytes): " + e.Message, this);
            RaiseForwardedLoadFailed();
            return;
        }

        isDataLoaded = true;
        loadList = downloaded;
        listVersion++;
        saveList.Merge(loadList, localKeys);
        playtime = loadedPlaytime;
        TakeDownloadedDefaults();
        localKeys.Clear();
        defaultReads.Clear();
        DataLoaded?.Invoke(bytes.Length, loadedPlaytime);
        if (uploadWanted && !uploadsHeld)
        {
            Save();
        }
    }

    private void TakeDownloadedDefaults()
    {
        for (int i = 0; i < defaultReads.Count; i++)
        {
            (string key, ICloudFillable value) = defaultReads[i];
            if (localKeys.Contains(key) || !loadList.Get(key, out SerializedVariable downloaded))
            {
                continue;
            }

            try
            {
                value.TakeCloudText(downloaded.value ?? string.Empty);
            }
            catch (Exception e)
            {
                Log.Error("Cloud saves: '" + key + "' could not take the downloaded text: " + e.Message, this);
            }
        }
    }

    private void Set(SerializedVariable variable)
    {
        if (saveList.Get(variable.key, out SerializedVariable existing) && !ReferenceEquals(existing, variable))
        {
            listVersion++;
        }

        saveList.Set(variable);
    }

    private void RaiseForwardedLoadFailed() => forwardedLoadFailed?.Invoke();
}

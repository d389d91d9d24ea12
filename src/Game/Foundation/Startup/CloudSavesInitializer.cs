using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Foundation.Startup;

/// <summary>
/// The start-up gate: on a device that never took or declined a cloud copy it signs in through the
/// cloud-save hub and holds the start-up until the download arrived (at most <see cref="delay"/> seconds of
/// unscaled time); a download with more play time than the device asks the player first. Preferences that were
/// reset or live in memory only make the device a new one. "More play time" compares totals: the slot's played
/// time against the device's, which is the slot's played time at this device's last read (or upload) plus the
/// play since.
/// </summary>
public sealed class CloudSavesInitializer : Behaviour
{
    /// <summary>Present (as the integer 1) once a cloud copy was taken or declined on this device.</summary>
    public const string CLOUD_SAVES_LOADED = "CLOUD_SAVES_LOADED";

    /// <summary>The current run's game time in seconds, invariant text, rewritten every 60th frame.</summary>
    public const string CLOUD_SAVES_PLAYTIME = "CLOUD_SAVES_PLAYTIME";

    /// <summary>
    /// The device's total play time in the slot's terms (seconds, invariant text): the played time of the copy
    /// read this run (or, without one, of the last run's total) plus this run's game time. Rewritten every 60th
    /// frame and with every upload, so it matches the played time the upload gives the slot.
    /// </summary>
    public const string CLOUD_SAVES_TOTAL_PLAYTIME = "CLOUD_SAVES_TOTAL_PLAYTIME";

    /// <summary>Longest wait for the download, in unscaled seconds.</summary>
    public float delay = 35f;

    private static Func<bool> networkReachable = DefaultNetworkReachable;

    private bool isDataLoaded;
    private bool isApplying;
    private float delayTime;
    private TimeSpan playtime;
    private bool isInitialized;
    private CloudSaves? subscribedHub;
    private CloudSaves? uploadHub;

    static CloudSavesInitializer() => EngineLoop.Resetting += () => networkReachable = DefaultNetworkReachable;

    /// <summary>Start-up may continue; raised at most once.</summary>
    public event Action? Initialized;

    /// <summary>A cloud copy with more play time than the local one arrived; the restore window opens on it.</summary>
    public event Action? DataLoaded;

    public bool IsInitialized => isInitialized;

    public bool IsApplying => isApplying;

    /// <summary>The device's total play time read at creation (zero on a new device).</summary>
    public TimeSpan Playtime => playtime;

    /// <summary>Test seam: whether the device has a network (an engine reset puts the real check back).</summary>
    internal static Func<bool> NetworkReachable
    {
        get => networkReachable;
        set => networkReachable = value ?? DefaultNetworkReachable;
    }

    /// <summary>Starts the gate; called once by the level loader before its first frame.</summary>
    public void Apply()
    {
        if (Application.IsDevelopmentBuild)
        {
            Finish();
            return;
        }

        CloudSaves? hub = CloudSaves.Instance;
        if (!hub)
        {
            Log.Error("Start-up gate: no cloud-save hub in the scene; starting without cloud saves", this);
            Finish();
            return;
        }

        if (!isDataLoaded)
        {
            subscribedHub = hub;
            hub.DataLoaded += OnDataLoaded;
            hub.DataLoadFailed += Finish;
            hub.AuthenticationFailed += Finish;
        }

        uploadHub = hub;
        hub.SaveStarted += WriteTotalPlaytime;
        hub.Initialize(new GoogleServicesCloudSaver());
        if (!isDataLoaded && networkReachable())
        {
            isApplying = true;
            return;
        }

        Finish();
    }

    /// <summary>Writes "CLOUD_SAVES_LOADED" and finishes the gate (the gate itself and both restore buttons).</summary>
    public void Complete()
    {
        Prefs.SetInt(CLOUD_SAVES_LOADED, 1);
        CloudSaves.Instance?.ReleaseUploads();
        Finish();
    }

    protected override void Awake()
    {
        PrefsStoreState store = Prefs.StoreState;
        if (store != PrefsStoreState.Healthy)
        {
            // What is stored locally says nothing about this player: wait for the cloud copy and offer it.
            Log.Warning("Start-up gate: the preferences store is " + store + "; this device counts as a new one", this);
            isDataLoaded = false;
            playtime = TimeSpan.Zero;
            return;
        }

        isDataLoaded = Prefs.HasKey(CLOUD_SAVES_LOADED);
        playtime = ReadLocalPlaytime();
    }

    protected override void Update()
    {
        if (Time.FrameCount % 60 == 0)
        {
            Prefs.SetString(CLOUD_SAVES_PLAYTIME, RunTime().TotalSeconds.ToString(CultureInfo.InvariantCulture));
            WriteTotalPlaytime();
        }

        if (isApplying)
        {
            delayTime += Time.UnscaledDeltaTime;
            if (delayTime >= delay && !isInitialized)
            {
                Log.Warning("Start-up gate: no cloud answer within " + delay.ToString(CultureInfo.InvariantCulture) + " s; starting without it", this);
                Finish();
            }
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (uploadHub is not null)
        {
            uploadHub.SaveStarted -= WriteTotalPlaytime;
            uploadHub = null;
        }
    }

    private static bool DefaultNetworkReachable() => Network.IsReachable;

    /// <summary>This run's game time, in whole milliseconds like the upload's played time.</summary>
    private static TimeSpan RunTime() => TimeSpan.FromMilliseconds(Math.Round(Time.TimeSinceStart * 1000.0));

    private void WriteTotalPlaytime()
    {
        CloudSaves? hub = CloudSaves.Instance;
        TimeSpan basis = hub && hub.IsDataLoaded ? hub.Playtime : playtime;
        Prefs.SetString(CLOUD_SAVES_TOTAL_PLAYTIME, (basis + RunTime()).TotalSeconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The device's total; a device that has only the run key (written by older versions) uses that.</summary>
    private TimeSpan ReadLocalPlaytime()
    {
        string key = Prefs.HasKey(CLOUD_SAVES_TOTAL_PLAYTIME) ? CLOUD_SAVES_TOTAL_PLAYTIME : CLOUD_SAVES_PLAYTIME;
        string text = Prefs.GetString(key, "0.0");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            && seconds >= 0 && seconds < TimeSpan.MaxValue.TotalSeconds)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        // Counting the local play time as none means a cloud copy with any play time asks the player.
        Log.Warning("Start-up gate: preference " + key + " holds '" + text + "', not a number of seconds; using 0", this);
        return TimeSpan.Zero;
    }

    private void OnDataLoaded(int byteCount, TimeSpan cloudPlaytime)
    {
        if (isInitialized)
        {
            return;
        }

        isApplying = false;
        if (byteCount == 0 || playtime >= cloudPlaytime)
        {
            Complete();
            return;
        }

        // Until the player chose a copy, nothing may replace the cloud one.
        CloudSaves.Instance?.HoldUploads();
        DataLoaded?.Invoke();
    }

    private void Finish()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        isApplying = false;
        Unsubscribe();
        Initialized?.Invoke();
    }

    private void Unsubscribe()
    {
        if (subscribedHub is null)
        {
            return;
        }

        subscribedHub.DataLoaded -= OnDataLoaded;
        subscribedHub.DataLoadFailed -= Finish;
        subscribedHub.AuthenticationFailed -= Finish;
        subscribedHub = null;
    }
}

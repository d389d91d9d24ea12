using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Foundation.Startup;

/// <summary>
/// The start-up gate: on a device that never took or declined a cloud copy it signs in through the
/// cloud-save hub and holds the start-up until the download arrived (at most <see cref="delay"/> seconds of
/// unscaled time); a download with more play time than the device asks the player first.
/// </summary>
public sealed class CloudSavesInitializer : Behaviour
{
    /// <summary>Present (as the integer 1) once a cloud copy was taken or declined on this device.</summary>
    public const string CLOUD_SAVES_LOADED = "CLOUD_SAVES_LOADED";

    /// <summary>The current run's game time in seconds, invariant text, rewritten every 60th frame.</summary>
    public const string CLOUD_SAVES_PLAYTIME = "CLOUD_SAVES_PLAYTIME";

    /// <summary>Longest wait for the download, in unscaled seconds.</summary>
    public float delay = 35f;

    private static Func<bool> networkReachable = DefaultNetworkReachable;

    private bool isDataLoaded;
    private bool isApplying;
    private float delayTime;
    private TimeSpan playtime;
    private bool isInitialized;
    private CloudSaves? subscribedHub;

    static CloudSavesInitializer() => EngineLoop.Resetting += () => networkReachable = DefaultNetworkReachable;

    /// <summary>Start-up may continue; raised at most once.</summary>
    public event Action? Initialized;

    /// <summary>A cloud copy with more play time than the local one arrived; the restore window opens on it.</summary>
    public event Action? DataLoaded;

    public bool IsInitialized => isInitialized;

    public bool IsApplying => isApplying;

    /// <summary>The local play time read at creation.</summary>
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
        Finish();
    }

    protected override void Awake()
    {
        isDataLoaded = Prefs.HasKey(CLOUD_SAVES_LOADED);
        playtime = ReadLocalPlaytime();
    }

    protected override void Update()
    {
        if (Time.FrameCount % 60 == 0)
        {
            double seconds = TimeSpan.FromMilliseconds(Math.Round(Time.TimeSinceStart * 1000.0)).TotalSeconds;
            Prefs.SetString(CLOUD_SAVES_PLAYTIME, seconds.ToString(CultureInfo.InvariantCulture));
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

    protected override void OnDestroy() => Unsubscribe();

    private static bool DefaultNetworkReachable() => Network.IsReachable;

    private TimeSpan ReadLocalPlaytime()
    {
        string text = Prefs.GetString(CLOUD_SAVES_PLAYTIME, "0.0");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            && seconds >= 0 && seconds < TimeSpan.MaxValue.TotalSeconds)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        // Counting the local play time as none means a cloud copy with any play time asks the player.
        Log.Warning("Start-up gate: preference " + CLOUD_SAVES_PLAYTIME + " holds '" + text + "', not a number of seconds; using 0", this);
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

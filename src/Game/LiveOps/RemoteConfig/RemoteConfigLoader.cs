using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.LiveOps.RemoteConfig;

/// <summary>
/// Brings the remote configuration from the configuration service once per install (or once per run with
/// <see cref="ReloadConfigOnEachSession"/>): waits for the network, initialises the services, signs in
/// anonymously and fetches, fetching again every 2 s until a copy from the server arrives. A step that throws
/// is logged with the step and tried again 2 s later. Raises <see cref="OnSkipLoading"/> at creation when an
/// earlier run already loaded the configuration.
/// </summary>
public sealed class RemoteConfigLoader : Behaviour
{
    public const string ConfigWasAlreadyLoadedKey = "configWasAlreadyLoaded";

    /// <summary>Seconds between two tries.</summary>
    public const float RetrySeconds = 2f;

    /// <summary>Play time (s) below which the A/B tests are applied (from the run's start with the reload setting).</summary>
    public int ApplyIfPlayTimeLess = 30;

    public bool ReloadConfigOnEachSession;

    /// <summary>Initialise the services in the environment "test" instead of "production".</summary>
    public bool UseTestEnviroment;

    public bool SimulateNoInternet;

    /// <summary>Seconds to wait before initialising the services.</summary>
    public int LagBeforeServicesInit;

    /// <summary>Seconds to wait after the services are initialised, before fetching.</summary>
    public int LagBeforeFetchConfig;

    /// <summary>The values in force before a fetch (the A/B test names, all 0).</summary>
    public RemoteConfigDefaults? defaults;

    private static SavableBool? wasLoaded;

    private IRemoteConfig? service;
    private Phase phase = Phase.Idle;
    private Task? pending;
    private float waitUntil;
    private float refetchAt = float.PositiveInfinity;

    static RemoteConfigLoader() => EngineLoop.Resetting += () =>
    {
        wasLoaded = null;
        OnRemoteConfigLoadedFromServer = null;
        OnSkipLoading = null;
    };

    /// <summary>Raised each time a fetch ends with a copy from the server.</summary>
    public static event Action? OnRemoteConfigLoadedFromServer;

    /// <summary>Raised at creation when no fetch is needed.</summary>
    public static event Action? OnSkipLoading;

    private enum Phase
    {
        Idle,
        Checking,
        LagBeforeServices,
        Initializing,
        SigningIn,
        LagBeforeFetch,
        Retrying,
        Fetched,
    }

    /// <summary>Set once a copy of the configuration came from the server; kept across runs.</summary>
    public static SavableBool configWasAlreadyLoaded => wasLoaded ??= new SavableBool(ConfigWasAlreadyLoadedKey, false);

    /// <summary>True once the fetch has been asked for in this run.</summary>
    public bool FetchRequested => phase == Phase.Fetched;

    /// <summary>The environment name the services are initialised in.</summary>
    public string EnvironmentName => UseTestEnviroment ? "test" : "production";

    protected override void Awake()
    {
        Service<RemoteConfigLoader>.Set(this);
        if (defaults)
        {
            PlatformServices.RemoteConfig.SetDefaults(defaults.ToServiceDefaults());
        }

        if (configWasAlreadyLoaded.Value && !ReloadConfigOnEachSession)
        {
            Log.Info("Remote config: loaded in an earlier run; not fetched again", this);
            OnSkipLoading?.Invoke();
            return;
        }

        service = PlatformServices.RemoteConfig;
        service.FetchCompleted += OnFetchCompleted;
        phase = Phase.Checking;
        Step();
    }

    /// <summary>
    /// Moves the loading on by as many steps as this frame allows, after the frame's platform answers came in;
    /// waits never block a frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (phase is not (Phase.Idle or Phase.Fetched))
        {
            Step();
        }

        if (Time.UnscaledTime >= refetchAt)
        {
            refetchAt = float.PositiveInfinity;
            if (!Try("fetching again", static self => self.service!.FetchConfigs()))
            {
                refetchAt = Time.UnscaledTime + RetrySeconds;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (service is not null)
        {
            service.FetchCompleted -= OnFetchCompleted;
        }
    }

    private void Step()
    {
        IRemoteConfig config = service!;
        while (true)
        {
            switch (phase)
            {
                case Phase.Checking:
                    if (!config.IsInternetReachable || SimulateNoInternet)
                    {
                        Wait(Phase.Retrying, RetrySeconds);
                        return;
                    }

                    Wait(Phase.LagBeforeServices, LagBeforeServicesInit);
                    break;

                case Phase.LagBeforeServices:
                    if (Time.UnscaledTime < waitUntil)
                    {
                        return;
                    }

                    if (config.ServicesState == RemoteConfigServicesState.Uninitialized)
                    {
                        phase = Phase.Initializing;
                        Begin("initialising the services", static self => self.service!.InitializeServicesAsync(self.EnvironmentName));
                        break;
                    }

                    AfterServices();
                    break;

                case Phase.Initializing:
                    if (!Ended("initialising the services"))
                    {
                        return;
                    }

                    if (phase != Phase.Initializing)
                    {
                        break;
                    }

                    if (!config.IsSignedIn)
                    {
                        phase = Phase.SigningIn;
                        Begin("signing in", static self => self.service!.SignInAnonymouslyAsync());
                        break;
                    }

                    AfterServices();
                    break;

                case Phase.SigningIn:
                    if (!Ended("signing in"))
                    {
                        return;
                    }

                    if (phase == Phase.SigningIn)
                    {
                        AfterServices();
                    }

                    break;

                case Phase.LagBeforeFetch:
                    if (Time.UnscaledTime < waitUntil)
                    {
                        return;
                    }

                    phase = Phase.Fetched;
                    if (!Try("fetching", static self => self.service!.FetchConfigs()))
                    {
                        Wait(Phase.Retrying, RetrySeconds);
                        break;
                    }

                    return;

                case Phase.Retrying:
                    if (Time.UnscaledTime < waitUntil)
                    {
                        return;
                    }

                    phase = Phase.Checking;
                    break;

                default:
                    return;
            }
        }
    }

    /// <summary>Services up: on to the fetch; not up: the next try in 2 s.</summary>
    private void AfterServices()
    {
        if (service!.ServicesState == RemoteConfigServicesState.Initialized)
        {
            Wait(Phase.LagBeforeFetch, LagBeforeFetchConfig);
        }
        else
        {
            Wait(Phase.Retrying, RetrySeconds);
        }
    }

    private void Wait(Phase next, float seconds)
    {
        phase = next;
        waitUntil = Time.UnscaledTime + Math.Max(0f, seconds);
    }

    /// <summary>Starts an awaited step; a step that throws at once is logged and tried again in 2 s.</summary>
    private void Begin(string step, Func<RemoteConfigLoader, Task> begin)
    {
        try
        {
            pending = begin(this);
        }
        catch (Exception e)
        {
            pending = null;
            Failed(step, e);
        }
    }

    /// <summary>Whether the awaited step has ended; a step that failed is logged and tried again in 2 s.</summary>
    private bool Ended(string step)
    {
        if (pending is null)
        {
            return true;
        }

        if (!pending.IsCompleted)
        {
            return false;
        }

        Task done = pending;
        pending = null;
        if (done.IsFaulted || done.IsCanceled)
        {
            Failed(step, done.Exception?.GetBaseException() ?? new OperationCanceledException(step + " was cancelled"));
        }

        return true;
    }

    /// <summary>Runs a step; one that throws is logged (the caller tries again in 2 s).</summary>
    private bool Try(string step, Action<RemoteConfigLoader> action)
    {
        try
        {
            action(this);
            return true;
        }
        catch (Exception e)
        {
            LogFailure(step, e);
            return false;
        }
    }

    private void Failed(string step, Exception e)
    {
        LogFailure(step, e);
        Wait(Phase.Retrying, RetrySeconds);
    }

    private void LogFailure(string step, Exception e) =>
        Log.Error("Remote config: " + step + " failed (" + e.GetType().Name + ": " + e.Message + "); trying again in " + RetrySeconds.ToString(CultureInfo.InvariantCulture) + " s", this);

    private void OnFetchCompleted(RemoteConfigResponse response)
    {
        if (!this || service is null)
        {
            return;
        }

        if (response.Origin != RemoteConfigOrigin.Remote || response.Status != RemoteConfigRequestStatus.Success)
        {
            // The stored copy or the defaults: ask again 2 s of real time later.
            refetchAt = Time.UnscaledTime + RetrySeconds;
            return;
        }

        Log.Info("Remote config from the server: " + service.ToJson(), this);
        configWasAlreadyLoaded.Value = true;
        OnRemoteConfigLoadedFromServer?.Invoke();
    }
}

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

    /// <summary>Set once a copy of the configuration came from the server; kept across runs.</summary>
    public static SavableBool configWasAlreadyLoaded => wasLoaded ??= new SavableBool(ConfigWasAlreadyLoadedKey, false);

    /// <summary>True once the fetch has been asked for in this run.</summary>
    public bool FetchRequested { get; private set; }

    /// <summary>The environment name the services are initialised in.</summary>
    public string EnvironmentName => UseTestEnviroment ? "test" : "production";

    protected override void Awake()
    {
        Service<RemoteConfigLoader>.Set(this);
        if (defaults)
        {
            PlatformServices.RemoteConfig.SetDefaults(defaults.ToServiceDefaults());
        }

        _ = Run();
    }

    protected override void OnDestroy()
    {
        if (service is not null)
        {
            service.FetchCompleted -= OnFetchCompleted;
        }
    }

    private static Task Wait(float seconds) => Delay.Seconds(seconds, unscaled: true);

    private async Task Run()
    {
        try
        {
            await Loading();
        }
        catch (OperationCanceledException)
        {
            // The engine was reset while a wait ran.
        }
    }

    private async Task Loading()
    {
        if (configWasAlreadyLoaded.Value && !ReloadConfigOnEachSession)
        {
            Log.Info("Remote config: loaded in an earlier run; not fetched again", this);
            OnSkipLoading?.Invoke();
            return;
        }

        service = PlatformServices.RemoteConfig;
        service.FetchCompleted += OnFetchCompleted;
        while (this)
        {
            string step = "checking the network";
            try
            {
                if (service.IsInternetReachable && !SimulateNoInternet)
                {
                    step = "waiting before the services";
                    if (LagBeforeServicesInit > 0)
                    {
                        await Wait(LagBeforeServicesInit);
                    }

                    if (service.ServicesState == RemoteConfigServicesState.Uninitialized)
                    {
                        step = "initialising the services";
                        await service.InitializeServicesAsync(EnvironmentName);
                        if (!service.IsSignedIn && this)
                        {
                            step = "signing in";
                            await service.SignInAnonymouslyAsync();
                        }
                    }

                    if (this && service.ServicesState == RemoteConfigServicesState.Initialized)
                    {
                        step = "waiting before the fetch";
                        if (LagBeforeFetchConfig > 0)
                        {
                            await Wait(LagBeforeFetchConfig);
                        }

                        step = "fetching";
                        if (this)
                        {
                            service.FetchConfigs();
                            FetchRequested = true;
                        }

                        return;
                    }
                }
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Error("Remote config: " + step + " failed (" + e.GetType().Name + ": " + e.Message + "); trying again in " + RetrySeconds + " s", this);
            }

            await Wait(RetrySeconds);
        }
    }

    private void OnFetchCompleted(RemoteConfigResponse response)
    {
        if (!this || service is null)
        {
            return;
        }

        if (response.Origin != RemoteConfigOrigin.Remote || response.Status != RemoteConfigRequestStatus.Success)
        {
            _ = FetchLater();
            return;
        }

        Log.Info("Remote config from the server: " + service.ToJson(), this);
        configWasAlreadyLoaded.Value = true;
        OnRemoteConfigLoadedFromServer?.Invoke();
    }

    /// <summary>A fetch 2 s of real time later (the answer was the stored copy or the defaults, or the fetch threw).</summary>
    private async Task FetchLater()
    {
        try
        {
            await Wait(RetrySeconds);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!this || service is null)
        {
            return;
        }

        try
        {
            service.FetchConfigs();
        }
        catch (Exception e)
        {
            Log.Error("Remote config: fetching again failed (" + e.GetType().Name + ": " + e.Message + "); trying again in " + RetrySeconds + " s", this);
            _ = FetchLater();
        }
    }
}

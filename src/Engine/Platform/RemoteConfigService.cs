/*
 * Runs initialisation, sign-in and fetches over one RemoteConfigValues store. Each of these hands
 * its ending to PlatformDispatcher.Later, so state changes and FetchCompleted come some frames
 * after the call, while the typed reads answer at once from the active values. A fetch asks the
 * subclass's Read for its values, activates them in the callback and then raises the event. This
 * class does not make a fetch wait for initialisation or sign-in.
 */
namespace Wildmarket.Engine.Platform;

/// <summary>
/// What both remote-configuration services share: the values, the services' state and sign-in, and the fetch
/// that ends a few frames later with <see cref="FetchCompleted"/>. A subclass says where a fetch reads from.
/// </summary>
public abstract class RemoteConfigService : IRemoteConfig
{
    private readonly RemoteConfigValues values = new();

    public event Action<RemoteConfigResponse>? FetchCompleted;

    public IReadOnlyCollection<string> Keys => values.Keys;

    public abstract bool IsInternetReachable { get; }

    public RemoteConfigServicesState ServicesState { get; private set; }

    public string? Environment { get; private set; }

    public bool IsSignedIn { get; private set; }

    /// <summary>Fetches asked for so far.</summary>
    public int FetchCount { get; private set; }

    /// <summary>Initialisations asked for so far.</summary>
    public int InitializeCount { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => values.SetDefaults(defaults);

    public Task InitializeServicesAsync(string environment)
    {
        InitializeCount++;
        // Continuations run asynchronously so that awaiting code does not run inside the
        // dispatcher callback that completes the task.
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Once initialised, a further call only raises the count and returns a finished task; the
        // environment of the first success stays.
        if (ServicesState == RemoteConfigServicesState.Initialized)
        {
            source.SetResult();
            return source.Task;
        }

        ServicesState = RemoteConfigServicesState.Initializing;
        PlatformDispatcher.Later(() =>
        {
            Exception? error = InitializeError(environment);
            if (error is not null)
            {
                // Going back to Uninitialized lets a later call try again; the error reaches the
                // caller through the task.
                ServicesState = RemoteConfigServicesState.Uninitialized;
                source.TrySetException(error);
                return;
            }

            if (InitializeSucceeds(environment))
            {
                Environment = environment;
                ServicesState = RemoteConfigServicesState.Initialized;
            }
            else
            {
                // A refusal without an error still completes the task normally, so callers have to
                // check ServicesState to tell it from success.
                ServicesState = RemoteConfigServicesState.Uninitialized;
            }

            source.TrySetResult();
        });
        return source.Task;
    }

    public Task SignInAnonymouslyAsync()
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        PlatformDispatcher.Later(() =>
        {
            IsSignedIn = true;
            source.TrySetResult();
        });
        return source.Task;
    }

    public void FetchConfigs()
    {
        FetchCount++;
        (RemoteConfigOrigin origin, IReadOnlyDictionary<string, object>? fetched) = Read();
        PlatformDispatcher.Later(() =>
        {
            // Null leaves the active values alone, while an empty dictionary would clear the
            // fetched ones and bring back the defaults.
            if (fetched is not null)
            {
                values.Activate(fetched);
            }

            // Raised after activation, so handlers already read the new values.
            FetchCompleted?.Invoke(new RemoteConfigResponse(origin, RemoteConfigRequestStatus.Success));
        });
    }

    /// <summary>
    /// The result is true only for the Remote origin; cached values may have been activated and
    /// still give false.
    /// </summary>
    public Task<bool> FetchAndActivateAsync()
    {
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Done(RemoteConfigResponse response)
        {
            // The handler removes itself, so each call listens for a single completion.
            FetchCompleted -= Done;
            source.TrySetResult(response.Origin == RemoteConfigOrigin.Remote);
        }

        // Subscribed before the fetch starts, so its completion cannot be missed.
        FetchCompleted += Done;
        FetchConfigs();
        return source.Task;
    }

    public bool HasKey(string key) => values.HasKey(key);

    public bool TryGetInt(string key, out int value) => values.TryGetInt(key, out value);

    public long GetLong(string key, long defaultValue = 0) => values.GetLong(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public bool GetBool(string key, bool defaultValue = false) => values.GetBool(key, defaultValue);

    public string ToJson() => values.ToJson();

    /// <summary>What a fetch brings: where the values come from, and the values to activate (null: keep what is active).</summary>
    private protected abstract (RemoteConfigOrigin Origin, IReadOnlyDictionary<string, object>? Values) Read();

    /// <summary>An initialisation that throws (null: none).</summary>
    private protected virtual Exception? InitializeError(string environment) => null;

    private protected virtual bool InitializeSucceeds(string environment) => true;

    /// <summary>Makes stored values active without a fetch (what an earlier run fetched).</summary>
    private protected void ActivateStored(IReadOnlyDictionary<string, object> stored) => values.Activate(stored);
}

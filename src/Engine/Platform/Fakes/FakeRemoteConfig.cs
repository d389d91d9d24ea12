namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>
/// Remote configuration for tests: a fetch activates <see cref="ServerValues"/> (origin Remote); without them
/// <see cref="CachedValues"/> (Cached); without either only the defaults (Default). The network, the services'
/// initialisation and its failures are set by the test.
/// </summary>
public sealed class FakeRemoteConfig : RemoteConfigService
{
    public IReadOnlyDictionary<string, object>? ServerValues { get; set; }

    public IReadOnlyDictionary<string, object>? CachedValues { get; set; }

    public bool InternetReachable { get; set; } = true;

    /// <summary>False: initialisation ends without the services reporting initialised.</summary>
    public bool InitializeWorks { get; set; } = true;

    /// <summary>Thrown by the next initialisations (null: none).</summary>
    public Exception? InitializeThrows { get; set; }

    public override bool IsInternetReachable => InternetReachable;

    private protected override (RemoteConfigOrigin Origin, IReadOnlyDictionary<string, object>? Values) Read() =>
        ServerValues is not null ? (RemoteConfigOrigin.Remote, ServerValues)
        : CachedValues is not null ? (RemoteConfigOrigin.Cached, CachedValues)
        : (RemoteConfigOrigin.Default, null);

    private protected override Exception? InitializeError(string environment) => InitializeThrows;

    private protected override bool InitializeSucceeds(string environment) => InitializeWorks;
}

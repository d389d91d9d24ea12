/*
 * Counts social calls and keeps the last advertiser settings in memory. Initialize raises its
 * counter at once but sets IsInitialized later, in a callback on PlatformDispatcher. A test can
 * also set IsInitialized directly and skip that step.
 */
namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>Social service for tests: initialisation succeeds unless <see cref="InitializeSucceeds"/> is false.</summary>
public sealed class FakeSocialService : ISocialService
{
    public bool InitializeSucceeds { get; set; } = true;

    public bool IsInitialized { get; set; }

    public int InitializeCount { get; private set; }

    public int ActivationCount { get; private set; }

    public bool AdvertiserTrackingEnabled { get; private set; }

    public bool AdvertiserIdCollectionEnabled { get; private set; }

    public void Initialize(Action onInitialized, Action<bool>? onHideGame = null)
    {
        InitializeCount++;
        PlatformDispatcher.Later(() =>
        {
            // InitializeSucceeds is read when the callback runs, so it can still be changed after
            // Initialize. The handler is called on failure too and must check IsInitialized.
            IsInitialized = InitializeSucceeds;
            onInitialized?.Invoke();
        });
    }

    public void ActivateApp() => ActivationCount++;

    public void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTrackingEnabled = enabled;

    public void SetAdvertiserIdCollectionEnabled(bool enabled) => AdvertiserIdCollectionEnabled = enabled;
}

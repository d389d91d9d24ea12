/*
 * Holds social settings and an activation count in memory. Initialize returns before the service
 * is ready: IsInitialized changes only in the callback queued on PlatformDispatcher. The setters
 * and ActivateApp act at once and do not check for initialisation.
 */
namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>The social service on the desktop: initialises a few frames later and keeps the settings it is given.</summary>
public sealed class DesktopSocialService : ISocialService
{
    public bool IsInitialized { get; private set; }

    public bool AdvertiserTrackingEnabled { get; private set; }

    public bool AdvertiserIdCollectionEnabled { get; private set; }

    public int ActivationCount { get; private set; }

    public void Initialize(Action onInitialized, Action<bool>? onHideGame = null)
    {
        PlatformDispatcher.Later(() =>
        {
            // Set before the callback runs, so a handler that reads IsInitialized already sees
            // true.
            IsInitialized = true;
            Log.Info("social: initialised");
            onInitialized?.Invoke();
        });
    }

    public void ActivateApp() => ActivationCount++;

    public void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTrackingEnabled = enabled;

    public void SetAdvertiserIdCollectionEnabled(bool enabled) => AdvertiserIdCollectionEnabled = enabled;
}

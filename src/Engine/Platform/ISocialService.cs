namespace Wildmarket.Engine.Platform;

/// <summary>The social service (app activation events, advertiser settings).</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    /// <summary>Initialises; <paramref name="onInitialized"/> runs on the main thread when done (check IsInitialized).</summary>
    void Initialize(Action onInitialized, Action<bool>? onHideGame = null);

    void ActivateApp();

    void SetAdvertiserTrackingEnabled(bool enabled);

    void SetAdvertiserIdCollectionEnabled(bool enabled);
}

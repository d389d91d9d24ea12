namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Ad mediation on the desktop: there is no video, so a rewarded ad is never ready, ShowRewarded completes with
/// false, and no availability change or impression is ever raised.
/// </summary>
public sealed class DesktopAdMediation : IAdMediation
{
    public event Action<bool>? RewardedAvailabilityChanged
    {
        add { }
        remove { }
    }

    public event Action<AdImpression>? ImpressionReceived
    {
        add { }
        remove { }
    }

    public bool IsInitialized { get; private set; }

    public bool IsRewardedAdReady => false;

    public void Initialize(string appKey)
    {
        IsInitialized = true;
        Log.Info("ad mediation: initialised; the desktop has no video ads, rewarded ads are never ready");
    }

    public void SetUserConsent(bool consent)
    {
    }

    public void SetDoNotSell(bool doNotSell)
    {
    }

    public void LoadRewarded(string adUnitId)
    {
    }

    public void ShowRewarded(string placement, Action<bool> completed)
    {
        Log.Info("ad mediation: no rewarded ad to show on the desktop (placement '" + placement + "')");
        PlatformDispatcher.Later(() => completed(false));
    }
}

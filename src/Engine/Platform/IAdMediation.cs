namespace Wildmarket.Engine.Platform;

/// <summary>The ad-mediation service for rewarded video.</summary>
public interface IAdMediation
{
    /// <summary>Raised when a rewarded ad becomes ready (true) or stops being ready (false).</summary>
    event Action<bool>? RewardedAvailabilityChanged;

    /// <summary>Raised for every paid impression.</summary>
    event Action<AdImpression>? ImpressionReceived;

    bool IsInitialized { get; }

    bool IsRewardedAdReady { get; }

    /// <summary>Initialises with the SDK key (a setting; never logged).</summary>
    void Initialize(string appKey);

    void SetUserConsent(bool consent);

    void SetDoNotSell(bool doNotSell);

    void LoadRewarded(string adUnitId);

    /// <summary>Shows a rewarded ad; the callback gets whether it was watched to the reward.</summary>
    void ShowRewarded(string placement, Action<bool> completed);
}

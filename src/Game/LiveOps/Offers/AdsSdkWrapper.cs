using Wildmarket.Engine;
using Wildmarket.Engine.Platform;

namespace Wildmarket.LiveOps.Offers;

/// <summary>The offer's view of the ad-mediation service: whether a rewarded ad is ready, and a once-per-run mark.</summary>
public static class AdsSdkWrapper
{
    static AdsSdkWrapper() => EngineLoop.Resetting += static () => IsInitialized = false;

    public static bool IsInitialized { get; private set; }

    /// <summary>True while the ad-mediation service has a rewarded ad ready.</summary>
    public static bool IsRewardedAvailable() => PlatformServices.AdMediation.IsRewardedAdReady;

    /// <summary>Marks the wrapper initialised; false when it already was this run.</summary>
    public static bool Initialize()
    {
        if (IsInitialized)
        {
            return false;
        }

        IsInitialized = true;
        return true;
    }
}

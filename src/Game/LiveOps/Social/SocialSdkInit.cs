using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.LiveOps.Offers;

namespace Wildmarket.LiveOps.Social;

/// <summary>
/// Starts the social service at its first frame; the service's initialisation callback starts the reward offer
/// (with the advertiser settings when the service came up, without them when it failed).
/// </summary>
public sealed class SocialSdkInit : Behaviour
{
    /// <summary>The hide callback handed to the social service; the game does nothing on it.</summary>
    public void OnHideGame(bool isGameShown)
    {
    }

    protected override void Start()
    {
        ISocialService social = PlatformServices.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }

        social.Initialize(OnInitialized, OnHideGame);
    }

    private void OnInitialized()
    {
        ISocialService social = PlatformServices.Social;
        RewardedAdButton? offer = SceneManager.FindComponent<RewardedAdButton>(includeInactive: true);
        if (social.IsInitialized)
        {
            social.ActivateApp();
            social.SetAdvertiserTrackingEnabled(true);
            social.SetAdvertiserIdCollectionEnabled(true);
            StartOffer(offer, true);
        }
        else
        {
            Log.Warning("SocialSdkInit: the social service failed to initialise; the reward offer starts without its settings", this);
            StartOffer(offer, false);
        }
    }

    private static void StartOffer(RewardedAdButton? offer, bool socialSettings)
    {
        if (offer)
        {
            offer.Init(socialSettings);
        }
        else
        {
            Log.Warning("SocialSdkInit: no reward offer (RewardedAdButton) in the loaded scenes; none starts");
        }
    }
}

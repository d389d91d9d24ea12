/*
 * Checks the button that offers a resource for watching an ad: which resources it may offer, when
 * it appears, hides and returns, what a press grants, and how start-up reaches the ad service. The
 * candidate and timing tests place the button, run a frame, call Init, and then either wait for
 * the offer or force it with Show. The fake mediation decides whether an ad is ready; the start-up
 * test swaps in a recorder that keeps the order of calls.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.Offers;
using Wildmarket.LiveOps.Social;
using Wildmarket.Market.Estimator;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Windows.RewardLoot;

namespace Wildmarket.Game.Tests.LiveOps.Offers;

public sealed class RewardedAdButtonTests : RewardsTest
{
    private readonly List<(ResourceType Type, float Amount)> granted = new();

    public RewardedAdButtonTests()
    {
        // Clears the static service slot so that bridges from an earlier registry cannot add
        // candidates. The reward event is static too, so the handler is attached to the class and
        // not to one button.
        Service<OstDynamicData>.ClearForTests();
        RewardedAdButton.OnPlayerGetAdReward += (type, amount) => granted.Add((type, amount));
    }

    private static FakeAdMediation Ads => (FakeAdMediation)PlatformServices.AdMediation;

    /// <summary>
    /// Types whose best day reaches 20 come first, then a Coin that needs no best day, then Stone
    /// once Bridge3 is built. Gold at 20 is missing with only Bridge3 but present with Bridge2, so
    /// a bridge is required too. In the third row Coin also reaches 20 and is listed twice; at 19.9
    /// it is listed once.
    /// </summary>
    [Theory]
    [InlineData("", "", "Coin")]
    [InlineData("Gold=20,Rune=25,MoonEssence=19.9,Coin=5", "Bridge3", "Coin,Stone")]
    [InlineData("Coin=20,Gold=20,MoonEssence=20,Rune=20", "Bridge2,Bridge3,Bridge5", "Coin,Gold,MoonEssence,Rune,Coin,Stone")]
    [InlineData("Gold=20,Coin=19.9", "Bridge2", "Gold,Coin")]
    public void Candidates_follow_the_best_days_and_the_built_bridges(string perDay, string bridges, string expected)
    {
        BotGPM estimator = new SceneObject("Estimator").AddComponent<BotGPM>();
        foreach (string pair in perDay.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = pair.Split('=');
            var type = Enum.Parse<ResourceType>(parts[0]);
            var saved = new SavableFloat("Test_" + type, 0f);
            saved.Value = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            estimator.currentResourcePerDay[type] = saved;
        }

        OstDynamicData registry = new SceneObject("Registry").AddComponent<OstDynamicData>();
        registry.bridges.AddRange(bridges.Split(',', StringSplitOptions.RemoveEmptyEntries));
        RewardedAdButton offer = PlaceOffer();
        Frames(1);
        offer.Init(false);

        offer.Show();

        Assert.Equal(expected.Split(','), offer.Candidates.Select(ResourceTypes.NameOf));
        // Which candidate gets picked is left open; the reward only has to be one of them.
        Assert.Contains(offer.rewardRes, offer.Candidates);
    }

    [Theory]
    [InlineData(true, true, 200f)]
    [InlineData(false, true, 30f)]
    [InlineData(true, false, null)]
    public void The_first_offer_of_a_run_comes_after_its_delay_and_only_while_an_ad_is_ready(bool firstRun, bool ready, float? delay)
    {
        if (!firstRun)
        {
            // A saved key, even with the value 0, marks an earlier run and shortens the delay from
            // 200 s to 30 s.
            Prefs.SetInt(FirstAdsSession.Key, 0);
        }

        RewardedAdButton offer = PlaceOffer();
        Frames(1);
        offer.Init(false);
        Ads.SetRewardedReady(ready);
        float started = Time.UnscaledTime;

        // At 60 frames a second the limit is 215 s, past the longest delay of 200 s, so the row
        // without a ready ad is watched beyond the time an offer would have come.
        bool shown = EngineHost.RunUntil(() => offer.IsSliding || offer.isBtnActive, 60 * 215);
        float at = Time.UnscaledTime - started;

        Assert.True(Prefs.HasKey(FirstAdsSession.Key));
        if (delay is null)
        {
            Assert.False(shown);
            Assert.Empty(Events(RewardedAdButton.OfferedEvent));
            return;
        }

        Assert.True(shown);
        // The offer may come up to a second after its delay, with 0.02 s of tolerance at both
        // ends.
        Assert.InRange(at, delay.Value - 0.02f, delay.Value + 1.02f);
        Assert.Equal(new[] { "Coin" }, Events(RewardedAdButton.OfferedEvent).SelectMany(p => p.Keys));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0.2f)]
    [InlineData(5f)]
    public void An_offer_left_alone_hides_after_twelve_seconds_and_a_press_grants_it_through_the_loot_window(float? pressAt)
    {
        // The loot window has to exist before the press, because the grant goes through it and is
        // claimed there at the end.
        RewardLootWindow window = PlaceLootWindow();
        RewardedAdButton offer = PlaceOffer();
        Frames(1);
        offer.Init(false);
        Ads.SetRewardedReady(true);
        float x = offer.slidingRect is { } r ? r.anchoredPosition.X : Wildmarket.Engine.UI.RectTransform.Of(offer.SceneObject).anchoredPosition.X;

        offer.Show();
        bool pressed = false;
        var seconds = new List<string>();
        // Each pass is one frame of 1/60 s; 14 s leaves room for the 12 s countdown and the
        // slides.
        for (float t = 0f; t < 14f; t += 1f / 60f)
        {
            if (pressAt is { } p && !pressed && t >= p)
            {
                pressed = true;
                offer.btn!.onClick.Invoke();
            }

            if (offer.isBtnActive && !seconds.Contains(offer.sldTimeText!.text))
            {
                seconds.Add(offer.sldTimeText.text);
            }

            Frames(1);
        }

        // Only the press at 5 s counts. The one at 0.2 s changes nothing: the countdown still runs
        // from 12 to 0 and the offer is recorded as skipped, as with no press. This local hides
        // the field of the same name, hence this.granted below.
        bool granted = pressAt is 5f;
        Assert.Contains(Events("Replay"), e => e.TryGetValue("AdOffers", out object? offers) && offers is IReadOnlyDictionary<string, object?> show &&
            show["Show"] is IReadOnlyDictionary<string, object?> entries && entries.ContainsKey("Coin|" + offer.rewardAmont.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.False(offer.isBtnActive);
        Assert.False(offer.IsSliding);
        Assert.Equal(x, Wildmarket.Engine.UI.RectTransform.Of(offer.SceneObject).anchoredPosition.X, 2);
        Assert.Equal(granted ? 0 : 1, Events(RewardedAdButton.SkippedEvent).Count);
        // In spite of its name, this event comes with the granted press, keyed RandomResource, and
        // is absent when the offer runs out.
        Assert.Equal(granted ? new[] { "RandomResource" } : Array.Empty<string>(), Events(RewardedAdButton.UserSkippedEvent).SelectMany(e => e.Keys));
        Assert.Equal(granted ? new[] { (ResourceType.Coin, offer.rewardAmont) } : Array.Empty<(ResourceType, float)>(), this.granted);
        if (!granted)
        {
            Assert.Equal(new[] { "12", "11", "10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "0" }, seconds);
            return;
        }

        Frames(30);
        window.Claim();
        Assert.Equal(new[] { "RewardedAdButton RandomResource|" + offer.rewardAmont.ToString(System.Globalization.CultureInfo.InvariantCulture) }, Changes(ResourceType.Coin));
        Assert.True(offer.rewardAmont > 0f);
    }

    [Fact]
    public void A_hidden_offer_comes_back_a_minute_after_it_went()
    {
        RewardedAdButton offer = PlaceOffer();
        Frames(1);
        offer.Init(false);
        Ads.SetRewardedReady(true);
        offer.Show();
        // The timer condition makes sure the hide has been registered before the minute is
        // measured from here.
        Assert.True(EngineHost.RunUntil(() => !offer.isBtnActive && !offer.IsSliding && offer.timeSinceLastDeActivationSeconds > 0f, 60 * 20));
        float hidden = Time.UnscaledTime;

        Assert.True(EngineHost.RunUntil(() => offer.IsSliding, 60 * 65));

        Assert.InRange(Time.UnscaledTime - hidden, 59.9f, 61.1f);
        Assert.Equal(2, Events(RewardedAdButton.OfferedEvent).Count);
    }

    /// <summary>
    /// The ads start whether the social service succeeds or fails; a failure adds a warning and
    /// leaves the activation count at 0. When the service is already up, it is activated without
    /// Initialize, and neither the offer nor the ads are started.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_social_start_up_starts_the_offer_which_starts_the_ads_in_order(bool alreadyUp, bool succeeds)
    {
        var social = (FakeSocialService)PlatformServices.Social;
        social.IsInitialized = alreadyUp;
        social.InitializeSucceeds = succeeds;
        var ads = new RecordingAds();
        // Swapped in before the button and the start-up component exist, so their calls reach the
        // recorder from the beginning.
        PlatformServices.AdMediation = ads;
        RewardedAdButton offer = PlaceOffer();
        offer.sdkKey = "key-from-settings";
        offer.rewardedAdUnitId = "0123456789abcdef";
        new SceneObject("Services").AddComponent<SocialSdkInit>();

        // CompletionFrames is added so that the delayed result of the social start-up has arrived
        // before the checks.
        Frames(2 + PlatformServices.CompletionFrames);

        Assert.Equal(alreadyUp || succeeds ? 1 : 0, social.ActivationCount);
        Assert.Equal(!alreadyUp, offer.isInited);
        Assert.Equal(alreadyUp ? 0 : 1, social.InitializeCount);
        Assert.Equal(!alreadyUp && succeeds, social.AdvertiserTrackingEnabled && social.AdvertiserIdCollectionEnabled);
        Assert.Equal(alreadyUp ? Array.Empty<string>() : new[] { "Initialize key-from-settings", "SetUserConsent True", "SetDoNotSell False", "LoadRewarded 0123456789abcdef" }, ads.Calls);
        Assert.Equal(!alreadyUp && !succeeds, Logged.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("failed to initialise", StringComparison.Ordinal)));
        // The key and the ad unit id are handed to the ad service but must not appear in the log.
        Assert.DoesNotContain(Logged, l => l.Text.Contains("key-from-settings", StringComparison.Ordinal) || l.Text.Contains("0123456789abcdef", StringComparison.Ordinal));
    }

    private RewardedAdButton PlaceOffer() => Place<RewardedAdButton>("ui/reward_offer_button");

    /// <summary>Ad mediation that records its calls in order.</summary>
    private sealed class RecordingAds : IAdMediation
    {
        public event Action<bool>? RewardedAvailabilityChanged
        {
            // Handlers are dropped, so this recorder never announces a change in availability.
            add { }
            remove { }
        }

        public event Action<AdImpression>? ImpressionReceived
        {
            add { }
            remove { }
        }

        public List<string> Calls { get; } = new();

        public bool IsInitialized { get; private set; }

        public bool IsRewardedAdReady => false;

        public void Initialize(string appKey)
        {
            IsInitialized = true;
            Calls.Add("Initialize " + appKey);
        }

        public void SetUserConsent(bool consent) => Calls.Add("SetUserConsent " + consent);

        public void SetDoNotSell(bool doNotSell) => Calls.Add("SetDoNotSell " + doNotSell);

        public void LoadRewarded(string adUnitId) => Calls.Add("LoadRewarded " + adUnitId);

        /// <summary>
        /// The completion callback is not invoked; only the placement is recorded.
        /// </summary>
        public void ShowRewarded(string placement, Action<bool> completed) => Calls.Add("ShowRewarded " + placement);
    }
}

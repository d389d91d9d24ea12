using System.Globalization;
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.LiveOps.Analytics;
using Wildmarket.Market.Estimator;
using Wildmarket.Progression.Dropboxes;
using Wildmarket.Windows.RewardLoot;

namespace Wildmarket.LiveOps.Offers;

/// <summary>
/// The timed reward offer on the HUD: once initialised (by the social service's start-up), it slides in at
/// intervals while a rewarded ad is ready, offers one resource amount for <see cref="activeTimeSeconds"/> with a
/// count-down, and slides out when the time is up. A press grants the amount at once through the reward loot
/// window (no video plays) and raises <see cref="OnPlayerGetAdReward"/>. The first showing comes
/// <see cref="firstSessionDelaySeconds"/> after initialisation in the install's first run,
/// <see cref="timeToFirstInSessionActivationSeconds"/> in later runs.
/// </summary>
public sealed class RewardedAdButton : Behaviour
{
    public const string OfferedEvent = "RewardedAdOffered";
    public const string SkippedEvent = "RewardedAdOfferSkipped";
    public const string UserSkippedEvent = "RewardedAdUserSkipped";
    public const string SourcePrefix = "RewardedAdButton ";

    /// <summary>Canvas units the offer slides in by (and out by again).</summary>
    public const float SlideDistance = 200f;

    public const float SlideInSeconds = 0.5f;
    public const float SlideOutSeconds = 0.3f;

    /// <summary>The showing is tested on frames whose count is a multiple of this.</summary>
    public const int ShowCheckFrames = 60;

    /// <summary>A resource is offered only when the estimator's best day of it reaches this.</summary>
    public const float MinPerDay = 20f;

    private static readonly string[] SecondTexts = MakeSecondTexts(100);

    /// <summary>Seconds between the hiding of the offer and its next showing (60 once initialised).</summary>
    public float showUpIntervalSeconds = 60f;

    /// <summary>Seconds the offer stays pressable.</summary>
    public float activeTimeSeconds = 12f;

    /// <summary>Delay of the first showing in a later run of the game.</summary>
    public float timeToFirstInSessionActivationSeconds = 30f;

    /// <summary>Delay of the first showing in the install's first run.</summary>
    public float firstSessionDelaySeconds = 200f;

    /// <summary>The ad-mediation service's SDK key (a setting; never logged).</summary>
    public string sdkKey = string.Empty;

    /// <summary>The rewarded ad unit (a setting; never logged).</summary>
    public string rewardedAdUnitId = string.Empty;

    /// <summary>What slides (the object's own rectangle when empty).</summary>
    public RectTransform? slidingRect;

    public Button? btn;
    public Text? btnDescriptionText;
    public Slider? sld;
    public Text? sldTimeText;

    /// <summary>Texts of the layout hidden whenever the offer finishes hiding.</summary>
    public List<Text> listTxt = new();

    public List<ResourceType> possibleRewards = new() { ResourceType.Coin, ResourceType.Gold, ResourceType.MoonEssence, ResourceType.Rune };

    [DontSerialize]
    public UiData? uiData;

    [DontSerialize]
    public AdsOffer lastRequestedOffer;

    [DontSerialize]
    public bool isInited;

    [DontSerialize]
    public bool isBtnActive;

    [DontSerialize]
    public float timeSinceLastDeActivationSeconds;

    [DontSerialize]
    public float rewardAmont = 1f;

    [DontSerialize]
    public ResourceType rewardRes = ResourceType.Coin;

    private readonly List<ResourceType> candidates = new();
    private Tween? slide;
    private Random? random;
    private Tween? firstPulse;
    private Tween? secondPulse;
    private Action? press;
    private Action? slidIn;
    private Action? slidOut;
    private Func<float>? getX;
    private Action<float>? setX;
    private float remaining;
    private int shownSeconds = -1;

    static RewardedAdButton() => EngineLoop.Resetting += static () => OnPlayerGetAdReward = delegate { };

    /// <summary>Raised on every grant with the resource and the amount.</summary>
    public static event Action<ResourceType, float> OnPlayerGetAdReward = delegate { };

    /// <summary>The draw of the offered resource: the run's (seeded by --seed) unless a test sets its own.</summary>
    public Random Random
    {
        get => random ?? Application.Random;
        set => random = value;
    }

    /// <summary>True while the offer slides in or out.</summary>
    public bool IsSliding => slide is not null && slide.IsActive;

    /// <summary>The candidates of the last draw, in order.</summary>
    public IReadOnlyList<ResourceType> Candidates => candidates;

    /// <summary>Seconds of the count-down left while the offer is shown.</summary>
    public float Remaining => isBtnActive ? remaining : 0f;

    /// <summary>Reports <paramref name="name"/> with {key: value} through the analytics hub.</summary>
    public static void LogRewardedAd(string name, string key, string? value) =>
        QuarrowAnalytics.Report(name, new Dictionary<string, object?> { [key] = value ?? string.Empty });

    /// <summary>Starts the offer once (later calls do nothing); <paramref name="socialSettings"/> turns the social service's advertiser settings on.</summary>
    public void Init(bool socialSettings)
    {
        if (isInited)
        {
            return;
        }

        showUpIntervalSeconds = 60f;
        uiData = Service<UiData>.Get();
        btn ??= GetComponentInChildren<Button>(true);
        btnDescriptionText ??= btn ? btn.GetComponentInChildren<Text>(true) : null;
        sld ??= GetComponentInChildren<Slider>(true);
        sldTimeText ??= sld ? sld.GetComponentInChildren<Text>(true) : null;
        AdsSdkWrapper.Initialize();
        if (btn)
        {
            btn.interactable = false;
        }

        if (socialSettings)
        {
            PlatformServices.Social.SetAdvertiserTrackingEnabled(true);
            PlatformServices.Social.SetAdvertiserIdCollectionEnabled(true);
        }

        IAdMediation ads = PlatformServices.AdMediation;
        ads.Initialize(sdkKey);
        ads.SetUserConsent(true);
        ads.SetDoNotSell(false);
        ads.LoadRewarded(rewardedAdUnitId);

        bool firstRun = !Prefs.HasKey(FirstAdsSession.Key);
        timeSinceLastDeActivationSeconds = showUpIntervalSeconds - (firstRun ? firstSessionDelaySeconds : timeToFirstInSessionActivationSeconds);
        FirstAdsSession.Mark();
        isInited = true;
        Log.Info("Ads System Inited", this);
    }

    /// <summary>The press: hides the offer and grants its amount at once.</summary>
    public void ShowRewardedAds(AdsOffer offer)
    {
        if (!isBtnActive || IsSliding)
        {
            return;
        }

        lastRequestedOffer = offer;
        Hide(byTimer: false);
        string name = offer.ToString();
        LogRewardedAd(UserSkippedEvent, name, string.Empty);
        OnPlayerGetAdReward(rewardRes, rewardAmont);
        var reward = new Cost { [rewardRes] = rewardAmont };
        string source = SourcePrefix + name;
        RewardLootWindow? window = Service<RewardLootWindow>.Get();
        if (window)
        {
            window.ShowAndCollectLoot(reward, source);
            return;
        }

        Log.Error("RewardedAdButton: no reward loot window in the scene; " + rewardAmont.ToString(CultureInfo.InvariantCulture) + " " + rewardRes + " go to the wallet at once", this);
        IPlayerCharacter.Current?.Wallet?.Add(reward, source);
    }

    public void ChangeShowUpInterval(float seconds) => showUpIntervalSeconds = seconds;

    /// <summary>The double-reward look: the button shows its sprite and a press starts the same offer.</summary>
    public void SetDoubleRewardOffer(int cohort)
    {
        uiData ??= Service<UiData>.Get();
        if (btn && btn.GetComponent<Image>() is { } image && uiData is not null && !string.IsNullOrEmpty(uiData.addRewardBtn))
        {
            image.spriteName = uiData.addRewardBtn;
        }

        Log.Info("RewardedAdButton: double-reward look for cohort " + cohort.ToString(CultureInfo.InvariantCulture), this);
        BindPress();
    }

    /// <summary>Shows the offer now when it is hidden and still (development and the 60th-frame check).</summary>
    public void Show()
    {
        if (isBtnActive || IsSliding)
        {
            return;
        }

        ChooseReward();
        LogRewardedAd(OfferedEvent, ResourceTypes.NameOf(rewardRes), string.Empty);
        RectTransform rect = Rect();
        getX ??= () => Rect().anchoredPosition.X;
        setX ??= x =>
        {
            RectTransform r = Rect();
            r.anchoredPosition = r.anchoredPosition with { X = x };
        };
        slidIn ??= SlidIn;
        slide = Tweens.To(getX, setX, rect.anchoredPosition.X + SlideDistance, SlideInSeconds).SetEase(Ease.OutBack).SetTarget(rect).OnComplete(slidIn);
        Transform pulsed = btn ? btn.Transform : Transform;
        firstPulse = Pulse(pulsed, activeTimeSeconds * 0.3f);
        secondPulse = Pulse(pulsed, activeTimeSeconds * 0.7f);
        ReplayReports.Report("AdOffers", "Show", string.Format(CultureInfo.InvariantCulture, "{0}|{1}", ResourceTypes.NameOf(rewardRes), rewardAmont));
        BindPress();
    }

    /// <summary>Hides the offer when it is shown and still; by the timer it reports the skip.</summary>
    public void Hide(bool byTimer)
    {
        if (!isBtnActive || IsSliding)
        {
            return;
        }

        if (byTimer)
        {
            LogRewardedAd(SkippedEvent, ResourceTypes.NameOf(rewardRes), string.Empty);
        }

        isBtnActive = false;
        if (btn)
        {
            btn.interactable = false;
        }

        timeSinceLastDeActivationSeconds = 0f;
        RectTransform rect = Rect();
        getX ??= () => Rect().anchoredPosition.X;
        setX ??= x =>
        {
            RectTransform r = Rect();
            r.anchoredPosition = r.anchoredPosition with { X = x };
        };
        slidOut ??= SlidOut;
        slide = Tweens.To(getX, setX, rect.anchoredPosition.X - SlideDistance, SlideOutSeconds).SetEase(Ease.InBack).SetTarget(rect).OnComplete(slidOut);
    }

    protected override void Awake() => Service<RewardedAdButton>.Set(this);

    protected override void Update()
    {
        if (!isInited || IsSliding)
        {
            return;
        }

        if (isBtnActive)
        {
            remaining -= Time.DeltaTime;
            if (sld)
            {
                sld.Value = remaining;
            }

            ShowSeconds();
            if (remaining <= 0f)
            {
                Hide(byTimer: true);
            }

            return;
        }

        timeSinceLastDeActivationSeconds += Time.DeltaTime;
        if (Time.FrameCount % ShowCheckFrames == 0 && timeSinceLastDeActivationSeconds >= showUpIntervalSeconds && AdsSdkWrapper.IsRewardedAvailable())
        {
            Show();
        }
    }

    protected override void OnDestroy()
    {
        slide?.Kill();
        firstPulse?.Kill();
        secondPulse?.Kill();
    }

    private static string[] MakeSecondTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private static Tween Pulse(Transform target, float delay) =>
        target.TweenScale(new Vector3(0.1f, 0.1f, 0f), 0.3f).SetRelative().SetLoops(6, LoopType.Yoyo).SetEase(Ease.InCubic).SetDelay(delay);

    private RectTransform Rect() => slidingRect ? slidingRect : RectTransform.Of(SceneObject);

    private void BindPress()
    {
        if (!btn)
        {
            return;
        }

        press ??= () => ShowRewardedAds(AdsOffer.RandomResource);
        btn.onClick.RemoveAllListeners();
        btn.onClick.AddListener(press);
    }

    /// <summary>Candidates: the possible rewards with a best day of at least 20, then Coin, then Stone once "Bridge3" stands; Gold, MoonEssence and Rune wait for "Bridge2", "Bridge3" and "Bridge5".</summary>
    private void ChooseReward()
    {
        BotGPM? estimator = BotGPM.instance;
        if (estimator)
        {
            estimator.CalcGPD();
        }

        candidates.Clear();
        foreach (ResourceType type in possibleRewards)
        {
            if (PerDay(estimator, type) >= MinPerDay)
            {
                candidates.Add(type);
            }
        }

        candidates.Add(ResourceType.Coin);
        if (IsBuilt("Bridge3"))
        {
            candidates.Add(ResourceType.Stone);
        }

        RemoveUnless(ResourceType.Gold, "Bridge2");
        RemoveUnless(ResourceType.MoonEssence, "Bridge3");
        RemoveUnless(ResourceType.Rune, "Bridge5");
        rewardRes = candidates[Random.Next(candidates.Count)];
        rewardAmont = Balance.GetRewardedAmount(rewardRes);
        if (btnDescriptionText)
        {
            btnDescriptionText.text = "<sprite=\"" + ResourceTypes.NameOf(rewardRes) + "\" index=0> " + rewardAmont.Format();
        }
    }

    private static float PerDay(BotGPM? estimator, ResourceType type) =>
        estimator && estimator.currentResourcePerDay.TryGetValue(type, out SavableFloat? perDay) && perDay is not null ? perDay.Value : 0f;

    private static bool IsBuilt(string bridge)
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        return registry && registry.bridges.Contains(bridge);
    }

    private void RemoveUnless(ResourceType type, string bridge)
    {
        if (!IsBuilt(bridge))
        {
            candidates.Remove(type);
        }
    }

    private void SlidIn()
    {
        isBtnActive = true;
        if (btn)
        {
            btn.interactable = true;
        }

        remaining = activeTimeSeconds;
        if (sld)
        {
            sld.maxValue = activeTimeSeconds;
            sld.Value = activeTimeSeconds;
        }

        shownSeconds = -1;
        ShowSeconds();
    }

    private void SlidOut()
    {
        firstPulse?.Kill(complete: true);
        secondPulse?.Kill(complete: true);
        firstPulse = null;
        secondPulse = null;
        foreach (Text text in listTxt)
        {
            if (text)
            {
                text.Enabled = false;
            }
        }
    }

    private void ShowSeconds()
    {
        int seconds = Math.Max(0, (int)remaining);
        if (seconds == shownSeconds || !sldTimeText)
        {
            return;
        }

        shownSeconds = seconds;
        sldTimeText.text = seconds < SecondTexts.Length ? SecondTexts[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
    }
}

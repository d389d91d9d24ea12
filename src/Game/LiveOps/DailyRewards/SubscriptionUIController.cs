using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.LiveOps.DailyRewards;

/// <summary>
/// The premium daily reward: the first frame of each UTC day sets the pending amounts (100 crystals, 50 moon
/// essence, 5 smith-wheel tickets; set, not added) and shows the reward window, whose button grants them.
/// </summary>
public sealed class SubscriptionUIController : Behaviour
{
    public const string CrystalsKey = "totallCrystalsInSubs";
    public const string TicketsKey = "totallTicketsInSubs";
    public const string CartridgesKey = "totallCartridgesInSubs";
    public const string RefreshKey = "lastSubscriptionUIControllerRefresh";
    public const string Source = "SubsDailyReward";
    public const float DailyCrystals = 100f;
    public const float DailyTickets = 5f;
    public const float DailyCartridges = 50f;

    /// <summary>The count-down is rewritten on frames whose count is a multiple of this.</summary>
    public const int TimerFrames = 30;

    public long refreshFrequency = 86_400;

    /// <summary>The style variable "platform": the store the game runs on ("Desktop": no subscription is checked).</summary>
    public string platform = "Desktop";

    public Text? FreeCrystalsOnButton;
    public Text? totallCrystalsTxt;
    public Text? totallTicketsTxt;
    public Text? totallCartridgesTxt;
    public Text? timeToRefresh;
    public Style? style;
    public StyleContext? styleContext;

    /// <summary>The reward window (looked up in the scene when empty).</summary>
    public SubsDailyRewardWindow? rewardWindow;

    [DontSerialize]
    public SavableFloat totallCrystalsInSubs = null!;

    [DontSerialize]
    public SavableFloat totallTicketsInSubs = null!;

    [DontSerialize]
    public SavableFloat totallCartridgesInSubs = null!;

    [DontSerialize]
    public SavableLong lastRefresh = null!;

    private Action? grant;
    private long shownSecond = -1;

    public void GrantSubsDailyRewadToUser()
    {
        if (IPlayerCharacter.Current?.Wallet is not { } wallet)
        {
            Log.Error("SubscriptionUIController: no wallet; the daily reward stays pending", this);
            return;
        }

        wallet.GetResource(ResourceType.Crystal).ChangeAmount(totallCrystalsInSubs.Value, Source);
        wallet.GetResource(ResourceType.MoonEssence).ChangeAmount(totallCartridgesInSubs.Value, Source);
        wallet.GetResource(ResourceType.SmithWheelTicket).ChangeAmount(totallTicketsInSubs.Value, Source);
        totallCrystalsInSubs.Value = 0f;
        totallCartridgesInSubs.Value = 0f;
        totallTicketsInSubs.Value = 0f;
    }

    /// <summary>
    /// Shows the day's amounts: the pending ones, or once the day's reward is collected (nothing pending, as on a
    /// later start the same day) the amounts it granted, as the panel keeps showing after a grant within a run.
    /// </summary>
    public void UpdateUICollectedReward()
    {
        bool collected = totallCrystalsInSubs.Value <= 0f && totallTicketsInSubs.Value <= 0f && totallCartridgesInSubs.Value <= 0f;
        float crystals = collected ? DailyCrystals : totallCrystalsInSubs.Value;
        if (FreeCrystalsOnButton)
        {
            FreeCrystalsOnButton.text = crystals.Format() + " <sprite=\"Crystal\" index=0> Free";
        }

        SetText(totallCrystalsTxt, crystals);
        SetText(totallTicketsTxt, collected ? DailyTickets : totallTicketsInSubs.Value);
        SetText(totallCartridgesTxt, collected ? DailyCartridges : totallCartridgesInSubs.Value);
    }

    public void IncreseTotalCollectedReward()
    {
        totallCrystalsInSubs.Value = DailyCrystals;
        totallTicketsInSubs.Value = DailyTickets;
        totallCartridgesInSubs.Value = DailyCartridges;
    }

    protected override void Awake()
    {
        Service<SubscriptionUIController>.Set(this);
        totallCrystalsInSubs = Pending(CrystalsKey);
        totallTicketsInSubs = Pending(TicketsKey);
        totallCartridgesInSubs = Pending(CartridgesKey);
        lastRefresh = new SavableLong(RefreshKey, 0);
        long now = UtcClock.Seconds;
        if (lastRefresh.Value > now)
        {
            Log.Warning("SubscriptionUIController: saved refresh time " + lastRefresh.Value.ToString(CultureInfo.InvariantCulture) + " under '" + RefreshKey + "' is after now; it counts as now", this);
            lastRefresh.Value = now;
        }
    }

    protected override void Start()
    {
        UpdateUICollectedReward();
        if (styleContext)
        {
            styleContext.SetVariable("platform", platform);
            styleContext.ApplyVariant("Default");
        }
        else if (style)
        {
            style.Apply("Default");
        }
    }

    protected override void Update()
    {
        long now = UtcClock.Seconds;
        if (LongExtension.NeedRefresh(lastRefresh.Value, refreshFrequency, now))
        {
            IncreseTotalCollectedReward();
            UpdateUICollectedReward();
            SubsDailyRewardWindow? window = rewardWindow ? rewardWindow : Service<SubsDailyRewardWindow>.Get();
            if (window)
            {
                window.ShowDailyReaward(totallCrystalsInSubs.Value, totallCartridgesInSubs.Value, totallTicketsInSubs.Value, grant ??= GrantSubsDailyRewadToUser);
            }
            else
            {
                Log.Warning("SubscriptionUIController: no daily reward window in the scene; the amounts stay pending", this);
            }

            lastRefresh.Value = now;
        }

        if (Time.FrameCount % TimerFrames == 0 && timeToRefresh && now != shownSecond)
        {
            shownSecond = now;
            timeToRefresh.text = "next refresh in : " + LongExtension.CooldownString(lastRefresh.Value, refreshFrequency, now);
        }
    }

    private static void SetText(Text? text, float amount)
    {
        if (text)
        {
            text.text = "x" + amount.Format();
        }
    }

    /// <summary>A pending amount; one below 0 or not a number reads as 0 with a warning.</summary>
    private SavableFloat Pending(string key)
    {
        var saved = new SavableFloat(key, 0f);
        float value = saved.Value;
        if (!(value >= 0f) || float.IsPositiveInfinity(value))
        {
            Log.Warning("SubscriptionUIController: saved pending amount " + value.ToString(CultureInfo.InvariantCulture) + " under '" + key + "' is not an amount of 0 or more; it reads as 0", this);
            saved.Value = 0f;
        }

        return saved;
    }
}

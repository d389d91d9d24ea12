/*
 * Turns upgrade levels into the texts, price, sliders and button state of one row, and spends the
 * wallet when its button is clicked. Init or InitPlayer attaches the click; after that the row
 * redraws only when a refresh method is called. Bot refreshes go through Balanced first, which
 * yields false and leaves the row untouched while no bot is bound. Prices are cached by level in
 * pricedLevel, and Changed compares new values with the shown fields before texts are rebuilt. A
 * click checks wallet and level again, pays the cached price, raises the levels and ends in
 * Refresh.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Bots;

/// <summary>
/// One row of the workers tab: a hired bot's combined speed-and-hands upgrade, or the player's hands. A refresh
/// writes its texts only when what they show changed (levels, capacity, what the wallet can pay), so a wallet
/// ticking far from every price costs no text.
/// </summary>
public sealed class BotUpgradeUI : Behaviour
{
    public const string MaxLevelText = "MAX LVL";

    /// <summary>Upper edges of the hands bands the sliders fill within.</summary>
    private static readonly int[] BandEdges = { 0, 10, 25, 50, 100 };

    /// <summary>
    /// UpdatePlayer returns at once when this is false, so a player row needs it set; Refresh also
    /// reads it to pick the right redraw when no list is bound.
    /// </summary>
    public bool itsPlayer;

    [DontSerialize]
    public MarketBot? bot;

    public Image? from;
    public Image? where;
    public Image? arrow;

    public Text? speedStatsOut;
    public Text? speedCostOut;
    public Button? speedUpgradeBtn;
    public Text? hangStatsOut;
    public Image? sliderCurrent;
    public Image? sliderNext;

    public Text? hangStatsOutPlayer;
    public Text? hangCostOutPlayer;
    public Button? hangUpgradeBtnPlayer;

    /// <summary>
    /// Both the price on display and the amount a combined click subtracts, so it has to be current
    /// before the button becomes interactable.
    /// </summary>
    [DontSerialize]
    public Cost speedCost = new();

    [DontSerialize]
    public Cost hangCost = new();

    [DontSerialize]
    public Cost hangCostPlayer = new();

    /// <summary>The last hands level of the player that can still be upgraded.</summary>
    public int playerMaxLevel = 12;

    public ResourcesTemplate? resTemplate;

    [DontSerialize]
    public BotShopUI? botShopUI;

    /// <summary>
    /// int.MinValue stands for "nothing drawn yet": no real level equals it, so the first refresh
    /// finds a difference and writes the texts.
    /// </summary>
    private int shownLevel = int.MinValue;
    private int shownHands = int.MinValue;
    private int shownCapacity = int.MinValue;
    private int shownPaid = int.MinValue;
    /// <summary>
    /// Level the cached price was computed for: the speed level in a bot row, the hands level in
    /// the player row.
    /// </summary>
    private int pricedLevel = int.MinValue;
    /// <summary>
    /// Kept so that the same delegate can be removed later; null means that the button was never
    /// bound by this row.
    /// </summary>
    private Action? combinedClick;
    private Action? playerClick;

    /// <summary>Binds a bot row: icons, and with <paramref name="combinedUpgrade"/> its button to the combined upgrade.</summary>
    public void Init(MarketBot newBot, BotShopUI list, bool combinedUpgrade)
    {
        bot = newBot;
        botShopUI = list;
        // Must come before the refresh below, or a row rebound to a bot with equal levels would
        // keep the previous bot's texts and price.
        Forget();
        SetIcons();
        if (combinedUpgrade && speedUpgradeBtn)
        {
            combinedClick ??= CombinedUpgrade;
            // Removing before adding keeps a single subscription when Init runs again; two would
            // charge and upgrade twice per click.
            speedUpgradeBtn.onClick.RemoveListener(combinedClick);
            speedUpgradeBtn.onClick.AddListener(combinedClick);
        }

        if (list)
        {
            // Redraws the whole list, this row included if the caller has already added it to the
            // list's rows.
            list.UpdateAllViews();
        }
    }

    /// <summary>Binds the player's hands row.</summary>
    public void InitPlayer(BotShopUI list)
    {
        botShopUI = list;
        if (hangUpgradeBtnPlayer)
        {
            playerClick ??= PlayerUpgrade;
            // The window calls this each time it is shown, so the old subscription has to go first
            // or clicks would multiply.
            hangUpgradeBtnPlayer.onClick.RemoveListener(playerClick);
            hangUpgradeBtnPlayer.onClick.AddListener(playerClick);
        }
    }

    /// <summary>The player row's texts and button: the next hands step and its price, or "MAX LVL" after <see cref="playerMaxLevel"/>.</summary>
    public void UpdatePlayer()
    {
        if (!itsPlayer)
        {
            return;
        }

        MarketPlayer? player = Service<MarketPlayer>.Get();
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        if (!player || !wallet)
        {
            return;
        }

        int level = player.hangLevel.Value;
        int capacity = Capacity(player.hanger);
        // Strictly greater, unlike the bot's check: with playerMaxLevel 12, level 12 can still buy
        // a step and level 13 shows the maximum.
        if (level > playerMaxLevel)
        {
            // The -1 cannot collide with a result of Affordable, which is never negative, so
            // entering or leaving the maximum always counts as a change.
            if (Changed(level, level, capacity, -1))
            {
                SetText(hangStatsOutPlayer, string.Format(CultureInfo.InvariantCulture, "Hands: {0}", capacity));
                SetText(hangCostOutPlayer, MaxLevelText);
            }

            SetInteractable(hangUpgradeBtnPlayer, false);
            return;
        }

        // The price is recomputed only when the level moved; a change in the wallet alone reuses
        // it.
        if (pricedLevel != level)
        {
            hangCostPlayer = Balance.CalculatePlayerHangUpgradeCost(player);
            pricedLevel = level;
        }

        int paid = Affordable(hangCostPlayer, wallet);
        if (Changed(level, level, capacity, paid))
        {
            SetText(hangStatsOutPlayer, string.Format(CultureInfo.InvariantCulture, "Hands: {0} -> {1}", capacity, Balance.NextHangPlayerStats(level)));
            SetText(hangCostOutPlayer, hangCostPlayer.ToColoredCost(wallet, false, false));
        }

        // Kept outside the Changed block so the button is checked on every refresh;
        // SetInteractable itself skips equal states.
        SetInteractable(hangUpgradeBtnPlayer, wallet >= hangCostPlayer);
    }

    /// <summary>A bot row's combined refresh: speed and hands now and after the upgrade, its price and the band sliders.</summary>
    public void UpdateCombinedUpgradeUI()
    {
        if (!Balanced(out ResourcesData? wallet, out int speed, out int hands, out int capacity))
        {
            return;
        }

        // The hands level alone decides the maximum, and reaching maxLevel is enough: with
        // maxLevel 10, a bot at hands level 10 has no further step.
        if (hands >= bot.maxLevel)
        {
            if (Changed(speed, hands, capacity, -1))
            {
                SetText(hangStatsOut, string.Format(CultureInfo.InvariantCulture, "Hands: {0}", capacity));
                SetText(speedStatsOut, "Speed: +" + Bonus(speed) + "%");
                SetText(speedCostOut, MaxLevelText);
            }

            SetInteractable(speedUpgradeBtn, false);
            return;
        }

        // Keyed by the speed level only, which works for combined clicks because they raise speed
        // and hands together.
        if (pricedLevel != speed)
        {
            speedCost = bot.isCashier ? Balance.CalculateBotSpeedUpgradeCost(bot) : Balance.CalculateCombinedUpgradeCost(bot);
            pricedLevel = speed;
        }

        // Without a wallet the row still shows its levels, but the price text is empty and the
        // button is off.
        int paid = wallet ? Affordable(speedCost, wallet) : 0;
        if (Changed(speed, hands, capacity, paid))
        {
            if (bot.isCashier)
            {
                SetText(speedStatsOut, string.Format(CultureInfo.InvariantCulture, "Service lvl: {0} > <color=green>{1}</color>", hands, hands + 1));
            }
            else
            {
                // Curve clamps its level to 100, so at speed 100 both sides are equal and the next
                // bonus is white.
                string color = Curve(speed + 1) > Curve(speed) ? "green" : "white";
                SetText(speedStatsOut, "Speed: +" + Bonus(speed) + "% > <color=" + color + ">+" + Bonus(speed + 1) + "%</color>");
                // The left figure comes from the balance for the current level, while the colour
                // compares the bot's actual capacity with the next step.
                int next = Balance.NextHangBotStats(hands + 1, 0);
                SetText(hangStatsOut, string.Format(CultureInfo.InvariantCulture, "Hands: {0} > <color={1}>{2}</color>", Balance.NextHangBotStats(hands, 0), capacity < next ? "green" : "white", next));
                (float current, float after) = Sliders(speed);
                SetFill(sliderCurrent, current);
                SetFill(sliderNext, after);
            }

            SetText(speedCostOut, wallet ? speedCost.ToColoredCost(wallet, false, false) : string.Empty);
        }

        SetInteractable(speedUpgradeBtn, wallet && wallet >= speedCost);
    }

    /// <summary>The plain refresh (rows without the combined upgrade): the levels and the speed price, no action.</summary>
    public void UpdateUI()
    {
        if (!Balanced(out ResourcesData? wallet, out int speed, out int hands, out int capacity))
        {
            return;
        }

        // Both prices are refreshed on a change of speed level; a change of hands level alone does
        // not recompute hangCost.
        if (pricedLevel != speed)
        {
            speedCost = Balance.CalculateBotSpeedUpgradeCost(bot);
            hangCost = Balance.CalculateBotHangUpgradeCost(bot);
            pricedLevel = speed;
        }

        int paid = wallet ? Affordable(speedCost, wallet) : 0;
        if (Changed(speed, hands, capacity, paid))
        {
            // The left speed is the bot's live movement speed, 0 when it has no living body, and
            // the right one is read from the curve.
            float moving = bot.alive ? bot.alive.stats.movementSpeed : 0f;
            SetText(speedStatsOut, bot.isCashier
                ? string.Format(CultureInfo.InvariantCulture, "Service lvl: {0} -> {1}", speed, speed + 1)
                : string.Format(CultureInfo.InvariantCulture, "Speed: {0} -> {1}", moving.ToString("0.##", CultureInfo.InvariantCulture), Curve(speed).ToString("0.##", CultureInfo.InvariantCulture)));
            if (!bot.isCashier)
            {
                SetText(hangStatsOut, string.Format(CultureInfo.InvariantCulture, "Hands: {0} -> {1}", capacity, Balance.NextHangBotStats(hands, 0)));
            }

            SetText(speedCostOut, wallet ? speedCost.ToColoredCost(wallet, false, false) : string.Empty);
        }

        SetInteractable(speedUpgradeBtn, wallet && wallet >= speedCost);
    }

    /// <summary>Where the sliders stand at a level: (L − a − 1) / (b − a) and (L − a) / (b − a) in the band (a, b] of L.</summary>
    public static (float Current, float Next) Sliders(int level)
    {
        // Takes the first band whose upper edge holds the level. Level 10 gives (9/10, 10/10) in
        // the first band; level 11 opens the next, 10 to 25, and gives (0/15, 1/15). Level 0 gives
        // a current value of -0.1.
        for (int i = 1; i < BandEdges.Length; i++)
        {
            int upper = BandEdges[i];
            if (level <= upper)
            {
                int lower = BandEdges[i - 1];
                float width = upper - lower;
                return ((level - lower - 1) / width, (level - lower) / width);
            }
        }

        // Levels above the last edge, 100, show both sliders full.
        return (1f, 1f);
    }

    /// <summary>The speed bonus at a level as shown: curve × 100 − 200, "0.#".</summary>
    public static string Bonus(int level) => ((Curve(level) * 100f) - 200f).ToString("0.#", CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (speedUpgradeBtn && combinedClick is not null)
        {
            speedUpgradeBtn.onClick.RemoveListener(combinedClick);
        }

        if (hangUpgradeBtnPlayer && playerClick is not null)
        {
            hangUpgradeBtnPlayer.onClick.RemoveListener(playerClick);
        }
    }

    /// <summary>Re-applies the bot's speed and hands and reads its levels; false without a bound bot.</summary>
    [MemberNotNullWhen(true, nameof(bot))]
    private bool Balanced(out ResourcesData? wallet, out int speed, out int hands, out int capacity)
    {
        wallet = IPlayerCharacter.Current?.Wallet;
        speed = hands = capacity = 0;
        if (!bot || bot.speedLevel is null)
        {
            return false;
        }

        // Stats are re-applied before the reads below, so levels raised by a click take effect on
        // the bot during the refresh that follows.
        Balance.BalanceBotStats(bot);
        speed = bot.speedLevel.Value;
        hands = bot.hangLevel.Value;
        capacity = Capacity(bot.hanger);
        return true;
    }

    /// <summary>
    /// Levels outside 0 to 100 read the value at the nearer end.
    /// </summary>
    private static float Curve(int level) => Balance.NextSpeedBotStats(Math.Clamp(level, 0, 100), 0);

    /// <summary>
    /// A missing carrier or holder counts as capacity 0.
    /// </summary>
    private static int Capacity(IHanger? carrier)
    {
        ResourceHolder? stack = carrier?.holder;
        return stack ? stack.resourcesMaxCount : 0;
    }

    /// <summary>One bit per price entry the wallet covers (a changed bit changes a colour).</summary>
    private static int Affordable(Cost price, ResourcesData wallet)
    {
        int bits = 0;
        // At most 31 entries, so bit 31, the sign bit, stays clear. With two entries of which only
        // the second is covered, the result is 2; with both, 3.
        int count = Math.Min(price.resources.Count, 31);
        for (int i = 0; i < count; i++)
        {
            KeyValuePair<ResourceType, float> entry = price.resources.GetAt(i);
            if (entry.Value <= wallet.HeldOrZero(entry.Key))
            {
                bits |= 1 << i;
            }
        }

        return bits;
    }

    private static void SetText(Text? text, string value)
    {
        if (text && text.text != value)
        {
            text.text = value;
        }
    }

    private static void SetFill(Image? image, float fill)
    {
        if (image)
        {
            image.fillAmount = fill;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button && button.interactable != on)
        {
            button.interactable = on;
        }
    }

    /// <summary>
    /// Compares and records in one call: after a true result the caller must write its texts,
    /// because the same values return false next time.
    /// </summary>
    private bool Changed(int level, int hands, int capacity, int paid)
    {
        if (level == shownLevel && hands == shownHands && capacity == shownCapacity && paid == shownPaid)
        {
            return false;
        }

        shownLevel = level;
        shownHands = hands;
        shownCapacity = capacity;
        shownPaid = paid;
        return true;
    }

    /// <summary>
    /// Changed needs all four values to match, so resetting one of them is enough to force a
    /// redraw.
    /// </summary>
    private void Forget()
    {
        shownLevel = int.MinValue;
        pricedLevel = int.MinValue;
    }

    private void SetIcons()
    {
        if (!bot)
        {
            return;
        }

        // A cashier carries nothing between places, so only the checkout icon remains and the
        // target and arrow are hidden.
        if (bot.isCashier)
        {
            if (from && resTemplate)
            {
                from.spriteName = resTemplate.checkoutIcon;
            }

            SetShown(where, false);
            SetShown(arrow, false);
            return;
        }

        // The first refill holder decides the goods icon; with no holder or no matching resource
        // the image keeps its sprite.
        if (from && bot.holdersForRefill.Count > 0)
        {
            ResourceObject? goods = resTemplate ? resTemplate.Find(bot.holdersForRefill[0].resourceType) : null;
            if (goods)
            {
                from.spriteName = goods.icon;
            }
        }

        Building? owner = bot.building;
        if (where && owner)
        {
            where.spriteName = owner.buildingIcon;
        }
    }

    private static void SetShown(Image? image, bool shown)
    {
        if (image && image.SceneObject.ActiveSelf != shown)
        {
            image.SceneObject.SetActive(shown);
        }
    }

    private void CombinedUpgrade()
    {
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        // Checked again at click time, since the wallet may have changed after the last refresh
        // set the button.
        if (!bot || !wallet || !(wallet >= speedCost) || bot.hangLevel.Value >= bot.maxLevel)
        {
            return;
        }

        wallet.Sub(speedCost, "combined Upgrade bot");
        // Both levels rise for one payment; the refresh then sees a new speed level and computes
        // the next price.
        bot.speedLevel.Value++;
        bot.hangLevel.Value++;
        Refresh();
    }

    private void PlayerUpgrade()
    {
        ResourcesData? wallet = IPlayerCharacter.Current?.Wallet;
        MarketPlayer? player = Service<MarketPlayer>.Get();
        if (!player || !wallet || !(wallet >= hangCostPlayer) || player.hangLevel.Value > playerMaxLevel)
        {
            return;
        }

        wallet.Sub(hangCostPlayer, "Upgrade");
        player.hangLevel.Value++;
        // Needed here because UpdatePlayer only reads the capacity, whereas bot refreshes re-apply
        // their stats themselves.
        Balance.BalancePlayerStats(player);
        Refresh();
    }

    private void Refresh()
    {
        if (botShopUI)
        {
            // Going through the list lets the other rows react to the reduced wallet, in their
            // price colours and buttons.
            botShopUI.UpdateAllViews();
        }
        else if (itsPlayer)
        {
            UpdatePlayer();
        }
        else
        {
            UpdateCombinedUpgradeUI();
        }
    }
}

/*
 * Runs the crystal shop from regeneration to purchase. Awake restores the saved stamps and makes a
 * card per listed deal, and Start gathers the cards into GoldButtons and FreeButtons. The first
 * OpenIAPShopWindow sets isInited, after which Update calls CheckRefresh each frame, whether the
 * shop is open or closed. A tapped card reaches OnDealPressed, which keeps it in
 * lastPressedGoldButton; that field marks the purchase under way, and clearing it ends one. A paid
 * deal then passes through CheckLater, which raises onGoldPurchaseButton to show the confirmation,
 * and the buying itself is done in ConfirmPurchase for paid and free deals alike.
 */
using System.Collections;
using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.LiveOps.Notifications;
using Wildmarket.Progression.ItemPages;

namespace Wildmarket.LiveOps.CrystalShop;

/// <summary>
/// The full-screen crystal shop: its deals regenerate in three groups on periods counted from the Unix epoch
/// (gear every 6 hours, bundles and free deals daily, each with random discounts), but only in runs in which the
/// shop has been opened. A tap on a deal takes a free one at once, asks to confirm a bundle, and shows a gear
/// item on the gem buy page first; the purchase is checked again when it is confirmed.
/// </summary>
public sealed class IAPShopUIManager : Behaviour
{
    public const string ItemsRefreshKey = "LastIAPShopManagerItemsRefresh";
    public const string ResRefreshKey = "LastIAPShopManagerResRefresh";
    public const string FreeRefreshKey = "LastIAPShopManagerFreeRefresh";
    public const string SpendIdKey = "IAPShopSpendId";
    public const string StoreNotification = "Store";

    /// <summary>Seconds (unscaled) between a confirmation asked for and its crystal check.</summary>
    public const float CheckDelay = 0.2f;

    /// <summary>The group timers are rewritten on frames whose count is a multiple of this.</summary>
    public const int TimerFrames = 30;

    public float bigDiscount = 0.3f;
    public float smallDiscount = 0.15f;
    /// <summary>
    /// How many deals of a group get each discount at a regeneration. The big one is handed out
    /// first, so a group with too few deals runs short of small discounts before big ones.
    /// </summary>
    public int bigDiscountEquipCount = 1;
    public int smallDiscountEquipCount = 2;
    public int bigDiscountResCount = 1;
    public int smallDiscountResCount = 3;
    /// <summary>
    /// Periods in seconds, the unit of the saved stamps and of the clock they are compared with:
    /// 21,600 is 6 hours and 86,400 is 24.
    /// </summary>
    public long itemsFrequency = 21_600;
    public long resFrequency = 86_400;
    public long freeFrequency = 86_400;

    /// <summary>The deals the shop lays out at its creation, one card each.</summary>
    public CrystalDeals? deals;

    /// <summary>The card of a deal (a <see cref="SpendCrystallsButton"/> with its views).</summary>
    public SceneObject? dealTemplate;

    public Transform? gearRoot;
    public Transform? bundleRoot;
    public Transform? freeRoot;

    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public GraphicRaycaster? graphicRaycaster;
    public SceneObject? clickBlocker;

    /// <summary>The free-deal mark (on the HUD button).</summary>
    public SceneObject? notif;

    public Canvas? confirmCanvas;
    public Image? tradeOffImage;
    public Text? confirmText;
    public Button? bntGoldPurchaseConfirmed;
    public Button? bntGoldPurchaseItemConfirmed;

    /// <summary>Buttons that drop the purchase being asked for (the confirmation's cancel, the gem buy page's cross).</summary>
    public List<Button> cancelButtons = new();

    public Button? closeButton;

    /// <summary>The gem buy page (window <see cref="WindowType.ItemGemBuyPage"/>).</summary>
    public EquipableItemPageView? itemPage;

    public Style? style;
    public StyleContext? styleContext;

    /// <summary>Said when the crystals do not cover a price.</summary>
    public string notEnoughMessage = "Not enough crystals";

    public UiEvent onIAPShopWindowOpen = new();
    public UiEvent onIAPShopWindowClose = new();
    /// <summary>
    /// Raised by CheckLater once the deal proves buyable; Start hooks ShowConfirmation to it, so
    /// the confirmation appears through this event.
    /// </summary>
    public UiEvent onGoldPurchaseButton = new();
    public UiEvent onNotEnoughtCristalls = new();
    public UiEvent onGoldPurchaseConfirmed = new();

    /// <summary>
    /// The three stamps hold the Unix second at which their group last regenerated. They are null
    /// until Awake creates them, and 0 when nothing was saved.
    /// </summary>
    [DontSerialize]
    public SavableLong itemsLastRefresh = null!;

    [DontSerialize]
    public SavableLong resLastRefresh = null!;

    [DontSerialize]
    public SavableLong freeLastRefresh = null!;

    /// <summary>
    /// The number the next purchase is made with; it moves on only after a spending that succeeded.
    /// </summary>
    [DontSerialize]
    public SavableInt id = null!;

    [DontSerialize]
    public List<SpendCrystallsButton> GoldButtons = new();

    [DontSerialize]
    public List<SpendCrystallsButton> FreeButtons = new();

    /// <summary>
    /// The deal being bought, free ones included, or null when there is none. The delayed check
    /// compares against it to find out whether its purchase was dropped or replaced in the
    /// meantime.
    /// </summary>
    [DontSerialize]
    public SpendCrystallsButton? lastPressedGoldButton;

    /// <summary>
    /// False until the first opening in this run; while it is false, Update regenerates nothing.
    /// </summary>
    [DontSerialize]
    public bool isInited;

    /// <summary>
    /// Scratch list that Shuffle overwrites on each call, so its content is good only until the
    /// next shuffle.
    /// </summary>
    private readonly List<SpendCrystallsButton> order = new();
    /// <summary>
    /// Kept apart from the list above because Shuffle clears that one before copying its source,
    /// which would empty a source that was the same list.
    /// </summary>
    private readonly List<SpendCrystallsButton> discounted = new();
    private readonly BundleEstimate estimate = new();
    private Random? random;
    /// <summary>
    /// The second the timers were last written for; -1 matches no real time and so forces a
    /// rewrite.
    /// </summary>
    private long shownSecond = -1;
    private bool isOpen;

    /// <summary>The order of regenerations and discounts: the run's random source unless a test sets its own.</summary>
    public Random Random
    {
        get => random ?? Application.Random;
        set => random = value;
    }

    public bool IsOpen => isOpen;

    /// <summary>The figures bundles were sized from at the last opening.</summary>
    public BundleEstimate Estimate => estimate;

    public void OpenIAPShopWindow()
    {
        // This comes before the refresh below, so bundles regenerated by this opening are sized
        // from figures taken now and not from those of an earlier one.
        estimate.Begin();
        if (!isInited)
        {
            isInited = true;
            CheckRefresh(Now());
        }

        isOpen = true;
        SetShown(true);
        onIAPShopWindowOpen.Invoke();
        for (int i = 0; i < GoldButtons.Count; i++)
        {
            GoldButtons[i].Restore();
            GoldButtons[i].UpdateButtonUI();
        }

        for (int i = 0; i < FreeButtons.Count; i++)
        {
            FreeButtons[i].Restore();
            FreeButtons[i].UpdateButtonUI();
        }

        // Without this reset, reopening within the second last shown would skip the timers, even
        // if a regeneration had changed a stamp since.
        shownSecond = -1;
        ShowTimers(Now());
    }

    public void CloseIAPShopWindow()
    {
        isOpen = false;
        SetShown(false);
        onIAPShopWindowClose.Invoke();
    }

    /// <summary>The group regenerations due at <paramref name="now"/> (Unix seconds).</summary>
    public void CheckRefresh(long now)
    {
        // Bundles, gear and free deals are tested one after another against their own stamps, so
        // one call may regenerate none, one or several groups. Each stamp is moved to now before
        // its group is refreshed.
        if (LongExtension.NeedRefresh(resLastRefresh.Value, resFrequency, now))
        {
            resLastRefresh.Value = now;
            Shuffle(GoldButtons);
            for (int i = 0; i < order.Count; i++)
            {
                if (!order[i].isEquip)
                {
                    order[i].Estimate = estimate;
                    order[i].Refresh(-1);
                }
            }

            // This has to follow the loop above, because it shuffles again and so replaces the
            // list being walked.
            Discount(isEquip: false, bigDiscountResCount, smallDiscountResCount);
        }

        if (LongExtension.NeedRefresh(itemsLastRefresh.Value, itemsFrequency, now))
        {
            itemsLastRefresh.Value = now;
            Shuffle(GoldButtons);
            bool weapon = false;
            for (int i = 0; i < order.Count; i++)
            {
                SpendCrystallsButton deal = order[i];
                if (!deal.isEquip)
                {
                    continue;
                }

                // In the random order, the first gear deal of Epic rarity or above is refreshed
                // with 0 and the others with -1. For Common, Epic, Legendary only the Epic deal
                // gets 0; with no deal that high, none does.
                if (!weapon && deal.rarity >= Rarity.Epic)
                {
                    weapon = true;
                    deal.Refresh(0);
                }
                else
                {
                    deal.Refresh(-1);
                }
            }

            Discount(isEquip: true, bigDiscountEquipCount, smallDiscountEquipCount);
        }

        if (LongExtension.NeedRefresh(freeLastRefresh.Value, freeFrequency, now))
        {
            freeLastRefresh.Value = now;
            for (int i = 0; i < FreeButtons.Count; i++)
            {
                FreeButtons[i].Estimate = estimate;
                FreeButtons[i].Refresh(-1);
            }

            SetActive(notif, true);
        }
    }

    /// <summary>A deal was tapped: a free one is taken at once, a bundle asks to confirm, gear shows on the gem buy page.</summary>
    public void OnDealPressed(SpendCrystallsButton deal)
    {
        ArgumentNullException.ThrowIfNull(deal);
        // Blocks further clicks while the purchase is under way; HidePurchase lifts the block when
        // it is confirmed, cancelled or refused.
        SetActive(clickBlocker, true);
        lastPressedGoldButton = deal;
        if (deal.isFree)
        {
            // A free deal takes the same path as a confirmed paid one, checks included, which is
            // why the pressed deal had to be stored first. Availability is read afterwards so that
            // the mark reflects this purchase.
            ConfirmPurchase();
            if (AnyFreeAvailable())
            {
                SetActive(notif, true);
                PushNotificationSystem.ScheduledPushComponent(StoreNotification, (int)freeFrequency);
            }
            else
            {
                SetActive(notif, false);
            }

            return;
        }

        // This price goes to the confirmation text and the gem buy page; whether the deal can be
        // bought is asked of the deal again later.
        float price = deal.currentCost;
        if (deal.isEquip)
        {
            if (deal.item is null)
            {
                Log.Error("Crystal deal '" + deal.guid + "' has no item to show; the purchase is dropped", deal);
                CancelPurchase();
                return;
            }

            ShowTradeOff(deal.item.icon, deal.item.rarity + " " + deal.item.configType, price);
            OpenGemPage(deal, price);
            return;
        }

        // The amount is rounded for the text alone, with halves going to the even neighbour: 2.5
        // shows as 2 and 3.5 as 4.
        ShowTradeOff(ResourcesIcon(deal.rewardRes), MathF.Round(deal.amount, MidpointRounding.ToEven).Format() + " " + ResourceTypes.NameOf(deal.rewardRes), price);
        StartRoutine(CheckLater(deal));
    }

    /// <summary>The gem buy page's button: the confirmation is offered when the crystals cover the price.</summary>
    public void ConfirmItem()
    {
        // The confirmation text was already written when the gear deal was tapped, so only the
        // delayed check is left to start.
        if (lastPressedGoldButton is { } deal)
        {
            StartRoutine(CheckLater(deal));
        }
    }

    /// <summary>
    /// The final confirmation: checked at this moment (a deal is being bought, it has purchases left and, when
    /// paid, the crystals cover it), then bought with the next purchase number; the deal is forgotten either way.
    /// </summary>
    public void ConfirmPurchase()
    {
        SpendCrystallsButton? deal = lastPressedGoldButton;
        // Forgotten before anything else runs, so a second click on the confirm button finds no
        // deal and returns without buying twice.
        lastPressedGoldButton = null;
        if (deal is null)
        {
            return;
        }

        if (!deal.CanBuy())
        {
            NotEnough();
            return;
        }

        onGoldPurchaseConfirmed.Invoke();
        HidePurchase();
        // Gear leaves both the item page and the shop before the spending is made, while bundles
        // and free deals keep the shop open.
        if (deal.isEquip)
        {
            CloseGemPage();
            CloseIAPShopWindow();
        }

        // With a saved number of 7, a successful spending uses 7 and stores 8; a failed one leaves
        // 7 for the next attempt and raises the not-enough event.
        int n = id.Value;
        if (deal.ConfirmSpending(n))
        {
            id.Value = n + 1;
        }
        else
        {
            onNotEnoughtCristalls.Invoke();
        }
    }

    /// <summary>Drops the purchase being asked for (the gem buy page closes with it).</summary>
    public void CancelPurchase()
    {
        lastPressedGoldButton = null;
        HidePurchase();
        CloseGemPage();
    }

    protected override void Awake()
    {
        Service<IAPShopUIManager>.Set(this);
        itemsLastRefresh = new SavableLong(ItemsRefreshKey, 0);
        resLastRefresh = new SavableLong(ResRefreshKey, 0);
        freeLastRefresh = new SavableLong(FreeRefreshKey, 0);
        id = new SavableInt(SpendIdKey, 0);
        long now = Now();
        NotAfterNow(itemsLastRefresh, now);
        NotAfterNow(resLastRefresh, now);
        NotAfterNow(freeLastRefresh, now);
        if (id.Value < 0)
        {
            Log.Warning("IAPShopUIManager: saved purchase number " + id.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; it reads as 0", this);
            id.Value = 0;
        }

        // The cards must exist before Start, where CollectDeals searches the scene for them.
        LayOutDeals();
    }

    protected override void Start()
    {
        ApplyDefault(style, styleContext);
        if (confirmCanvas)
        {
            confirmCanvas.Enabled = false;
        }

        // Fills the lists that the free-deal mark below and the later regenerations rely on.
        CollectDeals();
        if (bntGoldPurchaseConfirmed)
        {
            bntGoldPurchaseConfirmed.onClick.AddListener(ConfirmPurchase);
        }

        if (bntGoldPurchaseItemConfirmed)
        {
            bntGoldPurchaseItemConfirmed.onClick.AddListener(ConfirmItem);
        }

        for (int i = 0; i < cancelButtons.Count; i++)
        {
            if (cancelButtons[i])
            {
                cancelButtons[i].onClick.AddListener(CancelPurchase);
            }
        }

        if (closeButton)
        {
            closeButton.onClick.AddListener(CloseIAPShopWindow);
        }

        onGoldPurchaseButton.AddListener(ShowConfirmation);
        onNotEnoughtCristalls.AddListener(SayNotEnough);
        SetActive(notif, AnyFreeAvailable());
        SpendCrystallsButton.OnSpendCristallsButtonPressed += OnDealPressed;
        isOpen = true;
        // The shop starts hidden by the same route as a normal closing, so onIAPShopWindowClose is
        // also raised once at startup.
        CloseIAPShopWindow();
    }

    protected override void Update()
    {
        if (!isInited)
        {
            return;
        }

        long now = Now();
        // Checked even while the shop is closed, so a period that ends then is handled at once and
        // not at the next opening.
        CheckRefresh(now);
        if (isOpen && Time.FrameCount % TimerFrames == 0)
        {
            ShowTimers(now);
        }
    }

    protected override void OnDestroy()
    {
        // The event is static and outlives this shop; left subscribed, a destroyed shop would
        // still receive taps.
        SpendCrystallsButton.OnSpendCristallsButtonPressed -= OnDealPressed;
        if (bntGoldPurchaseConfirmed)
        {
            bntGoldPurchaseConfirmed.onClick.RemoveListener(ConfirmPurchase);
        }

        if (bntGoldPurchaseItemConfirmed)
        {
            bntGoldPurchaseItemConfirmed.onClick.RemoveListener(ConfirmItem);
        }
    }

    private static long Now() => UtcClock.Seconds;

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target && target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }

    private static void ApplyDefault(Style? style, StyleContext? context)
    {
        // The context takes precedence; the bare style is applied only when there is no context.
        if (context)
        {
            context.ApplyVariant("Default");
        }
        else if (style)
        {
            style.Apply("Default");
        }
    }

    private static string ResourcesIcon(ResourceType type) => ResourceTypes.NameOf(type);

    /// <summary>A saved stamp later than now (a clock put back) counts as now.</summary>
    private void NotAfterNow(SavableLong stamp, long now)
    {
        // With now at 1,000, a stamp of 1,500 becomes 1,000 and a stamp of 900 stays as it is.
        if (stamp.Value > now)
        {
            Log.Warning("IAPShopUIManager: saved refresh time " + stamp.Value.ToString(CultureInfo.InvariantCulture) + " under '" + stamp.Key + "' is after now; it counts as now", this);
            stamp.Value = now;
        }
    }

    /// <summary>One card per deal of the asset, under its group's root.</summary>
    private void LayOutDeals()
    {
        // Without the asset or the template no cards are made, and CollectDeals finds just those
        // already placed in the scene.
        if (deals is null || !dealTemplate)
        {
            return;
        }

        for (int i = 0; i < deals.deals.Count; i++)
        {
            CrystalDeal deal = deals.deals[i];
            // Free is tested first, so a free gear deal goes under the free root. A root that is
            // not set falls back to the shop's own transform.
            Transform? root = deal.isFree ? freeRoot : deal.isEquip ? gearRoot : bundleRoot;
            SceneObject card = Instantiate(dealTemplate, root ? root : Transform);
            card.Name = "Deal_" + deal.guid;
            card.SetActive(true);
            if (card.GetComponent<SpendCrystallsButton>() is not { } button)
            {
                Log.Error("IAPShopUIManager: the deal template has no SpendCrystallsButton; deal '" + deal.guid + "' is not shown", this);
                // Only this card is dropped; the loop goes on with the remaining deals.
                Destroy(card);
                continue;
            }

            button.Setup(deal);
        }
    }

    private void CollectDeals()
    {
        GoldButtons.Clear();
        FreeButtons.Clear();
        // The search covers the whole scene and inactive objects, so it also finds cards that were
        // not laid out by this shop.
        SpendCrystallsButton[] all = SceneManager.FindComponents<SpendCrystallsButton>(includeInactive: true);
        for (int i = 0; i < all.Length; i++)
        {
            SpendCrystallsButton deal = all[i];
            // A card with no guid joins neither list, so it is never regenerated or discounted
            // here.
            if (string.IsNullOrEmpty(deal.guid))
            {
                continue;
            }

            deal.Estimate = estimate;
            (deal.isFree ? FreeButtons : GoldButtons).Add(deal);
        }
    }

    private bool AnyFreeAvailable()
    {
        for (int i = 0; i < FreeButtons.Count; i++)
        {
            if (FreeButtons[i].IsAvailable)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The paid deals in a random order, in <see cref="order"/>.</summary>
    private void Shuffle(List<SpendCrystallsButton> source)
    {
        order.Clear();
        order.AddRange(source);
        Random rolls = Random;
        // Walks from the end and swaps each entry with one at or before it. Four entries draw from
        // 4, 3 and 2 positions in turn, which makes all orders equally likely given an even random
        // source.
        for (int i = order.Count - 1; i > 0; i--)
        {
            int j = rolls.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }

    /// <summary>The first big-count deals of a random order get the big discount, the next small-count the small one.</summary>
    private void Discount(bool isEquip, int bigCount, int smallCount)
    {
        discounted.Clear();
        for (int i = 0; i < GoldButtons.Count; i++)
        {
            if (GoldButtons[i].isEquip == isEquip)
            {
                discounted.Add(GoldButtons[i]);
            }
        }

        Shuffle(discounted);
        for (int i = 0; i < order.Count; i++)
        {
            // With counts of 1 and 3, index 0 gets the big discount and indexes 1 to 3 the small
            // one. From index 4 on, a deal keeps the discount it had after its refresh.
            if (i < bigCount)
            {
                order[i].discount!.Value = bigDiscount;
            }
            else if (i < bigCount + smallCount)
            {
                order[i].discount!.Value = smallDiscount;
            }
        }
    }

    private IEnumerator CheckLater(SpendCrystallsButton deal)
    {
        yield return new WaitForSecondsRealtime(CheckDelay);
        // The purchase was cancelled or another deal was tapped during the wait, so this check no
        // longer concerns anyone and must not touch the newer purchase.
        if (lastPressedGoldButton != deal)
        {
            yield break;
        }

        if (deal.CanBuy())
        {
            onGoldPurchaseButton.Invoke();
        }
        else
        {
            NotEnough();
        }
    }

    /// <summary>
    /// Ends the purchase before raising the event, so listeners find no deal pending, the
    /// confirmation hidden and clicks allowed again.
    /// </summary>
    private void NotEnough()
    {
        lastPressedGoldButton = null;
        HidePurchase();
        CloseGemPage();
        onNotEnoughtCristalls.Invoke();
    }

    private void SayNotEnough()
    {
        NoticeWindow? notice = Service<NoticeWindow>.Get();
        if (notice)
        {
            notice.Open(notEnoughMessage);
        }
    }

    private void ShowTradeOff(string sprite, string what, float price)
    {
        if (tradeOffImage)
        {
            tradeOffImage.spriteName = sprite;
        }

        if (confirmText)
        {
            confirmText.text = what + " for <sprite=\"Crystal\" index=0>" + price.Format() + "?";
        }
    }

    private void ShowConfirmation()
    {
        if (confirmCanvas)
        {
            confirmCanvas.Enabled = true;
        }
    }

    private void HidePurchase()
    {
        if (confirmCanvas)
        {
            confirmCanvas.Enabled = false;
        }

        SetActive(clickBlocker, false);
    }

    private void OpenGemPage(SpendCrystallsButton deal, float price)
    {
        if (!itemPage)
        {
            Log.Error("IAPShopUIManager: no gem buy page; the " + deal.rarity + " deal cannot be shown", this);
            // Cancelling also lifts the click block, which would otherwise stay on with no page to
            // close.
            CancelPurchase();
            return;
        }

        // The caller has already ruled out a missing item. The page is filled before it is asked
        // to open.
        itemPage.OpenBuyGem(deal.item!, price);
        Request(WindowButtonType.Open, WindowMode.Additive);
    }

    private void CloseGemPage()
    {
        // Bundles and free deals come through here too, with no page showing, and then nothing is
        // requested.
        if (itemPage && itemPage.IsVisible)
        {
            Request(WindowButtonType.Close, WindowMode.Additive);
        }
    }

    private void Request(WindowButtonType button, WindowMode mode)
    {
        // Both callers have checked that the page exists. With a live entity the request is set on
        // it as a component; without one the page is opened or closed directly.
        Entity? entity = itemPage!.entityProvider ? itemPage.entityProvider.Entity : null;
        if (Entity.IsNullOrDisposed(entity))
        {
            if (button == WindowButtonType.Open)
            {
                itemPage.Open();
            }
            else
            {
                itemPage.Close();
            }

            return;
        }

        entity.SetComponent(new OpenWindowComponent(WindowType.ItemGemBuyPage, button, mode));
    }

    private void SetShown(bool shown)
    {
        // Only components are switched and no scene object is deactivated, so closing the shop
        // does not stop its Update.
        if (canvasGroup)
        {
            canvasGroup.alpha = shown ? 1f : 0f;
            canvasGroup.interactable = shown;
            canvasGroup.blocksRaycasts = shown;
        }

        if (canvas)
        {
            canvas.Enabled = shown;
        }

        if (graphicRaycaster)
        {
            graphicRaycaster.Enabled = shown;
        }
    }

    /// <summary>The three group count-downs, rewritten only when the second has changed.</summary>
    private void ShowTimers(long now)
    {
        // Update comes here every 30 frames, about twice a second at 60 frames per second, and a
        // call within a second already shown ends here.
        if (now == shownSecond || !styleContext)
        {
            return;
        }

        shownSecond = now;
        // All three variables are set first, then one application of the variant covers them
        // together.
        styleContext.SetVariable("free_timer", LongExtension.CooldownString(freeLastRefresh.Value, freeFrequency, now));
        styleContext.SetVariable("res_timer", LongExtension.CooldownString(resLastRefresh.Value, resFrequency, now));
        styleContext.SetVariable("items_timer", LongExtension.CooldownString(itemsLastRefresh.Value, itemsFrequency, now));
        styleContext.ApplyVariant("Default");
    }
}

using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Market.Customers;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Market.Shop;

/// <summary>
/// The shop window: the shop's level and experience, what the next level brings (customers, their speed on
/// sale, the sale and reload times), the task cards and the timed sale. From level 2 a sale brings more
/// customers who walk faster for its time, then recharges; both timers count game time and are saved, so a
/// restart resumes them. The window runs the shop board's 12-hour refresh.
/// </summary>
public sealed class UpgradeShopUI : TaskBoardWindow
{
    /// <summary>The first level at which a sale can be started.</summary>
    public const int SaleLevel = 2;

    public BuyerSpawner? buyerSpawner;

    /// <summary>Sale and reload lengths at the level the window was set up at.</summary>
    [DontSerialize]
    public float saleTime;

    [DontSerialize]
    public float reloadSaleTime;

    [DontSerialize]
    public SavableFloat saleTimer = null!;

    [DontSerialize]
    public SavableFloat reloadSaleTimer = null!;

    [DontSerialize]
    public bool isSale;

    [DontSerialize]
    public bool isReload;

    [DontSerialize]
    public int saleCounter;

    [DontSerialize]
    public int reloadCounter;

    public CanvasGroup? canvasGroup;
    public Button? startSaleButton;
    public Text? levelText;

    /// <summary>Filled image: the share of the level's experience.</summary>
    public Image? slider;

    public Text? sliderText;
    public Text? buyersCountOnSale;
    public Text? buyersSpeedOnSale;
    public Text? currentBuyersCountText;
    public Text? saleTimeText;
    public Text? reloadSaleTimeText;
    public Text? reloadSaleTimerText;

    private ShopUpgrade? board;
    private Action? onStartSale;
    private int shownLevel = -1;
    private int shownExp = -1;
    private int shownBuyers = -1;
    private float shownSale = -1f;
    private float shownReload = -1f;
    private long shownTimer = -1;
    private bool shownSaleTimer;

    public override TaskBoard? Board => Shop;

    /// <summary>The shop's level (1 without the board).</summary>
    public int Level => Shop is { } shop ? shop.Level : 1;

    protected override string RefreshLabel => "Refresh tasks in: ";

    private ShopUpgrade? Shop => board ? board : board = Service<ShopUpgrade>.Get();

    /// <summary>"label current -> next", next in white when it equals current, else in green; numbers in their shortest form.</summary>
    public static string ColorText(string label, float current, float next) =>
        label + current.ToString(CultureInfo.InvariantCulture) + " -> <color=" + (current == next ? "white" : "green") + ">" + next.ToString(CultureInfo.InvariantCulture) + "</color>";

    /// <summary>Seconds as "hh:mm:ss", rounded to the nearest whole second.</summary>
    public static string TimeText(float seconds)
    {
        long total = (long)MathF.Round(MathF.Max(0f, seconds), MidpointRounding.AwayFromZero);
        return (total / 3600).ToString("00", CultureInfo.InvariantCulture) + ":" + (total / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (total % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the window at once (no fade).</summary>
    public void ShowWindow()
    {
        SetGroup(true);
        UpdateView();
    }

    /// <summary>Hides the window at once.</summary>
    public override void CloseWindow() => SetGroup(false);

    /// <summary>The sale button is usable from level 2 while idle, and only while the sale lasts more than 0 s.</summary>
    public bool CanStartSale => Level >= SaleLevel && !isSale && !isReload && saleTime > 0f;

    public override void UpdateView()
    {
        ShopUpgrade? shop = Shop;
        if (!shop)
        {
            return;
        }

        int level = shop.Level;
        int need = ShopUpgrade.ExpToLeave(level);
        int exp = shop.currentExp.Value;
        int buyers = buyerSpawner ? buyerSpawner.buyersMaxCount : Balance.BuyersCountByLevelOrLast(level);
        if (level != shownLevel || buyers != shownBuyers || !saleTime.Equals(shownSale) || !reloadSaleTime.Equals(shownReload))
        {
            shownLevel = level;
            shownBuyers = buyers;
            shownSale = saleTime;
            shownReload = reloadSaleTime;
            shownExp = -1;
            SetText(levelText, "Level: " + level.ToString(CultureInfo.InvariantCulture));
            SetText(buyersCountOnSale, ColorText("Buyers count on Sale: ", Balance.BuyersCountOnSaleOrLast(level), Balance.BuyersCountOnSaleOrLast(level + 1)));
            SetText(buyersSpeedOnSale, ColorText("Buyers speed on Sale: ", Balance.BuyersSpeedOnSale(level), Balance.BuyersSpeedOnSale(level + 1)));
            SetText(currentBuyersCountText, ColorText("Buyers in shop: ", buyers, Balance.BuyersCountByLevelOrLast(level + 1)));
            SetText(saleTimeText, ColorText("Sale time: ", saleTime, Balance.SaleTimeByLevel(level + 1)));
            SetText(reloadSaleTimeText, ColorText("Reload sale time: ", reloadSaleTime, Balance.ReloadSaleTimeByLevel(level + 1)));
        }

        if (exp != shownExp)
        {
            shownExp = exp;
            SetText(sliderText, exp.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture));
        }

        ShowShare(slider, exp, need);

        if (startSaleButton)
        {
            bool usable = CanStartSale;
            if (startSaleButton.interactable != usable)
            {
                startSaleButton.interactable = usable;
            }
        }

        FitCards(shop.tasksList.Count);
    }

    /// <summary>The sale button: more and faster customers for the sale time (only from idle at level 2 or more, with a sale time above 0).</summary>
    public void StartSale()
    {
        if (!CanStartSale)
        {
            return;
        }

        Switch(true);
        saleTimer.Value = saleTime;
    }

    /// <summary>Resumes a saved sale.</summary>
    public void ContinueSale() => Switch(true);

    /// <summary>The sale ended: the normal customers again, and the reload starts.</summary>
    public void StopSale()
    {
        Switch(false);
        reloadSaleTimer.Value = reloadSaleTime;
    }

    /// <summary>Resumes a saved reload.</summary>
    public void ContinueReload() => Switch(false);

    protected override void Awake()
    {
        base.Awake();
        Service<UpgradeShopUI>.Set(this);
        saleTimer = new SavableFloat("shopSaleTimer", 0f);
        reloadSaleTimer = new SavableFloat("shopReloadSaleTimer", 0f);
    }

    protected override void Start()
    {
        if (startSaleButton)
        {
            startSaleButton.onClick.RemoveAllListeners();
            startSaleButton.onClick.AddListener(onStartSale ??= StartSale);
        }

        int level = Level;
        saleTime = Balance.SaleTimeByLevel(level);
        reloadSaleTime = Balance.ReloadSaleTimeByLevel(level);
        CheckTimer(saleTimer);
        CheckTimer(reloadSaleTimer);
        if (saleTimer.Value > 0f)
        {
            ContinueSale();
        }

        if (reloadSaleTimer.Value > 0f)
        {
            ContinueReload();
        }

        UpdateView();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (saleTimer.Value > 0f)
        {
            saleTimer.Value -= dt;
            ShowTimer(saleTimer.Value, true);
        }
        else
        {
            isSale = false;
            if (reloadCounter < saleCounter)
            {
                StopSale();
            }
        }

        if (reloadSaleTimer.Value > 0f)
        {
            reloadSaleTimer.Value -= dt;
            ShowTimer(reloadSaleTimer.Value, false);
        }
        else
        {
            isReload = false;
            UpdateView();
        }

        if (!isSale && !isReload && shownTimer != -1)
        {
            shownTimer = -1;
            SetText(reloadSaleTimerText, string.Empty);
        }
    }

    /// <summary>A saved timer below 0 (or not a number) reads 0, with a warning.</summary>
    private void CheckTimer(SavableFloat timer)
    {
        float value = timer.Value;
        if (value >= 0f)
        {
            return;
        }

        Log.Warning("Shop window: saved timer '" + timer.Key + "' = " + value.ToString(CultureInfo.InvariantCulture) + " is below 0; using 0", this);
        timer.Value = 0f;
    }

    /// <summary>Into a sale (more customers, the sale speed, the badge) or into its reload (the level's customers and speed).</summary>
    private void Switch(bool sale)
    {
        int level = Level;
        if (sale)
        {
            isSale = true;
            saleCounter++;
        }
        else
        {
            isReload = true;
            reloadCounter++;
        }

        ShopSaleImage? badge = Service<ShopSaleImage>.Get();
        if (badge)
        {
            badge.ToggleImage(sale);
        }

        if (buyerSpawner)
        {
            buyerSpawner.buyersMaxCount = sale ? Balance.BuyersCountOnSaleOrLast(level) : Balance.BuyersCountByLevelOrLast(level);
            buyerSpawner.ChangeSpeed(sale);
        }

        UpdateView();
    }

    /// <summary>The running timer's text: the badge and "Sale: " while a sale runs, "Reload: " while it recharges (rewritten each whole second).</summary>
    private void ShowTimer(float left, bool sale)
    {
        long second = (long)MathF.Round(MathF.Max(0f, left), MidpointRounding.AwayFromZero);
        if (second == shownTimer && sale == shownSaleTimer)
        {
            return;
        }

        shownTimer = second;
        shownSaleTimer = sale;
        string text = TimeText(left);
        if (sale)
        {
            ShopSaleImage? badge = Service<ShopSaleImage>.Get();
            if (badge)
            {
                SetText(badge.timerText, text);
            }
        }

        SetText(reloadSaleTimerText, (sale ? "Sale: " : "Reload: ") + text);
    }

    private void SetGroup(bool shown)
    {
        if (canvasGroup)
        {
            canvasGroup.alpha = shown ? 1f : 0f;
            canvasGroup.interactable = shown;
            canvasGroup.blocksRaycasts = shown;
        }
    }
}

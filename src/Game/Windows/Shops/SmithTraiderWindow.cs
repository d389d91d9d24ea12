using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Settings;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.BuildingMarkets;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.Shops;

/// <summary>
/// The trader (window Traider): a stock of gear for LuckyCoin, drawn once per refresh period and shrinking
/// with each sale, and a lucky-coin draw for Gold whose price climbs with each draw of the period. A draw's
/// coins are owed (saved) in the frame its price is paid and granted when its reveal is completed, or at the
/// next start when the game ended first.
/// </summary>
public sealed class SmithTraiderWindow : StockWindow<EquipableItem, EquipableShopItemView>
{
    public const string TraderStockKey = "SMITH_TRAIDER";
    public const string TraderRefreshKey = "lastTraiderRefresh";
    public const string ChainKey = "luckyCoinChain";
    public const string SkipKey = "skip_gacha_animation";
    public const string OwedKey = "gachaOwedCoins";
    public const string PriceSource = "Gacha";
    public const string RewardSource = "GachaReward";
    public const string ReportEvent = "PlayerBehaviour";
    public const string ReportKey = "GetGacha";
    public const string CoinSprite = "<sprite=\"LuckyCoin\" index=0>";

    /// <summary>Weights of the stocked rarities Common, Uncommon, Rare, Epic.</summary>
    public static readonly int[] StockWeights = { 65, 26, 7, 2 };

    /// <summary>Weights of the draw's prizes.</summary>
    public static readonly int[] CoinWeights = { 50, 40, 10 };

    /// <summary>LuckyCoin paid by each prize.</summary>
    public static readonly int[] CoinPrizes = { 1, 2, 10 };

    /// <summary>The prizes' card texts.</summary>
    public static readonly string[] CoinTexts = { "1", "2", "10" };

    private static readonly ItemClassType[] Classes = { ItemClassType.Fire, ItemClassType.Poison, ItemClassType.Electro };

    public Text? luckyCoins;
    public Text? coinCost;
    public Button? getGachaCoin;
    public CustomSlider? animationSlider;

    [DontSerialize]
    public EquipableItemBuyPage? itemBuyPageView;

    [DontSerialize]
    public Cost cost = new();

    [DontSerialize]
    public SavableInt luckyCoinChain = null!;

    [DontSerialize]
    public SavableBool skipGachaAnimation = null!;

    /// <summary>LuckyCoin drawn and not yet granted.</summary>
    [DontSerialize]
    public SavableInt owedCoins = null!;

    private GachaWindow? gacha;
    private Resource? watchedCoins;
    private Action? onCoins;
    private Action? onDraw;
    private Action? onReward;
    private float shownCoins = float.NaN;

    /// <summary>The stocked gear.</summary>
    public List<EquipableItem> items => stockItems;

    protected override string StockKey => TraderStockKey;

    protected override string RefreshKey => TraderRefreshKey;

    protected override WindowType PageType => WindowType.ItemBuyPage;

    protected override BuildingMarket? Market => Service<TraiderMarket>.Get();

    protected override ItemBuyPage<EquipableItem, EquipableShopItemView>? Page => itemBuyPageView ? itemBuyPageView : itemBuyPageView = Service<EquipableItemBuyPage>.Get();

    protected override string MarketName => "trader market";

    /// <summary>The Gold price of the n-th draw of a period (n from 0).</summary>
    public static Cost DrawPrice(int n) => Balance.Items.GetCraftCost(n, ResourceType.Gold);

    /// <summary>Shows the price, takes the building's marker, rebuilds the tiles, sets the count-down, opens.</summary>
    public override void Open()
    {
        ShowCost();
        ServedBuilding?.RemoveMarker(false);
        CleanViews();
        CreateViews();
        ShowTime(UtcClock.Seconds, true);
        base.Open();
    }

    /// <summary>A new stock; the price follows the draw count.</summary>
    public override void RefreshView()
    {
        base.RefreshView();
        ShowCost();
    }

    /// <summary>
    /// A draw, when the wallet holds strictly more than the price and no reveal shows: the price paid and the
    /// prize owed in one frame, the reveal started, the draw reported.
    /// </summary>
    public void GetGachaCoin()
    {
        ResourcesData? wallet = Wallet;
        if (wallet is null || !(wallet > cost))
        {
            return;
        }

        if ((gacha && gacha!.IsShowing) || owedCoins.Value > 0)
        {
            Log.Warning("SmithTraiderWindow: a reveal still shows; the draw waits for it", this);
            return;
        }

        wallet.Sub(cost, PriceSource);
        luckyCoinChain.Value++;
        int index = ShopStock.Choose(CoinWeights, ItemRolls.Random);
        owedCoins.Value = CoinPrizes[index];
        ShowCost();
        GameReports.Report(ReportEvent, new Dictionary<string, object?> { [ReportKey] = CoinTexts[index] });
        if (!gacha)
        {
            Log.Warning("SmithTraiderWindow: no gacha window; the coins are granted at once", this);
            GrantOwed();
            return;
        }

        _ = gacha!.ShowGacha(index, CoinTexts, onReward ??= GrantOwed);
    }

    /// <summary>Grants the owed coins with "GachaReward" (nothing when none are owed).</summary>
    public void GrantOwed()
    {
        int owed = owedCoins.Value;
        if (owed <= 0)
        {
            return;
        }

        ResourcesData? wallet = Wallet;
        if (wallet is null)
        {
            Log.Warning("SmithTraiderWindow: no player wallet; " + owed + " LuckyCoin stay owed", this);
            return;
        }

        owedCoins.Value = 0;
        wallet.GetResource(ResourceType.LuckyCoin).ChangeAmount(owed, RewardSource);
    }

    protected override void Fill(List<EquipableItem> list)
    {
        ItemConfig config = Service<Inventory>.Get()!.itemConfig!;
        Random random = ItemRolls.Random;
        for (int i = 0; i < amount; i++)
        {
            var type = (ItemType)random.Next(0, 5);
            var rarity = (Rarity)ShopStock.Choose(StockWeights, random);
            var item = new EquipableItem
            {
                itemType = type,
                configType = (ItemConfigType)(int)type,
                rarity = rarity,
                level = 1,
                itemClassType = rarity > Rarity.Common ? Classes[random.Next(Classes.Length)] : ItemClassType.None,
            };
            item.Init(config, 0);
            list.Add(item);
        }
    }

    protected override string? Problem(EquipableItem item) => ShopStock.GearProblem(item);

    protected override void NewPeriod()
    {
        luckyCoinChain.Value = 0;
        RefreshView();
        if (getGachaCoin)
        {
            getGachaCoin!.interactable = true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        luckyCoinChain = new SavableInt(ChainKey, 0);
        skipGachaAnimation = new SavableBool(SkipKey, false);
        owedCoins = new SavableInt(OwedKey, 0);
    }

    protected override void Start()
    {
        gacha = Service<GachaWindow>.Get();
        if (animationSlider)
        {
            animationSlider!.OnClick = () => skipGachaAnimation.Value = !skipGachaAnimation.Value;
        }

        if (gacha)
        {
            gacha!.SetupData(skipGachaAnimation);
        }

        if (animationSlider)
        {
            animationSlider!.SetState(skipGachaAnimation);
        }

        Service<SmithTraiderWindow>.Set(this);
        itemBuyPageView = Service<EquipableItemBuyPage>.Get();
        ReadCounts();
        base.Start();
        if (getGachaCoin)
        {
            getGachaCoin!.onClick.AddListener(onDraw ??= GetGachaCoin);
        }

        if (Wallet is { } wallet)
        {
            watchedCoins = wallet.GetResource(ResourceType.LuckyCoin);
            watchedCoins.ValueChanged += onCoins ??= ShowCoins;
        }

        ShowCoins();
        ShowCost();

        // A draw whose reveal did not complete before the game ended is paid now.
        GrantOwed();
    }

    protected override void OnDestroy()
    {
        if (watchedCoins is not null && onCoins is not null)
        {
            watchedCoins.ValueChanged -= onCoins;
        }

        watchedCoins = null;
    }

    private static void NotBelowZero(SavableInt value)
    {
        if (value.Value < 0)
        {
            Log.Warning("SmithTraiderWindow: saved '" + value.Key + "' = " + value.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; read as 0");
            value.Value = 0;
        }
    }

    private void ReadCounts()
    {
        NotBelowZero(luckyCoinChain);
        NotBelowZero(owedCoins);
    }

    private void ShowCost()
    {
        cost = DrawPrice(luckyCoinChain.Value);
        if (!coinCost)
        {
            return;
        }

        ResourcesData? wallet = Wallet;
        coinCost!.text = wallet is null ? cost.ToStringCost(false) : cost.ToColoredCost(wallet, false, false);
    }

    private void ShowCoins()
    {
        if (!luckyCoins)
        {
            return;
        }

        float held = watchedCoins?.GetAmount() ?? 0f;
        if (held == shownCoins)
        {
            return;
        }

        shownCoins = held;
        luckyCoins!.text = CoinSprite + held.Format();
    }
}

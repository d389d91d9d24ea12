using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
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
public sealed class SmithTraiderWindow : AWindow, IProcessable, IRemovable<EquipableShopItemView>, IContentChecked
{
    public const string StockKey = "SMITH_TRAIDER";
    public const string RefreshKey = "lastTraiderRefresh";
    public const string ChainKey = "luckyCoinChain";
    public const string SkipKey = "skip_gacha_animation";
    public const string OwedKey = "gachaOwedCoins";
    public const string PriceSource = "Gacha";
    public const string RewardSource = "GachaReward";
    public const string ReportEvent = "PlayerBehaviour";
    public const string ReportKey = "GetGacha";
    public const string CoinSprite = "<sprite=\"LuckyCoin\" index=0>";
    public const int TimeEveryFrames = 30;

    /// <summary>Weights of the stocked rarities Common, Uncommon, Rare, Epic.</summary>
    public static readonly int[] StockWeights = { 65, 26, 7, 2 };

    /// <summary>Weights of the draw's prizes.</summary>
    public static readonly int[] CoinWeights = { 50, 40, 10 };

    /// <summary>LuckyCoin paid by each prize.</summary>
    public static readonly int[] CoinPrizes = { 1, 2, 10 };

    /// <summary>The prizes' card texts.</summary>
    public static readonly string[] CoinTexts = { "1", "2", "10" };

    private static readonly ItemClassType[] Classes = { ItemClassType.Fire, ItemClassType.Poison, ItemClassType.Electro };

    /// <summary>Seconds per refresh period.</summary>
    public long refreshFrequency = 14400;

    /// <summary>Items per stock.</summary>
    public int amount = 5;

    public EquipableShopItemView? itemTemplate;
    public RectTransform? itemsRoot;
    public Text? luckyCoins;
    public Text? coinCost;
    public Button? getGachaCoin;
    public CustomSlider? animationSlider;

    [DontSerialize]
    public List<EquipableItem> items = new();

    [DontSerialize]
    public List<EquipableShopItemView> itemViews = new();

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public EquipableItemBuyPage? itemBuyPageView;

    [DontSerialize]
    public Cost cost = new();

    [DontSerialize]
    public SavableString stock = null!;

    [DontSerialize]
    public SavableLong lastTraiderRefresh = null!;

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
    private Action<EquipableShopItemView>? onOpenPage;
    private bool warnedNoMarket;
    private long shownLeft = -1;
    private float shownCoins = float.NaN;

    /// <summary>The Gold price of the n-th draw of a period (n from 0).</summary>
    public static Cost DrawPrice(int n) => Balance.Items.GetCraftCost(n, ResourceType.Gold);

    /// <summary>Shows the price, takes the building's marker, rebuilds the tiles, sets the count-down, opens.</summary>
    public override void Open()
    {
        ShowCost();
        if (Service<TraiderMarket>.Get() is { building: { } building } market && market && building)
        {
            building.RemoveMarker(false);
        }

        CleanViews();
        CreateItemViews();
        shownLeft = -1;
        ShowTime(UtcClock.Seconds);
        base.Open();
    }

    public void Process(float deltaTime)
    {
        TraiderMarket? market = Service<TraiderMarket>.Get();
        if (!market || !market!.building)
        {
            if (!warnedNoMarket)
            {
                warnedNoMarket = true;
                Log.Warning("SmithTraiderWindow '" + SceneObject.Name + "': no trader market with a building; the stock never restocks", this);
            }

            return;
        }

        if (!market.building!.IsBuilt)
        {
            return;
        }

        long now = UtcClock.Seconds;
        if (lastTraiderRefresh.Value.NeedRefresh(refreshFrequency, now))
        {
            luckyCoinChain.Value = 0;
            RefreshView();
            if (getGachaCoin)
            {
                getGachaCoin!.interactable = true;
            }

            lastTraiderRefresh.Value = now;
            shownLeft = -1;
        }

        if (isVisible && Time.FrameCount % TimeEveryFrames == 0)
        {
            ShowTime(now);
        }
    }

    /// <summary>A new stock of <see cref="amount"/> items (an open gear buy page closes); the price follows the draw count.</summary>
    public override void RefreshView()
    {
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(WindowType.ItemBuyPage, WindowButtonType.Close, WindowMode.Additive));
        CleanViews();
        items.Clear();
        ItemConfig? config = Config();
        if (config is not null)
        {
            Random random = ItemRolls.Random;
            for (int i = 0; i < amount; i++)
            {
                items.Add(NewStockItem(config, random));
            }
        }

        CreateItemViews();
        Save();
        ShowCost();
    }

    /// <summary>A sold tile: its item leaves the stock, which is saved.</summary>
    public void Remove(EquipableShopItemView tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.item is { } item)
        {
            items.Remove(item);
        }

        itemViews.Remove(tile);
        Save();
    }

    /// <summary>The tiles' info action: the gear buy page for the tile.</summary>
    public void OpenItemPage(EquipableShopItemView tile)
    {
        if (!itemBuyPageView)
        {
            itemBuyPageView = Service<EquipableItemBuyPage>.Get();
        }

        if (!itemBuyPageView)
        {
            Log.Warning("SmithTraiderWindow: no gear buy page; the tile's page does not open", this);
            return;
        }

        itemBuyPageView!.Open(tile, this);
    }

    /// <summary>
    /// A draw, when the wallet holds strictly more than the price and no reveal shows: the price paid and the
    /// prize owed in one frame, the reveal started, the draw reported.
    /// </summary>
    public void GetGachaCoin()
    {
        ResourcesData? wallet = player ? player!.resourcesData : null;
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

        ResourcesData? wallet = player ? player!.resourcesData : null;
        if (wallet is null)
        {
            Log.Warning("SmithTraiderWindow: no player wallet; " + owed + " LuckyCoin stay owed", this);
            return;
        }

        owedCoins.Value = 0;
        wallet.GetResource(ResourceType.LuckyCoin).ChangeAmount(owed, RewardSource);
    }

    public string? CheckContent(out string field)
    {
        field = nameof(amount);
        if (amount < 0)
        {
            return "is " + amount + "; a stock holds 0 or more items";
        }

        field = nameof(refreshFrequency);
        return refreshFrequency <= 0 ? "is " + refreshFrequency + "; the refresh period needs at least 1 second" : null;
    }

    protected override void Awake()
    {
        base.Awake();
        stock = new SavableString(StockKey);
        lastTraiderRefresh = new SavableLong(RefreshKey, 0);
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
        player = Service<Player>.Get();
        ReadSaves();
        if (getGachaCoin)
        {
            getGachaCoin!.onClick.AddListener(onDraw ??= GetGachaCoin);
        }

        if (player && player!.resourcesData is { } wallet)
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

    private static ItemClassType DrawClass(Random random) => Classes[random.Next(Classes.Length)];

    private static ItemConfig? Config() => Service<Inventory>.Get()?.itemConfig;

    private EquipableItem NewStockItem(ItemConfig config, Random random)
    {
        var type = (ItemType)random.Next(0, 5);
        var rarity = (Rarity)ShopStock.Choose(StockWeights, random);
        var item = new EquipableItem
        {
            itemType = type,
            configType = (ItemConfigType)(int)type,
            rarity = rarity,
            level = 1,
            itemClassType = rarity > Rarity.Common ? DrawClass(random) : ItemClassType.None,
        };
        item.Init(config, 0);
        return item;
    }

    private void ReadSaves()
    {
        if (luckyCoinChain.Value < 0)
        {
            Log.Warning("SmithTraiderWindow: saved '" + ChainKey + "' = " + luckyCoinChain.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; read as 0", this);
            luckyCoinChain.Value = 0;
        }

        if (owedCoins.Value < 0)
        {
            Log.Warning("SmithTraiderWindow: saved '" + OwedKey + "' = " + owedCoins.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; read as 0", this);
            owedCoins.Value = 0;
        }

        ShopStock.ClampStamp(lastTraiderRefresh, UtcClock.Seconds);
        items.Clear();
        if (string.IsNullOrEmpty(stock.Value))
        {
            return;
        }

        ItemConfig? config = Config();
        if (config is null)
        {
            Log.Error("SmithTraiderWindow: no inventory with an item configuration; the saved stock is not shown", this);
            return;
        }

        items.AddRange(ShopStock.Read<EquipableItem>(stock.Value, StockKey, config, ShopStock.GearProblem));
    }

    private void Save() => stock.Value = ShopStock.Write(items);

    private void CreateItemViews()
    {
        if (!itemTemplate)
        {
            Log.Error("SmithTraiderWindow '" + SceneObject.Name + "': field 'itemTemplate' is empty; no tiles", this);
            return;
        }

        Transform root = itemsRoot ? itemsRoot!.Transform : Transform;
        UiData? ui = Service<UiData>.Get();
        for (int i = 0; i < items.Count; i++)
        {
            EquipableShopItemView tile = Instantiate(itemTemplate!, root);
            tile.SceneObject.SetActive(true);
            tile.Init(items[i], ui, onOpenPage ??= OpenItemPage, player, this);
            itemViews.Add(tile);
        }
    }

    private void CleanViews()
    {
        for (int i = 0; i < itemViews.Count; i++)
        {
            if (itemViews[i])
            {
                Destroy(itemViews[i].SceneObject);
            }
        }

        itemViews.Clear();
    }

    private void ShowCost()
    {
        cost = DrawPrice(luckyCoinChain.Value);
        if (!coinCost)
        {
            return;
        }

        ResourcesData? wallet = player ? player!.resourcesData : null;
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

    /// <summary>The "time" style variable, when the seconds left have changed.</summary>
    private void ShowTime(long now)
    {
        long left = ShopStock.SecondsLeft(lastTraiderRefresh.Value, refreshFrequency, now);
        if (left == shownLeft || !styleContext)
        {
            return;
        }

        shownLeft = left;
        styleContext!.SetVariable("time", ShopStock.Countdown(lastTraiderRefresh.Value, refreshFrequency, now));
        styleContext.ApplyVariant(styleValue);
    }
}

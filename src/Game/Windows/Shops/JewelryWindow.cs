using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.BuildingMarkets;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.Shops;

/// <summary>
/// The jeweller (window Outfit): a stock of rings for Gold made once per refresh period for the jeweller's
/// level (the jewelry building's capacity level), shrinking with each sale; Gold raises the level, which
/// restocks at once with more and better rings.
/// </summary>
public sealed class JewelryWindow : AWindow, IProcessable, IRemovable<RingShopItemView>, IContentChecked
{
    public const string StockKey = "jewelry";
    public const string RefreshKey = "lastJewelryRefresh";
    public const string UpgradeSource = "JewelryUpgrade|{0}";
    public const int TimeEveryFrames = 30;

    /// <summary>Seconds per refresh period.</summary>
    public long refreshFrequency = 14400;

    /// <summary>The stock's base count: a stock holds this plus the level (set to level + 4 by the cost view).</summary>
    public int amount = 4;

    public RingShopItemView? ringTemplate;
    public RectTransform? ringsContainer;
    public Text? costView;
    public Button? buttonUpgrade;

    [DontSerialize]
    public List<Ring> rings = new();

    [DontSerialize]
    public List<RingShopItemView> itemViews = new();

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public RingItemBuyPage? itemBuyPageView;

    [DontSerialize]
    public RingGenerator? ringGenerator;

    [DontSerialize]
    public SavableString jewelry = null!;

    [DontSerialize]
    public SavableLong lastJewelryRefresh = null!;

    private Action<RingShopItemView>? onOpenPage;
    private bool warnedNoMarket;
    private long shownLeft = -1;

    /// <summary>The jeweller's level: the jewelry building's capacity level (0 without the building).</summary>
    public int Level => Building() is { } building ? building.capacityLevel.Value : 0;

    /// <summary>Gold for the upgrade from level L: (L + 1)² × 2000 × 2^L.</summary>
    public static Cost UpgradePrice(int level) =>
        new() { [ResourceType.Gold] = (level + 1f) * (level + 1f) * 2000f * MathF.Pow(2f, level) };

    /// <summary>Rebuilds the tiles, opens, takes the building's marker and shows the price.</summary>
    public override void Open()
    {
        CleanViews();
        CreateRingViews();
        base.Open();
        Building()?.RemoveMarker(false);
        UpdateCostView();
    }

    public void Process(float deltaTime)
    {
        Building? building = Building();
        if (building is null || !building.IsBuilt)
        {
            return;
        }

        long now = UtcClock.Seconds;
        if (lastJewelryRefresh.Value.NeedRefresh(refreshFrequency, now))
        {
            RefreshView();
            lastJewelryRefresh.Value = now;
            shownLeft = -1;
        }

        if (isVisible && Time.FrameCount % TimeEveryFrames == 0)
        {
            ShowTime(now);
        }
    }

    /// <summary>A new stock of <see cref="amount"/> + L rings for level L (an open ring buy page closes).</summary>
    public override void RefreshView()
    {
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(WindowType.RingBuyPage, WindowButtonType.Close, WindowMode.Additive));
        CleanViews();
        rings.Clear();
        int level = Level;
        if (Service<Inventory>.Get()?.itemConfig is null)
        {
            Log.Error("JewelryWindow: no inventory with an item configuration; no rings", this);
        }
        else
        {
            ringGenerator ??= new RingGenerator { player = player };
            for (int i = 0; i < amount + level; i++)
            {
                rings.Add(ringGenerator.GenerateRing(level));
            }
        }

        CreateRingViews();
        Save();
    }

    /// <summary>Pays the upgrade price when the wallet holds it: the level rises by one and the stock is made again.</summary>
    public void UpgradeLevel()
    {
        Building? building = Building();
        ResourcesData? wallet = player ? player!.resourcesData : null;
        if (building is null || wallet is null)
        {
            return;
        }

        int level = building.capacityLevel.Value;
        Cost price = UpgradePrice(level);
        if (level >= building.maxLevel || !(wallet >= price))
        {
            return;
        }

        wallet.Sub(price, string.Format(CultureInfo.InvariantCulture, UpgradeSource, level));
        building.capacityLevel.Value = level + 1;
        UpdateCostView();
        RefreshView();
    }

    /// <summary>A sold tile: its ring leaves the stock, which is saved.</summary>
    public void Remove(RingShopItemView tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.item is { } ring)
        {
            rings.Remove(ring);
        }

        itemViews.Remove(tile);
        Save();
    }

    /// <summary>The tiles' info action: the ring buy page for the tile.</summary>
    public void OpenItemPage(RingShopItemView tile)
    {
        if (!itemBuyPageView)
        {
            itemBuyPageView = Service<RingItemBuyPage>.Get();
        }

        if (!itemBuyPageView)
        {
            Log.Warning("JewelryWindow: no ring buy page; the tile's page does not open", this);
            return;
        }

        itemBuyPageView!.Open(tile, this);
    }

    /// <summary>The upgrade button follows the wallet; the price, level and count-down are shown; the base count becomes L + 4.</summary>
    public void UpdateCostView()
    {
        int level = Level;
        Cost price = UpgradePrice(level);
        ResourcesData? wallet = player ? player!.resourcesData : null;
        if (buttonUpgrade)
        {
            buttonUpgrade!.interactable = wallet is not null && wallet >= price;
        }

        if (costView)
        {
            costView!.text = wallet is null ? price.ToStringCost(false) : price.ToColoredCost(wallet, true, false);
        }

        if (styleContext)
        {
            styleContext!.SetVariable("level", level.ToString(CultureInfo.InvariantCulture));
            shownLeft = -1;
            ShowTime(UtcClock.Seconds);
        }

        amount = level + 4;
    }

    public string? CheckContent(out string field)
    {
        field = nameof(amount);
        if (amount < 0)
        {
            return "is " + amount + "; a stock holds 0 or more rings";
        }

        field = nameof(refreshFrequency);
        return refreshFrequency <= 0 ? "is " + refreshFrequency + "; the refresh period needs at least 1 second" : null;
    }

    protected override void Awake()
    {
        base.Awake();
        Service<JewelryWindow>.Set(this);
        jewelry = new SavableString(StockKey);
        lastJewelryRefresh = new SavableLong(RefreshKey, 0);
        buttonUpgrade?.onClick.AddListener(UpgradeLevel);
    }

    protected override void Start()
    {
        itemBuyPageView = Service<RingItemBuyPage>.Get();
        player = Service<Player>.Get();
        ringGenerator = new RingGenerator { player = player };
        ShopStock.ClampStamp(lastJewelryRefresh, UtcClock.Seconds);
        rings.Clear();
        if (string.IsNullOrEmpty(jewelry.Value))
        {
            return;
        }

        if (Service<Inventory>.Get()?.itemConfig is not { } config)
        {
            Log.Error("JewelryWindow: no inventory with an item configuration; the saved stock is not shown", this);
            return;
        }

        rings.AddRange(ShopStock.Read<Ring>(jewelry.Value, StockKey, config, ShopStock.RingProblem));
    }

    private Building? Building()
    {
        JewelryMarket? market = Service<JewelryMarket>.Get();
        if (market && market!.building)
        {
            return market.building;
        }

        if (!warnedNoMarket)
        {
            warnedNoMarket = true;
            Log.Warning("JewelryWindow '" + SceneObject.Name + "': no jewelry market with a building; the rings never restock and the level stays", this);
        }

        return null;
    }

    private void Save() => jewelry.Value = ShopStock.Write(rings);

    private void CreateRingViews()
    {
        if (!ringTemplate)
        {
            Log.Error("JewelryWindow '" + SceneObject.Name + "': field 'ringTemplate' is empty; no tiles", this);
            return;
        }

        Transform root = ringsContainer ? ringsContainer!.Transform : Transform;
        UiData? ui = Service<UiData>.Get();
        for (int i = 0; i < rings.Count; i++)
        {
            RingShopItemView tile = Instantiate(ringTemplate!, root);
            tile.SceneObject.SetActive(true);
            tile.Init(rings[i], ui, onOpenPage ??= OpenItemPage, player, this);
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

    /// <summary>The "time" style variable, when the seconds left have changed.</summary>
    private void ShowTime(long now)
    {
        long left = ShopStock.SecondsLeft(lastJewelryRefresh.Value, refreshFrequency, now);
        if (left == shownLeft || !styleContext)
        {
            return;
        }

        shownLeft = left;
        styleContext!.SetVariable("time", ShopStock.Countdown(lastJewelryRefresh.Value, refreshFrequency, now));
        styleContext.ApplyVariant(styleValue);
    }
}

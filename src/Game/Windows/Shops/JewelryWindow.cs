using System.Globalization;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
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
public sealed class JewelryWindow : StockWindow<Ring, RingShopItemView>
{
    public const string JewelryStockKey = "jewelry";
    public const string JewelryRefreshKey = "lastJewelryRefresh";
    public const string UpgradeSource = "JewelryUpgrade|{0}";

    public Text? costView;
    public Button? buttonUpgrade;

    [DontSerialize]
    public RingItemBuyPage? itemBuyPageView;

    [DontSerialize]
    public RingGenerator? ringGenerator;

    /// <summary>The stocked rings.</summary>
    public List<Ring> rings => stockItems;

    /// <summary>The jeweller's level: the jewelry building's capacity level (0 without the building).</summary>
    public int Level => ServedBuilding is { } building ? building.capacityLevel.Value : 0;

    protected override string StockKey => JewelryStockKey;

    protected override string RefreshKey => JewelryRefreshKey;

    protected override WindowType PageType => WindowType.RingBuyPage;

    protected override BuildingMarket? Market => Service<JewelryMarket>.Get();

    protected override ItemBuyPage<Ring, RingShopItemView>? Page => itemBuyPageView ? itemBuyPageView : itemBuyPageView = Service<RingItemBuyPage>.Get();

    protected override string MarketName => "jewelry market";

    /// <summary>Gold for the upgrade from level L: (L + 1)² × 2000 × 2^L.</summary>
    public static Cost UpgradePrice(int level) =>
        new() { [ResourceType.Gold] = (level + 1f) * (level + 1f) * 2000f * MathF.Pow(2f, level) };

    /// <summary>Rebuilds the tiles, opens, takes the building's marker and shows the price.</summary>
    public override void Open()
    {
        CleanViews();
        CreateViews();
        base.Open();
        ServedBuilding?.RemoveMarker(false);
        UpdateCostView();
    }

    /// <summary>Pays the upgrade price when the wallet holds it: the level rises by one and the stock is made again.</summary>
    public void UpgradeLevel()
    {
        Building? building = ServedBuilding;
        ResourcesData? wallet = Wallet;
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

    /// <summary>The upgrade button follows the wallet; the price, level and count-down are shown; the base count becomes L + 4.</summary>
    public void UpdateCostView()
    {
        int level = Level;
        Cost price = UpgradePrice(level);
        ResourcesData? wallet = Wallet;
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
            ShowTime(UtcClock.Seconds, true);
        }

        amount = level + 4;
    }

    protected override void Fill(List<Ring> list)
    {
        int level = Level;
        ringGenerator ??= new RingGenerator { player = player };
        for (int i = 0; i < amount + level; i++)
        {
            list.Add(ringGenerator.GenerateRing(level));
        }
    }

    protected override string? Problem(Ring item) => ShopStock.RingProblem(item);

    protected override void Awake()
    {
        base.Awake();
        Service<JewelryWindow>.Set(this);
        buttonUpgrade?.onClick.AddListener(UpgradeLevel);
    }

    protected override void Start()
    {
        itemBuyPageView = Service<RingItemBuyPage>.Get();
        base.Start();
        ringGenerator = new RingGenerator { player = player };
    }
}

using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.BuildingMarkets;
using Wildmarket.Progression.Items;

namespace Wildmarket.Windows.Shops;

/// <summary>
/// A shop window whose offers are a saved stock of items shown as tiles: restocked when a refresh period of
/// its market building begins (only while the building is built), shrinking as tiles sell, and counting down
/// to the next period while shown (the "time" style variable).
/// </summary>
/// <typeparam name="T1">The item kind.</typeparam>
/// <typeparam name="T2">The tile kind.</typeparam>
public abstract class StockWindow<T1, T2> : AWindow, IProcessable, IRemovable<T2>, IContentChecked
    where T1 : Item
    where T2 : ShopItemView<T1, T2>
{
    public const int TimeEveryFrames = 30;

    /// <summary>Seconds per refresh period.</summary>
    public long refreshFrequency = 14400;

    /// <summary>Items per stock (the jeweller adds its level).</summary>
    public int amount = 4;

    public T2? tileTemplate;
    public RectTransform? tilesRoot;

    [DontSerialize]
    public List<T1> stockItems = new();

    [DontSerialize]
    public List<T2> itemViews = new();

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public SavableString stock = null!;

    [DontSerialize]
    public SavableLong lastRefresh = null!;

    private Action<T2>? onOpenPage;
    private bool warnedNoMarket;
    private long shownLeft = -1;

    /// <summary>The saved key of the stock text.</summary>
    protected abstract string StockKey { get; }

    /// <summary>The saved key of the last refresh's UTC second.</summary>
    protected abstract string RefreshKey { get; }

    /// <summary>The buy page that a restock closes.</summary>
    protected abstract WindowType PageType { get; }

    /// <summary>The buy page of the tiles' kind, if any.</summary>
    protected abstract ItemBuyPage<T1, T2>? Page { get; }

    /// <summary>The trigger of the building that serves this window, if any.</summary>
    protected abstract BuildingMarket? Market { get; }

    /// <summary>The building that serves this window (null, warned once, when there is none).</summary>
    protected Building? ServedBuilding
    {
        get
        {
            BuildingMarket? market = Market;
            if (market && market!.building)
            {
                return market.building;
            }

            if (!warnedNoMarket && MarketsExpected())
            {
                warnedNoMarket = true;
                Log.Warning(GetType().Name + " '" + SceneObject.Name + "': no " + MarketName + " with a building; the stock never restocks", this);
            }

            return null;
        }
    }

    /// <summary>The markets live in the world scene: while another content scene (the ladder) is in, none is missing.</summary>
    private static bool MarketsExpected()
    {
        LevelLoader? loader = Service<LevelLoader>.Get();
        return !loader || SceneManager.GetSceneByName(loader!.worldScene) is not null;
    }

    /// <summary>The name of the missing market in its warning.</summary>
    protected abstract string MarketName { get; }

    protected ResourcesData? Wallet => player ? player!.resourcesData : null;

    public void Process(float deltaTime)
    {
        Building? building = ServedBuilding;
        if (building is null || !building.IsBuilt)
        {
            return;
        }

        long now = UtcClock.Seconds;
        if (lastRefresh.Value.NeedRefresh(refreshFrequency, now))
        {
            NewPeriod();
            lastRefresh.Value = now;
            shownLeft = -1;
        }

        if (isVisible && Time.FrameCount % TimeEveryFrames == 0)
        {
            ShowTime(now);
        }
    }

    /// <summary>A new stock (an open buy page of its kind closes).</summary>
    public override void RefreshView()
    {
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(PageType, WindowButtonType.Close, WindowMode.Additive));
        CleanViews();
        stockItems.Clear();
        if (Service<Inventory>.Get()?.itemConfig is null)
        {
            Log.Error(GetType().Name + ": no inventory with an item configuration; an empty stock", this);
        }
        else
        {
            Fill(stockItems);
        }

        CreateViews();
        Save();
    }

    /// <summary>A sold tile: its item leaves the stock, which is saved.</summary>
    public void Remove(T2 tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.item is { } item)
        {
            stockItems.Remove(item);
        }

        itemViews.Remove(tile);
        Save();
    }

    /// <summary>The tiles' info action: the buy page of their kind for the tile.</summary>
    public void OpenItemPage(T2 tile)
    {
        ItemBuyPage<T1, T2>? page = Page;
        if (page is null || !page)
        {
            Log.Warning(GetType().Name + ": no buy page for its tiles; the tile's page does not open", this);
            return;
        }

        page.Open(tile, this);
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

    /// <summary>Makes the items of a new stock.</summary>
    protected abstract void Fill(List<T1> items);

    /// <summary>What a stocked piece may not be (null when it can be stocked).</summary>
    protected abstract string? Problem(T1 item);

    /// <summary>A refresh period has begun.</summary>
    protected virtual void NewPeriod() => RefreshView();

    protected override void Awake()
    {
        base.Awake();
        stock = new SavableString(StockKey);
        lastRefresh = new SavableLong(RefreshKey, 0);
    }

    /// <summary>Finds the player and reads the saved stock (a stamp after now counts as now).</summary>
    protected override void Start()
    {
        player = Service<Player>.Get();
        ShopStock.ClampStamp(lastRefresh, UtcClock.Seconds);
        stockItems.Clear();
        if (string.IsNullOrEmpty(stock.Value))
        {
            return;
        }

        if (Service<Inventory>.Get()?.itemConfig is not { } config)
        {
            Log.Error(GetType().Name + ": no inventory with an item configuration; the saved stock is not shown", this);
            return;
        }

        stockItems.AddRange(ShopStock.Read<T1>(stock.Value, StockKey, config, Problem));
    }

    /// <summary>A tile for each stocked item, in order.</summary>
    protected void CreateViews()
    {
        if (!tileTemplate)
        {
            Log.Error(GetType().Name + " '" + SceneObject.Name + "': field 'tileTemplate' is empty; no tiles", this);
            return;
        }

        Transform root = tilesRoot ? tilesRoot!.Transform : Transform;
        UiData? ui = Service<UiData>.Get();
        for (int i = 0; i < stockItems.Count; i++)
        {
            T2 tile = Instantiate(tileTemplate!, root);
            tile.SceneObject.SetActive(true);
            tile.Init(stockItems[i], ui, onOpenPage ??= OpenItemPage, player, this);
            itemViews.Add(tile);
        }
    }

    protected void CleanViews()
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

    /// <summary>The "time" style variable, when the seconds left have changed (or always, when forced).</summary>
    protected void ShowTime(long now, bool force = false)
    {
        long left = ShopStock.SecondsLeft(lastRefresh.Value, refreshFrequency, now);
        if ((left == shownLeft && !force) || !styleContext)
        {
            return;
        }

        shownLeft = left;
        styleContext!.SetVariable("time", ShopStock.Countdown(lastRefresh.Value, refreshFrequency, now));
        styleContext.ApplyVariant(styleValue);
    }

    private void Save() => stock.Value = ShopStock.Write(stockItems);
}

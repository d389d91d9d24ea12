using System.Globalization;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Shops;

/// <summary>
/// The buy page of a shop tile: the item's details in its rarity colours, its shown stats and its price
/// against the wallet, with a second buy button. One page serves every tile of its kind: each open replaces
/// the wiring. A page whose tile is gone (sold from the tile, or its shop restocked) buys nothing.
/// </summary>
/// <typeparam name="T1">The item kind.</typeparam>
/// <typeparam name="T2">The tile kind.</typeparam>
public abstract class ItemBuyPage<T1, T2> : AWindow
    where T1 : Item
    where T2 : ShopItemView<T1, T2>
{
    public Image? icon;
    public Image? frame;
    public Image? levelFrame;
    public Image? typeFrame;
    public Image? abilityIcon;
    public Image? typeIcon;
    public Button? buy;
    public Text? itemCost;
    public Text? rarity;
    public RectTransform? statsRoot;
    public StatView? statTemplate;

    /// <summary>The stat looks used while no player is there (the player's own otherwise).</summary>
    public PlayerStats? statLooks;

    /// <summary>The window's own entity, which takes its open and close requests (the one on this object when empty).</summary>
    public EntityProvider? entityProvider;

    /// <summary>The attack-modifier panel.</summary>
    public SceneObject? abilityPlain;

    /// <summary>Shown for items with an element class.</summary>
    public SceneObject? classBackground;

    [DontSerialize]
    public T2? itemView;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public UiData? uiData;

    [DontSerialize]
    public NewItem? newItem;

    [DontSerialize]
    public List<StatView> statViews = new();

    [DontSerialize]
    public Pool<StatView>? pool;

    [DontSerialize]
    public Cost cost = new();

    [DontSerialize]
    public IRemovable<T2>? source;

    private Action? onBuy;

    /// <summary>The window id of this page.</summary>
    protected abstract WindowType PageType { get; }

    protected ResourcesData? Wallet => player ? player!.resourcesData : null;

    /// <summary>Fills the page for the tile and asks for its window.</summary>
    public virtual void Open(T2 tile, IRemovable<T2> shop)
    {
        ArgumentNullException.ThrowIfNull(tile);
        ArgumentNullException.ThrowIfNull(shop);
        T1 item = tile.item ?? throw new ArgumentException("the tile offers no item", nameof(tile));
        LookUp();
        buy?.onClick.RemoveAllListeners();
        source = shop;
        itemView = tile;
        if (!styleContext)
        {
            Log.Error("Buy page '" + SceneObject.Name + "' has no style context; its texts are not filled", this);
        }

        SetVariable("name", item.configType.ToString());
        SetVariable("rarity", item.rarity.ToString());
        Color color = ItemLooks.Rarity(uiData, item.rarity, this).color;
        Tint(frame, color);
        Tint(levelFrame, color);
        Tint(typeFrame, color);
        if (rarity)
        {
            rarity!.color = color;
            rarity.text = item.rarity.ToString();
        }

        buy?.onClick.AddListener(onBuy ??= Buy);
        cost = PriceOf(item);
        ShowCost();
        ShowStats(item);
        RefreshView();
    }

    /// <summary>Buys the item when the wallet holds the whole price and the tile is still there; nothing happens otherwise.</summary>
    public virtual void Buy()
    {
        T2? tile = itemView;
        ResourcesData? wallet = Wallet;
        if (!tile || tile!.item is not { } item)
        {
            Log.Warning("Buy page '" + SceneObject.Name + "': its tile is gone; nothing bought", this);
            return;
        }

        if (wallet is null || !(wallet >= cost))
        {
            return;
        }

        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Warning("Buy page '" + SceneObject.Name + "': no inventory; nothing bought", this);
            return;
        }

        wallet.Sub(cost, SpendNote(item));
        source?.Remove(tile);
        AddTo(inventory, item);
        ItemPopup.Show(newItem, newItem ? CardTemplate(newItem!) : null, item, Service<UiData>.Get(), this);
        Destroy(tile.SceneObject);
        itemView = null;
        Request(WindowButtonType.Close);
        Bought(item);
    }

    /// <summary>Adds a locked placeholder row.</summary>
    public void CreateStatView()
    {
        if (pool is null)
        {
            return;
        }

        StatView row = pool.Get(statsRoot ? statsRoot!.Transform : Transform);
        row.Init(uiData);
        statViews.Add(row);
        row.Transform.SetSiblingIndex(statViews.Count - 1);
    }

    /// <summary>Rows without next-level values, the tile refreshed, the level "n/max".</summary>
    public override void RefreshView()
    {
        for (int i = 0; i < statViews.Count; i++)
        {
            statViews[i].UpdateValue(0, false);
        }

        if (itemView is { item: { } item } tile && tile)
        {
            tile.Refresh();
            SetVariable("level", item.level.ToString(CultureInfo.InvariantCulture) + "/" + item.maxLevel.ToString(CultureInfo.InvariantCulture));
        }

        ViewStyle.ApplyDefault(styleContext, style);
    }

    /// <summary>Closes the window; the rows go back to their pool.</summary>
    public override void Close()
    {
        base.Close();
        ReleaseRows();
    }

    /// <summary>The price of the item.</summary>
    protected abstract Cost PriceOf(T1 item);

    /// <summary>The wallet source text of a purchase from the page.</summary>
    protected abstract string SpendNote(T1 item);

    protected abstract void AddTo(Inventory inventory, T1 item);

    protected abstract SceneObject? CardTemplate(NewItem popup);

    /// <summary>After a purchase (the page's own reports).</summary>
    protected virtual void Bought(T1 item)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        entityProvider ??= GetComponent<EntityProvider>();
        if (statTemplate)
        {
            pool = new Pool<StatView>(statTemplate!);
        }
    }

    protected override void Start() => LookUp();

    /// <summary>Asks the window system to open or close this page through its own entity.</summary>
    protected void Request(WindowButtonType button)
    {
        Entity? entity = entityProvider ? entityProvider!.Entity : null;
        if (Entity.IsNullOrDisposed(entity))
        {
            ViewWarnings.Warn("page-entity:" + GetType().Name, GetType().Name + " has no window entity; it opens and closes by itself", this);
            if (button == WindowButtonType.Close)
            {
                Close();
            }
            else
            {
                Open();
            }

            return;
        }

        entity!.SetComponent(new OpenWindowComponent(PageType, button, WindowMode.Additive));
    }

    protected void SetVariable(string name, string value)
    {
        if (styleContext)
        {
            styleContext!.SetVariable(name, value);
        }
    }

    private static void Tint(Image? image, Color color)
    {
        if (image)
        {
            image!.color = color;
        }
    }

    private void ShowCost()
    {
        if (itemCost)
        {
            itemCost!.text = Wallet is { } wallet ? cost.ToColoredCost(wallet, true, false) : cost.ToStringCost(false);
        }
    }

    /// <summary>A pooled row for each shown stat, in the item's order (the rows of the last opening go back first).</summary>
    private void ShowStats(T1 item)
    {
        ReleaseRows();
        if (pool is null)
        {
            return;
        }

        StatsData? looks = ShopStats.Looks(player, statLooks);
        Transform root = statsRoot ? statsRoot!.Transform : Transform;
        foreach (StatModifier modifier in item.stats)
        {
            if (!ShopStats.IsShown(player, modifier))
            {
                continue;
            }

            StatView row = pool.Get(root);
            row.Init(modifier, looks);
            statViews.Add(row);
            row.Transform.SetSiblingIndex(statViews.Count - 1);
        }
    }

    private void ReleaseRows()
    {
        if (pool is not null)
        {
            for (int i = 0; i < statViews.Count; i++)
            {
                pool.Reclaim(statViews[i]);
            }
        }

        statViews.Clear();
    }

    private void LookUp()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        uiData ??= Service<UiData>.Get();
        if (!newItem)
        {
            newItem = Service<NewItem>.Get();
        }
    }
}

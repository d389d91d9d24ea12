using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.ItemPages;

/// <summary>
/// The base of the item pages: the owned item of one card in its rarity colours, its stat rows, its level and
/// upgrade price, and the buttons its kind offers. The equipment window handles the equip, take-off and
/// upgrade events the pages raise. Each open replaces the previous wiring.
/// </summary>
public abstract class ItemPageView : AWindow
{
    public Image? icon;
    public Image? frame;
    public Image? levelFrame;
    public Image? typeFrame;
    public Image? typeIcon;
    public Image? abilityIcon;
    public Image? light;
    public Button? equip;
    public Button? upgrade;
    public Button? dismantle;
    public Text? rarity;
    public Text? upgradeCost;
    public RectTransform? statsRoot;
    public StatView? statTemplate;
    public SceneObject? abilityPlain;

    /// <summary>The window's own entity, which takes its open and close requests (the one on this object when empty).</summary>
    public EntityProvider? entityProvider;

    /// <summary>The card whose item is shown.</summary>
    [DontSerialize]
    public ItemView? itemView;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public UiData? uiData;

    [DontSerialize]
    public EquipmentWindow? equipment;

    [DontSerialize]
    public List<StatView> statViews = new();

    private Pool<StatView>? pool;
    private Action? onUpgradeClick;

    /// <summary>Raised by the equip button for an item that is not worn: the card, the slots it may go to, its section.</summary>
    public event Action<ItemView, List<SlotView>, ViewContainer> onEquip = delegate { };

    /// <summary>Raised by the equip button for a worn item: the card and its section.</summary>
    public event Action<ItemView, ViewContainer> onUnequip = delegate { };

    /// <summary>Raised after the upgrade button was pressed.</summary>
    public event Action onUpgrade = delegate { };

    /// <summary>The window id of this page.</summary>
    protected abstract WindowType PageType { get; }

    /// <summary>The item shown, or none.</summary>
    protected Item? Shown => itemView?.item;

    protected ResourcesData? Wallet => player ? player.resourcesData : null;

    /// <summary>Fills the page for the card's item (the kinds' pages then ask for the window).</summary>
    public virtual void Open(ItemView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        Item item = view.item ?? throw new ArgumentException("the card shows no item", nameof(view));
        LookUp();
        RemoveListeners();
        itemView = view;
        Tint(item);
        if (rarity)
        {
            rarity.text = item.rarity.ToString();
        }

        if (upgrade)
        {
            upgrade.interactable = Wallet is { } wallet && item.CanUpgrade(wallet);
            upgrade.onClick.AddListener(onUpgradeClick ??= UpgradeShown);
        }

        SetVariable("name", item.configType.ToString());
        SetVariable("rarity", item.rarity.ToString());
        SetVariable("equip", item.isEquiped ? "Unequip" : "Equip");
        ShowStats(item);
        if (abilityPlain)
        {
            abilityPlain.SetActive(false);
        }

        RefreshView();
    }

    /// <summary>Fills the page for an item that is not owned, with its crystal price; the caller opens the window. No upgrade is offered.</summary>
    public virtual void OpenBuyGem(Item item, float cost)
    {
        ArgumentNullException.ThrowIfNull(item);
        LookUp();
        RemoveListeners();
        Tint(item);
        if (rarity)
        {
            rarity.color = ItemLooks.Rarity(uiData, item.rarity, this).color;
        }

        if (upgrade)
        {
            upgrade.interactable = false;
        }

        SetVariable("name", item.name);
        SetVariable("rarity", item.rarity.ToString());
        SetVariable("equip", item.isEquiped ? "Unequip" : "Equip");
        ApplyDefault();
        ShowStats(item);
        if (abilityPlain)
        {
            abilityPlain.SetActive(false);
        }
    }

    /// <summary>Level and upgrade texts ("Max" and no price at the maximum), the card refreshed.</summary>
    public override void RefreshView()
    {
        Item? item = Shown;
        if (item is null)
        {
            return;
        }

        bool max = item.IsMaxLevel();
        SetVariable("upgrade", max ? "Max" : "Upgrade");
        SetVariable("level", item.GetLevel());
        if (upgradeCost)
        {
            upgradeCost.text = max || Wallet is not { } wallet ? string.Empty : item.cost.ToColoredCost(wallet, true, true);
        }

        itemView!.Refresh();
        ApplyDefault();
    }

    /// <summary>Closes the window; the stat rows go back to their pool.</summary>
    public override void Close()
    {
        base.Close();
        ClearStats();
    }

    protected override void Awake()
    {
        base.Awake();
        entityProvider ??= GetComponent<EntityProvider>();
        if (statTemplate)
        {
            pool = new Pool<StatView>(statTemplate);
        }
    }

    protected override void Start() => LookUp();

    protected void RaiseEquip(ItemView view, List<SlotView> slots, ViewContainer section) => onEquip(view, slots, section);

    protected void RaiseUnequip(ItemView view, ViewContainer section) => onUnequip(view, section);

    /// <summary>Every stat row shows its value at the item's level, with the next level's unless at the maximum.</summary>
    protected void UpdateRows(Item item)
    {
        bool next = !item.IsMaxLevel();
        for (int i = 0; i < statViews.Count; i++)
        {
            statViews[i].UpdateValue(item.level, next);
        }
    }

    /// <summary>
    /// Binds the equip button: a worn item is taken off, another one equipped into the slots; then the page
    /// closes. A missing section or slot list (a window without that layout) is said and nothing is equipped.
    /// </summary>
    protected void BindEquip(ItemView view, List<SlotView>? slots, ViewContainer? section)
    {
        if (!equip)
        {
            return;
        }

        equip.onClick.AddListener(() =>
        {
            if (!section || slots is null)
            {
                Log.Warning(GetType().Name + ": the equipment window has no section or slots for " + view.item?.configType + "; nothing equipped", this);
            }
            else if (view.item is { isEquiped: true })
            {
                RaiseUnequip(view, section);
            }
            else
            {
                RaiseEquip(view, slots, section);
            }

            Request(WindowButtonType.Close, WindowMode.Single);
        });
    }

    /// <summary>Asks the window system to open or close this page, through the page's own entity.</summary>
    protected void Request(WindowButtonType button, WindowMode mode)
    {
        Entity? entity = entityProvider ? entityProvider.Entity : null;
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

        entity.SetComponent(new OpenWindowComponent(PageType, button, mode));
    }

    /// <summary>Destroys the rows a page made for one opening and empties the list.</summary>
    protected static void DestroyRows<T>(List<T> rows)
        where T : Component
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i])
            {
                Destroy(rows[i].SceneObject);
            }
        }

        rows.Clear();
    }

    protected void SetVariable(string name, string value)
    {
        if (styleContext)
        {
            styleContext.SetVariable(name, value);
        }
    }

    protected void ApplyDefault() => ViewStyle.ApplyDefault(styleContext, style);

    protected void LookUp()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        uiData ??= Service<UiData>.Get();
        if (!equipment)
        {
            equipment = Service<EquipmentWindow>.Get();
        }
    }

    private void RemoveListeners()
    {
        equip?.onClick.RemoveAllListeners();
        upgrade?.onClick.RemoveAllListeners();
        dismantle?.onClick.RemoveAllListeners();
    }

    private void Tint(Item item)
    {
        RarityData look = ItemLooks.Rarity(uiData, item.rarity, this);
        if (frame)
        {
            frame.color = look.color;
        }

        if (levelFrame)
        {
            levelFrame.color = look.color;
        }

        if (typeFrame)
        {
            typeFrame.color = look.color;
        }

        if (light)
        {
            light.color = look.lightColor;
        }

        if (rarity)
        {
            rarity.color = look.color;
        }
    }

    /// <summary>A row for each of the item's stats that the player shows, in the item's order (the rows shown before go back first).</summary>
    private void ShowStats(Item item)
    {
        ClearStats();
        if (pool is null)
        {
            return;
        }

        Dictionary<StatType, Stat>? shown = player && player.playerStats is not null ? player.playerStats.stats : null;
        StatsData? looks = player && player.playerStats is not null ? player.playerStats.statsData : null;
        Transform root = statsRoot ? statsRoot.Transform : Transform;
        foreach (StatModifier modifier in item.stats)
        {
            if (shown is not null && (!shown.TryGetValue(modifier.statType, out Stat? stat) || !stat.Showed))
            {
                continue;
            }

            StatView row = pool.Get(root);
            row.Init(modifier, looks);
            statViews.Add(row);
            row.Transform.SetSiblingIndex(statViews.Count - 1);
        }
    }

    private void ClearStats()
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

    private void UpgradeShown()
    {
        Item? item = Shown;
        if (item is null || Wallet is not { } wallet)
        {
            return;
        }

        int before = item.level;
        item.TryUpgrade(wallet);
        if (item.level != before)
        {
            Service<Inventory>.Get()?.SaveIfHeld(item);
        }

        RefreshView();
        onUpgrade();
        if (upgrade)
        {
            upgrade.interactable = item.CanUpgrade(wallet);
        }
    }
}

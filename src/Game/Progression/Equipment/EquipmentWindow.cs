using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.ItemPages;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Equipment;

/// <summary>
/// The inventory screen: the character (drawn by the inventory camera) with its equipment slots, the player's
/// stat rows, and the gear, tool, ring and chest cards in four sections. Cards exist while the window is open;
/// the item pages' equip and take-off buttons come back here. Before its first frame it starts the inventory
/// (the saved lists are loaded here), and it answers whether an unlocked slot fits an item (the inventory's
/// automatic wear). It keeps the HUD's inventory badge and the cards' upgrade marks up to date.
/// </summary>
public sealed class EquipmentWindow : AWindow
{
    public EquipableItemView? equipableItemView;
    public ToolItemView? toolItemView;
    public RingItemView? ringItemView;
    public ChestItemView? chestItemView;

    public Toggle? itemsToggle;
    public Toggle? toolsToggle;
    public Toggle? ringsToggle;
    public Toggle? chestsToggle;

    public ViewContainer? itemsContainer;
    public ViewContainer? toolsContainer;
    public ViewContainer? ringsContainer;
    public ViewContainer? chestsContainer;

    /// <summary>The scrolling layout root of the sections.</summary>
    public RectTransform? content;
    public RectTransform? statsContainer;

    /// <summary>Gear slots, each for one gear kind.</summary>
    public List<SlotView> equipableSlotViews = new();

    public List<SlotView> ringSlotViews = new();

    /// <summary>Tool slots, each for one tool kind.</summary>
    public List<SlotView> toolSlotViews = new();

    /// <summary>The player's stat rows, each for its stat kind.</summary>
    public StatRows stats = new();

    /// <summary>The inventory to start; the registered one when empty.</summary>
    public Inventory? inventory;

    /// <summary>The level the slots are checked against; the player's saved level when not set.</summary>
    [DontSerialize]
    public Func<int>? playerLevel;

    [DontSerialize]
    public Pool<ItemView>? equipableItemViewPool;

    [DontSerialize]
    public Pool<ItemView>? ringItemViewPool;

    [DontSerialize]
    public Pool<ItemView>? toolItemViewPool;

    [DontSerialize]
    public Pool<ItemView>? chestItemViewPool;

    [DontSerialize]
    public List<ItemView> equipableItemViews = new();

    [DontSerialize]
    public List<ItemView> toolItemViews = new();

    [DontSerialize]
    public List<ItemView> ringItemViews = new();

    [DontSerialize]
    public List<ItemView> chestItemViews = new();

    [DontSerialize]
    public EquipableItemPageView? equipableItemPageView;

    [DontSerialize]
    public RingItemPageView? ringItemPageView;

    [DontSerialize]
    public ToolItemPageView? toolItemPageView;

    [DontSerialize]
    public ChestItemPage? chestItemPage;

    [DontSerialize]
    public UiData? uiData;

    [DontSerialize]
    public InventoryCamera? inventoryCamera;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public InventoryMention? inventoryMention;

    /// <summary>The four sections: gear, tools, rings, chests.</summary>
    [DontSerialize]
    public List<ViewContainer> containers = new();

    private static readonly Comparison<ItemView> GearOrder = CompareGear;
    private static readonly Comparison<ItemView> RingOrder = CompareRings;
    private static readonly Comparison<ItemView> ToolOrder = CompareTools;

    private static readonly ResourceType[] MarkCurrencies = { ResourceType.MoonEssence, ResourceType.SunEssence, ResourceType.Gold };

    private readonly List<ItemView> sorted = new();
    private readonly List<Transform> siblings = new();
    private readonly List<Resource> watched = new();
    private Action<ItemView>? openGear;
    private Action<ItemView>? openTool;
    private Action<ItemView>? openRing;
    private Action<ItemView>? openChest;
    private Action? onCurrency;
    private Action<int>? onLevel;
    private bool subscribed;

    /// <summary>The inventory the window works on.</summary>
    public Inventory? Inventory => inventory ?? Service<Inventory>.Get();

    public override void Open()
    {
        Inventory? items = Inventory;
        if (inventoryCamera)
        {
            inventoryCamera.Enable(true);
        }

        itemsToggle?.SetIsOnWithoutNotify(false);
        toolsToggle?.SetIsOnWithoutNotify(false);
        ringsToggle?.SetIsOnWithoutNotify(false);
        chestsToggle?.SetIsOnWithoutNotify(false);
        CleanView();
        if (items is not null)
        {
            foreach (EquipableItem gear in items.eItems)
            {
                CreateItemView(gear, equipableItemViewPool, equipableItemViews, equipableSlotViews, openGear, itemsContainer);
            }

            foreach (Ring ring in items.rings)
            {
                CreateItemView(ring, ringItemViewPool, ringItemViews, ringSlotViews, openRing, ringsContainer);
            }

            foreach (Tool tool in items.tools)
            {
                CreateItemView(tool, toolItemViewPool, toolItemViews, toolSlotViews, openTool, toolsContainer);
            }

            foreach (Chest chest in items.chests)
            {
                CreateItemView(chest, chestItemViewPool, chestItemViews, equipableSlotViews, openChest, chestsContainer);
            }
        }

        // Sorted first, then one layout pass for all the cards.
        Sort();
        if (content)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        }

        RefreshView();
        UpdateItemMentions();
        base.Open();
    }

    public override void Close()
    {
        if (inventoryCamera)
        {
            inventoryCamera.Enable(false);
        }

        CleanView();
        base.Close();
        for (int i = 0; i < containers.Count; i++)
        {
            containers[i].Reset();
        }
    }

    /// <summary>Every stat row shows its stat's value.</summary>
    public override void RefreshView()
    {
        foreach (StatView? row in stats.Values)
        {
            if (row)
            {
                row.UpdateValue(0, false);
            }
        }
    }

    /// <summary>The gear page's (and the tool and ring pages') equip: into a slot, then worn in the inventory.</summary>
    public void Equip(ItemView card, List<SlotView> slots, ViewContainer section)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(slots);
        if (card.item is null || !EquipInSlot(card, slots, section))
        {
            return;
        }

        if (card.slotView is not null)
        {
            // Out of its section into the slot (a card no slot fits stays counted where it is).
            (card.viewContainer ? card.viewContainer : section)?.RemoveView();
        }

        if (!card.item.isEquiped)
        {
            Inventory?.Equip(card.item);
        }

        card.RefreshState();
        Sort();
        RefreshView();
        UpdateMarks();
    }

    /// <summary>The pages' take-off: the card back to its section at its own size, the item taken off in the inventory.</summary>
    public void Unequip(ItemView card, ViewContainer section)
    {
        ArgumentNullException.ThrowIfNull(card);
        UnequipInSlot(card, section);
        if (card.item is { isEquiped: true } item)
        {
            Inventory?.Unequip(item);
        }

        card.RefreshState();
        Sort();
        RefreshView();
        UpdateMarks();
    }

    /// <summary>
    /// Puts the card into the first free slot that fits; else into the first fitting slot, taking its card off
    /// first (false when that slot is locked). True without a slot change when no slot fits.
    /// </summary>
    public bool EquipInSlot(ItemView card, List<SlotView> slots, ViewContainer? section)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(slots);
        SlotView? first = null;
        for (int i = 0; i < slots.Count; i++)
        {
            SlotView slot = slots[i];
            if (!slot || !slot.IsRight(card))
            {
                continue;
            }

            first ??= slot;
            if (!IsLocked(slot) && !slot.hasItem)
            {
                slot.Equip(card);
                return true;
            }
        }

        if (first is null)
        {
            ViewWarnings.Warn("no-slot:" + card.item?.configType, "EquipmentWindow '" + SceneObject?.Name + "': no slot fits " + card.item?.configType + "; it is worn without a slot", this);
            return true;
        }

        if (IsLocked(first))
        {
            return false;
        }

        ItemView? held = first.itemView;
        if (first.hasItem && held is not null && !ReferenceEquals(held, card))
        {
            Unequip(held, held.viewContainer ? held.viewContainer : section!);
        }

        first.Equip(card);
        return true;
    }

    /// <summary>Takes the card out of its slot back into its section (counted there again); false when it sat in no slot.</summary>
    public bool UnequipInSlot(ItemView card, ViewContainer? section)
    {
        ArgumentNullException.ThrowIfNull(card);
        SlotView? slot = card.slotView;
        if (slot is null)
        {
            return false;
        }

        ViewContainer? home = card.viewContainer ? card.viewContainer : section;
        if (!home)
        {
            Log.Warning("EquipmentWindow: the card of " + card.item?.configType + " has no section; it stays where it is", this);
            slot.Clear();
            card.slotView = null;
            return true;
        }

        home.AddView();
        slot.Unequip(home.root ? home.root : home.GetComponent<RectTransform>());
        return true;
    }

    /// <summary>Whether an unlocked slot of the item's own list fits it (the inventory's automatic wear).</summary>
    public bool IsSlotAvailable(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return IsSlotAvailable(item, SlotsFor(item));
    }

    public bool IsSlotAvailable(ItemView card, List<SlotView> slots)
    {
        ArgumentNullException.ThrowIfNull(card);
        return card.item is not null && IsSlotAvailable(card.item, slots);
    }

    /// <summary>Whether some slot of the list fits the item and is not locked by the player's level.</summary>
    public bool IsSlotAvailable(Item item, List<SlotView> slots)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(slots);
        for (int i = 0; i < slots.Count; i++)
        {
            SlotView slot = slots[i];
            if (slot && slot.IsRight(item) && !IsLocked(slot))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The slot list an item is worn from: tools, rings, or gear.</summary>
    public List<SlotView> SlotsFor(Item item) => item switch
    {
        Tool => toolSlotViews,
        Ring => ringSlotViews,
        _ => equipableSlotViews,
    };

    /// <summary>
    /// Takes a card away (a sold ring, a collected chest): out of its slot, out of its section's count and its
    /// list, back to its pool at its own size. A card that is not in the list is left to its owner.
    /// </summary>
    public void DestroyView(ItemView card, Pool<ItemView>? pool, List<ItemView> cards)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(cards);
        if (!cards.Remove(card))
        {
            return;
        }

        UnequipInSlot(card, card.viewContainer);
        if (card.viewContainer)
        {
            card.viewContainer.RemoveView();
        }

        card.viewContainer = null;
        card.item = null;
        pool?.Reclaim(card);
    }

    /// <summary>Orders each section's cards: gear by rarity (highest first), kind and class; rings by price (highest first); tools crowbars first, then by tier. Ties keep the list's order.</summary>
    public void Sort()
    {
        SortSection(equipableItemViews, GearOrder);
        SortSection(ringItemViews, RingOrder);
        SortSection(toolItemViews, ToolOrder);
    }

    /// <summary>A toggle on shows its section alone; off shows every section (or the one whose toggle is still on).</summary>
    public void SetActiveGroup(bool on, ViewContainer section)
    {
        ViewContainer? only = on ? section : OnToggleSection();
        for (int i = 0; i < containers.Count; i++)
        {
            containers[i].SetActive(only is null || ReferenceEquals(containers[i], only));
        }
    }

    /// <summary>Every slot locks or unlocks itself by the player's level.</summary>
    public void CheckSlots()
    {
        int level = PlayerLevel();
        CheckSlots(equipableSlotViews, level);
        CheckSlots(ringSlotViews, level);
        CheckSlots(toolSlotViews, level);
    }

    /// <summary>Every slot empty and every card back to its pool at its own size; the sections empty.</summary>
    public void CleanView()
    {
        ReleaseSlots(equipableSlotViews);
        ReleaseSlots(ringSlotViews);
        ReleaseSlots(toolSlotViews);
        Reclaim(equipableItemViews, equipableItemViewPool);
        Reclaim(ringItemViews, ringItemViewPool);
        Reclaim(toolItemViews, toolItemViewPool);
        Reclaim(chestItemViews, chestItemViewPool);
        for (int i = 0; i < containers.Count; i++)
        {
            containers[i].Reset();
        }
    }

    /// <summary>A card for the item (none for a chest opening in the chest building): worn ones go to a slot, others count into their section.</summary>
    public ItemView? CreateItemView(Item item, Pool<ItemView>? pool, List<ItemView> cards, List<SlotView> slots, Action<ItemView>? open, ViewContainer? section)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item is Chest { isOpening: true } || pool is null)
        {
            return null;
        }

        Transform? root = section ? (section.root ? section.root.Transform : section.Transform) : Transform;
        ItemView card = pool.Get(root!);
        card.viewContainer = section;
        card.slotView = null;
        card.Init(item, uiData, open ?? NoPage);
        if (item.isEquiped)
        {
            EquipInSlot(card, slots, section);
        }

        if (card.slotView is null)
        {
            section?.AddView();
        }

        card.listIndex = cards.Count;
        cards.Add(card);
        return card;
    }

    /// <summary>The HUD badge: on exactly when some worn gear item can be upgraded with the wallet.</summary>
    public void UpdateInventoryMention()
    {
        if (!inventoryMention)
        {
            return;
        }

        inventoryMention.SetState(CanUpgradeWornGear());
    }

    /// <summary>Every gear card's upgrade marks follow the wallet.</summary>
    public void UpdateItemMentions()
    {
        ResourcesData? wallet = Wallet;
        if (wallet is null)
        {
            return;
        }

        for (int i = 0; i < equipableItemViews.Count; i++)
        {
            equipableItemViews[i].IsUpgradeAvailable(wallet);
        }
    }

    /// <summary>Whether a worn gear item can be upgraded now.</summary>
    public bool CanUpgradeWornGear()
    {
        ResourcesData? wallet = Wallet;
        Inventory? items = Inventory;
        if (wallet is null || items is null)
        {
            return false;
        }

        List<EquipableItem> gear = items.eItems;
        for (int i = 0; i < gear.Count; i++)
        {
            if (gear[i].isEquiped && gear[i].CanUpgrade(wallet))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake()
    {
        base.Awake();
        equipableItemViewPool = PoolOf(equipableItemView);
        ringItemViewPool = PoolOf(ringItemView);
        toolItemViewPool = PoolOf(toolItemView);
        chestItemViewPool = PoolOf(chestItemView);
        Service<EquipmentWindow>.Set(this);

        // The character registers its inventory at its creation; a scene without one still gets the service.
        if (inventory is not null && Service<Inventory>.Get() is null)
        {
            inventory.OnAwake();
        }
    }

    protected override void Start()
    {
        uiData = Service<UiData>.Get();
        equipableItemPageView = Service<EquipableItemPageView>.Get();
        ringItemPageView = Service<RingItemPageView>.Get();
        toolItemPageView = Service<ToolItemPageView>.Get();
        chestItemPage = Service<ChestItemPage>.Get();
        inventoryCamera = Service<InventoryCamera>.Get();
        openGear = card => OpenPage(equipableItemPageView, card);
        openRing = card => OpenPage(ringItemPageView, card);
        openTool = card => OpenPage(toolItemPageView, card);
        openChest = card => OpenPage(chestItemPage, card);
        if (equipableItemPageView)
        {
            equipableItemPageView.onEquip += Equip;
            equipableItemPageView.onUnequip += Unequip;
            equipableItemPageView.onUpgrade += OnPageUpgrade;
        }

        if (ringItemPageView)
        {
            ringItemPageView.onEquip += Equip;
            ringItemPageView.onUnequip += Unequip;
        }

        if (toolItemPageView)
        {
            toolItemPageView.onEquip += Equip;
            toolItemPageView.onUnequip += Unequip;
        }

        player = Service<Player>.Get();
        Inventory? items = Inventory;
        if (items is null)
        {
            Log.Warning("EquipmentWindow: no inventory to start", this);
        }
        else
        {
            items.OnStart();
        }

        inventoryMention = Service<InventoryMention>.Get();
        if (player && player.level is not null)
        {
            player.level.ValueChanged += onLevel = _ => CheckSlots();
        }

        CheckSlots();
        Init();
        RefreshView();
        ResourcesData? wallet = Wallet;
        if (wallet is not null)
        {
            onCurrency = UpdateMarks;
            foreach (ResourceType type in MarkCurrencies)
            {
                Resource entry = wallet.GetResource(type);
                entry.ValueChanged += onCurrency;
                watched.Add(entry);
            }
        }

        subscribed = true;
        UpdateInventoryMention();
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
        {
            return;
        }

        foreach (Resource entry in watched)
        {
            entry.ValueChanged -= onCurrency;
        }

        watched.Clear();
        if (player && player.level is not null && onLevel is not null)
        {
            player.level.ValueChanged -= onLevel;
        }

        if (equipableItemPageView)
        {
            equipableItemPageView.onEquip -= Equip;
            equipableItemPageView.onUnequip -= Unequip;
            equipableItemPageView.onUpgrade -= OnPageUpgrade;
        }

        if (ringItemPageView)
        {
            ringItemPageView.onEquip -= Equip;
            ringItemPageView.onUnequip -= Unequip;
        }

        if (toolItemPageView)
        {
            toolItemPageView.onEquip -= Equip;
            toolItemPageView.onUnequip -= Unequip;
        }
    }

    private ResourcesData? Wallet => player ? player.resourcesData : null;

    private static Pool<ItemView>? PoolOf(ItemView? template) => template ? new Pool<ItemView>(template) : null;

    private static void NoPage(ItemView card)
    {
    }

    private static int CompareGear(ItemView a, ItemView b)
    {
        var x = (EquipableItem)a.item!;
        var y = (EquipableItem)b.item!;
        int c = ((int)y.rarity).CompareTo((int)x.rarity);
        if (c == 0)
        {
            c = ((int)x.itemType).CompareTo((int)y.itemType);
        }

        if (c == 0)
        {
            c = ((int)x.itemClassType).CompareTo((int)y.itemClassType);
        }

        return c != 0 ? c : a.listIndex.CompareTo(b.listIndex);
    }

    private static int CompareRings(ItemView a, ItemView b)
    {
        int c = ((Ring)b.item!).ringCost.CompareTo(((Ring)a.item!).ringCost);
        return c != 0 ? c : a.listIndex.CompareTo(b.listIndex);
    }

    private static int CompareTools(ItemView a, ItemView b)
    {
        var x = (Tool)a.item!;
        var y = (Tool)b.item!;
        int c = ((int)y.configType).CompareTo((int)x.configType);
        if (c == 0)
        {
            c = x.tier.CompareTo(y.tier);
        }

        return c != 0 ? c : a.listIndex.CompareTo(b.listIndex);
    }

    private static void CheckSlots(List<SlotView> slots, int level)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i])
            {
                slots[i].Init(level);
            }
        }
    }

    /// <summary>Each slot lets its card go back to its section's root at its own size (the card returns to its pool next).</summary>
    private static void ReleaseSlots(List<SlotView> slots)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            SlotView slot = slots[i];
            if (!slot)
            {
                continue;
            }

            ItemView? card = slot.hasItem ? slot.itemView : null;
            if (card)
            {
                ViewContainer? home = card.viewContainer;
                slot.Unequip(home ? (home.root ? home.root : home.GetComponent<RectTransform>()) : null);
            }
            else
            {
                slot.Clear();
            }
        }
    }

    /// <summary>Back to the pool last card first, so the next opening hands each item the card it had (nothing to redraw).</summary>
    private static void Reclaim(List<ItemView> cards, Pool<ItemView>? pool)
    {
        for (int i = cards.Count - 1; i >= 0; i--)
        {
            ItemView card = cards[i];
            card.slotView = null;
            pool?.Reclaim(card);
        }

        cards.Clear();
    }

    private void SortSection(List<ItemView> cards, Comparison<ItemView> order)
    {
        if (cards.Count < 2)
        {
            return;
        }

        sorted.Clear();
        sorted.AddRange(cards);
        sorted.Sort(order);
        siblings.Clear();
        Transform? root = null;
        for (int i = 0; i < sorted.Count; i++)
        {
            ItemView card = sorted[i];
            if (card.slotView is null)
            {
                root ??= card.Transform.Parent;
                siblings.Add(card.Transform);
            }
        }

        // One pass over the section: the cards in sorted order, pooled ones after.
        root?.SetChildrenOrder(siblings);
        sorted.Clear();
        siblings.Clear();
    }

    private void Init()
    {
        equipableItemViews.Clear();
        toolItemViews.Clear();
        ringItemViews.Clear();
        chestItemViews.Clear();
        if (player && player.playerStats is not null)
        {
            foreach ((StatType type, StatView? row) in stats)
            {
                if (!row)
                {
                    continue;
                }

                if (player.playerStats.stats.TryGetValue(type, out Stat? stat))
                {
                    row.Init(stat, player.playerStats.statsData);
                }
                else
                {
                    Log.Warning("EquipmentWindow: the player has no " + type + " stat for its row", this);
                }
            }
        }

        containers.Clear();
        AddSection(itemsContainer, itemsToggle);
        AddSection(toolsContainer, toolsToggle);
        AddSection(ringsContainer, ringsToggle);
        AddSection(chestsContainer, chestsToggle);
    }

    private void AddSection(ViewContainer? section, Toggle? toggle)
    {
        if (!section)
        {
            return;
        }

        containers.Add(section);
        toggle?.onValueChanged.AddListener(on => SetActiveGroup(on, section));
    }

    private ViewContainer? OnToggleSection()
    {
        if (itemsToggle && itemsToggle.IsOn)
        {
            return itemsContainer;
        }

        if (toolsToggle && toolsToggle.IsOn)
        {
            return toolsContainer;
        }

        if (ringsToggle && ringsToggle.IsOn)
        {
            return ringsContainer;
        }

        return chestsToggle && chestsToggle.IsOn ? chestsContainer : null;
    }

    private void OpenPage(ItemPageView? page, ItemView card)
    {
        if (!page)
        {
            ViewWarnings.Warn("no-page:" + card.item?.GetType().Name, "EquipmentWindow: no page for " + card.item?.GetType().Name + " in the scene; the card opens nothing", this);
            return;
        }

        page.Open(card);
    }

    private void OnPageUpgrade()
    {
        RefreshView();
        UpdateMarks();
    }

    /// <summary>The cards' marks, then the badge.</summary>
    private void UpdateMarks()
    {
        UpdateItemMentions();
        UpdateInventoryMention();
    }

    private bool IsLocked(SlotView slot) => PlayerLevel() < slot.levelCondition;

    private int PlayerLevel()
    {
        if (playerLevel is not null)
        {
            return playerLevel();
        }

        Player? who = player ? player : Service<Player>.Get();
        return who && who.level is not null ? who.level.Value : 1;
    }

    [Serializable]
    public sealed class StatRows : EngineSerializedDictionary<StatType, StatView?>
    {
    }
}

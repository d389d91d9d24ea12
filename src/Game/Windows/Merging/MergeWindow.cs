/*
 * Lets the player trade three alike gear items for one of higher rarity. Open takes a pooled card
 * for each gear item, Select moves cards between the list and the slots while locking those that
 * no longer fit, and Craft changes the inventory and then brings cards, slots and locks back in
 * step with it. Three pieces of state must agree: selectedItems holds the picks in order, each
 * slot's isUsed flag tells whether it is taken, and a picked card's parent is its slot. The first
 * pick sets what the others must match and is the item that survives. Close returns the cards to
 * the pool.
 */
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Merging;

/// <summary>
/// The merge window (window Merge): three gear cards of one kind, rarity and element class make the first one
/// a rarity higher; the other two go and their upgrade costs come back as cashback. The merge, its removals
/// and its cashback are one frame's change, saved together. Immortal gear has no higher rarity and cannot be
/// picked.
/// </summary>
public sealed class MergeWindow : AWindow, IContentChecked
{
    /// <summary>
    /// CheckContent demands exactly this many slots, and Craft reads picks 0, 1 and 2 by index, so
    /// a different number needs changes in Craft as well.
    /// </summary>
    public const int Picks = 3;
    public const string CashbackSource = "MergeCashback";
    public const string InfoStyle = "Merge";
    public const string ReportEvent = "Inventory";
    public const string ReportKey = "Merged";

    private static readonly ItemClassType[] Classes = { ItemClassType.Fire, ItemClassType.Poison, ItemClassType.Electro };
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public List<MergeSlot> slots = new();
    public RectTransform? itemsContainer;
    public ItemView? itemTemplate;
    public Button? craftButton;

    [DontSerialize]
    public Pool<ItemView>? itemViewPool;

    /// <summary>
    /// Every card of the current opening, picked ones included; Sort tells the two apart by their
    /// parent.
    /// </summary>
    [DontSerialize]
    public List<ItemView> itemViews = new();

    /// <summary>
    /// In pick order, which can differ from slot order: with A, B, C in slots 0, 1, 2, unpicking A
    /// and picking D puts D in slot 0 while the list reads B, C, D, so B is the one raised.
    /// </summary>
    [DontSerialize]
    public List<ItemView> selectedItems = new(Picks);

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public UiData? uiData;

    [DontSerialize]
    public NewItem? newItem;

    /// <summary>
    /// Parallel buffers for Sort, kept between calls so that a re-sort allocates only when the
    /// number of cards outgrows them.
    /// </summary>
    private long[] sortKeys = Array.Empty<long>();
    private ItemView[] sortCards = Array.Empty<ItemView>();
    private readonly List<Transform> siblings = new();
    /// <summary>
    /// One delegate shared by all cards, made on first use, instead of a new one per card.
    /// </summary>
    private Action<ItemView>? onSelect;

    /// <summary>Whether an item can be picked at all: gear below the highest rarity.</summary>
    public static bool CanMerge(Item item) => item.rarity < Rarity.Immortal;

    /// <summary>Same configuration kind, rarity and element class.</summary>
    public static bool Alike(EquipableItem a, EquipableItem b) =>
        a.configType == b.configType && a.rarity == b.rarity && a.itemClassType == b.itemClassType;

    /// <summary>Cards for every gear item of the inventory, sorted; then the base open.</summary>
    public override void Open()
    {
        LookUp();
        // Cards of an earlier opening go back first; otherwise opening twice without a close would
        // list each item twice.
        ReleaseCards();
        if (Service<Inventory>.Get() is not { } inventory)
        {
            Log.Warning("MergeWindow: no inventory; no cards", this);
        }
        else if (itemViewPool is not null)
        {
            inventory.EnsureLoaded();
            Transform root = itemsContainer ? itemsContainer!.Transform : Transform;
            List<EquipableItem> gear = inventory.eItems;
            for (int i = 0; i < gear.Count; i++)
            {
                ItemView card = itemViewPool.Get(root);
                card.Init(gear[i], uiData, onSelect ??= Select);
                SetLock(card, !CanMerge(gear[i]));
                // The inventory position becomes the last part of the sort key, so cards equal in
                // everything else keep the inventory's order.
                card.listIndex = i;
                itemViews.Add(card);
            }
        }

        Sort();
        base.Open();
    }

    public override void Close()
    {
        base.Close();
        ReleaseCards();
    }

    public override void RefreshView()
    {
    }

    /// <summary>Picks a card into the first free slot, or unpicks a picked one; the others lock or unlock to match.</summary>
    public void Select(ItemView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.item is not EquipableItem item)
        {
            return;
        }

        // Tested before the lock and rarity checks, so clicking a picked card always means putting
        // it back.
        if (selectedItems.Contains(card))
        {
            Unpick(card);
            return;
        }

        if (card.locked || !CanMerge(item))
        {
            return;
        }

        MergeSlot? slot = FreeSlot();
        if (slot is null)
        {
            return;
        }

        // Only cards that passed the gear test above get in here, which is what the casts of
        // selectedItems to EquipableItem rely on.
        selectedItems.Add(card);
        card.Transform.SetParent(slot.transform!.Transform, false);
        if (card.Rect is { } rect)
        {
            // Centred in its slot (the list's layout placed it before).
            rect.Set(Center, Center, Center, rect.sizeDelta, Vector2.Zero);
        }

        slot.isUsed = true;
        var first = (EquipableItem)selectedItems[0].item!;
        bool full = selectedItems.Count == Picks;
        // This pass only ever locks; unlocking is left to Unpick. Picks are skipped so they can
        // still be clicked to go back. After a Fire pick, a Poison card of the same kind and
        // rarity locks; after the third pick all remaining cards do.
        for (int i = 0; i < itemViews.Count; i++)
        {
            ItemView other = itemViews[i];
            if (selectedItems.Contains(other))
            {
                continue;
            }

            if (full || other.item is not EquipableItem gear || !Alike(gear, first))
            {
                SetLock(other, true);
            }
        }

        if (full && craftButton)
        {
            craftButton!.interactable = true;
        }
    }

    /// <summary>
    /// Merges the three picks: the first a rarity higher (a class drawn when it had none), keeping its
    /// identifier and whether it is worn; the second and third removed, their upgrade costs paid back with
    /// "MergeCashback" in the same frame; the merged item shown in the new-item popup.
    /// </summary>
    public void Craft()
    {
        if (selectedItems.Count < Picks || Service<Inventory>.Get() is not { } inventory || inventory.itemConfig is null)
        {
            return;
        }

        var first = (EquipableItem)selectedItems[0].item!;
        var second = (EquipableItem)selectedItems[1].item!;
        var third = (EquipableItem)selectedItems[2].item!;
        // Checked once more before anything is touched, so a refusal leaves the items, the
        // inventory and the picks as they were.
        if (!CanMerge(first) || !Alike(first, second) || !Alike(first, third))
        {
            Log.Warning("MergeWindow: the picks are not three alike gear items below Immortal; nothing merged", this);
            return;
        }

        // Noted before the items are taken off, because the merged item is put back on only if it
        // was worn at the start.
        bool firstWorn = first.isEquiped;
        TakeOff(inventory, first);
        TakeOff(inventory, second);
        TakeOff(inventory, third);
        // The CanMerge check above keeps this one step from going past Immortal.
        first.rarity++;
        // Only a classless item gets a draw, from index 0 to 2 of Classes; an item that has a
        // class keeps it.
        if (first.itemClassType == ItemClassType.None)
        {
            first.itemClassType = Classes[ItemRolls.Random.Next(Classes.Length)];
        }

        // Worked out while both items are still in the inventory and unchanged; it is paid only
        // after they have been removed.
        Cost cashback = second.GetSellCost() + third.GetSellCost();
        // Runs once rarity and class are final, so the item is set up again from its new values,
        // under the identifier it already had.
        first.Init(inventory.itemConfig, first.identifier);
        first.UpdateValue();
        if (firstWorn)
        {
            inventory.Equip(first);
        }

        ItemView firstCard = selectedItems[0];
        firstCard.Refresh();
        // Takes the merged card out of selectedItems and re-sorts it under its new rarity. The
        // loop below depends on this: it removes whatever is still selected, which is now just the
        // second and third picks.
        Unpick(firstCard);
        for (int i = selectedItems.Count - 1; i >= 0; i--)
        {
            ItemView card = selectedItems[i];
            inventory.Remove((EquipableItem)card.item!, inventory.eItems);
            itemViews.Remove(card);
            // Unlocked before going back, so the pool does not hand out a locked card later.
            card.Lock(false);
            itemViewPool?.Reclaim(card);
        }

        selectedItems.Clear();
        // With nothing picked, only the highest rarity stays locked. That includes the merged card
        // if it has just become Immortal.
        for (int i = 0; i < itemViews.Count; i++)
        {
            SetLock(itemViews[i], itemViews[i].item is { } item && !CanMerge(item));
        }

        // Unpick freed only the first card's slot; the other two cards went straight to the pool,
        // so their slots are still flagged.
        FreeSlots();
        if (craftButton)
        {
            craftButton!.interactable = false;
        }

        bool paid = cashback.resources.Count > 0;
        if (paid)
        {
            if (player && player!.resourcesData is { } wallet)
            {
                wallet.Add(cashback, CashbackSource);
            }
            else
            {
                Log.Warning("MergeWindow: no player wallet; the cashback " + cashback + " is not paid", this);
                // Clearing the flag also suppresses the notice, so the player is not told of a
                // payment that did not happen.
                paid = false;
            }
        }

        ShowMerged(first, paid ? cashback.ToStringCost(true) : null);
        GameReports.Report(ReportEvent, new Dictionary<string, object?> { [ReportKey] = first.rarity + " " + first.itemClassType });
    }

    /// <summary>
    /// Returns null when the setup is usable, otherwise the problem. The field name is set ahead of
    /// each check, so on a failure it names the member at fault.
    /// </summary>
    public string? CheckContent(out string field)
    {
        field = nameof(slots);
        if (slots.Count != Picks)
        {
            return "has " + slots.Count + " slots; a merge takes " + Picks + ", one slot each";
        }

        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is null || slots[i].transform is null)
            {
                return "slot " + i + " has no transform for its card";
            }
        }

        field = nameof(itemTemplate);
        return itemTemplate is null ? "the merge window needs its gear card template" : null;
    }

    protected override void Awake()
    {
        base.Awake();
        Service<MergeWindow>.Set(this);
        // Without a template there is no pool, and Open then shows no cards.
        if (itemTemplate)
        {
            itemViewPool = new Pool<ItemView>(itemTemplate!);
        }

        if (craftButton)
        {
            // Off until Select has counted the third pick.
            craftButton!.interactable = false;
            craftButton.onClick.AddListener(Craft);
        }
    }

    protected override void Start() => LookUp();

    /// <summary>
    /// The card's place in the order as one number: rarity (highest first), item type, element class, then
    /// list order, so sorting compares plain numbers.
    /// </summary>
    private static long SortKey(ItemView card)
    {
        Item item = card.item!;
        int type = 0;
        int itemClass = 0;
        if (item is EquipableItem gear)
        {
            type = (int)gear.itemType;
            itemClass = (int)gear.itemClassType;
        }

        // Rarity fills bits 48 to 55, type 40 to 47, class 32 to 39 and list index the low 32.
        // KeyByte shifts by 128, so rarity 3 gives 125 and rarity 2 gives 126, and the higher
        // rarity comes first in an ascending sort. The uint cast keeps a negative index from
        // spreading its sign over the upper fields.
        return ((long)KeyByte(-(int)item.rarity) << 48) | ((long)KeyByte(type) << 40) | ((long)KeyByte(itemClass) << 32) | (uint)card.listIndex;
    }

    // An enum value as one byte of the key; values outside any known range keep their end of the order.
    private static int KeyByte(int value) => Math.Clamp(value + 128, 0, 255);

    /// <summary>Locks or unlocks a card that is not so already.</summary>
    private static void SetLock(ItemView card, bool value)
    {
        if (card.locked != value)
        {
            card.Lock(value);
        }
    }

    private static void TakeOff(Inventory inventory, Item item)
    {
        if (item.isEquiped)
        {
            inventory.Unequip(item);
        }
    }

    private void Unpick(ItemView card)
    {
        // Removed first, so that selectedItems[0] below is the first of the remaining picks.
        selectedItems.Remove(card);
        for (int i = 0; i < slots.Count; i++)
        {
            // Holds compares the card's parent with the slot, so this must run before the card is
            // moved back to the list.
            if (slots[i].Holds(card))
            {
                slots[i].isUsed = false;
            }
        }

        card.Transform.SetParent(itemsContainer ? itemsContainer!.Transform : Transform, false);
        // Must follow the move, since Sort arranges only cards that are children of the list.
        Sort();
        // With picks left, only cards like the first of them unlock; with none left, everything
        // below Immortal does. Going from three picks to two therefore reopens the matching cards
        // and leaves the rest locked.
        if (selectedItems.Count > 0)
        {
            var first = (EquipableItem)selectedItems[0].item!;
            for (int i = 0; i < itemViews.Count; i++)
            {
                ItemView other = itemViews[i];
                if (other.locked && other.item is EquipableItem gear && CanMerge(gear) && Alike(gear, first))
                {
                    other.Lock(false);
                }
            }
        }
        else
        {
            for (int i = 0; i < itemViews.Count; i++)
            {
                ItemView other = itemViews[i];
                if (other.locked && other.item is { } item && CanMerge(item))
                {
                    other.Lock(false);
                }
            }
        }

        if (craftButton)
        {
            craftButton!.interactable = false;
        }
    }

    /// <summary>
    /// The lowest free slot wins, so a gap left by an unpicked card is filled before later slots.
    /// Null means that no usable slot is left.
    /// </summary>
    private MergeSlot? FreeSlot()
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (!slots[i].isUsed && slots[i].transform)
            {
                return slots[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Clears only the flags; moving the cards out of the slots is up to the caller.
    /// </summary>
    private void FreeSlots()
    {
        for (int i = 0; i < slots.Count; i++)
        {
            slots[i].isUsed = false;
        }
    }

    /// <summary>Cards in order: rarity (highest first), item type, element class, then list order; one pass over the container.</summary>
    private void Sort()
    {
        // The same fallback as in Open and Unpick. If they differed, the parent test below would
        // leave cards out of the order.
        Transform root = itemsContainer ? itemsContainer!.Transform : Transform;
        if (sortKeys.Length < itemViews.Count)
        {
            // At least doubles: 21 cards with room for 20 give 40 places, so a slowly growing
            // inventory does not reallocate each time.
            int size = Math.Max(itemViews.Count, sortKeys.Length * 2);
            sortKeys = new long[size];
            sortCards = new ItemView[size];
        }

        int count = 0;
        for (int i = 0; i < itemViews.Count; i++)
        {
            if (itemViews[i].Transform.Parent == root)
            {
                sortKeys[count] = SortKey(itemViews[i]);
                sortCards[count++] = itemViews[i];
            }
        }

        // Sorts only the filled part and moves each card along with its key.
        Array.Sort(sortKeys, sortCards, 0, count);
        siblings.Clear();
        for (int i = 0; i < count; i++)
        {
            siblings.Add(sortCards[i].Transform);
        }

        root.SetChildrenOrder(siblings);
        // Drops the references so that the buffer does not hold on to cards after the sort; the
        // old keys are plain numbers and get overwritten.
        Array.Clear(sortCards, 0, count);
        siblings.Clear();
    }

    /// <summary>
    /// Picked cards are in itemViews too, so they return from their slots here. Craft takes its
    /// used cards out of that list, which keeps them from being reclaimed twice.
    /// </summary>
    private void ReleaseCards()
    {
        for (int i = itemViews.Count - 1; i >= 0; i--)
        {
            ItemView card = itemViews[i];
            SetLock(card, false);
            itemViewPool?.Reclaim(card);
        }

        itemViews.Clear();
        selectedItems.Clear();
        FreeSlots();
        if (craftButton)
        {
            craftButton!.interactable = false;
        }
    }

    /// <summary>The merged item in the new-item popup; closing it shows the cashback notice when there was one.</summary>
    private void ShowMerged(EquipableItem item, string? cashbackText)
    {
        LookUp();
        if (!newItem || newItem!.equipableItemView is not { } template || !template)
        {
            Log.Warning("MergeWindow: no new-item popup with a gear card; the merged " + item.configType + " is not shown", this);
            // With no popup there is no closing to wait for, so the notice is shown at once.
            ShowCashback(cashbackText);
            return;
        }

        // A separate copy made for the popup, not a pooled card, and its click handler does
        // nothing.
        SceneObject card = Instantiate(template);
        if (card.GetComponent<ItemView>() is { } view)
        {
            view.Init(item, uiData, static _ => { });
        }

        // The callback holds this local, so it closes the popup that was opened even if the field
        // has since been set to another.
        NewItem popup = newItem;
        newItem.Open(card, () =>
        {
            popup.Close();
            ShowCashback(cashbackText);
        });
    }

    private static void ShowCashback(string? cashbackText)
    {
        if (cashbackText is null)
        {
            return;
        }

        InfoWindow? info = Service<InfoWindow>.Get();
        if (info)
        {
            info!.Open(InfoStyle, static () => { }, cashbackText);
        }
    }

    /// <summary>
    /// Called from Start and again on each opening and merge, so a service registered late is still
    /// found. References already held are kept.
    /// </summary>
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

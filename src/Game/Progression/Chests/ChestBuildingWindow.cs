using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Texts;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.ItemPages;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Chests;

/// <summary>
/// The chest building's window: a card for every chest the player owns and a row of slots. A chest put into
/// a free slot starts opening (stored with that frame); the window advances every opening chest each frame,
/// shown or not, and each opening chest is held once until it is collected.
/// </summary>
public sealed class ChestBuildingWindow : AWindow, IProcessable
{
    /// <summary>The slots, in the order free ones are taken.</summary>
    public List<ChestSlot> slots = new();

    /// <summary>The layout parent of the chest cards.</summary>
    public RectTransform? itemsContainer;

    public ItemView? itemViewTemplate;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public Pool<ItemView>? itemViewPool;

    [DontSerialize]
    public UiData? uiData;

    /// <summary>The cards shown, in creation order.</summary>
    [DontSerialize]
    public List<ItemView> itemViews = new();

    [DontSerialize]
    public ChestItemPage? chestPage;

    /// <summary>The chests whose opening runs, each once.</summary>
    [DontSerialize]
    public List<Chest> openingChests = new();

    private Action<ItemView>? openCard;

    /// <summary>Builds a card for every chest of the inventory, in list order, then shows the window.</summary>
    public override void Open()
    {
        LookUp();
        ReleaseCards();
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Warning("ChestBuildingWindow: no inventory; no chests shown", this);
        }
        else
        {
            inventory.EnsureLoaded();
            List<Chest> chests = inventory.chests;
            for (int i = 0; i < chests.Count; i++)
            {
                CreateItemView(chests[i]);
            }
        }

        base.Open();
    }

    /// <summary>Hides the window; the cards go back to the pool and the slots are emptied. Opening chests go on.</summary>
    public override void Close()
    {
        base.Close();
        ReleaseCards();
    }

    /// <summary>Advances every opening chest, then every slot's time text.</summary>
    public void Process(float deltaTime)
    {
        long now = UtcClock.Seconds;
        for (int i = 0; i < openingChests.Count; i++)
        {
            Chest chest = openingChests[i];
            if (!chest.isOpened && chest.openedTime > now)
            {
                // A start after now (the clock was set back) counts from now: never more than the opening time left.
                Log.Warning("ChestBuildingWindow: chest id " + chest.id + " started at " + chest.openedTime + ", after now (" + now + "); it counts from now", this);
                chest.openedTime = now;
                Service<Inventory>.Get()?.RequestSave();
            }

            chest.Process();
        }

        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i])
            {
                slots[i].Process();
            }
        }
    }

    /// <summary>A card for the chest; an opening chest is advanced from now on and goes into the first free slot.</summary>
    public ItemView? CreateItemView(Chest chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (itemViewPool is null)
        {
            Log.Error("ChestBuildingWindow '" + SceneObject.Name + "': field 'ChestBuildingWindow.itemViewTemplate' is empty; no chest cards", this);
            return null;
        }

        ItemView card = itemViewPool.Get(itemsContainer ? itemsContainer.Transform : Transform);
        card.Init(chest, uiData, openCard ??= OpenPage);
        itemViews.Add(card);
        if (chest.isOpening)
        {
            Hold(chest);
            FreeSlot()?.Set(card);
        }

        return card;
    }

    /// <summary>Starts the card's chest opening in the first free slot, stored with this frame; nothing when it opens already or no slot is free.</summary>
    public void Select(ItemView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.item is not Chest chest || chest.isOpening)
        {
            return;
        }

        ChestSlot? slot = FreeSlot();
        if (slot is null)
        {
            return;
        }

        chest.isOpening = true;
        chest.openedTime = UtcClock.Seconds;
        Hold(chest);
        slot.Set(card);
        Service<Inventory>.Get()?.RequestSave();
    }

    /// <summary>Takes the card's chest out of the inventory and the card back to the pool.</summary>
    public void DestroyView(ItemView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.item is Chest chest)
        {
            Inventory? inventory = Service<Inventory>.Get();
            inventory?.Remove(chest, inventory.chests);
            openingChests.Remove(chest);
        }

        itemViews.Remove(card);
        itemViewPool?.Reclaim(card);
    }

    /// <summary>A collected chest leaves the window: its card and its opening.</summary>
    public void Forget(Chest chest, ItemView? card)
    {
        openingChests.Remove(chest);
        if (card is not null)
        {
            itemViews.Remove(card);
        }
    }

    public void Sort()
    {
    }

    public override void RefreshView()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Service<ChestBuildingWindow>.Set(this);
        if (itemViewTemplate)
        {
            itemViewPool = new Pool<ItemView>(itemViewTemplate);
        }
        else
        {
            Log.Error("ChestBuildingWindow '" + SceneObject.Name + "': field 'ChestBuildingWindow.itemViewTemplate' is empty; no chest cards", this);
        }

        if (slots.Count == 0)
        {
            Log.Warning("ChestBuildingWindow '" + SceneObject.Name + "': field 'ChestBuildingWindow.slots' is empty; no chest can be opened", this);
        }
    }

    protected override void Start() => LookUp();

    private void Hold(Chest chest)
    {
        if (!openingChests.Contains(chest))
        {
            openingChests.Add(chest);
        }
    }

    private ChestSlot? FreeSlot()
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] && !slots[i].isUsed)
            {
                return slots[i];
            }
        }

        return null;
    }

    private void OpenPage(ItemView card)
    {
        LookUp();
        if (!chestPage || card.item is not Chest chest)
        {
            Log.Warning("ChestBuildingWindow: no chest page; the card opens nothing", this);
            return;
        }

        chestPage.SpecialOpen(card, () => Select(card), !chest.isOpening);
    }

    private void ReleaseCards()
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i])
            {
                slots[i].Clear();
            }
        }

        if (itemViewPool is not null)
        {
            for (int i = itemViews.Count - 1; i >= 0; i--)
            {
                itemViewPool.Reclaim(itemViews[i]);
            }
        }

        itemViews.Clear();
    }

    private void LookUp()
    {
        if (!player)
        {
            player = Service<Player>.Get();
        }

        uiData ??= Service<UiData>.Get();
        if (!chestPage)
        {
            chestPage = Service<ChestItemPage>.Get();
        }
    }
}

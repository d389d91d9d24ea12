using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Progression.ItemPages;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Progression.Chests;

/// <summary>
/// One chest slot of the chest building: the card of the chest opening in it, its time left as "mm:ss"
/// while it opens, then the collect button and the glow. Collecting grants the whole loot at once and
/// reveals it popup by popup.
/// </summary>
public sealed class ChestSlot : Behaviour
{
    public const string TimeFormat = "{0:d2}:{1:d2}";

    /// <summary>The slot's rectangle; a card put into the slot goes under it.</summary>
    public RectTransform? transform;

    [DontSerialize]
    public Chest? chest;

    [DontSerialize]
    public bool isUsed;

    public Button? collect;

    /// <summary>Shown while the chest in the slot has opened.</summary>
    public SceneObject? fx;

    public Text? remainingTime;

    [DontSerialize]
    public ItemView? itemView;

    [DontSerialize]
    public ChestBuildingWindow? chestBuildWindow;

    [DontSerialize]
    public NewItem? newItem;

    [DontSerialize]
    public Player? player;

    private Action<bool>? onOpen;
    private Action? onCollect;
    private long shownSeconds = long.MinValue;

    /// <summary>"mm:ss" of whole seconds; the minutes run past 99 ("120:00" for two hours).</summary>
    public static string TimeText(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, TimeFormat, seconds / 60, seconds % 60);

    /// <summary>Takes the chest's card into the slot and shows its state; the collect button collects it.</summary>
    public void Set(ItemView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.item is not Chest value)
        {
            throw new ArgumentException("the card shows no chest", nameof(card));
        }

        if (chest is not null)
        {
            Clear();
        }

        Transform parent = transform ? transform.Transform : Transform;
        card.Transform.SetParent(parent, false);
        if (card.Rect is { } rect)
        {
            // Centred in the slot at its own size (a layout group may have anchored it to a corner).
            Vector2 size = rect.rect.Size;
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
            rect.sizeDelta = size;
            rect.anchoredPosition = Vector2.Zero;
        }

        chest = value;
        itemView = card;
        isUsed = true;
        shownSeconds = long.MinValue;
        SetState(value.isOpened);
        if (collect)
        {
            collect.onClick.RemoveAllListeners();
            collect.onClick.AddListener(onCollect ??= Collect);
        }

        value.onOpen += onOpen ??= SetState;
    }

    /// <summary>The collect button and the glow show exactly when opened, the time left exactly when not.</summary>
    public void SetState(bool isOpened)
    {
        SetActive(collect ? collect.SceneObject : null, isOpened);
        SetActive(fx, isOpened);
        SetActive(remainingTime ? remainingTime.SceneObject : null, !isOpened);
    }

    /// <summary>Shows the time left of an opening chest, formatting only when the shown second changes.</summary>
    public void Process()
    {
        if (chest is null || chest.isOpened)
        {
            return;
        }

        long seconds = (long)chest.newRef;
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        if (remainingTime)
        {
            remainingTime.text = TimeText(seconds);
        }
    }

    /// <summary>
    /// Collects the opened chest: every loot entry granted now and revealed in turn, the chest out of the
    /// inventory (saved with this frame), the slot free. A chest without loot is removed with a warning.
    /// </summary>
    public void Collect()
    {
        Chest? value = chest;
        if (value is null || !value.isOpened)
        {
            return;
        }

        LookUp();
        if (value.loot.Count > 0)
        {
            if (!player || !newItem)
            {
                Log.Warning("ChestSlot '" + SceneObject.Name + "': no player or new-item popup; the chest is kept", this);
                return;
            }

            ChestLootCollector.Collect(player, value.loot, newItem);
        }
        else
        {
            Log.Warning("ChestSlot '" + SceneObject.Name + "': chest id " + value.id + " has no loot; it is removed without a reward", this);
        }

        Inventory? inventory = Service<Inventory>.Get();
        inventory?.Remove(value, inventory.chests);
        ItemView? card = itemView;
        Clear();
        if (chestBuildWindow)
        {
            chestBuildWindow.Forget(value, card);
        }

        if (card)
        {
            Destroy(card.SceneObject);
        }
    }

    /// <summary>Empties the slot: the chest is forgotten and its card left to the window.</summary>
    public void Clear()
    {
        if (chest is null)
        {
            return;
        }

        if (onOpen is not null)
        {
            chest.onOpen -= onOpen;
        }

        SetActive(collect ? collect.SceneObject : null, false);
        SetActive(remainingTime ? remainingTime.SceneObject : null, false);
        SetActive(fx, false);
        isUsed = false;
        chest = null;
        itemView = null;
    }

    protected override void Start() => LookUp();

    protected override void OnDestroy() => Clear();

    private static void SetActive(SceneObject? target, bool value)
    {
        if (target && target.ActiveSelf != value)
        {
            target.SetActive(value);
        }
    }

    private void LookUp()
    {
        if (!chestBuildWindow)
        {
            chestBuildWindow = Service<ChestBuildingWindow>.Get();
        }

        if (!newItem)
        {
            newItem = Service<NewItem>.Get();
        }

        if (!player)
        {
            player = Service<Player>.Get();
        }
    }
}

using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>
/// An equipment slot: holds one item card at the slot's size while the item is worn, and is locked (showing
/// its level condition as the style variable "level") while the player's level is below it. The base slot
/// takes any item; rings use it as it is.
/// </summary>
public class SlotView : Behaviour
{
    public SceneObject? lockPanel;
    public RectTransform? rect;

    /// <summary>The player level from which the slot is usable.</summary>
    public int levelCondition;

    public Style? style;
    public StyleContext? styleContext;

    /// <summary>The card in the slot, or none.</summary>
    [DontSerialize]
    public ItemView? itemView;

    [DontSerialize]
    public bool hasItem;

    [DontSerialize]
    public bool isLocked;

    /// <summary>The card's own size, given back when it leaves.</summary>
    [DontSerialize]
    public Vector2 sizeDelta;

    public event Action<Item>? OnEquip;

    public event Action<Item>? OnDequip;

    public RectTransform? Rect => rect ? rect : GetComponent<RectTransform>();

    public virtual bool IsRight(ItemView card) => card?.item is { } item && IsRight(item);

    public virtual bool IsRight(Item item) => true;

    /// <summary>Locks or unlocks the slot by the player's saved level.</summary>
    public void Init(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Init(player.level is null ? 1 : player.level.Value);
    }

    /// <summary>Locks the slot below <see cref="levelCondition"/>, unlocks it from there.</summary>
    public void Init(int playerLevel)
    {
        isLocked = playerLevel < levelCondition;
        if (lockPanel)
        {
            lockPanel.SetActive(isLocked);
        }

        if (!isLocked)
        {
            return;
        }

        if (styleContext)
        {
            styleContext.SetVariable("level", levelCondition.ToString(CultureInfo.InvariantCulture));
        }

        ViewStyle.ApplyDefault(styleContext, style);
    }

    /// <summary>Neither locked nor holding a card.</summary>
    public bool IsFree() => !isLocked && !hasItem;

    /// <summary>Takes the card in at the slot's size, keeping its own size.</summary>
    public void Equip(ItemView card)
    {
        ArgumentNullException.ThrowIfNull(card);
        itemView = card;
        card.slotView = this;
        RectTransform? cardRect = card.Rect;
        RectTransform? slotRect = Rect;
        if (cardRect)
        {
            sizeDelta = cardRect.sizeDelta;
            cardRect.Transform.SetParent(slotRect ? slotRect.Transform : Transform, false);
            cardRect.anchoredPosition = Vector2.Zero;
            if (slotRect)
            {
                cardRect.sizeDelta = slotRect.rect.Size;
            }
        }

        hasItem = true;
        if (card.item is not null)
        {
            OnEquip?.Invoke(card.item);
        }
    }

    /// <summary>Lets the card go under <paramref name="container"/> at its own size.</summary>
    public void Unequip(RectTransform? container)
    {
        ItemView? card = itemView;
        itemView = null;
        hasItem = false;
        if (card is null)
        {
            return;
        }

        if (ReferenceEquals(card.slotView, this))
        {
            card.slotView = null;
        }

        RectTransform? cardRect = card.Rect;
        if (cardRect)
        {
            if (container)
            {
                cardRect.Transform.SetParent(container.Transform, false);
            }

            cardRect.sizeDelta = sizeDelta;
        }

        if (card.item is not null)
        {
            OnDequip?.Invoke(card.item);
        }
    }

    /// <summary>Empty without letting a card go (the window takes its cards back itself).</summary>
    public void Clear()
    {
        itemView = null;
        hasItem = false;
    }
}

using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Items;

namespace Wildmarket.Progression.ItemViews;

/// <summary>
/// The pooled item card: icon, rarity frames, element class, level (style variable "level"), worn mark,
/// upgrade marks and the info button that opens the item's page. One card kind per item kind derives from it.
/// </summary>
public class ItemView : Behaviour, IPoolable
{
    public RectTransform? rect;
    public Image? icon;
    public Image? itemClassIcon;
    public Image? classBackground;
    public Image? frame;
    public Image? lightFrame;
    public Image? levelFrame;
    public Image? typeFrame;

    /// <summary>Shown while the item can be upgraded.</summary>
    public SceneObject? mention;

    /// <summary>Shown while a worn item can be upgraded.</summary>
    public SceneObject? upperMention;

    public Button? openInfo;
    public SceneObject? lockedPanel;
    public bool locked;

    /// <summary>Shown while the item is worn (optional).</summary>
    public SceneObject? equipedPanel;

    public Style? style;
    public StyleContext? styleContext;

    [DontSerialize]
    public UiData? uiData;

    [DontSerialize]
    public Item? item;

    /// <summary>The slot holding the card, or none.</summary>
    [DontSerialize]
    public SlotView? slotView;

    /// <summary>The section the card belongs to.</summary>
    [DontSerialize]
    public ViewContainer? viewContainer;

    private Action<ItemView>? open;
    private int shownLevel = int.MinValue;
    private Action? onOpenInfo;

    /// <summary>The card's place in its window's list, the tie-break of sorting.</summary>
    [DontSerialize]
    public int listIndex;

    public RectTransform? Rect => rect ? rect : GetComponent<RectTransform>();

    public virtual void OnGet() => SceneObject.SetActive(true);

    public virtual void OnReclaim() => SceneObject.SetActive(false);

    /// <summary>Shows the item; the info button calls <paramref name="openAction"/> with this card.</summary>
    public virtual void Init(Item value, UiData? ui, Action<ItemView> openAction)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(openAction);
        uiData = ui;
        item = value;
        open = openAction;
        if (openInfo)
        {
            openInfo.onClick.RemoveAllListeners();
            openInfo.onClick.AddListener(onOpenInfo ??= OpenInfo);
        }

        if (!styleContext)
        {
            ViewWarnings.Error("card-style:" + SceneObject?.Name, "Item card '" + SceneObject?.Name + "' has no style context; its level text is not shown", this);
        }

        ShowLevel();
        RefreshState();
    }

    /// <summary>Recomputes the item's values and shows its level and worn mark again.</summary>
    public virtual void Refresh()
    {
        item?.UpdateValue();
        ShowLevel();
        RefreshState();
    }

    /// <summary>The worn mark follows the item.</summary>
    public void RefreshState()
    {
        if (equipedPanel && item is not null)
        {
            equipedPanel.SetActive(item.isEquiped);
        }
    }

    /// <summary>A locked card's info button does nothing and its locked panel shows.</summary>
    public void Lock(bool value)
    {
        locked = value;
        if (openInfo)
        {
            openInfo.interactable = !value;
        }

        if (lockedPanel)
        {
            lockedPanel.SetActive(value);
        }
    }

    /// <summary>Whether the item can be upgraded with the wallet below its max level; shows the upgrade mark, and the upper mark for a worn item.</summary>
    public bool IsUpgradeAvailable(ResourcesData wallet)
    {
        bool available = item is not null && item.CanUpgrade(wallet) && item.level < item.maxLevel;
        if (mention)
        {
            mention.SetActive(available);
        }

        if (upperMention)
        {
            upperMention.SetActive(available && item!.isEquiped);
        }

        return available;
    }

    /// <summary>Nothing: cards go back through their window's pool.</summary>
    public void Reclaim()
    {
    }

    /// <summary>The icon image shows the item's icon.</summary>
    protected void ShowIcon()
    {
        if (icon && item is not null)
        {
            icon.spriteName = item.icon;
        }
    }

    private void ShowLevel()
    {
        if (!styleContext || item is null || item.level == shownLevel)
        {
            // A card handed the same level again (the window reopened) shows it already.
            return;
        }

        shownLevel = item.level;
        styleContext.SetVariable("level", item.level.ToString(CultureInfo.InvariantCulture));
        styleContext.ApplyVariant(ViewStyle.Default);
    }

    private void OpenInfo()
    {
        if (!locked)
        {
            open?.Invoke(this);
        }
    }
}

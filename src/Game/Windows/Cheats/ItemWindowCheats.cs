/*
 * Drives the item windows from the debug console by invoking the click events of their own
 * buttons, so the handlers that run are those a tap would reach. Awake registers the named actions
 * in development builds and OnDestroy takes them off again. Opening a window only creates an
 * entity carrying a request, so a script has to open the equipment window before it opens a page,
 * and open a page before it presses a page button. OpenPage clicks a card and remembers the page
 * that then shows it, and Press works on that page while it stays visible. Failed steps log a
 * warning and change nothing, so a scripted run can go on.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.ItemPages;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Windows.Cheats;

/// <summary>
/// Development-build console actions for the item windows, so scripted runs (the run-action variable of
/// <see cref="HudCheats"/>) can work them as a player would: open the inventory and the stats window, open the
/// page of the first card of a section, and press the shown page's buttons. "Add tool" grants a shovel or a
/// crowbar of a random tier with two of its goals reached; "Press popup" taps the new-item popup.
/// </summary>
public sealed class ItemWindowCheats : Behaviour
{
    public const string OpenInventoryAction = "Open inventory";
    public const string OpenStatsAction = "Open stats";
    public const string OpenGearPageAction = "Open gear page";
    public const string OpenToolPageAction = "Open tool page";
    public const string OpenRingPageAction = "Open ring page";
    public const string OpenChestPageAction = "Open chest page";
    public const string PressEquipAction = "Press equip";
    public const string PressUpgradeAction = "Press upgrade";
    public const string PressSellAction = "Press sell";
    public const string PressConfirmAction = "Press confirm";
    public const string PressCollectAction = "Press collect";
    public const string AddToolAction = "Add tool";
    public const string PressPopupAction = "Press popup";

    /// <summary>
    /// OnDestroy unregisters from this list, so it must hold the name of every action Awake
    /// registers. A name left out would stay in the console with a delegate that still points at
    /// the destroyed component.
    /// </summary>
    private static readonly string[] ActionNames =
    {
        OpenInventoryAction, OpenStatsAction, OpenGearPageAction, OpenToolPageAction, OpenRingPageAction, OpenChestPageAction,
        PressEquipAction, PressUpgradeAction, PressSellAction, PressConfirmAction, PressCollectAction, AddToolAction, PressPopupAction,
    };

    /// <summary>
    /// Stays false when Awake stops at the development-build check, which keeps OnDestroy from
    /// unregistering names this component never added.
    /// </summary>
    private bool registered;
    /// <summary>
    /// The page that showed the card last opened through OpenPage. It may have been closed since,
    /// so Press checks its visibility before using it.
    /// </summary>
    private ItemPageView? lastPage;
    /// <summary>
    /// Counts the tools granted by this component; its parity picks the next kind.
    /// </summary>
    private int tools;

    /// <summary>Asks the window system for a window, as its HUD button does.</summary>
    public static void Request(WindowType type, WindowMode mode) =>
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(type, WindowButtonType.Open, mode));

    /// <summary>Opens the page of the first card (in sorted order) of a section of the open equipment window.</summary>
    public void OpenPage(Func<EquipmentWindow, List<ItemView>> section, string what)
    {
        EquipmentWindow? window = Service<EquipmentWindow>.Get();
        ItemView? first = null;
        if (window)
        {
            foreach (ItemView card in section(window))
            {
                // The lowest order wins, and the strict comparison keeps the earlier card on a
                // tie. An unslotted card at sibling index 7 has order 7 and a slotted one at index
                // 0 has 100000, so the unslotted card is chosen.
                if (first is null || Order(card) < Order(first))
                {
                    first = card;
                }
            }
        }

        // Covers both a missing window and a section without cards.
        if (first is null)
        {
            Log.Warning("ItemWindowCheats: no " + what + " card in the equipment window (is it open?)", this);
            return;
        }

        // The click has to come before the search, because the search recognises the page by the
        // card it now holds. If no page holds this card afterwards, lastPage keeps its earlier
        // value.
        first.openInfo?.onClick.Invoke();
        foreach (ItemPageView? page in Pages())
        {
            if (page && ReferenceEquals(page.itemView, first))
            {
                lastPage = page;
            }
        }
    }

    /// <summary>Presses a button of the page shown now.</summary>
    public void Press(Func<ItemPageView, Button?> button, string what)
    {
        // The remembered page goes first because several pages may be visible at once; without it,
        // the first visible one in the order of Pages is used.
        ItemPageView? page = lastPage && lastPage!.IsVisible ? lastPage : ShownPage();
        Button? target = page ? button(page!) : null;
        // Invoking onClick directly would skip the button's own state, so a hidden, disabled or
        // non-interactable button is refused here. The selector may also return null, when the
        // page has no such button.
        if (target is null || !target.IsActiveAndEnabled || !target.interactable)
        {
            Log.Warning("ItemWindowCheats: no " + what + " button to press on " + (page ? page!.GetType().Name : "any page"), this);
            return;
        }

        target.onClick.Invoke();
    }

    /// <summary>A shovel or a crowbar (in turn) of a random tier, its first two goals reached.</summary>
    public void AddTool()
    {
        Inventory? inventory = Service<Inventory>.Get();
        if (inventory is null)
        {
            Log.Warning("ItemWindowCheats: no inventory; no tool added", this);
            return;
        }

        // The counter is read before it is raised: 0 gives a shovel, 1 a crowbar, 2 a shovel
        // again. Calls that stop for lack of an inventory do not advance it.
        ItemConfigType kind = tools++ % 2 == 0 ? ItemConfigType.Shovel : ItemConfigType.Crowbar;
        // The upper bound of Next is exclusive, so the added 1 lets the highest tier come up.
        int tier = ItemRolls.Random.Next(1, ToolGoals.MaxTier + 1);
        // Rarity rises one step for every two tiers through integer division, capped at 6: tiers 1
        // and 2 give 0, tier 3 gives 1, and tier 13 or above would give 6.
        var tool = new Tool
        {
            itemType = ItemType.Weapon,
            configType = kind,
            tier = tier,
            level = 1,
            rarity = (Rarity)Math.Min(6, (tier - 1) / 2),
            goalsAchieved = ToolGoals.Threshold(tier, 2),
        };
        // Both bonuses grow with the tier: a tier 3 shovel gets 6 attack and 15 wood damage. They
        // are added before the inventory receives the tool, so it arrives complete.
        tool.wrappers.Add(new StatWrapper(StatType.Attack, StatModType.Flat, string.Empty, 2f * tier));
        tool.wrappers.Add(new StatWrapper(kind == ItemConfigType.Shovel ? StatType.WoodDamage : StatType.StoneDamage, StatModType.Flat, string.Empty, 5f * tier));
        inventory.Add(tool, inventory.tools);
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Enabled = false;
            return;
        }

        DebugConsole.RegisterAction(OpenInventoryAction, () => Request(WindowType.Inventory, WindowMode.Single));
        DebugConsole.RegisterAction(OpenStatsAction, () => Request(WindowType.Stats, WindowMode.Additive));
        DebugConsole.RegisterAction(OpenGearPageAction, () => OpenPage(w => w.equipableItemViews, "gear"));
        DebugConsole.RegisterAction(OpenToolPageAction, () => OpenPage(w => w.toolItemViews, "tool"));
        DebugConsole.RegisterAction(OpenRingPageAction, () => OpenPage(w => w.ringItemViews, "ring"));
        DebugConsole.RegisterAction(OpenChestPageAction, () => OpenPage(w => w.chestItemViews, "chest"));
        DebugConsole.RegisterAction(PressEquipAction, () => Press(p => p.equip, "equip"));
        DebugConsole.RegisterAction(PressUpgradeAction, () => Press(p => p.upgrade, "upgrade"));
        DebugConsole.RegisterAction(PressSellAction, () => Press(p => p.dismantle, "sell"));
        // On a page of another type the cast yields null, so Press logs a warning instead of
        // clicking.
        DebugConsole.RegisterAction(PressCollectAction, () => Press(p => (p as ChestItemPage)?.open, "collect"));
        DebugConsole.RegisterAction(PressConfirmAction, PressConfirm);
        DebugConsole.RegisterAction(AddToolAction, AddTool);
        DebugConsole.RegisterAction(PressPopupAction, PressPopup);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (!registered)
        {
            return;
        }

        foreach (string name in ActionNames)
        {
            DebugConsole.Unregister(name);
        }
    }

    /// <summary>A card's place: slotted cards after those in the section, then the section's order.</summary>
    private static int Order(ItemView card) => (card.slotView is null ? 0 : 100000) + card.Transform.GetSiblingIndex();

    /// <summary>
    /// Looks the pages up afresh on each call, so entries can be null and callers must test them.
    /// The order here decides which page ShownPage prefers.
    /// </summary>
    private static ItemPageView?[] Pages() =>
        new ItemPageView?[] { Service<EquipableItemPageView>.Get(), Service<ToolItemPageView>.Get(), Service<RingItemPageView>.Get(), Service<ChestItemPage>.Get() };

    private static ItemPageView? ShownPage()
    {
        foreach (ItemPageView? page in Pages())
        {
            if (page && page.IsVisible)
            {
                return page;
            }
        }

        return null;
    }

    private void PressPopup()
    {
        NewItem? popup = Service<NewItem>.Get();
        // A popup that exists but is hidden counts as absent, so its click handlers do not run
        // while nothing is shown.
        if (!popup || !popup.IsVisible || !popup.button)
        {
            Log.Warning("ItemWindowCheats: no new-item popup to tap", this);
            return;
        }

        popup.button.onClick.Invoke();
    }

    private void PressConfirm()
    {
        InfoWindow? info = Service<InfoWindow>.Get();
        if (!info || !info.IsVisible || !info.button)
        {
            Log.Warning("ItemWindowCheats: no info window to confirm", this);
            return;
        }

        info.button.onClick.Invoke();
    }
}

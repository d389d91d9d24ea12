using Wildmarket.Combat.Players;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.ItemPages;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// Base of equipment window and page tests: the player, the real equipment window, the four item pages, the
/// info window, the goal notice and the HUD badge from their layouts, with the window system running.
/// </summary>
public abstract class EquipmentRig : ItemWindowTest
{
    protected EquipmentRig()
    {
        Service<EquipableItemPageView>.ClearForTests();
        Service<ToolItemPageView>.ClearForTests();
        Service<RingItemPageView>.ClearForTests();
        Service<ChestItemPage>.ClearForTests();
        Service<InfoWindow>.ClearForTests();
        Service<InventoryMention>.ClearForTests();
        Service<InventoryCamera>.ClearForTests();
        Service<StatsWindow>.ClearForTests();
    }

    protected Player Player { get; private set; } = null!;

    protected EquipmentWindow Window { get; private set; } = null!;

    protected EquipableItemPageView GearPage => Service<EquipableItemPageView>.Get()!;

    protected ToolItemPageView ToolPage => Service<ToolItemPageView>.Get()!;

    protected RingItemPageView RingPage => Service<RingItemPageView>.Get()!;

    protected ChestItemPage ChestPage => Service<ChestItemPage>.Get()!;

    protected InfoWindow Info => Service<InfoWindow>.Get()!;

    protected NewItem Popup => Service<NewItem>.Get()!;

    protected InventoryMention Badge { get; private set; } = null!;

    /// <summary>Builds the screen for a player of that level and runs its first frame (the inventory starts).</summary>
    protected void Rig(int level = 20)
    {
        Player = MakePlayer(level);
        Place<EquipableItemPageView>("ui/item_page");
        Place<ToolItemPageView>("ui/tool_page");
        Place<RingItemPageView>("ui/ring_page");
        Place<ChestItemPage>("ui/chest_page");
        Place<InfoWindow>("ui/info_window");
        Place<AchievementNotify>("ui/achievement_notify");
        Place<NewItem>("ui/new_item_window");
        Badge = Place<InventoryMention>("ui/hud_inventory_button");
        Window = Place<EquipmentWindow>("ui/equipment_window");
        Window.inventory = Inventory;
        var group = new SystemsGroup("Windows");
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
        Frames(1);
    }

    /// <summary>The window opened (as its HUD button asks) and its cards made.</summary>
    protected void OpenWindow()
    {
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(WindowType.Inventory, WindowButtonType.Open, WindowMode.Single));
        Frames(2);
    }

    /// <summary>The section counts: gear, tools, rings, chests.</summary>
    protected (int Gear, int Tools, int Rings, int Chests) Counts() =>
        (Window.itemsContainer!.ViewNums, Window.toolsContainer!.ViewNums, Window.ringsContainer!.ViewNums, Window.chestsContainer!.ViewNums);

    /// <summary>The card of an item in the open window.</summary>
    protected ItemView CardOf(Wildmarket.Progression.Items.Item item)
    {
        foreach (List<ItemView> cards in new[] { Window.equipableItemViews, Window.toolItemViews, Window.ringItemViews, Window.chestItemViews })
        {
            foreach (ItemView card in cards)
            {
                if (ReferenceEquals(card.item, item))
                {
                    return card;
                }
            }
        }

        throw new InvalidOperationException("no card for " + item);
    }

    /// <summary>Opens a card's page as its info button does, and lets the window system show it.</summary>
    protected void OpenPage(ItemView card)
    {
        card.openInfo!.onClick.Invoke();
        Frames(2);
    }
}

/*
 * Plays one long item session through the debug console and checks that it survives a restart.
 * Each step runs a console action, lets some frames pass, then reads the windows and the inventory
 * from their static services. The steps depend on each other: grants fill the inventory, the
 * opened inventory gives the cards, and a card's page must be open before its upgrade, equip or
 * sell action is run. The saved form of the gear is taken just before the restart and compared
 * with that of the newly loaded inventory.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.DevTools;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Hud;
using Wildmarket.Foundation.Registry;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Equipment;
using Wildmarket.Progression.ItemPages;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Windows.Cheats;

/// <summary>
/// The real main scene in a development build on a SQLite prefs file, worked through its console actions as a
/// scripted run does: items granted, the inventory opened by its request, a card's page used to upgrade and
/// equip, a ring sold; a restart on the same folder finds the same gear, worn the same way, at the same levels.
/// </summary>
public sealed class ItemWindowRunTests : MainSceneRunTest
{
    /// <summary>
    /// Set in the constructor, so the seed is in place before the test body boots the scene.
    /// </summary>
    public ItemWindowRunTests() => Seed = 23;

    [Fact]
    public void Items_used_through_the_windows_are_found_again_after_a_restart()
    {
        Boot(level: 20);
        Variables.count = 100000;
        Run(HudCheats.AddResourcesAction);
        for (int i = 0; i < 3; i++)
        {
            Run(HudCheats.AddItemAction, 2);
            // Each grant's popup is pressed away before the next grant, with 20 frames for it to
            // go.
            Run(ItemWindowCheats.PressPopupAction, 20);
        }

        Run(HudCheats.AddRingAction, 2);
        Run(ItemWindowCheats.PressPopupAction, 20);
        Run(HudCheats.AddRingAction, 2);
        Run(ItemWindowCheats.PressPopupAction, 20);
        Run(ItemWindowCheats.AddToolAction);
        Inventory inventory = Service<Inventory>.Get()!;
        Assert.Equal((3, 2, 1), (inventory.eItems.Count, inventory.rings.Count, inventory.tools.Count));

        Run(ItemWindowCheats.OpenInventoryAction, 20);
        EquipmentWindow window = Service<EquipmentWindow>.Get()!;
        Assert.True(window.IsVisible);
        Assert.Equal(3, window.equipableItemViews.Count);

        Run(ItemWindowCheats.OpenGearPageAction, 20);
        EquipableItemPageView page = Service<EquipableItemPageView>.Get()!;
        Assert.True(page.IsVisible);
        // The item is kept in a variable because the page closes once the equip button is pressed.
        Item upgraded = page.itemView!.item!;
        bool wornBefore = upgraded.isEquiped;
        Run(ItemWindowCheats.PressUpgradeAction);
        Run(ItemWindowCheats.PressUpgradeAction);
        // Two upgrades from level 1 give 1 + 2 = 3; the same level is looked for after the
        // restart.
        Assert.Equal(3, upgraded.level);
        Assert.True(page.equip!.interactable);
        Run(ItemWindowCheats.PressEquipAction, 20);
        // The button toggles, so the check holds whether or not the item was already worn when
        // granted.
        Assert.NotEqual(wornBefore, upgraded.isEquiped);
        Assert.False(page.IsVisible);

        Run(ItemWindowCheats.OpenRingPageAction, 20);
        RingItemPageView ringPage = Service<RingItemPageView>.Get()!;
        Ring sold = (Ring)ringPage.itemView!.item!;
        Run(ItemWindowCheats.PressSellAction, 20);
        Run(ItemWindowCheats.PressConfirmAction, 20);
        Assert.DoesNotContain(sold, inventory.rings);
        Assert.Single(window.ringItemViews);

        Run(ItemWindowCheats.OpenToolPageAction, 20);
        Assert.Equal(6, Service<ToolItemPageView>.Get()!.achievementViews.Count);
        Assert.True(Service<InventoryMention>.Get() is not null);

        string[] before = Saved(inventory.eItems.Cast<Item>().Concat(inventory.rings).Concat(inventory.tools));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);

        Restart();

        // Services are asked again because the earlier variables still point at the objects from
        // before the restart.
        Inventory again = Service<Inventory>.Get()!;
        Assert.Equal(before, Saved(again.eItems.Cast<Item>().Concat(again.rings).Concat(again.tools)));
        Assert.Contains(again.eItems, i => i.level == 3);
        Assert.Single(again.rings);
        Run(ItemWindowCheats.OpenInventoryAction, 20);
        EquipmentWindow reopened = Service<EquipmentWindow>.Get()!;
        // A card has a slotView only while its item is worn, so both counts must agree.
        Assert.Equal(again.eItems.Count(i => i.isEquiped), reopened.equipableItemViews.Count(c => c.slotView is not null));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    private static void Run(string action, int frames = 2)
    {
        // The action's name is the assertion message, so a failed step in the long run names
        // itself.
        Assert.True(DebugConsole.Run(action), action);
        Frames(frames);
    }
}

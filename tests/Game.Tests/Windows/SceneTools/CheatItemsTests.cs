/*
 * Runs MarketCheats.AddItems on a started inventory and checks the result twice: in memory,
 * through Inventory.eItems, and in the saved string, whose pieces are joined by '/'. The saved
 * string is read only after a further frame, because the save goes out with the frame.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Progression.Items;
using Wildmarket.Progression.Items;
using Wildmarket.Windows.SceneTools;

namespace Wildmarket.Game.Tests.Windows.SceneTools;

/// <summary>The market's "Add items": every gear kind, class and rarity, saved with the frame.</summary>
public sealed class CheatItemsTests : ItemsTest
{
    [Fact]
    public void Add_items_puts_168_level_0_gear_items_of_every_kind_class_and_rarity_into_the_saved_inventory()
    {
        Application.IsDevelopmentBuild = true;
        Inventory.OnStart();
        MarketCheats cheats = new SceneObject("MarketCheats").AddComponent<MarketCheats>();
        Frames(1);
        cheats.AddItems();
        Frames(1);
        Assert.Equal(168, Inventory.eItems.Count);
        Assert.All(Inventory.eItems, i => Assert.Equal(0, i.level));
        // As many distinct combinations as items means that no kind, class and rarity come
        // together twice; the first and last items then pin the order of the list.
        Assert.Equal(168, Inventory.eItems.Select(i => (i.itemType, i.itemClassType, i.rarity)).Distinct().Count());
        Assert.Equal((ItemType.Weapon, ItemClassType.None, Rarity.Common), (Inventory.eItems[0].itemType, Inventory.eItems[0].itemClassType, Inventory.eItems[0].rarity));
        Assert.Equal((ItemType.Boots, ItemClassType.Electro, Rarity.Immortal), (Inventory.eItems[^1].itemType, Inventory.eItems[^1].itemClassType, Inventory.eItems[^1].rarity));
        Assert.Equal(168, Prefs.GetString(Inventory.EQUIPABLES, string.Empty).Split('/').Length);
    }
}

/*
 * Covers the quick-item bar, whose single layout carries both the lock and the widget with the
 * item buttons; each test places it and asks for the component it needs. The lock opens according
 * to what the inventory holds and then stays open. The buttons show a base look until an item is
 * set on them, and return to it on Refresh.
 */
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.ItemViews;

/// <summary>The quick-item bar from its layout template: base icons, colours, clicks and the unlock.</summary>
public sealed class QuickItemTests : ItemWindowTest
{
    /// <summary>
    /// A weapon is enough by itself, while tools count only as a pair of different kinds: two
    /// shovels keep the bar locked, and so does a crowbar with armor.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("shovel", false)]
    [InlineData("crowbar armor", false)]
    [InlineData("shovel shovel", false)]
    [InlineData("shovel crowbar", true)]
    [InlineData("sword", true)]
    [InlineData("boots sword", true)]
    public void Bar_unlocks_for_good_once_a_weapon_or_both_tool_kinds_are_held(string held, bool unlocked)
    {
        var bar = Place<lockfastitems>("ui/fast_items");
        Frames(2);
        Assert.True(bar.locked);
        // Dropping empty entries makes the first case add nothing, so it checks that the bar stays
        // locked with no items held.
        foreach (string kind in held.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (kind)
            {
                case "shovel":
                    Inventory.Add(NewTool(ItemConfigType.Shovel, 1), Inventory.tools);
                    break;
                case "crowbar":
                    Inventory.Add(NewTool(ItemConfigType.Crowbar, 1), Inventory.tools);
                    break;
                case "sword":
                    Inventory.Add(Gear(ItemType.Weapon), Inventory.eItems);
                    break;
                case "armor":
                    Inventory.Add(Gear(ItemType.Armor), Inventory.eItems);
                    break;
                // Boots arrive here, as gear that does not affect the lock.
                default:
                    Inventory.Add(Gear(ItemType.Boots), Inventory.eItems);
                    break;
            }
        }

        Frames(2);
        Assert.Equal(!unlocked, bar.locked);
        Assert.Equal(unlocked, bar.cg!.interactable);
        Assert.Equal(unlocked ? 1f : 0.35f, bar.cg.alpha);

        // Takes away what opened the bar. An unlocked bar must stay unlocked, so the lock cannot
        // simply mirror the current inventory.
        Inventory.eItems.Clear();
        Inventory.tools.Clear();
        Frames(2);
        Assert.Equal(!unlocked, bar.locked);
    }

    [Fact]
    public void Bar_shows_each_base_icon_and_colour_and_its_buttons_raise_their_click_while_enabled()
    {
        var bar = Place<FastItemsWidget>("ui/fast_items");
        Frames(1);
        FastItemView shovel = bar.configs[ItemConfigType.Shovel].view!;
        Assert.Equal("Shovel_1", shovel.icon!.spriteName);
        Assert.Equal(bar.baseColor, shovel.frame!.color);
        Assert.Equal(Color.Lerp(bar.baseColor, Color.White, 0.4f), shovel.lightFrame!.color);
        var clicks = new List<FastItemView>();
        shovel.OnClick += clicks.Add;

        shovel.button!.onClick.Invoke();
        // With the object inactive the second press must not reach the subscriber, which is why
        // one click is expected from two events.
        shovel.SceneObject.SetActive(false);
        shovel.button.onClick.Invoke();

        Assert.Equal(new[] { shovel }, clicks);
    }

    [Fact]
    public void Quick_item_shows_an_item_until_refreshed_back_to_its_base_look()
    {
        var bar = Place<FastItemsWidget>("ui/fast_items");
        Frames(1);
        FastItemView weapon = bar.configs[ItemConfigType.Weapon].view!;
        EquipableItem sword = Gear(ItemType.Weapon, Rarity.Epic);

        // Sprite and colour come from the arguments, not from the item: an Epic sword made without
        // a class shows the Fire icon on a red frame.
        weapon.SetData(sword, "Item_Weapon_Fire", Color.Red);
        Assert.Same(sword, weapon.item);
        Assert.Equal(Color.Red, weapon.frame!.color);
        Assert.Equal("Item_Weapon_Fire", weapon.icon!.spriteName);

        // Refresh also lets go of the item, so the button no longer refers to the sword.
        weapon.Refresh();
        Assert.Null(weapon.item);
        Assert.Equal("Item_Weapon_None", weapon.icon.spriteName);
        Assert.Equal(bar.baseColor, weapon.frame.color);
    }
}

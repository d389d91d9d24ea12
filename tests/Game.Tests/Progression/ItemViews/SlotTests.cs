/*
 * Checks equipment slots on views that Place builds from layout templates, so texts and lock
 * panels are read from the template's own nodes. Init compares the player's level with the slot's
 * level condition and sets the lock, IsRight decides whether an item fits, and Equip and Unequip
 * move a card in and out. The conditions and item kinds are plain fields, which the tests set
 * before the call that reads them.
 */
using System.Numerics;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.ItemViews;

/// <summary>Equipment slots from their layout templates: locks by level, kinds, taking cards in and out.</summary>
public sealed class SlotTests : ItemWindowTest
{
    /// <summary>
    /// The limit itself is open: level 5 against 6 locks, 6 against 6 does not. The row 9 against
    /// 10 would come out open if levels were compared as text.
    /// </summary>
    [Theory]
    [InlineData(5, 6, true)]
    [InlineData(6, 6, false)]
    [InlineData(7, 6, false)]
    [InlineData(1, 1, false)]
    [InlineData(9, 10, true)]
    public void Slot_is_locked_below_its_level_and_shows_the_level_it_needs(int playerLevel, int condition, bool locked)
    {
        var slot = Place<EquipableSlotView>("ui/gear_slot");
        // Set before Init, because Init works out the lock from this value.
        slot.levelCondition = condition;

        slot.Init(MakePlayer(playerLevel));

        Assert.Equal(locked, slot.isLocked);
        Assert.Equal(locked, slot.lockPanel!.ActiveSelf);
        Assert.Equal(!locked, slot.IsFree());
        if (locked)
        {
            Assert.Equal(condition.ToString(System.Globalization.CultureInfo.InvariantCulture), slot.styleContext!.GetVariable("level"));
            Assert.Equal("Lv " + condition, TextOf(slot, "Lock/LockLevel"));
        }
    }

    [Fact]
    public void Slot_unlocks_when_checked_again_at_a_higher_level()
    {
        var slot = Place<RingSlotView>("ui/ring_slot");
        slot.levelCondition = 5;
        // Level 4 is below 5, so this call locks the slot. The second call must undo that on the
        // same view, so Init has to work when repeated.
        slot.Init(4);
        slot.Init(5);

        Assert.False(slot.isLocked);
        Assert.False(slot.lockPanel!.ActiveSelf);
    }

    /// <summary>
    /// The first word picks the slot view and the second is parsed as its kind. The last row puts a
    /// helmet in a ring slot: that slot does not filter by kind.
    /// </summary>
    public static TheoryData<string, string, bool> Kinds => new()
    {
        { "gear Helmet", "helmet", true },
        { "gear Helmet", "boots", false },
        { "gear Weapon", "shovel", false },
        { "gear Weapon", "sword", true },
        { "tool Shovel", "shovel", true },
        { "tool Shovel", "crowbar", false },
        { "tool Crowbar", "sword", false },
        { "ring", "ring", true },
        { "ring", "helmet", true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Gear_slots_fit_their_gear_kind_tool_slots_their_tool_kind_and_ring_slots_anything(string slotKind, string itemKind, bool fits)
    {
        // "gear Helmet" splits into two parts and matches a list pattern, while "ring" has one
        // part and falls to the last arm. The slots are made with new, without a template, so
        // IsRight must work without child nodes.
        SlotView slot = slotKind.Split(' ') switch
        {
            ["gear", string kind] => new EquipableSlotView { itemType = Enum.Parse<ItemType>(kind) },
            ["tool", string kind] => new ToolSlotView { configType = Enum.Parse<ItemConfigType>(kind) },
            _ => new RingSlotView(),
        };
        Item item = itemKind switch
        {
            "helmet" => Gear(ItemType.Helmet),
            "boots" => Gear(ItemType.Boots),
            "sword" => Gear(ItemType.Weapon),
            "shovel" => NewTool(ItemConfigType.Shovel, 1),
            "crowbar" => NewTool(ItemConfigType.Crowbar, 1),
            _ => NewRing(StatType.Attack),
        };

        Assert.Equal(fits, slot.IsRight(item));
    }

    [Fact]
    public void A_card_in_a_slot_takes_the_slot_size_and_gets_its_own_size_back_when_it_leaves()
    {
        var slot = Place<EquipableSlotView>("ui/gear_slot");
        slot.itemType = ItemType.Armor;
        // Differs from the card's 150 by 180, so both the resize and the return to its own size
        // show up.
        slot.rect!.sizeDelta = new Vector2(120f, 144f);
        var section = new Wildmarket.Engine.SceneObject("Section").AddComponent<Wildmarket.Engine.UI.RectTransform>();
        section.Transform.SetParent(Canvas.Transform, false);
        var card = Place<EquipableItemView>("ui/equipable_item_view");
        card.Transform.SetParent(section.Transform, false);
        EquipableItem armor = Gear(ItemType.Armor);
        armor.Init(Config, 1);
        card.Init(armor, Ui, _ => { });
        var equipped = new List<Item>();
        var dequipped = new List<Item>();
        slot.OnEquip += equipped.Add;
        slot.OnDequip += dequipped.Add;
        // Vector2 is a value type, so this copy keeps 150 by 180 while the card is resized.
        Vector2 own = card.rect!.sizeDelta;
        Assert.Equal(new Vector2(150f, 180f), own);

        slot.Equip(card);

        Assert.True(slot.hasItem);
        Assert.Same(slot, card.slotView);
        Assert.Same(slot.Transform, card.Transform.Parent);
        Assert.Equal(new Vector2(120f, 144f), card.rect.sizeDelta);
        Assert.Equal(new[] { (Item)armor }, equipped);

        // The argument becomes the card's parent again. The dequip list must then hold the armor
        // exactly once.
        slot.Unequip(section);

        Assert.False(slot.hasItem);
        Assert.Null(slot.itemView);
        Assert.Null(card.slotView);
        Assert.Same(section.Transform, card.Transform.Parent);
        Assert.Equal(own, card.rect.sizeDelta);
        Assert.Equal(new[] { (Item)armor }, dequipped);
    }
}

/*
 * Drives the equipment window through a rig that supplies the inventory, wallet, player, pages and
 * item factories. A test calls Rig first, fills the inventory, opens the window and then looks up
 * an item's card with CardOf. Item state and card state are checked side by side, since wearing an
 * item normally moves its card from a section into a slot. Section counts therefore cover only
 * cards outside slots. Tests that need every card to stay in its section clear or remove slots
 * before opening.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.Equipment;

/// <summary>The real equipment window: cards, slots, section counts, sorting, marks and the badge.</summary>
public sealed class EquipmentWindowTests : EquipmentRig
{
    /// <summary>
    /// Follows one window through a whole session. The counts are gear, tools, rings and chests.
    /// Sword, first helmet and shovel start in slots, so three pieces of gear give a count of 1 and
    /// the tool gives 0, which also keeps the tools section hidden.
    /// </summary>
    [Fact]
    public void Section_counts_follow_open_equip_unequip_sale_collection_and_close()
    {
        Rig();
        EquipableItem sword = Gear(ItemType.Weapon);
        EquipableItem helmet = Gear(ItemType.Helmet);
        Inventory.Add(sword, Inventory.eItems);
        Inventory.Add(helmet, Inventory.eItems);
        Inventory.Add(Gear(ItemType.Helmet, Rarity.Rare), Inventory.eItems);
        Ring ring = NewRing(StatType.Attack);
        Inventory.Add(ring, Inventory.rings);
        Inventory.Add(NewRing(StatType.Health), Inventory.rings);
        Inventory.Add(NewTool(ItemConfigType.Shovel, 2), Inventory.tools);
        Inventory.AddChest();
        Assert.True(sword.isEquiped && helmet.isEquiped);

        OpenWindow();
        Assert.Equal((1, 0, 2, 1), Counts());
        Assert.True(Window.itemsContainer!.IsActive);
        Assert.False(Window.toolsContainer!.IsActive);

        ItemView ringCard = CardOf(ring);
        // The ring's card leaves its section for a slot, so only the ring count drops, from 2 to
        // 1.
        Window.Equip(ringCard, Window.ringSlotViews, Window.ringsContainer!);
        Assert.Equal((1, 0, 1, 1), Counts());
        Assert.True(ring.isEquiped);

        // Taking the helmet off sends its card back beside the rare helmet, so gear rises from 1
        // to 2.
        Window.Unequip(CardOf(helmet), Window.itemsContainer);
        Assert.Equal((2, 0, 1, 1), Counts());
        Assert.False(helmet.isEquiped);

        // The sold ring was worn and so not counted in its section. The counts stay the same while
        // the item and its slot's content disappear.
        RingPage.Sell(ringCard);
        Assert.Equal((2, 0, 1, 1), Counts());
        Assert.DoesNotContain(ring, Inventory.rings);
        Assert.All(Window.ringSlotViews, s => Assert.False(s.hasItem));

        // This was the only chest, so its section must hide as well as drop to zero.
        ChestPage.Collect(CardOf(Inventory.chests[0]));
        Assert.Equal(0, Counts().Chests);
        Assert.False(Window.chestsContainer!.IsActive);
        Assert.Empty(Window.chestItemViews);

        Window.Close();
        Assert.Equal((0, 0, 0, 0), Counts());
        Assert.False(Window.itemsContainer.IsActive);
        // Reopening rebuilds the sections from the inventory, and with no chest left that section
        // must stay hidden.
        OpenWindow();
        Assert.False(Window.chestsContainer.IsActive);
    }

    /// <summary>
    /// The result column says whether the new helmet ends up worn, which is not the same as sitting
    /// in a slot: with no fitting slot it is worn, yet no slot holds it.
    /// </summary>
    public static TheoryData<string, bool, string> SlotCases => new()
    {
        // case, result, what ends in the helmet slot
        { "free", true, "new" },
        { "swap", true, "new" },
        { "locked", false, "none" },
        { "no slot fits", true, "none" },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void Equip_in_slot_fills_a_free_slot_swaps_a_full_one_and_leaves_a_locked_one(string situation, bool result, string inSlot)
    {
        // Level 1 is below the level at which the helmet slot opens, which gives the locked case;
        // level 20 is above it.
        Rig(level: situation == "locked" ? 1 : 20);
        EquipableItem old = Gear(ItemType.Helmet, Rarity.Common);
        EquipableItem fresh = Gear(ItemType.Helmet, Rarity.Epic);
        Inventory.Add(fresh, Inventory.eItems);
        // Adding an item may put it on at once. It has to start unworn, or the later Equip would
        // have nothing to do.
        if (fresh.isEquiped)
        {
            Inventory.Unequip(fresh);
        }

        // Added only after the new helmet is off, so the old one takes the free place and is there
        // to be swapped out.
        if (situation == "swap")
        {
            Inventory.Add(old, Inventory.eItems);
        }

        if (situation == "no slot fits")
        {
            // Has to happen before the window opens. The lookup below then gives null, which the
            // slot check allows for.
            Window.equipableSlotViews.RemoveAll(s => s is EquipableSlotView { itemType: ItemType.Helmet });
        }

        OpenWindow();
        SlotView? slot = Window.equipableSlotViews.Find(s => s is EquipableSlotView { itemType: ItemType.Helmet });
        ItemView card = CardOf(fresh);

        Window.Equip(card, Window.equipableSlotViews, Window.itemsContainer!);

        Assert.Equal(result, fresh.isEquiped);
        Assert.Equal(result && situation != "no slot fits", card.slotView is not null);
        Assert.Equal(inSlot == "new", slot is not null && ReferenceEquals(slot.itemView, card));
        if (situation == "swap")
        {
            Assert.False(old.isEquiped);
            Assert.Null(CardOf(old).slotView);
            Assert.Same(Window.itemsContainer!.root!.Transform, CardOf(old).Transform.Parent);
        }

        // The section holds one card in every case but the free slot: the new helmet's own card
        // when it is locked out or has no slot, or the old helmet's card after a swap. With a free
        // slot the only card has moved out, leaving 0.
        Assert.Equal(situation == "no slot fits" || !result ? 1 : situation == "swap" ? 1 : 0, Window.itemsContainer!.ViewNums);
    }

    /// <summary>
    /// Ring a takes slot 0 and b slot 1. Once a is taken off, slot 0 is free again, so a must
    /// return there while b keeps its place and is not replaced.
    /// </summary>
    [Fact]
    public void A_ring_equipped_while_the_first_ring_slot_is_free_goes_into_the_first()
    {
        Rig();
        Ring a = NewRing(StatType.Attack);
        Ring b = NewRing(StatType.Health);
        Inventory.Add(a, Inventory.rings);
        Inventory.Add(b, Inventory.rings);
        OpenWindow();

        Window.Equip(CardOf(a), Window.ringSlotViews, Window.ringsContainer!);
        Window.Equip(CardOf(b), Window.ringSlotViews, Window.ringsContainer!);
        Window.Unequip(CardOf(a), Window.ringsContainer!);
        Window.Equip(CardOf(a), Window.ringSlotViews, Window.ringsContainer!);

        Assert.Same(Window.ringSlotViews[0], CardOf(a).slotView);
        Assert.Same(Window.ringSlotViews[1], CardOf(b).slotView);
    }

    /// <summary>
    /// In the first row the Immortal helmet leads on rarity, then Armor comes before Boots among
    /// the Rare items. The second row differs only in class: None, Fire, Poison. The third puts the
    /// Epic boots first and leaves the equal Common ones as 0, 1, 3. In the fourth, rarity outranks
    /// kind, so the Legendary item moves from last to first.
    /// </summary>
    public static TheoryData<string, string> GearOrders => new()
    {
        // rarity/kind/class of each item in list order, then the expected order of the list positions
        { "Rare Boots None, Immortal Helmet None, Rare Armor None", "1 2 0" },
        { "Rare Weapon Fire, Rare Weapon None, Rare Weapon Poison", "1 0 2" },
        { "Common Boots None, Common Boots None, Epic Boots None, Common Boots None", "2 0 1 3" },
        { "Uncommon Gloves Electro, Uncommon Gloves Electro, Legendary Wear None", "2 0 1" },
    };

    [Theory]
    [MemberData(nameof(GearOrders))]
    public void Gear_cards_sort_by_rarity_then_kind_then_class_and_ties_keep_the_list_order(string items, string order)
    {
        Rig(level: 1);
        var list = new List<EquipableItem>();
        foreach (string entry in items.Split(", "))
        {
            // Each entry reads rarity, kind, class, while Gear takes the kind first, hence the
            // swapped indices.
            string[] p = entry.Split(' ');
            EquipableItem item = Gear(Enum.Parse<ItemType>(p[1]), Enum.Parse<Rarity>(p[0]), cls: Enum.Parse<ItemClassType>(p[2]));
            list.Add(item);
        }

        // Not worn, so every card stays in the section.
        Window.equipableSlotViews.Clear();
        foreach (EquipableItem item in list)
        {
            Inventory.Add(item, Inventory.eItems);
        }

        OpenWindow();

        Assert.Equal(order, SectionOrder(list.Cast<Item>().ToList()));
    }

    /// <summary>
    /// The tools at positions 0 to 3 are shovel 3, crowbar 9, shovel 1 and crowbar 2, so crowbars
    /// by tier and then shovels by tier give 3 1 2 0. Ring prices of 1000, 32000, 1000 and 4000
    /// give 1 3 0 2, the two equal ones keeping their list order.
    /// </summary>
    [Fact]
    public void Tool_cards_show_crowbars_first_lower_tiers_first_and_rings_the_dearest_first()
    {
        Rig();
        // With no tool slots every tool card stays in the section, where its position can be
        // compared.
        Window.toolSlotViews.Clear();
        var tools = new List<Item> { NewTool(ItemConfigType.Shovel, 3), NewTool(ItemConfigType.Crowbar, 9), NewTool(ItemConfigType.Shovel, 1), NewTool(ItemConfigType.Crowbar, 2) };
        foreach (Tool tool in tools.Cast<Tool>())
        {
            Inventory.Add(tool, Inventory.tools);
        }

        var rings = new List<Item>();
        foreach (float price in new[] { 1000f, 32000f, 1000f, 4000f })
        {
            Ring ring = NewRing(StatType.Luck);
            ring.ringCost = price;
            Inventory.Add(ring, Inventory.rings);
            rings.Add(ring);
        }

        OpenWindow();

        Assert.Equal("3 1 2 0", SectionOrder(tools));
        Assert.Equal("1 3 0 2", SectionOrder(rings));
    }

    /// <summary>
    /// Both chests remain in the inventory, but the one marked isOpening is left out of the count
    /// and of the cards, so the single card must belong to the second chest.
    /// </summary>
    [Fact]
    public void A_chest_opening_in_the_chest_building_gets_no_card()
    {
        Rig();
        Inventory.AddChest();
        Inventory.AddChest();
        Inventory.chests[0].isOpening = true;

        OpenWindow();

        Assert.Equal(1, Counts().Chests);
        Assert.Same(Inventory.chests[1], Assert.Single(Window.chestItemViews).item);
    }

    /// <summary>
    /// An upgrade costs both gold and essence, and the open window must react to wallet changes by
    /// itself. The badge looks only at worn items, while a card's mention also appears on an unworn
    /// one; upperMention stays off for the unworn spare.
    /// </summary>
    [Fact]
    public void Earning_gold_that_makes_a_worn_item_affordable_turns_the_badge_and_the_marks_on()
    {
        Rig();
        EquipableItem sword = Gear(ItemType.Weapon);
        Inventory.Add(sword, Inventory.eItems);
        EquipableItem spare = Gear(ItemType.Boots);
        Inventory.Add(spare, Inventory.eItems);
        Inventory.Unequip(spare);
        OpenWindow();
        Assert.False(Badge.image!.Enabled);
        Assert.False(CardOf(sword).mention!.ActiveSelf);

        // Essence alone does not cover the cost, so the badge must stay off until the gold arrives
        // as well.
        Wallet.Add(new Cost { [ResourceType.MoonEssence] = sword.cost[ResourceType.MoonEssence] }, "test");
        Assert.False(Badge.image.Enabled);
        Wallet.Add(new Cost { [ResourceType.Gold] = sword.cost[ResourceType.Gold] }, "test");

        Assert.True(Badge.image.Enabled);
        Assert.True(CardOf(sword).mention!.ActiveSelf);
        Assert.True(CardOf(sword).upperMention!.ActiveSelf);
        Assert.True(CardOf(spare).mention!.ActiveSelf);
        Assert.False(CardOf(spare).upperMention!.ActiveSelf);

        // The spare boots are still affordable but not worn, so removing the sword leaves nothing
        // for the badge to report.
        Window.Unequip(CardOf(sword), Window.itemsContainer!);
        Assert.False(Badge.image.Enabled);
    }

    [Fact]
    public void Cards_show_their_upgrade_marks_as_soon_as_the_window_opens()
    {
        Rig();
        // The money is there before the item and the window. No wallet change follows the opening,
        // so the marks have to be worked out while the cards are being set up.
        Wallet.Add(new Cost { [ResourceType.Gold] = 1e9f, [ResourceType.MoonEssence] = 1e9f }, "test");
        EquipableItem sword = Gear(ItemType.Weapon);
        Inventory.Add(sword, Inventory.eItems);

        OpenWindow();

        Assert.True(CardOf(sword).mention!.ActiveSelf);
    }

    /// <summary>
    /// The helmet slot opens at level 6, and 5 is the last locked level. The rig starts at level 1
    /// and the level is changed afterwards, so the slot must follow the change and not just its
    /// starting value.
    /// </summary>
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(6, true, false)]
    public void Slots_lock_and_unlock_as_the_player_level_changes(int level, bool unlocked, bool locked)
    {
        Rig(level: 1);
        SlotView helmet = Window.equipableSlotViews.Find(s => s is EquipableSlotView { itemType: ItemType.Helmet })!;
        Assert.True(helmet.isLocked);

        Player.level.Value = level;

        Assert.Equal(locked, helmet.isLocked);
        Assert.Equal(unlocked, Window.IsSlotAvailable(Gear(ItemType.Helmet)));
    }

    /// <summary>
    /// Being worn and being in a slot can come apart. Here the gloves are worn but their card has
    /// no slot, so it counts in the gear section. Unequipping must cope with the missing slot, and
    /// the count stays 1 because the card never left.
    /// </summary>
    [Fact]
    public void A_worn_item_without_a_fitting_slot_stays_in_its_section_and_comes_off_without_a_crash()
    {
        Rig();
        Window.equipableSlotViews.RemoveAll(s => s is EquipableSlotView { itemType: ItemType.Gloves });
        EquipableItem gloves = Gear(ItemType.Gloves);
        Inventory.Add(gloves, Inventory.eItems);
        Inventory.Equip(gloves);
        OpenWindow();
        Assert.Equal(1, Counts().Gear);
        ItemView card = CardOf(gloves);
        Assert.Null(card.slotView);

        Window.Unequip(card, Window.itemsContainer!);

        Assert.False(gloves.isEquiped);
        Assert.Equal(1, Counts().Gear);
        Assert.Same(Window.itemsContainer!.root!.Transform, card.Transform.Parent);
        // Exactly one warning is allowed over opening and unequipping together, so the message
        // must not repeat.
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("no slot fits Gloves", StringComparison.Ordinal));
    }

    /// <summary>
    /// A slot resizes the card it holds. Closing returns cards to a pool, and a reused card must
    /// regain its own 150 by 180 size when it is next shown in a section.
    /// </summary>
    [Fact]
    public void A_card_that_sat_in_a_slot_comes_back_from_its_pool_at_its_own_size()
    {
        Rig();
        Ring ring = NewRing(StatType.Attack);
        Inventory.Add(ring, Inventory.rings);
        Inventory.Equip(ring);
        OpenWindow();
        ItemView card = CardOf(ring);
        Vector2 own = new(150f, 180f);
        Assert.NotEqual(own, card.rect!.sizeDelta);

        Window.Close();
        Frames(2);
        Inventory.Unequip(ring);
        OpenWindow();

        ItemView again = CardOf(ring);
        // Proves that the pool handed back the very same card; a new one would have the right size
        // anyway and the next check would show nothing.
        Assert.Same(card, again);
        Assert.Equal(own, again.rect!.sizeDelta);
        Assert.Same(Window.ringsContainer!.root!.Transform, again.Transform.Parent);
    }

    [Fact]
    public void A_card_template_without_a_style_context_logs_once_and_the_window_still_opens()
    {
        Rig();
        for (int i = 0; i < 3; i++)
        {
            Inventory.Add(Gear(ItemType.Boots, Rarity.Rare), Inventory.eItems);
        }

        // A copy is changed, so the window's own template keeps its style context. The pool built
        // from the copy must be in place before opening, since that is when cards are drawn from
        // it.
        EquipableItemView template = EngineObject.Instantiate(Window.equipableItemView!);
        template.styleContext = null;
        template.SceneObject.SetActive(false);
        Window.equipableItemViewPool = new Wildmarket.Foundation.Core.Pool<ItemView>(template);

        OpenWindow();

        Assert.True(Window.IsVisible);
        // All three cards must exist and carry the Rare frame colour, so the missing context may
        // not cut their setup short. One error for three cards shows that it is reported once and
        // not per card.
        Assert.Equal(3, Window.equipableItemViews.Count);
        Assert.All(Window.equipableItemViews, c => Assert.Equal(Ui.itemsBackgrounds[Rarity.Rare].color, c.frame!.color));
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("no style context", StringComparison.Ordinal));
    }

    [Fact]
    public void The_stat_rows_show_the_player_stats_and_follow_an_equip()
    {
        Rig();
        EquipableItem armor = Gear(ItemType.Armor, Rarity.Epic);
        Inventory.Add(armor, Inventory.eItems);
        // The armor starts unworn so that the opening health value is the plain 100, and the
        // change after equipping comes from the armor alone.
        Inventory.Unequip(armor);
        OpenWindow();
        StatView health = Window.stats[StatType.Health]!;
        Assert.Equal("100", health.context!.GetVariable("value"));

        Window.Equip(CardOf(armor), Window.equipableSlotViews, Window.itemsContainer!);

        Assert.Equal(Player.Stats[StatType.Health].ToString(), health.context.GetVariable("value"));
        Assert.NotEqual("100", health.context.GetVariable("value"));
    }

    /// <summary>
    /// A section is visible only if it has cards and no other section's toggle narrows the view.
    /// Boots, ring and chest fill three sections, and the boots are taken off so that their card
    /// counts in the gear section. The tools section is empty and stays hidden even after the
    /// toggle goes off.
    /// </summary>
    [Fact]
    public void A_section_toggle_narrows_the_view_to_its_section_and_off_shows_them_all()
    {
        Rig();
        EquipableItem boots = Gear(ItemType.Boots);
        Inventory.Add(boots, Inventory.eItems);
        Inventory.Unequip(boots);
        Inventory.Add(NewRing(StatType.Attack), Inventory.rings);
        Inventory.AddChest();
        OpenWindow();

        Window.ringsToggle!.IsOn = true;
        Assert.Equal((false, true, false), (Window.itemsContainer!.IsActive, Window.ringsContainer!.IsActive, Window.chestsContainer!.IsActive));

        Window.ringsToggle.IsOn = false;
        Assert.Equal((true, true, true), (Window.itemsContainer.IsActive, Window.ringsContainer.IsActive, Window.chestsContainer.IsActive));
        Assert.False(Window.toolsContainer!.IsActive);
    }

    /// <summary>The list positions of the items, in the order their cards stand in their section.</summary>
    private string SectionOrder(List<Item> items) =>
        string.Join(" ", items.Select(i => (Index: items.IndexOf(i), Sibling: CardOf(i).Transform.GetSiblingIndex()))
            .OrderBy(p => p.Sibling).Select(p => p.Index));
}

/*
 * Drives the gear, tool, ring and chest pages through their button events and direct calls, and
 * checks the effect on the inventory, wallet, saved preferences, cards and popups. A test calls
 * Rig first, fills the inventory, opens the equipment window and then opens a page for the card
 * that CardOf finds for an item. Rewards and payments are mostly checked right after the press,
 * while saves and reveals are checked after Frames has advanced the game. Tests that compare
 * amounts read the wallet before acting, because they assert the change and not a fixed balance.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.ItemPages;

/// <summary>The gear, tool, ring and chest pages from their layouts over the real equipment window: fills and actions.</summary>
public sealed class ItemPageTests : EquipmentRig
{
    [Fact]
    public void Gear_page_shows_the_item_in_its_rarity_colours_with_its_shown_stats()
    {
        Rig();
        EquipableItem sword = Gear(ItemType.Weapon, Rarity.Legendary, level: 4, cls: ItemClassType.Poison);
        Inventory.Add(sword, Inventory.eItems);
        OpenWindow();

        OpenPage(CardOf(sword));

        Assert.True(GearPage.IsVisible);
        Assert.Equal(Ui.itemsBackgrounds[Rarity.Legendary].color, GearPage.frame!.color);
        Assert.Equal(Ui.itemsBackgrounds[Rarity.Legendary].lightColor, GearPage.light!.color);
        Assert.Equal(("Legendary", Ui.itemsBackgrounds[Rarity.Legendary].color), (GearPage.rarity!.text, GearPage.rarity.color));
        Assert.Equal("Weapon", GearPage.styleContext!.GetVariable("name"));
        // The sword was only added, with no call to equip it, yet the page offers to take it off:
        // gear added while its slot is free is worn at once. The helmet test below relies on the
        // same rule.
        Assert.Equal("Unequip", GearPage.styleContext.GetVariable("equip"));
        // Current level before the slash, level cap after it. The cap depends on rarity: 100 for
        // this Legendary sword, 80 for the Epic offer in the crystal preview, and 10 for the
        // Common boots of the upgrade test.
        Assert.Equal("4/100", GearPage.styleContext.GetVariable("level"));
        Assert.Equal("Item_Weapon_Poison", GearPage.icon!.spriteName);
        Assert.Equal("Class_Poison", GearPage.typeIcon!.spriteName);
        StatView attack = Assert.Single(GearPage.statViews);
        // The first number is the bonus at the present level; the green one in brackets is the
        // value after one more upgrade, which disappears at the level cap.
        Assert.Equal("+58.8 <color=#00DD00>(61)", attack.context!.GetVariable("value"));
        Assert.False(GearPage.abilityPlain!.ActiveSelf);
        // A layout without a dismantle button passes as well: the null-conditional chain then
        // gives null, and the fallback turns that into false.
        Assert.False(GearPage.dismantle?.SceneObject.ActiveSelf ?? false);
    }

    /// <summary>
    /// Both halves of the swap are checked: the Epic helmet takes the slot and the Common one goes
    /// back to the list. A second visit to the page then takes the Epic helmet off, which leaves
    /// the slot empty.
    /// </summary>
    [Fact]
    public void Gear_page_equips_a_helmet_in_place_of_the_worn_one_and_closes()
    {
        Rig();
        EquipableItem worn = Gear(ItemType.Helmet, Rarity.Common);
        EquipableItem better = Gear(ItemType.Helmet, Rarity.Epic);
        Inventory.Add(worn, Inventory.eItems);
        Inventory.Add(better, Inventory.eItems);
        OpenWindow();
        // Two helmets are owned but one is counted, since a worn item's card sits in a slot and
        // not in the list. The count stays 1 after the swap and becomes 2 once neither helmet is
        // worn.
        Assert.Equal(1, Counts().Gear);
        float health = Player.Stats[StatType.Health].Value;

        OpenPage(CardOf(better));
        Assert.Equal("Equip", GearPage.styleContext!.GetVariable("equip"));
        Assert.True(GearPage.equip!.interactable);
        GearPage.equip.onClick.Invoke();
        Frames(2);

        Assert.True(better.isEquiped);
        Assert.False(worn.isEquiped);
        Assert.Null(CardOf(worn).slotView);
        Assert.NotNull(CardOf(better).slotView);
        Assert.Equal(1, Counts().Gear);
        Assert.False(GearPage.IsVisible);
        Assert.Equal(health, Player.Stats[StatType.Health].Value);

        // The page closed itself after equipping, so it has to be opened again before its button
        // can read Unequip.
        OpenPage(CardOf(better));
        Assert.Equal("Unequip", GearPage.styleContext.GetVariable("equip"));
        GearPage.equip.onClick.Invoke();
        Frames(2);
        Assert.False(better.isEquiped);
        Assert.Equal(2, Counts().Gear);
    }

    /// <summary>
    /// At player level 3 the armor slot is still locked, so the added armor stays in the list,
    /// unlike the sword and helmet of the tests above.
    /// </summary>
    [Fact]
    public void Gear_page_equip_is_not_offered_while_the_only_fitting_slot_is_locked_and_a_press_changes_nothing()
    {
        Rig(level: 3);
        EquipableItem armor = Gear(ItemType.Armor);
        Inventory.Add(armor, Inventory.eItems);
        OpenWindow();

        OpenPage(CardOf(armor));
        Assert.False(GearPage.equip!.interactable);
        // The click event is raised directly although the button is not interactable, so this also
        // covers the page's own handling of a press and not just the look of the button.
        GearPage.equip.onClick.Invoke();
        Frames(2);

        Assert.False(armor.isEquiped);
        Assert.Equal(1, Counts().Gear);
    }

    /// <summary>
    /// Common gear stops at level 10. Starting at 1, the press leads to 2 and the page still offers
    /// an upgrade; starting at 9 it leads to 10, so the caption turns to Max, the price text
    /// empties, the green next value goes and the button is disabled.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(9, false)]
    public void Upgrading_on_the_gear_page_pays_the_price_shows_the_next_values_and_stops_at_the_cap(int level, bool belowCapAfter)
    {
        Rig();
        // Far more than an upgrade costs, so a disabled button at the end can only come from the
        // cap and not from a lack of resources.
        Wallet.Add(new Cost { [ResourceType.Gold] = 1e9f, [ResourceType.MoonEssence] = 1e9f }, "test");
        EquipableItem boots = Gear(ItemType.Boots, Rarity.Common, level: level);
        Inventory.Add(boots, Inventory.eItems);
        Frames(1);
        OpenWindow();
        OpenPage(CardOf(boots));
        // Price and balance are read before the press, because afterwards the boots are a level
        // higher and their cost refers to the next step.
        Cost price = boots.cost;
        float gold = Wallet[ResourceType.Gold];

        GearPage.upgrade!.onClick.Invoke();

        Assert.Equal(level + 1, boots.level);
        Assert.Equal(gold - price[ResourceType.Gold], Wallet[ResourceType.Gold]);
        Assert.Equal(belowCapAfter ? "Upgrade" : "Max", GearPage.styleContext!.GetVariable("upgrade"));
        Assert.Equal(belowCapAfter, GearPage.upgradeCost!.text.Length > 0);
        Assert.Equal(belowCapAfter, GearPage.statViews[0].context!.GetVariable("value")!.Contains("#00DD00", StringComparison.Ordinal));
        Assert.Equal(belowCapAfter, GearPage.upgrade.interactable);
        // The level, payment and page texts are checked without advancing a frame, so the upgrade
        // must apply them at once. The saved text and the level on the card are read only after
        // this frame.
        Frames(1);
        Assert.Contains("\"level\":" + (level + 1), Prefs.GetString(Inventory.EQUIPABLES, string.Empty), StringComparison.Ordinal);
        Assert.Equal("Lv " + (level + 1), TextOf(CardOf(boots), "LevelFrame/Level"));
    }

    /// <summary>
    /// Fire brings up the ability panel and Electro does not, with the same item type and rarity in
    /// both cases, so the class alone decides.
    /// </summary>
    [Theory]
    [InlineData(ItemClassType.Fire, true)]
    [InlineData(ItemClassType.Electro, false)]
    public void A_fire_weapon_shows_its_multishot_panel_with_its_parameters(ItemClassType cls, bool shown)
    {
        Rig();
        EquipableItem sword = Gear(ItemType.Weapon, Rarity.Rare, cls: cls);
        Inventory.Add(sword, Inventory.eItems);
        OpenWindow();

        OpenPage(CardOf(sword));

        Assert.Equal(shown, GearPage.abilityPlain!.ActiveSelf);
        // With the panel hidden its texts are left unchecked, as they have no visible meaning.
        if (shown)
        {
            Assert.Equal("Multishot", GearPage.styleContext!.GetVariable("modifier"));
            Assert.Equal("4", GearPage.styleContext.GetVariable("count"));
            Assert.Equal("Class_Fire", GearPage.abilityIcon!.spriteName);
        }
    }

    /// <summary>
    /// The order matters: the classless item comes first and hides the badge, so opening the boots
    /// proves that the page turns it back on and does not keep the hidden state from the previous
    /// item.
    /// </summary>
    [Fact]
    public void Gear_page_hides_the_class_badge_of_classless_gear_and_shows_it_again_for_the_next()
    {
        Rig();
        EquipableItem wear = Gear(ItemType.Wear, Rarity.Common);
        EquipableItem boots = Gear(ItemType.Boots, Rarity.Epic, cls: ItemClassType.Electro);
        Inventory.Add(wear, Inventory.eItems);
        Inventory.Add(boots, Inventory.eItems);
        OpenWindow();

        OpenPage(CardOf(wear));
        Assert.False(GearPage.typeFrame!.SceneObject.ActiveSelf);
        Assert.False(CardOf(wear).typeFrame!.SceneObject.ActiveSelf);

        OpenPage(CardOf(boots));
        Assert.True(GearPage.typeFrame.SceneObject.ActiveSelf);
        Assert.Equal("Class_Electro", GearPage.typeIcon!.spriteName);
    }

    [Fact]
    public void Opening_the_page_again_replaces_its_stat_rows()
    {
        Rig();
        EquipableItem sword = Gear(ItemType.Weapon, Rarity.Rare, cls: ItemClassType.Fire);
        Inventory.Add(sword, Inventory.eItems);
        OpenWindow();

        // Open is called twice with no close in between, so the second call has to remove the rows
        // of the first by itself. Appending would give 6 views in place of 3.
        GearPage.Open(CardOf(sword));
        GearPage.Open(CardOf(sword));

        Assert.Equal(3, GearPage.statViews.Count);
        Transform rows = GearPage.statsRoot!.Transform;
        // Children are counted by active state, because old rows may stay under the root while
        // inactive; only rows still on display would raise the count above 3.
        Assert.Equal(3, Enumerable.Range(0, rows.ChildCount).Count(i => rows.GetChild(i).SceneObject.ActiveSelf));
    }

    /// <summary>
    /// A level 3 ring has had upgrades paid for, so the question uses the SellItem style and
    /// confirming adds the sell cost in runes. A level 1 ring has nothing to pay back: the style is
    /// Dismantle, the rune balance stays put and no sale record appears.
    /// </summary>
    [Theory]
    [InlineData(3, "SellItem", true)]
    [InlineData(1, "Dismantle", false)]
    public void Selling_a_ring_asks_first_then_pays_its_upgrades_back_and_drops_the_ring(int level, string style, bool pays)
    {
        Rig();
        new SceneObject("Clock").AddComponent<Wildmarket.Economy.PlayTime.IncomeHelper>();
        Ring ring = NewRing(StatType.Luck, StatType.Attack);
        ring.level = level;
        Inventory.Add(ring, Inventory.rings);
        Inventory.Equip(ring);
        OpenWindow();
        // Taken while the ring is still owned; the same value is then expected in the question's
        // text and in the wallet.
        Cost value = ring.GetSellCost();
        float runes = Wallet[ResourceType.Rune];
        OpenPage(CardOf(ring));

        // This press only asks. The ring leaves the inventory after the info window's own button
        // is pressed, which closes both windows.
        RingPage.dismantle!.onClick.Invoke();
        Assert.True(Info.IsVisible);
        Assert.Equal(style, Info.CurrentStyle);
        Assert.Equal(value.ToString(), Info.styleContext!.GetVariable("variable"));
        Info.button!.onClick.Invoke();
        Frames(2);

        Assert.DoesNotContain(ring, Inventory.rings);
        Assert.False(ring.isEquiped);
        Assert.Empty(Window.ringItemViews);
        Assert.All(Window.ringSlotViews, s => Assert.False(s.hasItem));
        Assert.Equal(pays ? runes + value[ResourceType.Rune] : runes, Wallet[ResourceType.Rune]);
        // The record's key joins the sale source with the ring's first stat: this ring was made
        // from Luck and Attack, and Luck is the one looked up. A substring match lets the key
        // carry further text.
        Assert.Equal(pays, WalletSources(ResourceType.Rune).Any(k => k.Contains("RingSell|Luck", StringComparison.Ordinal)));
        Assert.False(RingPage.IsVisible);
        Assert.False(Info.IsVisible);
    }

    /// <summary>The keys (source texts first) of the wallet's "Replay" records of a resource.</summary>
    private static List<string> WalletSources(ResourceType type)
    {
        var keys = new List<string>();
        foreach (var e in Analytics.Events)
        {
            // An event contributes only if it is a Replay whose Resources entry is a dictionary
            // holding this resource's name, itself mapped to another dictionary. Other events are
            // skipped without failing, so a resource with no record gives an empty list. Keys that
            // recur across events are kept as duplicates.
            if (e.Name == "Replay" && e.Parameters.TryGetValue("Resources", out object? byType) && byType is IReadOnlyDictionary<string, object?> kinds &&
                kinds.TryGetValue(type.ToString(), out object? entries) && entries is IReadOnlyDictionary<string, object?> byKey)
            {
                keys.AddRange(byKey.Keys);
            }
        }

        return keys;
    }

    /// <summary>
    /// The ring is at level 4, so the sale would have paid something back; declining has to cancel
    /// both the payment and the removal.
    /// </summary>
    [Fact]
    public void Declining_the_sale_keeps_the_ring()
    {
        Rig();
        Ring ring = NewRing(StatType.Attack);
        ring.level = 4;
        Inventory.Add(ring, Inventory.rings);
        OpenWindow();
        OpenPage(CardOf(ring));

        RingPage.dismantle!.onClick.Invoke();
        Info.closeButton!.onClick.Invoke();
        // The confirm event is raised after the question was closed. The ring must still be there,
        // so closing has to drop the pending sale and not merely hide the window.
        Info.button!.onClick.Invoke();

        Assert.Contains(ring, Inventory.rings);
        Assert.False(Info.IsVisible);
    }

    [Fact]
    public void Selling_a_worn_ring_frees_its_slot_for_the_next_ring_without_touching_other_cards()
    {
        Rig();
        Ring sold = NewRing(StatType.Attack);
        Ring next = NewRing(StatType.Health);
        Ring other = NewRing(StatType.Luck);
        foreach (Ring r in new[] { sold, next, other })
        {
            Inventory.Add(r, Inventory.rings);
        }

        Inventory.Equip(sold);
        OpenWindow();
        ItemView soldCard = CardOf(sold);
        // The slot is remembered before the sale, since afterwards the sold card can no longer
        // lead to it.
        SlotView first = soldCard.slotView!;

        // Calls the sale directly, without the question that the page's button would show first.
        RingPage.Sell(soldCard);
        Assert.False(first.hasItem);
        Assert.Null(first.itemView);

        // The pooled card comes back for another ring; the freed slot takes the next one without "unequipping" it.
        Window.Close();
        OpenWindow();
        Window.Equip(CardOf(next), Window.ringSlotViews, Window.ringsContainer!);
        Window.Equip(CardOf(other), Window.ringSlotViews, Window.ringsContainer!);

        // Had the freed slot still pointed at the sold ring's card, equipping the next ring would
        // have tried to take that card off, and by now it may show another ring. Both remaining
        // rings end up worn, the first of them in the slot that was freed.
        Assert.True(next.isEquiped && other.isEquiped);
        Assert.Same(first, CardOf(next).slotView);
        Assert.Equal(0, Counts().Rings);
    }

    /// <summary>
    /// For a tier 6 crowbar the goals lie 6,300 apart: 6,300, 12,600, 18,900 and so on up to
    /// 37,800. With 12,600 achieved the first two are reached, the second exactly, and show no
    /// progress text; the other four show the amount against their target.
    /// </summary>
    [Fact]
    public void Tool_page_lists_the_six_goals_with_progress_and_equips_into_the_tool_slot()
    {
        Rig();
        Tool crowbar = NewTool(ItemConfigType.Crowbar, 6);
        crowbar.goalsAchieved = 12600f;
        Inventory.Add(crowbar, Inventory.tools);
        // Taken off first, so that the page's button has to equip the crowbar and does not find it
        // already worn.
        Inventory.Unequip(crowbar);
        OpenWindow();

        OpenPage(CardOf(crowbar));

        Assert.True(ToolPage.IsVisible);
        Assert.Equal(6, ToolPage.achievementViews.Count);
        Assert.Equal(new[] { string.Empty, string.Empty, "12.6K/18.9K", "12.6K/25.2K", "12.6K/31.5K", "12.6K/37.8K" }, ToolPage.achievementViews.Select(v => v.achievementProgress!.text));
        Assert.Equal("Crowbar", ToolPage.styleContext!.GetVariable("name"));
        ToolPage.equip!.onClick.Invoke();
        Frames(2);

        Assert.True(crowbar.isEquiped);
        Assert.Same(Window.toolSlotViews.Single(s => s is ToolSlotView { configType: ItemConfigType.Crowbar }), CardOf(crowbar).slotView);
        Assert.False(ToolPage.IsVisible);
        // Closing the page also clears its goal rows, so the next tool starts from an empty list.
        Assert.Empty(ToolPage.achievementViews);
    }

    /// <summary>
    /// The chest holds two entries, a hidden piece of gear shown as ??? and 500 gold. Granting and
    /// revealing are separate: the press changes gold, gear and chests at once, while the popup
    /// afterwards only displays what is already owned, one entry per press.
    /// </summary>
    [Fact]
    public void Collecting_a_chest_grants_every_entry_at_once_saves_that_frame_and_reveals_them_in_turn()
    {
        Rig();
        Inventory.AddChest();
        Frames(1);
        OpenWindow();
        float gold = Wallet[ResourceType.Gold];
        int gear = Inventory.eItems.Count;
        OpenPage(CardOf(Inventory.chests[0]));
        Assert.Equal("00:30", ChestPage.timer!.text);
        Assert.Equal(2, ChestPage.views.Count);
        Assert.Equal(new[] { "???", "500" }, ChestPage.views.Select(v => v.name!.text));

        ChestPage.open!.onClick.Invoke();

        Assert.Equal(gold + 500f, Wallet[ResourceType.Gold]);
        Assert.Equal(gear + 1, Inventory.eItems.Count);
        Assert.Empty(Inventory.chests);
        Frames(1);
        // The fallback "-" would come back if the key had never been written, so a match shows
        // that the removal of the chest was really saved.
        Assert.Equal(string.Empty, Prefs.GetString(Inventory.CHESTS, "-"));
        // Saved items are joined by slashes, so the number of pieces equals the number of items:
        // two items give one slash and two pieces.
        Assert.Equal(gear + 1, Prefs.GetString(Inventory.EQUIPABLES, string.Empty).Split('/').Length);

        Frames(20);
        Assert.True(Popup.IsVisible);
        SceneObject first = Popup.item!;
        // The gear from the chest was added last, so it is the final entry of the list, and it
        // must be the very object the popup shows.
        Assert.Same(Inventory.eItems[^1], first.GetComponent<EquipableItemView>()!.item);
        Popup.button!.onClick.Invoke();
        Frames(20);
        Assert.True(Popup.IsVisible);
        Assert.NotSame(first, Popup.item);
        Assert.Equal("500", Popup.item!.GetComponent<Wildmarket.Progression.Chests.LootableView>()!.name!.text);
        Popup.button.onClick.Invoke();
        Frames(20);
        Assert.False(Popup.IsVisible);
        // Checked again after the reveals, because stepping through the popups must not grant the
        // loot a second time.
        Assert.Equal(gold + 500f, Wallet[ResourceType.Gold]);
        Assert.Equal(gear + 1, Inventory.eItems.Count);
        Assert.False(ChestPage.IsVisible);
    }

    /// <summary>
    /// Only one popup may be up at a time. The notice holds the loot popup back but not the loot:
    /// the gold arrives during the call, and the two reveals start once the notice has closed.
    /// </summary>
    [Fact]
    public void Chest_loot_collected_while_another_popup_is_up_is_granted_at_once_and_shown_after_it()
    {
        Rig();
        NoticeWindow notice = Place<NoticeWindow>("ui/notice_window");
        notice.Open("Hello");
        Frames(2);
        float gold = Wallet[ResourceType.Gold];
        Inventory.AddChest();
        OpenWindow();

        ChestPage.Collect(CardOf(Inventory.chests[0]));

        Assert.Equal(gold + 500f, Wallet[ResourceType.Gold]);
        Assert.False(Popup.IsVisible);
        notice.Close();
        Frames(20);
        Assert.True(Popup.IsVisible);
        Popup.button!.onClick.Invoke();
        Frames(20);
        Assert.True(Popup.IsVisible);
        Popup.button.onClick.Invoke();
        Frames(20);
        Assert.False(Popup.IsVisible);
        Assert.Equal(gold + 500f, Wallet[ResourceType.Gold]);
    }

    /// <summary>
    /// The caller supplies the action for the open button, and the flag decides whether that button
    /// is shown.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chest_building_opens_the_chest_page_with_its_own_action(bool notYetOpening)
    {
        Rig();
        Inventory.AddChest();
        OpenWindow();
        int runs = 0;

        ChestPage.SpecialOpen(CardOf(Inventory.chests[0]), () => runs++, notYetOpening);
        Frames(2);

        Assert.Equal(notYetOpening, ChestPage.open!.SceneObject.ActiveSelf);
        if (notYetOpening)
        {
            ChestPage.open.onClick.Invoke();
            Assert.Equal(1, runs);
            // The chest is still owned: in this mode the button runs the given action in place of
            // collecting the loot, and then closes the page.
            Assert.Single(Inventory.chests);
            Assert.False(ChestPage.IsVisible);
        }
    }

    /// <summary>
    /// The preview shows an item that has no card, on a page that still holds the card of an owned
    /// helmet. It must fill in the offer's data without replacing that card or changing the
    /// helmet's level.
    /// </summary>
    [Fact]
    public void The_crystal_preview_leaves_the_card_shown_before_untouched_and_offers_no_upgrade()
    {
        Rig();
        Wallet.Add(new Cost { [ResourceType.Gold] = 1e9f, [ResourceType.MoonEssence] = 1e9f }, "test");
        EquipableItem owned = Gear(ItemType.Helmet, Rarity.Rare);
        Inventory.Add(owned, Inventory.eItems);
        OpenWindow();
        OpenPage(CardOf(owned));
        ItemView shown = GearPage.itemView!;
        EquipableItem offer = Gear(ItemType.Weapon, Rarity.Epic, level: 3);
        // The offer is never added to the inventory, so the test initialises it itself before the
        // page reads it.
        offer.Init(Config, 0);
        GearPage.cost = new SceneObject("Price").AddComponent<Wildmarket.Engine.UI.Text>();

        GearPage.OpenBuyGem(offer, 1250f);

        Assert.Same(shown, GearPage.itemView);
        Assert.Equal("<sprite=\"Crystal\" index=0> 1.25K", GearPage.cost.text);
        // The wallet was filled above, so the button is disabled because this is a preview and not
        // because the upgrade is too expensive.
        Assert.False(GearPage.upgrade!.interactable);
        Assert.Equal("3/80", GearPage.styleContext!.GetVariable("level"));
        Assert.Equal("Weapon", GearPage.styleContext.GetVariable("name"));
        Assert.Equal(1, owned.level);
    }

    /// <summary>
    /// The same row object is read before and after the second opening, so the window has to update
    /// the row it already has.
    /// </summary>
    [Fact]
    public void The_stats_window_lists_the_shown_stats_and_refreshes_at_every_opening()
    {
        Rig();
        var stats = Place<Wildmarket.Progression.Equipment.StatsWindow>("ui/stats_window");
        Frames(1);
        int shown = Player.Stats.Values.Count(s => s.Showed);
        Assert.Equal(shown, stats.statViews.Count);
        StatView health = stats.statViews.Single(v => v.stat!.statType == StatType.Health);
        Assert.Equal("100", health.context!.GetVariable("value"));

        EquipableItem armor = Gear(ItemType.Armor, Rarity.Epic);
        Inventory.Add(armor, Inventory.eItems);
        stats.Open();

        Assert.Equal(Player.Stats[StatType.Health].ToString(), health.context.GetVariable("value"));
        // Guards the check above it: without a real change in Health, a window that never
        // refreshed would pass too. The armor is worn as soon as it is added, which moves Health
        // away from 100.
        Assert.NotEqual("100", health.context.GetVariable("value"));
    }
}

/*
 * Drives the merge window the way a player does and checks what it leaves in the inventory, the
 * wallet, the analytics events and the saved preferences. Add puts gear into the inventory,
 * OpenMerge asks for the window through an entity, and CardOf finds the card that shows a given
 * item. Craft chains these steps for tests that only care about the outcome. Gear is added before
 * the window opens, and frames must run after a request or a click before results are read. The
 * first item picked is the one that survives a merge, so the pick order matters.
 */
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;
using Wildmarket.Windows.Merging;

namespace Wildmarket.Game.Tests.Windows.Merging;

/// <summary>The merge window over its layout: locks, order, outcomes, cashback and what a merge saves.</summary>
public sealed class MergeTests : ShopRig
{
    /// <summary>
    /// Six cards are shown, three of them alike. With one pick, two alike stay open, and 6 - 1 - 2
    /// = 3 are locked. With three picks none stay open, and again 6 - 3 - 0 = 3 are locked.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void Picking_locks_every_card_unlike_the_first_pick_and_three_picks_lock_the_rest_and_enable_craft(int picks, int openAlike)
    {
        RigShops();
        EquipableItem[] helmets = { Add(ItemType.Helmet, Rarity.Rare, ItemClassType.Fire), Add(ItemType.Helmet, Rarity.Rare, ItemClassType.Fire), Add(ItemType.Helmet, Rarity.Rare, ItemClassType.Fire) };
        // These three each differ from the Fire helmets in exactly one respect: class, rarity or
        // type. A lock that ignored any one of them would leave a card open and change the counts.
        Add(ItemType.Helmet, Rarity.Rare, ItemClassType.Poison);
        Add(ItemType.Helmet, Rarity.Epic, ItemClassType.Fire);
        Add(ItemType.Armor, Rarity.Rare, ItemClassType.Fire);
        OpenMerge();

        for (int i = 0; i < picks; i++)
        {
            Merge.Select(CardOf(helmets[i]));
        }

        Assert.Equal(openAlike, Merge.itemViews.Count(c => !c.locked && !Merge.selectedItems.Contains(c)));
        Assert.Equal(6 - picks - openAlike, Merge.itemViews.Count(c => c.locked));
        Assert.Equal(picks == 3, Merge.craftButton!.interactable);
        Assert.Equal(picks, Merge.slots.Count(s => s.isUsed));
        // Counting used slots is not enough, so each picked card must also be held by one of them.
        Assert.All(Merge.selectedItems, c => Assert.Contains(Merge.slots, s => s.Holds(c)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Unpicking_frees_the_slot_unlocks_to_match_and_disables_craft(int picks)
    {
        RigShops();
        EquipableItem[] helmets = { Add(ItemType.Helmet, Rarity.Common), Add(ItemType.Helmet, Rarity.Common), Add(ItemType.Helmet, Rarity.Common) };
        Add(ItemType.Weapon, Rarity.Common);
        OpenMerge();
        for (int i = 0; i < picks; i++)
        {
            Merge.Select(CardOf(helmets[i]));
        }

        ItemView last = CardOf(helmets[picks - 1]);
        // Selecting a card that is already picked puts it back, so the same call serves both ways.
        Merge.Select(last);

        Assert.False(last.locked);
        Assert.Same(Merge.itemsContainer!.Transform, last.Transform.Parent);
        Assert.Equal(picks - 1, Merge.slots.Count(s => s.isUsed));
        Assert.False(Merge.craftButton!.interactable);
        // After the only pick is undone nothing is left to match, so no card is locked. After the
        // third of three is undone two helmets stay picked, the returned one is open again and
        // only the weapon is locked.
        Assert.Equal(picks == 1 ? 0 : 1, Merge.itemViews.Count(c => c.locked));
    }

    [Fact]
    public void Cards_sort_by_rarity_first_then_type_and_class_and_keep_the_list_order_among_equals()
    {
        // The items are added in a mixed order so that no sort key can pass by chance. Helmets a,
        // c and f are equal in rarity, type and class, which shows whether the sort is stable.
        RigShops();
        EquipableItem a = Add(ItemType.Helmet, Rarity.Common);
        EquipableItem b = Add(ItemType.Armor, Rarity.Rare, ItemClassType.Poison);
        EquipableItem c = Add(ItemType.Helmet, Rarity.Common);
        EquipableItem d = Add(ItemType.Armor, Rarity.Rare, ItemClassType.Fire);
        EquipableItem e = Add(ItemType.Weapon, Rarity.Common);
        EquipableItem f = Add(ItemType.Helmet, Rarity.Common);
        OpenMerge();

        var shown = new List<Item>();
        // The order is read from the children of the container, which is what the player sees, and
        // inactive cards are skipped.
        for (int i = 0; i < Merge.itemsContainer!.Transform.ChildCount; i++)
        {
            if (Merge.itemsContainer.Transform.GetChild(i).SceneObject.GetComponent<ItemView>() is { } card && card.SceneObject.ActiveSelf)
            {
                shown.Add(card.item!);
            }
        }

        // Rare comes before Common. Within Rare the types tie and Fire precedes Poison, giving d,
        // b. Within Common the weapon precedes the helmets, which keep their adding order a, c, f.
        Assert.Equal(new Item[] { d, b, e, a, c, f }, shown);
    }

    [Fact]
    public void Three_Common_items_make_an_Uncommon_with_a_drawn_class_that_keeps_its_identifier_and_stays_worn()
    {
        RigShops();
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        EquipableItem first = Add(ItemType.Helmet, Rarity.Common);
        EquipableItem second = Add(ItemType.Helmet, Rarity.Common);
        EquipableItem third = Add(ItemType.Helmet, Rarity.Common);
        // The first helmet is worn without any Equip call. This guards the later check that it
        // stays worn, which would prove nothing had it started unworn.
        Assert.True(first.isEquiped);
        int id = first.identifier;

        Craft(first, second, third);

        Assert.Equal(Rarity.Uncommon, first.rarity);
        // Common items are added here without a class, so the merge has to draw one. The draw is
        // random, hence a check against the three possible classes and not against one.
        Assert.Contains(first.itemClassType, new[] { ItemClassType.Fire, ItemClassType.Poison, ItemClassType.Electro });
        Assert.Equal(id, first.identifier);
        Assert.True(first.isEquiped);
        // The result is the first item itself, changed in place, and the other two are gone from
        // the inventory.
        Assert.Equal(new[] { first }, Inventory.eItems);
        Assert.Single(Merge.itemViews);
        Assert.Equal(Rarity.Uncommon, Merge.itemViews[0].item!.rarity);
        Assert.False(Merge.craftButton!.interactable);
        Assert.All(Merge.slots, s => Assert.False(s.isUsed));
        Assert.Same(first, Popup.item!.GetComponent<ItemView>()!.item);
        // Single also fails on a second report, so one merge must send exactly one event. The
        // class is read from the item because it was drawn.
        Assert.Equal("Uncommon " + first.itemClassType, Analytics.Events.Single(e => e.Name == MergeWindow.ReportEvent).Parameters[MergeWindow.ReportKey]);
    }

    [Fact]
    public void A_worn_second_item_is_taken_off_and_removed()
    {
        RigShops();
        EquipableItem first = Add(ItemType.Armor, Rarity.Rare, ItemClassType.Fire);
        EquipableItem second = Add(ItemType.Armor, Rarity.Rare, ItemClassType.Fire);
        EquipableItem third = Add(ItemType.Armor, Rarity.Rare, ItemClassType.Fire);
        // The worn piece is moved from the first item to the second, so that the merge consumes
        // something the player is wearing.
        Inventory.Unequip(first);
        Inventory.Equip(second);

        Craft(first, second, third);

        Assert.False(second.isEquiped);
        // Being worn does not pass to the surviving item: it was unworn before the merge and stays
        // so.
        Assert.False(first.isEquiped);
        Assert.Equal(Rarity.Epic, first.rarity);
        // Items that already have a class keep it, unlike Common ones, which get a drawn class.
        Assert.Equal(ItemClassType.Fire, first.itemClassType);
        Assert.DoesNotContain(second, Inventory.eItems);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_upgrade_costs_of_the_second_and_third_come_back_in_the_merge_frame_and_their_notice_after_the_popup(int level)
    {
        RigShops();
        new SceneObject("Clock").AddComponent<IncomeHelper>();
        EquipableItem first = Add(ItemType.Weapon, Rarity.Common);
        EquipableItem second = Add(ItemType.Weapon, Rarity.Common, level: level);
        EquipableItem third = Add(ItemType.Weapon, Rarity.Common, level: level);
        var expected = new Cost();
        // An item at level n has paid for the steps from 1 to n - 1. At level 5 that is four steps
        // for each of two items. At level 1 the loop does not run, and no cashback is expected.
        // The first item is at level 1 and adds nothing.
        for (int l = 1; l < level; l++)
        {
            expected += Balance.Items.GetUpgradeCost(second, l) + Balance.Items.GetUpgradeCost(third, l);
        }

        Craft(first, second, third);

        foreach (KeyValuePair<ResourceType, float> entry in expected.resources)
        {
            // The wallet is compared with the cashback alone, so any other income in these frames
            // would fail the test.
            Assert.Equal(entry.Value, Wallet[entry.Key], 3);
        }

        Assert.Equal(level > 1, WalletSources().Any(k => k.StartsWith(MergeWindow.CashbackSource + "|", StringComparison.Ordinal)));
        // The notice waits for the merge popup, so it is looked for only after the popup's button
        // is pressed and some frames have run.
        Popup.button!.onClick.Invoke();
        Frames(3);
        Assert.Equal(level > 1, Info.IsVisible);
        if (level > 1)
        {
            Assert.Equal(MergeWindow.InfoStyle, Info.CurrentStyle);
        }
    }

    [Fact]
    public void Immortal_cards_cannot_be_picked_and_a_craft_of_them_is_refused()
    {
        RigShops();
        EquipableItem[] immortals = { Add(ItemType.Boots, Rarity.Immortal, ItemClassType.Fire), Add(ItemType.Boots, Rarity.Immortal, ItemClassType.Fire), Add(ItemType.Boots, Rarity.Immortal, ItemClassType.Fire) };
        OpenMerge();
        // The cards are locked as soon as the window opens, before any pick, because Immortal
        // items cannot be merged further.
        Assert.All(Merge.itemViews, c => Assert.True(c.locked));

        Merge.Select(CardOf(immortals[0]));
        // Selecting a locked card is ignored and raises no error.
        Assert.Empty(Merge.selectedItems);

        // Even picks put in place some other way are refused.
        Merge.selectedItems.AddRange(immortals.Select(CardOf));
        Merge.Craft();

        Assert.All(immortals, i => Assert.Equal(Rarity.Immortal, i.rarity));
        // A refusal must leave the inventory whole: no item is upgraded and none is consumed.
        Assert.Equal(3, Inventory.eItems.Count);
    }

    [Fact]
    public void A_merge_is_on_disk_with_its_cashback_from_its_frame_so_a_kill_keeps_one_item_and_the_cashback_once()
    {
        // The preferences live in a real file here, because the test closes and reopens them to
        // see what was written.
        using var folder = new PrefsFolder();
        RigShops();
        EquipableItem first = Add(ItemType.Gloves, Rarity.Uncommon, ItemClassType.Poison);
        // Two of the three are at level 5, so whichever card is picked first, at least one
        // upgraded item is consumed and some cashback is due.
        Add(ItemType.Gloves, Rarity.Uncommon, ItemClassType.Poison, level: 5);
        Add(ItemType.Gloves, Rarity.Uncommon, ItemClassType.Poison, level: 5);
        Frames(1);
        OpenMerge();
        Merge.Select(Merge.itemViews[0]);
        Merge.Select(Merge.itemViews[1]);
        Merge.Select(Merge.itemViews[2]);
        Merge.Craft();
        // Only one frame runs after the craft, so anything saved later than that would be missing
        // after the relaunch.
        Frames(1);
        var paid = new Dictionary<ResourceType, float>();
        foreach (Resource entry in Wallet)
        {
            paid[entry.type] = entry.GetAmount();
        }

        // Killed with the popup still up: no quit, no focus loss.
        Prefs.Close();
        // The engine is reset and a new scene, inventory and wallet are built, so whatever they
        // hold afterwards can only come from the reopened file.
        EngineHost.Reset();
        SceneManager.CreateScene("Again");
        Prefs.OpenSqlite(folder.File);
        Inventory = NewInventory(Config);
        ResourcesData wallet = Relaunched();
        Frames(2);
        Inventory.EnsureLoaded();

        EquipableItem merged = Assert.Single(Inventory.eItems);
        Assert.Equal(Rarity.Rare, merged.rarity);
        // Without this the loop below could pass on a wallet of zeros and prove nothing about the
        // cashback.
        Assert.Contains(paid, p => p.Value > 0f);
        foreach ((ResourceType type, float amount) in paid)
        {
            // Equality covers both failures: a lower amount means the cashback was lost, a higher
            // one that it was paid again on loading.
            Assert.Equal(amount, wallet[type], 3);
        }
    }

    [Fact]
    public void A_merge_window_without_three_slots_fails_the_content_check()
    {
        var window = new SceneObject("M").AddComponent<MergeWindow>();
        // One slot is too few. The check returns a non-null result and names the faulty field
        // through its out parameter.
        window.slots.Add(new MergeSlot());

        Assert.NotNull(window.CheckContent(out string field));
        Assert.Equal("slots", field);
    }

    /// <summary>The entry keys of every wallet "Replay" record, of every resource.</summary>
    private static List<string> WalletSources()
    {
        // The parameters nest as resource, then entry key, then value. Only the innermost keys are
        // collected, and they start with the source followed by a bar. Records of any other shape
        // are passed over.
        var keys = new List<string>();
        foreach (Wildmarket.Engine.Platform.Fakes.AnalyticsEvent e in Analytics.Events)
        {
            if (e.Name == "Replay" && e.Parameters.TryGetValue("Resources", out object? byType) && byType is IReadOnlyDictionary<string, object?> types)
            {
                foreach (object? entries in types.Values)
                {
                    if (entries is IReadOnlyDictionary<string, object?> byKey)
                    {
                        keys.AddRange(byKey.Keys);
                    }
                }
            }
        }

        return keys;
    }

    private EquipableItem Add(ItemType kind, Rarity rarity, ItemClassType cls = ItemClassType.None, int level = 1)
    {
        // The same instance goes into the inventory and back to the caller, so tests can follow
        // one item by reference through a merge.
        EquipableItem item = Gear(kind, rarity, level, cls);
        Inventory.Add(item, Inventory.eItems);
        return item;
    }

    private void OpenMerge()
    {
        // Opening goes through an entity that carries the request, not through a direct call, so
        // frames have to run before the window can be used.
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(WindowType.Merge, WindowButtonType.Open, WindowMode.Single));
        Frames(2);
    }

    /// <summary>
    /// Items are matched by reference because several in a test can be alike in every value. Single
    /// throws when an item has no card or more than one. The method hides an inherited one of the
    /// same name.
    /// </summary>
    private new ItemView CardOf(Item item) => Merge.itemViews.Single(c => ReferenceEquals(c.item, item));

    /// <summary>
    /// Picks in argument order, so the first argument is the item that is kept and upgraded. The
    /// craft goes through the button's click event, and two frames let the merge and its popup come
    /// through.
    /// </summary>
    private void Craft(EquipableItem first, EquipableItem second, EquipableItem third)
    {
        OpenMerge();
        Merge.Select(CardOf(first));
        Merge.Select(CardOf(second));
        Merge.Select(CardOf(third));
        Merge.craftButton!.onClick.Invoke();
        Frames(2);
    }
}

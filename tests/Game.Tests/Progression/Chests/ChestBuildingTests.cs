/*
 * Runs the chest window with its real systems and checks how chests move from card to slot, open
 * over time and are collected. A test rigs the windows, adds chests to the inventory, opens the
 * window and selects a chest's card, in that order, because a card exists only once the window has
 * listed the chest. Time is the settable clock Now, in seconds, and a change to it shows after the
 * next frame. Slots are filled by selecting and by opening the window, and emptied by collecting
 * and closing, while the opening state stays on the chest.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Popups;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Chests;
using Wildmarket.Progression.Items;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Progression.Chests;

/// <summary>The chest building's window from its layout, with the chest page, the popup and the window and process systems running.</summary>
public sealed class ChestBuildingTests : EquipmentRig
{
    /// <summary>
    /// The window is a static service, so one left by an earlier test is forgotten before RigChests
    /// places its own.
    /// </summary>
    public ChestBuildingTests() => Service<ChestBuildingWindow>.ClearForTests();

    private ChestBuildingWindow Chests => Service<ChestBuildingWindow>.Get()!;

    /// <summary>
    /// Time left is the opening time minus the elapsed seconds, and the chest opens when it reaches
    /// zero, as at 30 of 30. Minutes are not carried into hours: 7200 - 59 = 7141 s, which is 119
    /// minutes and 1 second, or "119:01".
    /// </summary>
    [Theory]
    [InlineData(30f, 0L, false, "00:30")]
    [InlineData(30f, 29L, false, "00:01")]
    [InlineData(30f, 30L, true, "")]
    [InlineData(0f, 0L, true, "")]
    [InlineData(6000f, 0L, false, "100:00")]
    [InlineData(7200f, 0L, false, "120:00")]
    [InlineData(7200f, 59L, false, "119:01")]
    public void A_slotted_chest_shows_its_time_left_until_it_opens_then_the_collect_button(float openingTime, long elapsed, bool opened, string time)
    {
        RigChests();
        Chest chest = AddChest(openingTime);
        OpenChests();
        Select(chest);
        ChestSlot slot = Chests.slots[0];

        Now += elapsed;
        Frames(1);

        Assert.Equal(opened, chest.isOpened);
        Assert.Equal(opened, slot.collect!.SceneObject.ActiveSelf);
        Assert.Equal(opened, slot.fx!.ActiveSelf);
        Assert.Equal(!opened, slot.remainingTime!.SceneObject.ActiveSelf);
        if (!opened)
        {
            Assert.Equal(time, slot.remainingTime.text);
        }
    }

    [Fact]
    public void With_every_slot_taken_the_open_button_changes_nothing_and_says_nothing()
    {
        RigChests();
        // Five chests against four slots: the first four fill them and the fifth has nowhere to
        // go.
        Chest[] chests = Enumerable.Range(0, 5).Select(_ => AddChest(60f)).ToArray();
        OpenChests();
        for (int i = 0; i < 4; i++)
        {
            Select(chests[i]);
        }

        // The count is taken before the press, so one more log line of any level would fail the
        // last check.
        int logged = Logged.Count;
        Chests.Select(CardOf(chests[4]));
        Frames(2);

        Assert.False(chests[4].isOpening);
        Assert.Equal(4, Chests.openingChests.Count);
        Assert.All(Chests.slots, s => Assert.True(s.isUsed));
        // The pattern also passes when no notice window is registered at all; only a visible one
        // fails.
        Assert.False(Service<NoticeWindow>.Get() is { IsVisible: true });
        Assert.Equal(logged, Logged.Count);
    }

    [Fact]
    public void The_page_of_an_opening_chest_offers_no_open_button_and_an_idle_one_puts_it_into_a_slot()
    {
        RigChests();
        Chest chest = AddChest(60f);
        OpenChests();

        CardOf(chest).openInfo!.onClick.Invoke();
        Frames(2);
        Assert.True(ChestPage.open!.SceneObject.ActiveSelf);
        // The page's own button has to start the opening and close the page, just as selecting the
        // card would put the chest into a slot.
        ChestPage.open.onClick.Invoke();
        Frames(2);

        Assert.True(chest.isOpening);
        Assert.Same(chest, Chests.slots[0].chest);
        Assert.False(ChestPage.IsVisible);
        CardOf(chest).openInfo!.onClick.Invoke();
        Frames(2);
        Assert.False(ChestPage.open.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reopening_the_window_puts_the_opening_chest_back_into_the_first_free_slot_with_its_time_running_from_its_start()
    {
        RigChests();
        Chest idle = AddChest(60f);
        Chest chest = AddChest(90f);
        OpenChests();
        Select(chest);
        // 90 - 10 leaves 80 s, shown as 01:20. Twenty more seconds pass while the window is
        // closed, so reopening must show 60 s, or 01:00; a time restarted at reopening would show
        // 01:30.
        Now += 10;
        Frames(1);
        Assert.Equal("01:20", Chests.slots[0].remainingTime!.text);

        CloseChests();
        Now += 20;
        Frames(1);
        // Closing empties the slots but leaves isOpening set, and that is what the next opening
        // uses to fill them again.
        Assert.All(Chests.slots, s => Assert.False(s.isUsed));
        OpenChests();

        Assert.Same(chest, Chests.slots[0].chest);
        Assert.Equal("01:00", Chests.slots[0].remainingTime!.text);
        Assert.False(idle.isOpening);
        Assert.Equal(new[] { chest }, Chests.openingChests);
        Assert.Equal(2, Chests.itemViews.Count);
    }

    [Fact]
    public void Surplus_opening_chests_keep_opening_as_cards_and_take_a_slot_freed_by_a_collection_at_the_next_opening()
    {
        RigChests();
        Chest[] chests = Enumerable.Range(0, 6).Select(_ => AddChest(30f)).ToArray();
        // The fields are set directly because selecting cards can start no more than four chests,
        // and six opening ones are needed here.
        foreach (Chest chest in chests)
        {
            chest.isOpening = true;
            chest.openedTime = Now;
        }

        OpenChests();
        // Slots are given out in inventory order, and the two chests left over still count as
        // opening and keep their cards.
        Assert.Equal(chests.Take(4), Chests.slots.Select(s => s.chest));
        Assert.Equal(6, Chests.openingChests.Count);
        Assert.Equal(6, Chests.itemViews.Count);

        Now += 30;
        Frames(1);
        Assert.All(chests, c => Assert.True(c.isOpened));
        Chests.slots[1].Collect();
        Frames(1);
        // The freed slot stays empty while the window is open; waiting chests are placed only at
        // the next opening.
        Assert.False(Chests.slots[1].isUsed);
        Assert.Equal(5, Inventory.chests.Count);
        Assert.Equal(5, Chests.openingChests.Count);

        CloseChests();
        OpenChests();
        // The slots are filled afresh from the remaining chests in order, so chests[4] gets the
        // last one and chests[5] still waits.
        Assert.Equal(new[] { chests[0], chests[2], chests[3], chests[4] }, Chests.slots.Select(s => s.chest));
        Assert.Equal(5, Chests.itemViews.Count);
    }

    [Fact]
    public void Opening_the_window_again_and_again_holds_each_opening_chest_once_and_a_collection_drops_it()
    {
        RigChests();
        Chest chest = AddChest(30f);
        OpenChests();
        Select(chest);
        // Each opening looks for opening chests again, so a list that was not cleared or checked
        // for duplicates would hold this one several times.
        for (int i = 0; i < 3; i++)
        {
            CloseChests();
            OpenChests();
        }

        Assert.Equal(new[] { chest }, Chests.openingChests);
        Now += 30;
        Frames(1);
        Chests.slots[0].Collect();
        Frames(1);

        Assert.Empty(Chests.openingChests);
        Assert.Empty(Inventory.chests);
        Assert.Empty(Chests.itemViews);
    }

    [Fact]
    public void Collecting_grants_every_entry_once_in_that_frame_and_shows_one_popup_per_entry_in_turn()
    {
        RigChests();
        // With an opening time of zero the chest is open after the first frame, so the clock need
        // not move.
        Chest chest = AddChest(0f);
        OpenChests();
        Select(chest);
        Frames(1);
        float gold = Wallet[ResourceType.Gold];
        int gear = Inventory.eItems.Count;

        // The click and the direct call fall in the same frame, and the second must find nothing
        // left to grant. Otherwise the gold would rise by 1000 and two pieces of gear would be
        // added.
        Chests.slots[0].collect!.onClick.Invoke();
        Chests.slots[0].Collect();

        Assert.Equal(gold + 500f, Wallet[ResourceType.Gold]);
        Assert.Equal(gear + 1, Inventory.eItems.Count);
        Assert.Empty(Inventory.chests);
        // The rewards are already in the wallet and inventory; the popups only show them. Gear
        // comes first, the 500 gold follows once the button is pressed, and the totals are checked
        // again at the end to prove that showing grants nothing.
        Frames(20);
        Assert.True(Popup.IsVisible);
        Assert.Same(Inventory.eItems[^1], Popup.item!.GetComponent<EquipableItemView>()!.item);
        Popup.button!.onClick.Invoke();
        Frames(20);
        Assert.Equal("500", Popup.item!.GetComponent<LootableView>()!.name!.text);
        Popup.button.onClick.Invoke();
        Frames(20);
        Assert.False(Popup.IsVisible);
        Assert.Equal(gold + 500f, Wallet[ResourceType.Gold]);
        Assert.Equal(gear + 1, Inventory.eItems.Count);
    }

    [Fact]
    public void A_chest_started_after_now_shows_at_most_its_opening_time_and_opens_that_long_from_now()
    {
        RigChests();
        Chest chest = AddChest(30f);
        chest.isOpening = true;
        // The start lies an hour ahead, so plain subtraction would leave 3630 s, shown as 60:30.
        // Instead the start is pulled back to Now, with a warning, and the full 30 s run from
        // there.
        chest.openedTime = Now + 3600;
        OpenChests();

        Assert.Equal("00:30", Chests.slots[0].remainingTime!.text);
        Assert.Equal(Now, chest.openedTime);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("after now", StringComparison.Ordinal));
        Now += 30;
        Frames(1);
        Assert.True(chest.isOpened);
    }

    [Fact]
    public void A_chest_without_loot_is_removed_with_a_warning_and_grants_nothing()
    {
        RigChests();
        var chest = new Chest { configType = ItemConfigType.Chest, openingTime = 0f, id = 9 };
        // The id has a loot entry, but an empty one, so this covers a chest with nothing to give
        // and not an unknown id.
        Config.chestConfig.chestData[9] = new ChestLoot();
        Inventory.Add(chest, Inventory.chests);
        OpenChests();
        Select(chest);
        Frames(1);
        float gold = Wallet[ResourceType.Gold];

        Chests.slots[0].Collect();
        Frames(20);

        Assert.Empty(Inventory.chests);
        Assert.False(Chests.slots[0].isUsed);
        Assert.False(Popup.IsVisible);
        Assert.Equal(gold, Wallet[ResourceType.Gold]);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("no loot", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reopened_store_holds_a_started_opening_of_one_frame_and_a_collection_with_its_loot()
    {
        // A folder of its own keeps the database apart from other runs and lets the cleanup delete
        // it whole.
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-chests-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.db");
        try
        {
            Prefs.OpenSqlite(file);
            RigChests();
            Chest chest = AddChest(30f);
            Frames(1);
            OpenChests();
            Select(chest);
            // Only the single frame inside Select() has passed since the opening started, so the
            // change must be stored by then or the reopened file lacks it.
            Prefs.Close();

            Prefs.OpenSqlite(file);
            // A new inventory reads its chests from the reopened store in OnStart, so nothing
            // below comes from the old objects.
            Inventory = NewInventory(Config);
            Inventory.OnStart();
            Chest saved = Assert.Single(Inventory.chests);
            Assert.True(saved.isOpening);
            Assert.Equal(Start, saved.openedTime);

            // Both the service and the equipment window hold a reference to the inventory and must
            // be moved to the new one. The chest window is then closed and opened so that it lists
            // the loaded chest.
            Service<Inventory>.Set(Inventory);
            Window.inventory = Inventory;
            CloseChests();
            // Forty seconds exceed the 30 s opening time, so the loaded chest opens on the stored
            // start time.
            Now += 40;
            OpenChests();
            Frames(1);
            Assert.True(Chests.slots[0].collect!.SceneObject.ActiveSelf);
            float gold = Wallet[ResourceType.Gold];
            Chests.slots[0].Collect();
            Frames(1);
            Prefs.Close();

            Prefs.OpenSqlite(file);
            Inventory = NewInventory(Config);
            Inventory.OnStart();
            Assert.Empty(Inventory.chests);
            Assert.Single(Inventory.eItems);
            // A fresh SavableFloat reads the stored gold, with 0 as its value if the key were
            // missing.
            Assert.Equal(gold + 500f, new SavableFloat("Gold", 0f).Value);
        }
        finally
        {
            // The store is closed before the folder goes, since an open database file can block
            // the deletion.
            Prefs.Close();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Comes before a test adds or opens chests. The chest window is placed before Rig(), and the
    /// process system gets a group of its own, which the closing frame starts.
    /// </summary>
    private void RigChests()
    {
        // The window system finds its windows when it starts.
        Place<ChestBuildingWindow>("ui/chests_window");
        Rig();
        var group = new SystemsGroup("Process");
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);
        Frames(1);
    }

    /// <summary>
    /// Adds an idle chest with loot id 1, which the collection tests show to be worth 500 gold and
    /// one piece of gear. An already open window is not told here, so chests are added before
    /// OpenChests().
    /// </summary>
    private Chest AddChest(float openingTime)
    {
        var chest = new Chest { configType = ItemConfigType.Chest, openingTime = openingTime, id = 1 };
        Inventory.Add(chest, Inventory.chests);
        return chest;
    }

    /// <summary>
    /// Opening is a request: a new entity carries the component, and the window system acts on it
    /// when frames run, so without them the window would still be closed.
    /// </summary>
    private void OpenChests()
    {
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(WindowType.Chests, WindowButtonType.Open, WindowMode.Single));
        Frames(2);
    }

    private void CloseChests()
    {
        World.Default.CreateEntity().SetComponent(new OpenWindowComponent(WindowType.Chests, WindowButtonType.Close, WindowMode.Single));
        Frames(2);
    }

    /// <summary>
    /// Hides the inherited CardOf to search the chest window's cards instead. Cards are matched by
    /// reference, as chests made by AddChest share the same id, and First throws if the chest has
    /// no card.
    /// </summary>
    private new ItemView CardOf(Item item) => Chests.itemViews.First(v => ReferenceEquals(v.item, item));

    private void Select(Chest chest)
    {
        Chests.Select(CardOf(chest));
        Frames(1);
    }
}

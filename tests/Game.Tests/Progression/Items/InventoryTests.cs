/*
 * Checks the inventory from loading to saving. OnStart reads four preference strings, one per
 * list, gives the items new identifiers, wears those marked as worn and then raises onInitialize.
 * Add, Equip, Unequip and Remove change the lists, raise events and send analytics records, and
 * the changed lists are written at the end of the frame, by Save, or when the game is paused.
 * Pieces that cannot be read are kept as text and written back. Tests seed Prefs before OnStart,
 * and call AddWindow when gear should find a slot.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Progression.Items;

public sealed class InventoryTests : ItemsTest
{
    // Saved lists as a start writes them: identifiers in load order (tools, gear, rings, chests) from counter 0.
    private const string SavedTools =
        "{\"rarity\":0,\"isEquiped\":true,\"level\":1,\"maxLevel\":1,\"configType\":7,\"wrappers\":[{\"statType\":14,\"statModType\":0,\"suffix\":\"\",\"baseValue\":3}],\"identifier\":1,\"itemType\":0,\"itemClassType\":0,\"goalsAchieved\":55.5,\"tier\":2}" +
        "/{\"rarity\":0,\"isEquiped\":false,\"level\":1,\"maxLevel\":1,\"configType\":8,\"wrappers\":[],\"identifier\":2,\"itemType\":0,\"itemClassType\":0,\"goalsAchieved\":0,\"tier\":15}";

    /// <summary>
    /// Pieces are joined by "/". Identifiers 3 and 4 follow the two tools, which is what lets a
    /// load that renumbers the items reproduce this text exactly.
    /// </summary>
    private const string SavedGear =
        "{\"rarity\":2,\"isEquiped\":true,\"level\":5,\"maxLevel\":60,\"configType\":0,\"wrappers\":[],\"identifier\":3,\"itemType\":0,\"itemClassType\":1}" +
        "/{\"rarity\":6,\"isEquiped\":false,\"level\":1,\"maxLevel\":200,\"configType\":5,\"wrappers\":[],\"identifier\":4,\"itemType\":5,\"itemClassType\":3}";

    /// <summary>
    /// The values 12.5 and 1.25 check that fractions survive the round trip. Rings carry
    /// configuration kind 0, so their Equip records read "Common_Weapon".
    /// </summary>
    private const string SavedRings =
        "{\"rarity\":0,\"isEquiped\":true,\"level\":3,\"maxLevel\":30,\"configType\":0,\"wrappers\":[{\"statType\":0,\"statModType\":0,\"suffix\":\"\",\"baseValue\":12.5},{\"statType\":4,\"statModType\":0,\"suffix\":\"%\",\"baseValue\":1.25}],\"identifier\":5,\"ringCost\":32000,\"ringPower\":50}" +
        "/{\"rarity\":0,\"isEquiped\":false,\"level\":1,\"maxLevel\":18,\"configType\":0,\"wrappers\":[{\"statType\":13,\"statModType\":0,\"suffix\":\"\",\"baseValue\":4}],\"identifier\":6,\"ringCost\":1000,\"ringPower\":0}";

    /// <summary>
    /// A chest caught while opening: the flag and both times must be kept, not just the chest's id.
    /// </summary>
    private const string SavedChests =
        "{\"rarity\":0,\"isEquiped\":false,\"level\":0,\"maxLevel\":0,\"configType\":9,\"wrappers\":[],\"identifier\":7,\"isOpening\":true,\"isOpened\":false,\"openedTime\":1699999990,\"openingTime\":30,\"id\":1}";

    [Fact]
    public void Saved_lists_read_back_and_write_unchanged()
    {
        StoreFixture();

        // Loading numbers the items from 1 to 7 over the four lists, which matches the identifiers
        // in the saved texts. With another starting counter the texts would differ.
        Inventory.OnStart();
        Inventory.Save();

        Assert.Equal((2, 2, 2, 1), (Inventory.tools.Count, Inventory.eItems.Count, Inventory.rings.Count, Inventory.chests.Count));
        Assert.Equal(SavedTools, Prefs.GetString(Inventory.TOOLS));
        Assert.Equal(SavedGear, Prefs.GetString(Inventory.EQUIPABLES));
        Assert.Equal(SavedRings, Prefs.GetString(Inventory.RINGS));
        Assert.Equal(SavedChests, Prefs.GetString(Inventory.CHESTS));
        Assert.Equal(7, Prefs.GetInt(Inventory.IdentifierKey));
        Assert.Empty(Logged);
    }

    [Fact]
    public void Every_start_gives_saved_items_the_next_identifiers()
    {
        Prefs.SetString(Inventory.EQUIPABLES, Gear(ItemType.Weapon) + "/" + Gear(ItemType.Boots) + "/" + Gear(ItemType.Helmet));
        // The counter goes on from the stored 10, so three items get 11 to 13 and the last number
        // is stored for the next start.
        Prefs.SetInt(Inventory.IdentifierKey, 10);

        Inventory.OnStart();

        Assert.Equal(new[] { 11, 12, 13 }, Inventory.eItems.Select(i => i.identifier));
        Assert.Equal(13, Prefs.GetInt(Inventory.IdentifierKey));
    }

    [Fact]
    public void Worn_saved_items_are_worn_again_before_the_inventory_reports_it_is_ready()
    {
        StoreFixture();
        var calls = new List<string>();
        // Notes the worn flag as it is during the event. On loading it is already set from the
        // saved text, unlike when an item is newly worn.
        Inventory.onEquip += item => calls.Add("equip " + item.configType + (item.isEquiped ? " marked" : " unmarked"));
        Inventory.onInitialize += () => calls.Add("initialized");
        // The 1.26 shows the rounding of the recorded position to one decimal, 1.3.
        AddPlayerAndClock(new System.Numerics.Vector3(1.26f, 0f, -3f));

        Inventory.OnStart();

        // Only three of the fixture's items are marked as worn: the shovel, the rare weapon and a
        // ring whose kind prints as Weapon.
        Assert.Equal(new[] { "equip Shovel marked", "equip Weapon marked", "equip Weapon marked", "initialized" }, calls);
        Assert.Equal(new[] { "Equip id_1|Common_Shovel|1", "Equip id_3|Rare_Weapon|5", "Equip id_5|Common_Weapon|3" }, ItemRecords());
        IReadOnlyDictionary<string, object?> details = Details(Fake.Events[^1]);
        Assert.Equal("(1.3, 0.0, -3.0)", details["Position"]);
        Assert.IsType<float>(details["Playtime"]);
    }

    /// <summary>
    /// Each case holds a function and not an item, so that the items are made, and the first one
    /// worn, in the inventory of the running test.
    /// </summary>
    public static TheoryData<string, Func<ItemsTest, Item>, bool> AutoWearCases() => new()
    {
        { "free weapon slot", _ => Gear(ItemType.Weapon), true },
        { "another weapon worn", t => Worn(t, Gear(ItemType.Weapon, Rarity.Rare), Gear(ItemType.Weapon)), false },
        { "a shovel worn, a sword added", t => Worn(t, NewTool(ItemConfigType.Shovel, 1), Gear(ItemType.Weapon)), true },
        { "helmet slot locked by level", _ => Gear(ItemType.Helmet), false },
        { "shovel while a shovel is worn", t => Worn(t, NewTool(ItemConfigType.Shovel, 1), NewTool(ItemConfigType.Shovel, 2)), false },
        { "shovel while a crowbar is worn", t => Worn(t, NewTool(ItemConfigType.Crowbar, 1), NewTool(ItemConfigType.Shovel, 2)), true },
        { "rings are never worn on arrival", _ => NewRing(StatType.Attack), false },
    };

    [Theory]
    [MemberData(nameof(AutoWearCases))]
    public void Added_item_is_worn_only_into_a_free_unlocked_slot_of_an_unworn_kind(string situation, Func<ItemsTest, Item> make, bool worn)
    {
        // Level 9 is one short of the helmet slot's 10, which gives the locked case.
        AddWindow(playerLevel: 9, helmetLevel: 10);
        Item item = make(this);

        AddAny(Inventory, item);

        // The situation is passed as the message, so a failure names its row.
        Assert.True(worn == item.isEquiped, situation);
    }

    [Fact]
    public void Without_an_equipment_window_added_gear_stays_unworn_with_one_warning()
    {
        // No window was added, so there is no slot to ask. Two adds must still share one warning.
        Inventory.Add(Gear(ItemType.Weapon), Inventory.eItems);
        Inventory.Add(NewTool(ItemConfigType.Shovel, 1), Inventory.tools);

        Assert.All(Inventory.eItems, i => Assert.False(i.isEquiped));
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("no equipment window", StringComparison.Ordinal));
    }

    [Fact]
    public void Changes_raise_events_and_records_in_order()
    {
        AddWindow();
        AddPlayerAndClock(System.Numerics.Vector3.Zero);
        var calls = new List<string>();
        // Both handlers see the flag as false: onEquip is raised before the flag is set, and
        // onUnequip after it is cleared.
        Inventory.onEquip += item => calls.Add("onEquip " + item.isEquiped);
        Inventory.onUnequip += item => calls.Add("onUnequip " + item.isEquiped);
        EquipableItem sword = Gear(ItemType.Weapon, Rarity.Epic, 1, ItemClassType.Poison);
        Ring ring = NewRing(StatType.Attack, StatType.Luck);
        Tool shovel = NewTool(ItemConfigType.Shovel, 3);

        // The free slot makes Add wear the sword at once, so its Equip record comes before its
        // Add_Item record. The ring is only worn by the explicit call below.
        Inventory.Add(sword, Inventory.eItems);
        Inventory.Add(ring, Inventory.rings);
        Inventory.Equip(ring);
        Inventory.Unequip(sword);
        Inventory.Add(shovel, Inventory.tools);
        Inventory.Remove(sword, Inventory.eItems);
        // The ring is still worn here, yet removing it gives only a Remove record: onUnequip is
        // not raised. The same goes for the shovel on the next line.
        Inventory.Remove(ring, Inventory.rings);
        Inventory.Remove(shovel, Inventory.tools);

        Assert.Equal(new[] { "onEquip False", "onEquip False", "onUnequip False", "onEquip False" }, calls);
        Assert.Equal(
            new[]
            {
                "Equip id_1|Epic_Weapon|1", "Add_Item id_1|Epic_Weapon_Poison|1",
                "Add_Ring id_2|Attack_Luck", "Equip id_2|Common_Weapon|1",
                "Unequip id_1|Epic_Weapon|1",
                "Equip id_3|Common_Shovel|1", "Add_Tool id_3|Common_Shovel",
                "Remove_Item id_1|Epic_Weapon_Poison|1", "Remove_Ring id_2|Attack_Luck", "Remove_Tool id_3|Common_Shovel",
            },
            ItemRecords());
        Assert.Empty(Inventory.eItems);
    }

    [Fact]
    public void A_chest_is_keyed_by_the_texts_of_its_loot_and_takes_its_configuration_loot()
    {
        AddPlayerAndClock(System.Numerics.Vector3.Zero);

        Inventory.AddChest();

        Chest chest = Assert.Single(Inventory.chests);
        // The chest holds the configuration's own list and not a copy, so a change to the chest's
        // loot would change the configuration too.
        Assert.Same(Config.chestConfig.chestData[1].lootables, chest.loot);
        Assert.Equal((1, 30f, 1), (chest.id, chest.openingTime, chest.identifier));
        Assert.Equal(new[] { "Add_Chest id_1|???_500" }, ItemRecords());
    }

    [Fact]
    public void A_ring_without_stats_is_keyed_by_its_identifier_alone()
    {
        Inventory.Add(NewRing(), Inventory.rings);

        // The stat names form the part after the bar, so with none of them the key ends there.
        Assert.Equal(new[] { "Add_Ring id_1|" }, ItemRecords());
        Assert.Equal("Ring_Default", Inventory.rings[0].icon);
    }

    [Fact]
    public void Wearing_a_worn_item_adding_a_held_one_or_taking_off_an_unworn_one_changes_nothing()
    {
        AddWindow();
        int equips = 0;
        Inventory.onEquip += _ => equips++;
        EquipableItem sword = Gear(ItemType.Weapon);
        EquipableItem boots = Gear(ItemType.Boots);
        Inventory.Add(sword, Inventory.eItems);
        Inventory.Add(boots, Inventory.eItems);
        // The boots were worn on arrival, so this first call is a real change. It sets up the
        // later call on unworn boots.
        Inventory.Unequip(boots);
        // Counted after the valid changes, so the four calls that follow must add no record.
        int records = ItemRecords().Count;

        Inventory.Equip(sword);
        Inventory.Add(sword, Inventory.eItems);
        Inventory.Unequip(boots);
        // A newly made helmet that the list never held.
        Inventory.Remove(Gear(ItemType.Helmet), Inventory.eItems);

        Assert.Equal(2, equips);
        Assert.Equal(2, Inventory.eItems.Count);
        Assert.Equal(records, ItemRecords().Count);
        // One warning for each of the four refused calls: wearing a worn sword, adding it again,
        // taking off unworn boots and removing an unknown helmet.
        Assert.Equal(4, Logged.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Changes_of_a_frame_reach_the_store_once_at_its_end()
    {
        AddWindow();
        Inventory.OnStart();
        EquipableItem sword = Gear(ItemType.Weapon);
        EquipableItem boots = Gear(ItemType.Boots);
        Inventory.Add(sword, Inventory.eItems);
        Inventory.Add(boots, Inventory.eItems);
        // Lets the writes of the setup finish before the counter below is attached.
        Frames(1);
        string before = Prefs.GetString(Inventory.EQUIPABLES);
        int writes = 0;
        Inventory.equipSave!.ValueChanged += _ => writes++;

        // Two changes in one frame. The store must keep the old text until the frame ends and then
        // be written once, with both changes in it.
        Inventory.Unequip(sword);
        Inventory.Remove(boots, Inventory.eItems);
        Assert.Equal(before, Prefs.GetString(Inventory.EQUIPABLES));
        Frames(1);

        Assert.Equal(1, writes);
        Assert.Equal(sword.ToString(), Prefs.GetString(Inventory.EQUIPABLES));
        Assert.False(sword.isEquiped);
        // A frame without changes must not write again.
        Frames(1);
        Assert.Equal(1, writes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the process dies after the frame: only what the frame committed is in the files
    public void A_reopened_store_holds_an_upgrade_a_removal_and_a_wear_of_one_frame(bool killed)
    {
        // A new name for each run keeps parallel or aborted runs from sharing files.
        string folder = Path.Combine(Path.GetTempPath(), "wildmarket-inventory-" + Guid.NewGuid().ToString("N"));
        string copy = folder + "-after-kill";
        try
        {
            Prefs.OpenSqlite(Path.Combine(folder, "prefs.db"));
            AddWindow();
            Inventory.OnStart();
            EquipableItem sword = Gear(ItemType.Weapon);
            EquipableItem helmet = Gear(ItemType.Helmet);
            EquipableItem boots = Gear(ItemType.Boots);
            foreach (EquipableItem gear in new[] { sword, helmet, boots })
            {
                Inventory.Add(gear, Inventory.eItems);
            }

            // Adding the boots wore them, so they are taken off here to make the later Equip a
            // change that has to be saved.
            Inventory.Unequip(boots);
            // The upgrade needs funds. The essence goes from 100 to 99, which shows that the
            // payment is stored along with the new level.
            Wallet.Add(Costs.Parse("MoonEssence:100,Gold:1000"), "test");
            Frames(1);
            string essence = Prefs.GetString("MoonEssence");

            // The upgrade, the removal and the wear share one frame, so the reopened store must
            // show all three together with the payment.
            sword.TryUpgrade(Wallet);
            Inventory.Remove(helmet, Inventory.eItems);
            Inventory.Equip(boots);
            Frames(1);
            string reopened = Path.Combine(folder, "prefs.db");
            if (killed)
            {
                // The store is never closed: a copy of its files is what a killed process leaves.
                Directory.CreateDirectory(copy);
                // Takes each file of the folder, since SQLite can keep committed data in a side
                // file next to the database.
                foreach (string file in Directory.GetFiles(folder))
                {
                    File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
                }

                reopened = Path.Combine(copy, "prefs.db");
            }

            // Closed only after the copy is made, so nothing that closing might write can reach
            // the copied files.
            Prefs.Close();

            Prefs.OpenSqlite(reopened);
            // A new inventory has to fill its lists from the reopened store, so items still in
            // memory cannot make the check pass.
            Inventory = NewInventory(Config);
            Inventory.OnStart();
            Assert.Equal(new[] { (ItemType.Weapon, 2, true), (ItemType.Boots, 1, true) }, Inventory.eItems.Select(i => (i.itemType, i.level, i.isEquiped)));
            Assert.Equal(("100", "99"), (essence, Prefs.GetString("MoonEssence")));
        }
        finally
        {
            // The database is closed before its folder is deleted, because an open file can block
            // the deletion.
            Prefs.Close();
            foreach (string dir in new[] { folder, copy })
            {
                // The copy exists only in the killed case.
                if (Directory.Exists(dir))
                {
                    Directory.Delete(dir, recursive: true);
                }
            }
        }
    }

    [Fact]
    public void A_saved_item_that_fails_to_set_up_is_kept_and_the_items_after_it_still_load()
    {
        // A configuration fault: a class-stat template of fire weapons is missing.
        Config.attributesConfig.attributes[ItemType.Weapon].stats[ItemClassType.Fire].statModifiers.Add(null!);
        // Only the fire weapon meets the broken template. The plain sword at the end of the list
        // must still load.
        string fire = Gear(ItemType.Weapon, Rarity.Rare, 1, ItemClassType.Fire).ToString();
        string boots = Gear(ItemType.Boots).ToString();
        string sword = Gear(ItemType.Weapon).ToString();
        Prefs.SetString(Inventory.EQUIPABLES, fire + "/" + boots + "/" + sword);

        Inventory.OnStart();
        Inventory.Save();

        Assert.Equal(new[] { ItemType.Boots, ItemType.Weapon }, Inventory.eItems.Select(i => i.itemType));
        (LogLevel level, string text) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("'" + Inventory.EQUIPABLES + "', piece 1: it does not set up", text, StringComparison.Ordinal);
        // Saving moves the failed piece behind the loaded items with its text unchanged, so the
        // count stays at three.
        Assert.EndsWith("/" + fire, Prefs.GetString(Inventory.EQUIPABLES), StringComparison.Ordinal);
        Assert.Equal(3, Prefs.GetString(Inventory.EQUIPABLES).Split('/').Length);
    }

    [Fact]
    public void An_add_before_the_start_loads_the_saved_lists_instead_of_writing_the_authored_ones_over_them()
    {
        Prefs.SetString(Inventory.RINGS, SavedRings);
        // Put straight into the list to stand for an item authored there before any loading.
        Inventory.eItems.Add(Gear(ItemType.Armor, Rarity.Legendary));
        int initialized = 0;
        Inventory.onInitialize += () => initialized++;

        // Adding first loads the saved lists. The stored gear is empty, so the armor is dropped
        // and only the new weapon remains.
        Inventory.Add(Gear(ItemType.Weapon), Inventory.eItems);
        Frames(1);
        // The lists are already loaded, so this call must not raise onInitialize a second time.
        Inventory.OnStart();

        Assert.Equal(2, Inventory.rings.Count);
        Assert.Equal(new[] { ItemType.Weapon }, Inventory.eItems.Select(i => i.itemType));
        // The first 30 characters end before the identifier, which loading has renumbered.
        Assert.StartsWith(SavedRings[..30], Prefs.GetString(Inventory.RINGS), StringComparison.Ordinal);
        Assert.DoesNotContain("\"rarity\":4", Prefs.GetString(Inventory.EQUIPABLES), StringComparison.Ordinal);
        Assert.Equal(1, initialized);
    }

    [Fact]
    public void The_lists_are_written_when_the_game_stops()
    {
        var holder = new SceneObject("Services");
        // Kept inactive until the UI data is assigned, so the component does not become active
        // without it.
        holder.SetActive(false);
        holder.AddComponent<GameData>().uiData = new UiData();
        holder.SetActive(true);
        Inventory.OnStart();
        // Added to the list directly and not through Add, so the text read below depends on the
        // write made when the game pauses.
        Inventory.rings.Add(NewRing(StatType.Luck));
        Inventory.rings.Add(NewRing(StatType.Crit));

        EngineHost.SetPaused(true);

        string text = Prefs.GetString(Inventory.RINGS);
        Assert.Equal(2, text.Split('/').Length);
        Assert.StartsWith("{", text, StringComparison.Ordinal);
        Assert.Contains("}/{", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the key, a bad piece and a part of the expected reason. Stats are counted
    /// from 1 in the reasons, so a null after one good stat is "stat 2".
    /// </summary>
    public static TheoryData<string, string, string> UnreadablePieces() => new()
    {
        { Inventory.EQUIPABLES, "not json at all", "is not item JSON" },
        { Inventory.EQUIPABLES, "{\"rarity\":9,\"configType\":0}", "rarity 9 is outside the rarities" },
        { Inventory.EQUIPABLES, "{\"configType\":6,\"itemType\":0}", "kind Ring has no item data" },
        { Inventory.EQUIPABLES, "{\"configType\":12}", "configuration kind 12 is outside the kinds" },
        { Inventory.EQUIPABLES, "{\"level\":\"high\"}", "is not item JSON" },
        { Inventory.TOOLS, "{\"configType\":7,\"tier\":16}", "tier 16 is not a tier of Shovel" },
        { Inventory.TOOLS, "{\"configType\":2,\"tier\":1}", "kind Helmet is not a tool kind" },
        { Inventory.RINGS, "[1,2]", "is not item JSON" },
        { Inventory.CHESTS, "null", "it is not an item" },
        { Inventory.CHESTS, "{\"configType\":9,\"id\":7}", "chest id 7 is not a chest of the configuration" },
        { Inventory.RINGS, "{\"wrappers\":null}", "its stat list is null" },
        { Inventory.RINGS, "{\"wrappers\":[{\"statType\":0},null]}", "stat 2 of its stat list is null" },
        { Inventory.TOOLS, "{\"configType\":7,\"tier\":1,\"wrappers\":[null]}", "stat 1 of its stat list is null" },
    };

    [Theory]
    [MemberData(nameof(UnreadablePieces))]
    public void Unreadable_saved_piece_is_logged_with_key_and_place_and_written_back_after_the_readable_items(string key, string piece, string reason)
    {
        // The readable partner must match the key, since each list reads its own type of item.
        string good = key switch
        {
            Inventory.TOOLS => NewTool(ItemConfigType.Crowbar, 2).ToString(),
            Inventory.RINGS => NewRing(StatType.Health).ToString(),
            Inventory.CHESTS => new Chest { configType = ItemConfigType.Chest, id = 1, openingTime = 30f }.ToString(),
            _ => Gear(ItemType.Gloves).ToString(),
        };
        // The bad piece comes first, so reading must go on past it to reach the good one.
        Prefs.SetString(key, piece + "/" + good);

        Inventory.OnStart();
        int held = Inventory.tools.Count + Inventory.eItems.Count + Inventory.rings.Count + Inventory.chests.Count;
        Inventory.Save();
        // The second Save shows that the kept piece is written back once per save and does not
        // pile up: the text still has two pieces.
        Inventory.Save();

        Assert.Equal(1, held);
        (LogLevel level, string text) = Assert.Single(Logged);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("'" + key + "', piece 1", text, StringComparison.Ordinal);
        Assert.Contains(reason, text, StringComparison.Ordinal);
        string saved = Prefs.GetString(key);
        Assert.EndsWith("/" + piece, saved, StringComparison.Ordinal);
        Assert.Equal(2, saved.Split('/').Length);
    }

    /// <summary>
    /// Unwraps the nested dictionaries from action to item key to details. Single throws if an
    /// event holds more than one action or item.
    /// </summary>
    private static IReadOnlyDictionary<string, object?> Details(Engine.Platform.Fakes.AnalyticsEvent e)
    {
        var byAction = (IReadOnlyDictionary<string, object?>)e.Parameters["Items"]!;
        var byKey = (IReadOnlyDictionary<string, object?>)byAction.Values.Single()!;
        return (IReadOnlyDictionary<string, object?>)byKey.Values.Single()!;
    }

    /// <summary>
    /// Brings the first item into the worn state and hands back the second, not yet added. The test
    /// must be an InventoryTests, or the cast throws.
    /// </summary>
    private static Item Worn(ItemsTest test, Item first, Item second)
    {
        Inventory inventory = ((InventoryTests)test).Inventory;
        AddAny(inventory, first);
        // Add may have worn it already, and wearing a worn item logs a warning.
        if (!first.isEquiped)
        {
            inventory.Equip(first);
        }

        return second;
    }

    private static void AddAny(Inventory inventory, Item item)
    {
        // Add takes an item with the list of its own type, so the list is picked by the runtime
        // type.
        switch (item)
        {
            case Tool tool:
                inventory.Add(tool, inventory.tools);
                break;
            case EquipableItem gear:
                inventory.Add(gear, inventory.eItems);
                break;
            case Ring ring:
                inventory.Add(ring, inventory.rings);
                break;
            case Chest chest:
                inventory.Add(chest, inventory.chests);
                break;
        }
    }

    /// <summary>
    /// Has to run before OnStart. It leaves the identifier counter unset, so numbering starts at 1
    /// as the texts expect.
    /// </summary>
    private static void StoreFixture()
    {
        Prefs.SetString(Inventory.TOOLS, SavedTools);
        Prefs.SetString(Inventory.EQUIPABLES, SavedGear);
        Prefs.SetString(Inventory.RINGS, SavedRings);
        Prefs.SetString(Inventory.CHESTS, SavedChests);
    }
}

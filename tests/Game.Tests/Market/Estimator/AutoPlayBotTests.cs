/*
 * Drives BotGPM through its public steps: merging items, choosing gear, recording rows and
 * snapshots, and running bot days. Bot() assembles a player around the fixture's Wallet and
 * Inventory, publishes the inventory as a service and gives the bot FakeShops, which records what
 * it is asked for. Most tests call Bot() first, then set up items or stats, run one method and
 * read the inventory, the bot's tallies or the fake's counts. BotStep takes real seconds, which
 * botStep scales to game time, so small arguments cross the row and day marks. The print, timing
 * data and attribute log tests need no bot.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Mines;
using Wildmarket.Engine;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Progression.Items;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Estimator;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Market.Estimator;

/// <summary>The auto-play bot: merging, gear choice, rows and snapshots, bot days and the timing data.</summary>
public sealed class AutoPlayBotTests : ItemsTest
{
    private readonly FakeShops shops = new();
    private Player player = null!;

    /// <summary>
    /// The instance is static and would outlive a test. xUnit constructs the class for each case,
    /// so each one starts without an earlier bot.
    /// </summary>
    public AutoPlayBotTests() => BotGPM.instance = null;

    [Theory]
    // rarity and classes of three or four weapons (levels 3, 2, 1, 0) -> what stays, strongest first
    [InlineData(Rarity.Common, "Fire Fire Fire", "Uncommon Fire 3")]
    [InlineData(Rarity.Common, "None None None", "Uncommon * 3")]
    [InlineData(Rarity.Epic, "Poison Poison Poison", "Legendary Poison 3")]
    [InlineData(Rarity.Common, "Fire Fire Fire Fire", "Uncommon Fire 4, Common Fire 1")]
    [InlineData(Rarity.Common, "Fire Fire Poison", "Common Poison 1, Common Fire 3, Common Fire 2")]
    [InlineData(Rarity.Immortal, "Fire Fire Fire", "Immortal Fire 3, Immortal Fire 2, Immortal Fire 1")]
    public void Three_alike_items_merge_into_one_of_the_next_rarity_and_Immortals_stay(Rarity rarity, string classes, string expected)
    {
        BotGPM bot = Bot();
        string[] names = classes.Split(' ');
        for (int i = 0; i < names.Length; i++)
        {
            // Levels fall in the order of adding: three classes get 3, 2, 1 and four get 4, 3, 2,
            // 1. In the four-weapon row the top three merge and the level 1 weapon is left over.
            Inventory.Add(Gear(ItemType.Weapon, rarity, level: names.Length - i, cls: Enum.Parse<ItemClassType>(names[i])), Inventory.eItems);
        }

        bot.Merge(Inventory);

        // A star in the expected text masks the class, because merging classless items gives a
        // class the test does not fix. The check below only demands that there is one.
        string shown = string.Join(", ", Inventory.eItems.Select(i => i.rarity + " " + (expected.Contains('*', StringComparison.Ordinal) ? "*" : i.itemClassType.ToString()) + " " + i.level));
        Assert.Equal(expected, shown);
        if (expected.Contains('*', StringComparison.Ordinal))
        {
            Assert.NotEqual(ItemClassType.None, Inventory.eItems[0].itemClassType);
        }

        EquipableItem top = Inventory.eItems[0];
        float attack = top.stats.Single(s => s.statType == StatType.Attack).Value;
        // The merged item must carry the attack of its new rarity at its kept level, not the value
        // it had before merging.
        Assert.Equal(Balance.Items.GetValue(StatType.Attack, top.level, (int)top.rarity), attack, 3);
    }

    [Theory]
    // which of the three merged weapons is worn (0 the kept one, 1 and 2 removed) -> the merged one is worn
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void A_worn_item_the_merge_removes_is_taken_off_first(int worn, bool mergedWorn)
    {
        BotGPM bot = Bot();
        var items = new List<EquipableItem>();
        // Added from level 3 down, so items[0] is the strongest, the one the merge keeps and
        // raises.
        for (int level = 3; level >= 1; level--)
        {
            EquipableItem item = Gear(ItemType.Weapon, Rarity.Common, level, ItemClassType.Fire);
            Inventory.Add(item, Inventory.eItems);
            items.Add(item);
        }

        var takenOff = new List<Item>();
        // Subscribed before anything is worn, so the list catches every removal from here on.
        Inventory.onUnequip += takenOff.Add;
        Inventory.Equip(items[worn]);
        // Makes the bot take the worn weapon into EquippedItems, which the merge then has to keep
        // in step.
        bot.ChooseGear(Inventory);

        bot.Merge(Inventory);

        EquipableItem merged = Assert.Single(Inventory.eItems);
        // The same object survives, so references to the kept item stay valid after a merge.
        Assert.Same(items[0], merged);
        Assert.Equal(mergedWorn, merged.isEquiped);
        Assert.All(items.Skip(1), removed => Assert.False(removed.isEquiped));
        // Holds for the first row too: the kept item is reported as taken off although it ends up
        // worn.
        Assert.Contains(items[worn], takenOff);
        // EquippedItems must agree with the item's own flag; when a removed weapon was worn, the
        // merged one must not appear there.
        Assert.Equal(mergedWorn, bot.EquippedItems.ContainsKey(ItemType.Weapon) && ReferenceEquals(bot.EquippedItems[ItemType.Weapon], merged));
    }

    [Theory]
    // gear "kind rarity class level [worn]"; equipBestLoot -> worn afterwards
    [InlineData(false, "Helmet Common None 1 worn; Helmet Rare Fire 1", "Helmet Common None 1")]
    [InlineData(true, "Helmet Common None 1 worn; Helmet Rare Fire 1", "Helmet Rare Fire 1")]
    [InlineData(true, "Weapon Rare Poison 9; Weapon Uncommon Fire 1; Weapon Common None 20", "Weapon Uncommon Fire 1")]
    [InlineData(true, "Armor Epic Fire 1; Armor Common Electro 2; Gloves Rare Poison 1; Gloves Common None 1", "Armor Common Electro 2, Gloves Common None 1")]
    [InlineData(true, "Wear Rare Poison 1; Wear Epic Electro 1; Boots Uncommon Fire 2; Boots Uncommon Fire 3", "Wear Epic Electro 1, Boots Uncommon Fire 3")]
    public void Gear_choice_wears_the_strongest_item_of_the_preferred_class_only_when_asked(bool best, string gear, string expected)
    {
        BotGPM bot = Bot();
        // When on, class outranks rarity and level: an Uncommon Fire 1 weapon beats both a Rare
        // Poison 9 and a Common None 20. Within one class the level decides between boots of equal
        // rarity, 3 over 2. When off, the worn helmet stays although a better one is held.
        bot.equipBestLoot = best;
        foreach (string entry in gear.Split("; "))
        {
            string[] f = entry.Split(' ');
            EquipableItem item = Gear(Enum.Parse<ItemType>(f[0]), Enum.Parse<Rarity>(f[1]), int.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture), Enum.Parse<ItemClassType>(f[2]));
            Inventory.Add(item, Inventory.eItems);
            // A fifth word, "worn", puts the item on before the bot chooses.
            if (f.Length > 4)
            {
                Inventory.Equip(item);
            }
        }

        bot.ChooseGear(Inventory);

        // Sorted by kind, so the text does not depend on the order in which items were added or
        // put on.
        List<EquipableItem> worn = Inventory.eItems.Where(i => i.isEquiped).OrderBy(i => i.itemType).ToList();
        Assert.Equal(expected, string.Join(", ", worn.Select(i => i.itemType + " " + i.rarity + " " + i.itemClassType + " " + i.level)));
        // The bot's own record must hold exactly the items flagged as worn, with none left over
        // from earlier gear.
        Assert.Equal(worn, bot.EquippedItems.Values.OrderBy(i => i.itemType));
    }

    [Theory]
    [InlineData(Rarity.Common)]
    [InlineData(Rarity.Rare)]
    public void A_created_item_is_level_1_of_a_gear_kind_and_classless_only_when_Common(Rarity rarity)
    {
        BotGPM bot = Bot();
        // Repeated because the kind and class are not fixed by the arguments; thirty items give a
        // wrong one many chances to show.
        for (int i = 0; i < 30; i++)
        {
            EquipableItem item = bot.CreateGear(Inventory, rarity);
            Assert.InRange((int)item.itemType, 0, 5);
            // The two enums must share their numbers for gear, as the kind is compared with the
            // config type by value.
            Assert.Equal((int)item.itemType, (int)item.configType);
            Assert.Equal(1, item.level);
            Assert.Equal(rarity == Rarity.Common, item.itemClassType == ItemClassType.None);
            Assert.True(Inventory.Holds(item));
        }
    }

    [Theory]
    // real seconds of each step at botStep 100 -> rows after each step (marks at 600, 1,200, 1,800 ...)
    [InlineData("6", "0")]
    [InlineData("6 0.01", "0 1")]
    [InlineData("6.01 5.9", "1 1")]
    [InlineData("6.01 6.1", "1 2")]
    [InlineData("6.01 13 0.01 0.01", "1 2 3 3")]
    public void A_row_and_a_snapshot_come_each_600_s_at_most_one_per_step(string steps, string rows)
    {
        BotGPM bot = Bot();
        string[] s = steps.Split(' ');
        string[] expected = rows.Split(' ');
        for (int i = 0; i < s.Length; i++)
        {
            // At 100 game seconds per real second, 6 s reach exactly 600, which gives no row;
            // another 0.01 s reaches 601 and does. In the last row of data, 13 s jump from 601 to
            // 1,901, past two marks, so the second of those rows waits for the next step.
            bot.BotStep(float.Parse(s[i], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(int.Parse(expected[i], System.Globalization.CultureInfo.InvariantCulture), bot.blob.botData.Count);
        }

        Assert.Equal(bot.blob.botData.Count, bot.currentSnaps.Count);
        for (int i = 0; i < bot.blob.botData.Count; i++)
        {
            // Rows and snapshots pair up by index, and each comes strictly after its own mark: the
            // first after 600, the second after 1,200.
            Assert.True(bot.currentSnaps[i].time > 600f * (i + 1));
            // Snapshots keep seconds while rows keep minutes.
            Assert.Equal(bot.currentSnaps[i].time / 60f, bot.blob.botData[i].playTime, 3);
        }
    }

    [Fact]
    public void A_row_holds_the_tallies_level_items_and_figures_and_its_snapshot_the_combat_stats()
    {
        BotGPM bot = Bot();
        Set(StatType.Defense, 4f);
        Set(StatType.Splash, 12f);
        Set(StatType.Regen, 1.5f);
        Set(StatType.LifeSteal, 2f);
        Inventory.Add(Gear(ItemType.Boots, Rarity.Rare), Inventory.eItems);
        Inventory.Add(Gear(ItemType.Helmet, Rarity.Uncommon), Inventory.eItems);
        // The tallies are written by hand, so the row's totals can be compared with known numbers.
        bot.botTotalMining[ResourceType.Gold] = 50f;
        bot.botTotalMining[ResourceType.MoonEssence] = 7f;

        // 6.5 s make 650 game seconds, past the first mark only, hence the single row at 650 / 60,
        // about 10.83 minutes.
        bot.BotStep(6.5f);

        botInfo row = Assert.Single(bot.blob.botData);
        Assert.Equal(650f / 60f, row.playTime, 3);
        Assert.Equal(player.level.Value, row.level);
        Assert.Equal(50f, row.totalGold);
        Assert.Equal(7f, row.totalMoonEssence);
        // Items count by the Commons they are worth: three merge into one of the next rarity, so
        // Rare is 9 and Uncommon 3.
        Assert.Equal(9f + 3f, row.itemsCount);
        Assert.Equal(bot.playerDPS, row.playerDPS);
        BotTimingData.BotPropagateStats stats = Assert.Single(bot.currentSnaps).stats;
        // The Defense stat is what the snapshot calls Block.
        Assert.Equal((4f, 12f, 1.5f, 2f), (stats.Block, stats.Splash, stats.Regen, stats.LifeSteal));
        Assert.Equal(bot.playerEHP, stats.EHP);
    }

    [Fact]
    public void Print_gives_the_header_and_one_line_per_row()
    {
        // Fields left unset must still print as 0, so that every line has the header's 14 columns.
        var blob = new botInfoBlobs();
        blob.botData.Add(new botInfo { playTime = 10f, level = 2f, totalGold = 12.5f });
        blob.botData.Add(new botInfo { playTime = 20f, numDay = 1f, woodMineGPM = 0.25f });

        Assert.Equal(
            "playTime; numDay; level; totalGold; totalWood; totalStone; totalMoonEssence; zoneId; itemsCount; playerDPS; playerEHP; woodGPM; woodMaxGPM; woodMineGPM\n" +
            "10; 0; 2; 12.5; 0; 0; 0; 0; 0; 0; 0; 0; 0; 0\n" +
            "20; 1; 0; 0; 0; 0; 0; 0; 0; 0; 0; 0; 0; 0.25\n",
            blob.Print());
        // Without rows only the header is printed, so its parts must match FieldNames in number.
        Assert.Equal(botInfo.FieldNames.Length + "\n", new botInfoBlobs().Print().Split("; ").Length + "\n");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(599.9f, 1f)]
    [InlineData(600f, 2f)]
    [InlineData(1199f, 2f)]
    [InlineData(1200f, 0f)]
    [InlineData(5000f, 0f)]
    public void Timing_data_gives_the_first_snapshot_later_than_the_time(float time, float dps)
    {
        var data = new BotTimingData();
        data.snaps.Add(new BotTimingData.SnapBotPropagateStats { time = 600f, stats = new BotTimingData.BotPropagateStats { DPS = 1f, EHP = 10f } });
        data.snaps.Add(new BotTimingData.SnapBotPropagateStats { time = 1200f, stats = new BotTimingData.BotPropagateStats { DPS = 2f, EHP = 20f } });

        // The comparison is strict: 599.9 gets the snapshot at 600, but 600 itself gets the one at
        // 1,200. From 1,200 on none is later and the figures are zero.
        BotTimingData.BotPropagateStats stats = data.getStatFromTime(time);

        Assert.Equal(dps, stats.DPS);
        // EHP is ten times DPS in both snapshots, and zero stays zero, so one parameter checks
        // both figures.
        Assert.Equal(dps * 10f, stats.EHP);
    }

    [Fact]
    public void A_bot_day_refreshes_the_drop_streams_and_shops_and_runs_each_built_mine_a_day_up_to_its_capacity()
    {
        Mine mine = BuiltMine(ResourceType.Stone, income: 60f, capacity: 500f);
        BotGPM bot = Bot();
        // A day of 1,000 game seconds: 9.9 s reach 990 and leave the day count at 0, and 0.2 s
        // more reach 1,010 and end the first day.
        bot.playTimeInDay = 1000f;
        foreach (DropRandomStream stream in Inventory.listDrops)
        {
            // A count other than 0 makes the reset at the day's end visible.
            stream.countDropped.Value = 3;
        }

        bot.BotStep(9.9f);
        Assert.Equal(0, bot.cntDay);
        // Read just before the step that ends the day, so that only that step's pay is measured.
        float before = Wallet.GetResource(ResourceType.Stone).GetAmount();

        bot.BotStep(0.2f);

        Assert.Equal(1, bot.cntDay);
        Assert.Equal(1, shops.Days);
        Assert.All(Inventory.listDrops, s => Assert.Equal(0, s.Dropped));
        float paid = Wallet.GetResource(ResourceType.Stone).GetAmount() - before;
        // The day's yield stops at the capacity of 500; the margin of 60, one income figure,
        // allows for what is paid besides it.
        Assert.InRange(paid, 500f, 500f + 60f);
        Assert.Equal(0f, mine.Stock);
        // The tally must match the wallet, so stone paid out in either step has been counted.
        Assert.Equal(Wallet.GetResource(ResourceType.Stone).GetAmount(), bot.botTotalMining[ResourceType.Stone], 2);
    }

    [Fact]
    public void The_bot_crafts_and_buys_one_medal_of_each_tier_every_step()
    {
        BotGPM bot = Bot();

        bot.BotStep(0.1f);
        bot.BotStep(0.1f);

        // The fake agrees to every request, so two steps give two crafts and 2 x 3 = 6 medals, in
        // tier order within each step.
        Assert.Equal(2, shops.Crafts);
        Assert.Equal("Bronze Silver Gold Bronze Silver Gold", string.Join(" ", shops.Medals));
        Assert.Equal(2, bot.botCrafts);
        Assert.Equal(6, bot.botMedals);
    }

    [Fact]
    public void The_attribute_log_lists_each_gear_kind_default_and_each_class_modifier()
    {
        // A kind without a default attribute still gets its line, and each modifier of a class
        // gets one of its own.
        Assert.Equal(
            "Weapon: default Attack Flat suffix ''\n" +
            "Weapon Fire: Crit Flat suffix '%'\n" +
            "Weapon Fire: CritMult Flat suffix ''\n" +
            "Armor: default Health Flat suffix ''\n" +
            "Helmet: default none\n" +
            "Wear: default none\n" +
            "Gloves: default none\n" +
            "Boots: default Speed Flat suffix ''\n",
            BotGPM.ItemAttributesText(Config));
    }

    /// <summary>
    /// The player is activated only once its stats, wallet and inventory are set. The inventory
    /// service and the fake shops are in place before the frame that lets the bot start up.
    /// </summary>
    private BotGPM Bot()
    {
        var go = new SceneObject("Player");
        go.SetActive(false);
        player = go.AddComponent<Player>();
        player.playerStats = new PlayerStats();
        player.resourcesData = Wallet;
        player.inventory = Inventory;
        go.SetActive(true);
        Service<Inventory>.Set(Inventory);
        BotGPM bot = new SceneObject("Services").AddComponent<BotGPM>();
        bot.shops = shops;
        Frames(1);
        return bot;
    }

    /// <summary>
    /// Works only after Bot(), which creates the player.
    /// </summary>
    private void Set(StatType type, float value) => EstimatorScene.SetStat(player, type, value);

    /// <summary>
    /// Income and capacity are set after building, replacing whatever figures the mine was built
    /// with.
    /// </summary>
    private static Mine BuiltMine(ResourceType kind, float income, float capacity)
    {
        Mine mine = EstimatorScene.BuiltMine(kind, inHour: false);
        EstimatorScene.SetMine(mine, income, capacity);
        return mine;
    }

    /// <summary>
    /// Counts calls and grants every request, so the tests see what the bot asked for without
    /// prices or stock getting in the way.
    /// </summary>
    private sealed class FakeShops : IBotShops
    {
        public int Crafts { get; private set; }

        public int Days { get; private set; }

        public List<MedalType> Medals { get; } = new();

        public bool Craft()
        {
            Crafts++;
            return true;
        }

        public bool BuyMedal(MedalType tier)
        {
            Medals.Add(tier);
            return true;
        }

        public void NewDay() => Days++;

        /// <summary>
        /// Each medal bought counts as one level, whatever its tier.
        /// </summary>
        public int MedalLevels() => Medals.Count;
    }
}

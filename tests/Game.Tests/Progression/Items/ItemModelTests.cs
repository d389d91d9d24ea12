/*
 * Pins down how items are saved, set up, priced, upgraded, sold and opened. Most tests build an
 * item with the base class helpers, call Init with the small configuration and an identifier, and
 * then read the stats, icon, name and cost that Init filled in. After a change of level or rarity
 * the gear tests call UpdateValue, or let TryUpgrade do the work, before they read the values
 * again. Expected prices come from Balance.Items, so those checks follow the balancing, while the
 * stat values are written out as numbers.
 */
using Wildmarket.Combat.Attacks;
using Wildmarket.Engine.Json;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Progression.Items;

public sealed class ItemModelTests : ItemsTest
{
    /// <summary>
    /// Pairs each item with the exact text it must save as. Enums are written as numbers, so Rare
    /// appears as 2 and Crowbar as 8; the members shared by all items come first and those of the
    /// kind follow. Renaming, reordering or renumbering any of them changes this text. An empty
    /// wrapper list is written as [], and a null suffix stays null instead of turning into an empty
    /// text.
    /// </summary>
    public static TheoryData<Item, string> JsonOfEachKind() => new()
    {
        {
            new EquipableItem { rarity = Rarity.Rare, isEquiped = true, level = 5, maxLevel = 60, configType = ItemConfigType.Weapon, identifier = 12, itemType = ItemType.Weapon, itemClassType = ItemClassType.Fire },
            "{\"rarity\":2,\"isEquiped\":true,\"level\":5,\"maxLevel\":60,\"configType\":0,\"wrappers\":[],\"identifier\":12,\"itemType\":0,\"itemClassType\":1}"
        },
        {
            new Tool { level = 1, maxLevel = 1, configType = ItemConfigType.Crowbar, identifier = 3, tier = 6, goalsAchieved = 12600.5f, wrappers = { new StatWrapper(StatType.StonePerHit, StatModType.Flat, string.Empty, 2.5f) } },
            "{\"rarity\":0,\"isEquiped\":false,\"level\":1,\"maxLevel\":1,\"configType\":8,\"wrappers\":[{\"statType\":15,\"statModType\":0,\"suffix\":\"\",\"baseValue\":2.5}],\"identifier\":3,\"itemType\":0,\"itemClassType\":0,\"goalsAchieved\":12600.5,\"tier\":6}"
        },
        {
            new Ring { level = 2, maxLevel = 30, identifier = 7, ringCost = 1024000f, ringPower = 100f, wrappers = { new StatWrapper(StatType.Crit, StatModType.Flat, "%", 0.1f), new StatWrapper(StatType.Luck, StatModType.PercentAdd, null!, 3f) } },
            "{\"rarity\":0,\"isEquiped\":false,\"level\":2,\"maxLevel\":30,\"configType\":0,\"wrappers\":[{\"statType\":4,\"statModType\":0,\"suffix\":\"%\",\"baseValue\":0.1},{\"statType\":13,\"statModType\":1,\"suffix\":null,\"baseValue\":3}],\"identifier\":7,\"ringCost\":1024000,\"ringPower\":100}"
        },
        {
            new Chest { configType = ItemConfigType.Chest, identifier = 9, isOpening = true, openedTime = 1700000000.25, openingTime = 30f, id = 3 },
            "{\"rarity\":0,\"isEquiped\":false,\"level\":0,\"maxLevel\":0,\"configType\":9,\"wrappers\":[],\"identifier\":9,\"isOpening\":true,\"isOpened\":false,\"openedTime\":1700000000.25,\"openingTime\":30,\"id\":3}"
        },
        {
            // Lists join items with "/": a text that holds one is written escaped, and reads back as it was.
            new Ring { wrappers = { new StatWrapper(StatType.Attack, StatModType.Flat, "a/b", 1f) } },
            "{\"rarity\":0,\"isEquiped\":false,\"level\":0,\"maxLevel\":0,\"configType\":0,\"wrappers\":[{\"statType\":0,\"statModType\":0,\"suffix\":\"a\\u002Fb\",\"baseValue\":1}],\"identifier\":0,\"ringCost\":0,\"ringPower\":0}"
        },
    };

    [Theory]
    [MemberData(nameof(JsonOfEachKind))]
    public void Each_kind_writes_its_saved_members_byte_for_byte_and_reads_them_back(Item item, string json)
    {
        Assert.Equal(json, item.ToString());

        // The runtime type is passed because the parameter is only typed as Item; reading back as
        // Item would not ask for the members of a ring, tool or chest.
        var back = (Item)JsonObjectSerializer.Deserialize(json, item.GetType())!;
        Assert.Equal(json, back.ToString());
        // A bare slash would split the item in two once it is joined into a list.
        Assert.DoesNotContain('/', back.ToString());
    }

    [Fact]
    public void Item_json_without_wrappers_or_with_unknown_members_reads_with_defaults()
    {
        Ring ring = JsonObjectSerializer.Deserialize<Ring>("{\"level\":3,\"colour\":\"red\",\"ringPower\":20}")!;

        // Leaving out the wrappers must give an empty list, not null, and the unknown colour
        // member is passed over without an error.
        Assert.Empty(ring.wrappers);
        Assert.Equal((3, 20f, Rarity.Common), (ring.level, ring.ringPower, ring.rarity));
    }

    /// <summary>
    /// The class is None in these cases, so the main stat is the only one. The configuration gives
    /// it a value of 0, which means that the whole expected number comes from kind, level and
    /// rarity during Init.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Weapon, Rarity.Rare, 5, StatType.Attack, 37f)]
    [InlineData(ItemType.Armor, Rarity.Common, 1, StatType.Health, 110f)]
    [InlineData(ItemType.Armor, Rarity.Immortal, 10, StatType.Health, 1200f)]
    [InlineData(ItemType.Boots, Rarity.Epic, 3, StatType.Speed, 63f)]
    public void Gear_main_stat_follows_level_and_rarity(ItemType kind, Rarity rarity, int level, StatType stat, float value)
    {
        EquipableItem item = Gear(kind, rarity, level);
        item.Init(Config, 4);

        StatModifier main = Assert.Single(item.stats);
        Assert.Equal((stat, value), (main.statType, main.value));
        // The second argument of Init becomes the identifier, while name and icon are looked up by
        // kind and class in the configuration.
        Assert.Equal((kind + " name", "Item_" + kind + "_None", 4), (item.name, item.icon, item.identifier));
        Assert.Equal(Balance.Items.GetMaxLevel(rarity), item.maxLevel);
        Assert.Equal(Balance.Items.GetUpgradeCost(item, level).ToString(), item.cost.ToString());
    }

    /// <summary>
    /// The configuration gives Crit a base of 5 with order -1 and CritMult a base of 10 with order
    /// 0. Crit stays at 5 for every rarity here, while CritMult is multiplied: 10 x 0.5 = 5 for
    /// Common, 10 x 1.5 = 15 for Rare and 10 x 3.5 = 35 for Immortal.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 5f, 5f)]
    [InlineData(Rarity.Immortal, 5f, 35f)]
    [InlineData(Rarity.Rare, 5f, 15f)]
    public void Class_stat_of_order_minus_one_keeps_its_base_and_others_scale_with_rarity(Rarity rarity, float crit, float critMult)
    {
        EquipableItem item = Gear(ItemType.Weapon, rarity, 7, ItemClassType.Fire);
        item.Init(Config, 1);

        Assert.Equal(new[] { StatType.Attack, StatType.Crit, StatType.CritMult }, item.stats.Select(s => s.statType));
        Assert.Equal((crit, critMult), (item.stats[1].value, item.stats[2].value));
        Assert.Equal(("%", -1), (item.stats[1].suffix, item.stats[1].order));

        // Raising the level from 7 to 40 must leave both class stats alone, because they depend on
        // rarity and not on level.
        item.level = 40;
        item.UpdateValue();
        Assert.Equal((crit, critMult), (item.stats[1].value, item.stats[2].value));
    }

    /// <summary>
    /// Both the kind and the class have to match: fire armor gets no modifier, and neither does a
    /// poison or electro weapon.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Weapon, ItemClassType.Fire, Rarity.Rare, true)]
    [InlineData(ItemType.Weapon, ItemClassType.Poison, Rarity.Rare, false)]
    [InlineData(ItemType.Weapon, ItemClassType.Electro, Rarity.Epic, false)]
    [InlineData(ItemType.Armor, ItemClassType.Fire, Rarity.Rare, false)]
    public void Only_a_fire_weapon_carries_a_multishot_that_follows_its_rarity(ItemType kind, ItemClassType cls, Rarity rarity, bool multishot)
    {
        EquipableItem item = Gear(kind, rarity, 1, cls);
        item.Init(Config, 1);

        if (!multishot)
        {
            Assert.Null(item.modifier);
            return;
        }

        Multishot shot = Assert.IsType<Multishot>(item.modifier);
        Assert.Equal((4, 0.3f, 6.5f, 20f), (shot.count, shot.percent, shot.distance, shot.angle));
        item.rarity = Rarity.Immortal;
        item.UpdateValue();
        // The modifier is updated in place, so code that already holds it sees the new numbers.
        // From Rare to Immortal the count goes from 4 to 8 and the angle from 20 to 40, while the
        // distance stays at 6.5.
        Assert.Same(shot, item.modifier);
        Assert.Equal((8, 0.5f, 6.5f, 40f), (shot.count, shot.percent, shot.distance, shot.angle));
    }

    /// <summary>
    /// NewRing gives each stat a base of 10, and the bonus already counts at level 1: 10 x 1.02 =
    /// 10.2 at level 1, and 10 x 1.20 = 12 at level 10.
    /// </summary>
    [Theory]
    [InlineData(1, 10.2f)]
    [InlineData(10, 12f)]
    public void Ring_stat_is_worth_two_percent_more_per_level(int level, float value)
    {
        Ring ring = NewRing(StatType.Defense);
        ring.level = level;
        ring.Init(Config, 2);

        Assert.Equal(value, ring.stats[0].value, 4);
        // The maximum of 30 is the one NewRing stored; Init keeps it for a ring, whereas gear
        // takes its maximum from its rarity.
        Assert.Equal(("Defense", 30), (ring.stats[0].name, ring.maxLevel));
        Assert.Equal(Balance.Items.GetUpgradeCost(ring, level).ToString(), ring.cost.ToString());
    }

    /// <summary>
    /// Only the first stat decides. Luck has no icon in the test configuration, so Luck followed by
    /// Attack falls back to the default even though Attack has one; a ring without stats does the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(new[] { StatType.Attack, StatType.Luck }, "Ring_Attack")]
    [InlineData(new[] { StatType.Luck, StatType.Attack }, "Ring_Default")]
    [InlineData(new StatType[0], "Ring_Default")]
    public void Ring_icon_is_its_first_stats_or_the_default_and_its_name_Outfit(StatType[] stats, string icon)
    {
        Ring ring = NewRing(stats);
        ring.Init(Config, 1);

        Assert.Equal((icon, "Outfit"), (ring.icon, ring.name));
    }

    [Fact]
    public void Tool_takes_its_tier_look_and_fixed_stats_and_never_upgrades()
    {
        Tool tool = NewTool(ItemConfigType.Shovel, 4);
        tool.level = 3;
        tool.wrappers.Add(new StatWrapper(StatType.WoodPerHit, StatModType.Flat, string.Empty, 2f));
        tool.Init(Config, 1);

        // Init sets the maximum to the current level, here 3, which leaves no level to upgrade to.
        Assert.Equal(("Shovel_4", "Shovel 4", 3), (tool.icon, tool.name, tool.maxLevel));
        // The wrapper is the first stat although the tool's item type is Weapon, which has an
        // Attack default for gear. Its value stays 2 at level 3, so tools do not scale with level.
        Assert.Equal((StatType.WoodPerHit, 2f), (tool.stats[0].statType, tool.stats[0].value));
        Assert.True(tool.cost.CostIsEmpty());
        Assert.False(tool.CanUpgrade(Wallet));
    }

    [Fact]
    public void Upgrade_charges_the_price_of_the_level_left_and_names_the_new_level()
    {
        EquipableItem sword = Gear(ItemType.Weapon, Rarity.Rare, 4);
        sword.Init(Config, 12);
        // The price is read before the upgrade, since the amount charged belongs to level 4, the
        // level being left, and not to level 5.
        Cost price = Balance.Items.GetUpgradeCost(sword, 4);
        Wallet.Add(Costs.Parse("MoonEssence:1000,Gold:100000"), "test");
        AddPlayerAndClock(System.Numerics.Vector3.Zero);
        // Filling the wallet may leave events of its own; clearing here keeps them out of the
        // record checked below.
        Fake.Clear();

        sword.TryUpgrade(Wallet);

        Assert.Equal(5, sword.level);
        Assert.Equal(1000f - price[ResourceType.MoonEssence], Wallet.GetResource(ResourceType.MoonEssence).GetAmount());
        Assert.Equal(100000f - price[ResourceType.Gold], Wallet.GetResource(ResourceType.Gold).GetAmount());
        Assert.Contains("ItemLevelUpgrade|id_12|Rare_Weapon|5|", string.Join(";", ReplayKeys("Gold")));
        // The same 37 that the main stat test expects for a Rare weapon at level 5, so the upgrade
        // has refreshed the stats without another Init.
        Assert.Equal(37f, sword.stats[0].value);
        // The stored cost has moved on to the next step, from level 5.
        Assert.Equal(Balance.Items.GetUpgradeCost(sword, 5).ToString(), sword.cost.ToString());
    }

    /// <summary>
    /// The first case has plenty of money but stands at the Common maximum of 10; the second has
    /// room to grow but an empty wallet. Each refusal is therefore tested on its own.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "MoonEssence:1000,Gold:1000000")]
    [InlineData(3, 10, "")]
    public void Upgrade_at_the_last_level_or_without_the_price_changes_nothing(int level, int maxLevel, string held)
    {
        EquipableItem boots = Gear(ItemType.Boots, Rarity.Common, level);
        boots.Init(Config, 1);
        // Confirms that the Common maximum really is 10; without that the first case would not be
        // at its last level.
        Assert.Equal(maxLevel, boots.maxLevel);
        Wallet.Add(Costs.Parse(held), "test");

        boots.TryUpgrade(Wallet);

        Assert.Equal(level, boots.level);
        Assert.Equal(held.Length == 0 ? 0f : 1000f, Wallet.GetResource(ResourceType.MoonEssence).GetAmount());
    }

    [Fact]
    public void Sell_value_is_every_upgrade_made()
    {
        EquipableItem helmet = Gear(ItemType.Helmet, Rarity.Uncommon, 1);
        helmet.Init(Config, 1);
        Assert.True(helmet.GetSellCost().CostIsEmpty());

        // The cost at a level pays for leaving it, so level 3 has paid for levels 1 and 2 only,
        // and level 1 has paid nothing.
        helmet.level = 3;
        Cost expected = Balance.Items.GetUpgradeCost(helmet, 1) + Balance.Items.GetUpgradeCost(helmet, 2);
        Assert.Equal(expected.ToString(), helmet.GetSellCost().ToString());

        // This ring never goes through Init, so its sell value must not rely on anything that Init
        // fills in.
        Ring ring = NewRing(StatType.Attack);
        ring.level = 3;
        Cost runes = Balance.Items.GetUpgradeCost(ring, 1) + Balance.Items.GetUpgradeCost(ring, 2);
        Assert.Equal(runes.ToString(), ring.GetSellCost().ToString());
    }

    [Fact]
    public void Chest_counts_down_and_opens_once_its_time_has_passed()
    {
        // The countdown started 29 seconds before the fixed clock and lasts 30, so one second is
        // left at first.
        var chest = new Chest { configType = ItemConfigType.Chest, id = 1, openingTime = 30f, openedTime = Start - 29, isOpening = true };
        chest.Init(Config, 1);
        var opened = new List<bool>();
        chest.onOpen += opened.Add;
        Assert.Equal(("Chest_Icon", "Chest"), (chest.icon, chest.name));

        chest.Process();
        // newRef holds the seconds that remain: 30 - 29 = 1.
        Assert.Equal((1d, false), (chest.newRef, chest.isOpened));

        // Exactly 30 seconds have now passed, so reaching the full time is enough to open.
        Now = Start + 1;
        chest.Process();
        // The second call checks that an opened chest does not raise onOpen again; the list below
        // would otherwise hold two entries.
        chest.Process();
        Assert.True(chest.isOpened);
        Assert.Equal(new[] { true }, opened);
    }

    /// <summary>
    /// A maximum of int.MaxValue stands for no maximum, and then only the level is shown.
    /// </summary>
    [Theory]
    [InlineData(5, "5/10")]
    [InlineData(int.MaxValue, "7")]
    public void Level_text_shows_the_maximum_unless_there_is_none(int maxLevel, string text)
    {
        // The argument only picks between two items: int.MaxValue builds level 7 without a
        // maximum, and any other number builds level 5 of 10.
        var item = new Item { level = maxLevel == int.MaxValue ? 7 : 5, maxLevel = maxLevel == int.MaxValue ? int.MaxValue : 10 };
        Assert.Equal(text, item.GetLevel());
    }
}

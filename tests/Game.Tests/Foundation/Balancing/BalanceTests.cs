/*
 * Pins the numbers of the game's balance tables and formulas by calling them directly, without a
 * scene or a world. The tests go through mines, gear, crafting, medals, the training base, element
 * effects, experience and skill points in turn. Prices are mostly compared as text, with resource
 * and amount joined by a colon, so a wrong resource fails as well as a wrong amount. Inputs at and
 * beyond the table edges are checked too, because some formulas fall back to a default there while
 * others throw.
 */
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Foundation.Balancing;

/// <summary>
/// The expected numbers are written out by hand, so a deliberate balance change has to be repeated
/// here. Tolerances are relative where the values get large, because float precision shrinks with
/// size.
/// </summary>
public sealed class BalanceTests
{
    /// <summary>
    /// The ingot types shared by the tests that must hold for all three mines.
    /// </summary>
    private static readonly ResourceType[] Ingots = { ResourceType.BronzeIgnot, ResourceType.SilverIgnot, ResourceType.GoldIgnot };

    /// <summary>
    /// The income rows fit 16 + 6 * level: 16 at level 0 and 76 at level 10. Capacity is that
    /// income times a factor, 3 at level 0 and 23 at level 10, since 76 * 23 = 1748. The factor
    /// reaches 1440 at level 115 and is still 1440 at 200, so the rows at 114 and 115 sit on either
    /// side of the point where it stops growing.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Wood, StatType.MineIncome, 0, 16f)]
    [InlineData(ResourceType.Wood, StatType.MineCapacity, 0, 48f)]
    [InlineData(ResourceType.Stone, StatType.MineIncome, 10, 76f)]
    [InlineData(ResourceType.Stone, StatType.MineCapacity, 10, 1748f)]
    [InlineData(ResourceType.Wood, StatType.MineCapacity, 114, 1416.6f * 700f)]
    [InlineData(ResourceType.Wood, StatType.MineCapacity, 115, 1440f * 706f)]
    [InlineData(ResourceType.Wood, StatType.MineCapacity, 200, 1440f * 1216f)]
    public void Wood_and_stone_mine_values(ResourceType type, StatType stat, int level, float expected) =>
        Assert.Equal(expected, Balance.Mines.GetValue(type, stat, level, 0), 0.5f);

    /// <summary>
    /// The rows fit 14 + 4 * level times the same factor as the capacity: 14 * 3 = 42 at level 0,
    /// 54 * 23 = 1242 at level 10, and 474 * 1440 at level 115. Both stats must cost the same.
    /// </summary>
    [Theory]
    [InlineData(0, 42f)]
    [InlineData(10, 1242f)]
    [InlineData(115, 1440f * 474f)]
    [InlineData(300, 1440f * 1214f)]
    public void Wood_and_stone_mine_prices_are_gold_for_either_stat(int level, float gold)
    {
        foreach (StatType stat in new[] { StatType.MineIncome, StatType.MineCapacity })
        {
            Assert.Equal("Gold:" + gold, Costs.Text(Balance.Mines.GetCost(ResourceType.Stone, stat, level, 7)));
        }
    }

    /// <summary>
    /// The parameter name is checked as well, which tells this deliberate range check from an
    /// exception thrown for another argument.
    /// </summary>
    [Fact]
    public void Wood_mine_asked_for_another_stat_is_out_of_range()
    {
        Assert.Equal("statType", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.Mines.GetValue(ResourceType.Wood, StatType.Attack, 1, 0)).ParamName);
        Assert.Equal("statType", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.Mines.GetCost(ResourceType.Wood, StatType.Speed, 1, 0)).ParamName);
    }

    /// <summary>
    /// The curves are scaled to meet fixed targets: income hits its target at level 202, and the
    /// 201 upgrades from level 1 upward add up to the price target. The level 0 price is left out
    /// of the sum. Changing the shape of a curve must leave both totals in place.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.BronzeIgnot, 10000f, 1000000f)]
    [InlineData(ResourceType.SilverIgnot, 2000f, 3000000f)]
    [InlineData(ResourceType.GoldIgnot, 400f, 1000000f)]
    public void Ingot_mines_reach_their_income_target_at_level_202_and_prices_of_levels_1_to_201_sum_to_the_price_target(ResourceType type, float income, float prices)
    {
        Assert.Equal(income, Balance.Mines.GetValue(type, StatType.MineIncome, 202, 0), income * 1e-4f);
        float sum = 0f;
        for (int level = 1; level <= 201; level++)
        {
            // Each of these prices holds its amount in the first entry. Adding 201 floats gathers
            // rounding error, so the total is compared within one part in ten thousand.
            sum += Balance.Mines.GetCost(type, StatType.MineIncome, level, 0).GetResources.GetAt(0).Value;
        }

        Assert.Equal(prices, sum, prices * 1e-4f);
    }

    /// <summary>
    /// Capacity at a level is (0.4 * level + 2) times the income of the level above: twice the
    /// level 1 income at level 0, and 3.2 times the level 4 income at level 3. Taking the next
    /// level keeps the capacity above zero at level 0, where the income itself is zero.
    /// </summary>
    [Fact]
    public void Ingot_mine_income_is_zero_at_level_zero_and_capacity_follows_the_next_levels_income()
    {
        foreach (ResourceType type in Ingots)
        {
            Assert.Equal(0f, Balance.Mines.GetValue(type, StatType.MineIncome, 0, 0));
            for (int level = 0; level < 5; level++)
            {
                float next = Balance.Mines.GetValue(type, StatType.MineIncome, level + 1, 0);
                Assert.Equal(((0.4f * level) + 2f) * next, Balance.Mines.GetValue(type, StatType.MineCapacity, level, 0), next * 1e-5f);
            }

            // For ingots the special value is the plain income of the same level, even when asked
            // for Speed.
            Assert.Equal(Balance.Mines.GetValue(type, StatType.MineIncome, 3, 0), Balance.Mines.SpecialMineValue(type, StatType.Speed, 3));
        }
    }

    [Fact]
    public void Stepped_ingot_income_grows_by_a_tenth_per_level_for_ten_levels_then_by_whole_steps()
    {
        // Level 1 is the unit, so the checks hold whatever the scale to the target is. The gains
        // are 1, 1.1 and 1.2, which add up to 1, 2.1 and 3.3.
        float unit = Balance.Mines.GetValue(ResourceType.SilverIgnot, StatType.MineIncome, 1, 0);
        Assert.Equal(2.1f, Balance.Mines.GetValue(ResourceType.SilverIgnot, StatType.MineIncome, 2, 0) / unit, 4);
        Assert.Equal(3.3f, Balance.Mines.GetValue(ResourceType.SilverIgnot, StatType.MineIncome, 3, 0) / unit, 4);

        // Integral turns a step function into a running sum over the indices below the argument.
        // Indices 0 to 10 give eleven times 0.1, so steps(11) is 1.1, and index 11 adds a whole 1
        // to make 2.1 at 12. Zero and negative arguments give 0.
        Func<int, float> steps = Balance.Mines.Integral(i => i <= 10 ? 0.1f : 1f, 203);
        Assert.Equal((0f, 0f, 1.1f, 2.1f), (steps(-1), steps(0), steps(11), steps(12)), new ApproxTuple());
        // 205 lies past the 203 passed to Integral, and the sum must go on growing by the
        // function's value, here 1 for each of the two extra indices.
        Assert.Equal(steps(203) + 1f + 1f, steps(205), 4);
    }

    /// <summary>
    /// The payment goes down the chain of metals: bronze mines are paid in bronze, silver in bronze
    /// and gold in silver. Only the bronze mine starts free, so a player can enter the chain
    /// without owning an ingot.
    /// </summary>
    [Fact]
    public void Ingot_mine_level_zero_price_is_free_for_bronze_and_full_for_silver_and_gold_which_pays_in_silver()
    {
        Assert.Equal("BronzeIgnot:0", Costs.Text(Balance.Mines.GetCost(ResourceType.BronzeIgnot, StatType.MineIncome, 0, 0)));
        Cost silver0 = Balance.Mines.GetCost(ResourceType.SilverIgnot, StatType.MineIncome, 0, 0);
        Cost silver1 = Balance.Mines.GetCost(ResourceType.SilverIgnot, StatType.MineIncome, 1, 0);
        Assert.Equal(ResourceType.BronzeIgnot, silver0.GetResources.GetAt(0).Key);
        // The level 0 price continues the curve downwards, one step of 1.111 below level 1, and is
        // not a special case as it is for bronze.
        Assert.Equal(silver1[ResourceType.BronzeIgnot] / 1.111f, silver0[ResourceType.BronzeIgnot], 0.01f);
        Cost gold = Balance.Mines.GetCost(ResourceType.GoldIgnot, StatType.MineIncome, 0, 0);
        Assert.True(gold[ResourceType.SilverIgnot] > 0f);
        Assert.Equal(1, gold.Count);
        // A type that has no ingot mine gets the free bronze price at level 0 instead of an
        // exception.
        Assert.Equal("BronzeIgnot:0", Costs.Text(Balance.Mines.GetCost(ResourceType.Rune, StatType.MineIncome, 0, 0)));

        foreach (ResourceType type in Ingots)
        {
            Cost income = Balance.Mines.GetCost(type, StatType.MineIncome, 7, 0);
            Cost capacity = Balance.Mines.GetCost(type, StatType.MineCapacity, 7, 0);
            // Halving a float is exact here, so no tolerance is needed.
            Assert.Equal(income.GetResources.GetAt(0).Value / 2f, capacity.GetResources.GetAt(0).Value);
        }
    }

    /// <summary>
    /// The attack rows fit 10 + 10 * tier + level * tier multiplier: level 1 at tier 6 gives 70 + 5
    /// = 75. Tier 9 has no multiplier of its own and uses 1, so level 1 gives 100 + 1 = 101. The
    /// rows ending in 0 are stats that gear accepts but gives nothing for, which is different from
    /// the stats that throw in the next test.
    /// </summary>
    [Theory]
    [InlineData(StatType.Attack, 0, 0, 10f)]
    [InlineData(StatType.Attack, 10, 2, 44f)]
    [InlineData(StatType.Attack, 1, 6, 75f)]
    [InlineData(StatType.Attack, 1, 9, 101f)]
    [InlineData(StatType.Health, 5, 1, 260f)]
    [InlineData(StatType.Speed, 3, 2, 53f)]
    [InlineData(StatType.Regen, 10, 0, 1.1f)]
    [InlineData(StatType.AttackSpeed, 4, 1, 29f)]
    [InlineData(StatType.Defense, 10, 3, 10.4f)]
    [InlineData(StatType.Crit, 50, 3, 0f)]
    [InlineData(StatType.MineIncome, 50, 3, 0f)]
    [InlineData(StatType.Splash, 50, 3, 0f)]
    [InlineData(StatType.LifeSteal, 50, 3, 0f)]
    [InlineData(StatType.GoldDrop, 50, 3, 0f)]
    [InlineData(StatType.AttackRadius, 50, 3, 0f)]
    public void Gear_stat_values(StatType stat, int level, int tier, float expected) =>
        Assert.Equal(expected, Balance.Items.GetValue(stat, level, tier), 4);

    /// <summary>
    /// These stats must throw rather than return 0, so a wrong stat on an item shows up at once.
    /// The cast -1 covers a value that is no named stat.
    /// </summary>
    [Theory]
    [InlineData(StatType.StrongHit)]
    [InlineData(StatType.WoodDrop)]
    [InlineData(StatType.ResourceAggroRadius)]
    [InlineData(StatType.KnockStrength)]
    [InlineData((StatType)(-1))]
    public void Gear_stat_outside_the_table_is_out_of_range(StatType stat) =>
        Assert.Equal("statType", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.Items.GetValue(stat, 1, 1)).ParamName);

    /// <summary>
    /// Tiers 0 to 6 have multipliers of their own. 7 and -1 lie outside and give 1, which leaves
    /// the value unscaled instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1.7f)]
    [InlineData(5, 3f)]
    [InlineData(6, 5f)]
    [InlineData(7, 1f)]
    [InlineData(-1, 1f)]
    public void Tier_multipliers(int tier, float expected) => Assert.Equal(expected, Balance.Items.GetTierMult(tier));

    [Theory]
    [InlineData(0, "MoonEssence:1,Gold:30")]
    [InlineData(10, "MoonEssence:4,Gold:450")]
    [InlineData(50, "MoonEssence:80,Gold:80000")]
    public void Gear_upgrade_prices(int level, string expected)
    {
        // The two overloads must agree: one is given the level, the other reads it from the item.
        // The first item is left at its default level, so the result can only follow the argument.
        Assert.Equal(expected, Costs.Text(Balance.Items.GetUpgradeCost(new EquipableItem(), level)));
        Assert.Equal(expected, Costs.Text(Balance.Items.GetUpgradeCost(new EquipableItem { level = level })));
    }

    [Theory]
    [InlineData(0, 0f, 3f)]
    [InlineData(2, 10f, 8f)]
    [InlineData(4, 20f, 18f)]
    public void Ring_upgrade_prices_in_runes(int level, float power, float runes)
    {
        var ring = new Ring { ringPower = power, level = level };
        Assert.Equal("Rune:" + runes, Costs.Text(Balance.Items.GetUpgradeCost(ring)));
    }

    /// <summary>
    /// An empty text means a cost without entries: from Legendary upwards the trader has no price.
    /// The tier-up cost is empty for each rarity listed.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 25f, 10, "LuckyCoin:3")]
    [InlineData(Rarity.Uncommon, 250f, 40, "LuckyCoin:10")]
    [InlineData(Rarity.Rare, 500f, 60, "LuckyCoin:32")]
    [InlineData(Rarity.Epic, 1000f, 80, "LuckyCoin:100")]
    [InlineData(Rarity.Legendary, 2500f, 100, "")]
    [InlineData(Rarity.Mythical, 5000f, 140, "")]
    [InlineData(Rarity.Immortal, 12000f, 200, "")]
    public void Rarity_tables(Rarity rarity, float baseCost, int maxLevel, string trader)
    {
        Assert.Equal("MoonEssence:" + baseCost, Costs.Text(Balance.Items.GetBaseCost(rarity, ItemType.Boots)));
        Assert.Equal(maxLevel, Balance.Items.GetMaxLevel(rarity));
        Assert.Equal(trader, Costs.Text(Balance.Items.GetTraidersItemCost(rarity)));
        Assert.Equal(0, Balance.Items.GetTierUpCost(rarity, ItemType.Weapon).Count);
    }

    /// <summary>
    /// 7 is the first value after Immortal, and -1 lies before Common. These three lookups must
    /// reject both, unlike the element effects below, which accept a rarity beyond the named ones.
    /// </summary>
    [Theory]
    [InlineData((Rarity)7)]
    [InlineData((Rarity)(-1))]
    public void Rarity_outside_the_tables_is_out_of_range(Rarity rarity)
    {
        Assert.Equal("rarity", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.Items.GetBaseCost(rarity, ItemType.Weapon)).ParamName);
        Assert.Equal("rarity", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.Items.GetMaxLevel(rarity)).ParamName);
        Assert.Equal("rarity", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.Items.GetTraidersItemCost(rarity)).ParamName);
    }

    /// <summary>
    /// Negative tries are priced as the first try, 200. Try 14 costs 1,000,000, and the later rows
    /// go on without an upper limit: from 15 to 16 the price grows 2.5 times, from 1,250,000 to
    /// 3,125,000.
    /// </summary>
    [Theory]
    [InlineData(0, 200f)]
    [InlineData(3, 1000f)]
    [InlineData(14, 1000000f)]
    [InlineData(15, 1250000f)]
    [InlineData(16, 3125000f)]
    [InlineData(-2, 200f)]
    public void Craft_prices_hold_only_the_given_resource(int tries, float amount) =>
        Assert.Equal("Crystal:" + amount, Costs.Text(Balance.Items.GetCraftCost(tries, ResourceType.Crystal)));

    [Fact]
    public void Craft_chances_cover_five_rarities_for_tiers_one_to_five()
    {
        Dictionary<Rarity, float> tier5 = Balance.Items.GetCraftChances(5);
        // The order counts, from the most common rarity to the rarest, and the five chances add up
        // to 1.
        Assert.Equal(new[] { 0.4f, 0.3f, 0.2f, 0.095f, 0.005f }, tier5.Values);
        Assert.Equal(0.1f, Balance.Items.GetCraftChances(1)[Rarity.Uncommon]);
        // Tiers start at 1, so 0 and 6 are just outside. ThrowsAny accepts whichever exception
        // type the lookup raises.
        Assert.ThrowsAny<Exception>(() => Balance.Items.GetCraftChances(0));
        Assert.ThrowsAny<Exception>(() => Balance.Items.GetCraftChances(6));
    }

    /// <summary>
    /// Level 0 and negative levels give no bonus, so a medal not yet owned needs no check by the
    /// caller. A stat may also be missing for one medal only: Speed gives 3 for silver at level 2
    /// but 0 for gold.
    /// </summary>
    [Theory]
    [InlineData(MedalType.Bronze, StatType.Attack, 1, 2.5f)]
    [InlineData(MedalType.Gold, StatType.Health, 6, 200f)]
    [InlineData(MedalType.Silver, StatType.Speed, 2, 3f)]
    [InlineData(MedalType.Gold, StatType.Speed, 2, 0f)]
    [InlineData(MedalType.Silver, StatType.Regen, 1, 0.5f)]
    [InlineData(MedalType.Bronze, StatType.HealthPerMine, 1, 5f)]
    [InlineData(MedalType.Gold, StatType.StrongHit, 1, 100f)]
    [InlineData(MedalType.Silver, StatType.ReturnDamage, 2, 9f)]
    [InlineData(MedalType.Gold, StatType.LifeSteelChance, 6, 1f)]
    [InlineData(MedalType.Silver, StatType.WoodDrop, 1, 2.5f)]
    [InlineData(MedalType.Bronze, StatType.Luck, 5, 0f)]
    [InlineData(MedalType.Gold, StatType.Attack, 0, 0f)]
    [InlineData(MedalType.Gold, StatType.Attack, -3, 0f)]
    public void Medal_bonuses(MedalType medal, StatType stat, int level, float expected) =>
        Assert.Equal(expected, Balance.Medals.GetValue(medal, stat, level), 5);

    /// <summary>
    /// The second argument is the number already bought, so the first medal is priced at 0. The
    /// very large counts check that the price ends at a modest figure, 80000 for bronze and 5000
    /// for gold, instead of growing with the count.
    /// </summary>
    [Theory]
    [InlineData(MedalType.Bronze, 0, "BronzeIgnot:345")]
    [InlineData(MedalType.Bronze, 100000, "BronzeIgnot:80000")]
    [InlineData(MedalType.Silver, 0, "SilverIgnot:21")]
    [InlineData(MedalType.Gold, 0, "GoldIgnot:1")]
    [InlineData(MedalType.Gold, 10000, "GoldIgnot:5000")]
    public void Medal_prices(MedalType medal, int bought, string expected) =>
        Assert.Equal(expected, Costs.Text(Balance.Medals.GetCost(medal, bought)));

    [Fact]
    public void Medal_tier_outside_the_table_is_out_of_range() =>
        Assert.Equal("medalType", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.Medals.GetCost((MedalType)3, 0)).ParamName);

    /// <summary>
    /// Each text holds the values for levels 0, 1 and 2. Regen is the one stat here that already
    /// gives something at level 0, and Crit and Splash make a large first step and small ones after
    /// it. The mine stats give 0 without throwing.
    /// </summary>
    [Theory]
    [InlineData(StatType.Attack, "0 1 2")]
    [InlineData(StatType.Health, "0 10 20")]
    [InlineData(StatType.Speed, "0 5 10")]
    [InlineData(StatType.Regen, "0.25 1.5 1.75")]
    [InlineData(StatType.Crit, "0 5 5.5")]
    [InlineData(StatType.AttackSpeed, "0 4 8")]
    [InlineData(StatType.MineIncome, "0 0 0")]
    [InlineData(StatType.MineCapacity, "0 0 0")]
    [InlineData(StatType.CritMult, "0 2 4")]
    [InlineData(StatType.Splash, "0 10 11")]
    [InlineData(StatType.Defense, "0 2 4")]
    [InlineData(StatType.LifeSteal, "0 5 10")]
    public void Training_base_bonuses_at_levels_zero_to_two(StatType stat, string expected)
    {
        // The invariant culture keeps the decimal point, so 0.25 reads the same on a machine set
        // to a comma.
        string actual = string.Join(" ", Enumerable.Range(0, 3).Select(l => Balance.TrainingBase.GetValue(stat, l).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Gains slow down higher up. Speed adds 5 per level up to 50 at level 10, then 1 per level, so
    /// level 12 gives 52. Defense and LifeSteal slow after level 2: 4 + 3 * 0.4 = 5.2 and 10 + 3 *
    /// 1 = 13 at level 5.
    /// </summary>
    [Theory]
    [InlineData(StatType.Speed, 10, 50f)]
    [InlineData(StatType.Speed, 12, 52f)]
    [InlineData(StatType.AttackSpeed, 12, 44f)]
    [InlineData(StatType.Defense, 5, 5.2f)]
    [InlineData(StatType.LifeSteal, 5, 13f)]
    [InlineData(StatType.Regen, 3, 2f)]
    public void Training_base_bonuses_further_up(StatType stat, int level, float expected) =>
        Assert.Equal(expected, Balance.TrainingBase.GetValue(stat, level), 5);

    /// <summary>
    /// Below level 10 the factor is small, 1 + 9 / 10 at level 9. From there each ten levels
    /// multiply the large part by ten and the level is added on top: 100 + 10 at 10, 1000 + 20 at
    /// 20, 10000 + 35 at 35. Level 50 gives a flat 200000.
    /// </summary>
    [Theory]
    [InlineData(9, 1.9f)]
    [InlineData(10, 110f)]
    [InlineData(19, 119f)]
    [InlineData(20, 1020f)]
    [InlineData(35, 10035f)]
    [InlineData(45, 100045f)]
    [InlineData(50, 200000f)]
    public void Special_stat_price_factor_jumps_each_decade(int level, float expected) =>
        Assert.Equal(expected, Balance.TrainingBase.getCoefCostSpecialStats(level), 4);

    /// <summary>
    /// The factor tested above shows in the prices of the special stats: Regen at level 10 costs 30
    /// * 110 = 3300. Attack and Health follow a much cheaper curve, with Attack at 210 by level 51.
    /// </summary>
    [Theory]
    [InlineData(StatType.Attack, 0, 0.75f)]
    [InlineData(StatType.Attack, 7, 5f)]
    [InlineData(StatType.Health, 11, 10f)]
    [InlineData(StatType.Attack, 51, 210f)]
    [InlineData(StatType.Speed, 0, 6f)]
    [InlineData(StatType.Speed, 11, 69f)]
    [InlineData(StatType.AttackSpeed, 11, 102f)]
    [InlineData(StatType.Regen, 0, 30f)]
    [InlineData(StatType.Regen, 10, 3300f)]
    [InlineData(StatType.Crit, 0, 300f)]
    [InlineData(StatType.Splash, 9, 95f)]
    [InlineData(StatType.Defense, 1, 2750f)]
    [InlineData(StatType.LifeSteal, 51, 700000000f)]
    public void Training_base_prices_in_coin(StatType stat, int level, float expected)
    {
        // The level comes first here, while GetValue takes the stat first.
        Cost cost = Balance.TrainingBase.GetCost(level, stat);
        Assert.Equal(ResourceType.Coin, cost.GetResources.GetAt(0).Key);
        // The tolerance grows with the price, since the rows run from 0.75 to 700,000,000 and no
        // fixed one would suit both.
        Assert.Equal(expected, cost[ResourceType.Coin], expected * 1e-5f);
    }

    [Theory]
    [InlineData(StatType.Luck)]
    [InlineData(StatType.MineIncome)]
    public void Training_base_price_of_an_untrained_stat_is_out_of_range(StatType stat)
    {
        Assert.Equal("statType", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.TrainingBase.GetCost(1, stat)).ParamName);
        // Only Luck is checked for its value. MineIncome has no price either, but its bonus is a
        // plain 0, as the table of levels 0 to 2 shows.
        if (stat == StatType.Luck)
        {
            Assert.Equal("statType", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.TrainingBase.GetValue(stat, 1)).ParamName);
        }
    }

    /// <summary>
    /// With a main damage of 100 the poison and shock columns read as percentages. The last row
    /// uses a rarity beyond the named ones: the fire figures go on by formula, 2 + 9 = 11 pieces
    /// and 10 + 5 * 9 = 55 for the angle, while poison and shock fall back to 0.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 2, 0.2f, 10f, 20f, 1, 30f, 2)]
    [InlineData(Rarity.Uncommon, 3, 0.25f, 15f, 20f, 1, 60f, 3)]
    [InlineData(Rarity.Rare, 4, 0.3f, 20f, 25f, 2, 80f, 3)]
    [InlineData(Rarity.Epic, 5, 0.35f, 25f, 45f, 3, 100f, 4)]
    [InlineData(Rarity.Legendary, 6, 0.4f, 30f, 60f, 4, 130f, 5)]
    [InlineData(Rarity.Mythical, 7, 0.45f, 35f, 80f, 5, 180f, 6)]
    [InlineData(Rarity.Immortal, 8, 0.5f, 40f, 125f, 7, 230f, 8)]
    [InlineData((Rarity)9, 11, 0.65f, 55f, 0f, 0, 0f, 0)]
    public void Element_effects_by_rarity_for_a_main_damage_of_100(Rarity rarity, int count, float percent, float angle, float poison, int stacks, float shock, int chain)
    {
        (int c, float p, float a) = Balance.AttackModifiers.GetFireItems(rarity);
        Assert.Equal((count, angle), (c, a));
        Assert.Equal(percent, p, 5);
        Assert.Equal(poison, Balance.AttackModifiers.GetPoisonDamage(rarity, 100f), 4);
        Assert.Equal(stacks, Balance.AttackModifiers.GetPoisonCountStack(rarity));
        Assert.Equal(shock, Balance.AttackModifiers.GetShockDamage(rarity, 100f), 4);
        Assert.Equal(chain, Balance.AttackModifiers.GetShockChainLength(rarity));
    }

    /// <summary>
    /// The early levels cost 50 each, so level 4 needs 200. From level 10 the amount starts at 1200
    /// and grows by a fifth per level: 1440, then 1728. Level 0 falls on that second curve too, ten
    /// steps below 1200, which gives 193.8 and not 0.
    /// </summary>
    [Theory]
    [InlineData(1, 50f)]
    [InlineData(4, 200f)]
    [InlineData(10, 1200f)]
    [InlineData(11, 1440f)]
    [InlineData(12, 1728f)]
    [InlineData(0, 193.8f)]
    public void Player_experience_per_level(int level, float expected) =>
        Assert.Equal(expected, Balance.Player.GetExp(level), 0.05f);

    /// <summary>
    /// The rows fit 5 * (level + 1), so level 0 already needs 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 20)]
    public void Skill_points_per_level(int level, int expected) =>
        Assert.Equal(expected, Balance.Skills.GetRequiredOnLevelUp(level));

    /// <summary>
    /// Compares the four running sums within 1e-5, because adding 0.1 repeatedly does not give
    /// exactly 1.1 in floats.
    /// </summary>
    private sealed class ApproxTuple : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-5f && MathF.Abs(x.Item2 - y.Item2) < 1e-5f && MathF.Abs(x.Item3 - y.Item3) < 1e-5f && MathF.Abs(x.Item4 - y.Item4) < 1e-5f;

        /// <summary>
        /// Values that are merely close count as equal, and equal values must share a hash code, so
        /// one constant is returned for all.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}

/*
 * Pins down how stats and their modifiers compute, notify, print and copy, and how upgradable
 * modifiers buy levels. The early tests build a Stat by hand and read Value, which combines the
 * modifiers held at that moment. The upgrade tests also go through the wallet and the prefs store,
 * where a modifier's level is saved under its id. The last ones check the set of stats a player
 * starts with and the designer asset that describes them.
 */
using System.Globalization;
using System.Numerics;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Stats;

public sealed class StatTests : WalletTest
{
    /// <summary>
    /// First case: 100 + 10 flat is 110, the summed 20% and 30% make it 165, and the 50% multiplier
    /// gives 247.5. Three PA10 add up to 30% (130), while three PM10 compound (133.1). The order of
    /// adding does not matter: PM50 before F10 still gives (100 + 10) * 1.5 = 165. Results keep
    /// four decimals and ties go to the even digit, so 0.03125 becomes 0.0312 and 0.09375 becomes
    /// 0.0938.
    /// </summary>
    [Theory]
    [InlineData(100f, "F10,PA20,PA30,PM50", 247.5f)]
    [InlineData(100f, "PA10,PA10,PA10", 130f)]
    [InlineData(100f, "PM10,PM10,PM10", 133.1f)]
    [InlineData(100f, "PM-100", 0f)]
    [InlineData(5f, "PM-30", 3.5f)]
    [InlineData(100f, "PM50,F10", 165f)]
    [InlineData(100f, "PA10,PM10,PA10", 132f)]
    [InlineData(1.23456f, "", 1.2346f)]
    [InlineData(0.03125f, "", 0.0312f)]
    [InlineData(0.09375f, "", 0.0938f)]
    [InlineData(10f, "F2,F-12", 0f)]
    public void Final_value_applies_flat_then_summed_percent_add_then_each_percent_mult_rounded_half_even(float baseValue, string modifiers, float expected)
    {
        var stat = new Stat("Attack", StatType.Attack, baseValue, true);
        foreach (StatModifier m in Parse(modifiers))
        {
            stat.AddModifier(m);
        }

        Assert.Equal(expected, stat.Value);
    }

    [Fact]
    public void Modifier_of_an_unknown_kind_is_ignored_and_a_modifier_added_twice_counts_twice()
    {
        var stat = new Stat("Attack", StatType.Attack, 10f, true);
        // The cast makes a kind that the enum does not define; its 50 must leave no trace, so the
        // sum is 10 + 3 + 3 = 16.
        stat.AddModifier(new StatModifier("x", StatType.Attack, 50f, (StatModType)7));
        var flat = new StatModifier("f", StatType.Attack, 3f, StatModType.Flat);
        stat.AddModifier(flat);
        stat.AddModifier(flat);
        Assert.Equal(16f, stat.Value);
        // Removal takes out one entry of the twice-added modifier, not both, which leaves 10 + 3 =
        // 13.
        stat.RemoveModifier(flat);
        Assert.Equal(13f, stat.Value);
    }

    [Fact]
    public void Subscribers_see_every_add_remove_held_modifier_change_and_the_first_read_after_add_or_remove()
    {
        var stat = new Stat("Health", StatType.Health, 100f, true);
        var seen = new List<float>();
        stat.OnValueUpdate += seen.Add;
        var m = new StatModifier("m", StatType.Health, 10f, StatModType.Flat);

        // The five expected values in order: the add (110), the first read after it (110), the
        // change of the held modifier (120), the removal (100) and the read inside ToString (100).
        // The second read in a row is silent, and so is the last SetValue, because the modifier no
        // longer belongs to the stat.
        stat.AddModifier(m);
        _ = stat.Value;
        _ = stat.Value;
        m.SetValue(20f);
        stat.RemoveModifier(m);
        _ = stat.ToString();
        m.SetValue(30f);

        Assert.Equal(new[] { 110f, 110f, 120f, 100f, 100f }, seen);
    }

    [Fact]
    public void Removing_by_source_takes_every_modifier_of_that_object_and_recomputes_at_the_next_read()
    {
        var stat = new Stat("Speed", StatType.Speed, 100f, true);
        object sword = new();
        object ring = new();
        stat.AddModifier(new StatModifier("a", StatType.Speed, 10f, StatModType.Flat, string.Empty, sword));
        stat.AddModifier(new StatModifier("b", StatType.Speed, 50f, StatModType.PercentAdd, string.Empty, sword));
        stat.AddModifier(new StatModifier("c", StatType.Speed, 5f, StatModType.Flat, string.Empty, ring));
        // Flat parts first: (100 + 10 + 5) * 1.5 = 172.5. This read also settles the value before
        // the update counter is attached.
        Assert.Equal(172.5f, stat.Value);

        int updates = 0;
        stat.OnValueUpdate += _ => updates++;
        Assert.True(stat.RemoveAllModifiersFromSource(sword));
        // Unlike RemoveModifier, removal by source raises no event of its own; the new value, 100
        // + 5 from the ring, appears at the next read.
        Assert.Equal(0, updates);
        Assert.Equal(105f, stat.Value);
        Assert.False(stat.RemoveAllModifiersFromSource(new object()));
        Assert.Single(stat.Modifiers);
    }

    [Fact]
    public void Texts_carry_the_short_number_and_the_suffix()
    {
        var crit = new Stat("Crit", StatType.Crit, 0f, "%", true);
        crit.AddModifier(new StatModifier("m", StatType.Crit, 5f, StatModType.Flat));
        Assert.Equal("5%", crit.ToString());
        // Written as the same product rather than 0.05, so that the floats can be compared
        // exactly.
        Assert.Equal(5f * 0.01f, crit.GetPercentValue());
        Assert.Equal("1.5K", new Stat("Gold", StatType.GoldIncome, 1500f, false).ToString());

        // A modifier prints its sign, plus included, except for zero; a stat prints the bare
        // number.
        Assert.Equal("+12%", new StatModifier("m", StatType.Crit, 12f, StatModType.PercentAdd, "%", null).ToString());
        Assert.Equal("-3", new StatModifier("m", StatType.Attack, -3f, StatModType.Flat).ToString());
        Assert.Equal("0", new StatModifier("m", StatType.Attack, 0f, StatModType.Flat).ToString());
    }

    [Fact]
    public void Constructors_set_order_from_the_kind_and_copies_drop_the_value_function()
    {
        var four = new StatModifier("m", StatType.Regen, 2f, StatModType.PercentMult);
        Assert.Equal((2, string.Empty, (object?)null), (four.order, four.suffix, four.source));

        object owner = new();
        // An order of -1 is passed on purpose, so the copy can be seen to take the given order and
        // not the one derived from the kind. baseValue is set to 7 to keep it apart from the
        // computed value.
        var full = new StatModifier("w", StatType.Attack, L => L * 2f, StatModType.Flat, -1, "!", owner) { baseValue = 7f };
        full.UpdateValue(3);
        Assert.Equal(6f, full.Value);
        // Asks the function for level 4, so 4 * 2 = 8, without storing it: Value is still 6 on the
        // next line.
        Assert.Equal(8f, full.GetNextLevelValue(3));
        Assert.Equal(6f, full.Value);

        var copy = new StatModifier(full);
        Assert.Equal(("w", 6f, 7f, StatModType.Flat, -1, "!", owner, StatType.Attack), (copy.name, copy.value, copy.baseValue, copy.type, copy.order, copy.suffix, copy.source, copy.statType));
        // The copy keeps the last computed value, 6, but not the function; the other copy
        // constructor takes a new one, giving 1 + 100 = 101 at level 1.
        Assert.Null(copy.getValue);
        var withFunction = new StatModifier(full, L => L + 100f);
        withFunction.UpdateValue(1);
        Assert.Equal(101f, withFunction.Value);
    }

    [Fact]
    public void Upgrade_pays_the_current_price_saves_the_level_and_takes_the_next_value_and_price()
    {
        AddPlayerAndClock(Vector3.Zero);
        // The level is saved under the modifier's id, so it starts at 4: value 10 * 4 = 40, price
        // 100 + 4 = 104.
        Prefs.SetInt("WoodMine_income", 4);
        var mod = new UpgradableStatModifier("WoodMine_income", StatType.MineIncome, L => 10f * L, L => new Cost { [ResourceType.Gold] = 100f + L }, StatModType.Flat);
        int upgrades = 0;
        mod.OnUpgrade += () => upgrades++;
        mod.UpdateValue();
        var income = new Stat("MineIncome", StatType.MineIncome, 0f, "/hour", true);
        income.AddModifier(mod);
        Assert.Equal((40f, 104f, "40/hour"), (mod.Value, mod.cost![ResourceType.Gold], income.ToString()));

        Wallet.Add(Costs.Parse("Gold:200"), "Start");
        Assert.True(mod.CanUpgrade(Wallet));
        mod.TryUpgrade(Wallet);

        // 200 - 104 = 96. The price paid is the one for level 4; only afterwards do value and
        // price move on to level 5 (50 and 105).
        Assert.Equal(96f, Wallet[ResourceType.Gold]);
        Assert.Equal(5, Prefs.GetInt("WoodMine_income"));
        Assert.Equal((50f, 105f, 50f), (mod.Value, mod.cost![ResourceType.Gold], income.Value));
        // The handler was attached before UpdateValue, so the count covers that call as well as
        // the purchase.
        Assert.Equal(2, upgrades);
        Assert.Contains("StatUpgrade|MineIncome|5|-104|total_96", ReplayKeys("Gold"));

        // 96 is less than the new price of 105, so this attempt must change neither the wallet nor
        // the level.
        mod.TryUpgrade(Wallet);
        Assert.Equal((96f, 5), (Wallet[ResourceType.Gold], mod.level.Value));
        Assert.False(mod.CanUpgrade(Wallet));
    }

    [Fact]
    public void Capped_modifier_shows_level_of_max_and_cannot_upgrade_at_the_cap_whatever_the_wallet_holds()
    {
        var mod = new UpgradableStatModifier("cap", StatType.Attack, L => L, L => new Cost(), StatModType.Flat, 10);
        Assert.Equal("10", mod.GetLevelInfo());
        mod.maxLevel = 10;
        mod.UpdateValue();
        Assert.Equal("10/10", mod.GetLevelInfo());
        // The cost is empty, so the wallet covers it; the refusal on the next line can come only
        // from the cap.
        Assert.True(Wallet >= mod.cost!);
        Assert.False(mod.CanUpgrade(Wallet));

        mod.level.Value = 12;
        Assert.False(mod.IsMaxLevel());
        // A second modifier with the same id reads the level that the first one saved, even though
        // it belongs to another stat.
        var shared = new UpgradableStatModifier("cap", StatType.Health, L => L, L => new Cost(), StatModType.Flat);
        Assert.Equal(12, shared.level.Value);
        // UpdateValue was not called on this one, and it refuses the upgrade although its cost
        // function asks for nothing.
        Assert.False(new UpgradableStatModifier("fresh", StatType.Attack, L => L, L => new Cost(), StatModType.Flat).CanUpgrade(Wallet));
    }

    [Theory]
    [InlineData(StatType.Attack, 10f)]
    [InlineData(StatType.Health, 100f)]
    [InlineData(StatType.Speed, 400f)]
    [InlineData(StatType.AttackSpeed, 100f)]
    [InlineData(StatType.CritMult, 200f)]
    [InlineData(StatType.GoldDrop, 100f)]
    [InlineData(StatType.WoodDrop, 100f)]
    [InlineData(StatType.StoneDrop, 100f)]
    [InlineData(StatType.SplashChance, 25f)]
    [InlineData(StatType.LifeSteelChance, 25f)]
    [InlineData(StatType.AttackRadius, 1.5f)]
    [InlineData(StatType.ResourceAggroRadius, 2f)]
    [InlineData(StatType.EnemyAggroRadius, 2f)]
    [InlineData(StatType.Defense, 0f)]
    [InlineData(StatType.KnockStrength, 0f)]
    public void Fresh_player_stats_read_their_base_values(StatType type, float expected)
    {
        Stat stat = new PlayerStats().stats[type];
        Assert.Equal(expected, stat.Value);
        Assert.Equal(type.ToString(), stat.name);
    }

    [Fact]
    public void Player_stats_hold_32_stats_and_list_28_shown_ones_in_order()
    {
        var stats = new PlayerStats().stats;
        Assert.Equal(32, stats.Count);
        foreach (StatType missing in new[] { StatType.MineIncome, StatType.MineCapacity, StatType.Bash, StatType.MineAddIncome, StatType.StrongHit })
        {
            Assert.False(stats.ContainsKey(missing));
        }

        List<string> shown = stats.Values.Where(s => s.Showed).Select(s => s.name).ToList();
        Assert.Equal(28, shown.Count);
        Assert.Equal(new[] { "Attack", "Health", "Defense", "Speed", "Regen", "Crit" }, shown.Take(6));
        // Skipping 25 of the 28 shown stats leaves the last three, so both ends of the display
        // order are fixed.
        Assert.Equal(new[] { "HealthPerMine", "SplashChance", "LifeSteelChance" }, shown.Skip(25));
        Assert.Equal("25%", stats[StatType.SplashChance].ToString());
        Assert.Equal("10", stats[StatType.Attack].ToString());
    }

    [Fact]
    public void Designer_player_stats_give_a_look_to_every_shown_stat()
    {
        PlayerStats? asset = Assets.Load<PlayerStats>("stats/player_stats");
        Assert.NotNull(asset);
        foreach (Stat stat in asset.stats.Values)
        {
            // Works both ways: a shown stat without a look fails, and so does a look given to a
            // hidden stat.
            Assert.Equal(stat.Showed, asset.statsData.ContainsKey(stat.statType));
        }

        StatData attack = asset.statsData[StatType.Attack];
        Assert.Equal("Stat_Attack", attack.icon);
        Assert.False(string.IsNullOrEmpty(attack.description));
    }

    /// <summary>
    /// Turns the short notation of the test cases into modifiers: "PA20" is PercentAdd 20, "PM-30"
    /// is PercentMult -30, and anything else loses one letter and becomes Flat, so "F-12" is Flat
    /// -12.
    /// </summary>
    private static List<StatModifier> Parse(string text)
    {
        var list = new List<StatModifier>();
        // Splitting an empty text would still give one empty part, and cutting its first letter
        // would throw.
        if (text.Length == 0)
        {
            return list;
        }

        foreach (string part in text.Split(','))
        {
            (StatModType type, string number) = part.StartsWith("PA", StringComparison.Ordinal) ? (StatModType.PercentAdd, part[2..])
                : part.StartsWith("PM", StringComparison.Ordinal) ? (StatModType.PercentMult, part[2..])
                : (StatModType.Flat, part[1..]);
            list.Add(new StatModifier(part, StatType.Attack, float.Parse(number, CultureInfo.InvariantCulture), type));
        }

        return list;
    }
}

/*
 * Checks the rings that RingGenerator rolls for a building level: their power, number of stats,
 * cost, and how the power is shared among the stats. Tests that need many rolls give the generator
 * its own seeded random, so that each seed repeats the same ring; the last test seeds the shared
 * ItemRolls.Random instead. The stat templates in listStats supply the curves that the expected
 * values are computed from.
 */
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Progression.Items;

public sealed class RingGeneratorTests : ItemsTest
{
    /// <summary>
    /// The power falls within 10 x level - 2 and 10 x level + 1, both included: level 3 gives 28 to
    /// 31, and level 0 can go below zero. The number of stats runs from 1 up to the last argument.
    /// </summary>
    [Theory]
    [InlineData(0, -2, 1, 1)]
    [InlineData(3, 28, 31, 1)]
    [InlineData(5, 48, 51, 2)]
    [InlineData(9, 88, 91, 3)]
    public void Ring_value_and_stat_count_follow_the_building_level(int buildLevel, int lowest, int highest, int maxStats)
    {
        var seen = new HashSet<int>();
        var counts = new HashSet<int>();
        // Two hundred seeds are tried because the sets below must be complete: each power and each
        // stat count in the range has to turn up at least once.
        for (int seed = 1; seed <= 200; seed++)
        {
            Ring ring = new RingGenerator { random = new Random(seed) }.GenerateRing(buildLevel);
            seen.Add((int)ring.ringPower);
            counts.Add(ring.wrappers.Count);
            Assert.Equal(ring.wrappers.Count, ring.wrappers.Select(w => w.statType).Distinct().Count());
            // The maximum level grows by 3 per building level from 15, so level 5 gives 30.
            Assert.Equal((1, (buildLevel * 3) + 15, 0), (ring.level, ring.maxLevel, ring.identifier));
            Assert.Equal((Rarity.Common, ItemConfigType.Weapon, "Outfit"), (ring.rarity, ring.configType, ring.name));
            // The cost doubles with every 10 points of power: 30 gives 8000 and 50 gives 32000.
            Assert.Equal(MathF.Pow(2f, ring.ringPower / 10f) * 1000f, ring.ringCost);
        }

        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), seen.Order());
        Assert.Equal(Enumerable.Range(1, maxStats), counts.Order());
    }

    /// <summary>
    /// The first stat takes the largest share, and the shares add up to more than one: 1.15 for two
    /// stats and 1.25 for three, so more stats mean more in total.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1f })]
    [InlineData(2, new[] { 0.85f, 0.3f })]
    [InlineData(3, new[] { 0.75f, 0.25f, 0.25f })]
    public void Stats_take_their_share_of_the_curve_value(int count, float[] shares)
    {
        var generator = new RingGenerator();
        // Tries seeds until a ring has the wanted number of stats, and only the return ends the
        // loop, so building level 10 must be able to roll each count listed above.
        for (int seed = 1; ; seed++)
        {
            generator.random = new Random(seed);
            Ring ring = generator.GenerateRing(10);
            if (ring.wrappers.Count != count)
            {
                continue;
            }

            for (int i = 0; i < count; i++)
            {
                StatForRing template = generator.listStats.Single(t => t.statType == ring.wrappers[i].statType);
                Assert.Equal(shares[i] * template.GetPower(ring.ringPower), ring.wrappers[i].baseValue, 4);
                Assert.Equal((template.statModType, template.suffix), (ring.wrappers[i].statModType, ring.wrappers[i].suffix));
                // The generator returns a ring whose stats are already worked out, in wrapper
                // order, with the 2 percent bonus of level 1.
                Assert.Equal(ring.wrappers[i].baseValue * 1.02f, ring.stats[i].value, 4);
            }

            return;
        }
    }

    [Theory]
    [InlineData(StatType.Attack, 0f, 3f)]
    [InlineData(StatType.Attack, 100f, 100f)]
    [InlineData(StatType.Health, 100f, 1000f)]
    [InlineData(StatType.Regen, 0f, 0.5f)]
    [InlineData(StatType.GoldDrop, 100f, 50f)]
    public void Stat_curve_runs_from_its_base_at_zero_to_its_maximum_at_one_hundred(StatType stat, float value, float power) =>
        Assert.Equal(power, new RingGenerator().listStats.Single(t => t.statType == stat).GetPower(value), 3);

    [Fact]
    public void The_thirteen_templates_are_flat_and_percent_ones_carry_the_sign()
    {
        List<StatForRing> stats = new RingGenerator().listStats;

        Assert.Equal(13, stats.Count);
        Assert.All(stats, s => Assert.Equal(StatModType.Flat, s.statModType));
        // The order matters too: it is the order of the templates in listStats.
        Assert.Equal(
            new[] { StatType.Splash, StatType.SplashChance, StatType.LifeSteelChance, StatType.Crit, StatType.Evasion },
            stats.Where(s => s.suffix == "%").Select(s => s.statType));
    }

    [Fact]
    public void The_same_seed_makes_the_same_ring()
    {
        Service<Inventory>.Set(Inventory);
        ItemRolls.Random = new Random(42);
        string first = new RingGenerator().GenerateRing(7).ToString();
        // The shared random has moved on during the first ring, so it is seeded again before the
        // second; comparing the saved text covers all saved members at once.
        ItemRolls.Random = new Random(42);

        Assert.Equal(first, new RingGenerator().GenerateRing(7).ToString());
    }
}

/*
 * Rolls a ring from a building level: first its value, then the number of stats, then a distinct
 * template for each. The draws come from one source in that order, so changing the order changes
 * the rings a seeded source yields. The result goes to the caller without being added to the
 * inventory, yet an Inventory service with a configuration must exist, or generation throws.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>Makes rings for the jewelry: one to three distinct stats from the 13 templates, worth more as the building level rises.</summary>
[Serializable]
public sealed class RingGenerator
{
    /// <summary>
    /// Row n - 1 holds the shares of a ring with n stats. They total 1, 1.15 and 1.25, so more
    /// stats are worth more together while the first stays the strongest.
    /// </summary>
    private static readonly float[][] Shares =
    {
        new[] { 1f },
        new[] { 0.85f, 0.3f },
        new[] { 0.75f, 0.25f, 0.25f },
    };

    /// <summary>The 13 stat templates, in order.</summary>
    public List<StatForRing> listStats = DefaultStats();

    /// <summary>Set by the window that owns the generator.</summary>
    [DontSerialize]
    public Player? player;

    /// <summary>The roll source; null uses <see cref="ItemRolls.Random"/>.</summary>
    [DontSerialize]
    public Random? random;

    /// <summary>
    /// Each call builds a new list. Both numbers of a template must be above 0, because GetPower
    /// takes the logarithm of their ratio.
    /// </summary>
    public static List<StatForRing> DefaultStats() => new()
    {
        new(StatType.Attack, 3f, 100f),
        new(StatType.Health, 30f, 1000f),
        new(StatType.Defense, 2f, 30f),
        new(StatType.Regen, 0.5f, 4f),
        new(StatType.Splash, 5f, 20f, "%"),
        new(StatType.SplashChance, 2f, 6f, "%"),
        new(StatType.LifeSteal, 3f, 40f),
        new(StatType.LifeSteelChance, 2f, 6f, "%"),
        new(StatType.CritMult, 10f, 40f),
        new(StatType.Crit, 2f, 6f, "%"),
        new(StatType.Evasion, 3f, 12f, "%"),
        new(StatType.Luck, 5f, 25f),
        new(StatType.GoldDrop, 10f, 50f),
    };

    /// <summary>A new, initialised ring (identifier 0) that is not yet in the inventory.</summary>
    public Ring GenerateRing(int buildLevel)
    {
        Random roll = random ?? ItemRolls.Random;
        // The upper bound is exclusive, so the offset is -2 to 1: building level 4 gives 38 to 41.
        int value = (buildLevel * 10) + roll.Next(-2, 2);
        // Below 40 there is one stat, from 40 one or two, from 80 one to three.
        int count = value < 40 ? 1 : value < 80 ? roll.Next(1, 3) : roll.Next(1, 4);
        // With more stats than templates, the redraw loop below would find no unused one.
        count = Math.Min(count, listStats.Count);
        float[] shares = Shares[count - 1];
        var ring = new Ring();
        for (int i = 0; i < count; i++)
        {
            StatForRing template;
            do
            {
                template = listStats[roll.Next(listStats.Count)];
            }
            while (HasStat(ring, template.statType));

            // At value 100 Attack has power 100, so as the first of two stats it stores 85.
            ring.wrappers.Add(new StatWrapper(template.statType, template.statModType, template.suffix, shares[i] * template.GetPower(value)));
        }

        ring.ringPower = value;
        // The price doubles every 10 points: value 40 costs 16000.
        ring.ringCost = MathF.Pow(2f, value / 10f) * 1000f;
        ring.level = 1;
        ring.maxLevel = (buildLevel * 3) + 15;
        // Has to follow the loop, since Init takes the icon from the first wrapper.
        ring.Init(Config(), 0);
        return ring;
    }

    private static bool HasStat(Ring ring, StatType type)
    {
        foreach (StatWrapper wrapper in ring.wrappers)
        {
            if (wrapper.statType == type)
            {
                return true;
            }
        }

        return false;
    }

    private static ItemConfig Config() =>
        Service<Inventory>.Get()?.itemConfig ?? throw new InvalidOperationException("RingGenerator: no inventory with an item configuration");
}

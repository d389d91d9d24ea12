/*
 * Pins down the goal list that ToolGoals.Build returns for a shovel or crowbar of a given tier,
 * without a player or a scene. One test walks through a whole tier, the others sample single goals
 * by kind, tier and number, and the last checks which arguments are refused. The rows are the
 * expected balance table, so a change of a threshold or bonus has to be made here too.
 */
using Wildmarket.Foundation.Stats;
using Wildmarket.Progression.Items;

namespace Wildmarket.Game.Tests.Progression.Items;

/// <summary>The goal tables of shovels and crowbars: thresholds, bonus kinds and values, permanence.</summary>
public sealed class ToolGoalTableTests
{
    [Fact]
    public void Tier_one_shovel_goals_match_the_worked_example()
    {
        List<Goal> goals = ToolGoals.Build(ItemConfigType.Shovel, 1, null);

        // The thresholds are multiples of the first one: goal 4 is 4 × 40 = 160. Goals 1, 2 and 4
        // raise the tool's own damage and end when it is taken off; 3, 5 and 6 are passive, so
        // they stay.
        Assert.Equal(new[] { 40f, 80f, 120f, 160f, 200f, 240f }, goals.Select(g => g.goal));
        Assert.Equal(
            new[] { "WoodDamage 2", "WoodDamage 2", "StoneDamage 2", "WoodDamage 2", "WoodDrop 5%", "Attack 2" },
            goals.Select(g => g.statModifier.statType + " " + g.statModifier.value + g.statModifier.suffix));
        Assert.Equal(new[] { false, false, true, false, true, true }, goals.Select(g => g.passive));
        Assert.All(goals, g => Assert.False(g.added));
        Assert.All(goals, g => Assert.Equal(StatModType.Flat, g.statModifier.type));
    }

    /// <summary>
    /// The same multiples hold in higher tiers: at tier 6, goal 6 needs 6 × 6300 = 37800. Both
    /// kinds share the amounts, as tier 15 shows with 1440000 for the shovel's first goal and 6 ×
    /// 1440000 = 8640000 for the crowbar's sixth. The sixth bonus changes with the tier and can
    /// differ by kind.
    /// </summary>
    [Theory]
    [InlineData(ItemConfigType.Crowbar, 6, 1, 6300f, StatType.StoneDamage, 36f)]
    [InlineData(ItemConfigType.Crowbar, 6, 2, 12600f, StatType.StoneDamage, 36f)]
    [InlineData(ItemConfigType.Crowbar, 6, 3, 18900f, StatType.WoodDamage, 36f)]
    [InlineData(ItemConfigType.Crowbar, 6, 6, 37800f, StatType.LifeSteal, 20f)]
    [InlineData(ItemConfigType.Shovel, 4, 4, 4500f, StatType.WoodDamage, 15f)]
    [InlineData(ItemConfigType.Shovel, 10, 6, 690000f, StatType.GoldDrop, 20f)]
    [InlineData(ItemConfigType.Shovel, 14, 6, 5625000f, StatType.WoodPerHit, 200f)]
    [InlineData(ItemConfigType.Crowbar, 14, 6, 5625000f, StatType.StonePerHit, 200f)]
    [InlineData(ItemConfigType.Crowbar, 15, 6, 8640000f, StatType.Health, 500f)]
    [InlineData(ItemConfigType.Shovel, 15, 1, 1440000f, StatType.WoodDamage, 320f)]
    [InlineData(ItemConfigType.Shovel, 13, 6, 3480000f, StatType.Regen, 10f)]
    [InlineData(ItemConfigType.Crowbar, 11, 6, 1080000f, StatType.MeleeResistance, 10f)]
    public void Goal_amount_and_bonus_by_kind_tier_and_number(ItemConfigType kind, int tier, int number, float amount, StatType bonus, float value)
    {
        // Goal numbers count from 1, list positions from 0.
        Goal goal = ToolGoals.Build(kind, tier, null)[number - 1];

        Assert.Equal(amount, goal.goal);
        Assert.Equal(bonus, goal.statModifier.statType);
        Assert.Equal(value, goal.statModifier.value);
    }

    /// <summary>
    /// The rows sit on both edges of each band of five tiers: tier 5 still gives 5%, tier 6 already
    /// 10%.
    /// </summary>
    [Theory]
    [InlineData(1, 5f)]
    [InlineData(5, 5f)]
    [InlineData(6, 10f)]
    [InlineData(10, 10f)]
    [InlineData(11, 15f)]
    [InlineData(15, 15f)]
    public void Fifth_goal_raises_the_drop_by_five_ten_or_fifteen_percent(int tier, float percent)
    {
        Goal shovel = ToolGoals.Build(ItemConfigType.Shovel, tier, null)[4];
        Goal crowbar = ToolGoals.Build(ItemConfigType.Crowbar, tier, null)[4];

        Assert.Equal((StatType.WoodDrop, percent, "%"), (shovel.statModifier.statType, shovel.statModifier.value, shovel.statModifier.suffix));
        Assert.Equal((StatType.StoneDrop, percent, "%"), (crowbar.statModifier.statType, crowbar.statModifier.value, crowbar.statModifier.suffix));
    }

    /// <summary>
    /// Tiers 0 and 16 lie just outside the range 1 to 15. The weapon row uses a valid tier, so its
    /// kind alone must cause the exception.
    /// </summary>
    [Theory]
    [InlineData(ItemConfigType.Shovel, 0)]
    [InlineData(ItemConfigType.Crowbar, 16)]
    [InlineData(ItemConfigType.Weapon, 3)]
    public void Tiers_outside_the_table_and_other_kinds_are_refused(ItemConfigType kind, int tier)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ToolGoals.Build(kind, tier, null));
    }
}

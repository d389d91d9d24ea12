using Wildmarket.Foundation.Stats;

namespace Wildmarket.Progression.Items;

/// <summary>The mastery goal tables of the two tool kinds: thresholds per tier and the bonus of each of the six goals.</summary>
public static class ToolGoals
{
    public const int Count = 6;
    public const int MaxTier = 15;

    /// <summary>Goal amounts are A × B × n for goal n, indexed by tier − 1.</summary>
    private static readonly float[] A = { 10, 20, 40, 75, 120, 180, 240, 300, 400, 500, 600, 750, 1000, 1250, 1600 };

    private static readonly float[] B = { 4, 6, 10, 15, 25, 35, 50, 75, 110, 230, 300, 430, 580, 750, 900 };

    private static readonly (StatType Type, float Value)[] SixthShovel =
    {
        (StatType.Attack, 2), (StatType.Speed, 30), (StatType.Regen, 2), (StatType.Attack, 5), (StatType.Crit, 2),
        (StatType.Evasion, 10), (StatType.Speed, 30), (StatType.Crit, 2), (StatType.Attack, 10), (StatType.GoldDrop, 20),
        (StatType.RangeResistance, 10), (StatType.Attack, 12), (StatType.Regen, 10), (StatType.WoodPerHit, 200), (StatType.Attack, 50),
    };

    private static readonly (StatType Type, float Value)[] SixthCrowbar =
    {
        (StatType.Health, 15), (StatType.AttackSpeed, 15), (StatType.Splash, 5), (StatType.Health, 50), (StatType.CritMult, 20),
        (StatType.LifeSteal, 20), (StatType.AttackSpeed, 15), (StatType.CritMult, 20), (StatType.Health, 100), (StatType.Defense, 25),
        (StatType.MeleeResistance, 10), (StatType.Health, 120), (StatType.Evasion, 10), (StatType.StonePerHit, 200), (StatType.Health, 500),
    };

    /// <summary>The amount of goal <paramref name="number"/> (1 to 6) at a tier.</summary>
    public static float Threshold(int tier, int number) => A[Row(tier)] * B[Row(tier)] * number;

    /// <summary>
    /// The six goals of a shovel (Wood) or a crowbar (Stone) of a tier, none reached: goals 3, 5 and 6 permanent;
    /// goals 1, 2 and 4 raise the tool's own damage, goal 3 the other resource's, goal 5 its drop, goal 6 the tier's bonus.
    /// </summary>
    public static List<Goal> Build(ItemConfigType kind, int tier, object? source)
    {
        bool shovel = kind switch
        {
            ItemConfigType.Shovel => true,
            ItemConfigType.Crowbar => false,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "only shovels and crowbars have goals"),
        };
        int row = Row(tier);
        float damage = MathF.Round(A[row] * 0.2f, MidpointRounding.ToEven);
        StatType own = shovel ? StatType.WoodDamage : StatType.StoneDamage;
        StatType other = shovel ? StatType.StoneDamage : StatType.WoodDamage;
        (StatType sixthType, float sixthValue) = shovel ? SixthShovel[row] : SixthCrowbar[row];
        var goals = new List<Goal>(Count);
        for (int n = 1; n <= Count; n++)
        {
            (StatType type, float value, string suffix) = n switch
            {
                3 => (other, damage, string.Empty),
                5 => (shovel ? StatType.WoodDrop : StatType.StoneDrop, (((tier - 1) / 5) * 5) + 5f, "%"),
                6 => (sixthType, sixthValue, string.Empty),
                _ => (own, damage, string.Empty),
            };
            goals.Add(new Goal
            {
                passive = n is 3 or 5 or 6,
                goal = Threshold(tier, n),
                statModifier = new StatModifier(type.ToString(), type, value, StatModType.Flat, suffix, source),
            });
        }

        return goals;
    }

    private static int Row(int tier) =>
        tier is >= 1 and <= MaxTier ? tier - 1 : throw new ArgumentOutOfRangeException(nameof(tier), tier, "tool tiers run from 1 to " + MaxTier);
}

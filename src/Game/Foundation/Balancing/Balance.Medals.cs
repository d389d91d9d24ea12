/*
 * Turns a medal tier plus a level or purchase count into numbers, keeping no state. GetValue takes
 * a factor for the tier and stat from Factor and scales it by a level term, so a pair without a
 * factor gives 0 rather than an error. GetCost follows a capped power curve per tier and fills one
 * entry of a new Cost; a tier without a curve throws.
 */
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>Medal bonuses by tier, stat and level, and the price of the next medal.</summary>
    public static class Medals
    {
        /// <summary>The bonus of a medal: a = level + 4 (0 at level 0 or below) times the tier's factor for the stat.</summary>
        public static float GetValue(MedalType medalType, StatType statType, int level)
        {
            // The first level is a jump: a bronze Attack medal gives 0 at level 0, 0.5 × 5 = 2.5
            // at level 1 and 0.5 × 6 = 3 at level 2.
            float a = level <= 0 ? 0f : level + 4;
            return Factor(medalType, statType) * a;
        }

        /// <summary>Price of the next medal of a tier, after <paramref name="amount"/> bought, in that tier's ingots.</summary>
        public static Cost GetCost(MedalType medalType, int amount)
        {
            // The offset makes the first purchase start at n = 2: bronze then costs 150 × 2^1.2 ≈
            // 344.6, rounded to 345.
            float n = amount + 2;
            var cost = new Cost();
            switch (medalType)
            {
                case MedalType.Bronze:
                    // The cap applies before rounding and holds from amount 186 (n = 188) on.
                    cost[ResourceType.BronzeIgnot] = Round(MathF.Min(150f * MathF.Pow(n, 1.2f), 80000f));
                    break;
                case MedalType.Silver:
                    cost[ResourceType.SilverIgnot] = Round(MathF.Min(8f * MathF.Pow(n, 1.4f), 24000f));
                    break;
                case MedalType.Gold:
                    cost[ResourceType.GoldIgnot] = Round(MathF.Min(0.5f * MathF.Pow(n, 1.5f), 5000f));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(medalType), medalType, null);
            }

            return cost;
        }

        /// <summary>
        /// A stat or tier added to the enums yields 0 here without an error until it gets an entry.
        /// </summary>
        private static float Factor(MedalType medal, StatType stat) => stat switch
        {
            StatType.Attack => medal switch { MedalType.Bronze => 0.5f, MedalType.Silver => 1f, MedalType.Gold => 2f, _ => 0f },
            StatType.Health => medal switch { MedalType.Bronze => 5f, MedalType.Silver => 10f, MedalType.Gold => 20f, _ => 0f },
            StatType.Speed or StatType.AttackSpeed => medal == MedalType.Silver ? 0.5f : 0f,
            StatType.Regen => IsTier(medal) ? 0.1f : 0f,
            StatType.CritMult or StatType.HealthPerMine => medal == MedalType.Bronze ? 1f : 0f,
            StatType.Splash => medal == MedalType.Gold ? 0.5f : 0f,
            StatType.LifeSteal => medal == MedalType.Gold ? 1f : 0f,
            StatType.WoodDamage or StatType.StoneDamage or StatType.StoneDrop or StatType.WoodDrop => IsTier(medal) ? 0.5f : 0f,
            StatType.StrongHit => medal == MedalType.Gold ? 20f : 0f,
            StatType.RangeResistance or StatType.MeleeResistance => medal == MedalType.Silver ? 0.4f : 0f,
            StatType.ReturnDamage => medal == MedalType.Silver ? 1.5f : 0f,
            StatType.CounterAttack => medal == MedalType.Gold ? 5f : 0f,
            StatType.HealthPerKill => medal == MedalType.Silver ? 1f : 0f,
            StatType.SplashChance or StatType.LifeSteelChance => medal == MedalType.Gold ? 0.1f : 0f,
            _ => 0f,
        };

        /// <summary>
        /// Keeps stats whose factor is the same for all three tiers at 0 for any other enum value.
        /// </summary>
        private static bool IsTier(MedalType medal) => medal is MedalType.Bronze or MedalType.Silver or MedalType.Gold;
    }
}

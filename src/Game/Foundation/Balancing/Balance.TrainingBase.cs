/*
 * Computes what a trained stat gives at a level and what training it costs, as pure functions of
 * stat and level. GetCost builds a raw price, either inline for Attack and Health or through
 * SpecialPrice, which for several stats scales getCoefCostSpecialStats. Growth above level 50 is
 * applied to that raw price, and a shared last step scales it down to Coin. The mine stats have a
 * value of 0 but no price, so GetCost throws for them.
 */
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>The training base's player bonuses by level and their prices in Coin.</summary>
    public static class TrainingBase
    {
        /// <summary>The bonus of a trained stat at a level.</summary>
        public static float GetValue(StatType statType, int level) => statType switch
        {
            StatType.Attack => level,
            StatType.Health => 10 * level,
            StatType.Speed => level <= 10 ? 5 * level : (level - 10) + 50,
            StatType.Regen => level <= 0 ? 0.25f : ((level - 1) * 0.25f) + 1.5f,
            StatType.Crit => level <= 0 ? 0f : ((level - 1) * 0.5f) + 5f,
            StatType.AttackSpeed => level <= 10 ? 4 * level : (2 * (level - 10)) + 40,
            StatType.MineIncome or StatType.MineCapacity => 0f,
            StatType.CritMult => 2 * level,
            StatType.Splash => level <= 0 ? 0f : level + 9,
            StatType.Defense => level < 2 ? 2 * level : ((level - 2) * 0.4f) + 4f,
            StatType.LifeSteal => level < 2 ? 5 * level : level + 8,
            _ => throw new ArgumentOutOfRangeException(nameof(statType), statType, null),
        };

        /// <summary>The price in Coin of training a stat at a level (note the argument order).</summary>
        public static Cost GetCost(int level, StatType statType)
        {
            // Holds the raw price, ten times the Coin amount, until the shared division below.
            float price;
            switch (statType)
            {
                case StatType.Attack or StatType.Health:
                    price = (5 * level) + 15;
                    if (level > 10)
                    {
                        // The surcharge is 0 at level 10, so the price climbs from there without a
                        // jump: level 10 gives 65 raw, level 11 gives 70 + 30 = 100, or 10 Coin.
                        price += (30 * level) - 300;
                    }

                    if (level <= 6)
                    {
                        // Halving ends after level 6, which makes a step: level 6 costs 45 / 2 /
                        // 10 = 2.25 Coin, level 7 costs 50 / 10 = 5.
                        price /= 2f;
                    }
                    else if (level > 50)
                    {
                        // The exponent counts from 50, so level 51 is the first to grow: (270 +
                        // 1230) × 1.4 = 2100 raw, or 210 Coin.
                        price *= MathF.Pow(1.4f, level - 50);
                    }

                    break;
                default:
                    price = SpecialPrice(level, statType);
                    if (level > 50)
                    {
                        price *= MathF.Pow(1.4f, level - 50);
                    }

                    break;
            }

            // A raw price of exactly 0 stays free; any other is raised to at least 0.5 Coin. From
            // level 0 up the lowest raw price is 7.5 (Attack or Health at level 0), so the minimum
            // matters just for negative levels.
            if (price != 0f)
            {
                price /= 10f;
                if (price < 0.5f)
                {
                    price = 0.5f;
                }
            }

            var cost = new Cost();
            cost[ResourceType.Coin] = price;
            return cost;
        }

        /// <summary>0.1 L + 1 up to level 9; L + 100, + 1000, + 10000, + 100000 for the next decades; 200000 from 50 on.</summary>
        public static float getCoefCostSpecialStats(int level) => level switch
        {
            <= 9 => (0.1f * level) + 1f,
            <= 19 => level + 100f,
            <= 29 => level + 1000f,
            <= 39 => level + 10000f,
            <= 49 => level + 100000f,
            _ => 200000f,
        };

        /// <summary>
        /// Gives raw prices, before the growth above level 50 and the division by ten. Attack and
        /// Health are priced by the caller and would throw here.
        /// </summary>
        private static float SpecialPrice(int level, StatType statType)
        {
            switch (statType)
            {
                case StatType.Speed:
                    return (30 * level) + 60 + (level > 10 ? (300 * level) - 3000 : 0);
                case StatType.AttackSpeed:
                    return (40 * level) + 80 + (level > 10 ? (500 * level) - 5000 : 0);
                case StatType.Regen:
                    // The coefficient leaps at each decade: level 9 gives 1.9 × 300 = 570 raw,
                    // level 10 gives 110 × 300 = 33000.
                    return getCoefCostSpecialStats(level) * 300f;
                case StatType.Crit or StatType.CritMult:
                    return getCoefCostSpecialStats(level) * 3000f;
                case StatType.Splash:
                    return getCoefCostSpecialStats(level) * 500f;
                case StatType.Defense or StatType.LifeSteal:
                    return getCoefCostSpecialStats(level) * 25000f;
                default:
                    throw new ArgumentOutOfRangeException(nameof(statType), statType, null);
            }
        }
    }
}

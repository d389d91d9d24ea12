using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;

namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>Income, capacity and upgrade price of the mines by level.</summary>
    public static class Mines
    {
        /// <summary>Levels over which the ingot curves are tabulated (0 to 203).</summary>
        private const int TableLevels = 203;

        /// <summary>Level whose income meets the income target; prices of levels 1 to 201 add up to the price target.</summary>
        private const int TargetLevel = 202;

        private static readonly IngotCurves Bronze = IngotCurves.ForBronze();
        private static readonly IngotCurves Stepped = IngotCurves.Stepped();

        /// <summary>Income (per the mine's time unit) or capacity at a level; <paramref name="tier"/> is not used.</summary>
        public static float GetValue(ResourceType type, StatType statType, int level, int tier)
        {
            if (type is not (ResourceType.Wood or ResourceType.Stone))
            {
                return SpecialMineValue(type, statType, level);
            }

            return statType switch
            {
                StatType.MineIncome => (6 * level) + 16,
                StatType.MineCapacity => CapacityFactor(level) * ((6 * level) + 16),
                _ => throw new ArgumentOutOfRangeException(nameof(statType), statType, null),
            };
        }

        /// <summary>Upgrade price of a mine's stat at a level; <paramref name="tier"/> is not used.</summary>
        public static Cost GetCost(ResourceType type, StatType statType, int level, int tier)
        {
            if (type is not (ResourceType.Wood or ResourceType.Stone))
            {
                return SpecialMineCost(type, statType, level);
            }

            if (statType is not (StatType.MineIncome or StatType.MineCapacity))
            {
                throw new ArgumentOutOfRangeException(nameof(statType), statType, null);
            }

            var cost = new Cost();
            cost[ResourceType.Gold] = CapacityFactor(level) * ((4 * level) + 14);
            return cost;
        }

        /// <summary>Income or capacity of an ingot mine (any kind other than wood and stone); other stats count as income.</summary>
        public static float SpecialMineValue(ResourceType resourceType, StatType statType, int level)
        {
            IngotCurves curves = CurvesOf(resourceType);
            float incomeKoef = GetIncomeKoef(TargetLevel, curves.Income, IncomeTarget(resourceType));
            if (statType == StatType.MineCapacity)
            {
                return ((0.4f * level) + 2f) * incomeKoef * curves.Income(level + 1);
            }

            return incomeKoef * curves.Income(level);
        }

        /// <summary>Upgrade price of an ingot mine, halved for capacity; the gold mine pays in silver ingots, the others in bronze.</summary>
        public static Cost SpecialMineCost(ResourceType resourceType, StatType statType, int level)
        {
            IngotCurves curves = CurvesOf(resourceType);
            float priceKoef = GetPriceKoef(TargetLevel, curves.Price, PriceTarget(resourceType));
            float price = priceKoef * curves.Price(level);
            if (level == 0 && resourceType is not (ResourceType.SilverIgnot or ResourceType.GoldIgnot))
            {
                price = 0f;
            }

            if (statType == StatType.MineCapacity)
            {
                price /= 2f;
            }

            var cost = new Cost();
            cost[resourceType == ResourceType.GoldIgnot ? ResourceType.SilverIgnot : ResourceType.BronzeIgnot] = price;
            return cost;
        }

        /// <summary>
        /// The prefix sum of a step function, tabulated over 0 to <paramref name="maxLevel"/> in 32-bit floats:
        /// the result at x is f(0) + … + f(x − 1) (0 at x ≤ 0).
        /// </summary>
        public static Func<int, float> Integral(Func<int, float> function, int maxLevel)
        {
            ArgumentNullException.ThrowIfNull(function);
            int size = Math.Max(maxLevel, 0) + 1;
            float[] table = new float[size];
            float sum = 0f;
            for (int x = 0; x < size; x++)
            {
                table[x] = sum;
                sum += function(x);
            }

            return x =>
            {
                if (x <= 0)
                {
                    return 0f;
                }

                if (x < size)
                {
                    return table[x];
                }

                float beyond = sum;
                for (int i = size; i < x; i++)
                {
                    beyond += function(i);
                }

                return beyond;
            };
        }

        /// <summary><paramref name="wantSum"/> ÷ (f(1) + … + f(cntLvl − 1)).</summary>
        public static float GetPriceKoef(int cntLvl, Func<int, float> function, float wantSum)
        {
            ArgumentNullException.ThrowIfNull(function);
            float sum = 0f;
            for (int x = 1; x < cntLvl; x++)
            {
                sum += function(x);
            }

            return wantSum / sum;
        }

        /// <summary><paramref name="wantSum"/> ÷ f(cntLvl).</summary>
        public static float GetIncomeKoef(int cntLvl, Func<int, float> function, float wantSum)
        {
            ArgumentNullException.ThrowIfNull(function);
            return wantSum / function(cntLvl);
        }

        /// <summary>min(max(0.1 L² + 3 + L, 0), 1440): the capacity and price factor of wood and stone mines.</summary>
        private static float CapacityFactor(int level) => MathF.Min(MathF.Max((0.1f * level * level) + 3f + level, 0f), 1440f);

        private static IngotCurves CurvesOf(ResourceType type) => type == ResourceType.BronzeIgnot ? Bronze : Stepped;

        private static float PriceTarget(ResourceType type) => type switch
        {
            ResourceType.BronzeIgnot => 1_000_000f,
            ResourceType.SilverIgnot => 3_000_000f,
            ResourceType.GoldIgnot => 1_000_000f,
            _ => 1f,
        };

        private static float IncomeTarget(ResourceType type) => type switch
        {
            ResourceType.BronzeIgnot => 10_000f,
            ResourceType.SilverIgnot => 2_000f,
            ResourceType.GoldIgnot => 400f,
            _ => 1f,
        };

        /// <summary>The price step and income curve of one kind of ingot mine.</summary>
        private sealed class IngotCurves
        {
            private IngotCurves(Func<int, float> price, Func<int, float> income)
            {
                Price = price;
                Income = income;
            }

            public Func<int, float> Price { get; }

            public Func<int, float> Income { get; }

            /// <summary>p(x) = x² + 1; I(x) = x^1.6 + 5 above 0, else 0.</summary>
            public static IngotCurves ForBronze() => new(
                x => ((float)x * x) + 1f,
                x => x <= 0 ? 0f : MathF.Pow(x, 1.6f) + 5f);

            /// <summary>
            /// s(i) = 0.1 up to 10, then 1; P = prefix sum of s; I = prefix sum of P + 1; p(x) = (1 + 0.01 x)(P(x) + 1).
            /// </summary>
            public static IngotCurves Stepped()
            {
                Func<int, float> steps = Integral(i => i <= 10 ? 0.1f : 1f, TableLevels);
                Func<int, float> income = Integral(x => steps(x) + 1f, TableLevels);
                return new IngotCurves(x => (1f + (0.01f * x)) * (steps(x) + 1f), income);
            }
        }
    }
}

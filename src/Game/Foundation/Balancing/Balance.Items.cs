using Wildmarket.Engine;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Stats;
using Wildmarket.Foundation.Texts;
using Wildmarket.Progression.Items;

namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>Gear stats by kind, level and tier; upgrade, craft and trader prices; level caps by rarity.</summary>
    public static class Items
    {
        private static readonly float[] TierMults = { 1.0f, 1.2f, 1.4f, 1.7f, 2.2f, 3.0f, 5.0f };
        private static readonly float[] BaseCosts = { 25f, 250f, 500f, 1000f, 2500f, 5000f, 12000f };
        private static readonly int[] MaxLevels = { 10, 40, 60, 80, 100, 140, 200 };
        private static readonly float[] TraderCosts = { 3f, 10f, 32f, 100f };

        private static readonly float[] CraftCosts =
        {
            200f, 400f, 600f, 1000f, 2000f, 3000f, 5000f, 10000f, 15000f, 40000f, 80000f, 120000f, 250000f, 500000f, 1000000f,
        };

        private static readonly float[][] CraftChances =
        {
            new[] { 0.9f, 0.1f, 0f, 0f, 0f },
            new[] { 0.7f, 0.25f, 0.05f, 0f, 0f },
            new[] { 0.6f, 0.25f, 0.15f, 0f, 0f },
            new[] { 0.5f, 0.3f, 0.15f, 0.05f, 0f },
            new[] { 0.4f, 0.3f, 0.2f, 0.095f, 0.005f },
        };

        /// <summary>The value of one gear stat at a level and tier.</summary>
        public static float GetValue(StatType statType, int level, int tier)
        {
            float m = GetTierMult(tier);
            return statType switch
            {
                StatType.Attack => ((tier + 1) * 10) + (m * level),
                StatType.Health => ((tier + 1) * 100) + (m * level * 10f),
                StatType.Speed => level + (10 * tier) + 30,
                StatType.Regen => (0.5f * tier) + 0.5f + (m * level * 0.06f),
                StatType.AttackSpeed => level + (5 * tier) + 20,
                StatType.Defense => (2 * tier) + 1 + (m * level * 0.2f),
                StatType.Crit or StatType.AttackRadius => 0f,
                >= StatType.MineIncome and <= StatType.Splash => 0f,
                >= StatType.LifeSteal and <= StatType.GoldDrop => 0f,
                _ => throw new ArgumentOutOfRangeException(nameof(statType), statType, null),
            };
        }

        /// <summary>1.0, 1.2, 1.4, 1.7, 2.2, 3.0 for tiers 0 to 5; 5.0 for tier 6; 1.0 for any other tier.</summary>
        public static float GetTierMult(int tier) => tier >= 0 && tier < TierMults.Length ? TierMults[tier] : 1f;

        /// <summary>Chances of each rarity Common to Legendary for a craft of tier 1 to 5.</summary>
        public static Dictionary<Rarity, float> GetCraftChances(int tier)
        {
            if (tier < 1 || tier > CraftChances.Length)
            {
                throw new Exception("No craft chances for tier " + tier);
            }

            float[] row = CraftChances[tier - 1];
            var chances = new Dictionary<Rarity, float>(row.Length);
            for (int i = 0; i < row.Length; i++)
            {
                chances[(Rarity)i] = row[i];
            }

            return chances;
        }

        /// <summary>Upgrade price of gear at its own level.</summary>
        public static Cost GetUpgradeCost(EquipableItem item)
        {
            ArgumentNullException.ThrowIfNull(item);
            return GetUpgradeCost(item, item.level);
        }

        /// <summary>MoonEssence and Gold to raise gear from <paramref name="level"/>.</summary>
        public static Cost GetUpgradeCost(EquipableItem item, int level)
        {
            float l = level;
            var cost = new Cost();
            cost[ResourceType.MoonEssence] = Round((0.2f * l) + 1f + (l * l / 200f) + (l * l * l / 2400f)).CircleNumber();
            cost[ResourceType.Gold] = ((10f * MathF.Pow((l + 10f) * 0.1f, 5f)) + (10f * l) + 20f).CircleNumber();
            return cost;
        }

        /// <summary>Upgrade price of a ring at its own level.</summary>
        public static Cost GetUpgradeCost(Ring ring)
        {
            ArgumentNullException.ThrowIfNull(ring);
            return GetUpgradeCost(ring, ring.level);
        }

        /// <summary>Runes to raise a ring from <paramref name="level"/>, rising with its power.</summary>
        public static Cost GetUpgradeCost(Ring ring, int level)
        {
            ArgumentNullException.ThrowIfNull(ring);
            var cost = new Cost();
            cost[ResourceType.Rune] = Round(((0.5f * level) + 1f) * ((2f * MathF.Pow(1.6f, 0.1f * ring.ringPower)) + 1f));
            return cost;
        }

        /// <summary>Base price in MoonEssence by rarity (<paramref name="itemType"/> is not used).</summary>
        public static Cost GetBaseCost(Rarity rarity, ItemType itemType)
        {
            var cost = new Cost();
            cost[ResourceType.MoonEssence] = BaseCosts[RarityIndex(rarity, BaseCosts.Length)];
            return cost;
        }

        /// <summary>Price of the next craft in the given resource: a table for 0 to 14 crafts done, then 1.25^n × n × 1,000,000.</summary>
        public static Cost GetCraftCost(int tries, ResourceType resourceType)
        {
            if (tries < 0)
            {
                Log.Warning("Balance.Items.GetCraftCost: negative craft count " + tries + "; priced as the first craft");
                tries = 0;
            }

            float amount;
            if (tries < CraftCosts.Length)
            {
                amount = CraftCosts[tries];
            }
            else
            {
                int over = tries - (CraftCosts.Length - 1);
                amount = MathF.Pow(1.25f, over) * over * 1_000_000f;
            }

            var cost = new Cost();
            cost[resourceType] = amount;
            return cost;
        }

        /// <summary>Raising a tier costs nothing.</summary>
        public static Cost GetTierUpCost(Rarity rarity, ItemType itemType) => new();

        /// <summary>10, 40, 60, 80, 100, 140, 200 from Common to Immortal.</summary>
        public static int GetMaxLevel(Rarity rarity) => MaxLevels[RarityIndex(rarity, MaxLevels.Length)];

        /// <summary>LuckyCoin price at the trader: 3, 10, 32, 100 up to Epic; nothing from Legendary on.</summary>
        public static Cost GetTraidersItemCost(Rarity rarity)
        {
            int index = RarityIndex(rarity, MaxLevels.Length);
            var cost = new Cost();
            if (index < TraderCosts.Length)
            {
                cost[ResourceType.LuckyCoin] = TraderCosts[index];
            }

            return cost;
        }

        private static int RarityIndex(Rarity rarity, int count)
        {
            int index = (int)rarity;
            if (index < 0 || index >= count)
            {
                throw new ArgumentOutOfRangeException(nameof(rarity), rarity, null);
            }

            return index;
        }
    }
}

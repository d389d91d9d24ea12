using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>The numbers of the element effects by gear rarity.</summary>
    public static class AttackModifiers
    {
        private static readonly int[] PoisonStacks = { 1, 1, 2, 3, 4, 5, 7 };
        private static readonly int[] ShockChain = { 2, 3, 3, 4, 5, 6, 8 };

        /// <summary>Fire gear's multishot: further enemies hit, their share of the attack, and the cone in degrees.</summary>
        public static (int count, float percent, float angle) GetFireItems(Rarity rarity)
        {
            int r = (int)rarity;
            return (r + 2, (20f + (5f * r)) / 100f, 10f + (5f * r));
        }

        /// <summary>Poison damage from the item's first stat value <paramref name="mainDamage"/>; 0 outside the rarities.</summary>
        public static float GetPoisonDamage(Rarity rarity, float mainDamage) => rarity switch
        {
            Rarity.Common or Rarity.Uncommon => (0.1f * mainDamage) + 10f,
            Rarity.Rare => (0.1f * mainDamage) + 15f,
            Rarity.Epic => (0.15f * mainDamage) + 30f,
            Rarity.Legendary => (0.15f * mainDamage) + 45f,
            Rarity.Mythical => (0.2f * mainDamage) + 60f,
            Rarity.Immortal => (0.25f * mainDamage) + 100f,
            _ => 0f,
        };

        public static int GetPoisonCountStack(Rarity rarity) => Lookup(PoisonStacks, rarity);

        /// <summary>Shock damage from the item's first stat value <paramref name="mainDamage"/>; 0 outside the rarities.</summary>
        public static float GetShockDamage(Rarity rarity, float mainDamage) => rarity switch
        {
            Rarity.Common => (0.1f * mainDamage) + 20f,
            Rarity.Uncommon => (0.3f * mainDamage) + 30f,
            Rarity.Rare => (0.3f * mainDamage) + 50f,
            Rarity.Epic => (0.3f * mainDamage) + 70f,
            Rarity.Legendary => (0.3f * mainDamage) + 100f,
            Rarity.Mythical => (0.3f * mainDamage) + 150f,
            Rarity.Immortal => (0.3f * mainDamage) + 200f,
            _ => 0f,
        };

        public static int GetShockChainLength(Rarity rarity) => Lookup(ShockChain, rarity);

        private static int Lookup(int[] table, Rarity rarity) => (uint)rarity < (uint)table.Length ? table[(int)rarity] : 0;
    }
}

namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>Experience the player needs per level.</summary>
    public static class Player
    {
        private static readonly float[] Exp = { 50f, 80f, 120f, 200f, 300f, 400f, 500f, 700f, 900f, 1200f };

        /// <summary>Experience to leave a level: a table for 1 to 10, else 1200 × 1.2^(level − 10).</summary>
        public static float GetExp(int level) =>
            level >= 1 && level <= Exp.Length ? Exp[level - 1] : 1200f * MathF.Pow(1.2f, level - 10);
    }
}

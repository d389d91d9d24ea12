namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>The market's level curves, built once on first use and never changed.</summary>
    private static class MarketCurves
    {
        // Rises of the maker-speed curve in hundredths, level 1 to 100. Levels 5k + 1 either stay flat or take a
        // large step; the small steps between them keep every entry on two decimals.
        private static readonly int[] MakerSpeedRises =
        {
            0, 2, 2, 2, 2,          // 1-5
            10, 2, 3, 2, 3,         // 6-10
            0, 2, 2, 2, 3,          // 11-15
            11, 2, 2, 2, 3,         // 16-20
            0, 2, 3, 2, 3,          // 21-25
            10, 3, 2, 3, 3,         // 26-30
            11, 3, 2, 3, 3,         // 31-35
            0, 3, 2, 3, 3,          // 36-40
            12, 3, 2, 3, 3,         // 41-45
            12, 3, 2, 3, 3,         // 46-50
            0, 3, 3, 4, 3,          // 51-55
            12, 3, 3, 4, 3,         // 56-60
            13, 3, 4, 3, 3,         // 61-65
            0, 4, 3, 3, 4,          // 66-70
            13, 3, 4, 3, 4,         // 71-75
            14, 3, 4, 3, 4,         // 76-80
            0, 3, 4, 3, 4,          // 81-85
            15, 4, 4, 4, 4,         // 86-90
            15, 4, 4, 4, 4,         // 91-95
            15, 4, 4, 4, 0,         // 96-100
        };

        /// <summary>Divisor of a maker's base production time by speed level (0 to 100).</summary>
        public static readonly float[] MakerSpeed = BuildMakerSpeed();

        /// <summary>A market bot's walking speed by speed level (0 to 100).</summary>
        public static readonly float[] BotSpeed = BuildBotSpeed();

        /// <summary>Coin collector capacity by speed level (0 to 101); also the shop upgrade price.</summary>
        public static readonly int[] CoinCollector = BuildCoinCollector();

        /// <summary>Market turret damage by speed level (0 to 101).</summary>
        public static readonly int[] Turret = BuildTurret();

        /// <summary>Experience the shop needs for a level (0 to 102).</summary>
        public static readonly int[] ShopExp = BuildShifted(103, new[] { 1, 2, 2, 3, 4 });

        /// <summary>Buyers at a shop level (0 to 102).</summary>
        public static readonly int[] BuyersCount = BuildShifted(103, new[] { 1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 });

        private static float[] BuildMakerSpeed()
        {
            var curve = new float[101];
            int hundredths = 100;
            curve[0] = 1f;
            for (int level = 1; level <= 100; level++)
            {
                hundredths += MakerSpeedRises[level - 1];
                curve[level] = (float)(hundredths / 100.0);
            }

            return curve;
        }

        private static float[] BuildBotSpeed()
        {
            var curve = new float[101];
            int thousandths = 2000;
            curve[0] = 2f;
            curve[1] = 2f;
            for (int level = 2; level <= 100; level++)
            {
                thousandths += BotSpeedStep(level);
                curve[level] = (float)(thousandths / 1000.0);
            }

            return curve;
        }

        private static int BotSpeedStep(int level) => level switch
        {
            11 or 26 or 51 or 66 or 100 => 0,
            6 => 75,
            16 or 21 => 79,
            31 => 86,
            36 or 41 => 90,
            46 => 94,
            56 => 97,
            61 => 101,
            71 or 81 => 105,
            76 or 86 => 109,
            91 => 112,
            96 => 117,
            <= 5 => 15,
            <= 25 => 18,
            <= 50 => 21,
            <= 70 => 24,
            <= 85 => 27,
            _ => 30,
        };

        private static int[] BuildCoinCollector()
        {
            var curve = new int[102];
            for (int level = 1; level <= 99; level++)
            {
                double l = level - 1;
                curve[level] = (int)Math.Round(60.0 + (10.0 * l) + (0.1 * l * (l - 1.0)), MidpointRounding.ToEven);
            }

            curve[0] = 60;
            curve[99] = 1990;
            curve[100] = 2100;
            curve[101] = 2200;
            return curve;
        }

        private static int[] BuildTurret()
        {
            var curve = new int[102];
            for (int level = 1; level <= 100; level++)
            {
                double l = level - 1;
                curve[level] = (int)Math.Round(6000.0 + (54.59 * l) + (0.5514 * l * l), MidpointRounding.ToEven);
            }

            curve[0] = 6000;
            curve[99] = 16646;
            curve[101] = 17000;
            return curve;
        }

        /// <summary>A curve that starts with its own entries and then follows the coin-collector curve one level behind.</summary>
        private static int[] BuildShifted(int length, int[] head)
        {
            var curve = new int[length];
            for (int i = 0; i < length; i++)
            {
                curve[i] = i < head.Length ? head[i] : CoinCollector[i - 1];
            }

            return curve;
        }
    }
}

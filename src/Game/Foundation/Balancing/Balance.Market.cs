/*
 * Works out the market half of the game's balance: prices, timings, capacities, caravan and shop
 * values, and income estimates. BalanceBuilding pushes the values for a building's name and level
 * into the building and its maker, turret, checkout and holders; BalanceBotStats and
 * BalancePlayerStats do the same for carriers. Most other methods are lookups by name or level,
 * drawing on the arrays here or on MarketCurves, where CheckLevel rejects a level outside the
 * curve. The estimates read the building registry through Service and fall back to fixed results
 * when it is missing. Building names act as keys, by exact match for prices and by substring for
 * the market score, so renaming a building changes its balance.
 */
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Estimator;

namespace Wildmarket.Foundation.Balancing;

public static partial class Balance
{
    /// <summary>Price of a market building no table lists.</summary>
    public const float UnlistedPrice = 1000000f;

    /// <summary>
    /// Scratch list reused by each BalanceBuilding call to avoid a new allocation. HoldersToBalance
    /// refills it and returns this same instance, so its contents hold only until the next call.
    /// </summary>
    private static readonly List<ResourceHolder> BalancedHolders = new();

    /// <summary>
    /// Relative weights indexed by task rarity. They add up to 92.1, not 100, which is fine because
    /// the draw scales to their total.
    /// </summary>
    private static readonly float[] CaravanRarityBase = { 50f, 25f, 15f, 2f, 0.1f };
    /// <summary>
    /// Added per rarity as growth × level^1.5 × 0.2, so it must have an entry for each one in
    /// CaravanRarityBase.
    /// </summary>
    private static readonly float[] CaravanRarityGrowth = { 2f, 2f, 2f, 1.5f, 1f };
    /// <summary>
    /// Stone per task, on the same index as the rarity weights; CalculateGearGPD walks both arrays
    /// together.
    /// </summary>
    private static readonly int[] CaravanStoneByRarity = { 1, 2, 5, 10, 20 };

    /// <summary>
    /// Index is the level itself, 0 to 30, unlike the task and reward tables, which start at level
    /// 1.
    /// </summary>
    private static readonly int[] CaravanExp =
    {
        0, 2, 3, 5, 10, 20, 25, 35, 38, 40, 45, 48, 50, 55, 60, 63, 65, 68, 70, 73, 75, 78, 80, 83, 85, 88, 90, 93, 95, 98, 10000,
    };

    /// <summary>
    /// Entry 0 belongs to level 1, so readers subtract one; 30 entries cover levels 1 to 30.
    /// </summary>
    private static readonly int[] TasksByLevel = { 2, 3, 4, 5, 5, 5, 5, 5, 6, 6, 6, 6, 6, 6, 7, 7, 7, 7, 7, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 9 };

    /// <summary>
    /// Sale and normal speeds for shop levels 1 to 7, entry 0 being level 1. The readers hold the
    /// range as literals, so a longer table needs those changed too.
    /// </summary>
    private static readonly float[] BuyersSpeedSale = { 2.8f, 2.85f, 2.9f, 3.0f, 3.1f, 3.15f, 3.2f };
    private static readonly float[] BuyersSpeed = { 2.3f, 2.5f, 2.7f, 2.8f, 2.95f, 3.0f, 3.1f };

    /// <summary>
    /// Entry 0 is the reward for leaving level 1 (100 Coin) and entry 29 the one for level 30 (2000
    /// MoonEssence).
    /// </summary>
    private static readonly (float Amount, ResourceType Type)[] CaravanLevelRewards =
    {
        (100, ResourceType.Coin), (20, ResourceType.Stone), (25, ResourceType.Stone), (30, ResourceType.Stone), (33, ResourceType.Stone),
        (35, ResourceType.Stone), (38, ResourceType.Stone), (40, ResourceType.Stone), (40, ResourceType.MoonEssence), (43, ResourceType.Stone),
        (45, ResourceType.Stone), (10, ResourceType.LuckyCoin), (48, ResourceType.Stone), (50, ResourceType.Rune), (50, ResourceType.Stone),
        (55, ResourceType.Stone), (25, ResourceType.LuckyCoin), (60, ResourceType.Stone), (100, ResourceType.MoonEssence), (65, ResourceType.Stone),
        (70, ResourceType.Stone), (100, ResourceType.Rune), (75, ResourceType.Stone), (50, ResourceType.LuckyCoin), (80, ResourceType.Stone),
        (85, ResourceType.Stone), (200, ResourceType.MoonEssence), (100, ResourceType.Stone), (200, ResourceType.Rune), (2000, ResourceType.MoonEssence),
    };

    /// <summary>
    /// Applies every balance value that depends on the building's name and level: its price, upgrade prices,
    /// production time, turret, checkout delay, holder capacities, boost and overheat.
    /// </summary>
    public static Building BalanceBuilding(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        string name = building.uniqueBuildingName;
        int level = building.speedLevel.Value;
        // Collected before anything is changed. The result is the shared scratch list, so nothing
        // called below may run HoldersToBalance again while it is in use.
        List<ResourceHolder> holders = HoldersToBalance(building);

        // handBalance protects the authored price, production time, turret values, checkout delay
        // and capacities. Upgrade prices, holder layout and boost are still written for such
        // buildings.
        if (!building.handBalance && building.hasCost)
        {
            building.cost = BuildingPrice(name);
        }

        building.speedUpgradeCost = SpeedUpgradeCost(name, level);
        // The collector's capacityUpgradeCost is left as it was. Others pay 15 Coin per current
        // capacity level, so level 4 costs 60.
        if (name != "Coin Collector")
        {
            building.capacityUpgradeCost = new Cost { [ResourceType.Coin] = 10f * 1.5f * building.capacityLevel.Value };
        }

        ResourceMaker? maker = building.maker;
        if (maker && !building.handBalance)
        {
            maker.creationTime = ProductionTime(name, level);
        }

        // The `or` belongs to the `is` pattern, so the turret and handBalance checks apply to both
        // names.
        if (building.turret && !building.handBalance && name is "Turret 1" or "Turret 2")
        {
            building.turret.requiredMaterialsCount = 1;
            building.turret.damage = NextTurretDamage(level);
        }

        if (building.checkout && !building.handBalance && name == "Checkout Place")
        {
            // Lowered from the authored delay at every balancing, never below half a second.
            float authored = building.checkout.authoredBotDelay >= 0f ? building.checkout.authoredBotDelay : building.checkout.defaultBotDelay;
            // Each level takes off a tenth: an authored delay of 2 becomes 1 at level 10 and stops
            // at 0.5 from level 15. A delay already at or below 0.5 is kept, so the floor never
            // raises it.
            building.checkout.defaultBotDelay = authored > 0.5f ? MathF.Max(0.5f, authored - (level / 10f)) : authored;
        }

        if (!building.handBalance && holders.Count > 0)
        {
            int capacity = HolderCapacity(name);
            for (int i = 0; i < holders.Count; i++)
            {
                holders[i].resourcesMaxCount = capacity;
            }
        }

        // Runs for hand-balanced buildings too, and after the capacity is written. The bot and
        // player methods keep the same order: maximum count, local positions, then places.
        for (int i = 0; i < holders.Count; i++)
        {
            holders[i].CalculateLocalPositions();
            holders[i].ResetPlaces();
        }

        // Boost and overheat depend on the speed level alone, so they are refreshed even when
        // handBalance kept the creation time.
        if (maker)
        {
            maker.BoostAmount = 4f;
            maker.OverheatAmount = 4f;
            maker.BoostDuration = BoostSecondsAmountByLevel(level);
            maker.OverheatDuration = OverheatSecondsAmountByLevel(level);
        }

        // Drops the references so the static list does not keep this building's holders alive
        // between calls.
        BalancedHolders.Clear();
        return building;
    }

    /// <summary>The full plot price of a building by its unique name (names compare exactly).</summary>
    public static Cost BuildingPrice(string name)
    {
        (float amount, ResourceType type) = name switch
        {
            "MarketBuilding" or "ShopAdministrator" or "TrainingBase" or "Bin2" or "Water Production" or "Water Shelf" or "Nails Production" or "Turret 1" or "Coin Collector" => (1f, ResourceType.Coin),
            "Carantine" => (2f, ResourceType.Coin),
            "Checkout Place" => (3f, ResourceType.Coin),
            "Apple Production" or "Apple Shelf" => (15f, ResourceType.Coin),
            "Juice Production" or "Juice Shelf" or "SmithMarket" => (50f, ResourceType.Coin),
            "Merge" => (100f, ResourceType.Coin),
            "Traider" => (200f, ResourceType.Coin),
            "Wheat Production" or "Wheat Shelf" => (300f, ResourceType.Coin),
            "Jewelry" => (500f, ResourceType.Coin),
            "Apple Roll Production" or "Apple Roll Shelf" => (750f, ResourceType.Coin),
            "Sugar Production" or "Sugar Shelf" => (1000f, ResourceType.Coin),
            "Donut Production" or "Donut Shelf" => (2500f, ResourceType.Coin),
            "Lunch Box Production" or "Lunch Box Shelf" => (5000f, ResourceType.Coin),
            "BronzeMine" => (1f, ResourceType.BronzeIgnot),
            "SilverMine" => (1f, ResourceType.SilverIgnot),
            "GoldMine" => (1f, ResourceType.GoldIgnot),
            "Caravan" => (1f, ResourceType.Stone),
            _ => (UnlistedPrice, ResourceType.Coin),
        };
        return new Cost { [type] = amount };
    }

    /// <summary>True when the price table lists the name (an unlisted priced building costs <see cref="UnlistedPrice"/>).</summary>
    public static bool HasListedPrice(string name) => BuildingPrice(name)[ResourceType.Coin] != UnlistedPrice;

    /// <summary>The price of the next speed level: L + 2 Coin plus Stone at every fifth level and at 85, 90, 95 and 99.</summary>
    public static Cost SpeedUpgradeCost(string name, int level)
    {
        // Coin is charged at every level; Stone is added below as a second entry where it applies.
        var price = new Cost { [ResourceType.Coin] = level + 2 };
        if (name == "Coin Collector")
        {
            return price;
        }

        // The fixed levels come first and win over the multiple-of-five arm: 85 costs 20 Stone,
        // not 17, and misses the extra 2 of "Turret 1". Level 10 costs 2 Stone, or 4 for "Turret
        // 1". Level 99 is no multiple of five and is charged through its own arm.
        float? stone = level switch
        {
            85 => 20f,
            90 => 25f,
            95 => 30f,
            99 => 35f,
            _ when level % 5 == 0 => (level / 5) + (name == "Turret 1" ? 2 : 0),
            _ => null,
        };
        // Null means the price gets no Stone entry at all, while level 0 matches the
        // multiple-of-five arm and does write one.
        if (stone is { } s)
        {
            price[ResourceType.Stone] = s;
        }

        return price;
    }

    /// <summary>Seconds per good of a maker at a speed level.</summary>
    public static float ProductionTime(string name, int level)
    {
        // Time at speed 1.0, before the level divisor.
        float baseTime = name switch
        {
            "Lunch Box Production" or "Donut Production" or "Apple Roll Production" => 16f,
            "Sugar Production" or "Juice Production" => 8f,
            "Wheat Production" => 5f,
            "Apple Production" => 4f,
            "Water Production" => 2f,
            "Nails Production" => 1f,
            _ => 16f,
        };
        // Decides whether the level counts. Listed goods divide by the speed curve: "Apple
        // Production" at level 6 takes 4 / 1.18, about 3.4 seconds. Nails stay at 1 and unlisted
        // names at 16, and for those the level is not range-checked. A new production must be
        // added to both switches.
        return name switch
        {
            "Nails Production" => 1f,
            "Lunch Box Production" or "Donut Production" or "Apple Roll Production" or "Sugar Production" or "Juice Production" or "Wheat Production" or "Apple Production" or "Water Production" => baseTime / GetBuildingSpeedAmount(level),
            _ => 16f,
        };
    }

    /// <summary>The capacity of a building's holders by its unique name.</summary>
    public static int HolderCapacity(string name) => name switch
    {
        "Water Production" or "Nails Production" or "Apple Production" or "Juice Production" or "Wheat Production" or "Apple Roll Production" or "Donut Production" or "Lunch Box Production" or "Turret 1" => 5,
        "Water Shelf" or "Apple Shelf" or "Juice Shelf" or "Wheat Shelf" or "Sugar Shelf" or "Apple Roll Shelf" or "Donut Shelf" or "Lunch Box Shelf" => 15,
        "Bin" or "Caravan" => 100,
        _ => 15,
    };

    /// <summary>
    /// Accepts levels 0 to 101 and throws beyond them; level 1 gives 6000.
    /// </summary>
    public static float NextTurretDamage(int level) => MarketCurves.Turret[CheckLevel(level, MarketCurves.Turret.Length)];

    /// <summary>
    /// Arms are tested from the top, so each bound is the last level of its band: 20 gives 5
    /// seconds, 21 gives 10. Above 100 the result is 0.
    /// </summary>
    public static float BoostSecondsAmountByLevel(int level) => level switch
    {
        <= 10 => 0f,
        <= 20 => 5f,
        <= 35 => 10f,
        <= 50 => 15f,
        <= 65 => 20f,
        <= 80 => 25f,
        <= 100 => 30f,
        _ => 0f,
    };

    /// <summary>
    /// Falls as the level rises, against the growing boost: 35 seconds at 11, 20 at 100. Up to
    /// level 10 it is 0, like the boost.
    /// </summary>
    public static float OverheatSecondsAmountByLevel(int level) => level switch
    {
        <= 10 => 0f,
        <= 20 => 35f,
        <= 50 => 30f,
        <= 99 => 25f,
        100 => 20f,
        _ => 0f,
    };

    /// <summary>0 for the productions and defences without a capacity step, else the capacity level + 4 (no part of the game calls it).</summary>
    public static int NextCapacityLevelBuilding(Building building) =>
        building.uniqueBuildingName is "Apple Production" or "Water Production" or "Nails Production" or "Juice Production" or "Checkout Place" or "Turret 1"
            ? 0
            : building.capacityLevel.Value + 4;

    /// <summary>
    /// Levels outside the table get 100000 instead of an exception, so callers may ask past the
    /// last level.
    /// </summary>
    public static int GetCaravanExp(int level) => level is >= 0 and <= 30 ? CaravanExp[level] : 100000;

    /// <summary>
    /// Any level outside 1 to 30 gets 9, the same as level 30.
    /// </summary>
    public static int GetCaravanTasksCount(int level) => level is >= 1 and <= 30 ? TasksByLevel[level - 1] : 9;

    public static int GetShopTasksCount(int level) => GetCaravanTasksCount(level);

    /// <summary>
    /// An index outside 0 to 4 returns 800 rather than throwing.
    /// </summary>
    public static int GetCaravanGearRewardByRarity(int rarity) => rarity is >= 0 and <= 4 ? CaravanStoneByRarity[rarity] : 800;

    /// <summary>The reward for leaving a caravan level.</summary>
    public static Cost GetCaravanRewardForUpgrade(int level)
    {
        (float amount, ResourceType type) = level is >= 1 and <= 30 ? CaravanLevelRewards[level - 1] : (1000f, ResourceType.MoonEssence);
        // Levels outside 1 to 30 all pay 1000 MoonEssence.
        return new Cost { [type] = amount };
    }

    /// <summary>A weighted random index (a value on a shared bound goes to the lower index); -1 for no weights.</summary>
    public static int GetRandomInIntervals(float[] weights) => GetRandomInIntervals(weights, Application.Random);

    /// <summary>
    /// Takes the random source as an argument, so a seeded one gives repeatable picks.
    /// </summary>
    public static int GetRandomInIntervals(float[] weights, Random random)
    {
        ArgumentNullException.ThrowIfNull(weights);
        float total = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            total += weights[i];
        }

        // Scaling by the total lets weights have any sum. PickInIntervals adds them in the same
        // order, so its last bound matches this total, and the inclusive upper bound still catches
        // a draw that the float cast rounds up to it.
        return PickInIntervals(weights, (float)(random.NextDouble() * total));
    }

    /// <summary>The first index whose interval [bound i, bound i+1] holds <paramref name="r"/>; -1 when none does.</summary>
    public static int PickInIntervals(float[] weights, float r)
    {
        float lower = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            float upper = lower + weights[i];
            // With weights 50, 25, 15 a value of 60 falls in 50 to 75 and gives index 1, while
            // exactly 50 gives index 0 because the earlier interval is tested first.
            if (lower <= r && r <= upper)
            {
                return i;
            }

            lower = upper;
        }

        // Reached for an empty array, a negative value or one above the sum of the weights.
        return -1;
    }

    /// <summary>
    /// Returns 0 to 4, usable as an index into CaravanStoneByRarity.
    /// </summary>
    public static int GetCaravanTaskRarity(int caravanLvl) => GetRandomInIntervals(CaravanRarityWeights(caravanLvl));

    /// <summary>The caravan's task rarity weights at a level (they grow from level 3 on).</summary>
    public static float[] CaravanRarityWeights(int caravanLvl)
    {
        var weights = new float[CaravanRarityBase.Length];
        for (int i = 0; i < weights.Length; i++)
        {
            // At level 4 the added factor is 8 × 0.2 = 1.6, so the first weight goes from 50 to
            // 53.2 and the last from 0.1 to 1.7. Rare tasks gain most in proportion: the last
            // one's share rises from about 0.1% to 1.6%.
            weights[i] = caravanLvl >= 3 ? CaravanRarityBase[i] + (CaravanRarityGrowth[i] * MathF.Pow(caravanLvl, 1.5f) * 0.2f) : CaravanRarityBase[i];
        }

        return weights;
    }

    public static int GetCollectorCapacity(int level) => MarketCurves.CoinCollector[CheckLevel(level, MarketCurves.CoinCollector.Length)];

    /// <summary>
    /// The price equals the collector's capacity at the same level, so changing that curve moves
    /// both.
    /// </summary>
    public static float NextShopUpgradeCost(int level) => GetCollectorCapacity(level);

    /// <summary>
    /// Levels 0 to 4 use their own small entries; from 5 on the value is the collector curve one
    /// level back, so level 5 needs 91.
    /// </summary>
    public static int GetShopExpByLevel(int level) => MarketCurves.ShopExp[CheckLevel(level, MarketCurves.ShopExp.Length)];

    public static int BuyersCountByLevel(int level) => MarketCurves.BuyersCount[CheckLevel(level, MarketCurves.BuyersCount.Length)];

    public static int BuyersCountOnSale(int level) => BuyersCountByLevel(level) + 2;

    /// <summary>
    /// Levels outside 1 to 7, including 0, get 3.25.
    /// </summary>
    public static float BuyersSpeedOnSale(int level) => level is >= 1 and <= 7 ? BuyersSpeedSale[level - 1] : 3.25f;

    public static float BuyersSpeedByLevel(int level) => level is >= 1 and <= 7 ? BuyersSpeed[level - 1] : 3.1f;

    /// <summary>
    /// Levels below 2 share the first value and levels above 10 give 0.
    /// </summary>
    public static float SaleTimeByLevel(int level) => level switch
    {
        < 2 => 30f,
        2 => 35f,
        3 => 40f,
        4 or 5 => 45f,
        6 => 50f,
        7 or 8 => 55f,
        9 => 60f,
        10 => 65f,
        _ => 0f,
    };

    public static float ReloadSaleTimeByLevel(int level) => level switch
    {
        < 2 => 50f,
        2 => 45f,
        3 => 40f,
        4 or 5 => 35f,
        6 => 30f,
        7 or 8 => 35f,
        9 => 25f,
        10 => 20f,
        _ => 0f,
    };

    /// <summary>One Worker plus the coins of the served building's hire price.</summary>
    public static Cost CalculateBotBuyCost(BotShop shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        string name = shop.buildingForRefill ? shop.buildingForRefill.uniqueBuildingName : string.Empty;
        // A shop with no buildingForRefill matches no name and pays the default 250 Coin, as does
        // an unlisted building such as "Wheat Shelf".
        float coins = name switch
        {
            "Turret 1" => 3f,
            "Water Shelf" => 5f,
            "Apple Shelf" or "Apple Production" => 30f,
            "Juice Production" => 50f,
            "Juice Shelf" => 100f,
            "Checkout Place" => 10f,
            "Sugar Shelf" or "Donut Production" or "Donut Shelf" => 500f,
            "Lunch Box Production" or "Lunch Box Shelf" => 1000f,
            _ => 250f,
        };
        return new Cost { [ResourceType.Worker] = 1f, [ResourceType.Coin] = coins };
    }

    /// <summary>A bot's speed and hands from its saved levels.</summary>
    public static void BalanceBotStats(MarketBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        // Speed and hands are applied independently, so a bot lacking its body, its carried holder
        // or a saved level still gets the other half.
        if (bot.alive && bot.speedLevel is not null)
        {
            bot.alive.stats.movementSpeed = NextSpeedBotStats(bot.speedLevel.Value, 0);
            // Called after movementSpeed is written, so the reset works from the new value.
            bot.alive.ResetStats();
        }

        ResourceHolder? carried = bot.hanger?.holder;
        if (carried && bot.hangLevel is not null)
        {
            carried.resourcesMaxCount = NextHangBotStats(bot.hangLevel.Value, 0);
            carried.CalculateLocalPositions();
            carried.ResetPlaces();
        }
    }

    /// <summary>The bot-speed entry at a level; the second argument is not used.</summary>
    public static float NextSpeedBotStats(int speedLvl, int forNextLvl) => MarketCurves.BotSpeed[CheckLevel(speedLvl, MarketCurves.BotSpeed.Length)];

    /// <summary>
    /// Here the second argument does count: it is added to the level before the bands are tested.
    /// Level 10 with 0 gives 1, with 1 it gives 2; a sum above 100 gives 0.
    /// </summary>
    public static int NextHangBotStats(int hangLvl, int forNextLvl) => (hangLvl + forNextLvl) switch
    {
        <= 10 => 1,
        <= 25 => 2,
        <= 50 => 3,
        <= 99 => 4,
        100 => 5,
        _ => 0,
    };

    /// <summary>
    /// Used by ProductionTime as a divisor, so a higher value means faster goods. Levels outside 0
    /// to 100 throw.
    /// </summary>
    public static float GetBuildingSpeedAmount(int speedLvl) => MarketCurves.MakerSpeed[CheckLevel(speedLvl, MarketCurves.MakerSpeed.Length)];

    public static Cost CalculateBotHangUpgradeCost(MarketBot bot) => new() { [ResourceType.Coin] = bot.hangLevel.Value * 5f };

    /// <summary>
    /// Matches neither name SpeedUpgradeCost treats specially, so the general price applies.
    /// </summary>
    public static Cost CalculateBotSpeedUpgradeCost(MarketBot bot) => SpeedUpgradeCost(string.Empty, bot.speedLevel.Value);

    /// <summary>
    /// Borrows the "Turret 1" rate, which adds 2 Stone at ordinary multiples of five: level 10
    /// costs 12 Coin and 4 Stone, against 2 Stone for the plain speed upgrade.
    /// </summary>
    public static Cost CalculateCombinedUpgradeCost(MarketBot bot) => SpeedUpgradeCost("Turret 1", bot.speedLevel.Value);

    /// <summary>Hands level × 50 Coin; from level 4 also level − 2 Stone, from level 15 that Stone grows by level² + 50.</summary>
    public static Cost CalculatePlayerHangUpgradeCost(MarketPlayer player) => PlayerHangUpgradeCost(player.hangLevel.Value);

    /// <summary>
    /// Level 3 costs 150 Coin, level 4 costs 200 Coin and 2 Stone, and level 15 costs 750 Coin and
    /// 13 + 225 + 50 = 288 Stone.
    /// </summary>
    public static Cost PlayerHangUpgradeCost(int hangLevel)
    {
        var price = new Cost { [ResourceType.Coin] = hangLevel * 50f };
        if (hangLevel >= 4)
        {
            float stone = hangLevel - 2;
            if (hangLevel >= 15)
            {
                stone += (hangLevel * hangLevel) + 50;
            }

            price[ResourceType.Stone] = stone;
        }

        return price;
    }

    /// <summary>An empty price (no part of the game calls it).</summary>
    public static Cost CalculatePlayerSpeedUpgradeCost(MarketPlayer player) => new();

    /// <summary>The player's carried stack holds its hands level + 2.</summary>
    public static void BalancePlayerStats(MarketPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        ResourceHolder? carried = player.hanger?.holder;
        // A player without a carried stack is left unchanged.
        if (!carried)
        {
            return;
        }

        carried.resourcesMaxCount = player.hangLevel.Value + 2;
        carried.CalculateLocalPositions();
        carried.ResetPlaces();
    }

    /// <summary>
    /// One more than BalancePlayerStats sets at this level, that is, the capacity after the next
    /// upgrade.
    /// </summary>
    public static float NextHangPlayerStats(int hangLvl) => hangLvl + 3;

    /// <summary>The caravan's Stone per day at a level: the mean task reward times the task count, plus the bridges' income.</summary>
    public static int CalculateGearGPD(int caravanLvl)
    {
        float[] weights = CaravanRarityWeights(caravanLvl);
        float sum = 0f;
        float weighted = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            weighted += weights[i] * CaravanStoneByRarity[i];
        }

        // Dividing by the sum turns weights into a mean reward. At level 1 that is 197 / 92.1,
        // about 2.14 Stone, times 2 tasks gives 4.28, returned as 4 when no bridge adds to it.
        float result = weighted / sum * GetCaravanTasksCount(caravanLvl);
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        // Without a registry the bridge income is left out and the task income still counts.
        if (registry)
        {
            if (registry.bridges.Contains("Bridge5"))
            {
                result += 40f;
            }

            if (registry.bridges.Contains("Bridge7"))
            {
                result += 80f;
            }
        }

        // The fraction is cut off, not rounded, and only after the bridges are added.
        return (int)result;
    }

    /// <summary>(productions × 2 + sold kinds) × 100 over every registered market building, built or not.</summary>
    public static void CalculateTotalMarketScore()
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        if (!registry)
        {
            return;
        }

        (int p, int s) = CountScore(registry.buildings);
        // "Apple Production" with "Apple Shelf" counts one production and two sold kinds, so the
        // score is (2 + 2) × 100 = 400.
        registry.totalMarketScore = ((p * 2) + s) * 100;
    }

    /// <summary>The market's coins per minute estimate.</summary>
    public static float CalculateMarketGPM()
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        if (!registry)
        {
            return 5f;
        }

        // Fills the stored score if it is still zero. The estimate below does not read that field;
        // it uses its own fresh count.
        if (registry.totalMarketScore == 0)
        {
            CalculateTotalMarketScore();
        }

        List<Building> buildings = registry.buildings;
        (int p, int s) = CountScore(buildings);
        // The first three count built buildings by word, so "Apple Roll Production" also counts as
        // apple. b sums the speed levels of built productions, k those of the first bot at staffed
        // selling places.
        int water = 0, apple = 0, juice = 0, b = 0, k = 0;
        for (int i = 0; i < buildings.Count; i++)
        {
            Building building = buildings[i];
            if (!building)
            {
                continue;
            }

            string name = building.uniqueBuildingName;
            bool built = building.IsBuilt;
            water += built && name.Contains("Water", StringComparison.Ordinal) ? 1 : 0;
            apple += built && name.Contains("Apple", StringComparison.Ordinal) ? 1 : 0;
            juice += built && name.Contains("Juice", StringComparison.Ordinal) ? 1 : 0;
            bool production = name.Contains("Production", StringComparison.Ordinal) && !name.Contains("Nails", StringComparison.Ordinal);
            if (production && built)
            {
                b += building.speedLevel.Value;
            }

            bool staffed = building.IsBotShopBuilt && building.shop && building.shop.currentBots.Count > 0 && building.shop.currentBots[0].speedLevel is not null;
            // Mirrors what CountScore counts as sold: non-raw productions and shelves. A
            // production must be built here, while a shelf needs just its staffed bot shop.
            if (staffed && ((production && built && !IsRawProduction(name)) || name.Contains("Shelf", StringComparison.Ordinal)))
            {
                k += building.shop!.currentBots[0].speedLevel.Value;
            }
        }

        // The three gates are tested in this order, so a market short of water stays at 5 whatever
        // else it has built.
        if (water < 2)
        {
            return 5f;
        }

        if (apple < 2)
        {
            return 15f;
        }

        if (juice < 2)
        {
            return 25f;
        }

        // The ratio compares actual levels with the score. With 3 productions, 5 sold kinds, b =
        // 10 and k = 2 it is 950 / 1100 × 22 + 50 = 69. With all counted levels at 100 it reaches
        // 950 + 50 = 1000.
        return (950f / (((p * 2) + s) * 100f) * ((b * 2) + k)) + 50f;
    }

    /// <summary>The amount a rewarded offer grants of a resource.</summary>
    public static float GetRewardedAmount(ResourceType resType)
    {
        switch (resType)
        {
            case ResourceType.Stone:
                Caravan? caravan = Service<Caravan>.Get();
                // A missing caravan or caravan building is treated as level 1.
                int level = caravan && caravan.building ? caravan.building.capacityLevel.Value : 1;
                // The twentieth is truncated before 2 is added, so a small daily income still
                // grants 2 Stone.
                return (int)(CalculateGearGPD(level) / 20f) + 2;
            case ResourceType.Coin:
                // Five times the per-minute estimate, so the lowest estimate of 5 grants 25 Coin.
                return CalculateMarketGPM() * 5f;
            default:
                BotGPM? estimator = BotGPM.instance;
                // A resource the estimator does not track grants nothing.
                if (!estimator || !estimator.currentResourcePerDay.TryGetValue(resType, out Saves.SavableFloat? perDay))
                {
                    return 0f;
                }

                // Runs before perDay.Value is read; keep this order so the grant uses the value
                // held after the calculation.
                estimator.CalcGPD();
                // Five percent of the daily amount, with halves going to the even number: 50 a day
                // gives 2.5 and grants 2.
                return MathF.Round(perDay.Value * 0.05f, MidpointRounding.ToEven);
        }
    }

    /// <summary>
    /// Raw goods count as productions but not as sold kinds; both CountScore and the estimate rely
    /// on this split.
    /// </summary>
    private static bool IsRawProduction(string name) =>
        name.Contains("Water", StringComparison.Ordinal) || name.Contains("Wheat", StringComparison.Ordinal) || name.Contains("Sugar", StringComparison.Ordinal);

    private static (int Productions, int Sold) CountScore(List<Building> buildings)
    {
        int p = 0, s = 0;
        for (int i = 0; i < buildings.Count; i++)
        {
            if (!buildings[i])
            {
                continue;
            }

            string name = buildings[i].uniqueBuildingName;
            // Nails productions are left out of both counts.
            if (name.Contains("Production", StringComparison.Ordinal) && !name.Contains("Nails", StringComparison.Ordinal))
            {
                p++;
                if (!IsRawProduction(name))
                {
                    s++;
                }
            }

            if (name.Contains("Shelf", StringComparison.Ordinal))
            {
                s++;
            }
        }

        return (p, s);
    }

    /// <summary>
    /// A non-empty holdersList takes precedence and the maker's and turret's holders are then not
    /// added. They serve as the fallback when that list is empty.
    /// </summary>
    private static List<ResourceHolder> HoldersToBalance(Building building)
    {
        BalancedHolders.Clear();
        if (building.holdersList.Count > 0)
        {
            AddLive(building.holdersList);
            return BalancedHolders;
        }

        if (building.maker)
        {
            AddLive(building.maker.resourceHolders);
        }

        if (building.turret && building.turret.holder)
        {
            BalancedHolders.Add(building.turret.holder);
        }

        return BalancedHolders;
    }

    private static void AddLive(List<ResourceHolder> holders)
    {
        for (int i = 0; i < holders.Count; i++)
        {
            // Skips missing entries so BalanceBuilding can use the collected holders without
            // testing them again.
            if (holders[i])
            {
                BalancedHolders.Add(holders[i]);
            }
        }
    }

    /// <summary>
    /// Returns the level unchanged so it can sit inside an indexer. Levels are not clamped: with a
    /// length of 101, level 100 passes and 101 throws.
    /// </summary>
    private static int CheckLevel(int level, int length) =>
        level >= 0 && level < length ? level : throw new ArgumentOutOfRangeException(nameof(level), level, "level outside 0.." + (length - 1));
}

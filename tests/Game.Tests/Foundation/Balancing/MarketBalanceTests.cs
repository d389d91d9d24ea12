/*
 * Pins the balancing numbers of the game: level curves, upgrade costs, building prices, production
 * times and short reward tables, plus what Balance.BalanceBuilding writes into a building. Most
 * tests pass a level or name to a Balance lookup and compare the result with a fixed number. Three
 * tests instead build scene objects, set their fields, run BalanceBuilding and read the same
 * objects back. Costs are compared as text through Costs.Text, so a zero entry such as Stone:0
 * counts as different from a missing one.
 */
using System.Numerics;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Checkouts;
using Wildmarket.Market.Defence;

namespace Wildmarket.Game.Tests.Foundation.Balancing;

public sealed class MarketBalanceTests : MarketTest
{
    /// <summary>
    /// Rows sit where a curve starts, bends or jumps. Levels 0 and 1 share a value on the maker,
    /// bot, collector and turret curves, shop exp leaps from 4 at level 4 to 91 at level 5, and
    /// buyers go from 11 at level 11 to 169 at level 12. Collector and turret have a row for 101;
    /// the maker curve has none because it throws there.
    /// </summary>
    public static TheoryData<string, int, float> TellingRows() => new()
    {
        { "maker", 0, 1.0f }, { "maker", 1, 1.0f }, { "maker", 2, 1.02f }, { "maker", 5, 1.08f }, { "maker", 6, 1.18f },
        { "maker", 10, 1.28f }, { "maker", 11, 1.28f }, { "maker", 16, 1.48f }, { "maker", 20, 1.57f }, { "maker", 21, 1.57f },
        { "maker", 25, 1.67f }, { "maker", 26, 1.77f }, { "maker", 50, 2.67f }, { "maker", 75, 3.72f }, { "maker", 99, 5.03f },
        { "maker", 100, 5.03f },
        { "bot", 0, 2f }, { "bot", 1, 2f }, { "bot", 10, 2.207f }, { "bot", 25, 2.581f }, { "bot", 50, 3.361f }, { "bot", 75, 4.156f },
        { "bot", 99, 5.254f }, { "bot", 100, 5.254f },
        { "collector", 0, 60 }, { "collector", 1, 60 }, { "collector", 2, 70 }, { "collector", 3, 80 }, { "collector", 4, 91 },
        { "collector", 5, 101 }, { "collector", 10, 157 }, { "collector", 20, 284 }, { "collector", 50, 785 },
        { "collector", 75, 1340 }, { "collector", 99, 1990 }, { "collector", 100, 2100 }, { "collector", 101, 2200 },
        { "turret", 0, 6000 }, { "turret", 1, 6000 }, { "turret", 2, 6055 }, { "turret", 3, 6111 }, { "turret", 10, 6536 },
        { "turret", 20, 7236 }, { "turret", 50, 9999 }, { "turret", 75, 13059 }, { "turret", 99, 16646 }, { "turret", 100, 16809 },
        { "turret", 101, 17000 },
        { "shop exp", 0, 1 }, { "shop exp", 4, 4 }, { "shop exp", 5, 91 }, { "shop exp", 6, 101 }, { "shop exp", 10, 146 }, { "shop exp", 11, 157 },
        { "buyers", 0, 1 }, { "buyers", 11, 11 }, { "buyers", 12, 169 }, { "buyers on sale", 2, 4 },
    };

    [Theory]
    [MemberData(nameof(TellingRows))]
    public void The_level_curves_hold_their_telling_rows(string curve, int level, float value)
    {
        // Results are brought to float so one assertion serves all curves. Only "buyers on sale"
        // is meant for the last arm, so a new curve name needs its own arm or it will be measured
        // against BuyersCountOnSale.
        float actual = curve switch
        {
            "maker" => Balance.GetBuildingSpeedAmount(level),
            "bot" => Balance.NextSpeedBotStats(level, 0),
            "collector" => Balance.GetCollectorCapacity(level),
            "turret" => Balance.NextTurretDamage(level),
            "shop exp" => Balance.GetShopExpByLevel(level),
            "buyers" => Balance.BuyersCountByLevel(level),
            _ => Balance.BuyersCountOnSale(level),
        };
        Assert.Equal(value, actual, 4);
    }

    [Fact]
    public void The_curves_follow_their_rules_between_the_telling_rows()
    {
        // Starts at 1 because each step also reads level - 1, and level 0 is the lowest row the
        // tables cover.
        for (int level = 1; level <= 100; level++)
        {
            // Flat stretches are allowed, as between levels 10 and 11 where both give 1.28; the
            // small negative slack only absorbs float noise.
            float rise = Balance.GetBuildingSpeedAmount(level) - Balance.GetBuildingSpeedAmount(level - 1);
            Assert.True(rise >= -1e-5f, "maker curve falls at " + level);
            // Times 100 the speed must be a whole number, so the curve carries at most two
            // decimals: 1.18 becomes 118.
            Assert.Equal(MathF.Round(Balance.GetBuildingSpeedAmount(level) * 100f), Balance.GetBuildingSpeedAmount(level) * 100f, 3);
            double l = level - 1;
            // The damage may differ by at most 1 from a quadratic in level - 1. At level 10, l is
            // 9 and 6000 + 491.31 + 44.66 gives 6535.97, against a table value of 6536.
            Assert.InRange(Balance.NextTurretDamage(level), 6000 + (54.59 * l) + (0.5514 * l * l) - 1, 6000 + (54.59 * l) + (0.5514 * l * l) + 1);
            // Level 100 leaves the collector formula: it would give about 2020, while the telling
            // row holds 2100. Level 99 still fits, with 1990.6 against 1990.
            if (level < 100)
            {
                Assert.InRange(Balance.GetCollectorCapacity(level), 60 + (10 * l) + (0.1 * l * (l - 1)) - 1, 60 + (10 * l) + (0.1 * l * (l - 1)) + 1);
            }
        }

        // The maker curve rejects 101 and names the argument, although the collector and turret
        // curves accept that level.
        Assert.Equal("level", Assert.Throws<ArgumentOutOfRangeException>(() => Balance.GetBuildingSpeedAmount(101)).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => Balance.GetCollectorCapacity(-1));
    }

    /// <summary>
    /// Coins are level + 2 in each row. Shelf stone is level / 5 at 0, 10 and 100 (0, 2, 20), and
    /// Turret 1 adds two at 0 and 100 (2, 22). The rows at 85, 90 and 99 depart from that with 20,
    /// 25 and 35, and 99 carries stone without being a multiple of five. The Coin Collector pays no
    /// stone at 85.
    /// </summary>
    [Theory]
    [InlineData("Water Shelf", 0, "Coin:2,Stone:0")]
    [InlineData("Water Shelf", 84, "Coin:86")]
    [InlineData("Water Shelf", 85, "Coin:87,Stone:20")]
    [InlineData("Water Shelf", 99, "Coin:101,Stone:35")]
    [InlineData("Water Shelf", 100, "Coin:102,Stone:20")]
    [InlineData("Water Shelf", 10, "Coin:12,Stone:2")]
    [InlineData("Turret 1", 0, "Coin:2,Stone:2")]
    [InlineData("Turret 1", 100, "Coin:102,Stone:22")]
    [InlineData("Turret 1", 90, "Coin:92,Stone:25")]
    [InlineData("Coin Collector", 85, "Coin:87")]
    public void Speed_upgrades_cost_the_level_plus_two_coins_and_stone_at_every_fifth_level(string name, int level, string cost) =>
        Assert.Equal(cost, Costs.Text(Balance.SpeedUpgradeCost(name, level)));

    /// <summary>
    /// The last row differs from the first only in letter case and gets 1000000 coins, the same
    /// price as the unlisted Turret 2, so renaming a building changes its price.
    /// </summary>
    [Theory]
    [InlineData("Water Production", "Coin:1")]
    [InlineData("Checkout Place", "Coin:3")]
    [InlineData("Lunch Box Shelf", "Coin:5000")]
    [InlineData("Caravan", "Stone:1")]
    [InlineData("SilverMine", "SilverIgnot:1")]
    [InlineData("Turret 2", "Coin:1000000")]
    [InlineData("water production", "Coin:1000000")]
    public void Building_prices_are_looked_up_by_the_exact_unique_name(string name, string price) =>
        Assert.Equal(price, Costs.Text(Balance.BuildingPrice(name)));

    /// <summary>
    /// The first three rows spell out the quotient: 16 / 1.28 is 12.5 seconds at level 10. The last
    /// two give plain seconds at level 50, where the maker curve stands at 2.67.
    /// </summary>
    [Theory]
    [InlineData("Water Production", 0, 2f)]
    [InlineData("Water Production", 99, 2f / 5.03f)]
    [InlineData("Lunch Box Production", 10, 16f / 1.28f)]
    [InlineData("Nails Production", 50, 1f)]
    [InlineData("Popcorn Production", 50, 16f)]
    public void Production_time_is_the_base_time_over_the_speed_curve(string name, int level, float seconds) =>
        Assert.Equal(seconds, Balance.ProductionTime(name, level), 4);

    [Fact]
    public void A_hand_balanced_building_keeps_its_numbers_but_gets_upgrade_prices_and_boost()
    {
        ResourceHolder holder = AddHolder("Shelf", Vector3.Zero, MarketResourceType.Seed, 7, savable: false);
        ResourceMaker maker = AddMaker("Maker", Vector3.One, MarketResourceType.Seed, 2, 9f, holder);
        Building building = new SceneObject("Apple Production").AddComponent<Building>();
        building.uniqueBuildingName = "Apple Production";
        building.handBalance = true;
        building.cost = new Cost { [ResourceType.Wood] = 10 };
        building.maker = maker;
        // Level 15 drives the expected speed upgrade price below: 15 + 2 coins and 15 / 5 stone.
        building.speedLevel.Value = 15;

        Balance.BalanceBuilding(building);

        // Price, creation time and holder capacity were set by hand and must survive the
        // balancing.
        Assert.Equal("Wood:10", Costs.Text(building.cost));
        Assert.Equal(9f, maker.creationTime);
        Assert.Equal(7, holder.resourcesMaxCount);
        // Upgrade prices, boost and overheat are filled in despite handBalance. Level 15 lies
        // above level 10, where the boost table still gives 0.
        Assert.Equal("Coin:17,Stone:3", Costs.Text(building.speedUpgradeCost));
        Assert.Equal("Coin:225", Costs.Text(building.capacityUpgradeCost));
        Assert.Equal(5f, maker.BoostDuration);
        Assert.Equal(35f, maker.OverheatDuration);
    }

    /// <summary>
    /// Level 5 takes 0.5 off 2 and leaves 1.5; level 20 would reach 0 and stops at 0.5. An authored
    /// 0.4 is already under that floor and stays as it is, not raised to 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 5, 1.5f)]
    [InlineData(2f, 20, 0.5f)]
    [InlineData(0.4f, 5, 0.4f)]
    public void The_cashier_delay_is_the_authored_one_less_a_tenth_per_level_not_below_half_a_second_at_every_balancing(float authored, int level, float delay)
    {
        Checkout checkout = new SceneObject("Counter").AddComponent<Checkout>();
        checkout.defaultBotDelay = authored;
        checkout.authoredBotDelay = authored;
        Building building = new SceneObject("Checkout Place").AddComponent<Building>();
        building.uniqueBuildingName = "Checkout Place";
        building.checkout = checkout;
        building.speedLevel.Value = level;

        // Repeating the call shows that the delay is worked out from the authored value.
        // Subtracting from the current delay would go 1.5, 1.0, 0.5 at level 5.
        Balance.BalanceBuilding(building);
        Balance.BalanceBuilding(building);
        Balance.BalanceBuilding(building);

        Assert.Equal(delay, checkout.defaultBotDelay, 4);
    }

    [Fact]
    public void A_turret_named_turret_2_is_priced_as_unlisted_and_balanced_as_a_turret()
    {
        MarketTurret turret = new SceneObject("Turret").AddComponent<MarketTurret>();
        Building building = new SceneObject("Turret 2").AddComponent<Building>();
        building.uniqueBuildingName = "Turret 2";
        building.turret = turret;
        building.speedLevel.Value = 10;

        Balance.BalanceBuilding(building);

        // The name has no listed price, so the fallback applies, while the damage is still the
        // turret curve's value at level 10.
        Assert.Equal("Coin:1000000", Costs.Text(building.cost));
        Assert.Equal(6536f, turret.damage);
        Assert.Equal(1, turret.requiredMaterialsCount);
    }

    /// <summary>
    /// The actual values are computed while the rows are being built, so an exception in one lookup
    /// fails the whole theory instead of a single row. Many rows come in pairs around a step, such
    /// as caravan exp 98 at 29 and 10000 at 30. For bot hands the label gives the sum of both
    /// arguments: 25 and 1 make 26.
    /// </summary>
    public static TheoryData<string, float, float> Tables() => new()
    {
        { "caravan exp 29", Balance.GetCaravanExp(29), 98 },
        { "caravan exp 30", Balance.GetCaravanExp(30), 10000 },
        { "caravan exp 31", Balance.GetCaravanExp(31), 100000 },
        { "tasks at 1", Balance.GetCaravanTasksCount(1), 2 },
        { "tasks at 30", Balance.GetShopTasksCount(30), 9 },
        { "tasks at 0", Balance.GetCaravanTasksCount(0), 9 },
        { "stone reward rarity 4", Balance.GetCaravanGearRewardByRarity(4), 20 },
        { "stone reward rarity 5", Balance.GetCaravanGearRewardByRarity(5), 800 },
        { "reload at 6", Balance.ReloadSaleTimeByLevel(6), 30 },
        { "reload at 7", Balance.ReloadSaleTimeByLevel(7), 35 },
        { "reload at 8", Balance.ReloadSaleTimeByLevel(8), 35 },
        { "sale at 11", Balance.SaleTimeByLevel(11), 0 },
        { "boost at 10", Balance.BoostSecondsAmountByLevel(10), 0 },
        { "boost at 11", Balance.BoostSecondsAmountByLevel(11), 5 },
        { "overheat at 100", Balance.OverheatSecondsAmountByLevel(100), 20 },
        { "overheat at 101", Balance.OverheatSecondsAmountByLevel(101), 0 },
        { "bot hands at 26", Balance.NextHangBotStats(25, 1), 3 },
        { "bot hands at 101", Balance.NextHangBotStats(101, 0), 0 },
        { "buyer speed at 8", Balance.BuyersSpeedByLevel(8), 3.1f },
        { "sale speed at 0", Balance.BuyersSpeedOnSale(0), 3.25f },
        { "caravan stone per day at 1", Balance.CalculateGearGPD(1), 4 },
        { "player hands at 15: coins", Balance.PlayerHangUpgradeCost(15)[ResourceType.Coin], 750 },
        { "player hands at 15: stone", Balance.PlayerHangUpgradeCost(15)[ResourceType.Stone], 288 },
        { "player hands at 3: stone", Balance.PlayerHangUpgradeCost(3)[ResourceType.Stone], 0 },
        { "player hands at 4: stone", Balance.PlayerHangUpgradeCost(4)[ResourceType.Stone], 2 },
        { "caravan reward 12", Balance.GetCaravanRewardForUpgrade(12)[ResourceType.LuckyCoin], 10 },
        { "caravan reward 0", Balance.GetCaravanRewardForUpgrade(0)[ResourceType.MoonEssence], 1000 },
    };

    /// <summary>
    /// Compares by hand within 0.0001 so that a failure names the row and the value it got.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void The_short_tables_give_their_values(string @case, float actual, float expected) => Assert.True(Math.Abs(expected - actual) < 1e-4f, @case + ": " + actual);

    [Fact]
    public void Caravan_rarity_weights_grow_from_level_3()
    {
        float[] weights = Balance.CaravanRarityWeights(3);
        // Computed weights are rounded to two decimals before comparing; level 2 must match
        // exactly. The weights need not add up to 100: level 2 sums to 92.1 and level 3 to about
        // 100.94.
        Assert.Equal(new[] { 52.08f, 27.08f, 17.08f, 3.56f, 1.14f }, weights.Select(w => MathF.Round(w, 2)).ToArray());
        Assert.Equal(new[] { 50f, 25f, 15f, 2f, 0.1f }, Balance.CaravanRarityWeights(2));
    }

    /// <summary>
    /// Weights 2, 3 and 1 give upper bounds 2, 5 and 6. A draw of 2 therefore stays in index 0, 2.5
    /// falls in index 1, and 7 lies past the total and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2f, 0)]
    [InlineData(2.5f, 1)]
    [InlineData(5f, 1)]
    [InlineData(6f, 2)]
    [InlineData(7f, -1)]
    public void A_weighted_draw_on_a_shared_bound_goes_to_the_lower_index(float r, int index) =>
        Assert.Equal(index, Balance.PickInIntervals(new[] { 2f, 3f, 1f }, r));
}

using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Bots;
using Wildmarket.Market.Estimator;

namespace Wildmarket.Game.Tests.Market.Estimator;

/// <summary>The market income estimate from production and bot levels.</summary>
public sealed class GPMCalculatorTests : MarketTest
{
    public static TheoryData<string[], int, int, float, float> Markets() => new()
    {
        // Nothing counted: the base estimate (not a division by zero).
        { Array.Empty<string>(), 0, 0, 0f, 50f },
        { new[] { "Coin Collector", "Bin" }, 0, 0, 0f, 50f },

        // Water and Apple productions with the Apple one's shelf: 2 productions, 2 bot places.
        { new[] { "Water Production", "Apple Production", "Apple Shelf" }, 1, 0, 600f, 50f + (950f / 600f * 4f) },
        { new[] { "Water Production", "Apple Production", "Apple Shelf" }, 100, 100, 600f, 1000f },
    };

    [Theory]
    [MemberData(nameof(Markets))]
    public void The_estimate_runs_from_the_base_to_the_total_as_the_counted_levels_grow(string[] names, int level, int botLevel, float points, float gpm)
    {
        var calculator = new SceneObject("GPMCalculator").AddComponent<GPMCalculator>();
        calculator.data = AddRegistry();
        AddMarketPlayer(new Vector3(0f, 0f, 40f));
        foreach (string name in names)
        {
            Building building = AddPlotBuilding(name, new Vector3(calculator.data.buildings.Count * 5f, 0f, 0f));
            calculator.data.AddBuilding(building);
        }

        Frames(2);
        foreach (Building building in calculator.data.buildings)
        {
            building.Build();
            building.speedLevel.Value = Math.Max(1, level);
            if (botLevel > 0 && building.uniqueBuildingName != "Water Production")
            {
                building.shop = new SceneObject("HirePoint").AddComponent<BotShop>();
                MarketBot bot = new SceneObject("Bot").AddComponent<MarketBot>();
                bot.Init(building.uniqueBuildingName);
                bot.speedLevel.Value = botLevel;
                building.shop.currentBots.Add(bot);
                building.IsBotShopBuilt = true;
            }
        }

        float estimate = calculator.CalculateGPM();

        Assert.Equal(points, calculator.totalPoints);
        Assert.Equal(gpm, estimate, 3);
    }
}

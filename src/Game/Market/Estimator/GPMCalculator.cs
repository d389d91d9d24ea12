using System.Globalization;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Market.Bots;

namespace Wildmarket.Market.Estimator;

/// <summary>
/// A diagnostic estimate of the market's gold per minute from its production levels and its bots' levels,
/// written to the log. Nothing in the game calls it by itself.
/// </summary>
public sealed class GPMCalculator : Behaviour
{
    /// <summary>Weight of a bot level.</summary>
    public float botWeight = 1f;

    /// <summary>Weight of a production level.</summary>
    public float productionWeight = 2f;

    /// <summary>Points at full development.</summary>
    public float totalPoints = 2900f;

    /// <summary>Gold per minute with no points (and the estimate when nothing is counted).</summary>
    public float baseGPM = 50f;

    /// <summary>Gold per minute at <see cref="totalPoints"/>.</summary>
    public float totalGPM = 1000f;

    [DontSerialize]
    public int productionsCount;

    [DontSerialize]
    public int botsCount;

    [DontSerialize]
    public OstDynamicData? data;

    /// <summary>Points at full development: (bot weight × bot places + production weight × productions) × 100.</summary>
    public void CalculateTotalMarketScore()
    {
        productionsCount = 0;
        botsCount = 0;
        List<Building>? buildings = Buildings();
        if (buildings is not null)
        {
            for (int i = 0; i < buildings.Count; i++)
            {
                if (!buildings[i])
                {
                    continue;
                }

                string name = buildings[i].uniqueBuildingName;
                if (IsProduction(name))
                {
                    productionsCount++;
                    if (!IsRaw(name))
                    {
                        botsCount++;
                    }
                }

                if (name.Contains("Shelf", StringComparison.Ordinal))
                {
                    botsCount++;
                }
            }
        }

        totalPoints = ((botWeight * botsCount) + (productionWeight * productionsCount)) * 100f;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "totalPoints:{0}", totalPoints), this);
    }

    /// <summary>The estimate; with nothing counted (no production or shelf building) it is <see cref="baseGPM"/>.</summary>
    public float CalculateGPM()
    {
        CalculateTotalMarketScore();
        int b = 0;
        int c = 0;
        List<Building>? buildings = Buildings();
        if (buildings is not null)
        {
            for (int i = 0; i < buildings.Count; i++)
            {
                Building building = buildings[i];
                if (!building)
                {
                    continue;
                }

                string name = building.uniqueBuildingName;
                bool production = IsProduction(name) && building.IsBuilt;
                if (production)
                {
                    b += building.speedLevel.Value;
                }

                if ((production && !IsRaw(name)) || name.Contains("Shelf", StringComparison.Ordinal))
                {
                    c += HiredBotLevel(building);
                }
            }
        }

        float points = (botWeight * c) + (productionWeight * b);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Points: {0}", points), this);
        float gpm = totalPoints > 0f ? baseGPM + ((totalGPM - baseGPM) / totalPoints * points) : baseGPM;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GPM: {0}", gpm), this);
        return gpm;
    }

    protected override void Start() => data ??= Service<OstDynamicData>.Get();

    private static bool IsProduction(string name) =>
        name.Contains("Production", StringComparison.Ordinal) && !name.Contains("Nails", StringComparison.Ordinal);

    private static bool IsRaw(string name) =>
        name.Contains("Water", StringComparison.Ordinal) || name.Contains("Wheat", StringComparison.Ordinal) || name.Contains("Sugar", StringComparison.Ordinal);

    /// <summary>The speed level of the bot a bought hire point hired, 0 without one.</summary>
    private static int HiredBotLevel(Building building)
    {
        if (!building.IsBotShopBuilt || !building.shop || building.shop.currentBots.Count == 0)
        {
            return 0;
        }

        MarketBot bot = building.shop.currentBots[0];
        return bot && bot.speedLevel is not null ? bot.speedLevel.Value : 0;
    }

    private List<Building>? Buildings()
    {
        if (!data)
        {
            data = Service<OstDynamicData>.Get();
        }

        return data ? data.buildings : null;
    }
}

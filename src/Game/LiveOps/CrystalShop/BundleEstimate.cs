using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Caravans;
using Wildmarket.Market.Estimator;

namespace Wildmarket.LiveOps.CrystalShop;

/// <summary>
/// The per-day amounts bundles are sized from, taken once and then served to every bundle until the next
/// <see cref="Begin"/> (one estimate per shop opening): fixed figures for MoonEssence, Rune and Crystal, the
/// market's coins per minute × 100 for Coin, the caravan's gear income for Stone, else the estimator's best day.
/// </summary>
public sealed class BundleEstimate
{
    public const float EssencePerDay = 1000f;
    public const float CrystalPerDay = 200f;

    private bool estimated;
    private bool hasCoin;
    private bool hasStone;
    private float coin;
    private float stone;

    /// <summary>Forgets the figures taken; the next read takes them anew.</summary>
    public void Begin()
    {
        estimated = false;
        hasCoin = false;
        hasStone = false;
    }

    public float PerDay(ResourceType type)
    {
        switch (type)
        {
            case ResourceType.MoonEssence:
            case ResourceType.Rune:
                return EssencePerDay;
            case ResourceType.Crystal:
                return CrystalPerDay;
            case ResourceType.Coin:
                if (!hasCoin)
                {
                    coin = Balance.CalculateMarketGPM() * 100f;
                    hasCoin = true;
                }

                return coin;
            case ResourceType.Stone:
                if (!hasStone)
                {
                    Caravan? caravan = Service<Caravan>.Get();
                    int level = caravan && caravan.building ? caravan.building.capacityLevel.Value : 1;
                    stone = Balance.CalculateGearGPD(level);
                    hasStone = true;
                }

                return stone;
            default:
                return BestDay(type);
        }
    }

    private float BestDay(ResourceType type)
    {
        BotGPM? estimator = BotGPM.instance;
        if (!estimator)
        {
            return 0f;
        }

        if (!estimated)
        {
            estimator.CalcGPD();
            estimated = true;
        }

        return estimator.currentResourcePerDay.TryGetValue(type, out SavableFloat? best) ? best.Value : 0f;
    }
}

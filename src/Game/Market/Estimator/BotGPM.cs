using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Market.Estimator;

/// <summary>The economy estimator (its estimate comes with the market operations): the best per-day amount of each resource.</summary>
public sealed class BotGPM : Behaviour
{
    public static BotGPM? instance;

    [DontSerialize]
    public Dictionary<ResourceType, SavableFloat> currentResourcePerDay = new();

    /// <summary>Re-estimates the per-day amounts; raises only.</summary>
    public void CalcGPD()
    {
    }

    protected override void Awake()
    {
        instance = this;
        foreach (ResourceType type in Enum.GetValues<ResourceType>())
        {
            currentResourcePerDay[type] = new SavableFloat("BotGPM_" + type, 0f);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}

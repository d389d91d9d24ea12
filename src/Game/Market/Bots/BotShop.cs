using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;

namespace Wildmarket.Market.Bots;

/// <summary>The hire point of a market building (hiring comes with the market operations).</summary>
public sealed class BotShop : Behaviour
{
    /// <summary>The building whose goods the hired bot serves.</summary>
    public Building? buildingForRefill;

    [DontSerialize]
    public List<MarketBot> currentBots = new();

    /// <summary>Its trigger; the building enables it while built.</summary>
    public Collider? collider;

    /// <summary>Hires cashiers (set by a building with a checkout).</summary>
    public bool isCashier;

    /// <summary>Tutorial bot template (none until the market operations bring bots).</summary>
    public MarketBot? tutorialTemplate;

    /// <summary>A tutorial bot from the template at the hire point, or none without a template.</summary>
    public MarketBot? CreateTutorialBot(Building? building, bool isCashierBot)
    {
        if (!tutorialTemplate)
        {
            return null;
        }

        MarketBot bot = EngineObject.Instantiate(tutorialTemplate, Transform.Position, Transform.Rotation);
        bot.isTutorial = true;
        bot.isCashier = isCashierBot;
        bot.Init(buildingForRefill ? buildingForRefill.uniqueBuildingName : SceneObject.Name);
        return bot;
    }

    protected override void Awake() => collider ??= SceneObject.GetComponent<Collider>();
}

using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Balancing;

namespace Wildmarket.Market.Bots;

/// <summary>
/// The hire point of a market building. This form makes the tutorial bots: the faint cashier the checkout
/// shows while nobody serves, and the turret feeder; hiring comes with the hire points.
/// </summary>
public sealed class BotShop : Behaviour
{
    /// <summary>Scale of the tutorial cashier.</summary>
    public const float TutorialCashierScale = 0.9f;

    /// <summary>The building whose goods the hired bot serves.</summary>
    public Building? buildingForRefill;

    [DontSerialize]
    public List<MarketBot> currentBots = new();

    /// <summary>Its trigger; the building enables it while built.</summary>
    public Collider? collider;

    /// <summary>Hires cashiers (set by a building with a checkout).</summary>
    public bool isCashier;

    /// <summary>Tutorial turret feeder template.</summary>
    public MarketBot? tutorialTemplate;

    /// <summary>Tutorial cashier template.</summary>
    public MarketBot? tutorialCashierTemplate;

    /// <summary>The cashier's post.</summary>
    public Transform? pointForCashier;

    /// <summary>Turn of the cashier at its post, in degrees about the vertical axis.</summary>
    public float angle = -55f;

    private string BuildingName => buildingForRefill ? buildingForRefill.uniqueBuildingName : SceneObject.Name;

    /// <summary>
    /// A tutorial bot (the building argument is not used): the cashier stands at the cashier's post, unturned,
    /// at 0.9 scale; the turret feeder at the hire point, turned around. None without its template.
    /// </summary>
    public MarketBot? CreateTutorialBot(Building? building, bool isCashierBot)
    {
        MarketBot? template = isCashierBot ? tutorialCashierTemplate : tutorialTemplate;
        if (!template)
        {
            Log.Warning("BotShop '" + SceneObject.Name + "': no " + (isCashierBot ? "tutorialCashierTemplate" : "tutorialTemplate") + " to show a tutorial bot", this);
            return null;
        }

        Transform? parent = buildingForRefill ? buildingForRefill.Transform : Transform.Parent;
        MarketBot bot;
        if (isCashierBot)
        {
            Vector3 post = pointForCashier ? pointForCashier.Position : Transform.Position;
            bot = EngineObject.Instantiate(template, post, Quaternion.Identity, parent);
            bot.Transform.LocalScale = new Vector3(TutorialCashierScale);
            bot.isCashier = true;
        }
        else
        {
            bot = EngineObject.Instantiate(template, Transform.Position, Transform.Rotation * MathX.Euler(0f, 180f, 0f), parent);
        }

        bot.SceneObject.SetActive(true);
        bot.isTutorial = true;
        bot.Init(BuildingName);
        Balance.BalanceBotStats(bot);
        return bot;
    }

    protected override void Awake() => collider ??= SceneObject.GetComponent<Collider>();
}

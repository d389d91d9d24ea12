using System.Globalization;
using System.Numerics;
using Wildmarket.Economy.Carrying;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Tweening;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Market.Characters;

namespace Wildmarket.Market.Customers;

/// <summary>
/// Places customers in a square zone at the shop's entrance once the start building's hire point is bought:
/// one per <see cref="spawnDelay"/> while fewer than the maximum are alive, each shopping among the kinds
/// whose production chain is fully built. Does no work while the maximum is reached. Registers as a service for
/// the shop board and its sale.
/// </summary>
public sealed class BuyerSpawner : Behaviour
{
    public const string RangeKey = "shopPrefRange";

    /// <summary>Seconds (unscaled) after its start at which the chain table is built.</summary>
    public const float ChainDelay = 1f;

    /// <summary>Last level of the buyers table.</summary>
    public const int LastShopLevel = 102;

    /// <summary>Customer looks, picked by index.</summary>
    public List<Buyer> buyerTemplates = new();

    /// <summary>Parent of created customers.</summary>
    public Transform? buyerParent;

    /// <summary>Half width of the square spawn zone.</summary>
    public float zoneSize = 1.5f;

    /// <summary>Pause between two spawns.</summary>
    public float spawnDelay = 4f;

    /// <summary>The goods kinds the shop can ever sell.</summary>
    public List<MarketResourceType> shoppingList = new();

    /// <summary>For each kind, the buildings whose tag list holds it.</summary>
    [DontSerialize]
    public OrderedDictionary<MarketResourceType, List<Building>> ProductionChainTemplate = new();

    /// <summary>The exit handed to every customer.</summary>
    public Transform? exitFromShop;

    /// <summary>Customers alive now.</summary>
    [DontSerialize]
    public int currentCount;

    /// <summary>Base part of the maximum.</summary>
    public int baseBuyerAmount = 2;

    /// <summary>Count-down to the next spawn.</summary>
    [DontSerialize]
    public float spawnDelayTimer;

    /// <summary>Kinds whose chain is fully built, recomputed at every spawn.</summary>
    [DontSerialize]
    public List<MarketResourceType> avaliableMakers = new();

    /// <summary>Most customers alive at once.</summary>
    public int buyersMaxCount = 2;

    /// <summary>Customers have been unlocked (for good).</summary>
    [DontSerialize]
    public bool isAvailable;

    /// <summary>The building whose hire point unlocks customers.</summary>
    public Building? buildingForGettingStarted;

    /// <summary>The shop board's building: its capacity level is the shop level.</summary>
    public Building? shopBuilding;

    /// <summary>The agents of the live customers.</summary>
    [DontSerialize]
    public List<Alive> botAliveList = new();

    /// <summary>Number of customer templates in use (saved).</summary>
    [DontSerialize]
    public SavableInt range = null!;

    /// <summary>The draws of spawns and shopping lists: the run's (seeded by --seed) unless a test sets its own.</summary>
    [DontSerialize]
    public Random? random;

    private readonly List<Buyer> usable = new();
    private float appliedSpeed = float.NaN;
    private bool chainsBuilt;

    /// <summary>The walking speed the last <see cref="ChangeSpeed"/> applied; NaN before any.</summary>
    public float AppliedSpeed => appliedSpeed;

    /// <summary>The source the draws come from.</summary>
    public Random Rolls => random ?? Application.Random;

    /// <summary>The shop level: the shop board building's capacity level (1 without one).</summary>
    public int ShopLevel => shopBuilding && shopBuilding.speedLevel is not null ? shopBuilding.capacityLevel.Value : 1;

    /// <summary>Why a customer template cannot shop, or null: it needs a carrier with a stack, an agent that stops short of its target, a label and hats.</summary>
    public static string? TemplateProblem(Buyer template)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject go = template.SceneObject;
        IHanger? carrier = go.GetComponent<IHanger>();
        if (carrier is null || go.GetComponentInChildren<ResourceHolder>(includeInactive: true) is null)
        {
            return "field 'Hanger': no carrier with a ResourceHolder among its children";
        }

        NavAgent? agent = go.GetComponent<NavAgent>();
        Alive? alive = template.alive ?? go.GetComponent<Alive>();
        if (agent is null || alive is null)
        {
            return "field 'Buyer.alive': no Alive with a NavAgent to walk";
        }

        if (!(agent.StoppingDistance > 0f))
        {
            return "field 'NavAgent.stoppingDistance': 0; a customer could never reach the one it follows in line";
        }

        if (template.targetText is null || template.targetText.Transform.Parent is null || template.targetIcon is null)
        {
            return "field 'Buyer.targetText': no label (its text and icon under one parent)";
        }

        if (template.hatsParent is null || template.hatsParent.ChildCount == 0)
        {
            return "field 'Buyer.hatsParent': no hats";
        }

        return null;
    }

    /// <summary>What is wrong with a shopping list: kinds listed twice or absent from the weights table (one line each).</summary>
    public static List<string> ShoppingListProblems(IReadOnlyList<MarketResourceType> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var problems = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            MarketResourceType kind = list[i];
            if (!ShoppingList.HasWeight(kind))
            {
                problems.Add("field 'shoppingList': " + kind + " has no weight in the customers' weights table");
            }

            for (int j = 0; j < i; j++)
            {
                if (list[j] == kind)
                {
                    problems.Add("field 'shoppingList': " + kind + " is listed twice");
                    break;
                }
            }
        }

        return problems;
    }

    /// <summary>The buyers count of a shop level; a level past the table reads its last entry.</summary>
    public static int BuyersCountAt(int level) => Balance.BuyersCountByLevel(Math.Clamp(level, 0, LastShopLevel));

    /// <summary>Creates up to <paramref name="count"/> customers now, when some kind is on sale; the maximum becomes the kinds on sale plus the base.</summary>
    public void CreateBuyer(int count)
    {
        RebuildAvailable();
        if (avaliableMakers.Count == 0 || usable.Count == 0)
        {
            return;
        }

        buyersMaxCount = avaliableMakers.Count + baseBuyerAmount;
        Vector3 at = Transform.Position;
        int looks = Math.Clamp(range.Value, 1, usable.Count);
        for (int i = 0; i < count; i++)
        {
            var place = new Vector3(
                at.X + (((Rolls.NextSingle() * 2f) - 1f) * zoneSize),
                at.Y,
                at.Z + (((Rolls.NextSingle() * 2f) - 1f) * zoneSize));
            Buyer template = usable[Rolls.Next(0, looks)];
            Buyer customer = EngineObject.Instantiate(template, place, Quaternion.Identity, buyerParent);
            customer.SceneObject.SetActive(true);
            Alive? agent = customer.alive ?? customer.SceneObject.GetComponent<Alive>();
            if (agent)
            {
                botAliveList.Add(agent);
                if (!float.IsNaN(appliedSpeed))
                {
                    agent.stats.movementSpeed = appliedSpeed;
                    agent.ResetStats();
                }
            }

            customer.Init(avaliableMakers, exitFromShop, this);
            spawnDelayTimer = spawnDelay;
            currentCount++;
        }
    }

    /// <summary>After a shop level rise: two looks from the first rise on, and the maximum of the new level.</summary>
    public void UpdateBuyerSpawner()
    {
        if (range.Value <= 1 && usable.Count > 1)
        {
            range.Value += 1;
        }

        buyersMaxCount = BuyersCountAt(ShopLevel);
    }

    /// <summary>Sets the walking speed of every live customer (the sale speed with <paramref name="add"/>); customers spawned later walk at it too.</summary>
    public void ChangeSpeed(bool add)
    {
        int level = ShopLevel;
        appliedSpeed = add ? Balance.BuyersSpeedOnSale(level) : Balance.BuyersSpeedByLevel(level);
        for (int i = botAliveList.Count - 1; i >= 0; i--)
        {
            Alive alive = botAliveList[i];
            if (!alive)
            {
                botAliveList.RemoveAt(i);
                continue;
            }

            alive.stats.movementSpeed = appliedSpeed;
            alive.ResetStats();
        }
    }

    /// <summary>A customer leaves the shop for good.</summary>
    public void Remove(Buyer customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        currentCount = Math.Max(0, currentCount - 1);
        if (customer.alive)
        {
            botAliveList.Remove(customer.alive);
        }

        EngineObject.Destroy(customer.SceneObject);
    }

    /// <summary>Builds the chain table now (it is built by itself a second after the start).</summary>
    public void BuildChains()
    {
        chainsBuilt = true;
        ProductionChainTemplate.Clear();
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        foreach (string problem in ShoppingListProblems(shoppingList))
        {
            Log.Error("BuyerSpawner '" + SceneObject.Name + "', " + problem + "; that entry is left out", this);
        }

        for (int i = 0; i < shoppingList.Count; i++)
        {
            MarketResourceType kind = shoppingList[i];
            if (ProductionChainTemplate.ContainsKey(kind) || !ShoppingList.HasWeight(kind))
            {
                continue;
            }

            var chain = new List<Building>();
            CollectChain(registry, kind, chain);
            ProductionChainTemplate.Add(kind, chain);
        }
    }

    /// <summary>
    /// Whether some kind of <see cref="shoppingList"/> has every building of its chain built now, read from the
    /// scene registry (also before the chain table is built); without one no customer comes.
    /// </summary>
    public bool HasKindOnSale()
    {
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        var chain = new List<Building>();
        for (int i = 0; i < shoppingList.Count; i++)
        {
            if (!ShoppingList.HasWeight(shoppingList[i]))
            {
                continue;
            }

            chain.Clear();
            CollectChain(registry, shoppingList[i], chain);
            if (AllBuilt(chain))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake() => Service<BuyerSpawner>.Set(this);

    protected override void Start()
    {
        usable.Clear();
        for (int i = 0; i < buyerTemplates.Count; i++)
        {
            Buyer template = buyerTemplates[i];
            string? problem = template ? TemplateProblem(template) : "a missing template";
            if (problem is null)
            {
                usable.Add(template);
            }
            else
            {
                Log.Error("BuyerSpawner '" + SceneObject.Name + "', field 'buyerTemplates' entry " + i.ToString(CultureInfo.InvariantCulture) + (template ? " ('" + template.SceneObject.Name + "')" : string.Empty) + ": " + problem + "; it is not used", this);
            }
        }

        range = new SavableInt(RangeKey, 1);
        int looks = Math.Max(1, usable.Count);
        if (range.Value < 1 || range.Value > looks)
        {
            int bound = Math.Clamp(range.Value, 1, looks);
            Log.Warning("BuyerSpawner '" + SceneObject.Name + "': saved \"" + RangeKey + "\" = " + range.Value.ToString(CultureInfo.InvariantCulture) + " is outside 1.." + looks.ToString(CultureInfo.InvariantCulture) + " (the customer templates); using " + bound.ToString(CultureInfo.InvariantCulture), this);
            range.Value = bound;
        }

        if (!buildingForGettingStarted)
        {
            Log.Error("BuyerSpawner '" + SceneObject.Name + "', field 'buildingForGettingStarted': not set; customers never come", this);
        }

        Tweens.DelayedCall(ChainDelay, BuildChains, ignoreTimeScale: true).SetTarget(this);
    }

    protected override void Update()
    {
        if (currentCount >= buyersMaxCount)
        {
            return;
        }

        spawnDelayTimer -= Time.DeltaTime;
        if (spawnDelayTimer > 0f)
        {
            return;
        }

        if (!isAvailable)
        {
            if (!buildingForGettingStarted || !buildingForGettingStarted.IsBotShopBuilt)
            {
                return;
            }

            isAvailable = true;
        }

        if (chainsBuilt)
        {
            CreateBuyer(1);
        }
    }

    private void RebuildAvailable()
    {
        avaliableMakers.Clear();
        for (int i = 0; i < ProductionChainTemplate.Count; i++)
        {
            KeyValuePair<MarketResourceType, List<Building>> entry = ProductionChainTemplate.GetAt(i);
            if (AllBuilt(entry.Value))
            {
                avaliableMakers.Add(entry.Key);
            }
        }
    }

    /// <summary>The buildings of the registry whose tag list holds <paramref name="kind"/>, in registry order.</summary>
    private static void CollectChain(OstDynamicData? registry, MarketResourceType kind, List<Building> into)
    {
        if (!registry)
        {
            return;
        }

        List<Building> buildings = registry.buildings;
        for (int b = 0; b < buildings.Count; b++)
        {
            if (buildings[b] && buildings[b].tagsList.Contains(kind))
            {
                into.Add(buildings[b]);
            }
        }
    }

    /// <summary>A chain is on sale when each of its buildings is built; an empty chain counts as built.</summary>
    private static bool AllBuilt(List<Building> chain)
    {
        for (int b = 0; b < chain.Count; b++)
        {
            if (chain[b] && !chain[b].IsBuilt)
            {
                return false;
            }
        }

        return true;
    }
}

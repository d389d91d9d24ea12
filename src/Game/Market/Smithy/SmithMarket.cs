using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Registry;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Windows;
using Wildmarket.Market.Tasks;

namespace Wildmarket.Market.Smithy;

/// <summary>
/// The smith of the market: it knows which goods the market makes now (kinds whose every tagged building is
/// built), composes each crafting order from a coin budget that grows with the crafts of the current period,
/// and opens the smith window while the player stands in its building. Order goods go into its own holder.
/// </summary>
public sealed class SmithMarket : Behaviour, IContentChecked
{
    public const string PlayerTag = "Player";

    /// <summary>Most items one order asks for.</summary>
    public const int MaxOrderItems = 15;

    public Building? building;

    /// <summary>The holder the order's goods are carried into.</summary>
    public ResourceHolder? holder;

    /// <summary>The goods kinds orders may ask for, in this order.</summary>
    public List<MarketResourceType> shoppingList = new();

    /// <summary>Each kind's price; its Coin amount is the kind's coin value.</summary>
    public ProductsPriceTemplate? priceTemplate;

    /// <summary>For each kind of the shopping list, the market buildings tagged with it.</summary>
    [DontSerialize]
    public OrderedDictionary<MarketResourceType, List<Building>> productionChainTemplate = new();

    /// <summary>Kinds whose production chain is complete.</summary>
    [DontSerialize]
    public List<MarketResourceType> chains = new();

    /// <summary>Set once a chain is complete.</summary>
    [DontSerialize]
    public bool isInited;

    [DontSerialize]
    public ISmithWindow? smithWindow;

    /// <summary>The building's entity; window requests go on it.</summary>
    [DontSerialize]
    public Entity? entity;

    private readonly List<(MarketResourceType Kind, int Value)> candidates = new();
    private bool misconfigured;

    /// <summary>The coins of the next craft after <paramref name="tries"/> crafts in the period (a table to 14, then 1.25^(n − 14) × (n − 14) × 1,000,000).</summary>
    public static float GetCraftCost(int tries) => Balance.Items.GetCraftCost(tries, ResourceType.Coin)[ResourceType.Coin];

    /// <summary>The order budget after <paramref name="tries"/> crafts: the craft cost cut to whole coins and divided by 10; never negative, at most the largest whole number.</summary>
    public static long Budget(int tries)
    {
        float cost = GetCraftCost(tries);
        if (!(cost < long.MaxValue))
        {
            return int.MaxValue;
        }

        return Math.Clamp((long)cost / 10, 0L, int.MaxValue);
    }

    /// <summary>
    /// A new order and its coin price: from the most valuable complete chain's goods down (equal values in
    /// chain order), each kind worth less than the budget taken while the budget covers it, 15 items at most;
    /// the price is the budget left plus one.
    /// </summary>
    public (TasksData Task, int Price) GenerateNewTaskData()
    {
        var task = new TasksData();
        if (!isInited)
        {
            Init();
        }

        FindChains();
        long budget = Budget(CraftTries());
        candidates.Clear();
        for (int i = 0; i < chains.Count; i++)
        {
            if (CoinValue(chains[i]) is int value && value < budget)
            {
                int at = candidates.Count;
                while (at > 0 && candidates[at - 1].Value < value)
                {
                    at--;
                }

                candidates.Insert(at, (chains[i], value));
            }
        }

        int items = 0;
        for (int i = 0; i < candidates.Count && items < MaxOrderItems; i++)
        {
            (MarketResourceType kind, int value) = candidates[i];
            while (budget >= value && items < MaxOrderItems)
            {
                task.tasksDictionary[kind] = (task.tasksDictionary.TryGetValue(kind, out int n) ? n : 0) + 1;
                budget -= value;
                items++;
            }
        }

        return (task, (int)Math.Min(budget + 1, int.MaxValue));
    }

    /// <summary>The chain table and the complete chains; ready once one is complete.</summary>
    public void Init()
    {
        FindMakers();
        FindChains();
        isInited = chains.Count > 0;
    }

    /// <summary>For each kind of the shopping list in order, the market buildings tagged with it.</summary>
    public List<MarketResourceType> FindMakers()
    {
        productionChainTemplate.Clear();
        OstDynamicData? registry = Service<OstDynamicData>.Get();
        for (int i = 0; i < shoppingList.Count; i++)
        {
            MarketResourceType kind = shoppingList[i];
            if (productionChainTemplate.ContainsKey(kind))
            {
                continue;
            }

            var tagged = new List<Building>();
            if (registry)
            {
                List<Building> buildings = registry!.buildings;
                for (int b = 0; b < buildings.Count; b++)
                {
                    if (buildings[b] && buildings[b].tagsList.Contains(kind))
                    {
                        tagged.Add(buildings[b]);
                    }
                }
            }

            productionChainTemplate.Add(kind, tagged);
        }

        return shoppingList;
    }

    /// <summary>The kinds of the chain table whose buildings are all built (a kind no building is tagged with counts as complete), in the table's order.</summary>
    public List<MarketResourceType> FindChains()
    {
        chains.Clear();
        for (int i = 0; i < productionChainTemplate.Count; i++)
        {
            KeyValuePair<MarketResourceType, List<Building>> chain = productionChainTemplate.GetAt(i);
            bool complete = true;
            for (int b = 0; b < chain.Value.Count && complete; b++)
            {
                complete = chain.Value[b] && chain.Value[b].IsBuilt;
            }

            if (complete)
            {
                chains.Add(chain.Key);
            }
        }

        return chains;
    }

    /// <summary>A listed kind without a Coin price, or an empty list, fails the load.</summary>
    public string? CheckContent(out string field)
    {
        field = "shoppingList";
        if (shoppingList.Count == 0)
        {
            return "the smith needs at least one goods kind to ask for; list the kinds orders may ask for (e.g. Seed, Tomato, TomatoJuice)";
        }

        field = "priceTemplate";
        if (priceTemplate is null)
        {
            return "the smith needs the goods prices (e.g. asset:economy/products_price)";
        }

        for (int i = 0; i < shoppingList.Count; i++)
        {
            if (CoinValue(shoppingList[i]) is null)
            {
                field = "shoppingList[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
                return shoppingList[i] + " has no Coin price of at least 1 in '" + priceTemplate.Name + "'; price it or leave it out";
            }
        }

        return null;
    }

    /// <summary>Opens the smith window (Single) when the building is built.</summary>
    public void OnOpenBuilding() => Request(WindowButtonType.Open);

    /// <summary>Closes the smith window when the building is built.</summary>
    public void OnCloseBuilding() => Request(WindowButtonType.Close);

    protected override void Awake()
    {
        Service<SmithMarket>.Set(this);
        if (shoppingList.Count == 0)
        {
            misconfigured = true;
            Log.Error("SmithMarket '" + SceneObject.Name + "': field 'SmithMarket.shoppingList' is empty; the smith makes no orders. List the goods kinds orders may ask for.", this);
        }

        if (!priceTemplate)
        {
            Log.Error("SmithMarket '" + SceneObject.Name + "': field 'SmithMarket.priceTemplate' is empty; no goods can be priced, so orders ask for none", this);
        }
        else
        {
            for (int i = 0; i < shoppingList.Count; i++)
            {
                if (CoinValue(shoppingList[i]) is null)
                {
                    Log.Error("SmithMarket '" + SceneObject.Name + "': field 'SmithMarket.shoppingList' lists " + shoppingList[i] + ", which 'priceTemplate' ('" + priceTemplate!.Name + "') gives no Coin price; orders leave it out", this);
                }
            }
        }
    }

    protected override void Start()
    {
        entity = building ? building!.entity : null;
        smithWindow = ISmithWindow.Current;
        if (holder)
        {
            holder!.specialConditionsOfTaking = true;
        }
        else
        {
            Log.Error("SmithMarket '" + SceneObject.Name + "': field 'SmithMarket.holder' is empty; order goods have nowhere to go", this);
        }
    }

    protected override void Update()
    {
        if (!isInited && !misconfigured && building && building!.IsBuilt)
        {
            Init();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || !building || !building!.IsBuilt)
        {
            return;
        }

        smithWindow ??= ISmithWindow.Current;
        smithWindow?.RefreshView();
        Request(WindowButtonType.Open);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            Request(WindowButtonType.Close);
        }
    }

    private int CraftTries() => (smithWindow ??= ISmithWindow.Current)?.CraftChainTries ?? 0;

    /// <summary>A kind's coin value (its Coin price cut to whole coins), or none when it has no positive Coin price.</summary>
    private int? CoinValue(MarketResourceType kind)
    {
        if (priceTemplate is null || !priceTemplate.price.TryGetValue(kind, out Cost? price) || price is null)
        {
            return null;
        }

        float coins = price[ResourceType.Coin];
        return coins >= 1f && coins < int.MaxValue ? (int)coins : null;
    }

    private void Request(WindowButtonType button)
    {
        if (!building || !building!.IsBuilt)
        {
            return;
        }

        Entity target = Entity.IsNullOrDisposed(entity) ? World.Default.CreateEntity() : entity!;
        target.SetComponent(new OpenWindowComponent(WindowType.Smith, button, WindowMode.Single));
    }
}

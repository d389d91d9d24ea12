using Wildmarket.Economy.Goods;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;

namespace Wildmarket.Foundation.Registry;

/// <summary>
/// The main scene's registry of makers, goods holders, buildings and built bridges, with the cached
/// market score and the saved launch counter.
/// </summary>
public sealed class OstDynamicData : Behaviour
{
    [DontSerialize]
    public List<ResourceMaker> makers = new();

    [DontSerialize]
    public List<ResourceHolder> holders = new();

    [DontSerialize]
    public List<Building> buildings = new();

    /// <summary>Scene object names of the bridges that are built.</summary>
    [DontSerialize]
    public List<string> bridges = new();

    /// <summary>The market score, 0 until the market balance computes it.</summary>
    [DontSerialize]
    public int totalMarketScore;

    [DontSerialize]
    public SavableInt sessionCounter = null!;

    private static ChangeAliveListDelegate? addNewAliveToList;
    private static ChangeAliveListDelegate? removeAliveFromList;

    /// <summary>Declared for listeners of living characters; nothing raises it yet.</summary>
    public static event ChangeAliveListDelegate? AddNewAliveToList
    {
        add => addNewAliveToList += value;
        remove => addNewAliveToList -= value;
    }

    /// <summary>Declared for listeners of living characters; nothing raises it yet.</summary>
    public static event ChangeAliveListDelegate? RemoveAliveFromList
    {
        add => removeAliveFromList += value;
        remove => removeAliveFromList -= value;
    }

    public void AddMaker(ResourceMaker maker) => AddOnce(makers, maker);

    public void AddHolder(ResourceHolder holder) => AddOnce(holders, holder);

    public void AddBuilding(Building building) => AddOnce(buildings, building);

    protected override void Awake()
    {
        Service<OstDynamicData>.Set(this);
        makers = new List<ResourceMaker>();
        holders = new List<ResourceHolder>();
        buildings = new List<Building>();
        bridges = new List<string>();
        sessionCounter = new SavableInt("SessionCounter", 0);
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy() => SceneManager.SceneUnloaded -= OnSceneUnloaded;

    protected override void Start() => sessionCounter.Value += 1;

    /// <summary>Drops makers, holders and buildings that were destroyed (their content scene was unloaded).</summary>
    public void DropDestroyed()
    {
        DropDestroyed(makers);
        DropDestroyed(holders);
        DropDestroyed(buildings);
    }

    private static void DropDestroyed<T>(List<T> list)
        where T : Component
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (EngineObject.IsNull(list[i]))
            {
                list.RemoveAt(i);
            }
        }
    }

    private void OnSceneUnloaded(Scene scene) => DropDestroyed();

    private static void AddOnce<T>(List<T> list, T item)
        where T : Component
    {
        if (EngineObject.IsNull(item))
        {
            Log.Warning("Registry: a missing " + typeof(T).Name + " was not registered");
            return;
        }

        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}

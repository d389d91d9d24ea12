using System.Globalization;
using Wildmarket.Economy.Goods;
using Wildmarket.Economy.Markers;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Balancing;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;

namespace Wildmarket.Market.Tasks;

/// <summary>
/// A delivery board on a market building (the caravan, the shop): it posts tasks for goods whose production
/// chains are built, keeps its holder's demand map and its building's marker, gives back task slots at
/// level-ups and refreshes, and keeps its tasks as JSON texts in the preferences store. The building's level is
/// the board's level. Task lists are written whole in the frame they change and when the game stops; a reward
/// or experience still pending then is settled at once.
/// </summary>
public abstract class TaskBoard : Behaviour
{
    /// <summary>Free slots of a board that has never been entered.</summary>
    public const int FirstLaunchSlots = 2;

    public const string PlayerTag = "Player";

    /// <summary>The board's building; its saved capacity level is the board's level.</summary>
    public Building? building;

    /// <summary>The goods box; carriers fill it by its demand map.</summary>
    public ResourceHolder? holder;

    /// <summary>The goods kinds tasks may ask for.</summary>
    public List<MarketResourceType> shoppingList = new();

    /// <summary>Each kind's price; its Coin amount is the kind's coin value.</summary>
    public ProductsPriceTemplate? productPriceTemplate;

    /// <summary>The task card template.</summary>
    public TaskCard? taskTemplate;

    /// <summary>Length of the refresh period in seconds (00:00 and 12:00 UTC).</summary>
    public long refreshFrequency = 43200;

    [DontSerialize]
    public List<TasksData> tasksList = new();

    [DontSerialize]
    public int tasksMaxCount;

    /// <summary>For each kind of the shopping list, every market building tagged with it.</summary>
    [DontSerialize]
    public Dictionary<MarketResourceType, List<Building>> productionChainTemplate = new();

    /// <summary>Kinds whose production chain is complete.</summary>
    [DontSerialize]
    public List<MarketResourceType> chains = new();

    [DontSerialize]
    public bool isInited;

    [DontSerialize]
    public SavableInt currentExp = null!;

    [DontSerialize]
    public SavableLong lastRefresh = null!;

    [DontSerialize]
    public SavableBool firstLaunch = null!;

    /// <summary>Parent of the cards: the window's card parent.</summary>
    [DontSerialize]
    public Transform? tasksTransform;

    /// <summary>Where the generator's draws come from: the run's (seeded by --seed) unless a test sets its own.</summary>
    [DontSerialize]
    public Random? random;

    private readonly List<MarketResourceType> priced = new();
    private readonly List<(int Exp, float Due)> pendingExp = new();
    private int freeSlotForTasksCount;
    private bool refillOn;
    private bool dirty;
    private bool configured;
    private bool refilling;

    private Random Rolls => random ?? Application.Random;

    /// <summary>Free task slots; every set runs the refill once the board is initialised.</summary>
    public int FreeSlotForTasksCount
    {
        get => freeSlotForTasksCount;
        set
        {
            freeSlotForTasksCount = value;
            RaiseFreeSlotsChanged();
            if (refillOn)
            {
                Refill();
            }
        }
    }

    /// <summary>The board's level: its building's saved level (1 when there is no building).</summary>
    public int Level => building && building.speedLevel is not null ? building.capacityLevel.Value : 1;

    /// <summary>The board's window, from the registry.</summary>
    public abstract TaskBoardWindow? BoardWindow { get; }

    protected abstract string ExpKey { get; }

    protected abstract string RefreshKey { get; }

    protected abstract string FirstLaunchKey { get; }

    protected abstract string CountKey { get; }

    /// <summary>The key of task <paramref name="index"/>'s text ("... + {0}").</summary>
    public abstract string TaskKey(int index);

    /// <summary>Tasks per refresh at a level.</summary>
    public abstract int TasksCountAt(int level);

    /// <summary>Adds experience and performs the level-ups it brings.</summary>
    public abstract void AddExp(int newExp);

    /// <summary>Adds experience after an unscaled delay; it is added at once when the game stops first.</summary>
    public void AddExpLater(int exp, float delay) => pendingExp.Add((exp, Time.UnscaledTime + delay));

    /// <summary>A new card for a task under the card parent.</summary>
    public TaskCard? MakeCard(TasksData task)
    {
        if (!taskTemplate)
        {
            Log.Error("Board '" + SceneObject.Name + "' has no card template (taskTemplate): task cards cannot show", this);
            return null;
        }

        TaskCard card = tasksTransform ? EngineObject.Instantiate(taskTemplate, tasksTransform) : EngineObject.Instantiate(taskTemplate);
        card.SceneObject.SetActive(true);
        card.Init(task, this);
        return card;
    }

    /// <summary>With a slot free: makes the task's card, appends it, raises the list change, takes the slot.</summary>
    public void AddNewTask(TasksData tasksData)
    {
        if (freeSlotForTasksCount <= 0)
        {
            return;
        }

        MakeCard(tasksData);
        tasksList.Add(tasksData);
        ListChanged();
        FreeSlotForTasksCount = freeSlotForTasksCount - 1;
    }

    /// <summary>A card was collected or refreshed away: its task leaves the board.</summary>
    public void RemoveTask(TasksData task)
    {
        tasksList.Remove(task);
        ListChanged();
    }

    /// <summary>Takes a task out of the list without the list change (a refresh; the card's end raises it).</summary>
    public void DropTask(TasksData task) => tasksList.Remove(task);

    /// <summary>A task of the list changed (sent): the list is written at the end of the frame.</summary>
    public void TaskChanged() => dirty = true;

    /// <summary>A new wanted task for goods of complete chains, or none while no chain is complete.</summary>
    public TasksData? GenerateNewTaskData()
    {
        FindMakers();
        FindChains();
        if (chains.Count == 0)
        {
            return null;
        }

        var task = new TasksData();
        int kinds = Rolls.Next(1, 4);
        for (int i = 0; i < kinds; i++)
        {
            MarketResourceType kind = chains[Rolls.Next(chains.Count)];
            if (!task.tasksDictionary.ContainsKey(kind))
            {
                task.tasksDictionary[kind] = Rolls.Next(1, 6);
            }
        }

        int rarity = Math.Clamp(Balance.GetRandomInIntervals(Balance.CaravanRarityWeights(Level), Rolls), 0, 4);
        task.rarity = (RarityOfTasks)rarity;
        float coins = 0f;
        for (int i = 0; i < task.tasksDictionary.Count; i++)
        {
            KeyValuePair<MarketResourceType, int> entry = task.tasksDictionary.GetAt(i);
            coins += CoinValue(entry.Key) * entry.Value * (rarity + 2);
        }

        task.reward[ResourceType.Coin] = coins;
        task.reward[ResourceType.Stone] = Balance.GetCaravanGearRewardByRarity(rarity);
        task.timeLeft = TasksData.Duration(task.rarity);
        return task;
    }

    /// <summary>For each priced kind of the shopping list, every active market building tagged with it.</summary>
    public void FindMakers()
    {
        productionChainTemplate.Clear();
        if (priced.Count == 0)
        {
            return;
        }

        Building[] all = SceneManager.FindComponents<Building>();
        for (int k = 0; k < priced.Count; k++)
        {
            var tagged = new List<Building>();
            for (int i = 0; i < all.Length; i++)
            {
                if (all[i].tagsList.Contains(priced[k]))
                {
                    tagged.Add(all[i]);
                }
            }

            productionChainTemplate[priced[k]] = tagged;
        }
    }

    /// <summary>The kinds every building of whose chain is built (a kind without buildings counts as complete).</summary>
    public void FindChains()
    {
        chains.Clear();
        foreach (KeyValuePair<MarketResourceType, List<Building>> chain in productionChainTemplate)
        {
            bool complete = true;
            for (int i = 0; i < chain.Value.Count && complete; i++)
            {
                complete = chain.Value[i] && chain.Value[i].IsBuilt;
            }

            if (complete)
            {
                chains.Add(chain.Key);
            }
        }
    }

    /// <summary>A new demand map for the holder: every wanted count, less what the box holds already.</summary>
    public void GiveInfoToHolder()
    {
        if (!holder)
        {
            return;
        }

        var wanted = new MarketMap();
        for (int t = 0; t < tasksList.Count; t++)
        {
            TaskDictionary goods = tasksList[t].tasksDictionary;
            for (int i = 0; i < goods.Count; i++)
            {
                KeyValuePair<MarketResourceType, int> entry = goods.GetAt(i);
                wanted[entry.Key] = (wanted.TryGetValue(entry.Key, out int count) ? count : 0) + entry.Value;
            }
        }

        List<ResourceObject> items = holder.resourcesObjectsBag.value;
        for (int i = 0; i < items.Count; i++)
        {
            MarketResourceType kind = items[i].data.type;
            if (wanted.TryGetValue(kind, out int count))
            {
                wanted[kind] = count - 1;
            }
        }

        holder.dataMap = wanted;
    }

    /// <summary>The building's Caravan marker while the board holds tasks.</summary>
    public void MarkerEnable()
    {
        if (!building)
        {
            return;
        }

        if (tasksList.Count == 0)
        {
            building.RemoveMarker(true);
        }
        else if (!building.additionalMarker)
        {
            building.MarkerEnable(MarkerType.Caravan, true);
            building.SetVisible(true);
        }
    }

    /// <summary>Reads the saved tasks (a slot each while slots are free) and raises the list change.</summary>
    public void LoadSaves()
    {
        int count = Prefs.GetInt(CountKey, FirstLaunchSlots);
        long now = UtcClock.Seconds;
        for (int i = 0; i < count; i++)
        {
            string key = TaskKey(i);
            string text = Prefs.GetString(key, string.Empty);
            if (text.Length == 0)
            {
                continue;
            }

            TasksData? task = TasksData.Parse(text, key, this);
            if (task is null)
            {
                dirty = true;
                continue;
            }

            if (task.KeepWithinClock(now))
            {
                dirty = true;
            }

            tasksList.Add(task);
            if (freeSlotForTasksCount > 0)
            {
                FreeSlotForTasksCount = freeSlotForTasksCount - 1;
            }
        }

        if (count <= 0)
        {
            FreeSlotForTasksCount = 0;
        }

        ListChanged();
    }

    /// <summary>Once the building is built and a chain is complete: cards for the loaded tasks, then tasks for every free slot.</summary>
    public void Init()
    {
        if (isInited || !configured)
        {
            return;
        }

        FindMakers();
        FindChains();
        if (chains.Count == 0)
        {
            return;
        }

        for (int i = 0; i < tasksList.Count; i++)
        {
            MakeCard(tasksList[i]);
            ListChanged();
        }

        refillOn = true;
        isInited = true;
        Refill();
    }

    /// <summary>Writes the count and every task's text now (the count is at least 2 until the board is first entered).</summary>
    public void WriteTasks()
    {
        dirty = false;
        int count = firstLaunch.Value ? Math.Max(FirstLaunchSlots, tasksList.Count) : tasksList.Count;
        for (int i = 0; i < tasksList.Count; i++)
        {
            Prefs.SetString(TaskKey(i), tasksList[i].ToJson());
        }

        // Padding up to the count holds no task (an empty text is skipped), so no collected task comes back.
        for (int i = tasksList.Count; i < count; i++)
        {
            Prefs.SetString(TaskKey(i), string.Empty);
        }

        Prefs.SetInt(CountKey, count);
    }

    /// <summary>Adds every pending experience now and pays what the reward popup still holds (the game is stopping).</summary>
    public void Settle()
    {
        while (pendingExp.Count > 0)
        {
            int exp = pendingExp[0].Exp;
            pendingExp.RemoveAt(0);
            AddExp(exp);
        }

        SettleRewards();
    }

    protected virtual void SettleRewards()
    {
    }

    protected abstract void RaiseListChanged();

    protected abstract void RaiseFreeSlotsChanged();

    /// <summary>Shows or hides the board's window as the player walks in or out.</summary>
    protected abstract void ShowWindow(bool visible);

    /// <summary>The level, read once: one below 1 is set to 1 with a warning.</summary>
    protected int CheckedLevel()
    {
        int level = Level;
        if (level >= 1 || !building)
        {
            return level;
        }

        Log.Warning("Board '" + SceneObject.Name + "': saved level '" + building.capacityLevel.Key + "' = " + level.ToString(CultureInfo.InvariantCulture) + " is below 1; using 1", this);
        building.capacityLevel.Value = 1;
        return 1;
    }

    protected override void Awake()
    {
        currentExp = new SavableInt(ExpKey, 0);
        lastRefresh = new SavableLong(RefreshKey, 0);
        firstLaunch = new SavableBool(FirstLaunchKey, true);
    }

    protected override void Start()
    {
        TaskBoardWindow? window = BoardWindow;
        if (window)
        {
            tasksTransform = window.parentTransform;
        }

        configured = CheckConfiguration();
        if (holder)
        {
            holder.specialConditionsOfTaking = true;
        }

        if (currentExp.Value < 0)
        {
            Log.Warning("Board '" + SceneObject.Name + "': saved experience '" + currentExp.Key + "' = " + currentExp.Value.ToString(CultureInfo.InvariantCulture) + " is below 0; using 0", this);
            currentExp.Value = 0;
        }

        tasksMaxCount = TasksCountAt(CheckedLevel());
        if (firstLaunch.Value)
        {
            freeSlotForTasksCount = FirstLaunchSlots;
        }

        LoadSaves();
    }

    protected override void Update()
    {
        if (!isInited && configured && building && building.IsBuilt)
        {
            Init();
        }

        if (pendingExp.Count > 0)
        {
            AddDueExp();
        }
    }

    protected override void LateUpdate()
    {
        if (dirty)
        {
            WriteTasks();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || !building || !building.IsBuilt)
        {
            return;
        }

        ShowWindow(true);
        if (isInited && firstLaunch.Value)
        {
            firstLaunch.Value = false;
            dirty = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            ShowWindow(false);
        }
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            Stop();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Stop();
        }
    }

    protected override void OnApplicationQuit() => Stop();

    /// <summary>Gone with its scene (a content swap): what is pending is settled and the list written.</summary>
    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        Settle();
        WriteTasks();
    }

    private void ListChanged()
    {
        GiveInfoToHolder();
        TaskBoardWindow? window = BoardWindow;
        if (window)
        {
            window.UpdateView();
        }

        MarkerEnable();
        RaiseListChanged();
        dirty = true;
    }

    /// <summary>A task for every free slot (each added task takes its slot through the setter).</summary>
    private void Refill()
    {
        if (refilling)
        {
            return;
        }

        refilling = true;
        try
        {
            while (refillOn && freeSlotForTasksCount > 0)
            {
                TasksData? task = GenerateNewTaskData();
                if (task is null)
                {
                    return;
                }

                AddNewTask(task);
            }
        }
        finally
        {
            refilling = false;
        }
    }

    private void AddDueExp()
    {
        float now = Time.UnscaledTime;
        for (int i = 0; i < pendingExp.Count; i++)
        {
            if (pendingExp[i].Due <= now)
            {
                int exp = pendingExp[i].Exp;
                pendingExp.RemoveAt(i);
                AddExp(exp);
                return;
            }
        }
    }

    private float CoinValue(MarketResourceType kind) =>
        productPriceTemplate && productPriceTemplate.price.TryGetValue(kind, out Cost? price) && price is not null ? price[ResourceType.Coin] : 0f;

    /// <summary>Content faults are said once, naming the field: an empty shopping list leaves the board off; unpriced kinds are left out.</summary>
    private bool CheckConfiguration()
    {
        priced.Clear();
        if (shoppingList.Count == 0)
        {
            Log.Error("Board '" + SceneObject.Name + "': its shoppingList is empty, so no task can ask for goods; the board stays off. List the goods kinds tasks may ask for", this);
            return false;
        }

        for (int i = 0; i < shoppingList.Count; i++)
        {
            MarketResourceType kind = shoppingList[i];
            if (!productPriceTemplate || !productPriceTemplate.price.TryGetValue(kind, out Cost? price) || price is null)
            {
                Log.Error("Board '" + SceneObject.Name + "': productPriceTemplate " + (productPriceTemplate ? "'" + productPriceTemplate.AssetPath + "' " : string.Empty) + "has no price of " + kind + "; tasks leave it out. Price every kind of the shoppingList", this);
                continue;
            }

            if (!priced.Contains(kind))
            {
                priced.Add(kind);
            }
        }

        if (taskTemplate)
        {
            taskTemplate.CheckColors(this);
        }

        return priced.Count > 0;
    }
}

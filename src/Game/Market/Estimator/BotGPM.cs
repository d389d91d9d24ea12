using System.Globalization;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Stats;
using NodeResource = Wildmarket.Economy.Source.Resource;

namespace Wildmarket.Market.Estimator;

/// <summary>
/// The economy estimator: how much of each wallet resource the player can earn in a day with the current
/// stats, unlocked zones and built mines (two hours of gathering and camp farming plus a day of mining), and
/// the best such day per resource ever reached, saved under "BotRPD_" + the resource's name. Rewards across
/// the game are sized from that saved best, which never falls. Reward code calls <see cref="CalcGPD"/> right
/// before it reads.
/// </summary>
public sealed partial class BotGPM : Behaviour
{
    public const string KeyPrefix = "BotRPD_";

    /// <summary>Seconds of active play per day (gathering and farming).</summary>
    public const float ActiveSeconds = 7200f;

    /// <summary>The planning window of the gathering and farming rates.</summary>
    public const float PlanWindow = 1000f;

    /// <summary>Share of the window spent on one activity.</summary>
    public const float ActivityShare = 0.6f;

    /// <summary>Walking allowance per node (divided by the Speed stat).</summary>
    public const float NodeWalk = 500f;

    /// <summary>Walking allowance per camp (divided by the Speed stat).</summary>
    public const float CampWalk = 1200f;

    /// <summary>The highest evasion the figures take: at 100 % the effective health would be endless.</summary>
    public const float MaxEvasion = 99f;

    private static readonly ResourceType[] Kinds = Enum.GetValues<ResourceType>();
    private static readonly int KindSlots = MaxKind() + 1;

    public static BotGPM? instance;

    [DontSerialize]
    public Player? player;

    /// <summary>Every resource node of the loaded scenes, inactive ones included.</summary>
    [DontSerialize]
    public List<NodeResource> allResources = new();

    /// <summary>Every enemy camp of the loaded scenes, inactive ones included.</summary>
    [DontSerialize]
    public List<EnemySpawner> allSpawners = new();

    /// <summary>The active bridges; the built ones unlock their zones.</summary>
    [DontSerialize]
    public List<Bridge> bridges = new();

    /// <summary>The active mines; the built ones add a day of mining.</summary>
    [DontSerialize]
    public List<Mine> allMines = new();

    /// <summary>Highest zone unlocked: the largest zone of a built bridge, 0 when none is built.</summary>
    [DontSerialize]
    public int zoneId;

    [DontSerialize]
    public float playerDPS = 1f;

    [DontSerialize]
    public float playerEHP = 1f;

    /// <summary>The saved best per-day amount of every resource kind.</summary>
    [DontSerialize]
    public Dictionary<ResourceType, SavableFloat> currentResourcePerDay = new();

    /// <summary>Diagnostics: one line per resource kind, "Gold = 12.5".</summary>
    [DontSerialize]
    public List<string> miningString = new();

    [DontSerialize]
    public bool isInited;

    private readonly float[] day = new float[KindSlots];
    private readonly float[] shownDay = new float[KindSlots];
    private readonly HashSet<EngineObject> leftOut = new();
    private NodeResource[] taken = Array.Empty<NodeResource>();
    private EnemySpawner[] farmed = Array.Empty<EnemySpawner>();
    private bool waitsForLoad;
    private bool stale = true;
    private bool listensToScenes;
    private float cooldown = 1f;

    /// <summary>Seconds between the player's attacks: base attack ticks over the AttackSpeed stat.</summary>
    public float GetAttackCooldown() => player ? player.baseAttackTicks / Stat(StatType.AttackSpeed) : 1f;

    /// <summary>Recomputes the day estimate and raises every saved best the new estimate exceeds.</summary>
    public void CalcGPD()
    {
        Init();
        if (stale)
        {
            LookUp();
        }

        zoneId = HighestBuiltZone();
        Array.Clear(day);
        PlayerFigures();
        NodeRates();
        CampRates();
        day[(int)ResourceType.Gold] += SpawnerFarm(0f) * ActiveSeconds;
        for (int i = 0; i < Kinds.Length; i++)
        {
            ResourceType kind = Kinds[i];
            float rate = CalcResourceGPS(kind, out _, out float efficiency, ActivityShare);
            day[(int)kind] += rate * efficiency * ActiveSeconds;
        }

        AddMines();
        RaiseBests();
    }

    /// <summary>
    /// The gathering rate of one resource kind in reach: nodes visited from the most paying one until the
    /// planning window is full. <paramref name="efficiencyFarm"/> is the share of the time asked for that the
    /// window leaves (1 with no node).
    /// </summary>
    public float CalcResourceGPS(ResourceType type, out float maxResources, out float efficiencyFarm, float priorityTime)
    {
        maxResources = 0f;
        int count = 0;
        EnsureCapacity(ref taken, allResources.Count);
        for (int i = 0; i < allResources.Count; i++)
        {
            NodeResource node = allResources[i];
            if (node && node.type == type && node.zoneId <= zoneId && node.playerGPS > 0f && Counts(node))
            {
                maxResources += node.resGPS;
                InsertByRate(taken, count++, node, static n => n.playerGPS);
            }
        }

        if (count == 0)
        {
            efficiencyFarm = 1f;
            return 0f;
        }

        float amount = 0f, time = 0f, best = 0f;
        for (int i = 0; i < count; i++)
        {
            NodeResource node = taken[i];
            float visits = PlanWindow / node.respawnTime;
            amount += visits * node.baseAmount;
            time += visits * node.miningTime;
            best = MathF.Max(best, node.playerGPS);
            if (time > PlanWindow)
            {
                break;
            }
        }

        for (int i = 0; i < count; i++)
        {
            taken[i].playerMaxGPS = best;
        }

        Array.Clear(taken, 0, count);
        efficiencyFarm = MathF.Min(priorityTime * PlanWindow / time, 1f);
        return amount / MathF.Max(PlanWindow, time);
    }

    /// <summary>
    /// The gold-per-second rate of camp farming, camps taken from the most paying one until the window is
    /// full; with a positive step the kills of that step are counted too (fractions carried per camp).
    /// </summary>
    public float SpawnerFarm(float deltaTime)
    {
        int count = 0;
        EnsureCapacity(ref farmed, allSpawners.Count);
        for (int i = 0; i < allSpawners.Count; i++)
        {
            EnemySpawner camp = allSpawners[i];
            if (camp && camp.playerGPS != 0f && Counts(camp))
            {
                InsertByRate(farmed, count++, camp, static c => c.playerGPS);
            }
        }

        if (count == 0)
        {
            return 0f;
        }

        float sum = 0f, window = PlanWindow;
        for (int i = 0; i < count; i++)
        {
            sum += farmed[i].farmedTime * PlanWindow / farmed[i].respawnTime;
            if (sum >= PlanWindow)
            {
                window = sum;
                break;
            }
        }

        float share = MathF.Min(window * ActivityShare / sum, 1f);
        float goldDrop = Stat(StatType.GoldDrop) * 0.01f;
        float time = 0f, earned = 0f;
        for (int i = 0; i < count; i++)
        {
            EnemySpawner camp = farmed[i];
            float clears = window / camp.respawnTime;
            time += camp.farmedTime * clears;
            float goldPerKill = camp.lootResources.TryGetValue(ResourceType.Gold, out float gold) ? gold * goldDrop : 0f;
            earned += share * goldPerKill * clears * camp.amount;
            if (deltaTime > 0f)
            {
                float kills = camp.botCountFarmed + (share * clears * deltaTime / window * camp.amount);
                CountKills(camp, kills);
                camp.botCountFarmed = kills - MathF.Floor(kills);
            }

            if (time >= window)
            {
                break;
            }
        }

        Array.Clear(farmed, 0, count);
        return earned / MathF.Max(window, time);
    }

    /// <summary>What a mine adds to its kind's day: two hours collected while playing plus up to 22 hours stored.</summary>
    public static float MineDay(float income, bool inHour, float capacity)
    {
        float hourly = income * 3600f / (inHour ? 3600f : 60f);
        return (2f * hourly) + MathF.Min(22f * hourly, capacity);
    }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }

        for (int i = 0; i < Kinds.Length; i++)
        {
            ResourceType kind = Kinds[i];
            currentResourcePerDay[kind] = new SavableFloat(KeyPrefix + kind, 0f);
        }

        LevelLoader? loader = Service<LevelLoader>.Get();
        if (loader && !loader.LoadingFinished)
        {
            waitsForLoad = true;
            LevelLoader.OnGameLoaded += OnGameLoaded;
        }

        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
        listensToScenes = true;
    }

    protected override void Start()
    {
        if (!waitsForLoad)
        {
            Init();
        }

        RegisterBotActions();
    }

    protected override void OnDestroy()
    {
        if (waitsForLoad)
        {
            LevelLoader.OnGameLoaded -= OnGameLoaded;
        }

        if (listensToScenes)
        {
            SceneManager.SceneLoaded -= OnSceneLoaded;
            SceneManager.SceneUnloaded -= OnSceneUnloaded;
        }

        if (instance == this)
        {
            instance = null;
        }

        UnregisterBotActions();
    }

    private static int MaxKind()
    {
        int max = 0;
        foreach (ResourceType kind in Enum.GetValues<ResourceType>())
        {
            max = Math.Max(max, (int)kind);
        }

        return max;
    }

    private static void EnsureCapacity<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new T[Math.Max(count, buffer.Length * 2)];
        }
    }

    /// <summary>Inserts behind every entry of a rate at least as high: descending, ties in scene order.</summary>
    private static void InsertByRate<T>(T[] sorted, int count, T item, Func<T, float> rate)
    {
        float value = rate(item);
        int at = count;
        while (at > 0 && rate(sorted[at - 1]) < value)
        {
            sorted[at] = sorted[at - 1];
            at--;
        }

        sorted[at] = item;
    }

    private void OnGameLoaded()
    {
        waitsForLoad = false;
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        Init();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => stale = true;

    private void OnSceneUnloaded(Scene scene) => stale = true;

    /// <summary>Once: the player and the scene objects; later calls return at once.</summary>
    private void Init()
    {
        if (isInited)
        {
            return;
        }

        isInited = true;
        LookUp();
    }

    /// <summary>Finds the player, every node and camp, the bridges and the mines; again after a content swap.</summary>
    private void LookUp()
    {
        stale = false;
        player = Service<Player>.Get();
        allResources.Clear();
        allResources.AddRange(SceneManager.FindComponents<NodeResource>(includeInactive: true));
        allSpawners.Clear();
        allSpawners.AddRange(SceneManager.FindComponents<EnemySpawner>(includeInactive: true));
        bridges.Clear();
        bridges.AddRange(SceneManager.FindComponents<Bridge>());
        allMines.Clear();
        allMines.AddRange(SceneManager.FindComponents<Mine>());
        LookUpBot();
    }

    /// <summary>Nodes with a respawn time or mining coefficient of 0 or less cannot be rated: left out, said once.</summary>
    private bool Counts(NodeResource node)
    {
        if (node.respawnTime > 0f && node.miningCoef > 0f && float.IsFinite(node.respawnTime))
        {
            return true;
        }

        if (leftOut.Add(node))
        {
            Log.Warning("Estimator: node '" + node.SceneObject.Name + "' at " + node.positionText + " has respawnTime " + Number(node.respawnTime) + " and miningCoef " + Number(node.miningCoef) + " (both must be above 0); left out of the estimate", node);
        }

        return false;
    }

    private bool Counts(EnemySpawner camp)
    {
        if (camp.respawnTime > 0)
        {
            return true;
        }

        if (leftOut.Add(camp))
        {
            Log.Warning("Estimator: camp '" + camp.SceneObject.Name + "' has respawnTime " + camp.respawnTime.ToString(CultureInfo.InvariantCulture) + " (must be above 0); left out of the estimate", camp);
        }

        return false;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    internal float Stat(StatType type) =>
        player && player.playerStats is not null && player.playerStats.stats.TryGetValue(type, out Stat? stat) ? stat.Value : 0f;

    private int HighestBuiltZone()
    {
        int highest = 0;
        for (int i = 0; i < bridges.Count; i++)
        {
            Bridge bridge = bridges[i];
            if (bridge && bridge.IsBuilt && bridge.zoneId > highest)
            {
                highest = bridge.zoneId;
            }
        }

        return highest;
    }

    private void AddMines()
    {
        for (int i = 0; i < allMines.Count; i++)
        {
            Mine mine = allMines[i];
            if (mine && mine.IsBuilt)
            {
                day[(int)mine.resourceType] += MineDay(mine.Income, mine.inHour, mine.Capacity);
            }
        }
    }

    private void PlayerFigures()
    {
        cooldown = GetAttackCooldown();
        float crit = Stat(StatType.Crit);
        float critMult = Stat(StatType.CritMult);
        playerDPS = Stat(StatType.Attack) / cooldown * (1f + (crit * 0.01f * ((critMult * 0.01f) - 1f)));
        float evasion = MathF.Min(Stat(StatType.Evasion), MaxEvasion);
        float resistance = Stat(StatType.MeleeResistance) + Stat(StatType.RangeResistance);
        playerEHP = Stat(StatType.Health) / (1f - (evasion * 0.01f)) * (1f + (resistance * 0.5f * 0.01f));
    }

    private void NodeRates()
    {
        float attack = Stat(StatType.Attack);
        float wood = Stat(StatType.WoodDamage);
        float stone = Stat(StatType.StoneDamage);
        float walk = NodeWalk / Stat(StatType.Speed);
        for (int i = 0; i < allResources.Count; i++)
        {
            NodeResource node = allResources[i];
            if (!node || !Counts(node))
            {
                continue;
            }

            float tool = node.type == ResourceType.Wood ? wood : stone;
            float hits = MathF.Ceiling(node.baseAmount / node.miningCoef / (tool + attack));
            node.miningTime = (cooldown * hits) + walk;
            node.playerGPS = node.zoneId > zoneId || Guarded(node) ? 0f : node.baseAmount / node.miningTime;
            node.resGPS = node.baseAmount / node.respawnTime;
        }
    }

    /// <summary>A defender the player could not beat (rate exactly 0, also one never rated) keeps the node out of reach.</summary>
    private static bool Guarded(NodeResource node)
    {
        List<EnemySpawner> defenders = node.Defenders;
        for (int i = 0; i < defenders.Count; i++)
        {
            if (defenders[i] && defenders[i].playerGPS == 0f)
            {
                return true;
            }
        }

        return false;
    }

    private void CampRates()
    {
        float splash = Stat(StatType.Splash);
        float defense = Stat(StatType.Defense);
        float walk = CampWalk / Stat(StatType.Speed);
        for (int i = 0; i < allSpawners.Count; i++)
        {
            EnemySpawner camp = allSpawners[i];
            if (!camp || !Counts(camp))
            {
                continue;
            }

            EnemyStats stats = camp.enemyStats;
            int amount = camp.amount;
            camp.averCnt = MathF.Min((amount + 1) * 0.5f, 3f);
            camp.enemyDPS = stats.damage * stats.attackSpeed * camp.averCnt;
            camp.enemyHP = stats.maxHealth * amount;
            float splashFactor = 1f + (splash * 0.01f * Math.Min(amount - 1, 4) * 0.3f);
            float hit = MathF.Max(stats.damage * 0.25f, stats.damage - defense);
            camp.curPlayerTime = stats.maxHealth * amount / (playerDPS * splashFactor);
            camp.curEnemyTime = playerEHP * 1.2f / (hit * camp.averCnt * stats.attackSpeed);
            bool beaten = camp.curPlayerTime * 1.1f < camp.curEnemyTime;
            if (!beaten || camp.enemyHP == 0f || camp.zoneId > zoneId)
            {
                camp.playerGPS = 0f;
                continue;
            }

            camp.farmedTime = (camp.enemyHP / playerDPS) + walk;
            float gold = camp.lootResources.TryGetValue(ResourceType.Gold, out float g) ? g : 0f;
            camp.playerGPS = gold / camp.farmedTime;
            camp.spawnGPS = gold / camp.respawnTime;
        }
    }

    /// <summary>Each saved best becomes the higher of itself and the new estimate; a best that stays is not rewritten.</summary>
    private void RaiseBests()
    {
        for (int i = 0; i < Kinds.Length; i++)
        {
            ResourceType kind = Kinds[i];
            float estimate = day[(int)kind];
            ShowLine(i, kind, estimate);
            if (!float.IsFinite(estimate))
            {
                if (leftOut.Add(this))
                {
                    Log.Warning("Estimator: the day estimate of " + kind + " is " + Number(estimate) + "; the saved best '" + KeyPrefix + kind + "' is kept", this);
                }

                continue;
            }

            SavableFloat best = currentResourcePerDay[kind];
            if (estimate > best.Value)
            {
                best.Value = estimate;
            }
        }
    }

    /// <summary>Rewrites a diagnostics line only when its amount moved.</summary>
    private void ShowLine(int index, ResourceType kind, float estimate)
    {
        while (miningString.Count <= index)
        {
            miningString.Add(string.Empty);
            shownDay[(int)Kinds[miningString.Count - 1]] = float.NaN;
        }

        if (!shownDay[(int)kind].Equals(estimate))
        {
            shownDay[(int)kind] = estimate;
            miningString[index] = kind + " = " + estimate.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }
}

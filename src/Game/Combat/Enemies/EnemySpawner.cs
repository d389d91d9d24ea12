using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Lootables;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Coins;
using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Texts;
using Wildmarket.Market.Estimator;

namespace Wildmarket.Combat.Enemies;

/// <summary>
/// An enemy camp: an area, an enemy template and its pool, a number of enemies, a respawn time, the stats and
/// loot its enemies get, and two saved values: the checkpoint the respawn time counts from and the number of
/// enemies that should be alive. The spawn system fills it while the player is near.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public const string CheckPointSuffix = "_checkPointTime";
    public const string CountSuffix = "_countEnemies";

    /// <summary>The camp's level (set by the balance action).</summary>
    public int spawnerLevel;

    /// <summary>Ten times the luck coefficient in item drops.</summary>
    public bool isBoss;

    /// <summary>The balance actions leave this camp alone.</summary>
    public bool inHandSettings;

    public int zoneId;

    /// <summary>Factor on its enemies' template scale.</summary>
    public float mobScale = 1f;

    /// <summary>The area: width (x), height (y), depth (z).</summary>
    public Vector3 spawnerSize = new(8f, 2f, 6f);

    public Enemy? enemyPrefab;

    [DontSerialize]
    public Pool<Enemy>? enemiesPool;

    public int amount = 3;

    /// <summary>Seconds.</summary>
    public long respawnTime = 60;

    /// <summary>Copied into each new enemy.</summary>
    public EnemyStats enemyStats;

    /// <summary>Designer data that no operation reads.</summary>
    public Chances chance = new();

    /// <summary>The loot of one kill.</summary>
    public LootResources lootResources = new();

    /// <summary>The live enemies.</summary>
    [DontSerialize]
    public List<Entity> spawnedEnemies = new();

    /// <summary>Saved UTC seconds the respawn time counts from.</summary>
    [DontSerialize]
    public SavableLong checkPointTime = null!;

    /// <summary>Saved number of enemies that should be alive.</summary>
    [DontSerialize]
    public SavableInt countEnemies = null!;

    public AddFxType fxType;

    /// <summary>One enemy back per respawn time.</summary>
    public bool spawnByOne;

    /// <summary>A request to fill the camp at once.</summary>
    public bool spawnNow;

    /// <summary>Designer data that no operation reads.</summary>
    public bool killNow;

    /// <summary>Designer data that no operation reads.</summary>
    public List<EnemySpawner> UnderProtectionSpawn = new();

    /// <summary>Camps whose enemies turn aggressive when an enemy of this camp is hit.</summary>
    public List<EnemySpawner> Defenders = new();

    [DontSerialize]
    public Player? player;

    public float farmedTime;
    public float playerGPS;
    public float spawnGPS;
    public float averCnt;
    public float enemyHP;
    public float enemyDPS;
    public float botCountFarmed;
    public float curPlayerTime;
    public float curEnemyTime;

    /// <summary>Coin loot falls as coin pickups.</summary>
    public bool dropCoins;

    /// <summary>How far the coin pickups jump.</summary>
    public int dropRange = 2;

    /// <summary>The owner of the coin pickups' pool (looked up before the first frame when coins drop).</summary>
    [DontSerialize]
    public CurrencyObjectHandler? currencyObjectPool;

    public float optimumTime = 3600f;
    public float difficult = 0.8f;
    public float averageTime = 12f;
    public float firstTime;

    private Action<Enemy>? returnToPool;
    private bool emptyLogged;
    private bool coinsLogged;

    /// <summary>Why the camp cannot spawn (a broken template), or null.</summary>
    public string? TemplateProblem { get; private set; }

    /// <summary>The key prefix of the saved values: the position "(x, y, z)" with one decimal, then the name.</summary>
    public string KeyPrefix => PositionText.Of(Transform.Position) + SceneObject.Name;

    /// <summary>What is wrong with a template for a camp, or null when it can spawn.</summary>
    public static string? CheckTemplate(Enemy? template)
    {
        if (!template)
        {
            return "no enemyPrefab";
        }

        EnemyStateController? controller = template.enemyStateController ? template.enemyStateController : template.SceneObject.GetComponent<EnemyStateController>();
        if (!controller)
        {
            return "template '" + template.SceneObject.Name + "' has no EnemyStateController";
        }

        if (EnemyStateController.MissingStates(controller.enemyStates) is { } missing)
        {
            return "template '" + template.SceneObject.Name + "' maps no state under " + missing + " (EnemyStateController.enemyStates)";
        }

        Animator? animator = template.animator ? template.animator : template.SceneObject.GetComponent<Animator>();
        AnimationClip? clip = animator && animator.controller is { } ac ? ac.FindClip("Attack") : null;
        if (clip is null || clip.events.Count == 0)
        {
            return "template '" + template.SceneObject.Name + "' has no \"Attack\" clip with a hit event in its animator";
        }

        if (controller.enemyStates[StateType.Attack] is IAnimatedAttack animated)
        {
            foreach (string name in animated.ClipEvents)
            {
                if (!HasEvent(clip, name))
                {
                    return "template '" + template.SceneObject.Name + "': its \"Attack\" clip lacks the event \"" + name + "\" that " + animated.GetType().Name + " waits for";
                }
            }
        }

        return null;
    }

    public void AddEnemy(Entity entity) => spawnedEnemies.Add(entity);

    /// <summary>Takes the entity out of the live list and lowers the saved count; nothing for an entity not in the list.</summary>
    public void RemoveEnemy(Entity entity)
    {
        if (!spawnedEnemies.Remove(entity))
        {
            return;
        }

        if (countEnemies.Value > 0)
        {
            countEnemies.Value -= 1;
        }
    }

    /// <summary>Returns every live enemy to the pool, empties the list and sets the saved count to 0.</summary>
    public void Clear()
    {
        for (int i = 0; i < spawnedEnemies.Count; i++)
        {
            Entity entity = spawnedEnemies[i];
            if (Entity.IsNullOrDisposed(entity) || !entity.Has<EnemyComponent>())
            {
                continue;
            }

            Enemy enemy = entity.GetComponent<EnemyComponent>().enemy;
            if (enemy && !enemy.IsInPool)
            {
                enemiesPool?.Reclaim(enemy);
            }
        }

        spawnedEnemies.Clear();
        countEnemies.Value = 0;
    }

    /// <summary>The camp never respawns by itself.</summary>
    public void SetupForDungeons(float optimumTime)
    {
        respawnTime = long.MaxValue;
        this.optimumTime = optimumTime;
    }

    /// <summary>Whether the respawn time since the checkpoint is still running at <paramref name="now"/>; a sum past the range of seconds never ends.</summary>
    public bool IsWaiting(long now) => (Int128)respawnTime + checkPointTime.Value - now > 0;

    /// <summary>The handler that returns an enemy of this camp to its pool.</summary>
    public Action<Enemy> ReturnToPool => returnToPool ??= enemy =>
    {
        if (enemy && !enemy.IsInPool)
        {
            enemiesPool?.Reclaim(enemy);
        }
    };

    /// <summary>Logs once that the camp cannot spawn (no enemies or a broken template); true when it can.</summary>
    public bool CanSpawn()
    {
        if (TemplateProblem is null && amount > 0)
        {
            return true;
        }

        if (!emptyLogged)
        {
            emptyLogged = true;
            Log.Error("EnemySpawner '" + SceneObject.Name + "': " + (TemplateProblem ?? "amount " + amount + " is not above 0") + "; the camp stays empty", this);
        }

        return false;
    }

    /// <summary>
    /// Coin pickups from the coin handler's pool at the enemy, each worth <paramref name="worth"/>; without a
    /// coin handler they are lost (logged once).
    /// </summary>
    public void DropCoins(int count, float worth, ResourceType type, Transform giver)
    {
        ArgumentNullException.ThrowIfNull(giver);
        currencyObjectPool ??= Service<CurrencyObjectHandler>.Get();
        for (int i = 0; i < count; i++)
        {
            CurrencyObject? coin = currencyObjectPool ? currencyObjectPool.Get(giver.Position) : null;
            if (coin is null)
            {
                if (!coinsLogged)
                {
                    coinsLogged = true;
                    Log.Error("EnemySpawner '" + SceneObject.Name + "': dropCoins is set but there is no coin handler with a coin template; " + (count - i).ToString(CultureInfo.InvariantCulture) + " coins of " + type + " are not dropped", this);
                }

                return;
            }

            coin.Init(worth, type, giver, dropRange);
        }
    }

    /// <summary>Design-time: level and kind from the zone, then damage, health and the usual figures.</summary>
    public void Balance() => Balance(Application.Random);

    public void Balance(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (inHandSettings)
        {
            return;
        }

        int r = random.Next(0, 3);
        spawnerLevel = r + (3 * zoneId);
        float b = 50f * MathF.Pow(1.2f, spawnerLevel);
        int kind = isBoss ? 3 : random.Next(0, 4);
        ApplyKind(kind, b);
    }

    /// <summary>Design-time: a fixed kind (0 three, 1 five small, 2 two big, 3 boss) at level r + 3 × zone.</summary>
    public void ApplyKind(int kind, float baseValue)
    {
        (int count, float scale, long respawn, float damageFactor, float healthFactor) = kind switch
        {
            0 => (3, 1f, 60L, 1f, 1f),
            1 => (5, 0.7f, 60L, 0.5f, 0.7f),
            2 => (2, 1.4f, 60L, 1f, 2f),
            3 => (1, 2f, 300L, 1.5f, 5f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "camp kinds are 0 to 3"),
        };
        amount = count;
        mobScale = scale;
        respawnTime = respawn;
        enemyStats.damage = baseValue * 0.08f * damageFactor;
        enemyStats.maxHealth = enemyStats.currentHealth = (baseValue * healthFactor).MakeItCute();
        enemyStats.chasingDistance = 10f;
        enemyStats.attackSpeed = 1f;
        enemyStats.speed = 3f;
        enemyStats.attackRadius = 1.5f;
        enemyStats.aggressionRadius = 5f;
        enemyStats.aggressionAttackRadius = 8f;
    }

    /// <summary>Design-time: damage and health from the first bot timing asset's figures at <see cref="optimumTime"/>.</summary>
    public void BalanceWithParams()
    {
        if (inHandSettings)
        {
            return;
        }

        BotTimingData? timing = FirstTimingData();
        if (timing is null)
        {
            Log.Warning("EnemySpawner '" + SceneObject.Name + "': no BotTimingData asset; BalanceWithParams does nothing", this);
            return;
        }

        BotTimingData.BotPropagateStats s = timing.getStatFromTime(optimumTime);
        float t = averageTime / difficult;
        float m = MathF.Min((amount + 1) * 0.5f, 3f);
        int a = Math.Min(amount - 1, 4);
        float x = ((s.LifeSteal * 0.3f * 3f * t) + s.EHP + (s.Regen * t * 1.2f)) / (enemyStats.attackSpeed * t * m);
        enemyStats.damage = MathF.Min(s.Block + x, 4f * x);
        enemyStats.maxHealth = enemyStats.currentHealth = (averageTime * s.DPS * (1f + (s.Splash * 0.01f * a * 0.3f)) / amount).CircleNumber();
        firstTimeKill(timing, m, a);
    }

    /// <summary>Design-time: experience and the Gold entry of the loot from health, damage and attack speed.</summary>
    public void ResourceGenerate()
    {
        enemyStats.expReward = MathF.Round(MathF.Pow(enemyStats.maxHealth * enemyStats.damage * 0.05f, 0.85f), MidpointRounding.ToEven);
        float gold = MathF.Round(enemyStats.maxHealth * MathF.Pow(enemyStats.damage * enemyStats.attackSpeed, 0.5f) * 0.05f, MidpointRounding.ToEven);
        lootResources[ResourceType.Gold] = gold;
    }

    protected override void Awake()
    {
        enemiesPool = enemyPrefab ? new Pool<Enemy>(enemyPrefab) : null;
        string prefix = KeyPrefix;
        checkPointTime = new SavableLong(prefix + CheckPointSuffix, 0);
        countEnemies = new SavableInt(prefix + CountSuffix, 0);
        spawnedEnemies = new List<Entity>(Math.Max(0, amount));
        TemplateProblem = CheckTemplate(enemyPrefab);
        if (TemplateProblem is not null)
        {
            Log.Error("EnemySpawner '" + SceneObject.Name + "': " + TemplateProblem + "; the camp stays empty", this);
            emptyLogged = true;
        }
    }

    protected override void Start()
    {
        player = Service<Player>.Get();
        if (!dropCoins)
        {
            return;
        }

        currencyObjectPool = Service<CurrencyObjectHandler>.Get();
        if (!currencyObjectPool)
        {
            coinsLogged = true;
            Log.Error("EnemySpawner '" + SceneObject.Name + "': dropCoins is set but the scene has no CurrencyObjectHandler; its coin loot raises the gold event only", this);
        }
    }

    private static bool HasEvent(AnimationClip clip, string name)
    {
        foreach (AnimationEvent e in clip.events)
        {
            if (e.functionName == name)
            {
                return true;
            }
        }

        return false;
    }

    private static BotTimingData? FirstTimingData()
    {
        IReadOnlyList<BotTimingData> all = Assets.FindAll<BotTimingData>();
        return all.Count > 0 ? all[0] : null;
    }

    private void firstTimeKill(BotTimingData timing, float m, int a)
    {
        foreach (BotTimingData.SnapBotPropagateStats snap in timing.snaps)
        {
            BotTimingData.BotPropagateStats s = snap.stats;
            float h = MathF.Max(enemyStats.damage * 0.25f, enemyStats.damage - s.Block);
            if (enemyStats.maxHealth * amount / (s.DPS * (1f + (s.Splash * 0.01f * a * 0.3f))) < s.EHP * 1.2f / (m * h * enemyStats.attackSpeed))
            {
                firstTime = snap.time;
                return;
            }
        }
    }
}

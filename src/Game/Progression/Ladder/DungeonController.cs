using System.Collections;
using System.Globalization;
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Sound;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Windows;

namespace Wildmarket.Progression.Ladder;

/// <summary>
/// One visit of the ladder dungeon: puts the player at the start, stands the level's enemies in a row, and when
/// the last of them dies pays the reward, asks for the end-of-level window and raises the saved ladder level.
/// Scores go to the hosted leaderboard at the set-up and at each clear.
/// </summary>
public sealed class DungeonController : Behaviour
{
    public const string RewardSource = "DungeonReward";

    /// <summary>The name sent with scores.</summary>
    public string username = "Player";

    public Transform? playerSpawn;

    /// <summary>The camp whose area holds the row; it spawns nothing by itself.</summary>
    public EnemySpawner? enemySpawn;

    public DungeonData? dungeonData;

    /// <summary>The board's settings; when empty, the shipped asset with the data folder's file over it.</summary>
    public LeaderboardSettings? leaderboard;

    [DontSerialize]
    public Player? player;

    [DontSerialize]
    public SavableInt level = null!;

    [DontSerialize]
    public List<Enemy> spawnedEnemies = new();

    private readonly List<Entity> pendingRequests = new();
    private Action<Enemy>? onKilled;
    private bool noAddressLogged;
    private bool cleared;

    /// <summary>The ladder level this visit plays (read at set-up).</summary>
    public int PlayedLevel { get; private set; } = -1;

    /// <summary>
    /// The place of enemy <paramref name="count"/> (from 0) of <paramref name="amount"/>: the spawner's area is cut
    /// into equal slots along x and the enemies stand in the slot centres, from the +x end.
    /// </summary>
    public static Vector3 GetFreePoint(EnemySpawner spawner, int amount, int count)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        float w = spawner.spawnerSize.X;
        float slot = w / Math.Max(1, amount);
        return spawner.Transform.Position + new Vector3((w * 0.5f) - (slot * count) - (slot * 0.5f), 0f, 0f);
    }

    /// <summary>A dungeon enemy's death has ended: the last one clears the level.</summary>
    public void OnEnemyKilled(Enemy enemy)
    {
        if (!spawnedEnemies.Remove(enemy))
        {
            return;
        }

        if (enemy)
        {
            Destroy(enemy.SceneObject);
        }

        if (spawnedEnemies.Count > 0 || cleared)
        {
            return;
        }

        cleared = true;
        int clearedLevel = PlayedLevel;
        StartRoutine(UploadNewHighscore(username, clearedLevel));
        DungeonLevel? entry = dungeonData ? dungeonData.At(clearedLevel) : null;
        ResourcesData? wallet = player ? player.resourcesData : null;
        if (entry is not null && wallet is not null && wallet)
        {
            foreach (KeyValuePair<ResourceType, float> reward in entry.loot)
            {
                wallet.GetResource(reward.Key).ChangeAmount(reward.Value, RewardSource);
            }
        }

        Entity request = World.Default.CreateEntity();
        request.SetComponent(new OpenWindowComponent(WindowType.EndDungeon, WindowButtonType.Open, WindowMode.Single));
        pendingRequests.Add(request);
        level.Value = clearedLevel + 1;
    }

    /// <summary>Sends one score; logs "Upload Successful" or "Error uploading: " with the reason (never the address).</summary>
    public IEnumerator UploadNewHighscore(string name, int score)
    {
        LeaderboardSettings settings = Settings();
        if (!settings.HasAddress)
        {
            if (!noAddressLogged)
            {
                noAddressLogged = true;
                Log.Info("Leaderboard: no address set (" + LeaderboardSettings.LocalFileName + " in the data folder); scores are not sent", this);
            }

            yield break;
        }

        if (!Leaderboard.TryAddUrl(settings, name, score, out string url, out string problem))
        {
            Log.Error("Leaderboard: " + problem + "; the score is not sent (fix " + LeaderboardSettings.LocalFileName + " in the data folder or the username)", this);
            yield break;
        }

        WebRequestOperation request = WebRequest.Get(url, settings.timeoutSeconds);
        yield return request;
        if (request.Result == WebRequestResult.Success)
        {
            Log.Info("Upload Successful", this);
        }
        else
        {
            Log.Warning("Error uploading: " + Leaderboard.Scrub(request.Error, settings), this);
        }
    }

    protected override void Awake()
    {
        level = new SavableInt(LadderProgress.Key, 0);
        onKilled = OnEnemyKilled;
    }

    protected override void Start() => SetUp();

    /// <summary>The window system consumed the request: its entity goes.</summary>
    protected override void LateUpdate()
    {
        for (int i = pendingRequests.Count - 1; i >= 0; i--)
        {
            Entity entity = pendingRequests[i];
            if (entity.IsDisposed() || !entity.Has<OpenWindowComponent>())
            {
                if (!entity.IsDisposed())
                {
                    entity.Dispose();
                }

                pendingRequests.RemoveAt(i);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (Entity entity in pendingRequests)
        {
            if (!entity.IsDisposed())
            {
                entity.Dispose();
            }
        }

        pendingRequests.Clear();
    }

    private LeaderboardSettings Settings() => leaderboard ??= LeaderboardSettings.Load();

    private void SetUp()
    {
        spawnedEnemies = new List<Enemy>();
        player = Service<Player>.Get();
        if (player && player.navMeshAgent && playerSpawn)
        {
            player.navMeshAgent.Warp(playerSpawn.Position);
        }

        int at = level.Value;
        if (at < 0)
        {
            Log.Warning("DungeonController: saved " + level.Key + " " + at.ToString(CultureInfo.InvariantCulture) + " is below 0; using 0", this);
            level.Value = at = 0;
        }

        PlayedLevel = at;
        if (!dungeonData || dungeonData.At(at) is not { } entry)
        {
            int count = dungeonData ? dungeonData.Count : 0;
            Log.Warning("DungeonController: ladder level " + at.ToString(CultureInfo.InvariantCulture) + " is past the level table (" +
                count.ToString(CultureInfo.InvariantCulture) + " levels); back to the world", this);
            BackToWorld();
            return;
        }

        if (!enemySpawn)
        {
            Log.Error("DungeonController: no enemySpawn set; the level has no enemies", this);
            return;
        }

        int amount = entry.enemyData.Count;
        for (int i = 0; i < amount; i++)
        {
            EnemyData data = entry.enemyData[i];
            if (!data.enemyTemplate)
            {
                continue;
            }

            Vector3 p = GetFreePoint(enemySpawn, amount, spawnedEnemies.Count);
            Enemy enemy = Instantiate(data.enemyTemplate, p, Quaternion.Identity, enemySpawn.Transform);
            enemy.spawner = enemySpawn;
            enemy.zoneId = enemySpawn.zoneId;
            enemy.chillingPosition = p;
            enemy.Initialize(Copy(data.enemyStats), null, onKilled!);
            if (enemy.enemyStateController)
            {
                enemy.enemyStateController.Init();
            }

            if (enemy.hpBar)
            {
                enemy.hpBar.maxHP = data.enemyStats.maxHealth;
                enemy.hpBar.Init(new LootResources { [ResourceType.Gold] = 1f }, true);
            }

            spawnedEnemies.Add(enemy);
        }

        StartRoutine(UploadNewHighscore(username, at));
    }

    private void BackToWorld()
    {
        LadderProgress.MarkInDungeon(false);
        LevelLoader? loader = Service<LevelLoader>.Get();
        if (loader)
        {
            loader.Load(loader.worldScene);
        }
        else
        {
            Log.Error("DungeonController: no LevelLoader to go back to the world with", this);
        }
    }

    private static EnemyStats Copy(EnemyStats stats)
    {
        EnemyStats copy = stats;
        copy.modifiers = stats.modifiers is null ? new() : new(stats.modifiers);
        copy.loot = new();
        return copy;
    }
}

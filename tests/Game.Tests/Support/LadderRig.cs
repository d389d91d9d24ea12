using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Windows;
using Wildmarket.Progression.Ladder;

namespace Wildmarket.Game.Tests.Support;

/// <summary>
/// The ladder built in code: a fight (<see cref="EnemyRig"/>), a level table, a finished start-up with a level
/// loader over empty code scenes "world" and "ladder_dungeon", and the arena's controller over a 10 m row.
/// </summary>
public sealed class LadderRig : IDisposable
{
    public const string WriteCode = "Abcdefghij-klmnopqrst_uvwxyz0123456789ABCDEF";
    public const string ReadCode = "0123456789abcdef01234567";

    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;

    public LadderRig()
    {
        Service<LevelLoader>.ClearForTests();
        Fight = new EnemyRig();
        Template = EnemyRig.Template();
    }

    public EnemyRig Fight { get; }

    public Enemy Template { get; }

    public LevelLoader Loader { get; private set; } = null!;

    /// <summary>A table of levels: level i has <paramref name="counts"/>[i] enemies of 10 health and pays i + 1.5 Gold.</summary>
    public DungeonData Table(params int[] counts)
    {
        var data = new DungeonData();
        data.templates.Add(Template);
        for (int i = 0; i < counts.Length; i++)
        {
            var level = new DungeonLevel();
            level.loot[ResourceType.Gold] = i + 1.5f;
            for (int e = 0; e < counts[i]; e++)
            {
                EnemyStats stats = EnemyRig.Stats(10f);
                stats.aggressionRadius = 0f;
                level.enemyData.Add(new EnemyData { enemyStats = stats, enemyTemplate = Template });
            }

            data.enemies.Add(level);
        }

        return data;
    }

    /// <summary>Settings for the local server at <paramref name="address"/> (no address: nothing is sent).</summary>
    public static LeaderboardSettings Board(string? address, string writeCode = WriteCode, string readCode = ReadCode, float timeout = 5f) =>
        new() { address = address ?? string.Empty, writeCode = writeCode, readCode = readCode, timeoutSeconds = timeout };

    /// <summary>A finished start-up: the gate (development build) and the loader, with "world" as the content scene.</summary>
    public LevelLoader StartUp()
    {
        Application.IsDevelopmentBuild = true;
        SceneManager.RegisterCodeScene("main", _ => { });
        SceneManager.RegisterCodeScene("world", _ => { });
        SceneManager.RegisterCodeScene("ladder_dungeon", _ => { });
        var startup = new SceneObject("Startup");
        startup.SetActive(false);
        CloudSavesInitializer gate = startup.AddComponent<CloudSavesInitializer>();
        Loader = startup.AddComponent<LevelLoader>();
        Loader.savesInitializer = gate;
        startup.SetActive(true);
        EngineHost.RunUntil(() => Loader.LoadingFinished, 300);
        return Loader;
    }

    /// <summary>The arena's controller over a row 10 m wide at (0, 0, -10), started (one frame run).</summary>
    public DungeonController Arena(DungeonData table, LeaderboardSettings? board = null, string username = "Player")
    {
        var row = new SceneObject("EnemyRow");
        row.SetActive(false);
        row.Transform.Position = new Vector3(0f, 0f, -10f);
        EnemySpawner camp = row.AddComponent<EnemySpawner>();
        camp.enemyPrefab = Template;
        camp.amount = 0;
        camp.spawnerSize = new Vector3(10f, 2f, 2f);
        row.SetActive(true);
        var spawn = new SceneObject("PlayerSpawn");
        spawn.Transform.Position = new Vector3(0f, 0f, 10f);
        var go = new SceneObject("DungeonController");
        go.SetActive(false);
        DungeonController controller = go.AddComponent<DungeonController>();
        controller.dungeonData = table;
        controller.enemySpawn = camp;
        controller.playerSpawn = spawn.Transform;
        controller.username = username;
        controller.leaderboard = board ?? Board(null);
        go.SetActive(true);
        EngineHost.RunFrames(1);
        return controller;
    }

    /// <summary>The window requests waiting on entities now.</summary>
    public static List<OpenWindowComponent> Requests()
    {
        var list = new List<OpenWindowComponent>();
        foreach (Entity e in World.Default.Filter.With<OpenWindowComponent>().Build())
        {
            list.Add(e.GetComponent<OpenWindowComponent>());
        }

        return list;
    }

    public void Dispose() => Application.IsDevelopmentBuild = wasDevelopment;
}

using System.Numerics;
using Wildmarket.Combat.Attacks;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.DevTools;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Stats;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Defence;
using Wildmarket.Market.TrainingBases;
using Wildmarket.Windows.Cheats;
using Wildmarket.Windows.Upgrades;

namespace Wildmarket.Game.Tests.Market.Defence;

/// <summary>
/// Two headless development runs of the real game on one data folder, worked through the market's debug
/// actions: the training base sells Attack (counted once across a dungeon visit), the survivor led to the
/// turret boards it and it kills a wolf of the turret field, a healed soldier shoots; the next run finds the
/// turret manned and the field's camp chosen.
/// </summary>
public sealed class DefenceRunTests : GameTest, IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-defence-run-" + Guid.NewGuid().ToString("N"));
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    private int gameLoaded;

    public DefenceRunTests()
    {
        Directory.CreateDirectory(dataPath);
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    [Fact]
    public void The_training_base_the_manned_turret_and_the_squad_work_through_a_dungeon_visit_and_a_restart()
    {
        Boot();
        Frames(240); // the first start drops the player in by parachute
        Player player = Service<Player>.Get()!;
        player.immortality = true;
        Run("Add resources");

        // The training base: built, its trigger opens the window of ten rows; Upgrade buys Attack.
        Run("Build TrainingBase");
        Frames(40);
        Run("Go to TrainingBase");
        BaseWindow window = Service<BaseWindow>.Get()!;
        Assert.True(EngineHost.RunUntil(() => window.IsVisible, 120), "the base window did not open");
        Assert.Equal(10, window.views.Count);
        Assert.Equal(("Attack", "0"), (window.views[0].styleContext!.GetVariable("name"), window.views[0].styleContext!.GetVariable("level")));
        Assert.True(Service<TrainingBaseButton>.Get()!.IsShown);
        float attack = player.Stats[StatType.Attack].Value;
        Run("Press base upgrade");
        Assert.Equal(attack + 1f, player.Stats[StatType.Attack].Value);

        // A visit to the ladder dungeon and back: the bonus counts once, the window keeps ten rows.
        LevelLoader loader = Service<LevelLoader>.Get()!;
        loader.Load("ladder_dungeon");
        Assert.True(EngineHost.RunUntil(() => SceneManager.GetSceneByName("ladder_dungeon") is not null && SceneManager.GetSceneByName("world") is null, 600));
        Assert.Equal(attack + 1f, player.Stats[StatType.Attack].Value);
        loader.Load("world");
        Assert.True(EngineHost.RunUntil(() => SceneManager.FindComponent<TrainingBaseMarket>() is not null, 600));
        Frames(60);
        Assert.Equal(attack + 1f, player.Stats[StatType.Attack].Value);
        Assert.Equal(10, window.views.Count);

        // The turret: Survivor_02, healed and led into the trigger, boards it.
        Run("Build Turret 1");
        Run("Build Nails Production");
        Run("Heal Survivor_02");
        Run("Go to Survivor_02");
        Frames(120);
        Run("Go to Turret 1");
        MarketTurret turret = SceneManager.FindComponent<MarketTurret>()!;
        Assert.True(EngineHost.RunUntil(() => turret.IsManned, 1800), "the survivor did not board the turret");
        EnemySpawner field = SceneManager.FindObject("TurretCamp_0")!.GetComponent<EnemySpawner>()!;
        Assert.True(field.SceneObject.ActiveSelf);

        // A soldier healed by standing still follows the player out of the east gate to the field's edge and
        // shoots its wolves standing (from (25.5, -5) all of the camp lies within his 9 m); the turret has no nails yet.
        Run("Go to Soldier_1");
        Bot soldier = SceneManager.FindObject("Soldier_1")!.GetComponent<Bot>()!;
        Assert.True(EngineHost.RunUntil(() => soldier.GetComponent<SquadBot>()!.isFree, 400), "the soldier was not healed");
        player.navMeshAgent!.Warp(new Vector3(27f, 0f, -4f));
        Assert.True(EngineHost.RunUntil(() => Fired(soldier.weapon!), 1800), "the soldier did not shoot");
        Run("Go to Turret 1");

        // Fed nails, the turret kills a wolf at its first shots (the soldier's 8 a shot would need seconds more).
        GameData data = Service<GameData>.Get()!;
        int kills = data.killedWolfs.Value;
        Run("Fill turret nails");
        Assert.True(EngineHost.RunUntil(() => data.killedWolfs.Value > kills, 150), "the turret killed no wolf");
        Assert.InRange(turret.shootsCount, 1, 2);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        Quit();

        // The next run: the turret is manned, the field's first camp runs, the upgrade was reported.
        Boot();
        turret = SceneManager.FindComponent<MarketTurret>()!;
        Assert.True(turret.IsManned);
        Assert.True(SceneManager.FindObject("TurretCamp_0")!.ActiveSelf);
        Assert.False(SceneManager.FindObject("TurretCamp_B2", includeInactive: true)!.ActiveSelf);
        Assert.Contains("\"PlayerBehaviour\"", File.ReadAllText(Path.Combine(dataPath, "analytics", "main.jsonl")), StringComparison.Ordinal);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        Quit();
    }

    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        ServiceSlots.ClearPlayerAndClock();
        try
        {
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    private static void Run(string action)
    {
        Assert.True(DebugConsole.Find(action) is not null, "no debug action '" + action + "'");
        DebugConsole.Run(action);
        Frames(1);
    }

    /// <summary>A bullet of this gun exists (flying or back in its pool).</summary>
    private static bool Fired(Weapon weapon)
    {
        foreach (Bullet bullet in SceneManager.FindComponents<Bullet>(includeInactive: true))
        {
            if (ReferenceEquals(bullet.pool, weapon.BulletsPool))
            {
                return true;
            }
        }

        return false;
    }

    private static void Quit()
    {
        EngineHost.Quit();
        Prefs.Close();
    }

    private void OnGameLoaded() => gameLoaded++;

    private void Boot()
    {
        EngineHost.Reset();
        ServiceSlots.ClearPlayerAndClock();
        Service<IncomeHelper>.ClearForTests();
        Service<GameData>.ClearForTests();
        Service<BaseWindow>.ClearForTests();
        Service<TrainingBaseButton>.ClearForTests();
        Service<TrainingBaseMarket>.ClearForTests();
        Network.ForceOffline = true;
        gameLoaded = 0;
        Application.IsDevelopmentBuild = true;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        Assert.True(EngineHost.RunUntil(() => gameLoaded == 1, 3000));
        EngineHost.SetFocused(true);
        Frames(2);
    }
}

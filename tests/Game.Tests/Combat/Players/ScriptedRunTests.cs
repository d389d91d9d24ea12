using System.Numerics;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Combat.Players;

/// <summary>The real start-up scenes, headless: scripted keys walk the player to a target in the world, and it strikes.</summary>
public sealed class ScriptedRunTests : GameTest, IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-run-" + Guid.NewGuid().ToString("N"));
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    private int gameLoaded;

    public ScriptedRunTests()
    {
        Directory.CreateDirectory(dataPath);
        ServiceSlots.ClearPlayerAndClock();
        Service<TargetPointer>.ClearForTests();
        CloudSavesInitializer.NetworkReachable = () => true;
        Network.ForceOffline = true;
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    [Fact]
    public void Scripted_keys_walk_the_player_to_a_target_in_the_world_and_it_lands_hits()
    {
        Application.IsDevelopmentBuild = true;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        Assert.Equal(1, gameLoaded);

        // The first start drops the player into the market by parachute; then a target appears 10 m north.
        Frames(240);
        Player player = Service<Player>.Get()!;
        Assert.Equal(new Vector3(0f, 0f, 4f), Round(player.Transform.Position));
        Scene world = SceneManager.GetSceneByName("world")!;
        Scene main = SceneManager.GetActiveScene()!;
        SceneManager.SetActiveScene(world);
        CombatTest.Dummy target = MakeTarget(new Vector3(0f, 0f, 14f));
        SceneManager.SetActiveScene(main);

        // North for a second and a half (6 m: within the lock radius), then hands off: the player walks on and strikes.
        ScriptedInput keys = SceneManager.FindComponent<ScriptedInput>()!;
        int now = Time.FrameCount;
        keys.Use(new[] { (KeyCode.W, now + 5, now + 95) });
        Frames(100);
        Assert.True(player.Transform.Position.Z > 8f);
        Frames(300);

        Assert.Same(target.entity, player.target);
        Assert.True(target.Hits.Count >= 2, "hits: " + target.Hits.Count);
        Assert.All(target.Hits, h => Assert.Equal(10f, h.Damage));
        Assert.True(SceneManager.FindComponent<TargetPointer>()!.IsShown);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        EngineHost.Quit();
        Prefs.Close();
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
            Directory.Delete(dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));

    private static CombatTest.Dummy MakeTarget(Vector3 at)
    {
        var go = new SceneObject("TargetDummy");
        go.SetActive(false);
        go.Transform.Position = at;
        CombatTest.Dummy dummy = go.AddComponent<CombatTest.Dummy>();
        go.AddComponent<AttackTargetProvider>();
        go.SetActive(true);
        dummy.entity = Wildmarket.Engine.Ecs.World.Default.GetEntity(go);
        return dummy;
    }

    private void OnGameLoaded() => gameLoaded++;
}

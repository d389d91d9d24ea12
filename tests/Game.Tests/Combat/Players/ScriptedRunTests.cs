/*
 * Boots the game headless from its bootstrap scene, with a throwaway data folder, and plays the
 * opening with scripted key presses. The constructor clears shared services and forces the network
 * offline before anything loads. The test then installs content, preferences and platform services
 * ahead of the scene, and waits for the load event's counter before it drives the player. Dispose
 * puts the changed application settings back.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Combat.Targets;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Windows.Cheats;

namespace Wildmarket.Game.Tests.Combat.Players;

/// <summary>The real start-up scenes, headless: scripted keys walk the player to the first tutorial camp, where it fights.</summary>
public sealed class ScriptedRunTests : GameTest, IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the data path below hold the
    /// values from before the test changes them, ready for Dispose to restore.
    /// </summary>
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
    public void Scripted_keys_walk_the_player_to_the_first_tutorial_camp_where_it_kills_the_pups()
    {
        Application.IsDevelopmentBuild = true;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        Assert.True(EngineHost.RunUntil(() => gameLoaded == 1, 3000));

        // The first start drops the player into the market by parachute.
        Frames(240);
        Player player = Service<Player>.Get()!;
        Assert.Equal(new Vector3(0f, 0f, 4f), Round(player.Transform.Position));
        EnemySpawner camp = SceneManager.FindObject("TutorialCamp_1")!.GetComponent<EnemySpawner>()!;
        GameData gameData = Service<GameData>.Get()!;
        int kills = gameData.killedWolfs.Value;
        var struck = new HashSet<Enemy>();

        // North through the compound's gate, then west along the yard to the camp; then hands off.
        ScriptedInput keys = SceneManager.FindComponent<ScriptedInput>()!;
        int now = Time.FrameCount;
        // The A range starts one frame after the W range ends, so the two keys do not overlap:
        // with now = 1000, W covers 1001 to 1330 and A covers 1331 to 1760. The loop below allows
        // those 760 frames plus 900 without keys, and ends early at the third kill.
        keys.Use(new[] { (KeyCode.W, now + 1, now + 330), (KeyCode.A, now + 331, now + 760) });
        for (int i = 0; i < 760 + 900 && gameData.killedWolfs.Value < kills + 3; i++)
        {
            Frames(1);
            foreach (Enemy pup in EnemyRig.Live(camp))
            {
                // Health is sampled after each frame while the pup is still listed as live; the
                // set counts a pup once however many frames it stays hurt.
                if (pup.stats.currentHealth < pup.stats.maxHealth)
                {
                    struck.Add(pup);
                }
            }
        }

        Assert.InRange(player.Transform.Position.X, -32f, -24f);
        Assert.InRange(player.Transform.Position.Z, 22f, 32f);
        Assert.True(struck.Count >= 1, "no pup was struck");
        Assert.Equal(kills + 3, gameData.killedWolfs.Value);
        Assert.Equal(PlayerState.Idle, player.state);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        EngineHost.Quit();
        Prefs.Close();
    }

    /// <summary>
    /// Re-implements the interface so that a call through IDisposable lands here first. The plain
    /// Dispose() call inside reaches the inherited method, not this one, because an explicit
    /// implementation cannot be called by its simple name.
    /// </summary>
    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnGameLoaded;
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        ServiceSlots.ClearPlayerAndClock();
        try
        {
            // An IOException, such as one from a file still held open, leaves the temporary folder
            // behind instead of failing the test.
            Directory.Delete(dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));

    private void OnGameLoaded() => gameLoaded++;
}

/*
 * Starts the game from its bootstrap scene without a window, puts the player in the first tutorial
 * camp and checks kills, rewards, the analytics file and the refill. The constructor prepares a
 * private data folder, an offline network and a clock that reads the field now, and it subscribes
 * to the load event before any scene starts. The test waits on conditions with a frame limit
 * instead of fixed counts, and measures rewards against values read before the fight. Dispose puts
 * the global settings back.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Combat.Players;
using Wildmarket.Economy.Coins;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.GameState;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Combat.Enemies;

/// <summary>The real scenes, headless: the player beside the first tutorial camp fights its wolf pups.</summary>
public sealed class TutorialCampEndToEndTests : GameTest, IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-camp-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// These initializers run before the constructor body and the test, so they hold the settings
    /// as they were.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    /// <summary>
    /// The game's clock reads this field on each call. Running frames does not move it; only an
    /// assignment does.
    /// </summary>
    private long now = 1_800_000_000;
    private int loaded;

    public TutorialCampEndToEndTests()
    {
        Directory.CreateDirectory(dataPath);
        EnemyRig.ClearSlots();
        Network.ForceOffline = true;
        UtcClock.Use(() => DateTimeOffset.FromUnixTimeSeconds(now).UtcDateTime);
        LevelLoader.OnGameLoaded += OnLoaded;
    }

    [Fact]
    public void The_player_beside_the_first_tutorial_camp_kills_its_three_pups_and_the_camp_refills_after_45_seconds()
    {
        Application.IsDevelopmentBuild = true;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        Assert.True(EngineHost.RunUntil(() => loaded == 1, 3000));

        Player player = Service<Player>.Get()!;
        GameData gameData = Service<GameData>.Get()!;
        EnemySpawner camp = SceneManager.FindObject("TutorialCamp_1")!.GetComponent<EnemySpawner>()!;
        CurrencyObjectHandler coins = Service<CurrencyObjectHandler>.Get()!;
        ResourcesData wallet = player.resourcesData!;
        // The fight may last up to 90 seconds, and a dead player would freeze the enemies and
        // stall it.
        player.immortality = true;
        // In the middle of the camp every pup stays within its 5 m aggro radius, wherever it wanders.
        player.navMeshAgent!.Warp(camp.Transform.Position);
        int kills = gameData.killedWolfs.Value;
        float exp = player.exp.Value;
        float gold = wallet[ResourceType.Gold];
        float coinsHeld = wallet[ResourceType.Coin];
        var goldEvents = new List<float>();
        Action<float> onGold = goldEvents.Add;
        // The event is static and outlives the test, so the finally block must remove the handler
        // even after a failed assertion.
        Enemy.OnGoldCollected += onGold;
        try
        {
            Assert.True(EngineHost.RunUntil(() => camp.spawnedEnemies.Count == 3, 120));
            bool done = EngineHost.RunUntil(() => gameData.killedWolfs.Value == kills + 3, 60 * 90);
            if (!done)
            {
                // A timeout alone says little, so the message lists the player's and each living
                // pup's position, state, health and distance.
                string why = "kills " + (gameData.killedWolfs.Value - kills) + ", player at " + player.Transform.Position + " target " + player.target + " hp " + player.currentHealth.Value;
                foreach (Enemy e in EnemyRig.Live(camp))
                {
                    why += "; pup " + e.Transform.Position + " " + e.enemyStateController!.currentStateType + " hp " + e.stats.currentHealth + " d " + e.entity!.GetComponent<Wildmarket.Combat.Targets.AttackTargetComponent>().distanceToPlayer;
                }

                Assert.Fail(why);
            }

            // Gold arrives after the kill has been counted, so the third event has to be awaited
            // before the wallet is read.
            Assert.True(EngineHost.RunUntil(() => goldEvents.Count == 3, 120));
            EngineHost.RunFrames(30);

            Assert.Equal(0, camp.countEnemies.Value);
            Assert.Empty(camp.spawnedEnemies);
            // Three pups at 2 experience each give 6. The wallet gains 6 gold, while the events
            // report 3 each, 9 in all, which matches the coins below.
            Assert.Equal(exp + 6f, player.exp.Value);
            Assert.Equal(gold + 6f, wallet[ResourceType.Gold]);
            Assert.Equal(new[] { 3f, 3f, 3f }, goldEvents);
            // Whether a coin has been picked up yet depends on timing. Coins in the wallet plus
            // live ones on the ground come to 9 either way.
            int grounded = 0;
            for (int i = 0; i < coins.Transform.ChildCount; i++)
            {
                CurrencyObject coin = coins.Transform.GetChild(i).SceneObject.GetComponent<CurrencyObject>()!;
                if (coin.SceneObject.ActiveSelf && !coin.isDead)
                {
                    grounded++;
                }
            }

            Assert.Equal(9f, wallet[ResourceType.Coin] - coinsHeld + grounded);
            // Splitting at the marker gives one piece more than there are matches, so three loot
            // entries make four pieces.
            Assert.Equal(3, File.ReadAllText(Path.Combine(dataPath, "analytics", "main.jsonl")).Split("\"ResourceLoot").Length - 1);

            long checkpoint = camp.checkPointTime.Value;
            // The clock jumps to either side of the 45 second wait: at 44 the camp must stay
            // empty, at 46 it must refill.
            now = checkpoint + 44;
            EngineHost.RunFrames(30);
            Assert.Empty(camp.spawnedEnemies);
            now = checkpoint + 46;
            Assert.True(EngineHost.RunUntil(() => camp.spawnedEnemies.Count == 3, 30));
            Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Enemy.OnGoldCollected -= onGold;
        }
    }

    /// <summary>
    /// Implementing the interface again makes the test runner call this method, and the plain
    /// Dispose call inside reaches the base class. Preferences are closed first because their
    /// database lies in the folder deleted below.
    /// </summary>
    void IDisposable.Dispose()
    {
        LevelLoader.OnGameLoaded -= OnLoaded;
        Prefs.Close();
        Dispose();
        Application.IsDevelopmentBuild = wasDevelopment;
        Application.DataPath = oldDataPath;
        EnemyRig.ClearSlots();
        try
        {
            // A folder that is still in use only leaves temporary files behind and must not fail
            // the test.
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    private void OnLoaded() => loaded++;
}

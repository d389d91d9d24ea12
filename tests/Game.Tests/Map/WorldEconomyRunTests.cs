/*
 * Plays the real game twice on one data folder and checks that a bridge, a mine and a dungeon
 * visit survive the restart. Boot clears static state, holds the clock at a given second, loads
 * the bootstrap scene and waits for LevelLoader.OnGameLoaded. The test then moves the player into
 * zones and clicks the windows' buttons. Quit must end the first run before the second Boot opens
 * the same preferences. Dispose puts the changed global settings back and removes the folder.
 */
using Wildmarket.Combat.Players;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.PlayTime;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Preferences;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.Web;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;
using Wildmarket.Foundation.Startup;
using Wildmarket.Foundation.Texts;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Dungeons;
using Wildmarket.Progression.Equipment;
using Wildmarket.Windows.Upgrades;

namespace Wildmarket.Game.Tests.Map;

/// <summary>
/// Two headless runs of the real game on one data folder: the first builds Bridge1 and "WoodMine" (after its
/// prerequisite "Apple Shelf") and enters dungeon 1 with the clock held; the second starts 20 minutes later.
/// </summary>
public sealed class WorldEconomyRunTests : GameTest, IDisposable
{
    /// <summary>
    /// Unix seconds at which the first run's clock stands still. The second run adds 1200, so
    /// yields and waiting times come out exact.
    /// </summary>
    private const long Start = 1_700_000_000;

    /// <summary>
    /// The random part gives each test instance its own folder, so no earlier save is picked up.
    /// </summary>
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "wm-world-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read before Boot changes the setting, so that Dispose can restore it; the data path below is
    /// kept in the same way.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;
    private readonly string oldDataPath = Application.DataPath;
    /// <summary>
    /// Boot sets this to zero and then expects exactly 1, so a world that loads twice fails as
    /// well.
    /// </summary>
    private int gameLoaded;

    public WorldEconomyRunTests()
    {
        Directory.CreateDirectory(dataPath);
        // The event is static, so Dispose has to remove this handler, or it would go on counting
        // for a finished test.
        LevelLoader.OnGameLoaded += OnGameLoaded;
    }

    [Fact]
    public void What_is_built_and_entered_in_one_run_is_there_twenty_minutes_later_with_the_mines_yield()
    {
        Boot(Start);
        Player player = Service<Player>.Get()!;
        Frames(240); // the first start drops the player in by parachute
        player.resourcesData!.Add(new Cost { [ResourceType.Wood] = 300, [ResourceType.Stone] = 100, [ResourceType.Gold] = 100 }, "Test");

        // Bridge1: into its zone, the build window opens, its button builds.
        Bridge bridge = Find<Bridge>(b => b.BuildingName == "Bridge1");
        Warp(player, bridge.interactableZone!.Transform.Position);
        BuildWindow buildWindow = Service<BuildWindow>.Get()!;
        Assert.True(EngineHost.RunUntil(() => buildWindow.IsVisible, 60));
        buildWindow.buildButton!.onClick.Invoke();
        Assert.True(bridge.IsBuilt);
        Frames(2);
        Assert.False(bridge.obstacle!.ActiveInHierarchy);

        // "WoodMine": once "Apple Shelf" stands, onto its plot, paid step by step.
        Building mine = Find<Building>(b => b.uniqueBuildingName == "WoodMine");
        Find<Building>(b => b.uniqueBuildingName == "Apple Shelf").Build();
        // Building the shelf does not have to free the mine at once; the frames run until it does
        // or the limit is reached.
        Assert.True(EngineHost.RunUntil(() => mine.isAvailiable, 600));
        Warp(player, mine.buildingBar!.Transform.Position);
        // The plot takes its price over several frames while the player stands on it.
        Assert.True(EngineHost.RunUntil(() => mine.IsBuilt, 600));

        // Dungeon 1: into the gate, the dialog's button brings the player in.
        DungeonEnterIn gate = Find<DungeonEnterIn>(g => g.ID == 1);
        Warp(player, gate.Transform.Position);
        InfoWindow info = Service<InfoWindow>.Get()!;
        Assert.True(EngineHost.RunUntil(() => info.IsVisible, 60));
        Assert.Equal(DungeonEnterIn.EnterStyle, info.CurrentStyle);
        info.button!.onClick.Invoke();
        Frames(5);
        Assert.True(player.inDungeon);
        Assert.True(Find<DungeonEnterOut>(d => d.ID == 1).interactible);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        Quit();

        Boot(Start + 1200);
        Frames(2);

        Mine wood = Find<Mine>(m => m.building && m.building.uniqueBuildingName == "WoodMine");
        Assert.True(wood.IsBuilt);
        // 16 an hour for 1200 of 3600 seconds gives about 5.33. With the clock held in both runs,
        // the yield comes from the time between them.
        Assert.Equal(16f * 1200 / 3600, wood.Stock, 2);
        // Looked up again, because the first run's objects are gone after the new boot; the gate
        // is fetched anew for the same reason.
        bridge = Find<Bridge>(b => b.BuildingName == "Bridge1");
        Assert.True(bridge.IsBuilt);
        Assert.False(bridge.obstacle!.ActiveInHierarchy);
        gate = Find<DungeonEnterIn>(g => g.ID == 1);
        Assert.False(gate.canVisit);
        // Entered at Start and seen 1200 s later, the gate still shows 600 s, so the whole wait is
        // 30 minutes.
        Assert.Contains("00:10:00", gate.styleContext!.GetComponentInChildren<Text>()!.text, StringComparison.Ordinal);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        Quit();
    }

    /// <summary>
    /// Implements the interface anew, so the test runner calls this method; the plain Dispose()
    /// inside is the inherited one.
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
            // Comes last, after the settings are restored. A folder that cannot be deleted for an
            // IO reason is left behind without failing the test.
            Directory.Delete(dataPath, true);
        }
        catch (IOException)
        {
        }
    }

    private static T Find<T>(Func<T, bool> match)
        where T : Component
    {
        // Inactive objects count too, and the first match wins. Without a match it throws and
        // names the type, instead of failing later on a null.
        foreach (T candidate in SceneManager.FindComponents<T>(includeInactive: true))
        {
            if (match(candidate))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("no " + typeof(T).Name + " matches");
    }

    private static void Warp(Player player, System.Numerics.Vector3 to)
    {
        player.navMeshAgent!.Warp(to);
        // Lets a few frames pass so that the zone at the target can notice the player.
        Frames(3);
    }

    private static void Quit()
    {
        // Quit comes before Close, so that whatever is saved while quitting still finds the
        // preferences open.
        EngineHost.Quit();
        Prefs.Close();
    }

    private void OnGameLoaded() => gameLoaded++;

    /// <summary>A fresh process on the data folder with the clock held at <paramref name="now"/>, until the world is loaded.</summary>
    private void Boot(long now)
    {
        // The order matters: old state is cleared first, then the clock, paths, content,
        // preferences and platform services are set up, and the scene that starts the game is
        // loaded last.
        EngineHost.Reset();
        ServiceSlots.ClearPlayerAndClock();
        Service<BuildWindow>.ClearForTests();
        Service<InfoWindow>.ClearForTests();
        Service<IncomeHelper>.ClearForTests();
        UtcClock.Use(() => DateTime.UnixEpoch.AddSeconds(now));
        Network.ForceOffline = true;
        gameLoaded = 0;
        Application.IsDevelopmentBuild = true;
        Application.DataPath = dataPath;
        ContentLoader.Install();
        Prefs.OpenSqlite(Path.Combine(dataPath, "prefs.db"));
        PlatformServices.UseDesktop(dataPath);
        SceneManager.LoadScene("bootstrap", LoadSceneMode.Single);
        EngineHost.SetFocused(true);
        // A stopwatch measures real time, which the held UtcClock cannot do. The short sleep
        // leaves other threads room to work between frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (gameLoaded == 0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Frames(1);
            Thread.Sleep(1);
        }

        // After a timeout the count is still 0, and the test fails here.
        Assert.Equal(1, gameLoaded);
        Frames(2);
    }
}

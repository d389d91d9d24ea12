/*
 * Runs a SpawnerManager over a small scene of camps, bridges and two trigger buildings, and reads
 * from the active flags which camps run. Build makes the scene and fills the tutorial, field,
 * turret and collector fields, which Running and the tests then read. Saved state goes into Prefs
 * before Build, so that the buildings and the manager come up as they would after a restart. One
 * frame then lets the manager choose its camps before the first check.
 */
using Wildmarket.Combat.Enemies;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Preferences;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Defence;

namespace Wildmarket.Game.Tests.Market.Defence;

/// <summary>Which camps run: the tutorial camps, then the turret field's camp chosen by the bridges built.</summary>
public sealed class SpawnerManagerTests : WorldTest
{
    private static readonly string[] Bridges = { "BridgeA", "BridgeB", "BridgeC" };

    private readonly List<EnemySpawner> tutorial = new();
    /// <summary>
    /// Keyed by camp name, such as "CampA". Build also looks camps up here to fill the manager's
    /// bridge map.
    /// </summary>
    private readonly Dictionary<string, EnemySpawner> field = new();
    private Building turret = null!;
    private Building collector = null!;

    [Fact]
    public void At_first_the_tutorial_camps_run_the_turret_starts_the_field_and_the_collector_ends_the_tutorial()
    {
        SpawnerManager manager = Build(turretBuilt: false, collectorBuilt: false);
        Frames(1);
        Assert.Equal("T1 T2 T3", Running());

        turret.Build();
        Assert.Equal("T1 T2 T3 Camp0", Running());
        // The fallback passed here is 1, so reading 0 proves the key was really written when the
        // turret was built.
        Assert.Equal(0, Prefs.GetInt(SpawnerManager.FirstLaunchKey, 1));
        Assert.False(manager.GameStart);

        collector.Build();
        Assert.Equal("Camp0", Running());
    }

    [Theory]
    [InlineData("", "Camp0")]
    [InlineData("BridgeA", "CampA")]
    [InlineData("BridgeA,BridgeB", "CampB")]
    [InlineData("BridgeB,BridgeA", "CampB")]
    public void After_a_restart_the_last_built_bridge_in_map_order_chooses_the_camp(string built, string running)
    {
        Prefs.SetInt(SpawnerManager.FirstLaunchKey, 0);
        // An empty list gives no rounds of this loop, which is the case with no bridge built. The
        // "BridgeB,BridgeA" row still expects CampB, so the order of saving must not matter.
        foreach (string bridge in built.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Prefs.SetString(bridge + ABuilding.BuiltKeySuffix, "True");
        }

        Build(turretBuilt: true, collectorBuilt: true);
        Frames(1);
        Assert.Equal(running, Running());

        // Building a bridge later in the map switches to its camp at once.
        Give(ResourceType.Wood, 10);
        // Build prices each bridge at 1 wood, so the 10 given above cover the upgrade.
        Assert.True(ABuilding.Find("BridgeC")!.TryUpgrade());
        Assert.Equal("CampC", Running());
    }

    [Fact]
    public void A_restored_game_with_the_turret_and_the_collector_built_starts_the_field_and_ends_the_tutorial_at_set_up()
    {
        Build(turretBuilt: true, collectorBuilt: true);
        Frames(1);

        Assert.Equal("Camp0", Running());
        Assert.Equal(0, Prefs.GetInt(SpawnerManager.FirstLaunchKey, 1));
    }

    [Theory]
    [InlineData(false, "T1 T2 T3")]
    [InlineData(true, "Camp0")]
    public void The_watchdog_restarts_the_field_when_no_managed_camp_runs_once_it_was_started(bool started, string running)
    {
        // The key and both buildings move together: either a first launch with only tutorial camps
        // running, or a game whose field was already started.
        Prefs.SetInt(SpawnerManager.FirstLaunchKey, started ? 0 : 1);
        Build(turretBuilt: started, collectorBuilt: started);
        Frames(1);
        foreach (EnemySpawner camp in field.Values)
        {
            // Switching the field camps off by hand leaves no managed camp running, the state the
            // watchdog has to notice.
            camp.SceneObject.SetActive(false);
        }

        // With the set-up frame this makes 1,741 frames, at which nothing may have restarted yet;
        // 90 more make 1,831, by which Camp0 must be back. In the row that never started, the
        // tutorial camps simply go on.
        Frames(29 * 60);
        Assert.Equal(started ? string.Empty : "T1 T2 T3", Running());
        Frames(90);
        Assert.Equal(running, Running());
    }

    [Theory]
    [InlineData(2, true, "", "tutorialSpawners")]
    [InlineData(3, false, "", "enemySpawners")]
    [InlineData(3, true, "Bridge9", "spawnerBridgeMap")]
    public void Missing_camps_or_a_map_entry_naming_no_bridge_are_load_errors(int tutorials, bool managed, string missingBridge, string named)
    {
        Prefs.SetInt(SpawnerManager.FirstLaunchKey, 0);
        SpawnerManager manager = Build(turretBuilt: true, collectorBuilt: false, tutorials: tutorials, managed: managed, extraKey: missingBridge);
        Frames(1);

        // Each row breaks one thing: two tutorial camps instead of three, no managed camps, or a
        // map key without a building. Exactly one error may name that field.
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Text.StartsWith("SpawnerManager", StringComparison.Ordinal) && l.Text.Contains("'" + named + "'", StringComparison.Ordinal));
        // A load error does not stop the field: Camp0 still runs if it exists. The tutorial camps
        // are left out because the collector is unbuilt.
        Assert.Equal(managed ? "Camp0" : string.Empty, Running(tutorialToo: false));
        Assert.NotNull(manager);
    }

    /// <summary>The names of the running camps, tutorial ones first, in their order.</summary>
    private string Running(bool tutorialToo = true)
    {
        var names = new List<string>();
        foreach (EnemySpawner camp in tutorialToo ? tutorial : new List<EnemySpawner>())
        {
            if (camp.SceneObject.ActiveSelf)
            {
                names.Add(camp.SceneObject.Name);
            }
        }

        foreach (EnemySpawner camp in field.Values)
        {
            if (camp.SceneObject.ActiveSelf)
            {
                names.Add(camp.SceneObject.Name);
            }
        }

        return string.Join(" ", names);
    }

    /// <summary>
    /// The object stays inactive until amount is set, so the spawner wakes with its final value.
    /// The camp is returned active, so one missing from Running's result was switched off
    /// afterwards.
    /// </summary>
    private static EnemySpawner Camp(string name)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        EnemySpawner camp = go.AddComponent<EnemySpawner>();
        camp.amount = 3;
        go.SetActive(true);
        return camp;
    }

    /// <summary>Three tutorial camps, the field (Camp0, then one camp per bridge, all mapped; none without <paramref name="managed"/>), the two buildings.</summary>
    private SpawnerManager Build(bool turretBuilt, bool collectorBuilt, int tutorials = 3, bool managed = true, string extraKey = "")
    {
        for (int i = 1; i <= tutorials; i++)
        {
            tutorial.Add(Camp("T" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        if (managed)
        {
            field["Camp0"] = Camp("Camp0");
            foreach (string bridge in Bridges)
            {
                Building<Bridge>(bridge, Price((ResourceType.Wood, 1)));
                // The bridge's last letter names its camp: "BridgeA" gives "CampA".
                field["Camp" + bridge[^1]] = Camp("Camp" + bridge[^1]);
            }
        }

        turret = MarketBuilding("Turret 1", turretBuilt);
        collector = MarketBuilding("Coin Collector", collectorBuilt);
        var go = new SceneObject("SpawnerManager");
        // Inactive until its lists, map and trigger buildings are filled, since activation is what
        // starts the manager's set-up.
        go.SetActive(false);
        SpawnerManager manager = go.AddComponent<SpawnerManager>();
        manager.tutorialSpawners.AddRange(tutorial);
        foreach (KeyValuePair<string, EnemySpawner> entry in field)
        {
            manager.enemySpawners.Add(entry.Value);
        }

        // Without managed camps the field is empty and the lookup below would throw, so no bridge
        // is mapped.
        foreach (string bridge in managed ? Bridges : Array.Empty<string>())
        {
            manager.spawnerBridgeMap[bridge] = field["Camp" + bridge[^1]];
        }

        if (extraKey.Length > 0)
        {
            // Needs managed to be true, because it borrows CampA for the extra key.
            manager.spawnerBridgeMap[extraKey] = field["CampA"];
        }

        manager.triggerBuildingToTurnOnTurretSpawners = turret;
        manager.triggerBuildingToTurnOffTutorialSpawners = collector;
        go.SetActive(true);
        return manager;
    }
}

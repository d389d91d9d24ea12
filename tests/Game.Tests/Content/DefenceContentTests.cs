/*
 * Checks the shipped world scene's defence set-up: which objects refer to one another, in what
 * order, and where they stand. Each test takes the "world" roots from one shared catalog, collects
 * components by type and compares names, references and positions with literal values. One test is
 * geometric instead and holds the far corner of each camp's area against the turret's shooting
 * distance. The tests run no frames and only read the catalog, so they can share it in any order.
 */
using System.Numerics;
using Wildmarket.Combat.Enemies;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Market.Defence;
using Wildmarket.Market.TrainingBases;

namespace Wildmarket.Game.Tests.Content;

/// <summary>The market's defence and training base as the world scene wires them.</summary>
public sealed class DefenceContentTests : GameTest
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test; the first use of
    /// Catalog fills it and later tests reuse the same loaded objects, so a test must not change
    /// them.
    /// </summary>
    private static ContentCatalog? catalog;

    private static ContentCatalog Catalog => catalog ??= ContentCatalog.Load();

    [Fact]
    public void The_spawner_manager_runs_the_tutorial_camps_then_the_field_by_the_even_bridges()
    {
        List<SceneObject> world = Catalog.Scenes["world"];
        SpawnerManager manager = Assert.Single(ContentCatalog.Components<SpawnerManager>(world));

        // Sequence equality also fixes the order, so moving a camp in the list fails here even
        // when the set of camps stays the same.
        Assert.Equal(new[] { "TutorialCamp_1", "TutorialCamp_2", "TutorialCamp_3" }, manager.tutorialSpawners.Select(c => c.SceneObject.Name));
        Assert.Equal(
            new[] { "TurretCamp_0", "TurretCamp_B2", "TurretCamp_B4", "TurretCamp_B6", "TurretCamp_B8", "TurretCamp_B10", "TurretCamp_B12", "TurretCamp_B14" },
            manager.enemySpawners.Select(c => c.SceneObject.Name));
        Assert.Equal(
            new[] { "Bridge2>TurretCamp_B2", "Bridge4>TurretCamp_B4", "Bridge6>TurretCamp_B6", "Bridge8>TurretCamp_B8", "Bridge10>TurretCamp_B10", "Bridge12>TurretCamp_B12", "Bridge14>TurretCamp_B14" },
            manager.spawnerBridgeMap.Select(e => e.Key + ">" + e.Value.SceneObject.Name));
        // The map refers to bridges by text only, so each key must equal the BuildingName of a
        // world building in the scene; a renamed bridge would otherwise leave its camp without a
        // match.
        HashSet<string> bridges = ContentCatalog.Components<ABuilding>(world).Select(b => b.BuildingName).ToHashSet();
        Assert.All(manager.spawnerBridgeMap.Keys, name => Assert.Contains(name, bridges));
        Assert.Equal(("Turret 1", "Coin Collector"), (manager.triggerBuildingToTurnOnTurretSpawners!.SceneObject.Name, manager.triggerBuildingToTurnOffTutorialSpawners!.SceneObject.Name));
    }

    [Fact]
    public void Every_point_of_the_field_camps_lies_within_the_turrets_range_and_their_kills_count_for_no_zone()
    {
        List<SceneObject> world = Catalog.Scenes["world"];
        MarketTurret turret = Assert.Single(ContentCatalog.Components<MarketTurret>(world));
        Building building = ContentCatalog.Components<Building>(world).Single(b => b.SceneObject.Name == "Turret 1");
        // Ties the scene's one turret to the building "Turret 1", whose position is the centre of
        // the range check below.
        Assert.Same(turret, building.turret);
        Vector3 at = building.Transform.Position;

        foreach (EnemySpawner camp in ContentCatalog.Components<SpawnerManager>(world).Single().enemySpawners)
        {
            Vector3 c = camp.Transform.Position;
            float halfX = camp.spawnerSize.X / 2f;
            float halfZ = camp.spawnerSize.Z / 2f;
            // Half the area's size is added to the centre's distance on each axis, which gives the
            // corner farthest from the turret; height is ignored. A camp 2 m off in X and 3 m off
            // in Z with a 2 x 2 area gives sqrt(3² + 4²) = 5 m.
            float farthest = MathF.Sqrt(MathF.Pow(Math.Abs(c.X - at.X) + halfX, 2) + MathF.Pow(Math.Abs(c.Z - at.Z) + halfZ, 2));
            Assert.True(farthest <= turret.shootingDistance, camp.SceneObject.Name + " reaches " + farthest + " m from the turret");
            Assert.Equal((-2, true, 3, 30L), (camp.zoneId, camp.enemyStats.isTurretSlave, camp.amount, camp.respawnTime));
        }
    }

    [Fact]
    public void The_squad_seats_water_point_and_training_base_stand_where_the_map_puts_them()
    {
        List<SceneObject> world = Catalog.Scenes["world"];
        Assert.Equal(
            new[] { "Soldier_1 (17, 0, 8)", "Soldier_2 (17, 0, 11)" },
            ContentCatalog.Components<SquadBot>(world).Select(s => s.SceneObject.Name + " " + Place(s.Transform.Position)));
        Assert.Equal(
            new[] { "GunSeat_1 (21.5, 0, -14)", "GunSeat_2 (21.5, 0, -6)" },
            ContentCatalog.Components<Turret>(world).Select(s => s.SceneObject.Name + " " + Place(s.Transform.Position)));
        MarketTurret turret = ContentCatalog.Components<MarketTurret>(world).Single();
        Assert.Equal("(18, 0, 1)", Place(turret.resourceDestroyer!.Transform.Position));
        Assert.Equal("(21, 0, -10)", Place(turret.endPointForWorker!.Position));
        TrainingBaseMarket market = Assert.Single(ContentCatalog.Components<TrainingBaseMarket>(world));
        Assert.Equal(("TrainingBase", "(-18, 0, -15)"), (market.building!.SceneObject.Name, Place(market.Transform.Position)));
    }

    /// <summary>
    /// Rounds to two decimals and formats with the invariant culture, so float noise or a
    /// comma-decimal locale can't break the text comparisons.
    /// </summary>
    private static string Place(Vector3 p) => FormattableString.Invariant($"({MathF.Round(p.X, 2)}, {MathF.Round(p.Y, 2)}, {MathF.Round(p.Z, 2)})");
}

/*
 * Checks WorldContentRules.Problems(), which looks through the loaded objects and returns a text
 * for each broken rule. One test runs it on the real world scene and expects no text. The other
 * builds a small world by hand through Add, breaks a single rule and expects a single matching
 * text.
 */
using Wildmarket.Economy.Mines;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Game.Tests.Support;
using Wildmarket.Progression.Dungeons;

namespace Wildmarket.Game.Tests.Map;

/// <summary>The world's buildings, mines and dungeons name what exists: prerequisites, bridges, partners, durations.</summary>
public sealed class WorldEconomyContentTests : GameTest
{
    [Fact]
    public void The_world_scene_keeps_every_building_mine_and_dungeon_rule()
    {
        ContentLoader.Install();
        SceneManager.LoadScene("world", LoadSceneMode.Single);

        Assert.Empty(WorldContentRules.Problems());
        // The counts make sure that the empty problem list does not come from a scene without
        // these pieces. They need changing when the world gains or loses one.
        Assert.Equal(15, SceneManager.FindComponents<Bridge>(true).Length);
        Assert.Equal(5, SceneManager.FindComponents<Mine>(true).Length);
        Assert.Equal(4, SceneManager.FindComponents<DungeonEnterIn>(true).Length);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. A new value needs an InlineData
    /// row and a deviation in the test body.
    /// </summary>
    public enum Fault
    {
        UnknownPrerequisite,
        UnknownBridge,
        MissingArrival,
        MissingFarExit,
        MissingExitPoint,
        UnlistedName,
        MineWithoutBuilding,
    }

    [Theory]
    [InlineData(Fault.UnknownPrerequisite, "waits for 'Bridge9'")]
    [InlineData(Fault.UnknownBridge, "stands behind 'Bridge7'")]
    [InlineData(Fault.MissingArrival, "dungeon 3 has 0 arrival")]
    [InlineData(Fault.MissingFarExit, "dungeon 3 has 0 far exit")]
    [InlineData(Fault.MissingExitPoint, "dungeon 3 has 0 exit point")]
    [InlineData(Fault.UnlistedName, "'Forge' has no construction duration")]
    [InlineData(Fault.MineWithoutBuilding, "mine 'LostMine' has no market building")]
    public void Each_broken_rule_is_named(Fault fault, string expected)
    {
        // Without a fault the pieces agree with each other: the smith and the gate both name
        // Bridge1, and the dungeon pieces share ID 3. Each fault changes one of these facts;
        // UnknownPrerequisite, for example, lets the smith wait for Bridge9 while only Bridge1
        // exists.
        Add<Bridge>("Bridge1");
        Add<Smith>(fault == Fault.UnlistedName ? "Forge" : "Smith").unlockBuildingName = fault == Fault.UnknownPrerequisite ? "Bridge9" : "Bridge1";
        Add<DungeonEnterIn>("Gate").bridgeName = fault == Fault.UnknownBridge ? "Bridge7" : "Bridge1";
        if (fault != Fault.MissingArrival)
        {
            Add<DungeonEnterOut>("Arrival");
        }

        if (fault != Fault.MissingFarExit)
        {
            Add<DungeonExitIn>("FarExit");
        }

        if (fault != Fault.MissingExitPoint)
        {
            Add<DungeonExitOut>("ExitPoint");
        }

        if (fault == Fault.MineWithoutBuilding)
        {
            Add<Mine>("LostMine");
        }

        List<string> problems = WorldContentRules.Problems();

        // Single also proves that one fault does not set off a second rule.
        string problem = Assert.Single(problems);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    /// <summary>An inactive object with the piece (never woken: only its authored fields count); dungeon pieces get ID 3.</summary>
    private static T Add<T>(string name)
        where T : Component
    {
        var go = new SceneObject(name);
        // Must come before AddComponent, or the component would wake as soon as it is added.
        go.SetActive(false);
        T piece = go.AddComponent<T>();
        // A type without a case keeps its default fields.
        switch (piece)
        {
            case ABuilding building:
                building.buildingData.name = name;
                break;
            case DungeonEnterIn gate:
                gate.ID = 3;
                break;
            case DungeonEnterOut arrival:
                arrival.ID = 3;
                break;
            case DungeonExitIn exit:
                exit.ID = 3;
                break;
            case DungeonExitOut point:
                point.ID = 3;
                break;
        }

        return piece;
    }
}

/*
 * Moves a tagged player in and out of trigger boxes and checks which window requests come out. The
 * ladder gate posts its requests on entities of their own, which the window system has to consume,
 * while the window house puts them on its building's entity and only when that building is built.
 * The player starts far from the origin, where the triggers stand, so moving it to zero is an
 * entry and moving it back an exit.
 */
using System.Numerics;
using Wildmarket.Economy.MarketBuildings;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.WorldBuildings;

/// <summary>Triggers that only ask for windows: the ladder gate and the window house.</summary>
public sealed class WindowTriggerTests : WorldTest
{
    private readonly SceneObject player;

    public WindowTriggerTests()
    {
        player = new SceneObject("Player") { Tag = BuildingZone.PlayerTag };
        player.AddComponent<SphereCollider>().radius = 0.4f;
        player.Transform.Position = new Vector3(0, 0, 30);
    }

    /// <summary>
    /// The window system has to run here, because the test ends by checking that no request entity
    /// is left. One entry and one exit give two requests, hence two log lines about the dropped
    /// Dungeon type.
    /// </summary>
    [Fact]
    public void The_ladder_gate_asks_for_the_ladder_window_on_entities_made_for_it_and_disposed_once_consumed()
    {
        var group = new SystemsGroup("Windows");
        group.Add(new WindowSystem());
        World.Default.AddSystemsGroup(group);
        LadderDungeonEnter gate = Trigger<LadderDungeonEnter>("LadderGate");
        Filter posted = World.Default.Filter.With<OpenWindowComponent>().Build();
        Frames(2);

        player.Transform.Position = Vector3.Zero;
        EngineHost.RunFrames(3, 1f / 60f);
        player.Transform.Position = new Vector3(0, 0, 30);
        EngineHost.RunFrames(3, 1f / 60f);

        Assert.Equal(0, gate.PendingRequests);
        Assert.Equal(0, posted.Length);
        Assert.Equal(2, Logged.Count(l => l.Text.Contains("window type Dungeon dropped", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_house_opens_its_window_only_once_its_building_is_built(bool built)
    {
        // Only the building's built flag differs between the two cases; the door, the player's
        // path and the frame count are the same.
        Building building = MarketBuilding("Traider", built, root => root.AddComponent<BuildingProvider>());
        OpenWindowHouse house = Trigger<OpenWindowHouse>("TraiderDoor");
        house.windowType = WindowType.Traider;
        house.building = building;
        Frames(2);

        player.Transform.Position = Vector3.Zero;
        Frames(3);

        Entity entity = building.entity!;
        Assert.Equal(built, entity.Has<OpenWindowComponent>());
        if (built)
        {
            Assert.Equal(new OpenWindowComponent(WindowType.Traider, WindowButtonType.Open, WindowMode.Single), entity.GetComponent<OpenWindowComponent>());
            // The open request is removed by hand, as no window system runs in this test. Whatever
            // is found after the exit is therefore a new request.
            entity.RemoveComponent<OpenWindowComponent>();
            player.Transform.Position = new Vector3(0, 0, 30);
            Frames(3);
            Assert.Equal(WindowButtonType.Close, entity.GetComponent<OpenWindowComponent>().buttonType);
        }
    }

    /// <summary>
    /// The box reaches 1.5 m from the origin on each axis, so the player at z 30 with radius 0.4 is
    /// well outside it. The behaviour is returned before any frame runs, which leaves the caller
    /// time to set its fields.
    /// </summary>
    private static T Trigger<T>(string name)
        where T : Behaviour
    {
        var go = new SceneObject(name);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3, 3, 3);
        return go.AddComponent<T>();
    }
}

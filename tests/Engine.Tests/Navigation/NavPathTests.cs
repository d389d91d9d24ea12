/*
 * Checks how paths and walkable cells respond to things that block the way: obstacles that appear,
 * move or vanish while the engine runs, and colliders present when the surface is baked. Changes
 * to an obstacle take effect in the next frame, so each test changes the scene, steps, and only
 * then looks at the surface or the agent.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using static Wildmarket.Engine.Tests.Navigation.NavTestScene;

namespace Wildmarket.Engine.Tests.Navigation;

public sealed class NavPathTests : EngineTest
{
    [Fact]
    public void An_obstacle_appearing_on_the_path_makes_the_agent_walk_round_and_its_removal_shortens_the_way()
    {
        NavSurface s = Surface();
        NavAgent a = Agent(new Vector3(-8, 0, 0));
        a.Speed = 2f;
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(0, 1, -2);
        var obstacle = gate.AddComponent<NavObstacle>();
        obstacle.size = new Vector3(1, 2, 12);
        // Inactive before the first frame, so the first path is planned across open ground.
        gate.SetActive(false);
        Frames(1);

        a.SetDestination(new Vector3(8, 0, 0));
        Frames(2);
        float straight = a.RemainingDistance;
        Assert.InRange(straight, 15f, 16.1f);

        gate.SetActive(true);
        Frames(1);
        Assert.True(obstacle.CarvedCellCount > 0);
        Assert.False(s.IsWalkable(new Vector3(0, 0, 0)));
        // No new destination was set, so a longer distance means the agent planned again by
        // itself. The gate covers z -8 to 4; hugging its corners costs 8.5 + 1 + 8.5 = 18 against
        // 16 straight.
        float around = a.RemainingDistance;
        Assert.True(around > straight + 2f, "re-planned remaining " + around);

        // Two seconds at speed 2 are at most 4 units, so the agent is still short of the gate and
        // opening it can shorten the way.
        Frames(120);
        Assert.True(s.IsWalkable(a.Transform.Position));
        float before = a.RemainingDistance;
        gate.SetActive(false);
        Frames(1);
        Assert.True(s.IsWalkable(new Vector3(0, 0, 0)));
        Assert.True(a.RemainingDistance < before - 2f, "after opening " + a.RemainingDistance + " was " + before);
        Assert.True(WalkUntilArrived(a, s));
    }

    [Fact]
    public void A_closed_bridge_gives_a_partial_path_and_opening_it_lets_the_agent_across()
    {
        NavSurface s = Surface();
        Wall(0, -5.5f, 1, 9); // a river across the surface with one gap at z 0..1
        Wall(0, 5.5f, 1, 9);
        var bridge = new SceneObject("BridgeObstacle");
        bridge.Transform.Position = new Vector3(0, 1, 0);
        // The walls cover z -10 to -1 and 1 to 10. This obstacle is 2 deep and fills the gap
        // between them exactly.
        bridge.AddComponent<NavObstacle>().size = new Vector3(1, 2, 2);
        NavAgent a = Agent(new Vector3(-6, 0, 0));
        Frames(1);

        CrossesOnlyOnceOpened(a, s, bridge, new Vector3(6, 0, 0));
    }

    [Fact]
    public void Moving_an_obstacle_carves_its_new_place_and_frees_the_old_one()
    {
        NavSurface s = Surface();
        var box = new SceneObject("Crate");
        box.Transform.Position = new Vector3(-4, 0.5f, 0);
        box.AddComponent<NavObstacle>().size = new Vector3(1, 1, 1);
        Frames(1);
        Assert.False(s.IsWalkable(new Vector3(-4, 0, 0)));

        box.Transform.Position = new Vector3(4, 0.5f, 0);
        // Read after the move but before the step, so the change in version must come from the
        // frame that carves again.
        int version = s.Version;
        Frames(1);

        Assert.True(s.IsWalkable(new Vector3(-4, 0, 0)));
        Assert.False(s.IsWalkable(new Vector3(4, 0, 0)));
        Assert.NotEqual(version, s.Version);
    }

    [Theory]
    [InlineData(0.2f, true)] // a kerb below the step height does not block
    [InlineData(1f, false)]
    public void Baked_colliders_block_by_height_and_triggers_never_block(float height, bool walkable)
    {
        NavSurface s = Surface();
        var kerb = new SceneObject("Kerb");
        // Half the height as centre puts the underside on the ground, so the height alone decides
        // whether the box blocks.
        kerb.Transform.Position = new Vector3(3, height / 2f, 3);
        kerb.AddComponent<Wildmarket.Engine.Physics.BoxCollider>().size = new Vector3(2, height, 2);
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(-3, 1, -3);
        var trigger = zone.AddComponent<Wildmarket.Engine.Physics.BoxCollider>();
        trigger.size = new Vector3(2, 2, 2);
        // The zone is 2 high, tall enough to block if it were solid, so only this flag keeps its
        // cells walkable.
        trigger.isTrigger = true;
        Frames(1);

        Assert.Equal(walkable, s.IsWalkable(new Vector3(3, 0, 3)));
        Assert.True(s.IsWalkable(new Vector3(-3, 0, -3)));
    }
}

/*
 * Checks with a walking agent that an unbuilt bridge blocks navigation and a built one opens it.
 * Two wall boxes leave one gap in the ground, and a barrier standing in that gap is handed to the
 * bridge as its obstacle. The same agent is sent to the far bank before and after the bridge is
 * paid for, and its path state and final position tell the two cases apart.
 */
using System.Numerics;
using Wildmarket.Economy.WorldBuildings;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.WorldBuildings;

/// <summary>A bridge's obstacle closes the crossing until the bridge is built.</summary>
public sealed class BridgeCrossingTests : WorldTest
{
    [Fact]
    public void The_far_bank_is_out_of_reach_until_the_bridge_is_built()
    {
        // Two banks joined by a 6 m deck at z 0; the barrier stands across the deck.
        var surface = new SceneObject("Ground").AddComponent<NavSurface>();
        surface.size = new Vector3(20, 4, 20);
        surface.cellSize = 0.5f;
        surface.agentRadius = 0.4f;
        // Centred at x -6.5 and 7 wide, this wall covers -10 to -3 and its twin 3 to 10, so on
        // ground 20 wide the gap from -3 to 3 is the way across.
        Wall(-6.5f, 7f);
        Wall(6.5f, 7f);
        Bridge bridge = Building<Bridge>("Bridge1", Price((ResourceType.Wood, 60)), setup: b =>
        {
            var barrier = new SceneObject("Barrier");
            barrier.Transform.SetParent(b.Transform, false);
            barrier.AddComponent<BoxCollider>().size = new Vector3(6, 2, 1);
            barrier.AddComponent<NavObstacle>().size = new Vector3(6, 2, 1);
            b.obstacle = barrier;
        });
        var agent = new SceneObject("Walker").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(0, 0, -6);
        agent.Speed = 8f;
        Frames(2);
        Vector3 farBank = new(0, 0, 6);

        agent.SetDestination(farBank);
        // 240 frames of 1/60 s make 4 s, enough for 32 m at speed 8, so time is not what stops the
        // 12 m walk.
        EngineHost.RunFrames(240, 1f / 60f);
        Assert.True(agent.IsPathPartial);
        Assert.True(agent.Transform.Position.Z < 0f);

        Give(ResourceType.Wood, 60);
        Assert.True(bridge.TryUpgrade());
        Frames(1);
        agent.SetDestination(farBank);
        EngineHost.RunFrames(240, 1f / 60f);

        Assert.False(agent.IsPathPartial);
        Assert.Equal(farBank.Z, agent.Transform.Position.Z, 1);
    }

    /// <summary>A solid river bank: everything at |z| below 0.5 except the deck is wall.</summary>
    private static void Wall(float x, float width)
    {
        var wall = new SceneObject("River");
        wall.Transform.Position = new Vector3(x, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(width, 2f, 1f);
    }
}

/*
 * Checks surfaces that take their ground from colliders on named layers, so that only places with
 * a collider under them become walkable. Tests set groundLayerNames and place the ground before
 * the first frame, which bakes the surface, and then query cells and walk an agent.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Navigation;
using Wildmarket.Engine.Physics;
using static Wildmarket.Engine.Tests.Navigation.NavTestScene;

namespace Wildmarket.Engine.Tests.Navigation;

/// <summary>Surfaces whose ground is colliders on named layers: a large area with little ground in it.</summary>
public sealed class NavGroundTests : EngineTest
{
    [Fact]
    public void Sparse_ground_keeps_only_the_tiles_under_it_and_a_bridge_over_the_gap_opens_the_way_across()
    {
        NavSurface s = Surface(200f);
        s.groundLayerNames = new[] { "Ground" };
        Plate(-60, 0, 20, 20, top: 0f);
        Plate(60, 0, 20, 20, top: 0f);
        // The plates end at x -50 and 50, so a deck of 100.5 overlaps each by 0.25 and leaves no
        // gap.
        Plate(0, 0, 100.5f, 3, top: 0f);          // a deck joining the two plates
        Plate(-60, 5, 4, 4, top: 0.25f);         // a low platform on the west plate
        var gate = new SceneObject("BridgeObstacle");
        gate.Transform.Position = new Vector3(0, 1, 0);
        // Four units across a deck of three, so there is no way round the shut gate.
        gate.AddComponent<NavObstacle>().size = new Vector3(1, 2, 4);
        NavAgent a = Agent(new Vector3(-60, 0, -5));
        // The trip is 120 units; at 20 per second it fits easily into the 1200 frames
        // WalkUntilArrived allows.
        a.Speed = 20f;
        Frames(1);

        Assert.True(s.CellCount * 8 < s.Width * s.Depth, "kept " + s.CellCount + " of " + (s.Width * s.Depth));
        Assert.True(s.IsWalkable(new Vector3(-20, 0, 0)));
        Assert.False(s.IsWalkable(new Vector3(-20, 0, 3)));   // beside the deck: no ground
        Assert.False(s.IsWalkable(new Vector3(0, 0, 60)));    // a tile with no ground at all
        Assert.False(s.IsWalkable(new Vector3(0, 0, 0)));     // under the bridge obstacle
        Assert.True(NavAgent.SamplePosition(new Vector3(-60, 1, 5), out Vector3 onPlatform, 2f));
        Assert.Equal(0.25f, onPlatform.Y, 3);

        CrossesOnlyOnceOpened(a, s, gate, new Vector3(60, 0, 0));
    }

    [Fact]
    public void A_ground_layer_that_no_collider_uses_leaves_no_ground()
    {
        NavSurface s = Surface();
        s.groundLayerNames = new[] { "Nowhere" };
        Frames(1);

        // A bake that finds no ground still counts as done, and it does not fall back to a flat
        // walkable surface.
        Assert.True(s.IsBaked);
        Assert.Equal(0, s.CellCount);
        Assert.False(s.IsWalkable(Vector3.Zero));
        Assert.False(NavAgent.SamplePosition(Vector3.Zero, out _, 5f));
    }

    private static void Plate(float x, float z, float sizeX, float sizeZ, float top)
    {
        var so = new SceneObject("Plate") { Layer = Layers.IndexOf("Ground", create: true) };
        // The box is 1 thick, so its centre lies half a unit under the wanted top: top 0.25 gives
        // a centre at -0.25.
        so.Transform.Position = new Vector3(x, top - 0.5f, z);
        so.AddComponent<BoxCollider>().size = new Vector3(sizeX, 1f, sizeZ);
    }
}

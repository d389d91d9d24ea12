/*
 * Checks the physics queries (raycast, overlap and sphere cast) against a few colliders at known
 * places, with expected values worked out from their geometry. Place makes the spheres of radius
 * 0.5 that nearly all tests use, on a chosen layer and optionally as triggers. Queries run right
 * after the objects are placed, without stepping the engine, except where a test is about a
 * collider that moved.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Physics;
using PhysicsQueries = Wildmarket.Engine.Physics.Physics;

namespace Wildmarket.Engine.Tests.Physics;

/// <summary>
/// Inside this namespace the plain name Physics means the namespace itself, so the static class is
/// reached through the PhysicsQueries alias.
/// </summary>
public sealed class QueryTests : EngineTest
{
    /// <summary>
    /// Layer numbers, not masks: a query needs them shifted, as in 1 &lt;&lt; Walls.
    /// </summary>
    private const int Walls = 9;
    private const int Props = 10;

    [Theory]
    [InlineData("box", 4f, -1f)]
    [InlineData("sphere", 4.5f, -1f)]
    [InlineData("capsule", 4.5f, -1f)]
    [InlineData("rotated", 4.29289f, -0.70711f)]
    public void Raycast_reports_the_nearest_surface_point_distance_and_normal(string kind, float hitX, float normalX)
    {
        SceneObject so = new("Target");
        so.Transform.Position = new Vector3(5, 0, 0);
        switch (kind)
        {
            case "box":
                so.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
                break;
            case "sphere":
                so.AddComponent<SphereCollider>().radius = 0.5f;
                break;
            case "capsule":
                so.AddComponent<CapsuleCollider>().radius = 0.5f;
                break;
            default:
                // Turned by 45 degrees, the box points an edge at the ray. Half the diagonal of a
                // unit square is 0.70711, so the hit is at 5 - 0.70711 = 4.29289, and the normal
                // of either face beside that edge has x -0.70711.
                so.Transform.Rotation = MathX.Euler(0, 45, 0);
                so.AddComponent<BoxCollider>();
                break;
        }

        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit));

        Assert.Equal(hitX, hit.Point.X, 3);
        // The ray starts at the origin and runs along X with unit length, so distance and x are
        // the same number.
        Assert.Equal(hitX, hit.Distance, 3);
        Assert.Equal(normalX, hit.Normal.X, 3);
        Assert.Same(so.Transform, hit.Transform);
    }

    [Theory]
    [InlineData(PhysicsQueries.AllLayers, QueryTriggerInteraction.UseGlobal, "Zone")]
    [InlineData(PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore, "Near")]
    [InlineData(1 << Walls, QueryTriggerInteraction.UseGlobal, "Far")]
    [InlineData(~(1 << Walls), QueryTriggerInteraction.Ignore, "Near")]
    [InlineData(1 << 20, QueryTriggerInteraction.UseGlobal, null)]
    public void Raycast_filters_by_layer_mask_and_trigger_interaction(int mask, QueryTriggerInteraction triggers, string? expected)
    {
        // Along the ray the order is Zone, Near, Far. Each filter that removes the front one
        // therefore reveals the next, and the name tells which were let through.
        Place("Zone", new Vector3(0, 0, 2), Props, trigger: true);
        Place("Near", new Vector3(0, 0, 4), Props, trigger: false);
        Place("Far", new Vector3(0, 0, 8), Walls, trigger: false);

        bool any = PhysicsQueries.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, out RaycastHit hit, 100f, mask, triggers);

        Assert.Equal(expected is not null, any);
        // On a miss the collider is null, so the name is null too and matches the expected null.
        Assert.Equal(expected, hit.Collider?.Name);
    }

    [Fact]
    public void Ray_distance_limits_the_hit_and_a_ray_from_inside_skips_its_own_collider()
    {
        Place("Near", new Vector3(0, 0, 4), Props, trigger: false);
        Place("Far", new Vector3(0, 0, 30), Props, trigger: false);

        // The surface of Near begins at 4 - 0.5 = 3.5, just beyond the limit of 3.
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, 3f));
        // Starts at the centre of Near, which must not be reported; the next hit is Far.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0, 4), Vector3.UnitZ, out RaycastHit fromInside));
        Assert.Equal("Far", fromInside.Collider!.Name);

        RaycastHit[] all = PhysicsQueries.RaycastAll(new Vector3(0, 0, -1), Vector3.UnitZ);
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Queries_see_a_collider_where_it_was_moved_this_frame()
    {
        SceneObject mover = Place("Mover", new Vector3(0, 0, 5), Props, trigger: false);
        // Lets the engine take in the old position first. No step follows the move, so the query
        // itself has to pick up the new one.
        Frames(2);
        mover.Transform.Position = new Vector3(40, 0, 5);

        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        Assert.True(PhysicsQueries.Raycast(new Vector3(40, 0, 0), Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(PhysicsQueries.AllLayers, QueryTriggerInteraction.UseGlobal, "A,B,Zone")]
    [InlineData(PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore, "A,B")]
    [InlineData(1 << Walls, QueryTriggerInteraction.UseGlobal, "B")]
    public void OverlapSphere_finds_touching_colliders_on_the_mask(int mask, QueryTriggerInteraction triggers, string expected)
    {
        // Two spheres touch when their centres are at most 1 + 0.5 = 1.5 apart: A at 1.2, B at 1.4
        // and Zone at 1 do, Away at 3 does not.
        Place("A", new Vector3(1.2f, 0, 0), Props, trigger: false);
        Place("B", new Vector3(0, 0, -1.4f), Walls, trigger: false);
        Place("Zone", new Vector3(0, 1, 0), Props, trigger: true);
        Place("Away", new Vector3(3f, 0, 0), Props, trigger: false);

        Collider[] found = PhysicsQueries.OverlapSphere(Vector3.Zero, 1f, mask, triggers);
        var buffer = new Collider[8];
        int n = PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, mask, triggers);

        // Names are sorted because the order in which colliders are returned is not part of the
        // check.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name).Order()));
        Assert.Equal(found.Length, n);
        // A full buffer caps the result: with room for one, the count is 1 even when three
        // colliders touch.
        Assert.Equal(1, PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[1], mask, triggers));
    }

    [Fact]
    public void SphereCast_hits_what_a_thin_ray_passes_by()
    {
        SceneObject post = Place("Post", new Vector3(0.9f, 0, 6), Props, trigger: false); // sphere of radius 0.5 beside the ray

        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        Assert.True(PhysicsQueries.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Same(post.GetComponent<Collider>(), hit.Collider);
        // Contact comes when the centres are 0.5 + 0.5 = 1 apart. With 0.9 sideways that leaves
        // about 0.436 along the ray, so the sphere's centre has travelled about 5.564.
        Assert.Equal(6f - MathF.Sqrt(1f - (0.9f * 0.9f)), hit.Distance, 3);
        // Radii of 0.3 and 0.5 add up to 0.8, less than the 0.9 between the post and the ray, so
        // this sphere passes.
        Assert.False(PhysicsQueries.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out _, 20f));
    }

    private static SceneObject Place(string name, Vector3 at, int layer, bool trigger)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = at;
        var c = so.AddComponent<SphereCollider>();
        // The distances expected in the tests above depend on this radius, so changing it means
        // working them out again.
        c.radius = 0.5f;
        c.isTrigger = trigger;
        return so;
    }
}

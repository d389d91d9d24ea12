/*
 * Checks the rotation helpers in MathX and the scene hierarchy kept by Transform. The tests set
 * positions, rotations, scales and parents, then compare world values with results worked out by
 * hand, using small tolerances for float rounding. Hierarchy tests cover sibling order, path
 * lookup, refused cycles and the Version number that tells a reader whether a transform may have
 * moved since the last read.
 */
using System.Numerics;
using Wildmarket.Engine;

namespace Wildmarket.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Vector3 back = MathX.ToEuler(MathX.Euler(x, y, z));
        // The rotations are compared rather than the angles, because different Euler triples can
        // describe the same rotation.
        Assert.True(MathX.Angle(MathX.Euler(x, y, z), MathX.Euler(back)) < 0.01f, back.ToString());
    }

    /// <summary>
    /// The piece starts at (3, 1, 0), one unit right of the pivot (2, 1, 0). A turn of 90 about +Z
    /// swings the offset (1, 0, 0) to (0, 1, 0), giving (2, 2, 0). 450 degrees acts like 90, and a
    /// zero axis changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 90f, 2f, 2f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 90f, 2f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, -1f, 450f, 2f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, 1f, 0f, 3f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 90f, 3f, 1f, 0f, 0f)]
    public void Rotate_around_swings_the_position_about_the_point_and_turns_the_rotation_with_it(
        float ax, float ay, float az, float angle, float x, float y, float z, float eulerZ)
    {
        var go = new SceneObject("Piece");
        go.Transform.Position = new Vector3(3f, 1f, 0f);

        go.Transform.RotateAround(new Vector3(2f, 1f, 0f), new Vector3(ax, ay, az), angle);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), go.Transform.Position) < 1e-4f, go.Transform.Position.ToString());
        Assert.True(MathX.Angle(MathX.Euler(0f, 0f, eulerZ), go.Transform.Rotation) < 0.01f, go.Transform.EulerAngles.ToString());
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_right_and_pitch_down_looks_down()
    {
        // Forward is +Z and right is +X, and a positive pitch tilts forward towards -Y.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0))) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.Euler(90, 0, 0))) < 1e-5f);
    }

    [Fact]
    public void Child_follows_parent_and_world_values_stay_when_reparented()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // moved by the parent's 10 to (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-4f, child.Transform.Position.ToString());
        Assert.True(Vector3.Distance(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position)) < 1e-4f);

        Vector3 world = child.Transform.Position;
        child.Transform.SetParent(null, worldPositionStays: true);
        Assert.True(Vector3.Distance(world, child.Transform.Position) < 1e-4f);
        // Detaching makes the child a scene root again, beside its former parent.
        Assert.Equal(2, SceneManager.GetActiveScene()!.RootCount);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var go = new SceneObject("x");
        go.Transform.Position = new Vector3(1, 2, 3);
        // The target lies at the same height, offset by (3, 0, 0), so forward becomes +X and up
        // stays +Y.
        go.Transform.LookAt(new Vector3(4, 2, 3));
        Assert.True(Vector3.Distance(Vector3.UnitX, go.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, go.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void Sibling_order_and_find()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        // b was added second; moving it to the front pushes a to index 1.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Same(a.Transform, root.Transform.GetChild(1));
        var deep = new SceneObject("deep");
        deep.Transform.SetParent(a.Transform);
        // A slash in the path steps down one level, and a wrong parent gives null rather than a
        // match elsewhere in the tree.
        Assert.Same(deep.Transform, root.Transform.Find("a/deep"));
        Assert.Null(root.Transform.Find("b/deep"));
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        // b is already a child of a, so this request would close a loop. It is refused with a
        // warning and a stays a root.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_version_read_after_any_move_of_the_transform_or_an_ancestor_differs_from_the_last_read()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        Transform t = leaf.Transform;

        int seen = t.Version;
        Assert.Equal(seen, t.Version);

        // The grandparent moves twice before the next read, then again after it.
        root.Transform.LocalPosition = new Vector3(1, 0, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        // Arguments are evaluated left to right: the first is the old value of seen, and the
        // second stores the new version for the next check. Swapping them would compare the new
        // value with itself.
        Assert.NotEqual(seen, seen = t.Version);
        root.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        Assert.NotEqual(seen, seen = t.Version);

        // Reading the parent in between does not hide a move from the leaf.
        mid.Transform.LocalPosition = new Vector3(0, 0, 3);
        _ = mid.Transform.Version;
        Assert.NotEqual(seen, seen = t.Version);

        // Own moves and a new parent count too; nothing moved, nothing changes.
        t.LocalPosition = new Vector3(0, 1, 0);
        Assert.NotEqual(seen, seen = t.Version);
        // Keeping the local values moves the leaf in the world, as mid's own offset no longer
        // applies.
        t.SetParent(root.Transform, worldPositionStays: false);
        Assert.NotEqual(seen, seen = t.Version);
        _ = mid.Transform.Position;
        Assert.Equal(seen, t.Version);
        // The leaf's local (0, 1, 0) doubles to (0, 2, 0) under the root's scale, is unaffected by
        // a yaw about Y, and shifts by (1, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), t.Position) < 1e-4f, t.Position.ToString());
    }
}

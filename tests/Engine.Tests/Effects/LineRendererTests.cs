/*
 * Checks that a line's texture offset stays its own although its material is shared, and that
 * points in local space are turned into world space with the object's transform.
 */
using System.Numerics;
using Wildmarket.Engine.Effects;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.Tests.Effects;

public sealed class LineRendererTests : EngineTest
{
    [Fact]
    public void Scrolling_the_texture_changes_only_this_lines_material()
    {
        var shared = new Material { Name = "Chain" };
        LineRenderer a = new SceneObject("A").AddComponent<LineRenderer>();
        LineRenderer b = new SceneObject("B").AddComponent<LineRenderer>();
        a.material = shared;
        b.material = shared;

        a.textureOffset = new Vector2(-0.15f, 0.5f);

        Assert.Equal(new Vector2(-0.15f, 0.5f), a.textureOffset);
        Assert.Equal(Vector2.Zero, b.textureOffset);
        // Neither the shared material nor the other line may see the offset, so the write must not
        // land in shared.
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
    }

    [Fact]
    public void Local_points_follow_the_object()
    {
        LineRenderer line = new SceneObject("Aim").AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.positionCount = 2;
        line.SetPosition(1, new Vector3(0f, 0f, 2f));
        // Moved after the point was set, so the conversion has to happen on reading: (0,0,2) plus
        // (1,0,0) gives (1,0,2).
        line.Transform.Position = new Vector3(1f, 0f, 0f);

        Assert.Equal(new Vector3(1f, 0f, 2f), line.GetWorldPosition(1));

        // Index 5 is outside the two points; this is logged once and does not throw.
        line.SetPosition(5, Vector3.One);
        Assert.Single(Logged);
    }
}

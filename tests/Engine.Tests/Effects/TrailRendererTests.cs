/*
 * Checks when a trail drops points, how they expire or are cleared, and how gradient keys blend.
 * MovingTrail sets a position before each frame, so each frame sees one step of movement.
 */
using System.Numerics;
using Wildmarket.Engine.Effects;

namespace Wildmarket.Engine.Tests.Effects;

public sealed class TrailRendererTests : EngineTest
{
    private static TrailRenderer MovingTrail(int frames, float step)
    {
        TrailRenderer trail = new SceneObject("Blade").AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.minVertexDistance = 0.5f;
        for (int i = 0; i < frames; i++)
        {
            trail.Transform.Position = new Vector3(i * step, 0f, 0f);
            Frames(1, 0.125f);
        }

        return trail;
    }

    [Fact]
    public void Points_drop_every_min_vertex_distance_and_expire()
    {
        TrailRenderer trail = MovingTrail(6, 0.25f);
        // X runs from 0 to 1.25 in steps of 0.25. Points fall at 0, 0.5 and 1, oldest first, and
        // 1.25 is too near the last.
        Assert.Equal(3, trail.positionCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), trail.GetPosition(2));

        trail.emitting = false;
        // Eight frames make one second, the full lifetime, so even the newest point expires.
        Frames(8, 0.125f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Clear_removes_all_points_and_emitting_starts_afresh()
    {
        TrailRenderer trail = MovingTrail(4, 1f);
        Assert.Equal(4, trail.positionCount);

        trail.Clear();
        Assert.Equal(0, trail.positionCount);

        Frames(1, 0.125f);
        // Clearing also forgets the last point, so one is dropped at once though the object has
        // not moved.
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(trail.Transform.Position, trail.GetPosition(0));
    }

    [Fact]
    public void Gradient_keys_blend_and_can_be_retinted_keeping_their_times()
    {
        var g = new Gradient(Color.White, Color.Black);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), g.Evaluate(0.5f));

        for (int i = 0; i < g.colorKeys.Count; i++)
        {
            // The key is replaced whole, so its old time is passed on; with both keys red each
            // blend is red.
            g.colorKeys[i] = new GradientColorKey(Color.Red, g.colorKeys[i].time);
        }

        Assert.Equal(Color.Red, g.Evaluate(0.3f));
        Assert.Equal(1f, g.colorKeys[1].time);
    }
}

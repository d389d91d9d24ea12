/*
 * Runs moves, rotations, jumps, punches and shakes on a Transform and checks where they take it. A
 * test starts tweens, steps the engine with Frames(count, seconds), then reads the transform back
 * at moments whose values can be worked out by hand. Some tests also pass the transform to the
 * static Tweens class, which finds, kills or rewinds the tweens started on it.
 */
using System.Numerics;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Engine.Tests.Tweening;

public class TransformTweensTests : EngineTest
{
    private readonly Transform box;

    public TransformTweensTests() => box = new SceneObject("Box").Transform;

    [Fact]
    public void Moves_and_scales_reach_their_end_values_in_world_and_local_space()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        // With worldPositionStays false the box keeps local position zero and sits at world X 10.
        // The world target 12 is therefore local X 2, which tells a world move from a local one.
        box.SetParent(parent, worldPositionStays: false);
        box.TweenMove(new Vector3(12f, 1f, 0f), 1f);
        var other = new SceneObject("Other").Transform;
        other.TweenLocalMove(new Vector3(0f, 0f, 3f), 1f);
        // Shares its object with a whole-vector move that ends at X 0, so the expected (2, 0, 3)
        // holds only if this X value is the one left standing.
        other.TweenMoveX(2f, 1f);
        other.TweenScale(2f, 1f);
        var single = new SceneObject("Single").Transform;
        single.TweenLocalMoveY(4f, 1f);

        Frames(2, 0.5f);

        Assert.Equal(new Vector3(2f, 1f, 0f), box.LocalPosition);
        Assert.Equal(new Vector3(2f, 0f, 3f), other.Position);
        Assert.Equal(new Vector3(2f), other.LocalScale);
        Assert.Equal(new Vector3(0f, 4f, 0f), single.LocalPosition);
    }

    [Fact]
    public void Tweens_of_a_transform_are_found_and_killed_by_it()
    {
        box.TweenMove(Vector3.One, 1f);
        box.TweenScale(3f, 1f);
        // No SetTarget call is needed: the transform calls register the box themselves, so one
        // Kill finds all three.
        box.TweenPunchScale(Vector3.One, 1f);
        Assert.True(Tweens.IsTweening(box));
        Assert.Equal(3, Tweens.Kill(box));
        Assert.False(Tweens.IsTweening(box));
    }

    /// <summary>
    /// Height is a parabola per jump, 2 * 4p(1 - p), with p the progress within that jump. One jump
    /// at 0.25 gives 2 * 4 * 0.25 * 0.75 = 1.5. Two jumps at 0.25 are at the first top, 2, and at
    /// 0.5 on the ground between jumps.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 2f)]
    [InlineData(1, 0.25f, 1.5f)]
    [InlineData(2, 0.25f, 2f)]
    [InlineData(2, 0.5f, 0f)]
    public void Jump_arcs_above_the_straight_path(int jumps, float at, float expectedY)
    {
        box.TweenJump(new Vector3(4f, 0f, 0f), 2f, jumps, 1f).SetEase(Ease.Linear);
        Frames(1, at);
        Assert.Equal(4f * at, box.Position.X, 4);
        Assert.Equal(expectedY, box.Position.Y, 4);
        Frames(1, 1f);
        Assert.Equal(new Vector3(4f, 0f, 0f), box.Position);
    }

    [Fact]
    public void Fast_rotation_takes_the_shortest_route()
    {
        // The short way from 0 to 270 degrees is 90 backwards, so halfway is -45, which reads as
        // 315.
        box.TweenRotate(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        Frames(1, 0.5f);
        Assert.Equal(315f, box.EulerAngles.Y, 2);
        Frames(1, 0.5f);
        Assert.Equal(0f, MathX.Angle(MathX.Euler(0f, 270f, 0f), box.Rotation), 2);
    }

    [Fact]
    public void Beyond_360_rotation_turns_through_the_full_angle()
    {
        // At 720 degrees a second, 0.625 s gives 450, which reads as 90.
        box.TweenRotate(new Vector3(0f, 720f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Frames(1, 0.25f);
        Assert.Equal(180f, box.EulerAngles.Y, 2);
        Frames(1, 0.375f);
        Assert.Equal(90f, box.EulerAngles.Y, 2);
    }

    [Fact]
    public void Endless_incremental_local_axis_spin_keeps_adding()
    {
        // Incremental loops add to the previous end, so 2.5 s gives 225 degrees where restarting
        // loops would show 45.
        box.TweenLocalRotate(new Vector3(0f, 90f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Frames(25, 0.1f);
        Assert.Equal(225f, box.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Tilt_from_an_offset_rotation_springs_back_to_the_current_one()
    {
        box.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        // From makes the given tilt the start and the present 30-degree yaw the end, and applies
        // the tilt before any frame runs.
        box.TweenLocalRotate(new Vector3(-5f, -5f, 0f), 0.3f).SetEase(Ease.OutElastic).From();
        Assert.Equal(0f, MathX.Angle(MathX.Euler(-5f, -5f, 0f), box.LocalRotation), 2);
        Frames(3, 0.1f);
        Assert.Equal(0f, MathX.Angle(MathX.Euler(0f, 30f, 0f), box.LocalRotation), 2);
    }

    [Fact]
    public void LookAt_turns_to_face_the_point()
    {
        box.Position = new Vector3(1f, 0f, 1f);
        box.TweenLookAt(new Vector3(1f, 0f, -5f), 0.5f);
        Frames(2, 0.25f);
        Assert.Equal(-1f, box.Forward.Z, 3);
    }

    [Fact]
    public void Punch_peaks_at_the_punch_and_ends_where_it_started()
    {
        box.LocalScale = Vector3.One;
        box.TweenPunchScale(new Vector3(0.3f), 1f, vibrato: 1);
        Frames(1, 0.5f);
        Assert.Equal(1.3f, box.LocalScale.X, 4);
        Frames(1, 0.5f);
        Assert.Equal(Vector3.One, box.LocalScale);
    }

    [Fact]
    public void Punch_swings_shrink_and_backward_swings_follow_elasticity()
    {
        // Four swings of 0.25 s peak at the even samples. Strength drops by a quarter per swing
        // and backward swings are multiplied by elasticity: 1, then -(0.75 * 0.5) = -0.375, then
        // 0.5.
        box.TweenPunchPosition(new Vector3(1f, 0f, 0f), 1f, vibrato: 4, elasticity: 0.5f);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Frames(1, 0.125f);
            seen.Add(box.LocalPosition.X);
        }

        Assert.Equal(1f, seen[0], 4);
        Assert.Equal(-0.375f, seen[2], 4);
        Assert.Equal(0.5f, seen[4], 4);
        Assert.Equal(0f, seen[7]);
    }

    [Fact]
    public void Endless_punch_rewinds_to_its_start()
    {
        box.LocalScale = new Vector3(2f);
        Tween punch = box.TweenPunchScale(new Vector3(0.1f), 0.5f, vibrato: 1).SetLoops(-1);
        // 0.7 s is 0.2 s into the second loop; on a loop boundary the punch would be at rest and
        // the rewind would prove nothing.
        Frames(7, 0.1f);
        Assert.NotEqual(new Vector3(2f), box.LocalScale);
        Assert.Equal(1, Tweens.Rewind(box));
        Assert.Equal(new Vector3(2f), box.LocalScale);
        Assert.True(punch.IsActive);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    [InlineData("rotation")]
    public void Shake_stays_within_its_strength_and_ends_where_it_started(string part)
    {
        box.LocalPosition = new Vector3(1f, 2f, 3f);
        box.LocalScale = Vector3.One;
        switch (part)
        {
            case "position":
                box.TweenShakePosition(1f, 0.5f);
                break;
            case "scale":
                box.TweenShakeScale(1f, 0.5f);
                break;
            default:
                box.TweenShakeRotation(1f, 20f);
                break;
        }

        bool moved = false;
        for (int i = 0; i < 9; i++)
        {
            Frames(1, 0.1f);
            // Rotation is reduced to one angle and divided by 40, so its 20-degree strength meets
            // the same 0.5 limit as the other parts.
            Vector3 offset = part switch
            {
                "position" => box.LocalPosition - new Vector3(1f, 2f, 3f),
                "scale" => box.LocalScale - Vector3.One,
                _ => new Vector3(MathX.Angle(Quaternion.Identity, box.LocalRotation) / 40f),
            };
            moved |= offset.Length() > 1e-3f;
            Assert.True(MathF.Abs(offset.X) <= 0.5001f && MathF.Abs(offset.Y) <= 0.5001f && MathF.Abs(offset.Z) <= 0.5001f);
        }

        Frames(1, 0.1f);
        Assert.True(moved);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.LocalPosition);
        Assert.Equal(Vector3.One, box.LocalScale);
        Assert.Equal(Quaternion.Identity, box.LocalRotation);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Overlapping_shakes_rewound_together_leave_the_first_start()
    {
        box.LocalScale = Vector3.One;
        box.TweenShakeScale(0.5f, 0.1f);
        Frames(1, 0.1f);
        // Starts from an already shaken scale, so rewinding both gives 1 only when the older
        // tween's start is written last.
        box.TweenShakeScale(0.5f, 0.1f);
        Frames(1, 0.1f);
        Assert.Equal(2, Tweens.Rewind(box));
        Assert.Equal(Vector3.One, box.LocalScale);
    }

    [Fact]
    public void Burst_of_shakes_that_rewind_the_panel_when_each_ends_leaves_it_at_its_start()
    {
        box.LocalScale = Vector3.One;
        var shakes = new List<Tween>();
        for (int i = 0; i < 4; i++)
        {
            // Shakes last 0.1 s and start 0.05 s apart, so the callback of one that ends can
            // rewind a younger one in mid-play.
            shakes.Add(box.TweenShakeScale(0.1f, 0.1f).OnComplete(() => Tweens.Rewind(box)));
            Frames(1, 0.05f);
        }

        Frames(10, 0.05f);
        Assert.Equal(Vector3.One, box.LocalScale);
        Assert.True(shakes[0].IsComplete);
        Assert.All(shakes, s => Assert.True(s.IsComplete || !s.IsPlaying));
        // Rewound tweens stay alive, so destroying their object is what brings the active count to
        // zero.
        EngineObject.Destroy(box.SceneObject);
        Frames(2, 0.05f);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(Logged);
    }

    [Fact]
    public void Relative_scale_yoyo_pulse_returns_to_the_base_scale()
    {
        box.LocalScale = Vector3.One;
        // The peak is 1 + 0.2 at 0.3 s, and an even number of yoyo loops ends back at the start,
        // here after 1.2 s.
        box.TweenScale(0.2f, 0.3f).SetRelative().SetLoops(4, LoopType.Yoyo).SetEase(Ease.InCubic);
        Frames(3, 0.1f);
        Assert.Equal(1.2f, box.LocalScale.X, 4);
        Frames(10, 0.1f);
        Assert.Equal(Vector3.One, box.LocalScale);
    }
}

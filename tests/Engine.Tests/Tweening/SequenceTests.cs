/*
 * Exercises sequences, which place child tweens, intervals and callbacks on one timeline and then
 * drive them. Tests build a sequence, advance time with Frames(count, seconds) and compare the
 * animated values with positions worked out by hand. They also cover loops, nesting, killing,
 * completing, destroyed targets and refused changes. A sequence must be assembled before its first
 * frame, since later additions are rejected.
 */
using System.Numerics;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Engine.Tests.Tweening;

public class SequenceTests : EngineTest
{
    /// <summary>
    /// Targets animated by the tests; xUnit creates a new instance per test, so they start at 0.
    /// </summary>
    private float x;
    private float y;
    private float z;

    [Fact]
    public void Append_join_interval_and_callback_land_at_their_computed_times()
    {
        var fired = new List<int>();
        int completed = 0;
        Sequence s = Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 0.2f))          // 0.0 .. 0.2
            .Join(Linear(() => y, v => y = v, 0.4f))            // 0.0 .. 0.4 (starts with the append)
            .AppendInterval(0.2f)                               // 0.4 .. 0.6
            .AppendCallback(() => fired.Add(Time.FrameCount))   // at 0.6
            .Append(Linear(() => z, v => z = v, 0.2f))          // 0.6 .. 0.8
            .OnComplete(() => completed++);
        // The joined tween outlasts the appended one, so the interval starts at 0.4, not 0.2: 0.4
        // + 0.2 + 0.2 = 0.8.
        Assert.Equal(0.8f, s.Duration, 5);

        float[,] expected =
        {
            { 0.5f, 0.25f, 0f }, { 1f, 0.5f, 0f }, { 1f, 0.75f, 0f }, { 1f, 1f, 0f },
            { 1f, 1f, 0f }, { 1f, 1f, 0f }, { 1f, 1f, 0.5f }, { 1f, 1f, 1f },
        };
        for (int frame = 0; frame < 8; frame++)
        {
            Frames(1, 0.1f);
            Assert.Equal(expected[frame, 0], x, 4);
            Assert.Equal(expected[frame, 1], y, 4);
            Assert.Equal(expected[frame, 2], z, 4);
            Assert.Equal(frame == 7 ? 1 : 0, completed);
        }

        // The callback sits at 0.6 and steps are 0.1, so it fires once, in the sixth frame.
        Assert.Equal(new[] { 6 }, fired);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Insert_prepend_and_child_delay_shift_the_timeline()
    {
        // The delay counts towards the child's slot, and the prepend shifts children already
        // placed: the insert at 0.4 moves to 0.5 and ends at 0.7.
        Sequence s = Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 0.2f).SetDelay(0.1f))  // plays 0.2 .. 0.4 after the prepend below
            .Insert(0.4f, Linear(() => y, v => y = v, 0.2f))           // plays 0.5 .. 0.7
            .PrependInterval(0.1f);
        Assert.Equal(0.7f, s.Duration, 5);

        Frames(1, 0.1f);
        Assert.Equal(0f, x);
        Frames(2, 0.1f);
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(0f, y);
        Frames(3, 0.1f);
        Assert.Equal(1f, x, 4);
        Assert.Equal(0.5f, y, 4);
    }

    /// <summary>
    /// The second tween must read its start value when it begins, not when created: from 1 it
    /// reaches 2 halfway, from 0 it would reach 1.5. At 0.4 the first loop's end is also the
    /// second's start, so Restart shows 0 there while Yoyo shows 3 and turns back.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 1f, 2f, 0f, 0.5f, 1f, 2f, 3f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 2f, 0f, 0.5f, 1f, 2f, 3f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 2f, 3f, 2f, 1f, 0.5f, 0f })]
    public void Sequence_loops_replay_children_on_one_shared_value(LoopType type, float[] expected)
    {
        x = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.2f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => x, v => x = v, 3f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        for (int frame = 0; frame < expected.Length; frame++)
        {
            Frames(1, 0.1f);
            Assert.Equal(expected[frame], x, 4);
        }
    }

    [Fact]
    public void Callbacks_fire_on_every_forward_loop()
    {
        int atStart = 0, atEnd = 0;
        Tweens.Sequence()
            .AppendCallback(() => atStart++)
            .AppendInterval(0.2f)
            .AppendCallback(() => atEnd++)
            .SetLoops(3);
        Frames(1, 0.1f);
        Assert.Equal((1, 0), (atStart, atEnd));
        Frames(1, 0.1f);                        // end of loop 1 is the start of loop 2
        Assert.Equal((2, 1), (atStart, atEnd));
        // Total time is now 0.7, past the third loop's end at 0.6, and the start callback does not
        // fire a fourth time.
        Frames(5, 0.1f);
        Assert.Equal((3, 3), (atStart, atEnd));
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_complete_finishes_them()
    {
        int childKilled = 0, childCompleted = 0;
        Tween a = Linear(() => x, v => x = v, 1f).OnKill(() => childKilled++).OnComplete(() => childCompleted++);
        Sequence killed = Tweens.Sequence().Append(a);
        Tween b = Linear(() => y, v => y = v, 1f).OnComplete(() => childCompleted++);
        Sequence completed = Tweens.Sequence().AppendInterval(0.5f).Append(b);
        Frames(1, 0.25f);

        // Kill leaves x at 0.25 and skips the child's OnComplete; Complete jumps y to 1 although
        // b, behind a 0.5 interval, had not begun. Hence one completion in total.
        killed.Kill();
        completed.Complete();

        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.Equal(1, childKilled);
        Assert.Equal(1, childCompleted);
        Assert.Equal(0.25f, x, 4);
        Assert.Equal(1f, y);
        Frames(4, 0.25f);
        Assert.Equal(0.25f, x, 4);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Children_are_controlled_through_their_sequence_only()
    {
        Tween child = Linear(() => x, v => x = v, 1f);
        Tweens.Sequence().Append(child);
        // The call is refused with a warning, and the child keeps running to 0.5.
        child.Kill();
        Frames(2, 0.25f);
        Assert.Equal(0.5f, x, 4);
        Assert.True(child.IsActive);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Nested_sequence_runs_inside_its_parent_timeline()
    {
        Sequence inner = Tweens.Sequence()
            .Append(Linear(() => x, v => x = v, 0.2f))
            .Append(Linear(() => y, v => y = v, 0.2f));
        Tweens.Sequence().AppendInterval(0.1f).Append(inner).Join(Linear(() => z, v => z = v, 0.2f));

        // The inner sequence and the joined tween both start at 0.1, so at 0.2 x and z are halfway
        // and y waits for x to finish at 0.3.
        Frames(2, 0.1f);
        Assert.Equal((0.5f, 0f, 0.5f), (Round(x), Round(y), Round(z)));
        Frames(2, 0.1f);
        Assert.Equal((1f, 0.5f, 1f), (Round(x), Round(y), Round(z)));
        Frames(1, 0.1f);
        Assert.Equal(1f, y, 4);
    }

    [Fact]
    public void Pop_rise_and_fade_of_a_floating_number()
    {
        var number = new SceneObject("Number");
        number.Transform.LocalScale = new Vector3(2f);
        float alpha = 1f;
        Tweens.Sequence()
            .Append(number.Transform.TweenScale(0f, 0.2f).SetEase(Ease.OutBack).From())
            .Append(number.Transform.TweenLocalMoveY(3f, 2f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => alpha, a => alpha = a, 0f, 4f).SetEase(Ease.Linear));
        // From() makes 0 the start and the current scale 2 the end, and applies the start at once,
        // before any frame runs.
        Assert.Equal(Vector3.Zero, number.Transform.LocalScale);

        Frames(1, 0.1f);
        Assert.True(number.Transform.LocalScale.X > 2f, "back ease overshoots half way");
        Frames(1, 0.1f);
        Assert.Equal(new Vector3(2f), number.Transform.LocalScale);
        Assert.Equal(0f, number.Transform.LocalPosition.Y);
        // One second into the second step: the move covers half of 3, the four-second fade a
        // quarter.
        Frames(10, 0.1f);
        Assert.Equal(1.5f, number.Transform.LocalPosition.Y, 3);
        Assert.Equal(0.75f, alpha, 3);
    }

    [Fact]
    public void Destroyed_child_target_stops_quietly_while_the_rest_plays()
    {
        var go = new SceneObject("Icon");
        int childCallbacks = 0;
        Tween move = go.Transform.TweenMoveX(5f, 1f).OnUpdate(() => childCallbacks++).OnKill(() => childCallbacks++);
        Sequence s = Tweens.Sequence().Append(move).Join(Linear(() => x, v => x = v, 1f));
        EngineObject.Destroy(go);
        Frames(1, 0.25f);
        // Counted after the first frame, so callbacks raised by the destruction itself are
        // tolerated but later ones are not.
        int before = childCallbacks;
        Frames(5, 0.25f);
        Assert.Equal(before, childCallbacks);
        Assert.False(move.IsActive);
        Assert.Equal(1f, x);
        Assert.True(s.IsComplete);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_started_sequence_or_tween_is_not_taken_again()
    {
        Tween running = Linear(() => x, v => x = v, 1f);
        Sequence s = Tweens.Sequence().AppendInterval(1f);
        Frames(1, 0.1f);
        // Both appends are refused, each logging one entry: s keeps its duration of 1, and the
        // running tween continues by itself to 0.2.
        s.Append(Linear(() => y, v => y = v, 1f));
        Tweens.Sequence().Append(running);
        Assert.Equal(1f, s.Duration);
        Assert.Equal(2, Logged.Count);
        Frames(1, 0.1f);
        Assert.Equal(0.2f, x, 4);
    }

    /// <summary>
    /// Rounding lets the tuple comparisons use exact equality despite accumulated float error.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 3);

    /// <summary>
    /// Runs to 1 at a constant rate, so from 0 the value equals elapsed time divided by duration.
    /// </summary>
    private static Tween Linear(Func<float> get, Action<float> set, float duration) =>
        Tweens.To(get, set, 1f, duration).SetEase(Ease.Linear);
}

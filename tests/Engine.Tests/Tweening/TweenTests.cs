/*
 * Pins down the life of a tween made by the static Tweens class: easing, delay, loops, callbacks,
 * control calls, lookup by target or id, and how it ends. Most tests tween a float through a
 * getter and a setter, advance time with Frames(count, seconds), and compare the float, the
 * callback counts and the Tween's state flags. Callbacks and control calls are tried on finished,
 * killed, paused and destroyed-target tweens too. The last tests cover waiting on a tween from a
 * routine or a Task, a bad duration and an engine reset.
 */
using System.Collections;
using System.Numerics;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// Shared by the getters and setters of the tweens below. xUnit makes a new instance for a test
    /// case, so it starts at 0 unless the test sets it.
    /// </summary>
    private float value;

    [Fact]
    public void Value_tween_follows_its_ease_and_lands_on_the_end()
    {
        value = 2f;
        Tween t = Tweens.To(() => value, v => value = v, 6f, 1f).SetEase(Ease.Linear);

        // Three quarters of the way from 2 to 6 is 2 + 4 * 0.75 = 5.
        Frames(3, 0.25f);
        Assert.Equal(5f, value, 4);
        Assert.Equal(0.75f, t.Elapsed, 4);

        // These steps take the clock to 1.25 s, past the end, yet the value must be exactly 6 with
        // no overshoot.
        Frames(2, 0.25f);
        Assert.Equal(6f, value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        Tweens.To(() => value, v => value = v, 1f, 1f);
        // Out-quad at half time is 1 - (1 - 0.5)^2 = 0.75; a linear default would give 0.5.
        Frames(1, 0.5f);
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_starts_after_its_delay()
    {
        value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Frames(1, 0.25f);
        Assert.Equal(0f, value);
        value = 4f;                      // changed during the delay
        Frames(1, 0.25f);                // playback starts at exactly 0.5 s
        // Halfway from 4 to 10 is 7. Had the start been read when the tween was created, the
        // result would be 5.
        Frames(1, 0.5f);
        Assert.Equal(7f, value, 4);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_tweens_but_not_unscaled_ones()
    {
        float scaled = 0f, unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.TimeScale = 0f;

        Frames(5, 0.1f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
        Time.TimeScale = 2f;
        // At double speed 0.1 s counts as 0.2 s for the scaled tween, while the unscaled one just
        // goes from 0.5 to 0.6.
        Frames(1, 0.1f);
        Assert.Equal(0.2f, scaled, 4);
        Assert.Equal(0.6f, unscaled, 4);
    }

    /// <summary>
    /// The columns are the way of ending, whether OnComplete is expected, and the final value. A
    /// plain kill at half time leaves 0.5, while the completing forms jump to the end value 1.
    /// </summary>
    [Theory]
    [InlineData("kill", false, 0.5f)]
    [InlineData("killComplete", true, 1f)]
    [InlineData("complete", true, 1f)]
    [InlineData("byTarget", false, 0.5f)]
    [InlineData("byTargetComplete", true, 1f)]
    public void Kill_fires_no_OnComplete_while_complete_does_and_OnKill_always(string how, bool completes, float endValue)
    {
        var owner = new object();
        int completed = 0, killed = 0;
        Tween t = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(owner)
            .OnComplete(() => completed++).OnKill(() => killed++);
        Frames(1, 0.5f);

        switch (how)
        {
            case "kill":
                t.Kill();
                break;
            case "killComplete":
                t.Kill(complete: true);
                break;
            case "complete":
                t.Complete();
                break;
            case "byTarget":
                Assert.Equal(1, Tweens.Kill(owner));
                break;
            default:
                Assert.Equal(1, Tweens.Kill(owner, complete: true));
                break;
        }

        // Enough time for the tween to have finished by itself, so a killed one that went on
        // running or fired its callbacks twice would show up here.
        Frames(3, 0.5f);
        Assert.Equal(completes ? 1 : 0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(endValue, value, 4);
        Assert.False(t.IsActive);
        Assert.Equal(completes, t.IsComplete);
    }

    [Fact]
    public void Natural_end_fires_start_update_complete_then_kill_in_order()
    {
        var calls = new List<string>();
        Tweens.To(() => value, v => value = v, 1f, 0.2f)
            .OnStart(() => calls.Add("start")).OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // The tween spans two of the three frames, hence two updates. The last update comes before
        // complete, and the third frame adds nothing.
        Frames(3, 0.1f);
        Assert.Equal(new[] { "start", "update", "update", "complete", "kill" }, calls);
    }

    [Fact]
    public void Control_calls_on_a_dead_tween_do_nothing()
    {
        int completed = 0;
        Tween t = Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completed++);
        t.Kill();
        t.Complete();
        // Restart and Play must not revive the killed tween: the 1.5 s that follow would otherwise
        // carry the value to 1 and fire OnComplete.
        t.Restart();
        t.Play();
        Frames(3, 0.5f);
        Assert.Equal(0f, value);
        Assert.Equal(0, completed);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        Tween t = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Frames(1, 0.25f);
        t.Pause();
        // A full second passes while paused. Playing again continues from 0.25 without making up
        // the lost time, so one more step gives 0.5.
        Frames(4, 0.25f);
        Assert.Equal(0.25f, value, 4);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);
        t.Play();
        Frames(1, 0.25f);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void Rewind_returns_to_the_start_value_and_restart_plays_again()
    {
        value = 1f;
        Tween t = Tweens.To(() => value, v => value = v, 3f, 1f).SetEase(Ease.Linear);
        Frames(1, 0.5f);
        // Rewind writes the start value at once and also stops playback, which is why the value is
        // still 1 after two more frames. Restart is needed to move again, giving 1 + 2 * 0.25 =
        // 1.5.
        t.Rewind();
        Assert.Equal(1f, value);
        Frames(2, 0.25f);
        Assert.Equal(1f, value);
        t.Restart();
        Frames(1, 0.25f);
        Assert.Equal(1.5f, value, 4);
    }

    /// <summary>
    /// Samples are 0.25 s apart and a loop lasts 0.5 s, so the second sample falls on the loop
    /// boundary. Restart already shows the new loop's 0 there, while the final boundary keeps the
    /// end value. Yoyo finishes back at 0 and Incremental at 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f })]
    public void Loops_repeat_by_their_type(LoopType type, float[] expected)
    {
        int completed = 0;
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completed++);
        var seen = new float[4];
        for (int i = 0; i < 4; i++)
        {
            Frames(1, 0.25f);
            seen[i] = value;
            // OnComplete belongs to the whole run, so the end of the first loop must not fire it.
            Assert.Equal(i == 3 ? 1 : 0, completed);
        }

        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i], seen[i], 4);
        }
    }

    [Fact]
    public void Endless_loop_keeps_running_and_complete_ends_the_current_loop()
    {
        Tween t = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Frames(25, 0.1f);
        Assert.Equal(2.5f, value, 3);
        Assert.True(t.IsActive);
        // An endless tween has no last loop, so Complete finishes the one in progress: the third
        // loop, from 2 to 3.
        t.Complete();
        Assert.Equal(3f, value, 3);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_time_and_kill_cancels_it()
    {
        int calls = 0, cancelled = 0;
        Tweens.DelayedCall(0.3f, () => calls++);
        Tween other = Tweens.DelayedCall(0.3f, () => cancelled++);
        Frames(2, 0.1f);
        // Killed at 0.2 s, before its 0.3 s are up, while the first call is left to fire in the
        // next two frames.
        other.Kill();
        Assert.Equal(0, calls);
        Frames(2, 0.1f);
        Assert.Equal(1, calls);
        Frames(5, 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void Unscaled_delayed_call_runs_at_time_scale_zero()
    {
        int scaled = 0, unscaled = 0;
        Tweens.DelayedCall(0.2f, () => scaled++);
        Tweens.DelayedCall(0.2f, () => unscaled++, ignoreTimeScale: true);
        Time.TimeScale = 0f;
        Frames(3, 0.1f);
        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
    }

    [Fact]
    public void From_jumps_to_the_given_value_at_once_and_runs_back_to_the_current()
    {
        value = 5f;
        // From swaps the roles: 1 becomes the start and the present 5 the end. The value jumps
        // before any frame runs, and halfway back it is 3.
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(1f, value);
        Frames(1, 0.5f);
        Assert.Equal(3f, value, 4);
        Frames(1, 0.5f);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start_and_relative_from_starts_offset()
    {
        value = 10f;
        Tweens.To(() => value, v => value = v, 2f, 1f).SetRelative();
        Frames(1, 1f);
        Assert.Equal(12f, value);

        // The earlier tween has left 12, so a relative From of -2 starts at 10 and runs back to
        // 12.
        Tweens.To(() => value, v => value = v, -2f, 1f).From(relative: true);
        Assert.Equal(10f, value);
        Frames(1, 1f);
        Assert.Equal(12f, value);
    }

    [Fact]
    public void Vector_colour_and_rotation_tweens_interpolate_each_part()
    {
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = Vector3.One;
        Color c = Color.Black;
        Quaternion q = Quaternion.Identity;
        Tweens.To(() => v2, v => v2 = v, new Vector2(2f, -2f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => v3, v => v3 = v, new Vector3(3f), 1f).SetEase(Ease.Linear);
        // Alpha runs against the other channels, from 1 down to 0, so all four meet at 0.5
        // halfway.
        Tweens.To(() => c, v => c = v, Color.White.WithAlpha(0f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => q, v => q = v, MathX.Euler(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        Frames(1, 0.5f);
        Assert.Equal(new Vector2(1f, -1f), v2);
        Assert.Equal(new Vector3(2f), v3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), c);
        Assert.Equal(45f, MathX.Angle(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void Curve_ease_maps_the_curve_over_the_tween()
    {
        // A curve keyed from 2 to 4 s is stretched over the tween's progress.
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(AnimationCurve.Linear(2f, 0f, 4f, 0.5f));
        // Half progress reads the curve at 3 s, where it is 0.25, giving 2.5. The curve ends at
        // 0.5, so the finished tween rests at 5 and not at its end value 10.
        Frames(1, 0.5f);
        Assert.Equal(2.5f, value, 4);
        Frames(1, 0.5f);
        Assert.Equal(5f, value, 4);
    }

    [Fact]
    public void Destroyed_target_stops_the_tween_quietly()
    {
        var go = new SceneObject("Box");
        int callbacks = 0;
        Tween t = Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(go)
            .OnUpdate(() => callbacks++).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        // This tween is tied to the object through its transform, the one above through SetTarget;
        // both must stop when the object goes.
        Tween move = go.Transform.TweenMove(new Vector3(5f, 0f, 0f), 1f).OnKill(() => callbacks++);
        EngineObject.Destroy(go);         // gone at the end of this frame
        Frames(1, 0.1f);
        // Counted after the frame in which the object is destroyed, since callbacks may still run
        // in that frame. From here on even OnKill must stay silent.
        int before = callbacks;
        float at = value;

        Frames(5, 0.1f);

        Assert.Equal(before, callbacks);
        Assert.Equal(at, value);
        Assert.False(t.IsActive);
        Assert.False(move.IsActive);
        Assert.Empty(Logged);
    }

    [Fact]
    public void Throwing_callback_is_logged_and_kills_the_tween()
    {
        int completed = 0;
        Tween t = Tweens.To(() => value, v => value = v, 1f, 1f)
            .OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completed++);
        // An unrelated tween with a setter that does nothing: its completion shows that the
        // exception did not stop the update of the others.
        Tween other = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        Frames(3, 0.5f);
        Assert.False(t.IsActive);
        Assert.Equal(0, completed);
        Assert.Single(Logged);
        Assert.Contains("boom", Logged[0].Text);
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void IsTweening_finds_live_tweens_by_target_and_by_id()
    {
        var owner = new object();
        Tween a = Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(owner);
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetId(1);
        Assert.True(Tweens.IsTweening(owner));
        Assert.True(Tweens.IsTweening(1));
        Assert.False(Tweens.IsTweening(2));

        // 0.6 s ends the 0.5 s tween with id 1 but not the one on owner. A paused tween still
        // counts as live, so it is found and killed once; the second Kill returns 0.
        Frames(1, 0.6f);
        Assert.False(Tweens.IsTweening(1));
        a.Pause();
        Assert.True(Tweens.IsTweening(owner));
        Assert.Equal(1, Tweens.Kill(owner));
        Assert.False(Tweens.IsTweening(owner));
        Assert.Equal(0, Tweens.Kill(owner));
    }

    [Fact]
    public void Destroyed_engine_objects_are_told_apart_as_targets()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        Tween ta = Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(a);
        Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(b);
        // Removed at once, without waiting for a frame, so Kill(a) runs while a destroyed target
        // is still around. A count of 1 shows that the two targets were not mixed up.
        EngineObject.DestroyImmediate(b);
        Assert.Equal(1, Tweens.Kill(a));
        Assert.False(ta.IsActive);
    }

    [Fact]
    public void Rewind_by_target_restores_the_oldest_start_when_tweens_overlap()
    {
        var owner = new object();
        value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(owner);
        Frames(1, 0.5f);
        Tweens.To(() => value, v => value = v, 2f, 1f).SetEase(Ease.Linear).SetTarget(owner);
        Frames(1, 0.2f);
        // The second tween began from where the first had brought the value, about 0.5. Only
        // restoring the older start last leaves 0.
        Assert.Equal(2, Tweens.Rewind(owner));
        Assert.Equal(0f, value);
    }

    [Fact]
    public void KillAll_from_inside_a_callback_is_safe()
    {
        int completed = 0;
        // KillAll runs while the tweens are being updated, so the update has to cope with its
        // tweens being killed under it. The later tween must end without OnComplete.
        Tweens.To(() => value, v => value = v, 1f, 0.1f).OnComplete(() => Tweens.KillAll());
        Tween later = Tweens.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => completed++);
        Frames(2, 0.1f);
        Assert.False(later.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(Logged);
    }

    [Fact]
    public void Routine_waits_on_WaitForCompletion()
    {
        var go = new SceneObject("Runner");
        var runner = go.AddComponent<Runner>();
        Tween t = Tweens.To(() => value, v => value = v, 1f, 0.3f);
        runner.StartRoutine(runner.WaitFor(t));
        Frames(2, 0.1f);
        Assert.False(runner.Done);
        Frames(2, 0.1f);
        Assert.True(runner.Done);
        Assert.Equal(1f, runner.SeenValue);
        // Puts the runner and the value back so that the second wait is judged on its own: a
        // killed tween must release the routine as a completed one does.
        value = 0f;
        runner.SeenValue = -1f;
        runner.Done = false;
        Tween killed = Tweens.To(() => value, v => value = v, 1f, 5f);
        runner.StartRoutine(runner.WaitFor(killed));
        Frames(1, 0.1f);
        killed.Kill();
        Frames(2, 0.1f);
        Assert.True(runner.Done);
    }

    [Fact]
    public void AsTask_finishes_when_the_tween_completes_or_is_killed()
    {
        Tween done = Tweens.To(() => value, v => value = v, 1f, 0.2f);
        Tween killed = Tweens.To(() => 0f, _ => { }, 1f, 5f);
        Task a = done.AsTask();
        Task b = killed.AsTask();
        Frames(1, 0.1f);
        Assert.False(a.IsCompleted);
        killed.Kill();
        Frames(1, 0.1f);
        Assert.True(a.IsCompletedSuccessfully);
        Assert.True(b.IsCompletedSuccessfully);
        // Asking for the task after the tween has ended must give a finished task, or a caller
        // would wait forever.
        Assert.True(done.AsTask().IsCompleted);
    }

    [Fact]
    public void Bad_duration_is_logged_and_the_tween_ends_at_once()
    {
        int completed = 0;
        Tweens.To(() => value, v => value = v, 4f, float.NaN).OnComplete(() => completed++);
        // The warning comes when the tween is made, before any frame. The tween still runs its
        // course: the next frame writes the end value and fires OnComplete.
        Assert.Single(Logged);
        Assert.Contains("NaN", Logged[0].Text);
        Frames(1, 0.1f);
        Assert.Equal(4f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Engine_reset_drops_every_tween_without_callbacks()
    {
        int calls = 0;
        Tween t = Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        EngineHost.Reset();
        // These 1.5 s would have finished the tween, so zero calls show that it was dropped, with
        // OnKill skipped as well.
        Frames(3, 0.5f);
        Assert.Equal(0, calls);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Hosts the routine, since StartRoutine is called on a component. SeenValue tells the outcomes
    /// apart: -1 not resumed yet, 1 completed, 0 killed.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public bool Done { get; set; }

        public float SeenValue { get; set; } = -1f;

        public IEnumerator WaitFor(Tween t)
        {
            yield return t.WaitForCompletion();
            Done = true;
            SeenValue = t.IsComplete ? 1f : 0f;
        }
    }
}

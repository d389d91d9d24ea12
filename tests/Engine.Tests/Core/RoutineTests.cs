/*
 * Checks how routines started on a Behaviour, and tasks awaiting Delay, advance as the test steps
 * engine frames. Small iterators append to a list or call a counter, so the order and number of
 * their resumptions can be compared. Time passes through Frames or EngineHost.RunUntil, which lets
 * the tests choose the exact frame at which a wait should end.
 */
using System.Collections;
using Wildmarket.Engine;

namespace Wildmarket.Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    [Fact]
    public void Scaled_wait_stands_still_at_time_scale_zero_while_realtime_wait_runs()
    {
        Host host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Wait(new WaitForSeconds(0.5f), "scaled", log));
        host.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), "real", log));
        Time.TimeScale = 0f;

        // 40 frames of 0.02 make 0.8 seconds, past the 0.5 wait, yet the scaled wait gains nothing
        // at time scale zero.
        Frames(40, 0.02f);
        Assert.Equal(new[] { "real" }, log);

        Time.TimeScale = 1f;
        // At scale one, 30 frames give 0.6 seconds, enough for the scaled wait to finish.
        Frames(30, 0.02f);
        Assert.Equal(new[] { "real", "scaled" }, log);
    }

    [Fact]
    public void Nested_routines_and_conditions_resume_in_order()
    {
        Host host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        bool gate = false;
        host.StartRoutine(Outer(log, () => gate));
        // StartRoutine runs at once up to the first real wait, entering the nested iterator too,
        // so both entries exist before a frame has run.
        Assert.Equal(new[] { "outer-start", "inner" }, log);
        // Inner needs two resumptions for its two null yields; Outer then stays on the closed
        // gate.
        Frames(3);
        Assert.Equal(new[] { "outer-start", "inner", "inner-done" }, log);
        gate = true;
        Frames(2);
        Assert.Equal("outer-done", log[^1]);
    }

    [Fact]
    public void Stop_routine_and_stop_all()
    {
        Host host = new SceneObject("h").AddComponent<Host>();
        int ticks = 0;
        Routine a = host.StartRoutine(Count(() => ticks++));
        host.StartRoutine(Count(() => ticks++));
        Frames(2);
        host.StopRoutine(a);
        int afterStop = ticks;
        Frames(2);
        // Two frames add two ticks from the remaining routine; the stopped one would have made it
        // four.
        Assert.Equal(afterStop + 2, ticks);
        host.StopAllRoutines();
        Frames(2);
        Assert.Equal(afterStop + 2, ticks);
    }

    [Fact]
    public void Routine_waits_for_another_routine_and_an_async_operation()
    {
        Host host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        SceneManager.RegisterCodeScene("Extra", _ => log.Add("built"));
        host.StartRoutine(LoadThenLog(log));
        // RunUntil is limited to 20 frames, so a load that never completes fails the assertion
        // below instead of hanging. The scene builder must log before the waiting routine resumes.
        EngineHost.RunUntil(() => log.Contains("after-load"), 20);
        Assert.Equal(new[] { "built", "after-load" }, log);
    }

    [Fact]
    public async Task Awaited_delay_resumes_on_the_main_thread()
    {
        // The thread id is taken before the delay starts, to compare with the one the continuation
        // sees.
        int mainThread = Environment.CurrentManagedThreadId;
        Task<int> waiting = DelayThenThread();
        EngineHost.RunUntil(() => waiting.IsCompleted, 120);
        Assert.True(waiting.IsCompleted);
        Assert.Equal(mainThread, await waiting);
    }

    [Fact]
    public void Next_frame_delay_ends_in_the_following_frame()
    {
        Frames(1);
        int asked = Time.FrameCount;
        Task next = Delay.NextFrame();
        // An extra tick within the same frame must not complete the delay; the frame count has to
        // move on first.
        Delay.Tick();
        Assert.False(next.IsCompleted);
        Frames(1);
        Assert.True(next.IsCompleted);
        Assert.Equal(asked + 1, Time.FrameCount);
    }

    private static async Task<int> DelayThenThread()
    {
        await Delay.Seconds(0.2f);
        return Environment.CurrentManagedThreadId;
    }

    private static IEnumerator LoadThenLog(List<string> log)
    {
        yield return SceneManager.LoadSceneAsync("Extra", LoadSceneMode.Additive);
        log.Add("after-load");
    }

    private static IEnumerator Count(Action tick)
    {
        // The loop has no end of its own, so the routine runs until it is stopped.
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Outer(List<string> log, Func<bool> gate)
    {
        log.Add("outer-start");
        yield return Inner(log);
        yield return new WaitUntil(gate);
        log.Add("outer-done");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
        yield return null;
        log.Add("inner-done");
    }

    private static IEnumerator Wait(object wait, string name, List<string> log)
    {
        yield return wait;
        log.Add(name);
    }

    private sealed class Host : Behaviour
    {
    }
}

/*
 * Puts throwing code into engine events and scene builders and checks that the engine logs the
 * fault and carries on. Each test hooks a static event or registers a code scene, drives the host
 * or scene manager, then reads counters, the operation's state and the captured log. Handlers are
 * removed in finally blocks, because static events would otherwise carry them into later tests.
 */
using Wildmarket.Engine;

namespace Wildmarket.Engine.Tests.Integration;

public sealed class EngineEventFaultTests : EngineTest
{
    [Fact]
    public void A_throwing_focus_or_pause_listener_does_not_stop_the_quit()
    {
        int quits = 0;
        // The message doubles as a marker: the log is searched for this text to prove the fault
        // was reported and not swallowed.
        Action<bool> bad = _ => throw new InvalidOperationException("listener fault");
        Action quitting = () => quits++;
        EngineLoop.Focused += bad;
        EngineLoop.Paused += bad;
        EngineLoop.Quitting += quitting;
        try
        {
            EngineHost.SetFocused(true);
            Frames();

            EngineHost.Quit();

            Assert.Equal(1, quits);
            Assert.False(Application.IsPlaying);
            Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("listener fault", StringComparison.Ordinal));
        }
        finally
        {
            EngineLoop.Focused -= bad;
            EngineLoop.Paused -= bad;
            EngineLoop.Quitting -= quitting;
        }
    }

    [Fact]
    public void A_throwing_frame_listener_does_not_break_the_frame_loop()
    {
        int after = 0;
        Action bad = () => throw new InvalidOperationException("frame listener fault");
        Action counter = () => after++;
        // The thrower is subscribed ahead of the counter on purpose. A plain multicast call stops
        // at the first exception, so the counter reaches 3 only if handlers are invoked
        // separately.
        EngineHost.FrameEnded += bad;
        EngineHost.FrameEnded += counter;
        try
        {
            Frames(3);

            Assert.Equal(3, after);
            // One entry per frame: the faulty handler stays subscribed and is called again after
            // it has thrown.
            Assert.Equal(3, Logged.Count(l => l.Text.Contains("frame listener fault", StringComparison.Ordinal)));
        }
        finally
        {
            EngineHost.FrameEnded -= bad;
            EngineHost.FrameEnded -= counter;
        }
    }

    [Fact]
    public void A_code_scene_that_fails_to_build_while_loading_async_fails_the_operation_not_the_frame()
    {
        SceneManager.RegisterCodeScene("Broken", _ => throw new InvalidOperationException("builder fault"));

        AsyncOperation op = SceneManager.LoadSceneAsync("Broken", LoadSceneMode.Additive);
        Frames(4);

        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        // The half-built scene must not stay findable, and the active scene must not have moved to
        // it.
        Assert.Null(SceneManager.GetSceneByName("Broken"));
        Assert.Same(TestScene, SceneManager.GetActiveScene());
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("builder fault", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_scene_loaded_listener_does_not_undo_the_load()
    {
        SceneManager.RegisterCodeScene("Level", s => _ = new SceneObject("Thing", s));
        Action<Scene, LoadSceneMode> bad = (_, _) => throw new InvalidOperationException("loaded listener fault");
        SceneManager.SceneLoaded += bad;
        try
        {
            AsyncOperation op = SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
            Frames(4);

            Assert.True(op.IsDone);
            // Unlike a builder fault, a listener fault comes after the scene is built, so it does
            // not mark the operation as failed.
            Assert.Null(op.Error);
            Assert.NotNull(SceneManager.FindObject("Thing"));
        }
        finally
        {
            SceneManager.SceneLoaded -= bad;
        }
    }

    [Fact]
    public void Unloading_a_scene_twice_warns_and_reports_the_unload_once()
    {
        Scene level = SceneManager.CreateScene("Level");
        int unloaded = 0;
        Action<Scene> count = _ => unloaded++;
        SceneManager.SceneUnloaded += count;
        try
        {
            SceneManager.UnloadSceneAsync(level);
            AsyncOperation second = SceneManager.UnloadSceneAsync(level);

            // No frame runs between the two calls and this check, so the event is raised inside
            // the unload call itself. The repeated call returns an operation carrying an error
            // instead of throwing.
            Assert.Equal(1, unloaded);
            Assert.NotNull(second.Error);
            Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("Level", StringComparison.Ordinal));
        }
        finally
        {
            SceneManager.SceneUnloaded -= count;
        }
    }
}

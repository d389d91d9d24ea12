/*
 * Pins down when the engine calls behaviours. Recorder writes each callback with its object's name
 * into the shared Calls list, and the tests compare that list after changing active state,
 * enabling, destroying or stepping frames. Awake, OnEnable and OnDisable follow a change at once,
 * whereas Start and the update callbacks come with a frame. Quiet, Silent and Thrower override
 * less or fail on purpose, to show how such behaviours are handled. Calls is static and is cleared
 * before each test.
 */
using Wildmarket.Engine;

namespace Wildmarket.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    private static readonly List<string> Calls = new();

    /// <summary>
    /// The test framework creates a new instance for every test, so clearing here gives each one an
    /// empty list.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void Callbacks_run_in_lifecycle_order_across_a_scene_load()
    {
        SceneManager.RegisterCodeScene("Two", scene =>
        {
            new SceneObject("a", scene).AddComponent<Recorder>();
            new SceneObject("b", scene).AddComponent<Recorder>();
        });
        SceneManager.SceneLoaded += (_, _) => Calls.Add("loaded");

        SceneManager.LoadScene("Two", LoadSceneMode.Additive);
        // Each object is woken and enabled before the next, and the loaded event comes after all
        // of them; Start has not run yet.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "loaded" }, Calls);

        Frames(1);
        // Skips the five entries checked above. Callbacks run in phases: both objects get Start
        // before either gets Update, and both get Update before either gets LateUpdate.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Calls.Skip(5).ToArray());
    }

    [Fact]
    public void Object_built_inactive_wakes_only_when_activated()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        // Parented before the component is added: on an active object AddComponent would wake the
        // recorder at once.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        Frames(2);
        Assert.Empty(Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Calls);
        Frames(1);
        Assert.Contains("child.Start", Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        Recorder rec = child.AddComponent<Recorder>();
        Frames(1);
        Routine routine = rec.StartRoutine(Forever());
        // Drops the start-up callbacks so that only the effects of the deactivation are compared.
        Calls.Clear();

        parent.SetActive(false);

        Assert.Equal(new[] { "child.OnDisable" }, Calls);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; only its effective state follows the parent, so
        // reactivating the parent brings it back.
        Assert.True(child.ActiveSelf);
        Assert.True(routine.IsDone);
        Frames(1);
        // A disabled behaviour gets no Update in the next frame, and OnDisable is not repeated.
        Assert.Equal(new[] { "child.OnDisable" }, Calls);
    }

    [Fact]
    public void A_behaviour_without_activation_callbacks_follows_its_object_wakes_once_and_still_loses_its_routines()
    {
        var parent = new SceneObject("parent");
        var other = new SceneObject("other");
        other.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        Quiet quiet = child.AddComponent<Quiet>();
        // The recorder sits on the same object and does have OnEnable, so its log confirms that
        // the activations really happened.
        child.AddComponent<Recorder>();
        Frames(1);

        for (int i = 0; i < 3; i++)
        {
            parent.SetActive(false);
            Assert.False(quiet.IsActiveAndEnabled);
            parent.SetActive(true);
            Assert.True(quiet.IsActiveAndEnabled);
        }

        // Switching off the behaviour itself leaves the object active, so the recorder beside it
        // gets no callback from this.
        quiet.Enabled = false;
        Assert.False(quiet.IsActiveAndEnabled);
        quiet.Enabled = true;
        // Moving under an inactive parent disables the behaviour just as deactivating its own
        // parent would.
        child.Transform.SetParent(other.Transform);
        Assert.False(quiet.IsActiveAndEnabled);
        child.Transform.SetParent(parent.Transform);
        Assert.True(quiet.IsActiveAndEnabled);
        Assert.Equal(1, Calls.Count(c => c == "child.QuietAwake"));
        // One call when added, three from the loop and one on returning from the inactive parent
        // make five; Awake ran only the first time.
        Assert.Equal(5, Calls.Count(c => c == "child.OnEnable"));

        Routine routine = quiet.StartRoutine(Forever());
        Frames(1);
        Assert.False(routine.IsDone);
        parent.SetActive(false);
        // Routines stop with the object even though this behaviour has no OnDisable to react with.
        Assert.True(routine.IsDone);
        Assert.False(quiet.IsActiveAndEnabled);
        parent.SetActive(true);
        Assert.True(quiet.IsActiveAndEnabled);
    }

    [Fact]
    public void Disabled_behaviour_is_not_updated_and_gets_start_when_enabled_again()
    {
        var go = new SceneObject("x");
        Recorder rec = go.AddComponent<Recorder>();
        // Awake and OnEnable have already run inside AddComponent, so this produces OnDisable; the
        // pending Start then waits until the behaviour is enabled again.
        rec.Enabled = false;
        Frames(1);
        Assert.DoesNotContain("x.Start", Calls);
        rec.Enabled = true;
        Frames(1);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.OnDisable", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_object_then_equals_null()
    {
        var go = new SceneObject("x");
        Recorder rec = go.AddComponent<Recorder>();
        Frames(1);
        Calls.Clear();

        EngineObject.Destroy(go);
        // Destroy only marks the object, which remains usable for the rest of the frame; comparing
        // it with null turns true once it is really gone.
        Assert.True(go != null);
        Assert.False(go.IsDestroyed);

        Frames(1);
        Assert.True(go == null);
        Assert.True(rec == null);
        Assert.False(rec);
        // The last frame still runs in full: Update and LateUpdate come first, then OnDisable and
        // OnDestroy.
        Assert.Equal(new[] { "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, Calls);
        Assert.Null(SceneObject.Find("x"));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        var go = new SceneObject("x");
        EngineObject.Destroy(go, 0.5f);
        // Twenty frames of 0.02 s make 0.4 s, short of the 0.5 s delay.
        Frames(20, 0.02f);
        Assert.True(go != null);
        Time.TimeScale = 0f;
        // Another second of frames passes with time scaled to zero and must not count towards the
        // delay.
        Frames(50, 0.02f);
        Assert.True(go != null);
        Time.TimeScale = 1f;
        // Adds 0.2 s of scaled time, for 0.6 s in total, so the delay has run out.
        Frames(10, 0.02f);
        Assert.True(go == null);
    }

    [Fact]
    public void Only_overridden_callbacks_are_scheduled()
    {
        var go = new SceneObject("x");
        go.AddComponent<Recorder>();
        go.AddComponent<Silent>();
        Frames(1);
        // Only Recorder overrides Update and neither type overrides FixedUpdate, so Silent costs
        // nothing per frame.
        Assert.Equal(1, Scheduler.Updates.Count);
        Assert.Equal(0, Scheduler.FixedUpdates.Count);
    }

    [Fact]
    public void Exception_in_update_is_logged_and_other_behaviours_still_run()
    {
        // Created first, so its Update comes before the recorder's and its exception could cut the
        // rest of the phase short.
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Recorder>();
        Frames(1);
        Assert.Contains("good.Update", Calls);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Application_events_reach_behaviours_and_quit_loses_focus_and_pauses_first()
    {
        new SceneObject("x").AddComponent<Recorder>();
        Frames(1);
        // Focus is gained first so that quitting has a focus to lose; the list is then cleared to
        // leave only the quit sequence.
        EngineHost.SetFocused(true);
        Calls.Clear();
        EngineHost.Quit();
        Assert.Equal(new[] { "x.Focus(False)", "x.Pause(True)", "x.Quit" }, Calls);
    }

    [Fact]
    public void Bare_component_is_attached_to_nothing()
    {
        var bare = new Recorder();
        Assert.False(bare.IsAttached);
        // With no object to search, the lookup finds nothing, not even the component itself.
        Assert.Null(bare.GetComponent<Recorder>());
        // Unattached is not the same as destroyed, so the component does not compare equal to
        // null.
        Assert.True(bare != null);
    }

    [Fact]
    public void Lookups_by_name_and_type_honour_inactive_flag()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.Transform.SetParent(a.Transform);
        b.AddComponent<Silent>();
        // Deactivating the parent hides the child from ordinary searches although the child's own
        // flag is still set.
        a.SetActive(false);
        Assert.Null(SceneObject.Find("B"));
        Assert.Same(b, SceneManager.FindObject("B", includeInactive: true));
        // A slash in the name walks down the hierarchy from parent to child.
        Assert.Same(b, SceneManager.FindObject("A/B", includeInactive: true));
        Assert.Null(SceneManager.FindComponent<Silent>());
        Assert.NotNull(SceneManager.FindComponent<ISilent>(includeInactive: true));
        // A lookup on the object itself ignores the active state and accepts an interface as the
        // type.
        Assert.NotNull(b.GetComponent<ISilent>());
    }

    /// <summary>
    /// Never finishes by itself, so a routine running it can only be done because the engine
    /// stopped it.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private interface ISilent
    {
    }

    private sealed class Silent : Behaviour, ISilent
    {
    }

    private sealed class Quiet : Behaviour
    {
        protected internal override void Awake() => Calls.Add(Name + ".QuietAwake");
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Logs every callback it overrides as object name, dot, callback; the focus and pause entries
    /// also carry their argument. Expected lists in the tests depend on this exact text, and a
    /// further override here would add entries to them.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        protected internal override void Awake() => Calls.Add(Name + ".Awake");

        protected internal override void OnEnable() => Calls.Add(Name + ".OnEnable");

        protected internal override void Start() => Calls.Add(Name + ".Start");

        protected internal override void Update() => Calls.Add(Name + ".Update");

        protected internal override void LateUpdate() => Calls.Add(Name + ".LateUpdate");

        protected internal override void OnDisable() => Calls.Add(Name + ".OnDisable");

        protected internal override void OnDestroy() => Calls.Add(Name + ".OnDestroy");

        protected internal override void OnApplicationFocus(bool focused) => Calls.Add(Name + ".Focus(" + focused + ")");

        protected internal override void OnApplicationPause(bool paused) => Calls.Add(Name + ".Pause(" + paused + ")");

        protected internal override void OnApplicationQuit() => Calls.Add(Name + ".Quit");
    }
}

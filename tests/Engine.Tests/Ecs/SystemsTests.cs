/*
 * Checks how systems named by a scene, or added in code as a group, are created, awoken, updated
 * and disposed. Scene systems are made by the engine from their names, so the tests hold no
 * reference to them and the nested system types write to the shared Calls list instead. A test
 * loads a scene, runs frames and compares Calls with the exact sequence expected, and some also
 * inspect the log.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Engine.Tests.Ecs;

public sealed class SystemsTests : EngineTest
{
    /// <summary>
    /// Static because engine-made systems have no other way to reach the running test. It works
    /// since xUnit runs the tests of one class one after another.
    /// </summary>
    private static readonly List<string> Calls = new();

    public SystemsTests()
    {
        // Drops entries left by an earlier test, as the list outlives each test instance.
        Calls.Clear();
    }

    [Fact]
    public void Scene_systems_are_awoken_then_run_in_list_order_each_frame()
    {
        LoadWithSystems("Ordered", "SecondSystem", "SetupInitializer", "FirstSystem");
        // Loading alone awakes nothing. The first frame awakes the whole list and only then starts
        // updating.
        Assert.Empty(Calls);

        Frames(2);

        Assert.Equal(
            [
                "Second.Awake", "Setup.Awake", "First.Awake",
                "Second.Update", "First.Update",
                "Second.Update", "First.Update",
            ],
            Calls);
        Assert.Empty(Logged);
    }

    [Fact]
    public void Update_systems_run_after_Update_and_late_systems_after_LateUpdate()
    {
        // The late system is listed first on purpose: it is awoken first, in list order, but its
        // update still comes after LateUpdate.
        LoadWithSystems("Phases", "TrailingLateSystem", "FirstSystem");
        new SceneObject("Recorder").AddComponent<PhaseRecorder>();

        Frames();

        Assert.Equal(
            ["Behaviour.Update", "Trailing.Awake", "First.Awake", "First.Update", "Behaviour.LateUpdate", "Trailing.Late"],
            Calls);
    }

    [Fact]
    public void Unknown_and_ambiguous_names_are_logged_with_the_scene_and_the_rest_still_run()
    {
        // The short name TwinSystem fits a type in both Left and Right, so it is logged and
        // skipped. The full name, with dots even between nested types, picks the one in Right.
        LoadWithSystems("Broken", "NoSuchSystem", "TwinSystem", "FirstSystem", "Wildmarket.Engine.Tests.Ecs.SystemsTests.Right.TwinSystem");

        Frames();

        Assert.Equal(["First.Awake", "RightTwin.Awake", "First.Update", "RightTwin.Update"], Calls);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("'Broken'", StringComparison.Ordinal) && l.Text.Contains("'NoSuchSystem'", StringComparison.Ordinal));
        (LogLevel _, string twin) = Assert.Single(Logged, l => l.Text.Contains("ambiguous", StringComparison.Ordinal));
        Assert.Contains("Wildmarket.Engine.Tests.Ecs.SystemsTests.Left.TwinSystem", twin, StringComparison.Ordinal);
        Assert.Contains("Wildmarket.Engine.Tests.Ecs.SystemsTests.Right.TwinSystem", twin, StringComparison.Ordinal);
    }

    [Fact]
    public void Unloading_the_scene_disposes_its_systems_and_stops_them()
    {
        LoadWithSystems("Leaving", "FirstSystem");
        Frames();
        Assert.Equal(1, World.Default.SystemsGroupCount);

        SceneManager.UnloadSceneAsync("Leaving");
        // Two more frames would add further updates if the group were still registered.
        Frames(2);

        Assert.Equal(["First.Awake", "First.Update", "First.Dispose"], Calls);
        Assert.Equal(0, World.Default.SystemsGroupCount);
    }

    [Fact]
    public void A_throwing_system_is_logged_and_the_next_one_still_runs()
    {
        var group = new SystemsGroup("Code");
        // Fails in OnAwake, while the next one awakes normally and fails in OnUpdate. FirstSystem
        // stands last to show that errors before it do not stop it.
        group.Add(new ThrowingSystem { ThrowInAwake = true });
        group.Add(new ThrowingSystem());
        group.Add(new FirstSystem());
        World.Default.AddSystemsGroup(group);

        Frames(2);

        Assert.Equal(["First.Awake", "First.Update", "First.Update"], Calls);
        // One awake error plus updates of both failing systems in both frames would make five.
        // Three means that a throw also keeps some later calls from being made.
        Assert.Equal(3, Logged.Count(l => l.Level == LogLevel.Error));
        Assert.Same(World.Default, group[2].World);
    }

    [Fact]
    public void System_sees_entities_made_by_providers_of_its_scene_at_awake()
    {
        SceneManager.RegisterCodeScene("Counting", scene =>
        {
            // The scene's objects are built in this same callback, so the provider's entity exists
            // before the first frame awakes the system, and both counts are 1.
            scene.Systems = ["CountingSystem"];
            var obj = new SceneObject("Counted", scene);
            obj.AddComponent<CountedProvider>();
        });
        SceneManager.LoadScene("Counting", LoadSceneMode.Additive);

        Frames();

        Assert.Equal(["Counting.Awake 1", "Counting.Update 1"], Calls);
    }

    /// <summary>
    /// Loads a scene that contains nothing but system names. Additive loading leaves other scenes
    /// in place.
    /// </summary>
    private static void LoadWithSystems(string name, params string[] systems)
    {
        SceneManager.RegisterCodeScene(name, scene => scene.Systems = systems);
        SceneManager.LoadScene(name, LoadSceneMode.Additive);
    }

    /// <summary>
    /// Base for systems that log their calls under Label. OnUpdate is virtual so that a late system
    /// can log a different word for its phase.
    /// </summary>
    private abstract class RecordingSystem : ISystem
    {
        public World World { get; set; } = null!;

        protected abstract string Label { get; }

        public virtual void OnAwake() => Calls.Add(Label + ".Awake");

        public virtual void OnUpdate(float deltaTime) => Calls.Add(Label + ".Update");

        public void Dispose() => Calls.Add(Label + ".Dispose");
    }

    private sealed class FirstSystem : RecordingSystem
    {
        protected override string Label => "First";
    }

    private sealed class SecondSystem : RecordingSystem
    {
        protected override string Label => "Second";
    }

    private sealed class TrailingLateSystem : RecordingSystem, ILateSystem
    {
        protected override string Label => "Trailing";

        public override void OnUpdate(float deltaTime) => Calls.Add("Trailing.Late");
    }

    private sealed class SetupInitializer : IInitializer
    {
        public World World { get; set; } = null!;

        public void OnAwake() => Calls.Add("Setup.Awake");

        public void Dispose()
        {
        }
    }

    private sealed class ThrowingSystem : ISystem
    {
        /// <summary>
        /// When false, OnAwake succeeds and only OnUpdate throws, so one type covers both failures.
        /// </summary>
        public bool ThrowInAwake { get; init; }

        public World World { get; set; } = null!;

        public void OnAwake()
        {
            if (ThrowInAwake)
            {
                throw new InvalidOperationException("awake");
            }
        }

        public void OnUpdate(float deltaTime) => throw new InvalidOperationException("update");

        public void Dispose()
        {
        }
    }

    private sealed class CountingSystem : ISystem
    {
        private Filter counted = null!;

        public World World { get; set; } = null!;

        public void OnAwake()
        {
            // World must be assigned before OnAwake is called. The filter is kept, and OnUpdate
            // reads its length anew.
            counted = World.Filter.With<CompB>().Build();
            Calls.Add("Counting.Awake " + counted.Length);
        }

        public void OnUpdate(float deltaTime) => Calls.Add("Counting.Update " + counted.Length);

        public void Dispose()
        {
        }
    }

    private sealed class CountedProvider : Provider<CompB>
    {
    }

    /// <summary>
    /// Marks the behaviour phases in the same list, giving the system calls something to be ordered
    /// against.
    /// </summary>
    private sealed class PhaseRecorder : Behaviour
    {
        protected internal override void Update() => Calls.Add("Behaviour.Update");

        protected internal override void LateUpdate() => Calls.Add("Behaviour.LateUpdate");
    }

    /// <summary>
    /// Left and Right exist to hold two types with the same short name; the labels tell which one
    /// ran.
    /// </summary>
    private static class Left
    {
        internal sealed class TwinSystem : RecordingSystem
        {
            protected override string Label => "LeftTwin";
        }
    }

    private static class Right
    {
        internal sealed class TwinSystem : RecordingSystem
        {
            protected override string Label => "RightTwin";
        }
    }
}

/*
 * Checks three building blocks: the per-type Service slots, the Pool that reuses scene components,
 * and the ProcessSystem that steps processables each frame, together with singleton filters. The
 * pool tests get and reclaim Pooled instances, which count how often they are handed out. The
 * process tests put a Ticker and a ProcessableProvider on one object, add the system to
 * World.Default, advance frames and read the Ticker's call count. Service slots and World.Default
 * are shared static state, so tests must not rely on what another left there.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Ecs;
using Wildmarket.Foundation.Core;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Core;

public sealed class RegistryAndPoolTests : GameTest
{
    [Fact]
    public void Registry_keeps_the_last_registration_and_creates_on_request()
    {
        // The slot is static, so it is emptied before the test and again at its end.
        Service<Dummy>.ClearForTests();
        Assert.Null(Service<Dummy>.Get());
        // Passing true creates and stores an instance when the slot is empty; the next call must
        // return that one, not build another.
        Dummy created = Service<Dummy>.Get(true)!;
        Assert.Same(created, Service<Dummy>.Get(true));
        var second = new Dummy();
        Service<Dummy>.Set(second);
        Assert.Same(second, Service<Dummy>.Get());
        Service<Dummy>.ClearForTests();
    }

    [Fact]
    public void A_new_run_starts_with_every_slot_empty()
    {
        Service<Dummy>.Set(new Dummy());
        // A second slot of an unrelated type shows that the reset is not limited to one registered
        // type.
        Service<IComparable>.Set("kept from the last run");
        EngineHost.Reset();
        Assert.Null(Service<Dummy>.Get());
        Assert.Null(Service<IComparable>.Get());
    }

    [Fact]
    public void Reclaimed_instance_is_handed_out_first_and_pool_toggles_activity()
    {
        var template = new SceneObject("Coin", null).AddComponent<Pooled>();
        var pool = new Pool<Pooled>(template);
        Pooled a = pool.Get();
        Pooled b = pool.Get();
        // Reclaimed in the order a, b, the instances must come back as b, a: the last one returned
        // is the first reused.
        pool.Reclaim(a);
        pool.Reclaim(b);
        // Reclaiming null must neither throw nor put an entry in the cache, or a later Get would
        // return it.
        pool.Reclaim(null!);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Same(b, pool.Get());
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Same(a, pool.Get());
        Pooled c = pool.Get();
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        // Instances a and b were handed out twice and c once, so 5 - 2 gives 3; a missed or
        // doubled OnGet changes the sum.
        Assert.Equal(3, a.Gets + b.Gets + c.Gets - 2);
    }

    [Fact]
    public void Cached_instances_destroyed_with_their_scene_are_never_handed_out()
    {
        var template = new SceneObject("Coin", null).AddComponent<Pooled>();
        var pool = new Pool<Pooled>(template);
        Pooled kept = pool.Get();
        Pooled lost = pool.Get();
        pool.Reclaim(kept);
        // The instance about to be destroyed is reclaimed last, so it is next in line and the pool
        // has to step over it to reach the other.
        pool.Reclaim(lost);
        EngineObject.DestroyImmediate(lost.SceneObject);

        var parent = new SceneObject("Parent");
        Assert.Same(kept, pool.Get(parent.Transform));
        Pooled fresh = pool.Get();
        // Uses the engine object's conversion to bool rather than a null check, so a destroyed
        // object would not pass.
        Assert.True(fresh);
        Assert.NotSame(lost, fresh);
        Assert.Equal(0, pool.CachedCount);
    }

    [Fact]
    public void Pool_places_reused_instances_under_a_parent_at_a_pose()
    {
        var template = new SceneObject("Coin", null).AddComponent<Pooled>();
        var pool = new Pool<Pooled>(template);
        var parent = new SceneObject("Parent");
        Pooled a = pool.Get();
        pool.Reclaim(a);
        var pos = new System.Numerics.Vector3(1, 2, 3);
        Pooled again = pool.Get(pos, System.Numerics.Quaternion.Identity, parent.Transform);
        Assert.Same(a, again);
        Assert.Same(parent.Transform, again.Transform.Parent);
        Assert.Equal(pos, again.Transform.Position);
    }

    [Fact]
    public void Process_system_drives_processables_and_singleton_filter_checks_count()
    {
        var group = new SystemsGroup();
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);
        var a = new SceneObject("A");
        Ticker ta = a.AddComponent<Ticker>();
        a.AddComponent<ProcessableProvider>();
        Frames(3);
        Assert.Equal(3, ta.Calls);

        Filter filter = World.Default.Filter.With<ProcessableComponent>().Build();
        Assert.True(filter.Singleton().TryGetEntity(out Entity? only));
        Assert.NotNull(only);
        var b = new SceneObject("B");
        b.AddComponent<Ticker>();
        b.AddComponent<ProcessableProvider>();
        // With two matches TryGetEntity refuses and yields null, yet the Entity property still
        // returns one, so only the former tells that the match is unique.
        SingletonFilter two = filter.Singleton();
        Assert.False(two.TryGetEntity(out Entity? none));
        Assert.Null(none);
        Assert.NotNull(two.Entity);
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => SingletonFilter.AssertFilterContainsExactOneEntity(filter));
        Assert.Equal("Failed to get singleton: multiple entities found", e.Message);
        // No entity is given a Marker, which makes this the case with zero matches.
        Filter empty = World.Default.Filter.With<Marker>().Build();
        Assert.Equal("Failed to get singleton: no entity found", Assert.Throws<InvalidOperationException>(() => SingletonFilter.AssertFilterContainsExactOneEntity(empty)).Message);
        Assert.Null(empty.Singleton().Entity);
    }

    [Fact]
    public void Process_system_skips_processables_destroyed_during_the_frame_and_keeps_driving_the_rest()
    {
        var group = new SystemsGroup();
        group.Add(new ProcessSystem());
        World.Default.AddSystemsGroup(group);
        Ticker first = Processable("First");
        Ticker second = Processable("Second");
        Ticker third = Processable("Third");
        Ticker lone = Processable("Lone");
        Frames(1);

        // The first one destroys the second's object in its own step; the component of the lone one goes alone.
        first.OnProcess = () => EngineObject.DestroyImmediate(second.SceneObject);
        EngineObject.DestroyImmediate(lone);
        Frames(1);
        // Removes the hook so the third frame does not destroy the same object again.
        first.OnProcess = null;
        Frames(1);

        // All four run in frame one. In frame two the first destroys the second before its turn,
        // and the lone one has already gone, so both stay at 1 while the first and third reach 3.
        Assert.Equal((3, 1, 3, 1), (first.Calls, second.Calls, third.Calls, lone.Calls));
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Warning);
    }

    private static Ticker Processable(string name)
    {
        var o = new SceneObject(name);
        Ticker ticker = o.AddComponent<Ticker>();
        o.AddComponent<ProcessableProvider>();
        return ticker;
    }

    private struct Marker : IComponent
    {
    }

    private sealed class Dummy
    {
    }

    private sealed class Ticker : Behaviour, IProcessable
    {
        public int Calls { get; private set; }

        public Action? OnProcess { get; set; }

        /// <summary>
        /// Counts before running the hook, so a step that destroys objects is still counted.
        /// </summary>
        public void Process(float deltaTime)
        {
            Calls++;
            OnProcess?.Invoke();
        }
    }

    private sealed class Pooled : APoolable
    {
        public int Gets { get; private set; }

        public override void OnGet()
        {
            base.OnGet();
            Gets++;
        }
    }
}

/*
 * Checks how entities, component stashes, filters and worlds behave together in the ECS. The tests
 * create entities in World.Default, change components through an entity, a stash or a filter's
 * view, and confirm that the other routes see the same data. They also fix what happens on misuse:
 * reading a missing component throws, while writing to a disposed or foreign entity logs an error
 * and changes nothing. The last test covers the default world's replacement when the engine is
 * reset.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Engine.Tests.Ecs;

public sealed class EntityTests : EngineTest
{
    [Fact]
    public void Stash_and_view_references_change_the_stored_component()
    {
        World world = World.Default;
        Stash<CompA> stash = world.GetStash<CompA>();
        Entity e = world.CreateEntity();
        // Add returns a reference to the stored component, so this assignment writes 3 into the
        // stash itself.
        stash.Add(e).Value = 3;

        // Without ref, the local would be a copy and the added 4 would not reach the stash.
        ref CompA viaStash = ref stash.Get(e);
        viaStash.Value += 4;
        Assert.Equal(7, e.GetComponent<CompA>().Value);

        e.GetComponent<CompA>().Value = 10;
        ComponentView<CompA> view = world.Filter.With<CompA>().Build().GetView<CompA>();
        Assert.Equal(1, view.Length);
        // The view also hands out references: the stored 10 becomes 11, which the stash then reads
        // back.
        view[0].Value++;
        Assert.Equal(11, stash.Get(e).Value);
        Assert.Same(stash, world.GetStash<CompA>());
    }

    [Fact]
    public void Set_replaces_and_Add_on_a_present_component_keeps_it_with_a_warning()
    {
        Entity e = World.Default.CreateEntity();
        e.SetComponent(new CompA { Value = 1 });
        e.SetComponent(new CompA { Value = 2 });
        Assert.Equal(2, e.GetComponent<CompA>().Value);
        Assert.Empty(Logged);

        // Add finds CompA present and returns the stored component, so the value stays 2 instead
        // of going back to zero.
        ref CompA again = ref e.AddComponent<CompA>();
        Assert.Equal(2, again.Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("CompA", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_component_read_throws_naming_the_type_and_remove_reports_false()
    {
        Entity e = World.Default.CreateEntity();
        // The message must name both the component type and the entity, so a failed read can be
        // traced.
        var error = Assert.Throws<InvalidOperationException>(() => e.GetComponent<CompB>());
        Assert.Contains("CompB", error.Message, StringComparison.Ordinal);
        Assert.Contains(e.ToString(), error.Message, StringComparison.Ordinal);
        Assert.False(e.Has<CompB>());
        Assert.False(e.RemoveComponent<CompB>());

        e.SetComponent(new CompB());
        Assert.True(e.Has<CompB>());
        Assert.True(e.RemoveComponent<CompB>());
        Assert.False(e.Has<CompB>());
    }

    [Fact]
    public void Disposed_entity_has_nothing_refuses_writes_and_its_slot_comes_back_clean()
    {
        World world = World.Default;
        Filter filter = world.Filter.With<CompA>().Build();
        Entity old = world.CreateEntity();
        old.SetComponent(new CompA { Value = 5 });
        old.SetComponent(new TagC());
        old.Dispose();
        // A second disposal has no effect; the entity count below still ends at zero.
        old.Dispose();

        Assert.True(old.IsDisposed());
        Assert.True(Entity.IsNullOrDisposed(old));
        Assert.True(Entity.IsNullOrDisposed(null));
        Assert.False(old.Has<CompA>());
        Assert.False(old.RemoveComponent<CompA>());
        Assert.Throws<InvalidOperationException>(() => old.GetComponent<CompA>());
        Assert.Equal(0, filter.Length);
        Assert.Equal(0, world.EntityCount);

        // Writes to a disposed entity do not throw. Each of the two calls logs one error, and the
        // filter stays empty.
        old.SetComponent(new CompA { Value = 9 });
        old.AddComponent<CompB>();
        Assert.Equal(2, Logged.Count(l => l.Level == LogLevel.Error));
        Assert.Equal(0, filter.Length);

        Entity fresh = world.CreateEntity();
        // The new entity gets a different Id, so the stale reference stays disposed and does not
        // come to stand for it.
        Assert.NotEqual(old.Id, fresh.Id);
        Assert.False(fresh.IsDisposed());
        Assert.False(fresh.Has<CompA>());
        Assert.False(fresh.Has<TagC>());
        Assert.True(old.IsDisposed());
    }

    [Fact]
    public void Stash_refuses_entities_of_another_world()
    {
        using var other = new World();
        Entity stranger = other.CreateEntity();
        stranger.SetComponent(new CompA { Value = 1 });
        Stash<CompA> mine = World.Default.GetStash<CompA>();

        Assert.False(mine.Has(stranger));
        Assert.Throws<InvalidOperationException>(() => mine.Get(stranger));
        // Set logs an error where Get throws, and the entity keeps the value 1 from its own world.
        mine.Set(stranger, new CompA { Value = 2 });
        Assert.Equal(1, stranger.GetComponent<CompA>().Value);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("another world", StringComparison.Ordinal));
    }

    [Fact]
    public void Default_world_is_made_anew_and_clean_after_an_engine_reset()
    {
        World first = World.Default;
        Entity e = first.CreateEntity();
        e.SetComponent(new CompA());
        Filter filter = first.Filter.With<CompA>().Build();

        EngineHost.Reset();

        World second = World.Default;
        Assert.NotSame(first, second);
        Assert.True(first.IsDisposed);
        // Resetting disposes the old world along with its entities, and a filter built on it
        // remains readable but empty.
        Assert.True(e.IsDisposed());
        Assert.Equal(0, filter.Length);
        Assert.Equal(0, second.EntityCount);
        Assert.Equal(0, second.Filter.With<CompA>().Build().Length);
    }
}

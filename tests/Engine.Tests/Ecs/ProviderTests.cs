/*
 * Checks how provider components tie an entity to a scene object. A provider gives the object's
 * entity its component when the object first wakes, several providers on one object share that
 * entity, and it is disposed with the last of them. The tests drive this through activation,
 * destruction, cloning and scene unloading, and read the result from the provider, the world and
 * filters.
 */
using Wildmarket.Engine.Ecs;

namespace Wildmarket.Engine.Tests.Ecs;

public sealed class ProviderTests : EngineTest
{
    [Fact]
    public void Entity_is_made_when_the_object_first_wakes_and_lives_through_deactivation_until_destroy()
    {
        var obj = new SceneObject("Crate");
        // Deactivated before the provider is added, so that it cannot wake until serializedData
        // has been set.
        obj.SetActive(false);
        var provider = obj.AddComponent<AProvider>();
        provider.serializedData = new CompA { Value = 7 };
        Filter filter = World.Default.Filter.With<CompA>().Build();
        Assert.Null(provider.Entity);
        Assert.Equal(0, filter.Length);

        obj.SetActive(true);
        Entity entity = provider.Entity!;
        Assert.Equal(7, entity.GetComponent<CompA>().Value);
        Assert.Same(obj, entity.SceneObject);
        Assert.Same(entity, World.Default.GetEntity(obj));

        obj.SetActive(false);
        // Deactivation is not destruction: the entity stays alive and filters still list it.
        Frames(2);
        Assert.False(entity.IsDisposed());
        Assert.Same(entity, filter.First());

        obj.SetActive(true);
        Assert.Same(entity, provider.Entity);
        EngineObject.Destroy(obj);
        // Destroy takes effect later, so the entity is still alive here and goes only once a frame
        // has run.
        Assert.False(entity.IsDisposed());
        Frames();
        Assert.True(entity.IsDisposed());
        Assert.Equal(0, filter.Length);
        Assert.Null(World.Default.GetEntity(obj));
    }

    [Fact]
    public void Providers_of_one_object_share_its_entity_until_the_last_one_goes()
    {
        var obj = new SceneObject("Enemy");
        obj.SetActive(false);
        var a = obj.AddComponent<AProvider>();
        var b = obj.AddComponent<BProvider>();
        obj.SetActive(true);
        Entity entity = a.Entity!;
        Assert.Same(entity, b.Entity);
        Assert.True(entity.Has<CompA>());
        Assert.True(entity.Has<CompB>());
        Assert.Equal(1, World.Default.EntityCount);

        // Destroying one provider takes only its own component away; a still holds the entity.
        EngineObject.Destroy(b);
        Frames();
        Assert.False(entity.IsDisposed());
        Assert.False(entity.Has<CompB>());
        Assert.True(entity.Has<CompA>());

        EngineObject.Destroy(obj);
        Frames();
        Assert.True(entity.IsDisposed());
        Assert.Equal(0, World.Default.EntityCount);
    }

    [Fact]
    public void Initialize_completes_the_data_and_GetData_reaches_the_entity_component()
    {
        var obj = new SceneObject("Counter");
        // The object is active, so adding the provider wakes it at once and Initialize has run
        // before the next line.
        var provider = obj.AddComponent<FillingProvider>();
        Entity entity = provider.Entity!;
        Assert.Equal(42, entity.GetComponent<CompA>().Value);
        Assert.True(provider.SawItsDataOnTheEntity);

        // GetData returns a reference into the entity's component, so this write reaches the
        // entity and leaves serializedData at 0.
        provider.GetData().Value = 5;
        Assert.Equal(5, entity.GetComponent<CompA>().Value);
        Assert.Equal(0, provider.serializedData.Value);

        EngineObject.Destroy(obj);
        Frames();
        // With the entity gone GetData can still be called, and no longer gives the 5 stored
        // there.
        Assert.Equal(0, provider.GetData().Value);
    }

    [Fact]
    public void Clone_gets_an_entity_of_its_own_with_the_authored_value()
    {
        var template = new SceneObject("Template");
        template.SetActive(false);
        template.AddComponent<AProvider>().serializedData = new CompA { Value = 3 };
        template.SetActive(true);
        // Changes only the live component. The clone must start from the authored 3, not from this
        // 99.
        template.GetComponent<AProvider>()!.GetData().Value = 99;

        SceneObject clone = EngineObject.Instantiate(template);
        Entity cloneEntity = clone.GetComponent<AProvider>()!.Entity!;

        Assert.NotSame(template.GetComponent<AProvider>()!.Entity, cloneEntity);
        Assert.Equal(3, cloneEntity.GetComponent<CompA>().Value);
        Assert.Equal(2, World.Default.Filter.With<CompA>().Build().Length);
    }

    [Fact]
    public void Unloading_a_scene_disposes_the_entities_of_its_objects()
    {
        SceneManager.RegisterCodeScene("Props", scene =>
        {
            var obj = new SceneObject("Prop", scene);
            obj.AddComponent<AProvider>();
        });
        SceneManager.LoadScene("Props", LoadSceneMode.Additive);
        Entity entity = SceneManager.FindComponent<AProvider>()!.Entity!;
        Assert.False(entity.IsDisposed());

        SceneManager.UnloadSceneAsync("Props");
        // No frame runs between the unload and this check, unlike after Destroy.
        Assert.True(entity.IsDisposed());
    }

    private sealed class AProvider : Provider<CompA>
    {
    }

    private sealed class BProvider : Provider<CompB>
    {
    }

    private sealed class FillingProvider : Provider<CompA>
    {
        public bool SawItsDataOnTheEntity { get; private set; }

        protected override void Initialize()
        {
            // Records whether the entity and its component exist before Initialize runs, since
            // GetData on the next line is meant to write to them.
            SawItsDataOnTheEntity = Entity is { } e && e.Has<CompA>();
            GetData().Value = 42;
        }
    }
}

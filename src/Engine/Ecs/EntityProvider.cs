namespace Wildmarket.Engine.Ecs;

/// <summary>
/// Makes its scene object into an entity of the default world when the object is created (Awake: the
/// first time it is active in a loaded scene). All providers on one object share that entity. The entity
/// lives on while the object is inactive; it is disposed when the object (or the object's last provider)
/// is destroyed. Derived providers put their data on the entity in <see cref="Initialize"/>.
/// </summary>
public class EntityProvider : Behaviour
{
    private Entity? entity;

    /// <summary>The object's entity; null before the provider woke. Test <c>IsDisposed()</c> after destruction.</summary>
    public Entity? Entity => entity;

    protected internal sealed override void Awake()
    {
        entity = World.Default.AttachProvider(SceneObject);
        AddData(entity);
        Initialize();
    }

    protected internal sealed override void OnDestroy()
    {
        Entity? e = entity;
        if (e is null || e.IsDisposed())
        {
            return;
        }

        e.ProviderCount--;
        if (e.ProviderCount <= 0)
        {
            e.Dispose();
        }
        else
        {
            RemoveData(e);
        }
    }

    /// <summary>Called once the entity is set up, with this provider's data on it.</summary>
    protected virtual void Initialize()
    {
    }

    /// <summary>Puts the provider's component on its entity (Provider&lt;T&gt;).</summary>
    private protected virtual void AddData(Entity target)
    {
    }

    /// <summary>Takes the provider's component off an entity that other providers keep alive.</summary>
    private protected virtual void RemoveData(Entity target)
    {
    }
}

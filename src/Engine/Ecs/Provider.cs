namespace Wildmarket.Engine.Ecs;

/// <summary>
/// An entity provider with one component: the entity gets <see cref="serializedData"/> (filled from the
/// scene file) as its <typeparamref name="T"/> when it is made; override Initialize to complete it from the
/// object (<c>GetData().target = GetComponent&lt;ITarget&gt;();</c>).
/// </summary>
public abstract class Provider<T> : EntityProvider
    where T : struct, IComponent
{
    /// <summary>The component's initial value, as authored.</summary>
    public T serializedData;

    /// <summary>The entity's component by reference once the entity exists; before that (and after it is gone), the authored value.</summary>
    public ref T GetData()
    {
        Entity? e = Entity;
        if (e is not null && !e.IsDisposed())
        {
            Stash<T> stash = e.World.GetStash<T>();
            if (stash.Has(e))
            {
                return ref stash.Get(e);
            }
        }

        return ref serializedData;
    }

    private protected override void AddData(Entity target) => target.SetComponent(serializedData);

    private protected override void RemoveData(Entity target) => target.RemoveComponent<T>();
}

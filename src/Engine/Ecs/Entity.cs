using System.Diagnostics.CodeAnalysis;

namespace Wildmarket.Engine.Ecs;

/// <summary>
/// An entity of a <see cref="World"/>: an id plus the components put on it. A reference type, so "no entity"
/// is null; a disposed entity stays a valid reference that answers <see cref="IsDisposed"/> with true.
/// </summary>
public sealed class Entity
{
    internal Entity(World world, int id, int slot)
    {
        World = world;
        Id = id;
        Slot = slot;
    }

    /// <summary>Unique in its world for the world's life (ids are not reused).</summary>
    public int Id { get; }

    public World World { get; }

    /// <summary>The scene object whose providers made this entity, or null for an entity made in code.</summary>
    public SceneObject? SceneObject { get; internal set; }

    /// <summary>Storage index in the world's stashes; -1 once disposed. Slots are reused, ids are not.</summary>
    internal int Slot { get; set; }

    internal Archetype? Archetype { get; set; }

    /// <summary>Position in <see cref="Archetype"/>'s entity list.</summary>
    internal int Row { get; set; } = -1;

    /// <summary>Live providers on <see cref="SceneObject"/> that share this entity.</summary>
    internal int ProviderCount { get; set; }

    /// <summary>True for null and for a disposed entity.</summary>
    public static bool IsNullOrDisposed([NotNullWhen(false)] Entity? entity) => entity is null || entity.Slot < 0;

    public bool IsDisposed() => Slot < 0;

    /// <summary>Adds a component with its default value and returns it by reference.</summary>
    public ref T AddComponent<T>()
        where T : struct, IComponent => ref World.GetStash<T>().Add(this);

    /// <summary>Puts the component on the entity, replacing the value when it is there already.</summary>
    public void SetComponent<T>(T value)
        where T : struct, IComponent => World.GetStash<T>().Set(this, value);

    /// <summary>The component by reference; throws InvalidOperationException when the entity lacks it.</summary>
    public ref T GetComponent<T>()
        where T : struct, IComponent => ref World.GetStash<T>().Get(this);

    public bool Has<T>()
        where T : struct, IComponent => World.GetStash<T>().Has(this);

    /// <summary>Removes the component; false when the entity did not have it.</summary>
    public bool RemoveComponent<T>()
        where T : struct, IComponent => World.GetStash<T>().Remove(this);

    /// <summary>Removes every component and takes the entity out of its world. Repeated calls do nothing.</summary>
    public void Dispose() => World.DisposeEntity(this);

    public override string ToString() => Slot < 0 ? "Entity " + Id + " (disposed)" : "Entity " + Id;
}

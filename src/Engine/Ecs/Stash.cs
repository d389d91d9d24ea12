namespace Wildmarket.Engine.Ecs;

/// <summary>
/// Storage of one component type in one world, indexed by entity. A reference from <see cref="Get"/> or
/// <see cref="Add"/> stays valid until the stash grows (a new entity with this component); take it again
/// after creating entities.
/// </summary>
public sealed class Stash<T> : IStash
    where T : struct, IComponent
{
    private readonly int typeId;
    private T[] data = Array.Empty<T>();
    private bool[] present = Array.Empty<bool>();
    private T scratch;

    internal Stash(World world)
    {
        World = world;
        typeId = ComponentType<T>.Id;
    }

    public World World { get; }

    public bool Has(Entity entity)
    {
        int slot = entity.Slot;
        return ReferenceEquals(entity.World, World) && (uint)slot < (uint)present.Length && present[slot];
    }

    /// <summary>The entity's component by reference; throws InvalidOperationException when it is missing.</summary>
    public ref T Get(Entity entity)
    {
        int slot = entity.Slot;
        if (!ReferenceEquals(entity.World, World) || (uint)slot >= (uint)present.Length || !present[slot])
        {
            throw Missing(entity);
        }

        return ref data[slot];
    }

    /// <summary>Adds the component with its default value. When it is there already, logs a warning and returns the current value.</summary>
    public ref T Add(Entity entity)
    {
        if (!CanWrite(entity, "Add"))
        {
            scratch = default;
            return ref scratch;
        }

        int slot = entity.Slot;
        if (slot < present.Length && present[slot])
        {
            Log.Warning(entity + " already has " + typeof(T).Name + "; Add keeps the current value");
            return ref data[slot];
        }

        Ensure(slot);
        data[slot] = default;
        present[slot] = true;
        World.ComponentAdded(entity, typeId);
        return ref data[slot];
    }

    /// <summary>Puts the value on the entity, replacing the one it has.</summary>
    public void Set(Entity entity, T value)
    {
        if (!CanWrite(entity, "Set"))
        {
            return;
        }

        int slot = entity.Slot;
        if (slot < present.Length && present[slot])
        {
            data[slot] = value;
            return;
        }

        Ensure(slot);
        data[slot] = value;
        present[slot] = true;
        World.ComponentAdded(entity, typeId);
    }

    /// <summary>Removes the component; false when the entity did not have it (or is disposed).</summary>
    public bool Remove(Entity entity)
    {
        if (!Has(entity))
        {
            return false;
        }

        int slot = entity.Slot;
        present[slot] = false;
        data[slot] = default;
        World.ComponentRemoved(entity, typeId);
        return true;
    }

    /// <summary>Direct read by slot for component views (the caller has checked <see cref="HasSlot"/>).</summary>
    internal ref T AtSlot(int slot) => ref data[slot];

    internal bool HasSlot(int slot) => (uint)slot < (uint)present.Length && present[slot];

    void IStash.ClearSlot(int slot)
    {
        if (slot < present.Length)
        {
            present[slot] = false;
            data[slot] = default;
        }
    }

    void IStash.ClearAll()
    {
        data = Array.Empty<T>();
        present = Array.Empty<bool>();
    }

    internal InvalidOperationException Missing(Entity entity)
    {
        if (entity.IsDisposed())
        {
            return new InvalidOperationException(entity + " is disposed; it has no " + typeof(T).Name);
        }

        if (!ReferenceEquals(entity.World, World))
        {
            return new InvalidOperationException(entity + " belongs to another world than this stash of " + typeof(T).Name);
        }

        return new InvalidOperationException(entity + " has no component " + typeof(T).Name);
    }

    private bool CanWrite(Entity entity, string operation)
    {
        if (entity.IsDisposed())
        {
            Log.Error(operation + " of " + typeof(T).Name + " on a disposed entity ignored: " + entity);
            return false;
        }

        if (!ReferenceEquals(entity.World, World))
        {
            Log.Error(operation + " of " + typeof(T).Name + " ignored: " + entity + " belongs to another world");
            return false;
        }

        return true;
    }

    private void Ensure(int slot)
    {
        if (slot < present.Length)
        {
            return;
        }

        int size = Math.Max(Math.Max(16, present.Length * 2), slot + 1);
        Array.Resize(ref data, size);
        Array.Resize(ref present, size);
    }
}

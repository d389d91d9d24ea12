/*
 * Groups entities by their exact set of component types, one archetype per set, while stashes hold
 * the component data and are cleared by entity slot. ComponentAdded and ComponentRemoved move an
 * entity to the archetype of its new set. A new archetype is offered to the existing filters and a
 * new filter is offered the existing archetypes, so filters match whichever came first. Update and
 * LateUpdate walk the systems groups in the order they were added and cope with groups being
 * removed, or the world disposed, by a running system. Dispose shuts down the groups first, then
 * empties the storage.
 */
using System.Runtime.CompilerServices;

namespace Wildmarket.Engine.Ecs;

/// <summary>
/// Entities, their components (one <see cref="Stash{T}"/> per component type), filters and systems groups.
/// <see cref="Default"/> is the game's world: made on first use and made anew after an engine reset.
/// Changes apply at once: there is nothing to commit (see <see cref="Filter"/> for changes during a walk).
/// Main thread only.
/// </summary>
public sealed class World : IDisposable
{
    private static readonly List<World> LiveWorlds = new();
    private static World? defaultWorld;

    private readonly List<Archetype> archetypes = new();
    private readonly List<Filter> filters = new();
    private readonly Dictionary<string, Filter> filtersByKey = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, Entity> objectEntities = new(ReferenceEqualityComparer.Instance);
    private readonly List<SystemsGroup?> groups = new();
    private readonly List<int> freeSlots = new();
    private readonly Archetype empty;
    private IStash?[] stashes = new IStash?[16];
    private Entity?[] slots = new Entity?[64];
    private int slotCount;
    private int nextId = 1;
    private int entityCount;
    /// <summary>
    /// Depth of the group walks under way; while it is above zero, RemoveSystemsGroup leaves a null
    /// in groups instead of shifting the list.
    /// </summary>
    private int walkingGroups;
    private bool groupsHaveHoles;

    public World()
    {
        // The archetype for entities without components, at index 0; every entity starts here and
        // reaches its set one type at a time.
        empty = new Archetype(0, Array.Empty<int>());
        archetypes.Add(empty);
        LiveWorlds.Add(this);
    }

    /// <summary>The game's world, made on first use (again after an engine reset).</summary>
    public static World Default => defaultWorld ??= new World();

    public bool IsDisposed { get; private set; }

    /// <summary>Entities alive in this world.</summary>
    public int EntityCount => entityCount;

    /// <summary>Starts a filter description: <c>world.Filter.With&lt;A&gt;().Build()</c>.</summary>
    public FilterBuilder Filter => new(this, Array.Empty<int>(), Array.Empty<int>());

    public int SystemsGroupCount => groups.Count;

    internal static List<World> All => LiveWorlds;

    internal static bool HasDefault => defaultWorld is not null;

    public Entity CreateEntity()
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(nameof(World), "Cannot create an entity in a disposed world");
        }

        int slot;
        if (freeSlots.Count > 0)
        {
            // The slot freed last is used first. The id still comes from nextId, so an entity in a
            // reused slot does not take over the old id.
            slot = freeSlots[^1];
            freeSlots.RemoveAt(freeSlots.Count - 1);
        }
        else
        {
            slot = slotCount++;
            // Slot 64 is the first past the initial array and doubles it to 128.
            if (slot == slots.Length)
            {
                Array.Resize(ref slots, slots.Length * 2);
            }
        }

        var entity = new Entity(this, nextId++, slot) { Archetype = empty };
        slots[slot] = entity;
        entityCount++;
        empty.Add(entity);
        return entity;
    }

    /// <summary>The storage of component <typeparamref name="T"/> in this world (one per type; keep it).</summary>
    public Stash<T> GetStash<T>()
        where T : struct, IComponent
    {
        int id = ComponentType<T>.Id;
        if (id < stashes.Length && stashes[id] is { } existing)
        {
            // The unchecked cast holds because a place in stashes is only filled below, with the
            // stash of the type that owns the id.
            return Unsafe.As<Stash<T>>(existing);
        }

        if (id >= stashes.Length)
        {
            // Doubling alone may not reach the id: from 16 places, id 16 gives 32, but id 40 gives
            // 41.
            Array.Resize(ref stashes, Math.Max(stashes.Length * 2, id + 1));
        }

        var stash = new Stash<T>(this);
        stashes[id] = stash;
        return stash;
    }

    /// <summary>The entity made by the providers of a scene object, or null.</summary>
    public Entity? GetEntity(SceneObject sceneObject) =>
        objectEntities.TryGetValue(sceneObject, out Entity? e) ? e : null;

    /// <summary>Adds a group; its systems get OnAwake before their first update, then run each frame after the groups added before it.</summary>
    public void AddSystemsGroup(SystemsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.World is not null)
        {
            throw new InvalidOperationException("Systems group '" + group.Name + "' is already in a world");
        }

        if (IsDisposed)
        {
            throw new ObjectDisposedException(nameof(World), "Cannot add a systems group to a disposed world");
        }

        group.World = this;
        groups.Add(group);
    }

    /// <summary>Removes a group and disposes its systems.</summary>
    public void RemoveSystemsGroup(SystemsGroup group)
    {
        int index = groups.IndexOf(group);
        if (index < 0)
        {
            return;
        }

        if (walkingGroups > 0)
        {
            // Removing the place during a walk would shift the next group into it and the loop
            // would skip that group; EndGroupWalk takes the null out later.
            groups[index] = null;
            groupsHaveHoles = true;
        }
        else
        {
            groups.RemoveAt(index);
        }

        group.DisposeSystems();
    }

    /// <summary>Disposes the systems groups and every entity; the default world is made anew on next use.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Runs before IsDisposed is set, so a system's Dispose can still create entities in this
        // world; the loop over the slots then clears those too.
        for (int i = 0; i < groups.Count; i++)
        {
            groups[i]?.DisposeSystems();
        }

        groups.Clear();
        IsDisposed = true;
        for (int i = 0; i < slotCount; i++)
        {
            if (slots[i] is { } e)
            {
                e.Slot = -1;
                e.Archetype = null;
                e.Row = -1;
                slots[i] = null;
            }
        }

        foreach (Archetype a in archetypes)
        {
            a.Clear();
        }

        foreach (Filter f in filters)
        {
            f.Drop();
        }

        foreach (IStash? s in stashes)
        {
            s?.ClearAll();
        }

        objectEntities.Clear();
        freeSlots.Clear();
        entityCount = 0;
        LiveWorlds.Remove(this);
        if (ReferenceEquals(defaultWorld, this))
        {
            defaultWorld = null;
        }
    }

    /// <summary>Disposes every world (engine reset).</summary>
    internal static void DisposeAll()
    {
        // Goes backwards because each Dispose takes its world out of the list. The index is
        // checked again since a system's Dispose may dispose other worlds as well.
        for (int i = LiveWorlds.Count - 1; i >= 0; i--)
        {
            if (i < LiveWorlds.Count)
            {
                LiveWorlds[i].Dispose();
            }
        }

        defaultWorld = null;
    }

    /// <summary>
    /// Requests with the same key share one filter. A disposed world returns a filter that has been
    /// offered no archetypes and is not kept.
    /// </summary>
    internal Filter GetFilter(int[] with, int[] without)
    {
        string key = Ecs.Filter.KeyOf(with, without);
        if (filtersByKey.TryGetValue(key, out Filter? existing))
        {
            return existing;
        }

        var filter = new Filter(this, with, without);
        if (!IsDisposed)
        {
            // Catches up with the archetypes made so far; later ones are offered by
            // FindOrCreateArchetype.
            foreach (Archetype a in archetypes)
            {
                filter.Offer(a);
            }

            filters.Add(filter);
            filtersByKey.Add(key, filter);
        }

        return filter;
    }

    /// <summary>The entity of a scene object, made on the first provider's call; counts the providers sharing it.</summary>
    internal Entity AttachProvider(SceneObject sceneObject)
    {
        if (!objectEntities.TryGetValue(sceneObject, out Entity? entity) || entity.IsDisposed())
        {
            entity = CreateEntity();
            entity.SceneObject = sceneObject;
            objectEntities[sceneObject] = entity;
        }

        entity.ProviderCount++;
        return entity;
    }

    /// <summary>
    /// Moves a live entity to the archetype that also has typeId. The entity's set must not contain
    /// the type yet, or the new set would list it twice.
    /// </summary>
    internal void ComponentAdded(Entity entity, int typeId)
    {
        Archetype from = entity.Archetype!;
        if (!from.TryGetAddEdge(typeId, out Archetype to))
        {
            // Inserts the id so that the types stay in ascending order: adding 3 to {2, 5} writes
            // 2, then 3 before 5. An id above all the others, such as 7, is placed after the loop.
            int[] types = new int[from.Types.Length + 1];
            int w = 0;
            bool placed = false;
            foreach (int t in from.Types)
            {
                if (!placed && typeId < t)
                {
                    types[w++] = typeId;
                    placed = true;
                }

                types[w++] = t;
            }

            if (!placed)
            {
                types[w] = typeId;
            }

            to = FindOrCreateArchetype(types);
            // Remembers the step in both directions, so the next entity making either change skips
            // building the array and searching the archetypes.
            from.SetAddEdge(typeId, to);
            to.SetRemoveEdge(typeId, from);
        }

        Move(entity, from, to);
    }

    /// <summary>
    /// Moves a live entity to the archetype without typeId. The type must be in its set: the new
    /// array is one shorter, so copying a set that lacks the type would overrun it.
    /// </summary>
    internal void ComponentRemoved(Entity entity, int typeId)
    {
        Archetype from = entity.Archetype!;
        if (!from.TryGetRemoveEdge(typeId, out Archetype to))
        {
            int[] types = new int[from.Types.Length - 1];
            int w = 0;
            foreach (int t in from.Types)
            {
                if (t != typeId)
                {
                    types[w++] = t;
                }
            }

            to = FindOrCreateArchetype(types);
            from.SetRemoveEdge(typeId, to);
            to.SetAddEdge(typeId, from);
        }

        Move(entity, from, to);
    }

    internal void DisposeEntity(Entity entity)
    {
        // A second call must stop here, because the entity no longer owns a slot; entities of
        // other worlds are ignored.
        if (entity.IsDisposed() || !ReferenceEquals(entity.World, this))
        {
            return;
        }

        Archetype archetype = entity.Archetype!;
        int slot = entity.Slot;
        // The archetype lists the entity's component types, so only those stashes need clearing.
        // This comes before the slot is freed, so that its next owner does not start with old
        // components.
        foreach (int typeId in archetype.Types)
        {
            stashes[typeId]?.ClearSlot(slot);
        }

        archetype.Remove(entity);
        entity.Archetype = null;
        entity.Slot = -1;
        slots[slot] = null;
        freeSlots.Add(slot);
        entityCount--;
        // The mapping goes only if it still points to this entity; a newer entity of the same
        // scene object keeps its place.
        if (entity.SceneObject is { } obj && objectEntities.TryGetValue(obj, out Entity? mapped) && ReferenceEquals(mapped, entity))
        {
            objectEntities.Remove(obj);
        }
    }

    internal void Update(float deltaTime)
    {
        walkingGroups++;
        try
        {
            // Count and IsDisposed are read again at each step: a group added during the walk
            // still runs in it, and disposing the world ends it.
            for (int i = 0; i < groups.Count && !IsDisposed; i++)
            {
                groups[i]?.Update(deltaTime);
            }
        }
        finally
        {
            // Runs even when an exception escapes; otherwise the depth would stay above zero and
            // later removals would only leave nulls behind.
            EndGroupWalk();
        }
    }

    internal void LateUpdate(float deltaTime)
    {
        walkingGroups++;
        try
        {
            for (int i = 0; i < groups.Count && !IsDisposed; i++)
            {
                groups[i]?.LateUpdate(deltaTime);
            }
        }
        finally
        {
            EndGroupWalk();
        }
    }

    private void EndGroupWalk()
    {
        walkingGroups--;
        // Waits for the outermost walk to end, since compacting in a nested one would shift the
        // indexes of the loop around it.
        if (walkingGroups == 0 && groupsHaveHoles)
        {
            groups.RemoveAll(static g => g is null);
            groupsHaveHoles = false;
        }
    }

    /// <summary>
    /// The slot stays the same, so data stored by slot need not move with the entity.
    /// </summary>
    private static void Move(Entity entity, Archetype from, Archetype to)
    {
        from.Remove(entity);
        entity.Archetype = to;
        to.Add(entity);
    }

    /// <summary>
    /// Compares whole sequences, which works because both callers keep the ids ascending: adding 2
    /// then 5, or 5 then 2, leads to the same archetype. The linear search runs only when no edge
    /// is known yet.
    /// </summary>
    private Archetype FindOrCreateArchetype(int[] types)
    {
        foreach (Archetype a in archetypes)
        {
            if (a.Types.AsSpan().SequenceEqual(types))
            {
                return a;
            }
        }

        var created = new Archetype(archetypes.Count, types);
        archetypes.Add(created);
        // Filters built earlier learn of the new set here, before any entity moves into it.
        foreach (Filter f in filters)
        {
            f.Offer(created);
        }

        return created;
    }
}

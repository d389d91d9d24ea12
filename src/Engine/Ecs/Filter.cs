namespace Wildmarket.Engine.Ecs;

/// <summary>
/// The entities of a world that have every "with" component and none of the "without" ones, in archetype
/// order: grouped by component set, sets in the order the world first saw them, entities of a set in the
/// order they entered it.
/// <para>
/// The filter keeps a list of its entities. <see cref="Length"/>, <see cref="First"/>,
/// <see cref="FirstOrDefault"/> and foreach bring the list up to date with every change made so far, unless
/// a foreach over this filter is running: a walk holds the list it started with, so structural changes made
/// during it (components added or removed, entities created or disposed) never reorder it. The walk skips
/// the entities of its list that stopped matching (disposed, lost a "with" or gained a "without"
/// component) before it reaches them, and does not visit entities that start matching during it; the next
/// walk sees them.
/// </para>
/// <para>
/// Index access (<see cref="GetEntity"/>, component views) reads the list as it is and never refreshes it:
/// read <see cref="Length"/> once before an index loop; the list then holds for the loop even when the loop
/// body changes the filter's entities (as long as nothing inside reads Length or walks this filter again).
/// </para>
/// </summary>
public sealed class Filter
{
    private readonly int[] with;
    private readonly ulong[] withMask;
    private readonly ulong[] withoutMask;
    private readonly List<Archetype> archetypes = new();
    private bool[] matches = new bool[8];
    private Entity[] items = Array.Empty<Entity>();
    private int count;
    private bool dirty = true;
    private int walking;

    internal Filter(World world, int[] with, int[] without)
    {
        World = world;
        this.with = with;
        withMask = BitMask.FromIds(with);
        withoutMask = BitMask.FromIds(without);
        Key = KeyOf(with, without);
    }

    public World World { get; }

    /// <summary>Number of entities (brings the list up to date; cheap when nothing changed).</summary>
    public int Length
    {
        get
        {
            Refresh();
            return count;
        }
    }

    internal string Key { get; }

    internal Entity[] Items => items;

    internal bool IsDirty => dirty;

    /// <summary>The entity at an index of the current list (see the class notes on index loops).</summary>
    public Entity GetEntity(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Filter has " + count + " entities");
        }

        return items[index];
    }

    /// <summary>The first entity of the first non-empty archetype; throws InvalidOperationException when the filter is empty.</summary>
    public Entity First() =>
        FirstOrDefault() ?? throw new InvalidOperationException("Filter is empty: " + Describe());

    /// <summary>The first entity of the first non-empty archetype, or null when the filter is empty.</summary>
    public Entity? FirstOrDefault()
    {
        Refresh();
        for (int i = 0; i < count; i++)
        {
            Entity e = items[i];
            if (!dirty || StillMatches(e))
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>By-index access to component <typeparamref name="T"/> of the filter's entities; T must be a "with" component.</summary>
    public ComponentView<T> GetView<T>()
        where T : struct, IComponent
    {
        int id = ComponentType<T>.Id;
        if (Array.IndexOf(with, id) < 0)
        {
            throw new ArgumentException("A view needs a component the filter requires; " + typeof(T).Name + " is not in " + Describe());
        }

        return new ComponentView<T>(this, World.GetStash<T>());
    }

    /// <summary>Walks the entities without allocating; see the class notes for changes made during the walk.</summary>
    public Enumerator GetEnumerator()
    {
        Refresh();
        walking++;
        return new Enumerator(this);
    }

    public override string ToString() => Describe();

    internal static string KeyOf(int[] with, int[] without) =>
        string.Join(",", with) + "|" + string.Join(",", without);

    internal void MarkDirty() => dirty = true;

    /// <summary>Takes a new archetype of the world (called in creation order).</summary>
    internal void Offer(Archetype archetype)
    {
        if (archetype.Id >= matches.Length)
        {
            Array.Resize(ref matches, Math.Max(matches.Length * 2, archetype.Id + 1));
        }

        bool match = BitMask.ContainsAll(archetype.Mask, withMask) && !BitMask.Intersects(archetype.Mask, withoutMask);
        matches[archetype.Id] = match;
        if (match)
        {
            archetypes.Add(archetype);
            archetype.Filters.Add(this);
            if (archetype.Live > 0)
            {
                dirty = true;
            }
        }
    }

    internal bool StillMatches(Entity e)
    {
        Archetype? a = e.Archetype;
        return a is not null && e.Slot >= 0 && a.Id < matches.Length && matches[a.Id];
    }

    /// <summary>The world was disposed: the filter is empty from now on.</summary>
    internal void Drop()
    {
        archetypes.Clear();
        Array.Clear(items, 0, count);
        count = 0;
        dirty = false;
    }

    private void Refresh()
    {
        if (!dirty || walking > 0)
        {
            return;
        }

        int total = 0;
        for (int a = 0; a < archetypes.Count; a++)
        {
            total += archetypes[a].Live;
        }

        if (items.Length < total)
        {
            items = new Entity[Math.Max(total, items.Length * 2)];
        }
        else if (count > total)
        {
            Array.Clear(items, total, count - total);
        }

        int n = 0;
        for (int a = 0; a < archetypes.Count; a++)
        {
            Archetype arch = archetypes[a];
            Entity?[] src = arch.Items;
            int end = arch.Count;
            if (arch.Live == end)
            {
                Array.Copy(src, 0, items, n, end);
                n += end;
                continue;
            }

            for (int i = 0; i < end; i++)
            {
                if (src[i] is { } e)
                {
                    items[n++] = e;
                }
            }
        }

        count = n;
        dirty = false;
    }

    private string Describe()
    {
        var parts = new List<string>();
        for (int id = 0; id < ComponentTypes.Count; id++)
        {
            if (BitMask.Has(withMask, id))
            {
                parts.Add("With<" + ComponentTypes.Get(id).Name + ">");
            }

            if (BitMask.Has(withoutMask, id))
            {
                parts.Add("Without<" + ComponentTypes.Get(id).Name + ">");
            }
        }

        return "Filter " + string.Join(".", parts);
    }

    private void EndWalk()
    {
        if (walking > 0)
        {
            walking--;
        }
    }

    /// <summary>The allocation-free walk over a filter.</summary>
    public struct Enumerator : IDisposable
    {
        private Filter? filter;
        private int index;
        private Entity? current;

        internal Enumerator(Filter filter)
        {
            this.filter = filter;
            index = -1;
            current = null;
        }

        public readonly Entity Current => current!;

        public bool MoveNext()
        {
            Filter? f = filter;
            if (f is null)
            {
                return false;
            }

            while (++index < f.count)
            {
                Entity e = f.items[index];
                if (!f.dirty || f.StillMatches(e))
                {
                    current = e;
                    return true;
                }
            }

            current = null;
            return false;
        }

        public void Dispose()
        {
            filter?.EndWalk();
            filter = null;
        }
    }
}

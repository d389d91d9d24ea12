namespace Wildmarket.Engine.Ecs;

/// <summary>
/// The entities that carry one exact set of component types, in the order they entered the set. Leaving
/// leaves a hole that is squeezed out later, so the order of the others never changes.
/// </summary>
internal sealed class Archetype
{
    private const int MinHolesToCompact = 16;
    private readonly Dictionary<int, Archetype> addEdges = new();
    private readonly Dictionary<int, Archetype> removeEdges = new();
    private int holes;

    public Archetype(int id, int[] types)
    {
        Id = id;
        Types = types;
        Mask = BitMask.FromIds(types);
    }

    /// <summary>Creation index in the world: filters list archetypes in this order.</summary>
    public int Id { get; }

    /// <summary>Component type ids, sorted.</summary>
    public int[] Types { get; }

    public ulong[] Mask { get; }

    /// <summary>Entities in entry order; null marks a hole.</summary>
    public Entity?[] Items { get; private set; } = new Entity?[4];

    /// <summary>Used length of <see cref="Items"/>, holes included.</summary>
    public int Count { get; private set; }

    public int Live { get; private set; }

    /// <summary>Filters that match this archetype; told when its membership changes.</summary>
    public List<Filter> Filters { get; } = new();

    public bool Has(int typeId) => BitMask.Has(Mask, typeId);

    public bool TryGetAddEdge(int typeId, out Archetype target) => addEdges.TryGetValue(typeId, out target!);

    public bool TryGetRemoveEdge(int typeId, out Archetype target) => removeEdges.TryGetValue(typeId, out target!);

    public void SetAddEdge(int typeId, Archetype target) => addEdges[typeId] = target;

    public void SetRemoveEdge(int typeId, Archetype target) => removeEdges[typeId] = target;

    public void Add(Entity entity)
    {
        if (Count == Items.Length)
        {
            Entity?[] grown = new Entity?[Items.Length * 2];
            Array.Copy(Items, grown, Count);
            Items = grown;
        }

        entity.Row = Count;
        Items[Count++] = entity;
        Live++;
        TellFilters();
    }

    public void Remove(Entity entity)
    {
        Items[entity.Row] = null;
        entity.Row = -1;
        Live--;
        holes++;
        if (Live == 0)
        {
            Count = 0;
            holes = 0;
        }
        else if (holes >= MinHolesToCompact && holes * 2 >= Count)
        {
            Compact();
        }

        TellFilters();
    }

    /// <summary>Drops every entity without touching them (world disposal).</summary>
    public void Clear()
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
        Live = 0;
        holes = 0;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            Entity? e = Items[read];
            if (e is null)
            {
                continue;
            }

            e.Row = write;
            Items[write++] = e;
        }

        Array.Clear(Items, write, Count - write);
        Count = write;
        holes = 0;
    }

    private void TellFilters()
    {
        List<Filter> filters = Filters;
        for (int i = 0; i < filters.Count; i++)
        {
            filters[i].MarkDirty();
        }
    }
}

/*
 * Pairs a list for walking with a map from each item to its list index; both change together, so
 * removal needs no search.
 */
namespace Wildmarket.Engine.Effects;

/// <summary>A set of live components with O(1) add and remove (order not kept).</summary>
internal sealed class LiveSet<T>
    where T : class
{
    private readonly List<T> items = new();
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<T> Items => items;

    public int Count => items.Count;

    public void Add(T item)
    {
        // A repeated add changes nothing; a new item's index is the count before it joins.
        if (slots.TryAdd(item, items.Count))
        {
            items.Add(item);
        }
    }

    public void Remove(T item)
    {
        if (!slots.Remove(item, out int slot))
        {
            return;
        }

        int last = items.Count - 1;
        // The last item fills the gap: removing A from A, B, C leaves C, B.
        if (slot != last)
        {
            T moved = items[last];
            items[slot] = moved;
            slots[moved] = slot;
        }

        items.RemoveAt(last);
    }

    public void Clear()
    {
        items.Clear();
        slots.Clear();
    }
}

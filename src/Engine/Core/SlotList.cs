namespace Wildmarket.Engine;

/// <summary>
/// Add and remove in O(1) for lists of items that remember their index: removal moves the last item into
/// the freed place (order is not kept). A slot of -1 means "not in the list".
/// </summary>
internal static class SlotList
{
    /// <summary>Appends the item unless it is in already; returns whether it was added.</summary>
    public static bool Add<T>(List<T> list, T item)
        where T : class, ISlotted
    {
        if (item.Slot >= 0)
        {
            return false;
        }

        item.Slot = list.Count;
        list.Add(item);
        return true;
    }

    /// <summary>Takes the item out; returns whether it was in.</summary>
    public static bool Remove<T>(List<T> list, T item)
        where T : class, ISlotted
    {
        int index = item.Slot;
        if (index < 0)
        {
            return false;
        }

        int last = list.Count - 1;
        T moved = list[last];
        list[index] = moved;
        moved.Slot = index;
        list.RemoveAt(last);
        item.Slot = -1;
        return true;
    }
}

namespace Wildmarket.Engine;

/// <summary>
/// An ordered list of behaviours that tolerates adds and removes while it is walked: removal leaves a hole
/// that is compacted when no walk is running.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> items = new();
    private readonly Func<Behaviour, int> getSlot;
    private readonly Action<Behaviour, int> setSlot;
    private int holes;
    private int walking;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0)
        {
            return;
        }

        setSlot(b, items.Count);
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int slot = getSlot(b);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        setSlot(b, -1);
        holes++;
        if (walking == 0)
        {
            Compact();
        }
    }

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        walking--;
        if (walking == 0 && holes > 0)
        {
            Compact();
        }
    }

    public void Clear()
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is { } b)
            {
                setSlot(b, -1);
            }
        }

        items.Clear();
        holes = 0;
    }

    private void Compact()
    {
        // Compact lazily once holes are a good share of the list, keeping order.
        if (holes < 16 && holes * 4 < items.Count)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            Behaviour? b = items[read];
            if (b is null)
            {
                continue;
            }

            items[write] = b;
            setSlot(b, write);
            write++;
        }

        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}

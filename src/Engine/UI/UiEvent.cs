namespace Wildmarket.Engine.UI;

/// <summary>
/// A list of listeners a control calls (a button's click). Listeners added at run time are not copied by
/// Instantiate: a clone starts with an empty list.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = new Action[4];
    private int depth;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added; a listener may add or remove listeners meanwhile.</summary>
    public void Invoke()
    {
        int count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        Action[] buffer = depth == 0 ? Reserve(count) : listeners.ToArray();
        if (depth == 0)
        {
            listeners.CopyTo(buffer);
        }

        depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    buffer[i]();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            depth--;
            if (depth == 0)
            {
                Array.Clear(buffer, 0, count);
            }
        }
    }

    private Action[] Reserve(int count)
    {
        if (snapshot.Length < count)
        {
            snapshot = new Action[Math.Max(count, snapshot.Length * 2)];
        }

        return snapshot;
    }
}

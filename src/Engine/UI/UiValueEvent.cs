/*
 * Calls listeners with a value from a copy of the list, so a listener may add or remove listeners
 * during the call. The outermost Invoke fills the reusable snapshot array; a nested one, seen by
 * depth above 0, takes its own array because the outer loop is still reading the snapshot.
 */
namespace Wildmarket.Engine.UI;

/// <summary>A list of listeners taking a value (a slider's new value, a toggle's state, a field's text).</summary>
[Serializable]
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = new Action<T>[4];
    private int depth;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        int count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        Action<T>[] buffer;
        if (depth == 0)
        {
            if (snapshot.Length < count)
            {
                snapshot = new Action<T>[Math.Max(count, snapshot.Length * 2)];
            }

            buffer = snapshot;
            listeners.CopyTo(buffer);
        }
        else
        {
            buffer = listeners.ToArray();
        }

        depth++;
        try
        {
            // The count was fixed at the start: a listener added meanwhile waits for the next
            // Invoke, and one removed meanwhile is still called.
            for (int i = 0; i < count; i++)
            {
                try
                {
                    buffer[i](value);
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
                // Drops the references, so the reused array does not keep removed listeners alive.
                Array.Clear(buffer, 0, count);
            }
        }
    }
}

namespace Wildmarket.Engine;

/// <summary>The destroy queue: plain Destroy calls take effect at the end of the frame, delayed ones after their scaled delay.</summary>
internal static class Destroyer
{
    private static readonly List<EngineObject> Pending = new();
    private static readonly List<EngineObject> Working = new();
    private static readonly List<(EngineObject Target, float Remaining)> Delayed = new();

    public static void Queue(EngineObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            Delayed.Add((obj, delaySeconds));
        }
        else if (!Pending.Contains(obj))
        {
            Pending.Add(obj);
        }
    }

    /// <summary>Runs at the destroy phase of each frame.</summary>
    public static void Flush(float deltaTime)
    {
        for (int i = Delayed.Count - 1; i >= 0; i--)
        {
            (EngineObject target, float remaining) = Delayed[i];
            remaining -= deltaTime;
            if (remaining <= 0f || target.IsDestroyed)
            {
                Delayed.RemoveAt(i);
                if (!target.IsDestroyed && !Pending.Contains(target))
                {
                    Pending.Add(target);
                }
            }
            else
            {
                Delayed[i] = (target, remaining);
            }
        }

        // Destroy callbacks may queue more objects; they go in the same flush.
        while (Pending.Count > 0)
        {
            Working.AddRange(Pending);
            Pending.Clear();
            for (int i = 0; i < Working.Count; i++)
            {
                EngineObject obj = Working[i];
                if (!obj.IsDestroyed)
                {
                    try
                    {
                        obj.DestroyNow();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, obj);
                    }
                }
            }

            Working.Clear();
        }
    }

    public static void Clear()
    {
        Pending.Clear();
        Delayed.Clear();
        Working.Clear();
    }
}

namespace Wildmarket.Engine;

/// <summary>
/// The main thread's synchronization context: work posted from any thread runs on the main thread
/// during the routine phase of the next frame, so awaited continuations resume there.
/// </summary>
public sealed class MainThread : SynchronizationContext
{
    private static readonly MainThread Instance = new();
    private readonly object gate = new();
    private List<(SendOrPostCallback Callback, object? State)> pending = new();
    private List<(SendOrPostCallback Callback, object? State)> running = new();
    private int mainThreadId = Environment.CurrentManagedThreadId;

    public static SynchronizationContext Context => Instance;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == Instance.mainThreadId;

    /// <summary>Queues an action for the main thread (safe from any thread).</summary>
    public static void Post(Action action) => Instance.Post(static s => ((Action)s!).Invoke(), action);

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
        {
            pending.Add((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Makes the calling thread the main thread and installs the context on it.</summary>
    internal static void Install()
    {
        Instance.mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(Instance);
    }

    /// <summary>Runs what was posted before this call; work posted while running waits for the next pump.</summary>
    internal static void Pump()
    {
        MainThread self = Instance;
        lock (self.gate)
        {
            if (self.pending.Count == 0)
            {
                return;
            }

            (self.pending, self.running) = (self.running, self.pending);
        }

        List<(SendOrPostCallback Callback, object? State)> list = self.running;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Callback(list[i].State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        list.Clear();
    }

    internal static void Clear()
    {
        lock (Instance.gate)
        {
            Instance.pending.Clear();
        }
    }
}

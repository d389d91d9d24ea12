namespace Wildmarket.Engine.Platform;

/// <summary>Delivers platform completions on the main thread a fixed number of frames after the call.</summary>
internal static class PlatformDispatcher
{
    private static readonly List<(int Due, Action Callback)> Pending = new();
    private static readonly List<Action> Ready = new();

    static PlatformDispatcher()
    {
        EngineLoop.Add(FramePhase.AfterUpdate, Tick);
        EngineLoop.Resetting += Pending.Clear;
    }

    public static int PendingCount => Pending.Count;

    /// <summary>Runs the callback in the AfterUpdate phase of the frame CompletionFrames from now.</summary>
    public static void Later(Action callback) =>
        Pending.Add((Time.FrameCount + Math.Max(1, PlatformServices.CompletionFrames), callback));

    private static void Tick(float deltaTime)
    {
        if (Pending.Count == 0)
        {
            return;
        }

        int now = Time.FrameCount;
        for (int i = 0; i < Pending.Count; i++)
        {
            if (Pending[i].Due <= now)
            {
                Ready.Add(Pending[i].Callback);
                Pending.RemoveAt(i);
                i--;
            }
        }

        for (int i = 0; i < Ready.Count; i++)
        {
            try
            {
                Ready[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, "platform callback");
            }
        }

        Ready.Clear();
    }
}

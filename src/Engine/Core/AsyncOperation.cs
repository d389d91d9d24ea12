namespace Wildmarket.Engine;

/// <summary>
/// A scene load or unload running over several frames. Progress goes 0..0.9 while loading and stops at
/// 0.9 until <see cref="AllowSceneActivation"/> is true; then the scene activates and the operation is done.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? completed;

    public float Progress { get; protected internal set; }

    public bool IsDone { get; private set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Set when the operation failed (a content error); the operation is then done with nothing loaded.</summary>
    public Exception? Error { get; private set; }

    public override bool KeepWaiting => !IsDone;

    /// <summary>Called once when done (at once if already done).</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    protected internal void Finish(Exception? error = null)
    {
        if (IsDone)
        {
            return;
        }

        Error = error;
        Progress = 1f;
        IsDone = true;
        Action<AsyncOperation>? handlers = completed;
        completed = null;
        SafeInvoke.Raise(handlers, this);
    }
}

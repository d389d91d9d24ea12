/*
 * Runs an iterator body in steps: Advance resumes it and keeps going until it yields something
 * unfinished. Nested iterators sit on a stack with the innermost on top, while waitingFor and
 * waitUntil hold what the next Advance checks before resuming. The routine is itself a yield
 * instruction, so one routine can wait for another. It ends when the stack empties, the body
 * throws, Stop is called or Advance finds the owner destroyed.
 */
using System.Collections;

namespace Wildmarket.Engine;

/// <summary>
/// A running routine. It may yield null (next frame), WaitForSeconds (scaled), WaitForSecondsRealtime,
/// WaitUntil, WaitWhile, any YieldInstruction (an AsyncOperation, a web request, another Routine),
/// a Task, or a nested IEnumerator (run in place until it ends).
/// </summary>
public sealed class Routine : YieldInstruction
{
    private readonly Behaviour owner;
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingFor;
    /// <summary>
    /// Deadline on the clock that matches waitingFor: scaled time for WaitForSeconds, real time for
    /// WaitForSecondsRealtime. Other waits ignore it.
    /// </summary>
    private double waitUntil;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
        StartFrame = Time.FrameCount;
    }

    public bool IsDone { get; private set; }

    public override bool KeepWaiting => !IsDone;

    internal int StartFrame { get; }

    /// <summary>
    /// Setting IsDone also releases any routine that is waiting for this one.
    /// </summary>
    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        waitingFor = null;
    }

    internal void Advance()
    {
        if (IsDone)
        {
            return;
        }

        if (owner.IsDestroyed)
        {
            Stop();
            return;
        }

        if (waitingFor is not null && StillWaiting())
        {
            return;
        }

        waitingFor = null;
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, including the outer iterators on the stack;
                // they do not get to catch it.
                Log.Exception(e, owner);
                Stop();
                return;
            }

            // The body may have called Stop on its own routine during MoveNext. The stack is then
            // empty and the Pop below would throw.
            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                // The parent iterator resumes within the same call, so finishing a nested one
                // costs no frame.
                continue;
            }

            object? current = top.Current;
            switch (current)
            {
                case null:
                    waitingFor = NextFrame.Instance;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    waitingFor = w;
                    // The deadline is fixed at the yield: 2.5 seconds yielded at time 10 resumes
                    // on the first Advance at 12.5 or later.
                    waitUntil = Time.TimeSinceStart + w.Seconds;
                    if (!StillWaiting())
                    {
                        // Zero-length waits still take one frame.
                        waitingFor = NextFrame.Instance;
                    }

                    return;
                case WaitForSecondsRealtime w:
                    waitingFor = w;
                    waitUntil = Time.RealtimeSeconds + w.Seconds;
                    if (!StillWaiting())
                    {
                        waitingFor = NextFrame.Instance;
                    }

                    return;
                case YieldInstruction y:
                    // An instruction that is already finished lets the body run on at once; the
                    // same goes for tasks below.
                    if (y.KeepWaiting)
                    {
                        waitingFor = y;
                        return;
                    }

                    continue;
                case Task t:
                    // IsCompleted is also true for failed and cancelled tasks, so the body resumes
                    // and has to inspect the task itself.
                    if (!t.IsCompleted)
                    {
                        waitingFor = t;
                        return;
                    }

                    continue;
                default:
                    waitingFor = NextFrame.Instance;
                    return;
            }
        }

        IsDone = true;
    }

    private bool StillWaiting()
    {
        switch (waitingFor)
        {
            // Reaching this check at all means a later Advance is running, so the wait is over.
            case NextFrame:
                return false;
            case WaitForSeconds:
                return Time.TimeSinceStart < waitUntil;
            case WaitForSecondsRealtime:
                return Time.RealtimeSeconds < waitUntil;
            case YieldInstruction y:
                return y.KeepWaiting;
            case Task t:
                return !t.IsCompleted;
            default:
                return false;
        }
    }

    private sealed class NextFrame
    {
        public static readonly NextFrame Instance = new();
    }
}

/*
 * Decides which behaviours get which engine callbacks, using one list per kind of callback.
 * Register files a behaviour by the callbacks it overrides and Unregister takes it out through its
 * stored slots. The Run and Raise methods then walk the lists between BeginWalk and EndWalk,
 * skipping null entries. Update walks pass over behaviours that have not started, so RunStarts
 * must come first for a new behaviour to be updated in the same frame. Routines sit in a plain
 * list and are advanced separately.
 */
namespace Wildmarket.Engine;

/// <summary>Per-frame callback lists, the start queue and the routine list.</summary>
internal static class Scheduler
{
    /// <summary>
    /// Each list reads and writes its own slot on the behaviour, so one behaviour can be in several
    /// lists at once. A slot of 0 or more means it is in that list.
    /// </summary>
    public static readonly BehaviourList Updates = new(static b => b.UpdateSlot, static (b, s) => b.UpdateSlot = s);
    public static readonly BehaviourList LateUpdates = new(static b => b.LateUpdateSlot, static (b, s) => b.LateUpdateSlot = s);
    public static readonly BehaviourList FixedUpdates = new(static b => b.FixedUpdateSlot, static (b, s) => b.FixedUpdateSlot = s);
    public static readonly BehaviourList ApplicationListeners = new(static b => b.EventSlot, static (b, s) => b.EventSlot = s);
    public static readonly BehaviourList StartQueue = new(static b => b.StartSlot, static (b, s) => b.StartSlot = s);
    public static readonly List<Routine> Routines = new();

    public static void Register(Behaviour b)
    {
        Callbacks c = b.Overrides;
        // Queued even when it does not override Start, because RunStarts is what sets Started here
        // and Walk skips behaviours without it.
        if (!b.Started)
        {
            StartQueue.Add(b);
        }

        if ((c & Callbacks.Update) != 0)
        {
            Updates.Add(b);
        }

        if ((c & Callbacks.LateUpdate) != 0)
        {
            LateUpdates.Add(b);
        }

        if ((c & Callbacks.FixedUpdate) != 0)
        {
            FixedUpdates.Add(b);
        }

        // Pause, focus and quit share this list; RaiseApplication picks out those overriding the
        // particular event.
        if ((c & Callbacks.ApplicationEvents) != 0)
        {
            ApplicationListeners.Add(b);
        }
    }

    public static void Unregister(Behaviour b)
    {
        // Most behaviours are in none of the lists: their slots say so without a call per list.
        if (b.UpdateSlot >= 0)
        {
            Updates.Remove(b);
        }

        if (b.LateUpdateSlot >= 0)
        {
            LateUpdates.Remove(b);
        }

        if (b.FixedUpdateSlot >= 0)
        {
            FixedUpdates.Remove(b);
        }

        if (b.EventSlot >= 0)
        {
            ApplicationListeners.Remove(b);
        }

        if (b.StartSlot >= 0)
        {
            StartQueue.Remove(b);
        }
    }

    /// <summary>Calls Start on every enabled behaviour that has not started yet.</summary>
    public static void RunStarts()
    {
        if (StartQueue.Count == 0)
        {
            return;
        }

        StartQueue.BeginWalk();
        // Count is read on each pass, so entries that raise it during the walk are reached too.
        // Walk fixes its count up front instead.
        for (int i = 0; i < StartQueue.Count; i++)
        {
            Behaviour? b = StartQueue[i];
            if (b is null)
            {
                continue;
            }

            // Leaves the queue before the checks, so a disabled behaviour does not linger here;
            // Register queues it again as long as it has not started.
            StartQueue.Remove(b);
            if (b.Started || !b.EnabledAndActive)
            {
                continue;
            }

            // Set before Start is called, so a Register made from inside Start does not queue the
            // behaviour again.
            b.Started = true;
            if ((b.Overrides & Callbacks.Start) != 0)
            {
                Behaviour.Invoke(static x => x.Start(), b);
            }
        }

        StartQueue.EndWalk();
    }

    public static void RunUpdates() => Walk(Updates, 0);

    public static void RunLateUpdates() => Walk(LateUpdates, 1);

    public static void RunFixedUpdates() => Walk(FixedUpdates, 2);

    /// <summary>Advances every running routine once; routines started during the walk wait for the next frame.</summary>
    public static void RunRoutines()
    {
        // The second bound in the loop guards against the list shrinking under it, for example
        // when Advance leads to Clear. A routine whose StartFrame is the current frame is skipped,
        // even if it was started before this walk.
        int count = Routines.Count;
        for (int i = 0; i < count && i < Routines.Count; i++)
        {
            Routine r = Routines[i];
            if (!r.IsDone && r.StartFrame != Time.FrameCount)
            {
                r.Advance();
            }
        }

        // Finished routines are dropped only after the walk, so indices stay stable during it.
        // With running, done, running, the third moves to index 1 and the last entry is removed.
        int write = 0;
        for (int read = 0; read < Routines.Count; read++)
        {
            Routine r = Routines[read];
            if (!r.IsDone)
            {
                Routines[write++] = r;
            }
        }

        Routines.RemoveRange(write, Routines.Count - write);
    }

    public static void RaisePause(bool paused) => RaiseApplication(Callbacks.Pause, paused);

    public static void RaiseFocus(bool focused) => RaiseApplication(Callbacks.Focus, focused);

    /// <summary>
    /// The value is a filler, as OnApplicationQuit takes no argument.
    /// </summary>
    public static void RaiseQuit() => RaiseApplication(Callbacks.Quit, false);

    public static void Clear()
    {
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        ApplicationListeners.Clear();
        StartQueue.Clear();
        Routines.Clear();
    }

    private static void RaiseApplication(Callbacks which, bool value)
    {
        BehaviourList list = ApplicationListeners;
        list.BeginWalk();
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            // Started is not checked here, so a registered behaviour can hear these events before
            // its Start.
            if (b is null || (b.Overrides & which) == 0)
            {
                continue;
            }

            // Caught per behaviour, so one that throws is logged while the rest still get the
            // event and EndWalk is still reached.
            try
            {
                switch (which)
                {
                    case Callbacks.Pause:
                        b.OnApplicationPause(value);
                        break;
                    case Callbacks.Focus:
                        b.OnApplicationFocus(value);
                        break;
                    default:
                        b.OnApplicationQuit();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }

        list.EndWalk();
    }

    private static void Walk(BehaviourList list, int kind)
    {
        list.BeginWalk();
        // Taken once, so entries added past this count during the walk wait for the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = list[i];
            if (b is null || !b.Started)
            {
                continue;
            }

            try
            {
                // The kind is set by the callers above: 0 for Update, 1 for LateUpdate, 2 for
                // FixedUpdate.
                switch (kind)
                {
                    case 0:
                        b.Update();
                        break;
                    case 1:
                        b.LateUpdate();
                        break;
                    default:
                        b.FixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }

        list.EndWalk();
    }
}

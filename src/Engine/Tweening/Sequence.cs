namespace Wildmarket.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline. <see cref="Append"/> puts a tween after everything so far, <see cref="Join"/>
/// starts it with the last tween, interval or callback added, <see cref="Insert"/> at a given time. A child's
/// delay and loops count toward its length; configure a tween before adding it. The sequence owns its
/// children: they advance only through it, and killing or completing it kills or completes them. A
/// sequence is built in the frame it is made; once it has started it takes no more children. Its ease is
/// ignored (time runs linearly); Incremental loops of a sequence play as Restart.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> children = new();
    private float lastAddedStart;

    internal Sequence() => ease = Ease.Linear;

    /// <summary>Adds the tween after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Adopt(tween, duration))
        {
            duration += tween.FullLength;
        }

        return this;
    }

    /// <summary>Adds the tween at the start of the last tween, interval or callback added.</summary>
    public Sequence Join(Tween tween)
    {
        if (Adopt(tween, lastAddedStart))
        {
            duration = MathF.Max(duration, lastAddedStart + tween.FullLength);
        }

        return this;
    }

    /// <summary>Adds the tween at <paramref name="time"/> seconds from the start of the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        time = MathF.Max(0f, time);
        if (Adopt(tween, time))
        {
            duration = MathF.Max(duration, time + tween.FullLength);
        }

        return this;
    }

    /// <summary>Adds the tween at the start, pushing everything added so far later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanGrow() || !CanTake(tween))
        {
            return this;
        }

        float length = tween.FullLength;
        Shift(length);
        Adopt(tween, 0f);
        lastAddedStart = 0f;
        duration += length;
        return this;
    }

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanGrow())
        {
            lastAddedStart = duration;
            duration += MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Adds a pause at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanGrow())
        {
            seconds = MathF.Max(0f, seconds);
            Shift(seconds);
            lastAddedStart = 0f;
            duration += seconds;
        }

        return this;
    }

    /// <summary>Calls the action when the sequence reaches the current end (each loop, moving forward).</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanGrow())
        {
            Adopt(new CallbackTween(callback), duration);
        }

        return this;
    }

    /// <summary>Calls the action when the sequence reaches <paramref name="time"/> (each loop, moving forward).</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanGrow())
        {
            time = MathF.Max(0f, time);
            Adopt(new CallbackTween(callback), time);
            duration = MathF.Max(duration, time);
        }

        return this;
    }

    internal override void Render(float previous, float time, bool atEnd)
    {
        if (duration <= 0f)
        {
            MoveChildren(previous < 0f ? -1f : 0f, 0f);
            return;
        }

        LoopPoint(MathF.Max(previous, 0f), false, out int fromLoop, out _);
        LoopPoint(time, atEnd, out int toLoop, out _);
        float current = previous < 0f ? -1f : LocalTime(previous, fromLoop);
        for (int loop = fromLoop; loop <= toLoop; loop++)
        {
            bool last = loop == toLoop;
            float goal = last && !atEnd ? LocalTime(time, loop) : LoopEnd(loop);
            MoveChildren(current, goal);
            if (IsKilled)
            {
                return;
            }

            if (!last)
            {
                if (loopType == LoopType.Yoyo)
                {
                    current = goal;
                }
                else
                {
                    RenderStart();
                    current = -1f;
                }
            }
        }
    }

    /// <summary>Puts every child back before its start, latest first, so the earliest start values win.</summary>
    internal override void RenderStart()
    {
        for (int i = children.Count - 1; i >= 0 && !IsKilled; i--)
        {
            children[i].Goto(float.NegativeInfinity, forceEnd: false);
        }
    }

    internal override bool ApplyFrom()
    {
        Log.Warning("From() does not apply to a sequence; ignored.", target);
        return false;
    }

    internal override void OnKilled(bool fire)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (fire)
            {
                children[i].KillCore(fire: true);
            }
            else
            {
                children[i].KillQuiet();
            }
        }
    }

    private void MoveChildren(float from, float to)
    {
        if (to >= from)
        {
            for (int i = 0; i < children.Count && !IsKilled; i++)
            {
                Tween child = children[i];
                child.Goto(to - child.sequenceStart, forceEnd: false);
            }
        }
        else
        {
            for (int i = children.Count - 1; i >= 0 && !IsKilled; i--)
            {
                Tween child = children[i];
                child.Goto(to - child.sequenceStart, forceEnd: false);
            }
        }
    }

    private float LocalTime(float time, int loop)
    {
        float into = time - (loop * duration);
        return loopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - into : into;
    }

    private float LoopEnd(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : duration;

    private void Shift(float seconds)
    {
        for (int i = 0; i < children.Count; i++)
        {
            children[i].sequenceStart += seconds;
        }

        lastAddedStart += seconds;
    }

    private bool CanGrow()
    {
        if (IsKilled)
        {
            return false;
        }

        if (Initialized || HasRunAsRoot())
        {
            Log.Warning("A sequence that has started takes no more children; ignored.", target);
            return false;
        }

        return true;
    }

    private bool HasRunAsRoot() => parent is null && HasRun;

    private bool CanTake(Tween? tween)
    {
        if (tween is null)
        {
            Log.Warning("Sequence: a null tween was added; ignored.", target);
            return false;
        }

        if (tween.IsKilled)
        {
            Log.Warning("Sequence: a killed tween was added; ignored.", tween.target);
            return false;
        }

        if (ReferenceEquals(tween, this) || tween.parent is not null)
        {
            Log.Warning("Sequence: the tween already belongs to a sequence; ignored.", tween.target);
            return false;
        }

        if (tween.HasRun)
        {
            Log.Warning("Sequence: the tween has already started playing; ignored.", tween.target);
            return false;
        }

        if (tween.loops < 0)
        {
            Log.Warning("Sequence: a child cannot loop endlessly; it plays once.", tween.target);
            tween.loops = 1;
        }

        return true;
    }

    private bool Adopt(Tween tween, float start)
    {
        if (!CanGrow() || !CanTake(tween))
        {
            return false;
        }

        tween.parent = this;
        tween.sequenceStart = start;
        tween.SetPlaying(true);
        children.Add(tween);
        lastAddedStart = start;
        return true;
    }
}

namespace Wildmarket.Engine.Tweening;

/// <summary>
/// A running animation: a value tween, a transform tween, a delayed call or a <see cref="Sequence"/>.
/// Made by <see cref="Tweens"/> and the transform extensions; set up with the fluent settings of
/// <see cref="TweenSettings"/> in the frame it is made; it starts advancing in the next tween phase.
/// A tween is never reused: once killed (completed, killed or stopped because its target was destroyed)
/// every control call on it is a no-op, so a held reference is always safe to call.
/// </summary>
public abstract class Tween
{
    private const int WrapLoops = 64;

    private float lastTime = -1f;
    private float position;
    private bool playing = true;
    private bool initialized;
    private bool started;
    private int loopOffset;
    private TaskCompletionSource? completion;
    private TweenWait? wait;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Tweens.DefaultEase;
    internal float easeParam = float.NaN;
    internal float easePeriod;
    internal AnimationCurve? easeCurve;
    internal bool ignoreTimeScale;
    internal bool relative;
    internal object? target;
    internal object? id;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action? onKill;
    internal Sequence? parent;
    internal float sequenceStart;

    internal Tween()
    {
    }

    /// <summary>False once the tween was killed (which a completed tween also is).</summary>
    public bool IsActive => !IsKilled;

    /// <summary>Active and not paused (inside a sequence: the sequence's state).</summary>
    public bool IsPlaying => !IsKilled && Root.playing;

    /// <summary>True once the tween reached its end (a completed tween is also killed).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds of one loop, the delay excluded.</summary>
    public float Duration => duration;

    /// <summary>Seconds played since the delay ended, all loops counted.</summary>
    public float Elapsed => lastTime < 0f ? 0f : lastTime + (loopOffset * duration);

    public object? Target => target;

    public object? Id => id;

    internal bool IsKilled { get; private set; }

    /// <summary>The delay plus all loops (infinite for endless loops).</summary>
    internal float FullLength => loops < 0 ? float.PositiveInfinity : delay + (duration * loops);

    /// <summary>True once a sequence took it or its first advance happened; settings that move it in time are then refused.</summary>
    internal bool HasRun => parent is not null || position > 0f || lastTime >= 0f;

    internal bool Initialized => initialized;

    private Tween Root
    {
        get
        {
            Tween t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end and fires OnComplete;
    /// without, OnComplete never fires. OnKill fires either way. Tweens inside a sequence die with it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || RefuseNested(nameof(Kill)))
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        KillCore(fire: true);
    }

    /// <summary>Jumps to the end (the end of the current loop for endless loops), fires OnComplete, then kills.</summary>
    public void Complete()
    {
        if (IsKilled || RefuseNested(nameof(Complete)))
        {
            return;
        }

        if (IsGone())
        {
            KillQuiet();
            return;
        }

        try
        {
            Goto(position, forceEnd: true);
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }

        if (!IsKilled)
        {
            KillCore(fire: true);
        }
    }

    /// <summary>Goes back to the start values (before the delay) and pauses. A tween that reached its end is done: it is killed right after its OnComplete, so this does nothing then.</summary>
    public void Rewind()
    {
        if (IsKilled || IsComplete || RefuseNested(nameof(Rewind)))
        {
            return;
        }

        if (IsGone())
        {
            KillQuiet();
            return;
        }

        try
        {
            Goto(float.NegativeInfinity, forceEnd: false);
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }

        position = 0f;
        loopOffset = 0;
        playing = false;
    }

    /// <summary>Rewinds and plays again from the start (delay included).</summary>
    public void Restart()
    {
        if (IsKilled || IsComplete || RefuseNested(nameof(Restart)))
        {
            return;
        }

        Rewind();
        if (!IsKilled)
        {
            playing = true;
        }
    }

    public void Pause()
    {
        if (!IsKilled && !RefuseNested(nameof(Pause)))
        {
            playing = false;
        }
    }

    public void Play()
    {
        if (!IsKilled && !RefuseNested(nameof(Play)))
        {
            playing = true;
        }
    }

    /// <summary>For routines: <c>yield return tween.WaitForCompletion();</c> resumes once the tween completed or was killed (checked each frame).</summary>
    public YieldInstruction WaitForCompletion() => wait ??= new TweenWait(this);

    /// <summary>A task that finishes (successfully) when the tween completes or is killed; awaited code resumes on the main thread.</summary>
    public Task AsTask()
    {
        if (IsKilled)
        {
            return Task.CompletedTask;
        }

        completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return completion.Task;
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float deltaTime)
    {
        if (IsGone())
        {
            KillQuiet();
            return;
        }

        position += deltaTime;
        if (loops < 0 && duration > 0f && position - delay >= 2f * WrapLoops * duration)
        {
            // Endless loops: keep the clock small so float time stays precise; an even count keeps yoyo direction.
            float wrap = 2f * WrapLoops * duration;
            position -= wrap;
            if (lastTime >= 0f)
            {
                lastTime -= wrap;
            }

            loopOffset += 2 * WrapLoops;
        }

        try
        {
            Goto(position, forceEnd: false);
        }
        catch (Exception e)
        {
            Fail(e);
            return;
        }

        if (IsComplete && !IsKilled)
        {
            KillCore(fire: true);
        }
    }

    /// <summary>
    /// Moves to time <paramref name="t"/> (seconds from the tween's zero, the delay included) and fires the
    /// callbacks it crosses. With <paramref name="forceEnd"/> it goes to the end whatever t is.
    /// </summary>
    internal void Goto(float t, bool forceEnd)
    {
        if (IsKilled)
        {
            return;
        }

        if (parent is not null && IsGone())
        {
            KillQuiet();
            return;
        }

        float local = t - delay;
        if (!forceEnd && local < 0f)
        {
            if (lastTime >= 0f)
            {
                lastTime = -1f;
                IsComplete = false;
                RenderStart();
            }

            return;
        }

        if (!initialized)
        {
            initialized = true;
            Startup();
            if (IsKilled)
            {
                return;
            }
        }

        if (!started)
        {
            started = true;
            if (!Fire(onStart))
            {
                return;
            }
        }

        float full = EndTime(forceEnd);
        bool atEnd = forceEnd || local >= full;
        float clamped = atEnd ? full : local;
        if (clamped == lastTime && (!atEnd || IsComplete))
        {
            return;
        }

        float previous = lastTime;
        lastTime = clamped;
        Render(previous, clamped, atEnd);
        if (IsKilled || !Fire(onUpdate))
        {
            return;
        }

        if (atEnd)
        {
            if (!IsComplete)
            {
                IsComplete = true;
                completion?.TrySetResult();
                Fire(onComplete);
            }
        }
        else
        {
            IsComplete = false;
        }
    }

    /// <summary>Captures start values at the first moment of playback (after the delay).</summary>
    internal virtual void Startup()
    {
    }

    /// <summary>Shows the state at playback time <paramref name="time"/>, coming from <paramref name="previous"/> (-1: from before the start).</summary>
    internal virtual void Render(float previous, float time, bool atEnd)
    {
        LoopPoint(time, atEnd, out int loop, out float fraction);
        bool backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(backward ? 1f - fraction : fraction, loopType == LoopType.Incremental ? loop + loopOffset : 0);
    }

    /// <summary>Shows the start values again (rewind, or moving back before the start inside a sequence).</summary>
    internal virtual void RenderStart() => Apply(0f, 0);

    /// <summary>Shows the tween at linear progress 0..1 of a loop; <paramref name="increments"/> is the number of whole changes already added (incremental loops).</summary>
    internal virtual void Apply(float progress, int increments)
    {
    }

    internal float Eased(float progress)
    {
        if (easeCurve is not null)
        {
            float start = easeCurve.StartTime;
            return easeCurve.Evaluate(start + ((easeCurve.EndTime - start) * progress));
        }

        return Easing.Evaluate(ease, progress, easeParam, easePeriod);
    }

    /// <summary>Splits playback time into a loop index and the fraction of that loop.</summary>
    internal void LoopPoint(float time, bool atEnd, out int loop, out float fraction)
    {
        if (duration <= 0f)
        {
            loop = loops > 0 ? loops - 1 : 0;
            fraction = 1f;
            return;
        }

        if (atEnd)
        {
            loop = Math.Max(0, (int)MathF.Round(time / duration) - 1);
            fraction = 1f;
            return;
        }

        loop = (int)MathF.Floor(time / duration);
        fraction = (time - (loop * duration)) / duration;
        if (fraction >= 1f)
        {
            fraction = 0f;
            loop++;
        }
    }

    internal virtual bool IsGone() => target is EngineObject o && o.IsDestroyed;

    /// <summary>Applies the from-value at once; the tween then runs to the value the target had.</summary>
    internal virtual bool ApplyFrom()
    {
        Log.Warning("From() does not apply to this kind of tween; ignored.", target);
        return false;
    }

    internal void MarkFromApplied() => initialized = true;

    internal void SetPlaying(bool value) => playing = value;

    /// <summary>Kills without any callback (destroyed target, engine reset, failed callback).</summary>
    internal void KillQuiet()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        playing = false;
        OnKilled(fire: false);
        completion?.TrySetResult();
    }

    internal void KillCore(bool fire)
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        playing = false;
        OnKilled(fire);
        if (fire && onKill is not null)
        {
            try
            {
                onKill();
            }
            catch (Exception e)
            {
                Log.Exception(e, target);
            }
        }

        completion?.TrySetResult();
    }

    /// <summary>Called once when killed (a sequence kills its children here).</summary>
    internal virtual void OnKilled(bool fire)
    {
    }

    /// <summary>Engine reset: drop everything, awaiting code is cancelled.</summary>
    internal void Abandon()
    {
        IsKilled = true;
        playing = false;
        OnKilled(fire: false);
        completion?.TrySetCanceled();
    }

    private float EndTime(bool forceEnd)
    {
        if (loops >= 0)
        {
            return duration * loops;
        }

        if (!forceEnd)
        {
            return float.PositiveInfinity;
        }

        if (duration <= 0f)
        {
            return 0f;
        }

        float played = MathF.Max(0f, lastTime);
        return (MathF.Floor(played / duration) + 1f) * duration;
    }

    /// <summary>Runs a callback (an exception goes up to the frame step, which logs it and kills the tween); false once killed.</summary>
    private bool Fire(Action? callback)
    {
        if (callback is not null)
        {
            callback();
        }

        return !IsKilled;
    }

    private void Fail(Exception e)
    {
        Log.Exception(e, target);
        Root.KillQuiet();
    }

    private bool RefuseNested(string what)
    {
        if (parent is null)
        {
            return false;
        }

        Log.Warning(what + "() on a tween inside a sequence is ignored; control the sequence instead.", target);
        return true;
    }
}

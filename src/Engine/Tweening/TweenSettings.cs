namespace Wildmarket.Engine.Tweening;

/// <summary>
/// Fluent settings of a tween, called in the frame it is made (before it starts) and before it is added to
/// a sequence. Each returns the same tween with its own type, so a sequence stays a sequence. Callbacks
/// replace an earlier callback of the same kind. Settings on a killed tween are ignored.
/// </summary>
public static class TweenSettings
{
    /// <summary>A named ease (the default is <see cref="Ease.OutQuad"/>).</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.ease = ease;
        tween.easeCurve = null;
        tween.easeParam = float.NaN;
        tween.easePeriod = 0f;
        return tween;
    }

    /// <summary>A named ease with its overshoot (back eases, default 1.70158) or amplitude (elastic eases, at least 1).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude)
        where T : Tween
    {
        tween.SetEase(ease);
        tween.easeParam = overshootOrAmplitude;
        return tween;
    }

    /// <summary>An elastic ease with amplitude and period (in progress units, 0.3 by default).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period)
        where T : Tween
    {
        tween.SetEase(ease, amplitude);
        tween.easePeriod = period;
        return tween;
    }

    /// <summary>A designer curve as the ease: its first to last key time maps onto the tween's progress.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve? curve)
        where T : Tween
    {
        if (curve is null || curve.Length == 0)
        {
            Log.Warning("SetEase: empty animation curve; the ease is kept.", tween.target);
            return tween;
        }

        tween.easeCurve = curve;
        return tween;
    }

    /// <summary>Seconds to wait before playing (in a sequence: how much later than its place the tween starts).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        if (RefuseStarted(tween, nameof(SetDelay)))
        {
            return tween;
        }

        tween.delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times in all (-1: endlessly; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        if (RefuseStarted(tween, nameof(SetLoops)))
        {
            return tween;
        }

        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>True: runs on unscaled time (goes on at time scale 0). Inside a sequence the sequence's setting counts.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale)
        where T : Tween
    {
        tween.ignoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>The object the tween belongs to: found by it in <see cref="Tweens"/>; a destroyed engine object stops it quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Any key (a number, a string, an object) to find the tween by in <see cref="Tweens"/>.</summary>
    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>The end value is an offset from the start value (call before <see cref="From{T}(T)"/>).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        if (RefuseStarted(tween, nameof(SetRelative)))
        {
            return tween;
        }

        if (tween.Initialized)
        {
            Log.Warning("SetRelative() after From() is ignored; call it first.", tween.target);
            return tween;
        }

        tween.relative = relative;
        return tween;
    }

    /// <summary>Runs from the given value to the current one: the target jumps to the given value at once.</summary>
    public static T From<T>(this T tween)
        where T : Tween
    {
        if (tween.IsKilled || RefuseStarted(tween, nameof(From)) || tween.Initialized)
        {
            return tween;
        }

        tween.ApplyFrom();
        return tween;
    }

    /// <summary>From, with the given value an offset from the current one.</summary>
    public static T From<T>(this T tween, bool relative)
        where T : Tween
    {
        tween.SetRelative(relative);
        return tween.From();
    }

    /// <summary>Called once, when the tween starts playing (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called each frame the tween moved, after the new value was applied.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called when the tween reaches its end (also through Complete or Kill(true)); never on a plain Kill.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween dies by Kill, Complete or reaching its end; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }

    private static bool RefuseStarted(Tween tween, string what)
    {
        if (!tween.HasRun)
        {
            return false;
        }

        if (tween.parent is not null)
        {
            Log.Warning(what + "() on a tween already in a sequence is ignored; set it up before adding it.", tween.target);
        }
        else
        {
            Log.Warning(what + "() on a tween that has started is ignored.", tween.target);
        }

        return true;
    }
}

using System.Numerics;

namespace Wildmarket.Engine.Tweening;

/// <summary>
/// The tween module: makes value tweens, sequences and delayed calls, and finds, kills, completes and
/// rewinds tweens by target or id. Every tween advances once per frame in <see cref="FramePhase.Tweens"/>,
/// on scaled time (stands still at time scale 0) or, with <c>SetUpdate(true)</c>, unscaled time. A tween
/// made during the tween phase (in a callback) first advances in the next frame. Look-ups by target or id
/// see top-level tweens only (a sequence is found by its own target or id, not its children's).
/// Main thread only.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Active = new();
    private static int walking;

    static Tweens()
    {
        EngineLoop.Add(FramePhase.Tweens, Step);
        EngineLoop.Resetting += Clear;
    }

    /// <summary>The ease of a new tween (sequences, punches, shakes and delayed calls run linear).</summary>
    public static Ease DefaultEase => Ease.OutQuad;

    /// <summary>Top-level tweens alive (tests and diagnostics).</summary>
    internal static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Active.Count; i++)
            {
                if (IsLiveRoot(Active[i]))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tweens a float from the getter's value when it starts to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween(ValueKind.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTween(ValueKind.Vector2, getter, setter, new Vector4(endValue, 0f, 0f), duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween(ValueKind.Vector3, getter, setter, new Vector4(endValue, 0f), duration));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween(ValueKind.Color, getter, setter, endValue.ToVector4(), duration));

    /// <summary>Tweens a rotation along the shortest arc (relative: the end is the start rotated by <paramref name="endValue"/>).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new ValueTween(ValueKind.Quaternion, getter, setter, new Vector4(endValue.X, endValue.Y, endValue.Z, endValue.W), duration));

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls the action after the given seconds (scaled, or unscaled with <paramref name="ignoreTimeScale"/>); Kill cancels it.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var call = new CallbackTween(callback) { delay = MathF.Max(0f, seconds), ignoreTimeScale = ignoreTimeScale };
        return Add(call);
    }

    /// <summary>Kills the tweens with this target or id; returns how many. With <paramref name="complete"/> they first jump to their end.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int count = 0;
        walking++;
        try
        {
            int n = Active.Count;
            for (int i = 0; i < n && i < Active.Count; i++)
            {
                Tween t = Active[i];
                if (IsLiveRoot(t) && Matches(t, targetOrId))
                {
                    t.Kill(complete);
                    count++;
                }
            }
        }
        finally
        {
            walking--;
        }

        return count;
    }

    /// <summary>Completes the tweens with this target or id (end values, OnComplete, then killed); returns how many.</summary>
    public static int Complete(object targetOrId) => Kill(targetOrId, complete: true);

    /// <summary>
    /// Rewinds the tweens with this target or id to their start and pauses them; returns how many. The newest
    /// goes first, so where several moved the same property the oldest tween's start value remains.
    /// </summary>
    public static int Rewind(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int count = 0;
        walking++;
        try
        {
            for (int i = Active.Count - 1; i >= 0; i--)
            {
                if (i >= Active.Count)
                {
                    continue;
                }

                Tween t = Active[i];
                if (IsLiveRoot(t) && !t.IsComplete && Matches(t, targetOrId))
                {
                    t.Rewind();
                    count++;
                }
            }
        }
        finally
        {
            walking--;
        }

        return count;
    }

    /// <summary>True while a tween with this target or id is alive (paused ones count).</summary>
    public static bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        for (int i = 0; i < Active.Count; i++)
        {
            Tween t = Active[i];
            if (IsLiveRoot(t) && Matches(t, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween; returns how many. With <paramref name="complete"/> they first jump to their end.</summary>
    public static int KillAll(bool complete = false)
    {
        int count = 0;
        walking++;
        try
        {
            int n = Active.Count;
            for (int i = 0; i < n && i < Active.Count; i++)
            {
                Tween t = Active[i];
                if (IsLiveRoot(t))
                {
                    t.Kill(complete);
                    count++;
                }
            }
        }
        finally
        {
            walking--;
        }

        Compact();
        return count;
    }

    internal static T Add<T>(T tween)
        where T : Tween
    {
        if (!(tween.duration >= 0f) || float.IsInfinity(tween.duration))
        {
            Log.Warning("Tween duration " + tween.duration + " is not a finite number of seconds (0 or more); 0 is used.", tween.target);
            tween.duration = 0f;
        }

        Active.Add(tween);
        return tween;
    }

    private static void Step(float deltaTime)
    {
        float unscaled = Time.UnscaledDeltaTime;
        walking++;
        try
        {
            int n = Active.Count;
            for (int i = 0; i < n && i < Active.Count; i++)
            {
                Tween t = Active[i];
                if (!IsLiveRoot(t))
                {
                    continue;
                }

                if (t.IsPlaying)
                {
                    t.Advance(t.ignoreTimeScale ? unscaled : deltaTime);
                }
                else if (t.IsGone())
                {
                    t.KillQuiet();
                }
            }
        }
        finally
        {
            walking--;
        }

        Compact();
    }

    private static void Compact()
    {
        if (walking > 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < Active.Count; read++)
        {
            Tween t = Active[read];
            if (IsLiveRoot(t))
            {
                Active[write++] = t;
            }
        }

        Active.RemoveRange(write, Active.Count - write);
    }

    private static void Clear()
    {
        for (int i = 0; i < Active.Count; i++)
        {
            if (!Active[i].IsKilled)
            {
                Active[i].Abandon();
            }
        }

        Active.Clear();
        walking = 0;
    }

    private static bool IsLiveRoot(Tween t) => !t.IsKilled && t.parent is null;

    private static bool Matches(Tween t, object key) => Same(t.target, key) || Same(t.id, key);

    // Engine objects match by reference only: two destroyed objects both "equal null" but are not the same target.
    private static bool Same(object? value, object key) =>
        value is not null && (ReferenceEquals(value, key) || (value is not EngineObject && value.Equals(key)));
}

/*
 * Maps progress to eased progress with pure functions that keep no state. The short Evaluate
 * forwards to the long one with NaN and 0, which select the default parameters. The long one
 * settles both ends first, then picks a formula by ease. Elastic and bounce each rest on a single
 * out-curve helper, and their in and in-out forms mirror and halve that curve.
 */
namespace Wildmarket.Engine.Tweening;

/// <summary>Evaluates the named eases. Progress t is 0..1; the result is 0 at 0 and 1 at 1 (back and elastic overshoot in between).</summary>
public static class Easing
{
    /// <summary>Overshoot of the back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Eases with the default overshoot (back), amplitude 1 and period 0.3 (0.45 in-out) (elastic).</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, 0f);

    /// <summary>
    /// Eases with a parameter: for the back eases it is the overshoot, for the elastic eases the amplitude
    /// (at least 1), with <paramref name="period"/> in progress units (0 or less for the default). NaN keeps the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        // The ends are settled before any formula, which also clamps progress outside 0..1.
        // Without this InExpo would start at 2^-10, about 0.001, instead of 0, and the circular
        // eases could take the root of a negative number.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // Only the back eases read s; the elastic ones pass the raw argument to Amplitude, because
        // their default is 1 and not the overshoot.
        float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                // The second half is the first one turned about the midpoint: at t = 0.75 the base
                // is 0.5, its cube 0.125, and the result 1 - 0.0625 = 0.9375, matching 0.0625 at t
                // = 0.25.
                return t < 0.5f ? 4f * t * t * t : 1f - (Pow((-2f * t) + 2f, 3) / 2f);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow((-2f * t) + 2f, 4) / 2f);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow((-2f * t) + 2f, 5) / 2f);
            case Ease.InExpo:
                return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                    : (MathF.Sqrt(1f - Pow((-2f * t) + 2f, 2)) + 1f) / 2f;
            case Ease.InBack:
                return t * t * (((s + 1f) * t) - s);
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return (u * u * (((s + 1f) * u) + s)) + 1f;
                }

            case Ease.InOutBack:
                {
                    // Each half is scaled by 0.5, which would shrink the overshoot, so s is
                    // enlarged first. Both halves still meet at 0.5 whatever s2 is, because its
                    // terms cancel at u = 1 and u = -1.
                    float s2 = s * 1.525f;
                    float u = t * 2f;
                    if (u < 1f)
                    {
                        return 0.5f * (u * u * (((s2 + 1f) * u) - s2));
                    }

                    u -= 2f;
                    return 0.5f * ((u * u * (((s2 + 1f) * u) + s2)) + 2f);
                }

            case Ease.InElastic:
                // An in curve is the out curve run backwards and flipped, so the swings come at
                // the start.
                return 1f - ElasticOut(1f - t, Amplitude(overshootOrAmplitude), Period(period, 0.3f));
            case Ease.OutElastic:
                return ElasticOut(t, Amplitude(overshootOrAmplitude), Period(period, 0.3f));
            case Ease.InOutElastic:
                {
                    float a = Amplitude(overshootOrAmplitude);
                    float p = Period(period, 0.45f);
                    return t < 0.5f
                        ? (1f - ElasticOut(1f - (2f * t), a, p)) / 2f
                        : (1f + ElasticOut((2f * t) - 1f, a, p)) / 2f;
                }

            case Ease.InBounce:
                return 1f - BounceOut(1f - t);
            case Ease.OutBounce:
                return BounceOut(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - BounceOut(1f - (2f * t))) / 2f : (1f + BounceOut((2f * t) - 1f)) / 2f;
            // An ease without a case of its own runs linearly.
            default:
                return t;
        }
    }

    /// <summary>
    /// Multiplies n - 1 times, so it is meant for n of 1 or more; the callers pass constants from 2
    /// to 5.
    /// </summary>
    private static float Pow(float v, int n)
    {
        float r = v;
        for (int i = 1; i < n; i++)
        {
            r *= v;
        }

        return r;
    }

    /// <summary>
    /// ElasticOut takes the arcsine of 1 / amplitude, which is NaN for an amplitude between 0 and
    /// 1. NaN needs its own test because NaN &lt; 1 is false.
    /// </summary>
    private static float Amplitude(float a) => float.IsNaN(a) || a < 1f ? 1f : a;

    private static float Period(float p, float fallback) => p > 0f ? p : fallback;

    private static float ElasticOut(float t, float amplitude, float period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // The shift makes the sine equal -1 / amplitude at t = 0, so the curve starts at 0. With
        // amplitude 1 and period 0.3 it is a quarter period, 0.075.
        float shift = period / TwoPi * MathF.Asin(1f / amplitude);
        return (amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TwoPi / period)) + 1f;
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        // Four arcs of one parabola. As n is d squared, the first reaches 1 at t = 1 / d, about
        // 0.364; the later ones are centred on their low points of 0.75, 0.9375 and 0.984375 and
        // touch 1 where they join.
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}

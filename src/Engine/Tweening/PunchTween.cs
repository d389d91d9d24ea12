using System.Numerics;

namespace Wildmarket.Engine.Tweening;

/// <summary>
/// Pushes a local position, scale or rotation by the punch and springs back: <c>vibrato</c> swings per
/// second (at least one), each smaller than the last; a backward swing is scaled by <c>elasticity</c> (0..1).
/// Ends exactly where it started.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Vector3 punch;
    private readonly float elasticity;
    private readonly int swings;
    private TransformOffset offset;

    public PunchTween(Transform transform, TransformPart part, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        offset = new TransformOffset(transform, part);
        this.punch = punch;
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        swings = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * duration, MidpointRounding.AwayFromZero));
        this.duration = duration;
        target = transform;
        ease = Ease.Linear;
    }

    internal override void Startup() => offset.Capture();

    internal override void Apply(float progress, int increments)
    {
        float e = Eased(progress);
        offset.Set(punch * Wave(e));
    }

    internal override bool IsGone() => base.IsGone() || offset.Transform.IsDestroyed;

    private float Wave(float e)
    {
        if (e <= 0f || e >= 1f)
        {
            return 0f;
        }

        float phase = e * swings;
        int swing = (int)phase;
        float f = phase - swing;
        float amplitude = (swings - swing) / (float)swings;
        float wave = MathF.Sin(MathF.PI * f) * amplitude;
        return (swing & 1) == 0 ? wave : -wave * elasticity;
    }
}

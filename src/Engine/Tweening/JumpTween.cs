/*
 * Carries a transform along a straight line and adds parabolic hops on Y. Startup has to run
 * before Apply, since it captures the start and the change that Apply scales by eased progress;
 * the local flag picks the same space for reading and writing the position.
 */
using System.Numerics;

namespace Wildmarket.Engine.Tweening;

/// <summary>Moves a transform to a point along one or more arcs of the given height above the straight path.</summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform transform;
    private readonly bool local;
    private readonly float power;
    private readonly int jumps;
    private Vector3 start;
    private Vector3 end;
    private Vector3 change;

    public JumpTween(Transform transform, bool local, Vector3 end, float power, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.transform = transform;
        this.local = local;
        this.end = end;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
        this.duration = duration;
        target = transform;
    }

    internal override void Startup()
    {
        start = local ? transform.LocalPosition : transform.Position;
        if (relative)
        {
            end += start;
        }

        change = end - start;
    }

    internal override void Apply(float progress, int increments)
    {
        float e = Eased(progress);
        Vector3 p = start + (change * (increments + e));
        float phase = e * jumps;
        // Fraction of the current hop. The lift 4f(1 - f) peaks at 1 halfway: with 2 jumps and e =
        // 0.25, f is 0.5 and the lift is the full power.
        float f = phase - MathF.Floor(phase);
        if (e < 1f && e > 0f)
        {
            p.Y += power * 4f * f * (1f - f);
        }

        if (local)
        {
            transform.LocalPosition = p;
        }
        else
        {
            transform.Position = p;
        }
    }

    internal override bool IsGone() => base.IsGone() || transform.IsDestroyed;
}

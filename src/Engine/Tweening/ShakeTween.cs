using System.Buffers;
using System.Numerics;

namespace Wildmarket.Engine.Tweening;

/// <summary>
/// Shakes a local position, scale or rotation through random offsets (up to the strength on each axis),
/// <c>vibrato</c> per second (at least one), each turning up to <c>randomness</c> degrees away from straight
/// back; with fade-out the offsets shrink toward the end. Ends exactly where it started.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly int shakes;
    private TransformOffset offset;
    private Vector3[]? points;

    public ShakeTween(Transform transform, TransformPart part, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        offset = new TransformOffset(transform, part);
        this.strength = strength;
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        shakes = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * duration, MidpointRounding.AwayFromZero));
        this.duration = duration;
        target = transform;
        ease = Ease.Linear;
    }

    internal override void Startup()
    {
        offset.Capture();
        points = ArrayPool<Vector3>.Shared.Rent(shakes + 2);
        points[0] = Vector3.Zero;
        Vector3 direction = RandomDirection();
        for (int i = 1; i <= shakes; i++)
        {
            float scale = fadeOut ? (shakes + 1 - i) / (float)(shakes + 1) : 1f;
            points[i] = direction * strength * scale;
            direction = Turn(-direction);
        }

        points[shakes + 1] = Vector3.Zero;
    }

    internal override void Apply(float progress, int increments)
    {
        if (points is null)
        {
            return;
        }

        float e = Math.Clamp(Eased(progress), 0f, 1f);
        float segment = e * (shakes + 1);
        int i = Math.Min((int)segment, shakes);
        float f = segment - i;
        offset.Set(Vector3.Lerp(points[i], points[i + 1], f));
    }

    internal override bool IsGone() => base.IsGone() || offset.Transform.IsDestroyed;

    internal override void OnKilled(bool fire)
    {
        if (points is not null)
        {
            ArrayPool<Vector3>.Shared.Return(points);
            points = null;
        }
    }

    // The run's random source: a seeded run shakes the same way again.
    private static float Next() => Application.Random.NextSingle();

    private static Vector3 RandomDirection()
    {
        float z = (Next() * 2f) - 1f;
        float a = Next() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 Turn(Vector3 direction)
    {
        if (randomness <= 0f)
        {
            return direction;
        }

        Vector3 axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-8f)
        {
            return direction;
        }

        float degrees = ((Next() * 2f) - 1f) * randomness;
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad));
    }
}

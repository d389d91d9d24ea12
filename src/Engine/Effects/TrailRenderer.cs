using System.Numerics;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.Effects;

/// <summary>
/// A ribbon left behind a moving object: while <see cref="emitting"/>, a point is dropped whenever the
/// object moved <see cref="minVertexDistance"/> from the last one; each point lives <see cref="time"/>
/// seconds (scaled time). Width and colour run from the head (newest, gradient time 0) to the tail (1).
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private const int MaxPoints = 4096;

    public bool emitting = true;

    /// <summary>Seconds each point lives.</summary>
    public float time = 0.5f;
    public float minVertexDistance = 0.1f;
    public float startWidth = 0.2f;
    public float endWidth = 0f;
    public Gradient colorGradient = new(Color.White, Color.White.WithAlpha(0f));
    public Material? material;

    private Vector3[] points = new Vector3[32];
    private float[] born = new float[32];
    private int first;
    private int count;
    private float clock;

    /// <summary>Number of points, oldest first.</summary>
    public int positionCount => count;

    /// <summary>Point i, 0 the oldest.</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[(first + index) % points.Length] : Vector3.Zero;

    /// <summary>Age of point i over <see cref="time"/>: 0 just dropped, 1 about to vanish.</summary>
    public float GetAge(int index)
    {
        if ((uint)index >= (uint)count || time <= 0f)
        {
            return 1f;
        }

        return MathX.Clamp01((clock - born[(first + index) % points.Length]) / time);
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    internal void Simulate(float dt)
    {
        clock += dt;
        while (count > 0 && clock - born[first] >= time)
        {
            first = (first + 1) % points.Length;
            count--;
        }

        if (!emitting || !IsAttached)
        {
            return;
        }

        Vector3 p = Transform.Position;
        if (count > 0)
        {
            Vector3 last = points[(first + count - 1) % points.Length];
            if (Vector3.DistanceSquared(last, p) < minVertexDistance * minVertexDistance)
            {
                return;
            }
        }

        Add(p);
    }

    protected internal override void OnEnable() => EffectsSystem.Trails.Add(this);

    protected internal override void OnDisable()
    {
        EffectsSystem.Trails.Remove(this);
        Clear();
    }

    private void Add(Vector3 p)
    {
        if (count == points.Length)
        {
            if (points.Length >= MaxPoints)
            {
                first = (first + 1) % points.Length;
                count--;
            }
            else
            {
                var grownPoints = new Vector3[points.Length * 2];
                var grownBorn = new float[points.Length * 2];
                for (int i = 0; i < count; i++)
                {
                    grownPoints[i] = points[(first + i) % points.Length];
                    grownBorn[i] = born[(first + i) % points.Length];
                }

                points = grownPoints;
                born = grownBorn;
                first = 0;
            }
        }

        int slot = (first + count) % points.Length;
        points[slot] = p;
        born[slot] = clock;
        count++;
    }
}

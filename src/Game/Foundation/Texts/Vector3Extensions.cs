/*
 * Adds stateless vector helpers that take and return values: a ground distance, a random
 * perpendicular direction and a clamp limited to the axes chosen by V3Axis flags.
 */
using System.Numerics;
using Wildmarket.Engine;

namespace Wildmarket.Foundation.Texts;

public static class Vector3Extensions
{
    /// <summary>Squared distance on the ground plane (height ignored, no square root).</summary>
    public static float FastDistance(this Vector3 source, Vector3 target)
    {
        // Compare the result with a squared radius: offsets of 3 and 4 give 25, not 5.
        float dx = target.X - source.X, dz = target.Z - source.Z;
        return (dx * dx) + (dz * dz);
    }

    /// <summary>A random unit vector perpendicular to a non-zero vector.</summary>
    public static Vector3 GetPerpendicular(this Vector3 source, Random? random = null)
    {
        random ??= Application.Random;
        Span<float> v = stackalloc float[] { source.X, source.Y, source.Z };
        int i;
        do
        {
            // Picks the component to solve for later. It becomes a divisor, so near-zero ones are
            // redrawn; the loop ends only if some component reaches 1e-6 in magnitude.
            i = random.Next(3);
        }
        while (MathF.Abs(v[i]) < 1e-6f);

        float sum = 0f;
        for (int j = 0; j < 3; j++)
        {
            if (j == i)
            {
                continue;
            }

            float r = (float)random.NextDouble();
            // Reads the source component before the next line overwrites it with the random one.
            sum += r * v[j];
            v[j] = r;
        }

        // Solves dot product = 0 for the remaining component. For source (1, 2, 2) with i = 2 and
        // random values 0.5 and 0.25, sum is 1 and this gives -0.5: 0.5 + 0.5 - 1 = 0.
        v[i] = -sum / v[i];
        return Vector3.Normalize(new Vector3(v[0], v[1], v[2]));
    }

    /// <summary>Clamps each coordinate whose axis flag is set.</summary>
    public static Vector3 ClampAxes(this Vector3 source, V3Axis axes, float min, float max)
    {
        // Works on the by-value parameter, so the caller's vector stays unchanged. Math.Clamp
        // throws if min exceeds max.
        if ((axes & V3Axis.X) != 0)
        {
            source.X = Math.Clamp(source.X, min, max);
        }

        if ((axes & V3Axis.Y) != 0)
        {
            source.Y = Math.Clamp(source.Y, min, max);
        }

        if ((axes & V3Axis.Z) != 0)
        {
            source.Z = Math.Clamp(source.Z, min, max);
        }

        return source;
    }
}

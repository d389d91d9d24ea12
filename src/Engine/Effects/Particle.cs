using System.Numerics;

namespace Wildmarket.Engine.Effects;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;

    /// <summary>Euler degrees; zero means a camera-facing sprite, otherwise a quad in the rotated XY plane (X 90 lies flat).</summary>
    public Vector3 Rotation;
    public float Age;
    public float Lifetime;
}

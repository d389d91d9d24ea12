using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>Where a ray or sphere cast hit a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider is { IsAttached: true } c ? c.Transform : null;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}

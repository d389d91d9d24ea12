using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>
/// A body moved by the physics step. A dynamic body integrates gravity, forces and drag each step and is
/// pushed out of solid colliders (no rotation dynamics); a kinematic body moves only by
/// <see cref="MovePosition"/> or its transform. A body whose object has an enabled navigation agent is
/// moved by the agent, not integrated.
/// </summary>
public sealed class Rigidbody : Behaviour, ISlotted
{
    public bool isKinematic;
    public bool useGravity = true;
    public float mass = 1f;

    /// <summary>Linear drag: velocity shrinks by the factor 1 / (1 + drag × dt) each step.</summary>
    public float drag;

    internal int WorldIndex = -1;

    int ISlotted.Slot { get => WorldIndex; set => WorldIndex = value; }
    internal int DrivenByAgents;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingPosition;
    internal bool HasPendingPosition;

    public Vector3 Velocity { get; set; }

    public Vector3 Position => Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float m = mass > 1e-6f ? mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / m;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / m;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    /// <summary>Moves the body to the position at the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        PendingPosition = position;
        HasPendingPosition = true;
    }

    protected internal override void OnEnable()
    {
        PhysicsWorld.AddBody(this);
        CountDrivers();
    }

    /// <summary>Counts the enabled drivers (navigation agents) on the object; either side may be enabled first.</summary>
    internal void CountDrivers()
    {
        int count = 0;
        SceneObject so = SceneObject;
        for (int i = 0; i < so.ComponentCount; i++)
        {
            if (so.GetComponentAt(i) is IBodyDriver and Behaviour { IsActiveAndEnabled: true })
            {
                count++;
            }
        }

        DrivenByAgents = count;
    }

    protected internal override void OnDisable() => PhysicsWorld.RemoveBody(this);
}

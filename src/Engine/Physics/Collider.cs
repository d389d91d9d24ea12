using System.Numerics;

namespace Wildmarket.Engine.Physics;

/// <summary>
/// Base of the colliders (box, sphere, capsule): trigger or solid. A collider takes part in physics while it
/// is enabled and its object is active; its layer and tag are its scene object's.
/// </summary>
public abstract class Collider : Behaviour, ISlotted
{
    /// <summary>A trigger reports enter, stay and exit instead of blocking.</summary>
    public bool isTrigger;

    internal WorldShape Shape;
    internal int WorldIndex = -1;

    int ISlotted.Slot { get => WorldIndex; set => WorldIndex = value; }
    internal int Id;
    internal int ShapeVersion = int.MinValue;
    internal bool Moved;
    internal int QueryStamp;
    internal int FirstEntry = -1;
    internal bool Oversized;
    internal int PairCount;
    internal bool LastTrigger;

    private protected Collider()
    {
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsWorld.Sync(this);
            return Shape.Bounds;
        }
    }

    /// <summary>The rigidbody on the collider's object, if any.</summary>
    public Rigidbody? AttachedRigidbody => IsAttached ? SceneObject.GetComponent<Rigidbody>() : null;

    /// <summary>True while the collider is registered with the physics world.</summary>
    public bool IsInWorld => WorldIndex >= 0;

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        PhysicsWorld.Sync(this);
        return Shape.ClosestPoint(position);
    }

    protected internal override void OnEnable() => PhysicsWorld.Add(this);

    protected internal override void OnDisable() => PhysicsWorld.Remove(this);

    /// <summary>Recomputes the world shape when the transform or the settings changed; true when it did.</summary>
    internal bool RefreshShape()
    {
        if (!IsAttached)
        {
            return false;
        }

        Transform t = Transform;
        bool settings = SettingsChanged();
        if (t.Version == ShapeVersion && !settings)
        {
            return false;
        }

        ShapeVersion = t.Version;
        Shape = ComputeShape(t);
        return true;
    }

    internal abstract WorldShape ComputeShape(Transform t);

    /// <summary>Compares the authored settings with the ones last used and remembers the new ones.</summary>
    private protected abstract bool SettingsChanged();

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

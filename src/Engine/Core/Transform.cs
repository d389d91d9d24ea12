using System.Numerics;

namespace Wildmarket.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. +X is right, +Y up, +Z forward;
/// Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    private static readonly List<Transform> Reordered = new();
    private static int orderStamps;

    private readonly List<Transform> children = new();
    private int orderStamp;
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool worldDirty = true;
    private int version;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    /// <summary>
    /// Differs from what it was at the last read whenever this transform or an ancestor moved since then
    /// (physics and navigation cache by it). Moving a parent costs only the children read since they last
    /// moved: a read brings the world pose up to date, and the next move bumps it once.
    /// </summary>
    public int Version
    {
        get
        {
            UpdateWorld();
            return version;
        }
    }

    /// <summary>Bumped when this transform's own position, rotation, scale or parent change (not an ancestor's): the UI's rectangles cache by it, as they follow their parent's rectangle.</summary>
    internal int LocalVersion { get; private set; }

    /// <summary>The object has a UI rectangle: a local change moves the UI's version.</summary>
    internal bool HasRect;

    /// <summary>A canvas was added to the object (it may have gone since).</summary>
    internal bool HasCanvas;

    /// <summary>The UI's touch epoch this transform was last walked up in (see UISystem.Touched).</summary>
    internal int TouchEpoch;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return worldPosition;
        }

        set
        {
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }

        set
        {
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return worldScale;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    public Transform GetChild(int index) => children[index];

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this || newParent?.IsChildOf(this) == true)
        {
            Log.Warning("SetParent refused: a transform cannot be its own ancestor.", SceneObject);
            return;
        }

        if (ReferenceEquals(parent, newParent))
        {
            return;
        }

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasRoot = parent is null;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            Vector3 parentScale = newParent?.LossyScale ?? Vector3.One;
            localPosition = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            localRotation = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
            localScale = SafeDivide(scale, parentScale);
        }

        MarkDirty();
        SceneObject.ParentChanged(wasRoot);
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => parent is null ? SceneObject.RootIndex() : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }

        parent.children.Remove(this);
        index = Math.Clamp(index, 0, parent.children.Count);
        parent.children.Insert(index, this);
        SceneObject.SiblingOrderChanged();
    }

    /// <summary>
    /// Puts the listed children first, in the list's order; the other children follow in the order they had.
    /// One pass however many move (sorting a long list of cards); entries that are not children are skipped.
    /// </summary>
    public void SetChildrenOrder(IReadOnlyList<Transform> first)
    {
        ArgumentNullException.ThrowIfNull(first);
        int stamp = ++orderStamps;
        Reordered.Clear();
        for (int i = 0; i < first.Count; i++)
        {
            Transform t = first[i];
            if (t is not null && ReferenceEquals(t.parent, this) && t.orderStamp != stamp)
            {
                t.orderStamp = stamp;
                Reordered.Add(t);
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].orderStamp != stamp)
            {
                Reordered.Add(children[i]);
            }
        }

        bool changed = false;
        for (int i = 0; i < children.Count; i++)
        {
            if (!ReferenceEquals(children[i], Reordered[i]))
            {
                children[i] = Reordered[i];
                changed = true;
            }
        }

        Reordered.Clear();
        if (changed)
        {
            SceneObject.SiblingOrderChanged();
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name; "a/b" walks a path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds a descendant with the name at any depth, breadth first.</summary>
    public Transform? FindDeep(string name)
    {
        var queue = new Queue<Transform>(children);
        while (queue.Count > 0)
        {
            Transform t = queue.Dequeue();
            if (t.SceneObject.Name == name)
            {
                return t;
            }

            foreach (Transform c in t.children)
            {
                queue.Enqueue(c);
            }
        }

        return null;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        return SafeDivide(Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation)), worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 local)
    {
        UpdateWorld();
        return Vector3.Transform(local * worldScale, worldRotation);
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = MathX.Euler(eulerDegrees);
        if (worldSpace)
        {
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = localRotation * q;
        }
    }

    /// <summary>
    /// Turns the object about a world axis through a world point by degrees (right-handed: seen from the axis'
    /// tip, positive is counter-clockwise): its position swings around the point and its rotation turns with it.
    /// A zero axis turns nothing.
    /// </summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal List<Transform> Children => children;

    internal void SetLocalsRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }

    internal void AttachRaw(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    private void MarkDirty()
    {
        LocalVersion++;
        if (HasRect)
        {
            UI.UiChanges.Touched(this);
        }

        Invalidate();
    }

    /// <summary>
    /// Marks the world pose stale and moves the version, down the hierarchy. A stale transform's whole subtree is
    /// stale (the world pose is brought up to date from the root down), and each of them moved its version when
    /// it went stale, after its last read: the walk stops there, so a parent animated every frame does not
    /// walk thousands of children that nobody reads.
    /// </summary>
    private void Invalidate()
    {
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        version++;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Invalidate();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }

        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }

        worldDirty = false;
    }
}

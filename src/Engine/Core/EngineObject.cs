using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Wildmarket.Engine;

/// <summary>
/// Base of scene objects, components and designer assets. A destroyed object compares equal to null
/// through ==, != and the implicit bool conversion (use "is null" only for a true null test).
/// </summary>
public abstract class EngineObject
{
    private string name = string.Empty;

    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>Engine-style lower-case alias of <see cref="Name"/>.</summary>
    public string name_ { get => Name; set => Name = value; }

    /// <summary>True once the object was destroyed (end of the frame of its Destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    public static implicit operator bool([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the reference is null or points at a destroyed object.</summary>
    public static bool IsNull([NotNullWhen(false)] EngineObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>Destroys a scene object, component or asset at the end of the frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        Destroyer.Queue(obj, delaySeconds);
    }

    /// <summary>Destroys at once (engine internals, tests and editor-style tools).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyNow();
    }

    /// <summary>Clones a scene object (with its hierarchy), a component (its object is cloned), or an asset.</summary>
    public static T Instantiate<T>(T original)
        where T : EngineObject => InstantiateCore(original, null, null, null);

    /// <summary>Clones under a parent, keeping the template's local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent)
        where T : EngineObject => InstantiateCore(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation)
        where T : EngineObject => InstantiateCore(original, null, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent)
        where T : EngineObject => InstantiateCore(original, parent, position, rotation);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name + " (" + GetType().Name + ")";

    internal abstract void DestroyNow();

    private static T InstantiateCore<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        if (IsNull(original))
        {
            throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
        }

        switch (original)
        {
            case SceneObject so:
                return (T)(EngineObject)Cloner.CloneHierarchy(so, parent, position, rotation);
            case Component c when c.IsAttached:
                {
                    SceneObject clone = Cloner.CloneHierarchy(c.SceneObject, parent, position, rotation);
                    int index = IndexOfComponent(c);
                    return (T)(EngineObject)clone.GetComponentAt(index);
                }

            case Asset a:
                return (T)(EngineObject)Cloner.CloneAsset(a);
            default:
                throw new ArgumentException("Cannot instantiate " + original.GetType().Name, nameof(original));
        }
    }

    private static int IndexOfComponent(Component c)
    {
        SceneObject owner = c.SceneObject;
        for (int i = 0; i < owner.ComponentCount; i++)
        {
            if (ReferenceEquals(owner.GetComponentAt(i), c))
            {
                return i;
            }
        }

        return 0;
    }
}

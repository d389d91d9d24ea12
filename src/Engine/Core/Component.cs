namespace Wildmarket.Engine;

/// <summary>
/// Something attached to a scene object. A component class can also be constructed bare (attached to no
/// object), as a service slot may do; its <see cref="SceneObject"/> is then null.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to (null for a bare component).</summary>
    public SceneObject SceneObject => owner!;

    public bool IsAttached => owner is not null;

    public Transform Transform => owner!.Transform;

    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set
        {
            if (owner is not null)
            {
                owner.Name = value;
            }
            else
            {
                base.Name = value;
            }
        }
    }

    public string Tag
    {
        get => owner?.Tag ?? "Untagged";
        set
        {
            if (owner is not null)
            {
                owner.Tag = value;
            }
        }
    }

    public bool CompareTag(string tag) => owner is not null && owner.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => owner?.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = owner?.GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => owner?.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => owner?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();

    public T? GetComponentInParent<T>()
        where T : class => owner?.GetComponentInParent<T>();

    public T[] GetComponents<T>()
        where T : class => owner?.GetComponents<T>() ?? Array.Empty<T>();

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    /// <summary>Called by the object when the component's hierarchy becomes active or inactive.</summary>
    internal virtual void HierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called once the component belongs to a live object and its object is active (Awake time).</summary>
    internal virtual void Awaken()
    {
    }

    /// <summary>Runs OnDisable and OnDestroy as fits, without touching the owner's component list.</summary>
    internal virtual void Teardown()
    {
    }

    internal override void DestroyNow()
    {
        if (this is Transform)
        {
            Log.Warning("A Transform cannot be destroyed on its own; destroy its scene object.", owner);
            return;
        }

        Teardown();
        IsDestroyed = true;
        owner?.RemoveComponent(this);
    }
}

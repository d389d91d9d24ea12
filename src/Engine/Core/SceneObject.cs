/*
 * Holds a scene object's components and its place in the scene, and keeps a cached active state
 * that combines its own flag with its parent's. SetActive and ParentChanged both end in
 * PropagateActive, which updates that state down the tree and tells listening behaviours when the
 * object is live. EnterScene instead sets the scene and flags silently first, then wakes the tree
 * through WakeHierarchy. DestroyNow tears down the whole subtree before marking it destroyed.
 * Structural changes move version counters here, in UI.UiChanges and in SceneManager, so code that
 * caches results can tell they are stale.
 */
namespace Wildmarket.Engine;

/// <summary>An object in a scene: a transform plus components, with a name, tag, layer and active flag.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// List order matters: GetComponent returns the first match and WakeHierarchy wakes in this
    /// order. The constructor puts the Transform in first.
    /// </summary>
    private readonly List<Component> components = new();

    // The behaviours that hear activation changes, in component order (settled ones leave, see Behaviour.Settled).
    private readonly List<Behaviour> listeners = new();
    private bool activeSelf = true;
    /// <summary>
    /// Cached value of activeSelf combined with the parent's activeInHierarchy. Any change to
    /// either input, or to the parent itself, must be followed by PropagateActive or
    /// RecomputeActiveRaw.
    /// </summary>
    private bool activeInHierarchy = true;
    private Scene? scene;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, SceneManager.SceneForNewObjects())
    {
    }

    /// <summary>
    /// Creates an object at the root of the given scene (a scene being built wakes it when it activates).
    /// A null scene makes a detached template object that never runs callbacks until it is instantiated.
    /// </summary>
    public SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        this.scene = scene;
        // Scene.Roots holds only objects without a parent; ParentChanged takes this one out when
        // it gets a parent.
        scene?.Roots.Add(this);
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31 (see Layers for names).</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene the object belongs to; null for a template held by the content loader.</summary>
    public Scene? Scene => scene;

    public int ComponentCount => components.Count;

    /// <summary>Moves on every component added or removed (caches of an object's components key on it).</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>True when the object belongs to a loaded, activated scene (templates and objects being loaded are not live).</summary>
    internal bool IsLive => scene is not null && scene.IsActivated && !IsDestroyed;

    public Component GetComponentAt(int index) => components[index];

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => SceneManager.FindObject(name, includeInactive: false);

    public static SceneObject? FindWithTag(string tag) => SceneManager.FindObjectWithTag(tag);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// The flag is stored even under an inactive parent. In that case PropagateActive finds the
    /// combined state still false and calls nothing; the stored flag takes effect once the parent
    /// becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        PropagateActive();
    }

    public T AddComponent<T>()
        where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("Not a concrete component type: " + type.FullName, nameof(type));
        }

        // An object has one Transform, made by the constructor, so asking for another hands back
        // the existing one.
        if (type == typeof(Transform))
        {
            return Transform;
        }

        // nonPublic lets a component keep its parameterless constructor private; a type with no
        // such constructor makes this throw.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a bare component instance and wakes it if this object is live and active.</summary>
    public void AttachComponent(Component c)
    {
        if (c.IsAttached)
        {
            throw new InvalidOperationException("Component is already attached: " + c.GetType().Name);
        }

        // Attaching and listing come before waking, so code run by Awaken can already find this
        // component through the object. On an inactive or non-live object it stays unwoken here.
        c.Attach(this);
        AddRawComponent(c);
        if (IsLive && activeInHierarchy)
        {
            c.Awaken();
        }
    }

    /// <summary>
    /// T may be an interface or a base class, since the test is a type match. The first match in
    /// component order wins, whatever the active state.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]))
            {
                return components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to results without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object makes its whole subtree inactive, so the search can stop here without
        // looking at the children.
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Depth first: one child's entire subtree is searched before the next child, so a deep
        // match under the first child beats a shallow one under the second.
        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            T? found = kids[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        // Own matches go in before those of the children, so results list parents ahead of their
        // descendants.
        GetComponents(results);
        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search starts at this object itself, not at its parent, and ignores active state.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        ComponentsVersion++;
        UI.UiChanges.Version++;
        // The Listening flag mirrors membership of the listeners list, so both must change
        // together.
        if (c is Behaviour { Listening: true } b)
        {
            b.Listening = false;
            listeners.Remove(b);
        }
    }

    /// <summary>
    /// Lists the component and updates the counters, Transform flags and listeners, but neither
    /// attaches nor wakes it. AttachComponent does those steps around this call.
    /// </summary>
    internal void AddRawComponent(Component c)
    {
        components.Add(c);
        ComponentsVersion++;
        UI.UiChanges.Version++;
        if (c is UI.RectTransform)
        {
            Transform.HasRect = true;
        }
        else if (c is UI.Canvas)
        {
            Transform.HasCanvas = true;
        }

        if (c is Behaviour b)
        {
            Listen(b);
        }
    }

    /// <summary>Makes the behaviour hear activation changes again.</summary>
    internal void Listen(Behaviour b)
    {
        if (!b.Listening)
        {
            b.Listening = true;
            listeners.Add(b);
        }
    }

    /// <summary>
    /// Gives 0 without a scene, and -1 when the scene's root list does not contain this object.
    /// </summary>
    internal int RootIndex() => scene?.Roots.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        if (scene is null)
        {
            return;
        }

        // Removing first means the clamp sees the count without this object: with 3 roots, index 5
        // becomes 2, which is the end. The object must be a root, because Insert adds it even if
        // Remove found nothing.
        scene.Roots.Remove(this);
        scene.Roots.Insert(Math.Clamp(index, 0, scene.Roots.Count), this);
        SiblingOrderChanged();
    }

    internal void SiblingOrderChanged() => SceneManager.HierarchyVersion++;

    /// <summary>Keeps the scene's root list and the active state right after a re-parenting.</summary>
    internal void ParentChanged(bool wasRoot)
    {
        // Transform.Parent must already be the new parent here. A child takes its parent's scene,
        // which is null under a template; an unparented object keeps its scene, or gets the one
        // for new objects if it had none.
        Transform? parent = Transform.Parent;
        Scene? newScene = parent is null ? scene ?? SceneManager.SceneForNewObjects() : parent.SceneObject.scene;
        if (wasRoot)
        {
            // This must run while the scene field still names the old scene, as SetSceneRecursive
            // overwrites it below.
            scene?.Roots.Remove(this);
        }

        if (!ReferenceEquals(newScene, scene))
        {
            SetSceneRecursive(newScene);
        }

        if (parent is null)
        {
            scene?.Roots.Add(this);
        }

        SiblingOrderChanged();
        // Comes last because the active state depends on the new parent, and whether callbacks run
        // depends on the new scene.
        PropagateActive();
    }

    /// <summary>Puts a detached (template or freshly cloned) object into a scene, waking it if the scene is live.</summary>
    internal void EnterScene(Scene target)
    {
        // The scene is set first because IsLive reads it, and flags are recomputed for the whole
        // tree before any component wakes, so the first callback already sees correct states
        // everywhere. The object must not be in the target's roots yet, or it would be listed
        // twice.
        SetSceneRecursive(target);
        if (Transform.Parent is null)
        {
            target.Roots.Add(this);
        }

        RecomputeActiveRaw();
        if (IsLive && activeInHierarchy)
        {
            WakeHierarchy();
        }
    }

    /// <summary>Awakens every component of an active live hierarchy, parents first.</summary>
    internal void WakeHierarchy()
    {
        if (!activeInHierarchy || IsDestroyed)
        {
            return;
        }

        // Awaken can run code that adds components or destroys this object, so both conditions are
        // checked again on each pass. A behaviour added and woken meanwhile is reached as Awoken
        // and only refreshed.
        for (int i = 0; i < components.Count && !IsDestroyed; i++)
        {
            Component c = components[i];
            if (c is Behaviour b)
            {
                if (!b.Awoken)
                {
                    b.Awaken();
                }
                else
                {
                    b.Refresh();
                }
            }
            else
            {
                c.Awaken();
            }

            // If a component switched the object off, the remaining components and the children
            // must not be woken.
            if (!activeInHierarchy)
            {
                return;
            }
        }

        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].SceneObject.WakeHierarchy();
        }
    }

    /// <summary>Settled behaviours stop hearing activation changes: a pooled object wakes by visiting only the ones with callbacks.</summary>
    private void DropSettledListeners()
    {
        // Compacts in place and keeps the order. With A, settled B and C, C moves to index 1,
        // write ends at 2 and the last entry is cut off.
        int write = 0;
        for (int read = 0; read < listeners.Count; read++)
        {
            Behaviour b = listeners[read];
            if (b.Settled)
            {
                b.Listening = false;
                continue;
            }

            listeners[write++] = b;
        }

        listeners.RemoveRange(write, listeners.Count - write);
    }

    internal void RecomputeActiveRaw()
    {
        UI.UiChanges.Version++;
        Transform? parent = Transform.Parent;
        // Each child reads its parent's value, so this must be set before the recursion. No
        // callbacks run.
        activeInHierarchy = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].SceneObject.RecomputeActiveRaw();
        }
    }

    /// <summary>
    /// Stores only the object's own flag; activeInHierarchy stays as it was until it is recomputed.
    /// </summary>
    internal void SetActiveRaw(bool value)
    {
        activeSelf = value;
        UI.UiChanges.Version++;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Read before the detach below, which could change Parent and hide that this was a root.
        bool wasRoot = Transform.Parent is null;
        // Teardown runs while nothing in the subtree is marked destroyed by this call, so teardown
        // code still sees the objects as existing.
        TeardownHierarchy();
        Transform.DetachFromParentForDestroy();
        if (wasRoot)
        {
            scene?.Roots.Remove(this);
        }

        MarkDestroyedHierarchy();
        SiblingOrderChanged();
    }

    private void TeardownHierarchy()
    {
        for (int i = 0; i < components.Count; i++)
        {
            components[i].Teardown();
        }

        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].SceneObject.TeardownHierarchy();
        }
    }

    private void MarkDestroyedHierarchy()
    {
        IsDestroyed = true;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = true;
        }

        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].SceneObject.MarkDestroyedHierarchy();
        }
    }

    private void SetSceneRecursive(Scene? target)
    {
        // Changes only the field; callers keep the root lists in step.
        scene = target;
        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].SceneObject.SetSceneRecursive(target);
        }
    }

    private void PropagateActive()
    {
        Transform? parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        // The children's states depend on this one, so if it did not change, theirs did not either
        // and the walk ends. An object switched off by its own flag thus shields its subtree when
        // its parent toggles.
        if (now == activeInHierarchy)
        {
            return;
        }

        // Set before the callbacks, so they see the new state and a nested SetActive can be
        // noticed in the loop below.
        activeInHierarchy = now;
        UI.UiChanges.Version++;
        if (IsLive)
        {
            bool settled = false;
            for (int i = 0; i < listeners.Count && !IsDestroyed; i++)
            {
                Behaviour b = listeners[i];
                b.HierarchyActiveChanged(now);
                if (activeInHierarchy != now)
                {
                    // A callback flipped us again; the nested call finished the work.
                    return;
                }

                settled |= b.Settled;
            }

            // Dropping waits until the loop is over, since removing entries during it would shift
            // the indices.
            if (settled)
            {
                DropSettledListeners();
            }
        }

        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].SceneObject.PropagateActive();
        }
    }
}

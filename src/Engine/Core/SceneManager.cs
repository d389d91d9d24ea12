/*
 * Keeps the list of loaded scenes and takes each one through building, activation and unloading.
 * LoadScene does the whole load within the call, while LoadSceneAsync queues an operation that
 * Tick moves forward once per frame; both end in Activate. Scene content comes either from a
 * registered build delegate or from Source, which first prepares data and then builds objects from
 * it. The searches walk the loaded scenes in load order, so the earliest match wins. The lists
 * carry no lock, so access belongs on one thread; only Source.Prepare may run on a worker.
 */
namespace Wildmarket.Engine;

/// <summary>Loads, activates and unloads scenes; finds objects and components across the loaded scenes.</summary>
public static class SceneManager
{
    /// <summary>
    /// Bounds the destroy rounds in Unload, so handlers that keep creating objects cannot hang it.
    /// </summary>
    private const int MaxUnloadPasses = 8;
    /// <summary>
    /// Kept in load order; the first entry takes over when the active scene is unloaded.
    /// </summary>
    private static readonly List<Scene> Loaded = new();
    /// <summary>
    /// Holds loads that still await activation; Tick removes each one before finishing it.
    /// </summary>
    private static readonly List<SceneLoad> Loads = new();
    /// <summary>
    /// A name registered here takes precedence over the same name in Source.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> CodeScenes = new(StringComparer.Ordinal);
    private static Scene? active;

    /// <summary>Raised after a scene's objects were woken (Awake and OnEnable ran), before their Start.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>
    /// Raised once the scene has left the loaded list and its flags are cleared.
    /// </summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Arguments are the previous and the new scene. Without a previous scene it is not raised, so
    /// the first scene to become active is silent.
    /// </summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>The content loader (or any other source) that turns scene names into objects.</summary>
    public static ISceneSource? Source { get; set; }

    public static int SceneCount => Loaded.Count;

    /// <summary>Bumped on any change of hierarchy order (UI draw order caches read it).</summary>
    public static int HierarchyVersion { get; internal set; }

    public static Scene GetSceneAt(int index) => Loaded[index];

    /// <summary>
    /// Null until a scene is created or activated, and again after the last one is unloaded.
    /// </summary>
    public static Scene? GetActiveScene() => active;

    /// <summary>
    /// Additive loads can put the same name in the list twice; the earliest loaded one is returned.
    /// </summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (Scene s in Loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns false for a scene that is not loaded. Choosing the already active scene returns true
    /// without raising the event.
    /// </summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return false;
        }

        Scene? old = active;
        active = scene;
        if (!ReferenceEquals(old, scene) && old is not null)
        {
            SafeInvoke.Raise(ActiveSceneChanged, old, scene);
        }

        return true;
    }

    /// <summary>Registers a scene built by code under a name (tests, check scenes).</summary>
    public static void RegisterCodeScene(string name, Action<Scene> build) => CodeScenes[name] = build;

    /// <summary>Creates an empty loaded scene (and makes it active when none is).</summary>
    public static Scene CreateScene(string name)
    {
        // There is no build step, so both flags are set at once and SceneLoaded is not raised.
        var scene = new Scene(name, string.Empty) { IsLoaded = true, IsActivated = true };
        Loaded.Add(scene);
        active ??= scene;
        return scene;
    }

    /// <summary>Loads a scene within this call. Throws ContentException when the file is broken.</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Code scenes have nothing to prepare. For others, an unknown name throws here, before any
        // loaded scene is touched.
        object? prepared = CodeScenes.ContainsKey(name) ? null : RequireSource(name).Prepare(name);
        return Activate(name, prepared, mode);
    }

    /// <summary>Starts loading a scene over the next frames; see AsyncOperation for progress and activation.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var load = new SceneLoad(name, mode);
        // Code scenes leave Preparing null, which Tick treats as ready.
        if (!CodeScenes.ContainsKey(name))
        {
            ISceneSource? source = Source;
            if (source is null || !source.Exists(name))
            {
                Log.Error("Scene not found: " + name);
                // The caller gets an operation that has already failed rather than an exception,
                // and it never enters the queue.
                load.Finish(new ContentException(name, null, null, "scene not found"));
                return load;
            }

            // Headless runs read the file on the main thread so a fixed number of frames always reaches
            // the same point; a window reads it on a worker while frames keep drawing.
            load.Preparing = Application.IsHeadless ? PrepareNow(source, name) : Task.Run(() => source.Prepare(name));
        }

        Loads.Add(load);
        return load;
    }

    public static AsyncOperation UnloadSceneAsync(string name)
    {
        Scene? scene = GetSceneByName(name);
        var op = new UnloadOperation();
        if (scene is null)
        {
            Log.Warning("Unload of a scene that is not loaded: " + name);
            op.Finish(new InvalidOperationException("scene not loaded: " + name));
            return op;
        }

        return UnloadSceneAsync(scene);
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new UnloadOperation();
        if (!scene.IsLoaded)
        {
            Log.Warning("Unload of a scene that is not loaded: " + scene.Name);
            op.Finish(new InvalidOperationException("scene not loaded: " + scene.Name));
            return op;
        }

        // Unloading happens inside this call; the returned operation is already finished and only
        // gives callers something to wait on.
        Unload(scene);
        op.Finish();
        return op;
    }

    /// <summary>Finds an object by name; "a/b" paths walk from a root object.</summary>
    public static SceneObject? FindObject(string name, bool includeInactive = false)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            // Splits at the first slash: "a/b/c" looks for a root named "a" and then for "b/c"
            // below it. Only the first matching root is tried.
            int cut = name.IndexOf('/', StringComparison.Ordinal);
            SceneObject? root = FindRoot(name[..cut], includeInactive);
            Transform? t = root?.Transform.Find(name[(cut + 1)..]);
            return t is not null && (includeInactive || t.SceneObject.ActiveInHierarchy) ? t.SceneObject : null;
        }

        foreach (Scene s in Loaded)
        {
            foreach (SceneObject root in s.Roots)
            {
                SceneObject? found = FindIn(root, name, includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Inactive objects are not considered, and there is no option to include them.
    /// </summary>
    public static SceneObject? FindObjectWithTag(string tag)
    {
        foreach (Scene s in Loaded)
        {
            foreach (SceneObject root in s.Roots)
            {
                SceneObject? found = FindTag(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public static T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (Scene s in Loaded)
        {
            foreach (SceneObject root in s.Roots)
            {
                T? c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public static T[] FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (Scene s in Loaded)
        {
            foreach (SceneObject root in s.Roots)
            {
                root.GetComponentsInChildren(list, includeInactive);
            }
        }

        return list.ToArray();
    }

    /// <summary>
    /// With no active scene, creates one, which thereby becomes active, so new objects always have
    /// a home.
    /// </summary>
    internal static Scene SceneForNewObjects() => active ?? CreateScene("Untitled");

    /// <summary>Advances running loads; called once per frame by the host.</summary>
    internal static void Tick()
    {
        for (int i = 0; i < Loads.Count; i++)
        {
            SceneLoad load = Loads[i];
            load.Frames++;
            if (load.Preparing is { } task)
            {
                if (!task.IsCompleted)
                {
                    // An estimate, not a measurement: it grows by 0.05 per frame and stops at 0.85
                    // until preparation ends.
                    load.Progress = Math.Min(0.85f, load.Progress + 0.05f);
                    continue;
                }

                if (task.IsFaulted)
                {
                    // Tasks wrap failures in an AggregateException; the inner one carries the
                    // useful message.
                    Exception error = task.Exception!.InnerException ?? task.Exception;
                    Log.Error("Scene load failed: " + error.Message);
                    // The post-decrement steps back over the removed slot, so the load that moves
                    // into it is still visited this frame.
                    Loads.RemoveAt(i--);
                    load.Finish(error);
                    continue;
                }
            }

            // 0.9 means everything is ready and only activation remains; a load with
            // AllowSceneActivation off stays here.
            load.Progress = 0.9f;
            // Frames was raised above, so even a load that is ready at once activates on its
            // second Tick at the earliest.
            if (!load.AllowSceneActivation || load.Frames < 2)
            {
                continue;
            }

            // Taken out of the queue before activation, because waking objects runs scene code
            // that may start further loads.
            Loads.RemoveAt(i--);
            try
            {
                // The task has completed by now, so Result does not block; for code scenes it is
                // null.
                Activate(load.Name, load.Preparing?.Result, load.Mode);
                load.Finish();
            }
            catch (Exception e)
            {
                // A broken file or a failing scene builder fails the operation, not the frame.
                Log.Error("Scene load failed: " + load.Name + ": " + (e is ContentException ? e.Message : e.ToString()));
                load.Finish(e);
            }
        }
    }

    internal static void Reset()
    {
        // Pending loads go first, so nothing queued gets activated after the reset.
        Loads.Clear();
        // Iterates over a copy because Unload removes scenes from the list.
        foreach (Scene s in Loaded.ToArray())
        {
            Unload(s);
        }

        Loaded.Clear();
        active = null;
        CodeScenes.Clear();
        Source = null;
    }

    /// <summary>
    /// Turns a thrown error into a faulted task, so Tick reports failures the same way whether the
    /// read ran here or on a worker.
    /// </summary>
    private static Task<object> PrepareNow(ISceneSource source, string name)
    {
        try
        {
            return Task.FromResult(source.Prepare(name));
        }
        catch (Exception e)
        {
            return Task.FromException<object>(e);
        }
    }

    private static ISceneSource RequireSource(string name)
    {
        if (Source is null || !Source.Exists(name))
        {
            throw new ContentException(name, null, null, "scene not found");
        }

        return Source;
    }

    /// <summary>
    /// Shared end of both load paths. The order matters: build, unload the old scenes, register the
    /// new one, wake its objects, then announce it.
    /// </summary>
    private static Scene Activate(string name, object? prepared, LoadSceneMode mode)
    {
        string path = prepared is null ? string.Empty : Source?.PathOf(name) ?? string.Empty;
        var scene = new Scene(name, path);
        try
        {
            if (CodeScenes.TryGetValue(name, out Action<Scene>? build))
            {
                build(scene);
            }
            else
            {
                RequireSource(name).Build(prepared!, scene);
            }
        }
        catch
        {
            // Nothing half-built runs: drop what was made (none of it was woken).
            foreach (SceneObject root in scene.Roots.ToArray())
            {
                root.DestroyNow();
            }

            // The caller of LoadScene sees the exception, while Tick turns it into a failed
            // operation.
            throw;
        }

        // Old scenes are unloaded only after the build succeeded, so a broken scene leaves the
        // current ones running.
        if (mode == LoadSceneMode.Single)
        {
            foreach (Scene old in Loaded.ToArray())
            {
                Unload(old);
            }
        }

        // Registered before any object wakes, so code in Awake can already find this scene and its
        // objects.
        scene.IsLoaded = true;
        Loaded.Add(scene);
        if (active is null || mode == LoadSceneMode.Single)
        {
            Scene? old = active;
            active = scene;
            if (old is not null)
            {
                SafeInvoke.Raise(ActiveSceneChanged, old, scene);
            }
        }

        scene.IsActivated = true;
        // Two separate passes: active state is recomputed for all roots before the first one
        // wakes, so waking code does not meet roots with stale state. Both use copies because
        // woken code may add or remove roots.
        foreach (SceneObject root in scene.Roots.ToArray())
        {
            root.RecomputeActiveRaw();
        }

        foreach (SceneObject root in scene.Roots.ToArray())
        {
            root.WakeHierarchy();
        }

        HierarchyVersion++;
        SafeInvoke.Raise(SceneLoaded, scene, mode);
        return scene;
    }

    private static void Unload(Scene scene)
    {
        // OnDisable and OnDestroy may make objects in the scene being unloaded; they go with it.
        for (int pass = 0; scene.Roots.Count > 0; pass++)
        {
            // Passes 0 to 7 destroy objects; if roots remain at pass 8, they are dropped from the
            // list without being destroyed.
            if (pass == MaxUnloadPasses)
            {
                Log.Error("Scene " + scene.Name + " kept making objects while unloading; " + scene.Roots.Count + " dropped.");
                scene.Roots.Clear();
                break;
            }

            foreach (SceneObject root in scene.Roots.ToArray())
            {
                root.DestroyNow();
            }
        }

        // Cleared only after the objects are gone, so their handlers still see the scene as
        // loaded.
        scene.IsLoaded = false;
        scene.IsActivated = false;
        Loaded.Remove(scene);
        if (ReferenceEquals(active, scene))
        {
            // The earliest loaded remaining scene takes over, without ActiveSceneChanged.
            active = Loaded.Count > 0 ? Loaded[0] : null;
        }

        SafeInvoke.Raise(SceneUnloaded, scene);
    }

    private static SceneObject? FindRoot(string name, bool includeInactive)
    {
        foreach (Scene s in Loaded)
        {
            foreach (SceneObject root in s.Roots)
            {
                if (root.Name == name && (includeInactive || root.ActiveInHierarchy))
                {
                    return root;
                }
            }
        }

        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name, bool includeInactive)
    {
        // Skips the whole subtree, since children of an inactive object are not active in the
        // hierarchy either.
        if (!includeInactive && !obj.ActiveInHierarchy)
        {
            return null;
        }

        // Checked before the children, so a parent wins over a descendant with the same name.
        if (obj.Name == name)
        {
            return obj;
        }

        List<Transform> kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject? found = FindIn(kids[i].SceneObject, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Same depth-first walk as FindIn, but matching the tag and always skipping inactive branches.
    /// </summary>
    private static SceneObject? FindTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Tag == tag)
        {
            return obj;
        }

        List<Transform> kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject? found = FindTag(kids[i].SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private sealed class SceneLoad : AsyncOperation
    {
        public SceneLoad(string name, LoadSceneMode mode)
        {
            Name = name;
            Mode = mode;
        }

        public string Name { get; }

        public LoadSceneMode Mode { get; }

        /// <summary>
        /// Null for code scenes; otherwise its result is the prepared data that Activate passes to
        /// Build.
        /// </summary>
        public Task<object>? Preparing { get; set; }

        /// <summary>
        /// Number of Ticks that have seen this load.
        /// </summary>
        public int Frames { get; set; }
    }

    private sealed class UnloadOperation : AsyncOperation
    {
    }
}

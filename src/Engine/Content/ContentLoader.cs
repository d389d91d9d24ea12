using System.Reflection;
using System.Text.Json;

namespace Wildmarket.Engine.Content;

/// <summary>
/// Reads scenes (<c>scenes/NAME.scene.json</c>), templates (<c>templates/**.json</c>) and designer assets
/// (<c>assets/**.json</c>) from a content folder. Scenes are read and checked in <see cref="Prepare"/> (any
/// thread) and built in <see cref="Build"/> (main thread) without waking anything. Content does not change
/// while the game runs, so parsed files stay cached for the process; the templates and assets built from them
/// (which the game may change) and registrations last one run and are dropped at each engine reset.
/// </summary>
public sealed class ContentLoader : ISceneSource
{
    private static ContentLoader? current;

    private readonly object gate = new();
    private readonly Dictionary<string, ContentDocument> templateDocs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type[]> templateShapes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetHeader> assetHeaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private List<string>? assetIndex;

    static ContentLoader() => EngineLoop.Resetting += () => current?.ForgetBuilt();

    /// <summary>A loader over <paramref name="root"/> (default: <see cref="Application.ContentPath"/>).</summary>
    public ContentLoader(string? root = null) => Root = Path.GetFullPath(root ?? Application.ContentPath);

    /// <summary>The content folder (holding scenes/, templates/ and assets/).</summary>
    public string Root { get; }

    /// <summary>The loader that <see cref="Assets"/> and <see cref="Templates"/> read from: the installed one, else one over Application.ContentPath.</summary>
    public static ContentLoader Current => current ??= new ContentLoader();

    /// <summary>Makes a loader over the folder the scene source and the current loader (kept when the folder is the same, caches included).</summary>
    public static ContentLoader Install(string? root = null)
    {
        string full = Path.GetFullPath(root ?? Application.ContentPath);
        if (current is null || current.Root != full)
        {
            current = new ContentLoader(full);
        }

        SceneManager.Source = current;
        return current;
    }

    public bool Exists(string sceneName) => ScenePath(sceneName) is { } path && File.Exists(path);

    public string PathOf(string sceneName) => "scenes/" + sceneName + ".scene.json";

    /// <summary>Reads the scene file, merges its templates and checks every field and reference.</summary>
    public object Prepare(string sceneName)
    {
        string file = PathOf(sceneName);
        string full = ScenePath(sceneName) ?? throw new ContentException(file, null, null, ContentPaths.Problem("scenes/" + sceneName) ?? "path leaves the content folder");
        if (!File.Exists(full))
        {
            throw new ContentException(file, null, null, "scene not found");
        }

        ContentDocument doc;
        using (JsonDocument json = ContentParser.ReadJson(full, file))
        {
            doc = ContentParser.ParseDocument(json.RootElement, file, template: false);
        }

        var builder = new TreeBuilder(this);
        var scope = new Scope(null);
        var roots = new List<Node>();
        foreach (ObjectPlan plan in doc.Objects)
        {
            roots.Add(builder.Expand(plan, scope));
        }

        foreach (Node root in roots)
        {
            builder.Check(root);
        }

        return new PreparedScene(file, roots, doc.Systems);
    }

    /// <summary>Creates the prepared objects into the scene (not woken: the scene manager wakes them on activation).</summary>
    public void Build(object prepared, Scene scene)
    {
        List<SceneObject> built = BuildDetached(prepared);
        scene.Systems = ((PreparedScene)prepared).Systems.ToArray();
        foreach (SceneObject obj in built)
        {
            obj.EnterScene(scene);
        }
    }

    /// <summary>
    /// Builds a prepared scene's root objects detached, like templates (in no scene, never woken, so no
    /// callback runs), for tools and content checks that look at what a scene holds without running it.
    /// </summary>
    public List<SceneObject> BuildDetached(object prepared)
    {
        if (prepared is not PreparedScene p)
        {
            throw new ArgumentException("Not a scene prepared by this loader.", nameof(prepared));
        }

        var builder = new TreeBuilder(this);
        var built = new List<SceneObject>(p.Roots.Count);
        foreach (Node root in p.Roots)
        {
            SceneObject obj = TreeBuilder.Create(root, null);
            obj.RecomputeActiveRaw();
            built.Add(obj);
        }

        foreach (Node root in p.Roots)
        {
            builder.Fill(root);
        }

        return built;
    }

    /// <summary>Forgets every parsed file, template, asset and registration (tests).</summary>
    public void ClearCaches()
    {
        lock (gate)
        {
            templateDocs.Clear();
            templateShapes.Clear();
            assetHeaders.Clear();
            assets.Clear();
            templates.Clear();
            texts.Clear();
            assetIndex = null;
        }
    }

    /// <summary>Forgets the built templates and assets and the registrations; the parsed files stay.</summary>
    internal void ForgetBuilt()
    {
        lock (gate)
        {
            assets.Clear();
            templates.Clear();
        }
    }

    internal SceneObject LoadTemplate(string path, Where where)
    {
        lock (gate)
        {
            if (templates.TryGetValue(path, out SceneObject? cached))
            {
                return cached;
            }
        }

        (TreeBuilder builder, Node node, SceneObject root) = CreateTemplate(path, where, new Scope(null));
        lock (gate)
        {
            // Cached before filling, so a template whose fields refer to itself gets this same object.
            templates[path] = root;
        }

        try
        {
            builder.Fill(node);
        }
        catch
        {
            lock (gate)
            {
                templates.Remove(path);
            }

            throw;
        }

        return root;
    }

    /// <summary>
    /// Loads a template on its own as content checks see it out of the scene that places it: a reference to
    /// an id the template lacks but <paramref name="heldOutside"/> holds (an id of another area file of that
    /// scene) is left empty; every other reference is checked as in <see cref="Templates.LoadOrThrow"/>.
    /// The copy is not cached, so Instantiate and "template:" fields never get it. Throws a
    /// ContentException when the template is missing or broken.
    /// </summary>
    public SceneObject LoadTemplateOutOfScene(string path, IReadOnlySet<string> heldOutside)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(heldOutside);
        (TreeBuilder builder, Node node, SceneObject root) = CreateTemplate(path, new Where("templates/" + path + ".json", null, null), new Scope(null, heldOutside));
        builder.Fill(node);
        return root;
    }

    internal ContentDocument TemplateDocument(string path, Where where)
    {
        lock (gate)
        {
            if (templateDocs.TryGetValue(path, out ContentDocument? cached))
            {
                return cached;
            }
        }

        string file = "templates/" + path + ".json";
        string full = ContentPaths.Resolve(Root, "templates/" + path, ".json") ?? throw where.Fail(ContentPaths.Problem(path) ?? "template path '" + path + "' leaves the content folder");
        if (!File.Exists(full))
        {
            throw where.Fail("template '" + path + "' not found (" + file + ")");
        }

        ContentDocument doc;
        using (JsonDocument json = ContentParser.ReadJson(full, file))
        {
            doc = ContentParser.ParseDocument(json.RootElement, file, template: true);
        }

        lock (gate)
        {
            templateDocs[path] = doc;
        }

        return doc;
    }

    /// <summary>The component types on a template's root object, in order (Transform left out).</summary>
    internal Type[] TemplateRootTypes(string path, Where where)
    {
        lock (gate)
        {
            if (templateShapes.TryGetValue(path, out Type[]? cached))
            {
                return cached;
            }
        }

        ContentDocument doc = TemplateDocument(path, where);
        Node node = new TreeBuilder(this, path).Expand(doc.Objects[0], new Scope(null));
        var types = new Type[node.Components.Count];
        for (int i = 0; i < types.Length; i++)
        {
            types[i] = node.Components[i].Type;
        }

        lock (gate)
        {
            templateShapes[path] = types;
        }

        return types;
    }

    /// <summary>The type of the asset at a path, its fields checked too unless <paramref name="headerOnly"/> (nothing is loaded); throws ContentException when missing or broken.</summary>
    internal Type AssetTypeOf(string path, Where where, bool headerOnly = false)
    {
        lock (gate)
        {
            if (assets.TryGetValue(path, out Asset? loaded))
            {
                return loaded.GetType();
            }
        }

        AssetHeader header = AssetHeaderOf(path, where);
        if (!headerOnly)
        {
            FieldsOf(header, path);
        }

        return header.Type;
    }

    /// <summary>Loads (or returns the cached) asset at a path; throws ContentException when missing or broken.</summary>
    internal Asset LoadAsset(string path, Where where)
    {
        lock (gate)
        {
            if (assets.TryGetValue(path, out Asset? cached))
            {
                return cached;
            }
        }

        AssetHeader header = AssetHeaderOf(path, where);
        var own = new Where(header.File, path, null);
        List<FieldInit> fields = FieldsOf(header, path);
        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(header.Type, nonPublic: true)!;
        }
        catch (TargetInvocationException e)
        {
            throw own.Fail("creating " + header.Type.Name + " failed: " + (e.InnerException ?? e).Message, e);
        }

        int slash = path.LastIndexOf('/');
        asset.Name = slash < 0 ? path : path[(slash + 1)..];
        asset.AssetPath = path;
        lock (gate)
        {
            // Cached before filling, so assets that refer to each other in a cycle get the same objects.
            assets[path] = asset;
        }

        try
        {
            var ctx = new BindContext(this, null);
            foreach (FieldInit init in fields)
            {
                try
                {
                    init.Field.SetValue(asset, init.Plan.Make(ctx));
                }
                catch (Exception e) when (e is not ContentException)
                {
                    throw init.Where.Fail(e.Message, e);
                }
            }

            try
            {
                asset.OnLoaded();
            }
            catch (Exception e)
            {
                throw own.Fail("OnLoaded failed: " + e.Message, e);
            }
        }
        catch
        {
            lock (gate)
            {
                assets.Remove(path);
            }

            throw;
        }

        return asset;
    }

    internal void RegisterAsset(string path, Asset asset)
    {
        if (ContentPaths.Problem(path) is { } problem)
        {
            throw new ArgumentException(problem, nameof(path));
        }

        asset.AssetPath = path;
        if (asset.Name.Length == 0)
        {
            int slash = path.LastIndexOf('/');
            asset.Name = slash < 0 ? path : path[(slash + 1)..];
        }

        lock (gate)
        {
            assets[path] = asset;
        }
    }

    /// <summary>Every asset path under assets/ (tables/ left out) and every registered one, in path order.</summary>
    internal List<string> AssetPaths()
    {
        lock (gate)
        {
            if (assetIndex is null)
            {
                assetIndex = new List<string>();
                string folder = Path.Combine(Root, "assets");
                if (Directory.Exists(folder))
                {
                    foreach (string full in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
                    {
                        string rel = Path.GetRelativePath(folder, full).Replace(Path.DirectorySeparatorChar, '/');
                        if (!rel.StartsWith("tables/", StringComparison.Ordinal))
                        {
                            assetIndex.Add(rel[..^".json".Length]);
                        }
                    }
                }
            }

            var paths = new List<string>(assetIndex);
            foreach (string key in assets.Keys)
            {
                if (!paths.Contains(key))
                {
                    paths.Add(key);
                }
            }

            paths.Sort(StringComparer.Ordinal);
            return paths;
        }
    }

    internal string? ReadText(string path)
    {
        lock (gate)
        {
            if (texts.TryGetValue(path, out string? cached))
            {
                return cached;
            }
        }

        if (ContentPaths.Problem(path) is { } problem)
        {
            Log.Error("assets/" + path + ": " + problem);
            return null;
        }

        string? full = ContentPaths.Resolve(Root, "assets/" + path, string.Empty);
        if (full is null || !File.Exists(full))
        {
            Log.Error("assets/" + path + ": file not found");
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("assets/" + path + ": cannot read the file: " + e.Message);
            return null;
        }

        lock (gate)
        {
            texts[path] = text;
        }

        return text;
    }

    /// <summary>A template's tree expanded, checked and created (detached, unfilled).</summary>
    private (TreeBuilder Builder, Node Node, SceneObject Root) CreateTemplate(string path, Where where, Scope scope)
    {
        ContentDocument doc = TemplateDocument(path, where);
        var builder = new TreeBuilder(this, path);
        Node node = builder.Expand(doc.Objects[0], scope);
        builder.Check(node);
        SceneObject root = TreeBuilder.Create(node, null);
        root.RecomputeActiveRaw();
        return (builder, node, root);
    }

    private string? ScenePath(string sceneName) => ContentPaths.Resolve(Root, "scenes/" + sceneName, ".scene.json");

    private AssetHeader AssetHeaderOf(string path, Where where)
    {
        lock (gate)
        {
            if (assetHeaders.TryGetValue(path, out AssetHeader? cached))
            {
                return cached;
            }
        }

        string file = "assets/" + path + ".json";
        string full = ContentPaths.Resolve(Root, "assets/" + path, ".json") ?? throw where.Fail(ContentPaths.Problem(path) ?? "asset path '" + path + "' leaves the content folder");
        if (!File.Exists(full))
        {
            throw where.Fail("asset '" + path + "' not found (" + file + ")");
        }

        var top = new Where(file, path, null);
        Type? type = null;
        JsonElement? fields = null;
        using (JsonDocument json = ContentParser.ReadJson(full, file))
        {
            JsonElement root = json.RootElement;
            ContentParser.Expect(root, JsonValueKind.Object, top, "an object with \"type\" and \"fields\"");
            foreach (JsonProperty p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "type":
                        type = ContentTypes.Resolve(ContentParser.RequireString(p.Value, top.At("type")), TypeKind.Asset, top.At("type"));
                        break;
                    case "fields":
                        ContentParser.Expect(p.Value, JsonValueKind.Object, top.At("fields"), "an object of field values");
                        fields = p.Value.Clone();
                        break;
                    default:
                        throw top.At(p.Name).Fail("unknown key '" + p.Name + "' (expected \"type\" and \"fields\")");
                }
            }
        }

        if (type is null)
        {
            throw top.Fail("an asset file needs a \"type\"");
        }

        if (type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw top.At("type").Fail("asset type " + type.Name + " is abstract or has no parameterless constructor");
        }

        var header = new AssetHeader(file, type, fields);
        lock (gate)
        {
            assetHeaders[path] = header;
        }

        return header;
    }

    private List<FieldInit> FieldsOf(AssetHeader header, string path)
    {
        lock (gate)
        {
            if (header.Plans is { } cached)
            {
                return cached;
            }
        }

        List<FieldInit> plans = header.Fields is { } f ? ContentParser.ParseFields(f, header.Type, new Where(header.File, path, null)) : new List<FieldInit>();
        lock (gate)
        {
            header.Plans = plans;
        }

        return plans;
    }

    private sealed record AssetHeader(string File, Type Type, JsonElement? Fields)
    {
        public List<FieldInit>? Plans { get; set; }
    }
}

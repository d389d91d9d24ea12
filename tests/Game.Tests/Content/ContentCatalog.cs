using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Foundation.Startup;

namespace Wildmarket.Game.Tests.Content;

/// <summary>
/// Every file under content/, listed and loaded headless: scenes built detached (never woken), templates
/// loaded, assets loaded. A file that fails to load is kept with the loader's message and left out of the
/// cross-file checks (its own lint case fails).
/// </summary>
public sealed class ContentCatalog
{
    private ContentCatalog()
    {
    }

    public static string Root => Application.ContentPath;

    /// <summary>The scene names (scenes/NAME.scene.json), in order.</summary>
    public static List<string> SceneNames() => Files("scenes", ".scene.json");

    /// <summary>The template paths (templates/PATH.json), in order.</summary>
    public static List<string> TemplatePaths() => Files("templates", ".json");

    /// <summary>The asset paths (assets/PATH.json; raw tables under assets/tables/ are read by the assets that name them), in order.</summary>
    public static List<string> AssetPaths() => Files("assets", ".json").Where(p => !p.StartsWith("tables/", StringComparison.Ordinal)).ToList();

    /// <summary>Each scene's detached root objects.</summary>
    public Dictionary<string, List<SceneObject>> Scenes { get; } = new(StringComparer.Ordinal);

    /// <summary>Each template's root.</summary>
    public Dictionary<string, SceneObject> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>Each asset.</summary>
    public Dictionary<string, Asset> Assets { get; } = new(StringComparer.Ordinal);

    /// <summary>Files that did not load, with the loader's message.</summary>
    public List<string> Broken { get; } = new();

    /// <summary>The templates that some scene or template places with "template": they are part of that tree.</summary>
    public HashSet<string> PlacedTemplates => ContentPlacements.Current.PlacedTemplates;

    /// <summary>
    /// Loads everything under the game's content folder with fresh caches; loading the sprite atlases
    /// registers them, as the desktop set-up does.
    /// </summary>
    public static ContentCatalog Load()
    {
        ContentAtlases.Install();
        ContentLoader loader = ContentLoader.Current;
        var catalog = new ContentCatalog();
        foreach (string path in AssetPaths())
        {
            catalog.Try("assets/" + path + ".json", () => catalog.Assets[path] = Engine.Content.Assets.LoadOrThrow<Asset>(path));
        }

        foreach (string path in TemplatePaths())
        {
            catalog.Try("templates/" + path + ".json", () => catalog.Templates[path] = LoadTemplate(path));
        }

        foreach (string name in SceneNames())
        {
            catalog.Try("scenes/" + name + ".scene.json", () => catalog.Scenes[name] = loader.BuildDetached(loader.Prepare(name)));
        }

        return catalog;
    }

    /// <summary>
    /// A template on its own. One that refers into another area file of a scene that places it is loaded out of
    /// that scene, with those references empty (the scene's load checks them); a reference that no placing
    /// tree holds fails with the loader's message.
    /// </summary>
    public static SceneObject LoadTemplate(string path)
    {
        try
        {
            return Engine.Content.Templates.LoadOrThrow(path);
        }
        catch (ContentException) when (ContentPlacements.Current.HeldByPlacers(path).Count > 0)
        {
            return ContentLoader.Current.LoadTemplateOutOfScene(path, ContentPlacements.Current.HeldByPlacers(path));
        }
    }

    /// <summary>
    /// The groups of scenes that run together: a start-up scene with a <see cref="LevelLoader"/> runs with the
    /// main scene and one content scene at a time (world, or the ladder dungeon in its place); every other scene
    /// runs alone.
    /// </summary>
    public List<List<string>> SceneRuns()
    {
        var runs = new List<List<string>>();
        var inRuns = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string name, List<SceneObject> roots) in Scenes)
        {
            foreach (LevelLoader loader in Components<LevelLoader>(roots))
            {
                inRuns.Add(name);
                inRuns.Add(loader.mainScene);
                foreach (string content in new[] { loader.worldScene, loader.ladderDungeonScene })
                {
                    inRuns.Add(content);
                    if (Scenes.ContainsKey(content))
                    {
                        runs.Add(new List<string> { name, loader.mainScene, content }.Where(Scenes.ContainsKey).Distinct().ToList());
                    }
                }
            }
        }

        foreach (string name in Scenes.Keys)
        {
            if (!inRuns.Contains(name))
            {
                runs.Add(new List<string> { name });
            }
        }

        return runs;
    }

    /// <summary>Every component of type T in the trees, inactive ones included.</summary>
    public static List<T> Components<T>(IEnumerable<SceneObject> roots)
        where T : class
    {
        var all = new List<T>();
        var one = new List<T>();
        foreach (SceneObject root in roots)
        {
            one.Clear();
            root.GetComponentsInChildren(one, includeInactive: true);
            all.AddRange(one);
        }

        return all;
    }

    /// <summary>Each tree with the file it comes from: scenes, then templates.</summary>
    public IEnumerable<(string File, IEnumerable<SceneObject> Roots)> Trees()
    {
        foreach ((string name, List<SceneObject> roots) in Scenes)
        {
            yield return ("scenes/" + name + ".scene.json", roots);
        }

        foreach ((string path, SceneObject root) in Templates)
        {
            yield return ("templates/" + path + ".json", new[] { root });
        }
    }

    /// <summary>Runs a content rule over each tree (the scenes alone with <paramref name="scenesOnly"/>) and fails with every fault it found.</summary>
    public void AssertRule(string what, Action<string, IEnumerable<SceneObject>, LintFaults> rule, bool scenesOnly = false)
    {
        var faults = new LintFaults();
        foreach ((string file, IEnumerable<SceneObject> roots) in Trees())
        {
            if (!scenesOnly || file.StartsWith("scenes/", StringComparison.Ordinal))
            {
                rule(file, roots, faults);
            }
        }

        faults.AssertNone(what, Broken);
    }

    private static List<string> Files(string folder, string extension)
    {
        string dir = Path.Combine(Root, folder);
        var paths = new List<string>();
        if (Directory.Exists(dir))
        {
            foreach (string full in Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories))
            {
                string rel = Path.GetRelativePath(dir, full).Replace(Path.DirectorySeparatorChar, '/');
                paths.Add(rel[..^extension.Length]);
            }
        }

        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    private void Try(string file, Action load)
    {
        try
        {
            load();
        }
        catch (ContentException e)
        {
            Broken.Add(e.Message);
        }
        catch (Exception e)
        {
            Broken.Add(file + ": " + e.GetType().Name + ": " + e.Message);
        }
    }
}

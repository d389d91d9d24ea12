using System.Text.Json;

namespace Wildmarket.Game.Tests.Content;

/// <summary>
/// Which file places which template ("template": "PATH") and which ids every file writes, read from the files
/// as text. Ids are unique across the tree of a scene, so a template that a scene places may refer to any id
/// of that tree (another area file of the scene); the scene's own load checks those references.
/// </summary>
public sealed class ContentPlacements
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static ContentPlacements? current;

    private readonly Dictionary<string, List<string>> ids = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> placed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> placers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> treeIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> heldByPlacers = new(StringComparer.Ordinal);

    private ContentPlacements()
    {
    }

    /// <summary>The placements of the game's content folder (read once: content does not change while the tests run).</summary>
    public static ContentPlacements Current => current ??= Read();

    /// <summary>The templates that some scene or template places: they are part of that tree.</summary>
    public HashSet<string> PlacedTemplates { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Every id of the trees that place the template, up to the scenes (or the templates that nothing places);
    /// empty when nothing places it.
    /// </summary>
    public IReadOnlySet<string> HeldByPlacers(string template)
    {
        if (heldByPlacers.TryGetValue(template, out HashSet<string>? held))
        {
            return held;
        }

        held = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var open = new Stack<string>();
        open.Push(TemplateFile(template));
        while (open.Count > 0)
        {
            if (!placers.TryGetValue(open.Pop(), out List<string>? files))
            {
                continue;
            }

            foreach (string file in files)
            {
                if (seen.Add(file))
                {
                    held.UnionWith(TreeIds(file, new HashSet<string>(StringComparer.Ordinal)));
                    open.Push(file);
                }
            }
        }

        heldByPlacers[template] = held;
        return held;
    }

    private static string TemplateFile(string path) => "templates/" + path + ".json";

    private static ContentPlacements Read()
    {
        var placements = new ContentPlacements();
        foreach (string path in ContentCatalog.TemplatePaths())
        {
            placements.Note(TemplateFile(path));
        }

        foreach (string name in ContentCatalog.SceneNames())
        {
            placements.Note("scenes/" + name + ".scene.json");
        }

        return placements;
    }

    /// <summary>The ids written in the file and in every template its tree places (a cycle is the loader's error).</summary>
    private HashSet<string> TreeIds(string file, HashSet<string> path)
    {
        if (treeIds.TryGetValue(file, out HashSet<string>? all))
        {
            return all;
        }

        all = new HashSet<string>(StringComparer.Ordinal);
        if (!path.Add(file))
        {
            return all;
        }

        if (ids.TryGetValue(file, out List<string>? own))
        {
            all.UnionWith(own);
        }

        if (placed.TryGetValue(file, out List<string>? templates))
        {
            foreach (string template in templates)
            {
                all.UnionWith(TreeIds(TemplateFile(template), path));
            }
        }

        path.Remove(file);
        treeIds[file] = all;
        return all;
    }

    /// <summary>Notes the ids and the "template": "PATH" of every object in the file; a file that does not parse is the loader's error.</summary>
    private void Note(string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentCatalog.Root, file)), JsonOptions);
        }
        catch (JsonException)
        {
            return;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("objects", out JsonElement objects))
            {
                Note(file, objects);
            }
        }
    }

    private void Note(string file, JsonElement objects)
    {
        if (objects.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        foreach (JsonElement obj in objects.EnumerateArray())
        {
            if (obj.ValueKind != JsonValueKind.Object)
            {
                continue;
            }

            if (obj.TryGetProperty("id", out JsonElement id) && id.ValueKind == JsonValueKind.String)
            {
                Add(ids, file, id.GetString()!);
            }

            if (obj.TryGetProperty("template", out JsonElement template) && template.ValueKind == JsonValueKind.String)
            {
                string path = template.GetString()!;
                PlacedTemplates.Add(path);
                Add(placed, file, path);
                Add(placers, TemplateFile(path), file);
            }

            if (obj.TryGetProperty("children", out JsonElement children))
            {
                Note(file, children);
            }
        }
    }

    private static void Add(Dictionary<string, List<string>> lists, string key, string value)
    {
        if (!lists.TryGetValue(key, out List<string>? list))
        {
            lists[key] = list = new List<string>();
        }

        list.Add(value);
    }
}

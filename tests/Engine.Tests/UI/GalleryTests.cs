/*
 * Checks the UI gallery and its content files against the code they depend on. One test runs the
 * gallery scene and looks at what it draws; another compares the looks of the resource icons. The
 * remaining two parse JSON found through ContentFolder and match its names with component types,
 * serialized fields and built-in sprites, so a rename on one side alone fails here.
 */
using System.Text.Json;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Gallery;

namespace Wildmarket.Engine.Tests.UI;

public sealed class GalleryTests : EngineTest
{
    [Fact]
    public void Gallery_boots_and_runs_without_warnings()
    {
        // Registering comes first because the scene is then loaded by name.
        GalleryBuilder.Register();
        SceneManager.LoadScene(GalleryBuilder.SceneName);
        Frames(30);
        Assert.Empty(Logged);
        Assert.True(UISystem.DrawList.Count > 100);
        Assert.True(UISystem.RaycastTargetCount > 10);
        SceneObject content = SceneManager.FindObject("Content")!;
        // The content object must hold one child per resource name, so a resource left out of the
        // gallery fails here.
        Assert.Equal(DefaultSprites.ResourceNames.Length, content.Transform.ChildCount);
    }

    [Fact]
    public void Every_resource_has_a_distinct_icon()
    {
        var looks = new HashSet<string>();
        foreach (string name in DefaultSprites.ResourceNames)
        {
            Sprite? s = Sprites.Find(name);
            Assert.NotNull(s);
            // Shape, colour and glyph together form the look. Add returns false for a repeat, so
            // two icons may share one or two of these but not all three.
            Assert.True(looks.Add(s.Definition.shape + s.Definition.color.ToHex() + s.Definition.glyph), name + " looks like another icon");
        }

        Assert.Equal(26, DefaultSprites.ResourceNames.Length);
    }

    [Fact]
    public void Gallery_scene_file_names_real_components_fields_and_objects()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder(), "scenes", "gallery.scene.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Keyed by the bare type name, as the scene file writes it. ToDictionary throws if two
        // component types share a name.
        var types = typeof(Canvas).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract).ToDictionary(t => t.Name);
        var objects = new Dictionary<string, HashSet<string>>();
        var references = new List<string>();
        var sprites = new HashSet<string>();
        void Walk(JsonElement obj)
        {
            var comps = new HashSet<string>();
            // Add throws on a repeated id, so ids must be unique over the whole scene tree, not
            // just among siblings.
            objects.Add(obj.GetProperty("id").GetString()!, comps);
            foreach (JsonElement c in obj.GetProperty("components").EnumerateArray())
            {
                string typeName = c.GetProperty("type").GetString()!;
                Assert.True(types.TryGetValue(typeName, out Type? type), "unknown component " + typeName);
                comps.Add(typeName);
                if (!c.TryGetProperty("fields", out JsonElement fields))
                {
                    continue;
                }

                foreach (JsonProperty f in fields.EnumerateObject())
                {
                    Assert.True(SerializedFields.Find(type!, f.Name) is not null, typeName + " has no field " + f.Name);
                    if (f.Value.ValueKind == JsonValueKind.String && f.Value.GetString()!.StartsWith('@'))
                    {
                        // References are only collected here and resolved after the walk, since
                        // one may point to an object that comes later in the file.
                        references.Add(f.Value.GetString()!);
                    }

                    if (f.Name == "spriteName")
                    {
                        sprites.Add(f.Value.GetString()!);
                    }
                }
            }

            if (obj.TryGetProperty("children", out JsonElement children))
            {
                foreach (JsonElement child in children.EnumerateArray())
                {
                    Walk(child);
                }
            }
        }

        foreach (JsonElement root in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            Walk(root);
        }

        foreach (string r in references)
        {
            string[] parts = r[1..].Split(':');
            Assert.True(objects.TryGetValue(parts[0], out HashSet<string>? comps), "missing object " + r);
            Assert.True(parts.Length == 1 || comps!.Contains(parts[1]), "missing component " + r);
        }

        // Checked both ways: each resource has to appear in the scene, and each sprite the scene
        // names has to exist.
        Assert.All(DefaultSprites.ResourceNames, n => Assert.Contains(n, sprites));
        Assert.All(sprites, n => Assert.NotNull(Sprites.Find(n)));
    }

    [Fact]
    public void Icon_asset_file_lists_the_built_in_sprites()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder(), "assets", "ui", "icons.json")));
        JsonElement sprites = doc.RootElement.GetProperty("fields").GetProperty("sprites");
        List<SpriteDef> code = DefaultSprites.Create();
        Assert.Equal("SpriteAtlas", doc.RootElement.GetProperty("type").GetString());
        // Comparing the counts first keeps code[i] in range below. Entries are matched by
        // position, so the file must keep the order of the code.
        Assert.Equal(code.Count, sprites.GetArrayLength());
        int i = 0;
        foreach (JsonElement s in sprites.EnumerateArray())
        {
            Assert.Equal(code[i].name, s.GetProperty("name").GetString());
            Assert.Equal(code[i].shape.ToString(), s.GetProperty("shape").GetString());
            i++;
        }
    }

    private static string ContentFolder()
    {
        // Climbs from the test binaries until a folder holds "content". If none does,
        // GetDirectoryName returns null above the root and Path.Combine throws.
        string dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "content")))
        {
            dir = Path.GetDirectoryName(dir)!;
        }

        return Path.Combine(dir, "content");
    }
}

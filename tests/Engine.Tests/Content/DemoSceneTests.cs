/*
 * Checks that the demo scene in the application's content folder can be read. If the rendering
 * component types exist, the loader prepares the whole scene; if one is missing, the test only
 * parses the objects with their components removed. StripComponents makes those reduced copies,
 * descending through children.
 */
using System.Text.Json;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Rendering;

namespace Wildmarket.Engine.Tests.Content;

public sealed class DemoSceneTests : EngineTest
{
    private static readonly string[] RenderingTypes = { "ShapeRenderer", "Light", "LabelRenderer" };

    [Fact]
    public void Demo_scene_parses_and_checks_once_its_component_types_exist()
    {
        var loader = new ContentLoader(Application.FindContentFolder());
        Assert.True(loader.Exists("demo"));

        bool renderingPresent = true;
        foreach (string name in RenderingTypes)
        {
            // Assembly.GetType returns null for an unknown name instead of throwing, and &= lets
            // one missing type turn the flag off for good.
            renderingPresent &= typeof(Camera).Assembly.GetType("Wildmarket.Engine.Rendering." + name) is not null;
        }

        if (renderingPresent)
        {
            Assert.IsType<PreparedScene>(loader.Prepare("demo"));
            return;
        }

        // Until the rendering components land, only the file's JSON and object keys can be checked.
        string path = Path.Combine(loader.Root, loader.PathOf("demo"));
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path), ContentParser.Options);
        foreach (JsonElement obj in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            ContentParser.ParseObject(StripComponents(obj), loader.PathOf("demo"), "demo");
        }
    }

    /// <summary>
    /// Rebuilds an object without components at any depth: { name, components, children: [ { name,
    /// components } ] } becomes { name, children: [ { name } ] }. Other keys are kept, so the
    /// parser still gets to check them.
    /// </summary>
    private static JsonElement StripComponents(JsonElement obj)
    {
        var copy = new Dictionary<string, JsonElement>();
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (p.Name == "children")
            {
                var kids = new List<JsonElement>();
                foreach (JsonElement child in p.Value.EnumerateArray())
                {
                    kids.Add(StripComponents(child));
                }

                copy[p.Name] = JsonSerializer.SerializeToElement(kids);
            }
            else if (p.Name != "components")
            {
                copy[p.Name] = p.Value;
            }
        }

        return JsonSerializer.SerializeToElement(copy);
    }
}

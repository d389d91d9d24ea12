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
        GalleryBuilder.Register();
        SceneManager.LoadScene(GalleryBuilder.SceneName);
        Frames(30);
        Assert.Empty(Logged);
        Assert.True(UISystem.DrawList.Count > 100);
        Assert.True(UISystem.RaycastTargetCount > 10);
        SceneObject content = SceneManager.FindObject("Content")!;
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
            Assert.True(looks.Add(s.Definition.shape + s.Definition.color.ToHex() + s.Definition.glyph), name + " looks like another icon");
        }

        Assert.Equal(26, DefaultSprites.ResourceNames.Length);
    }

    [Fact]
    public void Icon_asset_file_lists_the_built_in_sprites()
    {
        string dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "content")))
        {
            dir = Path.GetDirectoryName(dir)!;
        }

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "content", "assets", "ui", "icons.json")));
        JsonElement sprites = doc.RootElement.GetProperty("fields").GetProperty("sprites");
        List<SpriteDef> code = DefaultSprites.Create();
        Assert.Equal("SpriteAtlas", doc.RootElement.GetProperty("type").GetString());
        Assert.Equal(code.Count, sprites.GetArrayLength());
        int i = 0;
        foreach (JsonElement s in sprites.EnumerateArray())
        {
            Assert.Equal(code[i].name, s.GetProperty("name").GetString());
            Assert.Equal(code[i].shape.ToString(), s.GetProperty("shape").GetString());
            i++;
        }
    }
}

/*
 * Loads the gallery scene, lets it run for 30 frames and then inspects the live result: the log,
 * the UI draw list, the icon cells and the render texture preview. The atlases are installed
 * before the scene loads so that its sprite names can be resolved.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Shared;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Content;

/// <summary>The UI gallery check scene (content/scenes/gallery.scene.json) as `--scene gallery` runs it.</summary>
public sealed class GallerySceneTests : GameTest
{
    [Fact]
    public void Gallery_runs_without_warnings_and_shows_every_widget_and_every_resource_icon()
    {
        ContentAtlases.Install();
        SceneManager.LoadScene("gallery");
        Frames(30);

        Assert.Empty(Logged);
        // These are lower bounds, not exact counts, so widgets can be added to the gallery without
        // touching the test.
        Assert.True(UISystem.DrawList.Count > 100, "draw commands: " + UISystem.DrawList.Count);
        Assert.True(UISystem.RaycastTargetCount > 10, "raycast targets: " + UISystem.RaycastTargetCount);
        Transform cells = SceneManager.FindObject("Content")!.Transform;
        var shown = new List<string>();
        for (int i = 0; i < cells.ChildCount; i++)
        {
            Image icon = cells.GetChild(i).Find("Icon")!.SceneObject.GetComponent<Image>()!;
            Assert.True(icon.ActiveSprite is not null, "no sprite for " + icon.spriteName);
            shown.Add(icon.spriteName);
        }

        // Compares in order: the cells must follow the enum's value order, and each sprite name
        // must equal its enum member's name.
        Assert.Equal(Enum.GetNames<ResourceType>(), shown);
        RawImage preview = SceneManager.FindObject("RenderTexture")!.GetComponent<RawImage>()!;
        Assert.NotNull(preview.texture);
        // The preview must show the very texture the camera renders into, not an equal copy.
        Assert.Same(preview.texture, SceneManager.FindObject("PreviewCamera")!.GetComponent<Engine.Rendering.Camera>()!.targetTexture);
    }
}

/*
 * Builds fixture scenes through the loader's detached path and checks the returned roots: names,
 * fields and references are filled in, yet no object belongs to a scene and no callback runs.
 */
namespace Wildmarket.Engine.Tests.Content;

/// <summary>A scene built detached: what content checks and tools look at without running the scene.</summary>
public sealed class DetachedSceneTests : ContentTest
{
    [Fact]
    public void Detached_scene_objects_are_filled_but_in_no_scene_and_never_woken()
    {
        List<SceneObject> roots = Loader.BuildDetached(Loader.Prepare("lifecycle"));

        Assert.Equal(new[] { "First", "Second" }, roots.Select(r => r.Name));
        Assert.Equal("child", roots[0].Transform.GetChild(0).SceneObject.GetComponent<AwakeCounter>()!.label);
        Assert.All(roots, r => Assert.Null(r.Scene));
        // Running frames gives a wrongly scheduled Awake the chance to show itself before the call
        // list is checked.
        Frames(2);
        Assert.Empty(AwakeCounter.Calls);
        Assert.Null(SceneManager.GetSceneByName("lifecycle"));
    }

    [Fact]
    public void Detached_scene_references_point_into_its_own_objects()
    {
        List<SceneObject> roots = Loader.BuildDetached(Loader.Prepare("kitchen"));

        Kitchen kitchen = roots[0].GetComponent<Kitchen>()!;
        Assert.NotNull(kitchen.target);
        // Compared by identity, so a copy of the target outside the returned roots would fail.
        Assert.Contains(roots, r => ReferenceEquals(r, kitchen.target));
    }
}

/*
 * Exercises the window base class through TestWindow, whose counters show how often the opened and
 * closed hooks ran. Open and Close change visibility, input and starting scale at once, while
 * alpha, final scale and the hooks follow over the next frames. The tests therefore assert once
 * right after the call and again after 30 frames, which is long enough for an animation to end.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Windows;

/// <summary>The window base: animated open and close, hooks, raycaster and sounds.</summary>
public sealed class AWindowTests : GameTest
{
    private readonly TestWindow window;
    private readonly CanvasGroup group;
    private readonly GraphicRaycaster raycaster;

    /// <summary>
    /// Sounds are installed first, so that the window finds a sound manager when it opens.
    /// </summary>
    public AWindowTests()
    {
        WindowSounds.Install();
        var go = new SceneObject("Window");
        go.AddComponent<RectTransform>();
        group = go.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        raycaster = go.AddComponent<GraphicRaycaster>();
        window = go.AddComponent<TestWindow>();
        window.graphicRaycaster = raycaster;
        window.withRaycaster = true;
    }

    [Fact]
    public void Open_fades_in_grows_to_rest_and_calls_the_hook_once()
    {
        window.Open();
        Assert.True(window.IsVisible);
        Assert.True(group.interactable && group.blocksRaycasts);
        // Opening starts at 1.8, which is 90% of the resting scale of 2.
        Assert.Equal(new Vector3(1.8f), window.Transform.LocalScale);
        Assert.Equal((0, 1), WindowSounds.Playing());
        Frames(30);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(2f, window.Transform.LocalScale.X, 4);
        Assert.Equal(1, window.Opened);
        Assert.True(raycaster.Enabled);
    }

    [Fact]
    public void Close_fades_out_shrinks_and_keeps_the_object_active()
    {
        window.Open();
        Frames(30);
        window.Close();
        Assert.False(window.IsVisible);
        Assert.False(group.interactable || group.blocksRaycasts);
        Assert.Equal(new Vector3(2f), window.Transform.LocalScale);
        Frames(30);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(1.8f, window.Transform.LocalScale.X, 4);
        Assert.Equal(1, window.Closed);
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.False(raycaster.Enabled);
        // The popup from Open is still counted a second later, because the test clips last 5 s.
        Assert.Equal((1, 1), WindowSounds.Playing());
    }

    [Fact]
    public void Closing_during_the_opening_kills_it_so_its_hook_never_runs()
    {
        window.Open();
        // Three frames are 0.05 s, well inside the opening. Close then snaps the scale to 2 and
        // shrinks from there.
        Frames(3);
        window.Close();
        Assert.Equal(new Vector3(2f), window.Transform.LocalScale);
        Frames(30);
        Assert.Equal(0, window.Opened);
        Assert.Equal(1, window.Closed);
    }

    [Fact]
    public void Window_without_raycaster_still_opens()
    {
        // withRaycaster stays true here, so Open has to cope with the flag being set while the
        // reference is null.
        window.graphicRaycaster = null;
        window.Open();
        Frames(30);
        Assert.Equal(1, window.Opened);
    }

}

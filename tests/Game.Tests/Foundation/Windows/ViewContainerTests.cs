/*
 * Checks a container that shows its header and body while its count of views is not zero. AddView
 * and RemoveView move the count, SetActive applies it, and Reset returns it to zero. AssertShown
 * compares all the visible effects after each step.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Windows;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Windows;

public sealed class ViewContainerTests : GameTest
{
    private readonly ViewContainer container;

    /// <summary>
    /// The container is wired while inactive, because activation applies the hidden state to these
    /// groups and layout elements.
    /// </summary>
    public ViewContainerTests()
    {
        var go = new SceneObject("Section");
        go.SetActive(false);
        container = go.AddComponent<ViewContainer>();
        container.headerCanvasGroup = new SceneObject("Header").AddComponent<CanvasGroup>();
        container.canvasGroup = new SceneObject("Body").AddComponent<CanvasGroup>();
        container.headerElement = container.headerCanvasGroup.SceneObject.AddComponent<LayoutElement>();
        container.element = container.canvasGroup.SceneObject.AddComponent<LayoutElement>();
        go.SetActive(true);
    }

    [Fact]
    public void New_container_starts_hidden_and_out_of_the_layout() => AssertShown(false);

    /// <summary>
    /// The count runs 1, 2, 1, 0, and only the last step may hide the container.
    /// </summary>
    [Fact]
    public void Views_show_it_and_the_last_removed_hides_it()
    {
        container.AddView();
        AssertShown(true);
        container.AddView();
        container.RemoveView();
        AssertShown(true);
        container.RemoveView();
        AssertShown(false);
        Assert.Equal(0, container.ViewNums);
    }

    [Fact]
    public void Count_below_zero_counts_as_not_empty_and_reset_always_hides()
    {
        // Takes the count from 0 to -1. Since -1 is not zero, SetActive(true) shows the container,
        // whereas after Reset the same call leaves it hidden.
        container.RemoveView();
        container.SetActive(true);
        AssertShown(true);
        container.Reset();
        AssertShown(false);
        Assert.Equal(0, container.ViewNums);
        container.SetActive(true);
        AssertShown(false);
    }

    /// <summary>
    /// Layout is the inverse of visibility: a hidden container must be ignored by it so that no gap
    /// remains.
    /// </summary>
    private void AssertShown(bool shown)
    {
        Assert.Equal(shown, container.IsActive);
        foreach (CanvasGroup g in new[] { container.headerCanvasGroup!, container.canvasGroup! })
        {
            Assert.Equal(shown ? 1f : 0f, g.alpha);
            Assert.Equal(shown, g.interactable);
            Assert.Equal(shown, g.blocksRaycasts);
        }

        Assert.Equal(!shown, container.headerElement!.ignoreLayout);
        Assert.Equal(!shown, container.element!.ignoreLayout);
    }
}

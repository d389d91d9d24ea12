/*
 * Checks which element UISystem.Raycast returns for a screen point, and what UIInput derives from
 * the pointer's position. Each test builds canvases and overlapping boxes in TestScene, steps a
 * frame so the changes take effect, and then compares the name of the hit. Changes made later in a
 * test need another frame before the next query.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

public sealed class HitTestTests : EngineTest
{
    /// <summary>
    /// Boxes made at 100, 100 with a size of 200 span 100 to 300 on both axes, so this point is
    /// inside every one of them. Which box wins then depends on order and flags, not on geometry.
    /// </summary>
    private static readonly Vector2 Point = new(150, 150);

    /// <summary>
    /// The first row leaves everything on; each later row turns off one of the three settings, so a
    /// miss on Top can be traced to a single cause.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "Top")]
    [InlineData(false, true, true, "Under")]
    [InlineData(true, false, true, "Under")]
    [InlineData(true, true, false, "Under")]
    public void Pointer_hits_the_topmost_target_unless_groups_or_raycasters_let_it_through(bool groupBlocks, bool topRaycasterOn, bool topIsTarget, string expected)
    {
        Canvas under = UiTestKit.FullHdCanvas(TestScene, "UnderCanvas", 0);
        UiTestKit.Box(under.Transform, "Under", 100, 100, 200, 200);
        Canvas top = UiFactory.CreateCanvas("TopCanvas", 5, TestScene);
        RectTransform holder = UiFactory.Element("Holder", top.Transform, 0, 0, 1920, 1080);
        // The group sits on the holder, not on the box, so the row with false also proves that the
        // flag reaches descendants.
        holder.SceneObject.AddComponent<CanvasGroup>().blocksRaycasts = groupBlocks;
        UiTestKit.Box(holder.Transform, "Top", 100, 100, 200, 200).raycastTarget = topIsTarget;
        top.SceneObject.GetComponent<GraphicRaycaster>()!.Enabled = topRaycasterOn;
        Frames(1);
        // With no hit the name is null, which fails the comparison instead of throwing.
        Assert.Equal(expected, UISystem.Raycast(Point)?.Name);
    }

    [Fact]
    public void Later_sibling_wins_and_sort_order_beats_hierarchy()
    {
        Canvas high = UiTestKit.FullHdCanvas(TestScene, "High", 10);
        Canvas low = UiFactory.CreateCanvas("Low", 1, TestScene);
        UiTestKit.Box(low.Transform, "A", 100, 100, 200, 200);
        UiTestKit.Box(low.Transform, "B", 100, 100, 200, 200);
        Frames(1);
        Assert.Equal("B", UISystem.Raycast(Point)?.Name);

        // A was added first and is child 0. Moving it to the end makes it the later sibling, so
        // the winner flips from B to A.
        low.Transform.GetChild(0).SetAsLastSibling();
        Frames(1);
        Assert.Equal("A", UISystem.Raycast(Point)?.Name);

        // High was created before Low, so only its sort order of 10 against 1 can put this box in
        // front.
        UiTestKit.Box(high.Transform, "OnHigh", 100, 100, 200, 200);
        Frames(1);
        Assert.Equal("OnHigh", UISystem.Raycast(Point)?.Name);
    }

    [Fact]
    public void Mask_clips_hits_to_the_viewport()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Image view = UiTestKit.Box(canvas.Transform, "View", 100, 100, 100, 100);
        // The view must not be a target itself, or it would be a possible answer inside the mask.
        view.raycastTarget = false;
        view.SceneObject.AddComponent<RectMask>();
        // Item covers 100 to 400 on screen while the mask covers 100 to 200. The point at 150 is
        // in both; 250 is in Item but outside the mask.
        UiTestKit.Box(view.Transform, "Item", 0, 0, 300, 300);
        Frames(1);
        Assert.Equal("Item", UISystem.Raycast(new Vector2(150, 150))?.Name);
        Assert.Null(UISystem.Raycast(new Vector2(250, 250)));
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_world_code()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        UiTestKit.Box(canvas.Transform, "Panel", 100, 100, 200, 200);
        Frames(1);
        UiTestKit.Frame(new Vector2(150, 150));
        Assert.True(UIInput.IsPointerOverUI);
        UiTestKit.Frame(new Vector2(900, 900));
        Assert.False(UIInput.IsPointerOverUI);

        canvas.SceneObject.GetComponent<GraphicRaycaster>()!.Enabled = false;
        UiTestKit.Frame(new Vector2(150, 150));
        Assert.False(UIInput.IsPointerOverUI);
    }

    [Fact]
    public void Fully_faded_group_that_still_blocks_keeps_catching_the_pointer()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        Image window = UiTestKit.Box(canvas.Transform, "Window", 100, 100, 200, 200);
        CanvasGroup g = window.SceneObject.AddComponent<CanvasGroup>();
        // Zero alpha alone does not let the pointer through; blocksRaycasts decides that.
        g.alpha = 0f;
        Frames(1);
        Assert.Equal("Window", UISystem.Raycast(Point)?.Name);
        g.blocksRaycasts = false;
        Frames(1);
        Assert.Null(UISystem.Raycast(Point));
    }
}

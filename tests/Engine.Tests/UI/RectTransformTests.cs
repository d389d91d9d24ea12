/*
 * Checks how anchors, pivot, offsets, scale and rotation turn into screen coordinates, and how
 * component look-ups on a RectTransform are refreshed. Layout tests set up a rectangle, step a
 * frame and read its four corners or its ScreenPosition. Anchors and offsets use a Y axis that
 * points up, while screen coordinates start at the top left and grow downwards, so signs flip
 * between input and expected value. Values are given for a 1920 by 1080 reference.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

public sealed class RectTransformTests : EngineTest
{
    public static TheoryData<int, int, string, float, float, float, float> Anchoring => new()
    {
        // window, case, expected screen rectangle (left, top, width, height)
        { 1920, 1080, "top-left", 20f, 30f, 200f, 100f },
        { 1280, 720, "top-left", 13.333f, 20f, 133.333f, 66.667f },
        { 1920, 1080, "bottom-right", 1610f, 990f, 300f, 80f },
        { 1280, 720, "bottom-right", 1073.333f, 660f, 200f, 53.333f },
        { 1920, 1080, "stretch", 10f, 40f, 1880f, 1020f },
        { 1280, 720, "stretch", 6.667f, 26.667f, 1253.333f, 680f },
        { 1920, 1080, "centre", 760f, 440f, 400f, 200f },
        { 1280, 720, "centre", 506.667f, 293.333f, 266.667f, 133.333f },
    };

    /// <summary>
    /// Each layout runs in two 16:9 windows. In the 1280 by 720 one, every expected value is 2/3 of
    /// its full-size counterpart, for example 20 becomes 13.333.
    /// </summary>
    [Theory]
    [MemberData(nameof(Anchoring))]
    public void Anchors_place_the_rectangle_on_screen_scaled_from_the_reference_resolution(int width, int height, string layout, float left, float top, float w, float h)
    {
        Screen.Width = width;
        Screen.Height = height;
        Canvas canvas = UiFactory.CreateCanvas("Canvas", 0, TestScene);
        RectTransform rt = UiFactory.Element("E", canvas.Transform);
        switch (layout)
        {
            // An anchor of (0, 1) is the top left, so -30 moves the element down and its top lands
            // at 30.
            case "top-left":
                rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(200, 100), new Vector2(20, -30));
                break;
            // Pivot and anchor are both the bottom right corner: left is 1920 - 10 - 300 = 1610
            // and top is 1080 - 10 - 80 = 990.
            case "bottom-right":
                rt.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(300, 80), new Vector2(-10, 10));
                break;
            // The offsets are insets from the parent's edges, the minimum from left and bottom,
            // the maximum from right and top. Width is 1920 - 10 - 30 = 1880 and height 1080 - 20
            // - 40 = 1020.
            case "stretch":
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = Vector2.One;
                rt.offsetMin = new Vector2(10, 20);
                rt.offsetMax = new Vector2(-30, -40);
                break;
            // Centred with no offset: left is (1920 - 400) / 2 = 760 and top is (1080 - 200) / 2 =
            // 440.
            default:
                rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400, 200), Vector2.Zero);
                break;
        }

        Frames(1);
        // Corner 0 is the lower left, 1 the upper left and 2 the upper right. The height is taken
        // as corner 0 minus corner 1 because screen Y is larger at the bottom.
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        Assert.Equal(left, corners[1].X, 2);
        Assert.Equal(top, corners[1].Y, 2);
        Assert.Equal(w, corners[2].X - corners[1].X, 2);
        Assert.Equal(h, corners[0].Y - corners[1].Y, 2);
    }

    /// <summary>
    /// A match of 0 follows the width, 2560 / 1920 = 1.3333, and 1 follows the height, 1080 / 1080
    /// = 1. Where both ratios are equal, as in the first two rows, the factor makes no difference.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6667f)]
    [InlineData(2560, 1080, 0f, 1.3333f)]
    [InlineData(2560, 1080, 1f, 1f)]
    public void Scale_blends_width_and_height_ratios_by_the_match_factor(int width, int height, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(width, height), new Vector2(1920, 1080), match), 3);
    }

    [Fact]
    public void Rotation_and_scale_come_from_the_transform()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RectTransform rt = UiFactory.Element("E", canvas.Transform, 100, 100, 200, 100);
        rt.pivot = new Vector2(0.5f, 0.5f);
        // Puts the pivot, now the centre, at 200, 150 on screen, so the scale and the turn below
        // happen around that point.
        rt.anchoredPosition = new Vector2(200, -150);
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        Frames(1);
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        Assert.Equal(400f, corners[2].X - corners[1].X, 2);
        // Scaling about the pivot doubles the width to 400 but leaves the reported position where
        // it was.
        Assert.Equal(new Vector2(200, 150), rt.ScreenPosition);

        // The scaled rectangle reaches 200 sideways and 100 up and down from its centre; a quarter
        // turn swaps these, giving the 100 and 200 in the assertions below.
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Frames(1);
        rt.GetScreenCorners(corners);
        // A quarter turn counter-clockwise: the upper-left corner moves to the lower-left on screen.
        Assert.Equal(200f - 100f, corners[1].X, 2);
        Assert.Equal(150f + 200f, corners[1].Y, 2);
    }

    [Fact]
    public void Screen_position_round_trips_through_set_screen_position()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        // The parent is offset from the canvas corner so that the conversion to local coordinates
        // has something to undo.
        RectTransform parent = UiFactory.Element("P", canvas.Transform, 300, 200, 800, 600);
        RectTransform child = UiFactory.Element("C", parent.Transform, 0, 0, 50, 50);
        // The position is read back without stepping a frame, so it must be correct as soon as it
        // has been set.
        child.SetScreenPosition(new Vector2(640, 480));
        Assert.Equal(640f, child.ScreenPosition.X, 3);
        Assert.Equal(480f, child.ScreenPosition.Y, 3);
    }

    [Fact]
    public void World_space_canvas_projects_at_its_world_position()
    {
        Canvas screen = UiTestKit.FullHdCanvas(TestScene);
        var camObj = new SceneObject("Cam");
        // Stands back along Z so that the bar at Z 0 lies in front of the camera.
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Wildmarket.Engine.Rendering.Camera>();
        var barObj = new SceneObject("Bar");
        barObj.Transform.Position = new Vector3(2, 1, 0);
        // One canvas unit becomes 0.01 world units, so the 100 by 20 rectangle is 1 by 0.2 in the
        // world.
        barObj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        RectTransform rt = barObj.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(100, 20);
        Canvas world = barObj.AddComponent<Canvas>();
        world.renderMode = CanvasRenderMode.WorldSpace;
        Frames(1);
        // The expected point comes from the camera's own projection, so the test holds for any
        // window size or field of view.
        Vector3 expected = Wildmarket.Engine.Rendering.Camera.Main!.WorldToScreenPoint(new Vector3(2, 1, 0));
        Assert.Equal(expected.X, rt.ScreenPosition.X, 2);
        Assert.Equal(expected.Y, rt.ScreenPosition.Y, 2);
        Assert.NotNull(screen);
    }

    [Fact]
    public void Look_ups_follow_a_component_swapped_for_another_with_the_count_unchanged_and_survive_reactivation()
    {
        Canvas canvas = UiFactory.CreateCanvas("Canvas", 0, TestScene);
        RectTransform rt = UiFactory.Element("E", canvas.Transform);
        Refuser first = rt.SceneObject.AddComponent<Refuser>();
        Button button = rt.SceneObject.AddComponent<Button>();
        rt.RefreshComponents();
        Assert.Same(first, rt.CachedFilter);

        // One component goes and another of the same type comes, so the number of components is
        // unchanged. A cache that compared counts alone would keep the destroyed one.
        EngineObject.DestroyImmediate(first);
        Refuser second = rt.SceneObject.AddComponent<Refuser>();
        rt.RefreshComponents();
        Assert.Same(second, rt.CachedFilter);

        rt.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(true);
        // After switching the object off and on, a refresh must find the same two instances again.
        rt.RefreshComponents();
        Assert.Same(button, rt.CachedSelectable);
        Assert.Same(second, rt.CachedFilter);
    }

    /// <summary>
    /// Serves as a filter to be found by the look-up; the tests compare its identity and do not use
    /// its answer.
    /// </summary>
    private sealed class Refuser : Component, IRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint) => false;
    }
}

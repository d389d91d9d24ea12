/*
 * Checks the markers that point to places off the screen, on two levels. The MarkersCore tests
 * feed plain numbers to the geometry: visibility, scale, the spot on the border and the slide past
 * widgets. The MarkerManager tests set up a camera, a canvas and a manager, run a frame, fetch a
 * marker with GetMarker and then call Process by hand to update it. Both use a 1280 x 720 screen
 * with the origin at the lower left and a marker of half size 40, so the border runs 600 and 320
 * units from the centre (640, 360).
 */
using System.Numerics;
using Wildmarket.Economy.Markers;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Economy.Markers;

public sealed class MarkerTests : MarketTest
{
    /// <summary>
    /// The comparison is strict on all four sides: x = 0 and x = 1280 are off the screen, while
    /// half a pixel further in is on it.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, false)]
    [InlineData(300f, 0f, false)]
    [InlineData(1280f, 300f, false)]
    [InlineData(300f, 720f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1279.5f, 719.5f, true)]
    public void A_target_on_an_edge_of_the_screen_counts_as_off_screen(float x, float y, bool visible) =>
        Assert.Equal(visible, MarkersCore.IsTargetVisible(x, y, 1280f, 720f));

    /// <summary>
    /// The scale falls in a straight line from 1 at 2000 pixels to 0.5 at 5000 and is held at both
    /// ends. The point (2100, 2100) is 2969.848 away, which gives 1 - 0.5 x 969.848 / 3000, about
    /// 0.838; at 3500 half the way is done, giving 0.75.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f, 1f)]
    [InlineData(2100f, 2100f, 1f - (0.5f * ((2969.848f - 2000f) / 3000f)))]
    [InlineData(3500f, 0f, 0.75f)]
    [InlineData(0f, 6000f, 0.5f)]
    public void Markers_shrink_and_fade_between_2000_and_5000_pixels_from_the_lower_left_corner(float x, float y, float scale) =>
        Assert.Equal(scale, MarkersCore.GetScale(x, y), 3);

    /// <summary>
    /// The second row is 60 right of the centre and 49640 above it. Cutting the height to 320 along
    /// the same line leaves x only 320 / 827.3, about 0.39, off the centre. In the third row the
    /// depth is negative, so the offset of -1440 changes sign and the marker goes to the right
    /// border.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, float> EdgeCases() => new()
    {
        // case, screen point (z = depth), placed x, placed y, angle in degrees
        { "straight to the right", new Vector3(2000f, 360f, 5f), 640f + 600f, 360f, 0f },
        { "far above: clamped to the top, near the centre line", new Vector3(700f, 50000f, 5f), 640f + (320f / (49640f / 60f)), 360f + 320f, 89.9f },
        { "behind the camera, off to the left: reflected to the right", new Vector3(-800f, 360f, -5f), 640f + 600f, 360f, 0f },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void An_off_screen_target_is_placed_on_the_border_toward_it(string @case, Vector3 point, float x, float y, float degrees)
    {
        // The bounds are half the screen less 40, the marker's half size, so a marker centred on
        // the border is still whole.
        var centre = new Vector3(640f, 360f, 0f);
        var bounds = new Vector3(600f, 320f, 0f);
        Vector3 placed = MarkersCore.GetArrowIndicatorPositionAndAngle(point, out float angle, centre, bounds);

        Assert.True(MathF.Abs(placed.X - x) < 0.5f && MathF.Abs(placed.Y - y) < 0.5f, @case + ": " + placed);
        // The angle comes back in radians; the factor turns it into degrees, compared after
        // rounding to whole ones.
        Assert.Equal(degrees, angle * 57.29578f, 0);
    }

    /// <summary>
    /// A widget blocks the border over its own span plus 40 at both ends. One from y 400 to 600
    /// leaves 360 and 640 free: from 420 the marker moves 60 down, from 580 it moves 60 up. Two
    /// touching widgets block 360 to 660 together. In the row blocked end to end, the lower corner
    /// is 260 away and the upper 380, so the marker goes round the lower one and along the bottom
    /// to x = 100 + 40 = 140.
    /// </summary>
    public static TheoryData<string, Vector2, Rect[], Vector2> KeepClearCases() => new()
    {
        // case, placed centre (the border: x 40 / 1240, y 40 / 680; half size 40), widgets, expected centre
        { "nothing in the way", new Vector2(40f, 300f), new[] { Rect.MinMax(0f, 400f, 200f, 500f) }, new Vector2(40f, 300f) },
        { "left border: the nearer end of the widget, below", new Vector2(40f, 420f), new[] { Rect.MinMax(0f, 400f, 200f, 600f) }, new Vector2(40f, 360f) },
        { "left border: the nearer end of the widget, above", new Vector2(40f, 580f), new[] { Rect.MinMax(0f, 400f, 200f, 600f) }, new Vector2(40f, 640f) },
        { "a column of two touching widgets is passed as one", new Vector2(40f, 470f), new[] { Rect.MinMax(0f, 400f, 200f, 500f), Rect.MinMax(0f, 500f, 200f, 620f) }, new Vector2(40f, 360f) },
        { "top border: slides sideways", new Vector2(300f, 680f), new[] { Rect.MinMax(250f, 620f, 400f, 720f) }, new Vector2(210f, 680f) },
        { "top-left corner: the shorter slide, along the top", new Vector2(40f, 680f), new[] { Rect.MinMax(0f, 500f, 60f, 720f) }, new Vector2(100f, 680f) },
        { "an end off the border is not taken", new Vector2(1240f, 100f), new[] { Rect.MinMax(1100f, 0f, 1280f, 150f) }, new Vector2(1240f, 190f) },
        { "a border blocked end to end: round the nearer corner and along the next", new Vector2(40f, 300f), new[] { Rect.MinMax(0f, 0f, 100f, 720f) }, new Vector2(140f, 40f) },
        { "the top blocked end to end: round the right corner and down", new Vector2(900f, 680f), new[] { Rect.MinMax(0f, 620f, 1280f, 720f), Rect.MinMax(1200f, 400f, 1280f, 620f) }, new Vector2(1240f, 360f) },
        { "both borders at a corner blocked: it stays", new Vector2(40f, 300f), new[] { Rect.MinMax(0f, 0f, 100f, 720f), Rect.MinMax(0f, 0f, 1280f, 100f) }, new Vector2(40f, 300f) },
    };

    [Theory]
    [MemberData(nameof(KeepClearCases))]
    public void A_marker_slides_along_its_border_to_the_nearest_spot_clear_of_the_widgets(string @case, Vector2 placed, Rect[] widgets, Vector2 expected)
    {
        Vector3 kept = MarkersCore.KeepClear(new Vector3(placed, 0f), new Vector2(40f, 40f), widgets, new Vector3(640f, 360f, 0f), new Vector3(600f, 320f, 0f));
        Assert.True(MathF.Abs(kept.X - expected.X) < 0.01f && MathF.Abs(kept.Y - expected.Y) < 0.01f, @case + ": " + kept);
    }

    [Fact]
    public void A_marker_shows_while_its_place_is_off_screen_and_hands_back_to_the_world_marker_on_screen()
    {
        Camera camera = AddCamera();
        MarkerManager manager = AddManager();
        var place = new Place();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        Frames(1);

        // A new marker starts active and with its place hidden, even for a target in view. The
        // first Process call looks at the camera and swaps the two.
        Marker marker = manager.GetMarker(place, target.Transform, MarkerType.Common)!;
        Assert.True(marker.isActive);
        Assert.False(place.Visible);
        manager.Process(1f / 60f);
        Assert.False(marker.isActive);
        Assert.True(place.Visible);

        // At 60 to the side and 20 ahead the target is about 72 degrees off the view axis, well
        // outside the picture.
        target.Transform.Position = new Vector3(60f, 0f, 20f);
        manager.Process(1f / 60f);
        Assert.True(marker.isActive);
        Assert.False(place.Visible);
        Assert.True(MathF.Abs(marker.Transform.LocalRotation.Z) > 0.1f);

        manager.Remove(marker);
        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.Empty(manager.markers);
        // The pool hands the same instance out again, even for another marker type, so code that
        // called Remove must not go on using its reference.
        Assert.Same(marker, manager.GetMarker(place, target.Transform, MarkerType.Mine));
        Assert.NotNull(camera);
    }

    /// <summary>
    /// The size changes between two Process calls with no frame in between, so the border must be
    /// worked out within Process and not kept from the start. At 1920 wide it is 960 - 40 = 920
    /// from the centre.
    /// </summary>
    [Fact]
    public void The_border_follows_the_screen_size_of_the_current_frame()
    {
        AddCamera();
        MarkerManager manager = AddManager();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(200f, 0f, 20f);
        Frames(1);
        Marker marker = manager.GetMarker(new Place(), target.Transform, MarkerType.Common)!;
        manager.Process(0f);
        float before = marker.Rect.anchoredPosition.X;

        Screen.Width = 1920;
        Screen.Height = 1080;
        manager.Process(0f);

        Assert.Equal(960f - 40f, manager.screenBounds.X);
        Assert.NotEqual(before, marker.Rect.anchoredPosition.X);
    }

    public static TheoryData<string, Vector3, float> SafeAreaCases() => new()
    {
        // case, place (the camera at the origin looks along +z), top margin in canvas units
        { "far above", new Vector3(0f, 400f, 20f), 0f },
        { "far above", new Vector3(0f, 400f, 20f), 100f },
        { "above and to the left", new Vector3(-300f, 300f, 20f), 100f },
        { "straight to the right", new Vector3(300f, 0f, 20f), 100f },
        { "far below", new Vector3(0f, -400f, 20f), 100f },
        { "above, on a canvas at half scale", new Vector3(0f, 400f, 20f), 100f },
    };

    [Theory]
    [MemberData(nameof(SafeAreaCases))]
    public void A_marker_stays_whole_on_screen_and_below_the_top_margin(string @case, Vector3 place, float margin)
    {
        AddCamera();
        MarkerManager manager = AddManager();
        manager.topMargin = margin;
        // The row is recognised by the end of its name, so rewording it would quietly run it at
        // full size. Half the reference size leaves the limits below unchanged, since they are in
        // canvas units.
        if (@case.EndsWith("half scale", StringComparison.Ordinal))
        {
            (Screen.Width, Screen.Height) = (640, 360);
        }

        var target = new SceneObject("Target");
        target.Transform.Position = place;
        Frames(1);
        Marker marker = manager.GetMarker(new Place(), target.Transform, MarkerType.Common)!;
        manager.Process(0f);

        // In canvas units (the reference is 1280 x 720); the template is 80 x 80.
        Vector2 centre = marker.Rect.anchoredPosition;
        Assert.True(marker.isActive, @case);
        Assert.True(centre.X >= 40f - 0.01f && centre.X <= 1280f - 40f + 0.01f, @case + ": x " + centre.X);
        // With a margin of 100 the centre may be at most 720 - 100 - 40 = 580 high, without one
        // 680. The 0.01 allows for rounding.
        Assert.True(centre.Y >= 40f - 0.01f && centre.Y <= 720f - margin - 40f + 0.01f, @case + ": y " + centre.Y);
        if (place.Y > 0f)
        {
            // Toward a place above it keeps to the top of the safe area, not lower.
            Assert.Equal(720f - margin - 40f, centre.Y, 1);
        }
    }

    /// <summary>
    /// Nobody calls Remove here. Process has to notice that the place and its transform are gone,
    /// drop the marker from the list and return it to the pool, where the count becomes 1.
    /// </summary>
    [Fact]
    public void A_marker_whose_place_went_away_with_its_scene_goes_back_to_the_pool()
    {
        AddCamera();
        MarkerManager manager = AddManager();
        var building = new SceneObject("Building");
        PlaceBehaviour place = building.AddComponent<PlaceBehaviour>();
        Frames(1);
        Marker marker = manager.GetMarker(place, building.Transform, MarkerType.Common)!;

        EngineObject.Destroy(building);
        // The frame lets the destruction take effect before Process looks at the place.
        Frames(1);
        manager.Process(0f);

        Assert.Empty(manager.markers);
        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.Equal(1, manager.MarkersPool!.CachedCount);
    }

    /// <summary>
    /// Invoking onClick directly bypasses the raycaster, so the click count proves that the action
    /// is connected, and the raycaster's state separately shows whether pointer clicks can reach
    /// the button.
    /// </summary>
    [Fact]
    public void A_world_marker_set_up_with_an_action_takes_clicks_and_one_without_does_not()
    {
        var go = new SceneObject("WorldMarker");
        WorldMarker worldMarker = go.AddComponent<WorldMarker>();
        worldMarker.button = go.AddComponent<Button>();
        worldMarker.graphicRaycaster = go.AddComponent<GraphicRaycaster>();
        worldMarker.icon = go.AddComponent<Image>();
        int clicks = 0;

        worldMarker.Setup(() => clicks++, "star");
        worldMarker.button.onClick.Invoke();
        Assert.True(worldMarker.graphicRaycaster.Enabled);
        Assert.Equal(1, clicks);
        Assert.Equal("star", worldMarker.icon.spriteName);

        worldMarker.Setup("lock");
        Assert.False(worldMarker.graphicRaycaster.Enabled);
    }

    /// <summary>
    /// The tag makes this the main camera. It stands at the origin looking along +z, so a target's
    /// x and y are its offsets from the view axis.
    /// </summary>
    private static Camera AddCamera()
    {
        var go = new SceneObject("MainCamera") { Tag = "MainCamera" };
        go.Transform.Position = Vector3.Zero;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Builds the manager under a canvas with a 1280 x 720 reference. Its object is inactive until
    /// the marker template is assigned, so it does not start without one. The 80 x 80 template is
    /// the source of the 40 in the expected positions; changing its size shifts them.
    /// </summary>
    private static MarkerManager AddManager()
    {
        var canvas = new SceneObject("Hud");
        canvas.AddComponent<Canvas>().referenceResolution = new Vector2(1280f, 720f);
        var go = new SceneObject("Markers");
        go.SetActive(false);
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        MarkerManager manager = go.AddComponent<MarkerManager>();
        var template = new SceneObject("marker");
        template.SetActive(false);
        RectTransform.Of(template).sizeDelta = new Vector2(80f, 80f);
        manager.markerPrefab = template.AddComponent<Marker>();
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Records the last visibility it was given. It starts visible, so a test that finds it hidden
    /// knows that SetVisible was called.
    /// </summary>
    private sealed class Place : IMarkable
    {
        public bool Visible { get; private set; } = true;

        public void SetVisible(bool value) => Visible = value;
    }
}

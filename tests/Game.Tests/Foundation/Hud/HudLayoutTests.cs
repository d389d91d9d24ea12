/*
 * Measures the real main scene's HUD in screen pixels at two screen sizes and fails when widgets
 * overlap, leave the screen or lie under a marker. Each test boots the scene, sets the size,
 * collects named rectangles through Bounds or Widgets, then compares them in pairs with Overlap.
 * Rectangles count y downward from the top edge, so YMin is a widget's upper side. Dividing pixels
 * by the canvas ScaleFactor gives canvas units, in which the spacing limits are written.
 * BootWithEverythingShown forces the hidden buttons into view after its last frame, so callers
 * measure without running another.
 */
using System.Numerics;
using Wildmarket.Economy.Markers;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Game.Tests.Economy.Markers;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.Offers;
using Wildmarket.Progression.ItemViews;

namespace Wildmarket.Game.Tests.Foundation.Hud;

/// <summary>
/// The real main scene's HUD: the wallet row, the widgets in the corners below it, every widget clear of the
/// others with every button shown, and the screen-edge markers clear of them.
/// </summary>
public sealed class HudLayoutTests : MainSceneTest
{
    private const string WalletRow = "Resources";

    /// <summary>The widgets of the top corners, each column from the top down.</summary>
    private static readonly string[][] Columns =
    {
        new[] { "LevelView", "ModeWidget", "UpgradesButton" },
        new[] { "PlayTimeCounter", "MidnightTimer" },
        new[] { "SettingsButton" },
    };

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Corner_widgets_sit_just_below_the_wallet_row_clear_of_it_and_of_each_other(int width, int height)
    {
        Boot();
        (Screen.Width, Screen.Height) = (width, height);
        // The size is set after booting, so frames have to pass before the scale factor and the
        // corners are read; otherwise they could still belong to the previous size.
        Frames(2);
        Transform hud = SceneManager.FindObject("HUD")!.Transform;
        float scale = hud.SceneObject.GetComponent<Canvas>()!.ScaleFactor;
        Rect row = Bounds(hud, WalletRow);

        // The row itself goes into the list, so the loops below also test each widget against it.
        var placed = new List<(string Name, Rect Rect)> { (WalletRow, row) };
        foreach (string[] column in Columns)
        {
            // The first of a column starts within 24 canvas units below the row.
            Rect top = Bounds(hud, column[0]);
            // Upper edge of the column's first widget minus lower edge of the row, turned into
            // canvas units. At a scale of 1.5, 30 pixels are 20 units and pass; a negative gap
            // means the widget reaches into the row.
            float gap = (top.YMin - row.YMax) / scale;
            Assert.True(gap >= 0f && gap <= 24f, column[0] + " starts " + gap + " units below the wallet row (" + width + "x" + height + ")");
            foreach (string name in column)
            {
                placed.Add((name, Bounds(hud, name)));
            }
        }

        var screen = new Rect(0f, 0f, width, height);
        foreach ((string name, Rect rect) in placed)
        {
            Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= screen.XMax && rect.YMax <= screen.YMax, name + " leaves the screen: " + Text(rect));
            // Each pair is compared by name, and equal names are skipped so that a widget is not
            // tested against itself. This needs distinct names in the list.
            foreach ((string other, Rect otherRect) in placed)
            {
                Assert.True(name == other || !Overlap(rect, otherRect), name + " " + Text(rect) + " overlaps " + other + " " + Text(otherRect) + " (" + width + "x" + height + ")");
            }
        }

        MarkerManager markers = hud.GetComponentInChildren<MarkerManager>(includeInactive: true)!;
        // topMargin is in canvas units, so it is scaled to pixels before it is compared with the
        // lower edge of the row.
        Assert.True(markers.topMargin * scale >= row.YMax, "markers may reach " + (markers.topMargin * scale) + " px from the top, into the wallet row that ends " + row.YMax + " px down");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void With_every_button_shown_each_hud_widget_is_whole_on_screen_and_clear_of_every_other(int width, int height)
    {
        Transform hud = BootWithEverythingShown(width, height);
        List<(string Name, Rect Rect)> placed = Widgets(hud);
        // The loops below pass on whatever the list holds, so this makes sure that AddDay is among
        // the measured widgets.
        Assert.Contains(placed, w => w.Name == "AddDay");

        foreach ((string name, Rect rect) in placed)
        {
            Assert.True(rect.XMin >= 0f && rect.YMin >= 0f && rect.XMax <= width && rect.YMax <= height, name + " leaves the screen: " + Text(rect));
            foreach ((string other, Rect otherRect) in placed)
            {
                Assert.True(name == other || !Overlap(rect, otherRect), name + " " + Text(rect) + " overlaps " + other + " " + Text(otherRect) + " (" + width + "x" + height + ")");
            }
        }

        // The deck's Skills button stands on the skill buttons' row, at its end beside the quick items.
        float scale = hud.SceneObject.GetComponent<Canvas>()!.ScaleFactor;
        Rect skills = Bounds(hud, "SkillButtons"), deck = Bounds(hud, "SkillsButton"), quick = Bounds(hud, "FastItems");
        // The right side gets half a pixel of tolerance because both edges come from scaled float
        // coordinates.
        Assert.True(deck.XMin >= skills.XMin && deck.XMax <= skills.XMax + 0.5f, "Skills " + Text(deck) + " is not over the skill row " + Text(skills));
        // Distance from the button's lower edge down to the row's upper edge, in canvas units.
        // Negative would mean that the button reaches into the row, and above 24 that it floats
        // too far away from it.
        float rise = (skills.YMin - deck.YMax) / scale;
        Assert.True(rise >= 0f && rise <= 24f, "Skills ends " + rise + " units above the skill row");
        Assert.True((quick.XMin - deck.XMax) / scale <= 24f, "Skills " + Text(deck) + " is far from the quick items " + Text(quick));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Screen_markers_on_every_side_keep_clear_of_the_hud_widgets(int width, int height)
    {
        Transform hud = BootWithEverythingShown(width, height);
        MarkerManager manager = hud.GetComponentInChildren<MarkerManager>(includeInactive: true)!;
        Camera camera = Camera.Main!;
        Transform eye = camera.Transform;
        var markers = new List<Marker>();
        // Near places get full-size markers, far ones shrunk ones.
        foreach (float away in new[] { 30f, 400f })
        {
            // Steps of 5 degrees give 72 directions, so the two distances make 144 markers around
            // the screen edge.
            for (int degrees = 0; degrees < 360; degrees += 5)
            {
                float a = degrees * MathF.PI / 180f;
                var place = new SceneObject("Place" + degrees + "at" + away);
                // The places lie on a circle in a plane 20 units ahead of the camera, so they are
                // in front of it but far to the side. With a radius of 30 the angle from the view
                // axis is atan(30 / 20), about 56 degrees; with 400 it is about 87.
                place.Transform.Position = eye.Position + (20f * eye.Forward) + (away * ((MathF.Cos(a) * eye.Right) + (MathF.Sin(a) * eye.Up)));
                markers.Add(manager.GetMarker(place.AddComponent<PlaceBehaviour>(), place.Transform, MarkerType.Common)!);
            }
        }

        // Called directly instead of running a frame, so the buttons forced into view stay as they
        // were set.
        manager.Process(0f);
        // A larger marker is more likely to touch a widget, so at least one has to be near full
        // size; with shrunk markers alone the test would prove less.
        Assert.Contains(markers, m => m.Transform.LocalScale.X > 0.95f);
        float scale = hud.SceneObject.GetComponent<Canvas>()!.ScaleFactor;

        // The goal notice passes over for a few seconds, above the markers.
        List<(string Name, Rect Rect)> placed = Widgets(hud).FindAll(w => w.Name != "GoalNotice");
        foreach (Marker marker in markers)
        {
            // A place inside the view would have no edge marker to measure, so an inactive marker
            // fails the test instead of being skipped.
            Assert.True(marker.isActive, marker.target!.SceneObject.Name + " is on screen");

            // The marker's own square (its arrow turns inside it), in screen pixels from the top left.
            Vector2 centre = marker.Rect.anchoredPosition * scale;
            // Half the side in pixels: a marker 100 units wide at local scale 0.5 on a canvas
            // scaled by 1.5 gives 37.5.
            float half = 0.5f * marker.Rect.sizeDelta.X * marker.Transform.LocalScale.X * scale;
            // The centre counts y upward from the bottom, while Bounds counts downward from the
            // top, hence height minus y. With height 1080, a centre at y 100 and half 40, the box
            // runs from 940 to 1020.
            Rect box = Rect.MinMax(centre.X - half, height - centre.Y - half, centre.X + half, height - centre.Y + half);
            foreach ((string name, Rect rect) in placed)
            {
                Assert.False(Overlap(box, rect), "the marker toward " + marker.target.SceneObject.Name + " " + Text(box) + " covers " + name + " " + Text(rect) + " (" + width + "x" + height + ")");
            }
        }
    }

    /// <summary>The development main scene at a screen size with every HUD button shown as in play: skills equipped, the upgrades and clear-hands buttons up, the reward offer and the goal notice slid in.</summary>
    private Transform BootWithEverythingShown(int width, int height)
    {
        Boot(development: true);
        (Screen.Width, Screen.Height) = (width, height);
        // These frames come before the changes below. A frame run after them would let the HUD's
        // own updates set the values back.
        Frames(2);
        Transform hud = SceneManager.FindObject("HUD")!.Transform;
        foreach (CanvasGroup group in hud.Find("SkillButtons")!.SceneObject.GetComponentsInChildren<CanvasGroup>(includeInactive: true))
        {
            group.alpha = 1f;
        }

        // Widgets leaves out a child whose X scale is zero, so a full scale is what brings these
        // two buttons into the measured list.
        hud.Find("UpgradesButton")!.LocalScale = Vector3.One;
        hud.Find("ClearHandsButton")!.LocalScale = Vector3.One;
        RectTransform offer = RectTransform.Of(hud.Find("RewardOffer")!.SceneObject);
        // Moves the offer by its slide distance if it is still left of zero; one that has already
        // slid in would otherwise be pushed too far.
        if (offer.anchoredPosition.X < 0f)
        {
            offer.anchoredPosition += new Vector2(RewardedAdButton.SlideDistance, 0f);
        }

        RectTransform notice = hud.GetComponentInChildren<AchievementNotify>(includeInactive: true)!.panelAchievment!;
        // Sets X outright and keeps Y, so the panel ends in place however far its slide has come.
        notice.anchoredPosition = notice.anchoredPosition with { X = 0f };
        return hud;
    }

    /// <summary>Every shown HUD child with fixed anchors (stretched layers such as the joystick are no widget), and the goal notice's panel.</summary>
    private static List<(string Name, Rect Rect)> Widgets(Transform hud)
    {
        var placed = new List<(string Name, Rect Rect)>();
        for (int i = 0; i < hud.ChildCount; i++)
        {
            Transform child = hud.GetChild(i);
            RectTransform rect = RectTransform.Of(child.SceneObject);
            // One stretched axis is enough to make the anchors differ and drop the child. Children
            // with zero X scale or zero size are dropped too, as they cover nothing that could be
            // compared.
            if (child.SceneObject.ActiveInHierarchy && rect.anchorMin == rect.anchorMax && child.LocalScale.X != 0f && rect.sizeDelta != Vector2.Zero)
            {
                // The child is measured through its name, so two HUD children with one name could
                // not be told apart here.
                placed.Add((child.SceneObject.Name, Bounds(hud, child.SceneObject.Name)));
            }
        }

        RectTransform notice = hud.GetComponentInChildren<AchievementNotify>(includeInactive: true)!.panelAchievment!;
        // Added without the tests of the loop, so the list has this entry whatever state the
        // notice is in. The marker test filters it out by this exact name.
        placed.Add(("GoalNotice", Bounds(notice.Transform)));
        return placed;
    }

    /// <summary>Strictly overlapping (touching edges are apart).</summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Invariant formatting keeps messages the same under every locale. Edges are rounded to whole
    /// pixels, so an overlap of a fraction of a pixel can print as two equal edges.
    /// </summary>
    private static string Text(Rect r) => FormattableString.Invariant($"x {r.XMin:0}..{r.XMax:0}, y {r.YMin:0}..{r.YMax:0}");

    /// <summary>Screen pixels (from the top left) covered by the HUD child and every image shown inside it.</summary>
    private static Rect Bounds(Transform hud, string name)
    {
        // A missing or renamed widget stops the test with its name instead of a null reference
        // later.
        Transform widget = hud.Find(name) ?? throw new InvalidOperationException("the HUD has no " + name);
        return Bounds(widget);
    }

    private static Rect Bounds(Transform widget)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        // The limits start inverted, so the first corner replaces all four. The widget's own
        // corners are added in every call, so the result never keeps these start values.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        // Takes the buffer as a parameter because a local function cannot capture a Span, while
        // the four limits are captured and updated in place.
        void Add(RectTransform rect, Span<Vector2> c)
        {
            rect.GetScreenCorners(c);
            foreach (Vector2 p in c)
            {
                (xMin, yMin, xMax, yMax) = (Math.Min(xMin, p.X), Math.Min(yMin, p.Y), Math.Max(xMax, p.X), Math.Max(yMax, p.Y));
            }
        }

        // The widget's own rectangle counts even when it draws nothing; active images inside it
        // can then widen the box where they stick out.
        Add(RectTransform.Of(widget.SceneObject), corners);
        foreach (Image image in widget.SceneObject.GetComponentsInChildren<Image>(includeInactive: false))
        {
            Add(RectTransform.Of(image.SceneObject), corners);
        }

        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}

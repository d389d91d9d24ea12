using System.Numerics;
using Wildmarket.Economy.Markers;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Hud;

/// <summary>The top of the real main scene's HUD: the wallet row, the widgets in the corners below it, the markers' safe area.</summary>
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
        Frames(2);
        Transform hud = SceneManager.FindObject("HUD")!.Transform;
        float scale = hud.SceneObject.GetComponent<Canvas>()!.ScaleFactor;
        Rect row = Bounds(hud, WalletRow);

        var placed = new List<(string Name, Rect Rect)> { (WalletRow, row) };
        foreach (string[] column in Columns)
        {
            // The first of a column starts within 24 canvas units below the row.
            Rect top = Bounds(hud, column[0]);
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
            foreach ((string other, Rect otherRect) in placed)
            {
                Assert.True(name == other || !Overlap(rect, otherRect), name + " " + Text(rect) + " overlaps " + other + " " + Text(otherRect) + " (" + width + "x" + height + ")");
            }
        }

        MarkerManager markers = hud.GetComponentInChildren<MarkerManager>(includeInactive: true)!;
        Assert.True(markers.topMargin * scale >= row.YMax, "markers may reach " + (markers.topMargin * scale) + " px from the top, into the wallet row that ends " + row.YMax + " px down");
    }

    /// <summary>Strictly overlapping (touching edges are apart).</summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static string Text(Rect r) => FormattableString.Invariant($"x {r.XMin:0}..{r.XMax:0}, y {r.YMin:0}..{r.YMax:0}");

    /// <summary>Screen pixels (from the top left) covered by the HUD child and every image shown inside it.</summary>
    private static Rect Bounds(Transform hud, string name)
    {
        Transform widget = hud.Find(name) ?? throw new InvalidOperationException("the HUD has no " + name);
        Span<Vector2> corners = stackalloc Vector2[4];
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        void Add(RectTransform rect, Span<Vector2> c)
        {
            rect.GetScreenCorners(c);
            foreach (Vector2 p in c)
            {
                (xMin, yMin, xMax, yMax) = (Math.Min(xMin, p.X), Math.Min(yMin, p.Y), Math.Max(xMax, p.X), Math.Max(yMax, p.Y));
            }
        }

        Add(RectTransform.Of(widget.SceneObject), corners);
        foreach (Image image in widget.SceneObject.GetComponentsInChildren<Image>(includeInactive: false))
        {
            Add(RectTransform.Of(image.SceneObject), corners);
        }

        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}

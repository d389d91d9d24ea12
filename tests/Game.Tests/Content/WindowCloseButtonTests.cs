/*
 * Puts a live copy of each "ui/" template on the screen at two sizes and compares the screen
 * rectangle of its close crosses with that of their direct parents. Bounds turns a RectTransform
 * into such a rectangle and Text prints it for the message. Faults are gathered over the layouts
 * and asserted at the end, so one run lists them together.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.UI;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Content;

/// <summary>
/// The close crosses of the window layouts: each lies whole inside the panel it closes, so none hangs over the
/// panel's corner onto the HUD widgets (the clock, the settings button) around it.
/// </summary>
public sealed class WindowCloseButtonTests : GameTest
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Every_close_button_lies_inside_its_panel(int width, int height)
    {
        ContentAtlases.Install();
        (Screen.Width, Screen.Height) = (width, height);
        var faults = new List<string>();
        int checkedButtons = 0;
        foreach (string path in ContentCatalog.TemplatePaths().Where(p => p.StartsWith("ui/", StringComparison.Ordinal)))
        {
            // A layout with a canvas of its own stands alone, as the scenes place it; the others go on the windows' canvas.
            SceneObject template = ContentCatalog.LoadTemplate(path);
            Canvas canvas = UiFactory.CreateCanvas("Windows", sortingOrder: 10);
            SceneObject window = template.GetComponent<Canvas>() is null ? EngineObject.Instantiate(template, canvas.Transform) : EngineObject.Instantiate(template);
            window.SetActive(true);
            foreach (Button button in window.GetComponentsInChildren<Button>(includeInactive: true))
            {
                // A button counts when its own Image shows the sprite "close" and it has a parent;
                // that direct parent is taken as the panel.
                if (button.SceneObject.GetComponent<Image>() is not { spriteName: "close" } || button.Transform.Parent is not { } panel)
                {
                    continue;
                }

                checkedButtons++;
                Rect cross = Bounds(RectTransform.Of(button.SceneObject));
                Rect inside = Bounds(RectTransform.Of(panel.SceneObject));
                // Touching edges pass: in a panel of x 100..500 a cross at 460..500 is inside,
                // while one at 460..501 is a fault.
                if (cross.XMin < inside.XMin || cross.YMin < inside.YMin || cross.XMax > inside.XMax || cross.YMax > inside.YMax)
                {
                    faults.Add("templates/" + path + ".json: '" + button.SceneObject.Name + "' " + Text(cross) + " reaches out of '" + panel.SceneObject.Name + "' " + Text(inside) + ": anchor it in the panel's corner with pivot [1, 1] and a negative anchoredPosition");
                }
            }

            EngineObject.Destroy(window);
            EngineObject.Destroy(canvas.SceneObject);
        }

        // Without this floor the test would pass when the filter above matched nothing. The count
        // starts anew for each screen size.
        Assert.True(checkedButtons > 20, "only " + checkedButtons + " close buttons found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Rect Bounds(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        // The limits start inverted, so the first corner replaces all four and the order of the
        // corners does not matter.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (Vector2 p in corners)
        {
            (xMin, yMin, xMax, yMax) = (Math.Min(xMin, p.X), Math.Min(yMin, p.Y), Math.Max(xMax, p.X), Math.Max(yMax, p.Y));
        }

        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>
    /// Rounds to whole units, so an overhang of 0.3 can be reported with equal numbers on both
    /// sides.
    /// </summary>
    private static string Text(Rect r) => FormattableString.Invariant($"x {r.XMin:0}..{r.XMax:0}, y {r.YMin:0}..{r.YMax:0}");
}

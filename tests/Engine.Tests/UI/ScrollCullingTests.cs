/*
 * Checks that a culling RectMask skips cells out of view, that grid cells don't cause layout
 * rebuilds, and that SetChildrenOrder sorts siblings. The grid tests take their scene from List,
 * change the mask, a cell or the scroll position, run Frames, and then read the draw list, rect
 * sizes or the rebuild counter. Drawing and layout happen inside frames, so a change needs a
 * Frames call before its effect can be asserted. The ordering test runs no frame: it compares
 * child names and SceneManager.HierarchyVersion right after the call.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

/// <summary>Long lists: a culling mask leaves out what lies outside it; grid cells are laid out on their own when in view.</summary>
public sealed class ScrollCullingTests : EngineTest
{
    [Theory]
    [InlineData(false, 200)]
    [InlineData(true, 20)]
    public void A_culling_mask_draws_only_the_cells_in_and_near_its_view(bool cull, int drawnCells)
    {
        (RectMask mask, RectTransform grid) = List(200);
        mask.cullOutside = cull;
        // Without a margin the count follows from geometry alone: rows start at y = 0, 50, 100,
        // 150 and 200 in a view 200 high, so 5 rows of 4 cells give 20.
        mask.cullMargin = 0f;
        Frames(2);

        // Four rows fill the view and the fifth touches its edge; the push and pop of the clip are not cells.
        int cells = UISystem.DrawList.Count - 2;
        Assert.Equal(drawnCells, cells);
        Assert.Equal(200, grid.Transform.ChildCount);
    }

    [Fact]
    public void A_cell_scrolled_into_view_shows_what_changed_in_it_while_it_was_out()
    {
        (RectMask mask, RectTransform grid) = List(60);
        mask.cullOutside = true;
        // Index 59 sits in row 59 / 4 = 14, whose top is 14 * 50 = 700 below the grid's top, far
        // outside the view.
        RectTransform last = grid.Transform.GetChild(59).SceneObject.GetComponent<RectTransform>()!;
        RectTransform row = UiFactory.Element("Row", last.Transform, 0, 0, 100, 40);
        HorizontalLayoutGroup h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.childControlWidth = true;
        // Forced expansion shares out the row's 100 units: two children get 50 each, so a width of
        // 50 proves a layout that counted both.
        h.childForceExpandWidth = true;
        RectTransform a = UiFactory.Element("A", row.Transform);
        Frames(2);

        RectTransform b = UiFactory.Element("B", row.Transform);
        Frames(2);
        Assert.NotEqual(50f, a.rect.Width);

        // Scroll the list so the last cell is in view: its row lays out its two children.
        grid.anchoredPosition = new Vector2(0, 14 * 50);
        Frames(2);
        Assert.Equal(50f, a.rect.Width, 3);
        Assert.Equal(50f, b.rect.Width, 3);
    }

    [Fact]
    public void Grid_cells_keep_their_place_and_size_whatever_they_hold()
    {
        (_, RectTransform grid) = List(9);
        Frames(2);
        // Read once the grid has settled, so a rebuild caused by the label or its longer text
        // would show as a difference.
        int rebuilds = LayoutRebuilder.RebuildCount;
        RectTransform cell = grid.Transform.GetChild(4).SceneObject.GetComponent<RectTransform>()!;
        Text label = UiFactory.Text(UiFactory.Element("Label", cell.Transform), "short", 20, Color.White);
        Frames(2);
        label.text = "a much longer label than before";
        Frames(2);

        Assert.Equal(rebuilds, LayoutRebuilder.RebuildCount);
        Assert.Equal(new Vector2(100, 50), cell.rect.Size);
    }

    /// <summary>
    /// In { 2, 2, 9 } the repeated 2 counts once and 9 is not a child, so 2 leads and the rest
    /// follow in their old order.
    /// </summary>
    public static TheoryData<int[], string> Orders => new()
    {
        { new[] { 3, 1 }, "3 1 0 2 4" },
        { new[] { 0, 1, 2, 3, 4 }, "0 1 2 3 4" },
        { new[] { 4, 3, 2, 1, 0 }, "4 3 2 1 0" },
        { new[] { 2, 2, 9 }, "2 0 1 3 4" },
        { new int[0], "0 1 2 3 4" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Listed_children_come_first_in_their_order_and_the_others_keep_theirs(int[] first, string expected)
    {
        var parent = new SceneObject("Parent");
        var kids = Enumerable.Range(0, 5).Select(i =>
        {
            var child = new SceneObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            child.Transform.SetParent(parent.Transform, false);
            return child.Transform;
        }).ToArray();
        var stranger = new SceneObject("9").Transform;
        var order = first.Select(i => i < 5 ? kids[i] : stranger).ToList();
        int before = SceneManager.HierarchyVersion;

        parent.Transform.SetChildrenOrder(order);

        Assert.Equal(expected, string.Join(" ", Enumerable.Range(0, 5).Select(i => parent.Transform.GetChild(i).SceneObject.Name)));
        // The version rises by exactly one when the order really changes, and stays put when the
        // list is empty or already matches.
        Assert.Equal(expected == "0 1 2 3 4" ? before : before + 1, SceneManager.HierarchyVersion);
    }

    /// <summary>A 400 x 200 viewport at the top-left with a grid of 100 x 50 cells, four columns, under it.</summary>
    private (RectMask Mask, RectTransform Grid) List(int cells)
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RectTransform viewport = UiFactory.Element("Viewport", canvas.Transform, 0, 0, 400, 200);
        RectMask mask = viewport.SceneObject.AddComponent<RectMask>();
        RectTransform grid = UiFactory.Element("Grid", viewport.Transform, 0, 0, 400, 4000);
        GridLayoutGroup g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.constraint = GridConstraint.FixedColumnCount;
        g.constraintCount = 4;
        for (int i = 0; i < cells; i++)
        {
            UiFactory.Image(UiFactory.Element("Cell" + i, grid.Transform), Color.White);
        }

        return (mask, grid);
    }
}

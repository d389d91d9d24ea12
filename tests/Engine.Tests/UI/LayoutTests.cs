/*
 * Checks the sizes and positions that the horizontal, vertical and grid groups give their
 * children, and how ContentSizeFitter sizes the parent. Each test builds a small tree, sets
 * padding, spacing and preferred sizes, and steps one frame so layout runs before the rectangles
 * are read. The last test instead forces the rebuild and reads the result without a frame.
 * Expected values are in canvas units unless they come from GetScreenCorners, which returns screen
 * pixels.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Engine.Tests.UI;

public sealed class LayoutTests : EngineTest
{
    /// <summary>
    /// Both windows are 16:9, so the same canvas-unit results must hold in each while the pixel
    /// width differs.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Horizontal_group_splits_width_and_gives_surplus_to_flexible_children(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        Canvas canvas = UiFactory.CreateCanvas("C", 0, TestScene);
        RectTransform row = UiFactory.Element("Row", canvas.Transform, 0, 0, 600, 80);
        HorizontalLayoutGroup g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Leaves 600 - 20 of padding - 40 of spacing = 540 for the children. They prefer 350
        // together, and the surplus of 190 goes to the third, the one flexible child: 50 + 190 =
        // 240.
        g.padding = new RectOffset(10, 10, 5, 5);
        g.spacing = 20;
        g.childForceExpandHeight = true;
        float[] preferred = { 100, 200, 50 };
        var kids = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            kids[i] = UiFactory.Element("K" + i, row.Transform);
            LayoutElement le = kids[i].SceneObject.AddComponent<LayoutElement>();
            le.preferredWidth = preferred[i];
            le.flexibleWidth = i == 2 ? 1 : 0;
        }

        Frames(1);
        float scale = width / 1920f;
        Assert.Equal(new[] { 100f, 200f, 240f }, kids.Select(k => MathF.Round(k.rect.Width)).ToArray());
        // Subtracting the pivot's share of the width turns the anchored position into a left edge:
        // 10, then 10 + 100 + 20 = 130, then 130 + 200 + 20 = 350.
        Assert.Equal(new[] { 10f, 130f, 350f }, kids.Select(k => MathF.Round(k.anchoredPosition.X - (k.rect.Width * k.pivot.X))).ToArray());
        // Force-expanded height fills the row less its vertical padding: 80 - 5 - 5 = 70.
        Assert.Equal(70f, kids[0].rect.Height, 3);
        Span<Vector2> c = stackalloc Vector2[4];
        kids[2].GetScreenCorners(c);
        // Corners 1 and 2 are the upper left and upper right. At a width of 1280 the scale is 2/3,
        // so 240 units become 160 pixels.
        Assert.Equal(240f * scale, c[2].X - c[1].X, 2);
    }

    [Fact]
    public void Force_expand_shares_the_width_equally()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RectTransform row = UiFactory.Element("Row", canvas.Transform, 0, 0, 600, 80);
        HorizontalLayoutGroup g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 0, 0);
        g.spacing = 20;
        g.childForceExpandWidth = true;
        // These children have no preferred size, so the whole inner width is shared out: (600 - 20
        // - 40) / 3 = 180.
        var kids = Enumerable.Range(0, 3).Select(i => UiFactory.Element("K" + i, row.Transform)).ToArray();
        Frames(1);
        Assert.All(kids, k => Assert.Equal(180f, k.rect.Width, 3));
    }

    [Fact]
    public void Vertical_group_with_fitter_grows_to_its_children_and_skips_ignored_and_inactive_ones()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        // The starting height of 10 is far below what the content needs, so the final height can
        // come only from the fitter.
        RectTransform col = UiFactory.Element("Col", canvas.Transform, 0, 0, 300, 10);
        VerticalLayoutGroup g = col.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(0, 0, 5, 5);
        g.spacing = 10;
        col.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++)
        {
            RectTransform k = UiFactory.Element("K" + i, col.Transform);
            k.SceneObject.AddComponent<LayoutElement>().preferredHeight = 50;
            if (i == 3)
            {
                // K3 stays active but opts out of layout, while K4 takes part in principle but is
                // switched off. Both must add neither height nor spacing.
                k.SceneObject.GetComponent<LayoutElement>()!.ignoreLayout = true;
            }

            if (i == 4)
            {
                k.SceneObject.SetActive(false);
            }
        }

        Frames(1);
        // Three children remain: 150 of height, two gaps of 10 and padding of 10, which makes 180.
        Assert.Equal(5 + 50 + 10 + 50 + 10 + 50 + 5, col.rect.Height, 3);
    }

    [Fact]
    public void Grid_places_cells_row_by_row_with_a_fixed_column_count()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RectTransform gridRt = UiFactory.Element("Grid", canvas.Transform, 100, 100, 800, 600);
        GridLayoutGroup grid = gridRt.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = GridConstraint.FixedColumnCount;
        // Seven cells in three columns make three rows, the last holding just C6.
        grid.constraintCount = 3;
        var cells = Enumerable.Range(0, 7).Select(i => UiFactory.Element("C" + i, gridRt.Transform)).ToArray();
        Frames(1);
        Span<Vector2> c = stackalloc Vector2[4];
        cells[4].GetScreenCorners(c);
        // C4 is in the second column of the second row, so it is offset by one cell plus one gap
        // on each axis: 110 across and 60 down from the grid's corner at 100, 100.
        Assert.Equal(new Vector2(100 + 110, 100 + 60), c[1]);
        Assert.Equal(new Vector2(100, 50), cells[6].rect.Size);
        // Axis 1 is the vertical one: three rows of 50 and two gaps of 10 give 170.
        Assert.Equal(50 * 3 + 20, grid.GetPreferredSize(1), 3);
    }

    [Fact]
    public void Wrapped_text_makes_its_row_taller_and_force_rebuild_applies_at_once()
    {
        Canvas canvas = UiTestKit.FullHdCanvas(TestScene);
        RectTransform col = UiFactory.Element("Col", canvas.Transform, 0, 0, 300, 10);
        col.SceneObject.AddComponent<VerticalLayoutGroup>();
        col.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        Text t = UiFactory.Text(UiFactory.Element("T", col.Transform), "short", 20, Color.Black);
        Frames(1);
        // Height of a single line, kept as the yardstick so the check does not depend on the
        // font's exact line height.
        float one = col.rect.Height;
        t.text = "a much longer line that has to wrap over several lines in three hundred units";
        // No frame is stepped after this call, so the new height must be in place when it returns.
        LayoutRebuilder.ForceRebuildLayoutImmediate(col);
        Assert.True(col.rect.Height >= one * 3f, col.rect.Height + " vs " + one);
    }
}

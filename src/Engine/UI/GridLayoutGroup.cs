/*
 * Arranges children in equal cells through two passes, horizontal before vertical.
 * CalculateAlongAxis reports the size the grid wants on an axis, and SetChildrenAlongAxis then
 * places the children inside the size it got. The order matters: without a fixed count, the number
 * of columns depends on the final width, so row count and cell positions are worked out only in
 * the vertical pass.
 */
using System.Numerics;

namespace Wildmarket.Engine.UI;

/// <summary>Lays children out in cells of one size, row by row from the top-left, with a column or row count when constrained.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    internal override bool ControlsChildSize(int axis) => true;

    /// <summary>
    /// Covers the settings that affect the layout; a new one has to be added here to change the
    /// hash. The inner Combine is needed because HashCode.Combine takes at most eight values.
    /// </summary>
    internal override int SettingsHash() =>
        HashCode.Combine(padding.left, padding.right, padding.top, padding.bottom, childAlignment, cellSize, spacing, HashCode.Combine(constraint, constraintCount, IsActiveAndEnabled));

    internal override void CalculateAlongAxis(int axis)
    {
        int n = Children.Count;
        int count = Math.Max(1, constraintCount);
        if (axis == 0)
        {
            int minColumns;
            int preferredColumns;
            if (constraint == GridConstraint.FixedColumnCount)
            {
                minColumns = preferredColumns = count;
            }
            else if (constraint == GridConstraint.FixedRowCount)
            {
                // Rounds up so that a partly filled column counts: 10 children in 3 rows need 4
                // columns. Subtracting 0.001 keeps float error in an exact division, such as 9 /
                // 3, from adding one more.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)count - 0.001f);
            }
            else
            {
                minColumns = 1;
                // Prefers a roughly square grid: 10 children give a root of 3.16 and so 4 columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
            }

            // Each column is counted with a gap after it, so one spacing is taken off again for
            // the last.
            SetLayoutInputs(0,
                padding.Horizontal + ((cellSize.X + spacing.X) * minColumns) - spacing.X,
                padding.Horizontal + ((cellSize.X + spacing.X) * preferredColumns) - spacing.X,
                0f);
        }
        else
        {
            int minRows;
            if (constraint == GridConstraint.FixedColumnCount)
            {
                minRows = (int)MathF.Ceiling(n / (float)count - 0.001f);
            }
            else if (constraint == GridConstraint.FixedRowCount)
            {
                minRows = count;
            }
            else
            {
                // Reads the width that the horizontal pass has already settled. With width 350,
                // cells of 100, spacing 10 and no padding, 360 / 110 gives 3 columns, so 7
                // children need 3 rows.
                float width = RectTransform.LocalRect.Width;
                int cellCountX = Math.Max(1, (int)MathF.Floor((width - padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)cellCountX);
            }

            float minSpace = padding.Vertical + ((cellSize.Y + spacing.Y) * minRows) - spacing.Y;
            SetLayoutInputs(1, minSpace, minSpace, 0f);
        }
    }

    internal override void SetChildrenAlongAxis(int axis)
    {
        // Both axes are placed once the vertical pass runs, as the cell counts need the final width.
        if (axis == 0)
        {
            for (int i = 0; i < Children.Count; i++)
            {
                RectTransform c = Children[i];
                c.anchorMin = new Vector2(0f, 1f);
                c.anchorMax = new Vector2(0f, 1f);
                c.sizeDelta = cellSize;
            }

            return;
        }

        Rect r = RectTransform.LocalRect;
        int n = Children.Count;
        int cellsX;
        int cellsY;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = Math.Max(1, constraintCount);
            cellsY = Math.Max(1, (int)MathF.Ceiling(n / (float)cellsX - 0.001f));
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellsY = Math.Max(1, constraintCount);
            cellsX = Math.Max(1, (int)MathF.Ceiling(n / (float)cellsY - 0.001f));
        }
        else
        {
            // One spacing is added because the last cell needs no gap after it: 320 px hold three
            // cells of 100 with gaps of 10, as 330 / 110 = 3. The 0.001 keeps such an exact fit
            // from being rounded down to 2.
            cellsX = Math.Max(1, (int)MathF.Floor((r.Width - padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellsY = Math.Max(1, (int)MathF.Floor((r.Height - padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        // Alignment uses the columns and rows really occupied, not those that would fit: 2
        // children in a grid with room for 5 columns are aligned as a block 2 cells wide.
        int actualX = Math.Clamp(cellsX, 1, Math.Max(1, n));
        int actualY = Math.Clamp((int)MathF.Ceiling(n / (float)cellsX), 1, Math.Max(1, n));
        float requiredX = (actualX * cellSize.X) + ((actualX - 1) * spacing.X);
        float requiredY = (actualY * cellSize.Y) + ((actualY - 1) * spacing.Y);
        float startX = GetStartOffset(0, requiredX);
        float startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < n; i++)
        {
            // Wraps at cellsX, which is at least 1, so the division is valid: with 4 columns,
            // child 5 lands in column 1 of row 1, counted from 0.
            int x = i % cellsX;
            int y = i / cellsX;
            SetChildAlongAxis(Children[i], 0, startX + ((cellSize.X + spacing.X) * x), cellSize.X);
            SetChildAlongAxis(Children[i], 1, startY + ((cellSize.Y + spacing.Y) * y), cellSize.Y);
        }
    }
}

/*
 * Lays children out in equal cells, row by row. Grid turns a width and child count into columns
 * and rows; PreferredSize uses it to measure and Arrange to place, so both follow the same rules.
 */
using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>Children in cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    void Grid(float width, int n, out int cols, out int rows)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, constraintCount);
                // Rounds up, so a part-filled row counts: 7 children in 3 columns give 9 / 3 = 3
                // rows.
                rows = (n + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, constraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                float avail = width - padding.horizontal;
                // The last column needs no gap after it, hence the extra spacing: 320 available,
                // cells 100, spacing 10 give 330 / 110 = 3. The small addition keeps rounding from
                // losing a column that just fits.
                cols = Math.Max(1, (int)MathF.Floor((avail + spacing.X + 0.001f) / Math.Max(1e-3f, cellSize.X + spacing.X)));
                cols = Math.Min(cols, Math.Max(1, n));
                rows = (n + cols - 1) / cols;
                break;
        }
    }

    internal override Vector2 PreferredSize()
    {
        int n = m_children.Count;
        // Flexible columns depend on the current width, so a stale width gives a stale height.
        Grid(rectTransform.m_rect.width, n, out int cols, out int rows);
        // Grid can count a column or row without children; zeroing leaves only the padding.
        if (n == 0) cols = rows = 0;
        return new Vector2(
            padding.horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
            padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    internal override void Arrange(Rect rect)
    {
        int n = m_children.Count;
        if (n == 0) return;
        Grid(rect.width, n, out int cols, out int rows);
        float gridW = cols * cellSize.X + (cols - 1) * spacing.X;
        float gridH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var align = Alignment;
        // A grid wider than the room starts at the left padding and overflows rightwards.
        float x0 = padding.left + Math.Max(0, rect.width - padding.horizontal - gridW) * align.X;
        float y0 = padding.top + Math.Max(0, rect.height - padding.vertical - gridH) * align.Y;
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Place(m_children[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}

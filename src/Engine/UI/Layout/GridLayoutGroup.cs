/*
 * Turns the child count and one cell size into a grid of equal cells. The two calculate methods
 * report how much room the grid wants, and SetCells serves both placing passes: the horizontal one
 * only sets anchors and cell size, the vertical one finds the counts and positions on both axes.
 * The horizontal calculation must run first because it collects RectChildren, and the flexible
 * height reads the width that the horizontal placement has settled.
 */
namespace Engine.UI;

/// <summary>
/// SetCells decodes these numbers: value % 2 is 1 for right, value / 2 is 1 for lower, so the
/// values must stay as they are.
/// </summary>
public enum GridCorner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
public enum GridAxis { Horizontal = 0, Vertical = 1 }
public enum GridConstraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

/// <summary>Places children in cells of one size, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Serialized] private Vector2 cellSize = new(100, 100);
    [Serialized] private Vector2 spacing;
    [Serialized] private GridCorner startCorner;
    [Serialized] private GridAxis startAxis;
    [Serialized] private GridConstraint constraint;
    [Serialized] private int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set { cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => spacing; set { spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => startCorner; set { startCorner = value; SetDirty(); } }
    public GridAxis StartAxis { get => startAxis; set { startAxis = value; SetDirty(); } }
    public GridConstraint Constraint { get => constraint; set { constraint = value; SetDirty(); } }
    /// <summary>
    /// Kept at 1 or more because SetCells divides by this count with integers, where zero throws.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set { constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        // With 10 children and 3 fixed rows, 3.333 rounds up to 4 columns. Flexible can shrink to
        // 1 column and prefers a near square: the root of 10 is 3.16, so 4.
        if (constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = constraintCount;
        else if (constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        // The last column has no gap after it: 4 columns of 100 with spacing 10 give 4 * 110 - 10
        // = 430 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            Padding.Horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int minRows;
        if (constraint == GridConstraint.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
        else if (constraint == GridConstraint.FixedRowCount) minRows = constraintCount;
        else
        {
            float width = RectTransform!.Rect.Width;
            // One spacing is added because there is one gap fewer than columns: width 430 without
            // padding gives 440 / 110 = 4 across, so 10 children need 3 rows. The 0.001 keeps an
            // exact fit from rounding down.
            int across = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)across);
        }
        float h = Padding.Vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        int n = RectChildren.Count;
        // The clamps below throw when their upper bound n is under 1.
        if (n == 0) return;
        if (axis == 0)
        {
            foreach (var c in RectChildren)
            {
                c.AnchorMin = new Vector2(0, 1);
                c.AnchorMax = new Vector2(0, 1);
                c.SizeDelta = cellSize;
            }
            return;
        }
        var size = RectTransform!.Rect.Size;
        int countX, countY;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            countX = constraintCount;
            countY = n > countX ? n / countX + (n % countX > 0 ? 1 : 0) : 1;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            countY = constraintCount;
            countX = n > countY ? n / countY + (n % countY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A step of zero or less cannot serve as divisor, so the count is unlimited here and
            // the clamps below bring it down.
            countX = cellSize.X + spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            countY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int perMain, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            perMain = countX;
            // The block spans only the columns in use, so 2 children in 4 columns are aligned as a
            // block 2 wide.
            actualX = Math.Clamp(countX, 1, n);
            actualY = Math.Clamp(countY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = countY;
            actualY = Math.Clamp(countY, 1, n);
            actualX = Math.Clamp(countX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        float reqX = actualX * cellSize.X + (actualX - 1) * spacing.X;
        float reqY = actualY * cellSize.Y + (actualY - 1) * spacing.Y;
        float startX = GetStartOffset(0, reqX), startY = GetStartOffset(1, reqY);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == GridAxis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the index for a right or lower start: in 4 columns, child 0 lands in column
            // 3.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(RectChildren[i], 0, startX + (cellSize.X + spacing.X) * px, cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, startY + (cellSize.Y + spacing.Y) * py, cellSize.Y);
        }
    }
}

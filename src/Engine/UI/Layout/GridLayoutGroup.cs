namespace Engine.UI;

public enum GridCorner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
public enum GridAxis { Horizontal = 0, Vertical = 1 }
public enum GridConstraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

/// <summary>Places children in cells of one size, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }
    public GridAxis StartAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetDirty(); } }
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        if (_constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = _constraintCount;
        else if (_constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count;
        int minRows;
        if (_constraint == GridConstraint.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else if (_constraint == GridConstraint.FixedRowCount) minRows = _constraintCount;
        else
        {
            float width = RectTransform!.Rect.Width;
            int across = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)across);
        }
        float h = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        int n = RectChildren.Count;
        if (n == 0) return;
        if (axis == 0)
        {
            foreach (var c in RectChildren)
            {
                c.AnchorMin = new Vector2(0, 1);
                c.AnchorMax = new Vector2(0, 1);
                c.SizeDelta = _cellSize;
            }
            return;
        }
        var size = RectTransform!.Rect.Size;
        int countX, countY;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            countX = _constraintCount;
            countY = n > countX ? n / countX + (n % countX > 0 ? 1 : 0) : 1;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            countY = _constraintCount;
            countX = n > countY ? n / countY + (n % countY > 0 ? 1 : 0) : 1;
        }
        else
        {
            countX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            countY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int perMain, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMain = countX;
            actualX = Math.Clamp(countX, 1, n);
            actualY = Math.Clamp(countY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = countY;
            actualY = Math.Clamp(countY, 1, n);
            actualX = Math.Clamp(countX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        float reqX = actualX * _cellSize.X + (actualX - 1) * _spacing.X;
        float reqY = actualY * _cellSize.Y + (actualY - 1) * _spacing.Y;
        float startX = GetStartOffset(0, reqX), startY = GetStartOffset(1, reqY);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (_startAxis == GridAxis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(RectChildren[i], 0, startX + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, startY + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}

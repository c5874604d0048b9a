/*
 * Shares one algorithm between rows and columns, with isVertical telling which axis the children
 * follow. For each axis CalcAlongAxis combines the children's sizes into the group's own totals,
 * and SetChildrenAlongAxis later compares those stored totals with the real rectangle to stretch,
 * shrink or align the children. The totals of an axis must therefore be calculated before its
 * children are set. Both methods read child sizes through GetChildSizes, so measuring and placing
 * follow the same control and expand flags.
 */
namespace Engine.UI;

/// <summary>Lays children in a row or a column with spacing; may size children and expand them into the spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Serialized] private float spacing;
    [Serialized] private bool childForceExpandWidth = true;
    [Serialized] private bool childForceExpandHeight = true;
    [Serialized] private bool childControlWidth = true;
    [Serialized] private bool childControlHeight = true;

    public float Spacing { get => spacing; set { spacing = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => childForceExpandWidth; set { childForceExpandWidth = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => childForceExpandHeight; set { childForceExpandHeight = value; SetDirty(); } }
    public bool ChildControlWidth { get => childControlWidth; set { childControlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => childControlHeight; set { childControlHeight = value; SetDirty(); } }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when this axis runs across the line of children: width (axis 0) in a column, height
        // (axis 1) in a row.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Across the line the children lie side by side, so the largest one decides
                // instead of the sum.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a spacing after each child, and the last has no neighbour: children of 50
        // and 70 with spacing 10 and padding 20 give 160 - 10 = 150.
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = RectTransform!.Rect.Size[axis];
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in RectChildren)
            {
                GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                // With 200 inside the padding, a child with minimum 20 and preferred 80 gets 80,
                // or the full 200 when it is flexible.
                float required = MathUtil.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, required);
                // A child whose size is not controlled keeps it and is only shifted within its
                // slot by the alignment.
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta[axis]) * alignment);
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float multiplier = 0;
        // Room beyond the preferred total goes to flexible children by share: size 300 against 150
        // with flexible sizes 1 and 2 gives a multiplier of 50, so they grow by 50 and 100. If
        // nobody is flexible, the whole line is aligned instead.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                multiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Places each child between its minimum and preferred size by the same fraction: totals of
        // 100 and 200 in a size of 150 give 0.5. Below the minimum total it stays 0, so children
        // keep their minimum and run past the edge. Equal totals skip the division by zero.
        float minMaxLerp = 0;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = MathUtil.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * multiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.SizeDelta[axis]) * alignment);
            // Advances by the slot, not by the child's own size, so an uncontrolled child still
            // takes up its share.
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// An uncontrolled child reports its current size as both minimum and preferred, so it cannot
    /// shrink. Expand raises the flexible size to at least 1, even for such a child, whose slot
    /// then grows around it.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand) flexible = MathF.Max(flexible, 1);
    }
}

/// <summary>
/// The base call must come first, since it collects the children that the other three methods
/// reuse.
/// </summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0, false); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>
/// Passing true makes height the axis the children follow and width the one across; the order of
/// calls is the same as in the row.
/// </summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal() { base.CalculateLayoutInputHorizontal(); CalcAlongAxis(0, true); }
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/*
 * Holds the four padding widths and their sums per axis, which groups take off the room for
 * children; changing a side here queues no rebuild, whereas assigning LayoutGroup.Padding does.
 */
namespace Engine.UI;

/// <summary>Padding: left, right, top, bottom.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int Left { get => left; set => left = value; }
    public int Right { get => right; set => right = value; }
    public int Top { get => top; set => top = value; }
    public int Bottom { get => bottom; set => bottom = value; }
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;

    public override string ToString() => $"(left {Left}, right {Right}, top {Top}, bottom {Bottom})";
}

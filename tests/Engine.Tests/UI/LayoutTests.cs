/*
 * Checks the positions and sizes that layout groups and a content size fitter give to their
 * children. Tests build a parent with a group, add children with stated sizes, and rebuild the
 * layout at once through LayoutRebuilder, or through a host frame where the regular UI pass is the
 * point. Most results are read as world edges, with the parent centred on the origin, so a parent
 * 200 wide runs from -100 to 100.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UITest
{
    /// <summary>
    /// GetWorldCorners fills an array of four, with the lower left corner at index 0 and the upper
    /// right at index 2; these two describe an unrotated rectangle fully.
    /// </summary>
    private static (float Left, float Bottom, float Right, float Top) Edges(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// A size left at -1 makes no request: the "fixed" child of the row test, with a flexible width
    /// of -1, gets no share of the spare room.
    /// </summary>
    private static RectTransform Child(string name, Transform parent, float preferredW = -1, float preferredH = -1, float flexibleW = -1)
    {
        var rt = Rect(name, parent);
        var le = rt.SceneObject.AddComponent<LayoutElement>();
        le.PreferredWidth = preferredW;
        le.PreferredHeight = preferredH;
        le.FlexibleWidth = flexibleW;
        return rt;
    }

    // Parent 200×300 at the origin (edges x -100..100, y -150..150), padding left 10 right 10 top 20 bottom 20, spacing 5.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 130f, 80f, 75f, 45f)]
    [InlineData(TextAnchor.MiddleCenter, 42.5f, -7.5f, -12.5f, -42.5f)]
    [InlineData(TextAnchor.LowerRight, -45f, -95f, -100f, -130f)]
    public void Vertical_group_stacks_children_with_padding_spacing_and_alignment(TextAnchor align, float top1, float bottom1, float top2, float bottom2)
    {
        // The two children need 50 + 5 + 30 = 85 of the 260 inside the padding, which leaves 175.
        // UpperLeft starts at 150 - 20 = 130, MiddleCenter lower by half the rest at 42.5, and
        // LowerRight lower by all of it at -45.
        var parent = Rect("list");
        parent.SizeDelta = new Vector2(200, 300);
        var group = parent.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 20);
        group.Spacing = 5;
        group.ChildAlignment = align;
        group.ChildForceExpandHeight = false;
        var a = Child("a", parent, preferredH: 50);
        var b = Child("b", parent, preferredH: 30);
        var hidden = Child("hidden", parent, preferredH: 1000);
        // An inactive child must take neither room nor spacing; its height of 1000 would show in
        // each of the checks below.
        hidden.SceneObject.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);

        Assert.Equal((-90f, bottom1, 90f, top1), Edges(a));
        Assert.Equal((-90f, bottom2, 90f, top2), Edges(b));
        // The children's 85 plus 40 of padding; the parent's actual height of 300 plays no part.
        Assert.Equal(125f, LayoutUtility.GetPreferredHeight(parent));
    }

    [Fact]
    public void Horizontal_group_shares_spare_room_by_flexible_size()
    {
        var parent = Rect("row");
        parent.SizeDelta = new Vector2(300, 40);
        var group = parent.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildForceExpandWidth = false;
        var fixedOne = Child("fixed", parent, preferredW: 50);
        var grow1 = Child("grow1", parent, preferredW: 20, flexibleW: 1);
        var grow3 = Child("grow3", parent, preferredW: 20, flexibleW: 3);
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        // Spare: 300 - (50 + 20 + 20 + 20 spacing) = 190, shared 1:3.
        Assert.Equal((-150f, -20f, -100f, 20f), Edges(fixedOne));
        // Its share is 190 / 4 = 47.5, so it is 67.5 wide; its neighbour gets 142.5 and is 162.5
        // wide, ending exactly at the parent's right edge of 150.
        Assert.Equal((-90f, -20f, -22.5f, 20f), Edges(grow1));
        Assert.Equal((-12.5f, -20f, 150f, 20f), Edges(grow3));
    }

    /// <summary>
    /// Steps are 50 + 10 across and 40 + 5 down from (-100, 100), so column 1, row 1 starts at
    /// (-40, 55). With UpperRight the three columns still begin at -100, -40 and 20, and child 0
    /// takes the one at 20 instead of touching the right edge.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 4, -40f, 55f)]   // child 4: column 1, row 1
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 0, 20f, 100f)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 4, -40f, 55f)]     // 3 rows when filling columns: child 4 in column 1, row 1
    public void Grid_places_cells_from_the_start_corner(GridCorner corner, GridAxis axis, int index, float left, float top)
    {
        var parent = Rect("grid");
        parent.SizeDelta = new Vector2(200, 200);
        var grid = parent.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 5);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        // The fixed count applies to the direction being filled: three columns when going along
        // rows, three rows when going down columns.
        grid.Constraint = axis == GridAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        grid.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 7).Select(i => Rect("cell" + i, parent)).ToArray();
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        var e = Edges(cells[index]);
        Assert.Equal((left, top - 40, left + 50, top), e);
        // The cells were created without a size; the grid overrides it with the cell size.
        Assert.Equal(new Vector2(50, 40), cells[index].Rect.Size);
    }

    [Fact]
    public void Content_size_fitter_follows_text_and_nested_groups_after_the_ui_pass()
    {
        var (canvas, _) = OverlayCanvas();
        var box = Rect("box", canvas.Transform);
        box.Pivot = new Vector2(0, 1);
        var group = box.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(5, 5, 5, 5);
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        var fitter = box.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var text = Rect("text", box).SceneObject.AddComponent<Text>();
        text.Font = FixedFace.TestFont();
        text.FontSize = 20;
        text.text = "abc";
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        Assert.Equal(new Vector2(40, 30), box.Rect.Size);
        Assert.Equal(new Vector2(30, 20), text.RectTransform!.Rect.Size);

        text.text = "abcdef\nx";
        // No forced rebuild here: changing the text must be enough for the next frame to lay out
        // again. Six characters and two lines make 60 by 40, and 70 by 50 with the padding.
        Host.Step(1f / 60f);
        Assert.Equal(new Vector2(70, 50), box.Rect.Size);

        Rect("spacer", box).SceneObject.AddComponent<LayoutElement>().PreferredHeight = 25;
        Host.Step(1f / 60f);
        // The new child adds its 25 to the height only; the widest child is still the text.
        Assert.Equal(new Vector2(70, 75), box.Rect.Size);
        Assert.Equal((60f, 40f), (text.preferredWidth, text.preferredHeight));
    }
}

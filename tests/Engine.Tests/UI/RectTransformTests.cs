/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into a local
 * position, a rectangle, offsets and world corners, and how RectTransformUtility maps screen
 * points back onto that rectangle. Each test builds its own small hierarchy, so no state passes
 * between tests. The layout tests compare with numbers worked out by hand, while the rotated and
 * the camera tests lean on the transform's own point conversions. AssertNear leaves room for float
 * rounding; a plain Assert.Equal demands the exact value. The last test sends the same kind of
 * layout through a JSON template and a clone.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : UITest
{
    // Parent: 200×100, pivot at its centre, at the world origin, so its rectangle is (-100, -50) to (100, 50).
    public static TheoryData<string, float[], float[]> Cases => new()
    {
        // name, {anchorMin, anchorMax, pivot, sizeDelta, anchored} flattened,
        // expected {localPos.xy, rect x, y, w, h, offsetMin, offsetMax, corner LL, corner UR}
        { "centre", new[] { .5f, .5f, .5f, .5f, .5f, .5f, 40, 20, 10, 5 }, new[] { 10f, 5, -20, -10, 40, 20, -10, -5, 30, 15, -10, -5, 30, 15 } },
        { "stretch", new[] { 0f, 0, 1, 1, .5f, .5f, -20, -10, 0, 0 }, new[] { 0f, 0, -90, -45, 180, 90, 10, 5, -10, -5, -90, -45, 90, 45 } },
        { "top-left", new[] { 0f, 1, 0, 1, 0, 1, 50, 30, 5, -5 }, new[] { -95f, 45, 0, -30, 50, 30, 5, -35, 55, -5, -95, 15, -45, 45 } },
        { "bottom-right", new[] { 1f, 0, 1, 0, 1, 0, 20, 20, -10, 10 }, new[] { 90f, -40, -20, 0, 20, 20, -30, 10, -10, 30, 70, -40, 90, -20 } },
        { "row", new[] { 0f, .5f, 1, .5f, .5f, .5f, 0, 30, 0, -10 }, new[] { 0f, -10, -100, -15, 200, 30, 0, -25, 0, 5, -100, -25, 100, 5 } },
    };

    /// <summary>
    /// Runs once per row of Cases. In a, indexes 0 to 9 are five x,y pairs, and e holds 14 numbers,
    /// so a new row must keep both layouts. Size is the parent's size times the anchor span plus
    /// the size delta: for "row" the width is 200 * (1 - 0) + 0 = 200 and the height 100 * (0.5 -
    /// 0.5) + 30 = 30.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Relations_match_hand_computed_values(string name, float[] a, float[] e)
    {
        var parent = Rect("parent");
        parent.SizeDelta = new Vector2(200, 100);
        var rt = Rect(name, parent, new(a[0], a[1]), new(a[2], a[3]), new(a[4], a[5]), new(a[6], a[7]), new(a[8], a[9]));

        // The local position runs from the parent's pivot to the child's own pivot. For "top-left"
        // the anchor lies at (-100, 50), and the anchored position (5, -5) takes the pivot to
        // (-95, 45).
        AssertNear(new Vector2(e[0], e[1]), new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y));
        // The rectangle is relative to the child's own pivot, so it starts at minus pivot times
        // size: a pivot of (0, 1) with size 50×30 gives (0, -30).
        var r = rt.Rect;
        Assert.Equal((e[2], e[3], e[4], e[5]), (r.X, r.Y, r.Width, r.Height));
        // Offsets run from the anchors to the rectangle's corners. For "top-left" the lower one is
        // (5, -5 - 1 * 30) = (5, -35) and the upper one (5 + 50, -5) = (55, -5).
        AssertNear(new Vector2(e[6], e[7]), rt.OffsetMin);
        AssertNear(new Vector2(e[8], e[9]), rt.OffsetMax);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // The corners go lower left, upper left, upper right, lower right, so the two expected
        // corners are mixed to give the other two.
        AssertNear(new Vector3(e[10], e[11], 0), corners[0]);
        AssertNear(new Vector3(e[10], e[13], 0), corners[1]);
        AssertNear(new Vector3(e[12], e[13], 0), corners[2]);
        AssertNear(new Vector3(e[12], e[11], 0), corners[3]);
    }

    [Fact]
    public void Offsets_set_size_and_position_and_children_follow_a_resized_parent()
    {
        var parent = Rect("parent");
        parent.SizeDelta = new Vector2(200, 100);
        var stretch = Rect("stretch", parent, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        stretch.OffsetMin = new Vector2(10, 20);
        stretch.OffsetMax = new Vector2(-30, -40);
        // The size delta is upper offset minus lower: (-30 - 10, -40 - 20). The anchored position
        // is the lower offset plus pivot times size delta: (10 - 20, 20 - 30).
        AssertNear(new Vector2(-40, -60), stretch.SizeDelta);
        AssertNear(new Vector2(-10, -10), stretch.AnchoredPosition);
        Assert.Equal(new Vector2(160, 40), stretch.Rect.Size);

        var corner = Rect("corner", parent, new(0, 1), new(0, 1), new(0, 1), new(50, 30), new(5, -5));
        var grandChild = Rect("grandChild", stretch, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        // Only the parent's width changes from here on; the children's values are read again
        // without being set, so they must follow by themselves.
        parent.SizeDelta = new Vector2(400, 100);
        AssertNear(new Vector2(5, -5), corner.AnchoredPosition);
        // The parent's left edge is now at -200, hence -200 + 5 = -195, while the anchored
        // position stays as it was.
        AssertNear(new Vector3(-195, 45, 0), corner.LocalPosition);
        // The stretched child is 400 - 40 = 360 wide, and the grandchild, with a size delta of
        // zero, fills it exactly. This proves that the change passes through two levels.
        Assert.Equal(new Vector2(360, 40), stretch.Rect.Size);
        Assert.Equal(new Vector2(360, 40), grandChild.Rect.Size);

        // A local position set through the plain transform is taken in as the new anchored position.
        corner.LocalPosition = new Vector3(-190, 40, 7);
        // Measured from the anchor at (-200, 50): -190 + 200 = 10 and 40 - 50 = -10. The z of 7 is
        // carried over unchanged.
        AssertNear(new Vector2(10, -10), corner.AnchoredPosition);
        AssertNear(new Vector3(10, -10, 7), corner.AnchoredPosition3D);
    }

    [Fact]
    public void Screen_points_convert_without_a_camera_also_with_zero_z_scale_and_rotation()
    {
        var root = Rect("root");
        root.SizeDelta = new Vector2(100, 50);
        root.LocalPosition = new Vector3(640, 360, 0);
        // A z scale of zero leaves the full matrix without an inverse, yet the conversions below
        // must still succeed.
        root.LocalScale = new Vector3(2, 2, 0);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(660, 380), null, out var local));
        // The point is 20 pixels from the pivot on both axes, and the scale of 2 halves that to
        // 10.
        AssertNear(new Vector2(10, 10), local);
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(root, new Vector2(660, 380), null, out var world));
        AssertNear(new Vector3(660, 380, 0), world);
        // Scaled, the rectangle reaches 50 * 2 = 100 to the right and 25 * 2 = 50 up, so its edges
        // are at x 740 and y 410; the two points lie just inside and just outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(root, new Vector2(739, 409)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(root, new Vector2(741, 360)));

        // The scale goes back to one first, because InverseTransformPoint supplies the expected
        // value below and needs a matrix that can be inverted.
        root.LocalScale = Vector3.One;
        root.LocalRotation = Quaternion.Euler(0, 0, 90);
        var p = new Vector2(640 + 3, 360 + 20);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(root, p, null, out local));
        var expected = root.InverseTransformPoint(new Vector3(p.X, p.Y, 0));
        AssertNear(new Vector2(expected.X, expected.Y), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(root, p));
    }

    [Fact]
    public void Screen_points_convert_through_a_camera_onto_a_tilted_rectangle()
    {
        var camObj = new SceneObject("cam");
        var cam = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var rect = Rect("world");
        rect.SizeDelta = new Vector2(10, 10);
        rect.LocalRotation = Quaternion.Euler(0, 30, 0);

        // Goes from a known local point to the screen and back. Only the screen's x and y are
        // handed on, so the depth has to come from where the camera's ray meets the tilted plane.
        var target = rect.TransformPoint(new Vector3(2, 3, 0));
        var screen = cam.WorldToScreenPoint(target);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(screen.X, screen.Y), cam, out var local));
        AssertNear(new Vector2(2, 3), local, 1e-2f);
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(screen.X, screen.Y), cam, out var world));
        AssertNear(target, world, 1e-2f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(screen.X, screen.Y), cam));
        // The half width is 5, so a local x of 6 lies in the plane but beyond the edge.
        var outside = cam.WorldToScreenPoint(rect.TransformPoint(new Vector3(6, 0, 0)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(outside.X, outside.Y), cam));
    }

    [Fact]
    public void A_template_and_a_clone_keep_the_rectangle()
    {
        const string json = """
        { "name": "panel", "components": [ { "type": "RectTransform", "fields": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "sizeDelta": [50, 30], "anchoredPosition": [5, -5] } } ],
          "children": [ { "name": "label", "components": [ { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } } ] } ] }
        """;
        var panel = TemplateLoader.Load(json);
        var rt = Assert.IsType<RectTransform>(panel.Transform);
        Assert.Equal(new Vector2(50, 30), rt.SizeDelta);
        AssertNear(new Vector2(5, -5), rt.AnchoredPosition);
        var label = Assert.IsType<RectTransform>(rt.GetChild(0));
        // The label's anchors span the whole panel and its size delta is zero, so it takes the
        // panel's 50×30.
        Assert.Equal(new Vector2(50, 30), label.Rect.Size);

        var parent = Rect("parent");
        parent.SizeDelta = new Vector2(200, 100);
        var copy = SceneObject.Instantiate(panel, parent, false);
        var crt = Assert.IsType<RectTransform>(copy.Transform);
        AssertNear(new Vector2(5, -5), crt.AnchoredPosition);
        // The panel was loaded without a parent. Under the 200×100 parent the clone keeps its
        // anchored position, and its local position follows from the new anchor: (-100 + 5, 50 -
        // 5).
        AssertNear(new Vector3(-95, 45, 0), crt.LocalPosition);
        Assert.IsType<RectTransform>(crt.GetChild(0));
    }
}

/*
 * Checks which graphics lie under a point and in what order, and how canvases scale, fade and pass
 * on touches. RaycastTests asks the event system for hits directly, without moving a pointer, and
 * compares object names from the top-most down. CanvasTests reads the canvas's scale factor, its
 * list of drawn items, and the events a probe collects. After a setting is changed,
 * Canvas.ForceUpdateCanvases brings the canvases up to date without running a frame.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class RaycastTests : UITest
{
    /// <summary>
    /// Keeps the order in which RaycastAll fills the list, since the tests compare that order as
    /// well as the names.
    /// </summary>
    private List<string> HitsAt(EventSystem es, float x, float y)
    {
        var data = new PointerEventData(es) { Position = new Vector2(x, y) };
        var hits = new List<RaycastResult>();
        es.RaycastAll(data, hits);
        return hits.Select(h => h.SceneObject!.Name).ToList();
    }

    [Fact]
    public void Hits_come_top_most_first_across_nested_and_sorted_canvases()
    {
        var (a, es) = OverlayCanvas("A");
        var (c, _) = OverlayCanvas("C", sortingOrder: -1);
        Box("c1", c.Transform, 0, 0, 100, 100);
        Box("a1", a.Transform, 0, 0, 100, 100);

        // Stretched over the parent without offsets, so a box at 0, 0 inside it covers the same
        // spot as one placed directly on the canvas.
        var inline = Rect("D", a.Transform, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        inline.SceneObject.AddComponent<Canvas>();
        inline.SceneObject.AddComponent<GraphicRaycaster>();
        Box("d1", inline, 0, 0, 100, 100);

        var sorted = Rect("B", a.Transform, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        var bc = sorted.SceneObject.AddComponent<Canvas>();
        // Only with this set does the nested canvas leave its place among the siblings and sort by
        // its own number; D, without it, is hit between a1 and a2, where it stands in the tree.
        bc.OverrideSorting = true;
        bc.SortingOrder = 5;
        sorted.SceneObject.AddComponent<GraphicRaycaster>();
        Box("b1", sorted, 0, 0, 100, 100);

        Box("a2", a.Transform, 0, 0, 100, 100);
        var notTarget = Box("a3", a.Transform, 0, 0, 100, 100);
        notTarget.RaycastTarget = false;
        var hiddenGroup = Box("a4", a.Transform, 0, 0, 100, 100);
        hiddenGroup.SceneObject.AddComponent<FadeGroup>().BlocksRaycasts = false;

        // b1 leads with order 5, A's content follows with later siblings first, and c1 is last
        // with -1. a3 and a4 lie on top of A's boxes but are missing: one is no raycast target,
        // the other sits in a group that does not block rays.
        Assert.Equal(new[] { "b1", "a2", "d1", "a1", "c1" }, HitsAt(es, 50, 50));
        Assert.Empty(HitsAt(es, 150, 50));

        // -5 is below C's -1, so b1 falls behind even the separate canvas C.
        bc.SortingOrder = -5;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new[] { "a2", "d1", "a1", "c1", "b1" }, HitsAt(es, 50, 50));
    }

    [Fact]
    public void Masks_clip_hits_and_record_the_clip_rectangle()
    {
        var (canvas, es) = OverlayCanvas();
        var view = Box("view", canvas.Transform, 0, 0, 100, 100);
        view.SceneObject.AddComponent<RectMask>();
        Box("big", view.Transform, 0, 0, 200, 200);
        var stencil = Box("stencil", canvas.Transform, 300, 0, 50, 50);
        // The mask's own graphic is hidden but still cuts its children; it appears neither among
        // the hits nor among the drawn items.
        stencil.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Box("inStencil", stencil.Transform, 0, 0, 100, 100);

        Assert.Equal(new[] { "big", "view" }, HitsAt(es, 50, 50));
        Assert.Empty(HitsAt(es, 150, 150));
        Assert.Equal(new[] { "inStencil" }, HitsAt(es, 320, 20));
        // This point is inside inStencil, which reaches from 300 to 400, but outside the 50 by 50
        // mask.
        Assert.Empty(HitsAt(es, 370, 70));

        var items = canvas.Items;
        var big = items.Single(i => i.Graphic.Name == "big");
        Assert.True(big.Clipped);
        Assert.Equal((0f, 0f, 100f, 100f), (big.Clip.X, big.Clip.Y, big.Clip.Width, big.Clip.Height));
        Assert.DoesNotContain(items, i => i.Graphic.Name == "stencil");
        // The mask clips what is below it in the tree, not the graphic on its own object.
        Assert.False(items.Single(i => i.Graphic.Name == "view").Clipped);

        view.SceneObject.GetComponent<RectMask>()!.Enabled = false;
        Canvas.ForceUpdateCanvases();
        // With the mask off, the full 200 by 200 box can be hit; the view itself ends at 100 and
        // is not under this point.
        Assert.Equal(new[] { "big" }, HitsAt(es, 150, 150));
    }

    [Fact]
    public void A_camera_canvas_is_hit_through_its_camera()
    {
        var camObj = new SceneObject("UI_Camera");
        var cam = camObj.AddComponent<Engine.Rendering.Camera>();
        var rt = Rect("Canvas");
        var canvas = rt.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        rt.SceneObject.AddComponent<GraphicRaycaster>();
        // This canvas is put together by hand, so the event system has to be created here too.
        var es = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Box("corner", rt, 0, 0, 100, 100).RectTransform!.AnchorMin = Vector2.Zero;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new[] { "corner" }, HitsAt(es, 50, 50));
        Assert.Empty(HitsAt(es, 150, 50));
    }
}

public class CanvasTests : UITest
{
    /// <summary>
    /// The screen is 1280 / 800 = 1.6 times the reference width and 720 / 600 = 1.2 times its
    /// height. Match 0 takes the first, 1 the second, and 0.5 their geometric mean, the square root
    /// of 1.92, not the plain average of 1.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.6f)]
    [InlineData(1f, 1.2f)]
    [InlineData(0.5f, 1.3856406f)]
    public void The_scaler_matches_width_or_height_against_the_reference(float match, float scale)
    {
        Engine.Rendering.Screen.SetSize(1280, 720);
        var (canvas, _) = OverlayCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(800, 600);
        scaler.MatchWidthOrHeight = match;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var size = canvas.RectTransform!.Rect.Size;
        // The canvas's own units shrink as the scale grows: at 1.6 it measures 800 by 450.
        Assert.Equal(1280 / scale, size.X, 2);
        Assert.Equal(720 / scale, size.Y, 2);
        // The canvas covers the screen: its top-right corner is the screen's.
        var corners = new Vector3[4];
        canvas.RectTransform.GetWorldCorners(corners);
        AssertNear(new Vector3(1280, 720, 0), corners[2], 0.01f);
        AssertNear(new Vector3(0, 0, 0), corners[0], 0.01f);
    }

    [Fact]
    public void Fade_groups_multiply_alpha_down_the_tree_unless_told_to_ignore_parents()
    {
        var (canvas, _) = OverlayCanvas();
        var outer = Box("outer", canvas.Transform, 0, 0, 10, 10);
        outer.SceneObject.AddComponent<FadeGroup>().Alpha = 0.5f;
        var inner = Box("inner", outer.Transform, 0, 0, 10, 10);
        inner.SceneObject.AddComponent<FadeGroup>().Alpha = 0.5f;
        var alone = Box("alone", outer.Transform, 0, 0, 10, 10);
        var own = alone.SceneObject.AddComponent<FadeGroup>();
        own.Alpha = 0.8f;
        // Leaves out the 0.5 of the outer group, so the result is 0.8 and not 0.4; the inner
        // group, without the flag, gets 0.5 * 0.5 = 0.25.
        own.IgnoreParentGroups = true;
        var group = inner.SceneObject.GetComponent<FadeGroup>()!;
        group.Interactable = false;
        var button = Box("btn", inner.Transform, 0, 0, 5, 5).SceneObject.AddComponent<Button>();
        Canvas.ForceUpdateCanvases();
        float AlphaOf(string n) => canvas.Items.Single(i => i.Graphic.Name == n).Alpha;
        Assert.Equal((0.5f, 0.25f, 0.8f), (AlphaOf("outer"), AlphaOf("inner"), AlphaOf("alone")));
        // The button has no group of its own; it is blocked by the one on its parent.
        Assert.False(button.IsInteractable());
        group.Interactable = true;
        // The change shows at once, with no canvas update in between.
        Assert.True(button.IsInteractable());
    }

    [Fact]
    public void A_touch_is_its_own_pointer_with_its_finger_id()
    {
        var (canvas, _) = OverlayCanvas();
        var rec = Box("item", canvas.Transform, 0, 0, 100, 100).SceneObject.AddComponent<TouchProbe>();
        // The touch set is given before each step: one frame sees the finger go down, the next
        // sees it lift at the same place, which makes a click. The finger id 3 comes through as
        // the pointer id.
        Pointer.SetTouches(new Touch(3, new Vector2(50, 50), Vector2.Zero, TouchPhase.Began));
        Host.Step(1f / 60f);
        Pointer.SetTouches(new Touch(3, new Vector2(50, 50), Vector2.Zero, TouchPhase.Ended));
        Host.Step(1f / 60f);
        Assert.Equal(new[] { "down 3", "click 3" }, rec.Seen);
    }
}

/// <summary>
/// Notes the pointer id with each press and click, in an instance list, so unlike a static journal
/// it needs no clearing between tests.
/// </summary>
public sealed class TouchProbe : EventTrigger
{
    public readonly List<string> Seen = new();
    public override void OnPointerDown(PointerEventData e) => Seen.Add("down " + e.PointerId);
    public override void OnPointerClick(PointerEventData e) => Seen.Add("click " + e.PointerId);
}

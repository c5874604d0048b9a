/*
 * Feeds mouse frames to a small canvas and checks which pointer and selection events reach which
 * object, and in what order. EventRecorder writes its events into one static journal, so the order
 * across several objects shows as a single string. A test builds its boxes, plays MouseFrame calls
 * of position and button state, and compares the journal, clearing it between phases. Other tests
 * check the effects instead: clicks on a Button, and how far a ScrollView has moved its content.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Writes every event it receives into a shared journal.</summary>
public sealed class EventRecorder : EventTrigger
{
    /// <summary>
    /// Static so that all recorders share one sequence, which also means it outlives a test and has
    /// to be cleared before the next.
    /// </summary>
    public static readonly List<string> Journal = new();
    public int LastClickCount;
    /// <summary>
    /// The object's name goes in front, so entries of parent and child can be told apart, as in
    /// "outer:enter inner:enter".
    /// </summary>
    private void Note(string what) => Journal.Add(Name + ":" + what);
    public override void OnPointerEnter(PointerEventData e) => Note("enter");
    public override void OnPointerExit(PointerEventData e) => Note("exit");
    public override void OnPointerDown(PointerEventData e) => Note("down");
    public override void OnPointerUp(PointerEventData e) => Note("up");
    public override void OnPointerClick(PointerEventData e) { LastClickCount = e.ClickCount; Note("click"); }
    public override void OnBeginDrag(PointerEventData e) => Note("beginDrag");
    public override void OnDrag(PointerEventData e) => Note("drag");
    public override void OnEndDrag(PointerEventData e) => Note("endDrag");
    public override void OnDrop(PointerEventData e) => Note("drop");
    public override void OnSelect(BaseEventData e) => Note("select");
    public override void OnDeselect(BaseEventData e) => Note("deselect");
    public override void OnUpdateSelected(BaseEventData e) => Note("updateSelected");
    public bool TakesDrags = true;
    /// <summary>
    /// Refusing here makes the event system offer the drag to a handler further up, such as an
    /// enclosing scroll view.
    /// </summary>
    public override bool WantsDrag(PointerEventData e) => TakesDrags;
}

public class EventDeliveryTests : UITest
{
    /// <summary>
    /// Runs before each test case and removes what an earlier one left in the static journal.
    /// </summary>
    public EventDeliveryTests() => EventRecorder.Journal.Clear();

    private static string Journal() => string.Join(" ", EventRecorder.Journal);

    [Fact]
    public void Click_and_drag_deliver_in_order_and_the_click_comes_before_the_end_of_the_drag()
    {
        var (canvas, _) = OverlayCanvas();
        Box("item", canvas.Transform, 0, 0, 200, 100).SceneObject.AddComponent<EventRecorder>();

        // The first frame only brings the pointer over the item, so "enter" comes before the
        // press; the later phases show no second one because the pointer stays on it.
        MouseFrame(50, 50, false);
        MouseFrame(50, 50, true);
        MouseFrame(50, 50, false);
        Assert.Equal("item:enter item:down item:up item:click", Journal());

        EventRecorder.Journal.Clear();
        // The move to 80 passes the threshold and sends beginDrag and the first drag in the same
        // frame, and 90 sends the second. The release at 90 has no movement and so adds no drag.
        // The item is both dragged and under the pointer, so it also gets the click and its own
        // drop.
        MouseFrame(50, 50, true);
        MouseFrame(55, 50, true);   // below the drag threshold
        MouseFrame(80, 50, true);
        MouseFrame(90, 50, true);
        MouseFrame(90, 50, false);
        Assert.Equal("item:down item:beginDrag item:drag item:drag item:up item:click item:drop item:endDrag", Journal());

        EventRecorder.Journal.Clear();
        MouseFrame(50, 50, true);
        // The second drag entry comes from the release frame, which also moves from 150 to 300.
        // The last frame, at rest there, lets the pending exit arrive.
        MouseFrame(150, 50, true);
        MouseFrame(300, 50, false); // released off the object: no click, drop goes nowhere
        MouseFrame(300, 50, false);
        Assert.Equal("item:down item:beginDrag item:drag item:up item:endDrag item:exit", Journal());
    }

    [Fact]
    public void A_drag_inside_a_scroll_view_moves_its_content_and_takes_the_click_from_the_button()
    {
        var (canvas, _) = OverlayCanvas();
        var viewRt = Box("view", canvas.Transform, 0, 0, 200, 200).RectTransform!;
        var scroll = viewRt.SceneObject.AddComponent<ScrollView>();
        viewRt.SceneObject.AddComponent<RectMask>();
        // The content spans the view's width, hangs from its top edge and is 600 high in a view of
        // 200, which leaves 400 to scroll.
        var content = Rect("content", viewRt, new(0, 1), new(1, 1), new(0, 1), new(0, 600), Vector2.Zero);
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without inertia the content stays where the drag left it, so the positions below are
        // exact.
        scroll.Inertia = false;
        var buttonImage = Box("button", content, 10, -100, 100, 50);
        // With both anchors at the content's top-left corner, the -100 counts down from its top:
        // the button covers y 100 to 150, and a press at 125 lands on it.
        buttonImage.RectTransform!.AnchorMin = buttonImage.RectTransform.AnchorMax = new Vector2(0, 1);
        var button = buttonImage.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);

        MouseFrame(50, 125, false);
        MouseFrame(50, 125, true);
        MouseFrame(50, 125, false);
        Assert.Equal(1, clicks);

        // At 145 the pointer has moved 20 and the drag begins, with the scroll view as its target
        // because the button takes none. By the release the button has moved up with the content
        // to 140 to 190, so 185 is still over it; the click is missing because of the drag, not
        // because the pointer left.
        MouseFrame(50, 125, true);
        MouseFrame(50, 145, true);
        MouseFrame(50, 185, true);
        MouseFrame(50, 185, false);
        Assert.Equal(1, clicks);
        // The drag starts where it passed the threshold (145): the content follows the last 40 pixels.
        AssertNear(new Vector2(0, 40), content.AnchoredPosition);
        Assert.NotEmpty(values);
        Assert.Equal(0.9f, values[^1].Y, 3); // 40 of 400 scrolled from the top

        scroll.StopMovement();
        // The normalized position runs from 1 at the top to 0 at the bottom, so 0 puts the whole
        // hidden 400 above the view.
        scroll.VerticalNormalizedPosition = 0;
        AssertNear(new Vector2(0, 400), content.AnchoredPosition);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// A line that refuses drags gets no click after a long move: the scroll view was dragged and
    /// moved 40, yet the drop still goes to the line under the pointer. A line that takes the drag
    /// keeps its click, and the content stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 40f, "line:down line:up line:drop")]
    [InlineData(true, 0f, "line:down line:beginDrag line:drag line:drag line:up line:click line:drop line:endDrag")]
    public void A_line_that_has_no_use_for_a_drag_leaves_it_to_the_scroll_view_and_a_short_press_still_clicks_it(
        bool lineTakesDrags, float moved, string drag)
    {
        var (canvas, _) = OverlayCanvas();
        var viewRt = Box("view", canvas.Transform, 0, 0, 200, 200).RectTransform!;
        var scroll = viewRt.SceneObject.AddComponent<ScrollView>();
        var content = Rect("content", viewRt, new(0, 1), new(1, 1), new(0, 1), new(0, 600), Vector2.Zero);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        // The line covers y 5 to 195, so the pointer is over it all the way from 125 to 185.
        var line = Box("line", content, 0, -195, 200, 190);
        line.RectTransform!.AnchorMin = line.RectTransform.AnchorMax = new Vector2(0, 1);
        line.SceneObject.AddComponent<EventRecorder>().TakesDrags = lineTakesDrags;

        MouseFrame(50, 125, false);
        EventRecorder.Journal.Clear();
        MouseFrame(50, 125, true);
        MouseFrame(50, 130, true);   // within the drag threshold
        MouseFrame(50, 130, false);
        Assert.Equal("line:down line:up line:click", Journal());

        EventRecorder.Journal.Clear();
        MouseFrame(50, 125, true);
        MouseFrame(50, 145, true);
        MouseFrame(50, 185, true);
        MouseFrame(50, 185, false);
        Assert.Equal(drag, Journal());
        AssertNear(new Vector2(0, moved), content.AnchoredPosition);
    }

    [Fact]
    public void A_second_press_soon_after_counts_as_a_double_press()
    {
        var (canvas, _) = OverlayCanvas();
        var rec = Box("item", canvas.Transform, 0, 0, 100, 100).SceneObject.AddComponent<EventRecorder>();
        MouseFrame(50, 50, true);
        MouseFrame(50, 50, false);
        Assert.Equal(1, rec.LastClickCount);
        MouseFrame(50, 50, true);
        MouseFrame(50, 50, false);
        Assert.Equal(2, rec.LastClickCount);
        // Half a second without a press is enough to start the count again at 1.
        Host.Step(0.5f);
        MouseFrame(50, 50, true);
        MouseFrame(50, 50, false);
        Assert.Equal(1, rec.LastClickCount);
    }

    [Fact]
    public void Hover_enters_parents_before_children_and_exits_only_what_was_left()
    {
        var (canvas, _) = OverlayCanvas();
        var outer = Box("outer", canvas.Transform, 0, 0, 200, 200);
        outer.SceneObject.AddComponent<EventRecorder>();
        var inner = Box("inner", outer.Transform, 0, 0, 50, 50);
        inner.SceneObject.AddComponent<EventRecorder>();

        // Starting outside both boxes makes the next frame the one that enters them.
        MouseFrame(500, 500, false);
        MouseFrame(25, 25, false);
        Assert.Equal("outer:enter inner:enter", Journal());
        EventRecorder.Journal.Clear();
        // The point is still inside the outer box, so that one gets neither an exit nor a new
        // enter.
        MouseFrame(150, 150, false);
        Assert.Equal("inner:exit", Journal());
        EventRecorder.Journal.Clear();
        MouseFrame(500, 500, false);
        Assert.Equal("outer:exit", Journal());
    }

    [Fact]
    public void Selection_sends_update_selected_every_frame_until_a_press_elsewhere()
    {
        var (canvas, es) = OverlayCanvas();
        var field = Box("field", canvas.Transform, 0, 0, 100, 40).SceneObject;
        field.AddComponent<EventRecorder>();
        // The pointer is parked away from the field, so no enter event gets into the journal.
        Pointer.MousePosition = new Vector2(500, 500);
        es.SetSelected(field);
        Host.RunFrames(2, 1f / 60f);
        Assert.Equal("field:select field:updateSelected field:updateSelected", Journal());
        EventRecorder.Journal.Clear();
        // The press on empty space clears the selection before the per-frame update would be sent,
        // so this frame adds only the deselect.
        MouseFrame(500, 500, true);
        Assert.Equal("field:deselect", Journal());
        Assert.Null(es.CurrentSelected);
    }

    [Fact]
    public void Executing_the_click_of_one_object_reaches_its_handlers_only()
    {
        var (canvas, _) = OverlayCanvas();
        var parent = Box("parent", canvas.Transform, 0, 0, 100, 100);
        parent.SceneObject.AddComponent<EventRecorder>();
        var child = Box("child", parent.Transform, 0, 0, 10, 10).SceneObject;
        var button = child.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The result tells whether a handler took the click. It does not climb to the parent,
        // whose recorder stays silent, and a canvas without a click handler returns false.
        Assert.True(ExecuteEvents.ExecuteClick(child));
        Assert.Equal(1, clicks);
        Assert.False(ExecuteEvents.ExecuteClick(canvas.SceneObject));
        Assert.Empty(EventRecorder.Journal);
    }
}

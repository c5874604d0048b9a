/*
 * Turns each frame's touches or mouse state into calls on UI handlers. ProcessPointers passes
 * every contact to ProcessPointer, which raycasts and then runs Press, DragStep, Release and
 * HandleEnterExit on that pointer's PointerEventData. The data object lives in _pointers between
 * frames, so a press can be matched with a drag or release that comes many frames later. Press
 * fills PointerPress and PointerDrag, which the later steps read, and Release clears them.
 * ReleaseAllPointers drops the same state when the event system is disabled.
 */
namespace Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>
    /// Entries stay after a release, so LastPress, ClickTime and ClickCount survive until the next
    /// press with the same id, as double-press counting needs.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastResult> _hits = new();
    /// <summary>
    /// Scratch list for HandleEnterExit, emptied after use so that it keeps no scene objects
    /// referenced.
    /// </summary>
    private static readonly List<SceneObject> s_entering = new();

    /// <summary>The event data of a pointer (-1 the mouse), made on first use.</summary>
    public PointerEventData GetPointerData(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var d))
        {
            d = new PointerEventData(this) { PointerId = pointerId };
            _pointers[pointerId] = d;
        }
        return d;
    }

    private void ProcessPointers()
    {
        // While any touch exists the mouse is not processed at all, so one frame never drives
        // both.
        if (Input.TouchCount > 0)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                bool pressed = t.Phase == TouchPhase.Began;
                bool released = t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Canceled;
                ProcessPointer(t.FingerId, t.Position, pressed, released, Vector2.Zero, hover: false);
            }
            return;
        }
        ProcessPointer(-1, Input.MousePosition, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.MouseScrollDelta, hover: true);
    }

    /// <summary>One pointer's frame: position, then press, drag, release, hover and scroll, in that order.</summary>
    public void ProcessPointer(int pointerId, Vector2 position, bool pressed, bool released, Vector2 scroll, bool hover)
    {
        var data = GetPointerData(pointerId);
        // The object is reused every frame, so the Used mark of earlier events has to be cleared.
        data.Reset();
        // Must be computed before Position is overwritten. A new touch is measured from wherever
        // that id was last seen, or from zero, which is why Press sets Delta back to zero.
        data.Delta = position - data.Position;
        data.Position = position;
        data.Button = PointerButton.Left;
        RaycastAll(data, _hits);
        var hit = FirstHit(_hits);
        data.PointerCurrentRaycast = hit;
        var over = hit.SceneObject;

        if (pressed) Press(data, over);
        // In the press frame Delta is zero, so DragStep does nothing yet. Movement in the release
        // frame moves Position but sends no Drag.
        if (!released && (data.PointerPress != null || data.PointerDrag != null)) DragStep(data);
        if (released) Release(data, over);

        // A touch has no hover, so its enter and exit events come only in the frames where it goes
        // down or lifts.
        if (hover || pressed || released) HandleEnterExit(data, over);
        // A lifted finger points at nothing, so everything it had entered gets an exit.
        if (released && !hover) HandleEnterExit(data, null);

        if (scroll.SqrMagnitude > 0f && over != null)
        {
            data.ScrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Scroll);
        }
    }

    private void Press(PointerEventData data, SceneObject? over)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Pressing elsewhere than the selection deselects it.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        // Comes before the PointerDown handlers run, so a selection made by one of them is not
        // undone here. With nothing selectable under the pointer and nothing selected, both sides
        // are null and no call is made.
        if (!ReferenceEquals(selectable, CurrentSelected)) SetSelected(null, data);

        // An object with only a click handler still becomes the pressed one through the fallback,
        // so that Release can find it and click it.
        var newPressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.UnscaledTimeSinceStart;
        // Each press is timed against the one before it. With the default interval of 0.3, presses
        // on one object at 1.0, 1.2 and 1.6 seconds count 1, 2 and 1.
        if (newPressed != null && ReferenceEquals(newPressed, data.LastPress) && now - data.ClickTime < DoublePressInterval)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = newPressed;
        data.RawPointerPress = over;
        // The drag's taker is settled once, at press time, and WantsDrag is not asked again while
        // the pointer moves.
        data.PointerDrag = ExecuteEvents.GetDragHandler(over, data);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private void DragStep(PointerEventData data)
    {
        if (data.PointerDrag == null || !data.IsPointerMoving()) return;
        if (!data.Dragging)
        {
            float t = PixelDragThreshold;
            // Squares are compared to avoid a root, and the distance runs from the press position,
            // so slow movement adds up. With a threshold of 10, a travel of (6, 7) gives 85 and
            // waits, while (6, 8) gives 100 and begins the drag.
            if (data.UseDragThreshold && (data.Position - data.PressPosition).SqrMagnitude < t * t) return;
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        // A drag taken by another object ends the press on the pressed one: no click for it.
        if (data.PointerPress != null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            // With the press cleared, this branch runs once per drag and Release sends no second
            // PointerUp.
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private void Release(PointerEventData data, SceneObject? over)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the release to resolve to the same object that took the press; letting go
        // elsewhere sends only PointerUp.
        if (data.PointerPress != null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        // Drop goes out before PointerDrag is cleared, so its handler can read which object was
        // dragged, and before that object receives EndDrag.
        if (data.PointerDrag != null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Drop);
        data.EligibleForClick = false;
        // When a drag has taken over, PointerPress is null here and the earlier LastPress is kept.
        data.LastPress = data.PointerPress ?? data.LastPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag != null && data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    /// <summary>Exit for the old hover chain up to the common ancestor, enter for the new chain below it.</summary>
    private static void HandleEnterExit(PointerEventData data, SceneObject? newEnter)
    {
        if (newEnter == null || data.PointerEnter == null)
        {
            // Hovered holds outer objects before inner ones, so walking it backwards exits the
            // innermost first.
            for (int i = data.Hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.PointerExit);
            data.Hovered.Clear();
            if (newEnter == null) { data.PointerEnter = null; return; }
        }
        if (ReferenceEquals(data.PointerEnter, newEnter)) return;
        // With A and B both under a panel, moving from A to B exits A and enters B; the panel and
        // its ancestors stay hovered and hear nothing.
        Transform? common = FindCommonRoot(data.PointerEnter, newEnter);
        if (data.PointerEnter != null)
        {
            for (Transform? t = data.PointerEnter.Transform; t != null && !ReferenceEquals(t, common); t = t.Parent)
            {
                ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExit);
                data.Hovered.Remove(t.SceneObject);
            }
        }
        data.PointerEnter = newEnter;
        var entering = s_entering;
        entering.Clear();
        for (Transform? t = newEnter.Transform; t != null && !ReferenceEquals(t, common); t = t.Parent) entering.Add(t.SceneObject);
        // The chain was gathered from the inside out, so it is walked in reverse to enter parents
        // before children and keep Hovered in that order.
        for (int i = entering.Count - 1; i >= 0; i--)
        {
            ExecuteEvents.Execute(entering[i], data, ExecuteEvents.PointerEnter);
            data.Hovered.Add(entering[i]);
        }
        entering.Clear();
    }

    /// <summary>
    /// The first match walking up from a is the nearest shared ancestor, and it may be a or b
    /// itself: moving from a parent to its child returns the parent, which then gets no exit. Null
    /// means nothing is shared, so whole chains exit and enter.
    /// </summary>
    private static Transform? FindCommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (Transform? x = a.Transform; x != null; x = x.Parent)
            for (Transform? y = b.Transform; y != null; y = y.Parent)
                if (ReferenceEquals(x, y)) return x;
        return null;
    }

    /// <summary>
    /// Called on disable. Running drags get EndDrag without a Drop, and with the press cleared a
    /// later release sends neither PointerUp nor a click.
    /// </summary>
    private void ReleaseAllPointers()
    {
        foreach (var d in _pointers.Values)
        {
            if (d.PointerDrag != null && d.Dragging) ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.EndDrag);
            d.PointerPress = d.PointerDrag = d.RawPointerPress = null;
            d.Dragging = false;
        }
    }
}

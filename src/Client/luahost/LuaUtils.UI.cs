/*
 * Gives Lua scripts static calls for placing UI rectangles, rebuilding layouts, wiring widget
 * events, setting text and images, and testing what lies under the pointer. Most calls stand
 * alone: they take a component from the object passed in and write to it at once. Where a
 * rectangle is needed, calls that go through Rect throw if the object has none, while those that
 * test the transform's type do nothing. Event calls check the Lua function in Hold and capture it
 * in a listener, which then calls it with the event's value or the clicked object. The pointer
 * tests and the corner text reuse static buffers, so they must not run concurrently and a result
 * must be used before the next call.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lua;

namespace Assets.Code._Manager;

/// <summary>UI layout, widgets with Lua subscriptions, text and image settings, and the pointer-over-UI tests.</summary>
public static partial class LuaUtils
{
    public const string CloneCanvasName = "canvasObj";

    // ---- positions, sizes and anchors ----

    /// <summary>flag 1: y only, 2: x only, 3: both.</summary>
    public static void SetSizeDelta(RectTransform rectTr, float x, float y, int changeFlag)
    {
        // Pick looks only at the two low bits, so without this test a flag of 5 would act like 1.
        if (changeFlag < 1 || changeFlag > 3) return;
        rectTr.SizeDelta = Pick(rectTr.SizeDelta, x, y, changeFlag);
    }

    /// <summary>flag 1: y only, 2: x only, 3: both.</summary>
    public static void SetAnchorPosition(SceneObject go, float x, float y, int changeFlag)
    {
        // A bad flag and an object without a rectangle are both ignored silently, unlike the calls
        // that go through Rect.
        if (changeFlag < 1 || changeFlag > 3 || go.Transform is not RectTransform rt) return;
        rt.AnchoredPosition = Pick(rt.AnchoredPosition, x, y, changeFlag);
    }

    /// <summary>
    /// The flag is a bit mask, 2 for x and 1 for y. With now at (10, 20), x 5 and y 7, flag 1 gives
    /// (10, 7), flag 2 gives (5, 20) and flag 3 gives (5, 7).
    /// </summary>
    static Vector2 Pick(Vector2 now, float x, float y, int flag) => new((flag & 2) != 0 ? x : now.X, (flag & 1) != 0 ? y : now.Y);

    /// <summary>flag 0: x only, 1: y only.</summary>
    public static void SetAnchoredPosByFlag(SceneObject go, int x, int y, int flag)
    {
        // Runs before the flag is checked, so an object without a rectangle throws even for a flag
        // that would be ignored. Here x is flag 0, not 2 as in SetAnchorPosition.
        var rt = Rect(go);
        var p = rt.AnchoredPosition;
        if (flag == 0) rt.AnchoredPosition = new Vector2(x, p.Y);
        else if (flag == 1) rt.AnchoredPosition = new Vector2(p.X, y);
    }

    public static void SetAnchoredPos(SceneObject go, int x, int y) => Rect(go).AnchoredPosition = new Vector2(x, y);

    /// <summary>
    /// Relative move: repeated calls add up, so 5 and then 5 again shifts the object by 10.
    /// </summary>
    public static void AddAnchorPositionX(SceneObject go, float x)
    {
        var rt = Rect(go);
        var p = rt.AnchoredPosition;
        rt.AnchoredPosition = new Vector2(p.X + x, p.Y);
    }

    public static Vector2 GetAnchoredPos(SceneObject go) => Rect(go).AnchoredPosition;

    /// <summary>
    /// Sets the local position, not the anchored one, and resets z to 0.
    /// </summary>
    public static void SetPos(SceneObject go, int x, int y) => Rect(go).LocalPosition = new Vector3(x, y, 0f);

    public static void SetRectTrOffset(SceneObject go, int left, int bottom, int right, int top)
    {
        var rt = Rect(go);
        // Offsets run from the anchors to the corners. Right and top go in without a sign change,
        // so an inset of 10 from the right anchor needs -10.
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(right, top);
    }

    public static void SetRectTrAnchor(SceneObject go, Vector2 min, Vector2 max)
    {
        if (go.Transform is not RectTransform rt) return;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
    }

    /// <summary>
    /// Writes the size relative to the anchors, which equals the real size only when both anchors
    /// coincide. With anchors spanning a 300 wide parent, a width of 50 gives 350, and
    /// GetRectTrSize then returns 350.
    /// </summary>
    public static void SetRectTrSize(SceneObject go, Vector2 size)
    {
        if (go.Transform is RectTransform rt) rt.SizeDelta = size;
    }

    public static Vector2 GetRectTrSize(SceneObject go)
    {
        var r = Rect(go).Rect;
        return new Vector2(r.Width, r.Height);
    }

    public static void SetRectTransfromPivot(SceneObject go, float x, float y)
    {
        if (go.Transform is RectTransform rt) rt.Pivot = new Vector2(x, y);
    }

    /// <summary>
    /// Reused by each corner query to avoid an allocation; the length must be 4, one slot per
    /// corner.
    /// </summary>
    static readonly Vector3[] s_corners = new Vector3[4];

    /// <summary>"llx:lly:urx:ury" of the world corners.</summary>
    public static string GetWorldCornerToString(RectTransform rectT)
    {
        rectT.GetWorldCorners(s_corners);
        // Corners run clockwise from the lower left, so 0 and 2 are opposite ones. For a rotated
        // rectangle they are not its bounding box.
        return Num(s_corners[0].X) + ":" + Num(s_corners[0].Y) + ":" + Num(s_corners[2].X) + ":" + Num(s_corners[2].Y);
    }

    public static void ObjFollowMouse(RectTransform rectTr, RectTransform area, PointerEventData eventData)
    {
        // The area only supplies the plane the pointer is projected on; when the projection fails,
        // the rectangle stays where it was.
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var world))
            rectTr.Position = world;
    }

    public static Vector2 GetScreenLocalPoint(SceneObject go, Vector3 pos)
    {
        // Only a canvas on go itself is looked up, not one on a parent; without it the conversion
        // runs with no camera, as for overlay UI. The z of pos is dropped.
        var canvas = go.GetComponent<Canvas>();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(Rect(go), new Vector2(pos.X, pos.Y), canvas?.WorldCamera, out var local);
        return local;
    }

    static RectTransform Rect(SceneObject go) =>
        go.Transform as RectTransform ?? throw new ArgumentException(go.Name + " has no rectangle transform");

    /// <summary>Numbers in returned texts: up to 7 significant digits, a point as separator.</summary>
    internal static string Num(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    // ---- layout ----

    public static void ForceRebuildLayoutImmediate(RectTransform rectTr) => LayoutRebuilder.ForceRebuildLayoutImmediate(rectTr);

    public static void UpdateContentFitter(SceneObject go) => LayoutRebuilder.ForceRebuildLayoutImmediate(Rect(go));

    /// <summary>"width,height" of the preferred size after an immediate rebuild.</summary>
    public static string GetRectTrPreferredSizeImmediate(RectTransform rectTr)
    {
        // Must come before the two reads, or they could report sizes from before the latest
        // content change. A result of 100.5 by 30 reads "100.5,30".
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTr);
        return Num(LayoutUtility.GetPreferredWidth(rectTr)) + "," + Num(LayoutUtility.GetPreferredHeight(rectTr));
    }

    public static void SetLayoutGroupPadding(SceneObject go, int left, int right, int top, int bottom)
    {
        var group = go.GetComponent<HorizontalOrVerticalLayoutGroup>();
        if (group != null) group.Padding = new RectOffset(left, right, top, bottom);
    }

    /// <summary>0 upper left ... 8 lower right; other values are ignored.</summary>
    public static void SetLayoutGroupChildAlignment(SceneObject go, int flag)
    {
        var group = go.GetComponent<HorizontalOrVerticalLayoutGroup>();
        // The value is row times 3 plus column, so 5 is the middle row at the right. The range
        // test matters because a cast to an enum accepts any number.
        if (group != null && flag >= 0 && flag <= 8) group.ChildAlignment = (TextAnchor)flag;
    }

    public static void SetScrollViewState(SceneObject go, bool state)
    {
        // Scrolling and masking go together, and the fitter is switched the opposite way. Each of
        // the three components is optional.
        var scroll = go.GetComponent<ScrollView>();
        if (scroll != null) scroll.Enabled = state;
        var fitter = go.GetComponent<ContentSizeFitter>();
        if (fitter != null) fitter.Enabled = !state;
        var mask = go.GetComponent<Mask>();
        if (mask != null) mask.Enabled = state;
    }

    // ---- widgets and subscriptions: each call adds one handler ----

    /// <summary>Appends the "#"-separated pieces as options.</summary>
    public static void SetDropDownOptions(Dropdown dp, string str)
    {
        // Empty pieces are kept, so "a##b" appends three options with a blank one in the middle.
        if (!Alive.Is(dp) || string.IsNullOrEmpty(str)) return;
        dp.AddOptions(str.Split('#'));
    }

    public static void SetDropDownValueChange(Dropdown dp, LuaFunction func)
    {
        // Checking first makes a null function fail here, at the script's call, rather than later
        // when the event fires.
        var f = Hold(func);
        dp.OnValueChanged.AddListener(i => f.Call(i));
    }

    public static void AddButtonListener(Button button, LuaFunction func)
    {
        var f = Hold(func);
        // Read once at subscription; the script function receives this object as its argument on
        // each click.
        var go = button.SceneObject;
        button.OnClick.AddListener(() => f.Call(go));
    }

    /// <summary>Removes every run-time subscription of the click event (the scene's own calls stay).</summary>
    public static void RemoveButtonListener(Button button) => button.OnClick.RemoveAllListeners();

    public static void AddOnClickListener(SceneObject go, LuaFunction func)
    {
        var button = go.GetComponent<Button>();
        if (button == null)
        {
            // The added button gets no transition, so it does not alter the object's look; a
            // button already present keeps its own.
            button = go.AddComponent<Button>();
            button.Transition = Transition.None;
        }
        var f = Hold(func);
        button.OnClick.AddListener(() => f.Call(go));
    }

    /// <summary>
    /// Clears handlers added through AddButtonListener on the same button too. The button component
    /// stays, even if AddOnClickListener created it.
    /// </summary>
    public static void RemoveOnClickListener(SceneObject go) => go.GetComponent<Button>()?.OnClick.RemoveAllListeners();

    public static void AddSliderValueChange(Slider slider, LuaFunction func)
    {
        var f = Hold(func);
        slider.OnValueChanged.AddListener(v => f.Call(v));
    }

    public static void AddScrollRectValueChange(ScrollView scrollRect, LuaFunction func)
    {
        var f = Hold(func);
        scrollRect.OnValueChanged.AddListener(v => f.Call(v));
    }

    public static void AddInputFieldValueChange(InputField inputField, LuaFunction func)
    {
        var f = Hold(func);
        inputField.OnValueChanged.AddListener(t => f.Call(t));
    }

    /// <summary>Every function handed over carries a holder share of its own, which the subscription keeps.</summary>
    static LuaFunction Hold(LuaFunction func)
    {
        // Returns the same instance and takes no extra share; the listener's closure is what keeps
        // the function referenced.
        ArgumentNullException.ThrowIfNull(func);
        return func;
    }

    public static void ScrollVerticalNormalizedPosition(ScrollView scrollRect, float pos)
    {
        // Stops leftover inertia first, which would otherwise carry the content away from the new
        // position.
        scrollRect.StopMovement();
        scrollRect.VerticalNormalizedPosition = pos;
    }

    public static void ScrollHorizontalNormalizedPosition(ScrollView scrollRect, float pos)
    {
        scrollRect.StopMovement();
        scrollRect.HorizontalNormalizedPosition = pos;
    }

    public static float GetScrollVerticalNormalizedPosition(ScrollView scrollRect) => scrollRect.VerticalNormalizedPosition;

    /// <summary>Clones go under a new "canvasObj" (UI layer, own canvas) placed where go sits; returns the clone.</summary>
    public static SceneObject CloneObjWithCanvas(SceneObject go)
    {
        var holder = new SceneObject(CloneCanvasName) { Layer = Layers.NameToLayer("UI") };
        var rt = holder.AddComponent<RectTransform>();
        holder.AddComponent<Canvas>();
        // Keeping the world placement can leave a compensating scale on the holder, so the scale
        // is set back to one next.
        rt.SetParent(go.Transform.Parent, true);
        rt.LocalScale = Vector3.One;
        var source = Rect(go);
        // Anchors are copied before the anchored position, which is measured from them. The size
        // is not copied.
        rt.AnchorMin = source.AnchorMin;
        rt.AnchorMax = source.AnchorMax;
        rt.AnchoredPosition = source.AnchoredPosition;
        var clone = SceneObject.Instantiate(go);
        clone.Transform.SetParent(rt, false);
        return clone;
    }

    // ---- text and images ----

    /// <summary>0 to 8 as the child alignment; other values are ignored.</summary>
    public static void SetTextAlignment(Text text, int flag)
    {
        if (flag >= 0 && flag <= 8) text.Alignment = (TextAnchor)flag;
    }

    /// <summary>horizontal 0 wrap, 1 overflow; vertical 0 truncate, 1 overflow; other values leave that axis.</summary>
    public static void SetTextHorAndVerOverflow(Text text, int horFlag, int verFlag)
    {
        // Each axis is tested alone, so flags 2 and 1 change only the vertical mode.
        if (horFlag is 0 or 1) text.HorizontalOverflow = (HorizontalWrapMode)horFlag;
        if (verFlag is 0 or 1) text.VerticalOverflow = (VerticalWrapMode)verFlag;
    }

    public static void SetImageColor(Image img, float r, float g, float b, float a) => img.Color = new Color(r, g, b, a);

    public static void SetRawImageColor(RawImage img, float r, float g, float b, float a) => img.Color = new Color(r, g, b, a);

    /// <summary>
    /// Replaces only the alpha, passing the value on unclamped; a destroyed image is ignored.
    /// </summary>
    public static void SetImageAlph(Image img, float value)
    {
        if (!Alive.Is(img)) return;
        var c = img.Color;
        img.Color = new Color(c.R, c.G, c.B, value);
    }

    // ---- pointer-over-UI tests ----

    static readonly List<RaycastResult> s_hits = new();
    /// <summary>
    /// Kept between casts and rebuilt when the current event system is a different object, since
    /// the pointer data is bound to the system it was made with.
    /// </summary>
    static PointerEventData? s_pointer;

    /// <summary>Casts a pointer at the mouse position against every UI raycaster, nearest first, into a reused list.</summary>
    static List<RaycastResult>? RaycastAtPointer(bool setPress)
    {
        var system = EventSystem.Current;
        // Null means there is no event system; both callers treat it as no hit.
        if (system == null) return null;
        if (s_pointer == null || !ReferenceEquals(s_pointer.EventSystem, system)) s_pointer = new PointerEventData(system);
        var pos = Input.MousePosition;
        s_pointer.Position = pos;
        // Without setPress, the press position stays as an earlier cast left it.
        if (setPress) s_pointer.PressPosition = pos;
        system.RaycastAll(s_pointer, s_hits);
        return s_hits;
    }

    /// <summary>
    /// The comparison is strict: count 0 asks for at least one hit, count 1 for at least two.
    /// </summary>
    public static bool CheckGUIRaycastObjectsCount(int count)
    {
        var hits = RaycastAtPointer(true);
        return hits != null && hits.Count > count;
    }

    /// <summary>Only while a touch is active; then more than one hit is needed.</summary>
    public static bool CheckGuiRaycastObjects() => Input.TouchCount > 0 && CheckGUIRaycastObjectsCount(1);

    /// <summary>Whether the top-most UI hit at the pointer is go or lies below it.</summary>
    public static bool CheckClickObjChild(SceneObject go)
    {
        var hits = RaycastAtPointer(false);
        if (hits == null || hits.Count == 0) return false;
        var top = hits[0].SceneObject;
        return top != null && Alive.Is(go) && (ReferenceEquals(top, go) || top.Transform.IsChildOf(go.Transform));
    }

    /// <summary>
    /// A purely geometric test that ignores what is drawn on top. Destroyed entries and those
    /// without a rectangle are skipped, and one match is enough.
    /// </summary>
    public static bool RectangleContainsScreenPoint(SceneObject[] go)
    {
        if (go == null) return false;
        var pos = Input.MousePosition;
        foreach (var o in go)
            if (Alive.Is(o) && o.Transform is RectTransform rt && RectTransformUtility.RectangleContainsScreenPoint(rt, pos, LiveUICamera))
                return true;
        return false;
    }

    /// <summary>
    /// Tests a point given by the caller instead of the mouse position, and uses only its x and y.
    /// </summary>
    public static bool RectangleContainsScreenPoint2(SceneObject go, Vector3 screenPos) =>
        go.Transform is RectTransform rt && RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(screenPos.X, screenPos.Y), LiveUICamera);

    /// <summary>The UI camera while it lives; a destroyed one counts as none (screen-overlay UI).</summary>
    static Camera? LiveUICamera => Alive.Is(UICamera) ? UICamera : null;
}

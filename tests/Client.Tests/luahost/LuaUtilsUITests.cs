/*
 * Exercises the Lua helper table U against real UI components: each test builds a small scene,
 * publishes its objects as Lua globals with Set, runs script text with Run, then checks the state
 * on the C# side. Element makes the usual rectangle and publishes it, so it has to come before a
 * script that uses rt or go. Results returns several Lua values as one comma-separated string. The
 * hit tests at the end also need a pointer position and a frame, which HitScene and PointAt
 * provide.
 */
using System.Globalization;
using Assets.Code._Manager;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.luahost;

public sealed class LuaUtilsUITests : LuaUtilsTest
{
    /// <summary>
    /// Publishes one rectangle under two names, the transform as rt and its scene object as go,
    /// because some helpers are called with the first and others with the second. A second call in
    /// the same test would replace both globals.
    /// </summary>
    private RectTransform Element(Vector2 size, Vector2 anchored)
    {
        var rt = Rect("e", OverlayCanvas().Transform);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored;
        Set("rt", rt);
        Set("go", rt.SceneObject);
        return rt;
    }

    // the two flag schemes differ: size and anchor position take 1 y, 2 x, 3 both; the by-flag form 0 x, 1 y
    [Theory]
    [InlineData("U.SetSizeDelta(rt, 100, 50, 1)", "size", 10f, 50f)]
    [InlineData("U.SetSizeDelta(rt, 100, 50, 2)", "size", 100f, 20f)]
    [InlineData("U.SetSizeDelta(rt, 100, 50, 3)", "size", 100f, 50f)]
    [InlineData("U.SetSizeDelta(rt, 100, 50, 0)", "size", 10f, 20f)]
    [InlineData("U.SetSizeDelta(rt, 100, 50, 4)", "size", 10f, 20f)]
    [InlineData("U.SetAnchorPosition(go, 100, 50, 1)", "pos", 10f, 50f)]
    [InlineData("U.SetAnchorPosition(go, 100, 50, 2)", "pos", 100f, 20f)]
    [InlineData("U.SetAnchorPosition(go, 100, 50, 3)", "pos", 100f, 50f)]
    [InlineData("U.SetAnchorPosition(go, 100, 50, 0)", "pos", 10f, 20f)]
    [InlineData("U.SetAnchoredPosByFlag(go, 100, 50, 0)", "pos", 100f, 20f)]
    [InlineData("U.SetAnchoredPosByFlag(go, 100, 50, 1)", "pos", 10f, 50f)]
    [InlineData("U.SetAnchoredPosByFlag(go, 100, 50, 2)", "pos", 10f, 20f)]
    [InlineData("U.SetAnchoredPos(go, 100, 50)", "pos", 100f, 50f)]
    [InlineData("U.AddAnchorPositionX(go, 5)", "pos", 15f, 20f)]
    [InlineData("U.SetRectTrSize(go, Vector2.New(7, 8))", "size", 7f, 8f)]
    public void LayoutFlagSchemes(string call, string what, float x, float y)
    {
        // Size and position both start at (10, 20), so an axis the call left alone shows as 10 or
        // 20 in the expected pair. Flag 1 of SetSizeDelta with 100, 50 gives (10, 50): x kept, y
        // written. Flags 0 and 4 write neither.
        var rt = Element(new Vector2(10, 20), new Vector2(10, 20));
        Run(call);
        Assert.Equal(new Vector2(x, y), what == "size" ? rt.SizeDelta : rt.AnchoredPosition);
    }

    [Fact]
    public void PlainObjectsWithoutARectangleAreLeftAlone()
    {
        // This object has an ordinary transform and no RectTransform. The four helpers in the
        // first script must return without an error and without moving it.
        var plain = new SceneObject("plain");
        plain.Transform.LocalPosition = new Vector3(1, 2, 3);
        Set("plain", plain);
        Run("U.SetAnchorPosition(plain, 1, 1, 3) U.SetRectTrAnchor(plain, Vector2.New(0, 0), Vector2.New(1, 1)) " +
            "U.SetRectTrSize(plain, Vector2.New(1, 1)) U.SetRectTransfromPivot(plain, 0, 0)");
        Assert.Equal(new Vector3(1, 2, 3), plain.Transform.LocalPosition);
        // SetAnchoredPos is the exception: without a rectangle it fails, and the failure reaches
        // C# as a LuaException or a type derived from it. Scripts can't rely on it being skipped
        // quietly.
        Assert.ThrowsAny<Lua.LuaException>(() => Run("U.SetAnchoredPos(plain, 1, 1)"));
    }

    [Fact]
    public void RectangleValuesAndTexts()
    {
        var rt = Element(new Vector2(10, 20), Vector2.Zero);
        // Z starts at 9 to show that SetPos writes all three coordinates: it takes only x and y,
        // and z becomes 0.
        rt.LocalPosition = new Vector3(0, 0, 9);
        Run("U.SetPos(go, 3, 4)");
        Assert.Equal(new Vector3(3, 4, 0), rt.LocalPosition);
        Run("U.SetRectTrOffset(go, 1, 2, -3, -4)");
        Assert.Equal(new Vector2(1, 2), rt.OffsetMin);
        Assert.Equal(new Vector2(-3, -4), rt.OffsetMax);
        Run("U.SetRectTrAnchor(go, Vector2.New(0.25, 0), Vector2.New(0.75, 1)) U.SetRectTransfromPivot(go, 0, 1)");
        Assert.Equal(new Vector2(0.25f, 0), rt.AnchorMin);
        Assert.Equal(new Vector2(0.75f, 1), rt.AnchorMax);
        Assert.Equal(new Vector2(0, 1), rt.Pivot);
        // A Lua number comes back as a boxed double, so it must be unboxed as double before it can
        // be narrowed to float. A direct cast from object to float would throw.
        Assert.Equal(rt.Rect.Width, (float)(double)Run("return U.GetRectTrSize(go).x")!);
        Assert.Equal(rt.AnchoredPosition.X, (float)(double)Run("return U.GetAnchoredPos(go).x")!);
    }

    [Fact]
    public void WorldCornersAndPreferredSizeAreWrittenInvariantlyWithSevenDigits()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, so a helper that used the current culture
        // would give 0,3333333 and break the strings that scripts take apart. The finally block
        // puts the old culture back even when an assertion fails, or later tests on this thread
        // would inherit it.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var rt = Rect("corners");
            // With anchors and pivot at zero the lower left corner lies at the world origin, so
            // the upper right corner equals the size. The string is minX:minY:maxX:maxY, here
            // 0:0:2:1.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            rt.SizeDelta = new Vector2(2, 1);
            Set("corners", rt);
            Assert.Equal("0:0:2:1", Run("return U.GetWorldCornerToString(corners)"));
            // One third as a float prints as 0.33333334 in its shortest exact form. The expected
            // 0.3333333 therefore pins the limit of seven digits.
            rt.SizeDelta = new Vector2(1f / 3f, 1);
            Assert.Equal("0:0:0.3333333:1", Run("return U.GetWorldCornerToString(corners)"));

            var box = Rect("box");
            var element = box.SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = 100;
            element.PreferredHeight = 35.5f;
            Set("box", box);
            // The preferred size joins width and height with a comma, not with colons as the
            // corners do, so only the decimal point keeps 35.5 from reading as two numbers.
            Assert.Equal("100,35.5", Run("return U.GetRectTrPreferredSizeImmediate(box)"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void LayoutGroupPaddingAndAlignmentWithOutOfRangeFlagsIgnored()
    {
        var rt = Element(new Vector2(100, 100), Vector2.Zero);
        var group = rt.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The padding arguments go left, right, top, bottom. Alignment numbers count row by row
        // from the upper left, starting at 0: 7 is row 2, column 1, which is LowerCenter, and 5
        // further down is MiddleRight.
        Run("U.SetLayoutGroupPadding(go, 1, 2, 3, 4) U.SetLayoutGroupChildAlignment(go, 7)");
        Assert.Equal((1, 2, 3, 4), (group.Padding.Left, group.Padding.Right, group.Padding.Top, group.Padding.Bottom));
        Assert.Equal(TextAnchor.LowerCenter, group.ChildAlignment);
        Run("U.SetLayoutGroupChildAlignment(go, 9) U.SetLayoutGroupChildAlignment(go, -1)");
        Assert.Equal(TextAnchor.LowerCenter, group.ChildAlignment);

        var text = rt.SceneObject.Transform.Parent!.SceneObject.AddComponent<Text>();
        Set("text", text);
        Run("U.SetTextAlignment(text, 5) U.SetTextHorAndVerOverflow(text, 1, 1)");
        Assert.Equal(TextAnchor.MiddleRight, text.Alignment);
        Assert.Equal((HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow), (text.HorizontalOverflow, text.VerticalOverflow));
        // The two overflow axes are judged separately. (2, 0) still sets vertical to Truncate, and
        // (0, -3) still sets horizontal to Wrap. If one bad number rejected the whole call, both
        // would have stayed at Overflow.
        Run("U.SetTextAlignment(text, 12) U.SetTextHorAndVerOverflow(text, 2, 0) U.SetTextHorAndVerOverflow(text, 0, -3)");
        Assert.Equal(TextAnchor.MiddleRight, text.Alignment);
        Assert.Equal((HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate), (text.HorizontalOverflow, text.VerticalOverflow));
    }

    [Fact]
    public void ScrollViewStateSwitchesTheFitterTheOtherWay()
    {
        var rt = Element(new Vector2(100, 100), Vector2.Zero);
        var scroll = rt.SceneObject.AddComponent<ScrollView>();
        var fitter = rt.SceneObject.AddComponent<ContentSizeFitter>();
        var mask = rt.SceneObject.AddComponent<Mask>();
        // The scroll view and the mask follow the flag while the size fitter takes its opposite.
        // Going to false and back to true shows that each call sets all three.
        Run("U.SetScrollViewState(go, false)");
        Assert.Equal((false, true, false), (scroll.Enabled, fitter.Enabled, mask.Enabled));
        Run("U.SetScrollViewState(go, true)");
        Assert.Equal((true, false, true), (scroll.Enabled, fitter.Enabled, mask.Enabled));
    }

    [Fact]
    public void DropdownOptionsAreAppendedPieceByPiece()
    {
        var dp = Element(new Vector2(100, 30), Vector2.Zero).SceneObject.AddComponent<Dropdown>();
        dp.AddOptions(new[] { "a", "b" });
        Set("dp", dp);
        // The text is split at '#' and appended behind the options already there. An empty text
        // adds no blank option, and a nil dropdown is passed over without stopping the script.
        Run("U.SetDropDownOptions(dp, 'x#y#z') U.SetDropDownOptions(dp, '') U.SetDropDownOptions(nil, 'q')");
        Assert.Equal(new[] { "a", "b", "x", "y", "z" }, dp.Options.Select(o => o.text));
        // The callback receives the zero-based option index. Value 3 selects "y" in a, b, x, y, z,
        // and the script sees the number 3, not the text.
        Run("picked = {} U.SetDropDownValueChange(dp, function(i) picked[#picked + 1] = i end)");
        dp.Value = 3;
        Assert.Equal(3.0, Run("return picked[1]"));
    }

    [Fact]
    public void ClickSubscriptionsAddOneHandlerPerCallAndRemovalTakesThemAll()
    {
        var rt = Element(new Vector2(100, 30), Vector2.Zero);
        rt.SceneObject.AddComponent<Image>();
        var clicked = new List<string>();
        // The test adds only an Image, so the Button fetched below comes from the helper, with its
        // transition set to None. The same function is subscribed twice and is not merged: one
        // click raises clicks to 2.
        Run("clicks = 0 f = function(o) clicks = clicks + 1 last = o.Name end U.AddOnClickListener(go, f) U.AddOnClickListener(go, f)");
        var button = rt.SceneObject.GetComponent<Button>()!;
        Assert.Equal(Transition.None, button.Transition);
        button.OnClick.Invoke();
        Assert.Equal(2.0, Run("return clicks"));
        Assert.Equal("e", Run("return last"));
        // A single removal drops both subscriptions, so the next click leaves the count at 2.
        Run("U.RemoveOnClickListener(go)");
        button.OnClick.Invoke();
        Assert.Equal(2.0, Run("return clicks"));

        // the template's own calls stay
        var target = new SceneObject("target").AddComponent<ClickCounter>();
        // A persistent listener is bound by target and method name and is not a script
        // subscription. RemoveButtonListener drops f but keeps this one: the click brings
        // target.Clicks to 1 while clicks stays at 2.
        button.OnClick.AddPersistentListener(target, nameof(ClickCounter.Count));
        Set("button", button);
        Run("U.AddButtonListener(button, f) U.RemoveButtonListener(button)");
        button.OnClick.Invoke();
        Assert.Equal(2.0, Run("return clicks"));
        Assert.Equal(1, target.Clicks);
        // Removal doesn't block the button for later use: f added once more is called once, from 2
        // to 3.
        Run("U.AddButtonListener(button, f)");
        button.OnClick.Invoke();
        Assert.Equal(3.0, Run("return clicks"));
    }

    /// <summary>
    /// Target for the persistent listener. It derives from Behaviour so that it can be attached to
    /// a scene object.
    /// </summary>
    public sealed class ClickCounter : Behaviour
    {
        public int Clicks;
        public void Count() => Clicks++;
    }

    [Fact]
    public void ValueSubscriptionsHandTheNewValue()
    {
        var parent = OverlayCanvas().Transform;
        var slider = Rect("s", parent).SceneObject.AddComponent<Slider>();
        var scroll = Rect("v", parent).SceneObject.AddComponent<ScrollView>();
        var input = Rect("i", parent).SceneObject.AddComponent<InputField>();
        Set("slider", slider);
        Set("scroll", scroll);
        Set("input", input);
        Run("got = {} U.AddSliderValueChange(slider, function(v) got.slider = v end) " +
            "U.AddScrollRectValueChange(scroll, function(v) got.scroll = v.y end) " +
            "U.AddInputFieldValueChange(input, function(t) got.input = t end)");
        slider.Value = 0.5f;
        // The scroll event is raised by hand with a chosen position, whereas the slider and the
        // input field raise theirs when their value is assigned. The scroll callback gets a
        // vector, hence v.y in the script.
        scroll.OnValueChanged.Invoke(new Vector2(0, 0.25f));
        input.Text = "hi";
        Assert.Equal("0.5,0.25,hi", Results("got.slider, got.scroll, got.input"));
    }

    [Fact]
    public void CloneWithCanvasSitsWhereTheOriginalSits()
    {
        var rt = Element(new Vector2(40, 30), new Vector2(12, 34));
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        // The clone isn't a direct sibling of the original. A holder with its own Canvas is placed
        // under the original's parent and takes over its anchors and anchored position, and the
        // clone hangs below that holder.
        var clone = (SceneObject)Run("return U.CloneObjWithCanvas(go)")!;
        var holder = clone.Transform.Parent!;
        Assert.Equal(LuaUtils.CloneCanvasName, holder.SceneObject.Name);
        Assert.Equal(Layers.NameToLayer("UI"), holder.SceneObject.Layer);
        Assert.NotNull(holder.SceneObject.GetComponent<Canvas>());
        Assert.Same(rt.Parent, holder.Parent);
        var h = (RectTransform)holder;
        Assert.Equal((rt.AnchorMin, rt.AnchorMax, rt.AnchoredPosition), (h.AnchorMin, h.AnchorMax, h.AnchoredPosition));
        Assert.Equal(rt.LocalPosition, clone.Transform.LocalPosition);
    }

    [Fact]
    public void ImageColours()
    {
        var img = Element(new Vector2(10, 10), Vector2.Zero).SceneObject.AddComponent<Image>();
        var raw = Rect("raw", img.Transform).SceneObject.AddComponent<RawImage>();
        Set("img", img);
        Set("raw", raw);
        // SetImageAlph replaces only the alpha, so the red, green and blue set just before
        // survive. The last call shows that a nil image is ignored: an error there would fail the
        // whole script.
        Run("U.SetImageColor(img, 0.5, 0.25, 1, 1) U.SetImageAlph(img, 0.2) U.SetRawImageColor(raw, 1, 0, 0, 0.5) U.SetImageAlph(nil, 1)");
        Assert.Equal(new Color(0.5f, 0.25f, 1, 0.2f), img.Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), raw.Color);
    }

    /// <summary>
    /// Builds the layout the hit tests count on: panel covers 0 to 200 on both axes, child lies
    /// inside it from 10 to 60, and other stands apart from 300 to 350. The canvases are updated at
    /// once so that the rectangles are current before the first hit test.
    /// </summary>
    private (Image panel, Image child, Image other) HitScene()
    {
        var canvas = OverlayCanvas();
        var panel = Box("panel", canvas.Transform, 0, 0, 200, 200);
        var child = Box("child", panel.Transform, 10, 10, 50, 50);
        var other = Box("other", canvas.Transform, 300, 300, 50, 50);
        Canvas.ForceUpdateCanvases();
        Set("panel", panel.SceneObject);
        Set("child", child.SceneObject);
        Set("other", other.SceneObject);
        return (panel, child, other);
    }

    /// <summary>
    /// Moves the mouse and then runs one frame, so that whatever is worked out per frame sees the
    /// new position before a script asks.
    /// </summary>
    private void PointAt(float x, float y)
    {
        Pointer.MousePosition = new Vector2(x, y);
        Host.RunFrame(0.016f);
    }

    [Theory]
    [InlineData(20f, 20f, "2,true,true,false,true")]
    [InlineData(100f, 100f, "1,false,true,false,true")]
    [InlineData(320f, 320f, "1,false,false,true,true")]
    [InlineData(600f, 600f, "0,false,false,false,false")]
    public void HitTestsAtThePointer(float x, float y, string expected)
    {
        HitScene();
        PointAt(x, y);
        // The inline function turns a yes/no check into a count. CheckGUIRaycastObjectsCount(n)
        // holds while there are more than n hits, so the first n that fails is the number of hits:
        // over child and panel 0 and 1 pass, 2 fails. The result 4 would mean more than three
        // hits. The list form is true when the pointer is inside at least one entry.
        Assert.Equal(expected, Results(
            "(function() for n = 0, 3 do if not U.CheckGUIRaycastObjectsCount(n) then return n end end return 4 end)(), " +
            "U.CheckClickObjChild(child), U.CheckClickObjChild(panel), U.CheckClickObjChild(other), " +
            "U.RectangleContainsScreenPoint({ panel, other })"));
    }

    [Fact]
    public void TheTouchTestNeedsATouchAndMoreThanOneHit()
    {
        HitScene();
        PointAt(20, 20);
        Assert.Equal(false, Run("return U.CheckGuiRaycastObjects()")); // over two objects, but no touch
        Pointer.SetTouches(new Touch(0, new Vector2(20, 20), Vector2.Zero, TouchPhase.Stationary));
        PointAt(20, 20);
        Assert.Equal(true, Run("return U.CheckGuiRaycastObjects()"));
        PointAt(100, 100); // one hit only
        Assert.Equal(false, Run("return U.CheckGuiRaycastObjects()"));
        // The second variant tests the point it is given, not the pointer, which still stands at
        // (100, 100): x 5 is inside the panel and 205 is past its edge at 200. An empty list
        // contains no point.
        Assert.Equal("true,false,false", Results("U.RectangleContainsScreenPoint2(panel, Vector3.New(5, 5, 0)), " +
            "U.RectangleContainsScreenPoint2(panel, Vector3.New(205, 5, 0)), U.RectangleContainsScreenPoint({})"));
    }
}

/*
 * Drives a Lua UI event listener on one button and compares what its callbacks wrote, in order,
 * with an expected string. The constructor puts the button and four named callbacks into the Lua
 * state; a test then wires some of them through the UIL setters and calls the listener's pointer
 * and drag handlers directly. The callbacks append to a shared list through note, and Notes()
 * hands back the entries joined by commas and empties the list, so a second read shows just what
 * came since the first. Time moves through Steps, which is what lets the double click and long
 * press rules be checked at exact milliseconds.
 */
using Engine;
using Engine.UI;
using EVector2 = Engine.Vector2;
using EVector3 = Engine.Vector3;

namespace Client.Tests.luahost;

/// <summary>The listener driven as the event system delivers events (press, release, click; begin drag, drag, click, end drag),
/// with its functions set from Lua through the real bindings.</summary>
public sealed class UIEventListenerTests : LuaHostFixture
{
    readonly SceneObject _btn;
    readonly LuaUIEventListener _l;

    public UIEventListenerTests()
    {
        // A static flag is shared by every listener, and one test below turns it on, so it is
        // cleared both before and after each test.
        LuaUIEventListener.shieldDoubleClick = false;
        _btn = new SceneObject("btn");
        _btn.AddComponent<RectTransform>();
        Lua.SetGlobal("btn", _btn);
        // Each callback writes its own prefix plus the arguments that matter, so the expected
        // strings show both which function ran and what it was given. onUp takes the event first,
        // while onClick, onDouble and onDown take the object.
        Lua.DoString("""
            UIL = Assets.Code.CSharp.Core.UIEvent.LuaUIEventListener
            function onClick(go) note('click:' .. go.Name) end
            function onDouble(go) note('double:' .. go.Name) end
            function onDown(go, finger, pos) note('down:' .. finger .. ':' .. pos.x) end
            function onUp(ev, finger) note('up:' .. finger) end
            """);
        // The button carries no listener yet, so Get has to supply one. Later UIL calls on btn act
        // on this same instance, which is why tests can set functions from Lua and fire events
        // from C#.
        _l = (LuaUIEventListener)Lua.DoString("return UIL.Get(btn)")!;
    }

    public override void Dispose()
    {
        LuaUIEventListener.shieldDoubleClick = false;
        base.Dispose();
    }

    /// <summary>
    /// The default (10, 20) is relied on elsewhere: the expected texts contain 10 as the x, and the
    /// touch cases are placed around this point.
    /// </summary>
    static PointerEventData Pointer(float x = 10, float y = 20) => new(EventSystem.Current) { Position = new EVector2(x, y) };

    void Click(PointerEventData? e = null)
    {
        // One event object serves all three calls, and the release precedes the click, as in a
        // real delivery.
        e ??= Pointer();
        _l.OnPointerDown(e);
        _l.OnPointerUp(e);
        _l.OnPointerClick(e);
    }

    [Fact]
    public void AClickCallsPointThenClickThenTheAppDelegateInOrder()
    {
        Lua.DoString("UIL.SetOnClickPoint(btn, function(p) note('point:' .. p.x .. ',' .. p.y) end) UIL.SetOnClick(btn, onClick)");
        // This delegate is a plain C# field next to the Lua functions. It writes into the same
        // list, so its place after the two Lua callbacks can be checked.
        _l.onDelegateClick = go => Lua.DoString("note('delegate:" + go.Name + "')");
        Click();
        Assert.Equal("point:10,20,click:btn,delegate:btn", Notes());
    }

    // second click after this many ms -> what reaches Lua (the single clicks 400 ms after their first click)
    [Theory]
    [InlineData(200, "double:btn")]
    [InlineData(399, "double:btn")]
    [InlineData(401, "click:btn,click:btn")]
    public void DoubleClickWithin400ms(int secondAfterMs, string expected)
    {
        Lua.DoString("UIL.SetOnClick(btn, onClick) UIL.SetOnDoubleClick(btn, onDouble, 400)");
        Click();
        Steps(secondAfterMs);
        Click();
        // Lets any click still waiting for its 400 ms run out. With 401, the first click was
        // delivered at 400, so the second opens a new wait and arrives here as another single
        // click; with 399 the pair has already become one double click and nothing is left over.
        Steps(1000);
        Assert.Equal(expected, Notes());
    }

    [Fact]
    public void ASingleClickUnderTheDoubleClickRuleArrivesAfterTheIntervalOfGameTime()
    {
        Lua.DoString("UIL.SetOnClick(btn, onClick) UIL.SetOnDoubleClick(btn, onDouble, 400)");
        Click();
        // One millisecond short of the interval the click is still held back; the single step
        // after the check reaches 400 and releases it.
        Steps(399);
        Assert.Equal("", Notes());
        Steps(1);
        Assert.Equal("click:btn", Notes());

        Time.TimeScale = 0f; // the wait is in game time: a paused game holds it
        Click();
        Steps(1000);
        Assert.Equal("", Notes());
        Time.TimeScale = 1f;

        // With the shield on, a click no longer waits for a possible second one, so the last
        // assertion needs no step after Click().
        LuaUIEventListener.shieldDoubleClick = true;
        // The click made while time stood still is still pending. These 500 ms let it out, and the
        // bare Notes() call throws it away so that it can't be mistaken for the shielded click.
        Steps(500);
        Notes();
        Click();
        Assert.Equal("click:btn", Notes());
    }

    // held this many ms -> what reaches Lua over press, release and the click that follows
    [Theory]
    [InlineData(500, "click:btn")]
    [InlineData(999, "click:btn")]
    [InlineData(1001, "down:-1:10,up:-1")]
    [InlineData(1200, "down:-1:10,up:-1")]
    public void LongPressAt1000ms(int heldMs, string expected)
    {
        // Setting a long click time changes what down and up mean: a press under 1000 ms gives
        // neither, just the click, while a longer one gives down and up and loses its click. In
        // the expected text -1 is the finger id when no touch matches, and 10 is the pointer's x.
        Lua.DoString("UIL.SetOnClick(btn, onClick) UIL.SetOnDown(btn, onDown) UIL.SetOnUp(btn, onUp) UIL.SetOnLongClick(btn, 1000)");
        var e = Pointer();
        _l.OnPointerDown(e);
        Steps(heldMs);
        _l.OnPointerUp(e);
        _l.OnPointerClick(e);
        Assert.Equal(expected, Notes());
    }

    [Fact]
    public void ALongPressEndingOffTheObjectDoesNotSwallowTheNextPressAndClick()
    {
        Lua.DoString("UIL.SetOnClick(btn, onClick) UIL.SetOnDown(btn, onDown) UIL.SetOnLongClick(btn, 1000)");
        var e = Pointer();
        _l.OnPointerDown(e);
        // Past the 1000 ms limit, so the press counts as long and would swallow a click that
        // followed it. None follows, and that mark must be gone by the next press.
        Steps(1100);
        _l.OnPointerUp(e); // released off the object: no click
        Assert.Equal("down:-1:10", Notes());
        Click(); // a short press and click later
        Assert.Equal("click:btn", Notes());
    }

    [Fact]
    public void ClickMarksDoNotOutliveADeactivation()
    {
        Lua.DoString("UIL.SetOnClick(btn, onClick) UIL.SetOnDoubleClick(btn, onDouble, 400)");
        Click();
        // Happens while the first click is still waiting for its 400 ms. The wait is dropped with
        // the deactivation, so the one click in the expected text comes from the second Click().
        _btn.SetActive(false);
        Steps(1000);
        _btn.SetActive(true);
        Click(); // a first click again, not the second half of a double click
        Steps(500);
        Assert.Equal("click:btn", Notes());
    }

    (ScrollView Scroll, SceneObject Child) ScrollWithChild()
    {
        // Builds a 200 by 200 view inside an 800 by 600 canvas, with content 1000 high, so there
        // are 800 units to scroll vertically and none sideways. The button is moved under the
        // content, which makes the scroll view one of its ancestors.
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<RectTransform>().SizeDelta = new EVector2(800, 600);
        canvas.AddComponent<Canvas>();
        var view = new SceneObject("view");
        var viewRect = view.AddComponent<RectTransform>();
        viewRect.SetParent(canvas.Transform, false);
        viewRect.SizeDelta = new EVector2(200, 200);
        var content = new SceneObject("content");
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.SetParent(viewRect, false);
        contentRect.SizeDelta = new EVector2(200, 1000);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        _btn.Transform.SetParent(contentRect, false);
        return (scroll, _btn);
    }

    // parent scroll view, shield flag -> the click delivered inside the drag reaches Lua
    [Theory]
    [InlineData(true, false, "")]
    [InlineData(false, true, "")]
    [InlineData(false, false, "click:btn")]
    public void ADragWithAParentOrTheShieldSwallowsItsClick(bool parent, bool shield, string expected)
    {
        var (scroll, _) = ScrollWithChild();
        // Lays out the freshly built hierarchy now, since no frame runs before the drag starts.
        Canvas.ForceUpdateCanvases();
        Lua.SetGlobal("view", scroll.SceneObject);
        if (parent) Lua.DoString("UIL.SetParentScrollRect(btn, view)");
        // C# would print a bool as True or False, which Lua reads as unset globals, hence the
        // lower case words.
        Lua.DoString($"UIL.SetOnClick(btn, onClick) UIL.SetOnShieldClickOnDrag(btn, {(shield ? "true" : "false")})");
        var e = Pointer(400, 300);
        _l.OnPointerDown(e);
        _l.OnBeginDrag(e);
        // Being inside the scroll view is not enough: the drag is passed on when
        // SetParentScrollRect named the view, and otherwise the view stays idle.
        Assert.Equal(parent, scroll.IsDragging);
        e.Position = new EVector2(400, 250);
        _l.OnDrag(e);
        _l.OnPointerUp(e);
        // The click arrives before the end of the drag, so the listener still counts as dragging
        // and can tell that this click belongs to the drag.
        _l.OnPointerClick(e);
        _l.OnEndDrag(e);
        Assert.False(scroll.IsDragging);
        Assert.False(_l.isDrag);
        Assert.Equal(expected, Notes());
    }

    // what the scripts set on the listener -> whether it takes a drag (else the drag goes to the scroll view around it)
    [Theory]
    [InlineData("UIL.SetOnClick(btn, onClick)", false)]
    [InlineData("UIL.SetOnDown(btn, onDown) UIL.SetOnUp(btn, onUp)", false)]
    [InlineData("UIL.SetOnDrag(btn, function(ev) end)", true)]
    [InlineData("UIL.SetOnBeginDrag(btn, function(ev) end)", true)]
    [InlineData("UIL.SetOnEndDrag(btn, function(ev) end)", true)]
    [InlineData("UIL.SetParentScrollRect(btn, view)", true)]
    [InlineData("UIL.SetOnShieldClickOnDrag(btn, true)", true)]
    public void AListenerTakesADragOnlyWhenItDoesSomethingWithIt(string setUp, bool takes)
    {
        var (scroll, _) = ScrollWithChild();
        // One row names the view in its Lua text, so the global is set for all rows.
        Lua.SetGlobal("view", scroll.SceneObject);
        Lua.DoString(setUp);
        Assert.Equal(takes, _l.WantsDrag(Pointer()));
    }

    [Fact]
    public void DragsForwardUpAChainOfParentItemsAndACycleIsRefused()
    {
        var a = _btn;
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        Lua.SetGlobal("b", b);
        Lua.SetGlobal("c", c);
        // Makes the chain btn to b to c. The last call would lead from c back to btn, and
        // forwarding would then never end, so it is refused with a log message and c keeps no
        // parent.
        Lua.DoString("""
            UIL.SetParentDragItem(btn, b)
            UIL.SetParentDragItem(b, c)
            UIL.SetOnDrag(c, function(ev) note('c-drag') end)
            UIL.SetParentDragItem(c, btn)
            """);
        Assert.Same(b.GetComponent<LuaUIEventListener>(), _l.parDragItem);
        Assert.Null(c.GetComponent<LuaUIEventListener>()!.parDragItem);
        Assert.Contains(Logged, m => m.Contains("SetParentDragItem refused"));
        var e = Pointer();
        // The events enter at btn, which has no drag function itself. The single note shows that
        // the drag travelled two steps up and ran once on c.
        _l.OnBeginDrag(e);
        _l.OnDrag(e);
        _l.OnEndDrag(e);
        Assert.Equal("c-drag", Notes());
    }

    // touches (finger id, x, y) at the event position (10, 20) -> the finger id onDown receives
    [Theory]
    [InlineData("", -1)]
    [InlineData("3,10,20", 3)]
    [InlineData("4,11,21;5,10,20", 4)]
    [InlineData("4,11.5,20;5,9,19", 5)]
    [InlineData("6,10,21.01", -1)]
    public void FingerIdIsTheFirstTouchWithinOnePixel(string touches, int expected)
    {
        var input = new ScriptedInput();
        // The distance is measured per axis and the order of touches decides, not closeness. Touch
        // 4 at (11, 21) wins over touch 5 exactly on the point; at (11.5, 20) it is 1.5 off in x
        // and is passed over for touch 5 at (9, 19), 1 off on both axes. A y of 21.01 is already
        // too far and gives -1.
        input.SetTouches(touches.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(t =>
        {
            // The cases use a dot as decimal mark, so parsing must not depend on the machine's
            // culture.
            var p = t.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return new Touch((int)p[0], new EVector2(p[1], p[2]), EVector2.Zero, TouchPhase.Stationary);
        }).ToArray());
        Input.Source = input;
        // Runs a frame with the scripted touches as input source before the press looks them up.
        Steps(1);
        Lua.DoString("UIL.SetOnDown(btn, onDown)");
        _l.OnPointerDown(Pointer());
        Assert.Equal($"down:{expected}:10", Notes());
    }

    [Fact]
    public void TheHandlersAreCallableFromLua()
    {
        // Calls the handlers through the binding instead of from C#. The pointer event is made
        // with a nil event system, and the script writes an instance field through l and the
        // static flag through the class table.
        Lua.DoString("""
            UIL.SetOnClick(btn, onClick)
            UIL.SetOnEnter(btn, function(go) note('enter') end)
            local l = UIL.Get(btn)
            local ev = Engine.UI.PointerEventData.New(nil)
            l:OnPointerEnter(ev)
            l:OnPointerClick(ev)
            l.dragReturnFigureId = true
            UIL.shieldDoubleClick = false
            """);
        Assert.Equal("enter,click:btn", Notes());
        Assert.True(_l.dragReturnFigureId);
    }

    [Fact]
    public void BigButtonScalesWhilePressed()
    {
        Lua.DoString("UIL.SetOnBigBtnClick(btn, onClick, Vector2.New(1.2, 1.2))");
        var e = Pointer();
        _l.OnPointerDown(e);
        // The scale comes from a two-component Lua vector, so z becomes 0 during the press; the
        // release puts all three axes back to 1.
        Assert.Equal(new EVector3(1.2f, 1.2f, 0f), _btn.Transform.LocalScale);
        _l.OnPointerUp(e);
        Assert.Equal(EVector3.One, _btn.Transform.LocalScale);
    }

    [Fact]
    public void ValueListenersAddOneSubscriptionPerCall()
    {
        var s = new SceneObject("s");
        s.AddComponent<RectTransform>();
        var slider = s.AddComponent<Slider>();
        var t = new SceneObject("t");
        t.AddComponent<RectTransform>();
        var toggle = t.AddComponent<Toggle>();
        Lua.SetGlobal("s", s);
        Lua.SetGlobal("t", t);
        // The second SetOnValueChanged on s replaces the stored function but also subscribes
        // again. One change of the slider therefore runs the newer function twice and the older
        // one not at all.
        Lua.DoString("""
            UIL.SetOnValueChanged(s, function(v) note('old' .. v) end)
            UIL.SetOnValueChanged(s, function(v) note('v' .. v) end)
            UIL.SetToggleOnValueChanged(t, function(on) note(tostring(on)) end)
            """);
        slider.Value = 0.5f;
        toggle.IsOn = !toggle.IsOn;
        // Lua's tostring writes booleans in lower case, so the C# text is lowered to match.
        Assert.Equal($"v0.5,v0.5,{toggle.IsOn.ToString().ToLowerInvariant()}", Notes());
        // An object without a slider is refused with an exception, even when the function passed
        // is null.
        var bare = new SceneObject("bare");
        Assert.Throws<InvalidOperationException>(() => LuaUIEventListener.SetOnValueChanged(bare, null));
    }

    [Fact]
    public void TheSystemClickAndTheEmojiHookReachTheHandlers()
    {
        new SceneObject("es").AddComponent<EventSystem>();
        Lua.DoString("UIL.SetOnClick(btn, onClick)");
        PointerEventData? seen = null;
        // The hook receives the event itself, which lets the test look at the data made for a
        // click that has no real pointer behind it: its position is zero.
        _l.SetEmojiTextClick(e => seen = e);
        Lua.DoString("UIL.ClickSceneObjectBySystem(btn)");
        Assert.Equal("click:btn", Notes());
        Assert.NotNull(seen);
        Assert.Equal(EVector2.Zero, seen!.Position);
    }

    [Fact]
    public void UiBridgeKeepsItsTextInPlaceAndShowsHidesAndDestroysIt()
    {
        var label = new SceneObject("label");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        var bridge = _btn.AddComponent<UiBridge>();
        Lua.SetGlobal("bridge", bridge);
        Lua.SetGlobal("label", text);
        Lua.DoString("bridge.TextComponent = label bridge.IsUpdate = true bridge.text = 'hp 10'");
        _btn.Transform.Position = new EVector3(5, 6, 0);
        // With IsUpdate set, the bridge moves its label to its own position during a frame, so one
        // step must pass before the positions agree.
        Steps(1);
        Assert.Equal(new EVector3(5, 6, 0), label.Transform.Position);
        Assert.Equal("hp 10", text.text);
        bridge.Enabled = false;
        Assert.False(label.ActiveSelf);
        bridge.Enabled = true;
        Assert.True(label.ActiveSelf);
        // Destroys just the bridge component, not the button. The label object goes with it, and
        // the step gives the destruction a frame to take effect.
        SceneObject.Destroy(bridge);
        Steps(1);
        Assert.False(label.IsAlive);
    }
}

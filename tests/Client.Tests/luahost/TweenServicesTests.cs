/*
 * Checks the tween component and the TweenAgent functions, from C# and from Lua, by stepping
 * frames and reading the resulting transforms. The constructor puts a component on a host object
 * and publishes both as panel and tc. Item adds a tween to that component, and its index is the
 * order of adding; tests finish setting its fields before they start it. Scripts record events
 * with note, and Notes returns what was recorded since it was last read.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using static TweenComponent;
using EVector3 = Engine.Vector3;

namespace Client.Tests.luahost;

public sealed class TweenServicesTests : LuaHostFixture
{
    readonly SceneObject _host;
    readonly TweenComponent _tc;

    public TweenServicesTests()
    {
        _host = new SceneObject("panel");
        _tc = TweenComponent.Get(_host);
        Lua.SetGlobal("panel", _host);
        Lua.SetGlobal("tc", _tc);
    }

    /// <summary>
    /// Compares to three decimals, since values summed over many frames carry float rounding.
    /// </summary>
    static void Near(EVector3 expected, EVector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    /// <summary>
    /// Adds the item before returning it. The component keeps the same object, so fields a test
    /// sets afterwards still count, provided that happens before the run.
    /// </summary>
    TweenItem Item(SceneObject o, float time, float delay = 0, TwTweenType type = TwTweenType.Move)
    {
        var item = new TweenItem { _sceneobject = o, _fTime = time, _fDelay = delay, _twType = type, _animType = 1, _mode_move = TwCoordMode.LocalAppend };
        _tc.AddTweenItem(item);
        return item;
    }

    // (time, delay) of two items -> the item index the completion event names
    [Theory]
    [InlineData(0.5f, 0f, 0.3f, 0.4f, 1)]
    [InlineData(1f, 0f, 0.5f, 0.5f, 0)]
    [InlineData(0.2f, 0.8f, 1f, 0f, 0)]
    [InlineData(0.3f, 0f, 0.6f, 0f, 1)]
    public void RunAllRaisesCompletionOnceWithTheLongestItem(float t0, float d0, float t1, float d1, int longest)
    {
        // The longest item is the one with the largest delay plus time, not the largest time: 0.5
        // against 0.4 + 0.3 = 0.7 names index 1. On a tie, as with 1 against 0.5 + 0.5, the item
        // added first is named.
        Item(new SceneObject("a"), t0, d0);
        Item(new SceneObject("b"), t1, d1);
        Lua.DoString("tc._OnComplete:AddListener(function(item) note('done:' .. item._sceneobject.Name) end) tc:RunAllTween()");
        // 1.5 s in total, well past the longest item, so a second completion event would show up
        // in the notes.
        Steps(30, 0.05f);
        Assert.Equal("done:" + (longest == 0 ? "a" : "b"), Notes());
    }

    [Fact]
    public void ScriptsBuildItemsAndRunOne()
    {
        // DoString hands back the first of the returned values, the total time: 0.2 delay + 0.5
        // duration = 0.7. Indices are zero-based, hence GetCount() - 1 for the item just added.
        var total = Lua.DoString("""
            local item = TweenComponent.TweenItem.New()
            item._sceneobject = panel
            item._twType = TweenComponent.TwTweenType.Scale
            item._vtMode = TweenComponent.TwVector3Mode.XYZ
            item._vtFromValue = Vector3.New(0, 0, 0)
            item._fTime = 0.5
            item._fDelay = 0.2
            item._animType = 24
            tc:AddTweenItem(item)
            local info = tc:RunTween(tc:GetCount() - 1)
            return info.totalTime, info.item == item, tc:IsTweening(0)
            """);
        Assert.Equal(0.7, (double)total!, 5);
        Assert.True((bool)Lua.DoString("return tc:IsTweening(0) and tc:IsTweening()")!);
        // The start value is applied on launch, not after the delay: the scale is zero before a
        // single frame has run.
        Assert.Equal(EVector3.Zero, _host.Transform.LocalScale);
        Steps(7, 0.1f);
        Near(EVector3.One, _host.Transform.LocalScale); // out-bounce back to the scale it had
        Assert.False(_tc.IsTweening(0));
    }

    [Fact]
    public void RunAllAndRunTweenRefuseRunningItemsUnlessMovingOnTweeningWhichRestartsCleanly()
    {
        var o = new SceneObject("o");
        var item = Item(o, 1f);
        item._vtValue = new EVector3(10, 0, 0);
        _tc.RunAllTween();
        var first = item._twDescr!;
        // Half of a one-second move by 10, which leaves the object at x = 5.
        Steps(5, 0.1f);
        _tc.RunAllTween();
        Assert.Same(first, item._twDescr);
        // Null for two reasons: item 0 is already running, and index 5 doesn't exist.
        Assert.Null(_tc.RunTween(0));
        Assert.Null(_tc.RunTween(5));

        // This flag turns the refusal into a restart: the running tween is stopped and a new one
        // begins at the current position.
        item._bMoveOnTweening = true;
        var again = _tc.RunTween(0);
        Assert.NotNull(again);
        Assert.False(TweenEngine.IsRunning(first.Id)); // the earlier tween no longer pulls the object
        Assert.Equal(1, TweenEngine.CountOf(o));
        Steps(20, 0.1f);
        Assert.Equal(15f, o.Transform.LocalPosition.X, 3); // from 5 (where the first left it) by 10 more
    }

    [Fact]
    public void LocalFromToTreatsFromAsAnOffsetAndWorldFromToAsWorldCoordinates()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new EVector3(10, 20, 0);
        // The start value is added to the current position: 10 + 50 = 60, then back to 10, with 35
        // halfway. The X mode keeps y at 20.
        var local = Item(a, 1f);
        local._mode_move = TwCoordMode.LocalFromTo;
        local._vtMode = TwVector3Mode.X;
        local._vtFromValue = new EVector3(50, 0, 0);

        var parent = new SceneObject("parent");
        // The shifted parent makes world and local coordinates differ: b at world x = 1 has local
        // x = -99. The start value 5 is an absolute world z here, so the halfway point between 5
        // and 3 is 4.
        parent.Transform.Position = new EVector3(100, 0, 0);
        var b = new SceneObject("b");
        b.Transform.SetParent(parent.Transform, false);
        b.Transform.Position = new EVector3(1, 2, 3);
        var world = Item(b, 1f);
        world._mode_move = TwCoordMode.WorldFromTo;
        world._vtMode = TwVector3Mode.Z;
        world._vtFromValue = new EVector3(0, 0, 5);

        _tc.RunAllTween();
        Near(new EVector3(60, 20, 0), a.Transform.LocalPosition);
        Near(new EVector3(1, 2, 5), b.Transform.Position);
        Steps(5, 0.1f);
        Near(new EVector3(35, 20, 0), a.Transform.LocalPosition);
        Near(new EVector3(1, 2, 4), b.Transform.Position);
        // One step more than the remaining 0.5 s needs, so that rounding can't leave the tweens
        // just short of their end.
        Steps(6, 0.1f);
        Near(new EVector3(10, 20, 0), a.Transform.LocalPosition);
        Near(new EVector3(1, 2, 3), b.Transform.Position);
    }

    [Fact]
    public void DelayRunAllFlattensForExactlyOneFrameAndNeedsAnActiveObject()
    {
        _host.Transform.LocalScale = new EVector3(2, 2, 2);
        // Wake is called by hand after the scale is set, so that (2, 2, 2) is the scale the
        // component remembers and later restores.
        _tc.Wake();
        Item(new SceneObject("x"), 0.5f);
        _host.SetActive(false);
        // A request made while the object is inactive is dropped, not postponed: activating it
        // afterwards starts nothing.
        _tc.DelayRunAllTween();
        _host.SetActive(true);
        Assert.False(_tc.IsTweening());

        _tc.DelayRunAllTween();
        Assert.Equal(new EVector3(0, 1, 1), _host.Transform.LocalScale);
        Assert.False(_tc.IsTweening());
        Steps(1, 0.1f);
        Assert.Equal(new EVector3(2, 2, 2), _host.Transform.LocalScale);
        Assert.True(_tc.IsTweening());
    }

    [Fact]
    public void ClipDrivesAnInstanceOfItsOwnAndRestoresTheGraphicsMaterialAlsoWhenItIsTheLongest()
    {
        // Both images use one material object, so a clip value written into it would clip the
        // neighbour too.
        var shared = new Material(UIShaders.Default) { Name = "shared" };
        Image Img(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<RectTransform>();
            var img = o.AddComponent<Image>();
            img.Material = shared;
            return img;
        }
        var clipped = Img("clipped");
        var neighbour = Img("neighbour");
        var item = Item(clipped.SceneObject, 1f, type: TwTweenType.Clip);
        item._mode_Clip = TwClipMode.horizontal_towSide_Z;
        item._fFromValue = 0f;
        Lua.DoString("tc._OnComplete:AddListener(function(item) note('done') end) tc:RunAllTween()");
        // A step of zero length lets the tween apply its start value without moving on, so the
        // vector is exactly (0, 0, 0, 1).
        Host.Step(0f);
        Assert.NotSame(shared, clipped.Material);
        Assert.Equal(new Vector4(0, 0, 0, 1), clipped.Material!.GetVector(ClipProperty));
        Steps(5, 0.1f);
        Assert.Equal(0.5f, clipped.Material!.GetVector(ClipProperty).Z, 3);
        Assert.False(shared.HasProperty(ClipProperty));
        Assert.Same(shared, neighbour.Material);
        // Past the end the image has the shared material again, and the completion event is still
        // raised although the clip is the item it waits for.
        Steps(6, 0.1f);
        Assert.Same(shared, clipped.Material);
        Assert.Equal("done", Notes());
    }

    [Fact]
    public void RotateOfAUiRectEndsAtItsZEulerAngleInDegrees()
    {
        var o = new SceneObject("r");
        o.AddComponent<RectTransform>();
        // The angle the object has now is the end of the tween, and 90 is its start: 60 halfway,
        // 30 at the end.
        o.Transform.LocalEulerAngles = new EVector3(0, 0, 30);
        var item = Item(o, 1f, type: TwTweenType.Rotate);
        item._mode_rotate = TwRotateMode.rotate_UiRect;
        item._vtFromValue = new EVector3(0, 0, 90);
        Assert.NotNull(_tc.RunTween(0));
        Steps(5, 0.1f);
        Assert.Equal(60f, o.Transform.LocalEulerAngles.Z, 2);
        Steps(6, 0.1f);
        Assert.Equal(30f, o.Transform.LocalEulerAngles.Z, 2);

        var plain = new SceneObject("plain");
        var bad = Item(plain, 1f, type: TwTweenType.Rotate);
        bad._mode_rotate = TwRotateMode.rotate_UiRect;
        // This mode needs a RectTransform, and the plain object has none, so RunTween returns null
        // and doesn't throw. Mode 7 is refused in the same way.
        Assert.Null(_tc.RunTween(1));
        bad._mode_rotate = (TwRotateMode)7;
        Assert.Null(_tc.RunTween(1));
    }

    [Theory]
    [InlineData(true, "done")]
    [InlineData(false, "")]
    public void CancelAllWithOrWithoutCompletionAndGroups(bool callOnComplete, string expected)
    {
        var a = Item(new SceneObject("a"), 1f);
        a._nGroup = 2;
        Item(new SceneObject("b"), 0.5f)._nGroup = 3;
        Lua.DoString("tc._OnComplete:AddListener(function(item) note('done') end)");
        // Starts only a, at index 0. While it runs, RunAllTween must not start b, which is why
        // index 1 is checked.
        _tc.RunGroup(2);
        Assert.True(_tc.IsGroupTweening(2));
        Assert.False(_tc.IsGroupTweening(3));
        _tc.RunAllTween(); // something still runs: nothing more starts
        Assert.False(_tc.IsTweening(1));
        _tc.CancelAllTween(false);
        Assert.False(_tc.IsTweening());
        Assert.Equal("", Notes()); // a group run raises no event

        _tc.RunAllTween();
        Steps(2, 0.1f);
        // Cancelled after 0.2 s, before either item could end by itself, so a recorded event can
        // only come from the cancel. The twenty steps that follow would reveal a late or second
        // one.
        _tc.CancelAllTween(callOnComplete);
        Assert.False(_tc.IsTweening());
        Steps(20, 0.1f);
        Assert.Equal(expected, Notes());
    }

    [Fact]
    public void AgentTweensFromLua()
    {
        var box = new SceneObject("box");
        Lua.SetGlobal("box", box);
        // The last argument of scale makes it repeat, so its completion function never runs. The
        // value function accepts numbers, colours and vectors and passes the same kind to its
        // update callback. The move waits 0.5 s and then takes 0.5 s, so y is 0 after five steps
        // and 8 after ten.
        Lua.DoString("""
            TweenAgent.scale(box, Vector3.New(2, 2, 2), 0.5, function() note('scaled') end, nil, true)
            TweenAgent.value(panel, 0, 10, 0.5, function() note('n-done') end, function(v) last_n = v end)
            TweenAgent.value(panel, Color.New(1, 0, 0, 1), Color.New(0, 0, 1, 1), 0.5, nil, function(c) last_c = c end)
            TweenAgent.value(panel, Vector3.New(0, 0, 0), Vector3.New(4, 0, 0), 0.5, nil, function(v) last_v = v end)
            TweenAgent.moveLocalEaseDelay(panel, Vector3.New(0, 8, 0), 0.5, function() note('moved') end, nil, 3, 0.5)
            """);
        Steps(5, 0.1f);
        Assert.Equal("n-done", Notes());
        Assert.Equal(10.0, (double)Lua.DoString("return last_n")!, 3);
        Assert.Equal(1.0, (double)Lua.DoString("return last_c.b")!, 3);
        Assert.Equal(4.0, (double)Lua.DoString("return last_v.x")!, 3);
        Assert.Equal(0f, _host.Transform.LocalPosition.Y, 4); // its delay just ended
        Steps(5, 0.1f);
        Assert.Equal("moved", Notes());
        Assert.Equal(8f, _host.Transform.LocalPosition.Y, 3);
        Assert.True(TweenEngine.CountOf(box) == 1); // endless: never completes
        // Cancelling from Lua ends the endless tween without calling its completion function.
        Lua.DoString("TweenAgent.cancel(box)");
        Steps(10, 0.1f);
        Assert.Equal(0, TweenEngine.CountOf(box));
        Assert.Equal("", Notes());
    }

    [Fact]
    public void AgentScaleOnceAndFadeAndCancelWithoutTheLuaCompletion()
    {
        var box = new SceneObject("box");
        Lua.SetGlobal("box", box);
        Lua.DoString("""
            TweenAgent.scale(box, Vector3.New(2, 2, 2), 0.5, function() note('scaled') end, nil, false)
            TweenAgent.fade(panel, 1, 0, 1, function() note('faded') end, function(a) last_a = a end)
            """);
        Assert.Equal(1f, _host.GetComponent<FadeGroup>()!.Alpha);
        // At 0.5 s the scale has finished while the one-second fade is halfway, at alpha 0.5.
        Steps(5, 0.1f);
        Assert.Equal("scaled", Notes());
        Near(new EVector3(2, 2, 2), box.Transform.LocalScale);
        Assert.Equal(0.5, (double)Lua.DoString("return last_a")!, 3);
        // A cancel leaves the alpha where it was, neither jumping to 0 nor going back to 1, and
        // 'faded' is not noted.
        Lua.DoString("TweenAgent.cancel(panel)");
        Steps(10, 0.1f);
        Assert.Equal("", Notes());
        Assert.Equal(0.5f, _host.GetComponent<FadeGroup>()!.Alpha, 3);
    }

    [Fact]
    public void DestroyingTheComponentCancelsItsItemsAndDisablingRestoresTheScale()
    {
        var o = new SceneObject("o");
        Item(o, 1f)._vtValue = new EVector3(1, 0, 0);
        _tc.RunAllTween();
        // Set after the component took note of the scale, so disabling brings back (1, 1, 1) and
        // not this value.
        _host.Transform.LocalScale = new EVector3(3, 3, 3);
        _tc.Enabled = false;
        Assert.Equal(EVector3.One, _host.Transform.LocalScale);
        // Disabling leaves running items alone. Only destroying the component cancels them, and
        // the count is read after one more frame.
        Assert.True(_tc.IsTweening());
        SceneObject.Destroy(_tc);
        Steps(1, 0.1f);
        Assert.Equal(0, TweenEngine.CountOf(o));
    }
}

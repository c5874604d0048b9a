/*
 * Drives TweenEngine through the test host's frames and checks values, callbacks and lifetime.
 * Tests start tweens on _go or on objects of their own, advance time with Host.Step or
 * Host.RunFrames, and then read the transform, the tween's CurrentValue or a counter raised by a
 * callback. A tween advances only when a frame runs, so delay, repeat and callbacks can be chained
 * onto it after it is started and before the first step. Several tests run on past the expected
 * end to show that nothing fires late or twice.
 */
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public class TweenEngineTests : WorldTest
{
    /// <summary>
    /// Owner of the tweens in these tests; cancelling, counting and destroying go by this object.
    /// </summary>
    readonly SceneObject _go;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so a case begins with
    /// its own object at the origin.
    /// </summary>
    public TweenEngineTests() { _go = new SceneObject("tweened"); }

    [Fact]
    public void MovesLinearlyAndCompletesOnceAtTheEnd()
    {
        int completed = 0;
        var updates = new List<Vector3>();
        var t = TweenEngine.MoveLocal(_go, new Vector3(10, 0, 0), 1f).SetOnComplete(() => completed++).SetOnUpdate(v => updates.Add(v));
        Assert.True(TweenEngine.IsRunning(t.Id));
        Host.RunFrames(4, 0.25f);
        // One update per frame, the last one exactly on the target: 10 units in 1 s gives 2.5 per
        // 0.25 s frame.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, updates.Select(v => v.X));
        Assert.Equal(1, completed);
        Assert.False(TweenEngine.IsRunning(t.Id));
        // Three more frames pass after the end, which would expose a second completion or a
        // further move.
        Host.RunFrames(3, 0.25f);
        Assert.Equal(1, completed);
        Assert.Equal(10f, _go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsTakenWhenItEnds()
    {
        var t = TweenEngine.MoveLocalAxis(_go, 1, 4f, 1f).SetDelay(0.6f);
        // 0.5 s have passed, still short of the 0.6 s delay, so y has not moved.
        Host.RunFrames(2, 0.25f);
        Assert.Equal(0f, _go.Transform.LocalPosition.Y);
        _go.Transform.LocalPosition = new Vector3(0, 2, 0); // moved during the delay: the tween starts from here
        // At 1.0 s the tween has run for 0.4 s, since the part of a frame beyond the delay counts.
        // From 2 to 4 that gives 2 + 2 * 0.4 = 2.8; a start value taken at creation would give
        // 1.6.
        Host.RunFrames(2, 0.25f);
        Assert.Equal(2.8f, _go.Transform.LocalPosition.Y, 4);
        Assert.True(t.IsRunning);
    }

    // repeat count, loop type, x after each of eight 0.25 s frames of a 0 -> 1 tween of 0.5 s, completions
    public static TheoryData<int, LoopType, float[], int> Repeats => new()
    {
        { 1, LoopType.Restart, [0.5f, 1, 1, 1, 1, 1, 1, 1], 1 },
        { 0, LoopType.Restart, [0.5f, 1, 1, 1, 1, 1, 1, 1], 1 },
        { 2, LoopType.Restart, [0.5f, 0, 0.5f, 1, 1, 1, 1, 1], 1 },
        { 2, LoopType.PingPong, [0.5f, 1, 0.5f, 0, 0, 0, 0, 0], 1 },
        { 3, LoopType.PingPong, [0.5f, 1, 0.5f, 0, 0.5f, 1, 1, 1], 1 },
        { -1, LoopType.Restart, [0.5f, 0, 0.5f, 0, 0.5f, 0, 0.5f, 0], 0 },
        { -1, LoopType.PingPong, [0.5f, 1, 0.5f, 0, 0.5f, 1, 0.5f, 0], 0 },
    };

    /// <summary>
    /// A Restart tween with cycles left shows the start of the next cycle on the boundary frame:
    /// with 2 repeats, x reads 0 at 0.5 s, not 1. PingPong turns round there instead, so an even
    /// count ends at 0 and an odd one at 1. A count of 0 runs once like 1, and -1 is still going
    /// after eight frames without a completion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repeats))]
    public void RepeatAndLoopType(int repeat, LoopType loop, float[] xs, int completions)
    {
        int done = 0;
        TweenEngine.MoveLocalAxis(_go, 0, 1f, 0.5f).SetRepeat(repeat).SetLoopType(loop).SetOnComplete(() => done++);
        var seen = new List<float>();
        for (int i = 0; i < xs.Length; i++)
        {
            Host.Step(0.25f);
            // Rounded because the list comparison below is exact.
            seen.Add(MathF.Round(_go.Transform.LocalPosition.X, 4));
        }
        Assert.Equal(xs, seen);
        Assert.Equal(completions, done);
    }

    /// <summary>
    /// Halfway through, x is 5. A plain cancel leaves it there; with completion, the tween jumps to
    /// its end value 10 and both callbacks run.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 5f)]
    [InlineData(true, 2, 10f)]
    public void CancelByOwnerWithOrWithoutCompletion(bool callComplete, int expectedCompletions, float endX)
    {
        int done = 0;
        var other = new SceneObject("other");
        var a = TweenEngine.MoveLocalAxis(_go, 0, 10f, 1f).SetOnComplete(() => done++);
        var b = TweenEngine.Value(_go, 0f, 1f, 1f).SetOnComplete(() => done++);
        var c = TweenEngine.MoveLocalAxis(other, 0, 10f, 1f);
        Host.Step(0.5f);
        // The return value counts the cancelled tweens of this owner, the same 2 whether or not
        // they complete; the tween on the other object is not among them.
        Assert.Equal(2, TweenEngine.Cancel(_go, callComplete));
        Assert.Equal(expectedCompletions, done);
        Assert.Equal(endX, _go.Transform.LocalPosition.X, 4);
        Assert.False(TweenEngine.IsRunning(a.Id) || TweenEngine.IsRunning(b.Id));
        Assert.True(TweenEngine.IsRunning(c.Id));
        Assert.Equal(0, TweenEngine.CountOf(_go));
        // This step brings the other object's tween to its 1 s end, and would also show a callback
        // from a cancelled tween that was still being advanced.
        Host.Step(0.5f);
        Assert.Equal(expectedCompletions, done);
        Assert.Equal(10f, other.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void IdsAreNeverReusedAndACompletionMayStartTheNextTween()
    {
        Tween? second = null;
        // The callback adds a tween while the engine is in the middle of a step, so the engine's
        // collection must stand being changed at that point.
        var first = TweenEngine.Value(_go, 0f, 1f, 0.1f).SetOnComplete(() => second = TweenEngine.Value(_go, 0f, 1f, 0.1f));
        Host.Step(0.1f);
        Assert.NotNull(second);
        // A larger id, not merely a different one: a stale handle to the first tween can then
        // never address the second.
        Assert.True(second!.Id > first.Id);
        Assert.False(TweenEngine.IsRunning(first.Id));
        Assert.True(TweenEngine.IsRunning(second.Id));
        Assert.Equal(1, TweenEngine.CountOf(_go));
    }

    [Fact]
    public void ScaledTimeHoldsAtZeroScaleUnscaledRunsOn()
    {
        var scaled = TweenEngine.Value(_go, 0f, 1f, 1f);
        var real = TweenEngine.Value(_go, 0f, 1f, 1f).SetUnscaledTime(true);
        // Only the tween set to unscaled time advances now, by 2 * 0.25 = 0.5; the other keeps the
        // default and stays at 0.
        Time.TimeScale = 0f;
        Host.RunFrames(2, 0.25f);
        Assert.Equal(0f, scaled.CurrentValue.X);
        Assert.Equal(0.5f, real.CurrentValue.X, 4);
    }

    [Fact]
    public void DestroyingTheOwnerEndsItsTweensWithoutCompletion()
    {
        int done = 0;
        var t = TweenEngine.Scale(_go, new Vector3(2, 2, 2), 1f).SetOnComplete(() => done++);
        Host.Step(0.25f);
        SceneObject.Destroy(_go);
        // 1.25 s more would carry the 1 s tween past its end, so a completion that was still
        // pending would show up.
        Host.RunFrames(5, 0.25f);
        Assert.False(t.IsRunning);
        Assert.Equal(0, done);
        Assert.Equal(0, TweenEngine.RunningCount);
    }

    [Fact]
    public void ColourAndAlphaTargets()
    {
        var canvasObj = new SceneObject("c");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var imgObj = new SceneObject("i");
        imgObj.AddComponent<RectTransform>().SetParent(canvasObj.Transform, false);
        var img = imgObj.AddComponent<Image>();
        var group = img.SceneObject.AddComponent<FadeGroup>();
        // SetFrom replaces the colour the image has now as the start; halfway from blue to red is
        // (0.5, 0, 0.5).
        TweenEngine.ColorGraphic(img, new Color(1, 0, 0, 1), 1f).SetFrom(new Color(0, 0, 1, 1));
        TweenEngine.AlphaFadeGroup(group, 0f, 1f);
        float reported = -1;
        // The typed lambda parameter picks the float overload of SetOnUpdate, which reports the
        // angle rather than a vector.
        TweenEngine.RotateRectZ(img.SceneObject, 90f, 1f)!.SetOnUpdate((float f) => reported = f);
        Host.Step(0.5f);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), img.Color);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(45f, reported, 3);
        Assert.Equal(45f, img.Transform.LocalEulerAngles.Z, 3);
        // _go has a plain transform and no RectTransform, so no tween is made and null comes back;
        // that is why the call above needs the null-forgiving mark.
        Assert.Null(TweenEngine.RotateRectZ(_go, 90f, 1f));
    }

    [Fact]
    public void ARectangleFromATemplateIsTweenedFromWhereItsAnchorsPlaceIt()
    {
        var root = TemplateLoader.Load("""
            { "name": "Root", "components": [
                { "type": "RectTransform", "fields": { "sizeDelta": [800, 600] } }, { "type": "Canvas" } ],
              "children": [ { "name": "Panel", "components": [ { "type": "RectTransform", "fields": {
                "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "anchoredPosition": [-190, -70], "sizeDelta": [100, 20] } } ] } ] }
            """);
        var panel = root.Transform.Find("Panel")!.SceneObject;
        TweenEngine.MoveLocalAxis(panel, 0, 10f, 1f);
        Host.Step(0.5f);
        // The anchor sits at the middle of the top edge, so local x starts at -190, and halfway to
        // 10 is -90. A start read before the anchors were applied would give another value.
        Assert.Equal(-90f, panel.Transform.LocalPosition.X, 3);
        Assert.Equal(360f - 70f, panel.Transform.LocalPosition.Y, 3); // a root canvas spans the 1280 x 720 screen
    }

    [Fact]
    public void ATweenStartedDuringAFrameBeginsWithTheNextOne()
    {
        var starter = _go.AddComponent<StartsInFrame>();
        // The tween is created inside this step, and the step's 0.25 s must not be credited to it;
        // it still reads 0 afterwards.
        Host.Step(0.25f);
        Assert.NotNull(starter.Started);
        Assert.Equal(0f, starter.Started!.CurrentValue.X);
        Host.Step(0.25f);
        Assert.Equal(0.25f, starter.Started.CurrentValue.X, 4);
    }

    /// <summary>
    /// Starts one tween from within its own frame callback; the ??= keeps later frames from
    /// starting another.
    /// </summary>
    sealed class StartsInFrame : Behaviour
    {
        public Tween? Started;
        public override void OnFrame() => Started ??= TweenEngine.Value(SceneObject, 0f, 1f, 1f);
    }
}

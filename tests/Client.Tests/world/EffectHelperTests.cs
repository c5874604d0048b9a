/*
 * Checks the small timed helpers that are attached to effects: delayed show and hide, spawning,
 * moving, rotating, trails, distortion parts, destruction and texture scrolling. Most tests build
 * an inactive object with Obj, add and configure a helper, switch the object on and step the Host
 * up to and past the expected moment. Several then switch it off and on again, because effects are
 * reused and must start afresh. Some helpers can also be sampled at a given time through
 * UpdateAnimation, without running frames.
 */
using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace Client.Tests.world;

using Tests.core;

public class EffectHelperTests : EngineWorld
{
    static SceneObject Obj(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void DelayChangeHidesTheShownObjectOnEnableAndShowsItOnTheFirstFrameAfterTheDelay()
    {
        var fx = Obj("fx");
        fx.SetActive(false);
        var part = Obj("part", fx);
        var dc = fx.AddComponent<DelayChange>();
        dc.ChangeData = [new ChangeSceneObject { SceneObject = part, DelayTime = 0.5f, IsShow = true }];
        for (int round = 0; round < 2; round++) // reused: the same again
        {
            fx.SetActive(true);
            Assert.False(part.ActiveSelf);
            // Steps of 0.125 s add up exactly in binary: after three the count is 0.375 s, and the
            // fourth reaches the delay of 0.5 s with no rounding.
            Host.RunFrames(3, 0.125f);
            Assert.False(part.ActiveSelf);
            Host.Step(0.125f); // 0.5 s counted
            Assert.True(part.ActiveSelf);
            // A change leaves the pending list once it is applied, so the next activation has to
            // fill the list again for the second round to pass.
            Assert.Empty(dc._changeDataList);
            fx.SetActive(false);
        }
    }

    [Fact]
    public void TheGeneratorSpawnsItsCopiesAfterEachThirdOfItsTimeAtMostOnePerFrame()
    {
        var template = Obj("spark");
        template.SetActive(false);
        var fx = Obj("fx");
        fx.SetActive(false);
        var gen = fx.AddComponent<EffectTemplateGenerator>();
        gen.createThis = [template];
        fx.SetActive(true);
        var counts = new List<int>();
        for (int i = 0; i < 12; i++) { Host.Step(0.1f); counts.Add(gen.effectCounter); }
        // 1/3 s passes after frame 4 (0.4 s), 2/3 after frame 7, 1 s after frame 11 (the sum of tenths creeps over 1.0 only then)
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2, 2, 3, 3 }.Take(10), counts.Take(10));
        Assert.Equal(3, counts[^1]);
        Assert.Equal(3, fx.Transform.ChildCount);
        Assert.All(gen.objList!, o => Assert.True(o!.ActiveSelf));

        // One long first frame spawns one copy; the next frame the second; the third about 0.2 s later.
        fx.SetActive(false);
        fx.SetActive(true);
        // The copies survive the restart but are hidden until their turn comes again.
        Assert.All(gen.objList!, o => Assert.False(o!.ActiveSelf));
        Host.Step(0.8f);
        Assert.Equal(1, gen.effectCounter);
        Host.Step(0.01f);
        Assert.Equal(2, gen.effectCounter);
        // Each spawn takes a third of a second off the timer and keeps the rest, so 0.81 - 0.667 =
        // 0.143 is left. Another 0.15 makes 0.293, still under 0.333; the 0.05 after that makes
        // 0.343 and spawns the third copy.
        Assert.Equal(0.8f + 0.01f - 2f / 3f, gen.timeCounter, 3);
        Host.Step(0.15f);
        Assert.Equal(2, gen.effectCounter);
        Host.Step(0.05f);
        Assert.Equal(3, gen.effectCounter);
        Assert.Equal(3, fx.Transform.ChildCount); // copies reused, not made again
    }

    /// <summary>
    /// The index is the whole part of random x count, held to the last entry: 1 x 3 = 3 becomes 2.
    /// An empty list gives -1, which callers must not use as an index.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(0.99999994f, 3, 2)]
    [InlineData(1f, 3, 2)] // a draw of exactly 1 still names the last template
    [InlineData(0.5f, 0, -1)]
    public void RandomTemplateIndicesStayInsideTheList(float random, int count, int index) =>
        Assert.Equal(index, RendererParts.RandomIndex(count, random));

    [Fact]
    public void AGeneratorWithNoTemplatesSpawnsNothingAndAZeroCountBecomesOne()
    {
        var fx = Obj("fx");
        fx.SetActive(false);
        var gen = fx.AddComponent<EffectTemplateGenerator>();
        gen.thisManyTimes = 0;
        // The list has an entry but no object in it, so over 2 s of frames no spawn may be counted
        // and no child made.
        gen.createThis = [null];
        fx.SetActive(true);
        Host.RunFrames(20, 0.1f);
        Assert.Equal(1, gen.thisManyTimes);
        Assert.Equal(0, gen.effectCounter);
        Assert.Equal(0, fx.Transform.ChildCount);
    }

    [Fact]
    public void MoveThisStopsAfterTheFrameOnWhichItHasMovedItsDistanceAndStartsAgainWhenReused()
    {
        var fx = Obj("fx");
        fx.SetActive(false);
        var m = fx.AddComponent<EffectMoveThis>();
        m.moveDis = 2f;
        fx.SetActive(true);
        // It rises one unit a second: after two steps it is at 1.4, short of 2, and the third
        // takes it to 2.1. The distance is tested after a step, so the overshoot stays.
        Host.RunFrames(3, 0.7f);
        Assert.Equal(2.1f, fx.Transform.Position.Y, 4);
        Assert.False(m.isActive);
        Host.Step(0.7f);
        Assert.Equal(2.1f, fx.Transform.Position.Y, 4);
        fx.SetActive(false);
        fx.SetActive(true);
        Assert.Equal(0f, fx.Transform.Position.Y);
        // Sampling at a time holds the distance to exactly 2, unlike stepping, which ends at 2.1.
        m.UpdateAnimation(5f);
        Assert.Equal(2f, fx.Transform.Position.Y, 4);
    }

    [Fact]
    public void MoveThisWaitsForItsDelayThenMeasuresFromWhereItStarted()
    {
        var fx = Obj("fx");
        fx.SetActive(false);
        var m = fx.AddComponent<EffectMoveThis>();
        m.delay = 0.25f; m.moveDis = 1f;
        fx.SetActive(true);
        Host.RunFrames(2, 0.1f);
        Assert.Equal(0f, fx.Transform.Position.Y);
        // At 0.3 s the 0.25 s delay is over, and this frame moves by its full 0.1, not just by the
        // 0.05 left after the delay.
        Host.Step(0.1f); // the delay runs out: one step
        Assert.Equal(0.1f, fx.Transform.Position.Y, 4);
        Host.RunFrames(20, 0.1f);
        // It comes to rest one step of 0.1 beyond moveDis; twenty frames are enough to show that
        // it has stopped.
        Assert.Equal(1.1f, fx.Transform.Position.Y, 4);
    }

    [Fact]
    public void RotateThisTurnsFromTheFrameItsDelayEndsAndRestoresItsFirstRotation()
    {
        var fx = Obj("fx");
        fx.SetActive(false);
        var r = fx.AddComponent<EffectRotateThis>();
        r.delayTime = 0.2f;
        fx.SetActive(true);
        Host.Step(0.1f);
        Assert.Equal(0f, fx.Transform.LocalEulerAngles.X, 3);
        Host.Step(0.1f); // reaches 0: already turns
        // The rate is 90 degrees a second, so one step of 0.1 s turns it by 9.
        Assert.Equal(9f, fx.Transform.LocalEulerAngles.X, 2);
        fx.SetActive(false);
        fx.SetActive(true);
        Assert.Equal(0f, fx.Transform.LocalEulerAngles.X, 3);
        r.UpdateAnimation(0.5f);
        // The delay is taken off the sampled time first: (0.5 - 0.2) x 90 = 27.
        Assert.Equal(27f, fx.Transform.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void TrailsOfAReusedEffectStartEmptyAndGetTheirTimeBackOnTheSecondFrame()
    {
        var fx = Obj("fx");
        var t1 = Obj("t1", fx).AddComponent<TrailRenderer>();
        var t2 = Obj("t2", fx).AddComponent<TrailRenderer>();
        t1.Time = 0.5f; t2.Time = 0.7f;
        var h = fx.AddComponent<EffectTRHandler>();
        h.trailList = [t1, t2, null];
        h.timeList = [0.5f, 0.7f]; // the longer list is walked only as far as the shorter
        Host.RunFrames(3, 0.1f);
        fx.SetActive(false);
        // Disabling sets the trail times to zero and starts a countdown of two frames. Until it
        // ends, the reused effect cannot draw a trail from its old place to its new one.
        Assert.Equal(0f, t1.Time);
        Assert.Equal(2, h.nextRevert);
        fx.SetActive(true);
        Host.Step(0.1f);
        Assert.Equal(0f, t1.Time);
        Assert.True(t1.PositionCount <= 1, "no trail: " + t1.PositionCount);
        Host.Step(0.1f);
        Assert.Equal(0.5f, t1.Time);
        Assert.Equal(0.7f, t2.Time);
    }

    [Fact]
    public void DelayedShowAndHideSwitchTheirTargetsAndSampleAtAnyTime()
    {
        var fx = Obj("fx");
        fx.SetActive(false);
        var a = Obj("a", fx);
        var b = Obj("b", fx);
        var show = fx.AddComponent<DelayActiveSceneobject>();
        show.delay = 0.3f; show.target = a;
        var hide = fx.AddComponent<DelayDeleteSceneobject>();
        hide.delay = 0.3f; hide.target = b;
        fx.AddComponent<DelayActiveSceneobject>(); // no target: skipped
        fx.SetActive(true);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Host.RunFrames(2, 0.1f);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        // Two more frames bring the time to 0.4 s, clear of any rounding around the delay of 0.3
        // s.
        Host.RunFrames(2, 0.1f);
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // The delete helper hides its target but does not destroy it, so the effect can be used
        // again.
        Assert.True(b.IsAlive);
        show.resetTime = 0.3f; hide.resetTime = 0.3f;
        // A sample at 0.2 s lies before the switch at 0.3 s, so both targets go back to their
        // earlier state.
        show.UpdateAnimation(0.2f); hide.UpdateAnimation(0.2f);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void EffectInfoAnswersTrueForAnyRendererAndListsOnlyDistortingParts()
    {
        var plain = Obj("plain");
        Obj("mesh", plain).AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard);
        var info = plain.AddComponent<EffectInfo>();
        // The answer is true for a renderer with the standard shader too, so it does not prove
        // that there is a distorting part; hiding then leaves the mesh as it was.
        Assert.True(info.hasDistort);
        info.distortVisible = false;
        Assert.True(plain.Transform.GetChild(0).SceneObject.ActiveSelf);

        var empty = Obj("empty").AddComponent<EffectInfo>();
        Assert.False(empty.hasDistort);
        empty.distortVisible = false; // nothing to switch

        // The shader has to be registered under its name before a material can be made from that
        // name below.
        Shader.Register(EffectInfo.Distort, "", "");
        var fx = Obj("fx");
        var d = Obj("distort", fx);
        d.AddComponent<MeshRenderer>().SharedMaterial = new Material(EffectInfo.Distort);
        Obj("mesh", fx).AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard);
        var fi = fx.AddComponent<EffectInfo>();
        Assert.True(fi.hasDistort);
        fi.distortVisible = false;
        Assert.False(d.ActiveSelf);
        Assert.True(fx.Transform.GetChild(1).SceneObject.ActiveSelf);
        SceneObject.DestroyNow(fx);
        // The answer follows the objects that still exist: it was true just before the effect was
        // destroyed.
        Assert.False(fi.hasDistort);
    }

    [Fact]
    public void KeepRotateHoldsTheWorldRotationWhileTheParentTurns()
    {
        var parent = Obj("parent");
        var fx = Obj("fx", parent);
        fx.SetActive(false);
        var k = fx.AddComponent<EffectKeepRotate>();
        k.rotationY = 90f;
        fx.SetActive(true);
        parent.Transform.Rotation = Quaternion.Euler(0, 45, 30);
        // The turned parent has also turned its child; the step is what puts the child's world
        // rotation back.
        Host.Step(0.1f);
        Assert.Equal(90f, fx.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, fx.Transform.EulerAngles.Z, 2);
    }

    [Fact]
    public void DestroyObjDestroysItsObjectAfterItsDelay()
    {
        var fx = Obj("fx");
        fx.AddComponent<DestroyObj>().DestroyTimeDelay = 0.5f;
        // The two checks fall at 0.4 s and 0.7 s, well to either side of the 0.5 s delay, so
        // rounding cannot decide them.
        Host.RunFrames(4, 0.1f);
        Assert.True(fx.IsAlive);
        Host.RunFrames(3, 0.1f);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void TheUVScrollerMovesTheTextureOffsetOfItsOwnMaterialCopy()
    {
        var fx = Obj("fx");
        var shared = new Material(Shader.Standard);
        // Read before the scroller exists, to compare with the shared material afterwards.
        var untouched = shared.GetVector(SM_UVScroller.MainTexST);
        var r = fx.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        var s = fx.AddComponent<SM_UVScroller>();
        s.speedX = 0.5f; s.speedY = -1f;
        Host.RunFrames(4, 0.25f);
        var st = s.m_material!.GetVector(SM_UVScroller.MainTexST);
        // After 4 x 0.25 = 1 s the offset equals the speeds, 0.5 and -1, and is not wrapped into 0
        // to 1. The tiling in the first two parts stays 1.
        Assert.Equal(new Vector4(1f, 1f, 0.5f, -1f), st);
        Assert.NotSame(shared, s.m_material);
        Assert.Equal(untouched, shared.GetVector(SM_UVScroller.MainTexST));
        Obj("bare").AddComponent<SM_UVScroller>(); // no renderer: nothing happens
        Host.Step(0.1f);
    }
}

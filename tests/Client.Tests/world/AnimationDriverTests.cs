/*
 * Checks the components that advance effects over time: sprite sheets, scripted clip sequences
 * with a forward slide, and particle play, delay, preview and emission switches. Time moves only
 * when a test steps the inherited Host or passes a time to a component's own update method, so the
 * expected frames and positions follow from the step lengths. Where a component reads its settings
 * on activation, the object is built inactive, configured and then switched on.
 */
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;

namespace Client.Tests.world;

using Tests.core;

public class AnimationDriverTests : EngineWorld
{
    /// <summary>
    /// Builds a sheet of x by y cells. The object stays inactive until the fields are set, so
    /// activation works from these values and not from the defaults.
    /// </summary>
    static (VxSpriteAnimation sprite, MeshRenderer renderer, SceneObject obj) Sprite(int x, int y, int frameNum, bool loop = true, VxSpriteAnimation.PLAYMODE mode = VxSpriteAnimation.PLAYMODE.DEFAULT, int start = 0)
    {
        var o = new SceneObject("aura");
        o.SetActive(false);
        var r = o.AddComponent<MeshRenderer>();
        var s = o.AddComponent<VxSpriteAnimation>();
        s.m_xTile = x; s.m_yTile = y; s.m_frameNum = frameNum; s.m_isLoop = loop; s.m_playMode = mode; s.m_startFrame = start;
        o.SetActive(true);
        return (s, r, o);
    }

    /// <summary>
    /// Reads the tiling (X, Y) and offset (Z, W) from the renderer's property block, which is where
    /// the animation writes them, not from a material.
    /// </summary>
    static Vector4 ST(MeshRenderer r)
    {
        var b = new MaterialPropertyBlock();
        r.GetPropertyBlock(b);
        return b.GetVector("_MainTex_ST");
    }

    /// <summary>
    /// A 4 by 4 grid has 16 cells: a count of 0 means the whole grid, 20 is cut to 16, and 5 is
    /// kept. The scale is the size of one cell, here 0.25 by 0.25.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 0, 16)]
    [InlineData(4, 4, 20, 16)]
    [InlineData(4, 4, 5, 5)]
    [InlineData(8, 8, 0, 64)]
    public void TheFrameCountIsTheGridUnlessASmallerOneIsGiven(int x, int y, int frameNum, int expected)
    {
        var (s, _, _) = Sprite(x, y, frameNum);
        Assert.Equal(expected, s.m_frameNum);
        Assert.Equal(new Vector2(1f / x, 1f / y), s.m_scale);
    }

    [Fact]
    public void AtThirtyFramesASecondTheFrameChangesOnlyAfterAThirtiethOfTimerTimeAndAPauseFreezesIt()
    {
        var (s, r, _) = Sprite(4, 4, 0);
        var frames = new List<int>();
        // A step of 0.02 s is under 1/30 s and two are over it. The timer starts again from zero
        // at each change: with the remainder carried over, the seventh step (0.14 x 30 = 4.2)
        // would already be at frame 4, but the list has 3.
        for (int i = 0; i < 8; i++) { Host.Step(0.02f); frames.Add(s.m_curFrame); }
        // one change every second frame at 50 frames a second
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3, 4 }, frames);
        Host.Step(0.5f); // one long frame: still only one change
        Assert.Equal(5, s.m_curFrame);
        s.PauseAnimation();
        Host.RunFrames(10, 0.1f);
        Assert.Equal(5, s.m_curFrame);
        s.ResumeAnimation();
        Host.Step(0.1f);
        // The current frame has already moved on to 6 while the texture still shows 5, so the
        // counter names the frame to be shown next.
        Assert.Equal(6, s.m_curFrame);
        // frame 5 shown last: column 1, row 1
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.25f, -0.25f), ST(r));
    }

    /// <summary>
    /// The frame is the whole part of t x 30, modulo 16: 0.05 gives 1.5 and so 1, 0.54 gives 16.2
    /// and so 0, and 1.0 gives 30 and so 14.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.05f, 1)]
    [InlineData(0.5f, 15)]
    [InlineData(0.54f, 0)] // frame 16 wraps to 0
    [InlineData(1.0f, 14)]
    public void ThePreviewShowsTheFrameOfAnyTime(float t, int frame)
    {
        var (s, _, _) = Sprite(4, 4, 0);
        s.UpdateAnimation(t);
        Assert.Equal(frame, s.m_curFrame);
    }

    [Fact]
    public void ANonLoopingSheetEndsOnceAfterItsFrames()
    {
        var (s, _, _) = Sprite(2, 2, 0, loop: false);
        int ends = 0;
        s.AnimationEnded += _ => ends++;
        int changes = 0, last = s.m_curFrame;
        for (int i = 0; i < 40; i++)
        {
            // Slightly more than one frame interval, so that rounding cannot make a step fall
            // short and each step can change the frame once.
            Host.Step(1f / 30f + 0.001f);
            if (s.m_curFrame != last) { changes++; last = s.m_curFrame; }
        }
        // The 2 by 2 sheet has four frames and so four changes; the steps left over from the 40
        // show that neither the event nor the counter fires again.
        Assert.Equal(1, ends);
        Assert.Equal(4, changes);
        Assert.False(s.IsStarted);
        Assert.True(s.IsEnded);
    }

    [Fact]
    public void BackwardsFromFrameZeroGoesToTheStartFrame()
    {
        var (s, _, _) = Sprite(4, 4, 0, mode: VxSpriteAnimation.PLAYMODE.INVERSE, start: 0);
        // Changed after activation, so the sprite stands on frame 0 with a start frame of 6. Going
        // backwards from 0 lands on 6, and the next step counts down to 5.
        s.m_startFrame = 6;
        Host.Step(0.04f);
        Assert.Equal(6, s.m_curFrame);
        Host.Step(0.04f);
        Assert.Equal(5, s.m_curFrame);
    }

    /// <summary>
    /// Each case zeroes one of the values the animation would have to divide by. Both ways of
    /// advancing it, by frames and by a direct sample, must leave it unstarted with no frames
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(30, 0, 4)]
    [InlineData(30, 4, 0)]
    public void AGridOrRateOfZeroIsRefused(int fps, int x, int y)
    {
        var o = new SceneObject("bad");
        o.SetActive(false);
        o.AddComponent<MeshRenderer>();
        var s = o.AddComponent<VxSpriteAnimation>();
        s.m_fps = fps; s.m_xTile = x; s.m_yTile = y;
        o.SetActive(true);
        Host.RunFrames(5, 0.1f);
        s.UpdateAnimation(1f);
        Assert.False(s.IsStarted);
        Assert.Equal(0, s.m_frameCount);
    }

    static ClipPlayer Player(SceneObject o, params string[] names)
    {
        var p = o.AddComponent<ClipPlayer>();
        // With automatic play off, a clip that is found playing was started by the component under
        // test.
        p.PlayAutomatically = false;
        foreach (var n in names) p.AddClip(new AnimationClip(n, 2f), n);
        return p;
    }

    [Fact]
    public void TheHelperPlaysItsStepsForTheirTimesAndSlidesForward()
    {
        var o = new SceneObject("model");
        o.SetActive(false);
        var player = Player(o, "attack", "recover");
        var h = o.AddComponent<AnimationHelper>();
        // The steps last 0.5 s and 1 s, so the sequence ends at 1.5 s. The speed of 2 goes to the
        // clip and does not shorten its step.
        h.ActionList = [new AnimationHelperInfo { name = "attack", loopTime = 0.5f, wrapmode = WrapMode.Once }, new AnimationHelperInfo { name = "recover", loopTime = 1f, speed = 2f }];
        h.helperMove = new AnimationHelperMove { isEnable = true, startTime = 0.2f, endTime = 0.7f, moveDis = 3f };
        o.SetActive(true);
        Assert.True(player.IsPlayingClip("attack"));
        Host.RunFrames(9, 0.05f); // 0.45 s
        // The slide runs from 0.2 s to 0.7 s, so 0.45 s is halfway: 0.25 / 0.5 x 3 = 1.5.
        Assert.Equal(1.5f, o.Transform.LocalPosition.Z, 3);
        Assert.True(player.IsPlayingClip("attack"));
        Host.Step(0.05f); // 0.5 s: the second step
        Assert.True(player.IsPlayingClip("recover"));
        Assert.Equal(2f, player["recover"]!.Speed);
        Host.RunFrames(5, 0.05f); // 0.75 s
        Assert.Equal(3f, o.Transform.LocalPosition.Z, 3);
        Host.RunFrames(14, 0.05f); // 1.45 s
        Assert.True(h._isPlay);
        // A little over 0.05 s, so that the rounding of the summed steps cannot leave the total
        // just short of 1.5 s.
        Host.Step(0.051f); // 1.5 s
        Assert.False(h._isPlay);
    }

    /// <summary>
    /// Zero before the window and the full distance after it; in between, the share of the window
    /// that has passed times moveDis.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.45f, 1.5f)]
    [InlineData(0.7f, 3f)]
    [InlineData(2f, 3f)]
    public void TheSlideDistanceGrowsLinearlyInsideItsWindow(float t, float d) =>
        Assert.Equal(d, new AnimationHelperMove { startTime = 0.2f, endTime = 0.7f, moveDis = 3f }.updateDis(t), 4);

    [Fact]
    public void PlayOnceAndPlayLoopSetTheModesBelow()
    {
        // The particle system and the clip player sit on separate children, so the root component
        // has to find both below itself.
        var root = new SceneObject("fx");
        var ps = new SceneObject("ps");
        ps.Transform.SetParent(root.Transform, false);
        var system = ps.AddComponent<ParticleSystem>();
        var m = new SceneObject("m");
        m.Transform.SetParent(root.Transform, false);
        var player = Player(m, "idle");
        player.Clip = player["idle"]!.Clip;
        var pa = root.AddComponent<ParticleAndAnimation>();
        pa.PlayOnce();
        Assert.False(system.Main.Loop);
        Assert.True(system.IsPlaying);
        Assert.Equal(WrapMode.Once, player.WrapMode);
        Assert.True(player.IsPlayingClip("idle"));
        pa.PlayLoop();
        Assert.True(system.Main.Loop);
        Assert.Equal(WrapMode.Loop, player.WrapMode);
    }

    [Fact]
    public void ParticleDelayHoldsParticlesAndAnimatorsForItsDelayAndADelayOfZeroLeavesThem()
    {
        var root = new SceneObject("fx");
        root.SetActive(false);
        var ps = new SceneObject("ps");
        ps.Transform.SetParent(root.Transform, false);
        var system = ps.AddComponent<ParticleSystem>();
        var animator = ps.AddComponent<Animator>();
        var d = root.AddComponent<ParticleDelay>();
        d.delayTime = 0.3f;
        root.SetActive(true);
        Assert.True(system.IsPaused);
        Assert.False(animator.Enabled);
        // Steps of 0.125 s are exact in binary: two make 0.25 s, short of the 0.3 s delay, and the
        // third makes 0.375 s and releases both.
        Host.RunFrames(2, 0.125f);
        Assert.True(system.IsPaused);
        Host.Step(0.125f);
        Assert.True(system.IsPlaying);
        Assert.True(animator.Enabled);

        root.SetActive(false);
        d.delayTime = 0f;
        root.SetActive(true);
        Assert.False(system.IsPaused);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void ThePreviewClockWrapsToZeroInsteadOfPassingItsMaximum()
    {
        var p = new SceneObject("pv").AddComponent<ParticlePreView>();
        p.UpdateEffect(0.6f);
        Assert.Equal(0.6f, p.time);
        // The sum of 1.2 passes the maximum and the clock restarts at exactly 0; the excess is not
        // carried over. The 0.75 reached below is still within the maximum.
        p.UpdateEffect(0.6f);
        Assert.Equal(0f, p.time);
        p.isPlay = true;
        Host.RunFrames(3, 0.25f);
        Assert.Equal(0.75f, p.time);
    }

    [Fact]
    public void ParticleUtilSwitchesEmissionWithVisibility()
    {
        var o = new SceneObject("fx");
        var main = o.AddComponent<ParticleSystem>();
        var child = new SceneObject("c");
        child.Transform.SetParent(o.Transform, false);
        var sub = child.AddComponent<ParticleSystem>();
        var u = o.AddComponent<ParticleUtil>();
        // The call on the parent must reach its own system and the one on its child.
        u.SetEnableParticle(false);
        Assert.False(main.Emission.Enabled);
        Assert.False(sub.Emission.Enabled);
        u.SetEnableParticle(true);
        Assert.True(sub.Emission.Enabled);
    }
}

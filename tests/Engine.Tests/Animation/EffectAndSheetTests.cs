/*
 * Checks three helpers around animation: the timer and end notice of an animated effect, the frame
 * arithmetic of sprite sheets, and the object tree a model asset builds. CountingEffect ends
 * itself after 0.3 s of its own timer, so the effect test can count end notices across a pause.
 * The model test goes from skeleton and clip to a posed bone in the instantiated tree.
 */
using Engine.Animation;
using Engine.Models;
using Engine.Rendering;

namespace Engine.Tests.Animation;

public class CountingEffect : AnimatedEffect
{
    public readonly List<float> Seen = new();
    public bool EndAt(float seconds) => Timer.Elapsed >= seconds;
    protected override void UpdateAnimation()
    {
        Seen.Add(Timer.Elapsed);
        // Runs on each update, so IsEnded keeps the later ones from reporting the end again.
        if (IsStarted && !IsEnded && Timer.Elapsed >= 0.3f) NotifyAnimationEnd();
    }
}

public class EffectAndSheetTests : WorldTest
{
    [Fact]
    public void TimerCountsFrameTimeAndStopsWhilePaused_TheEndIsReportedOnce()
    {
        var fx = new SceneObject("fx").AddComponent<CountingEffect>();
        int ends = 0;
        fx.AnimationEnded += _ => ends++;
        fx.ResetAnimation();
        Assert.True(fx.IsStarted);
        Host.RunFrames(2, 0.1f);
        Assert.Equal(0.2f, fx.Timer.Elapsed, 4);
        fx.PauseAnimation();
        // These 0.3 s pass while paused and must not reach the timer, or the effect would end
        // here.
        Host.RunFrames(3, 0.1f);
        Assert.Equal(0.2f, fx.Timer.Elapsed, 4);
        fx.ResumeAnimation();
        // The timer goes on from 0.2 and crosses 0.3 on the first of these steps; the other two
        // must not add a second end.
        Host.RunFrames(3, 0.1f);
        Assert.Equal(0.5f, fx.Timer.Elapsed, 4);
        Assert.Equal(1, ends);
        Assert.True(fx.IsEnded);

        fx.ResetAnimation();
        Assert.Equal(0f, fx.Timer.Elapsed);
        Assert.False(fx.IsEnded);
        Assert.False(fx.Replay);
        fx.OnSetReplayState();
        Assert.True(fx.Replay);
    }

    /// <summary>
    /// Frame 5 of a 4 x 4 sheet is column 1, row 1, so the offset is 0.25 across and -0.25 down.
    /// Frame 9 of an 8 x 8 sheet is also column 1, row 1, but with tiles of 0.125.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4, 0f, 0f)]
    [InlineData(5, 4, 4, 0.25f, -0.25f)]
    [InlineData(15, 4, 4, 0.75f, -0.75f)]
    [InlineData(9, 8, 8, 0.125f, -0.125f)]
    public void SheetFramesGiveScaleAndOffset(int frame, int x, int y, float ox, float oy)
    {
        var st = SpriteSheet.FrameScaleOffset(frame, x, y);
        Assert.Equal(new Vector4(1f / x, 1f / y, ox, oy), st);
    }

    /// <summary>
    /// The rectangle's y grows upwards, so row 0 starts at 0.5. Frame 5 of 4 wraps to frame 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.5f)]    // top-left tile of a 2 x 2 sheet
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(2, 0f, 0f)]      // bottom row
    [InlineData(5, 0.5f, 0.5f)]  // wraps
    public void SheetFrameRectanglesCountRowsFromTheTop(int frame, float x, float y)
    {
        var r = SpriteSheet.FrameRect(frame, 2, 2);
        Assert.Equal(new Rect(x, y, 0.5f, 0.5f), r);
    }

    [Fact]
    public void ModelTreesHaveBonesSkinnedRenderersAndAPlayerOfTheirClips()
    {
        var mesh = PrimitiveMeshes.Create(PrimitiveKind.Cube);
        // The second argument is the parent's index: -1 marks the root, and 0 hangs the head under
        // the hips.
        var skeleton = new Skeleton([new Bone("hips", -1, Vector3.Zero, Quaternion.Identity, Vector3.One),
            new Bone("head", 0, new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One)]);
        var nod = new AnimationClip("nod", 1f) { FrameRate = 1f };
        // Taking the path from the skeleton keeps the track in step with the names of the
        // instantiated bones.
        nod.Tracks.Add(new BoneTrack { Path = skeleton.PathOf(1), Positions = [new Vector3(0, 1, 0), new Vector3(0, 2, 0)] });
        var model = new ModelAsset("hero", [mesh], [new Material(Shader.Standard)], [0], skeleton, [nod]);

        var root = model.Instantiate();
        var skin = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(mesh, skin.SharedMesh);
        Assert.Equal(["hips", "head"], skin.Bones.Select(b => b!.SceneObject.Name));
        Assert.Equal("hips/head", skeleton.PathOf(1));
        var player = root.GetComponent<ClipPlayer>()!;
        Assert.Same(nod, player.Clip);
        player.Play("nod");
        // 0.5 s at 1 frame a second is frame 0.5, halfway between heights 1 and 2.
        Host.Step(0.5f);
        Assert.Equal(new Vector3(0, 1.5f, 0), root.Transform.Find("hips/head")!.LocalPosition);
        // The only bone has index 0 and names 0 as its parent, so it would be its own parent and
        // must be refused.
        Assert.Throws<ArgumentException>(() => new Skeleton([new Bone("a", 0, Vector3.Zero, Quaternion.Identity, Vector3.One)]));
    }
}

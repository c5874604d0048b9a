/*
 * Checks the animator by stepping the world in fixed 0.1 s frames and reading back the current
 * state's name and normalized time. Make builds a bird with two states, a looping idle and a fly
 * clip played at double speed, and the tests share that setup. Flyer closes the loop for the event
 * test: the clip's end event calls it, and it sends the animator back to idle.
 */
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>Flies once, then returns to its idle state when the fly clip's end event arrives.</summary>
public class Flyer : Behaviour
{
    public Animator? Animator;
    public int Landings;
    /// <summary>
    /// Reached by name through the clip's animation event, so renaming it breaks the event test.
    /// Animator must be assigned before the event arrives.
    /// </summary>
    public void Land()
    {
        Landings++;
        Animator!.Play("idle", 0, 0f);
    }
}

public class AnimatorTests : WorldTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the event one test adds to the fly clip does
    /// not reach the others.
    /// </summary>
    readonly AnimationClip idle = new("idle", 1f) { WrapMode = WrapMode.Loop };
    readonly AnimationClip fly = new("fly", 0.5f);

    Animator Make(AnimatorCullingMode culling = AnimatorCullingMode.AlwaysAnimate)
    {
        var controller = new AnimatorController("bird");
        controller.AddState("idle", idle);
        // At speed 2 the 0.5 s clip is over after 0.25 s of world time.
        controller.AddState("fly", fly, speed: 2f);
        var o = new SceneObject("bird");
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        a.CullingMode = culling;
        return a;
    }

    [Fact]
    public void StartsInTheDefaultStateAndSwitchesByNameOrHash()
    {
        var a = Make();
        Host.RunFrames(3, 0.1f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("idle"));
        Assert.True(info.IsName("Base Layer.idle"));
        Assert.Equal(0.3f, info.NormalizedTime, 3);
        Assert.Equal(Animator.StringToHash("idle"), info.ShortNameHash);

        a.Play(Animator.StringToHash("fly"), 0, 0f);
        // 0.1 s at speed 2 is 0.2 s of a 0.5 s clip, hence 0.4.
        Host.Step(0.1f);
        info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("fly"));
        Assert.Equal(0.4f, info.NormalizedTime, 3); // the state's speed 2

        a.Speed = 0f;
        Host.Step(0.1f);
        Assert.Equal(0.4f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal([idle, fly], a.Controller!.AnimationClips);
    }

    [Fact]
    public void AnEventAddedAtTheClipEndCallsItsMethodOncePerPlay()
    {
        var a = Make();
        var flyer = a.SceneObject.AddComponent<Flyer>();
        flyer.Animator = a;
        fly.AddEvent(new AnimationEvent(fly.Length, "Land"));
        a.Play("fly", 0, 0f);
        Host.RunFrames(2, 0.1f);   // 0.4 s of the 0.5 s clip (speed 2)
        Assert.Equal(0, flyer.Landings);
        // This step would take the clip to 0.6 s, past its end at 0.5 s, so the event fires and
        // Land switches the state within the same step.
        Host.Step(0.1f);
        Assert.Equal(1, flyer.Landings);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        // Two more seconds in idle show that the event is not repeated after the switch.
        Host.RunFrames(20, 0.1f);
        Assert.Equal(1, flyer.Landings);
    }

    [Fact]
    public void CullingCompletelyStopsTimeWhileNoRendererIsSeen()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var culled = Make(AnimatorCullingMode.CullCompletely);
        var always = Make();
        // The culled bird has no renderer yet, so its time stands still while the other advances
        // by 0.2.
        Host.RunFrames(2, 0.1f);
        Assert.Equal(0f, culled.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.2f, always.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        var body = new SceneObject("body");
        body.Transform.SetParent(culled.Transform, false);
        body.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Create(PrimitiveKind.Cube);
        body.AddComponent<MeshRenderer>();
        // The cube is now in view. Time resumes from 0 and reaches 0.1, so the hidden frames are
        // not caught up.
        Host.Step(0.1f);
        Assert.Equal(0.1f, culled.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        culled.Transform.Position = new Vector3(0, 0, -30);   // behind the camera
        Host.Step(0.1f);
        Assert.Equal(0.1f, culled.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void MissingStatesAndLayersAreWarnedAndChangeNothing()
    {
        var a = Make();
        // First an unknown state, then a layer that does not exist; each must log one warning and
        // leave idle playing.
        a.Play("swim");
        a.Play("fly", 2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(2, Logged.Count(l => l.Kind == LogKind.Warning));
    }
}

/*
 * Checks the LuaUtils helpers that change model materials, bind bones and control animators and
 * clips. Material tests start from ModelScene, which also publishes the object and its renderer to
 * Lua as go and model. The tests then call U and inspect the C# objects directly. Several also
 * pass nil or a disabled renderer, where the call must do nothing and raise no error.
 */
using Assets.Code._Manager;
using Engine;
using Engine.Animation;
using Engine.Models;
using Engine.Rendering;

namespace Client.Tests.luahost;

public sealed class LuaUtilsModelTests : LuaUtilsTest
{
    /// <summary>
    /// The renderer sits on a child of hero, so a helper that is given go has to search below it.
    /// </summary>
    private (SceneObject go, SkinnedMeshRenderer model, Material shared) ModelScene()
    {
        var go = new SceneObject("hero");
        var body = new SceneObject("body");
        body.Transform.SetParent(go.Transform, false);
        var model = body.AddComponent<SkinnedMeshRenderer>();
        var shared = new Material(Shader.Standard) { Name = "skin" };
        model.SharedMaterial = shared;
        Set("go", go);
        Set("model", model);
        return (go, model, shared);
    }

    [Fact]
    public void ShadowShaderSetsOnlyTheValuesNotMarkedUnset()
    {
        var (_, model, shared) = ModelScene();
        Run("U.SetUIShadow(go, -999, 0.5)");
        var mat = model.Material!;
        Assert.NotSame(shared, mat); // the renderer's own instance
        Assert.Equal(LuaUtils.UIShadowShaderName, mat.Shader.Name);
        // -999 means "leave this value alone", so high still has the 0 of the new material while
        // posZ is set.
        Assert.Equal((0f, 0.5f), (mat.GetFloat("high"), mat.GetFloat("posZ")));
        // The shared material must keep its shader, or every other renderer using it would change
        // as well.
        Assert.Equal(Shader.Standard, shared.Shader);
        Run("U.SetUIShadow(go, 2, -999)");
        // The same instance is checked again: the second call sets high to 2 and must neither
        // replace the material nor touch posZ.
        Assert.Equal((2f, 0.5f), (mat.GetFloat("high"), mat.GetFloat("posZ")));
    }

    [Fact]
    public void AlphaModeFadesAndNormalModeTakesThePlayerShader()
    {
        var (_, model, _) = ModelScene();
        Run("U.ChangeModelAlphaByTime(true, go, 0.25)");
        Assert.Equal((LuaUtils.ObjectAlphaShaderName, 0.25f), (model.Material!.Shader.Name, model.Material.GetFloat("_AlphaScale")));
        Run("U.ChangeModelAlphaByTime(false, go, 1)");
        Assert.Equal(LuaUtils.MainPlayerShaderName, model.Material!.Shader.Name);
        Run("U.ChangeModelAlphaByTime(true, nil, 1)");
        // With its only renderer disabled the object has no model to change, so the alpha call
        // must leave the player shader in place.
        model.Enabled = false; // no active model: nothing
        Run("U.ChangeModelAlphaByTime(true, go, 0.5)");
        Assert.Equal(LuaUtils.MainPlayerShaderName, model.Material!.Shader.Name);
    }

    [Fact]
    public void ABoneMissLeavesAnEmptyEntryAndLogsTheNameWithTheScriptsTraceback()
    {
        var (_, model, _) = ModelScene();
        var skeleton = new SceneObject("skeleton");
        var hip = new SceneObject("hip");
        hip.Transform.SetParent(skeleton.Transform, false);
        var head = new SceneObject("head");
        head.Transform.SetParent(hip.Transform, false);
        Set("skeleton", skeleton);
        // The call is wrapped in a named function so that the traceback has a name to look for.
        // Bone paths are separated by commas and start below the skeleton object.
        Run("function attachHair() U.ShareSkeletonInstanceWithName(model, skeleton, 'hip,hip/tail,hip/head') end attachHair()");
        var bones = model.Bones;
        Assert.Equal(3, bones.Length);
        Assert.Same(hip.Transform, bones[0]);
        // The missing bone keeps its slot. Dropping it would move head from index 2 to 1 and break
        // the match between bone indices and the mesh.
        Assert.Null(bones[1]);
        Assert.Same(head.Transform, bones[2]);
        var report = Assert.Single(Errors);
        Assert.StartsWith(LuaUtils.BoneMissText + "hip/tail", report);
        Assert.Contains("stack traceback", report);
        Assert.Contains("attachHair", report);

        Run("U.ReleaseHairBones(model)");
        Assert.Empty(model.Bones);
    }

    /// <summary>
    /// Only 0 and 1 select the first two modes; 2 and anything out of range, such as 7 or -1, end
    /// in CullCompletely.
    /// </summary>
    [Theory]
    [InlineData(0, AnimatorCullingMode.AlwaysAnimate)]
    [InlineData(1, AnimatorCullingMode.CullUpdateTransforms)]
    [InlineData(2, AnimatorCullingMode.CullCompletely)]
    [InlineData(7, AnimatorCullingMode.CullCompletely)]
    [InlineData(-1, AnimatorCullingMode.CullCompletely)]
    public void AnimatorCullingByIndex(int index, AnimatorCullingMode mode)
    {
        var animator = new SceneObject("a").AddComponent<Animator>();
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        Set("animator", animator);
        // The second call passes nil and must be ignored without an error.
        Run($"U.SetAnimatorCullingModel(animator, {index}) U.SetAnimatorCullingModel(nil, 1)");
        Assert.Equal(mode, animator.CullingMode);
    }

    [Fact]
    public void ClipsByNameAndTheLegacyPlayersDefaultClip()
    {
        var animator = new SceneObject("a").AddComponent<Animator>();
        var controller = new AnimatorController();
        var run = new AnimationClip("run", 1);
        controller.AddState("idle", new AnimationClip("idle", 1));
        controller.AddState("run", run);
        animator.Controller = controller;
        Set("animator", animator);
        Assert.Same(run, Run("return U.GetClip(animator, 'run')"));
        // An unknown clip name and a missing animator both give nil.
        Assert.Null(Run("return U.GetClip(animator, 'jump')"));
        Assert.Null(Run("return U.GetClip(nil, 'run')"));

        var player = new SceneObject("p").AddComponent<ClipPlayer>();
        Set("player", player);
        Set("clip", run);
        Run("U.SetAnimationClicp(player, clip)");
        Assert.Same(run, player.Clip);
        // The clip must also be registered under its own name, besides becoming the default.
        Assert.NotNull(player["run"]);
    }
}

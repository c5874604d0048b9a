/*
 * Puts ShadowProjector on an object that also carries a camera and a projector, then checks what
 * it does to those two. xUnit makes a new instance per test, so the constructor builds this trio
 * afresh each time. A test either calls DelayInit and reads the settings left on the components,
 * or steps Host and reads where the object has moved. The projection material arrives through a
 * static on AssetBundleManager, which outlives a test and therefore has to be cleared in Dispose.
 */
using DAZoze.Manager;
using Engine;
using Engine.Rendering;

namespace Client.Tests.world;

using Tests.core;

public class ShadowProjectorTests : EngineWorld
{
    /// <summary>
    /// Its Released list is how the last test sees that the texture was given back.
    /// </summary>
    private readonly RecordingRenderer _gpu = new();
    private readonly ShadowProjector _shadow;
    private readonly Camera _shadowCamera;
    private readonly Projector _projector;
    private readonly Material _ownMaterial = new(Shader.Standard) { Name = "own" };

    public ShadowProjectorTests()
    {
        // The camera and projector go on before ShadowProjector, so they are there whenever it
        // looks for them.
        var o = new SceneObject("ShadowProjector");
        _shadowCamera = o.AddComponent<Camera>();
        _projector = o.AddComponent<Projector>();
        _projector.Material = _ownMaterial;
        _shadow = o.AddComponent<ShadowProjector>();
    }

    public override void Dispose()
    {
        // Static state: left set, it would reach the next test's DelayInit and replace the "own"
        // material which that test expects to keep.
        AssetBundleManager.ShadowProjectorMaterial = null;
        _gpu.Dispose();
        base.Dispose();
    }

    private static Camera MainCamera(Vector3 at)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = at;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void DelayInitSetsUpTheShadowCameraAndTextureAndKeepsTheProjectorsMaterialWithoutOne()
    {
        _shadow.DelayInit();
        int casters = LayerManager.GetLayerMask(new[] { "MainPlayer", "Player", "Npc", "Monster" });
        Assert.Equal(casters, _shadow.CastShadowLayers);
        // All bits set except the terrain's: as an ignore mask this leaves terrain as the one
        // layer that receives the shadow.
        Assert.Equal(~(1 << LayerManager.Terrain_Layer), _shadow.IgnoreReceiveShadowLayers);
        Assert.True(_shadowCamera.Orthographic);
        Assert.Equal(15f, _shadowCamera.OrthographicSize);
        // int.MinValue is -2^31, a power of two, so the float holds it exactly and an exact
        // comparison works.
        Assert.Equal((float)int.MinValue, _shadowCamera.Depth);
        Assert.Equal(casters, _shadowCamera.CullingMask);
        Assert.Equal(CameraClearFlags.SolidColor, _shadowCamera.ClearFlags);
        Assert.Equal(new Color(0, 0, 0, 0), _shadowCamera.BackgroundColor);
        var rt = _shadowCamera.TargetTexture!;
        Assert.Equal(("ShadowRT", 1024, 1024, false, RenderTextureFormat.ARGB32), (rt.Name, rt.Width, rt.Height, rt.HasDepth, rt.Format));
        Assert.True(_projector.Orthographic);
        Assert.Equal(1f, _projector.AspectRatio);
        Assert.Equal(_shadow.IgnoreReceiveShadowLayers, _projector.IgnoreLayers);
        Assert.Same(_ownMaterial, _projector.Material);

        AssetBundleManager.ShadowProjectorMaterial = new Material(Shader.Standard);
        _shadow.DelayInit();                                // set up once: the material is not retried
        Assert.Same(_ownMaterial, _projector.Material);
        Assert.Same(rt, _shadowCamera.TargetTexture);
    }

    [Fact]
    public void TheHandedOverMaterialGetsTheShadowTexture()
    {
        var material = new Material(Shader.Standard);
        AssetBundleManager.ShadowProjectorMaterial = material;
        _shadow.DelayInit();
        Assert.Same(material, _projector.Material);
        // The same texture instance must be in the material, since the projector shows what the
        // shadow camera draws into it.
        Assert.Same(_shadow.ShadowTexture, material.GetTexture(ShadowProjector.ShadowTextureProperty));
    }

    [Fact]
    public void ANonSquareTextureGivesTheProjectorItsAspect()
    {
        _shadow.RenderTextureSize = new Vector2(2048, 1024);
        _shadow.DelayInit();
        // Width over height: 2048 / 1024 = 2, where the default 1024 x 1024 gives 1.
        Assert.Equal(2f, _projector.AspectRatio);
        Assert.Equal((2048, 1024), (_shadow.ShadowTexture!.Width, _shadow.ShadowTexture.Height));
    }

    [Fact]
    public void TheLayerSettersChangeTheComponentsNotTheFields()
    {
        _shadow.DelayInit();
        int before = _shadow.CastShadowLayers;
        _shadow.SetCastShadowLayers(1 << 3);
        _shadow.SetIgnoreReceiveShadowLayers(1 << 4);
        // This changes the projector's size alone: it becomes 30 while the shadow camera keeps the
        // 15 from DelayInit.
        _shadow.SetProjectorCount(30f);
        Assert.Equal(1 << 3, _shadowCamera.CullingMask);
        Assert.Equal(before, _shadow.CastShadowLayers);
        Assert.Equal(1 << 4, _projector.IgnoreLayers);
        Assert.Equal((30f, 15f), (_projector.OrthographicSize, _shadowCamera.OrthographicSize));
        _shadow.SetProjectorActive(false);
        // The or is false only when all three are disabled, so one assertion covers them.
        Assert.False(_projector.Enabled || _shadowCamera.Enabled || _shadow.Enabled);
    }

    [Fact]
    public void TheObjectFollowsTheMainCameraTwentyUnitsBackAlongItsOwnViewOnlyAfterInit()
    {
        // A position away from the origin, so that "stays" can't be confused with a reset to zero.
        _shadow.Transform.Position = new Vector3(7, 7, 7);
        Host.Step(0.02f);                                   // no main camera: stays
        Assert.Equal(new Vector3(7, 7, 7), _shadow.Transform.Position);
        var main = MainCamera(new Vector3(10, 5, 0));
        Host.Step(0.02f);                                   // not set up yet: stays
        Assert.Equal(new Vector3(7, 7, 7), _shadow.Transform.Position);
        _shadow.DelayInit();
        Assert.Same(main, _shadow.MainCamera);
        Host.Step(0.02f);
        Host.Step(0.02f);                                   // the second step uses the rotation the first one set
        // The expected place is the camera's position minus 20 times this forward, the direction
        // the fixed rotation looks in.
        var forward = Quaternion.Euler(50, -30, -20) * Vector3.Forward;
        Assert.True(Vector3.Distance(new Vector3(10, 5, 0) - forward * 20f, _shadow.Transform.Position) < 1e-3f);
        Assert.True(Quaternion.Euler(50, -30, -20) == _shadow.Transform.Rotation);
    }

    [Fact]
    public void WithATargetTheObjectFollowsItWhereverTheMainCameraIs()
    {
        var main = MainCamera(new Vector3(10, 5, 0));
        var player = new SceneObject("player");
        _shadow.DelayInit();
        _shadow.Target = player.Transform;
        var forward = Quaternion.Euler(50, -30, -20) * Vector3.Forward;
        // The camera stands 16 units off along z in the first case and along x in the second. The
        // expected position uses only the target's, so any influence of the camera would show. Two
        // frames are run because the position is worked out from the rotation left by the frame
        // before.
        foreach (var (at, camera) in new[] { (new Vector3(30, 0, 0), new Vector3(30, 10, -16)), (new Vector3(30, 0, 30), new Vector3(46, 10, 30)) })
        {
            player.Transform.Position = at;
            main.Transform.Position = camera;
            Host.RunFrames(2, 0.02f);
            Assert.True(Vector3.Distance(at - forward * 20f, _shadow.Transform.Position) < 1e-3f, "at " + _shadow.Transform.Position);
        }
        SceneObject.DestroyNow(player);                     // a target gone: the main camera again
        // One frame is enough here, as the rotation has already settled in the loop above.
        Host.RunFrames(1, 0.02f);
        Assert.True(Vector3.Distance(main.Transform.Position - forward * 20f, _shadow.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void DestroyingTheComponentReleasesItsTexture()
    {
        _shadow.DelayInit();
        // Taken before the destroy, so the released texture can still be compared afterwards.
        var rt = _shadow.ShadowTexture!;
        SceneObject.Destroy(_shadow);
        // The destroy is given a step to take effect. Only the component goes: the camera stays on
        // its object and must no longer point at the released texture.
        Host.Step(0.02f);
        Assert.Contains(rt, _gpu.Released);
        Assert.Null(_shadowCamera.TargetTexture);
    }
}

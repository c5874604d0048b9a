/*
 * Checks the script bindings of the world code, cameras and scene streaming, against real
 * components. Each test puts C# objects into a fresh Lua state as globals, runs a short script,
 * and then reads the result from the C# side or from the script's return value.
 */
using Engine;
using Lua;
using Lua.Binding;

namespace Client.Tests.luahost;

public sealed class WorldBindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LuaState _lua = LuaState.Create();

    public WorldBindingTests()
    {
        // The engine types are registered and the binder finished before the client's own bindings
        // are added to the same state.
        var b = new LuaBinder(_lua);
        EngineBindings.Register(b);
        b.Finish();
        ClientBindings.Register(_lua);
    }

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void ScriptsDriveTheCamerasAndSeeOnlyTheirListedMembers()
    {
        var o = new SceneObject("cam");
        var follow = o.AddComponent<CameraFollow>();
        var orbit = o.AddComponent<NewCameraFollow>();
        _lua.SetGlobal("follow", follow);
        _lua.SetGlobal("orbit", orbit);
        _lua.DoString("follow.CanUpdate = true follow.m_followDistance = 9 follow:UpdateCameraImmediately() " +
                      "orbit:SetAlignTimeOffet(0.5) orbit:GetCameraViewFrustum():SetOcclusionHandling(2)");
        Assert.True(follow.CanUpdate);
        Assert.Equal(9f, follow.m_followDistance);
        Assert.Equal(0.5f, orbit.AlignTimeOffset);
        Assert.Equal(2, orbit.GetCameraViewFrustum()!.GetOcclusionHandling());
        Assert.Equal(32.0, (double)_lua.DoString("return CameraFollow.DefaultFieldofView")!);
        // Members left out of the binding raise a Lua error on access. pcall turns that into
        // false, and the extra parentheses drop the error message so that a single value comes
        // back.
        Assert.Equal(false, _lua.DoString("return (pcall(function() return follow.m_lookPos end))"));
        Assert.Equal(false, _lua.DoString("return (pcall(function() return orbit._mouseX end))"));
    }

    [Fact]
    public void AFollowCameraOrbitReachesTheScriptLibrary()
    {
        var target = new SceneObject("target");
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 5, -10);
        o.Transform.EulerAngles = new Vector3(20, 0, 0);
        var follow = o.AddComponent<CameraFollow>();
        follow.TargetTransform = target.Transform;
        // The flag is static and could still be set from earlier use, so it is cleared to prove
        // that the rotation call sets it.
        Assets.Code._Manager.LuaUtils.isChangeCameraRotate = false;
        follow.UpdateCameraRotate(30f, 0f);
        Assert.True(Assets.Code._Manager.LuaUtils.isChangeCameraRotate);
        Assert.Equal(o.Transform.EulerAngles, Assets.Code._Manager.LuaUtils.GetChangeCameraRotate());
    }

    [Fact]
    public void ScriptsSetUpStreamingAndReadThePlayersArea()
    {
        var root = new SceneObject("World");
        var dyn = root.AddComponent<SceneDynLoadManager>();
        var assets = new SceneObject("assets").AddComponent<SceneAssetsManager>();
        _lua.SetGlobal("dyn", dyn);
        _lua.SetGlobal("player", new SceneObject("player"));
        _lua.DoString("dyn.player = player dyn.loadDistance = 20 SceneAssetsManager.Instance.sceneResName = 'world' " +
                      "area = dyn:GetPlayerVisibleArea()");
        Assert.Equal("world", assets.sceneResName);
        Assert.Same(dyn.player, SceneObject.Find("player"));
        // The area is a square centred on the player, who stands at the origin: with a load
        // distance of 20 it starts at -20 on both axes and is 2 * 20 = 40 wide and high.
        Assert.Equal(new Rect(-20, -20, 40, 40), _lua.DoString("return area"));
    }
}

using Engine;
using Engine.Rendering;
using Lua;
using Lua.Binding;

namespace Client.Tests.luahost;

public sealed class CameraBindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LuaState _lua = LuaState.Create();

    public CameraBindingTests()
    {
        var b = new LuaBinder(_lua);
        EngineBindings.Register(b);
        b.Finish();
        ClientBindings.Register(_lua);
    }

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void ScriptsFindTheMainCameraAndChangeIt()
    {
        var camera = new SceneObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();

        _lua.DoString("local c = Engine.Rendering.Camera.Main c.FieldOfView = 42 c.Orthographic = true");

        Assert.Equal(42f, camera.FieldOfView);
        Assert.True(camera.Orthographic);
        Assert.Equal("cam", (string)_lua.DoString("return Engine.Rendering.Camera.Main.SceneObject.Name")!);
    }
}

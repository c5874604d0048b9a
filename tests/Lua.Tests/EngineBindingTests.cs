using Engine;
using Lua.Binding;

namespace Lua.Tests;

public class EngineBindingTests
{
    static LuaState NewState()
    {
        var s = LuaState.Create();
        var b = new LuaBinder(s);
        EngineBindings.Register(b);
        b.Finish();
        return s;
    }

    [Fact]
    public void ScriptsDriveSceneObjectsAndTransforms()
    {
        var host = new HeadlessHost();
        using var s = NewState();
        var r = s.DoString("""
            local root = SceneObject.New("root")
            local child = SceneObject.New("child")
            child.Transform:SetParent(root.Transform, false)
            root.Transform.Position = Vector3.New(1, 2, 3)
            child.Transform.LocalPosition = Vector3.New(0, 1, 0)
            local x, y, z = child.Transform:GetPositionXYZ()
            child.Transform:SetPositionXYZ(5, 5, 5)
            local found = SceneObject.Find("root/child")
            return table.concat({ x, y, z, tostring(rawequal(found, child)), root.Transform.ChildCount,
              tostring(child.Transform.Position), child.Transform.Parent.SceneObject.Name, child.Name }, " ")
            """);
        Assert.Equal("1 3 3 true 1 (5.00, 5.00, 5.00) root child", r);
        var obj = SceneObject.Find("root/child")!;
        Assert.Equal(new Vector3(5, 5, 5), obj.Transform.Position);
        Assert.Same(obj, s.DoString("return SceneObject.Find('root/child')"));
        GC.KeepAlive(host);
    }

    [Fact]
    public void DestroyedObjectsTestAsMissingAndRefuseMemberAccess()
    {
        var host = new HeadlessHost();
        using var s = NewState();
        s.DoString("go = SceneObject.New('doomed') tr = go.Transform");
        Assert.Equal(false, s.DoString("return IsNull(go)"));
        s.DoString("SceneObject.DestroyNow(go)");
        Assert.Equal("true true", s.DoString("return tostring(IsNull(go)) .. ' ' .. tostring(IsNull(tr))"));
        Assert.Contains("attempt to use a destroyed SceneObject", Assert.Throws<LuaException>(() => s.DoString("return go.Name")).Message);
        Assert.Contains("attempt to use a destroyed Transform", Assert.Throws<LuaException>(() => s.DoString("tr.Position = Vector3.New()")).Message);
        Assert.Equal("null", s.DoString("return tostring(go)"));
        GC.KeepAlive(host);
    }

    [Fact]
    public void TimeAndLogAreReachable()
    {
        var host = new HeadlessHost();
        host.RunFrames(3, 0.5f);
        using var s = NewState();
        var got = new List<(string, LogKind)>();
        LogHandler h = (m, _, k) => got.Add((m, k));
        Log.Received += h;
        try
        {
            Assert.Equal("3 0.5 1", s.DoString("Log.Info('hi') Log.Error('bad') Time.TimeScale = 1 return Time.FrameCount .. ' ' .. Time.DeltaTime .. ' ' .. Time.TimeScale"));
            Assert.Equal(2.0, s.DoString("return LogKind.Error"));
        }
        finally { Log.Received -= h; }
        Assert.Contains(("hi", LogKind.Info), got);
        Assert.Contains(("bad", LogKind.Error), got);
    }
}

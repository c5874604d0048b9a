/*
 * Runs Lua chunks against the engine API that NewState registers, then checks the outcome from
 * both sides: the values a chunk returns and the C# objects it changed. Chunks mostly join their
 * results into one string, so a single comparison covers several values and their order. Much of
 * the engine state is static (scene lookup, input source, log event, data path), so it is not tied
 * to one Lua state. The log and prefs tests therefore undo their changes in a finally block.
 */
using Engine;
using Lua.Binding;

namespace Lua.Tests;

public class EngineBindingTests
{
    /// <summary>
    /// Registration has to fall between creating the binder and calling Finish. The caller owns the
    /// returned state and disposes it.
    /// </summary>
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
        // The child sits at local (0, 1, 0) under a root at (1, 2, 3), so its world position reads
        // 1 3 3. rawequal shows that Find hands back the very Lua value New gave, not a second
        // wrapper. table.concat accepts only strings and numbers, hence the tostring calls.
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
        // Keeps the host reachable up to here; the runtime may otherwise collect a local after its
        // last use.
        GC.KeepAlive(host);
    }

    [Fact]
    public void DestroyedObjectsTestAsMissingAndRefuseMemberAccess()
    {
        var host = new HeadlessHost();
        using var s = NewState();
        // Globals, because locals would end with this chunk and the later DoString calls need both
        // values.
        s.DoString("go = SceneObject.New('doomed') tr = go.Transform");
        Assert.Equal(false, s.DoString("return IsNull(go)"));
        s.DoString("SceneObject.DestroyNow(go)");
        // Only go was destroyed, yet tr tests as missing too: a transform goes with its object.
        Assert.Equal("true true", s.DoString("return tostring(IsNull(go)) .. ' ' .. tostring(IsNull(tr))"));
        Assert.Contains("attempt to use a destroyed SceneObject", Assert.Throws<LuaException>(() => s.DoString("return go.Name")).Message);
        Assert.Contains("attempt to use a destroyed Transform", Assert.Throws<LuaException>(() => s.DoString("tr.Position = Vector3.New()")).Message);
        Assert.Equal("null", s.DoString("return tostring(go)"));
        GC.KeepAlive(host);
    }

    [Fact]
    public void KeysReadByNameOrCodeWithPressAndReleaseEdges()
    {
        var host = new HeadlessHost();
        var input = new ScriptedInput();
        Input.Source = input;
        using var s = NewState();
        // Reads one key in three spellings: lower-case name, enum code and upper-case name.
        const string read = "return tostring(Input.GetKeyDown('e')) .. ' ' .. tostring(Input.GetKey(KeyCode.E)) .. ' ' .. tostring(Input.GetKeyUp('E'))";
        input.SetKey(KeyCode.E, true);
        // A key change shows up once a frame has run. The press edge lasts that one frame, so the
        // next read gives false for GetKeyDown while GetKey stays true.
        host.RunFrames(1, 0.1f);
        Assert.Equal("true true false", s.DoString(read));
        host.RunFrames(1, 0.1f);
        Assert.Equal("false true false", s.DoString(read));
        input.SetKey(KeyCode.E, false);
        host.RunFrames(1, 0.1f);
        Assert.Equal("false false true", s.DoString(read));
        Assert.Equal(false, s.DoString("return Input.GetKey(32)"));
        // The argument's Lua type picks the lookup: a number is taken as a code, a string as a
        // name. So '97' fails as an unknown name and is not converted to a code.
        Assert.Contains("unknown key 'Ee'", Assert.Throws<LuaException>(() => s.DoString("return Input.GetKey('Ee')")).Message);
        Assert.Contains("unknown key code 5", Assert.Throws<LuaException>(() => s.DoString("return Input.GetKeyDown(5)")).Message);
        Assert.Contains("unknown key '97'", Assert.Throws<LuaException>(() => s.DoString("return Input.GetKeyDown('97')")).Message);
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
            // Enum values reach Lua as numbers, and numbers come back as double, so the expected
            // value must be 2.0 and not an int.
            Assert.Equal(2.0, s.DoString("return LogKind.Error"));
        }
        finally { Log.Received -= h; }
        Assert.Contains(("hi", LogKind.Info), got);
        Assert.Contains(("bad", LogKind.Error), got);
    }

    [Fact]
    public void FfiSetterFallsBackToTheProperErrorForBadSelfOrDestroyedObjects()
    {
        var host = new HeadlessHost();
        using var s = NewState();
        // A C function would report "=[C]" as its source; this chunk name shows the setter is a
        // Lua function.
        Assert.Equal("=fastmethod", s.DoString("return debug.getinfo(Transform.SetPositionXYZ).source"));
        // 200 rounds make the loop hot enough for LuaJIT to compile, so the calls also run from a
        // trace. The last round leaves x at 200.
        s.DoString("go = SceneObject.New('p') t = go.Transform for i = 1, 200 do t:SetPositionXYZ(i, 2, 3) end");
        Assert.Equal(new Vector3(200, 2, 3), SceneObject.Find("p")!.Transform.Position);
        Assert.Equal("=fastgetter", s.DoString("return debug.getinfo(Transform.GetPositionXYZ).source"));
        Assert.Equal("200 2 3 nil", s.DoString("local x, y, z, w = t:GetPositionXYZ() return x .. ' ' .. y .. ' ' .. z .. ' ' .. tostring(w)"));
        Assert.Contains("Transform expected, got SceneObject", Assert.Throws<LuaException>(() => s.DoString("Transform.SetPositionXYZ(go, 1, 2, 3)")).Message);
        Assert.Contains("cannot convert", Assert.Throws<LuaException>(() => s.DoString("t:SetPositionXYZ('x', 2, 3)")).Message);
        s.DoString("SceneObject.DestroyNow(go)");
        Assert.Contains("attempt to use a destroyed Transform", Assert.Throws<LuaException>(() => s.DoString("t:SetPositionXYZ(1, 2, 3)")).Message);
        Assert.Contains("attempt to use a destroyed Transform", Assert.Throws<LuaException>(() => s.DoString("return t:GetPositionXYZ()")).Message);
        Assert.Contains("Transform expected, got number", Assert.Throws<LuaException>(() => s.DoString("return Transform.GetPositionXYZ(5)")).Message);
        Assert.Equal(0, s.Top);
        GC.KeepAlive(host);
    }

    [Fact]
    public void PrefsAreReachable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lua-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The path must be set before Reload, so that the prefs are read from the new, empty
        // directory.
        AppPaths.PersistentDataPath = dir;
        try
        {
            Prefs.Reload();
            using var s = NewState();
            // SetInt drops the fraction (7.9 reads back as 7), and a missing key yields the
            // default passed in, 3.
            Assert.Equal("7 0.5 hi true 3 false", s.DoString("""
                Prefs.SetInt("n", 7.9) Prefs.SetFloat("f", 0.5) Prefs.SetString("s", "hi") Prefs.Save()
                local r = Prefs.GetInt("n") .. " " .. Prefs.GetFloat("f") .. " " .. Prefs.GetString("s") .. " " .. tostring(Prefs.HasKey("s"))
                Prefs.DeleteKey("s")
                return r .. " " .. Prefs.GetInt("missing", 3) .. " " .. tostring(Prefs.HasKey("s"))
                """));
            Assert.True(File.Exists(Path.Combine(dir, Prefs.FileName)));
        }
        finally
        {
            // Reset the path first, so that Reload no longer reads from the directory about to be
            // deleted.
            AppPaths.Reset();
            Prefs.Reload();
            Directory.Delete(dir, true);
        }
    }
}

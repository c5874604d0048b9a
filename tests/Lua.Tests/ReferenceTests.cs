/*
 * Pins down how long LuaFunction and LuaTable references live and what they do once they are dead.
 * Look-ups of one Lua value share an interned reference, and disposing or finalizing only queues a
 * release, which Collect then carries out on the Lua side. RefCount shows when that has happened.
 * A call through a dead reference is logged and gives a default value, whereas an error raised by
 * Lua code reaches C# as a LuaException.
 */
using System.Runtime.CompilerServices;

namespace Lua.Tests;

public class ReferenceTests
{
    [Fact]
    public void SameLuaValueGivesTheSameInternedReference()
    {
        using var s = LuaState.Create();
        s.DoString("f = function() end g = f t = {} u = {}");
        var f = s.GetFunction("f")!;
        Assert.Same(f, s.GetFunction("g"));
        Assert.Same(f, s.DoString("return f"));
        Assert.Equal(s.GetTable("t"), s.GetTable("t"));
        // Both tables are empty, so equality goes by Lua identity and not by contents.
        Assert.NotEqual(s.GetTable("t"), s.GetTable("u"));
        Assert.Equal(s.Generation, f.Generation);
    }

    [Fact]
    public void ReferenceIsReleasedOnlyWhenTheLastHolderLetsGo()
    {
        using var s = LuaState.Create();
        s.DoString("function f(x) return x * 2 end");
        int before = s.RefCount;
        var a = s.GetFunction("f")!;
        // The same interned object as a, held a second time; the Dispose of a below therefore
        // gives up one of two holds.
        var b = s.GetFunction("f")!;
        a.Dispose();
        s.Collect();
        Assert.True(b.IsAlive);
        Assert.Equal(8.0, b.Invoke<double, double>(4));
        b.Dispose();
        Assert.True(s.RefCount > before); // queued, not yet released
        s.Collect();
        Assert.Equal(before, s.RefCount);
        Assert.False(b.IsAlive);
        var log = Logs.Capture(s);
        b.Call(1);
        Assert.Single(log);
        Assert.Contains("released", log[0]);
        // a fresh look-up gives a working reference again
        Assert.Equal(6.0, s.GetFunction("f")!.Invoke<double, double>(3));
    }

    /// <summary>
    /// Kept out of line so that no reference lingers in the caller's frame, where it could keep an
    /// object from being finalized. Each turn compiles a new chunk, so n turns make n separate
    /// references.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void TakeAndDrop(LuaState s, int n)
    {
        for (int i = 0; i < n; i++) _ = s.DoString($"return function() return {i} end");
    }

    [Fact]
    public void FinalizersOnlyQueueAndCollectReleases()
    {
        using var s = LuaState.Create();
        int before = s.RefCount;
        TakeAndDrop(s, 50);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal(before + 50, s.RefCount); // finalizers touched nothing of Lua
        s.Collect();
        Assert.Equal(before, s.RefCount);
        Assert.Equal(0, s.Top);
    }

    [Fact]
    public void CallsThroughReferencesOfADisposedStateAreRefusedAndLogged()
    {
        var s = LuaState.Create();
        var log = Logs.Capture(s);
        s.DoString("n = 0 function f() n = n + 1 return n end t = { 1 }");
        var f = s.GetFunction("f")!;
        var t = s.GetTable("t")!;
        s.Dispose();
        Assert.False(f.IsAlive);
        f.Call();
        f.Call(1, "x");
        Assert.Equal(0.0, f.Invoke<double>());
        Assert.Null(t[1]);
        // One entry for each of the four uses above: two Call, one Invoke and one table read.
        Assert.Equal(4, log.Count);
        Assert.All(log, l => Assert.Contains("disposed", l));
        // Releasing a reference after its state has gone must be harmless, and so must Collect on
        // the disposed state.
        f.Dispose();
        s.Collect();
        GC.KeepAlive(t);
    }

    [Fact]
    public void NewStateReusesRefIdsButReferencesStayApart()
    {
        LuaFunction old;
        int oldId;
        using (var s1 = LuaState.Create())
        {
            s1.DoString("function f() return 1 end");
            old = s1.GetFunction("f")!;
            oldId = old.RefId;
        }
        using var s2 = LuaState.Create();
        s2.DoString("function f() return 2 end");
        var fresh = s2.GetFunction("f")!;
        Assert.Equal(oldId, fresh.RefId); // the fault's setting: same id, other state
        Assert.NotEqual(old.GetHashCode(), fresh.GetHashCode());
        Assert.NotEqual(old, fresh);
        Assert.False(old.IsAlive);
        // Were the call routed by id alone, it would run the new state's function and give 2.
        Assert.Equal(0.0, old.Invoke<double>());
        Assert.Equal(2.0, fresh.Invoke<double>());
    }

    [Fact]
    public void LuaErrorsInCallsComeBackAsExceptionsWithTheStackRestored()
    {
        using var s = LuaState.Create();
        s.DoString("function f(a, b) if b == nil then error('need b') end return a .. b end");
        var f = s.GetFunction("f")!;
        Assert.Equal("xy", f.Invoke<string, string, string>("x", "y"));
        var e = Assert.Throws<LuaException>(() => f.Call("x"));
        Assert.Contains("need b", e.Message);
        Assert.Contains("stack traceback", e.Message);
        Assert.Equal(0, s.Top);
        // The Lua call succeeds here and returns "xy"; turning that into a double is what fails,
        // and the stack must still be restored.
        Assert.Throws<LuaException>(() => f.Invoke<string, string, double>("x", "y"));
        Assert.Equal(0, s.Top);
        Assert.Equal(new object?[] { "ab" }, f.CallMulti("a", "b"));
    }
}

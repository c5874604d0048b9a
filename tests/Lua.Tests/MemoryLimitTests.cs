namespace Lua.Tests;

public class MemoryLimitTests
{
    [Theory]
    [InlineData("local t = {} while true do t[#t + 1] = {} end")]                  // compiled loop of tables
    [InlineData("keep = {} local s = 'x' while true do keep[#keep + 1] = s:rep(1000) .. #keep end")] // strings
    [InlineData("local function grow(t) t[#t + 1] = { t } return grow(t) end grow({})")]              // tail recursion
    [InlineData("collectgarbage('stop') local t = {} while true do t[#t + 1] = {} end")]                 // the collector switched off
    [InlineData("collectgarbage('setpause', 1000) collectgarbage('setstepmul', 1) keep = {} while true do keep[#keep + 1] = ('y'):rep(4096) .. #keep end")]
    public void A_runaway_script_gets_a_memory_error_and_the_state_goes_on(string script)
    {
        using var s = LuaState.Create();
        s.MemoryLimit = 64L << 20;
        using var fn = (LuaFunction)s.DoString("return function() " + script + " end")!;
        s.ResetPeak();
        var e = Assert.Throws<LuaException>(() => fn.Call());
        Assert.Contains("not enough memory", e.Message);
        Assert.Contains("64 MB", e.Message);
        // the error comes at the first allocation past the limit, not a collection cycle or more later
        Assert.InRange(s.PeakMemoryBytes, 64L << 20, (64L << 20) * 135 / 100); // at most one table doubling its array past it
        s.MemoryLimit = 0; // while a script still holds too much, each collection cycle brings another error
        s.DoString("keep = nil");
        s.FullGC();
        Assert.InRange(s.MemoryBytes, 1, 16L << 20);
        s.MemoryLimit = 64L << 20;
        Assert.Equal(6.0, s.DoString("return 1 + 2 + 3"));
        Assert.Throws<LuaException>(() => fn.Call()); // and again, every time
    }

    [Theory]
    [InlineData("collectgarbage('stop')")]
    [InlineData("collectgarbage('setpause', 1000)")]
    public void Garbage_past_the_limit_is_collected_whatever_the_script_did_to_the_collector(string setting)
    {
        using var s = LuaState.Create();
        s.MemoryLimit = 64L << 20;
        s.ResetPeak();
        // 300 MB made and dropped, never more than a few MB held
        Assert.Equal("done", s.DoString(setting + " for i = 1, 300 do local b = ('x'):rep(1000000) .. i end return 'done'"));
        Assert.InRange(s.PeakMemoryBytes, 1, (64L << 20) * 11 / 10);
    }

    [Fact]
    public void Under_the_limit_nothing_happens_and_the_default_is_generous()
    {
        using var s = LuaState.Create();
        Assert.True(s.MemoryLimit >= 1L << 30);
        s.MemoryLimit = 64L << 20;
        Assert.Equal(200000.0, s.DoString("local t = {} for i = 1, 200000 do t[i] = i end collectgarbage() return #t"));
        s.MemoryLimit = 0;
        Assert.Equal(300000.0, s.DoString("local t = {} for i = 1, 300000 do t[i] = { i } end return #t"));
    }
}

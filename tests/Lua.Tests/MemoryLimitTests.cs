namespace Lua.Tests;

public class MemoryLimitTests
{
    [Theory]
    [InlineData("local t = {} while true do t[#t + 1] = {} end")]                  // compiled loop of tables
    [InlineData("keep = {} local s = 'x' while true do keep[#keep + 1] = s:rep(1000) .. #keep end")] // strings
    [InlineData("local function grow(t) t[#t + 1] = { t } return grow(t) end grow({})")]              // tail recursion
    public void A_runaway_script_gets_a_memory_error_and_the_state_goes_on(string script)
    {
        using var s = LuaState.Create();
        s.MemoryLimit = 64L << 20;
        using var fn = (LuaFunction)s.DoString("return function() " + script + " end")!;
        var e = Assert.Throws<LuaException>(() => fn.Call());
        Assert.Contains("not enough memory", e.Message);
        Assert.Contains("64 MB", e.Message);
        s.MemoryLimit = 0; // while a script still holds too much, each collection cycle brings another error
        s.DoString("keep = nil");
        s.FullGC();
        Assert.InRange(s.MemoryBytes, 1, 16L << 20);
        s.MemoryLimit = 64L << 20;
        Assert.Equal(6.0, s.DoString("return 1 + 2 + 3"));
        Assert.Throws<LuaException>(() => fn.Call()); // and again, every time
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

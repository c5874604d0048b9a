namespace Lua.Tests;

/// <summary>A Lua error that passes back out through C# and Lua again, level after level, keeps one position and one traceback.</summary>
public class NestedErrorTests
{
    static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void Deep_recursion_through_csharp_adds_the_position_once(int depth)
    {
        using var s = LuaState.Create();
        LuaFunction? down = null;
        s.RegisterFunction("reenter", L => { down!.Call(Native.LuaNative.lua_tonumber(L, 1) - 1); return 0; });
        s.DoString("function down(n)\n  if n == 0 then error('deep') end\n  reenter(n)\nend", "@deep.lua");
        down = s.GetFunction("down")!;
        var e = Assert.Throws<LuaException>(() => down.Call((double)depth));
        Assert.StartsWith("deep.lua:2: deep\n", e.Message);
        Assert.Equal(1, Count(e.Message, "deep.lua:2: deep"));
        Assert.Equal(1, Count(e.Message, "stack traceback:"));
        Assert.True(e.Message.Length < 2000, e.Message.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // a plain C# error still gets the script's position
        s.RegisterFunction("fails", _ => throw new InvalidOperationException("kaput"));
        Assert.StartsWith("plain.lua:1: kaput", Assert.Throws<LuaException>(() => s.DoString("fails()", "@plain.lua")).Message);
        down.Dispose();
    }
}

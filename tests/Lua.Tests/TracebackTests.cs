/*
 * Raises four kinds of error inside a Lua function two calls deep and checks that the LuaException
 * names the right line and lists each frame. The line numbers come from Script, so adding or
 * moving a line there means changing the test data and the 7 and 8 below.
 */
namespace Lua.Tests;

/// <summary>Errors in Lua functions that C# calls carry the Lua frames (file:line of each), whatever raised them.</summary>
public class TracebackTests
{
    const string Script = """
local function inner(kind)
  if kind == "error" then error("boom") end
  if kind == "index" then local t; return t.x end
  if kind == "call" then local f; f() end
  if kind == "arith" then local n; return n + 1 end
end
local function outer(kind) inner(kind) end
return function(kind) outer(kind) end
""";

    [Theory]
    [InlineData("error", 2, "boom")]
    [InlineData("index", 3, "attempt to index")]
    [InlineData("call", 4, "attempt to call")]
    [InlineData("arith", 5, "attempt to perform arithmetic")]
    public void A_callback_error_shows_every_lua_frame_with_its_line(string kind, int line, string text)
    {
        using var s = LuaState.Create();
        using var fn = (LuaFunction)s.DoString(Script, "@Game/View.lua")!;
        var e = Assert.Throws<LuaException>(() => fn.Call(kind));
        Assert.StartsWith($"Game/View.lua:{line}: ", e.Message);
        Assert.Contains(text, e.Message);
        Assert.Contains($"Game/View.lua:{line}: in function", e.Message);
        // outer calls inner without return, so it is no tail call and its frame stays in the
        // traceback.
        Assert.Contains("Game/View.lua:7: in function", e.Message);
        Assert.Contains("Game/View.lua:8: in function", e.Message);
        Assert.Equal(0, s.Top);
    }
}

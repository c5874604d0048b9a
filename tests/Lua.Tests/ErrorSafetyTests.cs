/*
 * Checks that errors cross the border between C# and Lua in both directions without losing their
 * message, their cause or the balance of the Lua stack. C# callbacks throw, the error surfaces in
 * Lua where pcall can catch it, and if uncaught it reaches C# again as a LuaException. Repeating
 * the calls and comparing the stack top with 0 exposes a slot left behind by any round.
 */
namespace Lua.Tests;

public class ErrorSafetyTests
{
    sealed class Boom : Exception { public Boom(string m) : base(m) { } }

    [Fact]
    public void ThrowingCSharpFunctionUnderNestedPcallHundredThousandTimes()
    {
        using var s = LuaState.Create();
        s.RegisterFunction("thrower", static L =>
        {
            int i = LuaState.CheckInt(L, 1);
            throw new Boom("boom " + i);
        });
        // managed -> Lua (run) -> managed (nest) -> Lua (inner) -> pcall(thrower)
        s.DoString("function inner(i) local ok, err = pcall(thrower, i) return ok, err, select('#', pcall(thrower, i)) end");
        var inner = s.GetFunction("inner")!;
        s.RegisterFunction("nest", L =>
        {
            // BeginPCall gives the stack mark that PCall and EndPCall need. Arguments are pushed
            // after it, and results are read before EndPCall drops them.
            int top = inner.BeginPCall();
            LuaState.Push(L, LuaState.CheckInt(L, 1));
            inner.PCall(top, 3);
            // inner returns three values, so they lie at -3 to -1: the flag, the message and the
            // count. The count is 2, because a failed pcall returns false plus the message.
            bool ok = LuaState.ToBool(L, -3);
            string? err = LuaState.ToString(L, -2);
            int count = LuaState.CheckInt(L, -1);
            inner.EndPCall(top);
            Lua.Native.LuaNative.lua_pushboolean(L, ok ? 1 : 0);
            LuaState.PushString(L, err);
            LuaState.Push(L, count);
            return 3;
        });
        s.DoString("function run(i) local a, b, c = nest(i) return a == false and b, c end");
        var run = s.GetFunction("run")!;
        for (int i = 0; i < 100_000; i++)
        {
            int top = run.BeginPCall();
            Assert.Equal(0, top);
            LuaState.Push(s.L, i);
            run.PCall(top, 2);
            string? msg = LuaState.ToString(s.L, -2);
            int count = LuaState.CheckInt(s.L, -1);
            run.EndPCall(top);
            // EndsWith leaves room for a script position in front of the message.
            if (msg == null || !msg.EndsWith("boom " + i, StringComparison.Ordinal) || count != 2) Assert.Fail($"iteration {i}: {msg} {count}");
            if (s.Top != 0) Assert.Fail($"iteration {i}: stack top {s.Top}");
        }
        Assert.IsType<Boom>(s.LastError);
        Assert.Equal("boom 99999", s.LastError!.Message);
    }

    /// <summary>
    /// In the coroutine case the position appears twice: once from the call to thrower, and once
    /// more because coroutine.wrap puts its caller's position before a string error it passes on.
    /// </summary>
    [Theory]
    [InlineData("thrower()", "stdin:1: kaput")]
    [InlineData("local t = {} t.f = thrower t.f()", "stdin:1: kaput")]
    [InlineData("local co = coroutine.wrap(function() thrower() end) co()", "stdin:1: stdin:1: kaput")]
    public void ErrorIsRaisedAtTheScriptPosition(string code, string expected)
    {
        using var s = LuaState.Create();
        s.RegisterFunction("thrower", static _ => throw new InvalidOperationException("kaput"));
        // The leading '=' tells Lua to use the rest of the chunk name as it stands, giving
        // "stdin:1:".
        var e = Assert.Throws<LuaException>(() => s.DoString(code, "=stdin"));
        Assert.StartsWith(expected, e.Message);
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Equal(0, s.Top);
    }

    /// <summary>
    /// echo returns the number of non-nil arguments, then the arguments; -1 sets no limit. With (2,
    /// 2), echo(1, 2, 3) receives 1 and 2, pushes 2 1 2, and the script gets only 2 1.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "3 1 2 3 nil")]
    [InlineData(2, 2, "2 1 nil nil nil")]
    [InlineData(3, 1, "3 nil nil nil nil")]
    [InlineData(0, 0, "nil nil nil nil nil")]
    public void FixedArityWrappersPassArgumentsResultsAndErrors(int nargs, int nresults, string expected)
    {
        using var s = LuaState.Create();
        s.RegisterFunction("echo", static L =>
        {
            int n = Lua.Native.LuaNative.lua_gettop(L);
            if (n > 0 && LuaState.ToString(L, 1) == "fail") throw new InvalidOperationException("failed here");
            int given = 0;
            // Counting only non-nil values keeps the number right even if missing arguments arrive
            // as nil.
            for (int i = 1; i <= n; i++) if (!Lua.Native.LuaNative.lua_isnil(L, i)) given++;
            LuaState.Push(L, given);
            for (int i = 1; i <= n; i++) Lua.Native.LuaNative.lua_pushvalue(L, i);
            return n + 1;
        }, nargs, nresults);
        Assert.Equal(expected, s.DoString("local a, b, c, d, e = echo(1, 2, 3) return tostring(a) .. ' ' .. tostring(b) .. ' ' .. tostring(c) .. ' ' .. tostring(d) .. ' ' .. tostring(e)"));
        // With nargs 0 the word 'fail' never reaches the callback, so nothing would throw.
        if (nargs != 0)
        {
            var e = Assert.Throws<LuaException>(() => s.DoString("local x = echo('fail') return x", "=stdin"));
            Assert.StartsWith("stdin:1: failed here", e.Message);
            Assert.Equal("false", s.DoString("return tostring(pcall(echo, 'fail'))"));
        }
        Assert.Equal(0, s.Top);
    }

    [Fact]
    public void ArgumentErrorsNameThePosition()
    {
        using var s = LuaState.Create();
        s.RegisterFunction("add", static L => { LuaState.Push(L, LuaState.CheckNumber(L, 1) + LuaState.CheckNumber(L, 2)); return 1; });
        Assert.Equal(5.0, s.DoString("return add(2, '3')"));
        // Storing the result in r avoids a tail call, which would drop the calling frame and with
        // it the position.
        var e = Assert.Throws<LuaException>(() => s.DoString("local r = add(2, {}) return r", "=stdin"));
        Assert.StartsWith("stdin:1: bad argument #2 (number expected, got table)", e.Message);
        // Called straight from pcall, add has no script line as its caller, so the message carries
        // no position.
        Assert.Equal("false\tbad argument #1 (number expected, got no value)", s.DoString("local ok, m = pcall(add) return tostring(ok) .. '\\t' .. m"));
    }

    [Fact]
    public void LuaErrorInsideCallbackFromCSharpKeepsBothStacksBalanced()
    {
        using var s = LuaState.Create();
        s.DoString("function bad() error('inner') end");
        var bad = s.GetFunction("bad")!;
        // bad raises an error in every call, so Call throws a LuaException out of this callback,
        // and that becomes the error the script's pcall catches.
        s.RegisterFunction("callbad", _ => { bad.Call(); return 0; });
        for (int i = 0; i < 1000; i++)
        {
            var r = s.DoString("local ok, m = pcall(callbad) return m");
            Assert.Contains("inner", (string)r!);
            Assert.Equal(0, s.Top);
        }
    }
}

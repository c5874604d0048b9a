/*
 * Exercises LuaState from creation to disposal: running strings and files, loading modules through
 * a script reader, looking up globals by dotted name, and reporting errors. TestReader stands in
 * for the script files, and Logs.Capture collects messages where a miss is logged and not thrown.
 * Many tests end by checking that Top is 0, since a call must leave the Lua stack as it found it.
 * PrintTests covers Lua's print, which goes to Console.Out.
 */
using Lua.Native;

namespace Lua.Tests;

public class StateTests
{
    [Fact]
    public void ModuleFoldersAreFoundAtRunTime()
    {
        // Needs cjson.so installed in one of the folders found on the machine.
        Assert.Contains(LuaModulePaths.CDirectories, d => File.Exists(Path.Combine(d, "cjson.so")));
        Assert.Contains("/usr/share/lua/5.1/?.lua", LuaModulePaths.LuaPath);
    }

    [Fact]
    public void StatesMadeAndClosedOnSeveralThreadsAtOnceEachKeepTheirOwnSlot()
    {
        // tools (the content build's syntax check) make and compile in states on worker threads beside the main thread's
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Eight workers making 40 states each gives 320 creations and disposals, with up to eight
        // running at once. Exceptions go into a thread-safe bag, so one failure does not hide the
        // others.
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            for (int i = 0; i < 40; i++)
            {
                try
                {
                    // compiled, not run: script calls belong to the main thread (its watchdog watches one thread)
                    using var s = LuaState.Create();
                    s.LoadFunction($"return {t} * 1000 + {i}", "=t").Dispose();
                }
                catch (Exception e) { failures.Add($"{t}/{i}: {e.Message}"); }
            }
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void DoStringReturnsFirstResultAndKeepsTheStack()
    {
        using var s = LuaState.Create();
        // Lua numbers arrive as double, so the expected value has to be 3.0; a boxed int 3 would
        // not be equal.
        Assert.Equal(3.0, s.DoString("return 1 + 2"));
        Assert.Equal("héllo", s.DoString("return 'h\\195\\169llo'"));
        // A chunk that returns nothing gives null.
        Assert.Null(s.DoString("x = 1"));
        Assert.Equal(0, s.Top);
    }

    [Fact]
    public void ErrorsCarryChunkNameAndTraceback()
    {
        var reader = new TestReader();
        reader.Files["Main.lua"] = "local function f()\n  error('boom')\nend\nf()\n";
        using var s = LuaState.Create(reader.Read);
        var e = Assert.Throws<LuaException>(() => s.DoFile("Main.lua"));
        Assert.StartsWith("Main.lua:2: boom", e.Message);
        Assert.Contains("stack traceback", e.Message);
        Assert.Equal(0, s.Top);
        // The reader returns null for a name it does not have, and DoFile turns that into an
        // exception.
        Assert.Throws<LuaException>(() => s.DoFile("Missing.lua"));
        Assert.Throws<LuaException>(() => s.DoString("this is not lua"));
        Assert.Equal(0, s.Top);
    }

    /// <summary>
    /// The name 'game.util' is asked for as 'game/util.lua'. The two failures stay distinct: a
    /// module that is not found lists where it was sought, while one that does not compile is named
    /// as a loading error.
    /// </summary>
    [Fact]
    public void RequireAsksTheReaderWithDotsAsSlashes()
    {
        var reader = new TestReader();
        reader.Files["game/util.lua"] = "local M = {} function M.twice(x) return 2 * x end return M";
        reader.Files["bad.lua"] = "return (";
        using var s = LuaState.Create(reader.Read);
        Assert.Equal(8.0, s.DoString("return require('game.util').twice(4)"));
        Assert.Contains("game/util.lua", reader.Asked);
        Assert.IsType<LuaTable>(s.Require("game.util"));
        var missing = Assert.Throws<LuaException>(() => s.Require("nothing.here"));
        Assert.Contains("no file 'nothing/here.lua' in the script reader", missing.Message);
        var bad = Assert.Throws<LuaException>(() => s.Require("bad"));
        Assert.Contains("error loading module 'bad'", bad.Message);
    }

    [Fact]
    public void ReaderExceptionBecomesLuaError()
    {
        using var s = LuaState.Create(_ => throw new IOException("disk gone"));
        var e = Assert.Throws<LuaException>(() => s.Require("x"));
        Assert.Contains("disk gone", e.Message);
        // The message crosses Lua as an error, while LastError keeps the C# exception itself for
        // its type and details.
        Assert.IsType<IOException>(s.LastError);
    }

    [Fact]
    public void GetFunctionAndTableByDottedNameLogMisses()
    {
        using var s = LuaState.Create();
        var log = Logs.Capture(s);
        s.DoString("A = { B = { f = function(x) return x + 1 end, t = {} } } n = 5");
        Assert.Equal(3.0, s.GetFunction("A.B.f")!.Invoke<double, double>(2));
        Assert.NotNull(s.GetTable("A.B.t"));
        Assert.Null(s.GetFunction("A.B.nope"));
        // n is the number 5, so the path runs into something that cannot be indexed; that counts
        // as a miss and raises nothing.
        Assert.Null(s.GetFunction("n.x"));
        // A.B.f exists but is a function, so asking for it as a table is a miss too.
        Assert.Null(s.GetTable("A.B.f"));
        Assert.Equal(new[] { "Lua function A.B.nope not exists", "Lua function n.x not exists", "Lua table A.B.f not exists" }, log);
    }

    [Fact]
    public void StatesOneAfterAnotherGetNewGenerations()
    {
        int last = 0;
        for (int i = 0; i < 3; i++)
        {
            using var s = LuaState.Create();
            Assert.True(s.Generation > last);
            last = s.Generation;
            s.DoString("big = {} for i = 1, 10000 do big[i] = tostring(i) end");
            // Read while the 10000 strings are still reachable; only after big is cleared and a
            // full collection has run can the figure drop.
            long before = s.MemoryBytes;
            s.DoString("big = nil");
            s.FullGC();
            Assert.True(s.MemoryBytes < before);
        }
    }

    [Fact]
    public void DisposedStateRefusesWork()
    {
        var s = LuaState.Create();
        s.Dispose();
        Assert.True(s.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => s.DoString("return 1"));
        Assert.Equal(0, s.MemoryBytes);
        // A second Dispose must do nothing.
        s.Dispose();
    }
}

public class PrintTests
{
    [Fact]
    public void Print_writes_each_line_through_the_console_at_once_with_tabs_between_values()
    {
        // Console.Out is shared by the whole process, so the finally block puts it back even when
        // an assertion fails.
        var old = Console.Out;
        var sink = new StringWriter();
        Console.SetOut(sink);
        try
        {
            using var s = LuaState.Create();
            s.DoString("print('a', 1, nil, true, setmetatable({}, { __tostring = function() return 'T' end }))");
            Assert.Equal("a\t1\tnil\ttrue\tT" + Environment.NewLine, sink.ToString());
            s.DoString("print()");
            // The sink still holds the first line, so an empty print shows up as one more line
            // break after it.
            Assert.EndsWith("T" + Environment.NewLine + Environment.NewLine, sink.ToString());
        }
        finally { Console.SetOut(old); }
    }
}

/*
 * Checks the Lua beat tables that LuaBeats.Install puts into a state. Lua code adds listeners, the
 * beat is fired from C# through LuaBeatEvent or from Lua by calling the table, and the outcome is
 * read back from Lua globals. Listener errors go to the log that NewState captures, not to the
 * caller.
 */
using Lua.Beats;

namespace Lua.Tests;

public class BeatTests
{
    static LuaState NewState(out List<string> log)
    {
        var s = LuaState.Create();
        log = Logs.Capture(s);
        LuaBeats.Install(s);
        return s;
    }

    [Fact]
    public void ListenersRunInOrderWithFrameTimesAndSelf()
    {
        using var s = NewState(out _);
        // A listener added with obj gets it as its first argument, before the two times, so it
        // writes "o0.5/0.25"; the plain function gets the times alone.
        s.DoString("""
            out = {}
            obj = { tag = "o" }
            function obj.tick(self, dt, udt) out[#out + 1] = self.tag .. dt .. "/" .. udt end
            UpdateBeat:Add(function(dt, udt) out[#out + 1] = "f" .. dt .. "/" .. udt end)
            UpdateBeat:Add(obj.tick, obj)
            """);
        var beat = LuaBeatEvent.FromGlobal(s, "UpdateBeat");
        beat.Fire(0.5f, 0.25f);
        Assert.Equal("f0.5/0.25 o0.5/0.25", s.DoString("return table.concat(out, ' ')"));
        Assert.Equal(0, s.Top);
    }

    [Fact]
    public void AddAndRemoveDuringAFireAreSafe()
    {
        using var s = NewState(out _);
        // In the first fire, a removes b before its turn and adds c, which must wait: only "a" is
        // written. After a is removed, the second fire writes "c", and one listener is left.
        s.DoString("""
            out = {}
            local function c() out[#out + 1] = "c" end
            local function b() out[#out + 1] = "b" end
            local function a()
              out[#out + 1] = "a"
              LateUpdateBeat:Remove(b)
              LateUpdateBeat:Add(c)
            end
            LateUpdateBeat:Add(a) LateUpdateBeat:Add(b)
            LateUpdateBeat(0) LateUpdateBeat:Remove(a) LateUpdateBeat(0)
            count = LateUpdateBeat:Count()
            """);
        Assert.Equal("a c", s.DoString("return table.concat(out, ' ')"));
        Assert.Equal(1.0, s.DoString("return count"));
        Assert.Equal(false, s.DoString("return LateUpdateBeat:Remove(print)"));
    }

    [Fact]
    public void AListenerErrorIsReportedAndTheOthersStillRun()
    {
        using var s = NewState(out var log);
        s.DoString("""
            n = 0
            FixedUpdateBeat:Add(function() n = n + 1 end)
            FixedUpdateBeat:Add(function() error("broken listener") end)
            FixedUpdateBeat:Add(function(dt) n = n + dt end)
            """);
        var beat = LuaBeatEvent.FromGlobal(s, "FixedUpdateBeat");
        // Each fire adds 1 and then 10 around the failing listener, so two fires give 22 and two
        // log entries.
        beat.Fire(10f);
        beat.Fire(10f);
        Assert.Equal(22.0, s.DoString("return n"));
        Assert.Equal(2, log.Count);
        Assert.All(log, l => Assert.Contains("FixedUpdateBeat listener failed: ", l));
        Assert.Contains("broken listener", log[0]);
        Assert.Contains("stack traceback", log[0]);
    }

    [Fact]
    public void MissingBeatTableStopsWithItsName()
    {
        using var s = NewState(out _);
        // The lookup by name happens in FromGlobal, so clearing the global makes it fail there.
        // The other beats remain, which is why the next check uses LateUpdateBeat.
        s.DoString("UpdateBeat = nil");
        Assert.Equal("Lua table UpdateBeat not exists", Assert.Throws<LuaException>(() => LuaBeatEvent.FromGlobal(s, "UpdateBeat")).Message);
        Assert.Contains("must be a function", Assert.Throws<LuaException>(() => s.DoString("LateUpdateBeat:Add(1)")).Message);
    }
}

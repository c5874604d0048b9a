using System.Globalization;

namespace Lua;

/// <summary>What the start-up check of LuaJIT's compiler saw: JIT on, traces compiled and aborted by a hot loop, its time.</summary>
public readonly record struct LuaJitReport(bool JitOn, int Traces, int Aborts, string LastAbort, double LoopMilliseconds)
{
    /// <summary>The JIT is on and the hot loop compiled at least one trace.</summary>
    public bool Healthy => JitOn && Traces > 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"jit {(JitOn ? "on" : "off")}, {Traces} traces, {Aborts} aborts{(LastAbort.Length > 0 ? " (" + LastAbort + ")" : "")}, loop {LoopMilliseconds:0.###} ms");
}

/// <summary>
/// Checks that LuaJIT really compiles: a hot loop must end in a trace. A process whose machine-code area could not be
/// placed near the library keeps aborting its traces and runs Lua hundreds of times slower; this says so at start.
/// </summary>
public static class LuaJitCheck
{
    /// <summary>Iterations of the timed loop the check runs.</summary>
    public const int DefaultIterations = 200_000;

    const string Chunk = """
local n = ...
local jit = require "jit"
local on = jit.status()
local traces, aborts, last = 0, 0, ""
local function watch(what, tr, func, pc, code, info)
  if what == "stop" then traces = traces + 1
  elseif what == "abort" then aborts = aborts + 1; last = tostring(code) .. (info ~= nil and (" " .. tostring(info)) or "") end
end
jit.attach(watch, "trace")
local clock = os.clock
local t0 = clock()
local x = 0
for i = 1, n do x = x + i % 7 end
local dt = clock() - t0
jit.attach(watch)
return on, traces, aborts, last, dt * 1000, x
""";

    /// <summary>Runs the check in <paramref name="state"/> (it compiles one small trace there).</summary>
    public static LuaJitReport Run(LuaState state, int iterations = DefaultIterations)
    {
        using var fn = state.LoadFunction(Chunk, "=jitcheck");
        var r = fn.CallMulti(iterations);
        return new LuaJitReport(r.Length > 0 && r[0] is true, ToInt(r, 1), ToInt(r, 2), r.Length > 3 ? r[3] as string ?? "" : "",
            r.Length > 4 && r[4] is double ms ? ms : 0);
    }

    /// <summary>Runs the check and logs an error through the state's log when the JIT is off or compiles nothing.</summary>
    public static LuaJitReport RunAndReport(LuaState state)
    {
        LuaJitReport report;
        try { report = Run(state); }
        catch (LuaException e)
        {
            state.Log("LuaJIT check failed to run: " + e.Message);
            return default;
        }
        if (!report.Healthy)
            state.Log("LuaJIT compiles no traces (" + report + "): Lua runs in the interpreter or keeps flushing its machine code, "
                + "many times slower than normal. The process's address space near the LuaJIT library may be taken.");
        return report;
    }

    static int ToInt(object?[] r, int i) => r.Length > i && r[i] is double d ? (int)d : 0;
}

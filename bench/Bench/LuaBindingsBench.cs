/*
 * Measures what it costs to reach C# members from Lua and to prepare a Lua state for doing so. The
 * call benchmark binds two pairs of targets, one side through LuaExporter and the other by hand
 * with LuaBinder, then runs Lua loops that assign to them. The two bind benchmarks create, bind
 * and dispose a whole state in each call. One of them warms the process first, while the other has
 * no setup so that its first bind is really the first.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lua;
using Lua.Binding;

namespace Bench;

public static class Target
{
    public static int Value;
    public static int Raw;
}

public sealed class Item
{
    public int count;
}

/// <summary>
/// Has the same shape as Item but is bound by hand in Setup, so the instance setters differ only in
/// their binding.
/// </summary>
public sealed class HandItem
{
    public int count;
}

/// <summary>A frame of 10,000 script calls to an exported setter, through the compiled wrappers against a hand-written one.</summary>
[MemoryDiagnoser]
[LuaExport(typeof(Target))]
[LuaExport(typeof(Item))]
public partial class LuaBindingsCallBench
{
    private LuaState _lua = null!;
    private LuaFunction _exported = null!, _raw = null!, _instance = null!, _handInstance = null!, _luaOnly = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = LuaState.Create();
        ClientBindings.Register(_lua);
        var b = new LuaBinder(_lua);
        LuaExporter.Export(_lua, b, typeof(Target), "");
        LuaExporter.Export(_lua, b, typeof(Item), "");
        // A binder section must be closed before the next one opens, and Finish comes last, before
        // any script uses the names.
        b.BeginStaticLib("RawTarget");
        // A static setter finds the new value at stack index 1, as there is no self. The null
        // leaves the variable without a getter.
        b.RegStaticVar("Raw", null, static L => { Target.Raw = LuaState.CheckInt(L, 1); return 0; });
        b.EndStaticLib();
        b.BeginClass(typeof(HandItem), null);
        b.RegFunction("New", static L => { LuaState.PushObject(L, new HandItem()); return 1; });
        // For an instance setter, self is at index 1 and the new value at index 2.
        b.RegVar("count", null, static L => { LuaState.CheckSelf<HandItem>(L).count = LuaState.CheckInt(L, 2); return 0; });
        b.EndClass();
        b.Finish();
        // These are globals that the loops look up when they run, so they must exist before the
        // first benchmark call.
        _lua.DoString("item = Item.New() handItem = HandItem.New() plain = {}");
        _exported = Frame("Target.Value = i");
        _raw = Frame("RawTarget.Raw = i");
        _instance = Frame("item.count = i");
        _handInstance = Frame("handItem.count = i");
        // Writes to a plain Lua table, which shows the cost of the loop, the global lookup and the
        // field write without entering C#.
        _luaOnly = Frame("plain.count = i");
    }

    /// <summary>
    /// Pastes the statement into a loop and returns the compiled function, so parsing stays outside
    /// the measurement. The statement can use the loop variable i, which runs from 1 to 10,000.
    /// </summary>
    private LuaFunction Frame(string body) => (LuaFunction)_lua.DoString($"return function() for i = 1, 10000 do {body} end end")!;

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true)]
    public void HandWrittenStaticSetter() => _raw.Call();

    [Benchmark]
    public void ExportedStaticSetter() => _exported.Call();

    [Benchmark]
    public void HandWrittenInstanceSetter() => _handInstance.Call();

    [Benchmark]
    public void ExportedInstanceSetter() => _instance.Call();

    [Benchmark]
    public void LuaTableWriteOnly() => _luaOnly.Call();
}

/// <summary>Per-state bind time: the app types with wrappers already compiled, against a bare state with the engine core only.</summary>
[MemoryDiagnoser]
public class LuaBindingsBindBench
{
    [GlobalSetup]
    public void Setup()
    {
        using var warm = LuaState.Create();
        ClientBindings.Register(warm); // compiles the wrappers once for the process
    }

    [Benchmark(Baseline = true)]
    public void StateWithEngineCore()
    {
        // The using declaration disposes the state at the end of the method, so closing it is part
        // of the measured time.
        using var s = LuaState.Create();
        var b = new LuaBinder(s);
        EngineBindings.Register(b);
        b.Finish();
    }

    [Benchmark]
    public void StateWithClientBindings()
    {
        using var s = LuaState.Create();
        LuaBindSteps.Default(s);
    }
}

/// <summary>The first state of a process, which compiles the wrappers (a fresh process per measurement).</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class LuaBindingsFirstBindBench
{
    /// <summary>
    /// Each of the five launches runs one iteration without warmup. A GlobalSetup that binds a
    /// state here would spoil the cold start.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void FirstStateWithEngineCore()
    {
        using var s = LuaState.Create();
        var b = new LuaBinder(s);
        EngineBindings.Register(b);
        b.Finish();
    }

    [Benchmark]
    public void FirstStateWithClientBindings()
    {
        using var s = LuaState.Create();
        LuaBindSteps.Default(s);
    }
}

using BenchmarkDotNet.Attributes;
using Engine;
using Lua;

namespace Bench;

/// <summary>One frame of 1,000 running tweens, each calling its own Lua update function, beside the same 1,000 Lua calls made
/// straight from C# without tweens; and the frame of 1,000 tweens without Lua (the tween engine's own share).</summary>
[MemoryDiagnoser]
public class TweenBench
{
    const int N = 1000;
    HeadlessHost _host = null!;
    LuaState _lua = null!;
    readonly List<LuaFunction> _functions = new(N);
    float _v;

    [Params(false, true)]
    public bool WithLua;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.EchoToConsole = false;
        _lua = LuaState.Create();
        LuaBindSteps.Default(_lua);
        _lua.DoString($$"""
            acc = 0
            objs, fns = {}, {}
            for i = 1, {{N}} do
                objs[i] = SceneObject.New('t' .. i)
                fns[i] = function(v) acc = acc + v end
            end
            """);
        for (int i = 1; i <= N; i++) _functions.Add((LuaFunction)_lua.DoString($"return fns[{i}]")!);
        if (WithLua)
            _lua.DoString($"for i = 1, {N} do TweenAgent.value(objs[i], 0, 1, 1e9, nil, fns[i]) end");
        else
            _lua.DoString($"for i = 1, {N} do TweenAgent.moveLocal(objs[i], Vector3.New(1, 2, 3), 1e9, nil, nil) end");
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true)]
    public void LuaCallsWithoutTweens()
    {
        _v += 1e-6f;
        for (int i = 0; i < _functions.Count; i++) _functions[i].Call(_v);
    }

    [Benchmark]
    public void FrameOfTweens() => _host.Step(1f / 60f);
}

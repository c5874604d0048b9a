/*
 * Times how fast values can be put on the Lua stack from C#. Both benchmarks push one value and
 * clear the stack a million times, so the difference between them is the cost of finding the
 * userdata of an object.
 */
using BenchmarkDotNet.Attributes;
using Lua;
using Lua.Native;

namespace Bench;

/// <summary>Pushing the same C# object 1,000,000 times (one userdata, found again each time), beside pushing a light userdata.</summary>
[MemoryDiagnoser]
public unsafe class LuaPushBench
{
    const int Pushes = 1_000_000;
    LuaState _state = null!;
    readonly object _obj = new();

    [GlobalSetup]
    public void Setup()
    {
        _state = LuaState.Create();
        // The global keeps the userdata reachable, so Lua's collector cannot free it between
        // pushes.
        _state.SetGlobal("keep", _obj);
    }

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Pushes)]
    public void PushLightUserdata()
    {
        nint L = _state.L;
        for (int i = 0; i < Pushes; i++)
        {
            LuaNative.lua_pushlightuserdata(L, (void*)1);
            // The C API push does not grow the stack by itself, so it is emptied after each push.
            LuaNative.lua_settop(L, 0);
        }
    }

    [Benchmark(OperationsPerInvoke = Pushes)]
    public void PushSameObject()
    {
        nint L = _state.L;
        for (int i = 0; i < Pushes; i++)
        {
            LuaState.PushObject(L, _obj);
            LuaNative.lua_settop(L, 0);
        }
    }
}

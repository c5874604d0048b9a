/*
 * Times one call of a small Lua function from C# in three ways. Setup defines the function and
 * keeps it both as a LuaFunction and as a registry reference, together with a reference to
 * debug.traceback for use as an error handler. Each benchmark passes the same two numbers and asks
 * for no results.
 */
using BenchmarkDotNet.Attributes;
using Lua;
using Lua.Native;

namespace Bench;

/// <summary>C# calling a Lua function with two numbers through LuaFunction, beside the same call made with the bare C API.</summary>
[MemoryDiagnoser]
public class LuaFunctionBench
{
    LuaState _state = null!;
    LuaFunction _add = null!;
    int _ref, _handler;

    [GlobalSetup]
    public void Setup()
    {
        _state = LuaState.Create();
        _state.DoString("acc = 0 function add(a, b) acc = acc + a + b end");
        _add = _state.GetFunction("add")!;
        // luaL_ref pops the value on top of the stack, so each Push must come directly before its
        // luaL_ref.
        _add.Push(_state.L);
        _ref = LuaNative.luaL_ref(_state.L, LuaNative.LUA_REGISTRYINDEX);
        _state.GetFunction("debug.traceback")!.Push(_state.L);
        _handler = LuaNative.luaL_ref(_state.L, LuaNative.LUA_REGISTRYINDEX);
    }

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    [Benchmark(Baseline = true)]
    public void RawCApi()
    {
        nint L = _state.L;
        LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, _ref);
        LuaNative.lua_pushnumber(L, 1.5);
        LuaNative.lua_pushnumber(L, 2.5);
        // On success lua_pcall removes the function and both arguments and leaves no result, so
        // the stack is level again without a settop.
        if (LuaNative.lua_pcall(L, 2, 0, 0) != 0) throw new InvalidOperationException();
    }

    [Benchmark]
    public void RawCApiWithHandler()
    {
        nint L = _state.L;
        int top = LuaNative.lua_gettop(L);
        LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, _handler);
        LuaNative.lua_rawgeti(L, LuaNative.LUA_REGISTRYINDEX, _ref);
        LuaNative.lua_pushnumber(L, 1.5);
        LuaNative.lua_pushnumber(L, 2.5);
        // The handler sits at top + 1, below the function. With top 0 it is at 1, the function at
        // 2 and the arguments at 3 and 4. lua_pcall leaves the handler in place, so without the
        // settop below the stack would grow by one slot per call.
        if (LuaNative.lua_pcall(L, 2, 0, top + 1) != 0) throw new InvalidOperationException();
        LuaNative.lua_settop(L, top);
    }

    [Benchmark]
    public void LuaFunctionCall() => _add.Call(1.5, 2.5);
}

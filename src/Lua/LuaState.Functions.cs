using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>C# functions pushed to Lua: their ids, wrappers and dispatch, and errors returned as markers.</summary>
public sealed unsafe partial class LuaState
{
    static int FunctionId(LuaCSFunction fn)
    {
        lock (s_functionIds)
        {
            if (!s_functionIds.TryGetValue(fn, out int id))
            {
                id = s_functions.Count;
                s_functions.Add(fn);
                s_functionIds.Add(fn, id);
            }
            return id;
        }
    }

    /// <summary>Pushes a C# function as a Lua function. Its exceptions become Lua errors raised in Lua, never across managed frames.</summary>
    public static void PushFunction(nint L, LuaCSFunction fn)
    {
        var state = Of0(L);
        state.PushWrapped(L, FunctionId(fn));
    }

    /// <summary>Pushes a C# function of this state (for use outside a C# call).</summary>
    public void PushFunction(LuaCSFunction fn) => PushWrapped(_L, FunctionId(fn));

    /// <summary>Pushes a C# function that always takes <paramref name="nargs"/> arguments (extra ones dropped, missing ones nil)
    /// and returns at most <paramref name="nresults"/> results: its Lua wrapper needs no varargs, which LuaJIT runs much faster.</summary>
    public void PushFunction(LuaCSFunction fn, int nargs, int nresults)
    {
        if (nargs < 0 || nresults < 0 || nargs > 8 || nresults > 8) { PushFunction(fn); return; }
        PushWrapped(_L, FunctionId(fn), FixedWrapper(nargs, nresults));
    }

    readonly Dictionary<int, int> _fixedWrappers = new();

    int FixedWrapper(int nargs, int nresults)
    {
        int key = nargs * 16 + nresults;
        if (_fixedWrappers.TryGetValue(key, out int r)) return r;
        string args = string.Join(", ", Enumerable.Range(1, nargs).Select(i => "a" + i));
        int n = Math.Max(nresults, 3);
        string res = string.Join(", ", Enumerable.Range(1, n).Select(i => "r" + i));
        string ret = string.Join(", ", Enumerable.Range(1, nresults).Select(i => "r" + i));
        string code = $"local E, error = ... return function(f) return function({args}) local {res} = f({args}) if r1 == E then error(r2, r3 or 2) end return {ret} end end";
        int top = lua_gettop(_L);
        LoadChunk(code, "=wrapper");
        lua_pushlightuserdata(_L, ErrorMarker);
        GetGlobalPath("error");
        PCallRaw(2, 1);
        r = luaL_ref(_L, LUA_REGISTRYINDEX);
        lua_settop(_L, top);
        _fixedWrappers[key] = r;
        return r;
    }

    void PushWrapped(nint L, int id) => PushWrapped(L, id, _wrapRef);

    void PushWrapped(nint L, int id, int wrapRef)
    {
        lua_checkstack(L, 4);
        lua_rawgeti(L, LUA_REGISTRYINDEX, wrapRef);
        lua_pushlightuserdata(L, (void*)(nint)_slot);
        lua_pushlightuserdata(L, (void*)(nint)id);
        lua_pushcclosure(L, &Dispatch, 2);
        if (lua_pcall(L, 1, 1, 0) != 0) throw new LuaException(PopString(L));
    }

    /// <summary>Pushes a raw C function with this state's slot as its first upvalue. It must never throw.</summary>
    public void PushCFunction(nint L, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        lua_pushlightuserdata(L, (void*)(nint)_slot);
        lua_pushcclosure(L, fn, 1);
    }

    static LuaState Of0(nint L)
    {
        var last = s_last;
        if (last != null && last._L == L) return last;
        // outside a C# call the upvalue is not there; fall back to the only matching live state
        lock (s_slots)
            foreach (var s in s_slots)
                if (s != null && s._L == L) { s_last = s; return s; }
        return Of(L);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Dispatch(nint L)
    {
        try
        {
            int id = (int)(nint)lua_touserdata(L, lua_upvalueindex(2));
            return s_functions[id](L);
        }
        catch (Exception e)
        {
            return ReturnError(L, e);
        }
    }

    /// <summary>Records the exception as the state's last error and returns the marker and message for the Lua side to raise.</summary>
    public static int ReturnError(nint L, Exception e)
    {
        try
        {
            var state = Of(L);
            state.LastError = e;
        }
        catch (Exception) { } // no state to keep the error on: the marker still goes up
        lua_checkstack(L, 3);
        lua_pushlightuserdata(L, ErrorMarker);
        try { PushString(L, e.Message); }
        catch (Exception) { lua_pushnil(L); }
        // a Lua error coming back out of a nested call keeps its own position: raised without another one
        if (e is LuaException && e.Message.Contains("\nstack traceback:", StringComparison.Ordinal)) lua_pushnumber(L, 0);
        else lua_pushnil(L);
        return 3;
    }
}

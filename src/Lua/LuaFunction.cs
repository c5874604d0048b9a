using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>A Lua function held from C#. Calls are protected (traceback handler); a Lua error becomes a <see cref="LuaException"/>
/// with the stack restored. Calls through a released reference or a disposed state are logged and skipped.</summary>
public sealed class LuaFunction : LuaRef
{
    internal LuaFunction(LuaState state, int id) : base(state, id) { }

    string? _where;

    /// <summary>Where the function is defined ("file:line"), known once it was called.</summary>
    public string Where => _where ?? "(not called yet)";

    /// <summary>Begins a call: remembers the stack top, pushes the handler and the function. Returns the old top, or -1 when refused.</summary>
    public int BeginPCall()
    {
        Binding.FastCalls.CheckNotActive();
        if (!Enter("call")) return -1;
        nint L = State.L;
        int top = lua_gettop(L);
        if (top > 8) lua_checkstack(L, 16);
        lua_rawgeti(L, LUA_REGISTRYINDEX, State.HandlerRef);
        lua_rawgeti(L, LUA_REGISTRYINDEX, RefId);
        _where ??= LuaState.Definition(L, -1);
        return top;
    }

    /// <summary>Runs the begun call with the arguments pushed since; results stay on the stack above <paramref name="top"/>.</summary>
    public void PCall(int top, int nresults = LUA_MULTRET)
    {
        nint L = State.L;
        int nargs = lua_gettop(L) - top - 2;
        ScriptWatchdog.Enter(State, this);
        int status = lua_pcall(L, nargs, nresults, top + 1);
        ScriptWatchdog.Leave();
        if (status != 0) State.ThrowCallError(L, top);
    }

    /// <summary>Ends the call: the stack goes back to <paramref name="top"/>.</summary>
    public void EndPCall(int top)
    {
        if (top >= 0 && !State.IsDisposed) lua_settop(State.L, top);
    }

    public void Call()
    {
        int top = BeginPCall();
        if (top < 0) return;
        Run(top, 0);
        lua_settop(State.L, top);
    }

    public void Call<T1>(T1 a)
    {
        int top = BeginPCall();
        if (top < 0) return;
        nint L = State.L;
        LuaState.Push(L, a);
        Run(top, 0);
        lua_settop(L, top);
    }

    public void Call<T1, T2>(T1 a, T2 b)
    {
        int top = BeginPCall();
        if (top < 0) return;
        nint L = State.L;
        LuaState.Push(L, a);
        LuaState.Push(L, b);
        Run(top, 0);
        lua_settop(L, top);
    }

    public void Call<T1, T2, T3>(T1 a, T2 b, T3 c)
    {
        int top = BeginPCall();
        if (top < 0) return;
        nint L = State.L;
        LuaState.Push(L, a);
        LuaState.Push(L, b);
        LuaState.Push(L, c);
        Run(top, 0);
        lua_settop(L, top);
    }

    public void Call<T1, T2, T3, T4>(T1 a, T2 b, T3 c, T4 d)
    {
        int top = BeginPCall();
        if (top < 0) return;
        nint L = State.L;
        LuaState.Push(L, a);
        LuaState.Push(L, b);
        LuaState.Push(L, c);
        LuaState.Push(L, d);
        Run(top, 0);
        lua_settop(L, top);
    }

    public R Invoke<R>()
    {
        int top = BeginPCall();
        if (top < 0) return default!;
        Run(top, 1);
        return Result<R>(top);
    }

    public R Invoke<T1, R>(T1 a)
    {
        int top = BeginPCall();
        if (top < 0) return default!;
        LuaState.Push(State.L, a);
        Run(top, 1);
        return Result<R>(top);
    }

    public R Invoke<T1, T2, R>(T1 a, T2 b)
    {
        int top = BeginPCall();
        if (top < 0) return default!;
        nint L = State.L;
        LuaState.Push(L, a);
        LuaState.Push(L, b);
        Run(top, 1);
        return Result<R>(top);
    }

    public R Invoke<T1, T2, T3, R>(T1 a, T2 b, T3 c)
    {
        int top = BeginPCall();
        if (top < 0) return default!;
        nint L = State.L;
        LuaState.Push(L, a);
        LuaState.Push(L, b);
        LuaState.Push(L, c);
        Run(top, 1);
        return Result<R>(top);
    }

    /// <summary>Any arguments, every result as objects (allocates; for rare calls).</summary>
    public object?[] CallMulti(params object?[] args)
    {
        int top = BeginPCall();
        if (top < 0) return Array.Empty<object?>();
        nint L = State.L;
        if (lua_checkstack(L, args.Length + 4) == 0) { lua_settop(L, top); throw new LuaException("Lua stack overflow: too many arguments"); }
        foreach (var a in args) LuaState.PushVariant(L, a);
        Run(top, LUA_MULTRET);
        int n = lua_gettop(L) - top - 1;
        var results = new object?[n];
        for (int i = 0; i < n; i++) results[i] = LuaState.ToObject(L, top + 2 + i);
        lua_settop(L, top);
        return results;
    }

    void Run(int top, int nresults)
    {
        nint L = State.L;
        int nargs = lua_gettop(L) - top - 2;
        ScriptWatchdog.Enter(State, this);
        int status = lua_pcall(L, nargs, nresults, top + 1);
        ScriptWatchdog.Leave();
        if (status != 0) State.ThrowCallError(L, top);
        // the handler stays at top + 1 until the caller resets the stack to top
    }

    R Result<R>(int top)
    {
        nint L = State.L;
        try { return LuaState.To<R>(L, -1); }
        catch (LuaArgumentException e) { throw new LuaException($"Lua function returned a wrong value: {e.Message}"); }
        finally { lua_settop(L, top); }
    }
}

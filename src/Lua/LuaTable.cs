using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>A Lua table held from C#. Reads and writes are raw (no metamethods).</summary>
public sealed class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int id) : base(state, id) { }

    public object? this[string key]
    {
        get
        {
            if (!Enter("table read")) return null;
            nint L = State.L;
            Push(L);
            LuaState.PushString(L, key);
            lua_rawget(L, -2);
            object? v = LuaState.ToObject(L, -1);
            lua_settop(L, -3);
            return v;
        }
        set
        {
            if (!Enter("table write")) return;
            nint L = State.L;
            Push(L);
            LuaState.PushString(L, key);
            LuaState.PushVariant(L, value);
            lua_rawset(L, -3);
            lua_settop(L, -2);
        }
    }

    public object? this[int index]
    {
        get
        {
            if (!Enter("table read")) return null;
            nint L = State.L;
            Push(L);
            lua_rawgeti(L, -1, index);
            object? v = LuaState.ToObject(L, -1);
            lua_settop(L, -3);
            return v;
        }
        set
        {
            if (!Enter("table write")) return;
            nint L = State.L;
            Push(L);
            LuaState.PushVariant(L, value);
            lua_rawseti(L, -2, index);
            lua_settop(L, -2);
        }
    }

    /// <summary>The function stored under <paramref name="key"/>, null (logged) when there is none.</summary>
    public LuaFunction? GetLuaFunction(string key)
    {
        var f = this[key] as LuaFunction;
        if (f == null && IsAlive) State.Log($"Lua function {key} not exists");
        return f;
    }

    /// <summary>The length operator (border of the array part).</summary>
    public int Length
    {
        get
        {
            if (!Enter("table length")) return 0;
            nint L = State.L;
            Push(L);
            int n = (int)lua_objlen(L, -1);
            lua_settop(L, -2);
            return n;
        }
    }

    public T[] ToArray<T>()
    {
        if (!Enter("table read")) return Array.Empty<T>();
        nint L = State.L;
        int top = lua_gettop(L);
        Push(L);
        try { return LuaState.CheckArray<T>(L, -1); }
        finally { lua_settop(L, top); }
    }
}

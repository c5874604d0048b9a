using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>A Lua table held from C#. Reads and writes are raw (no metamethods).</summary>
public sealed class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int id) : base(state, id) { }

    public object? this[string key]
    {
        get => Read(true, key, 0);
        set => Write(true, key, 0, value);
    }

    public object? this[int index]
    {
        get => Read(false, null, index);
        set => Write(false, null, index, value);
    }

    // One raw read or write, by name or by array index.
    object? Read(bool byName, string? key, int index)
    {
        if (!Enter("table read")) return null;
        nint L = State.L;
        Push(L);
        if (byName)
        {
            LuaState.PushString(L, key!);
            lua_rawget(L, -2);
        }
        else lua_rawgeti(L, -1, index);
        object? v = LuaState.ToObject(L, -1);
        lua_settop(L, -3);
        return v;
    }

    void Write(bool byName, string? key, int index, object? value)
    {
        if (!Enter("table write")) return;
        nint L = State.L;
        Push(L);
        if (byName)
        {
            LuaState.PushString(L, key!);
            LuaState.PushVariant(L, value);
            lua_rawset(L, -3);
        }
        else
        {
            LuaState.PushVariant(L, value);
            lua_rawseti(L, -2, index);
        }
        lua_settop(L, -2);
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

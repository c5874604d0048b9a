using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Interned registry references: the same Lua value gives the same C# object while that object lives.</summary>
public sealed unsafe partial class LuaState
{
    readonly Dictionary<int, WeakReference<LuaRef>> _refs = new();

    /// <summary>Live references (for tests and diagnostics).</summary>
    public int RefCount => _refs.Count;

    internal T GetRef<T>(nint L, int idx) where T : LuaRef
    {
        if (idx < 0 && idx > LUA_REGISTRYINDEX) idx = lua_gettop(L) + idx + 1;
        lua_rawgeti(L, LUA_REGISTRYINDEX, _internRef);
        lua_pushvalue(L, idx);
        lua_rawget(L, -2);
        if (lua_type(L, -1) == (int)Native.LuaType.Number)
        {
            int id = (int)lua_tonumber(L, -1);
            lua_settop(L, -3);
            if (_refs.TryGetValue(id, out var weak) && weak.TryGetTarget(out var existing) && existing.IsHeldRef(id) && existing is T same)
            {
                existing.AddHolder();
                return same;
            }
            // its former holder was finalized and waits in the queue: a new holder takes the id over
            var taken = LuaRef.Create<T>(this, id);
            _refs[id] = new WeakReference<LuaRef>(taken);
            return taken;
        }
        lua_settop(L, -2);
        lua_pushvalue(L, idx);
        int newId = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_pushvalue(L, idx);
        lua_pushnumber(L, newId);
        lua_rawset(L, -3);
        lua_settop(L, -2);
        var r = LuaRef.Create<T>(this, newId);
        _refs[newId] = new WeakReference<LuaRef>(r);
        return r;
    }

    void ReleaseRef(int id)
    {
        if (!_refs.TryGetValue(id, out var weak)) return;
        if (weak.TryGetTarget(out var r))
        {
            if (r.IsHeldRef(id) && r.Holders > 0) return; // taken again since it was queued
            r.Detach();
        }
        _refs.Remove(id);
        lua_rawgeti(_L, LUA_REGISTRYINDEX, _internRef);
        lua_rawgeti(_L, LUA_REGISTRYINDEX, id);
        lua_pushnil(_L);
        lua_rawset(_L, -3);
        lua_settop(_L, -2);
        luaL_unref(_L, LUA_REGISTRYINDEX, id);
    }

    /// <summary>The last managed exception when the Lua error carries its message.</summary>
    internal Exception? CauseOf(string msg)
    {
        var e = LastError;
        return e != null && msg.Contains(e.Message, StringComparison.Ordinal) ? e : null;
    }

    /// <summary>Reads the error at the top after a failed pcall, restores the stack and throws.</summary>
    internal void ThrowCallError(nint L, int top)
    {
        string msg = ToString(L, -1) ?? "(error object is not a string)";
        lua_settop(L, top);
        throw new LuaException(msg, CauseOf(msg));
    }
}

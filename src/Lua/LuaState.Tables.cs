using System.Text;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Table helpers: raw access with UTF-8 keys.</summary>
public sealed unsafe partial class LuaState
{
    /// <summary>t[key] = top value, raw (never runs metamethods, so never raises); pops the value.</summary>
    internal static void SetFieldRaw(nint L, int idx, string key)
    {
        if (idx < 0 && idx > LUA_REGISTRYINDEX) idx = lua_gettop(L) + idx + 1;
        PushString(L, key);
        lua_insert(L, -2);
        lua_rawset(L, idx);
    }

    /// <summary>Pushes t[key]; only for tables without metamethods that could raise.</summary>
    internal static void GetField(nint L, int idx, string key)
    {
        Span<byte> buf = stackalloc byte[Encoding.UTF8.GetMaxByteCount(key.Length) + 1];
        int n = Encoding.UTF8.GetBytes(key, buf);
        buf[n] = 0;
        fixed (byte* k = buf) lua_getfield(L, idx, k);
    }
}

/*
 * Gives scripts 64-bit integers, which a Lua number, being a double, cannot all hold exactly.
 * InitInt64 builds one metatable, keeps it in the registry and sets the global int64 table, so it
 * must run before the first PushInt64, which hangs that metatable on a new 8-byte userdata. The
 * arithmetic metamethods read their operands through Int64Arg and push a fresh userdata.
 * TryGetInt64 recognises a value by the kind marker at [1] of its metatable.
 */
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>64-bit integers, carried as a userdata value.</summary>
public sealed unsafe partial class LuaState
{
    void InitInt64()
    {
        lua_createtable(_L, 1, 12);
        lua_pushlightuserdata(_L, (void*)(nint)KindInt64);
        lua_rawseti(_L, -2, 1);
        SetMeta("__add", static L => { PushInt64(L, Int64Arg(L, 1) + Int64Arg(L, 2)); return 1; });
        SetMeta("__sub", static L => { PushInt64(L, Int64Arg(L, 1) - Int64Arg(L, 2)); return 1; });
        SetMeta("__mul", static L => { PushInt64(L, Int64Arg(L, 1) * Int64Arg(L, 2)); return 1; });
        SetMeta("__div", static L =>
        {
            long b = Int64Arg(L, 2);
            if (b == 0) throw new LuaException("int64 division by zero");
            PushInt64(L, Int64Arg(L, 1) / b);
            return 1;
        });
        // The remainder keeps the dividend's sign: -7 % 2 gives -1, where Lua's own % on numbers
        // gives 1.
        SetMeta("__mod", static L =>
        {
            long b = Int64Arg(L, 2);
            if (b == 0) throw new LuaException("int64 modulo by zero");
            PushInt64(L, Int64Arg(L, 1) % b);
            return 1;
        });
        SetMeta("__unm", static L => { PushInt64(L, -Int64Arg(L, 1)); return 1; });
        // Lua tries __eq only between two userdata or two tables, so comparing with a plain number
        // is false without coming here.
        SetMeta("__eq", static L => { lua_pushboolean(L, Int64Arg(L, 1) == Int64Arg(L, 2) ? 1 : 0); return 1; });
        SetMeta("__lt", static L => { lua_pushboolean(L, Int64Arg(L, 1) < Int64Arg(L, 2) ? 1 : 0); return 1; });
        SetMeta("__le", static L => { lua_pushboolean(L, Int64Arg(L, 1) <= Int64Arg(L, 2) ? 1 : 0); return 1; });
        SetMeta("__tostring", static L => { PushString(L, Int64Arg(L, 1).ToString(System.Globalization.CultureInfo.InvariantCulture)); return 1; });
        SetMeta("__concat", static L => { PushString(L, ConcatText(L, 1) + ConcatText(L, 2)); return 1; });
        lua_pushvalue(_L, -1);
        SetFieldRaw(_L, -2, "__index");
        // A double is exact only up to 2^53: 9007199254740993 arrives as 9007199254740992.
        PushFunction(_L, static L => { lua_pushnumber(L, Int64Arg(L, 1)); return 1; });
        SetFieldRaw(_L, -2, "tonumber");
        // luaL_ref pops the metatable, which leaves the stack balanced.
        _int64MetaRef = luaL_ref(_L, LUA_REGISTRYINDEX);

        lua_createtable(_L, 0, 2);
        PushFunction(_L, static L => { PushInt64(L, CheckInt64(L, 1)); return 1; });
        SetFieldRaw(_L, -2, "new");
        PushFunction(_L, static L => { lua_pushnumber(L, CheckInt64(L, 1)); return 1; });
        SetFieldRaw(_L, -2, "tonumber");
        SetFieldRaw(_L, LUA_GLOBALSINDEX, "int64");
    }

    static string ConcatText(nint L, int idx)
        => TryGetInt64(L, idx, out long v) ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : CheckString(L, idx);

    /// <summary>
    /// Expects the metatable at the top of _L; once the function is pushed, it sits at -2.
    /// </summary>
    void SetMeta(string name, LuaCSFunction fn)
    {
        PushFunction(_L, fn);
        SetFieldRaw(_L, -2, name);
    }

    static long Int64Arg(nint L, int idx) => CheckInt64(L, idx);

    public static void PushInt64(nint L, long value)
    {
        var state = Of0(L);
        long* p = (long*)lua_newuserdata(L, 8);
        *p = value;
        lua_rawgeti(L, LUA_REGISTRYINDEX, state._int64MetaRef);
        lua_setmetatable(L, -2);
    }

    /// <summary>The kind marker kept at [1] of our metatables (0 when the value is not one of ours).</summary>
    static int UserdataKind(nint L, int idx)
    {
        if (lua_getmetatable(L, idx) == 0) return 0;
        lua_rawgeti(L, -1, 1);
        // A foreign metatable without a light userdata at [1] counts as kind 0.
        int kind = lua_type(L, -1) == (int)LuaType.LightUserdata ? (int)(nint)lua_touserdata(L, -1) : 0;
        lua_settop(L, -3);
        return kind;
    }

    public static bool TryGetInt64(nint L, int idx, out long value)
    {
        // The kind is checked before the read because object userdata hold only a 4-byte id, too
        // short for a long.
        if (lua_type(L, idx) == (int)LuaType.Userdata && UserdataKind(L, idx) == KindInt64)
        {
            value = *(long*)lua_touserdata(L, idx);
            return true;
        }
        value = 0;
        return false;
    }
}

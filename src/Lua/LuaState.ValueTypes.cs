/*
 * Turns C# vectors, quaternions and colors into Lua tables and reads them back. A push fills a new
 * table field by field, then attaches the class metatable kept in the registry under a reference
 * on the state, so InitValues must have stored those references first. The check methods go the
 * other way and take a table by its field names alone, without comparing metatables. IsValueType
 * is the strict test: it compares the metatable itself with the one the state holds.
 */
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Value types: plain tables with a metatable.</summary>
public sealed unsafe partial class LuaState
{
    /// <summary>
    /// Leaves one new table on top of the stack. The fields go in while the table is still plain,
    /// so storing them runs no metamethod.
    /// </summary>
    public static void PushVector2(nint L, float x, float y)
    {
        var s = Of0(L);
        lua_createtable(L, 0, 2);
        lua_pushnumber(L, x); SetKey(L, "x"u8);
        lua_pushnumber(L, y); SetKey(L, "y"u8);
        lua_rawgeti(L, LUA_REGISTRYINDEX, s._v2Ref);
        lua_setmetatable(L, -2);
    }

    public static void PushVector3(nint L, float x, float y, float z)
    {
        var s = Of0(L);
        lua_createtable(L, 0, 3);
        lua_pushnumber(L, x); SetKey(L, "x"u8);
        lua_pushnumber(L, y); SetKey(L, "y"u8);
        lua_pushnumber(L, z); SetKey(L, "z"u8);
        lua_rawgeti(L, LUA_REGISTRYINDEX, s._v3Ref);
        lua_setmetatable(L, -2);
    }

    public static void PushVector4(nint L, float x, float y, float z, float w) => Push4(L, Of0(L)._v4Ref, x, y, z, w, "x"u8, "y"u8, "z"u8, "w"u8);

    public static void PushQuaternion(nint L, float x, float y, float z, float w) => Push4(L, Of0(L)._quatRef, x, y, z, w, "x"u8, "y"u8, "z"u8, "w"u8);

    public static void PushColor(nint L, float r, float g, float b, float a) => Push4(L, Of0(L)._colorRef, r, g, b, a, "r"u8, "g"u8, "b"u8, "a"u8);

    /// <summary>
    /// metaRef must come from the state that owns L, because a registry reference is only a number
    /// and would select another object in a different state.
    /// </summary>
    static void Push4(nint L, int metaRef, float a, float b, float c, float d, ReadOnlySpan<byte> ka, ReadOnlySpan<byte> kb, ReadOnlySpan<byte> kc, ReadOnlySpan<byte> kd)
    {
        lua_createtable(L, 0, 4);
        lua_pushnumber(L, a); SetKey(L, ka);
        lua_pushnumber(L, b); SetKey(L, kb);
        lua_pushnumber(L, c); SetKey(L, kc);
        lua_pushnumber(L, d); SetKey(L, kd);
        lua_rawgeti(L, LUA_REGISTRYINDEX, metaRef);
        lua_setmetatable(L, -2);
    }

    // u8 literals carry a terminating zero byte after their span
    static void SetKey(nint L, ReadOnlySpan<byte> key)
    {
        // With the table at -2 and the value on top, lua_setfield pops the value, which puts the
        // table back on top for the next field.
        fixed (byte* k = key) lua_setfield(L, -2, k);
    }

    /// <summary>
    /// A missing or non-numeric field reads as 0, since lua_tonumber returns 0 for it; a numeric
    /// string is converted. The pushed value is popped again, so the stack height is unchanged.
    /// </summary>
    static double GetKey(nint L, int idx, ReadOnlySpan<byte> key)
    {
        fixed (byte* k = key) lua_getfield(L, idx, k);
        double v = lua_tonumber(L, -1);
        lua_settop(L, -2);
        return v;
    }

    public static bool IsValueType(nint L, int idx, LuaValueKind kind)
    {
        // lua_getmetatable pushes nothing when it returns 0, so this early exit leaves the stack
        // balanced.
        if (lua_type(L, idx) != (int)LuaType.Table || lua_getmetatable(L, idx) == 0) return false;
        var s = Of0(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, s.MetaRefOf(kind));
        // Identity decides, not content: a script table with the same fields but another metatable
        // is no match. Two values are popped afterwards, the metatable and the reference copy.
        bool same = lua_rawequal(L, -1, -2) != 0;
        lua_settop(L, -3);
        return same;
    }

    /// <summary>
    /// A kind not listed falls through to the color metatable, so a new kind needs its own case.
    /// </summary>
    int MetaRefOf(LuaValueKind kind) => kind switch
    {
        LuaValueKind.Vector2 => _v2Ref,
        LuaValueKind.Vector3 => _v3Ref,
        LuaValueKind.Vector4 => _v4Ref,
        LuaValueKind.Quaternion => _quatRef,
        _ => _colorRef,
    };

    /// <summary>x, y, z of a Vector3 table (any table with numeric x, y, z is taken).</summary>
    public static void CheckVector3(nint L, int idx, out float x, out float y, out float z)
    {
        if (lua_type(L, idx) != (int)LuaType.Table) throw ArgError(L, idx, "Vector3");
        // Makes a stack index absolute: with 5 slots in use, -1 becomes 5.
        if (idx < 0) idx = lua_gettop(L) + idx + 1;
        x = (float)GetKey(L, idx, "x"u8);
        y = (float)GetKey(L, idx, "y"u8);
        z = (float)GetKey(L, idx, "z"u8);
    }

    public static void CheckVector2(nint L, int idx, out float x, out float y)
    {
        if (lua_type(L, idx) != (int)LuaType.Table) throw ArgError(L, idx, "Vector2");
        if (idx < 0) idx = lua_gettop(L) + idx + 1;
        x = (float)GetKey(L, idx, "x"u8);
        y = (float)GetKey(L, idx, "y"u8);
    }

    public static void CheckVector4(nint L, int idx, out float x, out float y, out float z, out float w)
        => Check4(L, idx, "Vector4", "x"u8, "y"u8, "z"u8, "w"u8, out x, out y, out z, out w);

    public static void CheckQuaternion(nint L, int idx, out float x, out float y, out float z, out float w)
        => Check4(L, idx, "Quaternion", "x"u8, "y"u8, "z"u8, "w"u8, out x, out y, out z, out w);

    public static void CheckColor(nint L, int idx, out float r, out float g, out float b, out float a)
        => Check4(L, idx, "Color", "r"u8, "g"u8, "b"u8, "a"u8, out r, out g, out b, out a);

    static void Check4(nint L, int idx, string what, ReadOnlySpan<byte> ka, ReadOnlySpan<byte> kb, ReadOnlySpan<byte> kc, ReadOnlySpan<byte> kd,
        out float a, out float b, out float c, out float d)
    {
        if (lua_type(L, idx) != (int)LuaType.Table) throw ArgError(L, idx, what);
        if (idx < 0) idx = lua_gettop(L) + idx + 1;
        a = (float)GetKey(L, idx, ka);
        b = (float)GetKey(L, idx, kb);
        c = (float)GetKey(L, idx, kc);
        d = (float)GetKey(L, idx, kd);
    }
}

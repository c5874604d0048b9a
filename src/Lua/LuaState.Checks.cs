/*
 * Reads Lua stack slots as C# numbers, booleans and strings. The Check methods throw the exception
 * that ArgError builds when a value does not fit, while the Opt methods first replace a missing or
 * nil argument with a default. ToBool and ToInt32 convert without such an error.
 */
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Argument checks: they throw LuaArgumentException, which the caller turns into a Lua error.</summary>
public sealed unsafe partial class LuaState
{
    public static string TypeName(nint L, int idx) => TypeNameOf(lua_type(L, idx));

    /// <summary>
    /// The numbers are lua_type's codes. Light (2) and full (7) userdata share one name, and -1
    /// means that the index lies beyond the arguments.
    /// </summary>
    static string TypeNameOf(int t) => t switch
    {
        -1 => "no value",
        0 => "nil",
        1 => "boolean",
        2 => "userdata",
        3 => "number",
        4 => "string",
        5 => "table",
        6 => "function",
        7 => "userdata",
        8 => "thread",
        _ => "?",
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "?? throw". A nil second
    /// argument gives "bad argument #2 (number expected, got nil)".
    /// </summary>
    public static Exception ArgError(nint L, int idx, string expected)
        => new LuaArgumentException($"bad argument #{idx} ({expected} expected, got {TypeName(L, idx)})");

    public static double CheckNumber(nint L, int idx)
    {
        if (lua_type(L, idx) != (int)LuaType.Number) return CheckNumberSlow(L, idx);
        return lua_tonumber(L, idx);
    }

    static double CheckNumberSlow(nint L, int idx)
    {
        // An int64 userdata becomes a double, which is exact only up to 2^53 in magnitude.
        if (lua_type(L, idx) == (int)LuaType.Userdata && TryGetInt64(L, idx, out long v)) return v;
        if (lua_isnumber(L, idx) != 0) return lua_tonumber(L, idx); // numeric string
        throw ArgError(L, idx, "number");
    }

    /// <summary>A number truncated toward zero.</summary>
    public static int CheckInt(nint L, int idx) => ToInt32(CheckNumber(L, idx));

    public static float CheckFloat(nint L, int idx) => (float)CheckNumber(L, idx);

    public static long CheckInt64(nint L, int idx)
    {
        int t = lua_type(L, idx);
        if (t == (int)LuaType.Number) return (long)lua_tonumber(L, idx);
        if (t == (int)LuaType.Userdata && TryGetInt64(L, idx, out long v)) return v;
        // A string keeps all 64 bits: "9007199254740993" parses exactly, while the same value as a
        // Lua number would already be rounded to 9007199254740992. Text such as "1.5" is rejected.
        if (t == (int)LuaType.String && long.TryParse(ToString(L, idx), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out v)) return v;
        throw ArgError(L, idx, "int64");
    }

    public static bool CheckBool(nint L, int idx)
    {
        if (lua_type(L, idx) != (int)LuaType.Boolean) throw ArgError(L, idx, "boolean");
        return lua_toboolean(L, idx) != 0;
    }

    /// <summary>Lua truth: everything but nil and false.</summary>
    public static bool ToBool(nint L, int idx) => lua_toboolean(L, idx) != 0;

    public static string CheckString(nint L, int idx)
    {
        return ToString(L, idx) ?? throw ArgError(L, idx, "string");
    }

    /// <summary>A string or nil.</summary>
    public static string? CheckNullableString(nint L, int idx)
    {
        int t = lua_type(L, idx);
        // Covers both none (-1) and nil (0).
        if (t <= 0) return null;
        return ToString(L, idx) ?? throw ArgError(L, idx, "string");
    }

    /// <summary>
    /// The default stands in for a missing or nil argument; a value of a wrong type still throws.
    /// </summary>
    public static double OptNumber(nint L, int idx, double def) => lua_type(L, idx) <= 0 ? def : CheckNumber(L, idx);

    public static int OptInt(nint L, int idx, int def) => lua_type(L, idx) <= 0 ? def : CheckInt(L, idx);

    public static bool IsType(nint L, int idx, LuaType type) => lua_type(L, idx) == (int)type;

    /// <summary>A number as an int: NaN gives 0, out-of-range values clamp, the rest truncate toward zero.</summary>
    public static int ToInt32(double d)
    {
        // C# leaves the cast of NaN or an out-of-range double unspecified, so these tests must
        // come before it: 3e9 gives 2147483647, -2.9 gives -2.
        if (double.IsNaN(d)) return 0;
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d; // truncates toward zero
    }
}

/*
 * Moves values of C# types known at compile time or only at run time to and from the Lua stack.
 * Push<T> handles common value types directly and hands the rest to PushVariant, which picks a
 * form by run-time type and ends in a userdata object. To<T> is the reverse: it uses the strict
 * Check methods for common types, then falls back to ToObject and tests what comes back. The array
 * methods apply these to each element, shifting between C#'s index 0 and Lua's index 1.
 */
using System.Runtime.CompilerServices;
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Generic pushes and reads, with no boxing for the common value types.</summary>
public sealed unsafe partial class LuaState
{
    public static void Push<T>(nint L, T value)
    {
        // For a value type T the JIT resolves these typeof tests while compiling, so one branch
        // remains. Unsafe.As reads the value in place without boxing and relies on the test before
        // it.
        if (typeof(T) == typeof(double)) { lua_pushnumber(L, Unsafe.As<T, double>(ref value)); return; }
        if (typeof(T) == typeof(float)) { lua_pushnumber(L, Unsafe.As<T, float>(ref value)); return; }
        if (typeof(T) == typeof(int)) { lua_pushnumber(L, Unsafe.As<T, int>(ref value)); return; }
        if (typeof(T) == typeof(uint)) { lua_pushnumber(L, Unsafe.As<T, uint>(ref value)); return; }
        if (typeof(T) == typeof(short)) { lua_pushnumber(L, Unsafe.As<T, short>(ref value)); return; }
        if (typeof(T) == typeof(byte)) { lua_pushnumber(L, Unsafe.As<T, byte>(ref value)); return; }
        if (typeof(T) == typeof(char)) { lua_pushnumber(L, Unsafe.As<T, char>(ref value)); return; }
        if (typeof(T) == typeof(bool)) { lua_pushboolean(L, Unsafe.As<T, bool>(ref value) ? 1 : 0); return; }
        if (typeof(T) == typeof(long)) { PushInt64(L, Unsafe.As<T, long>(ref value)); return; }
        // The cast keeps the bits, so a value above long.MaxValue reaches Lua as a negative int64:
        // ulong.MaxValue becomes -1.
        if (typeof(T) == typeof(ulong)) { PushInt64(L, (long)Unsafe.As<T, ulong>(ref value)); return; }
        if (typeof(T).IsValueType && TryPushEngineValue(L, ref value)) return;
        // A value type that gets this far is boxed by the call.
        PushVariant(L, value);
    }

    /// <summary>Pushes by the value's run-time kind.</summary>
    public static void PushVariant(nint L, object? value)
    {
        switch (value)
        {
            case null: lua_pushnil(L); return;
            case string s: PushString(L, s); return;
            case double d: lua_pushnumber(L, d); return;
            case float f: lua_pushnumber(L, f); return;
            case int i: lua_pushnumber(L, i); return;
            case bool b: lua_pushboolean(L, b ? 1 : 0); return;
            case long l: PushInt64(L, l); return;
            case uint u: lua_pushnumber(L, u); return;
            case short sh: lua_pushnumber(L, sh); return;
            case byte by: lua_pushnumber(L, by); return;
            case char ch: lua_pushnumber(L, ch); return;
            // Must stay ahead of the Array case, which would also match a byte[] and turn it into
            // a table of numbers.
            case byte[] bytes: PushBytes(L, bytes); return;
            case LuaRef r: r.Push(L); return;
            // A boxed enum does not match the int case above even when int is its underlying type,
            // so it needs its own. To<T> turns the number back into the enum.
            case Enum e: lua_pushnumber(L, Convert.ToDouble(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            case Array a: PushArray(L, a); return;
            default:
                // The lookup uses the exact run-time type; a type without an entry is pushed as an
                // object.
                if (ValuePushers.TryGetValue(value.GetType(), out var pusher)) { pusher(L, value); return; }
                PushObject(L, value);
                return;
        }
    }

    /// <summary>Pushers for value types known elsewhere (engine math types), filled by the binder.</summary>
    public static readonly Dictionary<Type, Action<nint, object>> ValuePushers = new();

    public static void PushArray(nint L, Array array)
    {
        int n = array.Length;
        lua_createtable(L, n, 0);
        for (int i = 0; i < n; i++)
        {
            // Elements are pushed by their run-time kind, so an int[][] becomes a table of tables.
            // A null element leaves a nil hole at its index.
            PushVariant(L, array.GetValue(i));
            lua_rawseti(L, -2, i + 1);
        }
    }

    public static void PushArray<T>(nint L, T[]? array)
    {
        if (array == null) { lua_pushnil(L); return; }
        lua_createtable(L, array.Length, 0);
        for (int i = 0; i < array.Length; i++)
        {
            Push(L, array[i]);
            // Pops the element and stores it in the table just below it, so the table is back on
            // top for the next round.
            lua_rawseti(L, -2, i + 1);
        }
    }

    public static T[] CheckArray<T>(nint L, int idx)
    {
        if (lua_type(L, idx) != (int)LuaType.Table) throw ArgError(L, idx, typeof(T).Name + "[]");
        // Makes a relative index absolute: -1 with three values on the stack becomes 3, the
        // argument number that the element error below reports.
        if (idx < 0) idx = lua_gettop(L) + idx + 1;
        // For a table with nil holes Lua may report any border as the length, so elements after a
        // hole can be left out.
        int n = (int)lua_objlen(L, idx);
        var result = new T[n];
        for (int i = 0; i < n; i++)
        {
            lua_rawgeti(L, idx, i + 1);
            // A failed element is reported with its one-based place, as in "bad argument #2
            // (element 3 is not a Int32)". The finally block pops the element on success and
            // failure alike, which keeps the stack level.
            try { result[i] = To<T>(L, -1); }
            catch (LuaArgumentException) { throw new LuaArgumentException($"bad argument #{idx} (element {i + 1} is not a {typeof(T).Name})"); }
            finally { lua_settop(L, -2); }
        }
        return result;
    }

    public static T To<T>(nint L, int idx)
    {
        if (typeof(T) == typeof(double)) { double v = CheckNumber(L, idx); return Unsafe.As<double, T>(ref v); }
        if (typeof(T) == typeof(float)) { float v = (float)CheckNumber(L, idx); return Unsafe.As<float, T>(ref v); }
        if (typeof(T) == typeof(int)) { int v = CheckInt(L, idx); return Unsafe.As<int, T>(ref v); }
        if (typeof(T) == typeof(char)) { char v = (char)CheckInt(L, idx); return Unsafe.As<char, T>(ref v); }
        // A missing or nil value reads as false, but other non-booleans throw; Lua truth is not
        // applied here.
        if (typeof(T) == typeof(bool)) { bool v = lua_type(L, idx) <= 0 ? false : CheckBool(L, idx); return Unsafe.As<bool, T>(ref v); }
        if (typeof(T) == typeof(long)) { long v = CheckInt64(L, idx); return Unsafe.As<long, T>(ref v); }
        if (typeof(T) == typeof(string)) { return (T)(object?)CheckNullableString(L, idx)!; }
        if (typeof(T) == typeof(byte[])) { return (T)(object?)ToBytes(L, idx)!; }
        if (typeof(T).IsValueType && TryReadEngineValue(L, idx, out T ev)) return ev;
        object? o = ToObject(L, idx);
        // Nil gives null for a reference type and the zero value for a struct or enum, not an
        // error.
        if (o is null) return default!;
        if (o is T t) return t;
        // Lua numbers arrive as double, so an enum never passes the type test above. The fraction
        // is cut off (2.7 becomes 2), and Enum.ToObject accepts numbers that have no named member.
        if (o is double d && typeof(T).IsEnum) return (T)Enum.ToObject(typeof(T), (long)d);
        throw ArgError(L, idx, typeof(T).Name);
    }

    /// <summary>Any Lua value as a C# object: nil null, boolean bool, number double, string string, int64 long,
    /// table LuaTable, function LuaFunction, our userdata its object, light userdata IntPtr.</summary>
    public static object? ToObject(nint L, int idx)
    {
        switch ((LuaType)lua_type(L, idx))
        {
            case LuaType.None:
            case LuaType.Nil: return null;
            case LuaType.Boolean: return lua_toboolean(L, idx) != 0;
            case LuaType.Number: return lua_tonumber(L, idx);
            case LuaType.String: return ToString(L, idx);
            // The engine types are tried first, since their values are tables too; only a table
            // without one of their metatables becomes a LuaTable reference.
            case LuaType.Table: return EngineValueOf(L, idx) ?? Of0(L).GetRef<LuaTable>(L, idx);
            case LuaType.Function: return Of0(L).GetRef<LuaFunction>(L, idx);
            case LuaType.LightUserdata: return (nint)lua_touserdata(L, idx);
            case LuaType.Userdata:
                switch (UserdataKind(L, idx))
                {
                    // An int64 userdata holds the long itself in its memory block, while an object
                    // userdata holds an int index that ObjectAt resolves in the owning state.
                    case KindInt64: return *(long*)lua_touserdata(L, idx);
                    case KindObject: return Of0(L).ObjectAt(*(int*)lua_touserdata(L, idx));
                    default: return (nint)lua_touserdata(L, idx);
                }
            default: return null;
        }
    }
}

/*
 * Reads Lua stack slots as C# arguments and tests whether a slot would suit a C# parameter. Ref,
 * Array and TypeArg run inside a compiled wrapper and throw on a wrong value, while Param.Match
 * runs earlier, to pick an overload, and answers yes or no. KindOf sorts a parameter type into a
 * Kind when wrappers are built, so matching at call time is a switch on that Kind plus, for some
 * kinds, a look at the object. A dispatcher that finds no match ends in Missing.
 */
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua.Binding;

/// <summary>Typed argument reads and Lua-type tests that the generated wrappers call.</summary>
public static class ReflectedArgs
{
    public static T? Ref<T>(nint L, int idx) where T : LuaRef
    {
        // lua_type gives -1 for an absent slot and 0 for nil, so one test turns both into null
        // here and in the readers below.
        int t = lua_type(L, idx);
        if (t <= 0) return null;
        if (LuaState.ToObject(L, idx) is T r) return r;
        throw LuaState.ArgError(L, idx, typeof(T) == typeof(LuaFunction) ? "function" : "table");
    }

    public static T[]? Array<T>(nint L, int idx)
    {
        int t = lua_type(L, idx);
        if (t <= 0) return null;
        // A Lua table is converted element by element type T through CheckArray; otherwise the
        // slot must already hold a T[].
        if (t == (int)LuaType.Table) return LuaState.CheckArray<T>(L, idx);
        if (LuaState.ToObject(L, idx) is T[] a) return a;
        throw LuaState.ArgError(L, idx, typeof(T).Name + "[]");
    }

    /// <summary>A type argument: a wrapped type, or a type's name ("Texture", "Engine.SceneObject") among the exported
    /// and the engine's types.</summary>
    public static Type? TypeArg(nint L, int idx)
    {
        int t = lua_type(L, idx);
        if (t <= 0) return null;
        if (t == (int)LuaType.String)
            return LuaExporter.FindType(LuaState.ToString(L, idx)!) ?? throw new LuaArgumentException($"bad argument #{idx} (unknown type '{LuaState.ToString(L, idx)}')");
        if (LuaState.ToObject(L, idx) is Type type) return type;
        throw LuaState.ArgError(L, idx, "type");
    }

    public static void PushEnum(nint L, long value) => lua_pushnumber(L, value);

    public static void PushArray<T>(nint L, T[]? array) => LuaState.PushArray(L, array);

    /// <summary>
    /// Throws on every call; the int return type lets a dispatcher end with "return Missing(...)".
    /// </summary>
    public static int Missing(string name, int given)
        => throw new LuaException($"{name}: no overload takes {given} argument{(given == 1 ? "" : "s")} of these types");

    /// <summary>What a parameter accepts from Lua, for choosing between overloads.</summary>
    public enum Kind { Any, TypeName, Number, Int64, Boolean, String, Table, Function, Callback, Array, Object }

    public sealed class Param(Kind kind, Type type)
    {
        public bool Match(nint L, int idx)
        {
            int t = lua_type(L, idx);
            switch (kind)
            {
                case Kind.Any: return true;
                case Kind.TypeName: return t == (int)LuaType.String || t == (int)LuaType.Nil || LuaState.ToObject(L, idx) is Type;
                case Kind.Number: return t == (int)LuaType.Number;
                // A value that is not a Lua number still fits when TryGetInt64 can read it, so
                // 64-bit integers held in another form match too.
                case Kind.Int64: return t == (int)LuaType.Number || LuaState.TryGetInt64(L, idx, out _);
                case Kind.Boolean: return t == (int)LuaType.Boolean;
                case Kind.String: return t == (int)LuaType.String || t == (int)LuaType.Nil;
                // For a vector-like parameter a plain table passes, but a value tagged as another
                // kind does not: a Quaternion is refused for a Vector3 parameter, leaving it to a
                // later overload.
                case Kind.Table: return t == (int)LuaType.Table && (!IsEngineValue(type) || !OtherValueKind(L, idx, type));
                case Kind.Function: return t == (int)LuaType.Function || t == (int)LuaType.Nil;
                // A function or nil suits any delegate type, but a delegate held as userdata must
                // already be of the parameter's type.
                case Kind.Callback: return t == (int)LuaType.Function || t == (int)LuaType.Nil || (t == (int)LuaType.Userdata && LuaState.ToObject(L, idx) is Delegate d && type.IsInstanceOfType(d));
                case Kind.Array: return t == (int)LuaType.Table || t == (int)LuaType.Nil || (t == (int)LuaType.Userdata && type.IsInstanceOfType(LuaState.ToObject(L, idx)));
                default:
                    if (t == (int)LuaType.Nil) return true;
                    return t == (int)LuaType.Userdata && LuaState.ToObject(L, idx) is { } o && type.IsInstanceOfType(o);
            }
        }
    }

    /// <summary>A vector, quaternion or colour value of another kind than <paramref name="type"/> (a plain table is none),
    /// so overloads that differ only in these types pick by the value's kind.</summary>
    static bool OtherValueKind(nint L, int idx, Type type)
    {
        // Color is the fallback, so the caller must have checked IsEngineValue(type) first, as
        // Match does.
        var own = type == typeof(Engine.Vector2) ? LuaValueKind.Vector2 : type == typeof(Engine.Vector3) ? LuaValueKind.Vector3
            : type == typeof(Engine.Vector4) ? LuaValueKind.Vector4 : type == typeof(Engine.Quaternion) ? LuaValueKind.Quaternion : LuaValueKind.Color;
        for (var k = LuaValueKind.Vector2; k <= LuaValueKind.Color; k++)
            if (k != own && LuaState.IsValueType(L, idx, k)) return true;
        return false;
    }

    /// <summary>
    /// The order of tests matters: long and ulong are primitives and must leave before the Number
    /// test, and byte[] must be taken as a Lua string before IsArray would make it an Array.
    /// </summary>
    internal static Kind KindOf(Type p)
    {
        if (p == typeof(object)) return Kind.Any;
        if (p == typeof(Type)) return Kind.TypeName;
        if (p == typeof(long) || p == typeof(ulong)) return Kind.Int64;
        if (p.IsPrimitive && p != typeof(bool) || p.IsEnum) return Kind.Number;
        if (p == typeof(bool)) return Kind.Boolean;
        if (p == typeof(string) || p == typeof(byte[])) return Kind.String;
        if (p == typeof(LuaTable) || IsEngineValue(p)) return Kind.Table;
        if (p == typeof(LuaFunction)) return Kind.Function;
        if (typeof(Delegate).IsAssignableFrom(p)) return Kind.Callback;
        if (p.IsArray) return Kind.Array;
        return Kind.Object;
    }

    internal static bool IsEngineValue(Type p)
        => p == typeof(Engine.Vector2) || p == typeof(Engine.Vector3) || p == typeof(Engine.Vector4) || p == typeof(Engine.Quaternion) || p == typeof(Engine.Color);
}

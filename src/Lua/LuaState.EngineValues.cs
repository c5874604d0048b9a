/*
 * Carries the engine's vectors, quaternion and colour between C# and Lua. Typed Push and Check
 * overloads split a struct into components or rebuild it from them. The generic Push and To reach
 * these through TryPushEngineValue and TryReadEngineValue, while boxed values go through the
 * ValuePushers table that the static constructor fills. EngineValueOf covers reads with no known
 * target type and recognises a value by its table's metatable.
 */
using System.Runtime.CompilerServices;
using static Lua.Native.LuaNative;
using EVector2 = Engine.Vector2;
using EVector3 = Engine.Vector3;
using EVector4 = Engine.Vector4;
using EQuaternion = Engine.Quaternion;
using EColor = Engine.Color;

namespace Lua;

/// <summary>The engine's math types as the Lua-side value types.</summary>
public sealed unsafe partial class LuaState
{
    static LuaState()
    {
        // Static field initialisers run before this body, also those in the class's other parts,
        // so ValuePushers already exists. Each entry unboxes the object and calls the typed
        // overload.
        ValuePushers[typeof(EVector2)] = static (L, o) => Push(L, (EVector2)o);
        ValuePushers[typeof(EVector3)] = static (L, o) => Push(L, (EVector3)o);
        ValuePushers[typeof(EVector4)] = static (L, o) => Push(L, (EVector4)o);
        ValuePushers[typeof(EQuaternion)] = static (L, o) => Push(L, (EQuaternion)o);
        ValuePushers[typeof(EColor)] = static (L, o) => Push(L, (EColor)o);
    }

    /// <summary>
    /// These overloads must stay non-generic. C# prefers them to Push&lt;T&gt; for an exact type
    /// match; without one, the call in TryPushEngineValue would bind to Push&lt;T&gt;, which calls
    /// TryPushEngineValue again without end.
    /// </summary>
    public static void Push(nint L, EVector2 v) => PushVector2(L, v.X, v.Y);
    public static void Push(nint L, EVector3 v) => PushVector3(L, v.X, v.Y, v.Z);
    public static void Push(nint L, EVector4 v) => PushVector4(L, v.X, v.Y, v.Z, v.W);
    public static void Push(nint L, EQuaternion q) => PushQuaternion(L, q.X, q.Y, q.Z, q.W);
    public static void Push(nint L, EColor c) => PushColor(L, c.R, c.G, c.B, c.A);

    public static EVector2 CheckVector2(nint L, int idx) { CheckVector2(L, idx, out float x, out float y); return new EVector2(x, y); }
    public static EVector3 CheckVector3(nint L, int idx) { CheckVector3(L, idx, out float x, out float y, out float z); return new EVector3(x, y, z); }
    public static EVector4 CheckVector4(nint L, int idx) { CheckVector4(L, idx, out float x, out float y, out float z, out float w); return new EVector4(x, y, z, w); }
    public static EQuaternion CheckQuaternion(nint L, int idx) { CheckQuaternion(L, idx, out float x, out float y, out float z, out float w); return new EQuaternion(x, y, z, w); }
    public static EColor CheckColor(nint L, int idx) { CheckColor(L, idx, out float r, out float g, out float b, out float a); return new EColor(r, g, b, a); }

    /// <summary>Value-type pushes for the generic path (no boxing).</summary>
    static bool TryPushEngineValue<T>(nint L, ref T value)
    {
        // Unsafe.As reinterprets the reference without a check, which is valid only because the
        // line has just proved T to be that very type. Keep each test and its cast in step.
        if (typeof(T) == typeof(EVector3)) { Push(L, Unsafe.As<T, EVector3>(ref value)); return true; }
        if (typeof(T) == typeof(EVector2)) { Push(L, Unsafe.As<T, EVector2>(ref value)); return true; }
        if (typeof(T) == typeof(EVector4)) { Push(L, Unsafe.As<T, EVector4>(ref value)); return true; }
        if (typeof(T) == typeof(EQuaternion)) { Push(L, Unsafe.As<T, EQuaternion>(ref value)); return true; }
        if (typeof(T) == typeof(EColor)) { Push(L, Unsafe.As<T, EColor>(ref value)); return true; }
        return false;
    }

    static bool TryReadEngineValue<T>(nint L, int idx, out T value)
    {
        // False means only that T is none of the five types. Whether the Lua value fits is left to
        // the Check call, so a mismatch is not reported through the return value.
        if (typeof(T) == typeof(EVector3)) { var v = CheckVector3(L, idx); value = Unsafe.As<EVector3, T>(ref v); return true; }
        if (typeof(T) == typeof(EVector2)) { var v = CheckVector2(L, idx); value = Unsafe.As<EVector2, T>(ref v); return true; }
        if (typeof(T) == typeof(EVector4)) { var v = CheckVector4(L, idx); value = Unsafe.As<EVector4, T>(ref v); return true; }
        if (typeof(T) == typeof(EQuaternion)) { var v = CheckQuaternion(L, idx); value = Unsafe.As<EQuaternion, T>(ref v); return true; }
        if (typeof(T) == typeof(EColor)) { var v = CheckColor(L, idx); value = Unsafe.As<EColor, T>(ref v); return true; }
        value = default!;
        return false;
    }

    /// <summary>A value-type table as its engine struct (boxed), or null when the table is a plain one.</summary>
    static object? EngineValueOf(nint L, int idx)
    {
        // With no metatable, lua_getmetatable pushes nothing, so there is nothing to pop before
        // returning.
        if (lua_getmetatable(L, idx) == 0) return null;
        var s = Of0(L);
        int kind = -1;
        for (int k = 0; k < 5 && kind < 0; k++)
        {
            // Puts the state's metatable for kind k above the value's own, so -1 and -2 are the
            // pair to compare. Raw equality tests identity and runs no __eq handler.
            lua_rawgeti(L, LUA_REGISTRYINDEX, s.MetaRefOf((LuaValueKind)k));
            if (lua_rawequal(L, -1, -2) != 0) kind = k;
            lua_settop(L, -2);
        }
        // Pops the value's metatable. The stack is then as it was on entry, so a relative idx such
        // as -1 points at the value again for the Check calls below.
        lua_settop(L, -2);
        // The case numbers are LuaValueKind values from the loop, so they must follow that enum's
        // order; a new kind needs a case here and a higher loop limit.
        return kind switch
        {
            0 => CheckVector2(L, idx),
            1 => CheckVector3(L, idx),
            2 => CheckVector4(L, idx),
            3 => CheckQuaternion(L, idx),
            4 => CheckColor(L, idx),
            _ => null,
        };
    }
}

using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Typed pushes and checks. The static forms take the Lua thread pointer a C# function was called with.</summary>
public sealed unsafe partial class LuaState
{
    internal const int KindObject = 1, KindInt64 = 2;

    int _v2Ref, _v3Ref, _v4Ref, _quatRef, _colorRef, _int64MetaRef;

    void InitValues()
    {
        int top = lua_gettop(_L);
        LoadChunk(LuaValueTypes.Chunk, "=valuetypes");
        PCallRaw(0, 5);
        _colorRef = luaL_ref(_L, LUA_REGISTRYINDEX);
        _quatRef = luaL_ref(_L, LUA_REGISTRYINDEX);
        _v4Ref = luaL_ref(_L, LUA_REGISTRYINDEX);
        _v3Ref = luaL_ref(_L, LUA_REGISTRYINDEX);
        _v2Ref = luaL_ref(_L, LUA_REGISTRYINDEX);
        InitInt64();
        InitObjects();
        InitCallbacks();
        lua_settop(_L, top);
    }

    // ---- strings ----

    // Strings of a medium size travel often (texts, JSON): recent ones are kept with their UTF-8 bytes. A read is served
    // from the cache only when the bytes at that Lua string match exactly; a push only for the very same string object.
    const int CachedMin = 64, CachedMax = 4096, CacheSlots = 64;

    sealed class CachedText(nint ptr, byte[] bytes, string text)
    {
        public readonly nint Ptr = ptr;
        public readonly byte[] Bytes = bytes;
        public readonly string Text = text;
    }

    [ThreadStatic] static CachedText?[]? t_readCache;
    [ThreadStatic] static CachedText?[]? t_pushCache;

    public static void PushString(nint L, string? s)
    {
        if (s == null) { lua_pushnil(L); return; }
        if (s.Length == 0) { byte none = 0; lua_pushlstring(L, &none, 0); return; }
        if (s.Length >= CachedMin / 3 && s.Length <= CachedMax)
        {
            var cache = t_pushCache ??= new CachedText?[CacheSlots];
            int slot = (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(s) & 0x7FFFFFFF) % CacheSlots;
            var e = cache[slot];
            if (e == null || !ReferenceEquals(e.Text, s))
            {
                var bytes = Encoding.UTF8.GetBytes(s);
                if (bytes.Length < CachedMin || bytes.Length > CachedMax) { fixed (byte* b = bytes) lua_pushlstring(L, b, (nuint)bytes.Length); return; }
                cache[slot] = e = new CachedText(0, bytes, s);
            }
            fixed (byte* b = e.Bytes) lua_pushlstring(L, b, (nuint)e.Bytes.Length);
            return;
        }
        if (s.Length <= 1024)
        {
            byte* buf = stackalloc byte[s.Length * 3];
            int n;
            fixed (char* c = s) n = Encoding.UTF8.GetBytes(c, s.Length, buf, s.Length * 3);
            lua_pushlstring(L, buf, (nuint)n);
            return;
        }
        int count = Encoding.UTF8.GetByteCount(s);
        byte[] rented = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            int n = Encoding.UTF8.GetBytes(s, rented);
            fixed (byte* p = rented) lua_pushlstring(L, p, (nuint)n);
        }
        finally { ArrayPool<byte>.Shared.Return(rented); }
    }

    public static void PushBytes(nint L, ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty) { byte none = 0; lua_pushlstring(L, &none, 0); return; }
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    public static void PushBytes(nint L, byte[]? bytes)
    {
        if (bytes == null) { lua_pushnil(L); return; }
        PushBytes(L, bytes.AsSpan());
    }

    /// <summary>The string (or number as text) at idx; null for any other type. Numbers are not converted in place.</summary>
    public static string? ToString(nint L, int idx)
    {
        int t = lua_type(L, idx);
        if (t == (int)LuaType.String)
        {
            byte* p = lua_tolstring(L, idx, out nuint len);
            if (len == 0) return "";
            if (len < CachedMin || len > CachedMax) return Encoding.UTF8.GetString(p, (int)len);
            return ReadCached(p, (int)len);
        }
        if (t == (int)LuaType.Number)
            return lua_tonumber(L, idx).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        return null;
    }

    static string ReadCached(byte* p, int len)
    {
        var cache = t_readCache ??= new CachedText?[CacheSlots];
        int slot = (int)(((ulong)p >> 4) % CacheSlots);
        var span = new ReadOnlySpan<byte>(p, len);
        var e = cache[slot];
        if (e != null && e.Ptr == (nint)p && span.SequenceEqual(e.Bytes)) return e.Text;
        string text = Encoding.UTF8.GetString(span);
        cache[slot] = new CachedText((nint)p, span.ToArray(), text);
        return text;
    }

    public static byte[]? ToBytes(nint L, int idx)
    {
        if (lua_type(L, idx) != (int)LuaType.String) return null;
        byte* p = lua_tolstring(L, idx, out nuint len);
        return new ReadOnlySpan<byte>(p, (int)len).ToArray();
    }

    /// <summary>The raw bytes of a Lua string, valid while the string stays on the stack.</summary>
    public static ReadOnlySpan<byte> ToSpan(nint L, int idx)
    {
        if (lua_type(L, idx) != (int)LuaType.String) return default;
        byte* p = lua_tolstring(L, idx, out nuint len);
        return new ReadOnlySpan<byte>(p, (int)len);
    }

    // ---- checks (throw LuaArgumentException, turned into a Lua error by the caller) ----

    public static string TypeName(nint L, int idx) => TypeNameOf(lua_type(L, idx));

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

    public static Exception ArgError(nint L, int idx, string expected)
        => new LuaArgumentException($"bad argument #{idx} ({expected} expected, got {TypeName(L, idx)})");

    public static double CheckNumber(nint L, int idx)
    {
        if (lua_type(L, idx) != (int)LuaType.Number) return CheckNumberSlow(L, idx);
        return lua_tonumber(L, idx);
    }

    static double CheckNumberSlow(nint L, int idx)
    {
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
        if (t <= 0) return null;
        return ToString(L, idx) ?? throw ArgError(L, idx, "string");
    }

    public static double OptNumber(nint L, int idx, double def) => lua_type(L, idx) <= 0 ? def : CheckNumber(L, idx);

    public static int OptInt(nint L, int idx, int def) => lua_type(L, idx) <= 0 ? def : CheckInt(L, idx);

    public static bool IsType(nint L, int idx, LuaType type) => lua_type(L, idx) == (int)type;

    internal static int ToInt32(double d)
    {
        if (double.IsNaN(d)) return 0;
        if (d >= int.MaxValue) return int.MaxValue;
        if (d <= int.MinValue) return int.MinValue;
        return (int)d; // truncates toward zero
    }

    // ---- 64-bit integers ----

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
        SetMeta("__mod", static L =>
        {
            long b = Int64Arg(L, 2);
            if (b == 0) throw new LuaException("int64 modulo by zero");
            PushInt64(L, Int64Arg(L, 1) % b);
            return 1;
        });
        SetMeta("__unm", static L => { PushInt64(L, -Int64Arg(L, 1)); return 1; });
        SetMeta("__eq", static L => { lua_pushboolean(L, Int64Arg(L, 1) == Int64Arg(L, 2) ? 1 : 0); return 1; });
        SetMeta("__lt", static L => { lua_pushboolean(L, Int64Arg(L, 1) < Int64Arg(L, 2) ? 1 : 0); return 1; });
        SetMeta("__le", static L => { lua_pushboolean(L, Int64Arg(L, 1) <= Int64Arg(L, 2) ? 1 : 0); return 1; });
        SetMeta("__tostring", static L => { PushString(L, Int64Arg(L, 1).ToString(System.Globalization.CultureInfo.InvariantCulture)); return 1; });
        SetMeta("__concat", static L => { PushString(L, ConcatText(L, 1) + ConcatText(L, 2)); return 1; });
        lua_pushvalue(_L, -1);
        SetFieldRaw(_L, -2, "__index");
        PushFunction(_L, static L => { lua_pushnumber(L, Int64Arg(L, 1)); return 1; });
        SetFieldRaw(_L, -2, "tonumber");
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
        int kind = lua_type(L, -1) == (int)LuaType.LightUserdata ? (int)(nint)lua_touserdata(L, -1) : 0;
        lua_settop(L, -3);
        return kind;
    }

    public static bool TryGetInt64(nint L, int idx, out long value)
    {
        if (lua_type(L, idx) == (int)LuaType.Userdata && UserdataKind(L, idx) == KindInt64)
        {
            value = *(long*)lua_touserdata(L, idx);
            return true;
        }
        value = 0;
        return false;
    }

    // ---- value types (plain tables with a metatable) ----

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
        fixed (byte* k = key) lua_setfield(L, -2, k);
    }

    static double GetKey(nint L, int idx, ReadOnlySpan<byte> key)
    {
        fixed (byte* k = key) lua_getfield(L, idx, k);
        double v = lua_tonumber(L, -1);
        lua_settop(L, -2);
        return v;
    }

    public static bool IsValueType(nint L, int idx, LuaValueKind kind)
    {
        if (lua_type(L, idx) != (int)LuaType.Table || lua_getmetatable(L, idx) == 0) return false;
        var s = Of0(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, s.MetaRefOf(kind));
        bool same = lua_rawequal(L, -1, -2) != 0;
        lua_settop(L, -3);
        return same;
    }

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

    // ---- generic pushes and reads (no boxing for the common value types) ----

    public static void Push<T>(nint L, T value)
    {
        if (typeof(T) == typeof(double)) { lua_pushnumber(L, Unsafe.As<T, double>(ref value)); return; }
        if (typeof(T) == typeof(float)) { lua_pushnumber(L, Unsafe.As<T, float>(ref value)); return; }
        if (typeof(T) == typeof(int)) { lua_pushnumber(L, Unsafe.As<T, int>(ref value)); return; }
        if (typeof(T) == typeof(uint)) { lua_pushnumber(L, Unsafe.As<T, uint>(ref value)); return; }
        if (typeof(T) == typeof(short)) { lua_pushnumber(L, Unsafe.As<T, short>(ref value)); return; }
        if (typeof(T) == typeof(byte)) { lua_pushnumber(L, Unsafe.As<T, byte>(ref value)); return; }
        if (typeof(T) == typeof(char)) { lua_pushnumber(L, Unsafe.As<T, char>(ref value)); return; }
        if (typeof(T) == typeof(bool)) { lua_pushboolean(L, Unsafe.As<T, bool>(ref value) ? 1 : 0); return; }
        if (typeof(T) == typeof(long)) { PushInt64(L, Unsafe.As<T, long>(ref value)); return; }
        if (typeof(T) == typeof(ulong)) { PushInt64(L, (long)Unsafe.As<T, ulong>(ref value)); return; }
        if (typeof(T).IsValueType && TryPushEngineValue(L, ref value)) return;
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
            case byte[] bytes: PushBytes(L, bytes); return;
            case LuaRef r: r.Push(L); return;
            case Enum e: lua_pushnumber(L, Convert.ToDouble(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            case Array a: PushArray(L, a); return;
            default:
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
            lua_rawseti(L, -2, i + 1);
        }
    }

    public static T[] CheckArray<T>(nint L, int idx)
    {
        if (lua_type(L, idx) != (int)LuaType.Table) throw ArgError(L, idx, typeof(T).Name + "[]");
        if (idx < 0) idx = lua_gettop(L) + idx + 1;
        int n = (int)lua_objlen(L, idx);
        var result = new T[n];
        for (int i = 0; i < n; i++)
        {
            lua_rawgeti(L, idx, i + 1);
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
        if (typeof(T) == typeof(bool)) { bool v = lua_type(L, idx) <= 0 ? false : CheckBool(L, idx); return Unsafe.As<bool, T>(ref v); }
        if (typeof(T) == typeof(long)) { long v = CheckInt64(L, idx); return Unsafe.As<long, T>(ref v); }
        if (typeof(T) == typeof(string)) { return (T)(object?)CheckNullableString(L, idx)!; }
        if (typeof(T) == typeof(byte[])) { return (T)(object?)ToBytes(L, idx)!; }
        if (typeof(T).IsValueType && TryReadEngineValue(L, idx, out T ev)) return ev;
        object? o = ToObject(L, idx);
        if (o is null) return default!;
        if (o is T t) return t;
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
            case LuaType.Table: return EngineValueOf(L, idx) ?? Of0(L).GetRef<LuaTable>(L, idx);
            case LuaType.Function: return Of0(L).GetRef<LuaFunction>(L, idx);
            case LuaType.LightUserdata: return (nint)lua_touserdata(L, idx);
            case LuaType.Userdata:
                switch (UserdataKind(L, idx))
                {
                    case KindInt64: return *(long*)lua_touserdata(L, idx);
                    case KindObject: return Of0(L).ObjectAt(*(int*)lua_touserdata(L, idx));
                    default: return (nint)lua_touserdata(L, idx);
                }
            default: return null;
        }
    }
}

public enum LuaValueKind { Vector2, Vector3, Vector4, Quaternion, Color }

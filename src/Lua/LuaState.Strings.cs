/*
 * Moves text and raw bytes between C# and Lua. Lengths are always passed along, so zero bytes
 * inside a string survive. PushString picks a route by length: the push cache, a stack buffer or a
 * pooled array; ToString decodes directly or through ReadCached. Both caches belong to the thread
 * and have 64 slots, where a newcomer simply replaces the entry in its slot.
 */
using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Strings: UTF-8 with explicit lengths.</summary>
public sealed unsafe partial class LuaState
{
    // Strings of a medium size travel often (texts, JSON): recent ones are kept with their UTF-8 bytes. A read is served
    // from the cache only when the bytes at that Lua string match exactly; a push only for the very same string object.
    const int CachedMin = 64, CachedMax = 4096, CacheSlots = 64;

    /// <summary>
    /// Ptr is the Lua string's address in read entries and 0 in push entries, which are matched by
    /// Text alone.
    /// </summary>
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
        // A char takes one to three UTF-8 bytes, so 20 chars give at most 60 bytes, below
        // CachedMin, and over 4096 chars always exceed CachedMax. The encoded length is checked
        // again below: 30 ASCII chars pass here but are pushed uncached.
        if (s.Length >= CachedMin / 3 && s.Length <= CachedMax)
        {
            var cache = t_pushCache ??= new CachedText?[CacheSlots];
            // The mask clears the sign bit, as a negative hash would give a negative slot.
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
        // Lengths 21 to 4096 have returned already, so 1 to 20 chars arrive here and the buffer
        // needs at most 60 bytes.
        if (s.Length <= 1024)
        {
            byte* buf = stackalloc byte[s.Length * 3];
            int n;
            fixed (char* c = s) n = Encoding.UTF8.GetBytes(c, s.Length, buf, s.Length * 3);
            lua_pushlstring(L, buf, (nuint)n);
            return;
        }
        int count = Encoding.UTF8.GetByteCount(s);
        // The rented array may be longer than count, so the push uses n, not the array's length.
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
        // fixed on an empty span yields a null pointer; a local byte gives a valid address for
        // length 0.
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
        // lua_tolstring would turn the number on the stack into a string, which breaks lua_next
        // when it is a key.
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
        // The address alone proves nothing: Lua may have collected the string and reused its
        // memory, so the bytes are compared too.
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
        // A non-string gives an empty span, which the caller cannot tell from an empty string.
        if (lua_type(L, idx) != (int)LuaType.String) return default;
        byte* p = lua_tolstring(L, idx, out nuint len);
        return new ReadOnlySpan<byte>(p, (int)len);
    }
}

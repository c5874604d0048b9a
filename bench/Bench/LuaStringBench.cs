/*
 * Measures moving text between C# strings and Lua, split into pushing, reading and the full round
 * trip. Setup prepares one text as a string and as UTF-8 bytes, plus 256 variants of it. Each
 * benchmark empties the Lua stack before it returns, so calls do not build on one another.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Lua;
using Lua.Native;

namespace Bench;

/// <summary>A 1 KB UTF-8 string pushed and read back, beside the bare byte copy through the C API.</summary>
[MemoryDiagnoser]
public unsafe class LuaStringBench
{
    LuaState _state = null!;
    string _text = "";
    byte[] _bytes = [];
    byte[] _back = [];
    string[] _many = [];
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        _state = LuaState.Create();
        // The phrase is 11 characters but 17 UTF-8 bytes, so the loop stops after 61 copies, at
        // 1,037 bytes and 671 characters.
        var sb = new StringBuilder();
        while (Encoding.UTF8.GetByteCount(sb.ToString()) < 1024) sb.Append("Grüße, 世界! ");
        _text = sb.ToString();
        _bytes = Encoding.UTF8.GetBytes(_text);
        _back = new byte[_bytes.Length];
        // The four-digit prefix makes every text different from the start, while adding only 4
        // bytes to each.
        _many = Enumerable.Range(0, 256).Select(i => i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + _text).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    [Benchmark(Baseline = true)]
    public int RawBytes()
    {
        nint L = _state.L;
        // The array needs to be pinned only for this call, because Lua makes its own copy of the
        // bytes.
        fixed (byte* p = _bytes) LuaNative.lua_pushlstring(L, p, (nuint)_bytes.Length);
        byte* s = LuaNative.lua_tolstring(L, -1, out nuint len);
        // The pointer belongs to the Lua string, so the copy must happen before settop removes
        // that string from the stack.
        new ReadOnlySpan<byte>(s, (int)len).CopyTo(_back);
        LuaNative.lua_settop(L, 0);
        return (int)len;
    }

    [Benchmark]
    public int PushOnly()
    {
        nint L = _state.L;
        LuaState.PushString(L, _text);
        LuaNative.lua_settop(L, 0);
        return 0;
    }

    [Benchmark]
    public int ReadOnly()
    {
        nint L = _state.L;
        // Pushes ready-made bytes, so the only text conversion measured is the one back to a C#
        // string.
        fixed (byte* p = _bytes) LuaNative.lua_pushlstring(L, p, (nuint)_bytes.Length);
        string back = LuaState.ToString(L, -1)!;
        LuaNative.lua_settop(L, 0);
        return back.Length;
    }

    /// <summary>256 different texts in turn: the recent-text cache misses, every conversion is done.</summary>
    [Benchmark]
    public int StringRoundTripUncached()
    {
        nint L = _state.L;
        // The mask keeps the index within 0 to 255, even after the counter overflows to negative
        // values.
        string text = _many[_next++ & 255];
        LuaState.PushString(L, text);
        string back = LuaState.ToString(L, -1)!;
        LuaNative.lua_settop(L, 0);
        return back.Length;
    }

    /// <summary>
    /// Sends the same string object every time, in contrast to the uncached variant, which changes
    /// the text on each call.
    /// </summary>
    [Benchmark]
    public int StringRoundTrip()
    {
        nint L = _state.L;
        LuaState.PushString(L, _text);
        string back = LuaState.ToString(L, -1)!;
        LuaNative.lua_settop(L, 0);
        return back.Length;
    }
}

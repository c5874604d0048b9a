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

    [GlobalSetup]
    public void Setup()
    {
        _state = LuaState.Create();
        var sb = new StringBuilder();
        while (Encoding.UTF8.GetByteCount(sb.ToString()) < 1024) sb.Append("Grüße, 世界! ");
        _text = sb.ToString();
        _bytes = Encoding.UTF8.GetBytes(_text);
        _back = new byte[_bytes.Length];
    }

    [GlobalCleanup]
    public void Cleanup() => _state.Dispose();

    [Benchmark(Baseline = true)]
    public int RawBytes()
    {
        nint L = _state.L;
        fixed (byte* p = _bytes) LuaNative.lua_pushlstring(L, p, (nuint)_bytes.Length);
        byte* s = LuaNative.lua_tolstring(L, -1, out nuint len);
        new ReadOnlySpan<byte>(s, (int)len).CopyTo(_back);
        LuaNative.lua_settop(L, 0);
        return (int)len;
    }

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

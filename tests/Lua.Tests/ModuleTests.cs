/*
 * Runs Lua snippets against the modules that OpenClientModules adds to a new state, and compares
 * the value or the error that comes back. Each case gets its own state from NewClientState, so
 * globals and stack contents cannot pass from one case to the next. The struct tests first set a
 * global named struct, which their snippets rely on.
 */
using Lua.Modules;

namespace Lua.Tests;

public class ModuleTests
{
    static LuaState NewClientState()
    {
        var s = LuaState.Create();
        LuaModules.OpenClientModules(s);
        return s;
    }

    /// <summary>
    /// The last row calls no require: it reads package.loaded directly, so the modules must already
    /// be loaded when OpenClientModules returns. The cjson.safe row expects nil plus a message
    /// where bad JSON is decoded, not a raised error.
    /// </summary>
    [Theory]
    [InlineData("local cjson = require 'cjson' local t = cjson.decode('{\"a\":[1,2,3],\"b\":\"x\"}') return t.a[3] .. t.b .. cjson.encode({1, 2})", "3x[1,2]")]
    [InlineData("local safe = require 'cjson.safe' local v, err = safe.decode('{bad') return tostring(v) .. ' ' .. type(err)", "nil string")]
    [InlineData("local lpeg = require 'lpeg' local p = lpeg.C(lpeg.R('09')^1) * ',' return p:match('123,')", "123")]
    [InlineData("local socket = require 'socket.core' return type(socket.gettime()) .. ' ' .. type(socket.tcp)", "number function")]
    [InlineData("local mime = require 'mime.core' return (mime.b64('hello'))", "aGVsbG8=")]
    [InlineData("return package.loaded['cjson.safe'] ~= nil and package.loaded.lpeg ~= nil and package.loaded.pb ~= nil and package.loaded.struct ~= nil and 'ok'", "ok")]
    public void SystemCModulesWorkFromLua(string code, string expected)
    {
        using var s = NewClientState();
        Assert.Equal(expected, s.DoString(code));
    }

    /// <summary>
    /// Several rows fold two results into one number. For 's' with 'abc', the three characters and
    /// the closing zero take 4 bytes, so the next position is 5 and the result is 3 * 10 + 5 = 35.
    /// Sizes are unpadded unless '!' asks for alignment: '&gt;i2 B d' is 2 + 1 + 8 = 11, while '!4
    /// b i4' is 1 + 3 padding + 4 = 8.
    /// </summary>
    [Theory]
    [InlineData("return struct.size('>i2 B d')", 11.0)]
    [InlineData("return struct.size('!4 b i4')", 8.0)]
    [InlineData("return #struct.pack('<i3', 1)", 3.0)]
    [InlineData("local a, b, n = struct.unpack('>h H', struct.pack('>h H', -2, 65535)) return a * 100000 + b + n / 10", -200000 + 65535 + 0.5)]
    [InlineData("local x = struct.unpack('<i3', struct.pack('<i3', -5)) return x", -5.0)]
    [InlineData("local s = struct.pack('>I4', 0x01020304) return s:byte(1) * 1000 + s:byte(4)", 1004.0)]
    [InlineData("local s = struct.pack('<I4', 0x01020304) return s:byte(1) * 1000 + s:byte(4)", 4001.0)]
    [InlineData("local f, d = struct.unpack('<f d', struct.pack('<f d', 0.5, -1.25)) return f + d", -0.75)]
    [InlineData("local s, n = struct.unpack('s', struct.pack('s', 'abc')) return #s * 10 + n", 35.0)]
    [InlineData("local len, pos = struct.unpack('B', struct.pack('Bc0', 3, 'xyz')) local v = struct.unpack('Bc0', struct.pack('Bc0', 3, 'xyz')) return #v * 10 + pos", 32.0)]
    [InlineData("local a, b = struct.unpack('>i2', struct.pack('>i2i2', 7, 9), 3) return a * 10 + b", 95.0)]
    [InlineData("local v = struct.unpack('<l', struct.pack('<l', int64.new('-9007199254740993'))) return v", -9007199254740992.0)]
    public void StructPacksAndUnpacks(string code, double expected)
    {
        using var s = NewClientState();
        s.DoString("struct = require 'struct'");
        Assert.Equal(expected, (double)s.DoString(code)!, 6);
    }

    [Theory]
    [InlineData("struct.pack('q', 1)", "invalid format option 'q'")]
    [InlineData("struct.size('s')", "no fixed size")]
    [InlineData("struct.unpack('>i4', 'ab')", "data string too short")]
    [InlineData("struct.pack('i9', 1)", "larger than limit")]
    [InlineData("struct.unpack('c0', 'abc')", "needs a previous size")]
    [InlineData("struct.pack('s', 'a\\0b')", "contains zeros")]
    public void StructRejectsBadFormatsAndData(string code, string error)
    {
        using var s = NewClientState();
        s.DoString("struct = require 'struct'");
        var e = Assert.Throws<LuaException>(() => s.DoString(code));
        Assert.Contains(error, e.Message);
        // The error must also leave the Lua stack empty, or each failed call would leak slots.
        Assert.Equal(0, s.Top);
    }
}

using Lua.Native;

namespace Lua.Tests;

public class ValueTests
{
    [Theory]
    [InlineData(2.9, 2)]
    [InlineData(-2.9, -2)]
    [InlineData(0.5, 0)]
    [InlineData(1e12, int.MaxValue)]
    public void IntegersTruncateTowardZero(double value, int expected)
    {
        using var s = LuaState.Create();
        LuaState.Push(s.L, value);
        Assert.Equal(expected, LuaState.CheckInt(s.L, -1));
        Assert.Equal(expected, LuaState.To<int>(s.L, -1));
    }

    [Fact]
    public void ScalarsStringsAndBytesRoundTrip()
    {
        using var s = LuaState.Create();
        var f = s.DoString("return function(...) return ... end") as LuaFunction;
        Assert.True(f!.Invoke<bool, bool>(true));
        Assert.Equal(1.5f, f.Invoke<float, float>(1.5f));
        Assert.Equal("日本語 ok", f.Invoke<string, string>("日本語 ok"));
        var big = new string('é', 3000);
        Assert.Equal(big, f.Invoke<string, string>(big));
        Assert.Equal(new byte[] { 0, 255, 10, 0 }, f.Invoke<byte[], byte[]>(new byte[] { 0, 255, 10, 0 }));
        Assert.Null(f.Invoke<string?, string?>(null));
        Assert.Equal('A', f.Invoke<double, char>(65.7));
    }

    [Fact]
    public void ManyMediumStringsRoundTripExactlyThroughTheTextCache()
    {
        using var s = LuaState.Create();
        var echo = (LuaFunction)s.DoString("return function(x) return x end")!;
        var rng = new Random(7);
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 500; i++)
            {
                var chars = new char[rng.Next(20, 1500)];
                for (int k = 0; k < chars.Length; k++) chars[k] = (char)(k % 7 == 0 ? 'é' : 'a' + rng.Next(26));
                var text = new string(chars);
                Assert.Equal(text, echo.Invoke<string, string>(text));
                Assert.Equal(text.ToUpperInvariant(), ((LuaFunction)s.DoString("return string.upper")!).Invoke<string, string>(text).Replace("é", "É"));
            }
            s.FullGC();
        }
    }

    [Fact]
    public void Int64TravelsExactlyWithArithmeticAndComparison()
    {
        using var s = LuaState.Create();
        s.SetGlobal("big", 9007199254740993L);
        Assert.Equal("9007199254740993", s.DoString("return tostring(big)"));
        Assert.Equal("9007199254740994 true true false 3 -9007199254740993", s.DoString(
            "local one = int64.new(1) local b2 = big + 1 return tostring(b2) .. ' ' .. tostring(big < b2) .. ' ' .. tostring(b2 == big + one) .. ' ' .. tostring(b2 <= big) .. ' ' .. tostring(int64.new(7) % 4) .. ' ' .. tostring(-big)"));
        Assert.Equal(9007199254740993L * 3, s.DoString("return big * 3"));
        Assert.Equal("x=5", s.DoString("return 'x=' .. int64.new(5)"));
        Assert.Contains("division by zero", Assert.Throws<LuaException>(() => s.DoString("return big / 0")).Message);
    }

    [Fact]
    public void VectorsQuaternionsAndColorsConvertBothWays()
    {
        using var s = LuaState.Create();
        s.RegisterFunction("scale3", static L =>
        {
            LuaState.CheckVector3(L, 1, out float x, out float y, out float z);
            float k = LuaState.CheckFloat(L, 2);
            LuaState.PushVector3(L, x * k, y * k, z * k);
            return 1;
        });
        s.RegisterFunction("swapColor", static L =>
        {
            LuaState.CheckColor(L, 1, out float r, out float g, out float b, out float a);
            LuaState.PushColor(L, b, g, r, a);
            return 1;
        });
        s.RegisterFunction("quat", static L =>
        {
            LuaState.CheckQuaternion(L, 1, out float x, out float y, out float z, out float w);
            LuaState.PushQuaternion(L, x, y, z, w);
            LuaState.CheckVector2(L, 2, out float vx, out float vy);
            LuaState.PushVector2(L, vy, vx);
            LuaState.CheckVector4(L, 3, out float a, out float b, out float c, out float d);
            LuaState.PushVector4(L, d, c, b, a);
            return 3;
        });
        Assert.Equal("(2.00, 4.00, 6.00) true 9.11", s.DoString(
            "local v = scale3(Vector3.New(1, 2, 3), 2) return tostring(v) .. ' ' .. tostring(v == Vector3(2, 4, 6)) .. ' ' .. string.format('%.2f', (v + Vector3.One()):Magnitude())"));
        Assert.Equal("RGBA(0.300, 0.200, 0.100, 0.500)", s.DoString("return tostring(swapColor(Color.New(0.1, 0.2, 0.3, 0.5)))"));
        Assert.Equal("true (2.00, 1.00) (4.00, 3.00, 2.00, 1.00)", s.DoString(
            "local q, v2, v4 = quat(Quaternion.Euler(0, 90, 0), Vector2.New(1, 2), Vector4.New(1, 2, 3, 4)) local r = q * Vector3.Forward() return tostring(math.abs(r.x - 1) < 1e-5) .. ' ' .. tostring(v2) .. ' ' .. tostring(v4)"));
        Assert.Contains("Vector3 expected, got number", Assert.Throws<LuaException>(() => s.DoString("scale3(1, 2)")).Message);
        Assert.Equal(0, s.Top);
    }

    [Fact]
    public void ArraysBecomeTablesAndBack()
    {
        using var s = LuaState.Create();
        var f = (LuaFunction)s.DoString("return function(t) local r = {} for i = #t, 1, -1 do r[#r + 1] = t[i] end return r end")!;
        var t = f.Invoke<int[], LuaTable>(new[] { 1, 2, 3 });
        Assert.Equal(new[] { 3, 2, 1 }, t.ToArray<int>());
        Assert.Equal(new[] { "c", "b", "a" }, f.Invoke<string[], LuaTable>(new[] { "a", "b", "c" }).ToArray<string>());
        Assert.Equal(3, t.Length);
        t[4] = 9.0;
        Assert.Equal(9.0, t[4]);
        Assert.Contains("element 2", Assert.Throws<LuaArgumentException>(() => ((LuaTable)s.DoString("return { 1, {} }")!).ToArray<double>()).Message);
    }

    sealed class Thing { public bool Dead; public override string ToString() => "Thing"; }

    [Fact]
    public void ObjectsKeepIdentityAndDestroyedOnesTestAsMissing()
    {
        using var s = LuaState.Create();
        var prev = LuaState.AliveCheck;
        LuaState.AliveCheck = o => o is not Thing t || !t.Dead;
        try
        {
            var a = new Thing();
            var b = new Thing();
            s.SetGlobal("a1", a);
            s.SetGlobal("a2", a);
            s.SetGlobal("b", b);
            Assert.Equal("true false false Thing", s.DoString("return tostring(rawequal(a1, a2)) .. ' ' .. tostring(rawequal(a1, b)) .. ' ' .. tostring(IsNull(a1)) .. ' ' .. tostring(a1)"));
            Assert.Same(a, s.DoString("return a2"));
            a.Dead = true;
            Assert.Equal("true true false", s.DoString("return tostring(IsNull(a1)) .. ' ' .. tostring(IsNull(nil)) .. ' ' .. tostring(IsNull(b))"));
            s.RegisterFunction("use", static L => { LuaState.CheckSelf<Thing>(L, 1); return 0; });
            Assert.Contains("attempt to use a destroyed Thing", Assert.Throws<LuaException>(() => s.DoString("use(a1)")).Message);
            Assert.Contains("Thing expected, got number", Assert.Throws<LuaException>(() => s.DoString("use(1)")).Message);
            s.RegisterFunction("maybe", static L => { Lua.Native.LuaNative.lua_pushboolean(L, LuaState.ToObjectOf<Thing>(L, 1) == null ? 1 : 0); return 1; });
            Assert.Equal(true, s.DoString("return maybe(a1)"));
            Assert.Equal(false, s.DoString("return maybe(b)"));

            // Lua lets go: __gc queues, Collect frees the id; pushing again gives a new userdata
            int count = s.ObjectCount;
            s.DoString("a1, a2 = nil, nil collectgarbage() collectgarbage()");
            s.Collect();
            Assert.Equal(count - 1, s.ObjectCount);
            s.SetGlobal("a3", a);
            Assert.Same(a, s.DoString("return a3"));
        }
        finally { LuaState.AliveCheck = prev; }
    }

    [Fact]
    public void AnyLuaValueBecomesAnObject()
    {
        using var s = LuaState.Create();
        Assert.Null(s.DoString("return nil"));
        Assert.Equal(true, s.DoString("return true"));
        Assert.Equal(2.5, s.DoString("return 2.5"));
        Assert.Equal("s", s.DoString("return 's'"));
        Assert.IsType<LuaTable>(s.DoString("return {}"));
        Assert.IsType<LuaFunction>(s.DoString("return print"));
        Assert.Equal(5L, s.DoString("return int64.new(5)"));
        Assert.IsType<nint>(s.DoString("return io.stdout"));
    }
}

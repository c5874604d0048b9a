using Lua.Binding;

namespace Lua.Tests;

public enum GaugeMode { Off, Slow = 3, Fast = 7 }

/// <summary>Where a script callback reaches <see cref="Gauge.Notify"/> from (not exported).</summary>
public static class GaugeHook
{
    public static LuaFunction? Hook;
}

/// <summary>A type holding a script callback: its members stay on the C API path.</summary>
public sealed class CallbackHolder
{
    public Action<double>? OnClick;
    public double Last;
    public void Click(double v) { Last = v; OnClick?.Invoke(v); }
}

/// <summary>Members not marked script-free stay on the C API path, whatever their signature.</summary>
public sealed class Plain
{
    public double Value;
    public void Set(double v) => Value = v;
    [ScriptFree] public void SetMarked(double v) => Value = v;
}

[ScriptFree]
public sealed class Gauge
{
    public double Level;
    public int Count { get; set; }
    public bool On { get; set; }
    public GaugeMode Mode { get; set; }
    public static float Scale { get; set; } = 1;
    public Gauge? Other;
    public int HookCalls;

    public void Set(double level, int count, bool on) { Level = level; Count = count; On = on; }
    public double Sum(double a, double b, double c) => a + b + c;
    public bool IsOn() => On;
    public void Link(Gauge? other) => Other = other;
    public bool Linked() => Other != null;
    public void Fail(int code) => throw new InvalidOperationException("bad code " + code);
    public void Notify(double v) { HookCalls++; GaugeHook.Hook?.Call(v); }
    public static int Twice(int n) => n * 2;
    public string Describe() => "gauge " + Level;
    public string Label = "";
    public void Name(string name, int n) => Label = name + n;
}

/// <summary>Exported members whose signature is numbers, booleans and objects take the FFI path and behave as the C API path.</summary>
[LuaExport(typeof(Gauge))]
[LuaExport(typeof(CallbackHolder))]
[LuaExport(typeof(Plain))]
public partial class FastCallTests
{
    static LuaState NewState()
    {
        var s = LuaState.Create();
        var b = new LuaBinder(s);
        LuaExporter.Export(s, b, typeof(Gauge), "");
        LuaExporter.Export(s, b, typeof(CallbackHolder), "");
        LuaExporter.Export(s, b, typeof(Plain), "");
        b.Finish();
        s.SetGlobal("g", new Gauge());
        s.SetGlobal("h", new Gauge());
        s.DoString("""
            local meta = getmetatable(g)
            function fast(kind, name)
              local m = kind:find("holder") and getmetatable(CallbackHolder()) or kind:find("plain") and getmetatable(Plain()) or meta
              kind = (kind:gsub("^%a+ ", ""))
              local t = kind == "method" and m.__methods or kind == "get" and m.__getters or kind == "set" and m.__setters or Gauge
              return debug.getinfo(t[name], "S").source == "=fastcall"
            end
            """);
        return s;
    }

    [Theory]
    [InlineData("method", "Set", true)]
    [InlineData("method", "Sum", true)]
    [InlineData("method", "IsOn", true)]
    [InlineData("method", "Link", true)]
    [InlineData("get", "Level", true)]
    [InlineData("set", "Count", true)]
    [InlineData("set", "Mode", true)]
    [InlineData("static", "Twice", true)]
    [InlineData("method", "Name", true)]
    [InlineData("set", "Label", true)]
    [InlineData("method", "Describe", false)] // string result
    [InlineData("get", "Other", false)]       // object result
    [InlineData("holder method", "Click", false)] // a type holding script callbacks
    [InlineData("holder set", "Last", false)]
    [InlineData("plain method", "Set", false)]     // not marked script-free
    [InlineData("plain set", "Value", false)]
    [InlineData("plain method", "SetMarked", true)]
    public void Numbers_booleans_and_objects_take_the_ffi_path(string kind, string name, bool expected)
    {
        using var s = NewState();
        Assert.Equal(expected, s.DoString($"return fast('{kind}', '{name}')"));
    }

    /// <summary>The chunk's results as text, comma-separated.</summary>
    static string Run(LuaState s, string lua)
        => (string)s.DoString("local r = { (function() " + lua + " end)() } for i = 1, #r do r[i] = tostring(r[i]) end return table.concat(r, ',')")!;

    [Theory]
    [InlineData("g:Set(2.5, 7.9, true) return g.Level, g.Count, g.On", "2.5,7,true")]
    [InlineData("g:Set(-1, -7.9, false) return g.Level, g.Count, g:IsOn()", "-1,-7,false")]
    [InlineData("g.Count = 3e12 return g:Sum(1, 2, 3.5), g.Count, g.On", "6.5,2147483647,false")]
    [InlineData("g.Mode = 7 g.On = true return g.Mode, Gauge.Twice(21), g.On", "7,42,true")]
    [InlineData("g:Link(h) local a = g:Linked() g:Link(nil) return a, g:Linked()", "true,false")]
    [InlineData("g:Set('4', 1, true) return g.Level, g.Count", "4,1")] // numeric string: handed to the C API path
    [InlineData("g:Name('h\\195\\169llo', 2) return g.Label, #g.Label", "h\u00e9llo2,7")]
    [InlineData("g.Label = 'a\\0b' return #g.Label, g.Label == 'a\\0b'", "3,true")]
    [InlineData("g:Name(5, 1) g.Label = g.Label .. '' return g.Label", "51")] // a number where a string goes: the C API path converts it
    public void Results_match_the_c_api_path(string lua, string expected)
    {
        using var s = NewState();
        Assert.Equal(expected, Run(s, lua));
        // the same chunk once the calls are compiled into a trace
        Assert.Equal(expected, Run(s, "local r for i = 1, 200 do r = { (function() " + lua + " end)() } end return unpack(r)"));
    }

    [Theory]
    [InlineData("g:Set(1, 2, 'yes')", "boolean expected")]
    [InlineData("g:Sum(1, nil, 3)", "number expected")]
    [InlineData("g:Link({})", "Gauge expected")]
    [InlineData("g.Set(42, 1, 2, true)", "call members with ':'")]
    [InlineData("g:Fail(9)", "bad code 9")]
    public void Bad_calls_and_exceptions_raise_a_catchable_error(string lua, string message)
    {
        using var s = NewState();
        var r = Run(s, $"return pcall(function() {lua} end)");
        Assert.StartsWith("false,", r);
        Assert.Contains(message, r);
        // the state stays usable
        Assert.Equal(3.0, s.DoString("return g:Sum(1, 1, 1)"));
    }

    [Fact]
    public void A_member_that_calls_a_script_is_stopped_before_the_call_and_run_through_the_c_api()
    {
        using var s = NewState();
        GaugeHook.Hook = (LuaFunction)s.DoString("seen = 0 return function(v) seen = seen + v end")!;
        try
        {
            var g = (Gauge)s.DoString("return g")!;
            // in a loop, so the call is compiled into a trace; the script sees every call once
            s.DoString("for i = 1, 100 do g:Notify(1) end");
            Assert.Equal(100.0, s.DoString("return seen"));
            // the first call ran twice up to the script call, then never again on the FFI path
            Assert.Equal(101, g.HookCalls);
        }
        finally { GaugeHook.Hook = null; }
    }
}

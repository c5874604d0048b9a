using System.Net.Security;
using Engine;
using Lua;
using Lua.Binding;

namespace Client.Tests.luahost;

/// <summary>A type with members that would reach the process-wide certificate validation, and some that may be seen.</summary>
public static class CertificateFixture
{
    public static RemoteCertificateValidationCallback? ServerCertificateValidationCallback { get; set; }
    public static RemoteCertificateValidationCallback? hook;
    public static void UseValidation(RemoteCertificateValidationCallback callback) => hook = callback;
    public static int Visible = 3;
}

/// <summary>Overloads of the shapes the exported types use.</summary>
public sealed class OverloadFixture
{
    public string Last = "";
    public static string Pick(int n) => "int";
    public static string Pick(string s) => "string";
    public static string Pick(bool b) => "bool";
    public static string Pick(ByteBuffer b) => "buffer";
    public static string Pick(int a, int b) => "int,int";
    public static string Pick(Action<string> cb) { cb("called"); return "callback"; }
    public string Optional(string a, int b = 7) => Last = a + b;
    public static string NameOf(Type t) => t.FullName!;
    public static CallBack<int>? unregistered;
    public static bool TryHalf(int n, out int half, ref string note) { half = n / 2; note += "!"; return n % 2 == 0; }
}

[LuaExport(typeof(CertificateFixture))]
[LuaExport(typeof(OverloadFixture))]
public sealed partial class BindingsTests : IDisposable
{
    private readonly LuaState _lua;
    private readonly HeadlessHost _host = new();

    public BindingsTests()
    {
        _lua = LuaState.Create();
        LuaBindSteps.Default(_lua);
        var extra = new LuaBinder(_lua);
        LuaExporter.Export(_lua, extra, typeof(CertificateFixture), "");
        LuaExporter.Export(_lua, extra, typeof(OverloadFixture), "");
        extra.Finish();
    }

    public void Dispose() => _lua.Dispose();

    private object? Lua(string code) => _lua.DoString(code);

    [Fact]
    public void StaticFieldsAreReadAndWrittenFromScripts()
    {
        int develop = GameSetting.Develop;
        string env = GameSetting.DevelopEnv;
        try
        {
            Assert.Equal((double)develop, Lua("return GameSetting.Develop"));
            Lua("GameSetting.Develop = 2 GameSetting.DevelopEnv = 'qa'");
            Assert.Equal(2, GameSetting.Develop);
            Assert.Equal("qa", GameSetting.DevelopEnv);
            Assert.Contains("number expected", Assert.ThrowsAny<LuaException>(() => Lua("GameSetting.Develop = 'x'")).Message);
            Assert.Equal(2, GameSetting.Develop);
        }
        finally
        {
            GameSetting.Develop = develop;
            GameSetting.DevelopEnv = env;
        }
    }

    [Theory]
    [InlineData("OverloadFixture.Pick(1)", "int")]
    [InlineData("OverloadFixture.Pick('1')", "string")]
    [InlineData("OverloadFixture.Pick(false)", "bool")]
    [InlineData("OverloadFixture.Pick(ByteBuffer.New())", "buffer")]
    [InlineData("OverloadFixture.Pick(1, 2)", "int,int")]
    [InlineData("OverloadFixture.Pick(function(s) seen = s end) .. seen", "callbackcalled")]
    [InlineData("OverloadFixture.NameOf('Texture')", "Engine.Rendering.Texture")]
    [InlineData("OverloadFixture.NameOf('ByteBuffer')", "ByteBuffer")]
    [InlineData("OverloadFixture.New():Optional('a')", "a7")]
    [InlineData("table.concat({ tostring(select(1, OverloadFixture.TryHalf(6, 'n'))), select(2, OverloadFixture.TryHalf(6, 'n')) }, ' ')", "true 3 n!")]
    [InlineData("local J = DAZoze.JsonAgent local n = J.Node(J.Parse('{\"a\":41}'), 'a') local ok, v = n:TryGetInt() return tostring(ok) .. ' ' .. v", "true 41")]
    [InlineData("OverloadFixture.New():Optional('a', 1)", "a1")]
    [InlineData("local J = DAZoze.JsonAgent local o = J.CreateJsonClass() J.WriteJsonClass(o, 'a', 'x') J.WriteJsonClass(o, 'b', 5) J.WriteJsonClass(o, 'c', true) return J.JsonClassToString(o)", "{\"a\":\"x\", \"b\":\"5\", \"c\":\"true\"}")]
    public void OverloadsAreChosenByCountThenLuaType(string code, string expected)
    {
        Assert.Equal(expected, Lua(code.Contains("return") ? code : "return " + code));
    }

    [Theory]
    [InlineData("OverloadFixture.Pick({})")]
    [InlineData("OverloadFixture.Pick(1, 2, 3, 4)")]
    public void ArgumentsNoOverloadTakesRaiseInLua(string call)
    {
        var r = Lua($"local ok, e = pcall(function() return {call} end) return tostring(ok) .. ' ' .. tostring(e)");
        Assert.StartsWith("false", (string)r!);
        Assert.Contains("OverloadFixture.Pick", (string)r!);
    }

    [Fact]
    public void ByteBufferRoundTripsFromLua()
    {
        var r = Lua("""
            local w = ByteBuffer.New()
            w:WriteInt(-5) w:WriteString("héllo") w:WriteLong(int64.new("9007199254740993")) w:WriteBoolean(true) w:WriteShort(-2)
            local bytes = w:ToBytes()
            local r = ByteBuffer.New(bytes)
            r:ReadInt() r:ReadShort() -- the reserved header
            return table.concat({ #bytes, r:ReadInt(), r:ReadString(), tostring(r:ReadLong()), tostring(r:ReadBoolean()), r:ReadShort() }, " ")
            """);
        Assert.Equal("29 -5 héllo 9007199254740993 true -2", r);
        Assert.Contains("past the end", (string)Lua("return select(2, pcall(function() local b = ByteBuffer.New(''); return b:ReadInt() end))")!);
    }

    [Fact]
    public void CallbackFieldsTakeLuaFunctionsWithPlusAndMinus()
    {
        var sdk = new SceneObject("sdk").AddComponent<PlatformSdkManager>();
        _lua.SetGlobal("sdk", sdk);
        Lua("""
            log = {}
            local function a(s) log[#log + 1] = "a" .. s end
            local function b(s) log[#log + 1] = "b" .. s end
            sdk.loginCallbackEvent = a
            sdk.loginCallbackEvent = sdk.loginCallbackEvent + b
            fa, fb = a, b
            """);
        sdk.loginCallbackEvent!("1");
        Lua("sdk.loginCallbackEvent = sdk.loginCallbackEvent - fa");
        sdk.loginCallbackEvent!("2");
        Assert.Equal("a1 b1 b2", Lua("return table.concat(log, ' ')"));
        Assert.IsType<PlatformSdkManager.CallBackEvent>(sdk.loginCallbackEvent);
        Lua("sdk.payCallback = nil");
        Assert.Null(sdk.payCallback);
    }

    [Fact]
    public void CallbackConstructorsBindASelfTable()
    {
        var sdk = new SceneObject("sdk").AddComponent<PlatformSdkManager>();
        _lua.SetGlobal("sdk", sdk);
        Lua("""
            view = { name = "login" }
            function view:OnLogin(s) got = self.name .. ":" .. s end
            sdk.loginCallbackEvent = PlatformSdkManager_CallBackEvent(view.OnLogin, view)
            sdk.payCallback = PlatformSdkManager_CallBackEvent.New(view.OnLogin, view)
            progress = System.Action_float(function(p) got = got .. " " .. p end)
            """);
        sdk.loginCallbackEvent!("ok");
        Assert.Equal(sdk.loginCallbackEvent, sdk.payCallback);
        Assert.Equal("login:ok", Lua("return got"));
        Assert.IsType<Action<float>>(Lua("return progress"));
        Assert.Equal(true, Lua("sdk.loginCallbackEvent = sdk.loginCallbackEvent - sdk.payCallback return sdk.loginCallbackEvent == nil"));
    }

    [Fact]
    public void ACallbackOfAnUnregisteredTypeIsAScriptError()
    {
        var r = Lua("return select(2, pcall(function() OverloadFixture.unregistered = function() end end))");
        Assert.Contains("Delegate CallBack<System.Int32> not register", (string)r!);
        Assert.Null(OverloadFixture.unregistered);
    }

    [Fact]
    public void DestroyedObjectsAreRefused()
    {
        var go = new SceneObject("sdk");
        var sdk = go.AddComponent<PlatformSdkManager>();
        _lua.SetGlobal("sdk", sdk);
        Assert.Equal(100.0, Lua("return sdk:UpdatePower()"));
        SceneObject.DestroyNow(go);
        var e = Assert.ThrowsAny<LuaException>(() => Lua("return sdk:UpdatePower()"));
        Assert.Contains("destroyed", e.Message);
        Assert.ThrowsAny<LuaException>(() => Lua("sdk.ios_appid = 'x'"));
        Assert.Equal(true, Lua("return IsNull(sdk)"));
    }

    [Fact]
    public void NothingReachesTheProcessWideCertificateValidation()
    {
        Assert.Equal(3.0, Lua("return CertificateFixture.Visible"));
        Assert.Equal("nil nil nil nil", Lua("""
            return tostring(CertificateFixture.ServerCertificateValidationCallback) .. " " .. tostring(CertificateFixture.hook) .. " "
              .. tostring(CertificateFixture.UseValidation) .. " " .. tostring(rawget(_G, "ServicePointManager"))
            """));
        Assert.ThrowsAny<LuaException>(() => Lua("CertificateFixture.hook = function() return true end"));
        Assert.Null(CertificateFixture.hook);
        // the callback type stays registered
        Assert.Contains(typeof(RemoteCertificateValidationCallback), DelegateFactory.dict.Keys);
    }

    [Fact]
    public void EveryExportedTypeIsReachableUnderItsModule()
    {
        foreach (var t in ClientBindings.ExportedTypes)
        {
            string module = ClientBindings.ModuleOf(t);
            string path = (module.Length == 0 ? "" : module + ".") + (t.IsNested ? t.DeclaringType!.Name + "_" + t.Name : t.Name);
            Assert.True(Lua($"return {path} ~= nil") is true, path);
        }
        Assert.Equal(Lua("return LuaEngineSocket_ErrorCode"), Lua("return LuaEngineSocket.ErrorCode"));
        Assert.NotNull(Lua("return Assets.Code._Net.HttpUtil.ThreadCallBack"));
        Assert.Null(Lua("return rawget(Engine.Web.WebRequest, 'New') or Engine.Web.WebRequest.Get"));
        Assert.Equal("table", Lua("return type(GameHost.AI)"));
        Assert.Equal("string", Lua("return type(DAZoze.JsonAgent.Parse('{\"a\":1}').Kind == Engine.Json.JsonKind.Object and 'x')"));
    }

    [Fact]
    public void WrappersAreCompiledOncePerProcess()
    {
        int compiled = LuaExporter.CompiledTypeCount;
        using var second = LuaState.Create();
        ClientBindings.Register(second);
        Assert.Equal(compiled, LuaExporter.CompiledTypeCount);
        second.DoString("GameURL.cdn = GameURL.cdn");
    }
}

/*
 * Checks how KestoSdkCallback turns JSON messages from the platform SDK into events. The
 * constructor subscribes recorders, so a raised event becomes one text with its arguments in a
 * shared list, while log messages go to a second list. Some tests hand a message straight to the
 * receiver; the last one goes the whole way, from an agent call through the desktop bridge and a
 * host step to the receiver. The log switch and log event are static, so Dispose undoes both
 * changes.
 */
using StandIns;
using Engine;
using Engine.Platform;

namespace Client.Tests.net;

public sealed class SdkCallbackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly KestoSdkCallback _receiver;
    private readonly List<string> _events = new();
    private readonly List<string> _log = new();

    public SdkCallbackTests()
    {
        _receiver = new SceneObject("KestoSdkCallback").AddComponent<KestoSdkCallback>();
        _receiver.InitSuccEvent += () => _events.Add("InitSucc");
        _receiver.InitFailureEvent += (c, m) => _events.Add($"InitFailure({c},{m})");
        _receiver.LoginSuccEvent += (u, t, a, s) => _events.Add($"LoginSucc({u},{t},{a},{s})");
        _receiver.LoginFailureEvent += (c, m) => _events.Add($"LoginFailure({c},{m})");
        _receiver.LogoutEvent += () => _events.Add("Logout");
        _receiver.PaySuccEvent += () => _events.Add("PaySucc");
        _receiver.PayFailureEvent += (c, m) => _events.Add($"PayFailure({c},{m})");
        _receiver.GameExitEvent += () => _events.Add("GameExit");
        _receiver.ChannelExitEvent += () => _events.Add("ChannelExit");
        _receiver.GetPushTokenEvent += t => _events.Add($"Push({t})");
        _receiver.CompatCallbackEvent += j => _events.Add($"Compat({j})");
        _receiver.BackKeyEvent += () => _events.Add("Back");
        _receiver.PRULCallbackEvent += i => _events.Add($"Purl({i})");
        // Saved before the switch is turned on. Logging must be on because one test reads what the
        // login handling writes.
        _savedLog = Log.Enabled;
        Log.Enabled = true;
        Log.Received += OnLog;
    }

    private readonly bool _savedLog;

    private void OnLog(string message, string stack, LogKind kind) => _log.Add(message);

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and
        // recording during later tests.
        Log.Received -= OnLog;
        Log.Enabled = _savedLog;
    }

    /// <summary>
    /// The action code picks the event and the result code its outcome. A missing result code does
    /// not count as 0: action 4 without one raises PayFailure(7,no code). Failures of actions 3 and
    /// 5 raise nothing, unlike those of 1, 2 and 4. Action 5 also needs exit type 1 or 2, and the
    /// action codes 0 and 10 are ignored. A login without specialSign still succeeds, with an empty
    /// last argument.
    /// </summary>
    [Theory]
    [InlineData("""{"action_code":0,"result_code":0}""", "")]
    [InlineData("""{"action_code":10,"result_code":0}""", "")]
    [InlineData("""{"action_code":1,"result_code":0}""", "InitSucc")]
    [InlineData("""{"action_code":1,"result_code":2,"error_code":5,"error_msg":"bad id"}""", "InitFailure(5,bad id)")]
    [InlineData("""{"action_code":2,"result_code":0,"union_id":"u1","token":"T0K","account":"ann","specialSign":"S1"}""", "LoginSucc(u1,T0K,ann,S1)")]
    [InlineData("""{"action_code":2,"result_code":0,"union_id":"u1","token":"T0K","account":"ann"}""", "LoginSucc(u1,T0K,ann,)")]
    [InlineData("""{"action_code":2,"result_code":1,"error_code":3,"error_msg":"denied"}""", "LoginFailure(3,denied)")]
    [InlineData("""{"action_code":3,"result_code":0}""", "Logout")]
    [InlineData("""{"action_code":3,"result_code":1}""", "")]
    [InlineData("""{"action_code":4,"result_code":0}""", "PaySucc")]
    [InlineData("""{"action_code":4,"result_code":9,"error_code":7,"error_msg":"no money"}""", "PayFailure(7,no money)")]
    [InlineData("""{"action_code":4,"error_code":7,"error_msg":"no code"}""", "PayFailure(7,no code)")]
    [InlineData("""{"action_code":5,"result_code":0,"exit_type":1}""", "GameExit")]
    [InlineData("""{"action_code":5,"result_code":0,"exit_type":2}""", "ChannelExit")]
    [InlineData("""{"action_code":5,"result_code":0,"exit_type":3}""", "")]
    [InlineData("""{"action_code":5,"result_code":1,"exit_type":2}""", "")]
    [InlineData("""{"action_code":6,"result_code":0,"push_token":"P"}""", "Push(P)")]
    [InlineData("""{"action_code":7,"result_code":0,"campat_callback_key":"{\"k\":1}"}""", """Compat({"k":1})""")]
    [InlineData("""{"action_code":8,"result_code":0}""", "Back")]
    [InlineData("""{"action_code":9,"result_code":0,"infoMsg":"hello"}""", "Purl(hello)")]
    public void EachMessageRaisesItsEvent(string json, string expected)
    {
        _receiver.onKestoMessageCallback(json);
        // Joining the whole list shows a second event as an extra "|" part, and no event as an
        // empty text.
        Assert.Equal(expected, string.Join("|", _events));
    }

    [Fact]
    public void LoginLogShowsIdsButNeverTheTokenOrSign()
    {
        // Token and sign share the marker "SECRET", so one search through the log covers both.
        _receiver.onKestoMessageCallback("""{"action_code":2,"result_code":0,"union_id":"u1","token":"SECRET-T","account":"ann","specialSign":"SECRET-S"}""");
        Assert.Contains("uid = u1, account = ann", _log);
        Assert.DoesNotContain(_log, l => l.Contains("SECRET"));
    }

    [Fact]
    public void InvalidJsonRaisesToThePlatformDelivery()
    {
        // ThrowsAny also accepts subclasses, which the JSON parser uses for syntax errors. The
        // exception must leave the method before any event is raised.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => _receiver.onKestoMessageCallback("not json"));
        Assert.Empty(_events);
    }

    [Fact]
    public void BridgeAnswersArriveOnALaterFrameThroughTheSceneObject()
    {
        DesktopAndroid.Install();
        KestoSdkAgent.GetInstance().init();
        KestoSdkAgent.GetInstance().doLogin();
        // The bridge does not answer inside the call. The single step below then delivers both
        // answers, in the order in which the calls were made.
        Assert.Empty(_events);
        _host.Step(0.016f);
        Assert.Equal("InitSucc|LoginSucc(10001,desktop-login-token,desktop,)", string.Join("|", _events));

        // Replaces the bridge's answer to "pay" with a failure: action code 4, error code 12. The
        // comma in the message checks that the text arrives whole and is not split.
        DesktopAndroid.SdkBridge.ScriptReply("pay", DesktopSdkBridge.Failure(4, 12, "card, declined"));
        KestoSdkAgent.GetInstance().doCharge("o1", "gem", 600, "s1", "r", "9", "x", "P7");
        _host.Step(0.016f);
        Assert.Equal("PayFailure(12,card, declined)", _events[^1]);
    }
}

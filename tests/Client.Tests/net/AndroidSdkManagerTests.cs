/*
 * Runs the Android SDK manager on a desktop replacement of the Java side and checks what reaches
 * the scripts, the log and the app's lifetime. A call on the manager goes out through the bridge,
 * the answer comes back as JSON when a frame is stepped, and the callback receiver turns it into a
 * text for one of the manager's delegates. The constructor hooks those delegates so that each
 * appends a prefixed text to _script, while log messages collect in _log. Tests therefore call,
 * step a frame, and then compare the two lists.
 */
using StandIns;
using Engine;
using Engine.Platform;

namespace Client.Tests.net;

public sealed class AndroidSdkManagerTests : IDisposable
{
    /// <summary>
    /// Counts quit requests instead of ending the test process.
    /// </summary>
    private sealed class QuitRecorder : IAppLifetime
    {
        public int Quits;
        public void Quit() => Quits++;
    }

    private readonly HeadlessHost _host = new();
    private readonly QuitRecorder _lifetime = new();
    private readonly AndroidSdkManager _manager;
    private readonly List<string> _script = new();
    private readonly List<string> _log = new();

    public AndroidSdkManagerTests()
    {
        // The Java classes have to be in place before the manager is created, because its wake-up
        // already uses them.
        DesktopAndroid.Install();
        AppServices.Lifetime = _lifetime;
        var receiver = new SceneObject("KestoSdkCallback").AddComponent<KestoSdkCallback>();
        _manager = new SceneObject("Launch").AddComponent<AndroidSdkManager>();
        _manager.kesToSdkCallback = receiver;
        // Subscribes the manager to the receiver, so the receiver must be assigned first. The
        // delegates can be set afterwards, since they are looked up when an answer arrives.
        _manager.SetCallBack();
        _manager.loginCallbackEvent = s => _script.Add("login:" + s);
        _manager.payCallback = s => _script.Add("pay:" + s);
        _manager.logOutCallbackEvent = s => _script.Add("logout:" + s);
        _manager.callBackWithJson = s => _script.Add("json:" + s);
        _manager.pressBackKeyCallEvent = s => _script.Add("back:" + s);
        _manager.getPhotoCallback = s => _script.Add("photo:" + s);
        // The log switch and the Received event are static. The old switch value is kept for
        // Dispose, which also removes the handler, so that later tests neither inherit the setting
        // nor write into this list.
        _savedLog = Log.Enabled;
        Log.Enabled = true;
        Log.Received += OnLog;
    }

    private readonly bool _savedLog;

    private void OnLog(string message, string stack, LogKind kind) => _log.Add(message);

    public void Dispose()
    {
        Log.Received -= OnLog;
        Log.Enabled = _savedLog;
        AppServices.Lifetime = null!;
    }

    private static DesktopSdkBridge Bridge => DesktopAndroid.SdkBridge;

    /// <summary>
    /// Answers are delivered during a frame, not inside the call that asked for them, so a test
    /// steps once for each round trip.
    /// </summary>
    private void Frame() => _host.Step(0.016f);

    /// <summary>
    /// A successful login gives 0, user id, token and name; a failed one gives 1, error code and
    /// message. The name comes last, so "0,7,t,Ann, Lee" can still be read although the name holds
    /// a comma. Absent fields become empty texts but keep their commas, as in "0,7,,". A payment
    /// gives ok or the error message, and an answer without a result code counts as failed.
    /// </summary>
    public static TheoryData<string, Action<AndroidSdkManager>, string?, string, string> Replies => new()
    {
        // case, what the scripts call, scripted SDK answer (null: the stand-in's own), script texts, log line
        { "login", m => m.kssdk_login(), null, "login:0,10001,desktop-login-token,desktop", "loginSucc, uid = 10001, uname = desktop" },
        { "login failed", m => m.kssdk_login(), DesktopSdkBridge.Failure(2, 3, "denied"), "login:1,3,denied", "loginFailure, errorCode = 3, errorMsg = denied" },
        { "login, comma in a name", m => m.kssdk_login(), DesktopSdkBridge.Reply(2, 0, ("union_id", "7"), ("token", "t"), ("account", "Ann, Lee")),
            "login:0,7,t,Ann, Lee", "loginSucc, uid = 7, uname = Ann, Lee" },
        { "login, fields missing", m => m.kssdk_login(), DesktopSdkBridge.Reply(2, 0, ("union_id", "7")), "login:0,7,,", "loginSucc, uid = 7, uname = " },
        { "logout", m => m.kesto_exit(), null, "logout:", "onLogoutSucc" },
        { "logout failed", m => m.kesto_exit(), DesktopSdkBridge.Reply(3, 1), "", "" },
        { "pay", m => m.kesto_pay("o1", "gem", 600, "P7", "s1", "Ann", "9", "x"), null, "pay:ok", "paySucc" },
        { "pay failed", m => m.kesto_pay("o1", "gem", 600, "P7", "s1", "Ann", "9", "x"), DesktopSdkBridge.Failure(4, 12, "card declined"),
            "pay:card declined", "payFailure, errorCode = 12, errorMsg = card declined" },
        { "pay without result code", m => m.kesto_pay("o1", "gem", 600, "P7", "s1", "Ann", "9", "x"), """{"action_code":4,"error_code":5,"error_msg":"lost"}""",
            "pay:lost", "payFailure, errorCode = 5, errorMsg = lost" },
        { "game exit", m => m.kssdk_Quit(), null, "", "onGameExit" },
        { "compat callback", m => m.kestoInvokeMethod("share", """{"a":1}"""), null, """json:{"a":1}""", """jsonParams = {"a":1}""" },
        { "init failed", m => KestoSdkAgent.GetInstance().init(), DesktopSdkBridge.Failure(1, 5, "bad app"), "", "initFailure, errorCode = 5, errorMsg = bad app" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void SdkRepliesReachTheScriptsAsTexts(string name, Action<AndroidSdkManager> call, string? answer, string texts, string logLine)
    {
        // Finds the bridge method whose answer is to be replaced from the start of the case name,
        // so a new case with a scripted answer must begin with one of these words. The cases that
        // fall through to the empty name have no scripted answer and don't use it.
        string method = name switch
        {
            _ when name.StartsWith("login") => "login",
            _ when name.StartsWith("logout") => "logout",
            _ when name.StartsWith("pay") => "pay",
            _ when name.StartsWith("init") => "init",
            _ => "",
        };
        // Must come before the call, which picks up the scripted answer.
        if (answer != null) Bridge.ScriptReply(method, answer);
        call(_manager);
        Frame();
        Assert.Equal(texts, string.Join("|", _script));
        // An empty log line means that the case makes no claim about the log, as with the failed
        // logout, where no text reaches the scripts either.
        if (logLine != "") Assert.Contains(logLine, _log);
        // Login and push tokens may go to the scripts but must not show up in a log message,
        // whichever case runs.
        Assert.DoesNotContain(_log, l => l.Contains("desktop-login-token") || l.Contains("desktop-push-token"));
        // Holds for the game exit case too: with the bridge's default exit type the manager logs
        // the exit but doesn't quit.
        Assert.Equal(0, _lifetime.Quits);
    }

    [Fact]
    public void ChannelExitQuitsThroughTheLifetime()
    {
        // Exit type 2 makes the same kssdk_Quit call end the app through the lifetime service.
        Bridge.ExitType = 2;
        _manager.kssdk_Quit();
        Frame();
        Assert.Equal(1, _lifetime.Quits);
    }

    [Fact]
    public void BackKeyMessageGivesAnEmptyText()
    {
        // Sends a message that no call asked for, as happens when the user presses the back key.
        Bridge.Deliver(DesktopSdkBridge.Reply(8, 0));
        Frame();
        Assert.Equal(["back:"], _script);
        Assert.Contains("onPressBackKey", _log);
    }

    [Fact]
    public void InitAsksForThePushTokenWhichIsKeptButNeverLogged()
    {
        Assert.Equal("", _manager.GetNotificationToken());
        KestoSdkAgent.GetInstance().init();
        Frame();   // init answer, which asks for the token
        Assert.Contains("initSucc", _log);
        // Two round trips are needed. The first frame brings the init answer, whose handling sends
        // the token request, so the token is still empty here and arrives with the second frame.
        Assert.Equal("", _manager.GetNotificationToken());
        Frame();
        Assert.Equal("desktop-push-token", _manager.GetNotificationToken());
        Assert.DoesNotContain(_log, l => l.Contains("desktop-push-token"));
    }

    [Fact]
    public void SetCallBackTwiceSubscribesTwice()
    {
        // The constructor has subscribed once already, so this is the second subscription and one
        // payment answer is reported twice.
        _manager.SetCallBack();
        Bridge.Deliver(DesktopSdkBridge.Reply(4, 0));
        Frame();
        Assert.Equal(["pay:ok", "pay:ok"], _script);
    }

    [Fact]
    public void PayLogsTheOrderAndSendsTheProductAsFlag()
    {
        _manager.kesto_pay("o1", "gem", 600, "P7", "s1", "Ann", "9", "x");
        Assert.Contains("o1,gem,600,P7,s1,Ann,9,x", _log);
        // The last recorded call is the payment. Its argument is one JSON text in which the amount
        // is a number without quotes and the product id closes the object as flag.
        var (method, args) = Bridge.Class.Calls[^1];
        Assert.Equal("pay", method);
        Assert.Contains("\"amount\":600", (string)args[0]!);
        Assert.EndsWith("\"flag\":\"P7\"}", (string)args[0]!);
    }

    [Fact]
    public void CustomThenPublicCallbackAndNothingWhenUnset()
    {
        // No delegate is set yet, so this call must pass without an exception and leave no text;
        // the final list starts with y.
        _manager.kssdkCallBack("x");
        _manager.customCallBack = s => _script.Add("custom:" + s);
        _manager.publicCallBack = s => _script.Add("public:" + s);
        _manager.kssdkCallBack("y");
        Assert.Equal(["custom:y", "public:y"], _script);
    }

    [Fact]
    public void DeviceServicesAnswerAsThePlatformWould()
    {
        Assert.Same(_manager, PlatformSdkManager.Instance);
        Assert.Equal(100, _manager.UpdatePower());
        Assert.True(_manager.CheckIsPermission("android.permission.CAMERA"));
        int free = _manager.GetRomFreeDiskSpace();
        long real = new DriveInfo(AppPaths.DataPath).AvailableFreeSpace / (1024 * 1024);
        // Free space is counted in megabytes and may change between the two readings, so a
        // difference of 512 either way is accepted.
        Assert.InRange(free, real - 512, real + 512);
        Assert.True(_manager.GetFreeDiskSpace() > 0);
        _manager.copyTextToClipboard("copied text");
        Assert.Equal("copied text", Clipboard.Text);
        _manager.RestartAPK();
        // A restart asks the activity to start again and also quits the running app, each exactly
        // once.
        Assert.Equal((1, 1), (DesktopAndroid.Activity.Restarts, _lifetime.Quits));
    }

    [Fact]
    public void BothPhotoRequestsMakeTheSameCallAndAnswerWithTheFixture()
    {
        _manager.getPhoto("avatar");
        _manager.getLargePhoto("avatar");
        // Looks at the last two calls, because the activity's list may hold earlier ones from the
        // set-up.
        var calls = DesktopAndroid.Activity.Object.Calls.TakeLast(2).ToList();
        Assert.All(calls, c => Assert.Equal(("TakePhoto", "avatar"), (c.Method, (string)c.Args[0]!)));
        Frame();
        Assert.Equal(2, _script.Count);
        // Cuts off the prefix added by the test's own delegate. What remains is the file path
        // given to the scripts, and that file must hold the fixture image byte for byte.
        string path = _script[0]["photo:".Length..];
        Assert.Equal(DesktopActivity.FixturePng, File.ReadAllBytes(path));
    }

    [Fact]
    public void KeyboardCallsGoToTheKeyboardClass()
    {
        _manager.KeyBoard_Open("abc");
        Assert.True(_manager.KeyBoard_IsVisible());
        Assert.Equal("abc", _manager.KeyBoard_GetText());
        // Submitting marks the keyboard as done and the action button as pressed. The pressed mark
        // stays until updateActionPress(false) clears it; reading it doesn't.
        DesktopAndroid.Keyboard.Submit("typed");
        Assert.True(_manager.KeyBoard_IsDone());
        Assert.True(_manager.KeyBoard_actionButtonPress());
        _manager.KeyBoard_updateActionPress(false);
        Assert.False(_manager.KeyBoard_actionButtonPress());
        _manager.KeyBoard_setEditIndex(3);
        _manager.KeyBoard_clearInputField();
        // Clearing the field empties the text but leaves the edit index at 3.
        Assert.Equal(("", 3), (_manager.KeyBoard_GetText(), DesktopAndroid.Keyboard.EditIndex));
        _manager.KeyBoard_Cancel();
        Assert.True(_manager.KeyBoard_IsCanceled());
        Assert.Equal((0, 0), (_manager.KeyBoard_getTouchX(), _manager.KeyBoard_getTouchY()));
    }

    [Fact]
    public void AMissingPlatformMethodIsTheCallersError()
    {
        // Removes the class that the manager needs on waking, so the component added next fails
        // there. The engine catches and logs that failure, so the test can go on and check that
        // the lookup itself throws.
        JavaClassRegistry.Unregister(AndroidSdkManager.KeyboardClass);
        var broken = new SceneObject("Broken");
        broken.AddComponent<AndroidSdkManager>();   // wake fails and is logged by the engine
        Assert.Throws<JavaBridgeException>(() => JavaClassRegistry.Get(AndroidSdkManager.KeyboardClass));
        // The method exists again but returns text where the manager expects a number. That
        // mismatch is raised to the caller and not turned into a default value.
        DesktopAndroid.Activity.Object.Define("GetBattteryValue", () => "full");
        Assert.Throws<JavaBridgeException>(() => _manager.UpdatePower());
    }
}

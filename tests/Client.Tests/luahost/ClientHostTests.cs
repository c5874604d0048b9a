/*
 * Runs the client host on a headless engine and checks its start, its frame beats, the errors it
 * passes to Lua and its teardown. A test stores script text in a dictionary, which the replaced
 * LuaClient.SourceReader serves, then adds the Client_Main component and steps frames by hand.
 * Most scripts extend the Recorder, whose callbacks append to a Lua table that Notes reads back as
 * one string, so the order of events can be compared. The reader and the log switches are static
 * state, so Dispose has to put them back after each test.
 */
using System.Text;
using Engine;

namespace Client.Tests.luahost;

using Tests.core;

/// <summary>The client host on a headless engine, with Lua sources served from memory.</summary>
public sealed class ClientHostTests : EngineWorld
{
    /// <summary>
    /// The beat handlers are added while the chunk loads, so UpdateBeat and LateUpdateBeat must
    /// exist before Main.lua runs. DispatchEvent joins id and text, so id -2 with text x is noted
    /// as "ev-2=x".
    /// </summary>
    private const string Recorder = """
        log = {}
        function note(s) log[#log + 1] = s end
        function Main() note('main') end
        function DispatchEvent(id, text) note('ev' .. id .. '=' .. text) end
        function OnApplicationPause(p) note('pause:' .. tostring(p)) end
        function OnApplicationQuit() note('quit') end
        UpdateBeat:Add(function(dt, unscaled) note('beat') end)
        LateUpdateBeat:Add(function() note('late') end)
        """;

    private readonly Dictionary<string, string> _sources = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the reader that was in
    /// place before the test replaces it.
    /// </summary>
    private readonly Func<string, byte[]?> _savedReader = LuaClient.SourceReader;
    private Client_Main? _host;
    private readonly bool _savedShowLog = GameSetting.showLog;

    // The test namespace hides the host's class name, so reach it through its component.
    private dynamic App => _host!.m_client!;

    public ClientHostTests()
    {
        LuaClient.SourceReader = name => _sources.TryGetValue(name, out var s) ? Encoding.UTF8.GetBytes(s) : null;
        GameSetting.showLog = true; // the host applies it to the log switch when it wakes
        Log.Enabled = true;
    }

    public override void Dispose()
    {
        // The null checks cover a test that failed before it had a host. The client is shut down
        // while its source reader is still in place. After the teardown test this is one more
        // UnInitialize call, which has to do nothing.
        _host?.m_client?.UnInitialize();
        LuaClient.SourceReader = _savedReader;
        EventManager.Instance.RemoveAllEvent();
        GameSetting.showLog = _savedShowLog;
        Log.Enabled = true;
        base.Dispose();
    }

    /// <summary>
    /// The source is stored first because adding the component wakes the host at once: when this
    /// returns, Main.lua has been loaded and Main has been called.
    /// </summary>
    private void Start(string main)
    {
        _sources["Main.lua"] = main;
        var keep = new SceneObject("Don'tDestroy");
        var launch = new SceneObject("Launch");
        launch.Transform.SetParent(keep.Transform);
        _host = launch.AddComponent<Client_Main>();
    }

    /// <summary>
    /// The pattern rejects both a null and a disposed state, so reading after a teardown yields
    /// "(no state)" instead of throwing.
    /// </summary>
    private string Notes() =>
        LuaClient.Instance.luaState is { IsDisposed: false } s ? (string)s.DoString("return table.concat(log, '|')")! : "(no state)";

    /// <summary>
    /// Puts a new table in the global log. The note function looks that global up on each call, so
    /// later entries land in the new table.
    /// </summary>
    private void ClearNotes() => LuaClient.Instance.luaState!.DoString("log = {}");

    [Fact]
    public void FrameWorkStartsTheFrameAfterLoginStart()
    {
        // The listener notes through Lua, so the login event falls into the same ordered list as
        // the script's own calls.
        EventManager.Instance.AddEventListener(EventName.LoginStart, (CallBack)(() => LuaClient.Instance.luaState!.DoString("note('login')")));
        Start(Recorder);

        Assert.Equal("main|login", Notes());   // the start ran in the frame of the wake, up to its one-frame wait
        Assert.False(App.inited);

        // Tasks resume between the frame and the late frame: the first frame beat comes a frame later.
        Host.Step(0.02f);
        Assert.True(App.inited);
        Assert.Equal("main|login|late", Notes());

        Host.Step(0.02f);
        Assert.Equal("main|login|late|beat|late", Notes());
    }

    [Theory]
    [InlineData("function Main(", "Main.lua:1:")]
    [InlineData("function Main() error('bad main') end", "bad main")]
    [InlineData(Recorder, null)]
    public void A_start_that_fails_opens_the_log_viewer_on_its_error(string main, string? expected)
    {
        bool savedShow = GameSetting.showLogViewer;
        GameSetting.showLogViewer = true;
        try
        {
            // The steps of Start are repeated here because the viewer has to be in the scene
            // before the host wakes.
            var keep = new SceneObject("Don'tDestroy");
            var viewer = new SceneObject(Engine.UI.LogViewer.ObjectName).AddComponent<Engine.UI.LogViewer>();
            viewer.Transform.SetParent(keep.Transform);
            _sources["Main.lua"] = main;
            var launch = new SceneObject("Launch");
            launch.Transform.SetParent(keep.Transform);
            _host = launch.AddComponent<Client_Main>();
            Host.Step(0.02f);

            if (expected == null)
            {
                Assert.False(viewer.IsOpen);
                return;
            }
            Assert.True(viewer.IsOpen);
            var shown = viewer.VisibleEntries();
            Assert.Contains(shown, e => e.Message.Contains(expected, StringComparison.Ordinal));
            Assert.All(shown, e => Assert.True(e.Kind >= LogKind.Error));
        }
        finally { GameSetting.showLogViewer = savedShow; }
    }

    [Fact]
    public void A_script_past_its_memory_limit_gets_an_error_the_client_reports_and_the_frames_go_on()
    {
        // The default limit is changed before Start, since the host creates its Lua state there.
        // 64L << 20 is 67,108,864 bytes.
        long saved = Lua.LuaState.DefaultMemoryLimit;
        Lua.LuaState.DefaultMemoryLimit = 64L << 20;
        var errors = new List<string>();
        LogHandler onLog = (m, _, k) => { if (k >= LogKind.Error) errors.Add(m); };
        Log.Received += onLog;
        try
        {
            // The handler clears hog before it loops, so only one frame fails. The loop has no
            // exit but the memory error, and its table is local, so the memory can be collected
            // afterwards.
            Start(Recorder + "\nhog = false\nUpdateBeat:Add(function() if hog then hog = false local t = {} while true do t[#t + 1] = {} end end end)");
            Host.RunFrames(2, 0.02f);
            LuaClient.Instance.luaState!.DoString("hog = true");
            ClearNotes();
            Host.RunFrames(3, 0.02f);
            Assert.Contains(errors, e => e.Contains("not enough memory", StringComparison.Ordinal));
            string notes = Notes();
            Assert.Contains("ev-2=Exception", notes);  // the scripts hear of it too
            // The tail covers the late beat of the failing frame and two full frames after it.
            Assert.EndsWith("late|beat|late|beat|late", notes);
            Assert.InRange(LuaClient.Instance.luaState!.MemoryBytes, 1, 64L << 20);
        }
        finally
        {
            Log.Received -= onLog;
            Lua.LuaState.DefaultMemoryLimit = saved;
        }
    }

    /// <summary>
    /// Two scripts remove a beat table, one has no Main and one has a Main that throws. In each
    /// case the error is logged and LoginStart is not raised.
    /// </summary>
    [Theory]
    [InlineData("function Main() end UpdateBeat = nil", "Lua table UpdateBeat not exists")]
    [InlineData("function Main() end FixedUpdateBeat = nil", "Lua table FixedUpdateBeat not exists")]
    [InlineData("x = 1", "Main")]
    [InlineData("function Main() error('bad main') end", "bad main")]
    public void MissingEntryPointsStopTheStart(string main, string expected)
    {
        var errors = new List<string>();
        Log.Received += (m, _, k) => { if (k >= LogKind.Error) errors.Add(m); };
        bool loginStarted = false;
        EventManager.Instance.AddEventListener(EventName.LoginStart, (CallBack)(() => loginStarted = true));

        Start(main);
        Host.RunFrames(3, 0.02f);

        Assert.False(App.inited);
        Assert.False(loginStarted);
        Assert.Contains(errors, e => e.Contains(expected));
    }

    public static TheoryData<LogKind, bool> LogKinds => new()
    {
        { LogKind.Error, true }, { LogKind.Exception, true },
        { LogKind.Info, false }, { LogKind.Warning, false }, { LogKind.Assert, false },
    };

    [Theory]
    [MemberData(nameof(LogKinds))]
    public void ErrorAndExceptionEntriesReachDispatchEvent(LogKind kind, bool forwarded)
    {
        Start(Recorder);
        Host.RunFrames(2, 0.02f);
        ClearNotes();

        // Calling the handler directly fixes the stack text. For LogKind.Error the note is
        // "ev-2=Error", then msg and stack, each ended by a newline.
        App.getLuaErrorLog("msg", "stack", kind);

        Assert.Equal(forwarded ? $"ev-2={kind}\nmsg\nstack\n" : "", Notes());
    }

    [Fact]
    public void FailingDispatchEventDoesNotRecurseThroughTheLog()
    {
        // This definition replaces the Recorder's and notes "d" before it throws. If the error it
        // causes were forwarded too, the notes would read "d|d" or run on.
        Start(Recorder + "\nfunction DispatchEvent(id, text) note('d') error('dispatch broke') end");
        Host.RunFrames(2, 0.02f);
        ClearNotes();

        Log.Error("first");

        Assert.Equal("d", Notes());
    }

    [Fact]
    public void BeatErrorEveryFrameLeavesTheNextFrameFiring()
    {
        // The failing handler is added after the Recorder's, so three frames must give three
        // beats, three late beats and three forwarded errors.
        Start(Recorder + "\nUpdateBeat:Add(function() error('beat broke') end)");
        Host.RunFrames(2, 0.02f);
        ClearNotes();

        Host.RunFrames(3, 0.02f);

        var notes = Notes();
        Assert.Equal(3, notes.Split('|').Count(n => n == "beat"));
        Assert.Equal(3, notes.Split('|').Count(n => n == "late"));
        Assert.Equal(3, notes.Split('|').Count(n => n.StartsWith("ev-2=Error") && n.Contains("beat broke")));
    }

    [Fact]
    public void LoginStartListenerErrorStillLetsTheClientRun()
    {
        EventManager.Instance.AddEventListener(EventName.LoginStart, (CallBack)(() => throw new InvalidOperationException("listener broke")));
        Start(Recorder);

        Host.RunFrames(3, 0.02f);

        Assert.True(App.inited);
        Assert.Contains("beat", Notes());
    }

    [Fact]
    public void AfterTeardownPauseQuitAndFramesNeverTouchLua()
    {
        Start(Recorder);
        Host.RunFrames(2, 0.02f);
        // Held in a local because LuaClient drops its own reference during UnInitialize, and the
        // disposed flag is checked after that.
        var state = LuaClient.Instance.luaState!;
        Host.SetPaused(true);
        Assert.Contains("pause:true", (string)state.DoString("return table.concat(log, '|')")!);

        App.UnInitialize();
        Assert.True(state.IsDisposed);
        Assert.Null(LuaClient.Instance.luaState);
        Assert.Null(LuaClient.Instance.applicationPause);
        Assert.False(App.inited);

        // From here on the test passes by nothing throwing.
        Host.SetPaused(false);
        Host.RunFrames(2, 0.02f);
        Host.RequestQuit();
        App.UnInitialize(); // idempotent
        Log.Error("after teardown");
    }
}

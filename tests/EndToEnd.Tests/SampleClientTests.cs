using System.Diagnostics;
using System.Reflection;
using Backend;
using BundleBuilder;
using Engine;
using Engine.Rendering;
using Engine.UI;
using DAZoze.Update;

namespace EndToEnd.Tests;

/// <summary>
/// The built sample content, shared by the tests of a run: the engine keeps its packaged and persistent roots
/// for the whole process, so every test uses the same folders and starts from an emptied persistent one.
/// </summary>
public sealed class SampleContent : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "sample-client-" + Guid.NewGuid().ToString("N"));
    public string Content { get; } = SampleClientTests.RepoContent();
    public string Streaming => Path.Combine(Dir, "streaming");
    public string Persistent => Path.Combine(Dir, "persistent");
    public string Server => Path.Combine(Dir, "server");
    public string SignKey { get; }

    public SampleContent()
    {
        Directory.CreateDirectory(Streaming);
        foreach (var f in new[] { "launchConfig.txt", "launchSecrets.txt", "loading.png" })
            File.Copy(Path.Combine(Content, f), Path.Combine(Streaming, f));
        CopyDir(Path.Combine(Content, "templates"), Path.Combine(Streaming, "templates"));
        ContentBuilder.Build(new BuildOptions { ContentDir = Content, PackagedDir = Streaming, ServerDir = Server });
        // a thin package: only the lists ship, every bundle comes from the content server
        foreach (var f in Directory.GetFiles(Path.Combine(Streaming, "AssetBundles/Windows"), "*", SearchOption.AllDirectories))
            if (!f.Contains("/version/", StringComparison.Ordinal)) File.Delete(f);
        File.WriteAllText(Path.Combine(Streaming, "AssetBundles/Windows/version/AssetInfo.json"), "{\"infoList\":[]}");
        WritePatchVersion(Path.Combine(Server, "AssetBundles/Windows/newupdateso", StartupPlatform.EngineVersion));
        WritePatchVersion(Path.Combine(Streaming, "AssetBundles/Windows/newupdateso"));
        SignKey = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "launchSecrets.txt"))).RootElement.GetProperty("requestSignKey").GetString()!;
    }

    static void WritePatchVersion(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "patchsoversion.txt"), "0");
    }

    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        AppPaths.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// The sample client's road, in process on a headless host: from an empty persistent folder through the
/// update to the login view, the login reply of the test game server, then a language switch through the
/// full restart to the login view of the other language.
/// </summary>
[Collection(SampleClientCollection.Name)]
public sealed partial class SampleClientTests(SampleContent sample) : IAsyncLifetime
{
    /// <summary>Init-reply key under which the backend names its game server.</summary>
    const string GameServerKey = "gameServer";
    readonly List<string> _errors = new();
    BackendApp _backend = null!;
    HeadlessHost? _host;
    /// <summary>The window of a window test, in place of the headless host.</summary>
    WindowHost? _window;

    string Persistent => sample.Persistent;

    /// <summary>The repository's content folder (the one holding scenes/ and lua/).</summary>
    internal static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "scenes")) && Directory.Exists(Path.Combine(c, "lua"))) return c;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }

    public async Task InitializeAsync()
    {
        if (Directory.Exists(Persistent)) Directory.Delete(Persistent, true);
        Directory.CreateDirectory(Persistent);
        _backend = new BackendApp(BackendOptions.Parse(["--port", "0", "--content", sample.Server, "--sign-key", sample.SignKey, "--game-server"]));
        await _backend.StartAsync();
        string config = File.ReadAllText(Path.Combine(sample.Content, "config.txt")).Replace("http://127.0.0.1:47480", _backend.BaseUrl, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(sample.Streaming, "config.txt"), config);

        // a fresh process, as far as the client's statics go
        FreshClient.Reset(sample.Content, sample.Streaming, Persistent);
        Log.Received += OnLog;
    }

    /// <summary>A host with this run's platform answers.</summary>
    HeadlessHost NewHost() => new(new SamplePlatform(() => _errors.Add("quit asked")));

    void OnLog(string message, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception) lock (_errors) _errors.Add(message);
    }

    public async Task DisposeAsync()
    {
        Log.Received -= OnLog;
        if (Client.Instance.inited) Client.Instance.UnInitialize();
        // as a restart does: the next test's host starts from closed bundles
        DAZoze.Manager.LuaManager.DisposeLua();
        Engine.Bundles.Bundle.UnloadAllAssetBundles(true);
        _host?.RequestQuit();
        _window?.Dispose();
        await _backend.StopAsync();
    }

    /// <summary>Steps 1/60 s frames, with a little real time for the network, until the condition holds or the time is up.</summary>
    bool RunUntil(Func<bool> done, double seconds = 20)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Frame();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>One 1/60 s frame, drawn when the test has a window.</summary>
    void Frame()
    {
        if (_window == null)
        {
            _host!.Step(1f / 60f);
            return;
        }
        _window.RunFrame(1f / 60f);
        _window.DrawFrame();
    }

    /// <summary>Steps 1/60 s frames for <paramref name="gameSeconds"/> of the host's time, however slow the machine.</summary>
    void RunFor(double gameSeconds)
    {
        for (int i = 0; i < Math.Ceiling(gameSeconds * 60); i++)
        {
            Frame();
            Thread.Sleep(1);
        }
    }

    static string TextAt(string path) => SceneObject.Find(path)?.GetComponent<Text>()?.text ?? "";

    /// <summary>Where a UI rectangle's middle is on the screen, through its canvas's camera.</summary>
    static Vector2 ScreenCentre(RectTransform rect) =>
        RectTransformUtility.ScreenRect(rect, rect.SceneObject.GetComponentInParent<Canvas>()?.EventCamera, new Vector3[4]).Center;

    /// <summary>Where a point of the UI world is on the screen, through the canvas's camera of an object there.</summary>
    static Vector2 ScreenPoint(SceneObject onCanvas, Vector3 world) =>
        RectTransformUtility.WorldToScreenPoint(onCanvas.GetComponentInParent<Canvas>()?.EventCamera, world);

    static int ChildrenNamed(string parent, string name)
    {
        var t = SceneObject.Find(parent)!.Transform;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).SceneObject.Name == name) n++;
        return n;
    }

    string Diagnostics() => "errors: " + string.Join(" | ", _errors) + "; status: " + TextAt("UI_Root/LoginView/Status")
        + "; downloaded: " + string.Join(", ", Directory.GetFiles(Persistent, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Persistent, f)));

    [Fact]
    public void Fresh_start_updates_logs_in_then_a_language_switch_restarts_into_the_other_language()
    {
        _host = NewHost();
        Assert.True(SceneManager.LoadScene("Launch"));

        // first start: English, everything downloaded, login answered by the game server
        Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("Welcome, traveller", StringComparison.Ordinal)), Diagnostics());
        Assert.True(File.Exists(Path.Combine(Persistent, "AssetBundles/Windows/english/ui/login.ab")), Diagnostics());
        Assert.Equal(("Orvandel", "Log in"), (TextAt("UI_Root/LoginView/Title"), TextAt("UI_Root/LoginView/Subtitle")));
        Assert.Equal("Log in", TextAt("UI_Root/LoginView/LoginButton/Label"));
        Assert.Null(SceneObject.Find("UpdatePanel"));
        Assert.True(File.Exists(Path.Combine(Persistent, "AssetBundles/Windows/english/ui/login.ab")));
        Assert.True(File.Exists(Path.Combine(Persistent, "AssetBundles/Windows/luascript.assetbundle")));
        string firstStatus = TextAt("UI_Root/LoginView/Status");

        // the switch: full restart through the launch scene, the Indonesian pack downloaded, a new login
        var indonesian = SceneObject.Find("UI_Root/LoginView/Languages/Indonesian")!.GetComponent<Button>()!;
        Assert.True(indonesian.Interactable);
        indonesian.OnClick.Invoke();
        Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Subtitle") == "Masuk"
            && TextAt("UI_Root/LoginView/Status").StartsWith("Selamat datang, traveller", StringComparison.Ordinal)), Diagnostics());
        Assert.NotEqual(firstStatus, TextAt("UI_Root/LoginView/Status"));
        Assert.Equal("Masuk", TextAt("UI_Root/LoginView/LoginButton/Label"));
        // every word of the view in the language, the buttons to the world and the chat too
        Assert.Equal(("Dunia", "Obrolan"), (TextAt("UI_Root/LoginView/WorldButton/Label"), TextAt("UI_Root/LoginView/ChatButton/Label")));
        Assert.False(SceneObject.Find("UI_Root/LoginView/Languages/Indonesian")!.GetComponent<Button>()!.Interactable);
        Assert.True(File.Exists(Path.Combine(Persistent, "AssetBundles/Windows/indonesian/ui/login.ab")));
        Assert.Equal("Indonesian", Prefs.GetString("LanguageVersion"));
        Assert.Equal(1, ChildrenNamed("UI_Root", "LoginView"));
        Assert.Null(SceneObject.Find("UpdatePanel"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_world_button_opens_the_streamed_world_with_its_cameras_and_shadow()
    {
        _host = NewHost();
        Assert.True(SceneManager.LoadScene("Launch"));
        Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("Welcome, traveller", StringComparison.Ordinal)), Diagnostics());
        Assert.Equal("World", TextAt("UI_Root/LoginView/WorldButton/Label"));
        SceneObject.Find("UI_Root/LoginView/WorldButton")!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.True(RunUntil(() => SceneObject.Find(QuadTreeSceneManager.ParentName) is { } p && p.Transform.ChildCount > 10, 10), Diagnostics());
        Assert.Null(SceneObject.Find("UI_Root/LoginView"));   // switched off while the world is open
        var camera = SceneObject.Find("World/" + SampleWorld.CameraName)!;
        var follow = camera.GetComponent<CameraFollow>()!;
        var orbit = camera.GetComponent<NewCameraFollow>()!;
        Assert.True(follow.CanUpdate && !orbit.CanUpdate);
        var shadow = SceneObject.Find("World/ShadowProjector")!.GetComponent<Camera>()!;
        Assert.True(shadow.Enabled);
        Assert.Equal("ShadowRT", shadow.TargetTexture?.Name);
        Assert.NotNull(DAZoze.Manager.AssetBundleManager.ShadowProjectorMaterial);

        SceneObject.Find("WorldHud/CameraButton")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(orbit.CanUpdate && !follow.CanUpdate);
        var body = SceneObject.Find("World/player_in_scence/200101")!.Transform;
        RunFor(0.5);
        Assert.InRange(Vector3.Distance(camera.Transform.Position, body.Position + new Vector3(0, 1.1f, 0)), 10f, 17f);
        SceneObject.Find("WorldHud/EffectButton")!.GetComponent<Button>()!.OnClick.Invoke();

        // the pad: a drag to the right of its centre walks the player along +x
        var pad = SceneObject.Find("WorldHud")!.GetComponent<PadcontrolPlayer>()!;
        Assert.True(pad.isHasPlayer);
        Assert.NotNull(pad.G_UICamera);
        var uiCamera = pad.G_UICamera!;
        var centre = uiCamera.WorldToScreenPoint(pad.padBgPos);
        var pointer = new ScriptedInput { MousePosition = new Vector2(centre.X, centre.Y) };
        Input.Source = pointer;
        try
        {
            pointer.SetMouseButton(0, true);
            for (int i = 0; i < 3; i++) _host.Step(1f / 60f);
            float startX = body.Position.X;
            pointer.MousePosition = new Vector2(centre.X + 120, centre.Y);
            for (int i = 0; i < 30; i++) _host.Step(1f / 60f);
            Assert.True(pad.isMove, "the pad took no drag");
            Assert.True(pad.moveDir.X > 0.95f, "direction " + pad.moveDir);
            Assert.True(body.Position.X - startX > 2f, $"the player walked from {startX} to {body.Position.X}");
            pointer.SetMouseButton(0, false);
            for (int i = 0; i < 3; i++) _host.Step(1f / 60f);
            Assert.False(pad.isMove);
        }
        finally { Input.Source = NoInput.Instance; }
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_world_has_grass_and_butterflies_and_its_keys_strike_a_hit_put_on_the_aura_and_open_the_rope_game()
    {
        _host = NewHost();
        Assert.True(SceneManager.LoadScene("Launch"));
        Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("Welcome, traveller", StringComparison.Ordinal)), Diagnostics());
        SceneObject.Find("UI_Root/LoginView/WorldButton")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(RunUntil(() => SceneObject.Find("World/Grass") != null, 10), Diagnostics());
        var grass = SceneObject.Find("World/Grass")!.GetComponent<GrassSystem.GrassManager>()!;
        RunFor(0.5);
        int blades = grass.GetComponentsInChildren<GrassSystem.GrassPatch>().Where(p => p.SceneObject.ActiveInHierarchy)
            .Sum(p => p.m_MeshFilter?.Mesh?.Vertices.Length ?? 0) / 4;
        Assert.True(blades > 1000, "grass blades near the player: " + blades);
        Assert.Equal(3, SceneObject.Find("World/Grass")!.GetComponentsInChildren<ButterFly>().Length);

        var body = SceneObject.Find("World/player_in_scence/200101")!.Transform;
        var keys = new ScriptedInput();
        Input.Source = keys;
        try
        {
            void Press(KeyCode key)
            {
                keys.SetKey(key, true);
                _host.Step(1f / 60f);
                keys.SetKey(key, false);
                _host.Step(1f / 60f);
            }
            Press(KeyCode.H);
            var hit = SceneObject.Find("SkillHit");
            Assert.NotNull(hit);
            Assert.True(Vector3.Distance(hit!.Transform.Position, body.Position) < 0.01f);
            Press(KeyCode.J);
            Assert.NotNull(body.Find("Aura"));
            RunFor(1.6);
            Assert.Null(SceneObject.Find("SkillHit"));   // its lifetime is over
            Assert.NotNull(body.Find("Aura"));
            Press(KeyCode.J);
            _host.Step(1f / 60f);
            Assert.Null(body.Find("Aura"));

            // R opens the rope game's screen with the board and its own camera over the world, Esc goes back to the world
            Press(KeyCode.R);
            var board = SceneObject.Find("RopeBoard");
            Assert.NotNull(board);
            Assert.NotNull(SceneObject.Find("UI_Root/RopeView"));
            RunFor(0.5);
            var rope = board!.GetComponent<RopeGameCtrl>()!;
            Assert.True(rope.gameState, "the rope game did not start");
            Assert.Equal(4, board.Transform.Find("rope")!.ChildCount);
            Press(KeyCode.Escape);
            _host.Step(1f / 60f);
            Assert.Null(SceneObject.Find("RopeBoard"));
            Assert.NotNull(SceneObject.Find("UI_Root/WorldView"));
        }
        finally { Input.Source = NoInput.Instance; }
        Assert.Empty(_errors);
    }

    [Fact]
    public void The_chat_button_opens_a_recycling_chat_list_with_emoji_and_a_tab_group_switching_pages()
    {
        var pointer = new ScriptedInput();
        // A pointer click in the middle of a screen rectangle, or at a local point of it.
        void ClickAt(Vector2 screen)
        {
            pointer.MousePosition = screen;
            for (int i = 0; i < 2; i++) _host!.Step(1f / 60f);
            pointer.SetMouseButton(0, true);
            for (int i = 0; i < 2; i++) _host!.Step(1f / 60f);
            pointer.SetMouseButton(0, false);
            for (int i = 0; i < 3; i++) _host!.Step(1f / 60f);
        }
        void Click(string path) => ClickAt(ScreenCentre(SceneObject.Find(path)!.GetComponent<RectTransform>()!));
        try
        {
            _host = NewHost();
            Input.Source = pointer;
            Assert.True(SceneManager.LoadScene("Launch"));
            Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("Welcome, traveller", StringComparison.Ordinal)), Diagnostics());
            Click("UI_Root/LoginView/ChatButton");
            var list = SceneObject.Find("UI_Root/ChatPanel/ChatPage/List");
            Assert.NotNull(list);
            var grid = list!.GetComponent<LoopScrollRectController>()!;
            Assert.True(RunUntil(() => !grid.IsCreating, 5), Diagnostics());
            // 60 lines, a screenful of cells plus one row
            Assert.Equal(60, grid.dataCount);
            Assert.Equal(grid.cellsTotalCount, grid.InUseCount);
            var first = grid.CellsInUse.First().Transform.Find("Text")!.SceneObject.GetComponent<EmojiText>()!;
            Assert.Contains("欢迎", first.text);
            Assert.True(first.GetVertices().Any(v => v.Uv1 != Vector2.Zero), "no emoji drawn");

            // a click on the link of the second line reaches the script's link function
            var second = grid.CellsInUse.Skip(1).First().Transform.Find("Text")!.SceneObject.GetComponent<EmojiText>()!;
            second.GetVertices();
            Assert.Equal("item:1001", second.HrefInfos[0].name);
            var box = second.HrefInfos[0].boxes[0];
            ClickAt(ScreenPoint(second.SceneObject, second.Transform.TransformPoint(new Vector3(box.Center.X, box.Center.Y, 0))));
            // the link text as the widget counts it: without white space
            Assert.Equal("Link: item:1001 [MoonBlade]", TextAt("UI_Root/ChatPanel/Status"));

            // the tab group switches the pages and tells the script
            Click("UI_Root/ChatPanel/Tabs/EmojiTab");
            var panel = SceneObject.Find("UI_Root/ChatPanel")!.Transform;
            Assert.True(panel.Find("EmojiPage")!.SceneObject.ActiveSelf);
            Assert.False(panel.Find("ChatPage")!.SceneObject.ActiveSelf);
            Assert.Equal("Page 2", TextAt("UI_Root/ChatPanel/Status"));
            Click("UI_Root/ChatPanel/Tabs/ChatTab");
            Assert.True(panel.Find("ChatPage")!.SceneObject.ActiveSelf);
            Assert.Equal("Page 1", TextAt("UI_Root/ChatPanel/Status"));
            Click("UI_Root/ChatPanel/Close");
            Assert.True(RunUntil(() => SceneObject.Find("UI_Root/ChatPanel") == null, 2));
            Assert.Empty(_errors);
        }
        finally { Input.Source = NoInput.Instance; }
    }

    [Fact]
    public void The_welcome_panel_slides_into_place_and_the_hold_button_confirms_only_a_press_of_a_second()
    {
        _host = NewHost();
        var pointer = new ScriptedInput();
        Input.Source = pointer;
        try
        {
            Assert.True(SceneManager.LoadScene("Launch"));
            Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("Welcome, traveller", StringComparison.Ordinal)), Diagnostics());
            var panel = SceneObject.Find("UI_Root/LoginView/Panel")!.GetComponent<RectTransform>()!;
            Assert.Equal("Welcome to the sample world", TextAt("UI_Root/LoginView/Panel/Label"));
            Assert.True(RunUntil(() => MathF.Abs(panel.AnchoredPosition.X + 190f) < 0.01f, 10), "panel at " + panel.AnchoredPosition.X);
            Assert.True(RunUntil(() => panel.SceneObject.GetComponent<FadeGroup>() is { Alpha: < 0.9f }, 5), "the panel does not breathe");

            var hold = SceneObject.Find("UI_Root/LoginView/HoldButton")!.GetComponent<RectTransform>()!;
            pointer.MousePosition = ScreenCentre(hold);
            void Press(int frames)
            {
                pointer.SetMouseButton(0, true);
                for (int i = 0; i < frames; i++) _host.Step(1f / 60f);
            }
            void Release()
            {
                pointer.SetMouseButton(0, false);
                for (int i = 0; i < 3; i++) _host.Step(1f / 60f);
            }
            Press(20);
            Release();
            Assert.Equal("Hold it for a second", TextAt("UI_Root/LoginView/Status"));
            Press(70);
            Assert.Equal("Confirmed", TextAt("UI_Root/LoginView/Status"));
            Assert.Equal(1.1f, hold.LocalScale.X, 3);
            Release();
            Assert.Equal(1f, hold.LocalScale.X, 3);
            Assert.Equal("Confirmed", TextAt("UI_Root/LoginView/Status")); // the click after a long press is swallowed
            Assert.Empty(_errors);
        }
        finally { Input.Source = NoInput.Instance; }
    }

    [Fact]
    public async Task While_the_backend_cannot_be_reached_the_update_panel_says_so_and_the_launch_keeps_trying_until_it_answers()
    {
        var backendArgs = new[] { "--content", sample.Server, "--sign-key", sample.SignKey, "--game-server" };
        string port = new Uri(_backend.BaseUrl).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await _backend.StopAsync();
        _host = NewHost();
        Assert.True(SceneManager.LoadScene("Launch"));
        string Tip() => Launch.m_update?._loadView?.TipText ?? "";
        Assert.True(RunUntil(() => Tip() == "The server cannot be reached; trying again (attempt 1)...", 20), "panel: " + Tip() + "; " + Diagnostics());
        Assert.True(RunUntil(() => Tip() == "The server cannot be reached; trying again (attempt 2)...", 20), "panel: " + Tip());
        // the backend comes up where the launch looks for it: the start goes on to the login
        _backend = new BackendApp(BackendOptions.Parse(["--port", port, .. backendArgs]));
        await _backend.StartAsync();
        Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("Welcome, traveller", StringComparison.Ordinal), 60), "panel: " + Tip() + "; " + Diagnostics());
        Assert.Null(SceneObject.Find("UpdatePanel"));
        Assert.Empty(_errors);
    }

    public enum GameServerCase { Silent, NotPublished, Closed, DropsAfterLogin }

    [Theory]
    [InlineData(GameServerCase.Silent, "The server did not answer")]
    [InlineData(GameServerCase.NotPublished, "No game server address")]
    [InlineData(GameServerCase.Closed, "Connection failed (1): the game server cannot be reached")]
    [InlineData(GameServerCase.DropsAfterLogin, "Connection failed (6): the server closed the connection")]
    public void Without_a_login_reply_the_view_says_why(GameServerCase kind, string status)
    {
        using var silent = new Backend.GameServer.TestGameServer(new() { ScriptedBehaviours = false });
        lock (_backend.Init.RuntimeOverrides)
        {
            switch (kind)
            {
                case GameServerCase.DropsAfterLogin:
                    silent.Start();
                    _backend.Init.RuntimeOverrides[GameServerKey] = "127.0.0.1:" + silent.Port;
                    // the login request arrives, then the server goes away
                    Task.Run(() =>
                    {
                        var client = silent.WaitForClient(TimeSpan.FromSeconds(30));
                        if (client?.ReadFrame(TimeSpan.FromSeconds(30)) != null) client.CloseGracefully();
                    });
                    break;
                case GameServerCase.Silent:
                    silent.Start();
                    _backend.Init.RuntimeOverrides[GameServerKey] = "127.0.0.1:" + silent.Port;
                    break;
                case GameServerCase.NotPublished:
                    _backend.Init.RuntimeOverrides.Remove(GameServerKey);
                    break;
                case GameServerCase.Closed:
                    var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
                    probe.Start();
                    int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
                    probe.Stop();
                    _backend.Init.RuntimeOverrides[GameServerKey] = "127.0.0.1:" + port;
                    break;
            }
        }
        _host = NewHost();
        Assert.True(SceneManager.LoadScene("Launch"));
        Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith(status, StringComparison.Ordinal)), Diagnostics());
        if (kind == GameServerCase.DropsAfterLogin)
        {
            // longer than the sample's wait for a reply: the reason stays on screen
            string shown = TextAt("UI_Root/LoginView/Status");
            for (int i = 0; i < 7 * 60; i++) _host!.Step(1f / 60f);
            Assert.Equal(shown, TextAt("UI_Root/LoginView/Status"));
            // the server gone for good, a new login names why it fails
            silent.Stop();
            SceneObject.Find("UI_Root/LoginView/LoginButton")!.GetComponent<Button>()!.OnClick.Invoke();
            Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status") == "Connection failed (1): the game server cannot be reached", 10),
                "status: " + TextAt("UI_Root/LoginView/Status"));
        }
        if (kind == GameServerCase.Silent)
        {
            var frame = silent.WaitForClient(TimeSpan.FromSeconds(5))!.ReadFrame(TimeSpan.FromSeconds(5))!;
            Assert.Equal(1002, frame.Cmd);
            // the account as a string, then the packed client record: version 1, language index 2 (English)
            Assert.Equal([0, 9, .. "traveller"u8.ToArray(), 0, 1, 2], frame.Payload);
        }
        Assert.Null(SceneObject.Find("UpdatePanel"));
        Assert.Empty(_errors);
    }
}

/// <summary>The tests that start the sample client share one built content (the engine keeps its roots for the process).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SampleClientCollection : ICollectionFixture<SampleContent>
{
    public const string Name = "sample client (process-wide engine state)";
}

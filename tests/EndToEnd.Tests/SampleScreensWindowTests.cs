/*
 * Plays the sample game in one window from the Launch scene to the rope game's results, once for
 * each language, and saves a PNG at each stop. The test and its helpers share _window, _backend
 * and _errors: Shot renders and saves a frame, while PixelsUnder and RopesRead load a saved file
 * again to judge its colours. Each pass ends by choosing the next language, which leads back to
 * the update panel. The backend must be stopped before a start and brought up again only after the
 * panel has shown its text, so StopBackend, the scene load or language click, and
 * StartWithoutBackend keep that order.
 */
using Backend;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>The sample game in a window, every screen in each of its three languages, as a player sees it: each screen
/// is drawn and written to a screenshot (kept in $SAMPLE_SHOTS when set), and what must read does read.</summary>
public sealed partial class SampleClientTests
{
    /// <summary>
    /// Needs _window to be set. Each shot also moves the game on by one frame of 1/60 s, so taking
    /// one is not free of effect on what follows.
    /// </summary>
    string Shot(string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        _window!.RunFrame(1f / 60f);
        // Asked for before DrawFrame, because the file is expected to exist as soon as that draw
        // returns.
        _window.RequestScreenshot(path);
        _window.DrawFrame();
        Assert.True(File.Exists(path), _window.ScreenshotError ?? "no screenshot " + path);
        return path;
    }

    /// <summary>The pixels of the screenshot under an object's rectangle.</summary>
    static List<Color> PixelsUnder(string png, string path)
    {
        var image = Texture2D.FromPng(File.ReadAllBytes(png))!;
        // on the screen through the canvas's camera (the UI root belongs to the UI camera)
        var go = SceneObject.Find(path)!;
        var r = RectTransformUtility.ScreenRect(go.GetComponent<RectTransform>()!, go.GetComponentInParent<Canvas>()?.EventCamera, new Vector3[4]);
        var found = new List<Color>();
        // Clamped to the image, so a rectangle partly off the screen is cut and one wholly outside
        // gives an empty list. The casts drop fractions: YMin 10.7 and YMax 20.7 read rows 10 to
        // 19.
        for (int y = (int)MathF.Max(0, r.YMin); y < (int)MathF.Min(image.Height, r.YMax); y++)
            for (int x = (int)MathF.Max(0, r.XMin); x < (int)MathF.Min(image.Width, r.XMax); x++)
                found.Add(image.GetPixel(x, y));
        return found;
    }

    // Waited for here, not awaited: the window's drawing context belongs to this thread, and an await could go on
    // on another one.
    void StopBackend() => _backend.StopAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Takes the port the first backend had, so the client finds the new one at the same address.
    /// It replaces _backend, which makes the next StopBackend act on this instance, and blocks
    /// until the start is complete.
    /// </summary>
    void RestartBackend(string port)
    {
        _backend = new BackendApp(BackendOptions.Parse(["--port", port, "--content", sample.Server, "--sign-key", sample.SignKey, "--game-server"]));
        _backend.StartAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0. Green counts most: pure green gives
    /// 0.7152, pure blue only 0.0722.
    /// </summary>
    static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [WindowFact]
    public void Every_screen_in_every_language_is_drawn_and_its_status_and_ropes_read()
    {
        // An empty SAMPLE_SHOTS counts as unset and falls back to the sample's own folder.
        string shots = Environment.GetEnvironmentVariable("SAMPLE_SHOTS") is { Length: > 0 } keep ? keep
            : Path.Combine(sample.Dir, "shots");
        Directory.CreateDirectory(shots);
        _window = new WindowHost("sample game", 1280, 720);
        var input = new ScriptedInput();
        Input.Source = input;
        string port = new Uri(_backend.BaseUrl).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // each start, the first and each language's restart, first finds no backend: the update panel says so
        void StartWithoutBackend(string shot)
        {
            string second = string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageContentManager.TransferContent(10053), 2);
            Assert.True(RunUntil(() => Launch.m_update?._loadView?.TipText == second, 30), "panel: " + Launch.m_update?._loadView?.TipText);
            Shot(shots, shot);
            RestartBackend(port);
        }
        try
        {
            StopBackend();
            Assert.True(SceneManager.LoadScene("Launch"));
            StartWithoutBackend("english-unreachable");
            (string Language, string Welcome, string Next)[] languages =
            [
                ("English", "Welcome, traveller", "Chinese"),
                ("Chinese", "欢迎你，traveller", "Indonesian"),
                ("Indonesian", "Selamat datang, traveller", ""),
            ];
            foreach (var (language, welcome, next) in languages)
            {
                string Name(string screen) => language.ToLowerInvariant() + "-" + screen;
                // The greeting is checked in the pass's own language, so a login view still
                // showing another language does not end the wait.
                Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith(welcome, StringComparison.Ordinal)
                    && SceneObject.Find("UI_Root/LoginView/PlayButton") != null, 30), language + ": " + Diagnostics());
                Shot(shots, Name("login"));
                Click(input, "UI_Root/LoginView/ChatButton");
                // The pattern fails on null as well, so this waits both for the list to exist and
                // for its cells to be made.
                Assert.True(RunUntil(() => SceneObject.Find("UI_Root/ChatPanel/ChatPage/List")?.GetComponent<LoopScrollRectController>() is { IsCreating: false }, 5));
                Shot(shots, Name("chat"));
                Click(input, "UI_Root/ChatPanel/Tabs/EmojiTab");
                Shot(shots, Name("chat-emoji"));
                Click(input, "UI_Root/ChatPanel/Close");
                Click(input, "UI_Root/LoginView/PlayButton");
                Assert.True(RunUntil(() => SceneObject.Find("UI_Root/ServerListView/Buttons/Server1") != null, 10), Diagnostics());
                Shot(shots, Name("servers"));
                if (language == "English")
                {
                    // a lobby whose script does not compile: the player stays on the list, told so
                    var lua = LuaClient.GetMainState()!;
                    // Clearing package.loaded makes the next require run the preload function.
                    // There loadstring returns nil and a message for the broken chunk, select(2,
                    // ...) picks the message, and level 0 raises it with no position added.
                    lua.DoString("package.loaded['Game.LobbyView'] = nil; package.preload['Game.LobbyView'] = function() error(select(2, loadstring('local x =', '@Game/LobbyView.lua')), 0) end");
                    Click(input, "UI_Root/ServerListView/Buttons/Server1");
                    Assert.True(RunUntil(() => TextAt("UI_Root/ServerListView/Notice").Length > 0, 5), Diagnostics());
                    Shot(shots, Name("servers-cannot-open"));
                    // Both entries are cleared, so the next click loads the real lobby script
                    // instead of the failing one.
                    lua.DoString("package.loaded['Game.LobbyView'] = nil; package.preload['Game.LobbyView'] = nil");
                    // Removes just the error provoked here; any other stays in the list and fails
                    // the check at the end.
                    lock (_errors) _errors.RemoveAll(e => e.StartsWith("screen LobbyView could not open", StringComparison.Ordinal));
                }
                Click(input, "UI_Root/ServerListView/Buttons/Server1");
                Shot(shots, Name("lobby"));
                Click(input, "UI_Root/LobbyView/Buttons/WorldButton");
                // A condition that is never true makes RunUntil a plain delay, so its result is
                // ignored.
                RunUntil(() => false, 1);
                string world = Shot(shots, Name("world"));
                // the status line reads on the world behind it: dark edging around light letters
                var status = PixelsUnder(world, "UI_Root/WorldView/Status");
                // A pixel of (0.1, 0.1, 0.1) sums to 0.3 and counts as edging; (1, 0.85, 0.4)
                // counts as a letter.
                int edging = status.Count(c => c.R + c.G + c.B < 0.35f), letters = status.Count(c => c.R > 0.8f && c.G > 0.7f && c.B < 0.6f);
                Assert.True(edging > 100 && letters > 100, $"{language} world status: {edging} dark edge pixels, {letters} letter pixels");
                Press(input, KeyCode.C);
                RunUntil(() => false, 1);
                Shot(shots, Name("world-orbit"));
                Press(input, KeyCode.C);
                if (language == "English")
                {
                    // the follow camera lowered towards the horizon: the far ground fades into a haze, the sky above it
                    var follow = SceneObject.Find("World/" + BundleBuilder.SampleWorld.CameraName)!.GetComponent<CameraFollow>()!;
                    // Kept so that the angle can be put back after the shot, before the rope game
                    // is opened.
                    float pitch = follow.m_XRotate;
                    follow.m_XRotate = 6f;
                    follow.UpdateCameraImmediately();
                    RunUntil(() => false, 0.5);
                    Shot(shots, Name("world-horizon"));
                    follow.m_XRotate = pitch;
                    follow.UpdateCameraImmediately();
                }
                Press(input, KeyCode.R);
                var board = SceneObject.Find("RopeBoard")!.GetComponent<RopeGameCtrl>()!;
                Assert.True(RunUntil(() => board.gameState, 5), Diagnostics());
                RunUntil(() => false, 0.5);
                string rope = Shot(shots, Name("rope"));
                RopesRead(rope, board);
                // solved (as the board reports it): the board held with its message, then the result
                board.SuccCallback!(true);
                // Holds only while the rope view has its message and the result has no status yet,
                // so it must be checked before the wait for the result.
                Assert.True(RunUntil(() => TextAt("UI_Root/ResultView/Status").Length == 0 && TextAt("UI_Root/RopeView/Body").Length > 0, 10), Diagnostics());
                Shot(shots, Name("rope-solved"));
                // The view itself must exist, since an empty status would also pass the test for
                // trailing dots, which mark an answer still awaited.
                Assert.True(RunUntil(() => SceneObject.Find("UI_Root/ResultView") != null
                    && !TextAt("UI_Root/ResultView/Status").EndsWith("...", StringComparison.Ordinal), 10), Diagnostics());
                RunUntil(() => false, 0.3);
                Shot(shots, Name("result-solved"));
                Click(input, "UI_Root/ResultView/Buttons/AgainButton");
                // Looked up afresh, so that the wait watches the new round's board and not the
                // finished one.
                board = SceneObject.Find("RopeBoard")!.GetComponent<RopeGameCtrl>()!;
                Assert.True(RunUntil(() => board.gameState, 5), Diagnostics());
                Click(input, "UI_Root/RopeView/Buttons/GiveUpButton");
                Assert.True(RunUntil(() => TextAt("UI_Root/ResultView/Status").Length > 0 && SceneObject.Find("UI_Root/ResultView") != null
                    && !TextAt("UI_Root/ResultView/Status").EndsWith("...", StringComparison.Ordinal), 10), Diagnostics());
                RunUntil(() => false, 0.3);
                Shot(shots, Name("result"));
                Click(input, "UI_Root/ResultView/Buttons/LobbyButton");
                // The last language has no next one: the loop ends here with the backend still
                // running.
                if (next.Length == 0) continue;
                // Stopped before the click, so that the restart it causes finds no backend.
                StopBackend();
                Click(input, "UI_Root/LobbyView/Buttons/Language" + next);
                StartWithoutBackend(next.ToLowerInvariant() + "-unreachable");
            }
            Assert.Empty(_errors);
        }
        finally { Input.Source = NoInput.Instance; }
    }

    /// <summary>Each rope of the board shows in its own colour, standing out from the dark board behind it.</summary>
    static void RopesRead(string png, RopeGameCtrl board)
    {
        var image = Texture2D.FromPng(File.ReadAllBytes(png))!;
        var camera = board.Transform.Find("GameCamera")!.SceneObject.GetComponent<Camera>()!;
        float background = Luminance(camera.BackgroundColor);
        for (int i = 1; i <= 4; i++)
        {
            var ropeObject = board.Transform.Find("rope/rope" + i)!.SceneObject;
            var colour = ropeObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
            int shown = 0;
            // Every second pixel both ways is read, a quarter of the image, so more than 40 hits
            // stand for roughly 160 real pixels.
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = image.GetPixel(x, y);
                    // The three differences are added: 0.05 + 0.04 + 0.02 = 0.11 still counts as
                    // the rope's colour.
                    if (MathF.Abs(c.R - colour.R) + MathF.Abs(c.G - colour.G) + MathF.Abs(c.B - colour.B) < 0.12f) shown++;
                }
            // The 0.05 keeps a black background from dividing by zero. With a background of 0.05,
            // a rope of 0.45 gives 0.5 / 0.1 = 5 and passes, while one of 0.30 gives 3.5 and
            // fails.
            float contrast = (Luminance(colour) + 0.05f) / (background + 0.05f);
            Assert.True(shown > 40 && contrast > 4f, $"rope {i}: {shown} pixels of its colour {colour}, contrast {contrast:F1} with the board");
        }
    }
}

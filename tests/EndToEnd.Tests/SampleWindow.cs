using System.Diagnostics;
using Backend;
using DAZoze.Update;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>
/// The sample client in a real window against the development backend, played with the X server's pointer, wheel and
/// keyboard: it walks to a screen, drags, scrolls, types and takes screenshots to check by pixels.
/// </summary>
public sealed class SampleWindow : IAsyncDisposable
{
    readonly SampleContent _sample;
    readonly List<string> _errors = new();
    readonly LogHandler _onLog;
    readonly Vector3[] _corners = new Vector3[4];
    public BackendApp Backend { get; }
    public WindowHost Host { get; private set; } = null!;
    public XPointer Pointer { get; } = new();
    public string Shots { get; }
    public IReadOnlyList<string> Errors => _errors;

    SampleWindow(SampleContent sample, BackendApp backend, string shots)
    {
        _sample = sample;
        Backend = backend;
        Shots = shots;
        _onLog = (m, _, k) => { if (k is LogKind.Error or LogKind.Exception) lock (_errors) _errors.Add(m); };
    }

    /// <summary>Starts the backend (with its options and init-reply overrides), writes the packaged config with
    /// <paramref name="config"/>'s changes and opens a window of the given size on the launch scene.</summary>
    public static async Task<SampleWindow> Open(SampleContent sample, int width = 1280, int height = 720,
        string[]? backendArgs = null, IReadOnlyDictionary<string, string>? initOverrides = null,
        Func<string, string>? config = null, Action? beforeLaunch = null)
    {
        if (Directory.Exists(sample.Persistent)) Directory.Delete(sample.Persistent, true);
        Directory.CreateDirectory(sample.Persistent);
        var backend = new BackendApp(BackendOptions.Parse(["--port", "0", "--content", sample.Server, "--sign-key", sample.SignKey, "--game-server", .. backendArgs ?? []]));
        if (initOverrides != null)
            lock (backend.Init.RuntimeOverrides)
                foreach (var (k, v) in initOverrides) backend.Init.RuntimeOverrides[k] = v;
        await backend.StartAsync();
        string text = File.ReadAllText(Path.Combine(sample.Content, "config.txt")).Replace("http://127.0.0.1:47480", backend.BaseUrl, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(sample.Streaming, "config.txt"), config?.Invoke(text) ?? text);

        FreshClient.Reset(sample.Content, sample.Streaming, sample.Persistent);
        // every window test starts as a first start in English, whatever language an earlier test left chosen
        Prefs.DeleteKey("LanguageVersion");
        Prefs.DeleteKey("LanguageVersionFirstLaunch");

        string shots = Environment.GetEnvironmentVariable("UI_WINDOW_SHOTS") ?? Path.Combine(sample.Dir, "shots");
        Directory.CreateDirectory(shots);
        var w = new SampleWindow(sample, backend, shots);
        Log.Received += w._onLog;
        w.Host = new WindowHost("sample ui", width, height, [new SamplePlatform(() => w._errors.Add("quit asked"))]);
        beforeLaunch?.Invoke();
        if (!SceneManager.LoadScene("Launch")) throw new InvalidOperationException("the launch scene did not load");
        return w;
    }

    public async ValueTask DisposeAsync()
    {
        Log.Received -= _onLog;
        if (Client.Instance.inited) Client.Instance.UnInitialize();
        DAZoze.Manager.LuaManager.DisposeLua();
        foreach (var a in AlertPanel.Open.ToArray()) a.Destory();
        Engine.Bundles.Bundle.UnloadAllAssetBundles(true);
        Host.Dispose();
        Pointer.Dispose();
        await Backend.StopAsync();
        AppPaths.Reset();
        Prefs.Reload();
    }

    public string Diagnostics() => "errors: " + string.Join(" | ", _errors);

    /// <summary>One frame run and drawn.</summary>
    public void Frame()
    {
        Host.RunFrame(1f / 60f);
        Host.DrawFrame();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public bool RunUntil(Func<bool> done, double seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Frame();
            if (done()) return true;
        }
        return false;
    }

    public void WaitFor(Func<bool> done, string what, double seconds = 30) =>
        Assert.True(RunUntil(done, seconds), what + "; " + Diagnostics());

    /// <summary>Runs frames until done, for at most <paramref name="seconds"/> of the game's clock: for what the game's
    /// own time brings about (a coasting list, an effect's end), which a loaded machine's slow frames must not cut short.</summary>
    public void WaitInGameTime(Func<bool> done, string what, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            Frame();
            if (done()) return;
        }
        Assert.Fail(what + " within " + seconds + " s of game time; " + Diagnostics());
    }

    public static string TextAt(string path) => SceneObject.Find(path)?.GetComponent<Text>()?.text ?? "";

    /// <summary>The object's rectangle on the screen, pixels from the bottom left.</summary>
    public Rect OnScreen(SceneObject go) =>
        RectTransformUtility.ScreenRect((RectTransform)go.Transform, go.GetComponentInParent<Canvas>()?.EventCamera, _corners);

    public Rect OnScreen(string path) => OnScreen(SceneObject.Find(path) ?? throw new InvalidOperationException("nothing at " + path + "; " + Diagnostics()));

    /// <summary>Moves the X pointer to a screen point (pixels from the bottom left of the window).</summary>
    public void MoveTo(Vector2 screen)
    {
        var window = Raylib_cs.Raylib.GetWindowPosition();
        Pointer.MoveTo((int)MathF.Round(window.X + screen.X), (int)MathF.Round(window.Y + DeviceInfo.ScreenHeight - screen.Y));
    }

    public void ClickAt(Vector2 screen)
    {
        MoveTo(screen);
        Frames(4);
        Pointer.Left(true);
        Frames(4);
        Pointer.Left(false);
        Frames(4);
    }

    public void Click(string path) => ClickAt(OnScreen(path).Center);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps, one frame each, and
    /// releases there after <paramref name="hold"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, int hold = 2, Action<int>? onStep = null)
    {
        MoveTo(from);
        Frames(3);
        Pointer.Left(true);
        Frames(2);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
            onStep?.Invoke(i);
        }
        Frames(hold);
        Pointer.Left(false);
        Frame();
    }

    /// <summary>Turns the wheel over a point: positive notches away from the player (up), negative towards them.</summary>
    public void Wheel(Vector2 at, int notches)
    {
        MoveTo(at);
        Frames(2);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Pointer.WheelNotch(notches > 0);
            Frame();
        }
        Frames(2);
    }

    /// <summary>Draws the next frame into a PNG under the shot folder and reads it back.</summary>
    public Texture2D Shot(string name)
    {
        string path = Path.Combine(Shots, name + ".png");
        Host.RunFrame(1f / 60f);
        Host.RequestScreenshot(path);
        Host.DrawFrame();
        Console.WriteLine("screenshot: " + path);
        return Texture2D.FromPng(File.ReadAllBytes(path)) ?? throw new InvalidOperationException("unreadable screenshot " + path);
    }

    /// <summary>Logs in and goes through the server list to the lobby, with the pointer.</summary>
    public void ToLobby()
    {
        WaitFor(() => TextAt("UI_Root/LoginView/Status").StartsWith("Welcome, traveller", StringComparison.Ordinal)
            && SceneObject.Find("UI_Root/LoginView/PlayButton") != null, "no login");
        Click("UI_Root/LoginView/PlayButton");
        WaitFor(() => SceneObject.Find("UI_Root/ServerListView/Buttons/Server1") != null, "no server list", 10);
        Click("UI_Root/ServerListView/Buttons/Server1");
        WaitFor(() => SceneObject.Find("UI_Root/LobbyView") != null, "no lobby", 10);
    }
}

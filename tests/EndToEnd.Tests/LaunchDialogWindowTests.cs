/*
 * Runs the launch scene against a backend started in the test process, with content built into a
 * temporary folder. InitializeAsync prepares a package without bundles, makes the backend reset
 * the first version fetch and lowers the size limit, so that both dialogs must appear. The test
 * then pumps frames through RunUntil, finds each dialog with Showing and presses its button with
 * Click, until the ClientStarting event sets _clientStarted. The client keeps its state in
 * statics, so FreshClient.Reset comes before the launch and DisposeAsync puts paths and
 * preferences back afterwards.
 */
using System.Diagnostics;
using Backend;
using BundleBuilder;
using DAZoze.Update;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The launch scene in a real window against the backend: a network failure brings the reconnect alert, a big
/// update the size prompt; both are clicked with the X pointer, and the launch goes on to the client start.
/// </summary>
[Trait("Category", "Window")]
[Collection(SampleClientCollection.Name)]
public sealed class LaunchDialogWindowTests(ITestOutputHelper output) : IAsyncLifetime
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "launch-window-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Quoted in failure messages but not asserted empty, because the test provokes a network
    /// failure on purpose.
    /// </summary>
    readonly List<string> _errors = new();
    readonly List<string> _quits = new();
    BackendApp _backend = null!;
    bool _clientStarted;
    string Streaming => Path.Combine(_dir, "streaming");
    string Persistent => Path.Combine(_dir, "persistent");
    string Server => Path.Combine(_dir, "server");
    const string VersionFile = "/res/AssetBundles/Windows/version/VersionInfo.json";

    /// <summary>
    /// The order counts: the build fills the package and server folders, the package is then
    /// thinned, and the backend must be running before its address can be written into the
    /// package's config.
    /// </summary>
    public async Task InitializeAsync()
    {
        string content = SampleClientTests.RepoContent();
        Directory.CreateDirectory(Streaming);
        Directory.CreateDirectory(Persistent);
        foreach (var f in new[] { "launchConfig.txt", "launchSecrets.txt", "loading.png" })
            File.Copy(Path.Combine(content, f), Path.Combine(Streaming, f));
        Directory.CreateDirectory(Path.Combine(Streaming, "templates"));
        foreach (var f in Directory.GetFiles(Path.Combine(content, "templates"))) File.Copy(f, Path.Combine(Streaming, "templates", Path.GetFileName(f)));
        ContentBuilder.Build(new BuildOptions { ContentDir = content, PackagedDir = Streaming, ServerDir = Server });
        // a thin package: every bundle comes from the content server
        foreach (var f in Directory.GetFiles(Path.Combine(Streaming, "AssetBundles/Windows"), "*", SearchOption.AllDirectories))
            if (!f.Contains("/version/", StringComparison.Ordinal)) File.Delete(f);
        // The list is emptied along with the bundles, so that the package does not claim files it
        // no longer holds.
        File.WriteAllText(Path.Combine(Streaming, "AssetBundles/Windows/version/AssetInfo.json"), "{\"infoList\":[]}");
        // Package and server both state 0, so neither is ahead of the other; on the server the
        // file sits under a folder named after the engine version.
        foreach (var dir in new[] { Path.Combine(Server, "AssetBundles/Windows/newupdateso", StartupPlatform.EngineVersion), Path.Combine(Streaming, "AssetBundles/Windows/newupdateso") })
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "patchsoversion.txt"), "0");
        }
        // The backend gets the same signing key that the package's copied launch settings hold, so
        // both ends agree on request signatures.
        string key = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "launchSecrets.txt"))).RootElement.GetProperty("requestSignKey").GetString()!;
        // the first fetch of the server version meets a reset connection
        _backend = new BackendApp(BackendOptions.Parse(["--port", "0", "--content", Server, "--sign-key", key, "--fault", "reset@" + VersionFile + "#1"]));
        // every update counts as big: the size prompt shows
        lock (_backend.Init.RuntimeOverrides) _backend.Init.RuntimeOverrides["hideTipsSize"] = "0.0001";
        await _backend.StartAsync();
        // Port 0 lets the system choose a free port, so the base URL is known only after
        // StartAsync. It replaces the default address in the copied config.
        File.WriteAllText(Path.Combine(Streaming, "config.txt"),
            File.ReadAllText(Path.Combine(content, "config.txt")).Replace("http://127.0.0.1:47480", _backend.BaseUrl, StringComparison.Ordinal));

        FreshClient.Reset(content, Streaming, Persistent);
        Launch.ClientStarting += OnClientStarting;
        Log.Received += OnLog;
    }

    void OnClientStarting(Launch _) => _clientStarted = true;

    void OnLog(string message, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception) lock (_errors) _errors.Add(message);
    }

    public async Task DisposeAsync()
    {
        Log.Received -= OnLog;
        Launch.ClientStarting -= OnClientStarting;
        // Walks a copy, because closing an alert may change the Open list during the loop.
        foreach (var a in AlertPanel.Open.ToArray()) a.Destory();
        Engine.Bundles.Bundle.UnloadAllAssetBundles(true);
        await _backend.StopAsync();
        // Paths go back first, so that the preferences are reloaded from the usual folder and not
        // from the temporary one about to be deleted.
        AppPaths.Reset();
        Prefs.Reload();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs and draws whole frames until the condition holds, checking it after each one, and
    /// returns false on timeout. The limit is wall-clock time, while each frame advances the scene
    /// by a fixed 1/60 second. A condition that is never true turns it into a plain wait that keeps
    /// the window alive, as needed after a screenshot request.
    /// </summary>
    static bool RunUntil(WindowHost host, Func<bool> done, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            host.RunFrame(1f / 60f);
            host.DrawFrame();
            if (done()) return true;
        }
        return false;
    }

    static Rect OnScreen(SceneObject go) =>
        RectTransformUtility.ScreenRect((RectTransform)go.Transform, go.GetComponentInParent<Canvas>()?.EventCamera, new Vector3[4]);

    /// <summary>Clicks the middle of a button with the X pointer, as the player would.</summary>
    static void Click(WindowHost host, XPointer pointer, SceneObject button)
    {
        var r = OnScreen(button);
        var window = Raylib_cs.Raylib.GetWindowPosition();
        // The rectangle counts y from the bottom, the pointer from the top of the desktop. With
        // the window at y = 100, height 720 and a button centre at 200, the pointer goes to 100 +
        // 720 - 200 = 620.
        int x = (int)(window.X + r.Center.X), y = (int)(window.Y + DeviceInfo.ScreenHeight - r.Center.Y);
        // each step waits until the window has seen it, so that a slow frame cannot fold press and release into one
        pointer.MoveTo(x, y);
        Assert.True(RunUntil(host, () => System.Numerics.Vector2.Distance(Raylib_cs.Raylib.GetMousePosition(), new System.Numerics.Vector2(x - window.X, y - window.Y)) < 1.5f, 10),
            "the window did not see the pointer move");
        pointer.Left(true);
        Assert.True(RunUntil(host, () => Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left), 10), "the window did not see the press");
        pointer.Left(false);
        Assert.True(RunUntil(host, () => !Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left), 10), "the window did not see the release");
        // Gives the scene a few more frames to act on the click before the caller checks its
        // effect.
        RunUntil(host, () => false, 0.1);
    }

    /// <summary>
    /// Finds the newest open alert by the part of its text before the first placeholder, so that
    /// filled-in values do not matter: a template "Load {0} MB?" is matched by "Load ". Returns
    /// null when none is open, which lets callers poll it.
    /// </summary>
    AlertPanel? Showing(int contentId) =>
        AlertPanel.Open.LastOrDefault(a => a.Text.StartsWith(LanguageContentManager.TransferContent(contentId).Split('{')[0], StringComparison.Ordinal));

    [WindowFact]
    public void The_reconnect_alert_and_the_size_prompt_are_clicked_and_the_launch_goes_on()
    {
        // The default folder is deleted with _dir in DisposeAsync; set the variable to keep the
        // pictures.
        string shots = Environment.GetEnvironmentVariable("LAUNCH_DIALOG_SHOTS") ?? Path.Combine(_dir, "shots");
        // Quitting is only recorded here, so an empty _quits later shows that no click landed on a
        // button that quits.
        using var host = new WindowHost("launch dialogs", 1280, 720, [new SamplePlatform(() => _quits.Add("quit"), addsClientHost: false)]);
        using var pointer = new XPointer();
        Assert.True(SceneManager.LoadScene("Launch"));
        // the fifth silent retry is spent: the next network failure asks the player
        Assert.True(RunUntil(host, () => Launch.m_update?.ServerPath.Length > 0, 30), "no init reply; " + string.Join(" | ", _errors));
        // Has to wait for the init reply, since m_update is null until the launch creates it, and
        // has to come before the failure of the version fetch is handled.
        Launch.m_update!.ResetReconnectCount(5);

        Assert.True(RunUntil(host, () => Showing(10040) != null, 30), "no reconnect alert; " + string.Join(" | ", _errors));
        var reconnect = Showing(10040)!;
        Assert.True(reconnect.CancelShown);
        host.RequestScreenshot(Path.Combine(shots, "reconnect.png"));
        RunUntil(host, () => false, 0.1);
        output.WriteLine("screenshot: " + Path.Combine(shots, "reconnect.png"));
        // confirm on the right of the alert's middle, cancel on the left, apart
        float middle = OnScreen(reconnect.m_UITemplate!).Center.X;
        Rect ok = OnScreen(reconnect.okBtn!), cancel = OnScreen(reconnect.cancelBtn!);
        Assert.True(ok.XMin > middle && cancel.XMax < middle, $"alert middle {middle}, confirm {ok}, cancel {cancel}");
        Click(host, pointer, reconnect.okBtn!);
        Assert.Empty(_quits);   // the confirm button took the click, not the cancel button beside it
        Assert.DoesNotContain(reconnect, AlertPanel.Open);

        Assert.True(RunUntil(host, () => Showing(10034) != null, 30), "no size prompt; " + string.Join(" | ", _errors));
        var prompt = Showing(10034)!;
        host.RequestScreenshot(Path.Combine(shots, "size-prompt.png"));
        RunUntil(host, () => false, 0.1);
        Click(host, pointer, prompt.okBtn!);

        Assert.True(RunUntil(host, () => _clientStarted, 60), "no client start; " + string.Join(" | ", _errors));
        Assert.Empty(_quits);
        // One request is the fetch that was reset, the other the one made after the reconnect
        // button was clicked.
        Assert.True(_backend.Recorder.Get(ReportRecorder.Content).Count(r => r.Path == VersionFile) >= 2, "the version fetch was made again");
    }
}

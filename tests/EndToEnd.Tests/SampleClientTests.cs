using System.Diagnostics;
using System.Reflection;
using Backend;
using BundleBuilder;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests;

/// <summary>
/// The sample client's road, in process on a headless host: from an empty persistent folder through the
/// update to the login view, the login reply of the test game server, then a language switch through the
/// full restart to the login view of the other language.
/// </summary>
[Collection(SampleClientCollection.Name)]
public sealed class SampleClientTests : IAsyncLifetime
{
    const string Key = "sample-sign-key";
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sample-client-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _errors = new();
    BackendApp _backend = null!;
    HeadlessHost? _host;

    string Streaming => Path.Combine(_dir, "streaming");
    string Persistent => Path.Combine(_dir, "persistent");
    string Server => Path.Combine(_dir, "server");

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
        string content = RepoContent();
        Directory.CreateDirectory(Streaming);
        Directory.CreateDirectory(Persistent);
        foreach (var f in new[] { "launchConfig.txt", "launchSecrets.txt", "loading.png" })
            File.Copy(Path.Combine(content, f), Path.Combine(Streaming, f));
        CopyDir(Path.Combine(content, "templates"), Path.Combine(Streaming, "templates"));
        ContentBuilder.Build(new BuildOptions { ContentDir = content, PackagedDir = Streaming, ServerDir = Server });
        // a thin package: only the lists ship, every bundle comes from the content server
        foreach (var f in Directory.GetFiles(Path.Combine(Streaming, "AssetBundles/Windows"), "*", SearchOption.AllDirectories))
            if (!f.Contains("/version/", StringComparison.Ordinal)) File.Delete(f);
        File.WriteAllText(Path.Combine(Streaming, "AssetBundles/Windows/version/AssetInfo.json"), "{\"infoList\":[]}");
        WritePatchVersion(Path.Combine(Server, "AssetBundles/Windows/newupdateso", StartupPlatform.EngineVersion));
        WritePatchVersion(Path.Combine(Streaming, "AssetBundles/Windows/newupdateso"));

        string key = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "launchSecrets.txt"))).RootElement.GetProperty("requestSignKey").GetString()!;
        _backend = new BackendApp(BackendOptions.Parse(["--port", "0", "--content", Server, "--sign-key", key, "--game-server"]));
        await _backend.StartAsync();
        string config = File.ReadAllText(Path.Combine(content, "config.txt")).Replace("http://127.0.0.1:47480", _backend.BaseUrl, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(Streaming, "config.txt"), config);

        AppPaths.StreamingAssetsPath = Streaming;
        AppPaths.PersistentDataPath = Persistent;
        Prefs.Reload();
        SceneManager.ScenesFolder = Path.Combine(content, "scenes");
        SceneManager.AssetResolver = new RenderAssets(content);
        ComponentTypes.RegisterAssembly(typeof(Launch).Assembly);
        ComponentTypes.RegisterAssembly(typeof(Lua.LuaState).Assembly);
        StartupPlatform.Quit = () => _errors.Add("quit asked");
        StartupPlatform.FreeDiskSpaceMB = () => 100000;
        Log.Received += OnLog;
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

    void OnLog(string message, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception) lock (_errors) _errors.Add(message);
    }

    public async Task DisposeAsync()
    {
        Log.Received -= OnLog;
        if (Client.Instance.inited) Client.Instance.UnInitialize();
        _host?.RequestQuit();
        await _backend.StopAsync();
        AppPaths.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Steps 1/60 s frames, with a little real time for the network, until the condition holds or the time is up.</summary>
    bool RunUntil(Func<bool> done, double seconds = 20)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            _host!.Step(1f / 60f);
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    static string TextAt(string path) => SceneObject.Find(path)?.GetComponent<Text>()?.text ?? "";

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
        _host = new HeadlessHost();
        Assert.True(SceneManager.LoadScene("Launch"));

        // first start: English, everything downloaded, login answered by the game server
        Assert.True(RunUntil(() => TextAt("UI_Root/LoginView/Status").StartsWith("welcome traveller", StringComparison.Ordinal)), Diagnostics());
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
            && TextAt("UI_Root/LoginView/Status").StartsWith("welcome traveller", StringComparison.Ordinal)), Diagnostics());
        Assert.NotEqual(firstStatus, TextAt("UI_Root/LoginView/Status"));
        Assert.Equal("Masuk", TextAt("UI_Root/LoginView/LoginButton/Label"));
        Assert.False(SceneObject.Find("UI_Root/LoginView/Languages/Indonesian")!.GetComponent<Button>()!.Interactable);
        Assert.True(File.Exists(Path.Combine(Persistent, "AssetBundles/Windows/indonesian/ui/login.ab")));
        Assert.Equal("Indonesian", Prefs.GetString("LanguageVersion"));
        Assert.Equal(1, ChildrenNamed("UI_Root", "LoginView"));
        Assert.Null(SceneObject.Find("UpdatePanel"));
        Assert.Empty(_errors);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SampleClientCollection
{
    public const string Name = "sample client (process-wide engine state)";
}

/*
 * Builds and runs a complete client launch for the start-up tests, with real files on disk and a
 * real backend on a local port. Create fills the server and package folders and starts the
 * backend; Start then resets the static state and builds the host and scene; RunUntil or RunFor
 * steps the frames. While frames run, log errors, the client's start and platform requests are
 * collected for the test to read. Files and VersionCode are the source of the server tree, so a
 * change to them takes effect at the next WriteServerTree. Disposal stops the host and backend and
 * puts the shared static state back.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Backend;
using DAZoze.Update;
using Engine;

namespace Client.Tests.startup;

using Tests.core;

/// <summary>
/// A launch scene on a headless host against an in-process backend, with packaged, persistent and
/// server folders in a temporary directory. The server holds a small English content tree.
/// </summary>
public sealed class RoadFixture : IAsyncDisposable
{
    /// <summary>
    /// The backend's sign key and the packaged requestSignKey both come from here, so the two sides
    /// agree.
    /// </summary>
    public const string Key = "road-sign-key-1";
    public string Dir { get; }
    public string Streaming => Path.Combine(Dir, "streaming");
    public string Persistent => Path.Combine(Dir, "persistent");
    public string Server => Path.Combine(Dir, "server");
    public string ServerRoot => Path.Combine(Server, "AssetBundles/Windows");
    public string LocalRoot => Path.Combine(Persistent, "AssetBundles/Windows");
    public BackendApp Backend { get; private set; } = null!;
    /// <summary>
    /// Null until Start and again after Stop, so the frame-stepping methods may only be called
    /// between the two.
    /// </summary>
    public HeadlessHost? Host { get; private set; }
    public Launch? Launch { get; private set; }
    public bool ClientStarted { get; private set; }
    /// <summary>What the road asked of the platform (quit, open an address, restart).</summary>
    public List<string> Quits => Platform.Asked;

    /// <summary>
    /// Start replaces this object, so values set on it earlier are lost and Quits begins empty
    /// again.
    /// </summary>
    public TestPlatform Platform { get; private set; } = new();
    /// <summary>The native loader library the next <see cref="Start"/> gives its platform; null: the platform's own.</summary>
    public DAZoze.Update.IBootstrapLibrary? PatchLibrary { get; set; }
    /// <summary>The next <see cref="Start"/> gives its platform time-outs of a second or two, for roads that wait on them.</summary>
    public bool ShortTimeouts { get; set; }
    /// <summary>
    /// Start does not clear this list, so after a second Start it still holds the errors of the
    /// first run.
    /// </summary>
    public List<string> Errors { get; } = new();
    public string VersionCode = "1.0.0.2";
    /// <summary>
    /// Maps a path relative to ServerRoot to its content; sizes and MD5s in the lists are computed
    /// from these bytes.
    /// </summary>
    public Dictionary<string, byte[]> Files { get; } = new();

    /// <summary>
    /// Saved as the fixture is constructed, before anything in Create or Start can change the
    /// settings.
    /// </summary>
    private readonly IDisposable _settings = StaticState.SaveSettings();
    private RoadFixture(string dir) { Dir = dir; }

    /// <summary>
    /// The order matters: setup can still change Files and VersionCode but finds Backend null, and
    /// the package is written last because its config holds the backend's BaseUrl.
    /// </summary>
    public static async Task<RoadFixture> Create(Action<RoadFixture>? setup = null, params string[] backendArgs)
    {
        var f = new RoadFixture(Path.Combine(Path.GetTempPath(), "road-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(f.Streaming);
        Directory.CreateDirectory(f.Persistent);
        // Sizes run from 3000 for b0.ab to 3400 for b4.ab, so each size picks out one file.
        for (int i = 0; i < 5; i++) f.Files["b" + i + ".ab"] = Bytes("bundle " + i, 3000 + i * 100);
        f.Files["english/ui.ab"] = Bytes("english ui", 1000);
        f.Files["luascript.assetbundle"] = Bytes("lua", 500);
        setup?.Invoke(f);
        // Port 0 lets the system pick a free port; BaseUrl then gives the real address.
        var args = new List<string> { "--port", "0", "--content", f.Server, "--sign-key", Key };
        args.AddRange(backendArgs);
        f.Backend = new BackendApp(BackendOptions.Parse(args));
        await f.Backend.StartAsync();
        f.WriteServerTree();
        f.WritePackage(launchConfig: "{\"isJitBuild\":\"1\",\"DefaultLanguage\":\"\"}");
        return f;
    }

    /// <summary>
    /// Makes repeatable content: the seed's bytes repeat, and one is added for each 7 bytes of
    /// position, wrapping at 256. Bytes("x", 10) gives seven bytes of 120, then three of 121. The
    /// seed must not be empty when n is above zero, as its length is the divisor.
    /// </summary>
    public static byte[] Bytes(string seed, int n)
    {
        var b = new byte[n];
        var s = Encoding.UTF8.GetBytes(seed);
        for (int i = 0; i < n; i++) b[i] = (byte)(s[i % s.Length] + i / 7);
        return b;
    }

    /// <summary>
    /// Lower-case hex matters: the pattern in Downloads matches only the digits 0-9 and a-f.
    /// </summary>
    public static string Md5(byte[] b) => Convert.ToHexStringLower(MD5.HashData(b));
    private static AssetUpdateInfo Entry(string p, byte[] b) => new() { Path = p, Size = b.Length.ToString(), Md5 = Md5(b) };

    /// <summary>Writes the server's lists and files (files under their plain path: the backend also serves them by content address).</summary>
    public void WriteServerTree()
    {
        // The whole tree goes, including files a test put there by hand, such as patch archives;
        // add those after this call.
        if (Directory.Exists(ServerRoot)) Directory.Delete(ServerRoot, true);
        Directory.CreateDirectory(ServerRoot);
        void W(string rel, byte[] b)
        {
            string p = Path.Combine(ServerRoot, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllBytes(p, b);
        }
        foreach (var kv in Files) W(kv.Key, kv.Value);
        byte[] version = Encoding.UTF8.GetBytes("{\"VersionCode\":\"" + VersionCode + "\",\"PackInfo\":\"1-20\"}");
        W("version/VersionInfo.json", version);
        // The pack list is a plain JSON array of the paths in Files. Its name, 1-20.json, has to
        // match the PackInfo range written above.
        byte[] pack = Encoding.UTF8.GetBytes("[" + string.Join(",", Files.Keys.Select(k => "\"" + k + "\"")) + "]");
        W("english/version/1-20.json", pack);
        // Only paths under english/ count as language files; by default that is english/ui.ab
        // alone. The same list is written to two places, below english/ and at the root.
        var langList = Files.Where(kv => kv.Key.StartsWith("english/")).Select(kv => Entry(kv.Key, kv.Value)).ToList();
        W("english/version/LanguageAssetInfo.json", Encoding.UTF8.GetBytes(ResourceListJson.Write(langList)));
        W("version/LanguageAssetInfo.json", Encoding.UTF8.GetBytes(ResourceListJson.Write(langList)));
        var server = Files.Select(kv => Entry(kv.Key, kv.Value)).ToList();
        // The pack list and version file are listed from the same arrays that were written, so
        // their sizes and MD5s match what is served.
        server.Add(Entry("english/version/1-20.json", pack));
        server.Add(Entry("version/VersionInfo.json", version));
        W("english/version/AssetInfo.json", Encoding.UTF8.GetBytes(ResourceListJson.Write(server)));
        // Equal to the packaged patch version, so no native patch is due unless a test writes a
        // higher one.
        W("newupdateso/" + StartupPlatform.EngineVersion + "/patchsoversion.txt", Encoding.UTF8.GetBytes("1"));
    }

    /// <summary>
    /// Overwrites the packaged files, so a test may call it again before Start to change the
    /// configuration. Streaming must exist, and without a given config the backend must already be
    /// set.
    /// </summary>
    public void WritePackage(string launchConfig, string? config = null)
    {
        File.WriteAllText(Path.Combine(Streaming, "launchConfig.txt"), launchConfig);
        File.WriteAllText(Path.Combine(Streaming, "launchSecrets.txt"), "{\"requestSignKey\":\"" + Key + "\",\"eventLogKey\":\"0123456789abcdef0123456789abcdef\",\"crashReportAppId\":\"0123456789\",\"apmAppId\":\"123456789\"}");
        File.WriteAllText(Path.Combine(Streaming, "config.txt"), config ?? Config());
        string pv = Path.Combine(Streaming, "AssetBundles/Windows/version");
        Directory.CreateDirectory(pv);
        // With an empty packaged list, the server's files are all new to a first start.
        File.WriteAllText(Path.Combine(pv, "AssetInfo.json"), "{\"infoList\":[]}");
        File.WriteAllText(Path.Combine(pv, "VersionInfo.json"), "{\"VersionCode\":\"1.0.0.1\",\"PackInfo\":\"1-20\"}");
        Directory.CreateDirectory(Path.Combine(Streaming, "AssetBundles/Windows/newupdateso"));
        File.WriteAllText(Path.Combine(Streaming, "AssetBundles/Windows/newupdateso/patchsoversion.txt"), "1");
    }

    /// <summary>
    /// The extra text goes in just before the closing brace, so it must bring its own leading
    /// comma, as in ,"k":"v". Values are inserted without JSON escaping.
    /// </summary>
    public string Config(string developType = "0", string versionCode = "28", string extra = "") =>
        "{\"name\":\"Orvandel\",\"channel\":\"dev\",\"language\":\"en\",\"versionCode\":\"" + versionCode + "\",\"bundleId\":\"b\",\"region\":\"r\",\"developType\":\"" + developType +
        "\",\"payOpenUrl\":\"0\",\"showUserCenter\":\"0\",\"useAPM\":\"0\",\"isMicroend\":\"0\",\"init\":\"" + Backend.BaseUrl + "/init\",\"initIP\":\"" + Backend.BaseUrl +
        "/init?ip=1\",\"gameId\":\"14\",\"isUpdate\":\"1\",\"showLog\":\"1\",\"showFPS\":\"0\",\"showLogViewer\":\"0\"" + extra + "}";

    /// <summary>Starts a fresh process-like run: clean statics, a new host, the launch scene objects.</summary>
    public void Start()
    {
        // Call Stop before starting a second time: otherwise the handlers below are attached twice
        // and each error is recorded twice.
        ResetStatics();
        AppPaths.StreamingAssetsPath = Streaming;
        AppPaths.PersistentDataPath = Persistent;
        // Reloaded after the paths are set, the same order DisposeAsync uses when it resets them.
        Prefs.Reload();
        Platform = new TestPlatform { BootstrapLibrary = PatchLibrary };
        if (ShortTimeouts)
        {
            Platform.ReportTimeout = 1;
            Platform.Limits = new UpdateLimits { FetchTimeoutSeconds = 1, StallTimeoutSeconds = 2f, InitPostTimeoutSeconds = 1 };
        }
        Host = new HeadlessHost(Platform);
        ClientStarted = false;
        // Attached before the scene is built, so errors logged while components are added are
        // caught too.
        Log.Received += OnLog;
        // Launch is both a property and a type here. The event is static, so the name binds to the
        // type and works while the property is still null.
        Launch.ClientStarting += OnClientStarting;
        var root = new SceneObject("Don'tDestroy");
        var cam = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cam.Transform.SetParent(root.Transform);
        new SceneObject("Top");
        new SceneObject("KestoSdkCallback").AddComponent<KestoSdkCallback>();
        var launchObj = new SceneObject("MainScritp");
        launchObj.Transform.SetParent(root.Transform);
        // Added last, when the host, the paths, the handlers and the other scene objects are in
        // place.
        Launch = launchObj.AddComponent<Launch>();
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        // Other log kinds are dropped. The lock keeps messages logged from several threads from
        // corrupting the list.
        if (kind is LogKind.Error or LogKind.Exception) lock (Errors) Errors.Add(message);
    }

    private void OnClientStarting(Launch _) => ClientStarted = true;

    /// <summary>
    /// Clears what one run leaves for the next. Start calls it before building the scene and
    /// DisposeAsync after the host is gone; static state not named here survives a restart within a
    /// test.
    /// </summary>
    public static void ResetStatics()
    {
        LanguageVersionManager.ResetForTests();
        LanguageContentManager.languageContentDic.Clear();
        UpdateManager.AssetMd5Info.Clear();
        GameURL.data = null;
        GameURL.initPostBack = false;
        GameURL.reportLogURL = "";
        GameURL.updateImgs.Clear();
        GameSetting.isFullPack = false;
        Launch.m_update = null;
        AlertPanel.Open.Clear();
    }

    /// <summary>Steps frames (1/60 s each, with a little real time for the network) until the condition or the limit.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 30)
    {
        // The limit is real time, not game time. The condition is checked after each step, so a
        // state that already holds still costs one frame. Running out of time returns false and
        // leaves the failure to the caller's assertion.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Host!.Step(1f / 60f);
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>Runs frames until <paramref name="gameSeconds"/> of the host's clock have passed, as fast as frames go.</summary>
    public void RunFor(double gameSeconds)
    {
        // Measured on the host's clock, so one second takes about 60 steps however long they
        // really last.
        double end = Host!.Clock.Now + gameSeconds;
        while (Host.Clock.Now < end)
        {
            Host.Step(1f / 60f);
            Thread.Yield();
        }
    }

    /// <summary>
    /// The handlers are detached first, so errors logged while closing down are not recorded. A
    /// second call does no harm, which matters because DisposeAsync calls this even after a test
    /// has done so.
    /// </summary>
    public void Stop()
    {
        Log.Received -= OnLog;
        Launch.ClientStarting -= OnClientStarting;
        Platform.HostStarter = null;
        // Iterates over a copy, since closing an alert may change the open list.
        foreach (var a in AlertPanel.Open.ToArray()) a.Destory();
        Host?.RequestQuit();
        Host = null;
    }

    public IReadOnlyList<RecordedRequest> Content => Backend.Recorder.Get(ReportRecorder.Content);
    /// <summary>Resource downloads (content-addressed names) recorded so far.</summary>
    public List<string> Downloads => Content.Where(r => System.Text.RegularExpressions.Regex.IsMatch(r.Path, "\\.ab_[0-9a-f]{32}$|assetbundle_[0-9a-f]{32}$"))
        .Select(r => r.Path + r.Query).ToList();

    public async ValueTask DisposeAsync()
    {
        // The client stops before its backend does. The saved settings are restored after
        // ResetStatics, so the saved values win over the cleared ones.
        Stop();
        await Backend.StopAsync();
        AppPaths.Reset();
        Prefs.Reload();
        ResetStatics();
        _settings.Dispose();
        Log.Enabled = true;
        // A folder that is still in use is left behind rather than failing the test.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/*
 * Gives resource tests a headless host, persistent and packaged storage in a new temporary folder,
 * and a static resource layer in a known state. Tests write bundles or files under the two roots,
 * start work, and step frames until worker results arrive. Paths, settings and managers are
 * static, so the constructor and Dispose both reset them, and two worlds must not be alive at
 * once.
 */
using DAZoze.Manager;
using Engine;
using Engine.Bundles;

namespace Client.Tests.resources;

using Tests.startup;

/// <summary>A fresh headless world with its own persistent and packaged folders and a reset resource layer.</summary>
public class ResourceWorld : IDisposable
{
    /// <summary>The platform the host was built with; a test sets the resource layer's language answers here.</summary>
    public readonly TestPlatform Platform = new() { Language = () => "Chinese", InLanguageList = _ => false, InPackagedLanguageFolder = _ => false };
    public readonly HeadlessHost Host;
    public readonly string Root = Directory.CreateTempSubdirectory("res-tests").FullName;
    public readonly List<(string Message, LogKind Kind)> Logs = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that was added.
    /// </summary>
    private readonly LogHandler _onLog;

    public ResourceWorld()
    {
        Host = new HeadlessHost(Platform);
        AppPaths.PersistentDataPath = Path.Combine(Root, "persistent");
        AppPaths.StreamingAssetsPath = Path.Combine(Root, "StreamingAssets");
        // Has to follow the two path assignments, so that the roots are worked out from this
        // world's folders.
        AssetLoadManagerPlugins.ResetRoots();
        AssetLoadManagerPlugins.AssetMd5Info.Clear();
        AssetBundleManager.ResetForTests();
        LuaManager.ResetForTests();
        GameSetting.assetNameKey = "";
        GameSetting.EncryptOffset = 0;
        GameSetting.isUseRandomWord = false;
        // Messages can come from worker threads, so the list is locked here and in Logged.
        _onLog = (m, _, k) => { lock (Logs) Logs.Add((m, k)); };
        Log.Received += _onLog;
    }

    public string DownloadRoot => Path.Combine(Root, "persistent/AssetBundles/Windows");
    public string PackagedRoot => Path.Combine(Root, "StreamingAssets/AssetBundles/Windows");

    public bool Logged(string fragment) { lock (Logs) return Logs.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal)); }

    /// <summary>Writes a bundle with text assets under a root; returns its path.</summary>
    public static string WriteBundle(string root, string name, params (string Asset, string Text)[] assets)
    {
        var w = new BundleWriter(name);
        foreach (var (a, t) in assets) w.AddText(a, t);
        var path = Path.Combine(root, name);
        w.Save(path);
        return path;
    }

    /// <summary>
    /// The manifest goes into a bundle file named AssetBundles directly under the root, as one JSON
    /// asset.
    /// </summary>
    public static void WriteManifest(string root, Dictionary<string, string[]> direct)
    {
        var m = BundleManifest.FromDirect(direct);
        new BundleWriter("AssetBundles").Add(BundleManifest.AssetName, AssetKinds.Manifest, m.ToJson()).Save(Path.Combine(root, "AssetBundles"));
    }

    public void Frames(int n = 1) => Host.RunFrames(n, 1f / 60f);

    /// <summary>Steps frames until the condition holds; worker results arrive through the main-thread queue.</summary>
    public void FramesUntil(Func<bool> done, int timeoutMs = 10000)
    {
        // TickCount64 does not follow changes of the system clock. A condition that already holds
        // returns without stepping a frame.
        var end = Environment.TickCount64 + timeoutMs;
        while (!done())
        {
            if (Environment.TickCount64 > end) throw new TimeoutException("condition not reached");
            Thread.Sleep(1);
            Frames();
        }
    }

    public virtual void Dispose()
    {
        Log.Received -= _onLog;
        // Bundles are unloaded before the folder holding their files is deleted. A subclass does
        // its own cleanup first and calls this method last.
        Bundle.UnloadAllAssetBundles(true);
        AssetBundleManager.ResetForTests();
        LuaManager.ResetForTests();
        AssetLoadManagerPlugins.ResetRoots();
        AssetLoadManagerPlugins.AssetMd5Info.Clear();
        GameSetting.assetNameKey = "";
        GameSetting.EncryptOffset = 0;
        AppPaths.Reset();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

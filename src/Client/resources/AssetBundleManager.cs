/*
 * Gives scripts static calls for finding, loading and unloading bundles, and forwards them to the
 * single AssetBundleManagerImpl that Initialize creates. Calls that go through Impl throw before
 * that, while GetAssetFullPath and LoadLuaAssetBundle initialize on their own. Sprite atlases
 * travel by a separate route: RequestAtlas stores a callback under its tag and raises an event,
 * and SpriteAtlasCallback later hands the atlas to that callback. SimAssetManagerImpl answers
 * asset requests with null and does not touch the manager.
 */
using Engine;
using Engine.Bundles;

namespace DAZoze.Manager;

/// <summary>The scripts' facade over the one bundle manager, and the holder of a few objects the scripts hand over.</summary>
public static class AssetBundleManager
{
    /// <summary>The byte the Lua unscrambler takes off every byte.</summary>
    public const byte LuaByteOffset = 7;

    internal static SimAssetManagerImpl? m_SimManager;
    /// <summary>
    /// Null until Initialize creates it. UnInitialize leaves it in place, so bundles stay usable
    /// after the atlas handler is detached.
    /// </summary>
    internal static AssetBundleManagerImpl? m_ABManager;
    internal static readonly Dictionary<string, Action<object?>> m_SpriteAtlasCallbacks = new(StringComparer.Ordinal);
    private static bool m_IsInited;
    /// <summary>
    /// Kept apart from m_IsInited so that retrying a first Initialize that threw halfway does not
    /// subscribe RequestAtlas twice.
    /// </summary>
    private static bool m_AtlasHooked;

    public static bool UnitTestInEditor { get; set; }
    public static bool UseNewAssetBundleManager { get; set; }
    public static bool SimulateAssetBundleInEditor { get => false; set { } }

    // Handed over by the scripts for other components.
    public static object? BlurCenterShader { get; set; }
    public static object? ColorAdjustEffectShader { get; set; }
    public static object? WaterWaveShader { get; set; }
    public static object? HeightFogPresetShader { get; set; }
    public static object? HeightFogGlobalShader { get; set; }
    public static object? ShadowProjectorMaterial { get; set; }
    public static object? Emoji { get; set; }

    private static AssetBundleManagerImpl Impl =>
        m_ABManager ?? throw new InvalidOperationException("AssetBundleManager is not initialized");

    public static void Initialize() => Initialize(Update.ResourceNames.ManifestFileName, false);

    public static void Initialize(string manifestName, bool flag)
    {
        // Repeated plain calls end here, which lets other methods call Initialize() freely.
        // Passing flag as true gets past this check and loads the manifest, even when the manager
        // is already set up.
        if (m_IsInited && !flag) return;
        EmojiAtlasAsset.RegisterLoader();
        if (!m_IsInited && !m_AtlasHooked)
        {
            SpriteAtlasRequests.Requested += RequestAtlas;
            m_AtlasHooked = true;
        }
        Log.Info("AssetBundleManager Initialize Use AssetBundle Mode.");
        if (!m_IsInited) m_ABManager ??= new AssetBundleManagerImpl();
        // Templates and materials in a bundle find their images in the bundles it depends on.
        BundleAssetResolver.DependenciesOf = DependenciesOf;
        if (flag)
        {
            // Goes through Impl, so the manager must exist by now. If nothing is found, the
            // manifest already held stays in use.
            var obj = LoadAsset(manifestName, BundleManifest.AssetName, typeof(BundleManifest));
            if (obj != null)
            {
                m_ABManager!.m_AssetBundleManifest = obj as BundleManifest;
                ResLog.Debug("Initialize successfully!");
            }
            // Runs even when no manifest was found, because LoadAsset asks for the bundle before
            // it looks for the asset in it.
            UnloadAssetBundle(manifestName, false);
        }
        m_IsInited = true;
    }

    public static void UnInitialize()
    {
        if (!m_AtlasHooked) return;
        SpriteAtlasRequests.Requested -= RequestAtlas;
        m_AtlasHooked = false;
    }

    public static Bundle? LoadLuaAssetBundle(string name)
    {
        Initialize();
        var variant = ResourceLanguage.CurrentLanguagePath(name);
        // The language variant wins only if its name differs and it is listed as a language asset;
        // otherwise the plain name is opened.
        var chosen = variant != name && ResourceLanguage.IsLanguageAssetInfo(variant) ? variant : name;
        var path = GetAssetFullPath(chosen, out var isDownload);
        // With a byte offset set, the packaged path is meant for the platform reader and is not
        // opened directly. The reader runs first, then the bundle is opened from the download
        // folder under its plain name. A failed read is only logged, and the open is still tried.
        if (!isDownload && GameSetting.EncryptOffset != 0)
        {
            try { LoadDatasFromFile(path, chosen); }
            catch (Exception e) { Log.Error("packaged bundle " + chosen + " unreadable: " + e.Message); }
            path = SafePath.TryJoin(Impl.m_DownloadAssetPath, chosen, out var cached) ? cached : "";
        }
        // An empty path means the name could not be joined to a folder, and the caller gets null.
        return path.Length == 0 ? null : Bundle.LoadFromFile(path);
    }

    public static string GetAssetFullPath(string assetName, out bool isDownload)
    {
        Initialize();
        return Impl.GetAssetFullPath(assetName, out isDownload);
    }

    public static Bundle? LoadFileInternal(string assetBundleName, string assetPath, bool isDownloaded) =>
        Impl.LoadFileInternal(assetBundleName, assetPath, isDownloaded);

    public static BundleOpenRequest LoadFileAsyncInternal(string assetBundleName, string assetPath, bool isDownloaded) =>
        Impl.LoadFileAsyncInternal(assetBundleName, assetPath, isDownloaded);

    public static byte[]? LoadDatasFromFile(string assetPath, string assetBundleName) =>
        LoadFileAndroidJavaBridge.SyncLoadStreamingAssestFile(assetPath, assetBundleName);

    /// <summary>
    /// Works in place and returns the same array, so a second call would shift the bytes again.
    /// Values below the offset wrap around: 10 becomes 3, and 3 becomes 252.
    /// </summary>
    public static byte[] DescyptLuaBytes(byte[] bytes)
    {
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(bytes[i] - LuaByteOffset);
        return bytes;
    }

    public static Bundle? GetAssetBundle(string bundleName) => Impl.GetAssetBundle(bundleName);

    public static object? LoadAsset(string bundleName, string assetName, Type assetType)
    {
        var info = Impl.LoadAssetBundle(bundleName, false, "LoadAsset(\"" + bundleName + "\", \"" + assetName + "\")");
        // Gives null both when the bundle is not alive and when it lacks the asset; in the second
        // case LoadFrom logs the reason. A null assetType accepts any object.
        return info?.m_AssetBundle is { IsAlive: true } b ? Impl.LoadFrom(b, assetName, assetType ?? typeof(object)) : null;
    }

    public static AsyncOperation? LoadSceneAsync(string bundleName, string sceneName, bool isAddtive)
    {
        var info = Impl.LoadAssetBundle(bundleName, false, "LoadSceneAsync(\"" + bundleName + "\", \"" + sceneName + "\")");
        if (info?.m_AssetBundle is not { IsAlive: true } b) return null;
        // Null here means that no scene loader is registered, or that the loader itself returned
        // null.
        return BundleScenes.Load?.Invoke(b, sceneName, isAddtive);
    }

    public static AsyncOperation? UnloadSceneAsync(string sceneName) => BundleScenes.Unload?.Invoke(sceneName);

    /// <summary>
    /// The request takes over luaFunc and disposes it after delivery, so the caller must not use it
    /// afterwards. If the bundle cannot be opened, neither callback runs and luaFunc is still
    /// disposed.
    /// </summary>
    public static void LoadAssetAsync(string bundleName, string assetName, Type assetType, Action<object?>? onLoaded, Lua.LuaFunction? luaFunc) =>
        Impl.QueueLoad(bundleName, new LoadAssetRequest { assetType = assetType ?? typeof(object), assetName = assetName ?? "", sharpFunc = onLoaded, luaFunc = luaFunc });

    public static void LoadAllAssetAsync(string bundleName, string assetName, Type assetType, Action<object[]>? onLoaded, Lua.LuaFunction? luaFunc) =>
        Impl.QueueLoad(bundleName, new LoadAssetRequest { assetType = assetType ?? typeof(object), assetName = assetName ?? "", allAssetSharpFunc = onLoaded, luaFunc = luaFunc, isLoadAllAsset = true });

    public static void UnloadAssetBundle(string bundleName, bool isThorough) => Impl.UnloadAssetBundle(bundleName, isThorough);

    public static void SetDontUnloadList(string[]? list) => Impl.SetDontUnloadList(list);

    /// <summary>
    /// Scripts get null, not an empty array, both when no manifest is loaded and when the bundle
    /// has no dependencies.
    /// </summary>
    public static string[]? GetAllDependencies(string bundleName)
    {
        var deps = Impl.m_AssetBundleManifest?.GetAllDependencies(bundleName);
        return deps == null || deps.Length == 0 ? null : deps;
    }

    private static IReadOnlyList<string> DependenciesOf(string bundleName) =>
        m_ABManager?.m_AssetBundleManifest?.GetAllDependencies(bundleName) ?? [];

    internal static void RequestAtlas(string tag, Action<object?> callback)
    {
        // Stored before the event goes out, because a listener may answer during the dispatch, and
        // SpriteAtlasCallback throws for a tag it does not find. The table holds one callback per
        // tag.
        m_SpriteAtlasCallbacks[tag] = callback;
        EventManager.Instance.DispatchEvent(EventName.SpriteAtlasCallback, tag);
    }

    /// <summary>
    /// Each request can be answered once: the entry is removed after its callback returns, and a
    /// further answer for that tag throws.
    /// </summary>
    public static void SpriteAtlasCallback(string tag, object? atlas)
    {
        if (!m_SpriteAtlasCallbacks.TryGetValue(tag, out var callback))
            throw new InvalidOperationException("no sprite atlas request waits for " + tag);
        callback?.Invoke(atlas);
        m_SpriteAtlasCallbacks.Remove(tag);
    }

    public static object? LoadRawAsset(string path, Type type) => null;

    public static void LoadRawAssetAsync(string path, Type type, Lua.LuaFunction? luaFunc) =>
        throw new NotSupportedException("LoadRawAssetAsync is only for the editor simulation");

    /// <summary>Forgets the manager and its tables (tests run each case on a fresh world).</summary>
    internal static void ResetForTests()
    {
        // Detaching first clears m_AtlasHooked; with m_IsInited also cleared below, the next
        // Initialize subscribes again and builds a new manager.
        UnInitialize();
        m_ABManager = null;
        m_IsInited = false;
        m_SpriteAtlasCallbacks.Clear();
        BundleAssetResolver.DependenciesOf = null;
    }
}

/// <summary>The editor's loader stand-in; never made in the player.</summary>
public class SimAssetManagerImpl
{
    private readonly FrameHooks _hooks;

    public SimAssetManagerImpl()
    {
        // Coroutines need a component to run on, so a scene object is created to host the delayed
        // answers.
        _hooks = new SceneObject("AssetBundleManager").AddComponent<FrameHooks>();
    }

    public object? LoadAsset(string path, Type type) => null;

    public void LoadAssetAsync(string path, Type type, Lua.LuaFunction? luaFunc) => _hooks.StartTask(Deliver(luaFunc));

    private static System.Collections.IEnumerator Deliver(Lua.LuaFunction? luaFunc)
    {
        // The answer comes after 0.1 seconds rather than inside LoadAssetAsync, so the caller has
        // returned before its callback runs.
        yield return new WaitSeconds(0.1f);
        if (luaFunc == null) yield break;
        // The cast passes null as one object argument, not as a null argument array. The finally
        // releases the Lua function even if the call throws.
        try { luaFunc.Call((object?)null); }
        finally { luaFunc.Dispose(); }
    }
}

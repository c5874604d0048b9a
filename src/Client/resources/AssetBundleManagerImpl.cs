using System.Collections;
using Engine;
using Engine.Bundles;

namespace DAZoze.Manager;

/// <summary>The tables, paths, counts and frame tasks behind <see cref="AssetBundleManager"/>. Main thread only.</summary>
public partial class AssetBundleManagerImpl
{
    internal FrameHooks? m_FrameHooks;
    internal BundleManifest? m_AssetBundleManifest;
    internal readonly Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, List<LoadAssetRequest>> m_LoadingRequests = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, AssetBundleInfo> m_LoadedAssetBundles = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, AssetBundleInfo> m_LoadingAssetBundles = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, UnloadAssetBundleRequest> m_UnloadingAssetBundles = new(StringComparer.Ordinal);
    internal string[]? m_dontUnloadList;
    internal string m_DownloadAssetPath = "";
    internal string m_StreamingAssetPath = "";

    public AssetBundleManagerImpl()
    {
        RegisterFrameHooks();
    }

    public IReadOnlyDictionary<string, AssetBundleInfo> LoadedAssetBundles => m_LoadedAssetBundles;
    public BundleManifest? Manifest => m_AssetBundleManifest;

    /// <summary>The hook component; made again when its object went with a world reset.</summary>
    internal FrameHooks Hooks
    {
        get
        {
            if (m_FrameHooks == null || !m_FrameHooks.IsAlive) { m_FrameHooks = null; RegisterFrameHooks(); }
            return m_FrameHooks!;
        }
    }

    private void RegisterFrameHooks()
    {
        if (m_FrameHooks != null) return;
        var go = new SceneObject("AssetBundleManager");
        m_FrameHooks = go.AddComponent<FrameHooks>();
        m_FrameHooks.OnUpdateDelegate += _ => TryUnloadAssetBundle();
    }

    // ---- paths ----

    public string GetAssetFullPath(string assetName, out bool isDownload)
    {
        if (string.IsNullOrEmpty(m_DownloadAssetPath)) m_DownloadAssetPath = AssetLoadManagerPlugins.DownloadAssetPath;
        if (string.IsNullOrEmpty(m_StreamingAssetPath)) m_StreamingAssetPath = AppPaths.StreamingAssetsPath + "/" + Update.ResourceNames.PlatformFolder;

        if (SafePath.TryJoin(m_DownloadAssetPath, assetName, out var downloaded) && File.Exists(downloaded))
        {
            isDownload = true;
            return downloaded;
        }
        isDownload = false;
        string name = assetName;
        if (!string.IsNullOrEmpty(GameSetting.assetNameKey))
        {
            var scrambled = StringEncrypt.Encrypt(AssetLoadManagerPlugins.ChangeAssetPathKeepManifest(assetName) ?? "", GameSetting.assetNameKey);
            if (scrambled != null) name = scrambled;
        }
        if (GameSetting.EncryptOffset != 0) return "AssetBundles/Android/" + name;
        if (SafePath.TryJoin(m_StreamingAssetPath, name, out var packaged, out var error)) return packaged;
        Log.Error("bundle name refused: " + error);
        return "";
    }

    /// <summary>The file the engine opens for a resolved path: packaged scrambled bundles go through the reader into the download folder.</summary>
    private string OpenPath(string assetBundleName, string assetPath, bool isDownloaded)
    {
        if (isDownloaded || GameSetting.EncryptOffset == 0) return assetPath;
        try
        {
            AssetBundleManager.LoadDatasFromFile(assetPath, assetBundleName);
        }
        catch (Exception e)
        {
            Log.Error("packaged bundle " + assetBundleName + " unreadable: " + e.Message);
        }
        return SafePath.TryJoin(m_DownloadAssetPath, assetBundleName, out var cached) ? cached : "";
    }

    public Bundle? LoadFileInternal(string assetBundleName, string assetPath, bool isDownloaded)
    {
        var path = OpenPath(assetBundleName, assetPath, isDownloaded);
        return path.Length == 0 ? null : Bundle.LoadFromFile(path);
    }

    public BundleOpenRequest LoadFileAsyncInternal(string assetBundleName, string assetPath, bool isDownloaded) =>
        Bundle.LoadFromFileAsync(OpenPath(assetBundleName, assetPath, isDownloaded));

    // ---- synchronous loads ----

    internal bool IsDontUnload(string name)
    {
        if (m_dontUnloadList == null) return false;
        foreach (var s in m_dontUnloadList)
            if (s != null && name.Contains(s, StringComparison.Ordinal)) return true;
        return false;
    }

    public AssetBundleInfo? LoadAssetBundle(string name, bool isDependencie)
    {
        m_LoadedAssetBundles.TryGetValue(name, out var info);
        if (info != null && !info.IsLive)
        {
            // Unloaded behind the manager's back (the restart): open again.
            RemoveLoaded(name);
            info = null;
        }
        if (info == null)
        {
            if (m_LoadingAssetBundles.TryGetValue(name, out var opening) && opening.request != null)
            {
                // An asynchronous open is in flight: finish it here instead of opening the file twice.
                FinishOpenInFlight(name, opening);
                if (m_Dependencies.TryGetValue(name, out var recorded))
                    foreach (var d in recorded)
                        if (m_LoadingAssetBundles.TryGetValue(d, out var depOpening) && depOpening.request != null)
                            FinishOpenInFlight(d, depOpening);
                m_LoadedAssetBundles.TryGetValue(name, out info);
            }
            else
            {
                if (m_AssetBundleManifest != null && !isDependencie)
                {
                    var deps = m_AssetBundleManifest.GetAllDependencies(name);
                    if (deps.Length > 0)
                    {
                        SetDependencies(name, deps);
                        foreach (var d in deps) LoadAssetBundle(d, true);
                    }
                }
                var path = GetAssetFullPath(name, out var isDownload);
                var bundle = LoadFileInternal(name, path, isDownload);
                if (bundle != null)
                {
                    info = new AssetBundleInfo(bundle, null, IsDontUnload(name));
                    SetLoaded(name, info);
                }
            }
        }
        if (info != null && info.IsLive) info.m_ReferencedCount++;
        return info != null && info.IsLive ? info : null;
    }

    private void FinishOpenInFlight(string name, AssetBundleInfo opening)
    {
        var request = opening.request!;
        StoreOpened(name, opening, request.WaitForCompletion());
    }

    /// <summary>The end of an open: the bundle goes into the loaded table, the name leaves the opening table.</summary>
    private void StoreOpened(string name, AssetBundleInfo info, Bundle? bundle)
    {
        info.request = null;
        if (bundle != null)
        {
            info.m_AssetBundle = bundle;
            info.dontUnload = IsDontUnload(name);
            SetLoaded(name, info);
        }
        if (m_LoadingAssetBundles.TryGetValue(name, out var current) && ReferenceEquals(current, info))
            m_LoadingAssetBundles.Remove(name);
    }

    public Bundle? GetAssetBundle(string name) => LoadAssetBundle(name, true)?.m_AssetBundle;

    public void SetDontUnloadList(string[]? list) => m_dontUnloadList = list;

    // ---- asynchronous loads ----

    internal void QueueLoad(string bundleName, LoadAssetRequest request)
    {
        if (m_LoadingRequests.TryGetValue(bundleName, out var list))
        {
            list.Add(request);
            return;
        }
        m_LoadingRequests[bundleName] = [request];
        Hooks.StartTask(OnLoadAssetAsync(bundleName, request.assetType));
    }

    public AssetBundleInfo? GetLoadedAssetBundle(string name)
    {
        if (!m_LoadedAssetBundles.TryGetValue(name, out var info)) return null;
        return HasMissingDependency(name) ? null : info;
    }

    public IEnumerator OnLoadAssetAsync(string name, Type type)
    {
        var info = GetLoadedAssetBundle(name);
        if (info != null && !info.IsLive)
        {
            RemoveLoaded(name);
            info = null;
        }
        if (info == null)
        {
            yield return OnLoadAssetBundleAsync(name, false);
            info = GetLoadedAssetBundle(name);
            if (info == null)
            {
                if (m_LoadingRequests.Remove(name, out var dropped))
                    foreach (var r in dropped) DisposeLua(r);
                Log.Error("LoadAssetBundle fail: " + name);
                yield break;
            }
        }

        if (!m_LoadingRequests.Remove(name, out var list) || list.Count == 0) yield break;
        foreach (var r in list)
        {
            object? result = null;
            object[]? results = null;
            var bundle = info.m_AssetBundle!;
            if (r.isLoadAllAsset)
            {
                var op = bundle.LoadAllAssetsAsync(type);
                yield return op;
                results = op.AllAssets;
            }
            else if (!string.IsNullOrEmpty(r.assetName))
            {
                var op = bundle.LoadAssetAsync(r.assetName, type);
                yield return op;
                result = op.Asset;
            }
            if (Deliver(name, r, result, results)) info.m_ReferencedCount++;
        }
    }

    /// <summary>Runs a request's callbacks; a throwing callback is logged and ends only its own request.</summary>
    private static bool Deliver(string bundleName, LoadAssetRequest r, object? result, object[]? results)
    {
        try
        {
            var sharp = r.sharpFunc;
            r.sharpFunc = null;
            sharp?.Invoke(result);
            var all = r.allAssetSharpFunc;
            r.allAssetSharpFunc = null;
            all?.Invoke(results ?? []);
            if (r.luaFunc != null)
            {
                if (r.isLoadAllAsset) r.luaFunc.Call(results ?? []);
                else r.luaFunc.Call(result);
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Error("load callback of " + bundleName + "/" + r.assetName + " failed: " + e.Message);
            Log.Exception(e);
            return false;
        }
        finally
        {
            DisposeLua(r);
        }
    }

    private static void DisposeLua(LoadAssetRequest r)
    {
        r.sharpFunc = null;
        r.allAssetSharpFunc = null;
        var f = r.luaFunc;
        r.luaFunc = null;
        f?.Dispose();
    }

    public IEnumerator OnLoadAssetBundleAsync(string name, bool isDependencie)
    {
        AssetBundleInfo? entry;
        if (!m_LoadedAssetBundles.ContainsKey(name) && m_LoadingAssetBundles.TryGetValue(name, out var opening))
        {
            // Resume only once the owner of the open has stored its result.
            if (opening.request != null) yield return new WaitUntil(() => opening.request == null);
            entry = m_LoadedAssetBundles.TryGetValue(name, out var stored) ? stored : opening;
        }
        else
        {
            m_LoadedAssetBundles.TryGetValue(name, out entry);
            if (entry != null && !entry.IsLive)
            {
                RemoveLoaded(name);
                entry = null;
            }
        }
        if (entry != null)
        {
            if (isDependencie && entry.IsLive) entry.m_ReferencedCount++;
            yield break;
        }

        var path = GetAssetFullPath(name, out var isDownload);
        var request = LoadFileAsyncInternal(name, path, isDownload);
        var info = new AssetBundleInfo(null, request, false);
        m_LoadingAssetBundles[name] = info;

        if (m_AssetBundleManifest != null && !isDependencie)
        {
            var deps = m_AssetBundleManifest.GetAllDependencies(name);
            if (deps.Length > 0)
            {
                SetDependencies(name, deps);
                foreach (var d in deps)
                {
                    if (!m_LoadedAssetBundles.TryGetValue(d, out var dep) || !dep.IsLive)
                        yield return OnLoadAssetBundleAsync(d, true);
                    else
                        dep.m_ReferencedCount++;
                }
            }
        }

        yield return request;
        // A synchronous load may have finished this open already.
        if (info.request != null) StoreOpened(name, info, request.Bundle);
        if (isDependencie && info.IsLive) info.m_ReferencedCount++;
    }

    // ---- unloads ----

    public void UnloadAssetBundle(string name, bool isThorough)
    {
        UnloadAssetBundleInternal(name, isThorough);
        UnloadDependencies(name, isThorough);
    }

    internal void UnloadAssetBundleInternal(string name, bool unloadNow)
    {
        var info = GetLoadedAssetBundle(name);
        if (info == null || info.dontUnload) return;
        if (--info.m_ReferencedCount > 0) return;
        if (m_LoadingAssetBundles.ContainsKey(name))
        {
            m_UnloadingAssetBundles[name] = new UnloadAssetBundleRequest { assetBundleName = name, unloadNow = unloadNow, assetBundleInfo = info };
            return;
        }
        if (info.IsLive) info.m_AssetBundle!.Unload(unloadNow);
        RemoveLoaded(name);
        ResLog.Debug(name + " has been unloaded successfully");
    }

    internal void UnloadDependencies(string name, bool unloadNow)
    {
        if (!RemoveDependencies(name, out var deps)) return;
        foreach (var d in deps) UnloadAssetBundleInternal(d, unloadNow);
    }

    internal void TryUnloadAssetBundle()
    {
        if (m_UnloadingAssetBundles.Count == 0) return;
        var done = new List<string>();
        foreach (var (name, req) in m_UnloadingAssetBundles)
        {
            if (m_LoadingAssetBundles.ContainsKey(name)) continue;
            var info = req.assetBundleInfo;
            if (info != null && info.IsLive) info.m_AssetBundle!.Unload(true);
            done.Add(name);
        }
        foreach (var name in done)
        {
            m_UnloadingAssetBundles.Remove(name);
            RemoveLoaded(name);
            ResLog.Debug(name + " has been unloaded successfully");
        }
    }
}

/*
 * Lowers reference counts and closes bundles whose count has run out. UnloadAssetBundle releases
 * the bundle and then its recorded dependencies by the same rule. A bundle whose name is still in
 * the opening table is parked in m_UnloadingAssetBundles, and TryUnloadAssetBundle, run from the
 * frame hook, closes it once that open has ended.
 */
using Engine;

namespace DAZoze.Manager;

public partial class AssetBundleManagerImpl
{
    public void UnloadAssetBundle(string name, bool isThorough)
    {
        UnloadAssetBundleInternal(name, isThorough);
        UnloadDependencies(name, isThorough);
    }

    internal void UnloadAssetBundleInternal(string name, bool unloadNow)
    {
        var info = GetLoadedAssetBundle(name);
        if (info == null || info.dontUnload) return;
        // A count of 2 drops to 1 and the bundle stays; 1 drops to 0 and it goes on to be closed
        // or parked.
        if (--info.m_ReferencedCount > 0) return;
        if (m_LoadingAssetBundles.ContainsKey(name))
        {
            m_UnloadingAssetBundles[name] = new UnloadAssetBundleRequest { assetBundleName = name, unloadNow = unloadNow, assetBundleInfo = info };
            return;
        }
        if (info.IsLive) info.m_AssetBundle!.Unload(unloadNow);
        RemoveLoaded(name);
        if (GameSetting.showLog) ResLog.Debug(name + " has been unloaded successfully");
    }

    internal void UnloadDependencies(string name, bool unloadNow)
    {
        if (!RemoveDependencies(name, out var deps)) return;
        foreach (var d in deps) UnloadAssetBundleInternal(d, unloadNow);
    }

    internal void TryUnloadAssetBundle()
    {
        if (m_UnloadingAssetBundles.Count == 0) return;
        // Names are gathered first, so the table is not changed while it is being enumerated.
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
            if (GameSetting.showLog) ResLog.Debug(name + " has been unloaded successfully");
        }
    }
}

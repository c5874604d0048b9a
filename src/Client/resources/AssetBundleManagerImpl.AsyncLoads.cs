/*
 * Serves queued asset requests with coroutines, one per bundle for each batch. QueueLoad starts
 * OnLoadAssetAsync for the first request, and later ones join its list in m_LoadingRequests. That
 * coroutine lets OnLoadAssetBundleAsync open the bundle and its dependencies, then takes the list
 * and passes each result to Deliver. Opens in progress sit in m_LoadingAssetBundles, where a
 * second coroutine finds them and waits instead of opening the file again.
 */
using System.Collections;
using Engine;
using Engine.Bundles;

namespace DAZoze.Manager;

public partial class AssetBundleManagerImpl
{
    internal void QueueLoad(string bundleName, LoadAssetRequest request)
    {
        if (m_LoadingRequests.TryGetValue(bundleName, out var list))
        {
            list.Add(request);
            return;
        }
        // The list must be in the table before the coroutine starts, since the coroutine takes its
        // requests from there.
        m_LoadingRequests[bundleName] = [request];
        Hooks.StartTask(OnLoadAssetAsync(bundleName, request.assetType));
    }

    /// <summary>
    /// A loaded bundle still counts as unavailable while its record has a gap: with dependencies B
    /// and C and only B loaded, this returns null.
    /// </summary>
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
            // A dead entry has to leave through RemoveLoaded, which also updates the missing
            // counts of the bundles that depend on it.
            RemoveLoaded(name);
            info = null;
        }
        if (info == null)
        {
            yield return OnLoadAssetBundleAsync(name, false, "LoadAssetAsync");
            info = GetLoadedAssetBundle(name);
            if (info == null)
            {
                // The waiting requests are dropped without running their callbacks; only their Lua
                // functions are released.
                if (m_LoadingRequests.Remove(name, out var dropped))
                    foreach (var r in dropped) DisposeLua(r);
                // an expected failure (the line before says why): no stack
                Log.Write("LoadAssetBundle fail: " + name, "", LogKind.Error);
                yield break;
            }
        }

        // The list leaves the table before it is served. A callback that queues another load for
        // this bundle therefore starts a new list and coroutine, and does not change the list
        // being looped over.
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
                if (result == null && bundle.IsAlive) ReportMissingAsset(bundle, r.assetName, type);
            }
            // Each request whose callbacks finish adds one reference, even if its result is null:
            // three requests with one throwing callback add two. An empty asset name loads just
            // the bundle and delivers null.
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

    public IEnumerator OnLoadAssetBundleAsync(string name, bool isDependencie) => OnLoadAssetBundleAsync(name, isDependencie, null);

    internal IEnumerator OnLoadAssetBundleAsync(string name, bool isDependencie, string? askedBy)
    {
        AssetBundleInfo? entry;
        if (!m_LoadedAssetBundles.ContainsKey(name) && m_LoadingAssetBundles.TryGetValue(name, out var opening))
        {
            // Resume only once the owner of the open has stored its result.
            if (opening.request != null) yield return new WaitUntil(() => opening.request == null);
            // If the open stored nothing, the old entry is used. It is not null, so this waiter
            // ends below without trying the file again.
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
            // Only use as a dependency is counted here; direct requests are counted when
            // OnLoadAssetAsync delivers them.
            if (isDependencie && entry.IsLive) entry.m_ReferencedCount++;
            yield break;
        }

        var path = GetAssetFullPath(name, out var isDownload);
        var request = LoadFileAsyncInternal(name, path, isDownload);
        var info = new AssetBundleInfo(null, request, false);
        // Registered before the first yield, so another coroutine asking for this bundle meanwhile
        // finds the entry and waits on it.
        m_LoadingAssetBundles[name] = info;

        // Dependencies are followed from the requested bundle only, so its manifest list must
        // already include indirect ones.
        if (m_AssetBundleManifest != null && !isDependencie)
        {
            var deps = m_AssetBundleManifest.GetAllDependencies(name);
            if (deps.Length > 0)
            {
                // Recorded before the dependencies open, so that each one stored lowers the
                // missing count: with two listed and one loaded, it goes from 1 to 0.
                SetDependencies(name, deps);
                foreach (var d in deps)
                {
                    // Each listed dependency gains one reference either way: a live one directly
                    // below, any other inside the nested call once it is live.
                    if (!m_LoadedAssetBundles.TryGetValue(d, out var dep) || !dep.IsLive)
                        yield return OnLoadAssetBundleAsync(d, true, "bundle " + name + ", which depends on it");
                    else
                        dep.m_ReferencedCount++;
                }
            }
        }

        yield return request;
        // The file check makes sense only for plain packaged bundles, as with a byte offset the
        // path is one for the platform reader.
        if (request.Bundle == null && !isDownload && GameSetting.EncryptOffset == 0 && !File.Exists(path))
            Log.Write(MissingBundleText(name, askedBy), "", LogKind.Error);
        // A synchronous load may have finished this open already.
        if (info.request != null) StoreOpened(name, info, request.Bundle);
        if (isDependencie && info.IsLive) info.m_ReferencedCount++;
    }
}

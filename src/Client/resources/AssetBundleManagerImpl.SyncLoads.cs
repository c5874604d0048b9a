/*
 * Opens bundles synchronously and counts their users. LoadAssetBundle answers from the loaded
 * table when it can, else finishes an asynchronous open already running, else loads the manifest's
 * dependencies and then the file itself. StoreOpened ends an in-flight open, moving the name from
 * the opening table to the loaded one. A successful load raises the reference count by one, and
 * UnloadAssetBundleInternal later takes it back.
 */
using Engine;
using Engine.Bundles;

namespace DAZoze.Manager;

public partial class AssetBundleManagerImpl
{
    /// <summary>
    /// Matches by case-sensitive substring, so a list entry "font" protects "ui/font_main" but not
    /// "ui/Font_main"; with no list set, nothing is protected.
    /// </summary>
    internal bool IsDontUnload(string name)
    {
        if (m_dontUnloadList == null) return false;
        foreach (var s in m_dontUnloadList)
            if (s != null && name.Contains(s, StringComparison.Ordinal)) return true;
        return false;
    }

    public AssetBundleInfo? LoadAssetBundle(string name, bool isDependencie) => LoadAssetBundle(name, isDependencie, null);

    /// <param name="askedBy">Who wants the bundle, for the message when it is missing.</param>
    internal AssetBundleInfo? LoadAssetBundle(string name, bool isDependencie, string? askedBy)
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
            // A name in the opening table without a request is not waited for; it takes the branch
            // below and opens the file here.
            if (m_LoadingAssetBundles.TryGetValue(name, out var opening) && opening.request != null)
            {
                // An asynchronous open is in flight: finish it here instead of opening the file twice.
                FinishOpenInFlight(name, opening);
                // Recorded dependencies may still be opening too, so they are finished before the
                // bundle is handed out.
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
                        // Passing true keeps a dependency from asking the manifest for its own
                        // list, so the recursion is one level deep.
                        foreach (var d in deps) LoadAssetBundle(d, true, "bundle " + name + ", which depends on it");
                    }
                }
                var path = GetAssetFullPath(name, out var isDownload);
                var bundle = ReportIfMissing(name, path, isDownload, askedBy) ? null : LoadFileInternal(name, path, isDownload);
                if (bundle != null)
                {
                    info = new AssetBundleInfo(bundle, null, IsDontUnload(name));
                    SetLoaded(name, info);
                }
            }
        }
        // A cached hit and a fresh open are both counted here, so two loads need two unloads.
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
        // Removed only if the entry is still this one, so a newer open under the same name is left
        // alone.
        if (m_LoadingAssetBundles.TryGetValue(name, out var current) && ReferenceEquals(current, info))
            m_LoadingAssetBundles.Remove(name);
    }

    public Bundle? GetAssetBundle(string name) => LoadAssetBundle(name, true)?.m_AssetBundle;

    public void SetDontUnloadList(string[]? list) => m_dontUnloadList = list;
}

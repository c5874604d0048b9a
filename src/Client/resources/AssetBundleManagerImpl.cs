/*
 * Holds the state that loading and unloading share: tables keyed by bundle name for loaded,
 * opening and parked-for-unload bundles, with the manifest and paths beside them. The constructor
 * creates a scene object whose FrameHooks component drives the deferred unloads on update. The
 * Hooks property makes that component again if it has died.
 */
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
    /// <summary>
    /// While a name is in here, closing its bundle is put off; see TryUnloadAssetBundle.
    /// </summary>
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
            // The field is cleared first because RegisterFrameHooks returns early when it is not
            // null, even if the component is dead.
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
}

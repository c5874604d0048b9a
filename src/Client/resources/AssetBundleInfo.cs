/*
 * Carries the state that bundle loads share: an entry for a bundle, a queued asset request and a
 * record for a put-off unload.
 */
using Engine.Bundles;

namespace DAZoze.Manager;

/// <summary>One open or opening bundle.</summary>
public class AssetBundleInfo
{
    public Bundle? m_AssetBundle;
    public int m_ReferencedCount;
    public bool dontUnload;
    /// <summary>
    /// Non-null while the open is pending. Coroutines waiting for the same bundle resume once it is
    /// null.
    /// </summary>
    public BundleOpenRequest? request;

    public AssetBundleInfo(Bundle? bundle, BundleOpenRequest? request, bool dontUnload)
    {
        m_AssetBundle = bundle;
        this.request = request;
        this.dontUnload = dontUnload;
        m_ReferencedCount = 0;
    }

    /// <summary>
    /// False without a bundle, as while the open is pending, and once the bundle is no longer
    /// alive.
    /// </summary>
    internal bool IsLive => m_AssetBundle != null && m_AssetBundle.IsAlive;
}

/// <summary>One queued asset request.</summary>
public class LoadAssetRequest
{
    public Type assetType = typeof(object);
    public string assetName = "";
    public Lua.LuaFunction? luaFunc;
    public Action<object?>? sharpFunc;
    public Action<object[]>? allAssetSharpFunc;
    public bool isLoadAllAsset;
}

/// <summary>One deferred unload.</summary>
public class UnloadAssetBundleRequest
{
    public string assetBundleName = "";
    public bool unloadNow;
    public AssetBundleInfo? assetBundleInfo;
}

/*
 * Turns bundle names into files the engine can open, preferring a downloaded copy over the
 * packaged one. GetAssetFullPath returns a path and a download flag, which must be passed on
 * together, because OpenPath uses the flag to decide whether the platform reader has to run first.
 */
using Engine;
using Engine.Bundles;

namespace DAZoze.Manager;

public partial class AssetBundleManagerImpl
{
    public string GetAssetFullPath(string assetName, out bool isDownload)
    {
        if (string.IsNullOrEmpty(m_DownloadAssetPath)) m_DownloadAssetPath = AssetLoadManagerPlugins.DownloadAssetPath;
        if (string.IsNullOrEmpty(m_StreamingAssetPath)) m_StreamingAssetPath = Update.StorageRoots.Packaged;

        // Downloads are looked up by plain name; only the packaged lookup below may use a
        // scrambled one.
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
        // This relative path is input for the platform reader, and its existence is not checked.
        if (GameSetting.EncryptOffset != 0) return "AssetBundles/Android/" + name;
        if (SafePath.TryJoin(m_StreamingAssetPath, name, out var packaged, out var error)) return packaged;
        Log.Error("bundle name refused: " + error);
        // Empty marks a refused name; LoadFileInternal turns it into null.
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
        // The reader gets the possibly scrambled path, but the cached file is opened under the
        // plain bundle name.
        return SafePath.TryJoin(m_DownloadAssetPath, assetBundleName, out var cached) ? cached : "";
    }

    public Bundle? LoadFileInternal(string assetBundleName, string assetPath, bool isDownloaded)
    {
        var path = OpenPath(assetBundleName, assetPath, isDownloaded);
        return path.Length == 0 ? null : Bundle.LoadFromFile(path);
    }

    /// <summary>
    /// An empty path is passed on too, so failure shows in the returned request.
    /// </summary>
    public BundleOpenRequest LoadFileAsyncInternal(string assetBundleName, string assetPath, bool isDownloaded) =>
        Bundle.LoadFromFileAsync(OpenPath(assetBundleName, assetPath, isDownloaded));
}

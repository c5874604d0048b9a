using DAZoze.Update;
using Engine;

namespace Assets.Code._Net;

public partial class WwwDownLoadFile
{
    /// <summary>Root of the source + assetPath; "" when assetPath would leave the root.</summary>
    public string GetBasePath(AssetSource source, string assetPath)
    {
        switch (source)
        {
            case AssetSource.Cache:
                if (_persistenAssetRootPath.Length == 0) _persistenAssetRootPath = AssetLoadManagerPlugins.DownloadAssetPath;
                return Join(_persistenAssetRootPath, assetPath, url: false);
            case AssetSource.StreamingAssets:
                if (_steamingAssetRootPath.Length == 0) _steamingAssetRootPath = StorageRoots.Packaged;
                return Join(_steamingAssetRootPath, assetPath, url: true);
            default:
                return assetPath;
        }
    }

    private static string Join(string root, string relative, bool url)
    {
        if (string.IsNullOrEmpty(relative)) return url ? "file://" + root : root;
        if (!SafePath.TryJoin(root, relative, out var path, out var error))
        {
            Log.Error("path refused: " + error);
            return "";
        }
        return url ? "file://" + path : path;
    }
}

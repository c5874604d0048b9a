using Engine;

/// <summary>
/// The download directory of the packaged-file readers and of every other downloader, and the
/// packaged MD5 table that maps resource names to their packaged file names.
/// </summary>
public static class AssetLoadManagerPlugins
{
    private static string? _downloadAssetPath;

    /// <summary>Path to MD5 of the packaged resource list, filled once at launch by the update (first entry wins).</summary>
    public static Dictionary<string, string> AssetMd5Info { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The one download root, computed once: persistent data folder + "/AssetBundles/Windows/", or for a
    /// micro-client the data folder + "/StreamingAssets/AssetBundles/Download/".
    /// </summary>
    public static string DownloadAssetPath => _downloadAssetPath ??= DAZoze.Update.StorageRoots.Cache;

    /// <summary>Forgets the computed root (tests move the persistent folder).</summary>
    internal static void ResetRoots() => _downloadAssetPath = null;

    /// <summary>The packaged MD5 of the lower-cased name, or null.</summary>
    public static string? ChangeAssetPath(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return AssetMd5Info.TryGetValue(name.ToLowerInvariant(), out var md5) ? md5 : null;
    }

    /// <summary>As <see cref="ChangeAssetPath"/>, but the manifest bundle's name is looked up as it is.</summary>
    internal static string? ChangeAssetPathKeepManifest(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = name.Equals(DAZoze.Update.ResourceNames.ManifestFileName, StringComparison.OrdinalIgnoreCase) ? name : name.ToLowerInvariant();
        return AssetMd5Info.TryGetValue(key, out var md5) ? md5 : null;
    }
}

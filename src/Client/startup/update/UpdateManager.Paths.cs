/*
 * Turns resource names into paths under three roots (persistent, packaged and server) and exposes
 * a few sizes and counters. The roots are cached in fields by UpdateServerPath, which has to run
 * before the path helpers and again whenever ServerPath changes. Names that differ by language
 * pass through Lang before they are joined to a root.
 */
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    /// <summary>
    /// Online yields an empty string until ServerPath is set, and so does an unlisted source.
    /// </summary>
    public string GetBasePath(AssetSource source) => source switch
    {
        AssetSource.Cache => StorageRoots.Cache,
        AssetSource.StreamingAssets => StorageRoots.Packaged,
        AssetSource.Online => string.IsNullOrEmpty(ServerPath) ? "" : StorageRoots.Server(ServerPath),
        _ => "",
    };

    public void UpdateServerPath()
    {
        _localResRootPath = GetBasePath(AssetSource.Cache);
        _streamResRootPath = GetBasePath(AssetSource.StreamingAssets);
        _serverResRootPath = GetBasePath(AssetSource.Online);
        Log.Info("_localResRootPath:" + _localResRootPath);
        Log.Info("_serverResRootPath:" + _serverResRootPath);
    }

    /// <summary>A path from a list joined under the persistent root; throws ArgumentException for an unsafe path.</summary>
    public string GetAssetLocalPath(string path) => SafePath.Join(_localResRootPath, path);
    /// <summary>
    /// Plain concatenation adds no separator, so the root or the path has to bring one.
    /// </summary>
    public string GetAssetServerPath(string path) => _serverResRootPath + path;
    public string GetStreamingPath(string path) => SafePath.Join(_streamResRootPath, path);
    public static string Lang(string name) => LanguageVersionManager.GetLanguageFilePath(LanguageVersionManager.GetCurLanguageVersion(), name);
    public string LanguageTransferLocalPath(string name) => GetAssetLocalPath(Lang(name));
    public string LanguageTransferServerPath(string name) => GetAssetServerPath(Lang(name));

    /// <summary>
    /// Also works before UpdateServerPath has run, by asking for the packaged root directly.
    /// </summary>
    public string GetLocalAssetInfoPath() =>
        (string.IsNullOrEmpty(_streamResRootPath) ? GetBasePath(AssetSource.StreamingAssets) : _streamResRootPath) + AssetInfoFileName;

    public VersionInfo? GetVersionInfo() => _serverVersionInfo;
    public string GetDownloadUrl() => _serverResRootPath;
    /// <summary>
    /// Kept in bytes to compare with _updateCountSize: 2.5 becomes 2,621,440.
    /// </summary>
    public void SetHideTipSize(float sizeInMB) => hideTipsSize = sizeInMB * 1024 * 1024;
    public void ResetReconnectCount(int count) => reconnectCount = count;
    public float CurrentUpdateSize => _downloadFinishSize / 1048576f;
    /// <summary>
    /// This is the planned total, not the part already done: 52,428,800 bytes give 50.
    /// </summary>
    public float UpdatedSize => _updateCountSize / 1048576f;
    public bool UpdateResByGame => m_UpdateResByGame;
}

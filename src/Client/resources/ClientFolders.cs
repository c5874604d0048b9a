using Engine;

namespace DAZoze.Update;

/// <summary>
/// The one confinement of every path and local address a script or a downloaded list hands to the client: reads
/// (file addresses included) only inside the persistent, cache and packaged folders, writes only inside the
/// persistent and cache folders, never through a symbolic link. Addresses are decoded once here; callers use the
/// canonical path this gives and never decode it again.
/// </summary>
public static class ClientFolders
{
    static IEnumerable<string> ReadRoots() =>
        [AppPaths.PersistentDataPath, AppPaths.TemporaryCachePath, AppPaths.StreamingAssetsPath, StorageRoots.Cache];

    static IEnumerable<string> WriteRoots() => [AppPaths.PersistentDataPath, AppPaths.TemporaryCachePath, StorageRoots.Cache];

    /// <summary>An absolute path or a file address to read.</summary>
    public static bool TryReadable(string? pathOrUrl, out string full, out string error)
    {
        full = "";
        if (string.IsNullOrEmpty(pathOrUrl)) { error = "empty path"; return false; }
        return SafePath.TryConfine(pathOrUrl, ReadRoots(), out full, out error);
    }

    /// <summary>A path to write, move or delete: a relative one lies under the download root, an absolute one under
    /// the persistent or cache folder.</summary>
    public static bool TryWritable(string? path, out string full, out string error)
    {
        full = "";
        if (string.IsNullOrEmpty(path)) { error = "empty save path"; return false; }
        if (!Path.IsPathRooted(path) && !path.Contains("://", StringComparison.Ordinal))
            return SafePath.TryJoinForWrite(AssetLoadManagerPlugins.DownloadAssetPath, path, out full, out error);
        if (path.Contains("://", StringComparison.Ordinal)) { error = "a save path is not an address: " + path; return false; }
        return SafePath.TryConfine(path, WriteRoots(), out full, out error);
    }

    /// <summary>Where a download may come from: an http(s) address as it is, a local path or file address confined as
    /// a read (and given as its canonical path), anything else (data:, ftp:, ...) refused.</summary>
    public static bool TrySource(string? url, out string source, out string error)
    {
        source = "";
        if (string.IsNullOrEmpty(url)) { error = "empty address"; return false; }
        if (Engine.Web.HttpShared.IsHttp(url))
        {
            source = url;
            error = "";
            return true;
        }
        return TryReadable(url, out source, out error);
    }
}

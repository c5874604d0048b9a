using Engine;

namespace DAZoze.Update;

/// <summary>The three storage roots, in the desktop's form (the Windows player's branch of every platform rule).
/// Every file name of the lists and the version file is relative to one of them (<see cref="ResourceNames"/>).</summary>
public static class StorageRoots
{
    /// <summary>Below the app's data folder: the persistent root of a micro-client.</summary>
    public const string MicroClientFolder = "StreamingAssets/AssetBundles/Download/";

    /// <summary>The persistent data folder + "/AssetBundles/Windows/".</summary>
    public static string Persistent => AppPaths.PersistentDataPath + "/" + ResourceNames.PlatformFolder;

    /// <summary>The persistent copy of the resources: <see cref="Persistent"/>, or the data folder's download folder for a micro-client.</summary>
    public static string Cache => GameSetting.isMicroend ? AppPaths.DataPath + "/" + MicroClientFolder : Persistent;

    /// <summary>The packaged streaming root joined with "AssetBundles/Windows/".</summary>
    public static string Packaged => AppPaths.StreamingAssetsPath.TrimEnd('/') + "/" + ResourceNames.PlatformFolder;

    /// <summary>The content server's root: the address + "/AssetBundles/" + platform folder + "/".</summary>
    public static string Server(string serverPath, string platformFolder = "Windows") => serverPath.TrimEnd('/') + "/AssetBundles/" + platformFolder + "/";
}

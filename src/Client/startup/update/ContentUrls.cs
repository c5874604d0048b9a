using System.Globalization;

namespace DAZoze.Update;

/// <summary>The content server's address forms.</summary>
public static class ContentUrls
{
    public static string DateQuery(DateTime now) => now.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + "000000";
    public static string TimeQuery(DateTime now) => now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    public static string LaunchLanguageList(string root, string listName, DateTime now) => root + listName + "?" + DateQuery(now);
    public static string ServerVersionFile(string root, DateTime now) => root + UpdatePlan.VersionFile + "?" + TimeQuery(now);
    public static string VersionedList(string root, string langPath, string versionCode) => root + langPath + "?" + versionCode;
    public static string PackList(string root, string langPath, string? md5OrVersion) => root + langPath + "_" + md5OrVersion;
    public static string Resource(string root, AssetUpdateInfo info, int retry, DateTime now) =>
        info.Path == UpdatePlan.VersionFile
            ? root + info.Path + "?" + TimeQuery(now)
            : root + info.Path + "_" + info.Md5 + "?" + retry.ToString(CultureInfo.InvariantCulture);
    public static string PatchVersionFile(string root, string engineVersion, DateTime now) =>
        root + ResourceNames.PatchFolder + engineVersion + "/" + ResourceNames.PatchVersionFileName + "?" + TimeQuery(now);
    public static string PatchArchive(string root, string engineVersion, AssetUpdateInfo info, int retry) =>
        root + ResourceNames.PatchFolder + engineVersion + "/" + info.Path + "_" + info.Md5 + "?" + retry.ToString(CultureInfo.InvariantCulture);

    /// <summary>Server root by platform folder: the address + "/AssetBundles/Windows/" on the desktop.</summary>
    public static string ServerRoot(string serverPath, string platformFolder = "Windows") => StorageRoots.Server(serverPath, platformFolder);
}

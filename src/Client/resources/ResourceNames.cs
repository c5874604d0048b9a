namespace DAZoze.Update;

/// <summary>File names shared by the resource lists, the update and the bundle tools.</summary>
public static class ResourceNames
{
    public const string AssetInfoFileName = "version/AssetInfo.json";
    public const string VersionInfoFileName = "version/VersionInfo.json";
    public const string LanguageAssetInfoFileName = "version/LanguageAssetInfo.json";
    public const string CommonAssetInfoFileName = "version/CommonAssetInfo.json";
    public const string ServerAssetInfoFileName = "version/ServerAssetInfo.json";
    public const string ManifestFileName = "AssetBundles";
    public const string DllFileName = "main.assetbundle";
    public const string LuaBundleName = "luascript" + ".assetbundle";
    /// <summary>The native patch's folder in the persistent root and on the content server, and its version file.</summary>
    public const string PatchFolder = "newupdateso/";
    public const string PatchVersionFileName = "patchsoversion.txt";

    /// <summary>The sub-package list of a range ("1-20"): "version/1-20.json".</summary>
    public static string SubPackageListName(string range) => "version/" + range + ".json";

    /// <summary>Platform folder of every storage root on the desktop.</summary>
    public const string PlatformFolder = "AssetBundles/Windows/";

    /// <summary>Names bundle re-compression leaves alone: version files, the Lua bundle, anything not ".ab".</summary>
    public static bool IsUnRecompressFile(string path, string luaBundleName = LuaBundleName)
    {
        string p = path.ToLowerInvariant();
        return p.Contains("version/") || p.Contains(luaBundleName) || !p.EndsWith(".ab", StringComparison.Ordinal);
    }

    /// <summary>A language's path of a name: the name itself for "Chinese", else the lower-cased language + "/".</summary>
    public static string LanguagePath(string language, string name) =>
        string.IsNullOrEmpty(language) || language == "Chinese" ? name : language.ToLowerInvariant() + "/" + name;

    /// <summary>The text asset name of a Lua script path: ".lua" removed, "/" to "_", lower case.</summary>
    public static string LuaAssetName(string fileName) =>
        fileName.Replace(".lua", "", StringComparison.Ordinal).Replace('/', '_').ToLowerInvariant();

    /// <summary>Lower-case hex MD5 of bytes.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));

    /// <summary>Lower-case hex MD5 of a file, read in a stream.</summary>
    public static string FileMd5Hex(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(s));
    }
}

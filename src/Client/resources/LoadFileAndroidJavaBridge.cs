using DAZoze.Manager;
using Engine;

/// <summary>
/// The Android package file reader on the desktop: "LoadAB" takes a path inside the package's
/// assets and returns the bytes as stored there (still scrambled), or null.
/// </summary>
public sealed class AndroidLoadFileClass
{
    public const string ClassName = "com.kesto.tova.LoadFile";

    /// <summary>Packaged "AssetBundles/Android/" paths are served from the desktop's packaged platform folder.</summary>
    public byte[]? LoadAB(string path)
    {
        const string android = "AssetBundles/Android/";
        var rel = path.StartsWith(android, StringComparison.Ordinal) ? DAZoze.Update.ResourceNames.PlatformFolder + path[android.Length..] : path;
        if (!SafePath.TryJoin(AppPaths.StreamingAssetsPath, rel, out var full) || !File.Exists(full)) return null;
        try { return File.ReadAllBytes(full); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}

/// <summary>Reads packaged files through the Android class, unscrambles them and caches them in the download folder.</summary>
public static class LoadFileAndroidJavaBridge
{
    public static AndroidLoadFileClass androidJavaClass { get; set; } = new();

    public static byte[] SyncLoadStreamingAssestFile(string name, string assetName)
    {
        var bytes = androidJavaClass.LoadAB(name);
        if (bytes == null)
        {
            if (GameSetting.EncryptOffset != 0) throw new FileNotFoundException("packaged file not readable: " + name);
            return [];
        }
        DecryptBytes(bytes, GameSetting.EncryptOffset);
        if (!string.IsNullOrEmpty(assetName) && IsUnRecompressFile(assetName)) WriteFile(assetName, bytes);
        return bytes;
    }

    public static void DecryptBytes(byte[] datas, int offset)
    {
        ArgumentNullException.ThrowIfNull(datas);
        byte o = (byte)offset;
        if (o == 0) return;
        for (int i = 0; i < datas.Length; i++) datas[i] = (byte)(datas[i] - o);
    }

    /// <summary>Caches bytes under the download folder unless a copy is already there.</summary>
    public static void WriteFile(string assetName, byte[] contentBytes)
    {
        if (!IsUnRecompressFile(assetName)) return;
        if (!SafePath.TryJoinForWrite(AssetLoadManagerPlugins.DownloadAssetPath, assetName, out var path, out var error))
        {
            Log.Error("cache path refused: " + error);
            return;
        }
        if (File.Exists(path)) return;
        if (!FileUtils.WriteFile(path, contentBytes)) Log.Error("cache write failed: " + path);
    }

    /// <summary>Names bundle re-compression leaves alone: version files, the Lua bundle, anything not ".ab".</summary>
    internal static bool IsUnRecompressFile(string assetName) => DAZoze.Update.ResourceNames.IsUnRecompressFile(assetName);
}

/// <summary>The component twin of the packaged-file reader.</summary>
public class LoadFileBridge : Behaviour
{
    public static AndroidLoadFileClass androidJavaClass { get; set; } = new();

    public static byte[] SyncLoadStreamingAssestFile(string name, string assetName)
    {
        var bytes = androidJavaClass.LoadAB(name) ?? throw new FileNotFoundException("packaged file not readable: " + name);
        DecryptBytes(bytes, GameSetting.EncryptOffset, "");
        if (!string.IsNullOrEmpty(assetName)) WriteFile(assetName, bytes);
        return bytes;
    }

    public static void DecryptBytes(byte[] datas, int offset, string assetNameKey)
    {
        LoadFileAndroidJavaBridge.DecryptBytes(datas, offset);
        if (string.IsNullOrEmpty(assetNameKey)) return;
        for (int i = 0; i < datas.Length; i++) datas[i] ^= (byte)assetNameKey[i % assetNameKey.Length];
    }

    public static void WriteFile(string assetName, byte[] contentBytes) => LoadFileAndroidJavaBridge.WriteFile(assetName, contentBytes);
}

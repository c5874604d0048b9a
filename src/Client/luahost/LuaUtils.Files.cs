using System.Security.Cryptography;
using System.Text;
using Assets.Code._Net;
using DAZoze;
using DAZoze.Update;
using Engine;
using Engine.UI;
using Engine.Web;
using Lua;

namespace Assets.Code._Manager;

/// <summary>Files, encodings and ciphers, request objects, the forwarders into the resource-list keeper and the
/// hot update, reports and diagnostics.</summary>
public static partial class LuaUtils
{
    public const string PlayerMaxLevelPref = "TOVA_PlayerMaxLevel";

    // ---- files: script paths stay inside the app's persistent, cache and packaged folders ----

    /// <summary>The canonical form of a script's path when it lies inside one of the app's own folders; a refusal is logged.</summary>
    internal static bool TryScriptPath(string? path, string operation, out string full)
    {
        if (ClientFolders.TryReadable(path, out full, out var why)) return true;
        Log.Error("LuaUtils." + operation + " refused a path outside the app's folders: " + path + " (" + why + ")");
        return false;
    }

    public static bool FileExists(string path) => TryScriptPath(path, nameof(FileExists), out var full) && File.Exists(full);

    public static string ReadFileText(string path)
    {
        if (!TryScriptPath(path, nameof(ReadFileText), out var full) || !File.Exists(full)) return "";
        return File.ReadAllText(full, Encoding.UTF8);
    }

    /// <summary>Writes UTF-8 text to a temporary sibling, then moves it over the file in one step; failures are logged.</summary>
    public static void WriteFileText(string path, string text)
    {
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(text)) return;
        if (!TryScriptPath(path, nameof(WriteFileText), out var full)) return;
        string temp = full + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, full, true);
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { }
        }
    }

    /// <summary>Moves path over newPath in one step; moving a file onto itself leaves it as it is.</summary>
    public static void MoveFile(string path, string newPath)
    {
        if (!TryScriptPath(path, nameof(MoveFile), out var from) || !TryScriptPath(newPath, nameof(MoveFile), out var to)) return;
        if (!File.Exists(from) || string.Equals(from, to, StringComparison.Ordinal)) return;
        try { File.Move(from, to, true); }
        catch (Exception e) { Log.Error("MoveFile " + path + " -> " + newPath + ": " + e.Message); }
    }

    public static void DeleteFile(string path)
    {
        if (TryScriptPath(path, nameof(DeleteFile), out var full) && File.Exists(full)) File.Delete(full);
    }

    public static void DeleteDirectory(string dirPath)
    {
        if (!TryScriptPath(dirPath, nameof(DeleteDirectory), out var full)) return;
        try
        {
            if (Directory.Exists(full)) Directory.Delete(full, true);
        }
        catch (Exception e) { Log.Warning("DeleteDirectory " + dirPath + ": " + e.Message); }
    }

    /// <summary>A text asset of the packaged resources.</summary>
    public static string ReadFileTextByResources(string path)
    {
        Log.Info("-------------ReadFileTextByResources--------------");
        if (!SafePath.TryJoin(Path.Combine(AppPaths.DataPath, "Resources"), (path ?? "") + ".txt", out _, out var error))
            throw new ArgumentException("ReadFileTextByResources: " + error);
        string text = StringEncrypt.LoadPackagedText(path!) ?? throw new FileNotFoundException("no packaged text asset " + path);
        Log.Info("-------------ReadFileTextByResources2--------------");
        return text;
    }

    /// <summary>32 lower-case hex digits of the file's MD5; "" for a missing file.</summary>
    public static string GetAssetMD5(string assetName)
    {
        if (!TryScriptPath(assetName, nameof(GetAssetMD5), out var full) || !File.Exists(full)) return "";
        using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    // ---- names, encodings and ciphers ----

    /// <summary>The packaged MD5 of the lower-cased name; the manifest bundle's name keeps its letter case.</summary>
    public static string? ChangeAssetPath(string name) => AssetLoadManagerPlugins.ChangeAssetPathKeepManifest(name);

    public static string GetStreamingAssetObfuName(string assetName)
    {
        if (string.IsNullOrEmpty(assetName)) return "";
        return StringEncrypt.Encrypt(Path.GetFileNameWithoutExtension(assetName), GameSetting.assetNameKey) ?? "";
    }

    public static string BytesToStr(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static byte[] StrToBytes(string str) => Encoding.UTF8.GetBytes(str);

    public static string? Base64Decode(string info, string code_type) => StringEncrypt.Base64Decode(info, code_type);

    /// <summary>DES, CBC, PKCS7, key and IV the ASCII bytes of the 8-character key; Base64 out.</summary>
    public static string? EncryptStr(string str, string key) => StringEncrypt.EncryptStr(str, key);

    public static string? DecryptStr(string str, string key) => StringEncrypt.DecryptStr(str, key);

    // ---- request objects (built, not sent) ----

    /// <summary>name,value,name,value...; null for an odd field count or a header that could split the request.</summary>
    internal static List<KeyValuePair<string, string>>? ParseHeaders(string? headers)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrEmpty(headers)) return list;
        var fields = headers.Split(',');
        if (fields.Length % 2 != 0) return null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < fields.Length; i += 2)
        {
            string name = fields[i], value = fields[i + 1] ?? "";
            if (name.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            {
                Log.Error("request header refused: a name or value holds a line break");
                return null;
            }
            if (!seen.Add(name)) throw new ArgumentException("the header \"" + name + "\" occurs twice");
            list.Add(new(name, value));
        }
        return list;
    }

    static WebRequest? PostRequest(string url, string data, string headers)
    {
        var list = ParseHeaders(headers);
        if (list == null) return null;
        var request = new WebRequest(url, "POST")
        {
            UploadData = Encoding.UTF8.GetBytes(data ?? ""),
            DownloadHandler = new DownloadHandlerBuffer(),
        };
        foreach (var (name, value) in list) request.SetRequestHeader(name, value);
        return request;
    }

    /// <summary>The engine has one request type: the same POST as <see cref="GetEngineWebRequestObj"/>.</summary>
    public static WebRequest? GetWWWObj(string url, string data, string headers) => PostRequest(url, data, headers);

    public static WebRequest? GetEngineWebRequestObj(string url, string data, string headers) => PostRequest(url, data, headers);

    // ---- the resource-list keeper ----

    static WwwDownLoadFile Keeper => WwwDownLoadFile.Instance ?? throw new InvalidOperationException("no scene object \"MainScritp\" for the resource-list keeper");

    public static void UpdateAssetInfos(string assetName, bool isEnd, string md5, string size) => Keeper.UpdateAssetInfo(assetName, isEnd, md5, size);

    public static void SetLocalAssetInfos() => Keeper.SetAssetInfos();

    public static void WriteAssetInfoImmediately(bool isForce) => Keeper.WriteAssetInfoImmediately(isForce);

    public static void SetWriteAssetInfoSizeLimit(float limitSize) => Keeper.SetWriteAssetInfoSizeLimit(limitSize);

    public static void SetWriteAssetInfoCount(int count) => Keeper.SetWriteAssetInfoCount(count);

    /// <summary>Reads through the keeper's web request: a file (a path or a file address) inside the app's folders, or an
    /// http(s) address.</summary>
    /// <remarks>A refused or failed read calls the callback once with nil.</remarks>
    public static void ReadFile(string path, LuaFunction callback)
    {
        if (path == null) throw new ArgumentNullException(nameof(path));
        if (!HttpShared.IsHttp(path) && !TryScriptPath(path, nameof(ReadFile), out _))
        {
            try { callback?.Call((string?)null); }
            finally { callback?.Dispose(); }
            return;
        }
        ReadThroughKeeper(path, callback, false);
    }

    public static void ReadPackFile(string path, LuaFunction callback) => ReadThroughKeeper(path, callback, true);

    static void ReadThroughKeeper(string path, LuaFunction callback, bool unscramble)
    {
        var keeper = Keeper;
        keeper.LoadFile(path, text =>
        {
            try { callback?.Call(text); }
            finally { callback?.Dispose(); }
        }, unscramble);
    }

    public static void ClearServerAssetInfoFile() => _ = Keeper;

    // ---- hot update ----

    public static string? GetPackInfo() => UpdateManager.Instance?.GetVersionInfo()?.PackInfo;

    public static string GetVersionCode()
    {
        var manager = UpdateManager.Instance ?? throw new InvalidOperationException("no update manager");
        return (manager.GetVersionInfo() ?? throw new InvalidOperationException("no server version record yet")).VersionCode;
    }

    public static string GetCdnUrl() => UpdateManager.Instance?._serverResRootPath ?? "";

    // ---- reports, settings and diagnostics ----

    public static void ReportEventLog(int logStep, string logContent) =>
        (LogTools.Instance ?? throw new InvalidOperationException("no launch-step reporter")).ReportEventLog(logStep, logContent);

    /// <summary>Keeps the highest level ever reported.</summary>
    public static void SetPlayerMaxLevelToEngine(int level)
    {
        if (level > Prefs.GetInt(PlayerMaxLevelPref, 0)) Prefs.SetInt(PlayerMaxLevelPref, level);
    }

    /// <summary>The engine loads in the background at one priority; the value is kept for the scripts.</summary>
    internal static int LoadingPriority { get; private set; }

    public static void SetLoadingPriority(int priorityLevel) => LoadingPriority = priorityLevel;

    public static void SetActiveFPSMemoryCounter(bool isEnable)
    {
        var counter = SceneObject.Find(FrameCounter.ObjectName)?.GetComponent<FrameCounter>();
        if (counter != null) counter.ShowMemory = isEnable;
    }

    public static int GetPoolListCount() => 0;
    public static int GetBackMapListCount() => 0;
    public static int GetPoolListNullObjCount() => 0;
    public static int GetObjectListCount() => 0;
}

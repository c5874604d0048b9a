using System.Collections;
using System.Text.Json;
using DAZoze.Manager;
using DAZoze.Update;
using Engine;
using Engine.Web;

namespace Assets.Code._Net;

public enum AssetSource
{
    None = 0,
    StreamingAssets = 1,
    Cache = 2,
    Online = 3,
}

/// <summary>
/// Keeps the local resource lists current while the scripts download, saving them on a writer
/// thread of its own; pumps worker callbacks onto the main thread; reads text files for the scripts.
/// </summary>
public class WwwDownLoadFile : Behaviour
{
    public const string AssetInfoFileName = ResourceNames.AssetInfoFileName;
    public const string ServerAssetInfoFileName = ResourceNames.ServerAssetInfoFileName;
    public const string CommonAssetInfoFileName = ResourceNames.CommonAssetInfoFileName;

    private static readonly object _lockObject = new();
    private static readonly object _lockSceneObjectFind = new();
    private static WwwDownLoadFile? _instance;

    /// <summary>Serialises a list for the writer; tests make it fail.</summary>
    internal static Func<List<AssetUpdateInfo>, string> SerializeList = entries => AssetUpdateInfoClass.ToJson(entries);

    private readonly List<HttpUtil.ThreadCallBack> _threadCallBacks = new();
    internal Dictionary<string, AssetUpdateInfo>? _localAssetInfoDic;
    internal readonly OrderedSet _localAssetInfoList = new();
    internal Dictionary<string, AssetUpdateInfo>? _localCommonAssetInfoDic;
    internal readonly OrderedSet _localCommonAssetInfoList = new();
    internal readonly Dictionary<string, AssetUpdateInfo> _localAssetInfoTempDic = new(StringComparer.Ordinal);
    internal Dictionary<string, AssetUpdateInfo> _serverAssetInfoList = new(StringComparer.Ordinal);
    internal bool isLoadingAssetInfo;
    internal bool isEnd;
    private Thread? writeAssetInfoThread;
    private volatile bool isUpdateAssetInfo;
    private volatile bool _stopWriter;
    private readonly AutoResetEvent _writerWake = new(false);
    internal string localAssetInfoFilePath = "";
    internal int _writeAssetInfoCount = 20;
    internal float _curCacheWriteSize;
    internal float _limitCacheWriteSize = 20480;
    private string _steamingAssetRootPath = "";
    private string _persistenAssetRootPath = "";
    internal string _commonAssetInfoFilePath = "";

    public static WwwDownLoadFile? Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive) return _instance;
            lock (_lockSceneObjectFind)
            {
                if (_instance != null && _instance.IsAlive) return _instance;
                var go = SceneObject.Find("MainScritp");
                if (go == null) return null;
                _instance = go.GetComponent<WwwDownLoadFile>() ?? go.AddComponent<WwwDownLoadFile>();
                return _instance;
            }
        }
    }

    /// <summary>The instance without the scene look-up: what worker threads use.</summary>
    internal static WwwDownLoadFile? Current => _instance;

    public override void OnWake()
    {
        _instance ??= this;
        localAssetInfoFilePath = GetBasePath(AssetSource.Cache, ResourceLanguage.CurrentLanguagePath(AssetInfoFileName));
        _commonAssetInfoFilePath = GetBasePath(AssetSource.Cache, CommonAssetInfoFileName);
    }

    // ---- roots ----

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

    // ---- reading the lists ----

    public void SetAssetInfos()
    {
        isEnd = false;
        if (!isLoadingAssetInfo && _localAssetInfoDic == null) StartTask(ParseAssetInfo());
    }

    private IEnumerator ParseAssetInfo()
    {
        isLoadingAssetInfo = true;
        var cacheList = GetBasePath(AssetSource.Cache, ResourceLanguage.CurrentLanguagePath(AssetInfoFileName));
        bool packaged = !File.Exists(cacheList);
        var url = packaged ? GetBasePath(AssetSource.StreamingAssets, AssetInfoFileName) : "file:///" + cacheList;
        var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        try
        {
            if (request.Result == WebRequestResult.Success)
            {
                if (File.Exists(_commonAssetInfoFilePath))
                    _localCommonAssetInfoDic = ParserCommonResVersionList(File.ReadAllText(_commonAssetInfoFilePath), true);
                _localAssetInfoDic = ParserResVersionList(request.DownloadHandler!.Text ?? "", true, packaged);
                isLoadingAssetInfo = false;
                WriteAssetInfos(false);
            }
            else
            {
                Log.Error(url + " : " + request.Error);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(url + " : " + e.Message);
        }
        finally
        {
            isLoadingAssetInfo = false;
            request.Dispose();
        }
    }

    public Dictionary<string, AssetUpdateInfo> ParserCommonResVersionList(string content, bool isUpdateList)
        => ParseList(content, isUpdateList ? _localCommonAssetInfoList : null, null);

    /// <summary>The list; when it updates the local lists, entries that are not the current language's go to the common
    /// list instead (default-language ones dropped when asked).</summary>
    public Dictionary<string, AssetUpdateInfo> ParserResVersionList(string content, bool isUpdateList, bool isCheckDefaultLanRes)
        => ParseList(content, isUpdateList ? _localAssetInfoList : null, isUpdateList ? e => TakeAsCommon(e, isCheckDefaultLanRes) : null);

    /// <summary>True when the entry went to the common list (or was dropped) rather than to this list.</summary>
    private bool TakeAsCommon(AssetUpdateInfo e, bool isCheckDefaultLanRes)
    {
        if (_localCommonAssetInfoDic == null || ResourceLanguage.IsLanguageAssetInfo(e.Path)) return false;
        if (isCheckDefaultLanRes && ResourceLanguage.IsPackageDefaultLanguageAssetInfo(e.Path)) return true;
        if (_localCommonAssetInfoDic.TryAdd(e.Path, e)) _localCommonAssetInfoList.Put(e);
        return true;
    }

    /// <summary>Path to entry of a list text (first entry wins, a repeat is logged); the kept list, when given, is
    /// refilled with the entries taken.</summary>
    private Dictionary<string, AssetUpdateInfo> ParseList(string content, OrderedSet? kept, Func<AssetUpdateInfo, bool>? takenElsewhere)
    {
        var result = new Dictionary<string, AssetUpdateInfo>(StringComparer.Ordinal);
        try
        {
            var list = AssetUpdateInfoClass.FromJson(content);
            lock (_lockObject)
            {
                kept?.Clear();
                foreach (var e in list.infoList)
                {
                    if (e?.Path == null) continue;
                    if (result.ContainsKey(e.Path)) { Log.Error("md5文件有资源重复：" + e.Path); continue; }
                    if (takenElsewhere != null && takenElsewhere(e)) continue;
                    result[e.Path] = e;
                    kept?.Put(e);
                }
            }
        }
        catch (JsonException e) { Log.Error(e.Message); }
        return result;
    }

    // ---- recording and merging ----

    public void UpdateAssetInfo(string assetPath, bool isEnd, string md5, string size)
    {
        if (string.IsNullOrEmpty(assetPath)) return;
        AssetUpdateInfo? entry = new() { Path = assetPath };
        if (string.IsNullOrEmpty(md5)) entry = GetFileMD5(GetBasePath(AssetSource.Cache, assetPath), entry);
        else
        {
            entry.Size = size;
            entry.Md5 = md5;
        }
        this.isEnd = isEnd;
        if (entry != null)
        {
            _curCacheWriteSize += int.Parse(entry.Size, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture) / 1024;
            _localAssetInfoTempDic[entry.Path] = entry;
        }
        if (!isLoadingAssetInfo) WriteAssetInfos(false);
    }

    public AssetUpdateInfo? GetFileMD5(string path, AssetUpdateInfo entry)
    {
        try
        {
            if (path.Length == 0 || !File.Exists(path)) return null;
            entry.Md5 = ResourceNames.FileMd5Hex(path);
            entry.Size = new FileInfo(path).Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return entry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("从serverAssetInfo中获取不到md5,   " + path + ",      " + e.Message);
            return null;
        }
    }

    public void WriteAssetInfos(bool isImmediately)
    {
        if (!isImmediately && _curCacheWriteSize < _limitCacheWriteSize && !isEnd) return;
        // Before the lists are read the entries wait, so the read cannot overwrite them.
        if (_localAssetInfoDic == null) return;
        lock (_lockObject)
        {
            foreach (var e in _localAssetInfoTempDic.Values)
            {
                if (ResourceLanguage.IsLanguageAssetInfo(e.Path))
                {
                    _localAssetInfoList.Put(e);
                    _localAssetInfoDic[e.Path] = e;
                }
                else
                {
                    _localCommonAssetInfoDic ??= new Dictionary<string, AssetUpdateInfo>(StringComparer.Ordinal);
                    _localCommonAssetInfoList.Put(e);
                    _localCommonAssetInfoDic[e.Path] = e;
                }
            }
        }
        WriteLocalAssetInfo();
        _localAssetInfoTempDic.Clear();
        _curCacheWriteSize = 0;
    }

    private void WriteLocalAssetInfo()
    {
        Log.Info("--------------------writeAssetInfo ------------------ : " + _curCacheWriteSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_localAssetInfoDic == null && _localCommonAssetInfoDic == null) return;
        try
        {
            CreateDirectoryOf(localAssetInfoFilePath);
            CreateDirectoryOf(_commonAssetInfoFilePath);
            lock (_lockObject) isUpdateAssetInfo = true;
            if (writeAssetInfoThread == null)
            {
                _stopWriter = false;
                writeAssetInfoThread = new Thread(ThreadWriteAssetinfo) { IsBackground = true, Name = "resource list writer" };
                writeAssetInfoThread.Start();
            }
            _writerWake.Set();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException(e.Message);
        }
    }

    private static void CreateDirectoryOf(string file)
    {
        var dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    public void WriteAssetInfoImmediately(bool isForce)
    {
        if (_curCacheWriteSize > 0 || isForce) WriteAssetInfos(true);
    }

    public void SetWriteAssetInfoSizeLimit(float limitSize) => _limitCacheWriteSize = limitSize;
    public void SetWriteAssetInfoCount(int count) => _writeAssetInfoCount = count;

    private void ThreadWriteAssetinfo()
    {
        while (!_stopWriter)
        {
            try
            {
                WritePendingLists();
            }
            catch (Exception e)
            {
                // The writer keeps running: the next wake writes the whole lists again.
                Log.Error("resource list writer: " + e.Message);
            }
            _writerWake.WaitOne(100);
        }
    }

    /// <summary>Writes both lists when a merge asked for it. Writer thread, or the main thread at destroy.</summary>
    private void WritePendingLists()
    {
        if (!isUpdateAssetInfo) return;
        isUpdateAssetInfo = false;
        string lang, common;
        lock (_lockObject)
        {
            lang = _localAssetInfoList.Count > 0 ? SerializeList(_localAssetInfoList.Items) : "";
            common = _localCommonAssetInfoList.Count > 0 ? SerializeList(_localCommonAssetInfoList.Items) : "";
        }
        if (lang.Length > 0 && !FileUtils.WriteFile(localAssetInfoFilePath, lang)) Log.Error("write failed: " + localAssetInfoFilePath);
        if (common.Length > 0 && !FileUtils.WriteFile(_commonAssetInfoFilePath, common)) Log.Error("write failed: " + _commonAssetInfoFilePath);
    }

    internal bool WriterRunning => writeAssetInfoThread is { IsAlive: true };

    public override void OnDestroy()
    {
        // Nothing recorded is lost at quit: merge what is pending, stop the writer, write once.
        if (_localAssetInfoTempDic.Count > 0) WriteAssetInfos(true);
        _stopWriter = true;
        _writerWake.Set();
        writeAssetInfoThread?.Join(5000);
        writeAssetInfoThread = null;
        try { WritePendingLists(); }
        catch (Exception e) { Log.Error("resource list writer: " + e.Message); }
        lock (_lockObject)
        {
            _localAssetInfoDic = null;
            _localCommonAssetInfoDic = null;
            _localAssetInfoList.Clear();
            _localCommonAssetInfoList.Clear();
        }
        _localAssetInfoTempDic.Clear();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // ---- callback pump ----

    public void AddThreadCallBack(HttpUtil.ThreadCallBack record)
    {
        lock (_threadCallBacks)
            if (!_threadCallBacks.Contains(record)) _threadCallBacks.Add(record);
    }

    internal int PendingCallBacks { get { lock (_threadCallBacks) return _threadCallBacks.Count; } }

    public override void OnFrame()
    {
        lock (_threadCallBacks)
        {
            for (int i = 0; i < _threadCallBacks.Count;)
            {
                var r = _threadCallBacks[i];
                bool remove = false;
                lock (r)
                {
                    if (r.State == 0)
                    {
                        var param = r.Param;
                        r.Param = 0;
                        if (r.CallBack != null) Invoke(r.CallBack, param);
                    }
                    else if (r.State == 1)
                    {
                        remove = true;
                        var cb = r.CallBack;
                        r.CallBack = null;
                        if (cb != null) Invoke(cb, r.Param);
                    }
                }
                if (remove) _threadCallBacks.RemoveAt(i);
                else i++;
            }
        }
    }

    private static void Invoke(Action<object> callBack, object param)
    {
        try { callBack(param); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- file loads for the scripts ----

    public void LoadFile(string path, Action<string>? callback, bool isDecode) => StartTask(_LoadFile(path, callback, isDecode));

    /// <summary>Lower-cases the logical name only: the part below a known root, else the file name.</summary>
    internal static string LowerLogicalName(string path)
    {
        foreach (var root in new[] { AssetLoadManagerPlugins.DownloadAssetPath, StorageRoots.Packaged })
            if (path.StartsWith(root, StringComparison.Ordinal)) return root + path[root.Length..].ToLowerInvariant();
        int slash = path.LastIndexOf('/');
        return path[..(slash + 1)] + path[(slash + 1)..].ToLowerInvariant();
    }

    private IEnumerator _LoadFile(string path, Action<string>? callback, bool isDecode)
    {
        string url;
        if (!isDecode) url = LowerLogicalName(path);
        else
        {
            var name = path;
            if (!string.IsNullOrEmpty(GameSetting.assetNameKey))
            {
                var scrambled = StringEncrypt.Encrypt(AssetLoadManagerPlugins.ChangeAssetPath(path) ?? "", GameSetting.assetNameKey);
                if (scrambled != null) name = scrambled;
            }
            url = GetBasePath(AssetSource.StreamingAssets, name);
        }
        var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        try
        {
            if (request.Result != WebRequestResult.Success)
            {
                Log.Error(path + " : " + request.Error);
                yield break;
            }
            var bytes = request.DownloadHandler!.Data ?? [];
            if (isDecode && !path.EndsWith(".json", StringComparison.Ordinal))
            {
                LoadFileAndroidJavaBridge.DecryptBytes(bytes, GameSetting.EncryptOffset);
                LoadFileAndroidJavaBridge.WriteFile(path, bytes);
            }
            callback?.Invoke(System.Text.Encoding.UTF8.GetString(bytes));
        }
        finally
        {
            request.Dispose();
        }
    }

    public void ReadServerAssetInfo()
    {
        try
        {
            var p = GetBasePath(AssetSource.Cache, ResourceLanguage.CurrentLanguagePath(ServerAssetInfoFileName));
            _serverAssetInfoList = ParserResVersionList(File.ReadAllText(p), false, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("读取服务器资源列表异常： " + e.Message);
        }
    }

    public string GetLocalAssetInfoPath() => GetBasePath(AssetSource.StreamingAssets, AssetInfoFileName);

    public void ClearServerAssetInfo() { }

    /// <summary>A list in write order with an index by path; a new entry for a path replaces and moves to the end.</summary>
    internal sealed class OrderedSet
    {
        private readonly List<AssetUpdateInfo> _items = new();
        private readonly Dictionary<string, AssetUpdateInfo> _index = new(StringComparer.Ordinal);

        public int Count => _items.Count;
        public List<AssetUpdateInfo> Items => _items;

        public void Put(AssetUpdateInfo e)
        {
            if (_index.Remove(e.Path, out var old)) _items.Remove(old);
            _items.Add(e);
            _index[e.Path] = e;
        }

        public void Clear()
        {
            _items.Clear();
            _index.Clear();
        }
    }
}

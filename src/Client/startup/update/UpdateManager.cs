using System.Collections;
using System.Globalization;
using Engine;
using Engine.Web;

namespace DAZoze.Update;

/// <summary>Brings the app's resources up to date before the client starts: versions, lists, plan, downloads.</summary>
public partial class UpdateManager : Behaviour
{
    public delegate void UpdateEvent();

    public enum AssetSource { None = 0, Online = 1, StreamingAssets = 2, Cache = 3 }

    public const string AssetInfoFileName = ResourceNames.AssetInfoFileName;
    public const string VersionInfoFileName = ResourceNames.VersionInfoFileName;
    public const string LanguageAssetInfoFileName = ResourceNames.LanguageAssetInfoFileName;
    public const string CommonAssetInfoFileName = ResourceNames.CommonAssetInfoFileName;
    public const string ServerAssetInfoFileName = ResourceNames.ServerAssetInfoFileName;
    public const string ManifestFileName = ResourceNames.ManifestFileName;
    public const string DllFileName = ResourceNames.DllFileName;
    public const string _IsNewPackagePlayerPrefs = "IsNewPackage";
    public const string AssetDownloadLevelPrefs = "assetDownloadLevel";
    public const string recompressSuccessTagFile = "RecompressTag.txt";
    /// <summary>Present while an update replaces files; removed once its lists are stored.</summary>
    public const string UnfinishedUpdateFileName = "version/UpdateUnfinished.txt";
    /// <summary>Longest wait for one list or version fetch.</summary>
    public static int FetchTimeoutSeconds = 30;

    public static int MaxLoad = 3;
    public static Dictionary<string, string> AssetMd5Info => AssetLoadManagerPlugins.AssetMd5Info;
    public static UpdateManager? Instance;

    public long _updateCountSize;
    public string _localResRootPath = "", _streamResRootPath = "", _serverResRootPath = "";
    public Dictionary<string, AssetUpdateInfo>? _localAssetInfoDic, _serverAssetInfoDic, _commonAssetInfoDic, _curLanguageServerAssetInfoDic;
    public List<string> _localResList = new();
    public VersionInfo? _localVersionInfo, _serverVersionInfo;
    public int _downloadFinishResNumber;
    public long _downloadFinishSize;
    public List<AssetUpdateInfo> _updateResList = new();
    public int _updateResCount;
    public UpdatePanel? _loadView;
    public AlertPanel? _alertView, _quitAlertView;
    public float _updateTime;
    public bool _isUpdate, _isError, m_UpdateResByGame, _isDispose;
    /// <summary>An earlier update did not finish: the files on disk, not the local list, decide the plan.</summary>
    internal bool _verifyFiles;
    public Dictionary<string, int> dic = new();
    public ErrorReportQueue errorQueue = new();
    public bool isAnimtaionTip;
    public int zipDecompressProcess;
    public int reconnectCount;
    public string curSelectLanguage = "";
    public UpdateEvent? UpdateComplete, UpdateProgress, GetLocalVersionComplete;
    public string ServerPath = "";
    public PatchSOUpdateManager? patchUpdateManager;
    public bool isCanUpdateView = true;
    public float hideTipsSize = 20971520f;
    public AssetBundleRecompress? recompressHandler;
    public string preLanguage = "";

    /// <summary>Asked by the hand-over: skip the native patch.</summary>
    public Func<bool>? IsJitBuild;
    /// <summary>Runs the launch's resource preparation again (a refused language switch).</summary>
    public Action<float, string>? RePrepareResource;
    /// <summary>Drops the launch's own alert before the manager shows its panel.</summary>
    public Action? ResetLaunchAlert;

    public override void OnWake()
    {
        Instance = this;
        errorQueue = new ErrorReportQueue();
        patchUpdateManager = GetComponent<PatchSOUpdateManager>() ?? SceneObject.AddComponent<PatchSOUpdateManager>();
    }

    // ---- roots and paths ----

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
    public string GetAssetServerPath(string path) => _serverResRootPath + path;
    public string GetStreamingPath(string path) => SafePath.Join(_streamResRootPath, path);
    public static string Lang(string name) => LanguageVersionManager.GetLanguageFilePath(LanguageVersionManager.GetCurLanguageVersion(), name);
    public string LanguageTransferLocalPath(string name) => GetAssetLocalPath(Lang(name));
    public string LanguageTransferServerPath(string name) => GetAssetServerPath(Lang(name));

    public string GetLocalAssetInfoPath() =>
        (string.IsNullOrEmpty(_streamResRootPath) ? GetBasePath(AssetSource.StreamingAssets) : _streamResRootPath) + AssetInfoFileName;

    public VersionInfo? GetVersionInfo() => _serverVersionInfo;
    public string GetDownloadUrl() => _serverResRootPath;
    public void SetHideTipSize(float sizeInMB) => hideTipsSize = sizeInMB * 1024 * 1024;
    public void ResetReconnectCount(int count) => reconnectCount = count;
    public float CurrentUpdateSize => _downloadFinishSize / 1048576f;
    public float UpdatedSize => _updateCountSize / 1048576f;
    public bool UpdateResByGame => m_UpdateResByGame;

    // ---- fetching ----

    /// <summary>Outcome of one fetch: the text, or why it failed (transport, HTTP status).</summary>
    public readonly record struct Fetched(bool Ok, string Text, string Error, long Code);

    /// <summary>GET an address (http, or a local file), continuing in a later frame; a non-2xx reply is a failure.</summary>
    public static IEnumerator Fetch(string url, Action<Fetched> done)
    {
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            yield return null;
            string path = url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(url).LocalPath : url;
            Fetched f;
            try { f = new Fetched(true, File.ReadAllText(path), "", 200); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { f = new Fetched(false, "", e.Message, 0); }
            done(f);
            yield break;
        }
        using var req = WebRequest.Get(url);
        req.Timeout = FetchTimeoutSeconds;
        yield return req.SendWebRequest();
        if (req.Result == WebRequestResult.Success && req.ResponseCode >= 200 && req.ResponseCode < 300)
            done(new Fetched(true, req.DownloadHandler?.Text ?? "", "", req.ResponseCode));
        else
            done(new Fetched(false, "", string.IsNullOrEmpty(req.Error) ? "HTTP " + req.ResponseCode.ToString(CultureInfo.InvariantCulture) : req.Error!, req.ResponseCode));
    }

    /// <summary>Reads a resource list into a dictionary by Path: the first of repeated paths counts; unreadable text gives an empty dictionary.</summary>
    public static Dictionary<string, AssetUpdateInfo> ParserResVersionList(string? content, bool isCheckDefaultLanRes) =>
        ParseResList(content, isCheckDefaultLanRes).Entries;

    /// <summary>The list pass with its outcome, for callers that must tell an unreadable list from an empty one.</summary>
    internal static ResourceListJson.ParseResult ParseResList(string? content, bool isCheckDefaultLanRes)
    {
        float started = Time.RealTimeSinceStartup;
        var r = ResourceListJson.Parse(content, isCheckDefaultLanRes ? DefaultLanguageFilter() : null);
        Log.Info("---解析耗时---:" + (Time.RealTimeSinceStartup - started).ToString(CultureInfo.InvariantCulture));
        foreach (var d in r.Duplicates) Log.Error("md5文件有资源重复：" + d);
        if (!r.Ok) Log.Error("resource list unreadable: " + r.Error);
        return r;
    }

    private void LogFetchError(string url, string error)
    {
        if (GameSetting.Develop == 2) Log.Info(url + " : " + error);
        else Log.Error(url + " : " + error);
    }

    private static void Report(int step, string text) => LogTools.Instance?.ReportEventLog(step, text);

    // ---- packaged MD5 table ----

    public void InitLocalAssetInfo(Action callback) => StartTask(InitLocalAssetInfoTask(callback));

    private IEnumerator InitLocalAssetInfoTask(Action callback)
    {
        string url = GetLocalAssetInfoPath();
        Fetched got = default;
        yield return Fetch(url, f => got = f);
        ResourceListJson.ParseResult? parsed = got.Ok ? ParseResList(got.Text, false) : null;
        if (parsed is { Ok: true })
        {
            reconnectCount = 0;
            foreach (var e in parsed.Ordered) AssetMd5Info.TryAdd(e.Path, e.Md5);
            callback();
            yield break;
        }
        Log.Error(url + " : " + (got.Ok ? parsed!.Error : got.Error));
        // the launch cannot go on without it: again after a delay, through the shared counter and its alert
        ReConnectRequest(() => StartTask(InitLocalAssetInfoTask(callback)));
    }

    // ---- view ----

    public void InitView(bool isVerify, bool isAnimationTip, int decompressProcess)
    {
        _loadView ??= new UpdatePanel();
        _loadView.InitView(false, isVerify ? "" : LanguageContentManager.TransferContent(10033), "", 0);
        if (!isVerify) _loadView.SetMaskGo(true);
        isAnimtaionTip = isAnimationTip;
        zipDecompressProcess = decompressProcess;
    }

    public void DestroyView()
    {
        _loadView?.Destory();
        _loadView = null;
    }

    public void InitLoadViewLocalVersion(string patchVersion) => _loadView?.InitLocalVersion(_localVersionInfo?.VersionCode ?? "", patchVersion);
    public void InitLoadViewServerVersion(string patchVersion) => _loadView?.InitServerVersion(_serverVersionInfo?.VersionCode ?? "", patchVersion);

    // ---- versions ----

    public void PrepareResource()
    {
        _downloadFinishSize = 0;
        _updateCountSize = 0;
        _downloadFinishResNumber = 0;
        _updateResCount = 0;
        StartTask(PrepareResourceTask());
    }

    private IEnumerator PrepareResourceTask()
    {
        string persistent = GetAssetLocalPath(VersionInfoFileName);
        string url = File.Exists(persistent) ? persistent : _streamResRootPath + VersionInfoFileName;
        Fetched got = default;
        yield return Fetch(url, f => got = f);
        _localVersionInfo = null;
        if (got.Ok)
        {
            _localVersionInfo = ResourceListJson.ParseVersion(got.Text, out string err);
            if (_localVersionInfo == null) Log.Error(url + " : " + err);
            else _loadView?.InitVersion(_localVersionInfo.VersionCode, "");
        }
        else Log.Error(url + " : " + got.Error);
        yield return ServerVersionTask();
    }

    private IEnumerator ServerVersionTask()
    {
        Report(4, "获取服务器版本号");
        string url = ContentUrls.ServerVersionFile(_serverResRootPath, DateTime.Now);
        Fetched got = default;
        yield return Fetch(url, f => got = f);
        VersionInfo? v = null;
        string error = got.Error;
        if (got.Ok)
        {
            v = ResourceListJson.ParseVersion(got.Text, out error);
            if (v != null && !GameSetting.isFullPack && PackInfo.Parse(v.PackInfo) == null)
            {
                error = "bad PackInfo \"" + v.PackInfo + "\"";
                v = null;
            }
        }
        if (v == null)
        {
            LogFetchError(url, error);
            Report(15, "获取服务器版本号出错：" + error);
            ReConnectRequest(() => StartTask(ServerVersionTask()));
            yield break;
        }
        reconnectCount = 0;
        _serverVersionInfo = v;
        _loadView?.InitVersion("", v.VersionCode);
        if (patchUpdateManager != null) patchUpdateManager.StartTask(patchUpdateManager.GetLocalPatchSoVersion());
        else InvokeOnce(ref GetLocalVersionComplete);
    }

    internal static void InvokeOnce(ref UpdateEvent? ev)
    {
        var e = ev;
        ev = null;
        e?.Invoke();
    }

    internal void InvokeGetLocalVersionComplete() => InvokeOnce(ref GetLocalVersionComplete);

    // ---- decision ----

    public void CheckUpdater()
    {
        if (IsJitBuild?.Invoke() == true || patchUpdateManager == null)
        {
            CheckUpdateRes();
            return;
        }
        isCanUpdateView = false;
        patchUpdateManager.CheckUpdater();
    }

    public void CheckUpdateRes()
    {
        string system = LanguageVersionManager.GetSystemLanguage();
        Log.Info("systemLanguage: " + system);
        bool changed;
        if (LanguageVersionManager.CompaireLanguageVersion(system) || !LanguageVersionManager.IsKnownLanguage(system))
        {
            preLanguage = "";
            Log.Info("------------  CompairedLanguage is same ");
            changed = false;
        }
        else
        {
            preLanguage = LanguageVersionManager.GetCurLanguageVersion();
            LanguageVersionManager.SetCurLanguageVersion(system, false);
            curSelectLanguage = system;
            changed = true;
        }

        isCanUpdateView = true;
        Log.Info("_localVersionInfo.VersionCode = " + _localVersionInfo?.VersionCode);
        Log.Info("_serverVersionInfo.VersionCode = " + _serverVersionInfo?.VersionCode);
        _verifyFiles = File.Exists(GetAssetLocalPath(UnfinishedUpdateFileName));
        if (_verifyFiles) Log.Info("an earlier update did not finish: every file is compared again");
        bool run = GameSetting.isUpdate && (changed || _verifyFiles || CompareVersion(_localVersionInfo?.VersionCode, _serverVersionInfo?.VersionCode) || CheckIsNeedUpdateBySameVersion());
        if (run)
        {
            _isDispose = false;
            if (string.IsNullOrEmpty(_serverResRootPath))
            {
                Log.Error("Resources Server Url is null...");
                return;
            }
            _downloadFinishSize = 0;
            _updateCountSize = 0;
            _downloadFinishResNumber = 0;
            _updateResCount = 0;
            OnUpdateVersionRes();
            return;
        }
        bool allThere = File.Exists(LanguageTransferLocalPath(AssetInfoFileName)) && File.Exists(LanguageTransferLocalPath(ServerAssetInfoFileName)) &&
                        File.Exists(LanguageTransferLocalPath(LanguageAssetInfoFileName)) && File.Exists(GetAssetLocalPath(CommonAssetInfoFileName));
        if (allThere)
        {
            var lang = ParseResList(SafeReadText(LanguageTransferLocalPath(LanguageAssetInfoFileName)), false);
            if (lang.Ok)
            {
                StoreSelectedLanguage();
                _curLanguageServerAssetInfoDic = lang.Entries;
                LanguageVersionManager.SetLanguageAssetInfo(lang.Entries);
                InvokeOnce(ref UpdateComplete);
                return;
            }
            Log.Error("unreadable " + LanguageAssetInfoFileName + ": " + lang.Error);
        }
        StartTask(RebuildListsTask(0));
    }

    public static bool CompareVersion(string? local, string? server) => VersionCode.Differs(local, server);

    public bool CheckIsNeedUpdateBySameVersion()
    {
        bool isNew = Prefs.GetInt(_IsNewPackagePlayerPrefs, 0) == 0;
        Log.Info("-------isNewPackage---------------" + (isNew ? "True" : "False"));
        return isNew;
    }

    private void StoreSelectedLanguage()
    {
        if (!string.IsNullOrEmpty(curSelectLanguage)) LanguageVersionManager.SetCurLanguageVersion(curSelectLanguage, true);
    }

    internal static string? SafeReadText(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes a list text next to its target and replaces it in one step; false (logged) on failure.</summary>
    internal static bool WriteText(string path, string text)
    {
        if (FileUtils.WriteFile(path, text)) return true;
        Log.Error("write failed: " + path);
        return false;
    }

    private IEnumerator RebuildListsTask(int attempt)
    {
        bool ok = false;
        Report(6, "解析本地资源列表，获取服务器资源列表");
        string url = GetLocalAssetInfoPath();
        Fetched got = default;
        yield return Fetch(url, f => got = f);
        var local = got.Ok ? ParseResList(got.Text, false) : null;
        if (local is { Ok: true })
        {
            _localAssetInfoDic = local.Entries;
            yield return null;
            string langUrl = ContentUrls.VersionedList(_serverResRootPath, Lang(LanguageAssetInfoFileName), _serverVersionInfo?.VersionCode ?? "");
            yield return Fetch(langUrl, f => got = f);
            var langList = got.Ok ? ParseResList(got.Text, false) : null;
            if (langList is { Ok: true } && WriteText(LanguageTransferLocalPath(LanguageAssetInfoFileName), got.Text))
            {
                _curLanguageServerAssetInfoDic = langList.Entries;
                LanguageVersionManager.SetLanguageAssetInfo(langList.Entries);
                yield return null;
                if (!File.Exists(GetAssetLocalPath(CommonAssetInfoFileName))) SplitAssetInfo(_localAssetInfoDic, true, false, true);
                else if (!File.Exists(LanguageTransferLocalPath(AssetInfoFileName))) SplitAssetInfo(_localAssetInfoDic, true, true, true);
                string resUrl = ContentUrls.VersionedList(_serverResRootPath, Lang(AssetInfoFileName), _serverVersionInfo?.VersionCode ?? "");
                yield return Fetch(resUrl, f => got = f);
                var res = got.Ok ? ParseResList(got.Text, false) : null;
                if (res is { Ok: true } && res.Entries.Count > 0 && WriteText(LanguageTransferLocalPath(ServerAssetInfoFileName), got.Text))
                {
                    _localAssetInfoDic = res.Entries;
                    ok = true;
                }
                else LogFetchError(resUrl, got.Ok ? res!.Entries.Count == 0 ? "empty list" : res.Error ?? "write failed" : got.Error);
            }
            else LogFetchError(langUrl, got.Ok ? langList!.Error ?? "write failed" : got.Error);
        }
        else Log.Error(url + " : " + (got.Ok ? local!.Error : got.Error));

        if (ok)
        {
            StoreSelectedLanguage();
            InvokeOnce(ref UpdateComplete);
            yield break;
        }
        // not at once and not for ever: a delay, then the shared counter with its alert
        yield return new WaitRealSeconds(1f);
        ReConnectRequest(() => StartTask(RebuildListsTask(attempt + 1)));
    }

    // ---- reconnect counter ----

    public void ReConnectRequest(Action callback)
    {
        reconnectCount++;
        if (reconnectCount <= 5)
        {
            StartTask(After(ReconnectDelay(reconnectCount), callback));
            return;
        }
        reconnectCount = 0;
        ShowAlert(LanguageContentManager.TransferContent(10040), LanguageContentManager.TransferContent(10003), LanguageContentManager.TransferContent(10010),
            callback, () => StartupPlatform.Quit());
    }

    /// <summary>Silent retries wait 1 s, doubling up to 8 s.</summary>
    public static float ReconnectDelay(int count) => Math.Min(8f, (float)Math.Pow(2, Math.Max(0, count - 1)));

    internal static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitRealSeconds(seconds);
        action();
    }

    internal void ShowAlert(string text, string ok, string cancel, Action? okBack, Action? cancelBack)
    {
        _alertView?.Destory();
        var alert = new AlertPanel();
        _alertView = alert;
        alert.Show(text, ok, cancel, () => { if (_alertView == alert) _alertView = null; okBack?.Invoke(); },
            () => { if (_alertView == alert) _alertView = null; cancelBack?.Invoke(); });
    }

    public void UpdateFail() =>
        ShowAlert(LanguageContentManager.TransferContent(10021), LanguageContentManager.TransferContent(10003), "", () => StartupPlatform.Quit(), null);

    public void ApplicationQuit() => _alertView = null;
}

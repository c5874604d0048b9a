using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Engine;
using Engine.Web;

namespace DAZoze.Update;

public partial class UpdateManager
{
    private sealed class Download
    {
        public AssetUpdateInfo Info = null!;
        public int Attempts;
        public long CurrDownloadSize;
        public string Url = "", FinalPath = "", TempPath = "";
        public bool Ended;
        public UpdateTransfers.Job? Job;
        public long LastBytes = -1;
        public float LastGrowth;
    }

    public IEnumerator UpdateNewRes()
    {
        Report(12, "开始更新资源");
        _downloadsStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        // every file the version rule allows goes to the transfer queue at once: the workers take the next
        // as soon as one ends, never more than MaxLoad at a time
        for (int i = 0; i < _updateResList.Count;)
        {
            var info = _updateResList[i];
            if (CheckIsCanUpdateVersionInfoFile(info))
            {
                _updateResList.RemoveAt(i);
                NewDownloadAssetBundle(info);
            }
            else i++;
        }
        yield return new WaitRealSeconds(0.1f);
    }

    public bool CheckIsCanUpdateVersionInfoFile(AssetUpdateInfo info) => UpdatePlan.CanStart(info, _downloadFinishResNumber, _updateResCount);

    /// <summary>Downloads started and not finished (tests).</summary>
    public int InFlight { get; private set; }

    /// <summary>Real seconds without a byte after which a running transfer counts as timed out.</summary>
    public static float StallTimeout = 10f;

    private UpdateTransfers? _transfers;
    private long _downloadsStarted;
    private bool _listsDue;
    private int _listStores;
    private long _lastListStore;
    /// <summary>Least time between two stores of the lists while files arrive (each store is two synced writes).</summary>
    public static TimeSpan ListStoreInterval = TimeSpan.FromSeconds(0.25);
    private long _listStoreTicks, _collectTicks;
    private readonly List<Download> _running = new();

    public void NewDownloadAssetBundle(AssetUpdateInfo info)
    {
        if (!StartupPlatform.HasNetwork())
        {
            ShowAlert("更新失败，请检查网络", LanguageContentManager.TransferContent(10003), "", () => StartupPlatform.Quit(), null);
            return;
        }
        var d = new Download { Info = info };
        if (!SafePath.TryJoin(_localResRootPath, info.Path, out d.FinalPath, out string why))
        {
            Log.Error("refused path in the server list: " + why);
            _isError = true;
            InFlight++;
            Finish(d);
            return;
        }
        d.TempPath = d.FinalPath + "_Temp";
        InFlight++;
        Begin(d);
    }

    private void Begin(Download d)
    {
        d.Attempts = dic.TryGetValue(d.Info.Path, out int a) ? a : 0;
        d.CurrDownloadSize = 0;
        d.Ended = false;
        d.Url = ContentUrls.Resource(_serverResRootPath, d.Info, d.Attempts, DateTime.Now);
        _transfers ??= new UpdateTransfers(MaxLoad);
        d.Job = new UpdateTransfers.Job { Url = d.Url, TempPath = d.TempPath, Tag = d };
        d.LastBytes = -1;
        _running.Add(d);
        _transfers.Enqueue(d.Job);
    }

    /// <summary>On the main thread, every frame: the ended transfers are verified and committed, the others report progress.</summary>
    private void PumpTransfers()
    {
        if (_transfers == null) return;
        while (_transfers.TryTakeFinished(out var job))
        {
            if (job.Tag is not Download d || !ReferenceEquals(d.Job, job)) continue;
            _running.Remove(d);
            d.Job = null;
            if (_isDispose) continue;
            if (job.TimedOut) OnTimeOut(d);
            else if (!job.Stored && job.Code is 0 or >= 400 || job.Error.Length > 0) OnError(d, job.Code);
            else OnSuccess(d, job);
        }
        if (_listsDue && (_listStores == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(_lastListStore) >= ListStoreInterval))
        {
            _listsDue = false;
            _lastListStore = System.Diagnostics.Stopwatch.GetTimestamp();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            WriteLocalAssetInfo();
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            Utility.GCCollect();
            _listStores++;
            _listStoreTicks += t1 - t0;
            _collectTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t1;
        }
        float now = Time.RealTimeSinceStartup;
        for (int i = 0; i < _running.Count; i++)
        {
            var d = _running[i];
            if (d.Job is not { Started: true } j) continue;
            long got = j.Received;
            if (got > d.LastBytes)
            {
                d.LastBytes = got;
                d.LastGrowth = now;
            }
            // no byte for too long: the worker ends it and it comes back as timed out
            else if (now - d.LastGrowth > StallTimeout) j.TimeOut();
            if (j.Expected > 0) OnProgress(d, (float)Math.Min(1.0, got / (double)j.Expected));
        }
    }

    private void StopTransfers()
    {
        _transfers?.Dispose();
        _transfers = null;
        _running.Clear();
    }

    public override void OnDestroy() => StopTransfers();
    public override void OnQuit() => StopTransfers();

    private void OnSuccess(Download d, UpdateTransfers.Job job)
    {
        if (job.Code != 200)
        {
            Fail(d, "加载" + d.Url + "失败, 返回码为：" + job.Code.ToString(CultureInfo.InvariantCulture));
        }
        // hashed while it was written: the file is not read again
        else if (job.Md5 != d.Info.Md5 || job.Length.ToString(CultureInfo.InvariantCulture) != d.Info.Size)
        {
            Fail(d, "加载" + d.Url + "的MD5失败");
        }
        else if (_isError && d.Info.Path == VersionInfoFileName)
        {
            // a file failed for good: the version stays the old one so the next start updates again
            TryDelete(d.TempPath);
            Finish(d);
        }
        else
        {
            WriteAssetOnLocal(d.Info, d.FinalPath, d.TempPath, () => Finish(d));
        }
        UpdateProgress?.Invoke();
    }

    private void OnError(Download d, long code)
    {
        if (_isDispose) return;
        Fail(d, "加载" + d.Url + "出错：" + code.ToString(CultureInfo.InvariantCulture));
        UpdateProgress?.Invoke();
    }

    private void OnTimeOut(Download d)
    {
        if (_isDispose) return;
        Log.Error("加载" + d.Url + "超时" + d.Attempts);
        Fail(d, "加载" + d.Url + "超时", logged: true);
        UpdateProgress?.Invoke();
    }

    private void OnProgress(Download d, float fraction)
    {
        if (d.Ended) return;
        long done = (long)(ResourceListJson.SizeOf(d.Info) * (double)fraction);
        _downloadFinishSize += done - d.CurrDownloadSize;
        d.CurrDownloadSize = done;
        UpdateProgress?.Invoke();
    }

    private void Fail(Download d, string text, bool logged = false)
    {
        if (!logged) Log.Error(text);
        requestError(text);
        d.Ended = true;
        int attempts = d.Attempts + 1;
        dic[d.Info.Path] = attempts;
        TryDelete(d.TempPath);
        TryDelete(d.TempPath + ".temp");
        if (attempts < 10)
        {
            _downloadFinishSize -= d.CurrDownloadSize;
            Begin(d);
            return;
        }
        _isError = true;
        Finish(d);
    }

    private void Finish(Download d)
    {
        d.Ended = true;
        InFlight--;
        _downloadFinishResNumber++;
        _downloadFinishSize += ResourceListJson.SizeOf(d.Info) - d.CurrDownloadSize;
        if (_updateResList.Count == 0 || _isDispose) return;
        if (CheckIsCanUpdateVersionInfoFile(_updateResList[0]))
        {
            var next = _updateResList[0];
            _updateResList.RemoveAt(0);
            NewDownloadAssetBundle(next);
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("delete failed " + path + ": " + e.Message); }
    }

    public bool CheckDataValid(AssetUpdateInfo info, string path)
    {
        string md5 = GetMd5(path, out long length);
        return md5 == info.Md5 && length.ToString(CultureInfo.InvariantCulture) == info.Size;
    }

    public static string GetMd5(string path, out long length)
    {
        length = -1;
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            length = s.Length;
            return Convert.ToHexStringLower(MD5.HashData(s));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    public static string GetMd5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string GetMd5(Stream stream) => Convert.ToHexStringLower(MD5.HashData(stream));

    /// <summary>Moves the verified file over the target in one step, then records it.</summary>
    public void WriteAssetOnLocal(AssetUpdateInfo info, string path, string tempPath, Action callback)
    {
        try
        {
            if (!_isDispose)
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.Move(tempPath, path, overwrite: true);
                ChangeLocalAssetInfo(info);
            }
        }
        catch (Exception e)
        {
            _isError = true;
            Log.Exception(e);
        }
        callback();
    }

    public void ChangeLocalAssetInfo(AssetUpdateInfo info)
    {
        (_localAssetInfoDic ??= new Dictionary<string, AssetUpdateInfo>(StringComparer.Ordinal))[info.Path] = info;
        // due on the first commit and every tenth; stored at the end of a frame's commits, a quarter second apart at most often
        if (!m_UpdateResByGame && _downloadFinishResNumber % 10 == 0) _listsDue = true;
    }

    // ---- local lists ----

    public bool SplitAssetInfo(Dictionary<string, AssetUpdateInfo>? local, bool isWrite, bool isOnlyWriteLanguageAssetInfo, bool isCheckDefaultRes)
    {
        var langList = _curLanguageServerAssetInfoDic;
        if (local == null || langList == null) return false;
        (_commonAssetInfoDic ??= new Dictionary<string, AssetUpdateInfo>(StringComparer.Ordinal)).Clear();
        var langOut = new List<AssetUpdateInfo>();
        foreach (var e in local.Values)
        {
            if (langList.ContainsKey(e.Path)) langOut.Add(e);
            else if (isCheckDefaultRes && LanguageVersionManager.CheckIsPackageDefaultLanguageAssetInfo(e.Path)) { }
            else _commonAssetInfoDic[e.Path] = e;
        }
        if (!isWrite) return true;
        string langPath = LanguageTransferLocalPath(AssetInfoFileName);
        bool ok = FileUtils.WriteFile(langPath, ResourceListJson.Write(langOut));
        if (!ok) Log.Error("write localAssetInfoFile Failed " + langPath + ",  ");
        if (isOnlyWriteLanguageAssetInfo) return ok;
        string commonPath = GetAssetLocalPath(CommonAssetInfoFileName);
        if (!FileUtils.WriteFile(commonPath, ResourceListJson.Write(_commonAssetInfoDic.Values)))
        {
            Log.Error("write commonAssetInfo Failed " + commonPath + ",  ");
            return false;
        }
        return ok;
    }

    public void WriteLocalAssetInfo() => StoreLocalLists();

    /// <summary>Stores the local lists; true when they were written.</summary>
    private bool StoreLocalLists()
    {
        if (_isDispose || _localAssetInfoDic == null) return false;
        if (SplitAssetInfo(_localAssetInfoDic, true, false, false)) return true;
        return FileUtils.WriteFile(LanguageTransferLocalPath(AssetInfoFileName), ResourceListJson.Write(_localAssetInfoDic.Values));
    }

    /// <summary>Removes what an interrupted or failed update leaves: downloads in progress and half-written lists.</summary>
    internal void RemoveLeftovers()
    {
        if (string.IsNullOrEmpty(_localResRootPath) || !Directory.Exists(_localResRootPath)) return;
        try
        {
            foreach (string f in Directory.EnumerateFiles(_localResRootPath, "*", SearchOption.AllDirectories))
                if (f.EndsWith("_Temp", StringComparison.Ordinal) || f.EndsWith("_Temp.temp", StringComparison.Ordinal) || f.EndsWith(".writing", StringComparison.Ordinal))
                    TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("leftover sweep failed: " + e.Message);
        }
    }

    // ---- every frame ----

    public override void OnFrame()
    {
        PumpTransfers();
        float dt = Time.DeltaTime;
        if (GameURL.initPostBack && _loadView != null) _loadView.UpdateLoopImg(dt);
        if (isCanUpdateView && _loadView != null)
        {
            _loadView.SetTipsAnimationOnZip(isAnimtaionTip, zipDecompressProcess);
            if (recompressHandler != null)
            {
                _loadView.setProgress(recompressHandler.progress);
                _loadView.InitView(true, DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10018), recompressHandler.progress, recompressHandler.curCount, recompressHandler.maxCount), "", dt);
            }
            else if (_updateResCount > 0) ShowDownloadProgress(dt);
        }
        if (_updateResCount > 0 && _downloadFinishResNumber >= _updateResCount) EndUpdate(true);
        SendQueuedError();
    }

    private void ShowDownloadProgress(float dt)
    {
        _loadView!.setProgress(DownloadProgress.WholePercent(_downloadFinishSize, _updateCountSize));
        if (_updateCountSize <= hideTipsSize)
            _loadView.InitView(false, LanguageContentManager.TransferContent(10052), LanguageContentManager.TransferContent(10020), dt);
        else
            _loadView.InitView(true, DownloadProgress.Format(LanguageContentManager.TransferContent(10019), _downloadFinishSize, _updateCountSize), LanguageContentManager.TransferContent(10020), dt);
    }

    public void UpdateLoadViewToShowAppProcess(float value, long size)
    {
        if (isCanUpdateView || _loadView == null) return;
        _loadView.setProgress((int)value);
        double shownTotal = size / DownloadProgress.ShownMB;
        _loadView.InitView(true, DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10041), ((int)value).ToString(CultureInfo.InvariantCulture),
            (value * shownTotal / 100).ToString("F0", CultureInfo.InvariantCulture), shownTotal.ToString("F0", CultureInfo.InvariantCulture)), "", Time.DeltaTime);
        _loadView.SetTipsAnimationOnZip(true, 0);
    }

    // ---- error reports ----

    public void requestError(string text) => errorQueue.Add(text);

    private void SendQueuedError()
    {
        if (!errorQueue.TryTake(Time.RealTimeSinceStartup, out string text)) return;
        string url = GameURL.data?["loginErrolURL"].Value ?? "";
        if (!InitReply.IsOpenableAddress(url)) return;
        string time = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var form = new WebForm();
        form.AddField("time", time);
        form.AddField("error", text);
        form.AddField("sign", UserMd5(text + time + StartupSecrets.RequestSignKey));
        form.AddField("channel", GameSetting.channel);
        form.AddField("account", "system");
        form.AddField("player_id", "11222");
        form.AddField("nickname", "system");
        form.AddField("machine", StartupPlatform.DeviceModel());
        StartTask(postError(url, form));
    }

    public IEnumerator postError(string url, WebForm form)
    {
        using var req = WebRequest.Post(url, form);
        req.Timeout = FetchTimeoutSeconds;
        yield return req.SendWebRequest();
    }

    public static string UserMd5(string text) => Utility.UserMd5(text);

    // ---- end ----

    public void EndUpdate(bool isWriteAsset)
    {
        if (_updateResCount > 0 && _downloadsStarted != 0)
            Log.Info("downloads of the update: " + _updateResCount.ToString(CultureInfo.InvariantCulture) + " files in " +
                     System.Diagnostics.Stopwatch.GetElapsedTime(_downloadsStarted).TotalSeconds.ToString("F3", CultureInfo.InvariantCulture) + " s; " +
                     _listStores.ToString(CultureInfo.InvariantCulture) + " list stores " + (_listStoreTicks / (double)System.Diagnostics.Stopwatch.Frequency).ToString("F3", CultureInfo.InvariantCulture) +
                     " s, collections " + (_collectTicks / (double)System.Diagnostics.Stopwatch.Frequency).ToString("F3", CultureInfo.InvariantCulture) + " s");
        _downloadsStarted = 0;
        _listStores = 0;
        _listStoreTicks = _collectTicks = 0;
        bool stored = isWriteAsset && StoreLocalLists();
        if (InFlight == 0)
        {
            StopTransfers();
            RemoveLeftovers();
            // lists stored and nothing failed: the files are what the lists name
            if (stored && !_isError)
            {
                TryDelete(GetAssetLocalPath(UnfinishedUpdateFileName));
                _verifyFiles = false;
            }
        }
        RemoveUpdater();
        if (UpdateComplete != null)
        {
            if (!_isError)
            {
                Prefs.SetInt(_IsNewPackagePlayerPrefs, 1);
                Prefs.Save();
            }
            InvokeOnce(ref UpdateComplete);
        }
        StoreSelectedLanguage();
    }

    public void RemoveUpdater()
    {
        UpdateProgress = null;
        _listsDue = false;
        m_UpdateResByGame = false;
        _isUpdate = false;
        _downloadFinishResNumber = 0;
        _downloadFinishSize = 0;
        _updateResCount = 0;
        _updateCountSize = 0;
        _localAssetInfoDic = null;
        _commonAssetInfoDic = null;
        _updateResList = new List<AssetUpdateInfo>();
        _serverAssetInfoDic = null;
        Utility.GCCollect();
    }

    public void DisposeUpdate()
    {
        UpdateComplete = null;
        UpdateProgress = null;
        EndUpdate(true);
        _isDispose = true;
        StopTransfers();
    }

    public void InitUpdateEvent(UpdateEvent complete, UpdateEvent progress)
    {
        UpdateComplete = complete;
        UpdateProgress = progress;
    }

    // ---- back key ----

    /// <summary>The scripts' text callback that the back key's handler replaced, given back when the prompt closes.</summary>
    private PlatformSdkManager.CallBackEvent? _savedCustomCallBack;
    private bool _holdsCustomCallBack;

    public void sdkQuit()
    {
        var sdk = PlatformSdkManager.Instance;
        if (sdk == null) return;
        if (!_holdsCustomCallBack)
        {
            _savedCustomCallBack = sdk.customCallBack;
            _holdsCustomCallBack = true;
        }
        sdk.customCallBack = OnQuitCallback;
        sdk.kssdk_Quit();
    }

    private void OnQuitCallback(string text)
    {
        if (text != "exit" || _quitAlertView != null) return;
        var alert = new AlertPanel();
        _quitAlertView = alert;
        alert.Show(LanguageContentManager.TransferContent(10030), LanguageContentManager.TransferContent(10003), LanguageContentManager.TransferContent(10010),
            () => { CloseQuitPrompt(); StartupPlatform.Quit(); }, CloseQuitPrompt);
    }

    private void CloseQuitPrompt()
    {
        _quitAlertView = null;
        RestoreCustomCallBack();
    }

    /// <summary>Gives the scripts' callback back (the prompt closed or the update ended).</summary>
    public void RestoreCustomCallBack()
    {
        if (!_holdsCustomCallBack) return;
        var sdk = PlatformSdkManager.Instance;
        if (sdk != null && sdk.customCallBack == (PlatformSdkManager.CallBackEvent)OnQuitCallback) sdk.customCallBack = _savedCustomCallBack;
        _holdsCustomCallBack = false;
        _savedCustomCallBack = null;
    }
}

using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Engine;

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
        _transfers ??= new UpdateTransfers(MaxLoad);
        int queued = 0, committedBefore = _transfers.Commits;
        for (int i = 0; i < _updateResList.Count;)
        {
            var info = _updateResList[i];
            if (CheckIsCanUpdateVersionInfoFile(info))
            {
                _updateResList.RemoveAt(i);
                NewDownloadAssetBundle(info);
                queued++;
            }
            else i++;
        }
        // The version file waits for the others: it starts the moment the workers have put them all in place,
        // or when the main thread has seen them all end (some failed), whichever is first.
        if (_updateResList.Count == 1 && _updateResList[0].Path == VersionInfoFileName && StartupPlatform.HasNetwork())
        {
            var info = _updateResList[0];
            var d = new Download { Info = info };
            if (SafePath.TryJoinForWrite(_localResRootPath, info.Path, out d.FinalPath, out _))
            {
                _updateResList.RemoveAt(0);
                d.TempPath = d.FinalPath + "_Temp";
                InFlight++;
                _heldVersion = d;
                Begin(d, holdUntilCommits: committedBefore + queued);
            }
        }
        yield return new WaitRealSeconds(0.1f);
    }

    public bool CheckIsCanUpdateVersionInfoFile(AssetUpdateInfo info) => UpdatePlan.CanStart(info, _downloadFinishResNumber, _updateResCount);

    /// <summary>Attempts a file gets in all.</summary>
    public const int MaxAttempts = 10;

    /// <summary>Downloads started and not finished (tests).</summary>
    public int InFlight { get; private set; }

    private UpdateTransfers? _transfers;
    private long _downloadsStarted;
    private bool _listsDue;
    private int _listStores;
    private long _lastListStore;
    private long _listStoreTicks, _collectTicks;
    private readonly List<Download> _running = new();
    // The version file's download while it waits for the other files.
    private Download? _heldVersion;

    public void NewDownloadAssetBundle(AssetUpdateInfo info)
    {
        if (!StartupPlatform.HasNetwork())
        {
            ShowAlert("更新失败，请检查网络", LanguageContentManager.TransferContent(10003), "", () => StartupPlatform.Quit(), null);
            return;
        }
        var d = new Download { Info = info };
        if (!SafePath.TryJoinForWrite(_localResRootPath, info.Path, out d.FinalPath, out string why))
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

    private void Begin(Download d, int holdUntilCommits = -1)
    {
        d.Attempts = dic.TryGetValue(d.Info.Path, out int a) ? a : 0;
        d.CurrDownloadSize = 0;
        d.Ended = false;
        d.Url = ContentUrls.Resource(_serverResRootPath, d.Info, d.Attempts, DateTime.Now);
        _transfers ??= new UpdateTransfers(MaxLoad);
        string root = _serverResRootPath;
        var info = d.Info;
        // a failed attempt is tried again by its worker at once, with the attempt in the query; the main thread
        // records the failures when the file comes back
        d.Job = new UpdateTransfers.Job
        {
            Url = d.Url, TempPath = d.TempPath, Tag = d, Attempt = d.Attempts, MaxAttempts = MaxAttempts,
            UrlOf = n => ContentUrls.Resource(root, info, n, DateTime.Now),
            ExpectedMd5 = info.Md5,
            // a Size text that is not plain digits matches no file
            ExpectedLength = long.TryParse(info.Size, NumberStyles.None, CultureInfo.InvariantCulture, out long size) &&
                             size.ToString(CultureInfo.InvariantCulture) == info.Size ? size : -1,
        };
        // Every file but the version file is moved into place by its worker; the version file is moved here,
        // after the others are recorded, and not at all when one of them failed.
        if (info.Path != VersionInfoFileName) d.Job.CommitPath = d.FinalPath;
        d.LastBytes = -1;
        _running.Add(d);
        if (holdUntilCommits >= 0) _transfers.Hold(d.Job, holdUntilCommits);
        else _transfers.Enqueue(d.Job);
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
            foreach (var f in job.Failures) RecordRetried(d, f);
            d.Attempts = job.Attempt;
            d.Url = job.Url;
            switch (job.Result)
            {
                case UpdateTransfers.Outcome.TimedOut: OnTimeOut(d); break;
                case UpdateTransfers.Outcome.WriteFailed: OnWriteFailed(d, job); break;
                case UpdateTransfers.Outcome.Error: OnError(d, job.Code); break;
                default: OnSuccess(d, job); break;
            }
        }
        if (_listsDue && (_listStores == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(_lastListStore) >= Limits.ListStoreInterval))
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
        float stallTimeout = Limits.StallTimeoutSeconds;
        for (int i = 0; i < _running.Count; i++)
        {
            var d = _running[i];
            if (d.Job is not { Started: true } j) continue;
            long active = j.Activity;
            if (active > d.LastBytes)
            {
                d.LastBytes = active;
                d.LastGrowth = now;
            }
            // no byte for too long: the worker ends it and it comes back as timed out
            else if (now - d.LastGrowth > stallTimeout) j.TimeOut();
            if (j.Expected > 0) OnProgress(d, (float)Math.Min(1.0, j.Received / (double)j.Expected));
        }
    }

    private void StopTransfers()
    {
        _transfers?.Dispose();
        _transfers = null;
        _running.Clear();
        _heldVersion = null;
    }

    public override void OnDestroy() => StopTransfers();
    public override void OnQuit() => StopTransfers();

    /// <summary>The failure text of an attempt, by how it ended.</summary>
    private static string FailureText(string url, UpdateTransfers.Outcome result, long code) => result switch
    {
        UpdateTransfers.Outcome.Error => "加载" + url + "出错：" + code.ToString(CultureInfo.InvariantCulture),
        UpdateTransfers.Outcome.Status => "加载" + url + "失败, 返回码为：" + code.ToString(CultureInfo.InvariantCulture),
        _ => "加载" + url + "的MD5失败",
    };

    /// <summary>An attempt that failed and that its worker already tried again: logged, queued for the report, counted.</summary>
    private void RecordRetried(Download d, UpdateTransfers.Failure f)
    {
        string text = FailureText(f.Url, f.Result, f.Code);
        Log.Error(text);
        requestError(text);
        dic[d.Info.Path] = f.Attempt + 1;
    }

    private void OnSuccess(Download d, UpdateTransfers.Job job)
    {
        if (job.Code != 200)
        {
            Fail(d, FailureText(d.Url, UpdateTransfers.Outcome.Status, job.Code));
        }
        // hashed while it was written: the file is not read again
        else if (job.Md5 != d.Info.Md5 || job.Length.ToString(CultureInfo.InvariantCulture) != d.Info.Size)
        {
            Fail(d, FailureText(d.Url, UpdateTransfers.Outcome.WrongBytes, job.Code));
        }
        else if (_isError && d.Info.Path == VersionInfoFileName)
        {
            // a file failed for good: the version stays the old one so the next start updates again
            TryDelete(d.TempPath);
            Finish(d);
        }
        else if (job.Committed)
        {
            if (!_isDispose) ChangeLocalAssetInfo(d.Info);
            Finish(d);
        }
        else
        {
            if (job.CommitError.Length > 0) Log.Error("moving " + d.TempPath + " into place failed, trying again here: " + job.CommitError);
            WriteAssetOnLocal(d.Info, d.FinalPath, d.TempPath, () => Finish(d));
        }
        UpdateProgress?.Invoke();
    }

    private void OnError(Download d, long code)
    {
        if (_isDispose) return;
        Fail(d, FailureText(d.Url, UpdateTransfers.Outcome.Error, code));
        UpdateProgress?.Invoke();
    }

    private readonly List<Download> _waitingForRoom = new();

    public const string DiskFullLine = "the disk is full: the update waits behind the disk-space alert";

    /// <summary>A file that came but could not be stored. A full disk holds the file (and any other that meets it)
    /// behind the disk-space alert, whose retry starts them again; any other write failure is a failed attempt.</summary>
    private void OnWriteFailed(Download d, UpdateTransfers.Job job)
    {
        if (_isDispose) return;
        string text = "写入" + d.FinalPath + "失败：" + job.Error;
        if (!job.DiskFull)
        {
            Fail(d, text);
            UpdateProgress?.Invoke();
            return;
        }
        Log.Error(text);
        requestError(text);
        d.Ended = true;
        TryDelete(d.TempPath);
        _downloadFinishSize -= d.CurrDownloadSize;
        d.CurrDownloadSize = 0;
        _waitingForRoom.Add(d);
        if (_waitingForRoom.Count == 1)
        {
            Log.Error(DiskFullLine);
            ShowAlert(LanguageContentManager.TransferContent(10037), LanguageContentManager.TransferContent(10038), LanguageContentManager.TransferContent(10039),
                RetryAfterRoom, () => StartupPlatform.Quit());
        }
        UpdateProgress?.Invoke();
    }

    private void RetryAfterRoom()
    {
        var held = _waitingForRoom.ToArray();
        _waitingForRoom.Clear();
        foreach (var d in held) Begin(d);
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
        if (attempts < MaxAttempts)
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
        if (_heldVersion is { Job: { } held } && !_isDispose && CheckIsCanUpdateVersionInfoFile(_heldVersion.Info))
        {
            _heldVersion = null;
            _transfers?.Release(held);
        }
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
}

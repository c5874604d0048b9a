using System.Collections;
using System.Globalization;
using Engine;
using Engine.Web;

namespace DAZoze.Update;

/// <summary>Replaces the main native library and its engine data through the "bootstrap" loader, then restarts the app.</summary>
public class PatchSOUpdateManager : Behaviour
{
    public static PatchSOUpdateManager? Instance;
    public static IBootstrapLibrary Bootstrap => ClientPlatform.Current.Bootstrap;
    /// <summary>The file name of the packaged main native library; its patched copy carries ".new" after it.</summary>
    public const string MainLibraryName = "libmain.so";

    public string PatchSoVersionFileName = ResourceNames.PatchFolder + ResourceNames.PatchVersionFileName;
    public string[]? localPatchSoVersionArray, serverPatchSoVersionArray;
    public List<AssetUpdateInfo> updateResList = new();
    public long _updateCountSize;
    public int _updateCount;
    public int _downloadFinishResNumber;
    public long _downloadFinishSize;
    public string curCupArchABI = "";
    public string curDownSOArch = "";
    public const double m_MBSize = 1048576.0;
    public int MaxLoad = 3;
    public Dictionary<string, int> dic = new();
    public string _engineVersion = "";
    public string _updateSoCdnRootPath = "";
    public string _updateSoLocalRootPath = "newupdateso/";
    public string _updateSoUnZipDirName = "unZipPatch";
    public AlertPanel? _alertView;
    public bool _isDispose, _isError, _isUpdate;

    private UpdateManager? Up => GetComponent<UpdateManager>() ?? UpdateManager.Instance;

    public override void OnWake()
    {
        Instance = this;
        MaxLoad = 3;
        _engineVersion = StartupPlatform.EngineVersion;
        _updateSoCdnRootPath = ResourceNames.PatchFolder + _engineVersion + "/";
        _updateSoLocalRootPath = ResourceNames.PatchFolder;
        PatchSoVersionFileName = ResourceNames.PatchFolder + ResourceNames.PatchVersionFileName;
    }

    public IEnumerator GetLocalPatchSoVersion()
    {
        var up = Up!;
        string persistent = up.GetAssetLocalPath(PatchSoVersionFileName);
        string url = File.Exists(persistent) ? persistent : up._streamResRootPath + StringEncrypt.GetTransferAssetName(PatchSoVersionFileName);
        UpdateManager.Fetched got = default;
        yield return UpdateManager.FetchAtOnce(url, f => got = f);
        localPatchSoVersionArray = null;
        if (got.Ok)
        {
            localPatchSoVersionArray = PatchVersionFile.Split(got.Text.Trim());
            up.InitLoadViewLocalVersion(localPatchSoVersionArray[0]);
        }
        else Log.Error(url + " : " + got.Error);
        yield return ServerVersion();
    }

    /// <summary>The address of the server's patch version file for this engine version.</summary>
    internal string ServerVersionUrl() => ContentUrls.PatchVersionFile(Up!._serverResRootPath, _engineVersion, DateTime.Now);

    private IEnumerator ServerVersion()
    {
        var up = Up!;
        string url = ServerVersionUrl();
        UpdateManager.Fetched got = default;
        yield return up.FetchPatchVersion(url, f => got = f);
        if (!got.Ok)
        {
            if (GameSetting.Develop == 2) Log.Info(url + " : " + got.Error);
            else Log.Error(url + " : " + got.Error);
            up.ReConnectRequest(() => StartTask(ServerVersion()));
            yield break;
        }
        up.reconnectCount = 0;
        serverPatchSoVersionArray = PatchVersionFile.Split(got.Text.Trim());
        up.InitLoadViewServerVersion(serverPatchSoVersionArray[0]);
        up.InvokeGetLocalVersionComplete();
    }

    /// <summary>An empty local version differs, an empty server version is equal, otherwise text inequality.</summary>
    public static bool CompareVersion(string? local, string? server) =>
        string.IsNullOrEmpty(local) || (!string.IsNullOrEmpty(server) && local != server);

    public void CheckUpdater()
    {
        var up = Up!;
        bool due = localPatchSoVersionArray != null && serverPatchSoVersionArray != null &&
                   CompareVersion(localPatchSoVersionArray[0], serverPatchSoVersionArray[0]);
        if (due && !PatchVersionFile.IsSafeVersion(serverPatchSoVersionArray![0]))
        {
            Log.Error("patch version refused: " + serverPatchSoVersionArray[0]);
            due = false;
        }
        if (!due)
        {
            RemoveOldPatches();
            _isUpdate = false;
            up.CheckUpdateRes();
            return;
        }
        _isDispose = false;
        if (!StartupPlatform.HasNetwork())
        {
            ShowAlert(LanguageContentManager.TransferContent(10021), () => StartupPlatform.Quit());
            return;
        }
        _updateCountSize = 0;
        _updateCount = 0;
        _downloadFinishResNumber = 0;
        _downloadFinishSize = 0;
        _alertView?.Destory();
        _alertView = null;
        curCupArchABI = (Bootstrap.get_arch_abi() ?? "").ToLowerInvariant();
        Log.Info("curCupArchABI:  " + curCupArchABI);
        var local = PatchVersionFile.Archives(localPatchSoVersionArray!, curCupArchABI, out _, Log.Error);
        var server = PatchVersionFile.Archives(serverPatchSoVersionArray!, curCupArchABI, out var arch, Log.Error);
        curDownSOArch = arch ?? "";
        updateResList.Clear();
        foreach (var s in server.Values)
        {
            if (local.TryGetValue(s.Path, out var l) && l.Md5 == s.Md5 && l.Size == s.Size) continue;
            Log.Info("updateSo: " + s.Path);
            updateResList.Add(s);
            _updateCountSize += ResourceListJson.SizeOf(s);
        }
        _updateCount = updateResList.Count;
        if (_updateCount == 0)
        {
            _isUpdate = false;
            up.CheckUpdateRes();
            return;
        }
        _isUpdate = true;
        string text = DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10022), DownloadProgress.Mb2(_updateCountSize));
        ShowAlert(text, () =>
        {
            dic = new Dictionary<string, int>();
            StartTask(Queue());
        });
    }

    private void ShowAlert(string text, Action ok)
    {
        _alertView?.Destory();
        var a = new AlertPanel();
        _alertView = a;
        a.Show(text, LanguageContentManager.TransferContent(10003), "", () => { _alertView = null; ok(); }, null);
    }

    private void RemoveOldPatches()
    {
        if (localPatchSoVersionArray == null || serverPatchSoVersionArray == null) return;
        if (CompareVersion(localPatchSoVersionArray[0], serverPatchSoVersionArray[0])) return;
        try
        {
            string root = Up!.GetAssetLocalPath(_updateSoLocalRootPath + _updateSoUnZipDirName);
            if (!Directory.Exists(root)) return;
            foreach (var dir in Directory.GetDirectories(root))
            {
                string last = dir.Replace('\\', '/').TrimEnd('/');
                last = last[(last.LastIndexOf('/') + 1)..];
                if (last != localPatchSoVersionArray[0]) Directory.Delete(dir, true);
            }
        }
        catch (Exception e)
        {
            Log.Error("deleteFile error: " + e);
        }
    }

    private IEnumerator Queue()
    {
        for (int i = 0; i < MaxLoad && updateResList.Count > 0; i++)
        {
            var next = updateResList[0];
            updateResList.RemoveAt(0);
            DownloadArchive(next);
        }
        yield return new WaitRealSeconds(0.1f);
    }

    private void DownloadArchive(AssetUpdateInfo info)
    {
        var up = Up!;
        if (!StartupPlatform.HasNetwork())
        {
            ShowAlert("更新失败，请检查网络", () => StartupPlatform.Quit());
            return;
        }
        int attempts = dic.TryGetValue(info.Path, out int a) ? a : 0;
        long current = 0;
        string url = ContentUrls.PatchArchive(up._serverResRootPath, _engineVersion, info, attempts);
        if (!SafePath.TryJoin(up._localResRootPath, _updateSoLocalRootPath + PatchVersionFile.StoredName(info.Path), out string final))
        {
            Log.Error("refused archive path: " + info.Path);
            _isError = true;
            Finish(info, 0);
            return;
        }
        string temp = final + "_Temp";
        void Retry(string text)
        {
            Log.Error(text);
            up.requestError(text);
            int n = attempts + 1;
            dic[info.Path] = n;
            if (n < 10)
            {
                _downloadFinishSize -= current;
                DownloadArchive(info);
                return;
            }
            _isError = true;
            Finish(info, current);
        }
        EngineWebRequestManager.Instance.EngineWebRequestDownload(url, temp, (WebRequest req) =>
        {
            if (_isDispose) return;
            if (req.ResponseCode != 200) { Retry("加载" + url + "失败, 返回码为：" + req.ResponseCode.ToString(CultureInfo.InvariantCulture)); return; }
            if (!up.CheckDataValid(info, temp)) { Retry("加载" + url + "的MD5失败"); return; }
            if (!_isError)
            {
                try { File.Move(temp, final, overwrite: true); }
                catch (Exception e) { _isError = true; Log.Exception(e); }
            }
            Log.Info("SO文件下载完成：" + info.Path);
            Finish(info, current);
        }, code => { if (!_isDispose) Retry("加载" + url + "出错：" + code.ToString(CultureInfo.InvariantCulture)); },
        () => { if (!_isDispose) Retry("加载" + url + "超时"); },
        p =>
        {
            long done = (long)(ResourceListJson.SizeOf(info) * (double)p);
            _downloadFinishSize += done - current;
            current = done;
        });
    }

    private void Finish(AssetUpdateInfo info, long current)
    {
        _downloadFinishResNumber++;
        _downloadFinishSize += ResourceListJson.SizeOf(info) - current;
        if (updateResList.Count == 0 || _isDispose) return;
        var next = updateResList[0];
        updateResList.RemoveAt(0);
        DownloadArchive(next);
    }

    public override void OnFrame()
    {
        if (_isUpdate) Up?.UpdateLoadViewToShowAppProcess((float)DownloadProgress.Percent(_downloadFinishSize, _updateCountSize), _updateCountSize);
        if (_updateCount > 0 && _downloadFinishResNumber >= _updateCount) UpdateAllAssetComplete();
    }

    private void UpdateAllAssetComplete()
    {
        var up = Up!;
        RemoveUpdater();
        if (_isError) { EndUpdate(); return; }
        string root = up.GetAssetLocalPath(_updateSoLocalRootPath.TrimEnd('/'));
        string baseDir = root + "/";
        var server = serverPatchSoVersionArray!;
        var data = server.Length > 1 ? PatchVersionFile.ParseEntry(server[1]) : null;
        string archPath = baseDir + PatchVersionFile.StoredName(curDownSOArch);
        string dataPath = data == null ? "" : baseDir + PatchVersionFile.StoredName(data.Path);
        if (data == null || curDownSOArch.Length == 0 || !File.Exists(archPath) || !File.Exists(dataPath))
        {
            _isError = true;
            EndUpdate();
            return;
        }
        string dir = SafePath.Join(root, _updateSoUnZipDirName + "/" + server[0]) + "/";
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            ZipHelper.UnZip(archPath, dir, "", true);
            if (!File.Exists(dir + MainLibraryName + ".new")) { _isError = true; EndUpdate(); return; }
            ZipHelper.UnZip(dataPath, dir, "", true);
            string result = Bootstrap.use_data_dir(dir.TrimEnd('/'), "");
            if (!string.IsNullOrEmpty(result))
            {
                Log.Error("use failed. path:" + dir + "assets_bin_Data" + ", error:" + result);
                _isError = true;
                EndUpdate();
                return;
            }
            File.Delete(archPath);
            File.Delete(dataPath);
        }
        catch (Exception e)
        {
            string r = Bootstrap.use_data_dir("", "");
            if (!string.IsNullOrEmpty(r)) Log.Error("use_data_dir error : " + r);
            try { Directory.Delete(root, true); } catch (Exception) { } // best effort: the failure is logged next
            Log.Error("解压so assetbin出错---- " + e);
            _isError = true;
        }
        EndUpdate();
    }

    private void EndUpdate()
    {
        var up = Up!;
        if (!_isError)
        {
            try
            {
                if (!FileUtils.WriteFile(up.GetAssetLocalPath(PatchSoVersionFileName), string.Join("|", serverPatchSoVersionArray!)))
                    throw new IOException("write failed");
                StartupPlatform.RestartApp();
                return;
            }
            catch (Exception e)
            {
                Log.Error("UpdatePatchVersion failed : " + e);
                _isError = true;
            }
        }
        // a failed patch need not stop every start: continue without it, or quit
        _alertView?.Destory();
        var a = new AlertPanel();
        _alertView = a;
        a.Show(LanguageContentManager.TransferContent(10028), LanguageContentManager.TransferContent(10003), LanguageContentManager.TransferContent(10010),
            () => { _alertView = null; up.isCanUpdateView = true; up.CheckUpdateRes(); }, () => { _alertView = null; StartupPlatform.Quit(); });
    }

    public void RemoveUpdater()
    {
        _isUpdate = false;
        updateResList.Clear();
        _updateCount = 0;
        _updateCountSize = 0;
        _downloadFinishResNumber = 0;
        _downloadFinishSize = 0;
    }
}

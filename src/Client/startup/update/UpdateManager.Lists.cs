/*
 * Works out what has to be downloaded, asks the player where needed and starts the transfers.
 * ParserAssetInfo is the backbone: it reads the local lists, fetches the server and language
 * lists, gathers candidate paths, compares them into _updateResList with its count and size, waits
 * for disk space and hands over to LanguagePromptThenStart, which leads to StartUpdate or
 * EndUpdate. The list steps share reconnectCount, which a success clears, and a step that gives up
 * restarts the whole phase. A pending language switch is stored by ConfirmLanguage or undone by
 * the prompt's cancel branch.
 */
using System.Collections;
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    /// <summary>
    /// Entry to the list phase. Without a network the only choice offered is to quit, because the
    /// phase cannot get past the server list.
    /// </summary>
    public void OnUpdateVersionRes()
    {
        if (!StartupPlatform.HasNetwork())
        {
            ShowAlert(LanguageContentManager.TransferContent(10021), LanguageContentManager.TransferContent(10003), "", () => StartupPlatform.Quit(), null);
            return;
        }
        StartTask(ParserAssetInfo());
        _alertView?.Destory();
        _alertView = null;
    }

    private void RestartListPhase() => ReConnectRequest(() => StartTask(ParserAssetInfo()));

    /// <summary>The list phase: local, common, server and language lists, sub-packages, plan, checks, start.</summary>
    public IEnumerator ParserAssetInfo()
    {
        _updateTime = Time.RealTimeSinceStartup;
        Report(6, "解析本地资源列表，获取服务器资源列表");
        // the server's lists travel while the local ones are read
        _serverListSent?.Dispose();
        // A restart comes through here again, so a request still held from the previous run is
        // disposed before its field is overwritten and the last reference to it is lost.
        _serverListSent = SendList(ServerListUrl());
        _languageListSent?.Dispose();
        // A language list already in memory is reused: nothing is sent here, and the language step
        // further down is skipped by the same test.
        _languageListSent = _curLanguageServerAssetInfoDic is { Count: > 0 } ? null : SendList(LanguageListUrl(LanguageVersionManager.GetCurLanguageVersion()));

        // local list
        string persistentList = LanguageTransferLocalPath(AssetInfoFileName);
        // The list in the persistent folder wins; the packaged one is read only when no such file
        // exists for the current language.
        bool fromPackage = !File.Exists(persistentList);
        string url = fromPackage ? GetLocalAssetInfoPath() : persistentList;
        Fetched got = default;
        yield return FetchListAtOnce(url, f => got = f);
        var local = got.Ok ? ParseResList(got.Text, fromPackage) : null;
        if (local is not { Ok: true })
        {
            Log.Error(url + " : " + (got.Ok ? local!.Error : got.Error));
            RestartListPhase();
            yield break;
        }
        reconnectCount = 0;
        _localAssetInfoDic = local.Entries;

        // common list
        string common = GetAssetLocalPath(CommonAssetInfoFileName);
        if (File.Exists(common))
        {
            yield return FetchListAtOnce(common, f => got = f);
            var c = got.Ok ? ParseResList(got.Text, false) : null;
            if (c is not { Ok: true })
            {
                Log.Error(common + " : " + (got.Ok ? c!.Error : got.Error));
                RestartListPhase();
                yield break;
            }
            reconnectCount = 0;
            // Common entries are laid over the language entries, so a path found in both lists
            // keeps the common one. This joins again what SplitAssetInfo stored as two lists.
            foreach (var e in c.Ordered) _localAssetInfoDic[e.Path] = e;
        }

        // server list
        while (true)
        {
            string sUrl = ServerListUrl();
            yield return FetchList(sUrl, Take(ref _serverListSent, sUrl), true, f => got = f);
            var s = got.Ok ? ParseResList(got.Text, false) : null;
            // an error reply, an unreadable list and an empty list are all failures: an empty list is never committed
            string? err = !got.Ok ? got.Error : !s!.Ok ? s.Error : s.Entries.Count == 0 ? "empty server list" : null;
            if (err == null)
            {
                reconnectCount = 0;
                _serverAssetInfoDic = s!.Entries;
                // The raw text is stored only after it has parsed and proved non-empty, so a bad
                // reply cannot replace the list kept on disk.
                WriteText(LanguageTransferLocalPath(ServerAssetInfoFileName), got.Text);
                Report(7, "获取服务器资源列表成功");
                break;
            }
            LogFetchError(sUrl, err);
            Report(16, "获取服务器资源列表失败：" + err);
            reconnectCount++;
            // Failures one to five wait and ask again; the sixth leaves this coroutine and
            // restarts the phase from the local list.
            if (reconnectCount > 5)
            {
                RestartListPhase();
                yield break;
            }
            yield return new WaitRealSeconds(ReconnectDelay(reconnectCount));
        }

        // language list
        if (_curLanguageServerAssetInfoDic == null || _curLanguageServerAssetInfoDic.Count == 0)
        {
            bool failed = false;
            // Passing an error callback keeps GetLanguageAssetInfo from scheduling its own retry.
            // Without it, that retry and the restart below would both run.
            yield return GetLanguageAssetInfo(LanguageVersionManager.GetCurLanguageVersion(), null, false, true, () => failed = true);
            if (failed)
            {
                RestartListPhase();
                yield break;
            }
        }

        // candidates
        if (GameSetting.isFullPack) _localResList = UpdatePlan.FullPackCandidates(_serverAssetInfoDic.Keys);
        else
        {
            var ranges = PackInfo.Parse(_serverVersionInfo!.PackInfo)!;
            long level = Prefs.GetInt(AssetDownloadLevelPrefs, 0);
            var chosen = PackInfo.Choose(ranges, level);
            Report(8, "获取服务器分包列表");
            var packFiles = new List<string>();
            foreach (var c in chosen)
            {
                string listPath = Lang(ResourceNames.SubPackageListName(c.Range.Text));
                // The URL carries the MD5 the server list gives for this sub-package list, or the
                // server's version code when the list has no entry for it.
                string md5 = _serverAssetInfoDic.TryGetValue(listPath, out var li) ? li.Md5 : _serverVersionInfo.VersionCode;
                string pUrl = ContentUrls.PackList(_serverResRootPath, listPath, md5);
                List<string>? paths = null;
                while (paths == null)
                {
                    yield return FetchList(pUrl, f => got = f);
                    string err = got.Error;
                    if (got.Ok) paths = ResourceListJson.ParsePackList(got.Text, out err);
                    if (paths != null) break;
                    LogFetchError(pUrl, err);
                    // shared counter and its alert instead of an endless hot loop
                    reconnectCount++;
                    if (reconnectCount > 5)
                    {
                        RestartListPhase();
                        yield break;
                    }
                    yield return new WaitRealSeconds(ReconnectDelay(reconnectCount));
                }
                // Cleared after each sub-package list, so each one gets its own five retries
                // before the phase restarts.
                reconnectCount = 0;
                foreach (var p in paths)
                {
                    // Files of a range marked IsNext count only when they are already on disk:
                    // they are kept current, but absent ones are not fetched yet. A path that
                    // TryJoin rejects is left out as well.
                    if (!c.IsNext) packFiles.Add(p);
                    else if (SafePath.TryJoin(_localResRootPath, p, out string full) && File.Exists(full)) packFiles.Add(p);
                }
                Log.Info("count = " + packFiles.Count);
            }
            // The current language's own Lua bundle is used when CheckIsLanguageAssetInfo accepts
            // its path; otherwise the shared one is the candidate.
            string lua = LanguageVersionManager.CheckIsLanguageAssetInfo(Lang(UpdatePlan.LuaBundle)) ? Lang(UpdatePlan.LuaBundle) : UpdatePlan.LuaBundle;
            _localResList = UpdatePlan.CompleteCandidates(packFiles, _localAssetInfoDic.Keys, ranges.Select(r => Lang(ResourceNames.SubPackageListName(r.Text))), lua);
        }

        // comparison
        var plan = UpdatePlan.Compare(_localResList, _localAssetInfoDic, _serverAssetInfoDic, _verifyFiles ? MatchesOnDisk : null);
        foreach (var m in plan.MissingOnServer) Log.Info("远程服务器md5文件中不存在此文件：" + m);
        foreach (var v in plan.Verified) _localAssetInfoDic[v.Path] = v;
        _updateResList = plan.Files;
        _updateCountSize = plan.TotalSize;
        _updateResCount = plan.Files.Count;
        UpdateProgress?.Invoke();
        Log.Info("deleteResList = " + plan.LocalNotOnServer.Count);
        Log.Info("_updateResCount = " + _updateResCount);
        // This drops only the entries, so the next stored list no longer names these paths; the
        // files themselves are not deleted here.
        foreach (var p in plan.LocalNotOnServer) _localAssetInfoDic.Remove(p);

        yield return CheckIsEnoughFreeDiskSpace();
        LanguagePromptThenStart();
    }

    private string ServerListUrl() => ContentUrls.VersionedList(_serverResRootPath, Lang(AssetInfoFileName), _serverVersionInfo!.VersionCode);

    /// <summary>
    /// Unlike ServerListUrl, this accepts a missing _serverVersionInfo and then builds the URL with
    /// an empty version.
    /// </summary>
    private string LanguageListUrl(string language) =>
        ContentUrls.VersionedList(_serverResRootPath, LanguageVersionManager.GetLanguageFilePath(language, LanguageAssetInfoFileName), _serverVersionInfo?.VersionCode ?? "");

    /// <summary>
    /// Null means no filter, which is the case while the default language is current. For another
    /// language the result is a test for the packaged default language's files.
    /// </summary>
    private static Func<string, bool>? DefaultLanguageFilter()
    {
        if (LanguageVersionManager.GetCurLanguageVersion() == LanguageVersionManager.DefaultLanguage) return null;
        return LanguageVersionManager.CheckIsPackageDefaultLanguageAssetInfo;
    }

    /// <summary>
    /// Fetches one language's list and makes it the current one. On failure it either calls
    /// errorCallback and leaves the retry to the caller, or, without one, schedules itself again
    /// through ReConnectRequest. callback is reached only through the size prompt.
    /// </summary>
    public IEnumerator GetLanguageAssetInfo(string language, Action<bool>? callback, bool isShowTip, bool isWrite, Action? errorCallback)
    {
        string path = LanguageVersionManager.GetLanguageFilePath(language, LanguageAssetInfoFileName);
        string url = LanguageListUrl(language);
        Fetched got = default;
        yield return FetchList(url, Take(ref _languageListSent, url), true, f => got = f);
        var list = got.Ok ? ParseResList(got.Text, false) : null;
        if (list is not { Ok: true })
        {
            LogFetchError(url, got.Ok ? list!.Error! : got.Error);
            if (errorCallback != null) errorCallback();
            else ReConnectRequest(() => StartTask(GetLanguageAssetInfo(language, callback, true, true, null)));
            yield break;
        }
        reconnectCount = 0;
        _curLanguageServerAssetInfoDic = list.Entries;
        LanguageVersionManager.SetLanguageAssetInfo(list.Entries);
        if (isWrite) WriteText(SafePath.Join(_localResRootPath, path), got.Text);
        if (isShowTip) ShowUpdateLanguageResTip(language, list.Ordered.Sum(ResourceListJson.SizeOf), callback);
    }

    /// <summary>
    /// The language changes only when the player confirms. Cancelling drops the list just fetched,
    /// so the next list phase requests one for the language that is current by then.
    /// </summary>
    public void ShowUpdateLanguageResTip(string language, long size, Action<bool>? callback)
    {
        string text = DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10032), LanguageVersionManager.GetLanguageName(language), DownloadProgress.Mb2(size));
        ShowAlert(text, LanguageContentManager.TransferContent(10003), LanguageContentManager.TransferContent(10010), () =>
        {
            // With a selection already stored, the new-package flag is cleared and true is passed
            // on; without one, the flag stays as it is. ConfirmLanguage follows the same rule, so
            // change both together.
            if (!string.IsNullOrEmpty(LanguageVersionManager.GetCurSelectLanguage()))
            {
                Prefs.SetInt(_IsNewPackagePlayerPrefs, 0);
                LanguageVersionManager.SetCurLanguageVersion(language, true);
            }
            else LanguageVersionManager.SetCurLanguageVersion(language, false);
            curSelectLanguage = language;
            callback?.Invoke(true);
        }, () =>
        {
            _curLanguageServerAssetInfoDic = null;
            LanguageVersionManager.SetSystemLanguageIsFirst(1);
            RebuildPanel();
            callback?.Invoke(false);
        });
    }

    public IEnumerator CheckIsEnoughFreeDiskSpace()
    {
        while (true)
        {
            // Whole units of 1,048,576 bytes, rounded down: 7,000,000 bytes give 6, and an update
            // below one unit gives 0, which passes with no free space reported.
            long need = _updateCountSize / 1048576;
            long free = StartupPlatform.FreeDiskSpaceMB();
            Log.Info("需要：" + need + ", 剩余：" + free);
            if (free >= need) yield break;
            bool decided = false;
            ShowAlert(LanguageContentManager.TransferContent(10037), LanguageContentManager.TransferContent(10038), LanguageContentManager.TransferContent(10039),
                () => decided = true, () => StartupPlatform.Quit());
            // After the player answers, the loop measures again, so space freed in the meantime
            // counts. The download cannot start until the test passes; the other button quits.
            yield return new WaitUntil(() => decided);
        }
    }

    private void LanguagePromptThenStart()
    {
        // An empty preLanguage means no language switch is pending, so there is nothing to confirm
        // or undo.
        if (string.IsNullOrEmpty(preLanguage))
        {
            StartDownloadsOrEnd();
            return;
        }
        double shown = _updateCountSize / DownloadProgress.ShownMB;
        // A switch that needs next to no download is confirmed without a prompt.
        if (shown < 0.01)
        {
            ConfirmLanguage();
            return;
        }
        Report(9, "弹出语言切换确认窗口");
        string text = DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10032), LanguageVersionManager.GetLanguageName(curSelectLanguage), DownloadProgress.Mb2(_updateCountSize));
        ShowAlert(text, LanguageContentManager.TransferContent(10003), LanguageContentManager.TransferContent(10010), () =>
        {
            Report(10, "确认切换语言版本");
            ConfirmLanguage();
        }, () =>
        {
            Report(11, "取消切换语言版本");
            curSelectLanguage = "";
            // The old language is set again before preLanguage is cleared, since that field holds
            // the only value to go back to. Dropping the fetched list makes the next phase load
            // the old language's list.
            LanguageVersionManager.SetCurLanguageVersion(preLanguage, true);
            _curLanguageServerAssetInfoDic = null;
            LanguageVersionManager.SetSystemLanguageIsFirst(1);
            preLanguage = "";
            // With the count at zero, OnFrame neither draws nor ends the update the player has
            // just declined.
            _updateResCount = 0;
            _updateCountSize = 0;
            RebuildPanel();
            RePrepareResource?.Invoke(1f, "");
        });
    }

    private void ConfirmLanguage()
    {
        if (!string.IsNullOrEmpty(LanguageVersionManager.GetCurSelectLanguage()))
        {
            Prefs.SetInt(_IsNewPackagePlayerPrefs, 0);
            LanguageVersionManager.SetCurLanguageVersion(curSelectLanguage, true);
        }
        else LanguageVersionManager.SetCurLanguageVersion(curSelectLanguage, false);
        StartDownloadsOrEnd();
    }

    /// <summary>
    /// Replaces the panel after a cancelled switch. ResetLaunchAlert is raised while the old panel
    /// still exists, and the new one needs its version texts and mask set again because it starts
    /// from nothing.
    /// </summary>
    private void RebuildPanel()
    {
        if (_loadView == null) return;
        ResetLaunchAlert?.Invoke();
        _loadView.Destory();
        _loadView = new UpdatePanel();
        _loadView.InitVersion(_localVersionInfo?.VersionCode ?? "", _serverVersionInfo?.VersionCode ?? "");
        _loadView.SetMaskGo(true);
    }

    private void StartDownloadsOrEnd()
    {
        if (_updateResList.Count == 0)
        {
            // With nothing to download, the update ends at once. The argument is false only when
            // the new-package flag is non-zero and the files were not verified.
            EndUpdate(Prefs.GetInt(_IsNewPackagePlayerPrefs, 0) == 0 || _verifyFiles);
            return;
        }
        StartUpdate();
    }

    /// <summary>True when the file under the persistent root holds the entry's bytes (length and MD5).</summary>
    private bool MatchesOnDisk(AssetUpdateInfo info) =>
        SafePath.TryJoin(_localResRootPath, info.Path, out string full, out _) && File.Exists(full) && CheckDataValid(info, full);

    public string CountUpdateRes() => DownloadProgress.Mb2(_updateCountSize);

    /// <summary>
    /// The order inside Go must hold: sweep, marker, entries removed, transfers started with
    /// commits held, lists stored, commits allowed. Allowing commits earlier would let a file be
    /// replaced while the stored list still names its old bytes. Both failure exits empty the plan
    /// and zero the count before EndUpdate(false), so OnFrame does not end the same update again.
    /// </summary>
    public void StartUpdate()
    {
        void Go()
        {
            dic = new Dictionary<string, int>();
            // Runs before the new transfers exist, because the sweep deletes by name ending and
            // would take their unfinished files too.
            RemoveLeftovers();
            // set before the first file is replaced: a start that finds it compares every file again
            if (!FileUtils.WriteFile(GetAssetLocalPath(UnfinishedUpdateFileName), _serverVersionInfo?.VersionCode ?? "?"))
            {
                Log.Error("cannot mark the update as running; the old files stay");
                _isError = true;
                _updateResList.Clear();
                _updateResCount = 0;
                EndUpdate(false);
                return;
            }
            // the files about to be replaced lose their entries first, so a stored list never names bytes
            // that a killed update has already taken away; each entry comes back with its commit
            if (_localAssetInfoDic != null) foreach (var f in _updateResList) _localAssetInfoDic.Remove(f.Path);
            // the files travel while those lists are stored; none is moved into place before they are
            StopTransfers();
            _transfers = new UpdateTransfers(MaxLoad, holdCommits: true);
            StartTask(UpdateNewRes());
            // StoreLocalLists also returns false when there is no dictionary; the null test keeps
            // that case from being treated as a failed write.
            if (_localAssetInfoDic != null && !StoreLocalLists())
            {
                Log.Error("cannot store the lists before the update; the old files stay");
                StopTransfers();
                InFlight = 0;
                _isError = true;
                _updateResList.Clear();
                _updateResCount = 0;
                EndUpdate(false);
                return;
            }
            _transfers.AllowCommits();
        }
        // Above the limit the player has to confirm first. The alert has no cancel action, so Go
        // is the only way on.
        if (_updateCountSize > hideTipsSize)
            ShowAlert(DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10034), CountUpdateRes()), LanguageContentManager.TransferContent(10003), "", Go, null);
        else Go();
    }
}

/*
 * Decides whether resources must be downloaded or the game can go on with what is on disk.
 * CheckUpdater lets the patch manager go first when there is one; CheckUpdateRes weighs language,
 * versions, an unfinished run and a new package. If an update is due it resets the counters and
 * calls OnUpdateVersionRes. Otherwise it loads the stored language list and fires UpdateComplete,
 * or has RebuildListsTask fetch the lists again.
 */
using System.Collections;
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    public void CheckUpdater()
    {
        // A missing IsJitBuild callback gives null, which is not true, so the patch manager is
        // then still asked.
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
        // An unknown system language counts as unchanged: the stored language stays and does not
        // by itself cause an update.
        if (LanguageVersionManager.CompaireLanguageVersion(system) || !LanguageVersionManager.IsKnownLanguage(system))
        {
            preLanguage = "";
            Log.Info("------------  CompairedLanguage is same ");
            changed = false;
        }
        else
        {
            // Read before the next line overwrites it. The new language is set with false here;
            // StoreSelectedLanguage sets it again with true once the run ends.
            preLanguage = LanguageVersionManager.GetCurLanguageVersion();
            LanguageVersionManager.SetCurLanguageVersion(system, false);
            curSelectLanguage = system;
            changed = true;
        }

        isCanUpdateView = true;
        Log.Info("_localVersionInfo.VersionCode = " + _localVersionInfo?.VersionCode);
        Log.Info("_serverVersionInfo.VersionCode = " + _serverVersionInfo?.VersionCode);
        // EndUpdate deletes this marker only after the lists were stored and no file failed, so
        // finding it means the files on disk may not match the lists.
        _verifyFiles = File.Exists(GetAssetLocalPath(UnfinishedUpdateFileName));
        if (_verifyFiles) Log.Info("an earlier update did not finish: every file is compared again");
        // One reason is enough, but isUpdate switched off overrules them all. Example: equal
        // version codes and an unchanged language still run an update while the new-package flag
        // reads 0.
        bool run = GameSetting.isUpdate && (changed || _verifyFiles || CompareVersion(_localVersionInfo?.VersionCode, _serverVersionInfo?.VersionCode) || CheckIsNeedUpdateBySameVersion());
        if (run)
        {
            _isDispose = false;
            if (string.IsNullOrEmpty(_serverResRootPath))
            {
                Log.Error("Resources Server Url is null...");
                return;
            }
            // The finished and total counts also decide when the version file may start, so values
            // left from an earlier run would upset that order.
            _downloadFinishSize = 0;
            _updateCountSize = 0;
            _downloadFinishResNumber = 0;
            _updateResCount = 0;
            OnUpdateVersionRes();
            return;
        }
        // For these lists existence is enough; only the language list is parsed below, because its
        // entries are needed in memory.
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
        // Reached when a list is missing or the language list cannot be read.
        StartTask(RebuildListsTask(0));
    }

    /// <summary>
    /// True means the versions differ, so an update is due.
    /// </summary>
    public static bool CompareVersion(string? local, string? server) => VersionCode.Differs(local, server);

    public bool CheckIsNeedUpdateBySameVersion()
    {
        // The flag reads 0 until EndUpdate writes 1, which it skips after a failed file; the next
        // start then counts as a new package again.
        bool isNew = Prefs.GetInt(_IsNewPackagePlayerPrefs, 0) == 0;
        Log.Info("-------isNewPackage---------------" + (isNew ? "True" : "False"));
        return isNew;
    }

    private void StoreSelectedLanguage()
    {
        // Empty when no language was picked in this run; the stored one is then kept.
        if (!string.IsNullOrEmpty(curSelectLanguage)) LanguageVersionManager.SetCurLanguageVersion(curSelectLanguage, true);
    }

    internal static string? SafeReadText(string path)
    {
        // Null stands for a missing, locked or forbidden file, so the caller needs no exception
        // handling of its own for these.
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

    /// <summary>
    /// Fetches the local list, the language list and the resource list in that order, going on only
    /// when the one before was usable. Any failure leaves ok false and leads to the delayed retry,
    /// which starts again from the first fetch.
    /// </summary>
    private IEnumerator RebuildListsTask(int attempt)
    {
        bool ok = false;
        Report(6, "解析本地资源列表，获取服务器资源列表");
        string url = GetLocalAssetInfoPath();
        // An iterator cannot have out parameters, so each fetch hands its result to a lambda that
        // fills this local; the next fetch overwrites it.
        Fetched got = default;
        yield return FetchList(url, f => got = f);
        var local = got.Ok ? ParseResList(got.Text, false) : null;
        if (local is { Ok: true })
        {
            _localAssetInfoDic = local.Entries;
            yield return null;
            string langUrl = ContentUrls.VersionedList(_serverResRootPath, Lang(LanguageAssetInfoFileName), _serverVersionInfo?.VersionCode ?? "");
            yield return FetchList(langUrl, f => got = f);
            var langList = got.Ok ? ParseResList(got.Text, false) : null;
            // Parsed before it is written, so an unreadable reply does not replace the file on
            // disk.
            if (langList is { Ok: true } && WriteText(LanguageTransferLocalPath(LanguageAssetInfoFileName), got.Text))
            {
                _curLanguageServerAssetInfoDic = langList.Entries;
                LanguageVersionManager.SetLanguageAssetInfo(langList.Entries);
                yield return null;
                // Must come before the server's entries replace _localAssetInfoDic further down,
                // since the split works on the local list.
                if (!File.Exists(GetAssetLocalPath(CommonAssetInfoFileName))) SplitAssetInfo(_localAssetInfoDic, true, false, true);
                else if (!File.Exists(LanguageTransferLocalPath(AssetInfoFileName))) SplitAssetInfo(_localAssetInfoDic, true, true, true);
                string resUrl = ContentUrls.VersionedList(_serverResRootPath, Lang(AssetInfoFileName), _serverVersionInfo?.VersionCode ?? "");
                yield return FetchList(resUrl, f => got = f);
                var res = got.Ok ? ParseResList(got.Text, false) : null;
                // A readable list without entries also counts as a failure, and is not written.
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
}

/*
 * Begins an update by zeroing the progress counters, then reading the local version info and after
 * it the server's. Both steps are coroutines that leave their results in _localVersionInfo and
 * _serverVersionInfo. A local failure is only logged, while a server failure loops through
 * ReConnectRequest until a usable version arrives. Control then passes to the patch manager, or
 * straight to GetLocalVersionComplete when there is none.
 */
using System.Collections;
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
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
        // A version file in local storage wins over the one under the streaming root, which serves
        // when no local copy exists.
        string url = File.Exists(persistent) ? persistent : _streamResRootPath + VersionInfoFileName;
        Fetched got = default;
        yield return FetchListAtOnce(url, f => got = f);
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
        yield return FetchServerVersion(url, f => got = f);
        VersionInfo? v = null;
        string error = got.Error;
        if (got.Ok)
        {
            v = ResourceListJson.ParseVersion(got.Text, out error);
            // Unless this is a full pack, a version whose PackInfo cannot be parsed counts as a
            // failed fetch and takes the same retry path.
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
            // The retry is a new run of this coroutine; the current one ends here.
            ReConnectRequest(() => StartTask(ServerVersionTask()));
            yield break;
        }
        // Success clears the tally, so a later failure starts again at the 1 s delay.
        reconnectCount = 0;
        _serverVersionInfo = v;
        _loadView?.InitVersion("", v.VersionCode);
        if (patchUpdateManager != null) patchUpdateManager.StartTask(patchUpdateManager.GetLocalPatchSoVersion());
        else InvokeOnce(ref GetLocalVersionComplete);
    }

    internal static void InvokeOnce(ref UpdateEvent? ev)
    {
        // The field is emptied before the call, so handlers run once and one that subscribes again
        // during the call is not wiped out.
        var e = ev;
        ev = null;
        e?.Invoke();
    }

    internal void InvokeGetLocalVersionComplete() => InvokeOnce(ref GetLocalVersionComplete);
}

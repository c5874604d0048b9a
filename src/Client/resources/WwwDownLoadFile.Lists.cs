using System.Collections;
using System.Text.Json;
using DAZoze.Manager;
using DAZoze.Update;
using Engine;
using Engine.Web;

namespace Assets.Code._Net;

public partial class WwwDownLoadFile
{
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
}

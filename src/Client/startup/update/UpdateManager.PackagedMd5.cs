using System.Collections;
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    public void InitLocalAssetInfo(Action callback) => StartTask(InitLocalAssetInfoTask(callback));

    private IEnumerator InitLocalAssetInfoTask(Action callback)
    {
        string url = GetLocalAssetInfoPath();
        Fetched got = default;
        yield return FetchAtOnce(url, f => got = f);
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
}

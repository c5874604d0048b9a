/*
 * Re-compresses bundles, either the packaged ones in one pass or a single downloaded file. The
 * full pass takes its work from AssetMd5Info, which InitLocalAssetInfo fills, and keeps its
 * handler in recompressHandler, where OnFrame reads the progress; resource preparation then starts
 * again. The single pass has a handler of its own and reports failure through _isError.
 */
using System.Collections;
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    /// <summary>Re-compresses every packaged bundle into the persistent folder once; the marker file says it was done.</summary>
    public IEnumerator StartRecompressAssetBundles()
    {
        string tag = GetAssetLocalPath(recompressSuccessTagFile);
        if (File.Exists(tag))
        {
            yield return null;
            yield return PrepareAgain();
            yield break;
        }
        // A handler in this field means a pass is running or has ended in an error, so no second
        // one is started.
        if (recompressHandler != null) yield break;
        recompressHandler = new AssetBundleRecompress(5, 5, false);
        var run = recompressHandler.StartRecompressAssetBundlesByDic(AssetMd5Info, _streamResRootPath, _localResRootPath, GameSetting.EncryptOffset);
        if (run != null) yield return run;
        if (recompressHandler.isHaveError)
        {
            ShowAlert(DownloadProgress.SafeFormat("解压失败{0}，请检查存储空间是否足够，点击重启游戏!", recompressHandler.errorMsg),
                LanguageContentManager.TransferContent(10003), "", () => StartupPlatform.Quit(), null);
            yield break;
        }
        // Written only after a pass without errors, so a failed or killed pass is repeated at the
        // next start.
        FileUtils.WriteFile(tag, "sucess");
        recompressHandler.Dispose();
        // Clearing the field lets OnFrame go back to showing download progress.
        recompressHandler = null;
        yield return PrepareAgain();
    }

    /// <summary>
    /// Starts preparation as a task of its own, so the caller finishes without waiting for it.
    /// </summary>
    private IEnumerator PrepareAgain()
    {
        StartTask(PrepareResourceTask());
        yield break;
    }

    /// <summary>Re-compresses one downloaded bundle into its listed path and records it.</summary>
    public IEnumerator RecompressAssets(string assetName, AssetUpdateInfo assetData, int attempt, Action callback)
    {
        if (!SafePath.TryJoin(_localResRootPath, assetName, out string input) || !File.Exists(input) ||
            !SafePath.TryJoin(_localResRootPath, assetData.Path, out string output))
        {
            _isError = true;
            callback();
            yield break;
        }
        var handler = new AssetBundleRecompress(1, 5, true);
        handler.SignleRecompressAssetBundle(input, output);
        while (!handler.isDone) yield return null;
        if (handler.isHaveError)
        {
            _isError = true;
            Log.Error(input + "重压缩失败：" + handler.errorMsg);
        }
        else
        {
            // The entry is recorded only once the output exists without error; callback runs
            // either way, so the caller must look at _isError.
            ChangeLocalAssetInfo(assetData);
            Utility.GCCollect();
        }
        handler.Dispose();
        callback();
    }
}

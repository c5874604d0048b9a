using System.Collections;
using Engine;
using Engine.Web;

namespace Assets.Code._Net;

/// <summary>One frame task per file: the whole body, a 15-second stall limit, one error text ("" for success).</summary>
public class WwwDownLoadManager : Behaviour
{
    public const int Timteout = 15;
    private static WwwDownLoadManager? _isInstance;

    public static WwwDownLoadManager? Instance()
    {
        if (_isInstance != null && _isInstance.IsAlive) return _isInstance;
        var go = SceneObject.Find("MainScritp");
        if (go == null) return null;
        _isInstance = go.GetComponent<WwwDownLoadManager>() ?? go.AddComponent<WwwDownLoadManager>();
        return _isInstance;
    }

    public void DownloadFile(string strFileName, string fileDownloadUrl, Action<float>? appendSizeNotify, Action<object>? finishCb) =>
        StartTask(DownloadAssetBundle(strFileName, fileDownloadUrl, appendSizeNotify, finishCb));

    private IEnumerator DownloadAssetBundle(string strFileName, string fileDownloadUrl, Action<float>? appendSizeNotify, Action<object>? finishCb)
    {
        if (!DAZoze.Update.ClientFolders.TrySource(fileDownloadUrl, out var source, out var refused))
        {
            Log.Error("WwwDownLoadManager: " + refused);
            yield return null;
            try { finishCb?.Invoke(refused); }
            catch (Exception e) { Log.Exception(e); }
            yield break;
        }
        var download = new WebDownload(source);
        float lastChange = Time.RealTimeSinceStartup;
        float lastProgress = 0f;
        string error = "";
        while (!download.IsDone)
        {
            yield return WaitEndOfFrame.Instance;
            if (download.IsDone) break;
            float p = download.Progress;
            if (p != lastProgress)
            {
                lastProgress = p;
                try { appendSizeNotify?.Invoke(p); }
                catch (Exception e) { Log.Exception(e); }
                lastChange = Time.RealTimeSinceStartup;
            }
            if (Time.RealTimeSinceStartup - lastChange > Timteout)
            {
                error = "Time out";
                break;
            }
        }
        if (download.IsDone && download.Error.Length > 0) error = download.Error;

        if (error.Length == 0)
        {
            string? target = null;
            try
            {
                if (!DAZoze.Update.ClientFolders.TryWritable(strFileName, out var full, out var notSaved)) throw new ArgumentException(notSaved);
                target = full;
                if (download.IsSpooled) download.SaveTo(target);
                else if (!FileUtils.WriteFile(target, download.Bytes)) throw new IOException("write file failed: " + target);
            }
            catch (Exception e)
            {
                error = e.Message;
                try { if (target != null && File.Exists(target)) File.Delete(target); } catch (IOException) { } // best effort: a leftover temporary file does no harm
                Log.Error(e.Message);
            }
        }
        download.Dispose();
        yield return null;
        try { finishCb?.Invoke(error); }
        catch (Exception e) { Log.Exception(e); }
    }
}

using System.Collections;
using Engine;
using Engine.Web;

namespace DAZoze.Update;

/// <summary>One download of the engine web-request manager: result callbacks, best progress and a stall limit.</summary>
public class EngineWebRequestLoader
{
    public Action<long>? errorCallback;
    public Action<float>? progressCallback;
    public Action<WebRequest>? successCallback;
    public Action? timeOutCallback;
    public float progress;
    public string url;
    public string savePath;
    public WebRequest? webRequest;
    public WebForm? form;
    private bool _isTimeOut;
    private float _timeOut;
    private float _lastLoadTime;
    internal EngineWebRequestManager? owner;

    public bool IsTimeOut => _isTimeOut;
    public float TimeOut { get => _timeOut; set => _timeOut = value; }

    public EngineWebRequestLoader(string url, string savePath)
    {
        this.url = url;
        this.savePath = savePath ?? "";
        _timeOut = 10f;
    }

    public IEnumerator LoadWebRequest()
    {
        _lastLoadTime = Time.RealTimeSinceStartup;
        string target = "";
        if (!ClientFolders.TrySource(url, out var source, out var refused) ||
            !string.IsNullOrEmpty(savePath) && !ClientFolders.TryWritable(savePath, out target, out refused))
        {
            Log.Error("下载资源（" + url + "）失败:  " + refused);
            try { errorCallback?.Invoke(EngineWebRequestManager.UNKWONERRORCODE); }
            finally { owner?.RemoveWebRequest(this); }
            yield break;
        }
        var request = form != null ? WebRequest.Post(source, form) : WebRequest.Get(source);
        if (target.Length > 0) request.DownloadHandler = new DownloadHandlerFile(target);
        webRequest = request;
        yield return request.SendWebRequest();
        if (webRequest == null) yield break; // released by a stall or an abort
        try
        {
            if (request.Result != WebRequestResult.Success)
            {
                Log.Error("下载资源（" + url + "）失败:  " + request.Error + ", responseCode : " + request.ResponseCode);
                errorCallback?.Invoke(request.ResponseCode);
            }
            else
            {
                successCallback?.Invoke(request);
            }
        }
        finally
        {
            // also when a callback throws: the loader leaves the list and no time-out follows
            owner?.RemoveWebRequest(this);
            _isTimeOut = false;
            Dispose();
        }
    }

    /// <summary>The stall check, on every fixed step of the manager.</summary>
    public void CheckIsTimeOut()
    {
        var req = webRequest;
        if (req == null || _isTimeOut) return;
        float p = req.DownloadProgress;
        if (p > progress)
        {
            progress = p;
            _lastLoadTime = Time.RealTimeSinceStartup;
        }
        try
        {
            progressCallback?.Invoke(progress);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        if (Time.RealTimeSinceStartup - _lastLoadTime > _timeOut)
        {
            Log.Error("下载资源（" + url + "）超时");
            _isTimeOut = true;
            try
            {
                timeOutCallback?.Invoke();
            }
            finally
            {
                owner?.RemoveWebRequest(this);
                _isTimeOut = false;
                Abort();
            }
        }
    }

    public void Abort()
    {
        var req = webRequest;
        webRequest = null;
        if (req == null) return;
        req.Abort();
        req.Dispose();
    }

    public void Dispose()
    {
        var req = webRequest;
        webRequest = null;
        req?.Dispose();
    }
}

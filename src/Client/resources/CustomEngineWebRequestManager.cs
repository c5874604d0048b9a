/*
 * Starts streamed downloads as tasks and keeps the running ones in a list.
 * EngineWebRequestDownload builds a CustomEngineWebRequest, lists it and starts its SendRequest;
 * OnFixedStep then polls it through UpdateProgress. When disposed, a request returns its buffer
 * and leaves the list through PushByteData and RemoveWebRequest. LuaEngineWebRequestDownload wraps
 * the same call, folding success, failure and time-out into one text code.
 */
using Engine;
using Engine.Web;

/// <summary>Runs the streamed downloads, checks them for stalls every fixed step, and pools their buffers.</summary>
public class CustomEngineWebRequestManager : Behaviour
{
    public int buffSize = 204800;
    private readonly List<CustomEngineWebRequest> _engineWebRequestLoaderList = new();
    private ByteCacheStruct curByteDataCache = new();
    private static CustomEngineWebRequestManager? _instance;

    public static CustomEngineWebRequestManager Instance
    {
        get
        {
            // A dead component is not reused: the scene is searched by object name, and a new
            // object is made if that finds none.
            if (_instance != null && _instance.IsAlive) return _instance;
            var go = SceneObject.Find("CustomEngineWebRequestManager");
            _instance = go?.GetComponent<CustomEngineWebRequestManager>();
            if (_instance == null)
                _instance = new SceneObject("CustomEngineWebRequestManager").AddComponent<CustomEngineWebRequestManager>();
            return _instance;
        }
    }

    internal int Running => _engineWebRequestLoaderList.Count;

    public override void OnWake()
    {
        curByteDataCache = new ByteCacheStruct();
        SceneObject.KeepAcrossLoads(SceneObject);
    }

    public void LuaEngineWebRequestDownload(string url, string savePath, string md5, bool isCompareMD5, bool isMoveFile, int timeout, Action<float>? progressCallback, Action<object>? finishCb)
    {
        var finish = finishCb;
        // Gives finishCb the code as text, such as "200", "-1", or "-2" for a time-out. The finish
        // variable is cleared before the call, so the callback runs at most once even if it leads
        // back here, and progress reports stop with it.
        void Report(string code)
        {
            var f = finish;
            finish = null;
            progressCallback = null;
            try { f?.Invoke(code); }
            catch (Exception e) { Log.Exception(e); }
        }
        EngineWebRequestDownload(url, savePath, md5, isCompareMD5, isMoveFile, timeout,
            code => Report(code.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            code => Report(code.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            () => Report("-2"),
            p => progressCallback?.Invoke(p));
    }

    public CustomEngineWebRequest EngineWebRequestDownload(string url, string savePath, string md5, bool isCompareMd5, bool isMoveFile, int timeout,
        Action<long>? successCallback, Action<long>? errorCb, Action? timeOutCallback, Action<float>? progressCallback) =>
        EngineWebRequestDownload(url, savePath, md5, isCompareMd5, isMoveFile, timeout, null, successCallback, errorCb, timeOutCallback, progressCallback);

    public CustomEngineWebRequest EngineWebRequestDownload(string url, string savePath, string md5, bool isCompareMd5, bool isMoveFile, int timeout, WebForm? postForm,
        Action<long>? successCallback, Action<long>? errorCb, Action? timeOutCallback, Action<float>? progressCallback)
    {
        var request = new CustomEngineWebRequest(url, savePath, md5, isCompareMd5, timeout, isMoveFile)
        {
            Manager = this,
            form = postForm,
            successCallback = successCallback,
            errorCallback = errorCb,
            timeOutCallback = timeOutCallback,
            progressCallback = progressCallback,
        };
        // Listed before the task starts, so that a request which ends at once finds itself here to
        // remove.
        _engineWebRequestLoaderList.Add(request);
        StartTask(request.SendRequest());
        return request;
    }

    public void RemoveWebRequest(CustomEngineWebRequest? request)
    {
        if (request != null) _engineWebRequestLoaderList.Remove(request);
    }

    public void AbortWebRequest()
    {
        // Abort can remove the request from the list, so the loop runs backwards and checks the
        // index again in case more than one went.
        for (int i = _engineWebRequestLoaderList.Count - 1; i >= 0; i--)
            if (i < _engineWebRequestLoaderList.Count) _engineWebRequestLoaderList[i].Abort();
        _engineWebRequestLoaderList.Clear();
        // Cuts off the buffers chained behind the head, so the pool no longer hands them out.
        curByteDataCache.next = null;
    }

    /// <summary>
    /// Applies to buffers made from now on; pooled ones keep their size.
    /// </summary>
    public void SetBuffSize(int buffsize) => buffSize = buffsize;

    public override void OnFixedStep()
    {
        // Same guard as in AbortWebRequest: UpdateProgress may remove its request, and its
        // callbacks may remove others.
        for (int i = _engineWebRequestLoaderList.Count - 1; i >= 0; i--)
            if (i < _engineWebRequestLoaderList.Count) _engineWebRequestLoaderList[i].UpdateProgress();
    }

    public ByteCacheStruct PopCacheByteData() => curByteDataCache.TakeLast() ?? new ByteCacheStruct { byteCache = new byte[buffSize] };

    public void PushByteData(ByteCacheStruct? node)
    {
        if (node != null) curByteDataCache.Append(node);
    }

    internal int PooledBuffers => curByteDataCache.Count();
}

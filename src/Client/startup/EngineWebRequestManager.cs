using System.Globalization;
using Engine;
using Engine.Web;

namespace DAZoze.Update;

/// <summary>Single downloads as engine web requests, optionally into a file, with progress and a stall time-out.</summary>
public class EngineWebRequestManager : Behaviour
{
    public const long UNKWONERRORCODE = 16;
    public const long TIMEOUTERRORCODE = 14;

    private readonly List<EngineWebRequestLoader> _engineWebRequestLoaderList = new();
    private static EngineWebRequestManager? _instance;

    public int Count => _engineWebRequestLoaderList.Count;

    public static EngineWebRequestManager Instance
    {
        get
        {
            if (Alive.Is(_instance)) return _instance!;
            var go = SceneObject.Find("EngineWebRequestManager") ?? new SceneObject("EngineWebRequestManager");
            _instance = go.GetComponent<EngineWebRequestManager>() ?? go.AddComponent<EngineWebRequestManager>();
            return _instance;
        }
    }

    public override void OnWake()
    {
        _instance = this;
        SceneObject.KeepAcrossLoads(SceneObject);
    }

    public EngineWebRequestLoader EngineWebRequestDownload(string url, string savePath, Action<WebRequest>? successCallback, Action<long>? errorCb,
        Action? timeOutCallback, Action<float>? progressCallback) =>
        EngineWebRequestDownload(url, savePath, null, successCallback, errorCb, timeOutCallback, progressCallback);

    public EngineWebRequestLoader EngineWebRequestDownload(string url, string savePath, WebForm? postForm, Action<WebRequest>? successCallback,
        Action<long>? errorCb, Action? timeOutCallback, Action<float>? progressCallback)
    {
        var loader = new EngineWebRequestLoader(url, savePath)
        {
            form = postForm, successCallback = successCallback, errorCallback = errorCb, timeOutCallback = timeOutCallback,
            progressCallback = progressCallback, owner = this,
        };
        _engineWebRequestLoaderList.Add(loader);
        StartTask(loader.LoadWebRequest());
        return loader;
    }

    /// <summary>The scripts' variant: downloads into savePath + "_Temp", moves it over savePath for 200; the status as text.</summary>
    public void LuaEngineWebRequestDownload(string url, string savePath, Action<float>? progressCallback, Action<string>? finishCb)
    {
        void Finish(long code) => finishCb?.Invoke(code.ToString(CultureInfo.InvariantCulture));
        string temp = "";
        if (!string.IsNullOrEmpty(savePath))
        {
            if (!ClientFolders.TryWritable(savePath, out var full, out var refused))
            {
                Log.Error("enginewebRequest refused: " + refused);
                Finish(UNKWONERRORCODE);
                return;
            }
            savePath = full;
            temp = full + "_Temp";
        }
        EngineWebRequestDownload(url, temp, req =>
        {
            long status = req.ResponseCode;
            if (status == 200)
            {
                if (temp.Length == 0 || !File.Exists(temp)) status = UNKWONERRORCODE;
                else
                {
                    try
                    {
                        File.Move(temp, savePath, overwrite: true);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        status = UNKWONERRORCODE;
                        Log.Error("enginewebRequest done, writeFileExp:  " + e.Message);
                    }
                }
            }
            Finish(status);
        }, Finish, () => Finish(TIMEOUTERRORCODE), progressCallback);
    }

    public void RemoveWebRequest(EngineWebRequestLoader? loader)
    {
        if (loader == null) return;
        _engineWebRequestLoaderList.Remove(loader);
    }

    public void AbortWebRequest()
    {
        var all = _engineWebRequestLoaderList.ToArray();
        _engineWebRequestLoaderList.Clear();
        foreach (var l in all) l.Abort();
    }

    public override void OnFixedStep()
    {
        for (int i = _engineWebRequestLoaderList.Count - 1; i >= 0; i--)
        {
            // a callback may have removed more than one loader
            if (i >= _engineWebRequestLoaderList.Count) continue;
            var l = _engineWebRequestLoaderList[i];
            if (l.IsTimeOut) continue;
            try
            {
                l.CheckIsTimeOut();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
